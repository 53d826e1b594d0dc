using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Kit.Pictures;

/// <summary>A colour texture and its normal map, made from one height pattern.</summary>
public sealed record SurfaceTextures(Texture2D Color, Texture2D Normal, HeightMap Height);

/// <summary>
/// Tileable surface patterns as height maps in 0..1 (row 0 at the bottom). Every one is built
/// from wrapping noise over whole periods, so it repeats without a seam. Colour them with
/// <see cref="HeightMap.Colorize(Color, Color, bool)"/> or bake colour and normals at once with
/// <see cref="Bake"/>.
/// </summary>
public static class Patterns
{
    /// <summary>
    /// Wood: growth rings across v, fibres along u (so planks run left to right). The rings
    /// swell and crowd, and here and there bend into the arches a flat-sawn face shows; pores
    /// streak the pale wood along the fibres.
    /// </summary>
    public static HeightMap Wood(int size = 512, int seed = 0, int rings = 14)
    {
        rings = Math.Max(1, rings);
        return HeightMap
            .Generate(
                size,
                size,
                (u, v) =>
                {
                    // one broad swell moves whole rings by about a width: a slow wave
                    float swell = 1.2f * TileNoise.Gradient(u * 1, v * 2, 1, 2, seed + 3);
                    // good and poor years: the rings crowd and spread across the board
                    float years = 1.4f * TileNoise.Gradient(u * 1, v * 5, 1, 5, seed + 5);
                    float warp =
                        0.1f * TileNoise.Fbm(u * 2, v * 6, 2, 6, 2, 0.5f, NoiseKind.Gradient, seed);
                    float t = v * rings + swell + years + warp;
                    float h = LateWood(t - MathF.Floor(t));
                    return Grain(u, v, h, seed, 160);
                }
            )
            .Normalize();
    }

    // 1 in the pale early wood of a ring, falling through the denser late wood to its sharp
    // outer edge, where the next year's pale wood starts at once.
    static float LateWood(float ring)
    {
        float late = Edge(0.55f, 0.92f, ring) * (1f - Edge(0.94f, 1f, ring));
        return 1f - late;
    }

