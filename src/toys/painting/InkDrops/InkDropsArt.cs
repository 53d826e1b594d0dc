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
        var rng = new Rng(seed);
        // a few slow lobes round the rim
        float p0 = rng.Range(0f, MathF.Tau),
            p1 = rng.Range(0f, MathF.Tau),
            p2 = rng.Range(0f, MathF.Tau);
        float soft = 2.2f / size;
        return Coverage(
            "ink blob",
            size,
            (dx, dy) =>
            {
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathF.Atan2(dy, dx);
                float rim =
                    0.86f
                    + 0.05f * MathF.Sin(3f * a + p0)
                    + 0.03f * MathF.Sin(5f * a + p1)
                    + 0.02f * MathF.Sin(8f * a + p2);
                return (rim - r) / (soft * 2f) + 0.5f;
            }
        );
    }

    /// <summary>The brush stroke across its width: full in the middle, feathered at both edges.</summary>
    public static Texture2D StrokeEdge(int size = 32) =>
        Coverage("stroke edge", size, (_, dy) => (1f - MathF.Abs(dy)) / 0.22f);

    // A white texture whose alpha is the smoothed coverage at each texel, from -1 to 1 across.
    static Texture2D Coverage(string name, int size, Func<float, float, float> coverage)
    {
        var tex = new Texture2D(size, size, TextureFormat.Rgba8, mipmaps: false) { Name = name };
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float t = Math.Clamp(
                coverage((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f),
                0f,
                1f
            );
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
        // radius and height as shares of the length, turned round the brush's axis
        Mesh Turned(bool smooth, params (float R, float Y)[] ry)
        {
            Vector2[] points = [.. ry.Select(p => new Vector2(p.R, p.Y) * length)];
            return Shapes.Lathe(smooth ? Profile.Smooth(6, points) : Profile.From(points), 20);
        }
        Mesh bristles = Turned(
            true,
            (0f, 0f),
            (0.022f, 0.03f),
            (0.05f, 0.12f),
            (0.048f, 0.2f),
            (0.036f, 0.25f),
            (0f, 0.25f)
        );
        Mesh ferrule = Turned(
            false,
            (0f, 0.23f),
            (0.038f, 0.23f),
            (0.043f, 0.3f),
            (0.041f, 0.33f),
            (0.045f, 0.36f),
            (0.046f, 0.42f),
            (0f, 0.42f)
        );
        Mesh handle = Turned(
            true,
            (0f, 0.41f),
            (0.04f, 0.41f),
            (0.05f, 0.5f),
            (0.043f, 0.75f),
            (0.028f, 0.97f),
            (0f, 1f)
        );
        return (bristles, ferrule, handle);
    }
}
