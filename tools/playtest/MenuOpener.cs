using System.Numerics;
using Serevik.App.Catalogue;
using Serevik.Desktop;
using Serevik.Engine;
using Serevik.Engine.UI;

namespace Serevik.Playtest;

/// <summary>
/// Visits toys as a user does: the real app is started through its start-up (the consent screen
/// agreed to by a tap), a toy is opened by tapping its entry in the menu, scrolling the list by
/// a drag when the entry is out of view, and left with the options bar's home button. Every
/// step is input, and every wait has a time-out on the virtual clock; a step that times out
/// fails the run with what was on screen. The app scopes its visits itself.
/// </summary>
public sealed class MenuOpener(ToyCatalogue catalogue) : IVisitOpener
{
    const float StartSeconds = 30f,
        StepSeconds = 15f;

    PlaytestHost? host;

    /// <summary>The toys of this build.</summary>
    public static MenuOpener FromBuild() => new(Game.Catalogue());

    public bool ScopesVisit => false;

    public bool CanOpen(string id) => catalogue.Find(id) is not null;

    /// <summary>Taps of the last visit's way in and out, for checks on the opener itself.</summary>
    public List<string> Taps { get; } = [];

    /// <summary>Starts the app and agrees on the consent screen; the menu is then showing.</summary>
    public void Prepare(PlaytestHost playtest, string id) => Prepare(playtest, id, id);

    // Measured, a toy's build must be its first in the process: shader programs and anything
    // else kept for the process would otherwise be ready from the warm-up visit.
    public void PrepareFresh(PlaytestHost playtest, string id) =>
        Prepare(
            playtest,
            id,
            WarmUpToys.FirstOrDefault(t => t != id && catalogue.Find(t) is not null) ?? id
        );

    /// <summary>Light toys for the warm-up visit, the second for when the first is measured.</summary>
    static readonly string[] WarmUpToys = ["BubbleWrap", "Slime"];

    void Prepare(PlaytestHost playtest, string id, string warmUp)
    {
        if (host == playtest)
            return;
        Launch(playtest);
        AgreeAndReachMenu();
        // The first visit draws the shell's own parts over a toy for the first time (the bar's
        // canvas and its meshes) and what a toy shares for the process (its shadow picture),
        // which are then kept; one visit in and out before anything is counted keeps that out
        // of the leak check. Growth over many visits is checked apart. The visit is drawn in
        // the toy and back at the menu whatever the host's drawing rate: a visit shorter than
        // that rate was never drawn, and left that first drawing to the visit counted.
        Open(playtest.Runtime, warmUp);
        playtest.Step(draw: true);
        Close(playtest.Runtime);
        Steps(30);
        playtest.Step(draw: true);
        WarmNextLevelOffer(playtest.Runtime, id);
    }

    // A level mode's win ends in the next-level offer, which draws its panel and the toy's
    // banner the first time it opens and keeps them; opened and closed once here, that is not
    // counted against the visit either.
    void WarmNextLevelOffer(Runtime rt, string id)
    {
        if (catalogue.Find(id) is not { IsSingleGamePlayNextLevel: true })
            return;
        if (Controller.Instance?.menuSingleGameNextLevel is not { } offer)
            return;
        ToyListItem? item = rt.FindAll<ToyListItem>(includeInactive: true)
            .FirstOrDefault(i => i.toyId == id);
        if (item is null)
            return;
        offer.Open(item);
        Steps(60);
        offer.Close();
        Steps(60);
        // A lost level may be continued through the house ad, whose clip and still are kept too.
        if (Controller.Instance?.menuHouseAd is { } houseAd)
        {
            Controller.Instance.StartRoutine(houseAd.OpenAndWaitForCloseCo(1, false));
            Steps(150);
            houseAd.CloseIfTimeElapsed();
            Steps(60);
        }
    }

    /// <summary>Starts the app on the host: the loader shows, then the consent screen.</summary>
    internal void Launch(PlaytestHost playtest)
    {
        host = playtest;
        // Each run starts the app as a fresh process would: the shared services' process-wide
        // state from an earlier run in this process goes first.
        SharedState.Reset();
        Game.StartApp(playtest.Runtime, Folders.FromEnvironment(), null);
    }

    /// <summary>Agrees on the consent screen (and the targeted-ads question if asked) and closes what greets a new user.</summary>
    internal void AgreeAndReachMenu()
    {
        Runtime rt = host!.Runtime;
        UiElement agree = WaitClickable(
            "button agree",
            StartSeconds,
            e => e.Path.Contains("MenuStart", StringComparison.Ordinal)
        );
        Tap(agree);
        WaitFor(
            () =>
                MenuResponds(rt)
                || Clickable(rt, "button agree", e => e.Path.Contains("MenuTargetedAds"))
                    is not null,
            StartSeconds,
            "the menu or the targeted-ads question shows after agreeing"
        );
        if (Clickable(rt, "button agree", e => e.Path.Contains("MenuTargetedAds")) is { } ads)
            Tap(ads);
        // A new user closes whatever greets them on the menu (the what's-new board).
        WaitFor(
            () =>
            {
                if (PanelCloser(rt) is { } close)
                    Tap(close);
                return MenuResponds(rt);
            },
            StartSeconds,
            "the menu shows after the questions"
        );
        // Let the menu settle: shelves near the view draw their icons now, not inside a visit.
        Steps(60);
    }

