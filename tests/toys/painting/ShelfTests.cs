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
            "LeafBlower"
        );
}
