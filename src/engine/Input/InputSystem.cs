using System.Numerics;

namespace Serevik.Engine;

/// <summary>The desktop stand-ins for what only a phone has.</summary>
public enum StandIn
{
    Tilt,
    Shake,
    Pinch,
    Rotate,
    PinnedFinger,
}

/// <summary>
/// Turns raw events into the per-frame <see cref="Input"/> record (<c>runtime.Service&lt;Input&gt;()</c>).
/// The desktop host and the scripted input driver call the same entry points, from any thread;
/// events queue up and are applied at the start of the next frame. A press and its release never
/// land in one frame: the later edge and everything after it wait for the next frame, so a click
/// shorter than a frame still shows both edges.
/// </summary>
public sealed partial class InputSystem : EngineSystem
{
    /// <summary>Tilt reached by holding an arrow key, in degrees.</summary>
    public const float MaxTiltDegrees = 45f;

    /// <summary>Seconds the tilt takes to cover about two thirds of its way.</summary>
    public const float TiltTimeConstant = 0.15f;

    /// <summary>First jump of a shake, in g; it alternates in sign and shrinks each frame.</summary>
    public const float ShakeJolt = 3f;

    const float ShakeDecay = 0.6f;
    const float PinchStartFraction = 0.25f; // of the play-area width
    const float PinchStepFactor = 1.15f;
    const float RotateStepDegrees = 15f;
    const float PinchTimeConstant = 0.06f;
    const float PinchIdleSeconds = 0.5f;
    const float TapInterval = 0.35f;
    const float TapRadiusFraction = 0.05f; // of the play-area height
    const float PinRadiusFraction = 0.04f;

    enum RawKind : byte
    {
        Pointer,
        Button,
        Wheel,
        KeyDown,
        KeyUp,
        Text,
        FingerDown,
        FingerMove,
        FingerUp,
        FingerCancel,
        Accelerometer,
        Gyroscope,
        Attitude,
        Compass,
        FocusLost,
    }

    readonly record struct RawEvent(
        RawKind Kind,
        int Code,
        long Id,
        Vector3 Value,
        KeyModifiers Modifiers,
        string? Text
    );

    enum Source : byte
    {
        Mouse,
        Touch,
        Pinned,
        Pinch,
    }

    sealed class Finger
    {
        public int Id;
        public Source Source;
        public long SourceId;
        public Vector2 Position,
            Previous,
            Start,
            LastDelta;
        public bool Began,
            Ended,
            Canceled,
            Hidden;
        public int TapCount;

        /// <summary>The positions since the last frame, this frame's last (see <see cref="Touch.Path"/>).</summary>
        public readonly List<Vector2> Path = new(8);

        public void MoveTo(Vector2 at)
        {
            Position = at;
            if (Path.Count == 0 || Path[^1] != at)
                Path.Add(at);
        }
    }

    readonly object gate = new();
    readonly Queue<Quaternion> attitudes = new();
    List<RawEvent> incoming = new(64);
    List<RawEvent> pending = new(64);
    readonly List<Finger> fingers = new(16);
    readonly Stack<Finger> pool = new();
    Input input = null!;

    int heldKeys;
    Vector2 mouseWindow;
    Vector3 realAcceleration;
    bool hasRealAcceleration;
    Vector2 tilt; // degrees: x toward the right edge, y toward the top edge
    float jolt;
    int joltFrames;
    float joltSign = 1f;
    double lastTapEnd = double.NegativeInfinity;
    Vector2 lastTapPosition;
    int lastTapCount;

    // wheel pinch
    Finger? pinchA,
        pinchB;
    float pinchDistance,
        pinchTargetDistance,
        pinchAngle,
        pinchTargetAngle,
        pinchIdle;
    bool pinchEndedThisFrame;

    public override int Order => -1000;

    /// <summary>The record this system fills; the same object as <c>Runtime.Service&lt;Input&gt;()</c>.</summary>
    public Input Input => input;

