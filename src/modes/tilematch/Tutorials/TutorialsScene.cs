/*
 * Builds the node tree in which the tutorial views later find their parts, along with the
 * animations of the bubble and the hand. Build makes the host, the tap cover and one hidden node
 * per tutorial; Tutorial and FirstLoss both go through Step, which lays out the dark slabs, the
 * bubble and the hand. The views look nodes up by name, such as Step1, HoleHolder/Hole and
 * PointerHolder/Pointer, and play animation states by name, so a name changed here must change
 * there too. Starting and stopping the tutorials is left to TutorialsView.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.Text;
using Serevik.Engine.UI;
using Serevik.Kit.Widgets;
using Serevik.Modes.TileMatch.Art;

namespace Serevik.Modes.TileMatch;

/// <summary>
/// The tutorials over the board: a tap-anywhere cover, and for each tutorial one step made of a
/// darkening cover with a soft-edged hole, a speech bubble with a short line, and the pointing hand.
/// </summary>
public static class TutorialsScene
{
    const float BubbleWidth = 340f;
    const float BubbleHeight = 96f;
    const float HandSize = 118f;

    /// <summary>One board unit (a tile's width) in canvas pixels; the hand's offset is given in those.</summary>
    public static float BoardUnit = TileMatchScene.TilePixels;

    /// <summary>Level 1's bubble: between the small first heap and the tray.</summary>
    static readonly Vector2 FootBubble = new(0f, -252f);

    /// <summary>The powers' bubble: over the heap's foot, just above the tray and the button it speaks of.</summary>
    static readonly Vector2 TrayBubble = new(0f, -208f);

    static readonly Color CoverColor = Color.Hex("#15121C").WithAlpha(0.62f);
    static readonly Vector2 TileHole = new(72f, 82f);
    static readonly Vector2 ButtonHole = new(104f, 104f);

    /// <summary>
    /// The host component is added before its children, yet TutorialsView gathers the tutorials and
    /// ClickCover from below it in OnCreate, so the tree has to be complete when that runs.
    /// </summary>
    public static TutorialsView Build(Node uiCanvas)
    {
        Node host = Widgets.Stretched(uiCanvas, "Tutorials");
        var view = host.Add(new TutorialsView());

        // An image of alpha 0 still takes raycasts here, which turns the whole stretched area into
        // one unseen button. TutorialsView keeps it inactive except during TapToContinueCo.
        Node cover = Widgets.Stretched(host, "ClickCover");
        var coverImage = cover.Add(
            new Image { Color = Color.White.WithAlpha(0f), RaycastTarget = true }
        );
        cover.Add(new Button { TargetGraphic = coverImage, Transition = Transition.None });
        cover.Add(new ButtonExtension { allowFastClicks = true });

        Tutorial<SolveTriplesTutorialView>(
            host,
            "SolveTriplesTutorial",
            PowerTexts.SolveTriples,
            FootBubble,
            TileHole,
            TutorialView.POINTER_POINT
        );
        Tutorial<PowerBackTutorialView>(
            host,
            "PowerBackTutorial",
            PowerTexts.BackTutorial,
            TrayBubble,
            ButtonHole,
            TutorialView.POINTER_POINT
        );
        Tutorial<PowerCompleteTutorialView>(
            host,
            "PowerCompleteTutorial",
            PowerTexts.CompleteTutorial,
            TrayBubble,
            ButtonHole,
            TutorialView.POINTER_POINT
        );
        Tutorial<PowerReshuffleTutorialView>(
            host,
            "PowerReshuffleTutorial",
            PowerTexts.ReshuffleTutorial,
            TrayBubble,
            ButtonHole,
            TutorialView.POINTER_POINT
        );
        FirstLoss(host);
        return view;
    }

    /// <summary>
    /// The view's own constructor sets its level number and power through new(), so only the layout
    /// is passed in here.
    /// </summary>
    static T Tutorial<T>(
        Node host,
        string name,
        string text,
        Vector2 bubbleAt,
        Vector2 hole,
        string pointer
    )
        where T : TutorialView, new()
    {
        Node n = Widgets.Stretched(host, name);
        var tutorial = n.Add(new T());
        Step(n, text, bubbleAt, hole, pointer);
        // TutorialsView turns each tutorial on in OnCreate, calls Register in OnStart and turns it
        // off again until it is activated.
        n.SetActive(false);
        return tutorial;
    }

    static Node Step(Node tutorial, string text, Vector2 bubbleAt, Vector2 hole, string? pointer)
    {
        Node step = Widgets.Stretched(tutorial, "Step1");
        step.Add(new CanvasGroup());
        // The step lies on a canvas, so the hand's offset needs a unit in pixels instead of the
        // default 1. The value is copied now: changing BoardUnit later does not reach steps
        // already built.
        step.Add(new TutorialStepView { pointerUnit = BoardUnit });
        // Unscaled time keeps the bubble in step with FadeInCo and FadeOutCo, which wait in real
        // seconds.
        step.Add(new Animator { Controller = StepController(), UnscaledTime = true });
        step.Add(new TutorialSounds());

        Node holeHolder = Widgets.Stretched(step, "HoleHolder");
        Node h = Widgets.Box(holeHolder, "Hole", Vector2.Zero, hole);
        // Four dark slabs meet at the hole's edges, so the cover moves with it in one piece.
        const float far = 2400f;
        // For the tile hole of 72 by 82, the top slab is centred at y = 41 + 1200 = 1241 and is
        // 2400 high, so its lower edge lies at 41, the hole's top. The side slabs are only as high
        // as the hole, because overlapping translucent slabs would show darker bands. The slabs
        // take raycasts, which leaves the hole as the place where a tap can pass.
        DarkSlab(h, "Top", new Vector2(0f, hole.Y / 2 + far / 2), new Vector2(far * 2, far));
        DarkSlab(h, "Bottom", new Vector2(0f, -hole.Y / 2 - far / 2), new Vector2(far * 2, far));
        DarkSlab(h, "Left", new Vector2(-hole.X / 2 - far / 2, 0f), new Vector2(far, hole.Y));
        DarkSlab(h, "Right", new Vector2(hole.X / 2 + far / 2, 0f), new Vector2(far, hole.Y));
        // Reaches 7 beyond the hole on each side: 72 by 82 becomes 86 by 96. It spans the hole, so
        // RaycastTarget has to stay false or the ring would catch the taps meant for what lies
        // below.
        Node ring = Widgets.Box(h, "Ring", Vector2.Zero, hole + new Vector2(14f));
        ring.Add(
            new Image
            {
                Texture = WidgetPictures.Card(Color.White.WithAlpha(0f), 16f, out float border),
                Type = ImageType.Sliced,
                Border = new Vector4(border),
                Color = Color.Hex("#FFE9A8"),
                OutlineWidth = 4f,
                OutlineColor = Color.Hex("#FFE9A8"),
                RaycastTarget = false,
            }
        );

        // The wrapper holds the bubble's place and the clips move only its Pop child, so their
        // keys can run around 0 whatever bubbleAt is.
        Node wrapper = Widgets.Box(
            step,
            "SpeechBubbleWrapperNew",
            bubbleAt,
            new Vector2(BubbleWidth, BubbleHeight)
        );
        // The bubble rises rather than grows: text drawn at a changing scale would be
        // rasterised afresh every frame of the pop.
        Node pop = Widgets.Box(
            wrapper,
            BubblePop,
            Vector2.Zero,
            new Vector2(BubbleWidth, BubbleHeight)
        );
        PowersScene.SlicedArt(
            pop,
            "Bubble",
            TileMatchArt.Bubble(),
            new Vector2(BubbleWidth, BubbleHeight),
            30f
        );
        Node line = Widgets.Box(
            pop,
            "Text",
            new Vector2(0f, 4f),
            new Vector2(BubbleWidth - 48f, BubbleHeight - 30f)
        );
        line.Add(PowersScene.UiText(text, 24f, FontWeight.Bold, WidgetStyle.Ink));

        // Two nodes, because two things move the hand: PointTo and the power tutorials place and
        // flip the holder, while the looping clips write the inner node's position and scale. On a
        // single node the clip would overwrite the placement.
        Node pointerHolder = Widgets.Box(
            step,
            "PointerHolder",
            Vector2.Zero,
            new Vector2(HandSize)
        );
        Node hand = Widgets.Box(pointerHolder, "Pointer", Vector2.Zero, new Vector2(HandSize));
        // The hand picture's fingertip is its pivot: offset it so the fingertip sits on the holder.
        Image handImage = PowersScene.ArtImage(hand, "Hand", TileMatchArt.Hand(), HandSize);
        var handSprite = TileMatchArt.Hand();
        Vector2 pivot = handSprite.Pivot;
        // With a pivot of (0.25, 0.75), say, the fingertip lies 29.5 left of and 29.5 above the
        // picture's centre, so the picture moves by (29.5, -29.5) to bring it to 0.
        handImage.Node.Get<RectTransform>()!.AnchoredPosition = new Vector2(
            (0.5f - pivot.X) * HandSize,
            (0.5f - pivot.Y) * HandSize
        );
        var pointerAnimator = hand.Add(
            new Animator { Controller = PointerController(), UnscaledTime = true }
        );
        // PointerController makes a new controller on each call, so this sets the first state of
        // this hand alone; null keeps POINTER_POINT.
        if (pointer is not null)
            pointerAnimator.Controller!.BaseLayer.DefaultState = pointer;
        return step;
    }

    static void DarkSlab(Node hole, string name, Vector2 at, Vector2 size) =>
        Widgets
            .Box(hole, name, at, size)
            .Add(new Image { Color = CoverColor, RaycastTarget = true });

    /// <summary>The first loss: a bubble over the tray with its own continue and give-up buttons.</summary>
    static void FirstLoss(Node host)
    {
        Node n = Widgets.Stretched(host, "FirstTimeLoseTutorial");
        n.Add(new FirstTimeLoseTutorialView());
        Node step = Step(
            n,
            PowerTexts.FirstLoss,
            new Vector2(0f, 40f),
            new Vector2(440f, 90f),
            null
        );
        // Step builds a hand in any case; this tutorial points at nothing, so the holder is
        // switched off.
        step.FindChild("PointerHolder")!.SetActive(false);
        Node holder = Widgets.Box(
            step,
            "SpeechBubbleHolder",
            new Vector2(0f, -60f),
            new Vector2(BubbleWidth, 80f)
        );
        // The new names matter: FirstTimeLoseTutorialView finds its two buttons as ButtonContinue
        // and CloseButton under Step1/SpeechBubbleHolder.
        Widgets
            .PillButton(
                holder,
                PowerTexts.Continue,
                new Vector2(-90f, 0f),
                170f,
                60f,
                Color.Hex("#4FA865")
            )
            .Node.Name = "ButtonContinue";
        Widgets
            .PillButton(
                holder,
                PowerTexts.GiveUp,
                new Vector2(90f, 0f),
                150f,
                56f,
                Color.Hex("#C9BFB4")
            )
            .Node.Name = "CloseButton";
        n.SetActive(false);
    }

    const string BubblePop = "Pop";

    /// <summary>The bubble rises in with an overshoot as it fades in, and sinks away.</summary>
    static AnimatorController StepController()
    {
        var controller = new AnimatorController("TutorialStep");
        AnimatorLayer layer = controller.BaseLayer;
        const string bubble = "SpeechBubbleWrapperNew/" + BubblePop;
        // Starts 34 below its place, passes it by 6 at 0.24 s and settles at 0.4 s, the same
        // length as the step's alpha fade.
        var appear = new AnimationClip(TutorialStepView.AppearState).SetCurve(
            bubble,
            ClipProperty.LocalPositionY,
            Curve3(0.4f, -34f, 6f, 0f)
        );
        // The event calls the method by name on the TutorialSounds that Step adds beside the
        // Animator, at the moment the bubble starts to rise.
        appear.AddEvent(0f, nameof(TutorialSounds.PlayBubble));
        layer.AddState(TutorialStepView.AppearState, appear, loop: false);
        // Lifts by 5 before sinking to 26 below, again over 0.4 s, so the move is finished when
        // FadeOutCo ends and the step is hidden.
        var disappear = new AnimationClip(TutorialStepView.DisappearState).SetCurve(
            bubble,
            ClipProperty.LocalPositionY,
            Curve3(0.4f, 0f, 5f, -26f)
        );
        layer.AddState(TutorialStepView.DisappearState, disappear, loop: false);
        return controller;
    }

    /// <summary>
    /// Puts the peak at 60 percent of the length: 0.24 s for a length of 0.4.
    /// </summary>
    static Curve Curve3(float length, float from, float peak, float to) =>
        new(new Keyframe(0f, from), new Keyframe(length * 0.6f, peak), new Keyframe(length, to));

    /// <summary>
    /// The hand taps (dips and springs back) or drags along one of four directions, for ever.
    /// </summary>
    static AnimatorController PointerController()
    {
        var controller = new AnimatorController("Pointer");
        AnimatorLayer layer = controller.BaseLayer;
        // PointTo sets the hand below and right of its target, so moving by (-6, 8) while
        // shrinking to 0.86 presses towards it. The release overshoots by 12 percent of the press:
        // the scale reaches 1 + 0.14 * 0.12 = 1.0168 before it rests at 1.
        var tap = new AnimationClip(TutorialView.POINTER_POINT) { WrapMode = WrapMode.Loop }
            .SetCurve("", ClipProperty.LocalScaleX, Tap(1f, 0.86f))
            .SetCurve("", ClipProperty.LocalScaleY, Tap(1f, 0.86f))
            .SetCurve("", ClipProperty.LocalPositionX, Tap(0f, -6f))
            .SetCurve("", ClipProperty.LocalPositionY, Tap(0f, 8f));
        layer.AddState(TutorialView.POINTER_POINT, tap, loop: true);
        Drag(layer, TutorialView.POINTER_DRAG_UP, new Vector2(0f, 1f));
        Drag(layer, TutorialView.POINTER_DRAG_DOWN, new Vector2(0f, -1f));
        Drag(layer, TutorialView.POINTER_DRAG_LEFT, new Vector2(-1f, 0f));
        Drag(layer, TutorialView.POINTER_DRAG_RIGHT, new Vector2(1f, 0f));
        layer.DefaultState = TutorialView.POINTER_POINT;
        return controller;
    }

    /// <summary>Rest, a quick press to <paramref name="pressed"/>, a springy release, a pause.</summary>
    static Curve Tap(float rest, float pressed) =>
        new(
            new Keyframe(0f, rest),
            new Keyframe(0.35f, rest),
            new Keyframe(0.45f, pressed),
            new Keyframe(0.62f, rest + (rest - pressed) * 0.12f),
            new Keyframe(0.75f, rest),
            new Keyframe(1.1f, rest)
        );

    /// <summary>
    /// Rests for 0.25 s, travels 120 pixels until 1.05 s and holds there until 1.4 s; the loop then
    /// jumps back to the start. A zero component of the direction gives a flat curve, so dragging
    /// up leaves X at 0.
    /// </summary>
    static void Drag(AnimatorLayer layer, string state, Vector2 direction)
    {
        const float reach = 120f;
        Curve along(float d) =>
            new(
                new Keyframe(0f, 0f),
                new Keyframe(0.25f, 0f),
                new Keyframe(1.05f, d * reach),
                new Keyframe(1.4f, d * reach)
            );
        var clip = new AnimationClip(state) { WrapMode = WrapMode.Loop }
            .SetCurve("", ClipProperty.LocalPositionX, along(direction.X))
            .SetCurve("", ClipProperty.LocalPositionY, along(direction.Y));
        layer.AddState(state, clip, loop: true);
    }
}

/// <summary>The tutorial step's voice, called by its appear animation.</summary>
public sealed class TutorialSounds : Component
{
    /// <summary>
    /// Found by name through the event in StepController, so it has to stay a method without
    /// arguments on the Animator's node.
    /// </summary>
    public void PlayBubble() => PowerSounds.Play(PowerSounds.Bubble, 0.5f);
}
