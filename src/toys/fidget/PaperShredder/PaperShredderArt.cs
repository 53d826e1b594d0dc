using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Toys.Fidget;

/// <summary>The shredder's own shapes and pictures: a sheet that bends, its prints, the shreds and the cutting rollers.</summary>
public static class PaperShredderArt
{
    /// <summary>
    /// A sheet from its gripped edge at the origin up along +y, facing -z, skinned to
    /// <paramref name="bones"/> bones spaced up it (bone 0 on the edge), so it can bend.
    /// </summary>
    public static Mesh Foglio(float width, float height, int bones)
    {
        const int across = 3,
            along = 10;
        var pos = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int j = 0; j <= along; j++)
        for (int i = 0; i <= across; i++)
        {
            float y = height * j / along;
            pos.Add(new Vector3(width * ((float)i / across - 0.5f), y, 0f));
            uv.Add(new Vector2((float)i / across, (float)j / along));
        }
        var idx = new List<int>();
        for (int j = 0; j < along; j++)
        for (int i = 0; i < across; i++)
        {
            int a = j * (across + 1) + i,
                c = a + across + 1;
            idx.AddRange([a, c, a + 1, a + 1, c, c + 1]);
        }
        var mesh = new Mesh("sheet")
        {
            Positions = [.. pos],
            Normals = [.. pos.Select(_ => -Vector3.UnitZ)],
            UV0 = [.. uv],
        };
        BoneRig.Skin(mesh, bones, new Vector3(0f, height / (bones - 1), 0f));
        mesh.SetIndices([.. idx]);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Kinds of printed page, each drawn by <see cref="Stampa"/>.</summary>
    public const int Stampe = 4;

    /// <summary>
    /// A printed page: a letter, an invoice, a report with a bar chart, a page with a photo.
    /// Ink is dark blue-grey on warm white, with a coloured heading.
    /// </summary>
    public static Texture2D Stampa(int kind, int w = 256, int h = 362) =>
        Picture.Draw(
            w,
            h,
            c =>
            {
                c.Clear(Color.Hex("#f6f3ec").ToSkia());
                var ink = new SKPaint { IsAntialias = true, Color = Color.Hex("#4a5568").ToSkia() };
                var head = new SKPaint
                {
                    IsAntialias = true,
                    Color = Color
                        .Hex(
                            kind switch
                            {
                                0 => "#3a6ea5",
                                1 => "#c0504d",
                                2 => "#2f8f6f",
                                _ => "#8a5fb0",
                            }
                        )
                        .ToSkia(),
                };
                var rng = new Rng(kind * 31 + 7);
                float m = w * 0.1f;
                void Lines(float top, float bottom, float gap)
                {
                    for (float y = top; y < bottom; y += gap)
                    {
                        float end = w - m - rng.Range(0f, w * 0.25f);
                        c.DrawRoundRect(m, y, end - m, gap * 0.38f, 2, 2, ink);
                    }
                }
                c.DrawRoundRect(m, m, w * 0.45f, h * 0.035f, 3, 3, head);
                switch (kind)
                {
                    case 0:
                        Lines(h * 0.16f, h * 0.88f, h * 0.04f);
                        break;
                    case 1:
                        for (int r = 0; r < 9; r++)
                        {
                            float y = h * 0.2f + r * h * 0.055f;
                            c.DrawRect(m, y, w - 2 * m, 1.5f, ink);
                            c.DrawRoundRect(m, y + 6, w * 0.35f, 5, 2, 2, ink);
                            c.DrawRoundRect(w - m - w * 0.15f, y + 6, w * 0.15f, 5, 2, 2, ink);
                        }
                        c.DrawRoundRect(w * 0.55f, h * 0.74f, w * 0.35f, h * 0.06f, 4, 4, head);
                        Lines(h * 0.84f, h * 0.92f, h * 0.04f);
                        break;
                    case 2:
                        Lines(h * 0.14f, h * 0.36f, h * 0.04f);
                        for (int b = 0; b < 6; b++)
                        {
                            float bh = h * rng.Range(0.08f, 0.28f);
                            c.DrawRect(m + b * w * 0.13f, h * 0.7f - bh, w * 0.09f, bh, head);
                        }
                        c.DrawRect(m, h * 0.7f, w - 2 * m, 2, ink);
                        Lines(h * 0.76f, h * 0.9f, h * 0.04f);
                        break;
                    default:
                        var sky = new SKPaint
                        {
                            Shader = SKShader.CreateLinearGradient(
                                new SKPoint(0, h * 0.14f),
                                new SKPoint(0, h * 0.5f),
                                [Color.Hex("#9cc3e4").ToSkia(), Color.Hex("#e9d9b8").ToSkia()],
                                SKShaderTileMode.Clamp
                            ),
                        };
                        c.DrawRect(m, h * 0.14f, w - 2 * m, h * 0.36f, sky);
                        var hill = new SKPaint
                        {
                            IsAntialias = true,
                            Color = Color.Hex("#6f9a5b").ToSkia(),
                        };
                        c.DrawOval(w * 0.35f, h * 0.52f, w * 0.4f, h * 0.12f, hill);
                        c.DrawCircle(w * 0.72f, h * 0.24f, w * 0.06f, head);
                        Lines(h * 0.56f, h * 0.9f, h * 0.04f);
                        break;
                }
            }
        );

