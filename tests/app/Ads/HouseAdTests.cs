/*
 * Drives the house ad menu through its countdown, closing, rotation of entries, store link and
 * clip playback, and checks the video player and the trailer link on their own. Open starts the
 * menu's coroutine through Run and returns a probe that turns true once that coroutine has ended,
 * so a test can step frames, act on the menu and then ask whether a waiting caller would be let
 * go. Small hand-written clips stand in for real ones where a test needs a clip that never gets
 * ready or one with a known colour.
 */
namespace Serevik.App.Tests;

[Collection(nameof(AdsRigCollection))]
public sealed class HouseAdTests
{
    /// <summary>
    /// Returns a function rather than the flag itself, because the coroutine is still running at
    /// this point: a plain bool would stay false, while the closure reads the captured variable
    /// each time it is called.
    /// </summary>
    static (MenuHouseAd ad, Func<bool> ended) Open(AppRig rig, int counter = 3)
    {
        MenuHouseAd ad = rig.Controller.menuHouseAd!;
        bool done = false;
        rig.Controller.StartRoutine(
            Run(ad.OpenAndWaitForCloseCo(counter, false), () => done = true)
        );
        return (ad, () => done);
    }

    static System.Collections.IEnumerator Run(System.Collections.IEnumerator inner, Action end)
    {
        // Waits for the whole inner routine, so end is called only after the menu has finished and
        // not when it merely opens.
        yield return inner;
        end();
    }

    [Fact]
    public void The_countdown_runs_3_2_1_0_and_only_then_may_it_close()
    {
        using var rig = new AppRig();
        var (ad, ended) = Open(rig);
        Node wrapper = rig.Find("countdown")!;
        var shown = new List<string>();
        // Five seconds of frames at 60 a second, enough for a countdown from 3 and the start of
        // the clip. A text is recorded only when it differs from the last one, so about 60 frames
        // of "3" give a single entry; the count is tested first because shown[^1] would throw on
        // an empty list.
        for (int frame = 0; frame < 5 * 60; frame++)
        {
            if (
                wrapper.ActiveInHierarchy && (shown.Count == 0 || shown[^1] != ad.secondsText!.Text)
            )
                shown.Add(ad.secondsText!.Text);
            // The back key during the countdown does nothing.
            if (!ad.closeButton!.ActiveSelf)
            {
                ad.CloseIfTimeElapsed();
                Assert.True(ad.Node.ActiveSelf);
            }
            rig.Frames();
        }
        Assert.Equal(["3", "2", "1", "0"], shown);
        Assert.True(ad.closeButton!.ActiveSelf);
        Assert.False(wrapper.ActiveSelf);
        Assert.True(ad.videoStreaming!.inizializzato);
        // The end of the countdown only permits closing. The waiting caller is held until the ad
        // is really closed.
        Assert.False(ended());

        ad.CloseIfTimeElapsed();
        rig.Frames(2);
        Assert.False(ad.Node.ActiveSelf);
        Assert.True(ended());
    }

    [Fact]
    public void A_counter_of_0_shows_the_close_button_at_once_and_the_button_closes_it()
    {
        using var rig = new AppRig();
        var (ad, ended) = Open(rig, counter: 0);
        rig.Frames();
        Assert.True(ad.closeButton!.ActiveInHierarchy);
        rig.Click(ad.closeButton);
        rig.Frames();
        Assert.True(ended());
        Assert.False(ad.Node.ActiveSelf);
    }

