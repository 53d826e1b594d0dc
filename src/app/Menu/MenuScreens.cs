/*
 * Assembles the main menu as a tree of nodes under one root and wires its presses to the handler
 * components. Build drives it all: a running y, counted downwards from the top of the list, is
 * passed by reference through the title and the shelves, and its final value becomes the
 * scrollable height. Other pieces hang on the root at fixed offsets, created from back to front:
 * backdrop, list, scroll bar, bars, favourites overlay. References flow one way, from the finished
 * nodes into the components and the controller. After that, only the scroll thumb at the end runs
 * code of its own here, once per frame.
 */
using System.Numerics;
using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Engine.UI;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

/// <summary>
/// Builds the main menu: a warm backdrop, the toys on shelves by family under the games title
/// in a list that scrolls by drag and wheel, a scroll bar that hides itself, the round buttons
/// (random toy, favourites, settings, suggestion, help, more games) and the favourites panel.
/// </summary>
public static class MenuScreens
{
    // The menu's measures, in canvas units on the 540 x 960 reference.
    const float ScreenW = 540f,
        ScreenH = 960f;
    /// <summary>
    /// The list begins this far down, so at rest its title starts below the round buttons. The top
    /// bar's fade is drawn 24 units taller than this and overlaps the start of the list.
    /// </summary>
    const float TopBar = 92f;
    const float BottomDock = 150f;
    /// <summary>
    /// Shared by the shelves and the favourites grid, as are the cell sizes below, so a change here
    /// re-flows both.
    /// </summary>
    const int Columns = 3;
    const float ShelfMargin = 12f;
    const float ShelfPadding = 10f;
    const float ShelfHeading = 58f;
    const float ShelfGap = 22f;
    const float CellGap = 6f;
    /// <summary>
    /// What is left of the width after both margins, both paddings and the gaps between columns:
    /// (540 - 24 - 20 - 12) / 3, about 161.3. It must stay above TileSize, or neighbouring icons
    /// would meet.
    /// </summary>
    const float CellW =
        (ScreenW - 2f * ShelfMargin - 2f * ShelfPadding - (Columns - 1) * CellGap) / Columns;
    public const float TileSize = 136f;
    const float TitleH = 48f;
    /// <summary>
    /// 136 + 48 + 4 = 188. Entry spends the spare 4 as 2 units above the tile and 2 between tile
    /// and title.
    /// </summary>
    const float CellH = TileSize + TitleH + 4f;
    const float RowGap = 10f;
    /// <summary>
    /// Holds the title (8 to 72) and the subtitle (74 to 108), which leaves 24 units of air before
    /// the first shelf.
    /// </summary>
    const float TitleBlock = 132f;

    /// <summary>How far beyond the view's edges entries stay switched on (and get their icons).</summary>
    public const float PoolingMargin = 260f;

    /// <summary>
    /// Applied as a tint over star glyphs drawn in white, so the picture itself carries no colour.
    /// </summary>
    static readonly Color Gold = Color.Hex("#EDA93A");
    static readonly Color ShelfFill = Color.Hex("#FCF7F0");

    /// <summary>
    /// Any device language other than Italian gets the English text. The choice is made when
    /// called, so labels keep the language they were built with.
    /// </summary>
    public static string T(string english, string italian) =>
        Lingue.Dispositivo == Lingua.Italian ? italian : english;

    /// <summary>
    /// A family without a case of its own still gets a heading, its enum name untranslated, so a
    /// new family needs a line here to read well.
    /// </summary>
    public static string FamilyTitle(ToyFamily family) =>
        family switch
        {
            ToyFamily.Painting => T("Paint and clean", "Dipingi e pulisci"),
            ToyFamily.Food => T("Food and treats", "Cibo e dolci"),
            ToyFamily.Fidget => T("Fidget toys", "Giochi antistress"),
            ToyFamily.Calm => T("Calm corner", "Angolo calmo"),
            ToyFamily.Play => T("Playtime", "Si gioca"),
            ToyFamily.Games => T("Games with levels", "Giochi a livelli"),
            _ => family.ToString(),
        };

    /// <summary>
    /// Call it once per menu: nothing here removes an earlier one, and a second call would add
    /// another tree and overwrite the controller's references. The order of the steps matters,
    /// because later ones use the finished entries, the content's rectangle or the button handlers.
    /// </summary>
    public static void Build(MainLayers layers)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Controller controller = layers.Controller;
        Node menu = Widgets.Box(layers.Menu, "menu", Vector2.Zero, Vector2.Zero);
        menu.Get<RectTransform>()!.Stretch();
        controller.menu = menu;
        menu.Add(new PoolingCamera());

