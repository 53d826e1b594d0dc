/*
 * Gives nodes their pointer behaviour: controls that tint or shrink as they are hovered and
 * pressed, and a view that scrolls its content. UIEventSystem calls the handler methods;
 * Selectable turns them into IsPressed and IsHovered and repaints in Refresh, and Button, Toggle
 * and Slider build on it, acting on input only while IsInteractable holds. Toggle and Slider pass
 * changes through a WithoutNotify method that stores and redraws, after which the property setter
 * raises the event. ScrollView stands apart: drags and the wheel move its content at once, while
 * OnLateUpdate does the coasting, the spring back and the change event.
 */
using System.Numerics;

namespace Serevik.Engine.UI;

public enum Transition
{
    None,

    /// <summary>The target graphic's colour follows the state.</summary>
    Color,

    /// <summary>The node scales down while pressed.</summary>
    Scale,

    ColorAndScale,
}

/// <summary>
/// A control that takes pointer input. <see cref="Component.Enabled"/> stops it entirely;
/// <see cref="Interactable"/> (and every <see cref="CanvasGroup"/> above) keeps it visible
/// but inert, shown in the disabled colour.
/// </summary>
public abstract class Selectable
    : Component,
        IPointerDownHandler,
        IPointerUpHandler,
        IPointerEnterHandler,
        IPointerExitHandler
{
    bool interactable = true;
    Vector3 restScale = Vector3.One;
    bool scaled;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
                return;
            interactable = value;
            // Going inert drops the press at once, so turning the control back on before the
            // finger lifts does not bring back the pressed look.
            if (!value)
                IsPressed = false;
            Refresh(instant: false);
        }
    }

    /// <summary>The graphic tinted by the colour transition.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Transition Transition { get; set; } = Transition.Color;

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float FadeDuration { get; set; } = 0.1f;
    public float PressedScale { get; set; } = 0.94f;

    public bool IsPressed { get; private set; }

    public bool IsHovered { get; private set; }

    /// <summary>Interactable here and under every group above.</summary>
    public bool IsInteractable() =>
        interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Node);

    /// <summary>
    /// A TargetGraphic set before creation is kept; otherwise the node's own graphic is used.
    /// </summary>
    protected override void OnCreate()
    {
        TargetGraphic ??= Node.Get<Graphic>();
        restScale = Node.LocalScale;
    }

    protected override void OnEnable() => Refresh(instant: true);

    /// <summary>
    /// UIEventSystem sends events only to enabled components, so the up or exit that would clear
    /// these flags may never arrive. Clearing them here also undoes a pressed scale.
    /// </summary>
    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        Refresh(instant: true);
    }

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable())
            return;
        IsPressed = true;
        Refresh(false);
    }

    /// <summary>
    /// Not gated by IsInteractable: a control whose group turned inert during the press must still
    /// let go. The event system also sends this up when a drag is handed to an ancestor.
    /// </summary>
    public virtual void OnPointerUp(PointerEvent e)
    {
        IsPressed = false;
        Refresh(false);
    }

    /// <summary>
    /// Hover is recorded even while the control is inert, so the next repaint after it becomes
    /// usable can show the highlight.
    /// </summary>
    public virtual void OnPointerEnter(PointerEvent e)
    {
        IsHovered = true;
        Refresh(false);
    }

    public virtual void OnPointerExit(PointerEvent e)
    {
        IsHovered = false;
        Refresh(false);
    }

    /// <summary>
    /// Derives the look from the current flags alone, so it may be called repeatedly and in any
    /// state. An instant refresh fades over 0 instead of FadeDuration.
    /// </summary>
    void Refresh(bool instant)
    {
        // The node field can still be null here, for instance when Interactable is set in an
        // object initialiser; the group check and the scaling are then skipped. IsActiveAndEnabled
        // is left out on purpose of the result: OnDisable paints NormalColor, not DisabledColor,
        // if the control is otherwise usable.
        bool usable = interactable && (node is null || CanvasGroup.AllowsInteraction(Node));
        Color c =
            !usable ? DisabledColor
            : IsPressed ? PressedColor
            : IsHovered ? HighlightedColor
            : NormalColor;
        // With no TargetGraphic, the node's graphic is looked up afresh on each refresh and not
        // stored, so one added after the control is still found.
        if (
            Transition is Transition.Color or Transition.ColorAndScale
            && (TargetGraphic ?? node?.Get<Graphic>()) is { } g
        )
            g.CrossFadeColor(c, instant ? 0f : FadeDuration);
        if (Transition is Transition.Scale or Transition.ColorAndScale && node is not null)
        {
            bool down = IsPressed && usable;
            // The rest scale is read at the moment of pressing, so a scale set since creation
            // survives. The scaled flag stops a second refresh during the same press, such as a
            // hover exit, from shrinking again: 0.94 would become about 0.88, and that shrunken
            // value would be saved as the rest scale.
            if (down && !scaled)
            {
                restScale = Node.LocalScale;
                Node.LocalScale = restScale * PressedScale;
                scaled = true;
            }
            else if (!down && scaled)
            {
                Node.LocalScale = restScale;
                scaled = false;
            }
        }
    }
}

