/*
 * Checks how AdsManager shows full-screen ads, with a FakeUnit standing in for the ad service. A
 * show marks the graphics as disabled at once and reaches the unit about a tenth of a second
 * later. When the unit answers or throws, a similar delay passes before the camera and time scale
 * are restored and the caller hears the result. The tests follow that path in steps of 0.12 s,
 * long enough for one stage. The rest cover missing units, blocked loading and the banner height.
 */
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Services.Tests.Ads;

public class AdsManagerTests
{
    /// <summary>A full-screen unit that answers when the test says.</summary>
    sealed class FakeUnit : IInterstitial, IRewardedAd
    {
        public bool ready = true;
        public bool blocks;
        public Exception? throwOnShow;
        /// <summary>
        /// Holds the callbacks in the order of the shows; an answered one stays, so the count is
        /// that of the shows that reached the unit.
        /// </summary>
        public readonly List<Action<bool, string?>> pending = [];

        public bool blocksLoading => blocks;

        public bool showing => false;

        public void Initialize() { }

        public bool IsReady(string placement) => ready;

        public void Show(string placement, Action<bool, string?> callback)
        {
            // Kept before the throw, so the show is on record even when the unit fails.
            pending.Add(callback);
            if (throwOnShow is { } e)
                throw e;
        }

        public void TrackNotReady(string placement) { }

        /// <summary>
        /// Answers the latest show, on the calling thread; with no show before it, the index
        /// throws.
        /// </summary>
        public void Answer(bool success) => pending[^1](success, null);
    }

    /// <summary>
    /// One unit serves both formats, and the caller must dispose the returned world. The default
    /// time scale of 0.5 differs from the usual 1, so a restore that merely wrote 1 would be
    /// noticed.
    /// </summary>
    static (AdsWorld W, FakeUnit Unit, Camera Camera) Set(float timeScale = 0.5f)
    {
        var w = new AdsWorld();
        var unit = new FakeUnit();
        AdsManager.instance.interstitial = unit;
        AdsManager.instance.rewardedAd = unit;
        Camera camera = w.Rt.Obj("camera").Add<Camera>();
        w.Rt.Time.TimeScale = timeScale;
        w.Frames(1);
        return (w, unit, camera);
    }

    [Fact]
    public void Without_units_every_question_answers_no_and_every_show_fails_at_once()
    {
        using var w = new AdsWorld();
        AdsManager ads = AdsManager.instance;
        var answers = new List<(bool, string?)>();
        ads.ShowInterstitial("GameFinished", (ok, info) => answers.Add((ok, info)));
        ads.ShowRewardedAd("UnlockAll", (ok, info) => answers.Add((ok, info)));
        // Both answers must be in before a frame has run.
        Assert.Equal(
            [(false, "Interstital not available"), (false, "Rewarded Ad not available")],
            answers
        );
        Assert.False(ads.graphicsDisabled);
        Assert.False(ads.IsInterstitialReady("GameFinished") || ads.IsRewardedAdReady("UnlockAll"));
        Assert.False(ads.ReadyToShowBanner("Bottom") || ads.IsBannerActive("Bottom"));
        Assert.Equal(0f, ads.GetBannerHeight("Bottom"));
        ads.ShowBanner("Bottom");
        ads.AddBannerHeightListener("Bottom", _ => { });
        ads.HideBanner("Bottom");
        ads.TrackInterstitialNotReady("GameFinished");
        w.Frames(1);
        // The whole list is compared, so hiding a banner and tracking a missing ad must raise no
        // warning.
        Assert.Equal(
            [
                "AdsManager.ShowBanner(Bottom) - not showing, as banner null!",
                "AdsManager.AddBannerHeightListener(Bottom) - doing nothing, as banner null!",
            ],
            w.Lines(LogLevel.Warning)
        );
        // The heading stands alone, as failed shows are not listed.
        Assert.Equal("Last shown ads:", ads.DumpLastShownAds());

        ads.Initialize(AdsManager.Provider.AdMob);
        w.Frames(1);
        Assert.Equal(["Unsupported ad provider: AdMob"], w.Lines(LogLevel.Error));
        Assert.Null(ads.interstitial);
    }

    [Fact]
    public void A_second_show_in_the_same_frame_fails_and_the_first_completes()
    {
        var (w, unit, camera) = Set();
        using (w)
        {
            var answers = new List<(string, bool, string?)>();
            AdsManager.instance.ShowInterstitial(
                "GameFinished",
                (ok, info) => answers.Add(("first", ok, info))
            );
            AdsManager.instance.ShowRewardedAd(
                "UnlockAll",
                (ok, info) => answers.Add(("second", ok, info))
            );
            // The refusal is immediate and crosses formats, since both share one disabled state.
            Assert.Equal([("second", false, "AdsManager graphics already disabled!")], answers);

            w.Seconds(0.12);
            // Both formats use this unit, so a second callback here would mean that the refused
            // show got through.
            Assert.Single(unit.pending);
            unit.Answer(true);
            w.Seconds(0.12);
            Assert.Equal(("first", true, null), answers[^1]);
            Assert.True(camera.Enabled);
            Assert.Equal(0.5f, w.Rt.Time.TimeScale);
        }
    }

