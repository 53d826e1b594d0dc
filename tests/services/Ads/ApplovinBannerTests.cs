/*
 * Checks how banners are created, shown, measured and hidden when the app reaches them through
 * AdsManager. Each test fills the banner placement table if it needs one, starts the ads through
 * the Start helper, and runs frames so that the periodic poll can act. The results are read from
 * the ordered list of calls in ScriptedBanners and from the height listeners. Several waits are
 * chosen to end just before or just after a poll, so changing a poll interval means changing them
 * too.
 */
namespace Serevik.Services.Tests.Ads;

public class ApplovinBannerTests
{
    /// <summary>
    /// Starts with empty interstitial and rewarded ids so that only banners can do any work. A
    /// test's banner table must be set before this call, because the ids are passed on when the
    /// service initialises.
    /// </summary>
    static ApplovinBanner Start(AdsWorld w)
    {
        w.StartAds("", "");
        return (ApplovinBanner)AdsManager.instance.banner!;
    }

    [Fact]
    public void With_no_banner_placements_every_banner_question_answers_as_if_none_existed()
    {
        using var w = new AdsWorld();
        ApplovinBanner banner = Start(w);
        w.Seconds(30);
        Assert.False(banner.ReadyToShow("Bottom"));
        Assert.False(banner.IsActive("Bottom"));
        Assert.Equal(0f, banner.GetHeight("Bottom"));
        // Only the difference is checked, since starting up may already have sent the consent
        // flag.
        int consentBefore = w.Sdk.ConsentSet.Count;
        User.instance.targetedAds = true;
        AdsManager.instance.ShowBanner("Bottom");
        Assert.Equal(consentBefore + 1, w.Sdk.ConsentSet.Count); // a show only refreshes the consent flag
        Assert.Empty(w.Sdk.Banner.Calls);
    }

    [Theory]
    [InlineData(false, 320f)]
    [InlineData(true, 728f)]
    public void Banners_are_made_at_the_first_poll_two_seconds_after_the_service_is_ready(
        bool tablet,
        float width
    )
    {
        using var w = new AdsWorld();
        w.Sdk.isTablet = tablet;
        ApplovinBanner.adUnitsByPlacement = new() { ["None"] = "", ["Bottom"] = "b1" };
        Start(w);
        // This runs 114 frames and the next wait 12 more, so the first poll has to fall between
        // 1.9 and 2.1 s.
        w.Seconds(1.9);
        Assert.Empty(w.Sdk.Banner.Calls);
        w.Seconds(0.2);
        // The 0 after the colour is its alpha, so the banner's background is fully transparent.
        Assert.Equal(["create b1", "color b1 0", $"width b1 {width}"], w.Sdk.Banner.Calls);
        Assert.True(AdsManager.instance.ReadyToShowBanner("Bottom"));
        Assert.False(AdsManager.instance.ReadyToShowBanner("None"));
        Assert.True(w.Logged("ApplovinBanner no ad configured for None"));
        // The service gets the ids of both banner placements first, then the interstitial and the
        // rewarded one. Empty ids are passed along as well.
        Assert.Equal(["", "b1", "", ""], w.Sdk.Initialized[0]);
    }

    [Fact]
    public void A_shown_banner_tells_its_listeners_its_height_at_once_and_each_change_within_half_a_second()
    {
        using var w = new AdsWorld();
        ApplovinBanner.adUnitsByPlacement = new() { ["Bottom"] = "b1" };
        Start(w);
        w.Seconds(2.1);
        AdsManager ads = AdsManager.instance;
        var heights = new List<float>();
        ads.ShowBanner("Bottom");
        Assert.True(ads.IsBannerActive("Bottom"));
        ads.AddBannerHeightListener("Bottom", heights.Add);
        Assert.Equal([0f], heights);

        // The layout height is multiplied by the screen density: 50 × 2 gives the 100 that
        // listeners receive.
        w.Sdk.Banner.LayoutHeight["b1"] = 50f; // density 2
        w.Seconds(0.5);
        Assert.Equal([0f, 100f], heights);
        Assert.Equal(100f, ads.GetBannerHeight("Bottom"));
        w.Seconds(2);
        Assert.Equal([0f, 100f], heights); // no change, no call

        // This creates a new delegate, but it equals the one added earlier because both have the
        // same target and method.
        ads.RemoveBannerHeightListener("Bottom", heights.Add);
        ads.HideBanner("Bottom");
        Assert.False(ads.IsBannerActive("Bottom"));
        // Drops the calls made so far, the first hide among them, so that only the repeated ones
        // are compared.
        w.Sdk.Banner.Calls.Clear();
        // A hidden banner is hidden again every fifth second, in case the service brought it back.
        w.Seconds(10.1);
        Assert.Equal(["hide b1", "hide b1"], w.Sdk.Banner.Calls);
    }

    [Fact]
    public void While_banners_are_disabled_none_is_made_and_the_next_poll_after_that_makes_them()
    {
        using var w = new AdsWorld();
        AdsManager.instance.disableBannersAndInterstitials = true;
        ApplovinBanner.adUnitsByPlacement = new() { ["Bottom"] = "b1" };
        Start(w);
        w.Seconds(10);
        Assert.Empty(w.Sdk.Banner.Calls);
        AdsManager.instance.disableBannersAndInterstitials = false;
        // 33 frames, just over the half second between polls.
        w.Seconds(0.55);
        Assert.Contains("create b1", w.Sdk.Banner.Calls);
    }
}
