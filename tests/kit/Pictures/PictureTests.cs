/*
 * Checks the path from SVG text or a Skia drawing callback to a Texture2D, and from there back to
 * a bitmap or PNG. Most cases draw HalfOrange, whose left half is half-transparent orange and
 * whose right half is empty, so one sample on each side shows colour, alpha and placement. The
 * texture stores its rows bottom up while Skia counts them from the top, and the tests pin the
 * flip in both directions.
 */
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Kit.Tests.Pictures;

public class PictureTests
{
    const string HalfOrange =
        "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20' viewBox='0 0 40 20'>"
        + "<rect x='0' y='0' width='20' height='20' fill='#ff8000' fill-opacity='0.5'/></svg>";

    [Fact]
    public void Svg_fills_the_requested_size_with_straight_alpha()
    {
        using Texture2D t = Picture.Svg(HalfOrange, 80, 40, mipmaps: false);
        Assert.Equal((80, 40), (t.Width, t.Height));
        Assert.False(t.Mipmaps);
        // left half: the colour itself at half coverage, not darkened by premultiplication
        Color inside = t.GetPixel(10, 20);
        // Premultiplied storage would give about 0.5 red and 0.25 green here; straight alpha keeps
        // 1 and 0.5.
        Assert.Equal(1f, inside.R, 0.02f);
        Assert.Equal(0.5f, inside.G, 0.02f);
        Assert.Equal(0f, inside.B, 0.02f);
        Assert.Equal(0.5f, inside.A, 0.02f);
        // right half is clear
        Assert.Equal(0f, t.GetPixel(70, 20).A);
    }

    [Fact]
    public void Svg_keeps_its_aspect_and_centres_in_a_different_shape()
    {
        // a 40x20 drawing in a 40x40 texture: scaled by 1, centred, so rows 0-9 and 30-39 are clear
        using Texture2D t = Picture.Svg(HalfOrange, 40, 40, mipmaps: false);
        // Rows 5 and 35 lie on either side of the drawn band, so a drawing pushed to either edge
        // fails one of them.
        Assert.Equal(0f, t.GetPixel(5, 5).A);
        Assert.Equal(0f, t.GetPixel(5, 35).A);
        Assert.True(t.GetPixel(5, 20).A > 0.4f);
    }

    [Fact]
    public void Skia_top_row_is_the_textures_highest_row()
    {
        using Texture2D t = Picture.Draw(
            8,
            6,
            c =>
            {
                using var red = new SKPaint { Color = new SKColor(230, 40, 30) };
                c.DrawRect(new SKRect(0, 0, 8, 1), red);
            }
        );
        for (int x = 0; x < 8; x++)
        {
            // Pixels holds four bytes per pixel in rows of 8, so x = 3 in the highest row starts
            // at byte (40 + 3) * 4 = 172; the + 3 on the next line picks alpha.
            Assert.Equal(230, t.Pixels[(5 * 8 + x) * 4]);
            Assert.Equal(0, t.Pixels[(0 * 8 + x) * 4 + 3]);
        }
        // and back: a bitmap (and so a PNG) shows it on top again
        using SKBitmap b = Picture.ToBitmap(t);
        Assert.Equal(new SKColor(230, 40, 30), b.GetPixel(3, 0));
        Assert.Equal(0, b.GetPixel(3, 5).Alpha);
    }

    [Fact]
    public void Png_round_trip_keeps_pixels_and_orientation()
    {
        // The Guid keeps runs that overlap from sharing a file, and the finally block removes it
        // even when an assertion fails.
        string path = Path.Combine(Path.GetTempPath(), $"serevik-picture-{Guid.NewGuid():N}.png");
        try
        {
            using Texture2D t = Picture.Svg(HalfOrange, 40, 20, mipmaps: false);
            Picture.SavePng(t, path);
            using SKBitmap read = SKBitmap.Decode(path);
            Assert.Equal((40, 20), (read.Width, read.Height));
            SKColor left = read.GetPixel(5, 2);
            // An opacity of 0.5 is about 127 of 255; the ranges leave room for 8-bit rounding.
            Assert.InRange(left.Alpha, 120, 135);
            Assert.InRange(left.Red, 245, 255);
            Assert.Equal(0, read.GetPixel(35, 10).Alpha);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1080, 1920, 2f)]
    [InlineData(1000, 1920, 1000f / 540f)]
    public void Point_sizes_follow_the_screen_density(int windowW, int windowH, float density)
    {
        // The density is the smaller of width / 540 and height / 960. In the third case that is
        // 1000 / 540 = 1.852, not 1920 / 960 = 2.
        using var rt = new Runtime();
        rt.Screen.FitWindow(windowW, windowH);
        Assert.Equal(density, Picture.Density(rt.Screen), 3);
        Assert.Equal(density, Picture.Density(), 3);
        using Texture2D t = Picture.SvgPoints(HalfOrange, 40, 20);
        Assert.Equal(Picture.ToPixels(40), t.Width);
        // At density 1.852, 40 points become 74.07 and round to 74, while the 10 points below
        // become 18.52 and round to 19.
        Assert.Equal((int)MathF.Round(40 * density), t.Width);
        // Starting at 0 means the comparison below fails if the callback has not run by the time
        // DrawPoints returns.
        int drawnWidth = 0;
        using Texture2D d = Picture.DrawPoints(
            10,
            10,
            c => drawnWidth = (int)c.DeviceClipBounds.Width
        );
        Assert.Equal(d.Width, drawnWidth);
        Assert.Equal((int)MathF.Round(10 * density), d.Width);
    }

    [Fact]
    public void Bad_input_is_refused_clearly()
    {
        // ThrowsAny accepts any exception type, whereas the two Throws checks below demand the
        // exact one.
        Assert.ThrowsAny<Exception>(() => Picture.Svg("not svg at all", 10, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => Picture.Draw(0, 10, _ => { }));
        var e = Assert.Throws<FileNotFoundException>(() =>
            Picture.SvgResource(typeof(Picture).Assembly, "nothing.svg")
        );
        Assert.Contains("nothing.svg", e.Message);
    }
}