/// <summary>A control that raises <see cref="Click"/> when pressed and released on it.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Raised on a click; a builder may replace the whole event object.</summary>
    public SceneEvent Click { get; set; } = new();

    public void OnPointerClick(PointerEvent e) => Press();

    public void OnSubmit() => Press();

    /// <summary>
    /// Checks again because a click or submit reaches any enabled component, even one with
    /// Interactable off. On a release the up is sent first, so IsPressed is already false when
    /// Click listeners run.
    /// </summary>
    void Press()
    {
        if (IsInteractable())
            Click.Invoke();
    }
}

/// <summary>An on/off switch with an optional mark graphic shown while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    bool isOn;

    /// <summary>
    /// Assigning this does not redraw; the mark takes its alpha the next time the toggle is enabled
    /// or its value is set.
    /// </summary>
    public Graphic? Checkmark { get; set; }

    public SceneEvent<bool> ValueChanged { get; set; } = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
                return;
            // The state and the mark are updated before the event, so a listener that reads IsOn
            // sees the new value. A listener that sets the same value again ends at the equality
            // test.
            SetIsOnWithoutNotify(value);
            ValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowMark();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowMark();
    }

    void ShowMark() => Checkmark?.CrossFadeAlpha(isOn ? 1f : 0f, 0f);

    public void OnPointerClick(PointerEvent e) => Flip();

    public void OnSubmit() => Flip();

    void Flip()
    {
        if (IsInteractable())
            IsOn = !isOn;
    }
}

