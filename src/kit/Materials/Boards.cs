using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Looks;

/// <summary>A sawn plank's face, drawn once across a whole board.</summary>
public static partial class Materials
{
    /// <summary>
    /// A planed pine board (grain along u): fine, nearly straight growth lines that drift a
    /// little, pale fibres between them, and a few dark knots the lines part round. Meant to
    /// cover a board's face once (texture scale 1): the knots would show a repeat.
    /// </summary>
    public static Material PineBoard() =>
        Patterned(
            "pine board",
            0.35f,
            () =>
                Patterns.Bake(
                    PineBoardHeight(512),
                    Color.Hex("#9c6a34"),
                    Color.Hex("#efd5a3"),
                    2.5f
                ),
            0.22f
        );

    // Where the knots sit (u, v), their half length along the grain and half width across it.
    static readonly (float U, float V, float Along, float Across)[] Knots =
    [
        (0.22f, 0.3f, 0.05f, 0.034f),
        (0.68f, 0.74f, 0.04f, 0.028f),
        (0.86f, 0.18f, 0.026f, 0.019f),
    ];

    const int BoardLines = 36;

    static HeightMap PineBoardHeight(int size) =>
        HeightMap
            .Generate(
                size,
                size,
                (u, v) =>
                {
                    // a slow drift along the board: the saw ran almost, not quite, with the rings
                    float drift = 0.9f * TileNoise.Gradient(u * 1, v * 2, 1, 2, 61);
                    float wobble = 0.12f * TileNoise.Gradient(u * 6, v * 9, 6, 9, 67);
                    float t = v * BoardLines + drift + wobble;
                    float knot = 0f;
                    foreach (var k in Knots)
                    {
                        float du = Wrap(u - k.U) / k.Along,
                            dv = Wrap(v - k.V) / k.Across;
                        float d2 = du * du + dv * dv;
                        // the lines part round the knot and close into rings about it
                        t -= 1.4f * dv * MathF.Exp(-d2 * 0.25f);
                        knot = MathF.Max(knot, 1f - Smooth(0.7f, 1.1f, MathF.Sqrt(d2)));
                    }
                    float ring = t - MathF.Floor(t);
                    float late = Smooth(0.62f, 0.9f, ring) * (1f - Smooth(0.93f, 1f, ring));
                    float fibres =
                        0.5f
                        + 0.5f
                            * TileNoise.Fbm(
                                u * 3,
                                v * 140,
                                3,
                                140,
                                2,
                                0.5f,
                                NoiseKind.Gradient,
                                71
                            );
                    float tone = TileNoise.Gradient(u * 2, v * 3, 2, 3, 73);
                    float wood = 0.78f - 0.42f * late + 0.1f * fibres + 0.06f * tone;
                    // the knot's dark core, soft at its rim
                    return wood * (1f - 0.95f * knot);
                }
            )
            .Normalize();

    static float Wrap(float d) => d - MathF.Round(d);
}
