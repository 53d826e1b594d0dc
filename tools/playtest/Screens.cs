/*
 * Drives one running app through a fixed list of stops and saves a numbered PNG of each. Write
 * makes the folder and the host, Run lists the stops, and Shot takes each one: reach the screen,
 * let it settle, save it, then leave it. The stops share the app's state, so their order matters:
 * a panel left open or a toy not closed carries over into the next stop. Exceptions are caught per
 * step and collected as text beside the written paths. Screens are reached by taps and keys
 * through MenuOpener, or by reflection calls on components found by class name.
 */
using System.Reflection;
using Serevik.Desktop;
using Serevik.Engine;
using SkiaSharp;

namespace Serevik.Playtest;

/// <summary>
/// A picture of every screen and panel of the app, in the order a user meets them: the loader,
/// the consent screen and its pages, the menu, the favourites, a toy under the options bar, the
/// settings and the other panels. The road itself is input; panels that nothing on screen opens
/// (the rating questions, the house ad, the next-level offer, the update screen, the what's-new
/// board) are opened by calling them, as the app would. A shot that cannot be reached is
/// reported and the tour goes on.
/// </summary>
public sealed class Screens
{
    /// <summary>
    /// Also part of a node name: the next-level shot looks for the list item "toy PopIt".
    /// </summary>
    const string Toy = "PopIt";

    readonly PlaytestHost host;
    readonly MenuOpener app;
    readonly string outDir;
    /// <summary>
    /// Counts shots tried, not saved, so a failed shot leaves a gap and later files keep their
    /// numbers.
    /// </summary>
    int index;

    Screens(PlaytestHost host, string outDir)
    {
        this.host = host;
        this.outDir = outDir;
        app = MenuOpener.FromBuild();
    }

    /// <summary>
    /// Paths in tour order; one is added only once its file has been written.
    /// </summary>
    public List<string> Written { get; } = [];

    /// <summary>
    /// One shot can add two entries, its own and one for leaving it; errors the host logged come
    /// last.
    /// </summary>
    public List<string> Failed { get; } = [];

    Runtime Rt => host.Runtime;

    /// <summary>
    /// The host is disposed on return, so the caller gets the tour for its two lists only.
    /// </summary>
    public static Screens Write(string outDir, int seed)
    {
        Directory.CreateDirectory(outDir);
        using var host = new PlaytestHost(seed) { CaptureAudio = false };
        var tour = new Screens(host, outDir);
        tour.Run();
        // Errors that were logged but not thrown pass Shot by; they are gathered here, without the
        // name of a shot.
        foreach (string e in host.Errors)
            tour.Failed.Add("error logged: " + e);
        return tour;
    }