/// <summary>
/// The way the value grows. Show and Follow must treat the two reversed directions alike, both
/// using 1 - t, or the handle would run away from the pointer.
/// </summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>A value in a range, set by pressing or dragging along the control, shown by a fill and a handle.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    float min,
        max = 1f,
        value;
    bool wholeNumbers;

    public float MinValue
    {
        get => min;
        // Changing a bound or WholeNumbers refits the stored value and redraws without raising
        // ValueChanged.
        set
        {
            min = value;
            SetValueWithoutNotify(this.value);
        }
    }

    public float MaxValue
    {
        get => max;
        set
        {
            max = value;
            SetValueWithoutNotify(this.value);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            SetValueWithoutNotify(this.value);
        }
    }

    public SliderDirection Direction { get; set; }

    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public SceneEvent<float> ValueChanged { get; set; } = new();

    /// <summary>
    /// Set the range first: Value = 5 with the default range 0 to 1 is stored as 1, and raising
    /// MaxValue to 10 afterwards leaves it at 1.
    /// </summary>
    public float Value
    {
        get => value;
        set
        {
            float before = this.value;
            SetValueWithoutNotify(value);
            // Compares what was stored after clamping and rounding, so dragging on past an end, or
            // within one whole step, raises nothing.
            if (this.value != before)
                ValueChanged.Invoke(this.value);
        }
    }

    public float NormalizedValue
    {
        // An empty range would divide by zero, so it counts as the start.
        get => max == min ? 0f : MathX.InverseLerp(min, max, value);
        // The input is clamped before it is mapped. With a range of 0 to 10 and WholeNumbers on,
        // 0.26 gives 2.6, is stored as 3 and reads back as 0.3.
        set => Value = MathX.LerpUnclamped(min, max, MathX.Clamp01(value));
    }

    public void SetValueWithoutNotify(float v)
    {
        // The bounds are sorted because setting them one by one can cross them. Going from 0..1 to
        // 5..10, MinValue = 5 leaves min 5 and max 1, so a value of 0 is held in 1..5 and becomes
        // 1; MaxValue = 10 then lifts it to 5.
        v = MathX.Clamp(v, MathF.Min(min, max), MathF.Max(min, max));
        if (wholeNumbers)
            v = MathF.Round(v);
        value = v;
        Show();
    }

    /// <summary>
    /// Draws again because Direction, FillRect and HandleRect do not redraw when assigned, and may
    /// have been set after the value.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    void Show()
    {
        float t = NormalizedValue;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        int axis = vertical ? 1 : 0;
        if (FillRect is { } f)
        {
            Vector2 a0 = Vector2.Zero,
                a1 = Vector2.One;
            // The fill is sized by its anchors alone. At t = 0.3, LeftToRight spans 0 to 0.3 of
            // the parent and RightToLeft spans 0.7 to 1; the zero size and position below make the
            // rectangle match that span exactly.
            if (reverse)
                Set(ref a0, axis, 1f - t);
            else
                Set(ref a1, axis, t);
            f.SetAnchors(a0, a1);
            f.SizeDelta = Vector2.Zero;
            f.AnchoredPosition = Vector2.Zero;
        }
        if (HandleRect is { } h)
        {
            // only the main axis follows the value; the handle keeps its cross-axis anchors
            Vector2 a0 = h.AnchorMin,
                a1 = h.AnchorMax;
            float at = reverse ? 1f - t : t;
            Set(ref a0, axis, at);
            Set(ref a1, axis, at);
            h.SetAnchors(a0, a1);
            // Clears the offset on the main axis only, so the handle sits at its anchor there and
            // keeps its placement across it.
            Vector2 ap = h.AnchoredPosition;
            Set(ref ap, axis, 0f);
            h.AnchoredPosition = ap;
        }
        static void Set(ref Vector2 v, int axis, float x)
        {
            if (axis == 0)
                v.X = x;
            else
                v.Y = x;
        }
    }

    public override void OnPointerDown(PointerEvent e)
    {
        // The base call comes first so the control shows as pressed before the value jumps to the
        // pressed point and listeners run.
        base.OnPointerDown(e);
        if (IsInteractable())
            Follow(e.Position);
    }

    public void OnInitializePotentialDrag(PointerEvent e) { }

    /// <summary>
    /// Handling drags makes the slider the nearest drag target for a press on it, so a ScrollView
    /// around it does not take the drag. The absolute position is used, not the delta, so no error
    /// builds up.
    /// </summary>
    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable())
            Follow(e.Position);
    }

    void Follow(Vector2 screen)
    {
        // Measures in the parent of the fill or handle, since their anchors are fractions of that
        // rectangle. The fill itself would not do, as its size changes with the value.
        RectTransform area = (FillRect ?? HandleRect)?.ParentRect ?? Node.Get<RectTransform>()!;
        if (!area.ScreenToLocal(screen, out Vector2 local))
            return;
        Rect r = area.Rect;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        // For an area with X = -100 and width 200, local X = -40 gives 0.3, or 0.7 when reversed.
        // The lower limit on the size avoids dividing by zero, and the NormalizedValue setter pins
        // points outside the area to the ends.
        float t = vertical
            ? (local.Y - r.Y) / MathF.Max(1e-4f, r.Height)
            : (local.X - r.X) / MathF.Max(1e-4f, r.Width);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
            t = 1f - t;
        NormalizedValue = t;
    }
}

public enum ScrollMovement
{
    /// <summary>Content may be pulled past its ends and springs back.</summary>
    Elastic,
    /// <summary>
    /// Holds at the ends: whatever Offset reports is taken back in full within the same step.
    /// </summary>
    Clamped,
    /// <summary>
    /// Offset returns 0 in this mode, so nothing holds or pulls back the content.
    /// </summary>
    Unrestricted,
}

