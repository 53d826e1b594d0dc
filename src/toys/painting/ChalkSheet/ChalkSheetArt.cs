using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting;

/// <summary>The chalk sheet's stamps, made as small textures of RGBA bytes.</summary>
static class ChalkSheetArt
{
    /// <summary>RGBA bytes (0xRRGGBBAA) as a colour.</summary>
    public static Color Colour(uint rgba) =>
        new(
            (rgba >> 24) / 255f,
            ((rgba >> 16) & 0xff) / 255f,
            ((rgba >> 8) & 0xff) / 255f,
            (rgba & 0xff) / 255f
        );

    /// <summary>
    /// A chalk tip's print: white, densest in the middle and breaking into grains towards its
    /// round rim, so stamps laid close together build a powdery line rather than a smooth one.
    /// </summary>
    public static Texture2D ChalkStamp(int size, int seed)
    {
        var rng = new Rng(seed);
        return Stamp(
            size,
            size,
            "chalk stamp",
            p =>
            {
                float r = size * 0.5f;
                for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float dx = (x + 0.5f - r) / r,
                        dy = (y + 0.5f - r) / r;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    float body = Math.Clamp((1f - d) * 1.6f, 0f, 1f);
                    float grain = rng.Value();
                    // fewer grains survive further out, and those that do are thinner
                    float a =
                        grain < 0.25f + 0.6f * body ? body * (0.45f + 0.55f * rng.Value()) : 0f;
                    int i = (y * size + x) * 4;
                    p[i] = p[i + 1] = p[i + 2] = 255;
                    p[i + 3] = (byte)(a * 255f);
                }
            }
        );
    }

    /// <summary>A block of one colour, RGBA bytes (0xRRGGBBAA).</summary>
    public static Texture2D Block(int width, int height, uint rgba)
    {
        return Stamp(
            width,
            height,
            "block stamp",
            p =>
            {
                for (int i = 0; i < p.Length; i += 4)
                {
                    p[i] = (byte)(rgba >> 24);
                    p[i + 1] = (byte)(rgba >> 16);
                    p[i + 2] = (byte)(rgba >> 8);
                    p[i + 3] = (byte)rgba;
                }
            }
        );
    }

    /// <summary>A stamp's texture: raw RGBA bytes, no mipmaps, its pixels written by <paramref name="paint"/>.</summary>
    public static Texture2D Stamp(int width, int height, string name, Action<byte[]> paint)
    {
        var t = new Texture2D(width, height, TextureFormat.Rgba8, mipmaps: false) { Name = name };
        paint(t.Pixels);
        t.Apply();
        return t;
    }
}
