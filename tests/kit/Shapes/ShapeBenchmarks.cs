/*
 * Times the building of pop-it shapes and of a distance field mesh, and fails when a median
 * exceeds its budget in milliseconds. Both tests pass their work to MedianMs, print the figures,
 * then check them with Budget.Under. The collection keeps them from running beside other tests.
 */
using System.Diagnostics;
using Serevik.Kit.Geometry;

namespace Serevik.Kit.Tests.Geometry;

/// <summary>Timings run alone, so other tests' threads do not skew them.</summary>
[CollectionDefinition(nameof(ShapeBenchmarks), DisableParallelization = true)]
public sealed class ShapeBenchmarksCollection;

[Trait(Budget.Kind, Budget.Timing)]
[Collection(nameof(ShapeBenchmarks))]
public class ShapeBenchmarks
{
    /// <summary>
    /// The first call is not timed, so one-off costs such as JIT compilation stay out. With 15 runs
    /// the median is sorted entry 7, which a few slow runs cannot shift. At least one run is
    /// needed.
    /// </summary>
    static double MedianMs(Action work, int runs)
    {
        work();
        var times = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            var sw = Stopwatch.StartNew();
            work();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times[runs / 2];
    }

    [Fact]
    public void Pop_it_board_with_28_domes_builds_quickly()
    {
        double domes = MedianMs(
            () =>
            {
                for (int i = 0; i < 28; i++)
                    Shapes.PopDome(0.4f, 0.3f);
            },
            15
        );
        double set = MedianMs(() => Shapes.PopIt(7, 4, 1f), 15);
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"28 separate domes with their pressed shapes: {domes:F1} ms; board of 7 x 4 holes and one shared dome: {set:F1} ms"
        );
        Budget.Under(domes, 150, "28 domes");
        Budget.Under(set, 150, "pop-it board of 7 x 4");
    }

    [Fact]
    public void Distance_field_meshes_at_64_cells_quickly()
    {
        // The field is built once outside the timed work, so only the meshing is measured.
        var sdf = Samples.Snowman();
        int vertices = 0;
        double ms = MedianMs(() => vertices = sdf.ToMesh(64).VertexCount, 15);
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"blended field at 64 cells: {ms:F1} ms, {vertices} vertices"
        );
        Budget.Under(ms, 300, "distance field at 64 cells");
    }
}
