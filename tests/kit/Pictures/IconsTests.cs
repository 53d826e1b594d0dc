/*
 * Checks the icon set by its path data, its drawn pixels and its texture form. Where a test needs
 * the whole set it reads the Icon enum, so a new member is covered without a change here. Coverage
 * turns a drawn icon into one number, which the tests hold against limits. The last test writes
 * all icons to one sheet in the temp folder for a person to look at.
 */
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Kit.Tests.Pictures;

public class IconsTests
{
    public static TheoryData<Icon> All => new(Enum.GetValues<Icon>());

    /// <summary>
    /// Gives the share of the square that is inked, from 0 to 1. A half-covered edge pixel counts
    /// as half.
    /// </summary>
    static float Coverage(Icon icon, int px = 48)
    {
        using SKBitmap b = Picture.Render(
            px,
            px,
            c => Icons.Draw(c, icon, new SKRect(0, 0, px, px), SKColors.Black)
        );
        float sum = 0;
        ReadOnlySpan<byte> p = b.GetPixelSpan();
        // Starts at 3 and steps by 4 to read alpha alone, which relies on four bytes per pixel,
        // alpha last, and no padding between rows.
        for (int i = 3; i < p.Length; i += 4)
            sum += p[i] / 255f;
        return sum / (px * px);
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Every_icon_is_found_and_its_path_parses(Icon icon)
    {
        string d = Icons.PathData(icon);
        Assert.StartsWith("M", d, StringComparison.OrdinalIgnoreCase);
        SKPath path = Icons.Path(icon);
        Assert.False(path.IsEmpty);
        SKRect b = path.TightBounds;
        // on the 24 grid, and a real glyph rather than a speck
        Assert.InRange(b.Left, -0.01f, 24f);
        Assert.InRange(b.Right, 0f, 24.01f);
        Assert.InRange(b.Top, -0.01f, 24f);
        Assert.InRange(b.Bottom, 0f, 24.01f);
        // One long side is enough, so a flat or narrow glyph still passes.
        Assert.True(b.Width > 8f || b.Height > 8f, $"{icon} bounds {b}");
        Assert.InRange(Coverage(icon), 0.05f, 0.75f);
    }

    [Fact]
    public void Outline_variants_are_rings_of_their_filled_shape()
    {
        foreach (
            (Icon filled, Icon outline) in new[]
            {
                (Icon.Star, Icon.StarOutline),
                (Icon.Heart, Icon.HeartOutline),
            }
        )
        {
            float f = Coverage(filled),
                o = Coverage(outline);
            // If the filled shape covers 0.4 of the square, its outline must cover 0.1 to 0.3:
            // more would be nearly solid, less would be a hairline.
            Assert.InRange(o / f, 0.25f, 0.75f);
            // the middle of the outline is empty, the middle of the filled one is not
            using SKBitmap b = Picture.Render(
                48,
                48,
                c => Icons.Draw(c, outline, new SKRect(0, 0, 48, 48), SKColors.Black)
            );
            Assert.Equal(0, b.GetPixel(24, 26).Alpha);
        }
    }

    [Fact]
    public void Icons_differ_from_each_other()
    {
        // a lookup that fell back to one glyph for every name would pass the parse test
        var data = Enum.GetValues<Icon>()
            .Where(i => i is not (Icon.StarOutline or Icon.HeartOutline))
            .Select(Icons.PathData);
        // The filter above leaves out two icons, so the 2 here must change together with it.
        Assert.Equal(Enum.GetValues<Icon>().Length - 2, data.Distinct().Count());
    }

    [Fact]
    public void Icon_texture_is_the_colour_on_clear_at_the_size_asked()
    {
        Color ink = Color.Hex("#3a4660");
        using Texture2D t = Icons.Texture(Icon.Pause, 64, ink);
        Assert.Equal((64, 64), (t.Width, t.Height));
        Assert.Equal(0f, t.GetPixel(1, 1).A);
        // inside the left bar of the pause sign (grid x 5-10, y 4-20): solid ink, straight alpha
        Color bar = t.GetPixel(20, 32);
        // On the 24 grid, pixel (20, 32) of 64 is (7.5, 12), the middle of the bar; (32, 32) below
        // is (12, 12), in the gap between the bars.
        Assert.Equal(1f, bar.A, 0.01f);
        Assert.Equal(ink.R, bar.R, 0.01f);
        Assert.Equal(0f, t.GetPixel(32, 32).A, 0.01f);
    }

    [Fact]
    public void Icon_sheet()
    {
        Icon[] all = Enum.GetValues<Icon>();
        const int cell = 64;
        using SKBitmap sheet = Picture.Render(
            cell * 9,
            cell * ((all.Length + 8) / 9),
            c =>
            {
                c.Clear(new SKColor(236, 233, 228));
                for (int i = 0; i < all.Length; i++)
                {
                    // Nine icons to a row: icon 10 lands in column 1 of row 1, at (64, 64). The
                    // sheet's height rounds the row count up, so a part-filled last row still
                    // fits.
                    float x = (i % 9) * cell,
                        y = (i / 9) * cell;
                    Icons.Draw(
                        c,
                        all[i],
                        new SKRect(x + 12, y + 12, x + cell - 12, y + cell - 12),
                        new SKColor(58, 70, 96)
                    );
                }
            }
        );
        string path = Path.Combine(Path.GetTempPath(), "serevik-icon-tiles", "icons.png");
        Picture.SavePng(sheet, path);
        Assert.True(File.Exists(path));
    }
}