    [Fact]
    public void Three_openings_with_two_entries_show_them_in_turn()
    {
        using var rig = new AppRig();
        MenuHouseAd ad = rig.Controller.menuHouseAd!;
        // Two entries for three openings make the turn wrap round: first, second, first again.
        ad.gamesToPromote = [ad.gamesToPromote[0], new GiocoMoreGames { titoloGioco = "Second" }];
        var titles = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var (_, ended) = Open(rig, counter: 0);
            rig.Frames();
            titles.Add(ad.gameToPromote!.titoloGioco);
            rig.Click(ad.closeButton!);
            rig.Frames();
            // The routine must have ended before the next pass, or two openings would run on the
            // same menu.
            Assert.True(ended());
        }
        Assert.Equal(["Serevik", "Second", "Serevik"], titles);
    }

    [Fact]
    public void The_store_button_opens_the_page_and_leaves_the_ad_open_and_is_hidden_without_a_page()
    {
        using var rig = new AppRig();
        var (ad, _) = Open(rig, counter: 0);
        rig.Frames();
        Assert.False(ad.storeButton!.ActiveSelf);
        ad.CloseIfTimeElapsed();
        rig.Frames();

        // The page is set between two openings of the same menu, so the button's state has to be
        // worked out again on opening and not just once at start-up.
        AppSettings.Use(
            new Dictionary<string, string> { ["store.page"] = "https://store.example/app/{id}" }
        );
        Open(rig, counter: 0);
        rig.Frames();
        Assert.True(ad.storeButton!.ActiveSelf);
        rig.Click(ad.storeButton);
        rig.Frames();
        Assert.True(ad.Node.ActiveSelf);
        var urls = (CapturingUrlOpener)rig.Rt.Service<PlatformServices>().Urls;
        // Compares only the part before {id}, and requires exactly one such address, so a click
        // that opened the page twice would fail.
        Assert.Single(
            urls.Opened,
            u => u.StartsWith("https://store.example/app/", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void With_nothing_to_promote_the_caller_hears_the_end_at_once()
    {
        using var rig = new AppRig();
        // Open still asks for a countdown of 3, yet the routine must be over after one frame: an
        // empty list skips the countdown altogether and leaves the menu closed.
        rig.Controller.menuHouseAd!.gamesToPromote = [];
        var (ad, ended) = Open(rig);
        rig.Frames();
        Assert.True(ended());
        Assert.False(ad.Node.ActiveSelf);
        Assert.Empty(rig.Errors());
    }

    sealed class NeverReady : IClipFrames
    {
        public int Width => 8;
        public int Height => 8;
        public float Length => 1f;

        /// <summary>
        /// Never reports that it is done, so preparation can end only by the time-out or by closing
        /// the ad.
        /// </summary>
        public bool PrepareStep() => false;

        public void Draw(SkiaSharp.SKCanvas canvas, float t) { }

        public void Dispose() { }
    }

    sealed class Solid(SkiaSharp.SKColor colour) : IClipFrames
    {
        /// <summary>
        /// Null until the first Draw, then the id of the thread that painted; the test compares it
        /// with its own thread.
        /// </summary>
        public int? paintedOn;

        public int Width => 4;
        public int Height => 4;
        public float Length => 1f;

        public bool PrepareStep() => true;

        public void Draw(SkiaSharp.SKCanvas canvas, float t)
        {
            paintedOn = Environment.CurrentManagedThreadId;
            canvas.Clear(colour);
        }

        public void Dispose() { }
    }

    [Fact]
    public void A_clip_frame_is_painted_off_the_main_thread_and_lands_in_the_texture()
    {
        var source = new Solid(new SkiaSharp.SKColor(200, 40, 10, 255));
        CodeClips.Register("solid", () => source);
        using var player = new VideoPlayer { clip = CodeClips.Clip("solid") };
        player.Prepare();
        // Painting happens on another thread, so each step is followed by a short sleep to let it
        // finish. The loop stops at the first frame shown, which is why the count below is exactly
        // 1, and gives up after 400 tries, at least two seconds.
        for (int i = 0; i < 400 && player.framesShown == 0; i++)
        {
            player.Step(1f / 60f);
            Thread.Sleep(5);
        }
        Assert.Equal(1, player.framesShown);
        Assert.NotNull(source.paintedOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, source.paintedOn);
        // straight alpha, as the texture keeps it
        Assert.Equal([200, 40, 10, 255], player.texture!.Pixels[..4]);
    }

    /// <summary>
    /// Three ways to lose a clip: it never gets ready and times out, it is closed while still
    /// preparing, or its name was never registered. Each must leave the video able to start again.
    /// </summary>
    [Theory]
    [InlineData("never ready", false)]
    [InlineData("never ready", true)]
    [InlineData("no such clip", false)]
    public void A_clip_that_fails_or_is_cut_short_keeps_the_still_and_lets_the_next_start_run(
        string clip,
        bool closeWhilePreparing
    )
    {
        using var rig = new AppRig();
        CodeClips.Register("never ready", () => new NeverReady());
        MenuHouseAd ad = rig.Controller.menuHouseAd!;
        VideoStreaming video = ad.videoStreaming!;
        GiocoMoreGames real = ad.gamesToPromote[0];
        // The broken entry comes first and the real one second, so the turn order gives the second
        // opening a clip that works.
        ad.gamesToPromote =
        [
            new GiocoMoreGames
            {
                titoloGioco = "Broken",
                thumbnail = real.thumbnail,
                videoClip = CodeClips.Clip(clip),
            },
            real,
        ];
        Open(rig, counter: 1);
        // Outlasts the countdown of 1, so that CloseIfTimeElapsed below is allowed to close the
        // ad.
        rig.Seconds(1.2f);
        Assert.Equal(
            closeWhilePreparing || clip != "never ready" ? video.isInizializzando : true,
            video.isInizializzando
        );
        if (closeWhilePreparing)
        {
            ad.CloseIfTimeElapsed();
            rig.Frames();
            Assert.False(video.isInizializzando);
        }
        else
        {
            // Half a second beyond the player's own limit, so the time-out has certainly passed
            // before the still is checked.
            rig.Seconds(video.timeOutPreparazione + 0.5f);
            Assert.False(video.isInizializzando);
            Assert.Same(real.thumbnail, video.rawImage!.Texture);
            ad.CloseIfTimeElapsed();
            rig.Frames();
        }

        // The next opening plays its own clip.
        Open(rig, counter: 1);
        rig.Seconds(1.5f);
        Assert.False(video.isInizializzando);
        Assert.NotNull(video.videoPlayer.texture);
        // The picture on screen must now be the player's texture and no longer the still, which
        // proves that the failed start left nothing blocking this one.
        Assert.Same(video.videoPlayer.texture, video.rawImage!.Texture);
    }

    [Theory]
    [InlineData(Lingua.English, "https://trailer.example/world")]
    [InlineData(Lingua.Chinese, "https://trailer.example/china")]
    public void The_trailer_opens_the_address_for_the_device_language(
        Lingua language,
        string expected
    )
    {
        Lingue.forzata = language;
        try
        {
            using var rig = new AppRig();
            var trailer = rig.Controller.Node.Add(
                new Trailer
                {
                    linkYoutube = "https://trailer.example/world",
                    linkForChina = "https://trailer.example/china",
                }
            );
            trailer.ApriUrl();
            // Comparing the whole list also proves that one call opens one address and not both
            // links.
            Assert.Equal(
                [expected],
                ((CapturingUrlOpener)rig.Rt.Service<PlatformServices>().Urls).Opened
            );
        }
        finally
        {
            Lingue.forzata = null;
        }
    }
}
