using System.Numerics;

namespace Serevik.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>
/// One finger this frame. Positions are play-area pixels, origin bottom left, y up. A touch
/// that began or ended is listed for exactly one frame in that phase, and the two never
/// share a frame.
/// </summary>
public readonly record struct Touch(
    int FingerId,
    TouchPhase Phase,
    Vector2 Position,
    Vector2 DeltaPosition,
    float DeltaTime,
    int TapCount,
    Vector2 StartPosition,
    bool FromMouse
)
{
    /// <summary>
    /// Every place the finger passed through since the last frame, in order, from the last
    /// frame's position to this one: a slow frame may read many moves at once, and a stroke
    /// follows their whole way, turns included. Only the position when it did not move; null
    /// for a touch not made by the input system.
    /// </summary>
    public IReadOnlyList<Vector2>? Path { get; init; }
}

/// <summary>Modifier keys held with a wheel turn.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}

/// <summary>Keys the engine names; the desktop maps physical keys onto these.</summary>
public enum Key
{
    None,
    Escape,
    Space,
    Enter,
    Backspace,
    Delete,
    Tab,
    Left,
    Right,
    Up,
    Down,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    LeftAlt,
    RightAlt,
    A,
    B,
    C,
    D,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    M,
    N,
    O,
    P,
    Q,
    R,
    S,
    T,
    U,
    V,
    W,
    X,
    Y,
    Z,
    Digit0,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
    F1,
    F2,
    F3,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,
    F11,
    F12,
    Minus,
    Equals,
    Comma,
    Period,
    Slash,
    Home,
    End,
    PageUp,
    PageDown,
}

/// <summary>
/// The input of one frame, as every component polls it: the raw touch list (the desktop
/// mouse appears in it as finger 0), mouse buttons, wheel, keys and motion sensors.
/// The input system fills it at the start of each frame; nothing else writes it.
/// </summary>
public sealed class Input
{
    internal readonly List<Touch> touches = [];
    internal readonly bool[] keys = new bool[Enum.GetValues<Key>().Length];
    internal readonly bool[] keysDown = new bool[Enum.GetValues<Key>().Length];
    internal readonly bool[] keysUp = new bool[Enum.GetValues<Key>().Length];
    internal readonly bool[] mouse = new bool[3];
    internal readonly bool[] mouseDown = new bool[3];
    internal readonly bool[] mouseUp = new bool[3];

    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    /// <summary>When off, only the first finger is listed.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Pointer position in play-area pixels (bottom-left origin).</summary>
    public Vector2 MousePosition { get; internal set; }

    public bool MousePresent { get; internal set; }

    /// <summary>Wheel movement this frame: y positive away from the user.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    public bool GetMouseButton(int button) => (uint)button < 3 && mouse[button];

    public bool GetMouseButtonDown(int button) => (uint)button < 3 && mouseDown[button];

    public bool GetMouseButtonUp(int button) => (uint)button < 3 && mouseUp[button];

    public bool GetKey(Key key) => keys[(int)key];

    /// <summary>True for the one frame in which the key went down; not repeated while held.</summary>
    public bool GetKeyDown(Key key) => keysDown[(int)key];

    public bool GetKeyUp(Key key) => keysUp[(int)key];

    /// <summary>The back key (Escape on a desktop) went down this frame.</summary>
    public bool BackKeyDown => keysDown[(int)Key.Escape];

    public bool AnyKey { get; internal set; }

    public bool AnyKeyDown { get; internal set; }

    /// <summary>Text typed this frame, for text fields.</summary>
    public string TypedText { get; internal set; } = "";

    /// <summary>
    /// A text field has the focus: the host switches the system's text input on while it does
    /// (on screens with a keyboard of their own, that shows it), and off again after.
    /// </summary>
    public bool WantsText => textTaker is not null;

    object? textTaker;

    /// <summary>A text field takes the focus (true) or gives it up (false).</summary>
    public void TakeText(object field, bool take)
    {
        if (take)
            textTaker = field;
        else if (textTaker == field)
            textTaker = null;
    }

    /// <summary>Acceleration in g: x right, y up the screen, z out of it. Flat on a table reads (0, 0, -1).</summary>
    public Vector3 Acceleration { get; internal set; } = new(0, 0, -1);

    /// <summary>
    /// What the accelerometer reads when the device lies still in the pose this toy expects:
    /// flat on a table (0, 0, -1), the default, or held upright (0, -1, 0). The desktop tilt
    /// stand-in tilts away from it; set it when the toy starts.
    /// </summary>
    public Vector3 RestPose { get; set; } = DefaultRestPose;

    public static readonly Vector3 DefaultRestPose = new(0, 0, -1);

    /// <summary>Present on the desktop through the stand-in keys.</summary>
    public bool AccelerometerAvailable { get; internal set; } = true;

    public bool GyroscopeAvailable { get; internal set; }

    public Quaternion Attitude { get; internal set; } = Quaternion.Identity;

    public Vector3 RotationRate { get; internal set; }

    public bool CompassAvailable { get; internal set; }

    public float CompassHeading { get; internal set; }

    internal void ClearEdges()
    {
        Array.Clear(keysDown);
        Array.Clear(keysUp);
        Array.Clear(mouseDown);
        Array.Clear(mouseUp);
        AnyKeyDown = false;
        ScrollDelta = Vector2.Zero;
        TypedText = "";
    }
}
