/*
 * Times SVG drawing, tileable noise, normal maps and icon tiles, and holds the medians to
 * millisecond budgets. Each test first runs the work untimed so that first-call costs stay out of
 * the figures, then passes a delegate to MedianMs, prints the result through Report and checks it
 * with Budget.Under. The collection keeps these tests from running in parallel with others.
 */
using System.Diagnostics;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Tests.Pictures;

/// <summary>Timings run alone, so other tests' threads do not skew them.</summary>
[CollectionDefinition(nameof(PicturesBenchmarks), DisableParallelization = true)]
public sealed class PicturesBenchmarksCollection;

[Trait(Budget.Kind, Budget.Timing)]
[Collection(nameof(PicturesBenchmarks))]
public class PicturesBenchmarks
{
    /// <summary>
    /// Taking the median means that a few slow runs, such as one hit by a garbage collection, do
    /// not move the result. An odd count gives a true middle, as 25 runs pick index 12; an even
    /// count gives the upper of the two middle values, and runs must be at least 1.
    /// </summary>
    static double MedianMs(int runs, Action work)
    {
        var times = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            work();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[runs / 2];
    }

    /// <summary>
    /// Prints nothing when there is no current test output.
    /// </summary>
    static void Report(string what, double ms) =>
        TestContext.Current.TestOutputHelper?.WriteLine($"{what}: {ms:0.00} ms (median)");

    [Fact]
    public void Svg_at_512_px_after_warm_up()
    {
        Picture.WarmUp();
        // a typical one-object icon: a dozen shapes with gradients
        string svg = SampleIcons.SoapBar();
        for (int i = 0; i < 3; i++)
            Picture.Svg(svg, 512, 512).Dispose();
        double ms = MedianMs(25, () => Picture.Svg(svg, 512, 512).Dispose());
        Report("512 px SVG, soap bar (parse, draw, convert to texture)", ms);
        // a busy one: sixteen shaded domes, some eighty shapes and as many gradients
        string busy = SampleIcons.PopBoard();
        // The busy icon is only reported; the budget below applies to the soap bar alone.
        Picture.Svg(busy, 512, 512).Dispose();
        Report("512 px SVG, pop board", MedianMs(11, () => Picture.Svg(busy, 512, 512).Dispose()));
        Budget.Under(ms, 25, "512 px SVG, soap bar (aim for under 10)");
    }

    [Fact]
    public void Tileable_fbm_at_1024()
    {
        TileNoise.FbmMap(256);
        double ms = MedianMs(7, () => TileNoise.FbmMap(1024, 4, 5));
        Report("1024 tileable fBm, 5 octaves", ms);
        Budget.Under(ms, 400, "1024 tileable fBm (aim for under 150)");
    }

    [Fact]
    public void Normal_map_at_1024()
    {
        // Built once outside the timed delegate, so only the conversion to normals is measured.
        HeightMap h = TileNoise.FbmMap(1024, 4, 3);
        NormalMap.FromHeight(TileNoise.FbmMap(64), 4f).Dispose();
        double ms = MedianMs(7, () => NormalMap.FromHeight(h, 6f).Dispose());
        Report("1024 normal map", ms);
        Budget.Under(ms, 300, "1024 normal map");
    }

    [Fact]
    public void Icon_tile_at_256()
    {
        string svg = SampleIcons.WindowWithSqueegee();
        var backdrop = Palette.Named("peach").Backdrop;
        IconTile.Texture(backdrop, svg, 256).Dispose();
        double ms = MedianMs(15, () => IconTile.Texture(backdrop, svg, 256).Dispose());
        Report("256 px icon tile", ms);
        Budget.Under(ms, 60, "256 px icon tile");
    }
}
