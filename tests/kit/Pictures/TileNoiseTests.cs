/*
 * Checks that noise maps and material patterns repeat without a seam. Make turns a name into a
 * height map, and AssertTiles compares the jump and the bend across the wrap with the largest ones
 * found inside the map. Maps feeds the names to the theory, and a separate test gives AssertTiles
 * two maps that do not tile to show that it can fail. The remaining tests call the noise functions
 * directly for their period, seeds, range and degenerate periods.
 */
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Tests.Pictures;

public class TileNoiseTests
{
    /// <summary>
    /// Each name needs a matching arm in Make, which throws ArgumentException for any other.
    /// </summary>
    public static TheoryData<string> Maps =>
        new()
        {
            "value",
            "gradient",
            "fbm",
            "ridged",
            "cells",
            "cell-edges",
            "wood",
            "paper",
            "felt",
            "weave",
            "brushed-metal",
            "stone",
            "sand",
            "cream",
        };

    /// <summary>
    /// In the arms that scale u and v, the factor equals the period passed, so one span of the map
    /// covers a whole number of cells and its far edge meets its near one. The gradient arm uses 5
    /// by 3 to cover unequal periods. The defaults fix size and seed, so a failing name can be
    /// reproduced.
    /// </summary>
    internal static HeightMap Make(string name, int size = 128, int seed = 3) =>
        name switch
        {
            "value" => HeightMap.Generate(
                size,
                size,
                (u, v) => TileNoise.Value(u * 6, v * 6, 6, 6, seed)
            ),
            "gradient" => HeightMap.Generate(
                size,
                size,
                (u, v) => TileNoise.Gradient(u * 5, v * 3, 5, 3, seed)
            ),
            "fbm" => TileNoise.FbmMap(size, 4, 5, 0.5f, NoiseKind.Gradient, seed),
            "ridged" => TileNoise.FbmMap(size, 3, 4, 0.5f, NoiseKind.Ridged, seed),
            "cells" => TileNoise.CellMap(size, 6, seed),
            "cell-edges" => HeightMap.Generate(
                size,
                size,
                (u, v) => TileNoise.Cells(u * 5, v * 5, 5, 5, seed).Edge
            ),
            "wood" => Patterns.Wood(size, seed),
            "paper" => Patterns.Paper(size, seed),
            "felt" => Patterns.Felt(size, seed),
            "weave" => Patterns.Weave(size, seed, 16),
            "brushed-metal" => Patterns.BrushedMetal(size, seed),
            "stone" => Patterns.Stone(size, seed),
            "sand" => Patterns.Sand(size, seed),
            "cream" => Patterns.CreamRidges(size, seed),
            _ => throw new ArgumentException(name),
        };

