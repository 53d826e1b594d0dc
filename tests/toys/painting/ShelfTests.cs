/*
 * Runs the shared shelf checks on the painting toys, reaching their assembly through
 * PaintingResources and passing the expected toy names for the painting family.
 */
using Serevik.App.Catalogue;

namespace Serevik.Toys.Painting.Tests;

public class ShelfTests
{
    [Fact]
    public void The_shelf_holds_its_toys_with_titles_and_readable_icons() =>
        ShelfChecks.Holds(
            typeof(PaintingResources).Assembly,
            ToyFamily.Painting,
            "WindowWashing",
            "Blackboard",
            "LeafBlower",
            "ChalkSheet",
            "FoggedGlass",
            "PaintRoller",
            "ColoringBook",
            "InkDrops",
            "FencePainting",
            "Calligraphy",
            "PencilSketch",
            "ZenGarden",
            "Mandala",
            "SmoothInk",
            "MirrorPaint"
        );

    /// <summary>
    /// No states are listed here, so the check has only the assembly to find them from.
    /// </summary>
    [Fact]
    public void Every_state_named_for_the_launch_warm_up_draws_cleanly() =>
        ShelfChecks.WarmUpStatesDraw(typeof(PaintingResources).Assembly);
}