/// <summary>
/// Moves a content rectangle inside a viewport by drags (also drags forwarded from buttons in
/// it), the wheel and inertia, springing back at the ends. The content must be a direct child
/// of the viewport. At rest the position stays exactly still, and at an end the normalised
/// position is exactly 0 or 1.
/// </summary>
public sealed class ScrollView
    : Component,
        IInitializePotentialDragHandler,
        IBeginDragHandler,
        IDragHandler,
        IEndDragHandler,
        IScrollHandler
{
    Vector2 dragStartPointer,
        dragStartContent,
        prevPosition;
    bool dragging;
    /// <summary>
    /// False until the first late update has stored prevPosition; without it a drag could measure
    /// its speed from a position that was never recorded.
    /// </summary>
    bool hasPrev;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this node's rectangle when none.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds-like stiffness of the spring back at the ends (smaller is snappier).</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public Vector2 Velocity { get; set; }

    public bool IsDragging => dragging;

    /// <summary>Raised with the normalised position whenever the content moved.</summary>
    public SceneEvent<Vector2> ValueChanged { get; set; } = new();

    RectTransform View => Viewport ?? Node.Get<RectTransform>()!;

    /// <summary>x: 0 shows the left end, 1 the right; y: 0 the bottom, 1 the top.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(Normalised(0), Normalised(1));
        set
        {
            SetNormalised(0, value.X);
            SetNormalised(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalised(0);
        set => SetNormalised(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalised(1);
        set => SetNormalised(1, value);
    }

    // content and view extents on one axis, in the viewport's local space
    bool Extents(int axis, out float cMin, out float cMax, out float vMin, out float vMax)
    {
        // All four stay 0 when there is no content, and the callers then do nothing or return 0.
        cMin = cMax = vMin = vMax = 0f;
        if (Content is not { } c)
            return false;
        Rect vr = View.Rect;
        Rect cr = c.Rect;
        // The content's rectangle is relative to its own origin, so adding its local position
        // gives edges in the parent's space. That matches the viewport only for a direct child,
        // and scale and rotation are not taken into account.
        Vector3 lp = c.Node.LocalPosition;
        float o = axis == 0 ? lp.X : lp.Y;
        cMin = o + (axis == 0 ? cr.X : cr.Y);
        cMax = cMin + (axis == 0 ? cr.Width : cr.Height);
        vMin = axis == 0 ? vr.X : vr.Y;
        vMax = axis == 0 ? vr.XMax : vr.YMax;
        return true;
    }

    float Normalised(int axis)
    {
        if (!Extents(axis, out float cMin, out float cMax, out float vMin, out float vMax))
            return 0f;
        // The length that does not fit in the view. For content of 1000 in a view of 400 it is
        // 600; with vMin = 0 and cMin = -150 the position is 150 / 600 = 0.25.
        float hidden = cMax - cMin - (vMax - vMin);
        // Content that fits reports the top or the left, the same ends at which Offset holds it.
        if (hidden <= 0f)
            return axis == 1 ? 1f : 0f;
        float n = (vMin - cMin) / hidden;
        // the ends are exact, so callers may compare for equality
        if (MathF.Abs(n) < 1e-4f)
            return 0f;
        if (MathF.Abs(n - 1f) < 1e-4f)
            return 1f;
        return n;
    }

    void SetNormalised(int axis, float n)
    {
        if (!Extents(axis, out float cMin, out float cMax, out float vMin, out float vMax))
            return;
        float hidden = cMax - cMin - (vMax - vMin);
        if (hidden <= 0f)
            return;
        // The inverse of Normalised: 0.25 of 600 hidden puts cMin at -150. The input is not
        // clamped, so a value outside 0 to 1 places the content past an end.
        float target = vMin - n * hidden;
        Shift(axis, target - cMin);
        Velocity = Vector2.Zero;
    }

    void Shift(int axis, float d)
    {
        if (d == 0f || Content is not { } c)
            return;
        Vector2 p = c.AnchoredPosition;
        if (axis == 0)
            p.X += d;
        else
            p.Y += d;
        c.AnchoredPosition = p;
    }

    /// <summary>How far the content must move on an axis to be back in range (0 when it is).</summary>
    float Offset(int axis)
    {
        if (
            Movement == ScrollMovement.Unrestricted
            || !Extents(axis, out float cMin, out float cMax, out float vMin, out float vMax)
        )
            return 0f;
        if (cMax - cMin <= vMax - vMin)
            // smaller than the view: hold it at the top (or the left)
            return axis == 1 ? vMax - cMax : vMin - cMin;
        // The sign is the direction to move: with the view at 0..400, cMin = 30 gives -30 and cMax
        // = 380 gives 20.
        if (cMin > vMin)
            return vMin - cMin;
        if (cMax < vMax)
            return vMax - cMax;
        return 0f;
    }

    bool Scrolls(int axis) => axis == 0 ? Horizontal : Vertical;

    /// <summary>
    /// Sent on the press itself, so a touch stops coasting even if no drag follows. A spring back
    /// still under way goes on from zero speed.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEvent e) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEvent e)
    {
        // The start is taken when the threshold has been passed, not at the press, so the content
        // does not jump by that distance. If the point cannot be converted, dragging stays false
        // and OnDrag ignores the gesture.
        if (Content is null || !View.ScreenToLocal(e.Position, out dragStartPointer))
            return;
        dragStartContent = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!dragging || Content is not { } c || !View.ScreenToLocal(e.Position, out Vector2 local))
            return;
        // Worked out from the start of the drag each time, so the resistance added below is not
        // compounded from one event to the next.
        Vector2 target = dragStartContent + (local - dragStartPointer);
        Vector2 current = c.AnchoredPosition;
        if (!Horizontal)
            target.X = current.X;
        if (!Vertical)
            target.Y = current.Y;
        c.AnchoredPosition = target;
        for (int axis = 0; axis < 2; axis++)
        {
            if (!Scrolls(axis))
                continue;
            float off = Offset(axis);
            if (off == 0f)
                continue;
            float view = axis == 0 ? View.Rect.Width : View.Rect.Height;
            // Elastic leaves part of the overshoot in place. In a view of 400, pulling 100 too far
            // gives off = -100 and Rubber about -48, so the content moves back by about 52 and
            // shows 48 past its end.
            float pulled = Movement == ScrollMovement.Elastic ? off - Rubber(off, view) : off;
            Shift(axis, pulled);
        }
    }

    /// <summary>
    /// Grows ever more slowly with the pull and stays below viewSize, keeping the sign of the
    /// input.
    /// </summary>
    static float Rubber(float overStretch, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f))
        * viewSize
        * MathF.Sign(overStretch);

    public void OnEndDrag(PointerEvent e) => dragging = false;

    public void OnScroll(PointerEvent e)
    {
        Vector2 d = e.ScrollDelta * ScrollSensitivity;
        // With a sensitivity of 40, a wheel delta of -1 on Y moves vertical content up by 40,
        // revealing what lies below. A view that only scrolls sideways uses the same wheel, and
        // the X delta only when Y is 0.
        if (Vertical && !Horizontal)
            d = new Vector2(0f, -d.Y);
        else if (Horizontal && !Vertical)
            d = new Vector2(d.Y != 0f ? d.Y : -d.X, 0f); // a wheel turned towards the user advances the row
        else
            d = new Vector2(-d.X, -d.Y);
        Shift(0, d.X);
        Shift(1, d.Y);
        // The wheel never overshoots, not even in Elastic mode: the content is put back within
        // range in the same call.
        if (Movement != ScrollMovement.Unrestricted)
            for (int axis = 0; axis < 2; axis++)
                Shift(axis, Offset(axis));
        Velocity = Vector2.Zero;
    }

    /// <summary>
    /// Runs on unscaled time, so scrolling goes on when game time is slowed. While dragging it only
    /// measures speed; otherwise it moves each axis by spring, coasting or a plain correction.
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (Content is not { } c)
            return;
        float dt = Time.UnscaledDelta;
        if (!dragging)
        {
            Vector2 v = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = Offset(axis);
                float speed = v[axis];
                if (Movement == ScrollMovement.Elastic && off != 0f)
                {
                    // a critically damped spring back to the end, landing on it exactly
                    float step = MathX.SmoothDamp(0f, off, ref speed, Elasticity, dt);
                    // SmoothDamp only approaches its target, so the last 0.05 is closed in one
                    // step. This ends the motion and lets the content rest exactly at its end.
                    if (MathF.Abs(off - step) < 0.05f)
                    {
                        step = off;
                        speed = 0f;
                    }
                    Shift(axis, step);
                }
                else if (Inertia && speed != 0f)
                {
                    // The power of dt makes the slowdown independent of frame rate: at 0.135, a
                    // speed of 1000 is 135 after one second. Below 1 unit per second it is cut to
                    // 0, as it would otherwise never quite stop.
                    speed *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1f)
                        speed = 0f;
                    Shift(axis, speed * dt);
                    if (Movement == ScrollMovement.Clamped && Offset(axis) != 0f)
                    {
                        Shift(axis, Offset(axis));
                        speed = 0f;
                    }
                }
                else
                {
                    speed = 0f;
                    // Reached without any speed, for example after the content or viewport changed
                    // size; the correction is made in one go.
                    if (Movement == ScrollMovement.Clamped && off != 0f)
                        Shift(axis, off);
                }
                // An axis that does not scroll can still be brought back into range above, but
                // carries no speed into the next frame.
                if (axis == 0)
                    v.X = Scrolls(0) ? speed : 0f;
                else
                    v.Y = Scrolls(1) ? speed : 0f;
            }
            Velocity = v;
        }
        else if (hasPrev && dt > 0f)
        {
            Vector2 measured = (c.AnchoredPosition - prevPosition) / dt;
            // Blends in a share of the newest speed, about a sixth at 60 frames per second, so one
            // uneven frame does not decide the fling.
            Velocity = Inertia
                ? Vector2.Lerp(Velocity, measured, MathX.Clamp01(dt * 10f))
                : Vector2.Zero;
        }
        prevPosition = c.AnchoredPosition;
        hasPrev = true;
        // Compares positions once per frame, so several moves raise one event, and moves made by
        // other code, such as layout, are reported too.
        if (c.AnchoredPosition != notified)
        {
            notified = c.AnchoredPosition;
            ValueChanged.Invoke(NormalizedPosition);
        }
    }

    Vector2 notified;
}