    [Fact]
    public void A_show_asked_for_while_the_graphics_come_back_is_refused_and_cannot_leave_the_game_frozen()
    {
        var (w, unit, camera) = Set();
        using (w)
        {
            var answers = new List<(string, bool, string?)>();
            AdsManager ads = AdsManager.instance;
            ads.ShowInterstitial("GameFinished", (ok, info) => answers.Add(("first", ok, info)));
            w.Seconds(0.12);
            unit.Answer(true);
            w.Seconds(0.05); // the restore has begun but not yet run
            Assert.True(ads.graphicsDisabled);
            // A show accepted here would start before the time scale is back and could take the
            // ad's value for the game's own.
            ads.ShowInterstitial("GameFinished", (ok, info) => answers.Add(("gap", ok, info)));
            Assert.Equal([("gap", false, "AdsManager graphics already disabled!")], answers);

            w.Seconds(0.1);
            Assert.Equal(("first", true, null), answers[^1]);
            Assert.False(ads.graphicsDisabled);
            Assert.Equal(0.5f, w.Rt.Time.TimeScale);

            // The next ad remembers the game's own time scale and gives it back.
            ads.ShowInterstitial("GameFinished", (ok, info) => answers.Add(("next", ok, info)));
            w.Seconds(0.12);
            // A failed show must restore the app just as a successful one does.
            unit.Answer(false);
            w.Seconds(0.12);
            Assert.Equal(("next", false, null), answers[^1]);
            Assert.Equal(0.5f, w.Rt.Time.TimeScale);
            Assert.True(camera.Enabled);
        }
    }

    [Fact]
    public void A_unit_that_throws_on_show_gets_the_app_restored_before_the_caller_hears_of_it()
    {
        var (w, unit, camera) = Set();
        using (w)
        {
            unit.throwOnShow = new InvalidOperationException("service gone");
            var answers = new List<(bool, string?)>();
            AdsManager.instance.ShowRewardedAd("UnlockAll", (ok, info) => answers.Add((ok, info)));
            w.Seconds(0.12);
            // The unit has thrown by now, but the caller is kept waiting until the camera and time
            // scale are back.
            Assert.Empty(answers);
            Assert.False(camera.Enabled);
            w.Seconds(0.12);
            // The exception's message becomes the info given to the caller.
            Assert.Equal([(false, "service gone")], answers);
            Assert.True(camera.Enabled);
            Assert.Equal(0.5f, w.Rt.Time.TimeScale);
        }
    }

    [Fact]
    public void A_caller_callback_that_throws_is_logged_and_goes_no_further()
    {
        var (w, unit, _) = Set();
        using (w)
        {
            AdsManager.instance.ShowInterstitial(
                "GameFinished",
                (_, _) => throw new InvalidOperationException("caller bug")
            );
            w.Seconds(0.12);
            unit.Answer(true);
            w.Seconds(0.12);
            Assert.True(w.Logged("caller bug"));
            // The restore comes before the caller's callback, so an exception there cannot cut it
            // short.
            Assert.False(AdsManager.instance.graphicsDisabled);
        }
    }

    [Fact]
    public void A_unit_that_blocks_loading_makes_every_full_screen_ad_count_as_not_ready()
    {
        var (w, unit, _) = Set();
        using (w)
        {
            AdsManager.instance.disableRewardedAds = true;
            Assert.True(AdsManager.instance.IsRewardedAdReady("UnlockAll"));
            // The switch does not hold: it reads false again, and the rewarded ad still counted as
            // ready.
            Assert.False(AdsManager.instance.disableRewardedAds);
            unit.blocks = true;
            Assert.True(AdsManager.instance.loadingBlocked);
            // The unit's own ready is still true, so the refusal comes from the block alone.
            Assert.False(AdsManager.instance.IsInterstitialReady("GameFinished"));
            Assert.False(AdsManager.instance.IsRewardedAdReady("UnlockAll"));
        }
    }

    [Fact]
    public void A_banner_height_in_pixels_becomes_canvas_units_through_the_scale_factor()
    {
        using var w = new AdsWorld();
        Canvas canvas = w.Rt.Obj("ui").Add<Canvas>();
        canvas.ScaleFactor = 2f;
        // 100 pixels / 2 = 50 canvas units.
        Assert.Equal(50f, AdsManager.ComputeLocalBannerHeight(canvas, 100f));
        var e = Assert.Throws<ArgumentNullException>(() =>
            AdsManager.ComputeLocalBannerHeight(null!, 100f)
        );
        // .NET adds the parameter's name to the message when it is given one, so just the start is
        // compared.
        Assert.StartsWith("canvas is null!", e.Message);
    }
}