    /// <summary>Shorthand for <see cref="Engine.Input.RestPose"/>.</summary>
    public Vector3 RestPose
    {
        get => input.RestPose;
        set => input.RestPose = value;
    }

    /// <summary>Arrow keys tilt the simulated accelerometer.</summary>
    public bool TiltStandIn { get; set; } = true;

    /// <summary>The key that shakes; not one a toy already uses (Space, R, T, A, S, C).</summary>
    public Key ShakeKey { get; set; } = Key.K;

    public bool ShakeStandIn { get; set; } = true;

    /// <summary>
    /// The wheel puts two fingers round the pointer and moves them apart or together (with Ctrl
    /// or Shift: turns them). Switch it off where two stray fingers would press buttons.
    /// </summary>
    public bool WheelPinch { get; set; } = true;

    /// <summary>Right-click pins a finger at the pointer, or lifts the one pinned there.</summary>
    public bool RightClickPins { get; set; } = true;

    /// <summary>
    /// Raised (on the frame thread, while input is gathered) each time a stand-in is used, with a
    /// short hint the interface can fade in.
    /// </summary>
    public event Action<StandIn, string>? StandInUsed;

    /// <summary>The hint shown for a stand-in, also for a toy that announces what it needs.</summary>
    public string Hint(StandIn standIn) =>
        standIn switch
        {
            StandIn.Tilt => "Arrow keys tilt",
            StandIn.Shake => $"{ShakeKey} shakes",
            StandIn.Pinch => "Wheel pinches",
            StandIn.Rotate => "Ctrl + wheel turns",
            StandIn.PinnedFinger => "Right-click pins a finger",
            _ => "",
        };

    protected override void OnAttach()
    {
        input = Runtime.Service<Input>();
    }

    public override void RestoreDefaults()
    {
        input.RestPose = Input.DefaultRestPose;
        input.MultiTouchEnabled = true;
        TiltStandIn = true;
        ShakeStandIn = true;
        WheelPinch = true;
        RightClickPins = true;
        ShakeKey = Key.K;
    }

    // ---------------------------------------------------------------- entry points

    /// <summary>The pointer moved to a window position in pixels (origin top left, y down).</summary>
    public void PointerMoved(Vector2 windowPosition) =>
        Enqueue(new(RawKind.Pointer, 0, 0, new(windowPosition, 0), 0, null));

    /// <summary>Button 0 left, 1 right, 2 middle.</summary>
    public void MouseButton(int button, bool down) =>
        Enqueue(new(RawKind.Button, button, down ? 1 : 0, default, 0, null));

    /// <summary>Wheel notches; y positive away from the user.</summary>
    public void Wheel(Vector2 delta, KeyModifiers modifiers = KeyModifiers.None) =>
        Enqueue(new(RawKind.Wheel, 0, 0, new(delta, 0), modifiers, null));

    public void KeyDown(Key key) => Enqueue(new(RawKind.KeyDown, (int)key, 0, default, 0, null));

    public void KeyUp(Key key) => Enqueue(new(RawKind.KeyUp, (int)key, 0, default, 0, null));

    public void TextTyped(string text)
    {
        if (!string.IsNullOrEmpty(text))
            Enqueue(new(RawKind.Text, 0, 0, default, 0, text));
    }

    /// <summary>A real finger, positions normalised to the window (0..1, origin top left).</summary>
    public void FingerDown(long id, Vector2 normalised) =>
        Enqueue(new(RawKind.FingerDown, 0, id, new(normalised, 0), 0, null));

    public void FingerMove(long id, Vector2 normalised) =>
        Enqueue(new(RawKind.FingerMove, 0, id, new(normalised, 0), 0, null));

    public void FingerUp(long id, Vector2 normalised) =>
        Enqueue(new(RawKind.FingerUp, 0, id, new(normalised, 0), 0, null));

    /// <summary>The system took the finger away (a gesture of its own): no release follows.</summary>
    public void FingerCanceled(long id) =>
        Enqueue(new(RawKind.FingerCancel, 0, id, default, 0, null));

