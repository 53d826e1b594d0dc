/*
 * Renders one still for each material and each stage kind, every one in a runtime of its own, and
 * gathers them into contact sheets to be judged by eye. Nothing is asserted, so these tests fail
 * when building, rendering or saving throws.
 */
using Serevik.Kit.Looks;
using SkiaSharp;

namespace Serevik.Kit.Tests.Stages;

public class StageSheetTests
{
    [Fact]
    public void Every_material_renders_on_a_table()
    {
        var cells = new List<(string, SKBitmap)>();
        foreach (var (name, make) in Materials.All)
        {
            using var rt = StageSheet.NewRuntime();
            Showcase.Still(rt, make);
            cells.Add((name, StageSheet.Render(rt, "material-" + name.Replace(' ', '-'))));
        }
        string sheet = StageSheet.Contact("materials", cells, 6, 0.33f);
        TestContext.Current.TestOutputHelper?.WriteLine(sheet);
        // Contact draws from these bitmaps, so they can be released only after it has returned.
        foreach (var (_, b) in cells)
            b.Dispose();
    }

    [Fact]
    public void Every_stage_renders_with_an_object()
    {
        var cells = new List<(string, SKBitmap)>();
        foreach (var kind in Enum.GetValues<StageKind>())
        {
            using var rt = StageSheet.NewRuntime();
            Showcase.Still(rt, () => Materials.GlossyPlastic(), kind);
            cells.Add((kind.ToString(), StageSheet.Render(rt, "stage-" + kind)));
        }
        StageSheet.Contact("stages", cells, 5, 0.5f);
        foreach (var (_, b) in cells)
            b.Dispose();
    }
}