    public void Open(Runtime runtime, string id)
    {
        Require();
        Taps.Clear();
        Tap(EntryInView(runtime, id));
        WaitFor(() => IsPlaying(runtime), StepSeconds, $"the toy {id} opens from its entry");
    }

    /// <summary>
    /// Back to the menu by input. In the middle of a gesture the back key (Escape) leaves while
    /// the finger is still down, and the gesture then ends over whatever shows; otherwise the
    /// home button, or Escape to close a panel. The menu must then take taps again.
    /// </summary>
    public void Close(Runtime runtime)
    {
        Require();
        if (runtime.IsQuitting)
            throw new InvalidOperationException("The app has quit");
        if (!host!.Script.IsDone)
        {
            Taps.Add("key Escape mid-gesture");
            host.Systems.Input.KeyDown(Engine.Key.Escape);
            host.Step();
            host.Systems.Input.KeyUp(Engine.Key.Escape);
            Drain();
        }
        for (int attempt = 0; attempt < 6 && !AtMenu(runtime); attempt++)
        {
            if (IsPlaying(runtime) && Clickable(runtime, "button home") is { } home)
                Tap(home);
            else if (PanelOpen(runtime) || InToyWithoutExit(runtime))
                Key(Engine.Key.Escape);
            // Otherwise a change is under way (cover, blocker): wait for it; Escape on the bare
            // menu would ask to quit.
            double until = host.Seconds + StepSeconds / 3;
            while (host.Seconds < until && !AtMenu(runtime) && !runtime.IsQuitting)
                host.Step();
        }
        if (!AtMenu(runtime))
            throw new InvalidOperationException(
                "The menu does not respond after leaving the toy: " + Describe(runtime)
            );
    }

    static readonly string[] Panels =
    [
        "MenuFavorites",
        "MenuSettings",
        "Suggestion",
        "MenuRateApp",
        "MenuWebView",
        "MenuHouseAd",
        "MenuSingleGameNextLevel",
        "BulletinBoard",
    ];

    // A panel's root may stay active with its card hidden: open means a button of it shows.
    internal static bool PanelOpen(Runtime runtime) => InOpenPanel(runtime, _ => true) is not null;

    /// <summary>The way out of an open panel: its close, OK or later button.</summary>
    internal static UiElement? PanelCloser(Runtime runtime) =>
        InOpenPanel(runtime, n => n is "button close" or "button ok" or "button later");

    static UiElement? InOpenPanel(Runtime runtime, Func<string, bool> named) =>
        UiProbe
            .Elements(
                runtime,
                n => n.Name.StartsWith("button ", StringComparison.Ordinal) && named(n.Name)
            )
            .Cast<UiElement?>()
            .FirstOrDefault(e =>
                e!.Value.Clickable
                && Panels.Any(p => e.Value.Path.Contains("/" + p + "/", StringComparison.Ordinal))
            );

    /// <summary>Whether a toy is on screen with its bar, the cover gone and input free.</summary>
    public bool IsPlaying(Runtime runtime) =>
        MenuRoot(runtime) is { ActiveInHierarchy: false }
        && Clickable(runtime, "button home") is not null
        && !Covered(runtime);

    // A toy may hide its exit for a while (a level mode's tutorial step does); a player then
    // leaves by the back key.
    bool InToyWithoutExit(Runtime runtime) =>
        MenuRoot(runtime) is { ActiveInHierarchy: false }
        && Clickable(runtime, "button home") is null
        && !Covered(runtime)
        && !PanelOpen(runtime);

    /// <summary>The menu shows, free of panels, and its buttons take taps.</summary>
    public bool AtMenu(Runtime runtime) => MenuResponds(runtime);

    static bool MenuResponds(Runtime runtime) =>
        MenuRoot(runtime) is { ActiveInHierarchy: true }
        && Clickable(runtime, "button random") is not null
        && !Covered(runtime)
        && !PanelOpen(runtime);

    static Node? MenuRoot(Runtime runtime) => runtime.FindAll<Controller>().FirstOrDefault()?.menu;

    // The loader cover or the input blocker over everything.
    static bool Covered(Runtime runtime) =>
        UiProbe.Find(runtime, "loader cover", e => e.Alpha > 0.01f) is not null
        || UiProbe.Find(runtime, "intercettatore") is not null;

    internal static UiElement? Clickable(
        Runtime runtime,
        string name,
        Func<UiElement, bool>? where = null
    ) => UiProbe.Find(runtime, name, e => e.Clickable && (where?.Invoke(e) ?? true));

