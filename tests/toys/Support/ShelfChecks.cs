using System.Reflection;
using Serevik.App.Catalogue;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Toys.Tests;

/// <summary>What the menu needs of every toy on a shelf: the expected ids, titles, the shelf and a readable icon.</summary>
public static class ShelfChecks
{
    /// <summary>The smallest size the menu shows a tile at.</summary>
    const int Size = 96;

    /// <summary>
    /// The catalogue finds exactly these toys in the assembly, each with both titles, on the
    /// shelf, and an icon whose object stands out from its tile at 96 px (saved for a look).
    /// </summary>
    public static void Holds(Assembly shelf, ToyFamily family, params string[] ids)
    {
        ToyCatalogue catalogue = ToyCatalogue.Discover([shelf]);
        Assert.Equal(ids.Order(), catalogue.All.Select(t => t.Id).Order());
        string dir = Path.Combine(Path.GetTempPath(), "serevik-toys");
        Directory.CreateDirectory(dir);
        foreach (IToyDefinition toy in catalogue.All)
        {
            Assert.False(string.IsNullOrWhiteSpace(toy.TitleEnglish), toy.Id);
            Assert.False(string.IsNullOrWhiteSpace(toy.TitleItalian), toy.Id);
            Assert.Equal(family, toy.Family);
            using SKBitmap tile = IconTile.Render(Palette.ForToy(toy.Id), toy.IconSvg, Size);
            using (var f = File.Create(Path.Combine(dir, $"icon-{toy.Id}-{Size}.png")))
                tile.Encode(f, SKEncodedImageFormat.Png, 100);
            using (SKBitmap large = IconTile.Render(Palette.ForToy(toy.Id), toy.IconSvg, 256))
            using (var f = File.Create(Path.Combine(dir, $"icon-{toy.Id}-256.png")))
                large.Encode(f, SKEncodedImageFormat.Png, 100);
            SKColor centre = tile.GetPixel(Size / 2, Size / 2);
            SKColor corner = tile.GetPixel(Size / 7, Size / 7);
            Assert.True(centre != corner, $"{toy.Id}: the icon's object covers the tile's centre");
            Assert.True(
                SpillsOutsideItsFrame(toy.IconSvg) < 0.002f,
                $"{toy.Id}: the icon draws outside its own frame, where the tile would cut it"
            );
        }
    }

    /// <summary>
    /// Share of an icon's drawing (by opacity) that lies beyond its view box, widened a little for
    /// the blur of a soft shadow. The tile fits the view box, so anything further out is cut off or
    /// spills over the tile's edge.
    /// </summary>
    static float SpillsOutsideItsFrame(string svg)
    {
        using SKPicture picture = Picture.ParseSvg(svg);
        SKRect frame = picture.CullRect;
        const int Px = 100;
        float k = Px / MathF.Max(frame.Width, frame.Height);
        // the frame drawn in the middle of a canvas three times its size
        using SKBitmap all = Picture.Render(
            3 * Px,
            3 * Px,
            c =>
            {
                c.Translate(Px - frame.Left * k, Px - frame.Top * k);
                c.Scale(k);
                c.DrawPicture(picture);
            }
        );
        const int Blur = 6;
        float right = Px + frame.Width * k + Blur,
            bottom = Px + frame.Height * k + Blur;
        double inside = 0,
            outside = 0;
        for (int y = 0; y < all.Height; y++)
        for (int x = 0; x < all.Width; x++)
        {
            byte a = all.GetPixel(x, y).Alpha;
            bool within = x >= Px - Blur && x < right && y >= Px - Blur && y < bottom;
            if (within)
                inside += a;
            else
                outside += a;
        }
        return (float)(outside / Math.Max(1, inside + outside));
    }

    /// <summary>
    /// Each toy drawn through every state it names for the launch warm-up, and on for a second
    /// after: no hook fails and nothing is logged as an error.
    /// </summary>
    public static void WarmUpStatesDraw(Assembly shelf)
    {
        var errors = new List<string>();
        void Note(LogEntry e)
        {
            if (e.Level >= LogLevel.Error)
                errors.Add(e.Message);
        }
        EngineLog.Written += Note;
        try
        {
            foreach (IToyDefinition toy in ToyCatalogue.Discover([shelf]).All)
            {
                // Drawing is what is checked: every frame of the states, then a few of the
                // second after, as what they set going plays on.
                using var rig = new ToyRig(toy.Build, draw: true) { ScreenEvery = 1 };
                rig.Frames(5);
                WarmUpStates.DrawAll(rig.Rt, () => rig.Frames());
                rig.ScreenEvery = 10;
                rig.Frames(60);
                Assert.True(errors.Count == 0, toy.Id + ": " + string.Join("; ", errors));
            }
        }
        finally
        {
            EngineLog.Written -= Note;
        }
    }
}
