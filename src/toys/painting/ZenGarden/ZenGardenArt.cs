using System.Globalization;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Toys.Painting;

/// <summary>The tray, the rake, the stones and the wave's pictures, in world units.</summary>
static class ZenGardenArt
{
    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// A bevelled wooden frame round a <paramref name="inner"/> opening, facing -z: four
    /// mitred battens, each with its grain running along it.
    /// </summary>
    public static Mesh Frame(Vector2 inner, float band, float depth)
    {
        var merge = new MeshMerge();
        Vector2 i = inner * 0.5f;
        float longest = inner.X + band * 2f;
        foreach (
            (float length, float turn, Vector2 at) in new[]
            {
                (inner.X, 0f, new Vector2(0, i.Y + band * 0.5f)),
                (inner.X, MathF.PI, new Vector2(0, -i.Y - band * 0.5f)),
                (inner.Y, -MathF.PI * 0.5f, new Vector2(i.X + band * 0.5f, 0)),
                (inner.Y, MathF.PI * 0.5f, new Vector2(-i.X - band * 0.5f, 0)),
            }
        )
            merge.Add(
                Batten(length, band, depth, longest),
                Matrix4x4.CreateRotationZ(turn) * Matrix4x4.CreateTranslation(at.X, at.Y, 0f)
            );
        return merge.Build(name: "frame");
    }

    /// <summary>
    /// One side of the frame along x, its outer edge at +y, cut at 45 degrees at both ends;
    /// its grain scaled to <paramref name="longest"/> so all four sides share one grain size.
    /// </summary>
    static Mesh Batten(float inner, float band, float depth, float longest)
    {
        float h = band * 0.5f,
            li = inner * 0.5f,
            lo = li + band;
        Mesh m = Shapes.Extrude(
            $"M{F(-li)} {F(-h)} L{F(li)} {F(-h)} L{F(lo)} {F(h)} L{F(-lo)} {F(h)} Z",
            new ExtrudeOptions
            {
                Depth = depth,
                Bevel = band * 0.12f,
                BevelSegments = 3,
            }
        );
        // the caps' grain is laid across the batten's own length: stretch it to the longest
        Vector2[] uv = m.UV0!;
        float k = lo * 2f / longest;
        for (int j = 0; j < uv.Length; j++)
            uv[j] = new Vector2(uv[j].X * k, uv[j].Y * k);
        m.UV0 = uv;
        return m;
    }

    /// <summary>
    /// A wooden rake lying on the sand: its head across x with the teeth sticking out behind
    /// (-y), the handle running forward (+y). The head's middle is the origin; -z faces up.
    /// </summary>
    public static (Mesh Head, Mesh Teeth, Mesh Handle) Rake(
        float width,
        int teeth,
        float handleLength
    )
    {
        Mesh head = Shapes.RoundedBox(new Vector3(width, 0.13f, 0.1f), 0.035f, 3);
        var comb = new MeshMerge();
        Mesh tooth = Shapes.Capsule(0.025f, 0.2f, 6, 2);
        for (int k = 0; k < teeth; k++)
        {
            float x = -width * 0.5f + width * (k + 0.5f) / teeth;
            // lying along y behind the head, tipped down into the sand
            comb.Add(
                tooth,
                Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(x, -0.1f, 0.03f)
            );
        }
        Vector3[] line =
        [
            new(0, 0.05f, -0.02f),
            new(0, handleLength * 0.5f, -0.06f),
            new(0, handleLength, -0.1f),
        ];
        Mesh handle = Shapes.Tube(line, 0.04f, 10);
        return (head, comb.Build(name: "rake teeth"), handle);
    }

    /// <summary>A smooth river stone: a sphere squashed into a pebble, a little lopsided.</summary>
    public static Mesh Stone(float seed)
    {
        Mesh m = Shapes.Sphere(0.5f, 6);
        Vector3[] p = m.Positions;
        for (int k = 0; k < p.Length; k++)
        {
            Vector3 v = p[k];
            float bulge = 1f + 0.08f * MathF.Sin(v.X * 5f + seed) * MathF.Cos(v.Y * 4f - seed);
            p[k] = new Vector3(v.X * 1.15f, v.Y * 0.85f, v.Z * 0.55f) * bulge;
        }
        m.Positions = p;
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    /// <summary>A soft-edged oval, for the dark of a wet stone.</summary>
    public static Texture2D Oval() =>
        Picture.Draw(
            64,
            64,
            c =>
            {
                using var paint = new SKPaint
                {
                    IsAntialias = true,
                    Shader = SKShader.CreateRadialGradient(
                        new SKPoint(32, 32),
                        31,
                        [
                            new SKColor(255, 255, 255, 255),
                            new SKColor(255, 255, 255, 230),
                            new SKColor(255, 255, 255, 0),
                        ],
                        [0f, 0.8f, 1f],
                        SKShaderTileMode.Clamp
                    ),
                };
                c.DrawCircle(32, 32, 32, paint);
            },
            mipmaps: false
        );

    /// <summary>
    /// The wave from above: its front a lace of foam, clear shallow water behind it fading
    /// toward the tray's foot.
    /// </summary>
    public static Texture2D Wave() =>
        Picture.Draw(
            128,
            256,
            c =>
            {
                using var water = new SKPaint
                {
                    Shader = SKShader.CreateLinearGradient(
                        new SKPoint(0, 0),
                        new SKPoint(0, 256),
                        [
                            new SKColor(236, 246, 244, 0),
                            new SKColor(210, 232, 230, 150),
                            new SKColor(120, 170, 172, 140),
                            new SKColor(90, 140, 150, 120),
                        ],
                        [0f, 0.06f, 0.3f, 1f],
                        SKShaderTileMode.Clamp
                    ),
                };
                c.DrawRect(0, 0, 128, 256, water);
                // foam: a turbulent lace along the front, thinning behind it
                using var lace = SKShader.CreatePerlinNoiseTurbulence(0.09f, 0.18f, 3, 7f);
                using var fade = SKShader.CreateLinearGradient(
                    new SKPoint(0, 0),
                    new SKPoint(0, 90),
                    [new SKColor(255, 255, 255, 0), SKColors.White, new SKColor(255, 255, 255, 0)],
                    [0f, 0.12f, 1f],
                    SKShaderTileMode.Clamp
                );
                using var foam = new SKPaint
                {
                    Shader = SKShader.CreateCompose(lace, fade, SKBlendMode.DstIn),
                    ColorFilter = SKColorFilter.CreateColorMatrix([
                        0,
                        0,
                        0,
                        0,
                        1,
                        0,
                        0,
                        0,
                        0,
                        1,
                        0,
                        0,
                        0,
                        0,
                        1,
                        0,
                        0,
                        0,
                        3.2f,
                        -0.9f,
                    ]),
                };
                c.DrawRect(0, 0, 128, 90, foam);
            },
            mipmaps: false
        );
}
