/*
 * Runs the star question, the two-choice question and the toast through real clicks on a PopupRig.
 * A test opens a popup through the rig's manager, steps frames with Until until it has opened,
 * clicks, and steps again until it is inactive or the rig is idle. Only then does it read the
 * stored answer, because the popup's sequence runs over several frames. Answers are read from
 * RateApp.instance, and the settings and the forced language are static as well, so the order of
 * set-up and checks matters.
 */
using Serevik.Kit.Widgets;

namespace Serevik.Shared.Tests.Popups;

/// <summary>The rating questions and the toast under a real mouse.</summary>
public class StudioPopupTests
{
    /// <summary>
    /// Stars are counted from 1 here and in the node names, but the array starts at 0: star 3 is
    /// stars[2] with the child "Star3_Full".
    /// </summary>
    static Node Full(RateAppPopupView v, int n) => v.stars[n - 1].FindChild($"Star{n}_Full")!;

    /// <summary>
    /// Fill is read from the scale of the full picture, so a star still growing, say at 0.5, counts
    /// as empty. Check it only before a tap or after the popup has closed.
    /// </summary>
    static bool Filled(RateAppPopupView v, int n) => Full(v, n).LocalScale.X > 0.99f;

    /// <summary>
    /// Returns only when the popup counts as opened, so the next click meets a popup ready for
    /// input. The caller owns the rig and must dispose it.
    /// </summary>
    static PopupRig OpenStars()
    {
        var rig = new PopupRig();
        rig.Manager.OpenPopup(rig.Parts.Stars);
        rig.Until(() => PopupRig.Opened(rig.Parts.Stars));
        return rig;
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(2, false, true)]
    [InlineData(3, false, true)]
    [InlineData(4, false, false)]
    [InlineData(5, true, false)]
    public void A_star_tapped_plays_its_sequence_then_stores_the_answer_and_closes(
        int star,
        bool rated,
        bool disliked
    )
    {
        using PopupRig rig = OpenStars();
        RateAppPopupView v = rig.Parts.Stars;
        // The session sink as start-up leaves it, with ads not yet switched off this session.
        var session = new SessionTracking();
        session.Initialize();
        session.noAdsInSessionNumber = -1;
        Assert.Equal(
            [true, true, true, false, false],
            Enumerable.Range(1, 5).Select(n => Filled(v, n))
        );
        rig.Click(v.stars[star - 1]);
        // The tap is taken at once, while the popup stays open for its sequence. The answer is
        // therefore checked only after the node has become inactive.
        Assert.True(v.pressed);
        Assert.True(v.isOpen);
        rig.Until(() => !v.Node.ActiveSelf);
        RateApp rate = RateApp.instance;
        // Stars 1 to 3 store a dislike, 5 stores a rating, and 4 stores neither, so both flags
        // stay false for it.
        Assert.Equal((rated, disliked), (rate.rated, rate.disliked));
        Assert.Equal(rated, session.noAdsInSession);
        // With no store page in the settings, a yes says so instead of opening a store.
        Assert.Equal(rated, rig.Parts.Toast.isOpen);
        if (rated)
            Assert.Equal("No store page is set", rig.Parts.Toast.text!.Text);
    }

    [Fact]
    public void A_second_star_during_a_sequence_is_ignored_and_a_reopened_question_starts_again_with_three_stars()
    {
        using PopupRig rig = OpenStars();
        RateAppPopupView v = rig.Parts.Stars;
        rig.Click(v.stars[1]);
        // This click lands while the sequence of star 2 is running. Had it counted, the answer
        // would be rated with five full stars, which the checks below rule out.
        rig.Click(v.stars[4]);
        rig.Until(() => !v.Node.ActiveSelf);
        // Star 3 was full when the question opened, so the sequence for star 2 also has to empty
        // the stars above the tapped one.
        Assert.False(Filled(v, 3));
        Assert.False(Filled(v, 4) || Filled(v, 5));
        Assert.True(RateApp.instance.disliked);
        Assert.False(RateApp.instance.rated);
        Assert.False(rig.Parts.Toast.isOpen);

        rig.Manager.OpenPopup(v);
        rig.Until(() => PopupRig.Opened(v));
        Assert.False(v.pressed);
        Assert.Equal(
            [true, true, true, false, false],
            Enumerable.Range(1, 5).Select(n => Filled(v, n))
        );
        // A bad number must throw without marking the question as pressed; otherwise the click on
        // star 4 below would be ignored and the popup would not close.
        Assert.Equal(
            "Invalid star number: 6",
            Assert.Throws<ArgumentException>(() => v.StarPressed(6)).Message
        );
        rig.Click(v.stars[3]);
        rig.Until(() => !v.Node.ActiveSelf);
        Assert.True(Filled(v, 4));
    }

