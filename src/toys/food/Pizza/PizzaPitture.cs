using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Toys.Food;

/// <summary>The pizza kitchen's painted surfaces: flour, salami, bricks.</summary>
static class PizzaPitture
{
    /// <summary>A dusting of flour: soft drifts thickest in the middle and fine specks round them.</summary>
    public static Texture2D Farina(int seed)
    {
        var rng = new Rng(seed);
        return Picture.Draw(
            512,
            512,
            c =>
            {
                c.Clear(SKColors.Transparent);
                using var soft = new SKPaint
                {
                    IsAntialias = true,
                    Color = new SKColor(250, 247, 240, 70),
                    MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18),
                };
                for (int i = 0; i < 26; i++)
                {
                    float a = rng.Range(0f, MathF.PI * 2f),
                        r = MathF.Sqrt(rng.Value()) * 190f;
                    c.DrawOval(
                        256 + MathF.Cos(a) * r,
                        256 + MathF.Sin(a) * r,
                        rng.Range(30f, 80f),
                        rng.Range(20f, 50f),
                        soft
                    );
                }
                using var speck = new SKPaint { IsAntialias = true };
                for (int i = 0; i < 2600; i++)
                {
                    float a = rng.Range(0f, MathF.PI * 2f),
                        r = MathF.Pow(rng.Value(), 0.7f) * 250f;
                    speck.Color = new SKColor(252, 250, 244, (byte)rng.Range(60, 200));
                    c.DrawCircle(
                        256 + MathF.Cos(a) * r,
                        256 + MathF.Sin(a) * r,
                        rng.Range(0.6f, 2.2f),
                        speck
                    );
                }
            }
        );
    }

    /// <summary>
    /// The dough's broad noises over a square of side <paramref name="lato"/> centred on the
    /// dough, as its shader read them before they were baked: r the grain, g the blisters, b the
    /// tomato's patches, a the pulp's lumps. Finer noise stays in the shader.
    /// </summary>
    public static Texture2D RumoreImpasto(float lato, int size = 256)
    {
        var t = new Texture2D(size, size, TextureFormat.Rgba8, mipmaps: false);
        byte[] px = t.Pixels;
        Parallel.For(
            0,
            size,
            y =>
            {
                float z = ((y + 0.5f) / size - 0.5f) * lato;
                for (int x = 0; x < size; x++)
                {
                    float l = ((x + 0.5f) / size - 0.5f) * lato;
                    int o = (y * size + x) * 4;
                    px[o] = Byte(Fbm(l * 3.5f, z * 3.5f));
                    px[o + 1] = Byte(Fbm(l * 5f + 7.3f, z * 5f + 7.3f));
                    px[o + 2] = Byte(Fbm(l * 4f + 3.1f, z * 4f + 3.1f));
                    px[o + 3] = Byte(ValueNoise(l * 5f, z * 5f));
                }
            }
        );
        t.Apply();
        return t;

        static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
    }

    static float Fract(float v) => v - MathF.Floor(v);

    static float Hash(float x, float y)
    {
        x = Fract(x * 123.34f);
        y = Fract(y * 456.21f);
        float d = x * (x + 45.32f) + y * (y + 45.32f);
        x += d;
        y += d;
        return Fract(x * y);
    }

    static float ValueNoise(float x, float y)
    {
        float ix = MathF.Floor(x),
            iy = MathF.Floor(y);
        float fx = x - ix,
            fy = y - iy;
        float ux = fx * fx * (3f - 2f * fx),
            uy = fy * fy * (3f - 2f * fy);
        float a = Hash(ix, iy),
            b = Hash(ix + 1f, iy);
        float c = Hash(ix, iy + 1f),
            d = Hash(ix + 1f, iy + 1f);
        float ab = a + (b - a) * ux,
            cd = c + (d - c) * ux;
        return ab + (cd - ab) * uy;
    }

    static float Fbm(float x, float y)
    {
        float s = 0f,
            a = 0.5f;
        for (int i = 0; i < 4; i++)
        {
            s += a * ValueNoise(x, y);
            x *= 2.03f;
            y *= 2.03f;
            a *= 0.5f;
        }
        return s;
    }

    /// <summary>A salami face: deep red meat mottled with pale fat, and a darker skin at the rim.</summary>
    public static Texture2D Salame(int seed)
    {
        var rng = new Rng(seed);
        return Picture.Draw(
            256,
            256,
            c =>
            {
                c.Clear(new SKColor(120, 34, 36));
                using var meat = new SKPaint { IsAntialias = true };
                for (int i = 0; i < 160; i++)
                {
                    byte r = (byte)rng.Range(120, 175);
                    meat.Color = new SKColor(r, (byte)(r * 0.25f), (byte)(r * 0.25f), 120);
                    c.DrawCircle(
                        rng.Range(0f, 256f),
                        rng.Range(0f, 256f),
                        rng.Range(4f, 14f),
                        meat
                    );
                }
                using var fat = new SKPaint { IsAntialias = true };
                for (int i = 0; i < 70; i++)
                {
                    fat.Color = new SKColor(
                        240,
                        (byte)rng.Range(200, 222),
                        (byte)rng.Range(195, 212)
                    );
                    float x = rng.Range(20f, 236f),
                        y = rng.Range(20f, 236f);
                    c.DrawOval(x, y, rng.Range(2f, 6f), rng.Range(1.5f, 4.5f), fat);
                }
                using var skin = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = 10,
                    Color = new SKColor(78, 22, 22),
                };
                c.DrawCircle(128, 128, 124, skin);
            }
        );
    }

    /// <summary>The oven's bricks, painted once a visit (ahead while the cover closes).</summary>
    public static SurfaceTextures Mattoni() => Materials.Surface("pizza bricks", () => Mattoni(9));

    /// <summary>
    /// One grain for the kitchen's woods, painted once a visit (ahead while the cover closes): the
    /// counter's dark walnut and the board's pine, which alone shows the grain's relief.
    /// </summary>
    public static (SurfaceTextures Noce, SurfaceTextures Pino) Venature()
    {
        SurfaceTextures noce = Materials.Surface(
            "pizza walnut",
            () =>
            {
                HeightMap venature = Patterns.Wood(512, 6);
                return new SurfaceTextures(
                    venature.Colorize(Color.Hex("#4a2c1c"), Color.Hex("#81563a")),
                    NormalMap.FromHeight(venature, 3f),
                    venature
                );
            }
        );
        SurfaceTextures pino = Materials.Surface(
            "pizza pine",
            () =>
                noce with
                {
                    Color = noce.Height.Colorize(Color.Hex("#c8965a"), Color.Hex("#ecd09c")),
                }
        );
        return (noce, pino);
    }

    /// <summary>
    /// Warm bricks in staggered courses with pale mortar, each brick a little different in
    /// colour and firing, and the relief to go with them: the joints sunk below rounded brick
    /// edges, the faces a little rough. Courses run along u.
    /// </summary>
    static SurfaceTextures Mattoni(int seed)
    {
        const int size = 256;
        const int rows = 8;
        const int cols = 4;
        const float brickH = (float)size / rows;
        const float brickW = (float)size / cols;
        const float joint = 3f;
        // One random draw per brick: its colour, and whether it came out of the kiln dark.
        var rng = new Rng(seed);
        var tone = new float[rows * (cols + 1)];
        var scura = new bool[tone.Length];
        for (int i = 0; i < tone.Length; i++)
        {
            tone[i] = rng.Value();
            scura[i] = rng.Value() < 0.08f;
        }
        var altezza = new HeightMap(size, size);
        var colore = new Texture2D(size, size, TextureFormat.Rgba8Srgb);
        byte[] px = colore.Pixels;
        float[] h = altezza.Values;
        Parallel.For(
            0,
            size,
            y =>
            {
                int r = (int)(y / brickH);
                float offset = (r % 2) * brickW * 0.5f;
                for (int x = 0; x < size; x++)
                {
                    float bx = x + 0.5f - offset;
                    int k = (int)MathF.Floor(bx / brickW);
                    float lx = bx - k * brickW,
                        ly = y + 0.5f - r * brickH;
                    // Distance in from the brick's nearest edge; the joint is what lies outside.
                    float d =
                        MathF.Min(MathF.Min(lx, brickW - lx), MathF.Min(ly, brickH - ly)) - joint;
                    float u = (x + 0.5f) / size,
                        v = (y + 0.5f) / size;
                    float grana = TileNoise.Fbm(
                        u * 16,
                        v * 16,
                        16,
                        16,
                        3,
                        0.5f,
                        NoiseKind.Value,
                        seed
                    );
                    int id = r * (cols + 1) + ((k % cols) + cols) % cols;
                    float t = tone[id];
                    float bordo = Math.Clamp(d / 2.5f, 0f, 1f);
                    bordo = bordo * bordo * (3f - 2f * bordo);
                    Color mattone = Color.Lerp(Color.Hex("#9e4a32"), Color.Hex("#cf7a4e"), t);
                    if (scura[id])
                        mattone = mattone.Shade(0.2f);
                    // Fired darker towards the edges, with a grain across the face.
                    float cottura = 1f - 0.12f * (1f - Math.Clamp(d / (brickH * 0.3f), 0f, 1f));
                    mattone *= cottura * (1f + 0.1f * grana);
                    Color malta = Color.Hex("#cbbca4") * (0.92f + 0.08f * grana);
                    Color c = Color.Lerp(malta, mattone, bordo);
                    int o = (y * size + x) * 4;
                    px[o] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
                    px[o + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
                    px[o + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
                    px[o + 3] = 255;
                    // Rounded arrises over the sunk joint, a little roughness on both.
                    float spigolo = Math.Clamp(d / 4f, 0f, 1f);
                    h[y * size + x] =
                        0.7f * MathF.Sqrt(spigolo) + 0.06f * grana + (d < 0 ? 0.03f * grana : 0f);
                }
            }
        );
        colore.Apply();
        return new SurfaceTextures(colore, NormalMap.FromHeight(altezza, 3f), altezza);
    }

    /// <summary>A tongue of flame: hot and pale at its root, thinning to a soft tip.</summary>
    public static Texture2D Fiamma()
    {
        return Picture.Draw(
            64,
            128,
            c =>
            {
                c.Clear(SKColors.Transparent);
                var b = new SKPathBuilder();
                b.MoveTo(new SKPoint(32, 4));
                b.CubicTo(new SKPoint(40, 40), new SKPoint(60, 70), new SKPoint(56, 96));
                b.CubicTo(new SKPoint(52, 118), new SKPoint(12, 118), new SKPoint(8, 96));
                b.CubicTo(new SKPoint(4, 70), new SKPoint(24, 40), new SKPoint(32, 4));
                b.Close();
                using SKPath path = b.Detach();
                using var shader = SKShader.CreateRadialGradient(
                    new SKPoint(32, 92),
                    70,
                    [
                        new SKColor(255, 255, 255, 255),
                        new SKColor(255, 230, 160, 200),
                        new SKColor(255, 140, 40, 0),
                    ],
                    [0f, 0.35f, 1f],
                    SKShaderTileMode.Clamp
                );
                using var paint = new SKPaint
                {
                    IsAntialias = true,
                    Shader = shader,
                    MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4),
                };
                c.DrawPath(path, paint);
            },
            mipmaps: false
        );
    }

    /// <summary>A bed of embers: dark char broken by glowing cracks and coals.</summary>
    public static Texture2D Brace(int seed)
    {
        var rng = new Rng(seed);
        return Picture.Draw(
            128,
            128,
            c =>
            {
                c.Clear(new SKColor(40, 12, 4));
                using var coal = new SKPaint
                {
                    IsAntialias = true,
                    MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3),
                };
                for (int i = 0; i < 70; i++)
                {
                    float t = rng.Value();
                    coal.Color = new SKColor(255, (byte)(70 + 150 * t), (byte)(20 + 60 * t * t));
                    c.DrawCircle(rng.Range(0f, 128f), rng.Range(0f, 128f), rng.Range(2f, 7f), coal);
                }
            },
            mipmaps: false
        );
    }
}
