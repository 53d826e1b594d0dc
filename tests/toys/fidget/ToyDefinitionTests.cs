/*
 * Checks the fidget toys by handing the assembly that contains PopItToy to two shared ShelfChecks
 * methods, one with the list of expected ids and one for the warm-up states. The first test also
 * runs discovery itself to read one toy's title in both languages.
 */
using Serevik.App.Catalogue;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>The fidget shelf as the catalogue finds it: ids, titles, shelf and a readable icon.</summary>
public class ToyDefinitionTests
{
    [Fact]
    public void The_shelf_holds_its_toys_with_titles_and_readable_icons()
    {
        ShelfChecks.Holds(
            typeof(PopItToy).Assembly,
            ToyFamily.Fidget,
            "PopIt",
            "SimpleDimple",
            "SoapCutting",
            "BubbleWrap",
            "FidgetSpinner",
            "Slime",
            "LawnMower",
            "BrickWall",
            "Dalgona",
            "Shaving",
            "Haircut",
            "PaperShredder",
            "CrystalMine",
            "MortarAndPestle",
            "CarrotSlicing",
            "KineticSand",
            "NailHammer",
            "LogSaw"
        );
        var catalogue = ToyCatalogue.Discover([typeof(PopItToy).Assembly]);
        IToyDefinition dimples = catalogue.Find("SimpleDimple")!;
        // Comparing one pair checks both languages together, and a failure prints both titles side
        // by side.
        Assert.Equal(("Dimples", "Fossette"), (dimples.TitleEnglish, dimples.TitleItalian));
    }

    [Fact]
    public void Every_state_named_for_the_launch_warm_up_draws_cleanly() =>
        ShelfChecks.WarmUpStatesDraw(typeof(PopItToy).Assembly);
}