    void Run()
    {
        host.Step(draw: true);
        // Settling is off because the cover has to be caught while it is up; the reaching step
        // runs the few frames it needs itself.
        Shot(
            "loader",
            () =>
            {
                app.Launch(host);
                app.WaitFor(
                    () => UiProbe.Find(Rt, "loader cover", e => e.Alpha > 0.99f) is not null,
                    10,
                    "the loader cover shows"
                );
                host.Steps(3); // the progress bar has started
            },
            settle: 0
        );
        // The path filter matters because "button agree" is not a unique name: the targeted-ads
        // question has one too.
        Shot(
            "consent",
            () =>
                app.WaitClickable(
                    "button agree",
                    30,
                    e => e.Path.Contains("MenuStart", StringComparison.Ordinal)
                )
        );
        Shot("terms", () => Link("t"), after: CloseWebView);
        Shot("privacy", () => Link("p"), after: CloseWebView);
        Do("agree", app.AgreeAndReachMenu);
        Shot("menu", () => app.WaitClickable("button random", 5));
        Shot("menu-scrolled", ScrollDown, after: ScrollUp);
        // Has to come before the toy is marked as a favourite; the later "favourites" shot relies
        // on that mark.
        Shot("favourites-empty", () => TapAndSettle("button favourites"), after: ClosePanel);

        // A toy under the options bar.
        Shot(
            "toy-bar-closed",
            () =>
            {
                // The toy stays open from here until the "home" step, and the shots between them
                // need it.
                app.Open(Rt, Toy);
                host.Steps(30);
            }
        );
        // There is no leaving step, so the bar is still open for the icons tapped next.
        Shot("toy-bar-open", () => TapAndSettle("button options"));
        Do("favourite the toy", () => TapAndSettle("icon Favorites"));
        Shot(
            "touch-markers",
            () =>
            {
                TapAndSettle("icon VisualizzatoreTocchi");
                host.Script.Hold(
                    host.Runtime.Screen.Width * new System.Numerics.Vector2(0.5f, 0.8f),
                    1.5f
                );
                // The finger is still down in the picture: 45 frames here and 20 of settling make
                // 65, short of the 90 that 1.5 seconds take at 60 frames a second. Leaving drains
                // the rest, then taps the icon again to undo the first tap.
                host.Steps(45);
            },
            after: () =>
            {
                app.Drain();
                TapAndSettle("icon VisualizzatoreTocchi");
            }
        );
        Shot(
            "toast",
            () =>
            {
                var text = new StringaTradotta
                {
                    listaTraduzioni =
                    [
                        new(Lingua.English) { testo = "Added to your favourites" },
                        new(Lingua.Italian) { testo = "Aggiunto ai preferiti" },
                    ],
                };
                Call(Controller(), "MostraToast", text);
                // With the settling, the picture falls 40 frames after the call; the long wait on
                // leaving gives the toast time to go.
                host.Steps(20);
            },
            after: () => host.Steps(180)
        );
        Shot(
            "restart-overlay",
            () =>
            {
                Call(Find("GameResetter"), "ResettaGioco");
                // Kept short to catch the overlay, 28 frames in with the settling. Leaving waits
                // until the toy plays again, since the "home" step has to close it.
                host.Steps(8);
            },
            after: () =>
                app.WaitFor(() => app.IsPlaying(Rt), 15, "the toy plays again after the restart")
        );
        Do("home", () => app.Close(Rt));
        Shot("favourites", () => TapAndSettle("button favourites"), after: ClosePanel);

        // The menu's own panels.
        Shot("settings", () => TapAndSettle("button settings"));
        // The settings shot has no leaving step, so the settings are still open here; the step
        // after this one closes them.
        Shot("diagnostics", OpenDiagnostics, after: () => TapAndSettle("button ok"));
        Do("close settings", ClosePanel);
        Shot(
            "suggestion",
            () =>
            {
                // The menu shows its button only with a suggestion server configured; without
                // one the form is opened as the button would open it.
                if (MenuOpener.Clickable(Rt, "button suggestion") is not null)
                    TapAndSettle("button suggestion");
                else
                {
                    Rt.FindAll<Controller>().First().suggestionObj!.SetActive(true);
                    host.Steps(30);
                }
            },
            after: ClosePanel
        );

        // Panels that nothing on screen opens.
        Shot(
            "rating",
            () => OpenByCall("MenuRateApp", "Open"),
            after: () => TapAndSettle("button later")
        );
        Shot(
            "enjoy",
            () => OpenByCall("MenuEnjoyApp", "Open"),
            after: () => CloseByCall("MenuEnjoyApp")
        );
        Shot(
            "dislike",
            () => OpenByCall("MenuDislikeFeedback", "Open"),
            after: () => CloseByCall("MenuDislikeFeedback")
        );
        Shot(
            "house-ad",
            () =>
            {
                Component ad = Find("MenuHouseAd");
                // The call only hands back an enumerator; the controller runs it as a routine,
                // which moves on as the host steps.
                Controller()
                    .StartRoutine(
                        (System.Collections.IEnumerator)Call(ad, "OpenAndWaitForCloseCo", 0, false)!
                    );
                host.Steps(90);
            },
            after: () => CloseByCall("MenuHouseAd")
        );
        Shot(
            "next-level",
            () =>
            {
                // The class name alone would give the first list item in the app, so the node's
                // name picks the one for this toy.
                Component entry = Find("ToyListItem", c => c.Node.Name == "toy " + Toy);
                OpenByCall("MenuSingleGameNextLevel", "Open", entry);
            },
            after: () => CloseByCall("MenuSingleGameNextLevel")
        );
        Shot(
            "loading",
            () =>
            {
                Node loading = FindNode("loading");
                loading.SetActive(true);
                host.Steps(30);
            },
            after: () => FindNode("loading").SetActive(false)
        );
        Shot(
            "bulletin-board",
            () =>
            {
                // As the board does on the first launch after an update.
                Component board = Find("BulletinBoard");
                // GetField sees public fields only. If the name no longer matches, the null throws
                // here and Shot records the failure.
                var bulletin = (Node)board.GetType().GetField("bulletin")!.GetValue(board)!;
                bulletin.SetActive(true);
                bulletin.GetInChildren<Serevik.Kit.Widgets.Panel>()?.Show();
                host.Steps(40);
            },
            after: ClosePanel
        );
        Shot(
            "exit-toast",
            () =>
            {
                // Needs the bare menu: with a panel open, the same key is what ClosePanel uses to
                // close it.
                app.Key(Key.Escape);
                host.Steps(20);
            },
            after: () => host.Steps(240)
        );
        // Asked at start-up only where the law wants it; opened here over the menu, late, since
        // its answer fades the start-up's cover.
        Shot(
            "targeted-ads",
            () =>
            {
                // Routines run on an active object; the question switches itself on.
                Component q = Find("MenuTargetedAds");
                Controller()
                    .StartRoutine(
                        (System.Collections.IEnumerator)Call(q, "OpenAndWaitUntilClosedCo")!
                    );
                // The reject button shows that the question is up. Leaving looks for agree inside
                // this panel only, as the consent screen has a button of that name.
                app.WaitClickable("button reject", 5);
            },
            after: () => app.Tap(app.WaitClickable("button agree", 5, InPanel("MenuTargetedAds")))
        );
        // Last: it has no way out.
        Shot("update-required", () => OpenByCall("MenuUpdateRequired", "Open"));
    }