        Backdrop(menu);

        // the list: the whole screen scrolls, under the top bar and the dock
        Node scrollNode = Widgets.Box(menu, "menu scroll", Vector2.Zero, Vector2.Zero);
        // Boxes that fill their parent are created with zero size and then stretched, so they
        // follow the real screen and not the 540 x 960 reference.
        scrollNode.Get<RectTransform>()!.Stretch();
        // The backdrop and the labels let presses through, so this area is what catches a drag or
        // the wheel in the gaps between entries.
        scrollNode.Add(new HitArea());
        Node content = Widgets.Box(scrollNode, "menu content", Vector2.Zero, Vector2.Zero);
        RectTransform contentRect = content.Get<RectTransform>()!;
        // Anchored across the parent's top edge with the pivot at the top, so that a change of
        // height extends the list downwards and leaves the title and shelves where they are.
        contentRect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        contentRect.Pivot = new Vector2(0.5f, 1f);
        var scroll = scrollNode.Add(
            new ScrollView
            {
                Content = contentRect,
                Vertical = true,
                Horizontal = false,
                ScrollSensitivity = 60f,
            }
        );

        menu.Add(
            new MenuIcons
            {
                catalogue = layers.Catalogue,
                diskCache = Path.Combine(Folders.FromEnvironment().Cache, "menu-icons"),
            }
        );
        // One blank picture is shared by all the tiles; Entry tells them apart by a tint taken
        // from the toy's id.
        Texture2D blank = MenuIcons.BlankTile(TileSize);

        // Collects each entry's root across all shelves. PoolingMenu receives a copy taken below,
        // so every shelf must be built before that point.
        var entries = new List<Node>();
        float y = TopBar;
        // GroupBy yields families in the order they first appear in the catalogue and keeps the
        // toys' order within each, so the catalogue decides the menu's order. A family with no
        // toys gets no shelf.
        RectTransform title = GamesTitle(content, ref y);
        foreach (
            IGrouping<ToyFamily, IToyDefinition> family in layers.Catalogue.All.GroupBy(t =>
                t.Family
            )
        )
            Shelf(content, family.Key, [.. family], blank, entries, ref y);
        // Adds room at the foot so the last shelf can scroll clear of the dock. With a single
        // shelf of seven toys the height is 92 + 132 + 657 + 22 + 150 = 1053.
        y += BottomDock;
        // The width of 0 is relative to the stretched anchors and means exactly as wide as the
        // parent; only the height is a real size.
        contentRect.SizeDelta = new Vector2(0f, y);

        // Its height is not counted in y: the shelf starts switched off, and GestoreMenu is handed
        // both it and the content's rectangle.
        Node crossShelf = CrossPromotionShelf(content, out ToyButton crossMore);
        var gestore = menu.Add(
            new GestoreMenu
            {
                controller = controller,
                rect = contentRect,
                scaffaleCrossPromotion = crossShelf,
            }
        );
        controller.gestoreMenu = gestore;

        // ToyList last on the content, once every entry stands below it
        content.Add(new ToyList { gamesTitle = title });

        // the band's edges, held beyond the screen's top and bottom whatever its height
        Node su = Widgets.Box(menu, "pooling top", new Vector2(0f, PoolingMargin), new Vector2(1f));
        su.Get<RectTransform>()!.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        Node giu = Widgets.Box(
            menu,
            "pooling bottom",
            new Vector2(0f, -PoolingMargin),
            new Vector2(1f)
        );
        // As with the top marker, the anchor is set on the screen's edge, so the offset counts
        // from there. The two single-unit boxes only mark positions and draw nothing.
        giu.Get<RectTransform>()!.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        menu.Add(
            new PoolingMenu
            {
                obj = [.. entries],
                su = su,
                giu = giu,
            }
        );

