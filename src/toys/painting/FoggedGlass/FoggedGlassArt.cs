using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Toys.Painting;

/// <summary>
/// The views behind the fogged pane and the mist on it, drawn here at the sheet's size: each
/// view has its own pane, fogged more thickly low down where the warm air meets the cold glass,
/// with beads, a few runs where drops slid down, and a mark someone drew there before.
/// Pictures are RGBA bytes, bottom row first; the fog keeps its density in alpha and a bead's
/// glint in red.
/// </summary>
static class FoggedGlassArt
{
    public const int Width = 512,
        Height = 1024;

    /// <summary>How many views there are to choose from.</summary>
    public const int Views = 3;

    // Both kinds of picture for every view, drawn off the main thread once a run.
    static readonly Lazy<(byte[] View, byte[] Fog)[]> pictures = new(() =>
        [
            .. Enumerable
                .Range(0, Views)
                .AsParallel()
                .AsOrdered()
                .Select(i => (DrawView(i), DrawFog(i))),
        ]
    );

    /// <summary>Starts the drawing while the cover closes.</summary>
    public static void PaintAhead() => _ = Task.Run(() => pictures.Value);

    /// <summary>The sharp view, as a mipmapped texture (its low levels are the mist's blur).</summary>
    public static Texture2D View(int i) => Texture(pictures.Value[i].View, true, $"view {i}");

    /// <summary>The fogged pane of a view, at the sheet's size.</summary>
    public static Texture2D Fog(int i) => Texture(pictures.Value[i].Fog, false, $"fog {i}");

    static Texture2D Texture(byte[] pixels, bool mipmaps, string name)
    {
        var t = new Texture2D(Width, Height, TextureFormat.Rgba8, mipmaps) { Name = name };
        pixels.CopyTo(t.Pixels, 0);
        t.Apply();
        return t;
    }

    // ------------------------------------------------------------------ stamps

    /// <summary>
    /// The finger's wipe: clear glass. Its block edge and the beads gathered along it are the
    /// pane's shader's work, so a stroke of many overlapping stamps shows no seams.
    /// </summary>
    public static Texture2D Wipe(int size) => ChalkSheetArt.Block(size, size, 0x00000000);

    /// <summary>
    /// Breath on the glass: the mist's density again, even throughout; the shader lays its grain
    /// of droplets, fixed to the glass, so the stamps' overlaps leave no stripes.
    /// </summary>
    public static Texture2D Breath(int size) => ChalkSheetArt.Block(size, size, 0x000000e0);

    // ------------------------------------------------------------------ the fog

    static byte[] DrawFog(int view)
    {
        var rng = new Rng(7919 * (view + 1));
        var density = new float[Width * Height];
        var glint = new float[Width * Height];
        for (int y = 0; y < Height; y++)
        {
            float v = y / (float)Height;
            for (int x = 0; x < Width; x++)
            {
                float u = x / (float)Width;
                float cloud =
                    TileNoise(u * 5f, v * 10f, view) * 0.6f
                    + TileNoise(u * 13f, v * 26f, view + 9) * 0.4f;
                // thicker low down, thinning towards the top corners
                float d = 0.8f + 0.12f * (1f - v) + 0.1f * cloud;
                d -= 0.06f * MathF.Max(0f, v - 0.8f) * 5f * MathF.Abs(u - 0.5f);
                density[y * Width + x] = d;
            }
        }
        // beads, large and small, each clearer than the mist round it with a glint on top
        int beads = 5200;
        for (int b = 0; b < beads; b++)
        {
            float r = rng.Value() < 0.9f ? rng.Range(0.8f, 1.8f) : rng.Range(2.2f, 3.6f);
            Bead(density, glint, rng.Range(0f, Width), rng.Range(0f, Height), r);
        }
        // runs: a drop grew heavy and slid, clearing a thin wavering line
        int runs = 7 + view * 2;
        for (int k = 0; k < runs; k++)
        {
            float x = rng.Range(20f, Width - 20f),
                top = rng.Range(Height * 0.35f, Height * 0.95f);
            float length = rng.Range(120f, 420f),
                w = rng.Range(2.6f, 3.8f);
            float drift = rng.Range(-0.05f, 0.05f);
            for (float y = top; y > MathF.Max(4f, top - length); y -= 0.5f)
            {
                x += drift + 0.15f * MathF.Sin(y * 0.05f + k);
                Clear(density, x, y, w, 0.08f);
            }
            Bead(density, glint, x, MathF.Max(4f, top - length), w * 1.5f);
        }
        Mark(density, view);

        var pixels = new byte[Width * Height * 4];
        for (int i = 0; i < density.Length; i++)
        {
            pixels[i * 4] = (byte)(Math.Clamp(glint[i], 0f, 1f) * 255f);
            pixels[i * 4 + 3] = (byte)(Math.Clamp(density[i], 0f, 1f) * 255f);
        }
        return pixels;
    }

