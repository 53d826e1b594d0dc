/*
 * Drives the main menu through an AppRig with simulated taps, holds, drags and wheel notches, then
 * checks nodes, stored preferences and the ids of started toys. Time moves as the tests run
 * frames, so they advance the rig before looking at an animation, a scroll or pooling. Record has
 * to be called before the tap it is to catch, and BackToMenu after a tap that starts a toy, before
 * the menu is tapped again. Shelves of 165 toys give entries far outside the view, which the
 * pooling, icon and favourite-copy tests need.
 */
using System.Numerics;
using Serevik.App.Catalogue;
using Serevik.Engine.UI;

namespace Serevik.App.Tests;

/// <summary>The main menu through real input: entries, favourites, the random toy, scrolling.</summary>
public sealed class MenuTests
{
    /// <summary>The ids the menu asked to start, in order.</summary>
    static List<string> Record(AppRig rig)
    {
        // The returned list is live: it goes on filling as toys start, so tests call this once and
        // read it later.
        var started = new List<string>();
        rig.Controller.richiestaDalMenu += started.Add;
        return started;
    }

    /// <summary>Waits for the toy a tap started, then goes back with Escape until the menu takes touches again.</summary>
    static void BackToMenu(AppRig rig)
    {
        // True while the node exists and it and its parents are on; a missing node counts as not
        // blocking.
        bool Blocked() => rig.Find("intercettatore") is { ActiveInHierarchy: true };
        // A living scene is not enough, since the overlay may still be up and Escape is pressed
        // once both conditions hold. The bound of 240 rounds turns a hang into a failure with a
        // message.
        for (int n = 0; !(rig.Controller.scenaAttiva.IsAlive() && !Blocked()); n++)
        {
            Assert.True(n < 240, "the toy did not open");
            rig.Frames();
        }
        rig.Key(Key.Escape);
        // The toy's id may clear while the overlay is still up, and a tap made then would not
        // reach the menu, so both are waited for.
        for (int n = 0; rig.Controller.activeToyId is not null || Blocked(); n++)
        {
            Assert.True(n < 240, "the menu did not come back");
            rig.Frames();
        }
    }

    /// <summary>
    /// Finds entries that pooling has switched off as well, and throws with the id so a misspelt
    /// one is named in the failure.
    /// </summary>
    static Node Entry(AppRig rig, string id) =>
        rig.Find("toy " + id) ?? throw new InvalidOperationException("no entry " + id);

    static Node Star(Node entry) => entry.Find("face/icon/star")!;

