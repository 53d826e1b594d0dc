/*
 * Assembles one sample screen: a toy on a table-top stage, a canvas above it and the widgets laid
 * out round the middle. Scene builds the stage first, then the canvas, then each widget through
 * the Widgets builders, and hands back the pieces a caller may want to drive. The palette comes
 * from a fixed seed and the positions and values are written in.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Widgets;

/// <summary>Every widget over a toy on its stage, as a toy's screen would hold them.</summary>
public static class WidgetShowcase
{
    public sealed record Pieces(
        ToyButton Home,
        ToyButton Sound,
        ToyButton Locked,
        Counter Counter,
        Slider Slider,
        HintHand Hand,
        Panel Panel,
        Node Canvas
    );

    /// <summary>
    /// The restart and random buttons, the toast and the stage are made too but are not in the
    /// returned record. The hand comes back hidden, since Show is not called on it here.
    /// </summary>
    public static Pieces Scene(Runtime rt, bool withPanel = true)
    {
        rt.AddSystem(new UIEventSystem());
        Palette palette = Palette.ForSeed(3);
        Stage stage = Stage.TableTop(rt, palette, 1.2f);
        stage.Place(Shapes.PopIt(4, 3, 1.1f).Board, Materials.Silicone(palette.Primary), "toy");

        Node canvas = rt.Add(new Node("Canvas"));
        canvas.Add(new Canvas());
        canvas.Add(new CanvasScaler());

        ToyButton home = Widgets.RoundButton(canvas, Icon.Home, new Vector2(-214, 424), 64f);
        ToyButton sound = Widgets.RoundButton(canvas, Icon.SoundOn, new Vector2(214, 424), 64f);
        Counter counter = Widgets.Counter(canvas, Icon.Star, new Vector2(0, 424), palette.Accent);
        counter.Set(12);

        ToyButton locked = Widgets.RoundButton(canvas, Icon.Lock, new Vector2(-150, -400), 72f);
        locked.Interactable = false;
        Widgets.RoundButton(
            canvas,
            Icon.Restart,
            new Vector2(0, -400),
            72f,
            palette.Accent,
            Color.White
        );
        Widgets.RoundButton(canvas, Icon.Random, new Vector2(150, -400), 72f);
        Slider slider = Widgets.Slider(canvas, new Vector2(0, -230), 320f, palette.Accent);
        slider.Value = 0.62f;

        HintHand hand = Widgets.HintHand(canvas, new Vector2(40, -60));
        Panel panel = Widgets.Panel(
            canvas,
            "Well done!",
            new Vector2(0, 170),
            new Vector2(400, 260)
        );
        Node text = new("text");
        text.Add(
            new RectTransform
            {
                AnchoredPosition = new Vector2(0, 30),
                SizeDelta = new Vector2(340, 80),
            }
        );
        text.Add(
            new Label
            {
                Text = "Every dome is popped. Flip the board to press them back.",
                FontSize = 20f,
                Wrap = true,
                Align = Serevik.Engine.Text.TextAlign.Center,
                Color = WidgetStyle.Ink,
            }
        );
        // Hung under the card's content node, so the text scales and fades along with the card.
        panel.content!.AddChild(text);
        Widgets.PillButton(
            panel.content,
            "Play again",
            new Vector2(0, -50),
            220f,
            icon: Icon.Restart
        );
        // Sets the node directly rather than through Show, so the card stands at full size at once
        // with no growth. When false it is still built and returned, ready for Show.
        panel.Node.SetActive(withPanel);
        // Waits 30 seconds instead of the default 2.2, then destroys itself.
        Widgets.Toast(canvas, "Sound off", Icon.SoundOff, 30f);
        return new Pieces(home, sound, locked, counter, slider, hand, panel, canvas);
    }
}
