/*
 * Checks the options bar that slides out over a toy: its timing, the taps it ignores, the partner
 * edition and the colours of its icons. OpenBar initialises the controller's bar and shows its
 * root, then the tests click nodes found by name and let time pass with rig.Seconds. IconsShown
 * and Closed judge what is visible, while isAnimando and isMenuAperto tell which phase the bar is
 * in. The edition test builds a bar of its own, because the edition takes effect in Inizializza.
 */
using System.Numerics;
using Serevik.Engine.UI;

namespace Serevik.App.Tests;

public sealed class OptionsBarTests
{
    /// <summary>The bar as a toy start leaves it: initialised by the controller and its root shown.</summary>
    static BarraOpzioni OpenBar(AppRig rig, TipoBuild edition = TipoBuild.Normale)
    {
        Controller c = rig.Controller;
        BarraOpzioni bar = c.barraOpzioni!;
        // A bar that already has a controller is not initialised again, so the edition argument
        // counts only the first time. It has to be in tipoBuild before Inizializza, which reads
        // it.
        if (bar.controller is null)
        {
            c.tipoBuild = edition;
            bar.Inizializza(c);
        }
        c.opzioni!.SetActive(true);
        rig.Frames(2);
        return bar;
    }

    /// <summary>
    /// Throws with the name that was looked for, so a missing node is reported here and not as a
    /// null further on.
    /// </summary>
    static Node N(AppRig rig, string name) =>
        rig.Find(name) ?? throw new InvalidOperationException("no " + name);

    // Seen: a button that has shrunk away may stay active until game time moves on.
    static bool Shown(Node n) => n.ActiveInHierarchy && n.LocalScale.X > 0.5f;

    /// <summary>
    /// The options and close buttons swap places, so an open bar must show one and hide the other
    /// as well as show its icons.
    /// </summary>
    static bool IconsShown(AppRig rig, BarraOpzioni bar) =>
        bar.listaIcone.All(i => Shown(i.Node))
        && Shown(N(rig, "button close options"))
        && !Shown(N(rig, "button options"));

    /// <summary>
    /// The mirror of IconsShown, with one more demand: the background must be inactive, not merely
    /// rolled up.
    /// </summary>
    static bool Closed(AppRig rig, BarraOpzioni bar) =>
        bar.listaIcone.All(i => !Shown(i.Node))
        && !bar.sfondoBarraOpzioni!.Node.ActiveInHierarchy
        && Shown(N(rig, "button options"))
        && !Shown(N(rig, "button close options"));

    [Fact]
    public void The_bar_unrolls_in_real_time_and_rolls_up_three_seconds_after_its_last_use()
    {
        using var rig = new AppRig();
        BarraOpzioni bar = OpenBar(rig);
        Assert.True(Closed(rig, bar));
        float full = bar.lunghezzaInizialeBarraDiSfondo;
        // A rolled-up background is as long as it is wide. The full length must be clearly
        // greater, or the length checks below could not tell open from closed.
        Assert.True(full > bar.larghezzaInizialeBarraDiSfondo * 4);

        rig.Rt.Time.TimeScale = 0f; // a paused toy: the bar runs on real time
        rig.Click(N(rig, "button options"));
        Assert.True(bar.isAnimando);
        rig.Seconds(0.4f);
        Assert.False(bar.isAnimando);
        Assert.True(bar.isMenuAperto);
        Assert.True(IconsShown(rig, bar));
        Assert.Equal(full, bar.sfondoBarraOpzioni!.SizeDelta.Y, 1f);

        // Each press keeps it open for another three seconds.
        rig.Seconds(2.2f);
        rig.Click(N(rig, "icon Vibrazione"));
        // By now 4.4 s have passed since the bar finished opening, more than the three it would
        // last unused, so the first press must have restarted the count.
        rig.Seconds(2.2f);
        Assert.True(bar.isMenuAperto);
        rig.Click(N(rig, "icon Suono"));
        // At 2.7 s after the last press the bar is still open. The next 0.3 s complete the three
        // seconds and the extra 0.5 s leave time for the roll-up.
        rig.Seconds(2.7f);
        Assert.True(bar.isMenuAperto);
        rig.Seconds(0.3f + 0.5f);
        Assert.False(bar.isMenuAperto);
        Assert.True(Closed(rig, bar));
        Assert.Equal(bar.larghezzaInizialeBarraDiSfondo, bar.sfondoBarraOpzioni.SizeDelta.Y, 1f);
    }