    [Fact]
    public void A_tap_starts_the_toy_and_a_long_press_marks_it_with_an_animated_star_kept_in_the_store()
    {
        using var rig = new AppRig();
        List<string> started = Record(rig);
        Node entry = Entry(rig, "Torta");
        Assert.False(Star(entry).ActiveSelf);

        rig.Click(entry);
        Assert.Equal(["Torta"], started);
        BackToMenu(rig);

        Vector2 at = AppRig.UiCentre(entry);
        rig.Hold(at, 0.6f);
        Assert.Equal(["Torta"], started); // a long press is no tap
        Assert.True(Toy.Find("Torta").favorite);
        // The default of -1 tells "never stored" from a stored 0.
        Assert.Equal(1, rig.Prefs.GetInt("Toy.Torta.favorite", -1));
        Node star = Star(entry);
        Assert.True(star.ActiveSelf);
        // the star pops in: small right after the press, whole once settled
        Assert.True(star.LocalScale.X < 1f, $"scale {star.LocalScale.X}");
        rig.Seconds(0.6f);
        Assert.Equal(1f, star.LocalScale.X, 3);

        rig.Hold(at, 0.6f);
        Assert.False(Toy.Find("Torta").favorite);
        Assert.Equal(0, rig.Prefs.GetInt("Toy.Torta.favorite", -1));
        Assert.True(star.ActiveSelf); // still shrinking
        rig.Seconds(0.5f);
        Assert.False(star.ActiveSelf);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void A_stored_favourite_shows_its_star_at_launch_and_unknown_ids_are_refused()
    {
        using var rig = new AppRig();
        // the next-level offer's flag comes from the catalogue, under the tile-match id
        Assert.True(Entry(rig, "64_VIRUREDI").Get<ToyListItem>()!.isSingleGamePlayNextLevel);
        Assert.False(Entry(rig, "Bolle").Get<ToyListItem>()!.isSingleGamePlayNextLevel);
        // The preference is written without the model knowing. Load brings it into the toy, then
        // UpdateAllFavorites carries it from the toy to the star, so the order matters.
        rig.Prefs.SetInt("Toy.Lavagna.favorite", 1);
        Toy.Find("Lavagna").Load();
        ToyList.Instance!.UpdateAllFavorites();
        Assert.True(Star(Entry(rig, "Lavagna")).ActiveSelf);
        Assert.Equal(["Lavagna"], Toy.FindAllFavorites().Select(t => t.id));
        var e = Assert.Throws<InvalidOperationException>(() => Toy.Find("Nope"));
        Assert.Equal("Unknown toy: Nope", e.Message);
    }

    [Fact]
    public void The_favourites_panel_shows_only_the_hint_when_there_are_none()
    {
        using var rig = new AppRig();
        rig.Click(rig.Find("button favourites")!);
        rig.Seconds(0.4f);
        Node panel = rig.Find("MenuFavorites")!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.True(panel.IsChildOf(rig.Controller.menu!));
        Assert.True(rig.Find("tutorial")!.ActiveInHierarchy);
        Assert.Equal(0, rig.Controller.menuFavorites!.toysContainer!.ChildCount);
    }

    [Fact]
    public void Favourite_copies_show_when_their_entry_is_off_a_long_press_unmarks_and_a_toy_started_there_closes_them()
    {
        using var rig = new AppRig(toys: TestToys.Many(165));
        List<string> started = Record(rig);
        // Gives pooling the frames it needs to switch off the entries below its band.
        rig.Frames(4);
        Node far = Entry(rig, "T160");
        Assert.False(far.ActiveSelf); // far below the view
        foreach (string id in new[] { "T001", "T160" })
        {
            // Marked through the model and not by a press, because T160 is switched off and can't
            // be touched. Save stores the mark, and UpdateAllFavorites below refreshes the stars.
            Toy t = Toy.Find(id);
            t.favorite = true;
            t.Save();
        }
        ToyList.Instance!.UpdateAllFavorites();

        rig.Click(rig.Find("button favourites")!);
        rig.Seconds(0.5f);
        Node grid = rig.Controller.menuFavorites!.toysContainer!;
        Assert.Equal(2, grid.ChildCount);
        // The copy of T160 has to be on although its entry is off; a copy that kept that state
        // would be invisible in the panel.
        Assert.All(grid.Children, c => Assert.True(c.ActiveInHierarchy));
        Assert.False(rig.Find("tutorial")!.ActiveSelf);
        Node copy = grid.Children.Single(c => c.Name == "toy T160");

        rig.Hold(AppRig.UiCentre(copy), 0.6f);
        Assert.False(Toy.Find("T160").favorite);
        rig.Seconds(0.5f);
        Assert.False(Star(copy).ActiveSelf);
        Assert.Equal(2, grid.ChildCount); // the copy stays while the panel is open
        Assert.True(Star(far).ActiveSelf); // the menu's star waits for the close

        rig.Click(rig.Find("button close")!);
        Assert.False(rig.Find("MenuFavorites")!.ActiveSelf);
        Assert.False(Star(far).ActiveSelf);

        rig.Click(rig.Find("button favourites")!);
        rig.Seconds(0.5f);
        // Reopening fills the grid from the present favourites: T160 was unmarked, so T001 is left
        // alone.
        Node only = Assert.Single(grid.Children);
        rig.Click(only);
        Assert.Equal(["T001"], started);
        // Back from that toy, the menu shows without the favourites over its random button.
        BackToMenu(rig);
        Assert.False(rig.Find("MenuFavorites")!.ActiveSelf);
        Assert.True(rig.Find("button random")!.ActiveInHierarchy);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void Random_walks_one_shuffled_order_of_the_listed_toys_and_starts_over()
    {
        // Counts OnBuild calls over the whole shelf, which tells listing the names (0 builds) from
        // opening toys (9 by the end).
        int built = 0;
        IToyDefinition[] toys =
        [
            .. TestToys.Few().Select(t => new TestToy(t.Id, t.Family) { OnBuild = _ => built++ }),
        ];
        using var rig = new AppRig(toys: toys);
        // a template with no menu entry is never drawn
        Resources.Register(ToyCatalogue.TemplateFolder + "Unlisted", () => new Node("Unlisted"));
        List<string> started = Record(rig);
        rig.Controller.PrendiListaNomiGiochi();
        Assert.Equal(0, built); // the names come from the registry, no toy is built
        Node random = rig.Find("button random")!;
        for (int i = 0; i < 9; i++)
        {
            rig.Click(random);
            BackToMenu(rig);
        }

        // Nine taps over four toys make two rounds and one more. Sorting shows that the first four
        // taps covered each toy once, whatever the shuffle; the second round must then repeat the
        // same order, and the ninth tap equal the first.
        string[] ids = [.. toys.Select(t => t.Id).Order(StringComparer.Ordinal)];
        Assert.Equal(ids, started.Take(4).Order(StringComparer.Ordinal));
        Assert.Equal(started.Take(4), started.Skip(4).Take(4));
        Assert.Equal(started[0], started[8]);
        Assert.Equal(9, built); // one build a visit
        // The registration is static, so left in place it would still be there for later tests.
        Resources.Unregister(ToyCatalogue.TemplateFolder + "Unlisted");
    }

    [Fact]
    public void Random_before_the_list_is_filled_fills_it_itself()
    {
        using var rig = new AppRig();
        List<string> started = Record(rig);
        // Emptied to stand for the state before PrendiListaNomiGiochi has run; RandomGame has to
        // start one toy and leave all four names in the list.
        rig.Controller.listaGiochiDisponibili.Clear();
        rig.Controller.RandomGame();
        Assert.Single(started);
        Assert.Equal(4, rig.Controller.listaGiochiDisponibili.Count);
    }

    /// <summary>
    /// The value grows as the list moves down towards its later entries.
    /// </summary>
    static float ContentY(AppRig rig) =>
        rig.Find("menu content")!.Get<RectTransform>()!.AnchoredPosition.Y;

    [Fact]
    public void The_list_scrolls_by_drag_and_by_wheel_and_a_drag_starts_no_toy()
    {
        using var rig = new AppRig(toys: TestToys.Many(165));
        List<string> started = Record(rig);
        rig.Frames(3);
        float y0 = ContentY(rig);
        // a finger drag that begins on an entry is handed to the list
        Vector2 from = AppRig.UiCentre(Entry(rig, "T006"));
        rig.Down(0, from);
        rig.Frames(1);
        // Ten steps of 30 units, a frame apart, make a drag of 300. The check below asks for more
        // than 250, a margin of 50 for movement the list does not follow.
        for (int i = 1; i <= 10; i++)
        {
            rig.Move(0, from + new Vector2(0, 30f * i));
            rig.Frames(1);
        }
        rig.Up(0, from + new Vector2(0, 300f));
        // A second lets the list come to rest, so y1 is a still position and the wheel's share is
        // measured alone.
        rig.Seconds(1f);
        float y1 = ContentY(rig);
        Assert.True(y1 > y0 + 250f, $"drag moved {y1 - y0}");
        Assert.Empty(started);

        rig.Wheel(-3, new Vector2(270, 480));
        rig.Frames(2);
        Assert.True(ContentY(rig) > y1 + 100f, $"wheel moved {ContentY(rig) - y1}");
        // the bar shows while the list moves, then hides again
        var autoHide = rig.Rt.FindAll<ScrollViewAutoHide>()[0];
        Assert.NotEqual(ScrollViewAutoHide.Stato.Nascosto, autoHide.stato);
        rig.Seconds(2.5f);
        Assert.Equal(ScrollViewAutoHide.Stato.Nascosto, autoHide.stato);
    }

    [Fact]
    public void Pooling_switches_off_entries_outside_the_band_and_back_on_as_they_come_near()
    {
        using var rig = new AppRig(toys: TestToys.Many(165));
        rig.Frames(4);
        var pooling = rig.Rt.FindAll<PoolingMenu>()[0];
        // every entry was on when the list was made, so every toy has its model
        Assert.Equal(165, Toy.OrderedToys.Count);
        Node first = pooling.obj[0],
            last = pooling.obj[^1];
        Assert.True(first.ActiveSelf);
        Assert.False(last.ActiveSelf);
        int on = pooling.obj.Count(n => n.ActiveSelf);
        // The range is loose because the count depends on the layout; it still rules out an empty
        // view and a list where nothing was switched off.
        Assert.InRange(on, 9, 40);

        // Zero is the foot of the list, so the first and last entries have to trade states.
        rig.Find("menu scroll")!.Get<ScrollView>()!.VerticalNormalizedPosition = 0f;
        rig.Frames(4);
        Assert.False(first.ActiveSelf);
        Assert.True(last.ActiveSelf);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void An_object_exactly_on_an_edge_of_the_band_keeps_its_state()
    {
        using var rig = new AppRig();
        Node menu = rig.Controller.menu!;
        // Makes a 1 by 1 node at the given height. All markers share the menu as parent, which
        // keeps their heights comparable.
        Node Marker(string name, float y)
        {
            var n = new Node(name);
            n.Add(
                new RectTransform { AnchoredPosition = new Vector2(0, y), SizeDelta = new(1, 1) }
            );
            menu.AddChild(n);
            return n;
        }
        Node su = Marker("su", 100),
            giu = Marker("giu", -100);
        // Two objects sit right on the bounds, one on and one off: counting an edge as inside
        // would switch the second on, counting it as outside would switch the first off. The other
        // two start in the wrong state, so they have to change.
        Node onTopOn = Marker("a", 100),
            onBottomOff = Marker("b", -100),
            inside = Marker("c", 0),
            outside = Marker("d", 300);
        onBottomOff.SetActive(false);
        inside.SetActive(false);
        var pooling = menu.Add(
            new PoolingMenu
            {
                obj = [onTopOn, onBottomOff, inside, outside],
                su = su,
                giu = giu,
            }
        );
        rig.Frames(1);
        Assert.True(onTopOn.ActiveSelf);
        Assert.False(onBottomOff.ActiveSelf);
        Assert.True(inside.ActiveSelf);
        Assert.False(outside.ActiveSelf);
        pooling.Destroy();
    }

    [Fact]
    public void Icons_are_drawn_only_for_entries_near_the_view_and_kept()
    {
        using var rig = new AppRig(toys: TestToys.Many(165));
        var icons = rig.Rt.FindAll<MenuIcons>()[0];
        // the first icon to draw starts the vector reader's warm-up
        rig.Frames(1);
        // With the warm-up over, the 200 frames allowed below are spent on drawing icons and not
        // on waiting for the reader.
        MenuIcons.WaitForWarmUp();
        for (int i = 0; i < 200 && rig.Rt.Service<MenuIconQueue>().Count > 0; i++)
            rig.Frames(1);
        rig.Frames(3);
        // The list has not moved, so the entries now on are the ones that needed an icon. A higher
        // drawn count would mean work done for entries far from the view.
        int near = rig.Rt.FindAll<PoolingMenu>()[0].obj.Count(n => n.ActiveSelf);
        Assert.Equal(near, icons.Drawn);
        Assert.True(Entry(rig, "T000").Get<ToyListItem>()!.iconDrawn);
        Assert.False(rig.Rt.FindAll<PoolingMenu>()[0].obj[^1].Get<ToyListItem>()!.iconDrawn);
        // The very same texture object: the entry shows the kept icon, not a copy of it.
        Assert.Same(icons.Icon("T000"), Entry(rig, "T000").Get<ToyListItem>()!.iconImage!.Texture);
    }

    [Fact]
    public void Buttons_with_nowhere_to_go_are_hidden_and_the_rest_reach_what_the_controller_holds()
    {
        using var rig = new AppRig();
        Node menu = rig.Controller.menu!;
        string[] hidden = ["button help", "button suggestion", "button more games"];
        Assert.All(hidden, name => Assert.False(rig.Find(name)!.ActiveSelf, name));
        Assert.True(rig.Find("button settings")!.ActiveSelf);
        // With no other apps set up, the call has to leave the shelf hidden.
        rig.Controller.gestoreMenu!.AttivaScaffaleCrossPromotion();
        Assert.False(rig.Find("cross promotion shelf")!.ActiveSelf);

        AppSettings.Use(
            new Dictionary<string, string>
            {
                ["support.mail"] = "help@serevik.example",
                ["suggestion.host"] = "suggest.example",
            }
        );
        // New settings reach the buttons when the menu is switched on again, not at the moment
        // they are applied.
        menu.SetActive(false);
        menu.SetActive(true);
        Node help = rig.Find("button help")!,
            suggestion = rig.Find("button suggestion")!;
        Assert.True(help.ActiveSelf && suggestion.ActiveSelf);
        // the suggestion button takes the edge, help stands beside it
        Assert.True(AppRig.UiCentre(suggestion).X < AppRig.UiCentre(help).X);
        Assert.InRange(AppRig.UiCentre(suggestion).X, 20f, 80f);

        Node form = rig.Controller.suggestionObj!;
        // Switched off first, so that finding it on afterwards proves the click opened it.
        form.SetActive(false);
        rig.Click(suggestion);
        Assert.True(form.ActiveSelf);
        form.SetActive(false);
        rig.Click(rig.Find("button favourites")!);
        Assert.True(rig.Find("MenuFavorites")!.ActiveSelf);
    }

    [Fact]
    public void The_promotion_shelf_takes_its_gap_at_the_foot_of_the_list_while_other_apps_are_set_up()
    {
        using var rig = new AppRig();
        AppSettings.Use(
            new Dictionary<string, string> { ["store.page"] = "https://store.example/{id}" }
        );
        var promotion = rig
            .Controller.menu!.AddChild(new Node("promotion"))
            .Add(new CrossPromotion());
        promotion.listaGiochi = [new GiocoMoreGames { titoloGioco = "Other" }];
        rig.Controller.crossPromotion = promotion;
        RectTransform content = rig.Find("menu content")!.Get<RectTransform>()!;
        float h = content.Rect.Height;

        GestoreMenu gestore = rig.Controller.gestoreMenu!;
        // Called twice on purpose: the gap is added once, giving h + 130 and not h + 260, and a
        // single switch-off then returns to h.
        gestore.AttivaScaffaleCrossPromotion();
        gestore.AttivaScaffaleCrossPromotion();
        Assert.Equal(h + 130f, content.Rect.Height, 2);
        Assert.True(rig.Find("cross promotion shelf")!.ActiveSelf);
        gestore.DisattivaScaffaleCrossPromotion();
        Assert.Equal(h, content.Rect.Height, 2);
        Assert.False(rig.Find("cross promotion shelf")!.ActiveSelf);
    }

    [Fact]
    public void Scrolling_to_the_games_brings_their_title_to_the_top_of_the_view_in_two_seconds()
    {
        using var rig = new AppRig(toys: TestToys.Many(30));
        var scroll = rig.Find("menu scroll")!.Get<ScrollView>()!;
        // Starting half way leaves a distance to travel: after 1 s the scroll must be under way
        // but short of the top, and after 2.2 s it must have arrived.
        scroll.VerticalNormalizedPosition = 0.5f;
        rig.Frames(1);
        ToyList.Instance!.ScrollToGames();
        rig.Seconds(1f);
        Assert.True(scroll.VerticalNormalizedPosition is > 0.5f and < 1f);
        rig.Seconds(1.2f);
        RectTransform title = ToyList.Instance.gamesTitle!;
        RectTransform view = scroll.Node.Get<RectTransform>()!;
        // The title's top edge in the view's own coordinates: its position converted to view
        // space, plus its YMax. The two edges can then be compared whatever offsets lie between
        // them.
        float top = view.WorldToLocal(title.Node.Position).Y + title.Rect.YMax;
        Assert.Equal(view.Rect.YMax, top, 1);
    }

    [Fact]
    public void A_second_launch_reads_the_icons_drawn_by_the_first()
    {
        string home = Directory.CreateTempSubdirectory("app-home-").FullName;
        try
        {
            int drawn;
            using (var first = new AppRig(home: home))
            {
                first.Rt.FindAll<MenuIcons>()[0].DrawAllPending();
                drawn = first.Rt.FindAll<MenuIcons>()[0].Drawn;
                string folder = Path.Combine(home, "cache", "menu-icons");
                // The files are written away from the frame, so up to 200 waits of 10 ms, about
                // two seconds, are allowed for them.
                for (int i = 0; i < 200 && CountPng(folder) < drawn; i++)
                    Thread.Sleep(10);
                Assert.InRange(drawn, 3, 4);
                Assert.Equal(drawn, CountPng(folder));
            }
            // The first rig is closed before this one opens the same folder. DrawAllPending is not
            // called here, so two ordinary frames have to bring the icons in from disk.
            using var second = new AppRig(home: home);
            var icons = second.Rt.FindAll<MenuIcons>()[0];
            second.Frames(2);
            Assert.Equal(drawn, icons.FromDisk);
            Assert.True(Entry(second, "Bolle").Get<ToyListItem>()!.iconDrawn);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }

        // A folder not made yet counts as empty, since GetFiles throws on a missing one.
        static int CountPng(string folder) =>
            Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").Length : 0;
    }
}
