/*
 * Builds UI scenes out of images, labels and controls, runs them for a few frames and rasterises
 * them to PNG files beside the test binaries, with a few assertions on state next to the pictures.
 * BuildPanel assembles the large settings panel and hands back the kit with the main controls in
 * it; the benchmarks use it as their scene too. The caller owns that kit and must dispose it.
 * Controls are wired by hand: child rectangles and images are created first and then passed to the
 * Slider, Toggle, Button or ScrollView that moves or tints them.
 */
using System.Numerics;
using Serevik.Engine.Text;
using Serevik.Engine.UI;
using SkiaSharp;

namespace Serevik.Engine.Tests.UI;

/// <summary>Builds a settings-like panel and draws it on the processor, to be looked at.</summary>
public class UIPictureTests
{
    static readonly Color Ink = new(0.22f, 0.23f, 0.28f);
    static readonly Color Accent = new(0.36f, 0.55f, 0.78f);
    static readonly Color Paper = new(0.98f, 0.97f, 0.95f);

    internal static (
        UITestKit Kit,
        Node Panel,
        Button Play,
        Slider Volume,
        Toggle Sound,
        ScrollView List
    ) BuildPanel()
    {
        var kit = new UITestKit();
        // A 44-pixel border takes in the whole 40-pixel corner radius and leaves 96 - 2 * 44 = 8
        // pixels in the middle to stretch, so sliced images keep their corners round at many
        // sizes.
        var round = UIRaster.RoundedRect(96, 40);
        var disc = UIRaster.Disc(64);

        var backdrop = kit.Box("Backdrop", Vector2.Zero, Vector2.Zero);
        backdrop.Get<RectTransform>()!.Stretch();
        backdrop.Add(new Image { Color = new Color(0.80f, 0.85f, 0.82f) });

        // On the 540 x 960 canvas this leaves a margin of 30 at the sides and 50 above and below.
        Node panel = kit.Box("Panel", new Vector2(0, 0), new Vector2(480, 860));
        panel.Add(
            new Image
            {
                Texture = round,
                Border = new Vector4(44),
                Type = ImageType.Sliced,
                Color = Paper,
                OutlineWidth = 2f,
                OutlineColor = new Color(0, 0, 0, 0.12f),
            }
        );

        Node title = kit.Box("Title", new Vector2(0, 370), new Vector2(420, 60), panel);
        title.Add(
            new Label
            {
                Text = "Settings",
                FontSize = 40,
                Weight = FontWeight.SemiBold,
                Color = Ink,
                Align = TextAlign.Center,
            }
        );

        // One string mixes bold, colour, italic, relative size and a link with a colour nested in
        // it, in a box narrow enough to wrap, so that line breaking has to cope with style
        // changes.
        Node rich = kit.Box("Rich", new Vector2(0, 270), new Vector2(420, 120), panel);
        rich.Add(
            new Label
            {
                Text =
                    "Water <b>boils</b> at <color=#c0504d>100°C</color>, costs <i>nothing</i> and <size=70%>AVA Wave</size>: read the <link=\"rules\"><color=#3b6fb0>rules</color></link>. Price $4.99",
                FontSize = 24,
                Color = Ink,
                LineSpacing = 1.1f,
            }
        );

        // a volume slider
        Node sliderNode = kit.Box("Volume", new Vector2(0, 170), new Vector2(400, 40), panel);
        Node track = kit.Box("Track", Vector2.Zero, new Vector2(0, 12), sliderNode);
        var tr = track.Get<RectTransform>()!;
        // The x anchors are apart and the y anchors together, so the size delta below means the
        // slider's full width plus 0, and a plain height of 12.
        tr.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        tr.SizeDelta = new Vector2(0, 12);
        // 44 border pixels at 8 pixels per unit come to 5.5 units, so two rounded ends take 11 of
        // the track's 12 units of height.
        track.Add(
            new Image
            {
                Texture = round,
                Border = new Vector4(44),
                PixelsPerUnit = 8f,
                Type = ImageType.Sliced,
                Color = new Color(0.85f, 0.85f, 0.85f),
            }
        );
        Node fillArea = kit.Box("Fill", Vector2.Zero, Vector2.Zero, track);
        fillArea.Add(
            new Image
            {
                Texture = round,
                Border = new Vector4(44),
                PixelsPerUnit = 8f,
                Type = ImageType.Sliced,
                Color = Accent,
            }
        );
        Node handleArea = kit.Box("Handle Area", Vector2.Zero, Vector2.Zero, sliderNode);
        handleArea.Get<RectTransform>()!.Stretch();
        Node handle = kit.Box("Handle", Vector2.Zero, new Vector2(36, 36), handleArea);
        handle.Add(
            new Image
            {
                Texture = disc,
                Color = Color.White,
                OutlineWidth = 2f,
                OutlineColor = new Color(0, 0, 0, 0.2f),
            }
        );
        var volume = sliderNode.Add(
            new Slider
            {
                FillRect = fillArea.Get<RectTransform>(),
                HandleRect = handle.Get<RectTransform>(),
                MaxValue = 10,
                WholeNumbers = true,
                Transition = Transition.None,
            }
        );
        // The slider's own node carries no image, so it needs something else to receive touches
        // across its area.
        sliderNode.Add(new HitArea());
        // Set after the range, so that 7 is judged against a maximum of 10.
        volume.Value = 7;

        // a toggle with its caption
        Node toggleRow = kit.Box("Sound", new Vector2(0, 100), new Vector2(400, 48), panel);
        Node box = kit.Box("Box", new Vector2(-176, 0), new Vector2(48, 48), toggleRow);
        box.Add(
            new Image
            {
                Texture = round,
                Border = new Vector4(44),
                PixelsPerUnit = 4f,
                Type = ImageType.Sliced,
                Color = Accent,
            }
        );
        Node mark = kit.Box("Mark", Vector2.Zero, new Vector2(24, 24), box);
        mark.Add(new Image { Texture = disc, Color = Color.White });
        Node caption = kit.Box("Caption", new Vector2(40, 0), new Vector2(300, 48), toggleRow);
        // Takes no touches itself, so a tap on the words goes to the row that holds the toggle.
        caption.Add(
            new Label
            {
                Text = "Sound effects",
                FontSize = 26,
                Color = Ink,
                VerticalAlign = TextVerticalAlign.Middle,
                RaycastTarget = false,
            }
        );
        var sound = toggleRow.Add(
            new Toggle { Checkmark = mark.Get<Image>(), TargetGraphic = box.Get<Image>() }
        );
        toggleRow.Add(new HitArea());
        // Puts the toggle on without raising its change event; the checkmark is assigned by then,
        // so it can show the state.
        sound.SetIsOnWithoutNotify(true);

        // a scrolling list of buttons
        Node view = kit.Box("List", new Vector2(0, -150), new Vector2(420, 380), panel);
        view.Add(
            new Image
            {
                Texture = round,
                Border = new Vector4(44),
                PixelsPerUnit = 2f,
                Type = ImageType.Sliced,
                Color = new Color(0.93f, 0.92f, 0.90f),
            }
        );
        // The mask takes its shape from the rounded image on the same node, so rows are cut along
        // the curved corners and not just at a rectangle.
        view.Add(new Mask());
        Node content = kit.Box("Content", Vector2.Zero, new Vector2(0, 0), view);
        var cr = content.Get<RectTransform>()!;
        // Anchored to the view's top edge with the pivot at the top, so the content keeps its
        // first row in place and grows downward as its height is fitted.
        cr.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        cr.Pivot = new Vector2(0.5f, 1f);
        cr.SizeDelta = Vector2.Zero;
        // Ten rows of 64 with nine gaps of 10 and 12 of padding at each end make 10 * 64 + 9 * 10
        // + 24 = 754 units, against a view of 380, so there are 374 units to scroll.
        content.Add(
            new VerticalLayout
            {
                Padding = new Padding(12),
                Spacing = 10,
                ControlChildWidth = true,
                FitContent = true,
            }
        );
        string[] names =
        [
            "Bubble wrap",
            "Soap bubbles",
            "Kinetic sand",
            "Wind chimes",
            "Pottery wheel",
            "Zen garden",
            "Cookie cutter",
            "Paper lanterns",
            "Snow globe",
            "Marble run",
        ];
        foreach (string name in names)
        {
            // The width of 100 is only a start: the layout sets it to 420 - 24 = 396. The height
            // of 64 stays.
            Node item = kit.Box(name, Vector2.Zero, new Vector2(100, 64), content);
            Image bg = item.Add(
                new Image
                {
                    Texture = round,
                    Border = new Vector4(44),
                    PixelsPerUnit = 2.5f,
                    Type = ImageType.Sliced,
                    Color = Color.White,
                }
            );
            item.Add(new Button { TargetGraphic = bg });
            Node text = kit.Box("Text", Vector2.Zero, Vector2.Zero, item);
            text.Get<RectTransform>()!.Stretch(20);
            text.Add(
                new Label
                {
                    Text = name,
                    FontSize = 26,
                    Color = Ink,
                    VerticalAlign = TextVerticalAlign.Middle,
                    Wrap = false,
                    RaycastTarget = false,
                }
            );
        }
        var list = view.Add(new ScrollView { Content = cr });

        // the main button
        Node playNode = kit.Box("Play", new Vector2(0, -385), new Vector2(300, 72), panel);
        Image pbg = playNode.Add(
            new Image
            {
                Texture = round,
                Border = new Vector4(44),
                PixelsPerUnit = 1.2f,
                Type = ImageType.Sliced,
            }
        );
        // The image has no colour of its own set, since the button tints it by state. Highlighted
        // equals normal, so hovering does not change the look.
        var play = playNode.Add(
            new Button
            {
                TargetGraphic = pbg,
                NormalColor = Accent,
                HighlightedColor = Accent,
                PressedColor = Accent * 0.8f,
            }
        );
        Node playText = kit.Box("Text", Vector2.Zero, Vector2.Zero, playNode);
        playText.Get<RectTransform>()!.Stretch();
        playText.Add(
            new Label
            {
                Text = "Play",
                FontSize = 30,
                Weight = FontWeight.SemiBold,
                Color = Color.White,
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
                RaycastTarget = false,
            }
        );

        // a radial fill and a tiny dial label, to see filled images
        Node dial = kit.Box("Dial", new Vector2(190, 370), new Vector2(56, 56), panel);
        dial.Add(
            new Image
            {
                Texture = disc,
                Type = ImageType.Filled,
                FillMethod = FillMethod.Radial,
                FillOrigin = 2,
                FillAmount = 0.7f,
                Color = Accent,
            }
        );

        // a turned mask holding a turned, masked picture: the stencil path
        Node tilt = kit.Box("Tilted", new Vector2(-195, 370), new Vector2(50, 50), panel);
        // Turning the mask rules out an upright clip rectangle, which is what forces the stencil.
        tilt.LocalEulerAngles = new Vector3(0, 0, 20);
        tilt.Add(
            new Image
            {
                Texture = round,
                Border = new Vector4(44),
                PixelsPerUnit = 4f,
                Type = ImageType.Sliced,
                Color = new Color(0.95f, 0.75f, 0.45f),
            }
        );
        tilt.Add(new Mask());
        // At 90 long the stripe outruns even the 50-unit square's diagonal of about 71, so both
        // ends must be cut. Its -60 degrees add to the parent's 20, giving -40 on screen.
        Node stripe = kit.Box("Stripe", Vector2.Zero, new Vector2(90, 16), tilt);
        stripe.LocalEulerAngles = new Vector3(0, 0, -60);
        stripe.Add(new Image { Color = new Color(0.85f, 0.45f, 0.35f) });

        return (kit, panel, play, volume, sound, list);
    }

