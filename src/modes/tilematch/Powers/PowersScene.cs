/*
 * Builds the row of power buttons as a node tree in which the controllers sit on the row and each
 * button gets its own holder with a view. Build lays out the row and calls PowerButton once per
 * short type, which makes the touch area, the Available and Locked looks and the animator. The
 * clips from ButtonController reach nodes by path, so the names "Locked" and "Tooltip" and their
 * nesting must match the tree. ArtImage, SlicedArt and UiText make graphics that ignore touches,
 * leaving the button's transparent image to receive them.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Engine.UI;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;
using Serevik.Modes.TileMatch.Art;

namespace Serevik.Modes.TileMatch;

/// <summary>
/// The row of three power buttons under the tray: Back, Complete, Reshuffle, each a thick round
/// button with its picture, a locked look with a padlock tooltip, and the three controllers that
/// perform them.
/// </summary>
public static class PowersScene
{
    /// <summary>Centre of the row, in canvas pixels from the screen's centre: low, clear of the tray.</summary>
    public static readonly Vector2 RowPosition = new(0f, -422f);
    public const float ButtonSize = 76f;
    /// <summary>
    /// Centre to centre, so 124 - 76 leaves 48 pixels between neighbouring buttons.
    /// </summary>
    public const float ButtonStep = 124f;
    const float TooltipWidth = 214f;
    const float TooltipHeight = 46f;
    const string IdleState = "PowerButton_Idle";
    /// <summary>
    /// The order is the left-to-right order on screen. Each string also picks the view, the
    /// pictures, the caption and the tooltip text, and gives the holder its name.
    /// </summary>
    static readonly string[] ShortTypes = ["back", "complete", "reshuffle"];

    public static Node Build(Node uiCanvas)
    {
        Node row = Widgets.Box(
            uiCanvas,
            "Powers",
            RowPosition,
            new Vector2(ButtonStep * 3, ButtonSize)
        );
        // The controllers go on the row, not on the holders, so switching a button's holder off
        // does not switch off its controller's node.
        row.Add(new BackPowerController());
        row.Add(new CompletePowerController());
        row.Add(new ReshufflePowerController());
        // The offsets come to -124, 0 and 124. The 1 subtracted is the middle index of three, so
        // another entry would need a new centre as well as a wider row.
        for (int i = 0; i < ShortTypes.Length; i++)
            PowerButton(row, ShortTypes[i], new Vector2((i - 1) * ButtonStep, 0f));
        return row;
    }

    static void PowerButton(Node row, string shortType, Vector2 position)
    {
        // "back" becomes "BackPower"; the short type must have at least one character.
        string name = char.ToUpperInvariant(shortType[0]) + shortType[1..] + "Power";
        Node holder = Widgets.Box(row, name, position, new Vector2(ButtonSize));
        // On at creation so it registers; the board switches it off below the powers' levels.
        holder.Add<PowerView>(
            shortType switch
            {
                "back" => new BackPowerView(),
                "complete" => new CompletePowerView(),
                _ => new ReshufflePowerView(),
            }
        );

        Node buttonNode = Widgets.Box(holder, "PowerButton", Vector2.Zero, new Vector2(ButtonSize));
        // Fully transparent, yet it takes the touches for the whole 76-pixel square, since the
        // pictures and texts above it have RaycastTarget off.
        var hit = buttonNode.Add(
            new Image { Color = Color.White.WithAlpha(0f), RaycastTarget = true }
        );
        // A colour transition would act on the invisible target graphic, so the press is shown by
        // shrinking the button to 0.9 instead.
        var button = buttonNode.Add(
            new Button
            {
                TargetGraphic = hit,
                Transition = Transition.None,
                PressedScale = 0.9f,
            }
        );
        buttonNode.Add(new ButtonExtension { clickVolume = 0.8f });
        button.Click.AddListener(() => PowerSounds.Play(PowerSounds.Press, 0.7f));
        // Unscaled time keeps the tooltip and the pop playing at normal speed when game time is
        // slowed or stopped.
        buttonNode.Add(new Animator { Controller = ButtonController(), UnscaledTime = true });
        // Sits beside the animator because the tooltip clip's event calls PlayLocked by name.
        buttonNode.Add(new PowerButtonSounds());

        Node available = Widgets.Box(
            buttonNode,
            "Available",
            Vector2.Zero,
            new Vector2(ButtonSize)
        );
        ArtImage(
            available,
            "Picture",
            TileMatchArt.PowerButton(shortType, locked: false),
            ButtonSize
        );
        // Centred 47.12 below the button's centre and 26 high, so its top edge overlaps the
        // button's lower edge, at -38, by about 4 pixels.
        Node caption = Widgets.Box(
            available,
            "Caption",
            new Vector2(0f, -ButtonSize * 0.62f),
            new Vector2(ButtonStep, 26f)
        );
        caption.Add(UiText(PowerTexts.Name(shortType), 17f, FontWeight.Bold, Color.White));
        // Shares its place with Value at the upper right corner, as Add and AddNoVideo share the
        // lower right. All four start switched off.
        Widgets
            .Box(
                available,
                "Free",
                new Vector2(ButtonSize * 0.36f, ButtonSize * 0.36f),
                new Vector2(34f)
            )
            .SetActive(false);
        Node value = Widgets.Box(
            available,
            "Value",
            new Vector2(ButtonSize * 0.36f, ButtonSize * 0.36f),
            new Vector2(34f)
        );
        value.Add(
            new Image
            {
                Texture = WidgetPictures.Disc(WidgetStyle.Accent, 34f),
                RaycastTarget = false,
            }
        );
        Widgets
            .Box(value, "Text", Vector2.Zero, new Vector2(34f))
            .Add(UiText("1", 18f, FontWeight.Bold, Color.White));
        value.SetActive(false);
        Widgets
            .Box(
                available,
                "Add",
                new Vector2(ButtonSize * 0.36f, -ButtonSize * 0.36f),
                new Vector2(34f)
            )
            .SetActive(false);
        Widgets
            .Box(
                available,
                "AddNoVideo",
                new Vector2(ButtonSize * 0.36f, -ButtonSize * 0.36f),
                new Vector2(34f)
            )
            .SetActive(false);

        // Left active while Available is switched off at the end, so a new button starts with its
        // locked look.
        Node locked = Widgets.Box(buttonNode, "Locked", Vector2.Zero, new Vector2(ButtonSize));
        ArtImage(locked, "Picture", TileMatchArt.PowerButton(shortType, locked: true), ButtonSize);
        // The note over a locked button: a padlock, then when it opens.
        Node tooltip = Widgets.Box(
            locked,
            "Tooltip",
            new Vector2(0f, ButtonSize * 0.98f),
            new Vector2(TooltipWidth, TooltipHeight)
        );
        // The round ends are half the height, 23 points, turned into texture pixels by the
        // density. PixelsPerUnit divides by the same density, so they draw 23 wide and only the
        // middle 168 of the 214 stretches.
        tooltip.Add(
            new Image
            {
                Texture = WidgetPictures.Pill(WidgetStyle.Toast, TooltipHeight),
                Type = ImageType.Sliced,
                Border = new Vector4(
                    TooltipHeight / 2f * Picture.Density(),
                    0f,
                    TooltipHeight / 2f * Picture.Density(),
                    0f
                ),
                PixelsPerUnit = Picture.Density(),
                RaycastTarget = false,
            }
        );
        const float lockSize = 20f;
        // The left edge, a 14-pixel margin and half the icon: -107 + 14 + 10 = -83.
        float lockX = -TooltipWidth / 2f + 14f + lockSize / 2f;
        Widgets
            .Box(tooltip, "Lock", new Vector2(lockX, 1f), new Vector2(lockSize))
            .Add(
                new Image
                {
                    Texture = Icons.TexturePoints(Icon.Lock, lockSize, Color.White),
                    RaycastTarget = false,
                }
            );
        // The text takes what the padlock leaves: from -83 + 10 + 6 = -67 to 107 - 14 = 93, a box
        // 160 wide centred at 13.
        float textLeft = lockX + lockSize / 2f + 6f,
            textRight = TooltipWidth / 2f - 14f;
        Widgets
            .Box(
                tooltip,
                "Text",
                new Vector2((textLeft + textRight) / 2f, 0f),
                new Vector2(textRight - textLeft, TooltipHeight - 8f)
            )
            .Add(UiText(PowerTexts.UnlocksAt(shortType), 18f, FontWeight.Bold, Color.White));
        // The tooltip clip's Active curve switches this on, so it must start off to stay hidden at
        // rest.
        tooltip.SetActive(false);
        available.SetActive(false);
    }

    /// <summary>
    /// The tooltip bobs the locked button and shows its note for a moment; the increase pops the
    /// button. Neither loops; the last pose is the rest pose.
    /// </summary>
    static AnimatorController ButtonController()
    {
        var controller = new AnimatorController("PowerButton");
        AnimatorLayer layer = controller.BaseLayer;
        // At rest nothing is driven, so the layout's own pose stands.
        layer.AddState(IdleState, null, loop: false);
        layer.DefaultState = IdleState;
        // An empty path drives the animator's own node, so the whole button shakes. The note is
        // switched off at 1.55, just before the clip ends at 1.6, so the pose held afterwards has
        // it hidden.
        var tooltip = new AnimationClip(PowerView.TooltipState)
            .SetCurve("", ClipProperty.LocalEulerZ, Wobble(1.6f, 9f))
            .SetCurve(
                "Locked/Tooltip",
                ClipProperty.Active,
                new Curve(
                    Keyframe.Stepped(0f, 1f),
                    Keyframe.Stepped(1.55f, 0f),
                    new Keyframe(1.6f, 0f)
                )
            )
            .SetCurve("Locked/Tooltip", ClipProperty.LocalScaleX, Pop(0.25f, 1f))
            .SetCurve("Locked/Tooltip", ClipProperty.LocalScaleY, Pop(0.25f, 1f));
        // Fires on the first frame, so the knock starts with the shake; nameof keeps the event in
        // step if the method is renamed.
        tooltip.AddEvent(0f, nameof(PowerButtonSounds.PlayLocked));
        layer.AddState(PowerView.TooltipState, tooltip, loop: false);
        // Starts at 0.6 of full size, peaks at 1.25 after about 0.25 seconds and settles on 1 at
        // 0.45.
        var increase = new AnimationClip(PowerView.IncreaseState)
            .SetCurve("", ClipProperty.LocalScaleX, Pop(0.45f, 1f, 1.25f))
            .SetCurve("", ClipProperty.LocalScaleY, Pop(0.45f, 1f, 1.25f));
        layer.AddState(PowerView.IncreaseState, increase, loop: false);
        return controller;
    }

    /// <summary>A shake that dies away over its length, in degrees.</summary>
    static Curve Wobble(float length, float degrees) =>
        new(
            new Keyframe(0f, 0f),
            new Keyframe(0.06f, degrees),
            new Keyframe(0.14f, -degrees * 0.8f),
            new Keyframe(0.22f, degrees * 0.5f),
            new Keyframe(0.3f, -degrees * 0.25f),
            new Keyframe(0.38f, 0f),
            new Keyframe(length, 0f)
        );

    /// <summary>Grows past its size and settles on <paramref name="rest"/>.</summary>
    static Curve Pop(float length, float rest, float peak = 1.12f) =>
        new(
            new Keyframe(0f, rest * 0.6f),
            new Keyframe(length * 0.55f, rest * peak),
            new Keyframe(length, rest)
        );

    /// <summary>
    /// The height follows the sprite's own proportions: a 200 by 100 sprite at width 76 is drawn 38
    /// high. The sprite's width must not be zero.
    /// </summary>
    internal static Image ArtImage(Node parent, string name, Sprite sprite, float width)
    {
        Vector2 size = sprite.Size;
        Node n = Widgets.Box(
            parent,
            name,
            Vector2.Zero,
            new Vector2(width, width * size.Y / size.X)
        );
        return n.Add(
            new Image
            {
                Texture = sprite.Texture,
                UvRect = sprite.UVRect,
                RaycastTarget = false,
            }
        );
    }

    /// <summary>A nine-sliced picture of the art at a size, its borders drawn <paramref name="borderPixels"/> wide.</summary>
    internal static Image SlicedArt(
        Node parent,
        string name,
        Sprite sprite,
        Vector2 size,
        float borderPixels
    )
    {
        Node n = Widgets.Box(parent, name, Vector2.Zero, size);
        // Only the X border is tested: when it is zero, a fifth of the sprite's width serves on
        // all four sides. Dividing b by borderPixels gives the scale, so b = 40 drawn 20 wide
        // needs 2 texture pixels per unit; borderPixels must be above zero.
        float b = sprite.Border.X > 0 ? sprite.Border.X : sprite.PixelRect.Width * 0.2f;
        return n.Add(
            new Image
            {
                Texture = sprite.Texture,
                UvRect = sprite.UVRect,
                Type = ImageType.Sliced,
                Border = sprite.Border.X > 0 ? sprite.Border : new Vector4(b),
                PixelsPerUnit = b / borderPixels,
                RaycastTarget = false,
            }
        );
    }

    /// <summary>
    /// The given size is the upper limit: longer text wraps and shrinks towards 12 to fit its box,
    /// so pass a size of at least 12.
    /// </summary>
    internal static Label UiText(string text, float size, FontWeight weight, Color color) =>
        new()
        {
            Text = text,
            FontSize = size,
            Weight = weight,
            Align = TextAlign.Center,
            VerticalAlign = TextVerticalAlign.Middle,
            Color = color,
            Wrap = true,
            AutoSize = true,
            MinSize = 12f,
            MaxSize = size,
            RaycastTarget = false,
        };
}

/// <summary>The animation's voice: the locked knock when the tooltip shows.</summary>
public sealed class PowerButtonSounds : Component
{
    /// <summary>
    /// Reached through the animation event, so it must keep a signature without arguments.
    /// </summary>
    public void PlayLocked() => PowerSounds.Play(PowerSounds.Locked, 0.6f);
}