        ScrollBar(menu, scroll);
        MenuButtons buttons = Buttons(menu);
        // Bound only now because the handler object is created in Buttons. This button and the one
        // in the top bar run the same handler.
        crossMore.Pressed.Bind(buttons.MoreGamesPressed);
        // Built last so that the overlay stands over the list, the scroll bar and both bars.
        controller.menuFavorites = Favourites(menu);
        EngineLog.Info(
            $"Menu built: {entries.Count} entries in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms"
        );
    }

    // ------------------------------------------------------------------ pieces

    /// <summary>Places a rectangle by its top-left corner measured from the content's top-left (y down).</summary>
    static Node Placed(Node parent, string name, float x, float y, float w, float h)
    {
        // The box is positioned by its centre with y pointing up, hence the half sizes and the
        // minus sign. The title block at x 0, y 92, sized 540 x 132, lands at (270, -158) from the
        // parent's top-left corner.
        Node n = Widgets.Box(parent, name, Vector2.Zero, new Vector2(w, h));
        RectTransform rt = n.Get<RectTransform>()!;
        rt.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        rt.AnchoredPosition = new Vector2(x + w / 2f, -(y + h / 2f));
        return n;
    }

    /// <summary>
    /// The given size is the largest: the text shrinks to fit its box, down to minSize. Wrapped
    /// text starts at the top, so one-line and two-line titles line up along a row, while
    /// single-line text is centred vertically. Labels never take presses, which go to the node
    /// behind them.
    /// </summary>
    static Label AddLabel(
        Node n,
        string text,
        float size,
        FontWeight weight,
        TextAlign align = TextAlign.Center,
        float minSize = 12f,
        bool wrap = false,
        Color? color = null
    ) =>
        n.Add(
            new Label
            {
                Text = text,
                FontSize = size,
                Weight = weight,
                Align = align,
                VerticalAlign = wrap ? TextVerticalAlign.Top : TextVerticalAlign.Middle,
                Wrap = wrap,
                Color = color ?? WidgetStyle.Ink,
                AutoSize = true,
                MinSize = minSize,
                MaxSize = size,
                RaycastTarget = false,
            }
        );

    /// <summary>
    /// Must be called before the rest of the menu is added, since it covers the whole area. It
    /// ignores presses so that the list can receive them.
    /// </summary>
    static void Backdrop(Node menu)
    {
        Node back = Widgets.Box(menu, "backdrop", Vector2.Zero, Vector2.Zero);
        back.Get<RectTransform>()!.Stretch();
        back.Add(new Image { Texture = MenuPictures.Backdrop(), RaycastTarget = false });
    }

    /// <summary>
    /// Moves y past the whole block, spare space included, and returns the rectangle that ToyList
    /// is given.
    /// </summary>
    static RectTransform GamesTitle(Node content, ref float y)
    {
        Node block = Placed(content, "games title", 0f, y, ScreenW, TitleBlock);
        Node word = Placed(block, "title", 40f, 8f, ScreenW - 80f, 64f);
        AddLabel(word, "Serevik", 52f, FontWeight.Bold, minSize: 30f);
        Node sub = Placed(block, "subtitle", 40f, 74f, ScreenW - 80f, 34f);
        AddLabel(
            sub,
            LoaderTexts.In(LoaderTexts.Tagline),
            21f,
            FontWeight.Medium,
            minSize: 14f,
            color: Color.Hex("#7A6E6A")
        );
        y += TitleBlock;
        return block.Get<RectTransform>()!;
    }

    /// <summary>
    /// Draws one family's card and heading, adds its entries to the shared list and moves y to
    /// where the next shelf starts. Expects at least one toy, which grouping guarantees.
    /// </summary>
    static void Shelf(
        Node content,
        ToyFamily family,
        List<IToyDefinition> toys,
        Texture2D blank,
        List<Node> entries,
        ref float y
    )
    {
        // Division rounded up, so a partly filled row counts as a full one: 7 toys give (7 + 2) /
        // 3 = 3 rows.
        int rows = (toys.Count + Columns - 1) / Columns;
        // Heading, rows, the gaps between rows and one and a half paddings below. Three rows give
        // 58 + 564 + 20 + 15 = 657.
        float h = ShelfHeading + rows * CellH + (rows - 1) * RowGap + ShelfPadding * 1.5f;
        float w = ScreenW - 2f * ShelfMargin;
        Node shelf = Placed(content, "shelf " + family, ShelfMargin, y, w, h);

        Texture2D card = WidgetPictures.Card(ShelfFill, 30f, out float border);
        Node back = Widgets.Box(shelf, "card", Vector2.Zero, Vector2.Zero);
        // The card's border is measured from the edge of its picture and can exceed the corner
        // radius of 30. The negative inset pushes that excess outside the shelf, so the visible
        // card matches the shelf's rectangle.
        back.Get<RectTransform>()!.Stretch(-(border - 30f));
        // The border is given in texture pixels, hence the density factor; PixelsPerUnit divides
        // it out again so the corners keep their size on any screen. The radius passed to Card and
        // the 30 in the inset above must change together.
        back.Add(
            new Image
            {
                Texture = card,
                Type = ImageType.Sliced,
                Border = new Vector4(border * Picture.Density()),
                PixelsPerUnit = Picture.Density(),
                Color = Color.White.WithAlpha(0.82f),
                RaycastTarget = false,
            }
        );
        Node heading = Placed(shelf, "heading", 22f, 10f, w - 44f, ShelfHeading - 14f);
        AddLabel(heading, FamilyTitle(family), 25f, FontWeight.Bold, TextAlign.Left, 16f);

        for (int i = 0; i < toys.Count; i++)
        {
            int col = i % Columns,
                row = i / Columns;
            // Entries are children of the content and not of the shelf, so the shelf's margin and
            // its y are added here. The fifth toy (i = 4) is at column 1, row 1: x = 22 + 167.3 =
            // 189.3 and y + 58 + 198.
            float ex = ShelfMargin + ShelfPadding + col * (CellW + CellGap);
            float ey = y + ShelfHeading + row * (CellH + RowGap);
            entries.Add(Entry(content, toys[i], blank, ex, ey));
        }
        // The gap is added after the last shelf too, on top of the room left for the dock.
        y += h + ShelfGap;
    }

    /// <summary>One toy's entry: its icon tile, its title below, the star in the tile's corner.</summary>
    static Node Entry(Node content, IToyDefinition toy, Texture2D blank, float x, float y)
    {
        Node root = Placed(content, "toy " + toy.Id, x, y, CellW, CellH);
        root.Add(new HitArea());
        // Everything visible hangs on this inner node, while the root keeps the hit area. The
        // press animation scales only the face, so the area that takes the finger does not shrink
        // under it.
        Node face = Widgets.Box(root, "face", Vector2.Zero, new Vector2(CellW, CellH));
        // Offset of the tile's centre above the cell's centre: 94 - 68 - 2 = 24, which puts the
        // tile's top edge 2 units below the cell's.
        float tileY = CellH / 2f - TileSize / 2f - 2f;
        Node tile = Widgets.Box(face, "icon", new Vector2(0f, tileY), new Vector2(TileSize));
        var image = tile.Add(
            new Image
            {
                Texture = blank,
                Color = MenuIcons.Hue(toy.Id),
                RaycastTarget = false,
            }
        );
        Node titleNode = Widgets.Box(
            face,
            "title",
            new Vector2(0f, -CellH / 2f + TitleH / 2f),
            new Vector2(CellW - 4f, TitleH)
        );
        AddLabel(
            titleNode,
            T(toy.TitleEnglish, toy.TitleItalian),
            19f,
            FontWeight.SemiBold,
            minSize: 12f,
            wrap: true
        );
        Node star = Star(tile);

        // Created before the button because the button's callbacks bind to its methods. It holds
        // the image and the star so that it can change both later.
        var item = root.Add(
            new ToyListItem
            {
                toyId = toy.Id,
                isSingleGamePlayNextLevel = toy.IsSingleGamePlayNextLevel,
                iconImage = image,
                star = star,
            }
        );
        // A tap and a hold of half a second go to separate handlers on the item. The hold is the
        // gesture that the favourites panel's hint describes.
        var bottone = new Bottone
        {
            SUONO = true,
            suono = Bottone.Suono.Predefinito(),
            sogliaLongPress = 0.5f,
        };
        bottone.callback.onTap.evento.Bind(item.Pressed);
        bottone.callback.onLongPress.evento.Bind(item.LongPressed);
        // Pressing shrinks the face to 93%. A release springs back slightly past full size before
        // it settles, while a cancelled press, such as one that turns into a scroll, returns
        // smoothly without the bounce.
        var dip = new Bottone.Elemento(face) { SCALA = true };
        dip.scala.valorePremuto = new Vector3(0.93f);
        dip.scala.valoreDisattivato = Vector3.One;
        dip.scala.onPress = new ParametriAnimazione(0f, 0.1f, CurvaAnimazione.Smooth());
        dip.scala.onRelease = new ParametriAnimazione(0f, 0.35f, CurvaAnimazione.BackOut());
        dip.scala.onCancel = new ParametriAnimazione(0f, 0.25f, CurvaAnimazione.Smooth());
        bottone.AggiungiElementoRuntime(dip);
        root.Add(bottone);
        return root;
    }

    /// <summary>A gold star on a small round badge that pops in and shrinks away.</summary>
    static Node Star(Node tile)
    {
        const float size = 42f;
        // Centre at 68 - 21 + 2 = 49 on both axes, so the badge pokes 2 units out of the tile's
        // upper right corner.
        Node star = Widgets.Box(
            tile,
            "star",
            new Vector2(TileSize / 2f - size / 2f + 2f, TileSize / 2f - size / 2f + 2f),
            new Vector2(size)
        );
        // The disc's picture includes a shadow margin on each side, so its box is enlarged by the
        // same share to leave the disc itself at 42 units.
        float total = size * (1f + 2f * WidgetPictures.ShadowMargin);
        Node disc = Widgets.Box(star, "disc", Vector2.Zero, new Vector2(total));
        disc.Add(
            new Image
            {
                Texture = WidgetPictures.Disc(WidgetStyle.Body, size),
                RaycastTarget = false,
            }
        );
        Node glyph = Widgets.Box(star, "glyph", new Vector2(0f, 1f), new Vector2(size * 0.62f));
        glyph.Add(
            new Image
            {
                Texture = Icons.TexturePoints(Icon.Star, size * 0.62f, Color.White),
                Color = Gold,
                RaycastTarget = false,
            }
        );
        star.Add(PopTransitions.Pop(0.4f, 0.22f));
        // Switched off only after the pop transition is attached, so an entry starts without a
        // star until its item shows one.
        star.SetActive(false);
        return star;
    }

    /// <summary>The shelf of the studio's other apps at the foot of the list, off until there are some.</summary>
    static Node CrossPromotionShelf(Node content, out ToyButton more)
    {
        Node shelf = Widgets.Box(
            content,
            "cross promotion shelf",
            Vector2.Zero,
            new Vector2(ScreenW - 2f * ShelfMargin, 120f)
        );
        RectTransform rt = shelf.Get<RectTransform>()!;
        // Anchored to the content's foot, so it moves down with the list's end when the content
        // grows. It sits 140 units up, just above most of the dock.
        rt.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(0f, BottomDock - 10f);
        Node heading = Widgets.Box(
            shelf,
            "heading",
            new Vector2(0f, 42f),
            new Vector2(ScreenW - 80f, 34f)
        );
        AddLabel(heading, T("More from us", "Altri nostri giochi"), 22f, FontWeight.Bold);
        more = Widgets.PillButton(
            shelf,
            T("More games", "Altri giochi"),
            new Vector2(0f, -14f),
            260f,
            60f,
            icon: Icon.Apps
        );
        // A name different from the top bar's button, which opens the same thing, so the two can
        // be told apart in the tree.
        more.Node.Name = "button more games shelf";
        shelf.SetActive(false);
        return shelf;
    }

    static void ScrollBar(Node menu, ScrollView scroll)
    {
        Node track = Widgets.Box(
            menu,
            "scroll track",
            new Vector2(ScreenW / 2f - 9f, -(BottomDock - TopBar) / 2f),
            new Vector2(8f, ScreenH - TopBar - BottomDock)
        );
        Node thumb = Widgets.Box(track, "scroll bar", Vector2.Zero, new Vector2(8f, 84f));
        thumb.Add(
            new Image
            {
                Texture = WidgetPictures.Pill(Color.Hex("#8F837E"), 8f),
                Type = ImageType.Sliced,
                Border = new Vector4(4f * Picture.Density(), 0f, 4f * Picture.Density(), 0f),
                PixelsPerUnit = Picture.Density(),
                Color = Color.White.WithAlpha(0.55f),
                RaycastTarget = false,
            }
        );
        track.Add(new MenuScrollThumb { scroll = scroll, thumb = thumb.Get<RectTransform>() });
        // Lives on the scrolling node but is given the track, and since the thumb is the track's
        // child, both are hidden together.
        scroll.Node.Add(
            new ScrollViewAutoHide { scrollRect = scroll, scrollBar = track.Get<RectTransform>() }
        );
    }

    static ToyButton Round(
        Node parent,
        Icon icon,
        string name,
        Vector2 at,
        float size,
        Color? body = null,
        Color? ink = null
    )
    {
        ToyButton b = Widgets.RoundButton(parent, icon, at, size, body, ink);
        b.Node.Name = name;
        return b;
    }

    static MenuButtons Buttons(Node menu)
    {
        // 24 units taller than TopBar. The fade is solid over the first 55% of these 116 units,
        // about 64, and reaches clear at the bottom edge, so the list dissolves under the bar
        // instead of being cut off.
        Node top = Widgets.Box(menu, "top bar", Vector2.Zero, new Vector2(0f, TopBar + 24f));
        RectTransform tr = top.Get<RectTransform>()!;
        tr.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        tr.Pivot = new Vector2(0.5f, 1f);
        tr.AnchoredPosition = Vector2.Zero;
        // The fade ignores presses, so a drag that starts on the bar between two buttons still
        // scrolls the list.
        top.Add(new Image { Texture = MenuPictures.Fade(top: true), RaycastTarget = false });

        Node dock = Widgets.Box(menu, "dock", Vector2.Zero, new Vector2(0f, BottomDock));
        RectTransform dr = dock.Get<RectTransform>()!;
        dr.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        dr.Pivot = new Vector2(0.5f, 0f);
        dr.AnchoredPosition = Vector2.Zero;
        dock.Add(new Image { Texture = MenuPictures.Fade(top: false), RaycastTarget = false });

        var buttons = menu.Add(new MenuButtons());
        // Offset from the strip's centre: 58 - 50 = 8, which puts the buttons' centres 50 units
        // below the top of the screen.
        float topY = (TopBar + 24f) / 2f - 50f;
        ToyButton help = Round(
            top,
            Icon.Help,
            "button help",
            new Vector2(-ScreenW / 2f + 48f, topY),
            56f
        );
        ToyButton suggestion = Round(
            top,
            Icon.Suggestion,
            "button suggestion",
            new Vector2(-ScreenW / 2f + 118f, topY),
            56f
        );
        ToyButton settings = Round(
            top,
            Icon.Settings,
            "button settings",
            new Vector2(ScreenW / 2f - 48f, topY),
            56f
        );
        ToyButton more = Round(
            top,
            Icon.Apps,
            "button more games",
            new Vector2(ScreenW / 2f - 118f, topY),
            56f
        );
        // -75 + 62 = -13 from the dock's centre, so the two large buttons are centred 62 units
        // above the bottom of the screen.
        float dockY = -BottomDock / 2f + 62f;
        ToyButton favourites = Round(
            dock,
            Icon.Star,
            "button favourites",
            new Vector2(-62f, dockY),
            76f,
            ink: Gold
        );
        ToyButton random = Round(
            dock,
            Icon.Random,
            "button random",
            new Vector2(62f, dockY),
            76f,
            body: WidgetStyle.Accent
        );
        help.Pressed.Bind(buttons.HelpPressed);
        suggestion.Pressed.Bind(buttons.SuggestionPressed);
        settings.Pressed.Bind(buttons.SettingsPressed);
        more.Pressed.Bind(buttons.MoreGamesPressed);
        favourites.Pressed.Bind(buttons.FavouritesPressed);
        random.Pressed.Bind(buttons.RandomPressed);
        buttons.moreGamesButton = more.Node;
        buttons.helpButton = help.Node;
        buttons.suggestionButton = suggestion.Node;
        buttons.settingsButton = settings.Node;
        // Hidden at the start, like the shelf at the foot of the list. MenuButtons holds the node
        // and can switch it on.
        more.Node.SetActive(false);
        return buttons;
    }

    static MenuFavorites Favourites(Node menu)
    {
        Node root = Widgets.Box(menu, "MenuFavorites", Vector2.Zero, Vector2.Zero);
        root.Get<RectTransform>()!.Stretch();
        // Unlike the other pictures this one does not turn off RaycastTarget: the dimming sheet
        // takes the presses around the panel and keeps them from the menu behind it.
        root.Add(new Image { Color = Color.Hex("#2F2B33").WithAlpha(0.38f) });

        Panel panel = Widgets.Panel(
            root,
            T("Favourites", "Preferiti"),
            new Vector2(0f, -10f),
            new Vector2(512f, 800f)
        );
        Node content = panel.content!;
        // SizeDelta serves as the plain size here, which holds only while the panel's content is
        // not anchored by stretching.
        Vector2 area = content.Get<RectTransform>()!.SizeDelta;

        Node scrollNode = Widgets.Box(content, "favourites scroll", Vector2.Zero, area);
        scrollNode.Add(new HitArea());
        // Clips the rows that scroll beyond the panel's inner area. The main list needs no such
        // mask because it fills the whole screen.
        scrollNode.Add(new RectMask());
        // The height of 10 is only a starting value: with FitContent the layout sizes the grid to
        // its rows. The grid is created empty and handed to MenuFavorites as its container.
        Node grid = Widgets.Box(scrollNode, "toys", Vector2.Zero, new Vector2(0f, 10f));
        RectTransform gr = grid.Get<RectTransform>()!;
        gr.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        gr.Pivot = new Vector2(0.5f, 1f);
        gr.AnchoredPosition = Vector2.Zero;
        grid.Add(
            new GridLayout
            {
                CellSize = new Vector2(CellW, CellH),
                Spacing = new Vector2(CellGap, RowGap),
                Columns = Columns,
                ChildAlignment = ChildAlignment.UpperCenter,
                FitContent = true,
                Padding = new Padding(0f, 0f, 6f, 6f),
            }
        );
        scrollNode.Add(
            new ScrollView
            {
                Content = gr,
                Vertical = true,
                Horizontal = false,
                ScrollSensitivity = 60f,
            }
        );

        Node tutorial = Widgets.Box(
            content,
            "tutorial",
            new Vector2(0f, 40f),
            new Vector2(area.X, 320f)
        );
        Node badge = Widgets.Box(tutorial, "badge", new Vector2(0f, 70f), new Vector2(132f));
        badge.Add(
            new Image
            {
                Texture = WidgetPictures.Disc(WidgetStyle.Body, 112f),
                RaycastTarget = false,
            }
        );
        Node starGlyph = Widgets.Box(badge, "star", new Vector2(0f, 2f), new Vector2(64f));
        starGlyph.Add(
            new Image
            {
                Texture = Icons.TexturePoints(Icon.Star, 64f, Color.White),
                Color = Gold,
                RaycastTarget = false,
            }
        );
        Node hint = Widgets.Box(
            tutorial,
            "hint",
            new Vector2(0f, -70f),
            new Vector2(area.X - 60f, 96f)
        );
        AddLabel(
            hint,
            T(
                "Hold a toy for a moment to add it here.",
                "Tieni premuto un gioco per aggiungerlo qui."
            ),
            24f,
            FontWeight.Medium,
            minSize: 16f,
            wrap: true
        );

        var favourites = root.Add(
            new MenuFavorites
            {
                toysContainer = grid,
                tutorial = tutorial,
                panel = panel,
            }
        );
        if (panel.close is { } close)
        {
            close.Node.Name = "button close";
            // Drops whatever the panel had bound to its close button, so a press runs only
            // MenuFavorites.Close and not two closings at once. A panel without a close button
            // skips this block.
            close.Pressed.UnbindAll();
            close.Pressed.Bind(favourites.Close);
        }
        // Left switched off once wired; the controller keeps the returned component to reach it.
        root.SetActive(false);
        return favourites;
    }
}

