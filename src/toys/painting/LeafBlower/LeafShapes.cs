using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Toys.Painting;

/// <summary>The maple leaf every leaf particle is drawn with, and the pattern of its veins.</summary>
static class LeafShapes
{
    /// <summary>Angles of the five lobe tips, degrees from +x (the tip points along +z).</summary>
    static readonly float[] Lobes = [90f, 38f, 142f, -8f, 188f];
    static readonly float[] LobeReach = [1f, 0.86f, 0.86f, 0.5f, 0.5f];

    /// <summary>Points round the edge, at each lobe's tip and shoulders and in each notch between.</summary>
    static readonly float[] Outline = OutlineAngles();

    static float[] OutlineAngles()
    {
        float[] tips = [.. Lobes.Select(a => (a + 360f) % 360f).Order()];
        var angles = new List<float>();
        for (int i = 0; i < tips.Length; i++)
        {
            float from = tips[i],
                to = i + 1 < tips.Length ? tips[i + 1] : tips[0] + 360f;
            int between = to - from > 100f ? 6 : 3;
            for (int k = 0; k <= between; k++)
                angles.Add(from + (to - from) * k / (between + 1));
        }
        return [.. angles];
    }

    /// <summary>Distance of the leaf's edge from its centre at an angle: five pointed lobes with small teeth.</summary>
    public static float Edge(float degrees)
    {
        float r = 0.17f;
        for (int i = 0; i < Lobes.Length; i++)
        {
            float d = MathF.Abs(Wrap(degrees - Lobes[i]));
            r = MathF.Max(r, 0.17f + 0.33f * LobeReach[i] * MathF.Exp(-d * d / (2f * 15f * 15f)));
        }
        return r * (1f + 0.06f * MathF.Abs(MathF.Sin(degrees * MathX.Deg2Rad * 18f)));
    }

    static float Wrap(float d) => ((d + 540f) % 360f) - 180f;

    /// <summary>
    /// A leaf of about one unit lying on the ground (normal +y), its edges cupped a little and a
    /// short stem at the back, with uv (0..1) spanning its square.
    /// </summary>
    public static Mesh Leaf()
    {
        var b = new MeshBuilder();
        Vertex(b, Vector2.Zero, 0f);
        for (int i = 0; i < Outline.Length; i++)
        {
            float a = Outline[i];
            float r = Edge(a);
            var p = new Vector2(MathF.Cos(a * MathX.Deg2Rad), MathF.Sin(a * MathX.Deg2Rad)) * r;
            Vertex(b, p, r);
        }
        for (int i = 0; i < Outline.Length; i++)
            b.TriangleFacing(0, 1 + i, 1 + (i + 1) % Outline.Length);
        // The stem: a thin sliver from the leaf's base out behind it.
        int s0 = Vertex(b, new Vector2(-0.018f, -0.05f), 0.05f);
        int s1 = Vertex(b, new Vector2(0.018f, -0.05f), 0.05f);
        int s2 = Vertex(b, new Vector2(0.01f, -0.36f), 0.2f);
        int s3 = Vertex(b, new Vector2(-0.004f, -0.36f), 0.2f);
        b.QuadFacing(s0, s1, s2, s3);
        return b.ToMesh("maple leaf");
    }

    // The cup lifts the rim so the light grades across the blade.
    static int Vertex(MeshBuilder b, Vector2 p, float r)
    {
        float lift = 0.16f * r * r;
        var n = Vector3.Normalize(new Vector3(-p.X * 0.5f, 1f, -p.Y * 0.5f));
        return b.Vertex(new Vector3(p.X, lift, p.Y), n, new Vector2(p.X + 0.5f, p.Y + 0.5f));
    }

    /// <summary>
    /// The blade's pattern, multiplied by each leaf's colour: a slightly paler centre, fine
    /// lighter veins from the stem to every lobe, and a few darker blotches of age.
    /// </summary>
    public static Texture2D Veins(int size = 128)
    {
        Texture2D t = Picture.Draw(
            size,
            size,
            c =>
            {
                float s = size;
                // y runs down in the picture, so uv v = 1 - y / size.
                SKPoint P(float x, float z) => new((x + 0.5f) * s, (0.5f - z) * s);
                c.Clear(new SKColor(214, 206, 198));
                using var glow = new SKPaint { IsAntialias = true };
                glow.Shader = SKShader.CreateRadialGradient(
                    P(0, 0),
                    s * 0.42f,
                    [new SKColor(245, 240, 230), new SKColor(214, 206, 198)],
                    null,
                    SKShaderTileMode.Clamp
                );
                c.DrawRect(0, 0, s, s, glow);
                var rng = new Rng(11);
                using var blotch = new SKPaint
                {
                    IsAntialias = true,
                    Color = new SKColor(150, 110, 80, 60),
                    MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, s * 0.02f),
                };
                for (int i = 0; i < 7; i++)
                {
                    float a = rng.Range(0f, 360f) * MathX.Deg2Rad,
                        r = rng.Range(0.08f, 0.3f);
                    c.DrawCircle(
                        P(MathF.Cos(a) * r, MathF.Sin(a) * r),
                        s * rng.Range(0.015f, 0.04f),
                        blotch
                    );
                }
                // A darker rim along the edge draws each leaf's outline against the others.
                using (
                    var rim = new SKPaint
                    {
                        IsAntialias = true,
                        Style = SKPaintStyle.Stroke,
                        StrokeWidth = s * 0.035f,
                        Color = new SKColor(120, 80, 60, 150),
                    }
                )
                using (var outline = new SKPathBuilder())
                {
                    for (int i = 0; i < Outline.Length; i++)
                    {
                        float a = Outline[i] * MathX.Deg2Rad,
                            r = Edge(Outline[i]);
                        SKPoint q = P(MathF.Cos(a) * r, MathF.Sin(a) * r);
                        if (i == 0)
                            outline.MoveTo(q);
                        else
                            outline.LineTo(q);
                    }
                    outline.Close();
                    using SKPath path = outline.Detach();
                    c.DrawPath(path, rim);
                }
                using var vein = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeCap = SKStrokeCap.Round,
                    Color = new SKColor(255, 250, 235),
                };
                for (int i = 0; i < Lobes.Length; i++)
                {
                    float a = Lobes[i] * MathX.Deg2Rad;
                    float reach = Edge(Lobes[i]) * 0.92f;
                    vein.StrokeWidth = s * 0.016f * (0.6f + 0.4f * LobeReach[i]);
                    c.DrawLine(P(0, -0.03f), P(MathF.Cos(a) * reach, MathF.Sin(a) * reach), vein);
                    // Side veins, alternating along each main one.
                    vein.StrokeWidth = s * 0.007f;
                    for (int k = 1; k <= 3; k++)
                    {
                        float f = reach * k / 4.2f;
                        var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * f;
                        float side = (k % 2 == 0 ? 1f : -1f) * 38f * MathX.Deg2Rad;
                        var to =
                            at
                            + new Vector2(MathF.Cos(a + side), MathF.Sin(a + side))
                                * (reach * 0.28f);
                        c.DrawLine(P(at.X, at.Y), P(to.X, to.Y), vein);
                    }
                }
            }
        );
        t.Name = "leaf veins";
        return t;
    }
}
