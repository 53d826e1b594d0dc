/*
 * Checks the order, lookup, template loading and discovery of a toy catalogue. Stub toys passed
 * straight to the constructor serve the ordering test, while the assembly scan has to pick its own
 * out of the test assembly.
 */
using Serevik.App.Catalogue;

namespace Serevik.App.Tests;

public class ToyCatalogueTests
{
    /// <summary>
    /// Private and without a parameterless constructor, so the discovery test's scan passes over
    /// it.
    /// </summary>
    sealed class Toy(string id, ToyFamily family, string title) : IToyDefinition
    {
        public string Id => id;
        public string TitleEnglish => title;
        public string TitleItalian => title;
        public ToyFamily Family => family;
        public string IconSvg => "<svg/>";

        public Node Build() => new(id);
    }

    /// <summary>
    /// The discovery test expects exactly this id, so another public definition with a
    /// parameterless constructor in this assembly would break it.
    /// </summary>
    public sealed class Found : IToyDefinition
    {
        public string Id => "Found";
        public string TitleEnglish => "Found";
        public string TitleItalian => "Trovato";
        public ToyFamily Family => ToyFamily.Fidget;
        public string IconSvg => "<svg/>";

        public Node Build() => new("found");
    }

    [Fact]
    public void Toys_stand_by_family_then_title_and_their_templates_load_fresh_by_id()
    {
        var c = new ToyCatalogue([
            new Toy("b", ToyFamily.Fidget, "Zip"),
            new Toy("a", ToyFamily.Food, "Cake"),
            new Toy("c", ToyFamily.Fidget, "Pop"),
        ]);
        // Food stands before Fidget, then Pop before Zip: neither the order given (b, a, c) nor
        // that of the ids.
        Assert.Equal(["a", "c", "b"], c.All.Select(t => t.Id));
        Assert.Null(c.Find("nope"));
        c.RegisterTemplates();
        Node? one = Resources.Load<Node>("Scene/c"),
            two = Resources.Load<Node>("Scene/c");
        Assert.NotNull(one);
        Assert.NotSame(one, two);
        Assert.Throws<InvalidOperationException>(() =>
            new ToyCatalogue([new Toy("a", 0, "x"), new Toy("a", 0, "y")])
        );
    }

    [Fact]
    public void Discovery_finds_public_definitions_with_a_parameterless_constructor()
    {
        ToyCatalogue c = ToyCatalogue.Discover([typeof(ToyCatalogueTests).Assembly]);
        Assert.Equal(["Found"], c.All.Select(t => t.Id));
    }
}
