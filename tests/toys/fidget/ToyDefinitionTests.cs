using Serevik.App.Catalogue;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>Both boards as the catalogue finds them: ids, titles, shelf and a readable icon.</summary>
public class ToyDefinitionTests
{
    /// <summary>The smallest size the menu shows a tile at.</summary>
    const int Size = 96;

    [Fact]
    public void The_catalogue_finds_both_boards_with_their_titles_and_icons()
    {
        var catalogue = ToyCatalogue.Discover([typeof(PopItToy).Assembly]);
        IToyDefinition pop = catalogue.Find("PopIt")!;
        IToyDefinition dimples = catalogue.Find("SimpleDimple")!;
        Assert.Equal(
            ("Pop It", "Pop It", ToyFamily.Fidget),
            (pop.TitleEnglish, pop.TitleItalian, pop.Family)
        );
        Assert.Equal(
            ("Dimples", "Fossette", ToyFamily.Fidget),
            (dimples.TitleEnglish, dimples.TitleItalian, dimples.Family)
        );
        foreach (IToyDefinition toy in new[] { pop, dimples })
        {
            using SKBitmap tile = IconTile.Render(Palette.ForToy(toy.Id), toy.IconSvg, Size);
            string dir = Path.Combine(Path.GetTempPath(), "serevik-toys");
            Directory.CreateDirectory(dir);
            using (var f = File.Create(Path.Combine(dir, $"icon-{toy.Id}-{Size}.png")))
                tile.Encode(f, SKEncodedImageFormat.Png, 100);
            // The object covers much of the tile: its centre is not the backdrop's colour.
            SKColor centre = tile.GetPixel(Size / 2, Size / 2);
            SKColor corner = tile.GetPixel(Size / 7, Size / 7);
            Assert.NotEqual(centre, corner);
        }
    }
}