    /// <summary>A real accelerometer reading in g (x right, y up the screen; flat reads (0, 0, -1)).</summary>
    public void Accelerometer(Vector3 g) => Enqueue(new(RawKind.Accelerometer, 0, 0, g, 0, null));

    /// <summary>A real gyroscope reading in radians per second about x, y and z.</summary>
    public void Gyroscope(Vector3 radiansPerSecond) =>
        Enqueue(new(RawKind.Gyroscope, 0, 0, radiansPerSecond, 0, null));

    /// <summary>The device's orientation in space, from a platform that reports one.</summary>
    public void Attitude(Quaternion attitude)
    {
        lock (gate)
            attitudes.Enqueue(attitude);
        Enqueue(new(RawKind.Attitude, 0, 0, default, 0, null));
    }

    /// <summary>A magnetic compass heading in degrees clockwise from north.</summary>
    public void Compass(float headingDegrees) =>
        Enqueue(new(RawKind.Compass, 0, 0, new Vector3(headingDegrees, 0, 0), 0, null));

    /// <summary>The window lost focus: every touch is cancelled, held keys and buttons let go.</summary>
    public void FocusLost() => Enqueue(new(RawKind.FocusLost, 0, 0, default, 0, null));

    const int FoldMovesFrom = 256;

    void Enqueue(in RawEvent e)
    {
        lock (gate)
        {
            // A frame reads every move since the last one, so a stroke can follow the whole way
            // a slow frame holds, turns included. Only once frames stall (a minimised window)
            // do back-to-back moves of one pointer fold into the last, to keep the queue short.
            int last = incoming.Count - 1;
            if (
                last >= FoldMovesFrom
                && e.Kind is RawKind.Pointer or RawKind.FingerMove
                && incoming[last].Kind == e.Kind
                && incoming[last].Id == e.Id
            )
                incoming[last] = e;
            else
                incoming.Add(e);
        }
    }

    /// <summary>Events waiting for a later frame (queued edges included).</summary>
    public int PendingCount
    {
        get
        {
            lock (gate)
                return incoming.Count + pending.Count;
        }
    }

    // ---------------------------------------------------------------- the frame

    public override void BeforeFrame()
    {
        float dt = Runtime.Time.UnscaledDelta;
        input.ClearEdges();
        pinchEndedThisFrame = false;
        for (int i = fingers.Count - 1; i >= 0; i--)
        {
            Finger f = fingers[i];
            if (f.Ended || f.Canceled)
            {
                fingers.RemoveAt(i);
                pool.Push(f);
                continue;
            }
            f.LastDelta = f.Position - f.Previous;
            f.Previous = f.Position;
            f.Path.Clear();
            f.Path.Add(f.Position);
            f.Began = false;
        }

        lock (gate)
        {
            pending.AddRange(incoming);
            incoming.Clear();
        }
        ApplyPending();

        UpdateMouse();
        UpdateAccelerometer(dt);
        UpdatePinch(dt);
        Publish(dt);
    }

    const int MouseChannel = 1,
        KeyChannel = 2,
        AllChannels = 0xFF;

    readonly List<long> blockedFingers = new(8);