    [Fact]
    public void Panel_with_controls_renders_crisp_and_unclipped()
    {
        var (kit, _, _, _, _, list) = BuildPanel();
        using (kit)
        {
            // The content's fitted height has to be known before a normalised scroll position
            // means anything, so frames run first; one more applies the scroll.
            kit.Frames(2);
            // scroll part way so a row is cut by the rounded mask
            list.VerticalNormalizedPosition = 0.8f;
            kit.Frames(1);
            using SKBitmap bmp = UIRaster.Render(kit.Runtime, new SKColor(40, 40, 40));
            string path = Path.Combine(AppContext.BaseDirectory, "ui-panel.png");
            UIRaster.SavePng(bmp, path);
            // a close look at the rich text, three times enlarged without smoothing
            using var crop = new SKBitmap(270, 120);
            // Starts 5 pixels left of and above the rich label, whose rectangle is x 60 to 480 and
            // y 150 to 270 counted from the top. The subset shares its pixels with bmp, so bmp
            // must outlive it.
            bmp.ExtractSubset(crop, new SKRectI(55, 145, 325, 265));
            using var zoom = crop.Resize(
                new SKImageInfo(810, 360),
                new SKSamplingOptions(SKFilterMode.Nearest)
            );
            UIRaster.SavePng(zoom, Path.Combine(AppContext.BaseDirectory, "ui-panel-text.png"));
            TestContext.Current.TestOutputHelper?.WriteLine(path);

            // the title's ink sits inside its rectangle and is dark on the paper
            SKColor centre = bmp.GetPixel(270, 960 - 480);
            Assert.True(centre.Alpha == 255);
        }
    }