    // a finger's old drawing in the mist, faded by new fog settling on it
    static void Mark(float[] density, int view)
    {
        const float Faded = 0.35f;
        switch (view)
        {
            case 0:
                // a heart low on the right
                for (float t = 0; t < MathF.Tau; t += 0.004f)
                {
                    float hx = 16f * MathF.Pow(MathF.Sin(t), 3);
                    float hy =
                        13f * MathF.Cos(t)
                        - 5f * MathF.Cos(2 * t)
                        - 2f * MathF.Cos(3 * t)
                        - MathF.Cos(4 * t);
                    Clear(density, 360 + hx * 4.2f, 300 + hy * 4.2f, 6f, Faded);
                }
                break;
            case 1:
                // a smiling face up on the left
                for (float t = 0; t < MathF.Tau; t += 0.004f)
                    Clear(density, 150 + 70 * MathF.Cos(t), 760 + 70 * MathF.Sin(t), 6f, Faded);
                Clear(density, 125, 785, 9f, Faded);
                Clear(density, 175, 785, 9f, Faded);
                for (float t = 3.6f; t < 5.8f; t += 0.004f)
                    Clear(density, 150 + 40 * MathF.Cos(t), 755 + 40 * MathF.Sin(t), 6f, Faded);
                break;
            default:
                // a star in the middle, drawn in one line from point to point
                for (int k = 0; k < 5; k++)
                {
                    float a = MathF.PI / 2 + k * 4f * MathF.PI / 5f,
                        b = a + 4f * MathF.PI / 5f;
                    for (float t = 0; t <= 1; t += 0.003f)
                        Clear(
                            density,
                            256 + 90 * (MathF.Cos(a) * (1 - t) + MathF.Cos(b) * t),
                            560 + 90 * (MathF.Sin(a) * (1 - t) + MathF.Sin(b) * t),
                            6f,
                            Faded
                        );
                }
                break;
        }
    }

    static void Bead(float[] density, float[] glint, float cx, float cy, float r) =>
        Round(
            cx,
            cy,
            r,
            (i, dx, dy) =>
            {
                dx /= r;
                dy /= r;
                float d = dx * dx + dy * dy;
                if (d > 1f)
                    return;
                density[i] = MathF.Min(density[i], 0.3f + 0.4f * d);
                // the glint sits high on the bead, towards the light
                float g = MathF.Max(
                    0f,
                    1f - ((dx + 0.35f) * (dx + 0.35f) + (dy - 0.35f) * (dy - 0.35f)) * 3f
                );
                glint[i] = MathF.Max(glint[i], g);
            }
        );

    static void Clear(float[] density, float cx, float cy, float r, float to) =>
        Round(
            cx,
            cy,
            r,
            (i, dx, dy) =>
            {
                float d = MathF.Sqrt(dx * dx + dy * dy) / r;
                if (d >= 1f)
                    return;
                float k = MathF.Min(1f, (1f - d) * 2.5f);
                density[i] = MathF.Min(density[i], to + (1f - k) * (density[i] - to));
            }
        );

    // every pixel of the picture in the square round a disc: its index and offset from the centre
    static void Round(float cx, float cy, float r, Action<int, float, float> at)
    {
        int x0 = Math.Max(0, (int)(cx - r - 1)),
            x1 = Math.Min(Width - 1, (int)(cx + r + 1)),
            y0 = Math.Max(0, (int)(cy - r - 1)),
            y1 = Math.Min(Height - 1, (int)(cy + r + 1));
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
            at(y * Width + x, x + 0.5f - cx, y + 0.5f - cy);
    }

