using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using Serevik.Modes.TileMatch.Art;
using SkiaSharp;

namespace Serevik.Modes.TileMatch.Tests.Art;

/// <summary>
/// One sheet of every picture: per chapter its twenty icons on tiles over its backdrop at the
/// screen's size, then the whole icon pool, the tray with tiles in it, the buttons, the hand,
/// the bubble and the card at twice the size.
/// </summary>
static class ArtSheet
{
    const int PanelW = 324,
        PanelH = 576,
        Columns = 7;

    public static void Write(string path)
    {
        int rows = (TileMatchArt.Chapters + Columns - 1) / Columns;
        int width = Columns * (PanelW + 12) + 12;
        int chaptersH = rows * (PanelH + 12) + 12;
        const int poolH = 2 * 150 + 20,
            piecesH = 520;
        using var sheet = new SKBitmap(width, chaptersH + poolH + piecesH);
        using var c = new SKCanvas(sheet);
        c.Clear(new SKColor(242, 238, 230));

        for (int ch = 1; ch <= TileMatchArt.Chapters; ch++)
        {
            int col = (ch - 1) % Columns,
                row = (ch - 1) / Columns;
            var panel = SKRect.Create(
                12 + col * (PanelW + 12),
                12 + row * (PanelH + 12),
                PanelW,
                PanelH
            );
            ChapterPanel(c, ch, panel);
        }

        // The pool at twice the size: forty icons on tiles, on chapter 1's backdrop colours.
        float? before = TileMatchArt.DensityOverride;
        TileMatchArt.DensityOverride = 2f;
        try
        {
            float y0 = chaptersH;
            var seen = new HashSet<string>();
            int i = 0;
            for (int ch = 1; ch <= 2; ch++)
            for (int n = 1; n <= 20; n++)
            {
                Sprite icon = TileMatchArt.Icon(ch, n);
                if (!seen.Add(icon.Name))
                    continue;
                float x = 40 + (i % 20) * 116,
                    y = y0 + 70 + (i / 20) * 150;
                TileAt(c, icon, x + 50, y, 110);
                i++;
            }

            float py = chaptersH + poolH + 20;
            Draw(c, TileMatchArt.TileBody(), 90, py + 90, 120);
            // The tray with three tiles resting in its slots.
            Sprite bar = TileMatchArt.TrayBar();
            float unit = 80f;
            float barX = 230 + bar.Size.X * unit / 2f;
            Draw(c, bar, barX, py + 100, unit);
            for (int s = 0; s < 7; s++)
            {
                float sx = barX + (s - 3) * 1.1f * unit;
                Draw(c, TileMatchArt.TraySlot(), sx, py + 100, unit);
                if (s < 3)
                    TileAt(c, TileMatchArt.Icon(1, s == 2 ? 4 : 1), sx, py + 100, unit * 0.95f);
            }
            float bx = 40;
            foreach (string type in new[] { "back", "complete", "reshuffle" })
            foreach (bool locked in new[] { false, true })
            {
                Draw(c, TileMatchArt.PowerButton(type, locked), bx + 70, py + 300, 80);
                bx += 150;
            }
            // The hand over a tile as in the tutorial: its fingertip on the tile's centre.
            TileAt(c, TileMatchArt.Icon(1, 1), 1000, py + 100, 90);
            Draw(c, TileMatchArt.Hand(), 1000, py + 100, 90);
            DrawSliced(c, TileMatchArt.Bubble(), SKRect.Create(1120, py + 200, 420, 180), 80);
            DrawSliced(c, TileMatchArt.Panel(), SKRect.Create(1620, py + 20, 560, 460), 80);
        }
        finally
        {
            TileMatchArt.DensityOverride = before;
        }

        c.Flush();
        Picture.SavePng(sheet, path);
        // Close-ups at full size, to judge the pixels themselves.
        Crop(
            sheet,
            SKRectI.Create(0, 0, 700, 600),
            Path.ChangeExtension(path, null) + "-chapters.png"
        );
        Crop(
            sheet,
            SKRectI.Create(0, chaptersH, 1300, poolH + piecesH),
            Path.ChangeExtension(path, null) + "-pieces.png"
        );
        Crop(
            sheet,
            SKRectI.Create(1160, chaptersH, width - 1160, poolH),
            Path.ChangeExtension(path, null) + "-pool.png"
        );
    }

