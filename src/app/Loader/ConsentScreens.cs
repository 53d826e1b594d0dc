/*
 * Builds the node trees of three start-up screens and hands back the menu component that runs each
 * one. LoaderScene.Build calls the three public methods, passing the canvas that fixes the drawing
 * order and, for the two consent screens, the backdrop texture it already made for the cover.
 * Those two share Screen for the full-size root and Card for the panel, then add their own
 * buttons; the page panel makes its own dimmed root. Each root is switched off before its menu is
 * returned, so nothing shows until other code activates it.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Engine.UI;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

/// <summary>
/// The start-up's own screens in the kit's look: a card on the cover's backdrop for the consent
/// screen and the targeted-ads question, and a card over a dimmed screen for the pages.
/// </summary>
public static class ConsentScreens
{
    /// <summary>
    /// Shared by both consent cards, and the button and text positions are worked out from it.
    /// Positions count from the card's centre with y upwards, so the bottom edge is at -240.
    /// </summary>
    static readonly Vector2 CardSize = new(468f, 480f);

    public static MenuStart BuildMenuStart(Node canvas, Texture2D backdrop)
    {
        Node root = Screen(canvas, nameof(MenuStart), backdrop);
        var menu = root.Add(new MenuStart());
        Node card = Card(
            root,
            LoaderTexts.In(LoaderTexts.Welcome),
            LoaderTexts.In(LoaderTexts.Consent)
        );
        // Centred 70 above the card's bottom edge: -480 / 2 + 70 = -170. At 64 high it reaches up
        // to -138, clear of the text box, which ends at -107.
        ToyButton agree = Widgets.PillButton(
            card,
            LoaderTexts.In(LoaderTexts.Agree),
            new Vector2(0, -CardSize.Y / 2f + 70f),
            260f,
            64f,
            icon: Icon.Check
        );
        agree.Node.Name = "button agree";
        agree.Pressed.Bind(menu.AgreePressed);
        // Hidden last, once the card and the button's binding are in place; the caller gets a
        // finished menu that is still switched off.
        root.SetActive(false);
        return menu;
    }

    public static MenuTargetedAds BuildMenuTargetedAds(Node canvas, Texture2D backdrop)
    {
        Node root = Screen(canvas, nameof(MenuTargetedAds), backdrop);
        var menu = root.Add(new MenuTargetedAds());
        Node card = Card(
            root,
            LoaderTexts.In(LoaderTexts.AdsTitle),
            LoaderTexts.In(LoaderTexts.AdsQuestion)
        );
        // Both answers share one height and mirror each other. With centres at -106 and 106 and a
        // width of 192, each button runs from 10 to 202 on its side, leaving a gap of 20 between
        // them and 32 to the card's edge at 234.
        float y = -CardSize.Y / 2f + 70f;
        ToyButton reject = Widgets.PillButton(
            card,
            LoaderTexts.In(LoaderTexts.Reject),
            new Vector2(-106f, y),
            192f,
            64f,
            body: Color.Hex("#EADFD3")
        );
        reject.Node.Name = "button reject";
        reject.Pressed.Bind(menu.RejectPressed);
        ToyButton agree = Widgets.PillButton(
            card,
            LoaderTexts.In(LoaderTexts.Agree),
            new Vector2(106f, y),
            192f,
            64f,
            icon: Icon.Check
        );
        agree.Node.Name = "button agree";
        agree.Pressed.Bind(menu.AgreePressed);
        root.SetActive(false);
        return menu;
    }

    public static MenuWebView BuildMenuWebView(Node canvas)
    {
        Node root = canvas.AddChild(new Node(nameof(MenuWebView)));
        root.Add(new RectTransform()).Stretch(0f);
        // Dims whatever is under it and keeps its touches.
        root.Add(new Image { Color = WidgetStyle.Ink.WithAlpha(0.3f) });
        var size = new Vector2(500f, 880f);
        // The title is left empty because the same panel serves both pages; the menu receives the
        // title label and the two heading texts below and can fill it in.
        Panel panel = Widgets.Panel(root, "", Vector2.Zero, size, closable: false);
        var menu = root.Add(
            new MenuWebView
            {
                titleL10nUI = panel.title,
                contentRectTransform = panel.content!.Get<RectTransform>(),
                termsL10n = LoaderTexts.Terms,
                privacyPolicyL10n = LoaderTexts.Privacy,
            }
        );
        // Made by hand because the panel is built with closable: false, so that closing goes
        // through menu.Close. Its centre is 44 in from the top and right edges: (206, 396) on a
        // 500 by 880 panel.
        ToyButton close = Widgets.RoundButton(
            panel.Node,
            Icon.Close,
            new Vector2(size.X / 2f - 44f, size.Y / 2f - 44f),
            56f
        );
        close.Node.Name = "button close";
        close.Pressed.Bind(menu.Close);
        root.SetActive(false);
        return menu;
    }

    /// <summary>A full-screen page on the cover's backdrop; it takes every touch.</summary>
    static Node Screen(Node canvas, string name, Texture2D backdrop)
    {
        Node root = canvas.AddChild(new Node(name));
        root.Add(new RectTransform()).Stretch(0f);
        root.Add(new Image { Texture = backdrop });
        return root;
    }

    /// <summary>The card with a title and a short text whose links open the pages.</summary>
    static Node Card(Node root, string title, string text)
    {
        Panel panel = Widgets.Panel(root, title, Vector2.Zero, CardSize, closable: false);
        Node body = panel.Node.AddChild(new Node("text"));
        // The box is 270 high around y = 28, so it spans 163 down to -107. That leaves room for
        // the title above and the buttons below; longer texts need these numbers checked again.
        body.Add(
            new RectTransform
            {
                AnchoredPosition = new Vector2(0, 28f),
                SizeDelta = new Vector2(CardSize.X - 72f, 270f),
            }
        );
        body.Add(
            new Label
            {
                Text = text,
                RichText = true,
                Wrap = true,
                FontSize = 23f,
                LineSpacing = 1.3f,
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
                Color = WidgetStyle.Ink,
            }
        );
        body.Add(new TermsHyperlinkHandler());
        // Returns the panel's node rather than the root, so the callers' buttons are placed from
        // the card's centre.
        return panel.Node;
    }
}