    // ---------------------------------------------------------------- steps

    void Do(string what, Action step)
    {
        // An exception ends this step alone; the next one starts from whatever state the app was
        // left in.
        try
        {
            step();
        }
        catch (Exception e)
        {
            Failed.Add($"{what}: {Unwrap(e).Message}");
        }
    }

    /// <summary>
    /// The leaving step runs even when reaching or saving failed, so that a half-opened panel is
    /// not carried into the next shot.
    /// </summary>
    void Shot(string name, Action reach, Action? after = null, int settle = 20)
    {
        index++;
        // Two digits keep the files in tour order when sorted by name: the seventh shot is
        // 07-favourites-empty.png.
        string file = Path.Combine(outDir, $"{index:00}-{name}.png");
        try
        {
            reach();
            host.Steps(settle); // transitions end
            Save(file);
            Written.Add(file);
        }
        catch (Exception e)
        {
            Failed.Add($"{name}: {Unwrap(e).Message}");
        }
        if (after is not null)
            Do($"leaving {name}", after);
    }

    /// <summary>
    /// Reflection wraps what the called method threw in an exception with a general message; the
    /// inner one tells what went wrong.
    /// </summary>
    static Exception Unwrap(Exception e) =>
        e is TargetInvocationException { InnerException: { } inner } ? inner : e;