    [Fact]
    public void Later_closes_the_stars_and_stores_nothing()
    {
        using PopupRig rig = OpenStars();
        RateAppPopupView v = rig.Parts.Stars;
        ToyButton later = v
            .Node.GetAllInChildren<ToyButton>(true)
            .Single(b => b.Node.Name == "button Close");
        rig.Click(later);
        // The close button ends the open state within the click, but the node goes inactive only
        // after the closing frames, hence the wait before the last check.
        Assert.False(v.isOpen);
        rig.Until(() => rig.Idle);
        Assert.False(RateApp.instance.rated || RateApp.instance.disliked);
        Assert.False(v.Node.ActiveSelf);
    }

    /// <summary>
    /// Single makes the lookup fail when a name is missing or used twice, instead of clicking the
    /// wrong button.
    /// </summary>
    static ToyButton Button(PopupView v, string name) =>
        v.Node.GetAllInChildren<ToyButton>(true).Single(b => b.Node.Name == name);

    [Fact]
    public void The_two_choice_question_stores_only_a_five_and_a_store_page_replaces_the_toast()
    {
        using var rig = new PopupRig();
        RateAppV5PopupView v = rig.Parts.Choice;
        foreach (string button in new[] { "button StarOutline", "button Close" })
        {
            rig.Manager.OpenPopup(v);
            rig.Until(() => PopupRig.Opened(v));
            rig.Click(Button(v, button));
            // The same view is opened again in the next round, so the rig must be idle first.
            rig.Until(() => rig.Idle);
            Assert.False(RateApp.instance.rated || RateApp.instance.disliked);
        }

        // Set only now, because the page decides what a yes does: with an address the toast stays
        // away, without one it opens.
        AppSettings.Use(
            new Dictionary<string, string> { [StorePage.Key] = "https://example.org/serevik" }
        );
        rig.Manager.OpenPopup(v);
        rig.Until(() => PopupRig.Opened(v));
        rig.Click(Button(v, "button Star"));
        rig.Until(() => rig.Idle);
        Assert.True(RateApp.instance.rated);
        Assert.False(rig.Parts.Toast.Node.ActiveSelf);
        // An inactive toast could also be one that has opened and closed again; the journal rules
        // that out.
        Assert.DoesNotContain("closed Toast", rig.Journal);
    }

    [Fact]
    public void The_toast_shows_its_message_in_the_device_language_and_closes_itself_after_its_time()
    {
        using var rig = new PopupRig();
        ToastPopupView t = rig.Parts.Toast;
        Lingue.forzata = Lingua.Italian;
        try
        {
            ToastPopupView.ShowToast(PopupTexts.NoStorePage);
        }
        finally
        {
            // The forced language is static and would leak into other tests. The text is still
            // Italian afterwards, so it is chosen when the toast is shown.
            Lingue.forzata = null;
        }
        Assert.Equal("Nessuna pagina dello store impostata", t.text!.Text);
        Assert.EndsWith(
            " already open!",
            Assert
                .Throws<InvalidOperationException>(() => ToastPopupView.ShowToast("again"))
                .Message
        );
        // The toast never takes touches: a round button under its pill still answers.
        ToyButton under = Widgets.RoundButton(
            rig.Canvas,
            Serevik.Kit.Pictures.Icon.Home,
            new System.Numerics.Vector2(0, -330)
        );
        // Puts the button behind the toast among its siblings, so the click has to pass through
        // the pill to reach it.
        under.Node.SetAsFirstSibling();
        int taps = 0;
        under.Pressed.AddListener(() => taps++);
        rig.Frames(20);
        rig.Click(new System.Numerics.Vector2(270, 150));
        Assert.Equal(1, taps);
        Assert.True(t.isOpen);
        // Game time from the open to the close it starts by itself.
        int frames = 25 + rig.Until(() => t.isClosing);
        Assert.InRange(frames / 60f, t.showDuration, t.showDuration + 0.1f);
        rig.Until(() => !t.Node.ActiveSelf);
    }

    [Fact]
    public void Without_a_toast_view_the_message_is_only_logged()
    {
        // A bare World has no popup rig, so there is no toast to find; the call must log the
        // message and not throw.
        using var w = new World();
        ToastPopupView.ShowToast("Hello");
        Assert.True(w.Logged("Cannot show toast 'Hello'!"));
    }
}
