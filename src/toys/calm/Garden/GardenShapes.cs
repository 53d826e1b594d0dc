using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Toys.Calm;

/// <summary>The tuft of grass every blade of the bed is drawn with, its flower and the tool glyphs.</summary>
static class GardenShapes
{
    const int Blades = 7;
    const int Segments = 2;

    /// <summary>Root and tip colours of the tuft kinds: fresh, deep and sun-bleached greens.</summary>
    static readonly (Color Root, Color Tip)[] Greens =
    [
        (Color.Hex("#33602a"), Color.Hex("#a9cf62")),
        (Color.Hex("#2a5229"), Color.Hex("#7fb653")),
        (Color.Hex("#3f6a2a"), Color.Hex("#c2d37a")),
    ];

    /// <summary>How many kinds of tuft the bed mixes.</summary>
    public static int Kinds => Greens.Length;

    /// <summary>One blade of a tuft: its heading, height, how far its tip curves out and its width at the root.</summary>
    readonly record struct Blade(
        Vector3 Outward,
        Vector3 Across,
        float Height,
        float Bend,
        float Width
    )
    {
        public Vector3 Root(float tuftHeight) => Outward * tuftHeight * 0.04f;

        public Vector3 Centre(float tuftHeight, float t) =>
            Root(tuftHeight) + Vector3.UnitY * (Height * t) + Outward * (Bend * t * t);
    }

    static Blade[] BladesOf(float height, int seed)
    {
        var rng = new Rng(seed);
        var blades = new Blade[Blades];
        for (int k = 0; k < Blades; k++)
        {
            float a = (k / (float)Blades + rng.Range(-0.06f, 0.06f)) * MathF.Tau;
            var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var across = new Vector3(-outward.Z, 0f, outward.X);
            float h = height * rng.Range(0.7f, 1f);
            float bend = h * rng.Range(0.25f, 0.45f);
            float width = height * rng.Range(0.13f, 0.17f);
            blades[k] = new Blade(outward, across, h, bend, width);
        }
        return blades;
    }

    /// <summary>
    /// A tuft of seven tapering blades curving out from one root, about <paramref name="height"/>
    /// tall, dark at the root and light at the tips (vertex colours). A blade is a few pixels
    /// wide on screen: a quad to its middle and a triangle to its point show its curve.
    /// </summary>
    public static Mesh Tuft(float height, int seed = 3, int kind = 0)
    {
        (Color Root, Color Tip) = Greens[kind % Greens.Length];
        var b = new MeshBuilder(colors: true);
        foreach (Blade blade in BladesOf(height, seed))
        {
            int first = b.VertexCount;
            for (int s = 0; s <= Segments; s++)
            {
                float t = s / (float)Segments;
                Vector3 centre = blade.Centre(height, t);
                // The blade's facing: across it is flat, the normal leans out with the curve.
                Vector3 tangent = Vector3.Normalize(
                    Vector3.UnitY * blade.Height + blade.Outward * (2f * blade.Bend * t)
                );
                Vector3 normal = Vector3.Normalize(Vector3.Cross(blade.Across, tangent));
                if (normal.Y < 0)
                    normal = -normal;
                Color c = Colors.Mix(Root, Tip, MathF.Pow(t, 0.8f));
                if (s == Segments)
                {
                    b.Colors![b.Vertex(centre, normal, new Vector2(0.5f, t))] = c;
                    break;
                }
                float half = blade.Width * 0.5f * (1f - t * 0.92f);
                int v0 = b.Vertex(centre - blade.Across * half, normal, new Vector2(0, t));
                int v1 = b.Vertex(centre + blade.Across * half, normal, new Vector2(1, t));
                b.Colors![v0] = c;
                b.Colors![v1] = c;
            }
            for (int s = 0; s < Segments - 1; s++)
            {
                int i = first + s * 2;
                b.QuadFacing(i, i + 1, i + 3, i + 2);
            }
            int last = first + (Segments - 1) * 2;
            b.TriangleFacing(last, last + 1, last + 2);
        }
        return b.ToMesh("grass tuft");
    }

