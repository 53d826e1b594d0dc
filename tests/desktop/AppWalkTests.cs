using System.Text.Json;

namespace Serevik.Desktop.Tests;

/// <summary>
/// The whole program as a new user meets it: a real window on a virtual display, real pointer
/// and key events, checked through its own output (all of it, by --verbose), its preferences file,
/// the shared picture and its exit; then a second launch that must remember all of it.
/// </summary>
public class AppWalkTests
{
    // The menu's first entry, in view as the menu opens whatever the shelves add below it.
    const string Toy = "Blackboard";

    // Not the play area's own shape, so the letterboxing is crossed on every click.
    const int Width = 600,
        Height = 900;

    static int? PrefInt(string dataFolder, string key)
    {
        string file = Path.Combine(dataFolder, "preferences.json");
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(file));
            return
                doc.RootElement.TryGetProperty("ints", out JsonElement ints)
                && ints.TryGetProperty(key, out JsonElement v)
                ? v.GetInt32()
                : null;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }

    // A desktop has no share sheet: the shared picture is kept in "Pictures" in the data folder.
    static string[] Pictures(string data)
    {
        string folder = Path.Combine(data, "Pictures");
        return Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png") : [];
    }

    [Fact]
    public void A_new_user_walks_through_the_app_and_a_relaunch_remembers_it()
    {
        using var desk = VirtualDesk.Start();
        string data = Directory.CreateTempSubdirectory("serevik-walk-data-").FullName;
        string home = Directory.CreateTempSubdirectory("serevik-walk-home-").FullName;
        try
        {
            using (var app = new AppWindow(desk, data, home, Width, Height))
                FirstLaunch(app, data);
            using (var app = new AppWindow(desk, data, home, Width, Height))
                SecondLaunch(app, data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public void Letters_typed_into_the_suggestion_field_arrive_through_the_real_window()
    {
        using var desk = VirtualDesk.Start();
        string data = Directory.CreateTempSubdirectory("serevik-type-data-").FullName;
        string home = Directory.CreateTempSubdirectory("serevik-type-home-").FullName;
        try
        {
            // The suggestion button shows only with a server to send to; nothing is sent here.
            File.WriteAllText(
                Path.Combine(data, "settings.json"),
                """{ "suggestion.host": "http://127.0.0.1:9/" }"""
            );
            using var app = new AppWindow(desk, data, home, Width, Height);
            Agree(app);
            WaitForMenu(app, 30);
            app.Click("button suggestion", 15);
            int released = app.CountLines("input: touch 0 Ended");
            app.Click(app.WaitForClickable("field", 10, e => e.Path.Contains("Suggestion")));
            // The field takes the keys once the game has read the click's release; a letter typed
            // before that, on a busy machine, would go to no field.
            app.WaitForLine("input: touch 0 Ended", 10, released + 1);
            app.Type("ciao");
            app.Until(
                () =>
                    string.Concat(
                        app.Lines.Where(l => l.StartsWith("input: text ", StringComparison.Ordinal))
                            .Select(l => l["input: text ".Length..])
                    ) == "ciao",
                10,
                "the typed letters reach the game as text"
            );
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            Directory.Delete(home, recursive: true);
        }
    }

    // Consent: one Agree; the targeted-ads question follows only where it is asked.
    static void Agree(AppWindow app)
    {
        app.Click(app.WaitForClickable("button agree", 30, e => e.Path.Contains("MenuStart")));
        static bool AdsQuestion(Element e) => e.Clickable && e.Path.Contains("MenuTargetedAds");
        app.Until(
            () =>
                app.Find("button random", e => e.Clickable) is not null
                || app.Find("button agree", AdsQuestion) is not null,
            20,
            "the menu or the targeted-ads question shows"
        );
        if (app.Find("button agree", AdsQuestion) is { } ads)
            app.Click(ads);
    }

    static void FirstLaunch(AppWindow app, string data)
    {
        Agree(app);
        app.Until(() => PrefInt(data, "accensioni") == 1, 10, "\"accensioni\" is stored as 1");

        // Scroll the menu with the wheel, and back.
        app.WaitForClickable("toy " + Toy, 20);
        Element list = app.WaitForClickable("scroll", 5, e => e.Path.Contains("/menu/"));
        // The list's rectangle can be still while its content settles (entries filled in
        // as they come into view): take the top once the content has stopped moving too.
        Element? seen = null;
        app.Until(
            () =>
            {
                Element? now = app.Find("scroll", e => e.Path == list.Path);
                bool still =
                    now is not null
                    && seen is not null
                    && now.Frame != seen.Frame
                    && now.ContentY == seen.ContentY
                    && now.ContentH == seen.ContentH;
                if (now is not null && now.Frame != seen?.Frame)
                    seen = now;
                return still;
            },
            5,
            "the menu's content stops moving"
        );
        list = seen!;
        if (list.ContentH > list.H + 1)
        {
            app.Wheel(list.Centre.X, list.Centre.Y, 3);
            app.Until(
                () => app.Find("scroll", e => e.Path == list.Path)?.ContentY < list.ContentY - 10,
                5,
                "the wheel scrolls the menu down"
            );
            app.Wheel(list.Centre.X, list.Centre.Y, -20);
            app.Until(
                () =>
                    app.Find("scroll", e => e.Path == list.Path) is { } l
                    && Math.Abs(l.ContentY - list.ContentY) < 1,
                5,
                "the wheel scrolls the menu back to its top"
            );
        }
        else
            TestContext.Current.SendDiagnosticMessage(
                $"The menu fits its view ({list.ContentH:0} of {list.H:0} px): nothing to scroll."
            );

        // Open the toy by its entry and play.
        app.Click(app.WaitForClickable("toy " + Toy, 10));
        app.WaitForLine("Play toy " + Toy, 15);
        WaitForToy(app);
        int touches = app.CountLines("input: touch 0 Began");
        app.Drag(Width / 4, Height / 2, Width * 3 / 4, Height / 2);
        app.Click(Width / 2, Height * 2 / 3);
        app.WaitForLine("input: touch 0 Began", 5, touches + 2);
        app.Until(() => app.Find("menu") is null, 3, "the menu is hidden while the toy plays");

        // The options bar: sound off, favourite, share.
        app.Click("button options");
        app.Click("icon Suono");
        app.Until(() => PrefInt(data, "volume") == 0, 5, "\"volume\" is stored as 0");
        app.Click("icon Favorites");
        app.Until(
            () => PrefInt(data, $"Toy.{Toy}.favorite") == 1,
            5,
            $"\"Toy.{Toy}.favorite\" is stored as 1"
        );
        int before = Pictures(data).Length;
        app.Click("icon Share");
        app.Until(() => Pictures(data).Length > before, 10, "a shared picture is written");
        Assert.True(new FileInfo(Pictures(data)[^1]).Length > 10_000, "the picture has content");

        // Home, then the favourites panel lists the toy; Escape closes it.
        app.Click("button home");
        app.WaitForLine("Home button pressed");
        WaitForMenu(app);
        app.Click("button favourites", 15);
        app.WaitForClickable("toy " + Toy, 10, e => e.Path.Contains("MenuFavorites"));
        app.Key("Escape");
        app.WaitForLine("Back button pressed");
        app.Until(() => !PanelShows(app, "MenuFavorites"), 5, "Escape closes the favourites");

        // The toy opened from the favourites: Home brings back the menu without them.
        app.Click("button favourites", 15);
        int opened = app.CountLines("Play toy " + Toy);
        app.Click(app.WaitForClickable("toy " + Toy, 10, e => e.Path.Contains("MenuFavorites")));
        app.WaitForLine("Play toy " + Toy, 15, opened + 1);
        WaitForToy(app);
        app.Click("button home");
        WaitForMenu(app);
        Assert.False(PanelShows(app, "MenuFavorites"), "the favourites still cover the menu");

        // A random toy, back with Escape, then two Escapes quit.
        int plays = app.CountLines("Play toy ");
        app.Click("button random", 10);
        app.WaitForLine("Play toy ", 15, plays + 1);
        WaitForToy(app);
        app.Key("Escape");
        WaitForMenu(app);
        int backs = app.CountLines("Back button pressed");
        app.Key("Escape");
        app.WaitForLine("Back button pressed", 5, backs + 1);
        app.Until(() => app.Find("toastExit") is not null, 5, "the exit toast shows");
        Assert.False(app.HasExited, "one Escape on the menu does not quit");
        app.Key("Escape");
        Assert.True(app.WaitForExit(10), "the second Escape quits\n" + app.Tail());
        Assert.Equal(0, app.ExitCode);
    }

    static void SecondLaunch(AppWindow app, string data)
    {
        // No consent question again: the menu comes straight after the loader.
        WaitForMenu(app, 30);
        Assert.False(PanelShows(app, "MenuStart"), "the consent screen is not asked again");
        app.Until(() => PrefInt(data, "accensioni") == 2, 10, "\"accensioni\" is stored as 2");
        Assert.Equal(0, PrefInt(data, "volume"));

        app.Click("button favourites");
        app.WaitForClickable("toy " + Toy, 10, e => e.Path.Contains("MenuFavorites"));
        app.Key("Escape");
        app.Until(() => !PanelShows(app, "MenuFavorites"), 5, "Escape closes the favourites");

        // The sound stays off: the bar's sound icon is dim, its volume key still 0 after a visit.
        app.Click(app.WaitForClickable("toy " + Toy, 10, e => !e.Path.Contains("MenuFavorites")));
        app.WaitForLine("Play toy " + Toy, 15);
        WaitForToy(app);
        app.Click("button home");
        WaitForMenu(app);
        Assert.Equal(0, PrefInt(data, "volume"));
        Assert.Equal(1, PrefInt(data, $"Toy.{Toy}.favorite"));
        app.Key("Escape");
        app.Until(() => app.Find("toastExit") is not null, 5, "the exit toast shows");
        app.Key("Escape");
        Assert.True(app.WaitForExit(10), "the second Escape quits\n" + app.Tail());
    }

    // A toy takes touches once the cover has faded out and the input blocker has gone with it:
    // a tap before that is swallowed on purpose, as it would be under a real finger.
    static void WaitForToy(AppWindow app, double seconds = 15)
    {
        app.WaitForClickable("button home", seconds);
        app.Until(
            () =>
                app.Find("loader cover", e => e.Alpha > 0.01f) is null
                && app.Find("intercettatore") is null,
            seconds,
            "the toy shows with nothing over it"
        );
    }

    // The menu is back when its buttons are steady and neither the cover nor the input blocker is over it.
    static void WaitForMenu(AppWindow app, double seconds = 15)
    {
        app.WaitForClickable("button random", seconds);
        app.Until(
            () =>
                app.Find("menu") is not null
                && app.Find("loader cover", e => e.Alpha > 0.01f) is null
                && app.Find("intercettatore") is null,
            seconds,
            "the menu shows with nothing over it"
        );
    }

    // A panel's root may stay active with its card hidden: it shows when a button of it does.
    static bool PanelShows(AppWindow app, string panel) =>
        app.Layout()
            .Any(e =>
                e.Name.StartsWith("button ", StringComparison.Ordinal)
                && e.Clickable
                && e.Path.Contains("/" + panel + "/", StringComparison.Ordinal)
            );
}
