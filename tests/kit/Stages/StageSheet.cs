/*
 * Supplies the stage tests with runtimes and turns what those render into PNG files in one temp
 * folder. Render saves a snapshot and decodes it again as a bitmap; Contact scales such bitmaps
 * into a captioned grid. The bitmaps belong to the caller and must stay alive until Contact
 * returns.
 */
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Looks;
using SkiaSharp;

namespace Serevik.Kit.Tests.Stages;

/// <summary>Renders stages through the GL pipeline and gathers the pictures into sheets.</summary>
static class StageSheet
{
    /// <summary>
    /// Every read makes sure the folder exists; creating one that is already there does nothing.
    /// </summary>
    public static string Folder
    {
        get
        {
            string f = Path.Combine(Path.GetTempPath(), "serevik-kit-stages");
            Directory.CreateDirectory(f);
            return f;
        }
    }

    public static Runtime NewRuntime() => new() { FailurePolicy = HookFailurePolicy.Throw };

    /// <summary>
    /// The name becomes the file name, so two renders given the same one share a path.
    /// </summary>
    public static SKBitmap Render(Runtime rt, string name)
    {
        string path = Path.Combine(Folder, name + ".png");
        RenderSnapshot.Save(rt, path);
        return SKBitmap.Decode(path);
    }

    /// <summary>Lays pictures out in a grid, each captioned, and writes the sheet.</summary>
    public static string Contact(
        string name,
        IReadOnlyList<(string Caption, SKBitmap Picture)> cells,
        int columns,
        float scale = 0.4f
    )
    {
        // Cells keep the proportions of a 540 by 960 picture, cut to whole pixels: a scale of 0.33
        // gives 178 by 316.
        int w = (int)(540 * scale),
            h = (int)(960 * scale);
        // Rounds up so that a part-filled last row gets its space: 7 pictures in 6 columns make (7
        // + 5) / 6 = 2 rows.
        int rows = (cells.Count + columns - 1) / columns;
        using var sheet = new SKBitmap(columns * w, rows * (h + 18));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(40, 40, 40));
        using var font = new SKFont(SKTypeface.Default, 13);
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
        for (int i = 0; i < cells.Count; i++)
        {
            int x = i % columns * w,
                y = i / columns * (h + 18);
            using (var img = SKImage.FromBitmap(cells[i].Picture))
                canvas.DrawImage(
                    img,
                    new SKRect(x, y, x + w, y + h),
                    new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)
                );
            canvas.DrawText(cells[i].Caption, x + 4, y + h + 14, SKTextAlign.Left, font, ink);
        }
        string path = Path.Combine(Folder, name + ".png");
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
        return path;
    }
}
