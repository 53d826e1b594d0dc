using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Looks;

public static partial class Materials
{
    /// <summary>
    /// Thin rice paper: a faintly mottled sheet, thicker and thinner where the pulp settled, with
    /// long pale fibres drifting through it, mostly down its length.
    /// </summary>
    public static Material RicePaper(Color? color = null) =>
        Tinted(
            Patterned(
                "rice paper",
                0.08f,
                () =>
                    Patterns.Bake(
                        RicePaperPattern(512, 7),
                        Color.White.Shade(0.11f),
                        Color.White,
                        1.5f
                    ),
                0.45f
            ),
            color ?? Color.Hex("#f7f0e0")
        );

    static HeightMap RicePaperPattern(int size, int seed)
    {
        // the cloud of thick and thin pulp light shows through
        HeightMap h = HeightMap.Generate(
            size,
            size,
            (u, v) =>
                0.75f * TileNoise.Fbm(u * 3, v * 3, 3, 3, 4, 0.6f, NoiseKind.Value, seed)
                + 0.25f * TileNoise.Fbm(u * 24, v * 24, 24, 24, 2, 0.5f, NoiseKind.Value, seed + 1)
        );
        h.Normalize();
        // long fibres laid on it as gently bending threads, most of them down the sheet
        var fibres = new HeightMap(size, size);
        var random = new Random(seed);
        for (int f = 0; f < size; f++)
        {
            float x = random.NextSingle() * size,
                y = random.NextSingle() * size;
            float angle = MathF.PI * 0.5f + (random.NextSingle() - 0.5f) * 1.1f;
            if (random.NextSingle() < 0.15f)
                angle = random.NextSingle() * MathF.PI;
            float bend = (random.NextSingle() - 0.5f) * 0.02f;
            float length = size * (0.06f + 0.3f * random.NextSingle() * random.NextSingle());
            float lift = 0.25f + 0.35f * random.NextSingle();
            for (float s = 0; s < length; s += 0.5f)
            {
                // thin at both ends, as a fibre tapers
                float t = s / length;
                float w = lift * MathF.Sin(MathF.PI * t);
                Thread(fibres, x, y, w);
                angle += bend;
                x += MathF.Cos(angle) * 0.5f;
                y += MathF.Sin(angle) * 0.5f;
            }
        }
        for (int i = 0; i < h.Values.Length; i++)
            h.Values[i] = 0.85f * h.Values[i] + fibres.Values[i];
        return h.Normalize();
    }

    // Raises the texels about (x, y) to a fibre of height w, a texel and a half wide.
    static void Thread(HeightMap h, float x, float y, float w)
    {
        int cx = (int)MathF.Floor(x),
            cy = (int)MathF.Floor(y);
        for (int j = -1; j <= 2; j++)
        for (int i = -1; i <= 2; i++)
        {
            float dx = cx + i + 0.5f - x,
                dy = cy + j + 0.5f - y;
            float near = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy) / 1.4f);
            h[cx + i, cy + j] = MathF.Max(h[cx + i, cy + j], w * near);
        }
    }
}
