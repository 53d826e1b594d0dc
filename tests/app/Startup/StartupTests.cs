/*
 * Drives the real start-up through consent, the optional targeted-ads question and the loader
 * cover until the menu can be used. The tests advance mainly by RunUntil, which runs frames on the
 * manual clock until a condition holds, with Shown, ConsentReady and Usable as the conditions. Two
 * launches that share a home folder show what is remembered: the first rig must be disposed, which
 * flushes its preferences, before the second opens. The outside world is replaced where a test
 * needs it, by a loopback server for the country and NotRequiredConsent for the consent form.
 */
using System.Diagnostics;
using System.Numerics;
using Serevik.Engine.UI;
using Serevik.Shared.Tests.Services;

namespace Serevik.App.Tests.Startup;

/// <summary>The real start-up from the scene "Loader", driven by clicks as a user would.</summary>
public sealed class StartupTests
{
    const string Finished = "LoaderView: LoadCo finished";

    /// <summary>
    /// Returns the number of frames run, 0 if the condition already holds. The condition is tested
    /// before each frame, so with a limit of 120 it may become true after the 120th frame, but a
    /// 121st is not run. Conditions may therefore collect state as they are polled.
    /// </summary>
    static int RunUntil(AppRig rig, Func<bool> done, int limit, string what)
    {
        int n = 0;
        while (!done())
        {
            Assert.True(n < limit, what + " did not happen within " + limit + " frames");
            // Answers from other threads (a loopback lookup) post between frames.
            SpinWait.SpinUntil(() => ThreadUtil.QueuedCount > 0, 1);
            rig.Frames();
            n++;
        }
        return n;
    }

    /// <summary>
    /// False for a missing node as well as for one hidden by itself or by a parent.
    /// </summary>
    static bool Shown(AppRig rig, string name) => rig.Find(name) is { ActiveInHierarchy: true };

    /// <summary>The start-up has ended and the cover no longer takes touches.</summary>
    static bool Usable(AppRig rig) =>
        rig.Logged(Finished)
        && rig.Find("loader cover")?.Get<CanvasGroup>() is { BlocksRaycasts: false };

    // The consent screen is showing once the cover has gone from over it.
    static bool ConsentReady(AppRig rig) => Shown(rig, "MenuStart") && !Shown(rig, "loader cover");

