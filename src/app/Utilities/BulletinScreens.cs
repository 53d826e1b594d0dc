/*
 * Builds the what's-new board in code and returns the component that decides whether to open it.
 * Build nests a board, holding veil and panel, inside a root that carries BulletinBoard; Text
 * makes the labels and Testo picks their language. The texts are chosen once, during Build.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Text;
using Serevik.Engine.UI;
using Serevik.Kit.Widgets;

/// <summary>The what's-new board: a card with the new version and a close button.</summary>
public static class BulletinScreens
{
    public static BulletinBoard Build(Node layer)
    {
        string titolo = Testo("What's new", "Novità");
        string corpo = Testo(
            "New toys and small improvements are waiting in the menu. Have fun!",
            "Nuovi giochi e piccoli miglioramenti ti aspettano nel menu. Buon divertimento!"
        );
        Node root = layer.AddChild(new Node("BulletinBoard"));
        root.Add(new RectTransform()).Stretch();
        // The board with a soft veil over the menu behind it; closing the card closes both.
        Node board = root.AddChild(new Node("board"));
        board.Add(new RectTransform()).Stretch();
        Node veil = board.AddChild(new Node("veil"));
        veil.Add(new RectTransform()).Stretch(-40f);
        veil.Add(new Image { Color = WidgetStyle.Toast.WithAlpha(0.35f) });
        Panel panel = Widgets.Panel(board, titolo, Vector2.Zero, new Vector2(420f, 340f));
        if (panel.close is { } close)
            close.Node.Name = "button close";
        Node content = panel.content!;
        // Left without text here; BulletinBoard writes the version into it when it opens the
        // board.
        Label versione = Text(content, "version", new Vector2(0, 70f), 22f, WidgetStyle.Accent);
        versione.Weight = FontWeight.Bold;
        Label testo = Text(content, "text", new Vector2(0, -20f), 22f, WidgetStyle.Ink);
        testo.Text = corpo;
        testo.Wrap = true;
        // The veil lies outside the panel, so hiding the panel alone would leave it over the menu;
        // this switches off their common parent.
        panel.Hidden.Bind(board.SetActive, false);
        // Only the board starts inactive. The root stays as it is, so that the BulletinBoard on it
        // can start and open the board.
        board.SetActive(false);
        return root.Add(new BulletinBoard { bulletin = board, versione = versione });
    }

    /// <summary>
    /// Makes an empty centred label in a fixed box of 340 by 120, narrower than the 420 panel. It
    /// takes no touches; the caller sets text, weight and wrapping.
    /// </summary>
    static Label Text(Node parent, string name, Vector2 at, float size, Color color)
    {
        Node n = parent.AddChild(new Node(name));
        n.Add(new RectTransform { AnchoredPosition = at, SizeDelta = new Vector2(340f, 120f) });
        return n.Add(
            new Label
            {
                FontSize = size,
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
                Color = color,
                RaycastTarget = false,
            }
        );
    }

    /// <summary>The text in the device's language, English when it is neither.</summary>
    internal static string Testo(string en, string it) =>
        new StringaTradotta
        {
            listaTraduzioni =
            [
                new(Lingua.English) { testo = en },
                new(Lingua.Italian) { testo = it },
            ],
        }.GetStringaTradotta() ?? en;
}
