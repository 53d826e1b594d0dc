using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Looks;

/// <summary>A log's outside and inside: rough bark, and the end grain a cut shows.</summary>
public static partial class Materials
{
    /// <summary>
    /// Rough bark for a lathe about the log's axis (u round, v along it): corky ridges that run
    /// the log's length and part round deep, dark fissures.
    /// </summary>
    public static Material Bark() =>
        Patterned(
            "bark",
            0.12f,
            () => Patterns.Bake(BarkHeight(512), Color.Hex("#2e2018"), Color.Hex("#8a6c50"), 9f),
            1.3f
        );

    /// <summary>
    /// A sawn log's end: growth rings round the texture's centre, out to a band of bark at the
    /// rim (radius 0.5 of the texture); pale sapwood near the bark, a dark pith at the middle.
    /// Map a cut face so its axis lands on UV (0.5, 0.5) and the bark on radius 0.5.
    /// </summary>
    public static Material EndGrain() =>
        Patterned(
            "end grain",
            0.22f,
            () =>
                Patterns.Bake(
                    EndGrainHeight(256),
                    Color.Hex("#8d5f36"),
                    Color.Hex("#efcf9a"),
                    1.5f
                ),
            0.25f
        );

    static HeightMap BarkHeight(int size) =>
        HeightMap
            .Generate(
                size,
                size,
                (u, v) =>
                {
                    // ridges round the log, wandering a little along it
                    // (one slow wander along v: a short length of log can show the whole texture)
                    float wander = 0.6f * TileNoise.Gradient(u * 4, v, 4, 1, 31);
                    float ridge = TileNoise.Gradient(u * 18 + wander, v, 18, 1, 37);
                    float corky = TileNoise.Fbm(
                        u * 10,
                        v * 14,
                        10,
                        14,
                        3,
                        0.55f,
                        NoiseKind.Gradient,
                        41
                    );
                    float plates = MathF.Abs(ridge);
                    // fissures: the narrow, deep low ground between corky plates
                    float h = Smooth(0.02f, 0.22f, plates);
                    return h * (0.7f + 0.3f * (0.5f + 0.5f * corky));
                }
            )
            .Normalize();

    static HeightMap EndGrainHeight(int size) =>
        HeightMap.Generate(
            size,
            size,
            (u, v) =>
            {
                float dx = u - 0.5f,
                    dy = v - 0.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
                float angle = MathF.Atan2(dy, dx) / (2f * MathF.PI) + 0.5f;
                // rings wobble round the pith and crowd toward the bark
                float wobble = 0.025f * TileNoise.Gradient(angle * 6, r * 3, 6, 3, 53);
                float rr = r + wobble;
                float years = MathF.Pow(rr, 0.85f) * 17f;
                float ring = years - MathF.Floor(years);
                float late = Smooth(0.6f, 0.9f, ring) * (1f - Smooth(0.92f, 1f, ring));
                float fibre =
                    0.06f
                    * TileNoise.Fbm(angle * 40, r * 8, 40, 8, 2, 0.5f, NoiseKind.Gradient, 59);
                float wood = 0.85f - 0.45f * late + fibre;
                // pale sapwood under the bark, a dark pith, the bark itself dark at the rim
                wood += 0.12f * Smooth(0.7f, 0.85f, r);
                wood -= 0.35f * (1f - Smooth(0.02f, 0.07f, r));
                float bark = Smooth(0.9f, 0.94f, r);
                return wood * (1f - bark) + 0.02f * bark;
            }
        );

    static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
