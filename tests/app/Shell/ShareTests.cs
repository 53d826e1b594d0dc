/*
 * Exercises sharing from the press to the files on disk, by reading pixels back from a drawn app.
 * A red strip takes the place of the options bar, so its absence from a capture can be tested at
 * one pixel. Each share leaves a capture at a fixed cache path and, when it succeeds, a separate
 * copy in the pictures folder. The drawn tests first take an ordinary screenshot as a control,
 * then share and compare.
 */
using System.Numerics;
using Serevik.Engine.UI;
using SkiaSharp;

namespace Serevik.App.Tests.Shell;

public sealed class ShareTests
{
    static readonly Color BarRed = new(0.9f, 0.1f, 0.1f);

    // A strip across the bottom standing in for the options bar.
    static Node Bar(AppRig rig)
    {
        // The strip's centre lies 420 below the middle of a 960-high screen, at row 480 + 420 =
        // 900, and it covers rows 840 to 960. The tests probe (270, 900), so moving or resizing it
        // means changing that point too.
        Node canvas = rig.Find("bar canvas")!;
        var bar = new Node("test bar");
        bar.Add(
            new RectTransform
            {
                AnchoredPosition = new Vector2(0, -420),
                SizeDelta = new Vector2(540, 120),
            }
        );
        bar.Add(new Image { Color = BarRed });
        bar.SetParent(canvas, false);
        return bar;
    }

    /// <summary>
    /// The strip's 0.9 and 0.1 become about 230 and 26 out of 255, which leaves room on both sides
    /// of these limits.
    /// </summary>
    static bool IsBarRed(SKColor p) => p.Red > 200 && p.Green < 60;

    /// <summary>
    /// A missing folder counts as no pictures, so this can be called before the first successful
    /// share.
    /// </summary>
    static string[] Saved(AppRig rig) =>
        Directory.Exists(Path.Combine(rig.Home, DesktopShareSheet.FOLDER))
            ? Directory.GetFiles(Path.Combine(rig.Home, DesktopShareSheet.FOLDER), "*.png")
            : [];

    // A drawn app in a plain toy, with the stand-in bar as the one the share hides.
    static AppRig InToyWithBar(out Node bar)
    {
        // Pixels can be read back only when the rig draws. The caller owns the returned rig and
        // must dispose it.
        var rig = new AppRig(draw: true);
        rig.Controller.CreaScena("Bolle");
        rig.Frames(20);
        bar = Bar(rig);
        rig.Controller.shareScript!.barraOpzioni = bar;
        rig.Frames(2);
        return rig;
    }

    [Fact]
    public void A_share_captures_the_screen_without_the_bar_and_keeps_every_picture()
    {
        using AppRig rig = InToyWithBar(out Node bar);
        Controller c = rig.Controller;
        // The control: if the strip were not visible here, its absence from the shared picture
        // would prove nothing.
        using (SKBitmap normal = SKBitmap.Decode(rig.SavePng("share-with-bar")))
            Assert.True(IsBarRed(normal.GetPixel(270, 900)), "the stand-in bar is not drawn");

        c.Share();
        rig.Frames(3);
        Assert.True(bar.ActiveSelf);
        string path = ShareMio.SharedImagePath;
        Assert.Equal(Path.Combine(rig.Home, "cache", "shared img.png"), path);
        using (SKBitmap shot = SKBitmap.Decode(path))
        {
            Assert.Equal(540, shot.Width);
            Assert.Equal(960, shot.Height);
            Assert.False(IsBarRed(shot.GetPixel(270, 900)), "the bar is in the picture");
        }
        Assert.Single(Saved(rig));
        Assert.True(c.toast!.ActiveSelf);
        Assert.Contains(
            Lingue.Dispositivo == Lingua.Italian ? "salvata" : "saved",
            c.toast_scritta!.Text
        );
        // The toast says where to look.
        Assert.EndsWith(
            DesktopShareSheet.ShortFolder(Path.Combine(rig.Home, DesktopShareSheet.FOLDER)),
            c.toast_scritta.Text
        );

        // The bar is drawn again in the next frame, and a second share overwrites the capture.
        rig.Frames(2);
        c.Share();
        rig.Frames(3);
        // Two saved pictures but one cached file: the folder gathers copies while the cache path
        // is reused.
        Assert.Equal(2, Saved(rig).Length);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "shared img*.png"));

        // From the menu the bar stays hidden.
        rig.Key(Key.Escape);
        // Hidden before the share, so a restore that switched the bar on regardless of its earlier
        // state would fail below.
        bar.SetActive(false);
        c.Share();
        rig.Frames(3);
        Assert.False(bar.ActiveSelf);
        Assert.Equal(3, Saved(rig).Length);
        Assert.Empty(rig.Faults());
    }

    // Pixels that differ between two pictures, above the stand-in bar.
    static int Differing(string a, string b)
    {
        using SKBitmap x = SKBitmap.Decode(a),
            y = SKBitmap.Decode(b);
        int n = 0;
        // Samples every second pixel both ways and stops 160 rows from the bottom; at height 960
        // the last row read is 798, clear of the strip that begins at 840. The bounds come from
        // the first picture, so both must have the same size.
        for (int j = 0; j < x.Height - 160; j += 2)
        for (int i = 0; i < x.Width; i += 2)
        {
            SKColor p = x.GetPixel(i, j),
                q = y.GetPixel(i, j);
            // Small rendering differences are tolerated: channel differences of 8, 8 and 8 sum to
            // 24 and do not count, while 9, 8 and 8 do.
            if (
                Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue)
                > 24
            )
                n++;
        }
        return n;
    }

    [Fact]
    public void A_shared_picture_leaves_out_the_touch_marker_of_the_tap_that_shared_it()
    {
        using AppRig rig = InToyWithBar(out _);
        Controller c = rig.Controller;
        string plain = rig.SavePng("share-plain");

        c.CambiaVisualizzazioneTocchi(true);
        // Row 600 lies inside the compared area; a tap below row 800 would go unnoticed by
        // Differing.
        var at = new Vector2(270, 600);
        rig.Down(0, at);
        rig.Seconds(0.5f);
        string marked = rig.SavePng("share-marked");
        Assert.True(Differing(plain, marked) > 100, "the touch marker is not drawn");

        // The finger lifts from the share icon and the share runs while its marker still fades.
        rig.Up(0, at);
        rig.Frames(1);
        c.Share();
        rig.Frames(3);
        int off = Differing(plain, ShareMio.SharedImagePath);
        Assert.True(off < 10, $"the shared picture shows the touch marker ({off} pixels differ)");
        Assert.True(c.visualizzatoreTocco!.ActiveSelf, "the markers are back after the capture");
        Assert.Empty(rig.Faults());
    }

    [Fact]
    public void A_share_that_cannot_capture_shows_the_translated_error_and_restores_the_bar()
    {
        using var rig = new AppRig(); // nothing is drawn, so nothing can be read back
        Controller c = rig.Controller;
        var bar = new Node("test bar");
        rig.Rt.Add(bar);
        c.shareScript!.barraOpzioni = bar;
        c.Share();
        rig.Frames(2);
        Assert.True(bar.ActiveSelf);
        Assert.True(c.toast!.ActiveSelf);
        Assert.Equal(
            c.shareScript.cannotWriteScreenshotError!.GetStringaTradotta(),
            c.toast_scritta!.Text
        );
        // A failed capture must not leave a file behind in the pictures folder.
        Assert.Empty(Saved(rig));
    }
}
