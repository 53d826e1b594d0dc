/*
 * Passes the play resources' assembly, the Play family and four toy names to the shared
 * ShelfChecks.Holds.
 */
using Serevik.App.Catalogue;

namespace Serevik.Toys.Play.Tests;

public class ShelfTests
{
    [Fact]
    public void The_shelf_holds_its_toys_with_titles_and_readable_icons() =>
        ShelfChecks.Holds(
            typeof(PlayResources).Assembly,
            ToyFamily.Play,
            "Hanoi",
            "Quibet",
            "PoolTable",
            "Pinball"
        );
}