/// <summary>Moves the scroll bar's thumb along its track with the list's position.</summary>
public sealed class MenuScrollThumb : Component
{
    public ScrollView? scroll;
    public RectTransform? thumb;

    protected override void OnLateUpdate()
    {
        // Does nothing until both references are set and the thumb has a parent rectangle to serve
        // as its track.
        if (scroll is null || thumb is null || thumb.ParentRect is not { } track)
            return;
        // The distance the thumb can travel: a track of 718 and a thumb of 84 leave 634. A thumb
        // taller than its track gives 0 and stays centred.
        float free = MathF.Max(0f, track.Rect.Height - thumb.Rect.Height);
        // Clamped because a list pulled past its ends can report a position outside 0 to 1, which
        // would push the thumb off the track.
        float n = Math.Clamp(scroll.VerticalNormalizedPosition, 0f, 1f);
        // Measured from the track's centre with y up: 1 is the top of the list (+317), 0 the
        // bottom (-317), and 0.25 gives -158.5.
        float y = -free / 2f + n * free;
        // Exact comparison is enough, since unchanged inputs give the same float. It avoids
        // rewriting the rectangle on every frame while the list rests.
        if (thumb.AnchoredPosition.Y != y)
            thumb.AnchoredPosition = new Vector2(0f, y);
    }
}