    /// <summary>
    /// What a tuft casts: each blade one triangle from its root to its tip, the same blades as
    /// <see cref="Tuft"/> with the same seed. The soft shadow cannot show the curve.
    /// </summary>
    public static Mesh TuftShadow(float height, int seed = 3)
    {
        var b = new MeshBuilder();
        foreach (Blade blade in BladesOf(height, seed))
        {
            Vector3 root = blade.Root(height),
                tip = blade.Centre(height, 1f);
            Vector3 normal = Vector3.Normalize(Vector3.Cross(blade.Across, tip - root));
            int v0 = b.Vertex(root - blade.Across * blade.Width * 0.5f, normal, Vector2.Zero);
            int v1 = b.Vertex(root + blade.Across * blade.Width * 0.5f, normal, Vector2.UnitX);
            int v2 = b.Vertex(tip, normal, new Vector2(0.5f, 1f));
            b.TriangleFacing(v0, v1, v2);
        }
        return b.ToMesh("grass tuft shadow");
    }

    /// <summary>
    /// Dug garden soil: rounded clods split by dark cracks, fine crumbs over them and a few
    /// pale pebbles, warm and moist-looking, modelled by the low sun. The sun and the camera
    /// never move, so the light its relief catches is painted into the colours once: the
    /// screen-filling floor is spared a normal map's lookups and frame per pixel.
    /// <paramref name="sun"/> points to the sun in the floor's texture frame (x along u, y
    /// along v, z up).
    /// </summary>
    public static void PaintSoil(Material m, Vector3 sun, int seed = 5)
    {
        const int Size = 256;
        HeightMap height = HeightMap
            .Generate(
                Size,
                Size,
                (u, v) =>
                {
                    // soft rounded clods, the seams between them a little lower
                    CellSample clod = TileNoise.Cells(u * 14, v * 14, 14, 14, seed);
                    float lump = 1f - Math.Clamp(clod.F1 * 0.9f, 0f, 1f);
                    float seam = MathF.Min(1f, clod.Edge * 4f);
                    float crumb = TileNoise.Fbm(
                        u * 32,
                        v * 32,
                        32,
                        32,
                        3,
                        0.55f,
                        NoiseKind.Value,
                        seed + 2
                    );
                    CellSample stone = TileNoise.Cells(u * 28, v * 28, 28, 28, seed + 7);
                    float pebble = stone.Id > 0.95f ? MathF.Max(0f, 1f - stone.F1 / 0.26f) : 0f;
                    float patch = TileNoise.Fbm(
                        u * 5,
                        v * 5,
                        5,
                        5,
                        4,
                        0.5f,
                        NoiseKind.Gradient,
                        seed + 4
                    );
                    float body = 0.22f * lump * lump + 0.06f * seam + 0.42f * crumb + 0.3f * patch;
                    return pebble > 0f ? MathF.Max(body, 0.86f + 0.14f * MathF.Sqrt(pebble)) : body;
                }
            )
            .Normalize();
        var colours = new Gradient
        {
            ColorKeys =
            [
                (0f, Color.Hex("#2b1d15")),
                (0.35f, Color.Hex("#4a3324")),
                (0.7f, Color.Hex("#6b4c35")),
                (0.84f, Color.Hex("#7d5d43")),
                (0.87f, Color.Hex("#85735f")),
                (1f, Color.Hex("#a39580")),
            ],
        };
        Texture2D colour = height.Colorize(colours);
        Relight(colour, NormalMap.Normals(height, ReliefStrength), Vector3.Normalize(sun));
        m.Color = Color.White;
        m.SetTexture("_MainTex", colour);
        m.SetFloat("_Smoothness", 0.12f);
    }

    /// <summary>How many texels a height of 1 stands above 0 in the soil's relief.</summary>
    const float ReliefStrength = 5f;

    /// <summary>The soil's light from the sky and the other lights, as a share of the sun's on level ground.</summary>
    const float SkyShare = 0.25f;

    /// <summary>
    /// Scales each texel's linear colour by the sun it catches on its slope against what a level
    /// floor catches, which the renderer still lights.
    /// </summary>
    static void Relight(Texture2D colour, Vector3[] normals, Vector3 sun)
    {
        Span<float> linear = stackalloc float[256];
        for (int i = 0; i < 256; i++)
            linear[i] = MathF.Pow(i / 255f, 2.2f);
        float level = SkyShare + MathF.Max(sun.Z, 0f);
        byte[] p = colour.Pixels;
        for (int i = 0; i < normals.Length; i++)
        {
            float k = (SkyShare + MathF.Max(Vector3.Dot(normals[i], sun), 0f)) / level;
            for (int c = 0; c < 3; c++)
            {
                float v = linear[p[i * 4 + c]] * k;
                p[i * 4 + c] = (byte)
                    Math.Clamp((int)MathF.Round(MathF.Pow(v, 1f / 2.2f) * 255f), 0, 255);
            }
        }
        colour.Apply();
    }

