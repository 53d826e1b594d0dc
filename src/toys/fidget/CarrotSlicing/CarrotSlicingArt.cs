using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Toys.Fidget;

/// <summary>
/// The carrot: a tapered root lying along z, its tip at z = 0 and its crown at z =
/// <see cref="Length"/>, with the shallow rings of a real one round its skin, cut into discs
/// whose faces show the pale core inside the orange flesh.
/// </summary>
static class CarrotSlicingArt
{
    public const float Length = 11f;
    public const float Radius = 1.15f;

    /// <summary>The thin tip is one piece, the thick crown another; discs between.</summary>
    public const float TipPiece = 1.4f;
    public const float CrownPiece = 1.6f;

    const int Segments = 20;

    /// <summary>Radius of the root at <paramref name="s"/> along it, without the skin's rings.</summary>
    public static float RadiusAt(float s)
    {
        float t = Math.Clamp(s / Length, 0f, 1f);
        // Full from the shoulder on, tapering to a fine point; the crown rounds off at the end.
        float body = Radius * MathF.Pow(MathF.Min(1f, t / 0.8f), 0.62f);
        float crown = MathF.Sqrt(
            MathF.Max(0f, 1f - MathF.Pow(MathF.Max(0f, s - (Length - 0.45f)) / 0.45f, 2f))
        );
        return MathF.Max(0.02f, body * (0.35f + 0.65f * crown));
    }

    /// <summary>The whole root, lying along z; shallow rings dent the skin here and there.</summary>
    public static Mesh Root(int seed, int segments = Segments, int steps = 72)
    {
        var rng = new Rng(seed);
        var rings = new (float At, float Depth)[14];
        for (int i = 0; i < rings.Length; i++)
            rings[i] = (rng.Range(0.8f, Length - 0.6f), rng.Range(0.02f, 0.045f));
        var pts = new List<Vector2> { new(0f, 0f) };
        for (int i = 1; i < steps; i++)
        {
            float s = Length * i / steps;
            float r = RadiusAt(s);
            foreach ((float at, float depth) in rings)
                r -= depth * MathF.Exp(-MathF.Pow((s - at) / 0.06f, 2f)) * MathF.Min(1f, r * 3f);
            pts.Add(new Vector2(r, s));
        }
        pts.Add(new Vector2(0f, Length));
        Mesh m = Shapes.Lathe(Profile.From([.. pts]), segments);
        // The lathe stands on y: lay it along z.
        var noise = new Noise(seed);
        return m.Apply(p =>
        {
            Vector3 q = new(p.X, -p.Z, p.Y);
            // A root is never quite round.
            float wobble = 1f + 0.035f * noise.Gradient(q.X * 1.3f, q.Y * 1.3f, q.Z * 0.6f);
            return new Vector3(q.X * wobble, q.Y * wobble, q.Z);
        });
    }

    /// <summary>Where the root is cut, from the tip: after the tip piece, one disc apart, up to the crown piece.</summary>
    public static float[] Cuts(float disc)
    {
        var cuts = new List<float>();
        for (float z = TipPiece; z <= Length - CrownPiece + 1e-3f; z += disc)
            cuts.Add(z);
        return [.. cuts];
    }

    /// <summary>
    /// The root cut into pieces from the tip to the crown. Each cut face's UV is remapped from
    /// the plane's position to the unit square of the face's own width, so every disc shows the
    /// whole cross-section, its core in proportion.
    /// </summary>
    public static List<Shard> Pieces(Mesh root, float disc)
    {
        List<Shard> pieces = Fracture.Slabs(root, Vector3.UnitZ, Cuts(disc));
        RemapCutFaces(pieces);
        return pieces;
    }

    /// <summary>
    /// The same pieces of a coarse root, each about the centre of its fine piece: hulls of a
    /// few dozen points, so the discs tumbling on the board cost the physics little.
    /// </summary>
    public static Mesh[] Hulls(List<Shard> fine, float disc)
    {
        List<Shard> coarse = Fracture.Slabs(Root(3, 10, 24), Vector3.UnitZ, Cuts(disc));
        var hulls = new Mesh[fine.Count];
        for (int i = 0; i < hulls.Length; i++)
        {
            Vector3 shift = coarse[i].Center - fine[i].Center;
            hulls[i] = coarse[i].Mesh.Apply(p => p + shift);
        }
        return hulls;
    }

    static void RemapCutFaces(List<Shard> pieces)
    {
        foreach (Shard piece in pieces)
        {
            Mesh m = piece.Mesh;
            Vector2[] uv = m.UV0!;
            Vector3[] p = m.Positions;
            var done = new bool[uv.Length];
            foreach (int i in m.GetIndices(1))
            {
                if (done[i])
                    continue;
                done[i] = true;
                float r = RadiusAt(p[i].Z + piece.Center.Z) * 1.04f;
                uv[i] = uv[i] / (2f * r) + new Vector2(0.5f);
            }
            m.UV0 = uv;
        }
    }

    /// <summary>The skin: orange with faint streaks along the root and pale little rings round it.</summary>
    public static Material Skin()
    {
        var m = new Material(Materials.Shader, "carrot skin") { Color = Color.White };
        m.SetTexture("_MainTex", SkinPicture().Color);
        m.SetTextureScale("_MainTex", new Vector2(1f, 0.28f));
        m.SetFloat("_Smoothness", 0.5f);
        return m;
    }

