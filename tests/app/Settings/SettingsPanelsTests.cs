/*
 * Opens the settings panel, the ads diagnostics, the suggestion form and the help link in a
 * running app and checks what clicks and typed text do to them. Rig builds the app, registers the
 * models and applies the settings; OpenSettings or OpenSuggestion then shows a panel, and Part
 * finds a control inside it. Suggestions travel over real HTTP to a LoopbackServer, or to a port
 * where nobody listens, so Until mixes frames with short sleeps. Two tests save pictures of the
 * panels, one of them in Italian.
 */
using System.Numerics;
using Serevik.Engine.UI;
using Serevik.Kit.Widgets;
using Serevik.Shared.Tests.Services;

namespace Serevik.App.Tests.Settings;

/// <summary>
/// Kept from running beside other collections: these tests replace static state, namely the
/// container's registrations, AppSettings, UMPManager.platform and Lingue.forzata, which a test
/// running alongside would see.
/// </summary>
[CollectionDefinition(nameof(SettingsPanelsCollection), DisableParallelization = true)]
public sealed class SettingsPanelsCollection;

/// <summary>
/// The settings panel, the ads diagnostics, the suggestion form and the help link, driven by
/// real clicks on their own buttons once a panel is open.
/// </summary>
[Collection(nameof(SettingsPanelsCollection))]
public sealed class SettingsPanelsTests
{
    sealed class TestConfig : RemoteConfigBase
    {
        /// <summary>
        /// Nothing here calls this constructor: the container makes the instance from its
        /// registration, so it has to reach a private one.
        /// </summary>
        TestConfig() { }
    }

    /// <summary>
    /// Calls back at once with null, before the request returns, and reports the one status given
    /// at construction, so a test picks its case without a network or a real form.
    /// </summary>
    sealed class ScriptedConsent(ConsentStatus status) : IConsentPlatform
    {
        public int privacyFormsShown;

        public void RequestConsentInfoUpdate(bool under, Action<string?> completed) =>
            completed(null);

        public void LoadAndShowConsentFormIfRequired(Action<string?> dismissed) => dismissed(null);

        public void ShowPrivacyOptionsForm(Action<string?> dismissed)
        {
            privacyFormsShown++;
            dismissed(null);
        }

        public ConsentStatus consentStatus => status;

        public bool canRequestAds => true;
    }

    /// <summary>The app on "Main" with the models the panels read, and these settings-file values.</summary>
    static AppRig Rig(bool draw = false, params (string Key, string Value)[] settings)
    {
        var rig = new AppRig(draw);
        Container.instance.RegisterSingleton<User, User>();
        Container.instance.RegisterSingleton<RemoteConfigBase, TestConfig>();
        // Without settings the dictionary is empty, which leaves the suggestion form and the help
        // link unavailable. A key given twice throws in ToDictionary.
        AppSettings.Use(settings.ToDictionary(s => s.Key, s => s.Value));
        return rig;
    }

    /// <summary>
    /// Looks below this one panel, because names such as "button close" occur in more than one.
    /// Nodes that are switched off are found too.
    /// </summary>
    static Node Part(Component panel, string name) =>
        Search(panel.Node, name) ?? throw new InvalidOperationException("no " + name);

    /// <summary>
    /// Goes depth first, a parent before its children, so the first match in tree order wins; null
    /// when the subtree holds none.
    /// </summary>
    static Node? Search(Node n, string name)
    {
        if (n.Name == name)
            return n;
        foreach (Node c in n.Children)
            if (Search(c, name) is { } found)
                return found;
        return null;
    }

    static MenuSettings OpenSettings(AppRig rig)
    {
        MenuSettings menu = rig.Controller.menuSettings!;
        menu.Open();
        rig.Seconds(0.5f);
        return menu;
    }

    // ------------------------------------------------------------------ settings