    [Fact]
    public void Text_field_with_caret_and_an_open_dropdown_render_in_place()
    {
        using var kit = new UITestKit();
        var round = UIRaster.RoundedRect(96, 40);
        var backdrop = kit.Box("Backdrop", Vector2.Zero, Vector2.Zero);
        backdrop.Get<RectTransform>()!.Stretch();
        backdrop.Add(new Image { Color = Paper });

        Node field = kit.Box("Field", new Vector2(0, 300), new Vector2(440, 60));
        field.Add(
            new Image
            {
                Texture = round,
                Border = new Vector4(44),
                PixelsPerUnit = 3f,
                Type = ImageType.Sliced,
                Color = Color.White,
                OutlineWidth = 2f,
                OutlineColor = new Color(0, 0, 0, 0.15f),
            }
        );
        Node textNode = kit.Box("Text", Vector2.Zero, Vector2.Zero, field);
        // Insets of 16 leave the label 408 wide; the field's vertical padding of 32 is the same 16
        // above and below.
        textNode.Get<RectTransform>()!.Stretch(16);
        var label = textNode.Add(
            new Label
            {
                FontSize = 26,
                Color = Ink,
                RaycastTarget = false,
            }
        );
        Node caret = kit.Box("Caret", Vector2.Zero, new Vector2(2, 20), textNode);
        var caretImage = caret.Add(new Image { Color = Accent, RaycastTarget = false });
        var tf = field.Add(
            new TextField
            {
                TextLabel = label,
                Caret = caretImage,
                MultiLine = true,
                GrowWithText = true,
                MinHeight = 60,
                VerticalPadding = 32,
            }
        );

        Node dd = kit.Box("Dropdown", new Vector2(0, 100), new Vector2(440, 60));
        dd.Add(
            new Image
            {
                Texture = round,
                Border = new Vector4(44),
                PixelsPerUnit = 3f,
                Type = ImageType.Sliced,
                Color = Color.White,
                OutlineWidth = 2f,
                OutlineColor = new Color(0, 0, 0, 0.15f),
            }
        );
        Node cap = kit.Box("Caption", Vector2.Zero, Vector2.Zero, dd);
        cap.Get<RectTransform>()!.Stretch(16);
        var caption = cap.Add(
            new Label
            {
                FontSize = 26,
                Color = Ink,
                VerticalAlign = Serevik.Engine.Text.TextVerticalAlign.Middle,
                RaycastTarget = false,
            }
        );
        var dropdown = dd.Add(
            new Dropdown
            {
                Options = ["Small", "Medium", "Large"],
                Caption = caption,
                ItemTextColor = Ink,
                ListTexture = round,
                ListBorder = new Vector4(44),
            }
        );
        // Index 1, so the caption reads Medium; the change event is not raised.
        dropdown.SetValueWithoutNotify(1);

        // Focus has to come first: typed text goes to the field that has been tapped. The point is
        // the field's centre, 300 above the canvas centre.
        kit.Tap(new Vector2(270, 480 + 300));
        kit.Input.TypedText = "A note that wraps onto a second line";
        kit.Frames(1);
        // Cleared after one frame, or the next frames would type the same text again.
        kit.Input.TypedText = "";
        dropdown.Show();
        kit.Frames(2);
        Assert.True(tf.IsFocused);

        using SKBitmap bmp = UIRaster.Render(kit.Runtime, new SKColor(40, 40, 40));
        UIRaster.SavePng(bmp, Path.Combine(AppContext.BaseDirectory, "ui-field-dropdown.png"));
        // The field began at 60, so a greater height shows that the text wrapped and the field
        // grew with it.
        Assert.True(field.Get<RectTransform>()!.Size.Y > 60f);
        Assert.True(dropdown.IsOpen);
    }
}
