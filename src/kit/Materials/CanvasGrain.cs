using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Looks;

public static partial class Materials
{
    /// <summary>
    /// Primed painting canvas: a fine, slightly uneven cotton weave under a chalky ground, so
    /// paint laid on it shows the threads through. Its texture tiles; a canvas a few units
    /// wide wants it repeated some six times across (the "_MainTex_ST" scale).
    /// </summary>
    public static Material PaintingCanvas(Color? color = null) =>
        Tinted(
            Patterned(
                "painting canvas",
                0.08f,
                () =>
                    Patterns.Bake(CanvasWeave(256, 3), Color.White.Shade(0.05f), Color.White, 2.5f),
                0.8f
            ),
            color ?? Color.Hex("#f3eee4")
        );

    // The weave half-buried in gesso: threads soften to bumps, with a faint cloud of priming.
    static HeightMap CanvasWeave(int size, int seed)
    {
        HeightMap weave = Patterns.Weave(size, seed, 24);
        HeightMap ground = Patterns.Paper(size, seed + 7);
        return HeightMap
            .Generate(
                size,
                size,
                (u, v) =>
                {
                    int x = Math.Min(size - 1, (int)(u * size)),
                        y = Math.Min(size - 1, (int)(v * size));
                    float w = weave[x, y];
                    return 0.75f * MathF.Sqrt(MathF.Max(0f, w)) + 0.25f * ground[x, y];
                }
            )
            .Normalize();
    }
}