    [Fact]
    public void Eight_quick_taps_on_the_version_line_open_the_diagnostics_and_a_pause_restarts_the_count()
    {
        using AppRig rig = Rig();
        MenuSettings menu = OpenSettings(rig);
        Node version = Part(menu, "version");
        Node diagnostics = rig.Controller.menuLastShownAds!.Node;
        Assert.Equal(
            ApplicationUtil.versionWithBuildNumber + " " + User.instance.id,
            menu.versionText!.Text
        );

        // Leaves 0.3 s after a tap, which is within the allowed pause. With the extra 0.6 s waited
        // between the two runs, the gap there grows to about 0.9 s.
        void Taps(int n)
        {
            for (int i = 0; i < n; i++)
            {
                rig.Click(version);
                rig.Seconds(0.3f);
            }
        }

        Taps(7);
        Assert.False(diagnostics.ActiveSelf);
        rig.Seconds(0.6f); // longer than the allowed pause: the next tap counts as the first
        // Makes fourteen taps in all: had the pause not restarted the count, the first of these
        // would have been the eighth and opened the diagnostics. The single tap that follows is
        // the eighth of the new run.
        Taps(7);
        Assert.False(diagnostics.ActiveSelf);
        Taps(1);
        Assert.True(diagnostics.ActiveSelf);
        Assert.StartsWith(
            "Last shown ads:",
            rig.Controller.menuLastShownAds!.text!.Text,
            StringComparison.Ordinal
        );

        rig.Click(Part(rig.Controller.menuLastShownAds, "button ok"));
        Assert.False(diagnostics.ActiveSelf);
        Assert.True(menu.Node.ActiveSelf);
        rig.Click(Part(menu, "button close"));
        Assert.False(menu.Node.ActiveSelf);
        Assert.Empty(rig.Errors());
    }

    /// <summary>
    /// The privacy button needs both showUmp and a status other than NotRequired; in the other
    /// cases the switch shows. Obtained still counts, so the form can be reached after consent was
    /// given.
    /// </summary>
    [Theory]
    [InlineData(true, ConsentStatus.Required, true)]
    [InlineData(true, ConsentStatus.Obtained, true)]
    [InlineData(true, ConsentStatus.NotRequired, false)]
    [InlineData(false, ConsentStatus.Required, false)]
    public void The_consent_form_applying_shows_the_privacy_button_in_place_of_the_switch(
        bool showUmp,
        ConsentStatus status,
        bool privacy
    )
    {
        using AppRig rig = Rig();
        var consent = new ScriptedConsent(status);
        // The platform and the flag are in place before the panel opens, since opening is when it
        // chooses between button and switch.
        UMPManager.platform = consent;
        Container.instance.GetInstance<RemoteConfigBase>().showUMP = showUmp;
        MenuSettings menu = OpenSettings(rig);
        Assert.Equal(privacy, menu.umpButtonWrapper!.ActiveInHierarchy);
        Assert.Equal(!privacy, menu.targetedAdsWrapper!.ActiveInHierarchy);
        if (privacy)
        {
            rig.Click(Part(menu, "button privacy"));
            Assert.Equal(1, consent.privacyFormsShown);
        }
    }

    [Fact]
    public void The_switch_stores_the_targeted_ads_choice_and_shows_the_stored_one_on_opening()
    {
        using AppRig rig = Rig();
        MenuSettings menu = OpenSettings(rig);
        Toggle toggle = menu.targetedAdsToggle!;
        Assert.False(toggle.IsOn);
        Node knob = Part(menu, "knob");
        float offX = knob.Get<RectTransform>()!.AnchoredPosition.X;

        rig.Click(Part(menu, "switch"));
        rig.Seconds(0.4f);
        Assert.True(User.instance.targetedAds);
        Assert.Equal(1, Stored(rig));
        Assert.True(knob.Get<RectTransform>()!.AnchoredPosition.X > offX + 20f);

        menu.Close();
        // Setting the property alone stores nothing: the preference stays 1 from the first click
        // while the model says false. A write made by opening the panel would therefore show up as
        // a 0 below.
        User.instance.targetedAds = false; // changed elsewhere: the panel follows on opening
        OpenSettings(rig);
        Assert.False(toggle.IsOn);
        Assert.Equal(1, Stored(rig)); // opening stores nothing

        rig.Click(Part(menu, "switch"));
        Assert.True(User.instance.targetedAds);
        rig.Click(Part(menu, "switch"));
        Assert.False(User.instance.targetedAds);
        Assert.Equal(0, Stored(rig));
    }

