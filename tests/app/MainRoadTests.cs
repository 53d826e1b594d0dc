/*
 * Runs the app from start-up to quit and then starts it again on the same home folder, which is
 * all that carries over between the two rigs. Every step that takes an unknown number of frames
 * goes through RunUntil, which polls a condition such as MenuUsable. Open and Home pair a click
 * with such a wait, so the next step begins once the app has settled.
 */
using Serevik.Engine.UI;

namespace Serevik.App.Tests;

/// <summary>
/// The main road as a new user walks it, from the real start-up, by clicks and keys only:
/// agree, open a toy from the menu, switch the sound off and favourite it from the bar, go
/// home, find it in the favourites, take a random toy, leave with two Escapes; a relaunch
/// remembers it all.
/// </summary>
public sealed class MainRoadTests
{
    /// <summary>
    /// The condition is tested before each frame, so one that already holds costs nothing. With a
    /// limit of 240 up to 240 frames run, then the assertion fails and names the step.
    /// </summary>
    static void RunUntil(AppRig rig, Func<bool> done, int limit, string what)
    {
        for (int n = 0; !done(); n++)
        {
            Assert.True(n < limit, what + " did not happen within " + limit + " frames");
            // Waits up to a millisecond for work queued by other threads. Without it the frames
            // could use up the limit before background loading had any real time to deliver.
            SpinWait.SpinUntil(() => ThreadUtil.QueuedCount > 0, 1);
            rig.Frames();
        }
    }

    /// <summary>
    /// A node that does not exist counts as not shown, just like a hidden one.
    /// </summary>
    static bool Shown(AppRig rig, string name) => rig.Find(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// Visible is not enough: a click would be caught while the interceptor is up or the loader
    /// cover blocks raycasts. A missing cover counts as not blocking.
    /// </summary>
    static bool MenuUsable(AppRig rig) =>
        Shown(rig, "menu")
        && !Shown(rig, "intercettatore")
        && rig.Find("loader cover")?.Get<CanvasGroup>() is not { BlocksRaycasts: true };

    /// <summary>
    /// A favourite toy appears under the same name in the menu and in the panel, so the caller
    /// passes the panel to get that copy.
    /// </summary>
    static void Open(AppRig rig, string id, Node? under = null)
    {
        rig.Click((under is null ? rig.Find("toy " + id) : AppRig.FindIn(under, "toy " + id))!);
        RunUntil(
            rig,
            () => rig.Controller.scenaAttiva.IsAlive() && !Shown(rig, "intercettatore"),
            240,
            "the toy " + id
        );
    }

    static void Home(AppRig rig)
    {
        rig.Click(rig.Find("button home")!);
        RunUntil(rig, () => MenuUsable(rig), 240, "the menu after home");
    }

    [Fact]
    public void A_new_user_plays_a_toy_from_the_menu_and_a_relaunch_remembers_it()
    {
        string home = Directory.CreateTempSubdirectory("app-home-").FullName;
        try
        {
            // This rig is disposed before the second one starts, so the relaunch can know only
            // what was saved in the home folder.
            using (var rig = new AppRig(startup: true, home: home))
            {
                RunUntil(
                    rig,
                    () => Shown(rig, "button agree") && !Shown(rig, "loader cover"),
                    240,
                    "consent"
                );
                rig.Click(rig.Find("button agree")!);
                RunUntil(rig, () => MenuUsable(rig), 240, "the menu");

                Open(rig, "Bolle");
                Assert.Equal("Bolle", rig.Controller.activeToyId);
                Assert.False(Shown(rig, "menu"));
                Assert.True(Shown(rig, "opzioni"));

                rig.Click(rig.Find("button options")!);
                // Taps on the icons are ignored while the bar unrolls, so the clicks have to wait
                // for it.
                rig.Seconds(0.5f);
                rig.Click(rig.Find("icon Suono")!);
                rig.Click(rig.Find("icon Favorites")!);
                Assert.False(rig.Controller.volume);
                Assert.True(Toy.Find("Bolle").favorite);

                Home(rig);
                Assert.Null(rig.Controller.activeToyId);
                Assert.False(rig.Controller.scenaAttiva.IsAlive());

                rig.Click(rig.Find("button favourites")!);
                rig.Seconds(0.5f);
                Node grid = rig.Find("MenuFavorites")!;
                Assert.True(grid.ActiveInHierarchy);
                Open(rig, "Bolle", grid); // its copy in the panel starts it too
                Home(rig);
                Assert.False(grid.ActiveInHierarchy); // the toy's start closed the panel

                rig.Click(rig.Find("button random")!);
                RunUntil(rig, () => rig.Controller.scenaAttiva.IsAlive(), 240, "a random toy");
                Assert.NotNull(rig.Controller.activeToyId);
                rig.Key(Key.Escape); // back from a toy goes home
                RunUntil(rig, () => MenuUsable(rig), 240, "the menu after Escape");

                rig.Key(Key.Escape);
                Assert.True(Shown(rig, "toastExit"));
                // In the menu the first Escape only shows the toast; the second one asks to quit.
                Assert.False(rig.Rt.Service<PlatformServices>().QuitRequested);
                rig.Key(Key.Escape);
                Assert.True(rig.Rt.Service<PlatformServices>().QuitRequested);
                Assert.Empty(rig.Errors());
            }
            using (var again = new AppRig(startup: true, home: home))
            {
                RunUntil(
                    again,
                    () => MenuUsable(again) && again.Logged("LoadCo finished"),
                    240,
                    "the menu on relaunch"
                );
                Assert.False(Shown(again, "MenuStart"));
                Assert.False(again.Controller.volume);
                Assert.True(Toy.Find("Bolle").favorite);
                // Launches are counted across runs: the first start made 1 and this one 2.
                Assert.Equal(2, again.Controller.accensioni);
                Assert.Empty(again.Errors());
            }
        }
        finally
        {
            // Both rigs are disposed by now, as their using blocks lie inside the try.
            Directory.Delete(home, recursive: true);
        }
    }
}
