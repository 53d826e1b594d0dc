/*
 * Renders meshes to a bitmap on the processor. Render clears the shared depth and colour buffers,
 * turns all vertices into view space, fits them to the square, and hands each triangle to Raster,
 * which keeps the nearest surface per pixel and shades it. Afterwards the colours are tone-mapped
 * into a bitmap and shrunk if supersampling is on. The buffers belong to the instance and are
 * reused, so renders on one instance must follow one another, not overlap.
 */
using System.Numerics;
using Serevik.Engine.Rendering;
using SkiaSharp;

namespace Serevik.Kit.Tests.Geometry;

/// <summary>
/// A small processor rasteriser to look at shapes without a GPU: orthographic view, depth
/// buffer, interpolated normals, a key light, soft fill, rim light and a highlight. Back faces
/// show magenta, so a wrong winding is seen at once.
/// </summary>
sealed class Preview(int size, int supersample = 2)
{
    readonly int w = size * supersample;
    /// <summary>
    /// Both buffers are square with side w and stored by rows: pixel (x, y) is at y * w + x.
    /// </summary>
    readonly float[] depth = new float[size * supersample * size * supersample];
    readonly Vector3[] color = new Vector3[size * supersample * size * supersample];

    /// <summary>
    /// Positions and Normals replace the mesh's own arrays, for instance with a morphed state. The
    /// mesh's indices still apply, so they need the same length and order. InsideTint colours
    /// sub-mesh 1 only.
    /// </summary>
    public record struct Item(
        Mesh Mesh,
        Matrix4x4 Transform,
        Vector3 Tint,
        Vector3[]? Positions = null,
        Vector3[]? Normals = null,
        Vector3? InsideTint = null
    );