    /// <summary>
    /// The stored choice as 1 or 0, with -1 when nothing was stored.
    /// </summary>
    static int Stored(AppRig rig) => rig.Prefs.GetInt("User." + User.TARGETED_ADS_PREF, -1);

    // ------------------------------------------------------------------ suggestion

    static Suggestion OpenSuggestion(AppRig rig)
    {
        rig.Controller.suggestionObj!.SetActive(true);
        rig.Seconds(0.5f);
        return rig.Controller.suggestionObj.Get<Suggestion>()!;
    }

    static void Type(AppRig rig, Suggestion form, string text)
    {
        // The click gives the field the focus before the text arrives, and the two frames let the
        // form take it in.
        rig.Click(Part(form, "field"));
        rig.Input.TextTyped(text);
        rig.Frames(2);
    }

    /// <summary>Frames until the condition holds, pausing a little each so a real request can land.</summary>
    static void Until(AppRig rig, Func<bool> done, float seconds)
    {
        // Seconds are counted as frames at 60 a second, so 5 allows at most 300 rounds. Running
        // out of them is silent: the caller has to assert the condition afterwards.
        for (int i = 0; i < seconds * 60 && !done(); i++)
        {
            Thread.Sleep(2);
            rig.Frames(1);
        }
    }

    /// <summary>
    /// 1 is the whole button; close to 0 it is gone, as it is while a send is under way.
    /// </summary>
    static float SendScale(Suggestion form) => form.pulsanteInvia!.LocalScale.X;

    [Fact]
    public void A_suggestion_the_server_takes_is_thanked_and_the_form_closes()
    {
        using var server = new LoopbackServer();
        using AppRig rig = Rig(settings: ("suggestion.host", server.url));
        Suggestion form = OpenSuggestion(rig);
        Type(rig, form, "A toy with bells & whistles");
        rig.Click(Part(form, "button send"));
        Until(rig, () => form.textField!.Text == "THANK YOU!", 5f);

        Assert.Equal("THANK YOU!", form.textField!.Text);
        Assert.Equal(["POST /Games/Serevik/SuggerimentiSerevik.php"], server.requests);
        // The body is form-encoded: spaces become + and the ampersand %26. Sent raw, the ampersand
        // would end the Suggestion value early.
        Assert.Equal(["Suggestion=A+toy+with+bells+%26+whistles"], server.bodies);
        Assert.True(form.Node.ActiveSelf);
        rig.Seconds(1.1f);
        Assert.False(form.Node.ActiveSelf);
        Assert.Empty(rig.Errors());
    }

    [Theory]
    [InlineData(500, 0)] // the server refuses
    [InlineData(200, 30_000)] // the server never answers in time
    [InlineData(0, 0)] // nobody listens: refused at once, while the button still shrinks
    public void A_suggestion_that_fails_keeps_its_text_and_says_so(int status, int delayMs)
    {
        // The answer is a status, a body and a delay in milliseconds. A delay of 30,000 outlasts
        // the form's own timeout, so the form gives up before the reply comes.
        using var server = new LoopbackServer { answer = _ => (status, "", delayMs) };
        string host = status == 0 ? "http://127.0.0.1:9/" : server.url;
        using AppRig rig = Rig(settings: ("suggestion.host", host));
        Suggestion form = OpenSuggestion(rig);
        Type(rig, form, "More bubbles");
        rig.Click(Part(form, "button send"));
        // Read from the rig's clock right after the click, so that the wait can be held against
        // form.timeout to within half a second.
        double sentAt = rig.Rt.Time.RealSinceStartup;
        if (delayMs > 0)
        {
            rig.Seconds(0.6f);
            Assert.True(SendScale(form) < 0.05f); // gone while sending
        }

        Until(rig, () => form.esito!.Node.ActiveSelf, 15f);
        double waited = rig.Rt.Time.RealSinceStartup - sentAt;
        Assert.True(form.esito!.Node.ActiveSelf);
        if (delayMs > 0)
            Assert.InRange(waited, form.timeout - 0.5f, form.timeout + 0.5f);
        // Time for the send button to grow back before its scale is expected to be 1 again.
        rig.Seconds(0.7f);
        Assert.Equal("More bubbles", form.textField!.Text);
        Assert.Equal(1f, SendScale(form), 0.01f);
        Assert.Contains("not be sent", form.esito.Text, StringComparison.Ordinal);
        Assert.True(form.Node.ActiveSelf);
        // This case sent to an address with no server behind it, so there is nothing to retry
        // against.
        if (status == 0)
            return;

        // The send button works again.
        server.answer = _ => (200, "", 0);
        rig.Click(Part(form, "button send"));
        Until(rig, () => form.textField.Text == "THANK YOU!", 5f);
        Assert.Equal("THANK YOU!", form.textField.Text);
        Assert.False(form.esito.Node.ActiveSelf);
    }