    [Fact]
    public void A_fresh_install_waits_only_for_consent_and_a_second_launch_asks_nothing()
    {
        string home = Directory.CreateTempSubdirectory("app-home-").FullName;
        try
        {
            // The count is static and may include sends from earlier tests, so only the difference
            // matters.
            int sentBefore = HttpPeer.sentCount;
            // Disposal at the end of this block writes the preferences out. The folder was given
            // by the caller, so the rig leaves it for the second launch.
            using (var first = new AppRig(startup: true, home: home))
            {
                // The cover starts up and blocks touches.
                Assert.True(Shown(first, "loader cover"));
                RunUntil(first, () => ConsentReady(first), 120, "the consent screen");
                first.Frames(30); // the user reads
                Assert.False(first.Logged(Finished));
                first.Click(first.Find("button agree")!);
                // Counts from after the click, which runs two frames of its own.
                int after = RunUntil(first, () => Usable(first), 120, "a usable menu");
                Assert.True(User.instance.startConsentGiven);
                Assert.False(Shown(first, "MenuStart"));
                // Usable asks only that the cover stop blocking touches; it may still be fading,
                // so a second is given before it must be gone.
                first.Seconds(1f);
                Assert.False(Shown(first, "loader cover"));
                Assert.Empty(first.Errors());
                // Nothing timed out and nothing was waited for after the agreement but the fades.
                Assert.False(
                    first.Logged("waiting timeout") || first.Logged("not initialized in time")
                );
                Assert.True(after < 90, "the start-up took " + after + " frames after agreeing");
            }
            using (var second = new AppRig(startup: true, home: home))
            {
                // Up and blocking until the start-up ends.
                Assert.True(Shown(second, "loader cover"));
                Assert.True(second.Find("loader cover")!.Get<CanvasGroup>()!.BlocksRaycasts);
                bool consentSeen = false;
                RunUntil(
                    second,
                    () =>
                    {
                        // Gathered at each poll, since looking only at the end would miss a
                        // consent screen that appeared and went.
                        consentSeen |= Shown(second, "MenuStart");
                        return Usable(second);
                    },
                    120,
                    "a usable menu on the second launch"
                );
                Assert.False(consentSeen);
                Assert.Empty(second.Errors());
            }
            Assert.Equal(sentBefore, HttpPeer.sentCount);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    [Trait(Budget.Kind, Budget.Timing)]
    public void A_second_launch_reaches_a_usable_menu_within_the_budget()
    {
        string home = Directory.CreateTempSubdirectory("app-home-").FullName;
        try
        {
            // Untimed: this launch only leaves the stored consent for the second one.
            using (var first = new AppRig(startup: true, home: home))
            {
                RunUntil(first, () => ConsentReady(first), 120, "the consent screen");
                first.Click(first.Find("button agree")!);
                RunUntil(first, () => Usable(first), 120, "a usable menu");
            }
            // Started before the rig is built, so that construction counts too.
            var clock = Stopwatch.StartNew();
            using var second = new AppRig(startup: true, home: home);
            int frames = RunUntil(second, () => Usable(second), 300, "a usable menu");
            clock.Stop();
            // The splash before each toy and the menu give the same tagline.
            Assert.Equal(
                AppRig.FindIn(second.Find("loader cover")!, "tagline")!.Get<Label>()!.Text,
                AppRig.FindIn(second.Find("games title")!, "subtitle")!.Get<Label>()!.Text
            );
            // Frames on the manual clock stand for the fades and waits a user sees; the
            // stopwatch for the work of building and running them.
            double seen = frames / 60.0;
            TestContext.Current.TestOutputHelper?.WriteLine(
                $"second launch: {frames} frames ({seen:0.00} s on the app's clock), {clock.Elapsed.TotalSeconds:0.00} s of work"
            );
            // Both parts add up: 45 frames count as 750 ms, which leaves 750 ms for real work.
            Budget.Under(
                seen * 1000 + clock.Elapsed.TotalMilliseconds,
                1500,
                "second launch to a usable menu"
            );
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [Theory]
    [InlineData("button agree", true)]
    [InlineData("button reject", false)]
    public void In_a_country_that_asks_the_targeted_ads_answer_is_stored_as_chosen(
        string button,
        bool stored
    )
    {
        using var country = new LoopbackServer { answer = _ => (200, "BR", 0) };
        using var rig = new AppRig(startup: true);
        // Set once the rig exists, because its constructor resets shared state and installs the
        // desktop services, and before the click that lets the start-up go on.
        UMPManager.platform = new NotRequiredConsent();
        AppSettings.Use(
            new Dictionary<string, string>
            {
                [ApplicationUtil.COUNTRY_ADDRESS_SETTING] = country.url,
            }
        );
        RunUntil(rig, () => ConsentReady(rig), 120, "the consent screen");
        rig.Click(rig.Find("button agree")!);
        RunUntil(
            rig,
            () => Shown(rig, "MenuTargetedAds") && !Shown(rig, "loader cover"),
            600,
            "the targeted-ads question"
        );
        Assert.False(rig.Logged(Finished));
        // The consent screen has a button of the same name, so the search starts at the question's
        // own panel.
        rig.Click(Search(rig.Find("MenuTargetedAds")!, button)!);
        // The panel goes only once the cover is fully back in, so nothing shows through.
        RunUntil(rig, () => !Shown(rig, "MenuTargetedAds"), 120, "the question closing");
        Node cover = rig.Find("loader cover")!;
        Assert.True(cover.ActiveInHierarchy);
        Assert.Equal(1f, cover.Get<CanvasGroup>()!.Alpha, 0.02f);
        RunUntil(rig, () => Usable(rig), 120, "a usable menu");
        Assert.Equal(stored, User.instance.targetedAdsNull);
        // The default of -1 tells an answer that was never stored from a stored refusal, which is
        // 0.
        Assert.Equal(stored ? 1 : 0, rig.Prefs.GetInt("User." + User.TARGETED_ADS_PREF, -1));
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void The_links_of_the_consent_text_open_the_pages_and_the_close_button_or_Escape_closes_them()
    {
        using var rig = new AppRig(startup: true);
        RunUntil(rig, () => ConsentReady(rig), 120, "the consent screen");
        Label text = Search(rig.Find("MenuStart")!, "text")!.Get<Label>()!;
        // The third row opens the first page again, to show that it can be reopened after a close
        // and that Escape closes it too.
        foreach (
            (string id, string title, string line, bool byEscape) in new[]
            {
                ("t", "Terms of use", "Nothing to buy, no ads", false),
                ("p", "Privacy note", "What is sent", false),
                ("t", "Terms of use", "Nothing to buy, no ads", true),
            }
        )
        {
            rig.Click(LinkPoint(text, id));
            rig.Frames(2);
            Assert.True(Shown(rig, "MenuWebView"));
            var view = rig.Find("MenuWebView")!.Get<MenuWebView>()!;
            Assert.Equal(title, view.titleL10nUI!.Text);
            var page = rig.Find("WebView")!.Get<BundledPageView>()!;
            Assert.StartsWith("<size=130%><b>Serevik", page.text!.Text);
            Assert.Contains(line, page.text.Text);
            if (byEscape)
                rig.Key(Key.Escape);
            else
                rig.Click(FindClose(rig));
            Assert.False(Shown(rig, "MenuWebView"));
            // Closing hides the panel but removes the page node altogether.
            Assert.Null(rig.Find("WebView"));
        }
        // Still waiting for the agreement.
        Assert.True(Shown(rig, "MenuStart"));
        // An unknown link id must raise an error rather than be ignored.
        Assert.Throws<InvalidOperationException>(() =>
            new TermsHyperlinkHandler().OnLinkIDClick("x")
        );
        Assert.Empty(rig.Errors());
    }

    static Node FindClose(AppRig rig)
    {
        Node root = rig.Find("MenuWebView")!;
        return Search(root, "button close")!;
    }

    static Node? Search(Node n, string name)
    {
        if (n.Name == name)
            return n;
        foreach (Node c in n.Children)
            if (Search(c, name) is { } found)
                return found;
        return null;
    }

    /// <summary>A screen point over the link of that id, found by probing the label as a finger would.</summary>
    static Vector2 LinkPoint(Label label, string id)
    {
        // c[0] and c[2] are opposite corners, lowest and highest on both axes for an unrotated
        // label. The scan goes in 3-pixel steps, and the hit is moved by 4 and 3 pixels so the
        // click does not land on the link's very edge: a first hit at (100, 200) gives (104, 203).
        Vector3[] c = label.Node.Get<RectTransform>()!.GetWorldCorners();
        for (float y = c[0].Y; y < c[2].Y; y += 3f)
        for (float x = c[0].X; x < c[2].X; x += 3f)
            if (label.LinkAt(new Vector2(x, y)) == id)
                return new Vector2(x + 4f, y + 3f);
        throw new InvalidOperationException("no link " + id + " in " + label.Text);
    }

    /// <summary>A consent platform that finds no consent required and answers at once.</summary>
    sealed class NotRequiredConsent : IConsentPlatform
    {
        /// <summary>
        /// Null carries no message, and the callback runs before the method returns, so no frame
        /// has to pass for the answer.
        /// </summary>
        public void RequestConsentInfoUpdate(
            bool tagForUnderAgeOfConsent,
            Action<string?> completed
        ) => completed(null);

        public void LoadAndShowConsentFormIfRequired(Action<string?> dismissed) => dismissed(null);

        public void ShowPrivacyOptionsForm(Action<string?> dismissed) => dismissed(null);

        public ConsentStatus consentStatus => ConsentStatus.NotRequired;

        public bool canRequestAds => true;
    }
}
