/*
 * Builds a 250 x 52 chip from nodes and hands its parts to a ContatoreGiorni component.
 * BuildIfConfigured reads the setting and either stops with null or passes the text to Build,
 * which makes the pill and then three alternative blocks over the same area. Block, Digit and
 * Words produce the pieces. The blocks start inactive and nothing here shows one, so the component
 * receives references to all three, along with the two digit labels and the date text.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Engine.UI;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

/// <summary>
/// The update countdown in the menu's top row. It is placed only when the settings name the
/// next update's date: a built-in date would always lie in the past.
/// </summary>
public static class CountdownScreens
{
    public const string ChiaveData = "menu.nextUpdateDate";

    /// <summary>
    /// Trim comes before the length test, so a setting of white space counts as unset: the result
    /// is null and the menu gets no node. Callers must allow for that null. The date text is
    /// neither parsed nor checked here.
    /// </summary>
    public static ContatoreGiorni? BuildIfConfigured(Node menu)
    {
        string data = AppSettings.Text(ChiaveData).Trim();
        return data.Length == 0 ? null : Build(menu, data);
    }

    public static ContatoreGiorni Build(Node parent, string data)
    {
        // A small chip in the menu's top row, between its corner buttons.
        const float larghezza = 250f,
            altezza = 52f;
        Node root = parent.AddChild(new Node("ContatoreGiorni"));
        var rt = root.Add(
            new RectTransform
            {
                AnchorMin = new Vector2(0.5f, 1f),
                AnchorMax = new Vector2(0.5f, 1f),
                AnchoredPosition = new Vector2(8f, -50f),
                SizeDelta = new Vector2(larghezza, altezza),
            }
        );
        _ = rt;
        // The pill is drawn altezza high, so each rounded end takes half of that, 26 units. The
        // border is in texture pixels, hence the density factor: at a density of 2 it is 52, and
        // PixelsPerUnit brings it back to 26 units.
        root.Add(
            new Image
            {
                Texture = WidgetPictures.Pill(WidgetStyle.Body, altezza),
                Type = ImageType.Sliced,
                Border = new Vector4(
                    altezza / 2f * Picture.Density(),
                    0,
                    altezza / 2f * Picture.Density(),
                    0
                ),
                PixelsPerUnit = Picture.Density(),
                RaycastTarget = false,
            }
        );

        Node giorni = Block(root, "days left");
        // Offsets count from the chip's centre, whose left edge is at -125. The tiles land at -95
        // and -59 and, being 32 wide, leave a gap of 4. The words span -28 to 112, clear of the
        // units tile, which ends at -43.
        Label decine = Digit(giorni, "tens", -larghezza / 2 + 30f);
        Label unita = Digit(giorni, "units", -larghezza / 2 + 66f);
        Words(
            giorni,
            BulletinScreens.Testo("days to new toys", "giorni ai nuovi giochi"),
            new Vector2(42f, 0),
            larghezza - 110f
        );
        Node notifica = Block(root, "new toys");
        Words(
            notifica,
            BulletinScreens.Testo("New toys are here!", "Nuovi giochi arrivati!"),
            Vector2.Zero,
            larghezza - 40f
        );
        Node inArrivo = Block(root, "coming soon");
        Words(
            inArrivo,
            BulletinScreens.Testo("New toys are coming soon", "Nuovi giochi in arrivo"),
            Vector2.Zero,
            larghezza - 40f
        );
        return root.Add(
            new ContatoreGiorni
            {
                dataProssimoAggiornamento = data,
                UI_BloccoGiorniMancanti = giorni,
                UI_BloccoNotificaNewToy = notifica,
                UI_BloccoNewToyIsComing = inArrivo,
                scrittaGiorniDecine = decine,
                scrittaGiorniUnita = unita,
            }
        );
    }

    /// <summary>
    /// Stretches over its parent, so sibling blocks share one area; starting inactive keeps them
    /// from showing through each other.
    /// </summary>
    static Node Block(Node parent, string name)
    {
        Node n = parent.AddChild(new Node(name));
        n.Add(new RectTransform()).Stretch();
        n.SetActive(false);
        return n;
    }

    static Label Digit(Node parent, string name, float x)
    {
        Node tile = parent.AddChild(new Node(name));
        tile.Add(
            new RectTransform
            {
                AnchoredPosition = new Vector2(x, 0),
                SizeDelta = new Vector2(32f, 38f),
            }
        );
        Texture2D card = WidgetPictures.Card(WidgetStyle.Accent, 10f, out float bordo);
        Node back = tile.AddChild(new Node("tile"));
        // The argument is 10 minus bordo: zero when the card's border equals the 10 passed to
        // Card, negative when it is larger.
        back.Add(new RectTransform()).Stretch(-bordo + 10f);
        back.Add(
            new Image
            {
                Texture = card,
                Type = ImageType.Sliced,
                Border = new Vector4(bordo * Picture.Density()),
                PixelsPerUnit = Picture.Density(),
                RaycastTarget = false,
            }
        );
        Node t = tile.AddChild(new Node("digit"));
        t.Add(new RectTransform()).Stretch();
        return t.Add(
            new Label
            {
                Text = "0",
                FontSize = 24f,
                Weight = FontWeight.Bold,
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
                Color = WidgetStyle.InkOn(WidgetStyle.Accent),
                RaycastTarget = false,
            }
        );
    }

    /// <summary>
    /// Wrapping is off, so a longer wording has to fit its width by shrinking, down to size 13.
    /// </summary>
    static void Words(Node parent, string text, Vector2 at, float width)
    {
        Node n = parent.AddChild(new Node("text"));
        n.Add(new RectTransform { AnchoredPosition = at, SizeDelta = new Vector2(width, 56f) });
        n.Add(
            new Label
            {
                Text = text,
                FontSize = 20f,
                Weight = FontWeight.SemiBold,
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
                Color = WidgetStyle.Ink,
                Wrap = false,
                AutoSize = true,
                MinSize = 13f,
                MaxSize = 19f,
                RaycastTarget = false,
            }
        );
    }
}
