using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

namespace Serevik.Toys.Painting;

/// <summary>The ink drops canvas's pictures and shapes: blob, stroke edge, brush and easel.</summary>
static class InkDropsArt
{
    /// <summary>A white ink drop for the colour button; the button tints it with the ink.</summary>
    public const string DropSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100">
          <path d="M50 8 C62 30 80 46 80 64 A30 30 0 0 1 20 64 C20 46 38 30 50 8 Z" fill="#ffffff"/>
        </svg>
        """;

    /// <summary>
    /// An ink blob: a round pool whose rim wanders a little, as a drop's does where the weave
    /// drinks it, opaque inside and soft over the last texels so runs do not stair-step.
    /// </summary>
    public static Texture2D Blob(int size = 64, int seed = 3)
    {
        var tex = new Texture2D(size, size, TextureFormat.Rgba8, mipmaps: false)
        {
            Name = "ink blob",
        };
        var rng = new Rng(seed);
        // a few slow lobes round the rim
        Span<float> phase = stackalloc float[3];
        for (int i = 0; i < phase.Length; i++)
            phase[i] = rng.Range(0f, MathF.Tau);
        float soft = 2.2f / size;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f,
                dy = (y + 0.5f) / size * 2f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Atan2(dy, dx);
            float rim =
                0.86f
                + 0.05f * MathF.Sin(3f * a + phase[0])
                + 0.03f * MathF.Sin(5f * a + phase[1])
                + 0.02f * MathF.Sin(8f * a + phase[2]);
            float t = Math.Clamp((rim - r) / (soft * 2f) + 0.5f, 0f, 1f);
            int k = (y * size + x) * 4;
            tex.Pixels[k] = tex.Pixels[k + 1] = tex.Pixels[k + 2] = 255;
            tex.Pixels[k + 3] = (byte)MathF.Round(t * t * (3f - 2f * t) * 255f);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>The brush stroke across its width: full in the middle, feathered at both edges.</summary>
    public static Texture2D StrokeEdge(int size = 32)
    {
        var tex = new Texture2D(size, size, TextureFormat.Rgba8, mipmaps: false)
        {
            Name = "stroke edge",
        };
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float v = MathF.Abs((y + 0.5f) / size * 2f - 1f);
            float t = Math.Clamp((1f - v) / 0.22f, 0f, 1f);
            int k = (y * size + x) * 4;
            tex.Pixels[k] = tex.Pixels[k + 1] = tex.Pixels[k + 2] = 255;
            tex.Pixels[k + 3] = (byte)MathF.Round(t * t * (3f - 2f * t) * 255f);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A quad of the given side in the x-y plane facing -z.</summary>
    public static Mesh Quad(float side)
    {
        Mesh m = CanvasRig.Quad();
        Vector3[] p = [.. m.Positions];
        for (int i = 0; i < p.Length; i++)
            p[i] *= side;
        m.Positions = p;
        return m;
    }

    /// <summary>
    /// A round artist's brush along +y from its tip at the origin: the bristle belly, the
    /// crimped ferrule and the lacquered handle with its swell and tapered end.
    /// </summary>
    public static (Mesh Bristles, Mesh Ferrule, Mesh Handle) Brush(float length)
    {
        float l = length;
        Mesh bristles = Shapes.Lathe(
            Profile.Smooth(
                6,
                new Vector2(0f, 0f),
                new Vector2(0.022f * l, 0.03f * l),
                new Vector2(0.05f * l, 0.12f * l),
                new Vector2(0.048f * l, 0.2f * l),
                new Vector2(0.036f * l, 0.25f * l),
                new Vector2(0f, 0.25f * l)
            ),
            20
        );
        Mesh ferrule = Shapes.Lathe(
            Profile.From(
                new Vector2(0f, 0.23f * l),
                new Vector2(0.038f * l, 0.23f * l),
                new Vector2(0.043f * l, 0.3f * l),
                new Vector2(0.041f * l, 0.33f * l),
                new Vector2(0.045f * l, 0.36f * l),
                new Vector2(0.046f * l, 0.42f * l),
                new Vector2(0f, 0.42f * l)
            ),
            20
        );
        Mesh handle = Shapes.Lathe(
            Profile.Smooth(
                6,
                new Vector2(0f, 0.41f * l),
                new Vector2(0.04f * l, 0.41f * l),
                new Vector2(0.05f * l, 0.5f * l),
                new Vector2(0.043f * l, 0.75f * l),
                new Vector2(0.028f * l, 0.97f * l),
                new Vector2(0f, l)
            ),
            20
        );
        return (bristles, ferrule, handle);
    }
}