    void Save(string file)
    {
        byte[] rgb = host.Capture(out int w, out int h);
        using var bmp = new SKBitmap(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque);
        nint pixels = bmp.GetPixels();
        byte[] rgba = new byte[w * h * 4];
        // Widens three bytes a pixel to four with full alpha: pixel 2 is read from bytes 6 to 8
        // and written to 8 to 11.
        for (int i = 0, j = 0; i < w * h; i++, j += 3)
        {
            rgba[i * 4] = rgb[j];
            rgba[i * 4 + 1] = rgb[j + 1];
            rgba[i * 4 + 2] = rgb[j + 2];
            rgba[i * 4 + 3] = 255;
        }
        // One copy for the whole picture works because the bitmap's rows are w * 4 bytes with no
        // padding between them.
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, pixels, rgba.Length);
        using SKData png = bmp.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, png.ToArray());
    }

    void TapAndSettle(string name)
    {
        app.Tap(app.WaitClickable(name, 10));
        host.Steps(30);
    }

    /// <summary>
    /// The slashes match a whole step of the path, so "MenuWebView" does not match a longer name
    /// that contains it. The panel's own element, at the end of its path, does not match either.
    /// </summary>
    static Func<UiElement, bool> InPanel(string panel) =>
        e => e.Path.Contains("/" + panel + "/", StringComparison.Ordinal);

    /// <summary>
    /// Taps the panel's own closer where there is one, otherwise sends Escape, then waits until no
    /// panel is open, since the next stop counts on that.
    /// </summary>
    void ClosePanel()
    {
        if (MenuOpener.PanelCloser(Rt) is { } close)
            app.Tap(close);
        else
            app.Key(Key.Escape);
        app.WaitFor(() => !MenuOpener.PanelOpen(Rt), 5, "the panel closes");
        host.Steps(20);
    }

    /// <summary>
    /// Calls the handler with the link's id instead of tapping a word in the text; the web view's
    /// close button shows that the page is up.
    /// </summary>
    void Link(string id)
    {
        Component links = Find("TermsHyperlinkHandler");
        Call(links, "OnLinkIDClick", id);
        app.WaitClickable("button close", 5, InPanel("MenuWebView"));
    }

    void CloseWebView()
    {
        app.Tap(app.WaitClickable("button close", 5, InPanel("MenuWebView")));
        host.Steps(20);
    }

    void ScrollDown()
    {
        UiElement list = UiProbe
            .Elements(Rt, n => n.Get<Engine.UI.ScrollView>() is not null)
            .First(e => e.Path.Contains("/menu/", StringComparison.Ordinal));
        // The list follows the finger, so an upward drag, from 250 below the centre to 250 above,
        // brings up the lower entries.
        host.Script.Drag(
            list.Centre - new System.Numerics.Vector2(0, 250),
            list.Centre + new System.Numerics.Vector2(0, 250),
            30
        );
        app.Drain();
        host.Steps(60);
    }

    void ScrollUp()
    {
        UiElement list = UiProbe
            .Elements(Rt, n => n.Get<Engine.UI.ScrollView>() is not null)
            .First(e => e.Path.Contains("/menu/", StringComparison.Ordinal));
        // Three drags of 500 against the single one down: the surplus brings the list back to its
        // top even if it ran on after the finger lifted.
        for (int i = 0; i < 3; i++)
            host.Script.Drag(
                list.Centre + new System.Numerics.Vector2(0, 250),
                list.Centre - new System.Numerics.Vector2(0, 250),
                20
            );
        app.Drain();
        host.Steps(90);
    }

    // The settings' version line: 8 taps, each within half a second.
    void OpenDiagnostics()
    {
        Component settings = Find("MenuSettings");
        UiElement version = UiProbe
            .Elements(
                Rt,
                n =>
                    n.IsChildOf(settings.Node)
                    && n.Name.Contains("version", StringComparison.OrdinalIgnoreCase)
            )
            .First(e => e.Area.Width > 0);
        // The taps are only queued here, each followed by a wait of 6 frames, a tenth of a second
        // at 60 frames a second; Drain then plays them.
        for (int i = 0; i < 8; i++)
        {
            host.Script.Tap(version.Centre).Wait(6);
        }
        app.Drain();
        app.WaitClickable("button ok", 5);
    }

    /// <summary>
    /// The arguments go on as they are, so with none given only a method without parameters
    /// matches.
    /// </summary>
    void OpenByCall(string type, string method, params object[] args)
    {
        Call(Find(type), method, args);
        host.Steps(40);
    }

    /// <summary>
    /// Runs a fixed 30 frames and, unlike ClosePanel, does not check that the panel has gone.
    /// </summary>
    void CloseByCall(string type)
    {
        Call(Find(type), "Close");
        host.Steps(30);
    }

    Component Controller() => Find("Controller");

    /// <summary>The first component of the named class anywhere in the loaded scenes, active or not.</summary>
    Component Find(string typeName, Func<Component, bool>? where = null) =>
        Rt.FindAll<Component>(includeInactive: true)
            .FirstOrDefault(c => c.GetType().Name == typeName && (where?.Invoke(c) ?? true))
        ?? throw new InvalidOperationException($"No {typeName} in the app");

    /// <summary>
    /// Searches depth first, scene by scene, and takes the first match. It throws instead of
    /// returning null, so a missing node is reported under the shot's name.
    /// </summary>
    Node FindNode(string name)
    {
        foreach (Scene scene in Rt.Scenes)
        foreach (Node root in scene.Roots)
            if (Search(root, name) is { } n)
                return n;
        throw new InvalidOperationException($"No node \"{name}\" in the app");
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

    /// <summary>
    /// Picks a public instance method by name and number of arguments, not by their types: of two
    /// overloads with the same count the first listed wins, and unsuitable types fail in Invoke.
    /// Optional parameters count too and must be passed. The result is null for a void method.
    /// </summary>
    static object? Call(object target, string method, params object[] args)
    {
        MethodInfo m =
            target
                .GetType()
                .GetMethods(BindingFlags.Public | BindingFlags.Instance)
                .FirstOrDefault(m => m.Name == method && m.GetParameters().Length == args.Length)
            ?? throw new InvalidOperationException(
                $"{target.GetType().Name} has no {method} of {args.Length} arguments"
            );
        return m.Invoke(target, args);
    }
}
