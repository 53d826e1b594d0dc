/*
 * Runs the interface pieces once they are built: click sounds, the toy button, the number pill,
 * the hint hand, the card and the toast. Their fields are filled from outside, and most may be
 * null, so each step checks what it touches and skips a missing part. Motion comes in two ways:
 * the counter and the card hand theirs to tweens, which they cancel before starting new ones,
 * while the hint hand and the toast step theirs frame by frame in routines. The button and the
 * card report outwards through events, Pressed and Hidden.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Widgets;

/// <summary>Plays the interface's sounds on the shared channels, or on its own source when there are none.</summary>
internal static class WidgetSound
{
    /// <summary>
    /// Built at the first read of Clicks and held in a static, so later reads get the same set.
    /// </summary>
    static SoundSet? clicks;
    static SoundSet? ticks;

    public static SoundSet Clicks => clicks ??= Sounds.Clicks(ClickKind.Button);

    public static SoundSet Ticks => ticks ??= Sounds.Clicks(ClickKind.Tick);

    /// <summary>
    /// The volume counts on both paths; the other numbers belong to the shared channels alone.
    /// Instance is read without a null check on the strength of IsCreato.
    /// </summary>
    public static void Play(Component owner, AudioClip clip, float volume = 0.8f)
    {
        if (AudioManager.IsCreato)
        {
            AudioManager.Instance!.Play(clip, 1f, 0.06f, volume, 0, false, true);
            return;
        }
        // The source is made at the first sound and found again on the node for later ones.
        // PlayOnEnable is off so that adding it starts nothing by itself.
        AudioSource source =
            owner.Node.Get<AudioSource>()
            ?? owner.Node.Add(new AudioSource { PlayOnEnable = false });
        source.PlayOneShot(clip, volume);
    }
}

/// <summary>
/// The round toy button: a <see cref="Bottone"/> whose face dips under the finger and springs
/// back with a click. <see cref="Pressed"/> follows the button's tap.
/// </summary>
public sealed class ToyButton : Component
{
    public Node? face;
    public Image? icon;

    /// <summary>The word of a pill button; none on round ones.</summary>
    public Label? label;
    public Bottone? bottone;
    public SceneEvent Pressed = new();

    public bool Interactable
    {
        // The state lives in the button, not here; with no button this reads false and setting it
        // does nothing.
        get => bottone?.IsAttivo() ?? false;
        set
        {
            if (bottone is null)
                return;
            if (value)
                bottone.Attiva(true);
            else
                bottone.Disattiva(true);
        }
    }

    protected override void OnCreate()
    {
        // Binds only where the tap has no handler yet, so Tapped is not added twice and an
        // existing handler stays alone. The button must already be assigned when this runs, or
        // Pressed is never wired.
        if (bottone is not null && bottone.callback.onTap.evento.BoundCount == 0)
            bottone.callback.onTap.evento.Bind(Tapped);
    }

    public void Tapped() => Pressed.Invoke();

    /// <summary>A press and release by code: keys and scripts, with the same sound and motion.</summary>
    public void Click()
    {
        if (bottone is null || !bottone.IsAttivo())
            return;
        // Pressed is not invoked here: it comes through the tap handler, as it does for a finger.
        bottone.OnPointerDown();
        bottone.OnPointerUp();
    }
}

/// <summary>A number in a pill that bumps when it changes.</summary>
public sealed class Counter : Component
{
    public Label? label;
    public Node? bump;
    /// <summary>
    /// Starts at 0, the same number the builder writes in the label.
    /// </summary>
    int value;

    public int Value => value;

    public void Set(int newValue)
    {
        // Both the number and the shown text must match to skip the work. A fresh counter showing
        // "0" ignores Set(0) without a bump, while Set(12) writes "12" and bumps; a label holding
        // other text is rewritten even when the number is the same.
        if (
            newValue == value
            && label?.Text == value.ToString(System.Globalization.CultureInfo.InvariantCulture)
        )
            return;
        value = newValue;
        if (label is not null)
            label.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (bump.IsAlive() && IsActiveAndEnabled)
        {
            // Quick changes overlap, so the running scale tween is dropped and the size put back
            // to 1; otherwise the next punch would start from a half-swollen number.
            KavrelTween.Cancella(bump, Tween.TipoTween.Scala);
            bump!.LocalScale = Vector3.One;
            KavrelTween.Punch(bump, new Vector3(1.25f), 0.3f, null);
        }
    }

    public void Add(int delta = 1) => Set(value + delta);
}

public enum HintGesture
{
    Tap,
    Drag,
    Circle,
}

/// <summary>A hand that shows a gesture on a loop until it is hidden.</summary>
public sealed class HintHand : Component
{
    public CanvasGroup? group;
    public Node? hand;
    public Image? ripple;

    /// <summary>
    /// Non-null exactly while a gesture has been started and not hidden; IsShowing relies on Hide
    /// clearing it.
    /// </summary>
    Routine? loop;

    public bool IsShowing => loop is not null;

    /// <summary>Shows the gesture from <paramref name="from"/> (and to <paramref name="to"/> for a drag), in the parent's units.</summary>
    public void Show(HintGesture gesture, Vector2 from, Vector2 to = default)
    {
        // Stops the earlier loop first, or two loops would pull the same hand about.
        Hide();
        Node.SetActive(true);
        loop = StartRoutine(Loop(gesture, from, to));
    }

    public void Hide()
    {
        if (loop is not null)
            StopRoutine(loop);
        loop = null;
        if (group is not null)
            group.Alpha = 0f;
    }

    /// <summary>
    /// Never ends by itself: each round places the hand while it is invisible, fades in, plays the
    /// gesture, fades out and rests for half a second.
    /// </summary>
    IEnumerator Loop(HintGesture gesture, Vector2 from, Vector2 to)
    {
        RectTransform rt = Node.Get<RectTransform>()!;
        while (true)
        {
            rt.AnchoredPosition = from;
            yield return Fade(0f, 1f, 0.25f);
            switch (gesture)
            {
                case HintGesture.Tap:
                    for (int i = 0; i < 2; i++)
                        yield return Press();
                    break;
                case HintGesture.Drag:
                    // The finger stays down through the travel and is raised by the separate Lift
                    // after it.
                    yield return Press(lift: false);
                    yield return Travel(t => Vector2.Lerp(from, to, Ease(t)), 0.9f);
                    yield return Lift();
                    break;
                default:
                    yield return Press(lift: false);
                    // A zero vector counts as no target and gives 70. Otherwise the distance is
                    // the radius: from (0, 0) to (30, 40) gives 50.
                    float radius = to == default ? 70f : Vector2.Distance(from, to);
                    // The start is the top of the circle, not its centre. With radius 70 the
                    // offset is (0, 0) at t = 0, (70, -70) at a quarter and (0, -140) at half,
                    // then back to the start.
                    yield return Travel(
                        t =>
                            from
                            + radius
                                * new Vector2(
                                    MathF.Sin(t * MathF.Tau),
                                    MathF.Cos(t * MathF.Tau) - 1f
                                ),
                        1.4f
                    );
                    yield return Lift();
                    break;
            }
            yield return Fade(1f, 0f, 0.3f);
            yield return Wait.Seconds(0.5f);
        }
    }

    /// <summary>
    /// Slow at both ends: 0.25 gives about 0.16, 0.5 gives 0.5, and 0 and 1 stay put.
    /// </summary>
    static float Ease(float t) => t * t * (3f - 2f * t);

    IEnumerator Fade(float a, float b, float seconds)
    {
        for (float t = 0f; t < seconds; t += Time.Delta)
        {
            if (group is not null)
                group.Alpha = MathX.Lerp(a, b, t / seconds);
            yield return null;
        }
        // The frame loop stops short of the full time, so the end value is set outright.
        if (group is not null)
            group.Alpha = b;
    }

    IEnumerator Press(bool lift = true)
    {
        // The finger dips and the ripple spreads from under its tip.
        for (float t = 0f; t < 0.18f; t += Time.Delta)
        {
            SetHand(1f - 0.12f * Ease(t / 0.18f));
            yield return null;
        }
        // Runs as a routine of its own, so the ripple's 0.45 seconds spread on while the finger
        // lifts or travels.
        StartRoutine(Ripple());
        if (lift)
            yield return Lift();
    }

    IEnumerator Lift()
    {
        for (float t = 0f; t < 0.22f; t += Time.Delta)
        {
            // Begins at 0.88, where Press ends (1 - 0.12); change one and the other must follow,
            // or the hand jumps.
            SetHand(0.88f + 0.12f * Ease(t / 0.22f));
            yield return null;
        }
        SetHand(1f);
        yield return Wait.Seconds(0.15f);
    }

    IEnumerator Travel(Func<float, Vector2> path, float seconds)
    {
        RectTransform rt = Node.Get<RectTransform>()!;
        for (float t = 0f; t < seconds; t += Time.Delta)
        {
            rt.AnchoredPosition = path(t / seconds);
            yield return null;
        }
        rt.AnchoredPosition = path(1f);
    }

    IEnumerator Ripple()
    {
        if (ripple is null)
            yield break;
        Node r = ripple.Node;
        for (float t = 0f; t < 0.45f; t += Time.Delta)
        {
            float k = t / 0.45f;
            // Grows fast, then slows: scale 0.35 at first, 1.1 halfway and 1.35 at the end, while
            // the alpha falls evenly.
            r.LocalScale = new Vector3(0.35f + 1.0f * (1f - (1f - k) * (1f - k)));
            ripple.Color = Color.White.WithAlpha(0.95f * (1f - k));
            yield return null;
        }
        ripple.Color = Color.White.WithAlpha(0f);
    }

    void SetHand(float scale)
    {
        if (hand is not null)
            hand.LocalScale = new Vector3(scale);
    }
}

/// <summary>A card that grows in and shrinks away; the close button hides it.</summary>
public sealed class Panel : Component
{
    public CanvasGroup? group;
    public Label? title;
    public Node? content;
    public ToyButton? close;
    public SceneEvent Hidden = new();

    public void Show()
    {
        Node.SetActive(true);
        // Drops a shrink still under way, which would otherwise work against the growth.
        KavrelTween.Cancella(Node);
        Node.LocalScale = new Vector3(0.9f);
        if (group is not null)
        {
            group.Alpha = 0f;
            KavrelTween.Alpha(group, 1f, 0.18f);
        }
        KavrelTween.Scala(Node, 1f, 0.3f).SetCurvaAnimazione(TipoCurvaAnimazione.BackOut);
    }

    public void Hide()
    {
        KavrelTween.Cancella(Node);
        if (group is not null)
            KavrelTween.Alpha(group, 0f, 0.16f);
        // The node stays active until the shrink is done, because Gone is what switches it off.
        // The fade takes the same 0.16 seconds.
        KavrelTween
            .Scala(Node, 0.92f, 0.16f)
            .SetCurvaAnimazione(TipoCurvaAnimazione.Smooth)
            .SetOnComplete(Gone);
    }

    void Gone()
    {
        // Switched off before the event, so handlers find the card already inactive and may show
        // it again.
        Node.SetActive(false);
        Hidden.Invoke();
    }
}

/// <summary>
/// Rises a little, waits, fades and destroys itself. A kept toast instead shows again each time
/// its object is switched on, with its size fitted to its current text, and switches itself off.
/// </summary>
public sealed class Toast : Component
{
    public CanvasGroup? group;
    public float seconds = 2.2f;
    public bool keep;
    public Label? text;
    /// <summary>
    /// Position at the first showing, kept so that a toast interrupted mid-rise still returns to
    /// the same place.
    /// </summary>
    Vector2? rest;
    /// <summary>
    /// Height before the first fitting. Without it each long text would add another 26 to the last
    /// result.
    /// </summary>
    float? oneLine;

    protected override void OnStart()
    {
        if (!keep)
            StartRoutine(Life());
    }

    protected override void OnEnable()
    {
        if (!keep)
            return;
        if (text is not null && Node.Get<RectTransform>() is { } rt)
        {
            // Estimated from the letter count: 20 letters give 294 wide on one line; 40 give 524,
            // cut to 460 with 26 more height.
            float line = 64f + text.Text.Length * 11.5f;
            float width = MathF.Min(460f, line);
            // A text that wraps (a folder's path, say) gets a second line's height.
            float height = (oneLine ??= rt.SizeDelta.Y) + (line > 460f ? 26f : 0f);
            rt.SizeDelta = new Vector2(width, height);
            if (text.Node.Get<RectTransform>() is { } tr)
                tr.SizeDelta = new Vector2(width - 40f, height);
        }
        StartRoutine(Life());
    }

    /// <summary>
    /// Counts unscaled time, so it keeps going when game time is slowed or stopped.
    /// </summary>
    IEnumerator Life()
    {
        RectTransform rt = Node.Get<RectTransform>()!;
        Vector2 rest = this.rest ??= rt.AnchoredPosition;
        for (float t = 0f; t < 0.25f; t += Time.UnscaledDelta)
        {
            float k = t / 0.25f;
            k = 1f - (1f - k) * (1f - k);
            rt.AnchoredPosition = rest + new Vector2(0, -16f * (1f - k));
            if (group is not null)
                group.Alpha = k;
            yield return null;
        }
        rt.AnchoredPosition = rest;
        if (group is not null)
            group.Alpha = 1f;
        yield return Wait.RealSeconds(seconds);
        for (float t = 0f; t < 0.35f; t += Time.UnscaledDelta)
        {
            if (group is not null)
                group.Alpha = 1f - t / 0.35f;
            yield return null;
        }
        if (keep)
        {
            if (group is not null)
                group.Alpha = 0f;
            Node.SetActive(false);
        }
        else
            Runtime.Destroy(Node);
    }
}
