using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Text;
using Serevik.Engine.UI;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;
using Serevik.Modes.TileMatch.Art;

namespace Serevik.Modes.TileMatch;

/// <summary>
/// The card over a lost level: a dimmed board behind, the full tray's words, a big continue button
/// with a play sign and a quieter give-up under it. It grows in with a little overshoot.
/// </summary>
public static class GameOverScene
{
    const float CardWidth = 420f;
    const float CardHeight = 360f;
    static readonly Color Dim = Color.Hex("#15121C").WithAlpha(0.6f);
    static readonly Color ContinueBody = Color.Hex("#4FA865");
    static readonly Color GiveUpBody = Color.Hex("#C9BFB4");

    public static VirUrediGameOver Build(Node uiCanvas)
    {
        Node view = Widgets.Stretched(uiCanvas, "GameOver");
        view.Add(new CanvasGroup());
        // Far past the screen, so the growing panel never shows the dim's edge.
        Node dim = Widgets.Box(view, "Dim", Vector2.Zero, new Vector2(2400f, 3200f));
        dim.Add(new Image { Color = Dim, RaycastTarget = true });

        Node card = Widgets.Box(
            view,
            "Card",
            new Vector2(0f, 40f),
            new Vector2(CardWidth, CardHeight)
        );
        PowersScene.SlicedArt(
            card,
            "Back",
            TileMatchArt.Panel(),
            // The picture carries its own soft shadow around the face, so it is drawn larger.
            new Vector2(CardWidth + 40f, CardHeight + 36f),
            48f
        );
        Node title = Widgets.Box(
            card,
            "Title",
            new Vector2(0f, 124f),
            new Vector2(CardWidth - 60f, 52f)
        );
        title.Add(
            PowersScene.UiText(PowerTexts.GameOverTitle, 32f, FontWeight.Bold, WidgetStyle.Ink)
        );
        Node text = Widgets.Box(
            card,
            "Text",
            new Vector2(0f, 64f),
            new Vector2(CardWidth - 80f, 60f)
        );
        text.Add(
            PowersScene.UiText(PowerTexts.GameOverText, 21f, FontWeight.Medium, WidgetStyle.Ink)
        );

        var panel = view.Add(new VirUrediGameOver());
        ToyButton save = Widgets.PillButton(
            card,
            PowerTexts.Continue,
            new Vector2(0f, -30f),
            260f,
            72f,
            ContinueBody,
            Icon.Play
        );
        save.Node.Name = "SaveMeButton";
        save.Pressed.Bind(panel.SaveMePressed);
        ToyButton giveUp = Widgets.PillButton(
            card,
            PowerTexts.GiveUp,
            new Vector2(0f, -118f),
            200f,
            56f,
            GiveUpBody
        );
        giveUp.Node.Name = "GiveUpButton";
        giveUp.Pressed.Bind(panel.ClosePressed);

        // The popups' own entrance; the panel is switched off at once when it closes.
        panel.transizione = StudioPopupsScene.GrowAndFade(view);
        panel.transizione.disattivaAllUscita = true;
        view.SetActive(false);
        return panel;
    }
}