    // 0 below a, 1 above b, smooth between.
    static float Edge(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // Rings (h, 1 pale .. 0 dark) with fine fibres along u and dark pore dashes in the pale wood.
    static float Grain(float u, float v, float h, int seed, int fibresAcross)
    {
        float fibres =
            0.5f
            + 0.5f
                * TileNoise.Fbm(
                    u * 3,
                    v * fibresAcross,
                    3,
                    fibresAcross,
                    3,
                    0.55f,
                    NoiseKind.Gradient,
                    seed + 7
                );
        float pores = TileNoise.Gradient(
            u * 24,
            v * fibresAcross * 2,
            24,
            fibresAcross * 2,
            seed + 11
        );
        float pore = Edge(0.25f, 0.5f, pores) * h;
        float tone =
            0.5f + 0.5f * TileNoise.Fbm(u * 2, v * 2, 2, 2, 2, 0.5f, NoiseKind.Gradient, seed + 19);
        return 0.66f * h + 0.14f * fibres - 0.12f * pore + 0.08f * tone;
    }

    /// <summary>
    /// Boards for a table top or floor: <paramref name="boards"/> planks across v, each with
    /// its own tone and figure, grain along u, a butt joint somewhere along each and a thin
    /// dark seam between them. Each board is a slice of a log at its own depth, so some show
    /// nested arches and others near-straight lines. The relief is shallow, as under a varnish.
    /// </summary>
    public static HeightMap Planks(int size = 512, int seed = 0, int boards = 3)
    {
        boards = Math.Max(1, boards);
        var rng = new Rng(seed * 7919 + 13);
        var tone = new float[boards];
        var joint = new float[boards];
        var depth = new float[boards];
        var tilt = new float[boards];
        var across = new float[boards];
        var density = new float[boards];
        for (int i = 0; i < boards; i++)
        {
            tone[i] = rng.Range(-0.12f, 0.12f);
            joint[i] = rng.Range(0f, 1f);
            depth[i] = rng.Range(0.1f, 0.8f);
            tilt[i] = rng.Range(0.04f, 0.14f);
            across[i] = rng.Range(-0.25f, 0.25f);
            density[i] = rng.Range(12f, 18f);
        }
        const float seam = 0.012f; // of a board's width
        return HeightMap.Generate(
            size,
            size,
            (u, v) =>
            {
                float a = v * boards;
                int b = Math.Min(boards - 1, (int)a);
                float w = a - b; // 0..1 across this board
                // each board's figure is its own stretch of one long log
                float along = u + joint[b];
                along -= MathF.Floor(along);
                // distance from the log's heart: the saw's plane drifts away from it along the
                // board, which draws the rings as nested arches; it starts again at the joint
                float x = w - 0.5f + across[b];
                float y = depth[b] + tilt[b] * along;
                float warp =
                    0.3f
                    * TileNoise.Fbm(
                        along * 2,
                        w + b * 5.3f,
                        2,
                        64,
                        3,
                        0.5f,
                        NoiseKind.Gradient,
                        seed + b
                    );
                float t = MathF.Sqrt(x * x + y * y) * density[b] + warp + b * 0.37f;
                float ring = LateWood(t - MathF.Floor(t));
                float h = 0.55f + tone[b] + 0.3f * (Grain(u, v, ring, seed, 220) - 0.5f);
                // the seam between boards and the butt joint along each
                float edge = MathF.Min(w, 1f - w);
                float endDist = MathF.Min(along, 1f - along) * boards;
                float groove = MathF.Min(edge, endDist);
                if (groove < seam)
                    h = MathX.Lerp(0.08f, h, MathX.SmoothStep(0f, 1f, groove / seam));
                return h;
            }
        );
    }

    /// <summary>Paper: a soft cloud of pulp with short fibres in four directions.</summary>
    public static HeightMap Paper(int size = 512, int seed = 0) =>
        HeightMap
            .Generate(
                size,
                size,
                (u, v) =>
                {
                    float pulp = TileNoise.Fbm(u * 8, v * 8, 8, 8, 4, 0.55f, NoiseKind.Value, seed);
                    float f1 = TileNoise.Gradient(u * 6, v * 70, 6, 70, seed + 1);
                    float f2 = TileNoise.Gradient(u * 70, v * 6, 70, 6, seed + 2);
                    // (u+v, u-v) with equal periods still wraps at u+1 and v+1
                    float f3 = TileNoise.Gradient((u + v) * 6, (u - v) * 60, 6, 60, seed + 3);
                    float f4 = TileNoise.Gradient((u - v) * 6, (u + v) * 60, 6, 60, seed + 4);
                    float fibres = MathF.Max(MathF.Max(f1, f2), MathF.Max(f3, f4));
                    return 0.55f * pulp + 0.45f * fibres;
                }
            )
            .Normalize();

    /// <summary>Felt: dense, soft, matted fuzz with faint clumps.</summary>
    public static HeightMap Felt(int size = 512, int seed = 0) =>
        HeightMap
            .Generate(
                size,
                size,
                (u, v) =>
                {
                    float clumps = TileNoise.Fbm(
                        u * 6,
                        v * 6,
                        6,
                        6,
                        3,
                        0.5f,
                        NoiseKind.Gradient,
                        seed
                    );
                    float fuzz = TileNoise.Fbm(
                        u * 48,
                        v * 48,
                        48,
                        48,
                        3,
                        0.7f,
                        NoiseKind.Ridged,
                        seed + 5
                    );
                    return 0.35f * clumps + 0.65f * fuzz;
                }
            )
            .Normalize();

    /// <summary>Plain-weave fabric: <paramref name="threads"/> over-under threads each way (even, to tile).</summary>
    public static HeightMap Weave(int size = 512, int seed = 0, int threads = 32)
    {
        threads = Math.Max(2, threads + (threads & 1));
        return HeightMap
            .Generate(
                size,
                size,
                (u, v) =>
                {
                    float x = u * threads,
                        y = v * threads;
                    int i = (int)MathF.Floor(x),
                        j = (int)MathF.Floor(y);
                    float fx = x - i,
                        fy = y - j;
                    // each thread is a rounded cord that dips under every other crossing thread
                    float warp = Cord(fx) * (0.55f + 0.45f * MathF.Cos(MathF.PI * (y - 0.5f + i)));
                    float weft = Cord(fy) * (0.55f + 0.45f * MathF.Cos(MathF.PI * (x + 0.5f + j)));
                    float fibre =
                        0.08f
                        * TileNoise.Gradient(
                            u * threads * 0.5f,
                            v * threads * 8,
                            threads / 2,
                            threads * 8,
                            seed
                        );
                    float fibre2 =
                        0.08f
                        * TileNoise.Gradient(
                            u * threads * 8,
                            v * threads * 0.5f,
                            threads * 8,
                            threads / 2,
                            seed + 1
                        );
                    return warp > weft ? warp + fibre : weft + fibre2;
                }
            )
            .Normalize();
    }

    static float Cord(float f)
    {
        float d = 2f * f - 1f;
        return MathF.Sqrt(MathF.Max(0f, 1f - d * d));
    }

    /// <summary>Brushed metal: fine streaks along u.</summary>
    public static HeightMap BrushedMetal(int size = 512, int seed = 0) =>
        HeightMap
            .Generate(
                size,
                size,
                (u, v) =>
                    0.7f * TileNoise.Fbm(u * 2, v * 128, 2, 128, 3, 0.6f, NoiseKind.Gradient, seed)
                    + 0.3f * TileNoise.Value(u * 6, v * 384, 6, 384, seed + 3)
            )
            .Normalize();

    /// <summary>Stone: a mottled body with sparse dark and light speckles.</summary>
    public static HeightMap Stone(int size = 512, int seed = 0) =>
        HeightMap
            .Generate(
                size,
                size,
                (u, v) =>
                {
                    float body = TileNoise.Fbm(
                        u * 4,
                        v * 4,
                        4,
                        4,
                        6,
                        0.55f,
                        NoiseKind.Gradient,
                        seed
                    );
                    CellSample c = TileNoise.Cells(u * 36, v * 36, 36, 36, seed + 9);
                    float dot = MathF.Max(0f, 1f - c.F1 / 0.22f);
                    float speckle =
                        c.Id < 0.3f ? -dot
                        : c.Id > 0.85f ? dot
                        : 0f;
                    return 0.6f * body + 0.4f * speckle;
                }
            )
            .Normalize();

    /// <summary>Sand: fine grains on wind ripples running across v.</summary>
    public static HeightMap Sand(int size = 512, int seed = 0, int ripples = 9) =>
        HeightMap
            .Generate(
                size,
                size,
                (u, v) =>
                {
                    float warp =
                        0.5f * TileNoise.Fbm(u * 3, v * 3, 3, 3, 3, 0.5f, NoiseKind.Gradient, seed);
                    float t = v * ripples + warp;
                    float f = t - MathF.Floor(t);
                    // a long windward slope and a short steep lee side
                    float ripple = f < 0.75f ? f / 0.75f : (1f - f) / 0.25f;
                    float grain = TileNoise.Value(
                        u * size * 0.5f,
                        v * size * 0.5f,
                        size / 2,
                        size / 2,
                        seed + 4
                    );
                    return 0.7f * ripple + 0.3f * (0.5f + 0.5f * grain);
                }
            )
            .Normalize();

    /// <summary>Piped or whipped cream: rounded ridges with narrow grooves, gently wandering along v.</summary>
    public static HeightMap CreamRidges(int size = 512, int seed = 0, int ridges = 10) =>
        HeightMap
            .Generate(
                size,
                size,
                (u, v) =>
                {
                    float wander =
                        0.35f
                        * TileNoise.Fbm(u * 2, v * 2, 2, 2, 3, 0.5f, NoiseKind.Gradient, seed);
                    float s = MathF.Abs(MathF.Sin(MathF.PI * (u * ridges + wander)));
                    float lumps =
                        0.1f
                        * TileNoise.Fbm(u * 8, v * 8, 8, 8, 3, 0.5f, NoiseKind.Gradient, seed + 2);
                    return MathF.Sqrt(s) + lumps;
                }
            )
            .Normalize();

    /// <summary>
    /// A baked waffle: raised square cells turned 45 degrees between narrow pressed grooves,
    /// toasted unevenly. Tiles; <paramref name="cells"/> cells across each way.
    /// </summary>
    public static HeightMap Waffle(int size = 512, int seed = 0, int cells = 6) =>
        HeightMap
            .Generate(
                size,
                size,
                (u, v) =>
                {
                    float a = (u + v) * cells,
                        b = (u - v) * cells;
                    float da = MathF.Abs(a - MathF.Round(a)),
                        db = MathF.Abs(b - MathF.Round(b));
                    float groove = MathF.Min(da, db);
                    float cell = Math.Clamp((groove - 0.04f) / 0.1f, 0f, 1f);
                    cell = cell * cell * (3f - 2f * cell);
                    float toast =
                        0.12f
                        * TileNoise.Fbm(u * 4, v * 4, 4, 4, 3, 0.5f, NoiseKind.Gradient, seed);
                    return 0.8f * cell + toast;
                }
            )
            .Normalize();

    /// <summary>Colours a pattern from <paramref name="low"/> to <paramref name="high"/> and derives its normal map.</summary>
    public static SurfaceTextures Bake(
        HeightMap height,
        Color low,
        Color high,
        float strength = 6f
    ) => new(height.Colorize(low, high), NormalMap.FromHeight(height, strength), height);
}