    [Fact]
    public void Taps_during_the_unroll_and_the_roll_up_are_ignored_except_home()
    {
        using var rig = new AppRig();
        BarraOpzioni bar = OpenBar(rig);
        rig.Click(N(rig, "button options"));
        Assert.True(bar.isAnimando);
        // The close button pops up where the options button was: a second tap must not close.
        rig.Click(N(rig, "button close options"));
        rig.Seconds(0.4f);
        Assert.True(bar.isMenuAperto);

        rig.Click(N(rig, "button close options"));
        Assert.True(bar.isAnimando);
        // Noted before the press, because an ignored press shows only in the setting not having
        // changed.
        bool vibration = rig.Controller.vibrazione;
        rig.Click(N(rig, "icon Vibrazione"));
        Assert.True(bar.isAnimando);
        // Long enough for the roll-up to finish. The ignored tap must not have stopped it or
        // opened the bar again.
        rig.Seconds(0.5f);
        Assert.False(bar.isMenuAperto);
        Assert.True(Closed(rig, bar));
        Assert.Equal(vibration, rig.Controller.vibrazione);

        // Home is never blocked: it asks the shell for the menu even mid-animation.
        rig.Click(N(rig, "button options"));
        Assert.True(bar.isAnimando);
        rig.Click(N(rig, "button home"));
        // The log line stands for the request to the shell, and it has to appear although the
        // unroll is still running.
        Assert.True(rig.Logged("Home button pressed"));
    }