    [Fact]
    public void One_character_is_not_sent_and_reopening_shows_an_empty_field_and_a_whole_send_button()
    {
        using var server = new LoopbackServer { answer = _ => (200, "", 30_000) };
        using AppRig rig = Rig(settings: ("suggestion.host", server.url));
        Suggestion form = OpenSuggestion(rig);
        Type(rig, form, "x");
        rig.Click(Part(form, "button send"));
        // In 0.6 s a send would have shrunk the button to almost nothing, so a whole button and an
        // empty request list show that the single character was held back.
        rig.Seconds(0.6f);
        Assert.Equal(1f, SendScale(form), 0.01f);
        Assert.Empty(server.requests);

        // Closed while a send waits: the next opening starts afresh.
        Type(rig, form, "yz");
        rig.Click(Part(form, "button send"));
        // Waits until the server has the request, so the form is closed with the send in flight
        // and not before it left.
        Until(rig, () => !server.requests.IsEmpty, 3f);
        rig.Click(Part(form, "button close"));
        Assert.False(form.Node.ActiveSelf);
        OpenSuggestion(rig);
        Assert.Equal("", form.textField!.Text);
        Assert.Equal(1f, SendScale(form), 0.01f);
        Assert.False(form.esito!.Node.ActiveSelf);
        Assert.True(form.textField.Interactable);
        // The server holds its reply for 30 s, so the abandoned send runs into the timeout.
        // Waiting a second beyond that shows its failure neither fills the field nor brings up the
        // message.
        rig.Seconds(form.timeout + 1f); // the abandoned send ends without touching the form
        Assert.Equal("", form.textField.Text);
        Assert.False(form.esito.Node.ActiveSelf);
    }

    // ------------------------------------------------------------------ help and availability

    [Fact]
    public void The_help_link_is_an_encoded_mail_and_the_buttons_without_a_target_are_unavailable()
    {
        // This rig is closed before the next is built, so availability is checked under one group
        // of settings at a time.
        using (AppRig bare = Rig())
        {
            Assert.False(Suggestion.IsAvailable);
            Assert.False(Assistenza.IsAvailable);
            bare.Controller.Node.Get<Assistenza>()!.Contatta();
            Assert.Empty(Opened(bare));
        }

        using AppRig rig = Rig(
            settings: [("support.mail", "help@example.com"), ("suggestion.host", "ideas.example")]
        );
        Assert.True(Suggestion.IsAvailable);
        Assert.True(Assistenza.IsAvailable);
        // A host given without a scheme gets https in front and the fixed path behind.
        Assert.Equal(
            "https://ideas.example/Games/Serevik/SuggerimentiSerevik.php",
            Suggestion.EndpointUrl()
        );
        Assistenza help = rig.Rt.Find<Assistenza>()!;
        Assert.Same(rig.Controller.Node, help.Node);
        help.Contatta();
        // Holds characters with a meaning in links: & becomes %26, # %23, = %3D, % %25 and the
        // line break %0A. Left raw, the # would cut the body off as a fragment. The earlier call
        // had no message, hence its empty body.
        help.parametriMail.messaggio = "Hi & bye?\nLine #2 = 100%";
        help.Contatta();
        Assert.Equal(
            [
                "mailto:help@example.com?subject=Serevik%20-%20Help&body=",
                "mailto:help@example.com?subject=Serevik%20-%20Help&body=Hi%20%26%20bye%3F%0ALine%20%232%20%3D%20100%25",
            ],
            Opened(rig)
        );
    }

