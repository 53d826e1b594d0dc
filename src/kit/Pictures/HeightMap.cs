using System.Runtime.InteropServices;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Kit.Pictures;

/// <summary>
/// A grid of floats, row 0 at the bottom like a texture, read with wrap-around so tileable
/// patterns stay tileable through every step (blur, normal map, colouring).
/// </summary>
public sealed class HeightMap
{
    public HeightMap(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(
                nameof(width),
                "A height map needs a positive size."
            );
        Width = width;
        Height = height;
        Values = new float[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major values, row 0 at the bottom.</summary>
    public float[] Values { get; }

    /// <summary>The value at (x, y), wrapping outside the grid.</summary>
    public float this[int x, int y]
    {
        get => Values[Wrap(y, Height) * Width + Wrap(x, Width)];
        set => Values[Wrap(y, Height) * Width + Wrap(x, Width)] = value;
    }

    static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>Fills every texel from (u, v) in 0..1 at texel centres, rows in parallel.</summary>
    public static HeightMap Generate(int width, int height, Func<float, float, float> at)
    {
        var map = new HeightMap(width, height);
        float[] v = map.Values;
        Parallel.For(
            0,
            height,
            y =>
            {
                float fv = (y + 0.5f) / height;
                int row = y * width;
                for (int x = 0; x < width; x++)
                    v[row + x] = at((x + 0.5f) / width, fv);
            }
        );
        return map;
    }

    public (float Min, float Max) Range()
    {
        float lo = float.MaxValue,
            hi = float.MinValue;
        foreach (float f in Values)
        {
            if (f < lo)
                lo = f;
            if (f > hi)
                hi = f;
        }
        return (lo, hi);
    }

    /// <summary>Stretches the values to 0..1 in place.</summary>
    public HeightMap Normalize()
    {
        (float lo, float hi) = Range();
        float k = hi > lo ? 1f / (hi - lo) : 0f;
        for (int i = 0; i < Values.Length; i++)
            Values[i] = (Values[i] - lo) * k;
        return this;
    }

    /// <summary>Applies a function to every value in place (contrast, a curve, a threshold).</summary>
    public HeightMap Map(Func<float, float> f)
    {
        for (int i = 0; i < Values.Length; i++)
            Values[i] = f(Values[i]);
        return this;
    }

    /// <summary>A wrapped box blur of the given radius in texels (two passes), for softer reliefs.</summary>
    public HeightMap Blur(int radius)
    {
        if (radius <= 0)
            return this;
        float[] tmp = new float[Values.Length];
        float k = 1f / (2 * radius + 1);
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float s = 0;
            for (int d = -radius; d <= radius; d++)
                s += this[x + d, y];
            tmp[y * Width + x] = s * k;
        }
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float s = 0;
            for (int d = -radius; d <= radius; d++)
                s += tmp[Wrap(y + d, Height) * Width + x];
            Values[y * Width + x] = s * k;
        }
        return this;
    }

    /// <summary>A grey texture of the values (0..1), raw data for shaders.</summary>
    public Texture2D ToTexture(bool mipmaps = true)
    {
        var t = new Texture2D(Width, Height, TextureFormat.Rgba8, mipmaps)
        {
            Wrap = TextureWrap.Repeat,
        };
        byte[] p = t.Pixels;
        for (int i = 0; i < Values.Length; i++)
        {
            byte b = (byte)Math.Clamp((int)MathF.Round(Values[i] * 255f), 0, 255);
            p[i * 4] = p[i * 4 + 1] = p[i * 4 + 2] = b;
            p[i * 4 + 3] = 255;
        }
        t.Apply();
        return t;
    }

    /// <summary>A colour texture: values 0..1 run from <paramref name="low"/> to <paramref name="high"/> (mixed in OKLab).</summary>
    public Texture2D Colorize(Color low, Color high, bool mipmaps = true) =>
        Colorize(t => Colors.Mix(low, high, t), mipmaps);

    /// <summary>A colour texture through a gradient.</summary>
    public Texture2D Colorize(Gradient gradient, bool mipmaps = true) =>
        Colorize(gradient.Evaluate, mipmaps);

    Texture2D Colorize(Func<float, Color> colour, bool mipmaps)
    {
        // a lookup table keeps colouring cheap and the OKLab mix off the per-texel path
        var lut = new Color[256];
        for (int i = 0; i < 256; i++)
            lut[i] = colour(i / 255f);
        var t = new Texture2D(Width, Height, TextureFormat.Rgba8Srgb, mipmaps)
        {
            Wrap = TextureWrap.Repeat,
        };
        var bytes = new uint[256];
        for (int i = 0; i < 256; i++)
            bytes[i] =
                ToByte(lut[i].R)
                | (uint)ToByte(lut[i].G) << 8
                | (uint)ToByte(lut[i].B) << 16
                | (uint)ToByte(lut[i].A) << 24;
        Span<uint> p = MemoryMarshal.Cast<byte, uint>(t.Pixels.AsSpan());
        for (int i = 0; i < Values.Length; i++)
            p[i] = bytes[Math.Clamp((int)MathF.Round(Values[i] * 255f), 0, 255)];
        t.Apply();
        return t;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