    /// <summary>Draws items seen from a yaw and a pitch (degrees), framed to fit them.</summary>
    public SKBitmap Render(IReadOnlyList<Item> items, float yaw, float pitch, Vector3 background)
    {
        // Smaller z is nearer, so infinity lets the first surface win. Without this reset the
        // previous render would hide the new one.
        Array.Fill(depth, float.PositiveInfinity);
        for (int y = 0; y < w; y++)
        for (int x = 0; x < w; x++)
            color[y * w + x] = Vector3.Lerp(background * 1.08f, background * 0.82f, y / (float)w);
        // The world turns opposite to the viewer, yaw first and then pitch. A positive pitch tips
        // the top towards the viewer, giving a view from above.
        var view =
            Matrix4x4.CreateRotationY(-yaw * MathF.PI / 180f)
            * Matrix4x4.CreateRotationX(-pitch * MathF.PI / 180f);
        // Frame: the sphere round every transformed vertex.
        Vector3 min = new(float.MaxValue),
            max = new(float.MinValue);
        foreach (var it in items)
        foreach (var p in it.Positions ?? it.Mesh.Positions)
        {
            var q = Vector3.Transform(Vector3.Transform(p, it.Transform), view);
            min = Vector3.Min(min, q);
            max = Vector3.Max(max, q);
        }
        var center = (min + max) * 0.5f;
        // The larger of width and height sets the zoom, with a 12 % margin. A shape 2 wide and 1
        // high has extent 1.12; at w = 300 the scale is about 134 and it spans about 268 pixels.
        float extent = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f * 1.12f;
        float scale = w * 0.5f / MathF.Max(extent, 1e-6f);
        // The light is fixed in view space, to the left, above and on the viewer's side, so it
        // does not turn with yaw or pitch.
        var light = Vector3.Normalize(new Vector3(-0.5f, 0.8f, -0.6f));
        var viewDir = new Vector3(0, 0, 1);
        foreach (var it in items)
        {
            var pos = it.Positions ?? it.Mesh.Positions;
            var nrm = it.Normals ?? it.Mesh.Normals!;
            var colors = it.Mesh.Colors;
            // Normals need the inverse transpose to stay perpendicular under uneven scaling, so
            // the item's transform must be invertible.
            Matrix4x4.Invert(it.Transform * view, out var inv);
            var nm = Matrix4x4.Transpose(inv);
            var sp = new Vector3[pos.Length];
            var vn = new Vector3[pos.Length];
            for (int i = 0; i < pos.Length; i++)
            {
                var q = Vector3.Transform(pos[i], it.Transform * view) - center;
                // Y is flipped because bitmap rows run downwards. Z stays unscaled, as it is only
                // compared.
                sp[i] = new Vector3(w * 0.5f + q.X * scale, w * 0.5f - q.Y * scale, q.Z);
                vn[i] = Vector3.Normalize(Vector3.TransformNormal(nrm[i], nm));
            }
            for (int s = 0; s < it.Mesh.SubMeshCount; s++)
            {
                var idx = it.Mesh.GetIndices(s);
                var tint = s == 1 && it.InsideTint is { } inside ? inside : it.Tint;
                for (int t = 0; t + 2 < idx.Length; t += 3)
                {
                    int a = idx[t],
                        b = idx[t + 1],
                        c = idx[t + 2];
                    Raster(
                        sp[a],
                        sp[b],
                        sp[c],
                        vn[a],
                        vn[b],
                        vn[c],
                        Col(colors, a),
                        Col(colors, b),
                        Col(colors, c),
                        tint,
                        light,
                        viewDir
                    );
                }
            }
        }
        var bmp = new SKBitmap(w, w, SKColorType.Rgba8888, SKAlphaType.Premul);
        for (int y = 0; y < w; y++)
        for (int x = 0; x < w; x++)
        {
            var c = color[y * w + x];
            // Gentle tone curve, then sRGB-ish gamma.
            c = c / (Vector3.One + c * 0.35f) * 1.2f;
            // Clamping comes before the power, because a negative base with a fractional exponent
            // gives NaN. A colour of 1 leaves the tone curve as about 0.889 and ends as byte 242.
            byte B(float v) =>
                (byte)
                    Math.Clamp(
                        (int)(MathF.Pow(Math.Clamp(v, 0, 1), 1 / 2.2f) * 255 + 0.5f),
                        0,
                        255
                    );
            bmp.SetPixel(x, y, new SKColor(B(c.X), B(c.Y), B(c.Z)));
        }
        // The caller owns the returned bitmap in both cases; the large one is disposed here once
        // it has been shrunk.
        if (w == size)
            return bmp;
        var small = bmp.Resize(
            new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul),
            new SKSamplingOptions(SKCubicResampler.Mitchell)
        );
        bmp.Dispose();
        return small;
    }

    /// <summary>
    /// A mesh without vertex colours counts as white, which leaves the tint unchanged.
    /// </summary>
    static Vector3 Col(Engine.Color[]? c, int i) =>
        c == null ? Vector3.One : new Vector3(c[i].R, c[i].G, c[i].B);

    void Raster(
        Vector3 a,
        Vector3 b,
        Vector3 c,
        Vector3 na,
        Vector3 nb,
        Vector3 nc,
        Vector3 ca,
        Vector3 cb,
        Vector3 cc,
        Vector3 tint,
        Vector3 light,
        Vector3 viewDir
    )
    {
        // Screen y points down, so a triangle clockwise in the world looks counter-clockwise here.
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // Triangles seen edge-on cover nothing and would make the divisions below blow up.
        if (MathF.Abs(area) < 1e-9f)
            return;
        // With y flipped, a positive area means that (b - a) x (c - a) points towards the viewer.
        bool front = area > 0;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float px = x + 0.5f,
                py = y + 0.5f;
            // Each weight is the share of the triangle opposite its corner, sampled at the pixel
            // centre. Dividing by the signed area makes inside weights positive for either
            // winding, so back faces are drawn too.
            float w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) / area;
            float w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) / area;
            float w2 = 1 - w0 - w1;
            if (w0 < 0 || w1 < 0 || w2 < 0)
                continue;
            float z = a.Z * w0 + b.Z * w1 + c.Z * w2;
            int i = y * w + x;
            if (z >= depth[i])
                continue;
            // Depth is written before the facing test, so a back face hides what lies behind it.
            depth[i] = z;
            if (!front)
            {
                color[i] = new Vector3(1f, 0f, 0.8f);
                continue;
            }
            var n = Vector3.Normalize(na * w0 + nb * w1 + nc * w2);
            var vc = ca * w0 + cb * w1 + cc * w2;
            float diffuse = MathF.Max(0, Vector3.Dot(n, light));
            float sky = 0.5f + 0.5f * n.Y;
            // The halfway vector uses -viewDir, the direction towards the viewer.
            var h = Vector3.Normalize(light - viewDir);
            float highlight = MathF.Pow(MathF.Max(0, Vector3.Dot(n, h)), 60f) * 0.45f;
            // Nothing where the surface faces the viewer, rising to 0.35 at the silhouette.
            float rim = MathF.Pow(1 - MathF.Max(0, -Vector3.Dot(n, viewDir)), 3f) * 0.35f;
            var albedo = tint * vc;
            color[i] =
                albedo * (diffuse * 0.95f + 0.22f + 0.18f * sky) + new Vector3(highlight + rim);
        }
    }
}
