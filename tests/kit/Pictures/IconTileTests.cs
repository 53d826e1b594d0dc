/*
 * Renders icon tiles and checks them by their pixels: clear corners, an opaque middle, an object
 * that spans the tile and a shadow in the backdrop's hue. Two tests draw the same three SVG
 * samples through Svg and write PNG files under the temp folder for a person to look at. The third
 * passes a draw callback instead of SVG text, so it can learn the object's box and put a plain
 * ball at a known place. The file names do not overlap, so the tests can run in any order.
 */
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Kit.Tests.Pictures;

public class IconTileTests
{
    public static TheoryData<string, string> Samples =>
        new()
        {
            { "pop-board", "mint" },
            { "soap-bar", "sky" },
            { "window-squeegee", "peach" },
        };

    /// <summary>
    /// The last arm takes any other name, so a mistyped sample draws the window instead of failing.
    /// </summary>
    static string Svg(string name) =>
        name switch
        {
            "pop-board" => SampleIcons.PopBoard(),
            "soap-bar" => SampleIcons.SoapBar(),
            _ => SampleIcons.WindowWithSqueegee(),
        };

    /// <summary>Where the sample tiles are written to be looked at.</summary>
    static string OutputFolder => Path.Combine(Path.GetTempPath(), "serevik-icon-tiles");

    /// <summary>All samples side by side at every size on a page, for one look.</summary>
    [Fact]
    public void Contact_sheet_of_samples()
    {
        string[] names = ["pop-board", "soap-bar", "window-squeegee"];
        // Paired with names by index, so the two arrays must keep the same length and order.
        string[] palettes = ["mint", "sky", "peach"];
        // A margin of 20 on the left and after each tile: sizes of 50 and 100 would give 20 + 70 +
        // 120 = 210. Each row is as tall as the largest size, so the smaller tiles leave space
        // below them.
        int width = 20 + IconTile.Sizes.Sum(s => s + 20);
        int height = 20 + names.Length * (IconTile.Sizes.Max() + 20);
        using SKBitmap sheet = Picture.Render(
            width,
            height,
            c =>
            {
                c.Clear(new SKColor(236, 233, 228));
                for (int i = 0; i < names.Length; i++)
                {
                    float x = 20;
                    foreach (int size in IconTile.Sizes)
                    {
                        using SKBitmap tile = IconTile.Render(
                            Palette.Named(palettes[i]).Backdrop,
                            Svg(names[i]),
                            size
                        );
                        using SKImage image = SKImage.FromBitmap(tile);
                        c.DrawImage(
                            image,
                            x,
                            20 + i * (IconTile.Sizes.Max() + 20),
                            SKSamplingOptions.Default
                        );
                        x += size + 20;
                    }
                }
            }
        );
        Picture.SavePng(sheet, Path.Combine(OutputFolder, "sheet.png"));
        Assert.True(File.Exists(Path.Combine(OutputFolder, "sheet.png")));
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void Sample_tiles_render_at_every_menu_size(string name, string palette)
    {
        Palette p = Palette.Named(palette);
        // WriteAllText does not create a missing folder, and this test may be the first to need
        // it.
        Directory.CreateDirectory(OutputFolder);
        File.WriteAllText(Path.Combine(OutputFolder, $"{name}.svg"), Svg(name));
        foreach (int size in IconTile.Sizes)
        {
            using SKBitmap tile = IconTile.Render(p.Backdrop, Svg(name), size);
            Picture.SavePng(tile, Path.Combine(OutputFolder, $"{name}-{size}.png"));
            Assert.Equal(size, tile.Width);
            // corners are clear (rounded tile), the middle is opaque object
            Assert.Equal(0, tile.GetPixel(0, 0).Alpha);
            Assert.Equal(255, tile.GetPixel(size / 2, size / 2).Alpha);
            // the object fills the tile: its coverage spans most of the width
            using SKBitmap obj = Picture.Render(
                size,
                size,
                c => Picture.DrawSvg(c, Svg(name), new SKRect(0, 0, size, size))
            );
            // Measured on the bare object, because the tile's own backdrop would fill the bounds
            // whatever the size of the object.
            SKRectI b = IconTile.AlphaBounds(obj);
            Assert.InRange(b.Width / (float)size, 0.6f, 1f);
        }
    }

    [Fact]
    public void A_drawn_object_sits_on_a_contact_shadow_in_the_backdrop_hue()
    {
        Serevik.Engine.Color backdrop = Palette.Named("sage").Backdrop;
        // The callback sets box while Render runs, so box is only of use after that call. It draws
        // nothing, which leaves a bare tile to compare with.
        SKRect box = default;
        using SKBitmap empty = IconTile.Render(backdrop, (_, b) => box = b, 192);
        using SKBitmap ball = IconTile.Render(
            backdrop,
            (c, b) =>
            {
                using var p = new SKPaint
                {
                    IsAntialias = true,
                    Color = new SKColor(229, 130, 106),
                };
                c.DrawCircle(b.MidX, b.MidY, b.Width * 0.3f, p);
            },
            192
        );
        // the object gets most of the tile
        Assert.InRange(box.Width / 192f, 0.7f, 0.9f);
        // The ball's radius is 0.3 of the box width, so this row lies 3 pixels under its lowest
        // point: a box 150 wide with its middle at 96 gives 96 + 45 + 3 = 144.
        int below = (int)(box.MidY + box.Width * 0.3f + 3);
        float Lum(SKColor c) => c.ToColor().Luminance();
        // darker just under the ball than the bare tile there, and still the backdrop's hue, not grey
        Assert.True(Lum(ball.GetPixel(96, below)) < Lum(empty.GetPixel(96, below)) * 0.85f);
        Assert.True(ball.GetPixel(96, below).ToColor().Chroma() > 0.02f);
        // away from the ball the tile is the backdrop, lit a little from above
        Serevik.Engine.Color top = empty.GetPixel(96, 20).ToColor();
        Serevik.Engine.Color bottom = empty.GetPixel(96, 170).ToColor();
        Assert.True(
            top.Difference(backdrop) < 0.12f && bottom.Difference(backdrop) < 0.12f,
            $"{top.Difference(backdrop)} {bottom.Difference(backdrop)}"
        );
        Assert.True(top.Luminance() > bottom.Luminance());
        Assert.Equal(0, ball.GetPixel(1, 1).Alpha);
    }
}