    /// <summary>
    /// Applies queued events in order. An edge that would share a frame with its opposite waits,
    /// and so does everything after it on the same device (the mouse, the keyboard, or that one
    /// finger), so the order per device is kept while other devices go on.
    /// </summary>
    void ApplyPending()
    {
        int blocked = 0;
        blockedFingers.Clear();
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            RawEvent e = pending[i];
            bool isFinger = e.Kind is >= RawKind.FingerDown and <= RawKind.FingerCancel;
            int channel = e.Kind switch
            {
                RawKind.Pointer or RawKind.Button or RawKind.Wheel => MouseChannel,
                RawKind.KeyDown or RawKind.KeyUp or RawKind.Text => KeyChannel,
                RawKind.FocusLost => AllChannels,
                _ => 0,
            };
            bool wait =
                blocked == AllChannels
                || (channel & blocked) != 0
                || (channel == AllChannels && (blocked != 0 || blockedFingers.Count > 0))
                || (isFinger && blockedFingers.Contains(e.Id));
            if (!wait && !Apply(e))
                wait = true;
            if (wait)
            {
                pending[kept++] = e;
                blocked |= channel;
                if (isFinger && !blockedFingers.Contains(e.Id))
                    blockedFingers.Add(e.Id);
            }
        }
        pending.RemoveRange(kept, pending.Count - kept);
    }

    /// <summary>Applies one event; false when it must wait for the next frame.</summary>
    bool Apply(in RawEvent e)
    {
        switch (e.Kind)
        {
            case RawKind.Pointer:
                mouseWindow = new Vector2(e.Value.X, e.Value.Y);
                input.MousePresent = true;
                if (FindActive(Source.Mouse, 0) is { } mf)
                    mf.MoveTo(ToScreen(mouseWindow));
                return true;

            case RawKind.Button:
                return ApplyButton(e.Code, e.Id != 0);

            case RawKind.Wheel:
                return ApplyWheel(new Vector2(e.Value.X, e.Value.Y), e.Modifiers);

            case RawKind.KeyDown:
            {
                int k = e.Code;
                if ((uint)k >= (uint)input.keys.Length || k == 0)
                    return true;
                if (input.keysUp[k])
                    return false;
                if (input.keys[k])
                    return true; // held: not repeated
                input.keys[k] = true;
                input.keysDown[k] = true;
                input.AnyKeyDown = true;
                heldKeys++;
                StandInForKey((Key)k);
                return true;
            }

            case RawKind.KeyUp:
            {
                int k = e.Code;
                if ((uint)k >= (uint)input.keys.Length || k == 0)
                    return true;
                if (input.keysDown[k])
                    return false;
                if (!input.keys[k])
                    return true;
                input.keys[k] = false;
                input.keysUp[k] = true;
                heldKeys--;
                return true;
            }

            case RawKind.Text:
                input.TypedText = input.TypedText.Length == 0 ? e.Text! : input.TypedText + e.Text;
                return true;

            case RawKind.FingerDown:
            {
                Finger? same = Find(Source.Touch, e.Id);
                if (same is not null)
                    return !(same.Ended || same.Canceled); // lifted this frame: begin again next frame
                Begin(Source.Touch, e.Id, NormalisedToScreen(e.Value));
                return true;
            }

            case RawKind.FingerMove:
                if (FindActive(Source.Touch, e.Id) is { } moved)
                    moved.MoveTo(NormalisedToScreen(e.Value));
                return true;

            case RawKind.FingerUp:
            case RawKind.FingerCancel:
            {
                if (FindActive(Source.Touch, e.Id) is not { } f)
                    return true;
                if (f.Began)
                    return false;
                if (e.Kind == RawKind.FingerUp)
                {
                    f.MoveTo(NormalisedToScreen(e.Value));
                    End(f);
                }
                else
                    f.Canceled = true;
                return true;
            }

            case RawKind.Accelerometer:
                realAcceleration = e.Value;
                hasRealAcceleration = true;
                return true;

            case RawKind.Gyroscope:
                input.RotationRate = e.Value;
                input.GyroscopeAvailable = true;
                return true;

            case RawKind.Attitude:
                lock (gate)
                    if (attitudes.Count > 0)
                        input.Attitude = attitudes.Dequeue();
                input.GyroscopeAvailable = true;
                return true;

            case RawKind.Compass:
                input.CompassHeading = MathX.WrapDegrees(e.Value.X);
                input.CompassAvailable = true;
                return true;

            case RawKind.FocusLost:
                return ApplyFocusLost();
        }
        return true;
    }

    bool ApplyButton(int b, bool down)
    {
        if ((uint)b >= 3)
            return true;
        if (down)
        {
            if (input.mouseUp[b])
                return false;
            if (input.mouse[b])
                return true;
            input.mouse[b] = true;
            input.mouseDown[b] = true;
            input.AnyKeyDown = true;
            input.MousePresent = true;
            if (b == 0)
                Begin(Source.Mouse, 0, ToScreen(mouseWindow));
            else if (b == 1 && RightClickPins)
                TogglePin(ToScreen(mouseWindow));
        }
        else
        {
            if (input.mouseDown[b])
                return false;
            if (!input.mouse[b])
                return true; // cancelled by a focus loss
            input.mouse[b] = false;
            input.mouseUp[b] = true;
            if (b == 0 && FindActive(Source.Mouse, 0) is { } f)
            {
                f.MoveTo(ToScreen(mouseWindow));
                End(f);
            }
        }
        return true;
    }

    void TogglePin(Vector2 at)
    {
        float radius = PinRadiusFraction * Runtime.Screen.Height;
        foreach (Finger f in fingers)
        {
            if (
                f.Source == Source.Pinned
                && !f.Ended
                && !f.Began
                && Vector2.DistanceSquared(f.Position, at) <= radius * radius
            )
            {
                End(f);
                Raise(StandIn.PinnedFinger);
                return;
            }
        }
        Begin(Source.Pinned, 0, at);
        Raise(StandIn.PinnedFinger);
    }

    bool ApplyWheel(Vector2 delta, KeyModifiers modifiers)
    {
        bool rotate = (modifiers & (KeyModifiers.Control | KeyModifiers.Shift)) != 0;
        // Some systems turn Shift + wheel into a sideways scroll.
        float notches =
            delta.Y != 0f ? delta.Y
            : rotate ? delta.X
            : 0f;
        if (WheelPinch && notches != 0f)
        {
            if (pinchEndedThisFrame)
                return false;
            if (pinchA is null)
            {
                Vector2 centre = ToScreen(mouseWindow);
                pinchDistance = pinchTargetDistance = PinchStartFraction * Runtime.Screen.Width;
                pinchAngle = pinchTargetAngle = 0f;
                pinchA = Begin(Source.Pinch, 0, PinchPoint(centre, -1f));
                pinchB = Begin(Source.Pinch, 1, PinchPoint(centre, 1f));
            }
            if (rotate)
                pinchTargetAngle += notches * RotateStepDegrees;
            else
                pinchTargetDistance = Math.Clamp(
                    pinchTargetDistance * MathF.Pow(PinchStepFactor, notches),
                    8f,
                    2f * Runtime.Screen.Height
                );
            pinchIdle = 0f;
            Raise(rotate ? StandIn.Rotate : StandIn.Pinch);
        }
        input.ScrollDelta += delta;
        return true;
    }

    Vector2 PinchPoint(Vector2 centre, float side)
    {
        float a = pinchAngle * (MathF.PI / 180f);
        return centre + side * 0.5f * pinchDistance * new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    bool ApplyFocusLost()
    {
        foreach (Finger f in fingers)
            if (f.Began)
                return false;
        for (int k = 1; k < input.keys.Length; k++)
            if (input.keysDown[k])
                return false;
        foreach (Finger f in fingers)
            if (!f.Ended)
                f.Canceled = true;
        pinchA = pinchB = null;
        for (int b = 0; b < 3; b++)
            input.mouse[b] = false; // silently: a cancelled press has no release
        for (int k = 1; k < input.keys.Length; k++)
        {
            if (input.keys[k])
            {
                input.keys[k] = false;
                input.keysUp[k] = true;
            }
        }
        heldKeys = 0;
        return true;
    }

    void StandInForKey(Key key)
    {
        if (TiltStandIn && key is Key.Left or Key.Right or Key.Up or Key.Down)
            Raise(StandIn.Tilt);
        if (ShakeStandIn && key == ShakeKey)
        {
            jolt = ShakeJolt;
            joltFrames = 0;
            joltSign = -joltSign;
            Raise(StandIn.Shake);
        }
    }

    void Raise(StandIn s) => StandInUsed?.Invoke(s, Hint(s));

    // ---------------------------------------------------------------- fingers

    Finger Begin(Source source, long sourceId, Vector2 at)
    {
        Finger f = pool.Count > 0 ? pool.Pop() : new Finger();
        f.Source = source;
        f.SourceId = sourceId;
        f.Position = f.Previous = f.Start = at;
        f.Path.Clear();
        f.Path.Add(at);
        f.LastDelta = Vector2.Zero;
        f.Began = true;
        f.Ended = f.Canceled = false;
        f.Hidden = false;
        if (!input.MultiTouchEnabled)
            foreach (Finger o in fingers)
                if (!o.Hidden && !o.Ended && !o.Canceled)
                    f.Hidden = true;
        double now = Runtime.Time.UnscaledNow;
        float tapRadius = TapRadiusFraction * Runtime.Screen.Height;
        f.TapCount =
            now - lastTapEnd <= TapInterval
            && Vector2.DistanceSquared(at, lastTapPosition) <= tapRadius * tapRadius
                ? lastTapCount + 1
                : 1;
        f.Id = f.Hidden ? -1 : LowestFreeId();
        int i = 0;
        while (i < fingers.Count && fingers[i].Id <= f.Id)
            i++;
        fingers.Insert(i, f);
        return f;
    }

    void End(Finger f)
    {
        f.Ended = true;
        if (!f.Hidden)
        {
            lastTapEnd = Runtime.Time.UnscaledNow;
            lastTapPosition = f.Position;
            lastTapCount = f.TapCount;
        }
    }

    int LowestFreeId()
    {
        for (int id = 0; ; id++)
        {
            bool used = false;
            foreach (Finger f in fingers)
            {
                if (f.Id == id)
                {
                    used = true;
                    break;
                }
            }
            if (!used)
                return id;
        }
    }

    Finger? Find(Source source, long id)
    {
        foreach (Finger f in fingers)
            if (f.Source == source && f.SourceId == id)
                return f;
        return null;
    }

    Finger? FindActive(Source source, long id)
    {
        foreach (Finger f in fingers)
            if (f.Source == source && f.SourceId == id && !f.Ended && !f.Canceled)
                return f;
        return null;
    }

    // ---------------------------------------------------------------- stand-ins and publishing

    void UpdateMouse() => input.MousePosition = ToScreen(mouseWindow);

    void UpdateAccelerometer(float dt)
    {
        Vector2 target = Vector2.Zero;
        if (TiltStandIn)
        {
            target.X = (input.keys[(int)Key.Right] ? 1 : 0) - (input.keys[(int)Key.Left] ? 1 : 0);
            target.Y = (input.keys[(int)Key.Up] ? 1 : 0) - (input.keys[(int)Key.Down] ? 1 : 0);
        }
        float k = 1f - MathF.Exp(-dt / TiltTimeConstant);
        tilt += (target * MaxTiltDegrees - tilt) * k;
        if (target == Vector2.Zero && tilt.LengthSquared() < 1e-6f)
            tilt = Vector2.Zero;

        Vector3 rest = hasRealAcceleration ? realAcceleration : input.RestPose;
        Vector3 a = Tilted(rest, tilt);
        if (jolt > 0f)
        {
            a.X += joltSign * jolt * (joltFrames % 2 == 0 ? 1f : -1f);
            joltFrames++;
            jolt *= ShakeDecay;
            if (jolt < 0.01f)
                jolt = 0f;
        }
        input.Acceleration = a;
        input.AccelerometerAvailable = true;
    }

    /// <summary>
    /// The reading of a device at <paramref name="rest"/> whose right edge went down by tilt.X
    /// degrees and whose top edge went away from the user by tilt.Y degrees.
    /// </summary>
    internal static Vector3 Tilted(Vector3 rest, Vector2 tiltDegrees)
    {
        if (tiltDegrees == Vector2.Zero)
            return rest;
        float length = rest.Length();
        if (length < 1e-6f)
            return rest;
        Vector3 g = rest / length;
        // Right: turn the reading toward +x within the plane of gravity and x.
        Vector3 side = Vector3.UnitX - g * g.X;
        if (side.LengthSquared() < 1e-6f)
            side = Vector3.UnitY - g * g.Y;
        side = Vector3.Normalize(side);
        float b = tiltDegrees.X * (MathF.PI / 180f);
        g = g * MathF.Cos(b) + side * MathF.Sin(b);
        // Top away from the user: a turn about the device's x axis.
        float a = tiltDegrees.Y * (MathF.PI / 180f);
        float c = MathF.Cos(a),
            s = MathF.Sin(a);
        g = new Vector3(g.X, g.Y * c - g.Z * s, g.Y * s + g.Z * c);
        return g * length;
    }

    void UpdatePinch(float dt)
    {
        if (pinchA is null || pinchB is null)
            return;
        if (pinchA.Canceled || pinchB.Canceled || pinchA.Ended || pinchB.Ended)
        {
            pinchA = pinchB = null;
            return;
        }
        if (pinchA.Began)
            return; // the fingers show where they landed before they move
        float k = 1f - MathF.Exp(-dt / PinchTimeConstant);
        pinchDistance += (pinchTargetDistance - pinchDistance) * k;
        pinchAngle += (pinchTargetAngle - pinchAngle) * k;
        bool settled =
            MathF.Abs(pinchTargetDistance - pinchDistance) < 0.25f
            && MathF.Abs(pinchTargetAngle - pinchAngle) < 0.05f;
        if (settled)
        {
            pinchDistance = pinchTargetDistance;
            pinchAngle = pinchTargetAngle;
        }
        Vector2 centre = ToScreen(mouseWindow);
        pinchA.MoveTo(PinchPoint(centre, -1f));
        pinchB.MoveTo(PinchPoint(centre, 1f));
        pinchIdle += dt;
        if (settled && pinchIdle >= PinchIdleSeconds)
        {
            End(pinchA);
            End(pinchB);
            pinchA = pinchB = null;
            pinchEndedThisFrame = true;
        }
    }

    void Publish(float dt)
    {
        input.touches.Clear();
        foreach (Finger f in fingers)
        {
            if (f.Hidden)
                continue;
            TouchPhase phase;
            Vector2 delta = f.Position - f.Previous;
            if (f.Began)
            {
                phase = TouchPhase.Began;
                delta = Vector2.Zero;
            }
            else if (f.Canceled || f.Ended)
            {
                phase = f.Canceled ? TouchPhase.Canceled : TouchPhase.Ended;
                if (delta == Vector2.Zero)
                    delta = f.LastDelta; // a fling keeps the last movement into the release
            }
            else
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            input.touches.Add(
                new Touch(
                    f.Id,
                    phase,
                    f.Position,
                    delta,
                    f.Began ? 0f : dt,
                    f.TapCount,
                    f.Start,
                    f.Source == Source.Mouse
                )
                {
                    Path = f.Path,
                }
            );
        }
        input.AnyKey = heldKeys > 0 || input.mouse[0] || input.mouse[1] || input.mouse[2];
    }

    // ---------------------------------------------------------------- coordinates

    Vector2 ToScreen(Vector2 window) => Runtime.Screen.WindowToScreen(window);

    Vector2 NormalisedToScreen(Vector3 n) =>
        Runtime.Screen.WindowToScreen(
            new Vector2(n.X * Runtime.Screen.WindowWidth, n.Y * Runtime.Screen.WindowHeight)
        );

    /// <summary>Play-area pixels (y up) to window pixels (y down): the inverse of the host's mapping.</summary>
    public static Vector2 ScreenToWindow(Screen screen, Vector2 position) =>
        new(
            position.X + screen.WindowArea.X,
            screen.WindowArea.Y + screen.WindowArea.Height - position.Y
        );
}