    /// <summary>
    /// The refused shapes are, in order: query fields after the address, no @ sign, two addresses,
    /// a scheme in front, and nothing before the @.
    /// </summary>
    [Theory]
    [InlineData("help@example.invalid?attach=/etc/passwd&cc=x@example.invalid")]
    [InlineData("12345")]
    [InlineData("help@example.com, other@example.com")]
    [InlineData("mailto:help@example.com")]
    [InlineData("@example.com")]
    public void A_support_address_that_is_not_a_plain_address_hides_the_help_and_opens_nothing(
        string mail
    )
    {
        using AppRig rig = Rig(settings: [("support.mail", mail)]);
        Assert.False(Assistenza.IsAvailable);
        rig.Controller.Node.Get<Assistenza>()!.Contatta();
        Assert.Empty(Opened(rig));
    }

    /// <summary>
    /// The cast holds because the rig's opener is a CapturingUrlOpener, which records addresses in
    /// the order they were opened.
    /// </summary>
    static IReadOnlyList<string> Opened(AppRig rig) =>
        ((CapturingUrlOpener)rig.Rt.Service<PlatformServices>().Urls).Opened;

    // ------------------------------------------------------------------ look

    [Fact]
    public void Each_panel_draws()
    {
        using AppRig rig = Rig(draw: true, ("suggestion.host", "http://127.0.0.1:9/"));
        MenuSettings menu = OpenSettings(rig);
        rig.SavePng("settings");
        rig.Click(Part(menu, "switch"));
        rig.Seconds(0.4f);
        rig.SavePng("settings-on");
        menu.Close();

        // Changed while the panel is closed; the next opening then shows the privacy button in
        // place of the switch.
        UMPManager.platform = new ScriptedConsent(ConsentStatus.Required);
        Container.instance.GetInstance<RemoteConfigBase>().showUMP = true;
        OpenSettings(rig);
        rig.SavePng("settings-privacy");
        rig.Controller.menuLastShownAds!.Open();
        rig.Seconds(0.5f);
        rig.SavePng("diagnostics");
        menu.Close();

        Suggestion form = OpenSuggestion(rig);
        rig.SavePng("suggestion");
        Type(rig, form, "A music box that plays when you wind it up, with a little dancer.");
        rig.Click(Part(form, "button send"));
        // Nobody listens at this rig's host, so the send fails by itself and the failure message
        // can be drawn.
        Until(rig, () => form.esito!.Node.ActiveSelf, 15f);
        rig.Seconds(0.5f);
        rig.SavePng("suggestion-failed");
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void The_panels_draw_in_italian()
    {
        // Set before the rig is built, so its texts come out in Italian, and cleared in the
        // finally block because the value is static.
        Lingue.forzata = Lingua.Italian;
        try
        {
            using AppRig rig = Rig(draw: true, ("suggestion.host", "http://127.0.0.1:9/"));
            OpenSettings(rig);
            rig.SavePng("settings-it");
            rig.Controller.menuSettings!.Close();
            Suggestion form = OpenSuggestion(rig);
            // 23 characters repeated 20 times make 460, more than the 400 the field keeps, so the
            // last 60 are cut off.
            Type(rig, form, string.Concat(Enumerable.Repeat("Un carillon che suona. ", 20)));
            rig.Click(Part(form, "button send"));
            Until(rig, () => form.esito!.Node.ActiveSelf, 15f);
            rig.Seconds(0.5f);
            Assert.Equal("Invio non riuscito. Riprova più tardi.", form.esito!.Text);
            rig.SavePng("suggestion-failed-it");
            Assert.Equal(400, form.textField!.Text.Length); // kept to what the field shows
        }
        finally
        {
            Lingue.forzata = null;
        }
    }
}