    /// <summary>A five-petalled flower, white petals for tinting around a warm centre.</summary>
    public static Texture2D Flower(int size = 96)
    {
        Texture2D t = Picture.Draw(
            size,
            size,
            c =>
            {
                float s = size,
                    m = s * 0.5f;
                using var petal = new SKPaint { IsAntialias = true };
                petal.Shader = SKShader.CreateRadialGradient(
                    new SKPoint(m, m),
                    m,
                    [new SKColor(255, 255, 255), new SKColor(236, 232, 236)],
                    null,
                    SKShaderTileMode.Clamp
                );
                using var edge = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = s * 0.02f,
                    Color = new SKColor(190, 180, 190, 160),
                };
                for (int i = 0; i < 5; i++)
                {
                    c.Save();
                    c.RotateDegrees(i * 72f, m, m);
                    var oval = new SKRect(
                        m - s * 0.15f,
                        m - s * 0.47f,
                        m + s * 0.15f,
                        m - s * 0.02f
                    );
                    c.DrawOval(oval, petal);
                    c.DrawOval(oval, edge);
                    c.Restore();
                }
                using var heart = new SKPaint { IsAntialias = true };
                heart.Shader = SKShader.CreateRadialGradient(
                    new SKPoint(m - s * 0.03f, m - s * 0.03f),
                    s * 0.14f,
                    [new SKColor(255, 226, 120), new SKColor(214, 150, 40)],
                    null,
                    SKShaderTileMode.Clamp
                );
                c.DrawCircle(m, m, s * 0.12f, heart);
            }
        );
        t.Name = "flower";
        return t;
    }

    /// <summary>Tool glyphs drawn in white on a 24-unit grid, as the kit's icons are.</summary>
    public static string GlyphSvg(ControllerGiardino.Strumento tool) =>
        tool switch
        {
            ControllerGiardino.Strumento.Erba =>
                "<path d='M5 21 C6 15 6 10 4 5 C8 9 9 15 9 21 Z M10 21 C10 13 11 7 13 2 C14 8 14 14 13.5 21 Z M15 21 C15 15 17 10 20 7 C19 12 18 17 18.5 21 Z'/>",
            ControllerGiardino.Strumento.Fiore =>
                "<g transform='translate(12 10)'><circle r='2.6'/>"
                    + string.Concat(
                        Enumerable
                            .Range(0, 5)
                            .Select(i =>
                                $"<ellipse cx='0' cy='-5' rx='2.8' ry='4' transform='rotate({i * 72})'/>"
                            )
                    )
                    + "</g><path d='M11.2 15 h1.6 v7 h-1.6 Z'/>",
            ControllerGiardino.Strumento.Tocco =>
                "<path d='M9 21 C6 18 4 15 4 12 C4 11 5 10.5 6 11 L8 13 L8 4.5 C8 3.5 10 3.5 10 4.5 L10 11 L10.5 3 C10.5 2 12.5 2 12.5 3 L12.5 11 L13 4 C13 3 15 3 15 4 L15 11.5 L15.5 6 C15.5 5 17.5 5 17.5 6 L17.5 15 C17.5 18 16 20 15 21 Z'/>",
            _ => "<circle cx='6.5' cy='17.5' r='3.2' fill='none' stroke='white' stroke-width='2'/>"
                + "<circle cx='17.5' cy='17.5' r='3.2' fill='none' stroke='white' stroke-width='2'/>"
                + "<path d='M8.4 15 L16.5 3 L18 4 L11 15.8 Z M15.6 15 L7.5 3 L6 4 L13 15.8 Z'/>",
        };

    public static Texture2D Glyph(ControllerGiardino.Strumento tool, float points) =>
        Picture.SvgPoints(
            $"<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 24 24' fill='white'>{GlyphSvg(tool)}</svg>",
            points,
            points
        );
}
