using System.Numerics;

namespace Serevik.Engine;

/// <summary>
/// Scripted input for tools and tests: gestures queued one after another and played frame by
/// frame through the same entry points the desktop host uses, so a script is real input. Add it
/// next to the <see cref="InputSystem"/>; it runs just before it each frame. Positions are
/// play-area pixels (origin bottom left). Gestures use the mouse (finger 0) unless a finger id
/// is given, in which case they arrive as touch-screen fingers.
/// </summary>
public sealed class InputScript : EngineSystem
{
    readonly Queue<IEnumerator<bool>> steps = new();
    IEnumerator<bool>? current;

    public override int Order => -1001;

    /// <summary>True once every queued gesture has been played and delivered.</summary>
    public bool IsDone => current is null && steps.Count == 0 && held.Count == 0;

    InputSystem Target => Runtime.System<InputSystem>();

    Screen Screen => Runtime.Screen;

    int FramesFor(float seconds) =>
        Math.Max(1, (int)MathF.Round(seconds / Runtime.Time.FrameDelta));

    /// <summary>
    /// When set, what the gestures do reaches the input system only in frames for which this
    /// says yes, all that piled up at once, as a slow machine that reads its events once a
    /// drawn frame delivers them; the gestures themselves still advance every logic frame.
    /// </summary>
    public Func<bool>? DeliverWhen { get; set; }

    enum Kind : byte
    {
        PointerMoved,
        MouseButton,
        Wheel,
        KeyDown,
        KeyUp,
        Text,
        FingerDown,
        FingerMove,
        FingerUp,
    }

    // One call of the input system's entry points, kept while a slow frame holds it back.
    readonly record struct Sent(
        Kind Kind,
        long Id = 0,
        Vector2 At = default,
        bool Down = false,
        KeyModifiers Modifiers = KeyModifiers.None,
        string? Text = null
    );

    readonly List<Sent> held = [];
    bool holding;

    public override void BeforeFrame()
    {
        holding = DeliverWhen is { } when && !when();
        Advance();
        if (!holding)
            Deliver();
    }

    void Advance()
    {
        while (true)
        {
            if (current is null)
            {
                if (steps.Count == 0)
                    return;
                current = steps.Dequeue();
            }
            if (current.MoveNext())
                return;
            current.Dispose();
            current = null;
        }
    }

    void Send(in Sent e)
    {
        if (holding)
        {
            held.Add(e);
            return;
        }
        Deliver();
        Apply(e);
    }

    void Deliver()
    {
        foreach (Sent e in held)
            Apply(e);
        held.Clear();
    }

    void Apply(in Sent e)
    {
        InputSystem target = Target;
        switch (e.Kind)
        {
            case Kind.PointerMoved:
                target.PointerMoved(e.At);
                break;
            case Kind.MouseButton:
                target.MouseButton((int)e.Id, e.Down);
                break;
            case Kind.Wheel:
                target.Wheel(e.At, e.Modifiers);
                break;
            case Kind.KeyDown:
                target.KeyDown((Key)e.Id);
                break;
            case Kind.KeyUp:
                target.KeyUp((Key)e.Id);
                break;
            case Kind.Text:
                target.TextTyped(e.Text ?? "");
                break;
            case Kind.FingerDown:
                target.FingerDown(e.Id, e.At);
                break;
            case Kind.FingerMove:
                target.FingerMove(e.Id, e.At);
                break;
            case Kind.FingerUp:
                target.FingerUp(e.Id, e.At);
                break;
        }
    }

    InputScript Then(IEnumerator<bool> step)
    {
        steps.Enqueue(step);
        return this;
    }

    // ---------------------------------------------------------------- gestures

    /// <summary>Does nothing for a number of frames.</summary>
    public InputScript Wait(int frames) => Then(WaitSteps(frames));

    public InputScript WaitSeconds(float seconds) => Then(WaitSteps(-1, seconds));