    /// <summary>The skin's picture, painted once a visit (or ahead, as the toy is chosen).</summary>
    public static SurfaceTextures SkinPicture() =>
        Materials.Surface("carrot skin", () => Plain(PaintSkin()));

    public static SurfaceTextures FacePicture() =>
        Materials.Surface("carrot flesh", () => Plain(PaintFace()));

    // A picture with no relief.
    static SurfaceTextures Plain(Texture2D colour)
    {
        var flat = new HeightMap(4, 4);
        return new SurfaceTextures(colour, NormalMap.FromHeight(flat, 0f, false), flat);
    }

    static Texture2D PaintSkin()
    {
        var rng = new Rng(7);
        return Picture.Draw(
            128,
            256,
            c =>
            {
                c.Clear(new SKColor(236, 122, 40));
                using var streak = new SKPaint { IsAntialias = true };
                for (int i = 0; i < 60; i++)
                {
                    bool dark = rng.Value() < 0.5f;
                    streak.Color = dark
                        ? new SKColor(196, 86, 22, (byte)rng.Range(20, 55))
                        : new SKColor(250, 160, 80, (byte)rng.Range(20, 50));
                    float x = rng.Range(0f, 128f);
                    float y = rng.Range(0f, 256f);
                    c.DrawRect(x, y, rng.Range(1f, 3f), rng.Range(30f, 120f), streak);
                }
                // The lenticels: short pale marks across the root.
                using var mark = new SKPaint
                {
                    IsAntialias = true,
                    StrokeWidth = 1.6f,
                    Style = SKPaintStyle.Stroke,
                    StrokeCap = SKStrokeCap.Round,
                };
                for (int i = 0; i < 46; i++)
                {
                    mark.Color = new SKColor(253, 205, 150, (byte)rng.Range(90, 170));
                    float x = rng.Range(0f, 128f);
                    float y = rng.Range(0f, 256f);
                    c.DrawLine(x, y, x + rng.Range(6f, 18f), y + rng.Range(-1f, 1f), mark);
                }
            }
        );
    }

    /// <summary>
    /// A fresh cut: the deep orange flesh, a pale ring where the core begins, the yellower core
    /// with faint rays, and the skin's darker rim; wet, so it shines.
    /// </summary>
    public static Material CutFace()
    {
        var m = new Material(Materials.Shader, "carrot flesh") { Color = Color.White };
        m.SetTexture("_MainTex", FacePicture().Color);
        m.SetFloat("_Smoothness", 0.86f);
        return m;
    }

    static Texture2D PaintFace()
    {
        const int Size = 256;
        return Picture.Draw(
            Size,
            Size,
            c =>
            {
                float h = Size * 0.5f;
                c.Clear(new SKColor(214, 98, 28));
                using var fill = new SKPaint { IsAntialias = true };
                fill.Shader = SKShader.CreateRadialGradient(
                    new SKPoint(h, h),
                    h * 0.96f,
                    [
                        new SKColor(247, 132, 42),
                        new SKColor(242, 118, 34),
                        new SKColor(210, 94, 26),
                    ],
                    [0f, 0.88f, 1f],
                    SKShaderTileMode.Clamp
                );
                c.DrawCircle(h, h, h * 0.96f, fill);
                fill.Shader = null;
                // The cambium: a pale ring between flesh and core.
                using var ring = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = Size * 0.018f,
                    Color = new SKColor(255, 196, 120, 200),
                    MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f),
                };
                c.DrawCircle(h, h, h * 0.52f, ring);
                fill.Shader = SKShader.CreateRadialGradient(
                    new SKPoint(h, h),
                    h * 0.5f,
                    [new SKColor(255, 186, 86), new SKColor(250, 160, 58)],
                    [0.2f, 1f],
                    SKShaderTileMode.Clamp
                );
                c.DrawCircle(h, h, h * 0.5f, fill);
                fill.Shader = null;
                using var ray = new SKPaint
                {
                    IsAntialias = true,
                    StrokeWidth = 1.4f,
                    Color = new SKColor(255, 214, 150, 110),
                };
                for (int i = 0; i < 18; i++)
                {
                    float a = i * MathF.Tau / 18f;
                    c.DrawLine(
                        h + MathF.Cos(a) * h * 0.08f,
                        h + MathF.Sin(a) * h * 0.08f,
                        h + MathF.Cos(a) * h * 0.47f,
                        h + MathF.Sin(a) * h * 0.47f,
                        ray
                    );
                }
            },
            mipmaps: true
        );
    }

    /// <summary>The stubs of the leaf stalks left on the crown, fanning out a little.</summary>
    public static Mesh Stalk(float length, float radius)
    {
        Profile p = Profile.From(
            new Vector2(0f, 0f),
            new Vector2(radius, 0.02f),
            new Vector2(radius * 0.9f, length * 0.5f),
            new Vector2(radius * 0.7f, length - radius * 0.5f),
            new Vector2(0f, length)
        );
        return Shapes.Lathe(p, 8).Bend(22f);
    }
}