    [Theory]
    [InlineData(TipoBuild.Normale)]
    [InlineData(TipoBuild.Orvanta)]
    public void The_partner_edition_has_no_share_icon_and_a_column_50_shorter(TipoBuild edition)
    {
        using var rig = new AppRig();
        // A bar of its own, set up in the edition under test.
        rig.Controller.opzioni!.SetActive(false);
        // The icon count below searches under this host only, so the controller's own bar cannot
        // add to it.
        Node host = rig.Find("bar canvas")!.AddChild(new Node("edition host"));
        host.Add(new RectTransform()).Stretch();
        BarraOpzioni bar = OptionsBarScreens.BuildBar(host);
        rig.Frames(1);
        IconaBarraOpzioni Icon(TipoIconaBarraOpzioni t) => bar.TrovaIcona(t)!;
        // Length and favourite position are read before Inizializza, which is the call that
        // shortens the column and moves the icon.
        float built = bar.sfondoBarraOpzioni!.SizeDelta.Y;
        RectTransform favourite = Icon(TipoIconaBarraOpzioni.Favorites).Node.Get<RectTransform>()!;
        float favouriteY = favourite.AnchoredPosition.Y;
        rig.Controller.tipoBuild = edition;
        bar.Inizializza(rig.Controller);
        rig.Frames(1);
        bool partner = edition == TipoBuild.Orvanta;
        float shorter = partner ? 50f : 0f;

        Assert.Equal(partner, bar.TrovaIcona(TipoIconaBarraOpzioni.Share) is null);
        // Share is gone from the tree too, not just from the lookup: four icons remain in the
        // partner edition.
        Assert.Equal(partner, host.GetAllInChildren<IconaBarraOpzioni>(true).Count == 4);
        Assert.Equal(built - shorter, bar.lunghezzaInizialeBarraDiSfondo);
        // The favourite moves up by the same 50 that the column loses, which closes the gap left
        // by Share.
        Assert.Equal(favouriteY + shorter, favourite.AnchoredPosition.Y);
        bar.SetIconaAccesa(TipoIconaBarraOpzioni.Share, true); // without the icon: nothing
        rig.Click(bar.iconaOpzioni!.Node);
        rig.Seconds(0.4f);
        Assert.True(bar.isMenuAperto);
        Assert.Equal(built - shorter, bar.sfondoBarraOpzioni.SizeDelta.Y, 1f);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void Icons_show_lit_and_dim_colours_and_an_unlisted_toy_dims_the_favourite()
    {
        using var rig = new AppRig();
        BarraOpzioni bar = OpenBar(rig);
        Image Glyph(TipoIconaBarraOpzioni t) => bar.TrovaIcona(t)!.sprite!;

        // Lit is checked only as differing from the dim colour, so the loop holds whatever lit
        // colour an icon has.
        foreach (TipoIconaBarraOpzioni t in Enum.GetValues<TipoIconaBarraOpzioni>())
        {
            bar.SetIconaAccesa(t, false);
            Assert.Equal(OptionsBarScreens.ColoreSpento, Glyph(t).Color);
            bar.SetIconaAccesa(t, true);
            Assert.NotEqual(OptionsBarScreens.ColoreSpento, Glyph(t).Color);
        }
        // Lit icons must stay so after a press, whatever the button's own animation does.
        bar.SetIconaAccesa(TipoIconaBarraOpzioni.Share, true);
        rig.Click(N(rig, "button options"));
        rig.Seconds(0.4f);
        // Taken with the bar open and compared half a second after the press, when the button's
        // animation has had time to write its own colours.
        Color lit = Glyph(TipoIconaBarraOpzioni.Share).Color;
        rig.Click(N(rig, "icon Share"));
        rig.Seconds(0.5f);
        Assert.Equal(lit, Glyph(TipoIconaBarraOpzioni.Share).Color);

        // A toy the list does not hold: the favourite goes dim and the start goes on.
        rig.Controller.activeToyId = "not a listed toy";
        bar.ImpostaStato();
        Assert.Equal(OptionsBarScreens.ColoreSpento, Glyph(TipoIconaBarraOpzioni.Favorites).Color);
        // With no listed toy behind it a press has nothing to mark, so the star must stay dim and
        // must not throw.
        rig.Click(N(rig, "icon Favorites"));
        Assert.Equal(OptionsBarScreens.ColoreSpento, Glyph(TipoIconaBarraOpzioni.Favorites).Color);
    }

    [Fact]
    public void The_favourite_icon_follows_the_toy_being_played_and_its_press_saves_it()
    {
        using var rig = new AppRig();
        BarraOpzioni bar = OpenBar(rig);
        const string id = "Bolle";
        Toy toy = Toy.Find(id);
        // Saved as not a favourite first, so the test starts from a known state.
        toy.favorite = false;
        toy.Save();
        rig.Controller.activeToyId = id;
        // ImpostaStato brings the star in line with activeToyId, so the id must be set before the
        // call.
        bar.ImpostaStato();
        Color Star() => bar.TrovaIcona(TipoIconaBarraOpzioni.Favorites)!.sprite!.Color;
        Assert.Equal(OptionsBarScreens.ColoreSpento, Star());

        rig.Click(N(rig, "button options"));
        rig.Seconds(0.4f);
        rig.Click(N(rig, "icon Favorites"));
        Assert.Equal(OptionsBarScreens.ColorePreferito, Star());
        // The toy is looked up again, so the check sees what the list holds and not just the
        // icon's colour.
        Assert.True(Toy.Find(id).favorite);
        rig.Click(N(rig, "icon Favorites"));
        Assert.Equal(OptionsBarScreens.ColoreSpento, Star());
        Assert.False(Toy.Find(id).favorite);
    }
}