    /// <summary>
    /// Across the wrap, the step (value) and the change of step (slope) must look like any interior
    /// neighbour pair's: a seam shows as an outlier in either.
    /// </summary>
    internal static void AssertTiles(HeightMap m, string what)
    {
        int w = m.Width,
            h = m.Height;
        float interiorStep = 0,
            interiorBend = 0,
            seamStepX = 0,
            seamBendX = 0,
            seamStepY = 0,
            seamBendY = 0;
        // The bounds keep x - 1 and x + 1 within columns 0 to w - 2, so no interior sample reads
        // across the wrap. A map needs at least four columns and four rows to give any sample
        // along both axes.
        for (int y = 0; y < h; y++)
        for (int x = 1; x < w - 2; x++)
        {
            interiorStep = MathF.Max(interiorStep, MathF.Abs(m[x + 1, y] - m[x, y]));
            // The bend is the second difference, the change between two successive steps. Heights
            // 1, 3, 4 have steps 2 and 1, so the bend is 4 - 6 + 1 = -1, taken as 1.
            interiorBend = MathF.Max(
                interiorBend,
                MathF.Abs(m[x + 1, y] - 2 * m[x, y] + m[x - 1, y])
            );
        }
        for (int x = 0; x < w; x++)
        for (int y = 1; y < h - 2; y++)
        {
            interiorStep = MathF.Max(interiorStep, MathF.Abs(m[x, y + 1] - m[x, y]));
            interiorBend = MathF.Max(
                interiorBend,
                MathF.Abs(m[x, y + 1] - 2 * m[x, y] + m[x, y - 1])
            );
        }
        for (int y = 0; y < h; y++)
        {
            seamStepX = MathF.Max(seamStepX, MathF.Abs(m.Values[y * w] - m.Values[y * w + w - 1]));
            // slope just left of the seam against slope just right of it
            float left = m.Values[y * w + w - 1] - m.Values[y * w + w - 2];
            // Together with left and across this gives the three steps around the wrap, and their
            // two differences are the bends centred on the last and the first column.
            float right = m.Values[y * w + 1] - m.Values[y * w];
            float across = m.Values[y * w] - m.Values[y * w + w - 1];
            seamBendX = MathF.Max(
                seamBendX,
                MathF.Max(MathF.Abs(across - left), MathF.Abs(right - across))
            );
        }
        for (int x = 0; x < w; x++)
        {
            seamStepY = MathF.Max(seamStepY, MathF.Abs(m.Values[x] - m.Values[(h - 1) * w + x]));
            // The same three steps for the rows: below ends at the last row, across goes from
            // there to row 0, and above leaves row 0.
            float below = m.Values[(h - 1) * w + x] - m.Values[(h - 2) * w + x];
            float above = m.Values[w + x] - m.Values[x];
            float across = m.Values[x] - m.Values[(h - 1) * w + x];
            seamBendY = MathF.Max(
                seamBendY,
                MathF.Max(MathF.Abs(across - below), MathF.Abs(above - across))
            );
        }
        (float lo, float hi) = m.Range();
        // A constant map would pass every seam check with zeros, so it is refused first.
        Assert.True(hi - lo > 1e-3f, $"{what} is flat");
        // The limit is the largest interior value along either axis, with 1 % and a tiny constant
        // added for rounding.
        Assert.True(
            seamStepX <= interiorStep * 1.01f + 1e-6f,
            $"{what}: left/right step {seamStepX} vs {interiorStep}"
        );
        Assert.True(
            seamStepY <= interiorStep * 1.01f + 1e-6f,
            $"{what}: top/bottom step {seamStepY} vs {interiorStep}"
        );
        Assert.True(
            seamBendX <= interiorBend * 1.01f + 1e-6f,
            $"{what}: left/right slope {seamBendX} vs {interiorBend}"
        );
        Assert.True(
            seamBendY <= interiorBend * 1.01f + 1e-6f,
            $"{what}: top/bottom slope {seamBendY} vs {interiorBend}"
        );
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Maps_tile_in_value_and_slope(string name) => AssertTiles(Make(name), name);

    [Fact]
    public void A_map_without_periodic_lattice_is_caught()
    {
        // the check itself must see a seam: a plain ramp and non-integer-period noise fail it
        var ramp = HeightMap.Generate(64, 64, (u, v) => u + v);
        // The wrap undoes all 63 column steps of the ramp at once, far beyond a single interior
        // step.
        Assert.ThrowsAny<Exception>(() => AssertTiles(ramp, "ramp"));
        // The map ends halfway through a cell at 4.5, and a period of 1000 is never reached, so
        // the edges are unrelated.
        var off = HeightMap.Generate(
            64,
            64,
            (u, v) => TileNoise.Gradient(u * 4.5f, v * 4.5f, 1000, 1000, 1)
        );
        Assert.ThrowsAny<Exception>(() => AssertTiles(off, "off-period"));
    }

    [Fact]
    public void Noise_functions_repeat_exactly_at_their_period()
    {
        var rng = new Serevik.Engine.Rng(5);
        for (int i = 0; i < 200; i++)
        {
            float x = rng.Range(-20f, 20f),
                y = rng.Range(-20f, 20f);
            // The shifts are whole multiples of the period in both directions, such as -14 for a
            // period of 7. Adding them rounds the float coordinates, hence a comparison to 4
            // decimals.
            Assert.Equal(TileNoise.Value(x, y, 7, 3, 1), TileNoise.Value(x + 7, y - 3, 7, 3, 1), 4);
            Assert.Equal(
                TileNoise.Gradient(x, y, 7, 3, 1),
                TileNoise.Gradient(x - 14, y + 3, 7, 3, 1),
                4
            );
            Assert.Equal(TileNoise.Fbm(x, y, 2, 5, 4), TileNoise.Fbm(x + 2, y + 5, 2, 5, 4), 4);
            CellSample a = TileNoise.Cells(x, y, 4, 4, 2),
                b = TileNoise.Cells(x + 4, y + 8, 4, 4, 2);
            Assert.Equal(a.F1, b.F1, 3);
            // The id must match exactly, since a wrapped cell has to count as the same cell.
            Assert.Equal(a.Id, b.Id);
        }
    }

    [Fact]
    public void Seeds_change_the_pattern_and_repeat_it()
    {
        HeightMap a = TileNoise.FbmMap(32, seed: 1),
            b = TileNoise.FbmMap(32, seed: 1),
            c = TileNoise.FbmMap(32, seed: 2);
        Assert.Equal(a.Values, b.Values);
        Assert.NotEqual(a.Values, c.Values);
    }

    [Fact]
    public void Gradient_noise_stays_in_range_and_is_zero_on_the_lattice()
    {
        var rng = new Serevik.Engine.Rng(9);
        for (int i = 0; i < 5000; i++)
        {
            float n = TileNoise.Gradient(rng.Range(0f, 16f), rng.Range(0f, 16f), 16, 16, 4);
            Assert.InRange(n, -1.05f, 1.05f);
        }
        // At a lattice point the offset to that corner is zero, so its gradient contributes
        // nothing.
        Assert.Equal(0f, TileNoise.Gradient(3, 5, 16, 16, 4), 5);
        // a zero period is taken as one cell rather than dividing by zero
        Assert.True(float.IsFinite(TileNoise.Gradient(1.5f, 2.5f, 0, 0)));
        // A negative period must give a finite distance too.
        Assert.True(float.IsFinite(TileNoise.Cells(1.5f, 2.5f, 0, -3).F1));
    }
}
