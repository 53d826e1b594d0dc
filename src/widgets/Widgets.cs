/*
 * Builds the interface pieces as trees of nodes and wires them to the components that run them.
 * Each builder places a root box under the given parent, hangs pictures and labels below it, and
 * adds the behaviour component to the root last, with its references already filled in. Sizes are
 * in points; the stretched pictures also need their slice borders in texture pixels, which Density
 * and PillBorder work out. WidgetStyle holds the shared colours, the smallest touch size and the
 * choice of a readable icon colour.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Widgets;

/// <summary>The quiet colours every toy's interface shares.</summary>
public static class WidgetStyle
{
    /// <summary>Warm off-white of buttons and cards.</summary>
    public static readonly Color Body = Color.Hex("#F7F2EA");

    /// <summary>Dark warm grey of icons and text.</summary>
    public static readonly Color Ink = Color.Hex("#3E3A44");

    /// <summary>Soft grey of what cannot be pressed now.</summary>
    public static readonly Color Muted = Color.Hex("#A9A3A8");

    /// <summary>The slider's fill and the counter's number when no toy colour is given.</summary>
    public static readonly Color Accent = Color.Hex("#E98A6B");

    /// <summary>Dark glass of toasts.</summary>
    public static readonly Color Toast = Color.Hex("#2F2B33").WithAlpha(0.86f);

    /// <summary>The icon colour that reads on a button body: white on dark and strong colours, ink on pale ones.</summary>
    public static Color InkOn(Color body)
    {
        // The weights apply to linear light, not to the stored colour values, and add up to 1.
        // Pure green scores 0.7152 and takes ink, pure red scores 0.2126 and takes white; exactly
        // 0.4 also takes white. Alpha plays no part.
        System.Numerics.Vector4 l = body.Linear;
        float luminance = 0.2126f * l.X + 0.7152f * l.Y + 0.0722f * l.Z;
        // White text needs a body darker than about 40% luminance for a contrast of 2.5 or more.
        return luminance > 0.4f ? Ink : Color.White;
    }

    /// <summary>Smallest target a finger hits reliably, in points at 540 wide.</summary>
    public const float MinTarget = 48f;
}

/// <summary>
/// Builders for the interface pieces of every toy: the round toy button, a counter, a slider,
/// the hint hand, a card panel and a toast. They build under a UI canvas node.
/// </summary>
public static class Widgets
{
    /// <summary>An interface node under <paramref name="parent"/> that fills it.</summary>
    public static Node Stretched(Node parent, string name)
    {
        var n = new Node(name);
        n.Add(new RectTransform()).Stretch();
        parent.AddChild(n);
        return n;
    }

    /// <summary>An interface node under <paramref name="parent"/> at a position, with a size.</summary>
    public static Node Box(Node parent, string name, Vector2 position, Vector2 size)
    {
        // The size is the true size only while the node's anchors sit at one point. Code that
        // spreads the anchors afterwards, as the slider does, must set SizeDelta again, because it
        // then means the difference from the anchored span.
        var n = new Node(name);
        n.Add(new RectTransform { AnchoredPosition = position, SizeDelta = size });
        parent.AddChild(n);
        return n;
    }

    static Image AddImage(
        Node parent,
        string name,
        Texture2D texture,
        Vector2 size,
        Vector2 offset = default
    )
    {
        Node n = Box(parent, name, offset, size);
        // Touches pass through these pictures, so a button is pressed by its hit area and not by
        // its larger shadow picture.
        var image = n.Add(new Image { Texture = texture, RaycastTarget = false });
        return image;
    }

    /// <summary>A screen-space canvas under <paramref name="parent"/> for a toy's interface, scaled to the 540-wide reference.</summary>
    public static Node Canvas(Node parent, string name = "canvas")
    {
        Node canvas = parent.AddChild(new Node(name));
        canvas.Add(new Canvas());
        canvas.Add(new CanvasScaler());
        return canvas;
    }

    /// <summary>
    /// A round toy button with an icon. It dips under the finger, springs back with a soft
    /// click, and raises <see cref="ToyButton.Pressed"/> when let go over it.
    /// </summary>
    public static ToyButton RoundButton(
        Node parent,
        Icon icon,
        Vector2 position,
        float size = 64f,
        Color? body = null,
        Color? ink = null
    ) =>
        RoundButton(
            parent,
            $"button {icon}",
            Icons.TexturePoints(icon, MathF.Max(size, WidgetStyle.MinTarget) * 0.46f, Color.White),
            position,
            size,
            body,
            ink
        );

    /// <summary>
    /// A round toy button with a picture of the toy's own for its icon (a tool, a fruit),
    /// drawn white where the ink goes, or in its own colours with <paramref name="ink"/> white.
    /// </summary>
    public static ToyButton RoundButton(
        Node parent,
        string name,
        Texture2D glyphTexture,
        Vector2 position,
        float size = 64f,
        Color? body = null,
        Color? ink = null,
        float glyphShare = 0.46f
    )
    {
        // Raised before anything is measured, so the hit area, face and disc agree: a size of 30
        // becomes 48. The overload that takes an Icon applies the same floor when it draws its
        // glyph, which keeps the glyph's resolution in step.
        size = MathF.Max(size, WidgetStyle.MinTarget);
        Node root = Box(parent, name, position, new Vector2(size));
        // The round hit area; the shadow around it does not take touches.
        root.Add(new HitArea());
        // A node of its own between root and pictures, so the dip scales what is seen while the
        // hit area on the root keeps its size. Scaling the root would pull the edge away from a
        // finger resting there.
        var face = new Node("face");
        face.Add(new RectTransform { SizeDelta = new Vector2(size) });
        root.AddChild(face);
        Color b = body ?? WidgetStyle.Body;
        // The disc picture carries its shadow margin: a 64 button needs an 87.04 picture for the
        // disc itself to measure 64.
        float total = size * (1f + 2f * WidgetPictures.ShadowMargin);
        AddImage(face, "disc", WidgetPictures.Disc(b, size), new Vector2(total));
        Image glyph = AddImage(face, "icon", glyphTexture, new Vector2(size * glyphShare));
        // Must come before the colour element below, which copies this colour as its starting and
        // pressed value.
        glyph.Color = ink ?? WidgetStyle.InkOn(b);
        var bottone = new Bottone { SUONO = true, suono = Bottone.Suono.Predefinito() };
        var dip = new Bottone.Elemento(face) { SCALA = true };
        dip.scala.valorePremuto = new Vector3(0.88f);
        // The disabled scale is full size, so a disabled button is told apart by its muted icon
        // and not by its size.
        dip.scala.valoreDisattivato = Vector3.One;
        dip.scala.onPress = new ParametriAnimazione(0f, 0.08f, CurvaAnimazione.Smooth());
        // Letting go overshoots a little before settling; a cancelled press comes back smoothly
        // with no bounce, as nothing was tapped.
        dip.scala.onRelease = new ParametriAnimazione(0f, 0.35f, CurvaAnimazione.BackOut());
        dip.scala.onCancel = new ParametriAnimazione(0f, 0.25f, CurvaAnimazione.Smooth());
        bottone.AggiungiElementoRuntime(dip);
        var fade = new Bottone.Elemento(glyph.Node) { COLORE = true };
        fade.colore.valoreIniziale = glyph.Color;
        // Same as the starting colour, so pressing does not tint the icon; only disabling does.
        fade.colore.valorePremuto = glyph.Color;
        fade.colore.valoreDisattivato = WidgetStyle.Muted;
        bottone.AggiungiElementoRuntime(fade);
        // The button joins the node after its elements are registered, and ToyButton after that
        // with the button already set, since its OnCreate binds the tap and does nothing without
        // one.
        root.Add(bottone);
        return root.Add(
            new ToyButton
            {
                face = face,
                icon = glyph,
                bottone = bottone,
            }
        );
    }

    /// <summary>
    /// A pill-shaped button with a word or two, for panels that ask something ("Agree", "Later").
    /// It dips and clicks like the round button; <paramref name="body"/> defaults to the accent.
    /// </summary>
    public static ToyButton PillButton(
        Node parent,
        string text,
        Vector2 position,
        float width = 220f,
        float height = 64f,
        Color? body = null,
        Icon? icon = null
    )
    {
        // Only the height has a floor; the width is taken as given.
        height = MathF.Max(height, WidgetStyle.MinTarget);
        Node root = Box(parent, $"button {text}", position, new Vector2(width, height));
        root.Add(new HitArea());
        var face = new Node("face");
        face.Add(new RectTransform { SizeDelta = new Vector2(width, height) });
        root.AddChild(face);
        Color b = body ?? WidgetStyle.Accent;
        Color ink = WidgetStyle.InkOn(b);
        Node pill = Box(face, "pill", new Vector2(0, -2f), new Vector2(width, height));
        // The texture is just 8 points wider than it is high. Slicing keeps the two round ends and
        // stretches the strip between them, so one picture serves every width at this height and
        // colour.
        pill.Add(
            new Image
            {
                Texture = WidgetPictures.Pill(b, height),
                Type = ImageType.Sliced,
                Border = PillBorder(height),
                PixelsPerUnit = Density,
                RaycastTarget = false,
            }
        );
        float textX = 0f;
        Image? glyph = null;
        if (icon is { } i)
        {
            // At 220 by 64 the icon is 26.88 wide and centred at -74.8, so it ends at -61.36. The
            // text moves right by 16.13 and loses twice that in width: its left edge goes from
            // -90.8 to -58.5, clear of the icon, while its right edge stays at 90.8.
            float g = height * 0.42f;
            textX = g * 0.6f;
            glyph = AddImage(
                face,
                "icon",
                Icons.TexturePoints(i, g, Color.White),
                new Vector2(g),
                new Vector2(-width / 2 + height * 0.55f, 0)
            );
            glyph.Color = ink;
        }
        Node t = Box(
            face,
            "text",
            new Vector2(textX, 0),
            new Vector2(width - height * 0.6f - textX * 2f, height)
        );
        // Long words shrink from 24 down to 14 to stay within the box.
        var label = t.Add(
            new Label
            {
                Text = text,
                FontSize = 24f,
                Weight = FontWeight.Bold,
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
                Color = ink,
                AutoSize = true,
                MinSize = 14f,
                MaxSize = 24f,
                RaycastTarget = false,
            }
        );
        var bottone = new Bottone { SUONO = true, suono = Bottone.Suono.Predefinito() };
        var dip = new Bottone.Elemento(face) { SCALA = true };
        // Shallower than the round button's 0.88 because the loss grows with the width: at 220
        // wide this takes off 15.4 points, where 0.88 would take 26.4.
        dip.scala.valorePremuto = new Vector3(0.93f);
        dip.scala.valoreDisattivato = Vector3.One;
        dip.scala.onPress = new ParametriAnimazione(0f, 0.08f, CurvaAnimazione.Smooth());
        dip.scala.onRelease = new ParametriAnimazione(0f, 0.35f, CurvaAnimazione.BackOut());
        dip.scala.onCancel = new ParametriAnimazione(0f, 0.25f, CurvaAnimazione.Smooth());
        bottone.AggiungiElementoRuntime(dip);
        root.Add(bottone);
        // The icon stays null on a pill built without one, so users of the field must check it.
        return root.Add(
            new ToyButton
            {
                face = face,
                icon = glyph,
                label = label,
                bottone = bottone,
            }
        );
    }

    /// <summary>A pill with an icon and a number that bumps when it changes.</summary>
    public static Counter Counter(Node parent, Icon icon, Vector2 position, Color? accent = null)
    {
        const float height = 52f,
            width = 132f;
        Node root = Box(parent, $"counter {icon}", position, new Vector2(width, height));
        var pill = root.Add(
            new Image
            {
                Texture = WidgetPictures.Pill(WidgetStyle.Body, height),
                Type = ImageType.Sliced,
                Border = PillBorder(height),
                PixelsPerUnit = Density,
                RaycastTarget = false,
            }
        );
        _ = pill;
        // Centred at -40 and 44 wide, so it keeps a 4-point rim of the pill on its left, above and
        // below.
        Node disc = Box(
            root,
            "badge",
            new Vector2(-width / 2 + height / 2, 0),
            new Vector2(height - 8)
        );
        // Drawn exactly as wide as it is high, the sliced pill has no middle left and its two ends
        // meet as a disc.
        disc.Add(
            new Image
            {
                Texture = WidgetPictures.Pill(accent ?? WidgetStyle.Accent, height - 8),
                Type = ImageType.Sliced,
                Border = PillBorder(height - 8),
                PixelsPerUnit = Density,
                RaycastTarget = false,
            }
        );
        AddImage(disc, "icon", Icons.TexturePoints(icon, 26f, Color.White), new Vector2(26f));
        // Spans -14 to 58, which leaves 4 points after the badge and 8 before the pill's right
        // end.
        Node text = Box(
            root,
            "value",
            new Vector2(height / 2 - 4, 0),
            new Vector2(width - height - 8, height)
        );
        var label = text.Add(
            new Label
            {
                Text = "0",
                FontSize = 26f,
                Weight = FontWeight.SemiBold,
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
                Color = WidgetStyle.Ink,
                RaycastTarget = false,
            }
        );
        // Only the number's node is given as the bump, so the pill and badge hold still when it
        // changes. The label's "0" matches the counter's starting value.
        return root.Add(new Counter { label = label, bump = text });
    }

    /// <summary>A thick rounded track, filled in the accent colour up to a round knob.</summary>
    public static Slider Slider(
        Node parent,
        Vector2 position,
        float width = 300f,
        Color? accent = null
    )
    {
        const float track = 18f,
            knob = 48f;
        Node root = Box(parent, "slider", position, new Vector2(width, knob));
        Node back = Box(root, "track", Vector2.Zero, new Vector2(width, track));
        // The anchors now span the root's width, so the width set by Box has to be cleared to 0;
        // left in place it would be added to the span and double the track.
        back.Get<RectTransform>()!.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        back.Get<RectTransform>()!.SizeDelta = new Vector2(0, track);
        // RaycastTarget is not switched off here as it is on the fill and the knob's disc.
        back.Add(
            new Image
            {
                Texture = WidgetPictures.Pill(Color.Hex("#E4DDD3"), track, inset: true),
                Type = ImageType.Sliced,
                Border = PillBorder(track),
                PixelsPerUnit = Density,
            }
        );
        // Covers the same strip as the track, so the fill inside it is measured against the
        // track's full length.
        Node fillArea = Box(root, "fill area", Vector2.Zero, Vector2.Zero);
        RectTransform fa = fillArea.Get<RectTransform>()!;
        fa.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        fa.SizeDelta = new Vector2(0, track);
        Node fill = Box(fillArea, "fill", Vector2.Zero, Vector2.Zero);
        RectTransform fr = fill.Get<RectTransform>()!;
        // Both horizontal anchors sit at the left edge and the size is zero, so the fill starts
        // with no width; its extent is left to the Slider, which receives it as FillRect.
        fr.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        fr.SizeDelta = Vector2.Zero;
        fill.Add(
            new Image
            {
                Texture = WidgetPictures.Pill(accent ?? WidgetStyle.Accent, track),
                Type = ImageType.Sliced,
                Border = PillBorder(track),
                PixelsPerUnit = Density,
                RaycastTarget = false,
            }
        );
        Node handleArea = Box(root, "handle area", Vector2.Zero, Vector2.Zero);
        RectTransform ha = handleArea.Get<RectTransform>()!;
        ha.SetAnchors(Vector2.Zero, Vector2.One);
        // One knob narrower than the track, 252 for a width of 300. The knob's centre therefore
        // stops 24 points inside each end and the knob never hangs over.
        ha.SizeDelta = new Vector2(-knob, 0);
        Node handle = Box(handleArea, "knob", Vector2.Zero, new Vector2(knob, 0));
        RectTransform hr = handle.Get<RectTransform>()!;
        hr.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        // Anchored from bottom to top, so a height of 0 means the full height of the area, which
        // is the knob's 48.
        hr.SizeDelta = new Vector2(knob, 0);
        float total = knob * (1f + 2f * WidgetPictures.ShadowMargin);
        AddImage(handle, "disc", WidgetPictures.Disc(WidgetStyle.Body, knob), new Vector2(total));
        var slider = root.Add(
            new Slider
            {
                FillRect = fr,
                HandleRect = hr,
                Transition = Transition.None,
            }
        );
        // Set once the fill and handle are known; callers put their own value over it.
        slider.Value = 0.5f;
        return slider;
    }

    /// <summary>A white hand that shows a tap, a drag or a circle, with a ripple at each touch.</summary>
    public static HintHand HintHand(Node parent, Vector2 position, float size = 96f)
    {
        Node root = Box(parent, "hint hand", position, new Vector2(size));
        // Invisible until Show fades it in, and closed to touches so that the toy under the hand
        // can still be played.
        var group = root.Add(
            new CanvasGroup
            {
                Alpha = 0f,
                BlocksRaycasts = false,
                Interactable = false,
            }
        );
        // Sits at the root's centre, where the fingertip points, and is added before the hand so
        // that it lies behind it. It is a sibling of the hand, so the dip does not scale it.
        Image ripple = AddImage(
            root,
            "ripple",
            WidgetPictures.Ring(size * 0.6f),
            new Vector2(size * 0.6f)
        );
        ripple.Color = Color.White.WithAlpha(0f);
        // Placed so that the fingertip is at the widget's origin.
        Node hand = Box(root, "hand", new Vector2(size * 0.115f, -size * 0.45f), new Vector2(size));
        // Shares the hand's node, so both shrink together in a press, and goes in first so that
        // the hand covers it.
        AddImage(
            hand,
            "shadow",
            HandPictures.Shadow(size),
            new Vector2(size),
            new Vector2(size * 0.03f, -size * 0.05f)
        );
        AddImage(hand, "hand", HandPictures.Hand(size), new Vector2(size));
        return root.Add(
            new HintHand
            {
                group = group,
                hand = hand,
                ripple = ripple,
            }
        );
    }

    /// <summary>A card with a title and an optional close button in its corner.</summary>
    public static Panel Panel(
        Node parent,
        string title,
        Vector2 position,
        Vector2 size,
        bool closable = true
    )
    {
        Node root = Box(parent, $"panel {title}", position, size);
        var group = root.Add(new CanvasGroup());
        Texture2D card = WidgetPictures.Card(WidgetStyle.Body, 28f, out float border);
        Node back = Box(root, "card", Vector2.Zero, Vector2.Zero);
        // The card picture is larger than the card by its shadow. With radius 28 the border is
        // 53.2, so the image reaches 25.2 points past the root on each side and the visible edge
        // lands on the requested size.
        back.Get<RectTransform>()!.Stretch(-border + 28f);
        back.Add(
            new Image
            {
                Texture = card,
                Type = ImageType.Sliced,
                Border = new Vector4(border * Density),
                PixelsPerUnit = Density,
            }
        );
        // Leaves 64 points free at each side; on the right that is the close button's corner. The
        // same width is used when there is no close button, so the title stays centred.
        Node head = Box(
            root,
            "title",
            new Vector2(0, size.Y / 2 - 48f),
            new Vector2(size.X - 128f, 56f)
        );
        var label = head.Add(
            new Label
            {
                Text = title,
                FontSize = 28f,
                Weight = FontWeight.Bold,
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
                Color = WidgetStyle.Ink,
                AutoSize = true,
                MinSize = 18f,
                MaxSize = 28f,
                RaycastTarget = false,
            }
        );
        // For a 400 by 260 card this is 344 by 132, from 30 down to -102: below the title, which
        // ends at 54, and 28 points from the sides and bottom.
        Node content = Box(
            root,
            "content",
            new Vector2(0, -36f),
            new Vector2(size.X - 56f, size.Y - 128f)
        );
        // The card is ready and visible as soon as it is built; Show is needed only for the
        // growing entrance or after a Hide.
        var panel = root.Add(
            new Panel
            {
                group = group,
                title = label,
                content = content,
            }
        );
        // Comes after the panel exists because the button is bound to its Hide. Without a close
        // button panel.close stays null and the caller has to hide the card.
        if (closable)
        {
            ToyButton close = RoundButton(
                root,
                Icon.Close,
                new Vector2(size.X / 2 - 40f, size.Y / 2 - 40f),
                52f
            );
            close.Pressed.Bind(panel.Hide);
            panel.close = close;
        }
        return panel;
    }

    /// <summary>A dark pill near the bottom of the screen that rises, waits and fades.</summary>
    public static Toast Toast(Node canvas, string text, Icon? icon = null, float seconds = 2.2f)
    {
        const float height = 56f;
        // Estimated from the letter count, not measured. "Sound off" has 9 letters and gives
        // 127.5, or a pill of 207.5 with an icon; from 35 letters on the width stays at 420.
        float textWidth = MathF.Min(420f, 24f + text.Length * 11.5f);
        float width = textWidth + (icon is null ? 40f : 80f);
        Node root = Box(canvas, "toast", new Vector2(0, -330f), new Vector2(width, height));
        // Starts clear, since Life in the toast raises the alpha; a full value here could flash
        // before the first step.
        var group = root.Add(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        root.Add(
            new Image
            {
                Texture = WidgetPictures.Pill(WidgetStyle.Toast, height),
                Type = ImageType.Sliced,
                Border = PillBorder(height),
                PixelsPerUnit = Density,
                RaycastTarget = false,
            }
        );
        // Half of the 40 points an icon adds to the pill, so the extra room falls on the left. For
        // "Sound off" the icon ends at -54.75 and the text begins at -43.75.
        float x = icon is null ? 0f : 20f;
        if (icon is { } i)
            AddImage(
                root,
                "icon",
                Icons.TexturePoints(i, 26f, Color.White),
                new Vector2(26f),
                new Vector2(-width / 2 + 36f, 0)
            );
        Node t = Box(root, "text", new Vector2(x, 0), new Vector2(textWidth, height));
        // Where the width is capped, the letters shrink as far as 14 to fit the single line.
        Label label = t.Add(
            new Label
            {
                Text = text,
                FontSize = 20f,
                Weight = FontWeight.Medium,
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
                Color = Color.White,
                AutoSize = true,
                MinSize = 14f,
                MaxSize = 20f,
                RaycastTarget = false,
            }
        );
        // Keep is left false, so the toast destroys its node after fading and the returned
        // reference is good only until then.
        return root.Add(
            new Toast
            {
                group = group,
                seconds = seconds,
                text = label,
            }
        );
    }

    /// <summary>
    /// Read anew at each use. It is passed as PixelsPerUnit so that a texture drawn at this density
    /// comes out at its size in points.
    /// </summary>
    static float Density => Pictures.Picture.Density();

    /// <summary>
    /// Half the height at each round end, turned from points into texture pixels: a height of 52 at
    /// density 2 gives (52, 0, 52, 0). The zeros mean nothing is sliced vertically, so a pill must
    /// be shown at the height it was drawn for or its ends distort.
    /// </summary>
    static Vector4 PillBorder(float height) =>
        new(height / 2f * Density, 0, height / 2f * Density, 0);
}
