/*
 * Turns the UI's draw list into a bitmap with Skia and makes the simple white textures that the
 * picture tests tint. Render walks the items in order, flips them from y-up screen space to Skia's
 * y-down rows, and keeps a stack of mask outlines in place of a stencil buffer, so the order of
 * items decides which masks apply to which draw. ToImage converts textures for it, TrianglesPath
 * builds the outlines, and RoundedRect and Disc write pixels straight into new textures. The
 * bitmap Render returns is the caller's to dispose.
 */
using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using SkiaSharp;

namespace Serevik.Engine.Tests.UI;

/// <summary>
/// Draws the overlay canvases' draw items on the processor, for looking at: textured,
/// vertex-coloured triangles with scissor clips and stencil masks done as clip paths.
/// </summary>
public static class UIRaster
{
    public static SKBitmap Render(Runtime rt, SKColor background)
    {
        var list = new DrawList();
        Canvas.CollectOverlays(rt, list);
        int w = rt.Screen.Width,
            h = rt.Screen.Height;
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(background);
        var images = new Dictionary<Texture, SKImage>();
        // Open masks, outermost first; a stencil reference of n means the first n entries.
        var masks = new List<SKPath>();
        foreach (DrawItem item in list.Items)
        {
            Mesh mesh = item.Mesh;
            int[] idx = mesh.GetIndices(item.SubMesh);
            var pos = new SKPoint[mesh.VertexCount];
            for (int i = 0; i < pos.Length; i++)
            {
                Vector3 p = Vector3.Transform(mesh.Positions[i], item.World);
                pos[i] = new SKPoint(p.X, h - p.Y);
            }
            switch (item.Material.Stencil)
            {
                case StencilMode.IncrementInsideMask:
                    // The mask's own shape is pushed before it is drawn, which is why its depth
                    // below is StencilRef - 1: a mask with reference 2 is clipped by masks[0] and
                    // not by itself.
                    masks.Add(TrianglesPath(pos, idx));
                    if (IsInvisible(mesh))
                        continue;
                    break;
                case StencilMode.DecrementInsideMask:
                    // Closes the innermost mask; the item only ends the masking and draws nothing.
                    if (masks.Count > 0)
                        masks.RemoveAt(masks.Count - 1);
                    continue;
            }
            canvas.Save();
            // Top and bottom swap with the flip: on a height of 960 a clip from y 100 to 300
            // becomes rows 660 to 860.
            if (item.Clip is { } clip)
                canvas.ClipRect(new SKRect(clip.X, h - clip.YMax, clip.XMax, h - clip.Y));
            int depth = item.Material.Stencil switch
            {
                StencilMode.InsideMask => item.Material.StencilRef,
                StencilMode.IncrementInsideMask => item.Material.StencilRef - 1,
                _ => 0,
            };
            for (int m = 0; m < Math.Min(depth, masks.Count); m++)
                canvas.ClipPath(masks[m], SKClipOperation.Intersect, antialias: true);
            if (
                item.Material.Stencil == StencilMode.OutsideMask
                && item.Material.StencilRef - 1 < masks.Count
            )
                canvas.ClipPath(
                    masks[item.Material.StencilRef - 1],
                    SKClipOperation.Difference,
                    antialias: true
                );

            Texture? tex = item.Material.MainTexture;
            SKImage? image = tex is Texture2D t2
                ? (images.TryGetValue(t2, out var im) ? im : images[t2] = ToImage(t2))
                : null;
            var uvs = new SKPoint[pos.Length];
            var colors = new SKColor[pos.Length];
            for (int i = 0; i < pos.Length; i++)
            {
                Vector2 uv = mesh.UV0![i];
                // v counts up from the bottom and image rows down from the top: v = 0.25 on a
                // 40-pixel image is row 30.
                uvs[i] = image is null
                    ? default
                    : new SKPoint(uv.X * image.Width, (1f - uv.Y) * image.Height);
                Color c = mesh.Colors![i];
                colors[i] = new SKColor(B(c.R), B(c.G), B(c.B), B(c.A));
            }
            // Skia takes 16-bit indices, so the mesh has to keep within 65,536 vertices.
            var indices = idx.Select(i => (ushort)i).ToArray();
            using var vertices = SKVertices.CreateCopy(
                SKVertexMode.Triangles,
                pos,
                uvs,
                colors,
                indices
            );
            using var paint = new SKPaint { IsAntialias = true };
            if (image is not null)
                paint.Shader = image.ToShader(
                    SKShaderTileMode.Clamp,
                    SKShaderTileMode.Clamp,
                    new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None)
                );
            // Modulate multiplies the texture's colour by the vertex colour, which is how white
            // textures take on an image's tint.
            canvas.DrawVertices(vertices, SKBlendMode.Modulate, paint);
            canvas.Restore();
        }
        foreach (SKImage i in images.Values)
            i.Dispose();
        return bitmap;
    }

    static bool IsInvisible(Mesh m) => m.Colors!.All(c => c.A <= 0f);

    /// <summary>
    /// Out-of-range channels are clamped: 1.2 gives 306 and ends as 255.
    /// </summary>
    static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    static SKPath TrianglesPath(SKPoint[] pos, int[] idx)
    {
        var b = new SKPathBuilder();
        // Stops before an incomplete triangle, so one or two left-over indices are ignored.
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            b.MoveTo(pos[idx[i]]);
            b.LineTo(pos[idx[i + 1]]);
            b.LineTo(pos[idx[i + 2]]);
            b.Close();
        }
        return b.Detach();
    }

    /// <summary>A texture (row 0 at the bottom, straight alpha) as an upright image.</summary>
    public static SKImage ToImage(Texture2D t)
    {
        var info = new SKImageInfo(t.Width, t.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        return SKImage.FromPixelCopy(info, t.RgbaTopRowFirst(), t.Width * 4);
    }

    public static void SavePng(SKBitmap bitmap, string path)
    {
        using SKData data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>A white rounded rectangle for sliced images, with its border in pixels.</summary>
    public static Texture2D RoundedRect(int size, float radius)
    {
        var t = new Texture2D(size, size, TextureFormat.Rgba8, mipmaps: false);
        using var bmp = new SKBitmap(
            new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul)
        );
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
            c.DrawRoundRect(
                new SKRect(0.5f, 0.5f, size - 0.5f, size - 0.5f),
                radius,
                radius,
                paint
            );
        }
        ReadOnlySpan<byte> src = bmp.GetPixelSpan();
        int row = size * 4;
        // Skia's first row is the top and the texture's is the bottom, so for size 96 row 0 is
        // copied to row 95.
        for (int y = 0; y < size; y++)
            src.Slice(y * row, row).CopyTo(t.Pixels.AsSpan((size - 1 - y) * row, row));
        t.Apply();
        return t;
    }

    /// <summary>A white disc.</summary>
    public static Texture2D Disc(int size)
    {
        var t = new Texture2D(size, size, TextureFormat.Rgba8, mipmaps: false);
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
            // Coverage falls from 1 to 0 over the last pixel before the radius: for size 64 the
            // pixel (63, 32) has its centre about 31.5 from the middle and gets an alpha near 0.5.
            float a = Math.Clamp(r - d, 0f, 1f);
            t.SetPixel(x, y, new Color(1, 1, 1, a));
        }
        t.Apply();
        return t;
    }
}
