using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Kit.Pictures;

/// <summary>
/// Tangent-space normal maps from height maps. Convention: +x is to the right (growing column),
/// +y is up (growing row; row 0 is the bottom, as in every texture here), +z out of the surface.
/// A surface that rises to the right leans its normal to the left, so R drops below 0.5; one that
/// rises upwards gives G below 0.5. Encoded as RGB = 0.5 + 0.5 n; edges wrap, so a tileable height
/// gives a tileable normal map.
/// </summary>
public static class NormalMap
{
    /// <summary>
    /// The normal at every texel by a wrapped Sobel filter. <paramref name="strength"/> is how many
    /// texels high a height of 1 stands above a height of 0: a few texels is a gentle relief, tens
    /// a strong one.
    /// </summary>
    public static Vector3[] Normals(HeightMap height, float strength)
    {
        int w = height.Width,
            h = height.Height;
        var n = new Vector3[w * h];
        Parallel.For(
            0,
            h,
            y =>
            {
                for (int x = 0; x < w; x++)
                    n[y * w + x] = At(height, strength, x, y);
            }
        );
        return n;
    }

    /// <summary>An RGBA8 (raw, not sRGB) normal map texture that repeats.</summary>
    public static Texture2D FromHeight(HeightMap height, float strength, bool mipmaps = true)
    {
        int w = height.Width,
            h = height.Height;
        var t = new Texture2D(w, h, TextureFormat.Rgba8, mipmaps) { Wrap = TextureWrap.Repeat };
        byte[] p = t.Pixels;
        // encoded straight into the pixels, a row a task: no array of normals in between
        Parallel.For(
            0,
            h,
            y =>
            {
                for (int x = 0; x < w; x++)
                {
                    Vector3 v = At(height, strength, x, y);
                    int i = (y * w + x) * 4;
                    p[i] = Encode(v.X);
                    p[i + 1] = Encode(v.Y);
                    p[i + 2] = Encode(v.Z);
                    p[i + 3] = 255;
                }
            }
        );
        t.Apply();
        return t;
    }

    static Vector3 At(HeightMap height, float strength, int x, int y)
    {
        int w = height.Width,
            h = height.Height;
        float[] v = height.Values;
        int up = (y == h - 1 ? 0 : y + 1) * w,
            mid = y * w,
            down = (y == 0 ? h - 1 : y - 1) * w;
        int l = x == 0 ? w - 1 : x - 1,
            r = x == w - 1 ? 0 : x + 1;
        float tl = v[up + l],
            t = v[up + x],
            tr = v[up + r];
        float ml = v[mid + l],
            mr = v[mid + r];
        float bl = v[down + l],
            b = v[down + x],
            br = v[down + r];
        // Sobel: the weights sum to 8 across a two-texel span, so divide by 8 for per-texel slope
        float dx = ((tr + 2 * mr + br) - (tl + 2 * ml + bl)) / 8f;
        float dy = ((tl + 2 * t + tr) - (bl + 2 * b + br)) / 8f;
        return Vector3.Normalize(new Vector3(-dx * strength, -dy * strength, 1f));
    }

    /// <summary>A normal map from a texture's red channel read as height (0..1).</summary>
    public static Texture2D FromHeight(Texture2D height, float strength, bool mipmaps = true)
    {
        var map = new HeightMap(height.Width, height.Height);
        for (int i = 0; i < map.Values.Length; i++)
            map.Values[i] = height.Pixels[i * 4] / 255f;
        return FromHeight(map, strength, mipmaps);
    }

    /// <summary>Decodes one texel back to a unit vector (for tests and tools).</summary>
    public static Vector3 Decode(Texture2D normalMap, int x, int y)
    {
        int i = (y * normalMap.Width + x) * 4;
        byte[] p = normalMap.Pixels;
        return new Vector3(p[i] / 127.5f - 1f, p[i + 1] / 127.5f - 1f, p[i + 2] / 127.5f - 1f);
    }

    static byte Encode(float v) =>
        (byte)Math.Clamp((int)MathF.Round((0.5f + 0.5f * v) * 255f), 0, 255);
}