    /// <summary>Runs an action when the script reaches it (for checks between gestures).</summary>
    public InputScript Do(Action action) => Then(DoSteps(action));

    public InputScript MoveTo(Vector2 position) => Then(MoveSteps(position));

    /// <summary>Press and release, one frame apart.</summary>
    public InputScript Tap(Vector2 position, int? finger = null) =>
        Then(PathSteps(finger, 1, _ => position, toEnd: false));

    /// <summary>Press, hold still, release.</summary>
    public InputScript Hold(Vector2 position, float seconds, int? finger = null) =>
        Then(PathSteps(finger, -1, _ => position, toEnd: false, seconds: seconds));

    /// <summary>Press at <paramref name="from"/>, move in a straight line over some frames, release.</summary>
    public InputScript Drag(Vector2 from, Vector2 to, int frames, int? finger = null) =>
        Then(PathSteps(finger, frames, t => Vector2.Lerp(from, to, t), toEnd: true));

    /// <summary>Press at the path's start, follow it over some frames (t from 0 to 1), release at its end.</summary>
    public InputScript Stroke(Func<float, Vector2> path, int frames, int? finger = null) =>
        Then(PathSteps(finger, frames, path, toEnd: true));

    /// <summary>Like a stroke, but let go while still moving: the release frame carries the last step.</summary>
    public InputScript Flick(Func<float, Vector2> path, int frames, int? finger = null) =>
        Then(PathSteps(finger, frames, path, toEnd: false));

    /// <summary>Press on the circle and go round it (counter-clockwise for positive turns), then release.</summary>
    public InputScript Circle(
        Vector2 centre,
        float radius,
        int frames,
        float turns = 1f,
        int? finger = null
    ) =>
        Then(
            PathSteps(
                finger,
                frames,
                t =>
                {
                    float a = t * turns * MathF.Tau;
                    return centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
                },
                toEnd: true
            )
        );

    /// <summary>
    /// Two touch-screen fingers either side of <paramref name="centre"/>, their distance going from
    /// one value to another while the pair turns by <paramref name="turnDegrees"/>.
    /// </summary>
    public InputScript Pinch(
        Vector2 centre,
        float fromDistance,
        float toDistance,
        int frames,
        float turnDegrees = 0f,
        int firstFinger = 100
    ) => Then(PinchSteps(centre, fromDistance, toDistance, frames, turnDegrees, firstFinger));

    /// <summary>Wheel notches at the pointer (the pinch stand-in; with Control it turns).</summary>
    public InputScript Wheel(float notches, KeyModifiers modifiers = KeyModifiers.None) =>
        Then(
            DoSteps(() => Send(new(Kind.Wheel, At: new Vector2(0, notches), Modifiers: modifiers)))
        );

    /// <summary>Holds the arrow keys toward a direction (x right, y up) for a while.</summary>
    public InputScript Tilt(Vector2 direction, float seconds) =>
        Then(TiltSteps(direction, seconds));

    /// <summary>One press of the shake key.</summary>
    public InputScript Shake() => Then(KeySteps(null, 1));

    /// <summary>Key down, held for some frames, key up.</summary>
    public InputScript Press(Key key, int frames = 1) => Then(KeySteps(key, frames));

    public InputScript Type(string text) => Then(DoSteps(() => Send(new(Kind.Text, Text: text))));

    // ---------------------------------------------------------------- steps

    IEnumerator<bool> WaitSteps(int frames, float seconds = 0f)
    {
        int n = frames >= 0 ? frames : FramesFor(seconds);
        for (int i = 0; i < n; i++)
            yield return true;
    }

    static IEnumerator<bool> DoSteps(Action action)
    {
        action();
        yield return true;
    }

    IEnumerator<bool> MoveSteps(Vector2 position)
    {
        Send(new(Kind.PointerMoved, At: InputSystem.ScreenToWindow(Screen, position)));
        yield return true;
    }

    Vector2 Normalised(Vector2 screenPosition)
    {
        Vector2 w = InputSystem.ScreenToWindow(Screen, screenPosition);
        return new Vector2(w.X / Screen.WindowWidth, w.Y / Screen.WindowHeight);
    }

