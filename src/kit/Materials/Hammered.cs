using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Looks;

public static partial class Materials
{
    /// <summary>
    /// Bronze beaten by hand: a skin of shallow hammer dents, each a little facet of its own
    /// that catches the studio at its own angle, so highlights break into glints and travel as
    /// the piece turns. The dents sit darker where the patina has settled in them. Tile it a few
    /// dozen dents across a bowl with <c>SetTextureScale</c>.
    /// </summary>
    public static Material HammeredBronze(Color? color = null)
    {
        var t = Textures(
            "hammered",
            () => Patterns.Bake(HammerDents(256, 2), Color.White.Shade(0.12f), Color.White, 7f)
        );
        var m = Make("hammered bronze", color ?? Color.Hex("#c9955a"), 0.8f, metallic: 1f);
        m.SetTexture("_MainTex", t.Color);
        m.SetTexture("_BumpMap", t.Normal);
        m.SetFloat("_BumpScale", 0.45f);
        return m;
    }

    /// <summary>Dents of a round-faced hammer, 14 a side, packed edge to edge: deep in the middle, ridged where two meet.</summary>
    static HeightMap HammerDents(int size, int seed) =>
        HeightMap
            .Generate(
                size,
                size,
                (u, v) =>
                {
                    CellSample c = TileNoise.Cells(u * 14, v * 14, 14, 14, seed);
                    // a spherical cap's depth grows with the square of the distance from its middle
                    float dent = MathF.Min(1f, c.F1 * c.F1 * 1.6f);
                    float ridge = MathF.Max(0f, 1f - c.Edge / 0.08f);
                    float grain =
                        0.08f
                        * TileNoise.Fbm(
                            u * 32,
                            v * 32,
                            32,
                            32,
                            2,
                            0.5f,
                            NoiseKind.Gradient,
                            seed + 3
                        );
                    return 0.8f * dent + 0.12f * ridge + grain;
                }
            )
            .Normalize();
}