    /// <summary>
    /// Shreds: curling strips, each two triangles wide and a few long, thrown into the
    /// box <paramref name="space"/> about the origin, their share of the pile (UV1.x) rising
    /// with height so the lowest show first. Flat ones lie in the box's floor instead when
    /// <paramref name="onFloor"/>, and show in random order.
    /// </summary>
    public static Mesh Trucioli(
        int count,
        Vector3 space,
        float stripWidth,
        float stripLength,
        bool onFloor,
        int seed
    )
    {
        var rng = new Rng(seed);
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv1 = new List<Vector2>();
        var col = new List<Color>();
        var idx = new List<int>();
        Color[] inks =
        [
            Color.Hex("#f6f3ec"),
            Color.Hex("#f6f3ec"),
            Color.Hex("#eef0f3"),
            Color.Hex("#dfe6ee"),
            Color.Hex("#f3e7e4"),
        ];
        const int segments = 4;
        for (int s = 0; s < count; s++)
        {
            float share = onFloor ? rng.Range(0f, 1f) : (float)s / count;
            // from the bottom of the box to its top as the pile grows, with some tumble
            float y = onFloor
                ? 0.02f + rng.Range(0f, 0.05f)
                : -space.Y * 0.5f + space.Y * Math.Clamp(share + rng.Range(-0.08f, 0.08f), 0f, 1f);
            Vector3 centre = new(
                rng.Range(-0.5f, 0.5f) * space.X,
                onFloor ? y : y,
                rng.Range(-0.5f, 0.5f) * space.Z
            );
            Quaternion turn = onFloor
                ? Rotation.Euler(0f, rng.Range(0f, 360f), 0f)
                : Rotation.Euler(rng.Range(-70f, 70f), rng.Range(0f, 360f), rng.Range(-70f, 70f));
            float curl = rng.Range(-1.2f, 1.2f) * (onFloor ? 0.3f : 1f);
            Color c = inks[rng.Range(0, inks.Length)];
            int start = pos.Count;
            for (int k = 0; k <= segments; k++)
            {
                float t = (float)k / segments - 0.5f;
                // a strip curls along its length
                float a = t * curl * 2f;
                Vector3 along = new(0f, MathF.Sin(a) * stripLength * 0.3f, t * stripLength);
                Vector3 n = Vector3.Normalize(new Vector3(0f, MathF.Cos(a), -MathF.Sin(a)));
                for (int side = 0; side < 2; side++)
                {
                    Vector3 p = along + new Vector3((side - 0.5f) * stripWidth, 0f, 0f);
                    pos.Add(centre + Vector3.Transform(p, turn));
                    nrm.Add(Vector3.Transform(n, turn));
                    uv1.Add(new Vector2(share, 0f));
                    col.Add(c.Shade(rng.Range(0f, 0.06f)));
                }
            }
            for (int k = 0; k < segments; k++)
            {
                int a = start + k * 2;
                idx.AddRange([a, a + 2, a + 1, a + 1, a + 2, a + 3]);
            }
        }
        var mesh = new Mesh(onFloor ? "shreds on the floor" : "shreds in the bin")
        {
            Positions = [.. pos],
            Normals = [.. nrm],
            UV1 = [.. uv1],
            Colors = [.. col],
        };
        mesh.SetIndices([.. idx]);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A cutting roller along y: a shaft ringed with sharp discs.</summary>
    public static Mesh Rullo(float length, float radius, int discs)
    {
        var pts = new List<Vector2> { new(0f, -length * 0.5f) };
        for (int i = 0; i < discs; i++)
        {
            float y0 = -length * 0.5f + length * i / discs;
            float w = length / discs;
            pts.Add(new Vector2(radius * 0.62f, y0));
            pts.Add(new Vector2(radius, y0 + w * 0.3f));
            pts.Add(new Vector2(radius, y0 + w * 0.55f));
            pts.Add(new Vector2(radius * 0.62f, y0 + w * 0.85f));
        }
        pts.Add(new Vector2(radius * 0.62f, length * 0.5f));
        pts.Add(new Vector2(0f, length * 0.5f));
        return Shapes.Lathe(Profile.Corners([.. pts]), 14);
    }

    /// <summary>
    /// The twelve edges of a box of <paramref name="size"/> about the origin as square bars
    /// <paramref name="thickness"/> thick: the moulded rims that let a clear bin read as one.
    /// </summary>
    public static Mesh Spigoli(Vector3 size, float thickness)
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        for (int k = 0; k < 4; k++)
        {
            // the bar runs along one axis, at one of the four corners of the other two
            Vector3 centre = Vector3.Zero,
                extent = new(thickness * 0.5f);
            int u = (axis + 1) % 3,
                v = (axis + 2) % 3;
            centre = With(centre, u, (k & 1) == 0 ? -Get(h, u) : Get(h, u));
            centre = With(centre, v, (k & 2) == 0 ? -Get(h, v) : Get(h, v));
            extent = With(extent, axis, Get(h, axis) + thickness * 0.5f);
            Bar(b, centre, extent);
        }
        return b.ToMesh("clear rims");
    }

    static float Get(Vector3 p, int i) =>
        i == 0 ? p.X
        : i == 1 ? p.Y
        : p.Z;

    static Vector3 With(Vector3 p, int i, float value) =>
        i == 0 ? p with { X = value }
        : i == 1 ? p with { Y = value }
        : p with { Z = value };

    static void Bar(MeshBuilder b, Vector3 centre, Vector3 extent)
    {
        for (int axis = 0; axis < 3; axis++)
        for (int sign = -1; sign <= 1; sign += 2)
        {
            Vector3 n = With(Vector3.Zero, axis, sign);
            int u = (axis + 1) % 3,
                v = (axis + 2) % 3;
            Vector3 du = With(Vector3.Zero, u, Get(extent, u)),
                dv = With(Vector3.Zero, v, Get(extent, v));
            Vector3 f = centre + n * Get(extent, axis);
            int a = b.Vertex(f - du - dv, n, Vector2.Zero),
                c1 = b.Vertex(f + du - dv, n, Vector2.UnitX),
                c2 = b.Vertex(f + du + dv, n, Vector2.One),
                d = b.Vertex(f - du + dv, n, Vector2.UnitY);
            b.QuadFacing(a, c1, c2, d);
        }
    }
}