    /// <summary>
    /// A mock of the playing screen at 540 x 960: a heap of two layers over the backdrop, the
    /// lower one dimmed as blocked tiles are, the tray with three tiles and the power buttons.
    /// </summary>
    public static void WriteScreen(string path, int chapter)
    {
        using var screen = new SKBitmap(540, 960);
        using var c = new SKCanvas(screen);
        Sprite back = TileMatchArt.Backdrop(chapter);
        using (SKBitmap b = Picture.ToBitmap((Texture2D)back.Texture))
        using (var image = SKImage.FromBitmap(b))
            c.DrawImage(
                image,
                SKRect.Create(0, 0, 540, 960),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)
            );
        const float unit = 58f;
        int icon = 0;
        for (int layer = 0; layer < 3; layer++)
        {
            int cols = 7 - layer,
                rows = 8 - layer;
            for (int j = 0; j < rows; j++)
            for (int i = 0; i < cols; i++)
            {
                if (layer == 2 && (i + j) % 2 == 1)
                    continue;
                float x = 270 + (i - (cols - 1) / 2f) * unit,
                    y = 420 + (j - (rows - 1) / 2f) * unit;
                TileAt(
                    c,
                    TileMatchArt.Icon(chapter, icon++ % 20 + 1),
                    x,
                    y,
                    unit,
                    dim: layer < 2 && !(layer == 1 && (i + j) % 2 == 1)
                );
            }
        }
        Sprite bar = TileMatchArt.TrayBar();
        Draw(c, bar, 270, 790, unit);
        for (int s = 0; s < 7; s++)
        {
            float sx = 270 + (s - 3) * 1.1f * unit;
            Draw(c, TileMatchArt.TraySlot(), sx, 790, unit);
            if (s < 3)
                TileAt(c, TileMatchArt.Icon(chapter, s < 2 ? 1 : 5), sx, 790, unit * 0.95f);
        }
        string[] types = ["back", "complete", "reshuffle"];
        for (int b = 0; b < 3; b++)
            Draw(c, TileMatchArt.PowerButton(types[b], b == 2), 270 + (b - 1) * 110, 895, unit);
        c.Flush();
        Picture.SavePng(screen, path);
    }

    static void Crop(SKBitmap sheet, SKRectI area, string path)
    {
        using var part = new SKBitmap(area.Width, area.Height);
        sheet.ExtractSubset(part, area);
        Picture.SavePng(part, path);
    }

    static void ChapterPanel(SKCanvas c, int chapter, SKRect panel)
    {
        c.Save();
        c.ClipRect(panel);
        Sprite back = TileMatchArt.Backdrop(chapter);
        using (SKBitmap b = Picture.ToBitmap((Texture2D)back.Texture))
        using (var image = SKImage.FromBitmap(b))
            c.DrawImage(
                image,
                panel,
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)
            );
        // Twenty tiles at the board's size (a face of 60 points shown at 0.6, as the panel is),
        // then two of the lower row dimmed as blocked tiles are.
        float unit = 60f * PanelW / 540f * 1.5f;
        for (int n = 1; n <= 20; n++)
        {
            float x = panel.MidX + ((n - 1) % 5 - 2) * unit,
                y = panel.Top + 150 + ((n - 1) / 5) * unit;
            TileAt(c, TileMatchArt.Icon(chapter, n), x, y, unit, dim: n > 18);
        }
        using var label = new SKPaint { IsAntialias = true, Color = new SKColor(60, 50, 50, 160) };
        using var font = new SKFont(Serevik.Engine.Text.Fonts.Bold.Typeface, 16);
        c.DrawText(
            $"Chapter {chapter:00}",
            panel.Left + 10,
            panel.Bottom - 12,
            SKTextAlign.Left,
            font,
            label
        );
        c.Restore();
    }

    static void TileAt(SKCanvas c, Sprite icon, float x, float y, float unit, bool dim = false)
    {
        using var tint = dim
            ? new SKPaint
            {
                ColorFilter = SKColorFilter.CreateBlendMode(
                    new SKColor(171, 171, 171),
                    SKBlendMode.Modulate
                ),
            }
            : null;
        Draw(c, TileMatchArt.TileBody(), x, y, unit, tint);
        Draw(c, icon, x, y, unit, tint);
    }

    /// <summary>Draws a sprite with its pivot at (x, y), <paramref name="unit"/> pixels a world unit.</summary>
    static void Draw(SKCanvas c, Sprite s, float x, float y, float unit, SKPaint? paint = null)
    {
        using SKBitmap b = Picture.ToBitmap((Texture2D)s.Texture);
        float k = unit / s.PixelsPerUnit;
        float w = b.Width * k,
            h = b.Height * k;
        var dest = SKRect.Create(x - s.Pivot.X * w, y - (1f - s.Pivot.Y) * h, w, h);
        using var image = SKImage.FromBitmap(b);
        c.DrawImage(
            image,
            dest,
            new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear),
            paint
        );
    }

    /// <summary>Draws a nine-sliced sprite stretched over a rectangle.</summary>
    static void DrawSliced(SKCanvas c, Sprite s, SKRect dest, float unit)
    {
        using SKBitmap b = Picture.ToBitmap((Texture2D)s.Texture);
        float k = unit / s.PixelsPerUnit;
        // Draw at the bitmap's scale into a canvas scaled by k, so the borders keep their size.
        c.Save();
        c.Translate(dest.Left, dest.Top);
        c.Scale(k);
        var centre = SKRectI.Create(
            (int)s.Border.X,
            (int)s.Border.W,
            b.Width - (int)s.Border.X - (int)s.Border.Z,
            b.Height - (int)s.Border.Y - (int)s.Border.W
        );
        using var image = SKImage.FromBitmap(b);
        c.DrawImageNinePatch(
            image,
            centre,
            SKRect.Create(0, 0, dest.Width / k, dest.Height / k),
            SKFilterMode.Linear
        );
        c.Restore();
    }
}