    void Down(int? finger, Vector2 p)
    {
        if (finger is int id)
            Send(new(Kind.FingerDown, id, Normalised(p)));
        else
        {
            Send(new(Kind.PointerMoved, At: InputSystem.ScreenToWindow(Screen, p)));
            Send(new(Kind.MouseButton, 0, Down: true));
        }
    }

    void Move(int? finger, Vector2 p)
    {
        if (finger is int id)
            Send(new(Kind.FingerMove, id, Normalised(p)));
        else
            Send(new(Kind.PointerMoved, At: InputSystem.ScreenToWindow(Screen, p)));
    }

    void Up(int? finger, Vector2 p)
    {
        if (finger is int id)
            Send(new(Kind.FingerUp, id, Normalised(p)));
        else
        {
            Send(new(Kind.PointerMoved, At: InputSystem.ScreenToWindow(Screen, p)));
            Send(new(Kind.MouseButton, 0, Down: false));
        }
    }

    IEnumerator<bool> PathSteps(
        int? finger,
        int frames,
        Func<float, Vector2> path,
        bool toEnd,
        float seconds = 0f
    )
    {
        int n = frames >= 0 ? frames : FramesFor(seconds);
        Down(finger, path(0f));
        yield return true;
        for (int i = 1; i < n; i++)
        {
            Move(finger, path((float)i / n));
            yield return true;
        }
        if (toEnd)
        {
            Move(finger, path(1f));
            yield return true;
        }
        Up(finger, path(1f));
    }

    IEnumerator<bool> PinchSteps(
        Vector2 centre,
        float fromDistance,
        float toDistance,
        int frames,
        float turnDegrees,
        int firstFinger
    )
    {
        (Vector2 A, Vector2 B) At(float t)
        {
            float d = float.Lerp(fromDistance, toDistance, t) * 0.5f;
            float a = t * turnDegrees * (MathF.PI / 180f);
            var offset = d * new Vector2(MathF.Cos(a), MathF.Sin(a));
            return (centre - offset, centre + offset);
        }
        var (a0, b0) = At(0f);
        Send(new(Kind.FingerDown, firstFinger, Normalised(a0)));
        Send(new(Kind.FingerDown, firstFinger + 1, Normalised(b0)));
        yield return true;
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++)
        {
            var (a, b) = At((float)i / frames);
            Send(new(Kind.FingerMove, firstFinger, Normalised(a)));
            Send(new(Kind.FingerMove, firstFinger + 1, Normalised(b)));
            yield return true;
        }
        var (a1, b1) = At(1f);
        Send(new(Kind.FingerUp, firstFinger, Normalised(a1)));
        Send(new(Kind.FingerUp, firstFinger + 1, Normalised(b1)));
    }

    IEnumerator<bool> TiltSteps(Vector2 direction, float seconds)
    {
        Key? x =
            direction.X > 0 ? Key.Right
            : direction.X < 0 ? Key.Left
            : null;
        Key? y =
            direction.Y > 0 ? Key.Up
            : direction.Y < 0 ? Key.Down
            : null;
        if (x is Key kx)
            Send(new(Kind.KeyDown, (long)kx));
        if (y is Key ky)
            Send(new(Kind.KeyDown, (long)ky));
        int n = FramesFor(seconds);
        for (int i = 0; i < n; i++)
            yield return true;
        if (x is Key ux)
            Send(new(Kind.KeyUp, (long)ux));
        if (y is Key uy)
            Send(new(Kind.KeyUp, (long)uy));
    }

    IEnumerator<bool> KeySteps(Key? key, int frames)
    {
        Key k = key ?? Target.ShakeKey;
        Send(new(Kind.KeyDown, (long)k));
        for (int i = 0; i < Math.Max(1, frames); i++)
            yield return true;
        Send(new(Kind.KeyUp, (long)k));
    }
}
