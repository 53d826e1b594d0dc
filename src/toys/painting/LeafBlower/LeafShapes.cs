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

    /// <summary>The leaf's uv square spans this many units, so the lobes' teeth stay inside it.</summary>
    const float UvSpan = 1.2f;

    /// <summary>Where the stem ends, straight behind the blade.</summary>
    static readonly Vector2 StemEnd = new(0.004f, -0.36f);

    /// <summary>
    /// The blade drawn as a dozen fan triangles whose rim just covers the real outline, in by the
    /// sinuses between the lobes; the picture's alpha cuts the true edge, teeth and stem. The
    /// shadow pass draws the rim as it is, so a lifted leaf's shadow is a leaf's, not a hexagon.
    /// A leaf is a few dozen pixels on screen and there are thousands of them, drawn in three
    /// passes: triangles are what they cost.
    /// </summary>
    static readonly Vector2[] Rim = CoveringRim();

    static Vector2[] CoveringRim()
    {
        // A vertex at each lobe's tip and one at the stem's end; the straight edges between
        // them are pushed out over the lobes, and the notches they bridge are cut by the picture.
        float[] tips = [.. Lobes.Select(a => (a + 360f) % 360f).Append(270f).Order()];
        // a point in each sinus, halfway round to the next tip
        float[] angles =
        [
            .. tips.SelectMany(
                    (a, i) =>
                        new[]
                        {
                            a,
                            (a + (i + 1 < tips.Length ? tips[i + 1] : tips[0] + 360f)) * 0.5f,
                        }
                )
                .Select(a => a % 360f)
                .Order(),
        ];
        var rim = angles
            .Select(a =>
            {
                var dir = new Vector2(MathF.Cos(a * MathX.Deg2Rad), MathF.Sin(a * MathX.Deg2Rad));
                float r = MathF.Abs(Wrap(a - 270f)) < 1f ? StemEnd.Length() : Edge(a);
                return dir * r;
            })
            .ToArray();
        // Push each edge of the fan out until the outline between its ends lies inside it.
        for (int i = 0; i < rim.Length; i++)
        {
            int j = (i + 1) % rim.Length;
            float from = angles[i],
                to = j == 0 ? angles[0] + 360f : angles[j];
            for (int guard = 0; guard < 200 && !Covers(rim[i], rim[j], from, to); guard++)
            {
                rim[i] *= 1.01f;
                rim[j] *= 1.01f;
            }
        }
        return rim;
    }

    // The fan triangle (0, a, b) holds every outline point between the two angles.
    static bool Covers(Vector2 a, Vector2 b, float from, float to)
    {
        for (int k = 1; k < 64; k++)
        {
            float t = from + (to - from) * k / 64f;
            var p = OutlinePoint(t) * 1.02f;
            Vector2 e = b - a,
                q = p - a;
            if (e.X * q.Y - e.Y * q.X < 0f)
                return false;
        }
        return true;
    }

    static Vector2 OutlinePoint(float degrees)
    {
        float a = degrees * MathX.Deg2Rad;
        var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * Edge(degrees);
        // Round the stem's angle the outline is the stem itself.
        float off = MathF.Abs(Wrap(degrees - 270f));
        if (off < 4f)
            p = Vector2.Lerp(StemEnd, p, off / 4f);
        return p;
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
        foreach (Vector2 p in Rim)
            Vertex(b, p, MathF.Min(p.Length(), 0.5f));
        for (int i = 0; i < Rim.Length; i++)
            b.TriangleFacing(0, 1 + i, 1 + (i + 1) % Rim.Length);
        return b.ToMesh("maple leaf");
    }

    // The cup lifts the rim so the light grades across the blade.
    static int Vertex(MeshBuilder b, Vector2 p, float r)
    {
        float lift = 0.16f * r * r;
        var n = Vector3.Normalize(new Vector3(-p.X * 0.5f, 1f, -p.Y * 0.5f));
        return b.Vertex(
            new Vector3(p.X, lift, p.Y),
            n,
            new Vector2(p.X / UvSpan + 0.5f, p.Y / UvSpan + 0.5f)
        );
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
                float s = size,
                    u = s / UvSpan;
                // y runs down in the picture, so uv v = 1 - y / size.
                SKPoint P(float x, float z) =>
                    new((x / UvSpan + 0.5f) * s, (0.5f - z / UvSpan) * s);
                // Clear round the blade: the material cuts the leaf out along this outline.
                c.Clear(SKColors.Transparent);
                using var outline = new SKPathBuilder();
                for (int i = 0; i < 720; i++)
                {
                    Vector2 q = OutlinePoint(i * 0.5f);
                    if (i == 0)
                        outline.MoveTo(P(q.X, q.Y));
                    else
                        outline.LineTo(P(q.X, q.Y));
                }
                outline.Close();
                using SKPath blade = outline.Detach();
                c.ClipPath(blade, antialias: true);
                using var glow = new SKPaint { IsAntialias = true };
                glow.Shader = SKShader.CreateRadialGradient(
                    P(0, 0),
                    u * 0.42f,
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
                    MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, u * 0.02f),
                };
                for (int i = 0; i < 7; i++)
                {
                    float a = rng.Range(0f, 360f) * MathX.Deg2Rad,
                        r = rng.Range(0.08f, 0.3f);
                    c.DrawCircle(
                        P(MathF.Cos(a) * r, MathF.Sin(a) * r),
                        u * rng.Range(0.015f, 0.04f),
                        blotch
                    );
                }
                // A darker rim along the edge draws each leaf's outline against the others;
                // the clip keeps only its inner half.
                using (
                    var rim = new SKPaint
                    {
                        IsAntialias = true,
                        Style = SKPaintStyle.Stroke,
                        StrokeWidth = u * 0.05f,
                        Color = new SKColor(120, 80, 60, 150),
                    }
                )
                    c.DrawPath(blade, rim);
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
                    vein.StrokeWidth = u * 0.016f * (0.6f + 0.4f * LobeReach[i]);
                    c.DrawLine(P(0, -0.03f), P(MathF.Cos(a) * reach, MathF.Sin(a) * reach), vein);
                    // Side veins, alternating along each main one.
                    vein.StrokeWidth = u * 0.007f;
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