    /// <summary>
    /// The toy's entry in the menu (not a favourites copy), dragged into view when needed. Entries
    /// far outside the view are switched off, so an entry not found sweeps the list down to its
    /// end and then back up before giving up.
    /// </summary>
    internal UiElement EntryInView(Runtime runtime, string id)
    {
        string name = "toy " + id;
        bool InMenu(UiElement e) => !e.Path.Contains("MenuFavorites", StringComparison.Ordinal);
        WaitFor(() => MenuResponds(runtime), StepSeconds, "the menu takes taps");
        ScrollView scroll =
            runtime.FindAll<ScrollView>().FirstOrDefault(v => v.Node.Name == "menu scroll")
            ?? throw new InvalidOperationException("The menu has no list");
        float sweep = 1f;
        int turns = 0;
        for (int drags = 0; drags < 80; drags++)
        {
            if (Clickable(runtime, name, InMenu) is { } entry && FullyShown(entry))
                return entry;
            UiElement view = UiProbe.Elements(runtime, n => n == scroll.Node).Single();
            Vector2 c = view.Centre;
            float third = view.Area.Height / 3;
            float shift;
            if (UiProbe.Find(runtime, name, InMenu) is { } any)
            {
                // By the entry's distance from the middle of the view, at most a third of it.
                float middle =
                    any.Node.Get<RectTransform>() is { } rt
                    && UiProbe.AreaOf(rt, new Vector3[4]) is var whole
                        ? whole.Y + whole.Height / 2
                        : c.Y;
                shift = Math.Clamp(c.Y - middle, -third, third);
                if (MathF.Abs(shift) < 8f)
                    shift = MathF.CopySign(8f, shift);
            }
            else
            {
                // Not switched on yet: towards the list's end (normalised 0), then back to its start.
                float at = scroll.VerticalNormalizedPosition;
                if ((sweep > 0 && at <= 0.001f) || (sweep < 0 && at >= 0.999f))
                {
                    if (++turns > 2)
                        break;
                    sweep = -sweep;
                }
                shift = sweep * third;
            }
            // Finger up (positive shift) brings lower entries up; it holds still before lifting,
            // so no fling carries the list past the entry.
            Vector2 from = c - new Vector2(0, shift / 2),
                to = c + new Vector2(0, shift / 2);
            host!.Script.Stroke(t => Vector2.Lerp(from, to, MathF.Min(1f, t / 0.6f)), 40);
            Drain();
            Steps(20);
        }
        throw new InvalidOperationException(
            $"Could not bring \"{name}\" into view (list at {scroll.VerticalNormalizedPosition:0.00})"
        );
    }

    bool FullyShown(UiElement e) =>
        e.Node.Get<RectTransform>() is { } rt
        && UiProbe.AreaOf(rt, new Vector3[4]) is var full
        && e.Area.Height >= full.Height - 1
        && e.Area.Width >= full.Width - 1;

    internal void Tap(UiElement e)
    {
        Taps.Add(e.Path);
        host!.Script.Tap(e.Centre);
        Drain();
    }

    internal void Key(Key key)
    {
        Taps.Add("key " + key);
        host!.Script.Press(key);
        Drain();
    }

    internal void Drain()
    {
        int guard = 0;
        while (!host!.Script.IsDone && guard++ < 600)
            host.Step();
    }

    internal void Steps(int n) => host!.Steps(n);

    /// <summary>Waits until the element can be tapped and has stopped moving (no transition plays on it).</summary>
    internal UiElement WaitClickable(
        string name,
        float seconds,
        Func<UiElement, bool>? where = null
    )
    {
        UiElement? found = null;
        WaitFor(
            () =>
            {
                UiElement? now = Clickable(host!.Runtime, name, where);
                bool steady =
                    now is { } x && found is { } y && x.Area == y.Area && x.Alpha == y.Alpha;
                found = now;
                if (!steady)
                    Steps(6);
                return steady;
            },
            seconds,
            $"\"{name}\" can be tapped"
        );
        return found!.Value;
    }

    internal void WaitFor(Func<bool> condition, float seconds, string what)
    {
        double until = host!.Seconds + seconds;
        while (!condition())
        {
            if (host.Seconds > until)
                throw new InvalidOperationException(
                    $"Timed out after {seconds} s waiting until {what}: {Describe(host.Runtime)}"
                );
            host.Step();
        }
    }

    void Require()
    {
        if (host is null)
            throw new InvalidOperationException("The app was not started (Prepare first)");
    }

    /// <summary>What is on screen, for a message: the panels and buttons that show.</summary>
    public static string Describe(Runtime runtime) =>
        string.Join(
            ", ",
            UiProbe
                .Elements(
                    runtime,
                    n => LayoutReport.IsReported(n.Name) && !n.Name.StartsWith("toy ")
                )
                .Select(e => $"{e.Name}{(e.Clickable ? "" : " (not tappable)")}")
        );
}
