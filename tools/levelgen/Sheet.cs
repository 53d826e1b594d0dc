/*
 * Draws the heaps as a grid of thumbnails in one PNG. Write sizes the bitmap by the number of
 * plans, draws each heap under a caption with its level number, tile count and icon count, and
 * encodes the result once all are drawn. Layers are painted from the bottom up, so upper tiles
 * cover lower ones.
 */
using Serevik.Engine.Text;
using SkiaSharp;

namespace Serevik.LevelGen;

/// <summary>A picture of every heap, seen from above, for judging the shapes and the climb at a glance.</summary>
static class Sheet
{
    /// <summary>
    /// Pixels per half tile. Where a type is expected, as in the loop over a layer, the same word
    /// still means the struct.
    /// </summary>
    const int Cell = 5;
    const int Columns = 20;
    const int ThumbW = 18 * Cell + 14;
    const int ThumbH = 22 * Cell + 30;

    public static void Write(List<LevelPlan> plans, string path)
    {
        // Rounds up: 45 plans need 3 rows.
        int rows = (plans.Count + Columns - 1) / Columns;
        using var bitmap = new SKBitmap(
            Columns * ThumbW,
            rows * ThumbH,
            SKColorType.Rgba8888,
            SKAlphaType.Premul
        );
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(38, 44, 52));
        using var font = new SKFont(Fonts.Regular.Typeface, 11);
        using var text = new SKPaint { Color = new SKColor(220, 224, 230), IsAntialias = true };
        using var fill = new SKPaint { IsAntialias = true };
        using var edge = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 1,
            Color = new SKColor(60, 50, 40),
        };
        for (int k = 0; k < plans.Count; k++)
        {
            LevelPlan plan = plans[k];
            float ox = k % Columns * ThumbW + 7;
            float oy = k / Columns * ThumbH + 18;
            canvas.DrawText(
                $"{plan.number} {plan.tileCount}t {plan.iconsCount}i",
                ox,
                oy - 5,
                SKTextAlign.Left,
                font,
                text
            );
            for (int l = 0; l < plan.layers.Count; l++)
            {
                // Higher layers lighter and lifted a little towards the top left, as the board draws them.
                byte shade = (byte)Math.Min(255, 150 + l * 11);
                // Runs from 150 for the bottom layer to 249 for the tenth; starting at 150 keeps
                // the subtractions from wrapping around in a byte.
                fill.Color = new SKColor(shade, (byte)(shade - 12), (byte)(shade - 40));
                foreach (Cell p in plan.layers[l])
                {
                    float x = ox + p.x * Cell - l * 0.8f;
                    // Picture rows go down while y goes up: y = 20 lands at the top, y = 0 twenty
                    // cells lower.
                    float y = oy + (21 - p.y - 1) * Cell - l * 0.8f;
                    var r = new SKRect(
                        x + 0.5f,
                        y + 0.5f,
                        x + 2 * Cell - 0.5f,
                        y + 2 * Cell - 0.5f
                    );
                    canvas.DrawRoundRect(r, 1.5f, 1.5f, fill);
                    canvas.DrawRoundRect(r, 1.5f, 1.5f, edge);
                }
            }
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        // Replaces an existing file, but its folder must exist.
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