    // a smooth value noise, enough for soft clouds of mist
    static float TileNoise(float x, float y, int salt)
    {
        int ix = (int)MathF.Floor(x),
            iy = (int)MathF.Floor(y);
        float fx = x - ix,
            fy = y - iy;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(ix, iy, salt),
            b = Hash(ix + 1, iy, salt),
            c = Hash(ix, iy + 1, salt),
            d = Hash(ix + 1, iy + 1, salt);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    static float Hash(int x, int y, int salt)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + salt * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xffffff) / (float)0xffffff;
    }

    // ------------------------------------------------------------------ the views

    static byte[] DrawView(int view)
    {
        using SKBitmap bitmap = Picture.Render(
            Width,
            Height,
            c =>
            {
                switch (view)
                {
                    case 0:
                        Harbour(c);
                        break;
                    case 1:
                        SnowyWood(c);
                        break;
                    default:
                        CityNight(c);
                        break;
                }
            }
        );
        var pixels = new byte[Width * Height * 4];
        Picture.ReadPixels(bitmap, pixels);
        return pixels;
    }

    static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c };

    static void Gradient(SKCanvas c, float top, float bottom, params SKColor[] colours)
    {
        using var p = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(
                new SKPoint(0, top),
                new SKPoint(0, bottom),
                colours,
                SKShaderTileMode.Clamp
            ),
        };
        c.DrawRect(0, top, Width, bottom - top, p);
    }

    // A harbour at sunset: a low sun over the water, a far headland, boats at their moorings.
    static void Harbour(SKCanvas c)
    {
        Gradient(
            c,
            0,
            560,
            SKColor.Parse("#3b3f74"),
            SKColor.Parse("#b9648a"),
            SKColor.Parse("#f5a65b"),
            SKColor.Parse("#ffd891")
        );
        using (var sun = Fill(SKColor.Parse("#fff1c4")))
            c.DrawCircle(300, 520, 46, sun);
        using (var hill = Fill(SKColor.Parse("#5a3f62")))
        {
            var path = new SKPathBuilder();
            path.MoveTo(0, 540);
            path.CubicTo(90, 470, 180, 500, 240, 540);
            path.LineTo(0, 560);
            path.Close();
            using (SKPath done = path.Detach())
                c.DrawPath(done, hill);
            c.DrawRect(0, 540, Width, 24, hill);
        }
        Gradient(
            c,
            560,
            Height,
            SKColor.Parse("#e69363"),
            SKColor.Parse("#7b4f74"),
            SKColor.Parse("#2c2f55")
        );
        var rng = new Rng(11);
        using (var glitter = Fill(SKColor.Parse("#ffe3a0")))
            for (int k = 0; k < 160; k++)
            {
                float y = rng.Range(566f, 900f);
                float spread = 20 + (y - 560) * 0.35f;
                float w = rng.Range(6f, 26f) * (1 + (y - 560) / 300f);
                glitter.Color = SKColor
                    .Parse("#ffe3a0")
                    .WithAlpha((byte)(255 * (1 - (y - 560) / 400f)));
                c.DrawRect(300 + rng.Range(-spread, spread) - w / 2, y, w, 2.5f, glitter);
            }
        using var hull = Fill(SKColor.Parse("#2a2340"));
        foreach (
            (float x, float y, float s) in new[]
            {
                (110f, 700f, 1f),
                (420f, 780f, 1.3f),
                (230f, 640f, 0.7f),
            }
        )
        {
            var boat = new SKPathBuilder();
            boat.MoveTo(x - 50 * s, y);
            boat.LineTo(x + 50 * s, y);
            boat.LineTo(x + 36 * s, y + 16 * s);
            boat.LineTo(x - 40 * s, y + 16 * s);
            boat.Close();
            using (SKPath done = boat.Detach())
                c.DrawPath(done, hull);
            c.DrawRect(x - 2 * s, y - 110 * s, 4 * s, 110 * s, hull);
            var sail = new SKPathBuilder();
            sail.MoveTo(x + 3 * s, y - 104 * s);
            sail.LineTo(x + 44 * s, y - 8 * s);
            sail.LineTo(x + 3 * s, y - 8 * s);
            sail.Close();
            using var cloth = Fill(SKColor.Parse("#f3d2b0"));
            using (SKPath done = sail.Detach())
                c.DrawPath(done, cloth);
        }
    }

    // A snowy wood at dusk: blue snow, dark firs, a lit cabin window far off.
    static void SnowyWood(SKCanvas c)
    {
        Gradient(
            c,
            0,
            600,
            SKColor.Parse("#1c2a55"),
            SKColor.Parse("#51679f"),
            SKColor.Parse("#c79fb8")
        );
        Gradient(
            c,
            600,
            Height,
            SKColor.Parse("#c6d2ec"),
            SKColor.Parse("#8b9dc8"),
            SKColor.Parse("#56699c")
        );
        var rng = new Rng(23);
        using (var far = Fill(SKColor.Parse("#56698f")))
            for (int k = 0; k < 26; k++)
                Fir(
                    c,
                    far,
                    rng.Range(-20f, Width + 20f),
                    610 + rng.Range(-6f, 6f),
                    rng.Range(60f, 110f)
                );
        using (var cabin = Fill(SKColor.Parse("#3b2f3b")))
            c.DrawRect(330, 588, 70, 40, cabin);
        using (var window = Fill(SKColor.Parse("#ffcf7a")))
            c.DrawRect(350, 600, 16, 14, window);
        using (var near = Fill(SKColor.Parse("#1f2d45")))
            for (int k = 0; k < 9; k++)
            {
                float x = k * 64 + rng.Range(-20f, 20f);
                Fir(c, near, x, 760 + rng.Range(0f, 260f), rng.Range(260f, 420f));
            }
        using var snow = Fill(SKColor.Parse("#f4f7ff"));
        for (int k = 0; k < 420; k++)
            c.DrawCircle(rng.Range(0f, Width), rng.Range(0f, Height), rng.Range(1f, 3.2f), snow);
    }

    static void Fir(SKCanvas c, SKPaint paint, float x, float foot, float height)
    {
        var path = new SKPathBuilder();
        float w = height * 0.34f;
        for (int tier = 0; tier < 4; tier++)
        {
            float top = foot - height * (0.32f + tier * 0.22f),
                bottom = foot - height * tier * 0.2f;
            float half = w * (1 - tier * 0.2f);
            path.MoveTo(x, top);
            path.LineTo(x + half, bottom);
            path.LineTo(x - half, bottom);
            path.Close();
        }
        using (SKPath done = path.Detach())
            c.DrawPath(done, paint);
    }

    // A city street at night: houses with lit windows, and lamps whose light lies on wet cobbles.
    static void CityNight(SKCanvas c)
    {
        Gradient(
            c,
            0,
            620,
            SKColor.Parse("#0f1634"),
            SKColor.Parse("#28305e"),
            SKColor.Parse("#4a3f6e")
        );
        Gradient(c, 620, Height, SKColor.Parse("#2a2540"), SKColor.Parse("#17142a"));
        var rng = new Rng(37);
        using (var moon = Fill(SKColor.Parse("#f4efd8")))
            c.DrawCircle(120, 150, 34, moon);
        SKColor[] fronts =
        [
            SKColor.Parse("#3b3157"),
            SKColor.Parse("#443a63"),
            SKColor.Parse("#342b4d"),
        ];
        float x = -10;
        int house = 0;
        while (x < Width)
        {
            float w = rng.Range(90f, 150f),
                top = rng.Range(240f, 420f);
            using (var front = Fill(fronts[house++ % fronts.Length]))
                c.DrawRect(x, top, w, 640 - top, front);
            using var lit = Fill(SKColor.Parse("#ffc46b"));
            using var dark = Fill(SKColor.Parse("#231d38"));
            for (float wy = top + 24; wy < 600; wy += 52)
            for (float wx = x + 14; wx < x + w - 26; wx += 34)
                c.DrawRect(wx, wy, 18, 28, rng.Value() < 0.55f ? lit : dark);
            x += w + 4;
        }
        using var pole = Fill(SKColor.Parse("#141126"));
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(
                new SKPoint(0, 0),
                60,
                [SKColor.Parse("#ffe2a0"), SKColor.Parse("#ffe2a000")],
                SKShaderTileMode.Clamp
            ),
        };
        foreach (float lx in new[] { 90f, 410f })
        {
            c.DrawRect(lx - 4, 470, 8, 340, pole);
            c.Save();
            c.Translate(lx, 470);
            c.DrawCircle(0, 0, 60, glow);
            c.Restore();
            // its light lying on the wet street
            using var pool = Fill(SKColor.Parse("#ffd48a").WithAlpha(70));
            c.DrawOval(lx, 860, 70, 18, pool);
        }
        using var cobble = Fill(SKColor.Parse("#3a3252"));
        for (int k = 0; k < 260; k++)
            c.DrawOval(
                rng.Range(0f, Width),
                rng.Range(660f, Height),
                rng.Range(6f, 12f),
                rng.Range(2f, 4f),
                cobble
            );
    }
}
