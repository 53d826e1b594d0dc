/*
 * Translates SDL events into calls on the input system's entry points and owns the device's motion
 * sensors. Each polled event goes through HandleSdlEvent, which filters it, converts its
 * coordinates, keys or units, and calls an entry point such as PointerMoved or FingerDown. Those
 * calls only queue under a lock; BeforeFrame applies them later, so the pumping thread and the
 * frame thread may differ. OpenSensors has to succeed before sensor readings arrive from here, and
 * Dispose undoes it. Both work on the same handles and flag under GlWindow.SdlGate.
 */
using System.Numerics;
using static SDL.SDL3;

namespace Serevik.Engine;

public sealed unsafe partial class InputSystem
{
    /// <summary>
    /// Null until OpenSensors finds and opens a matching sensor, and null again after Dispose, so a
    /// null check is enough to tell whether there is something to close.
    /// </summary>
    SDL.SDL_Sensor* accelerometer;
    SDL.SDL_Sensor* gyroscope;
    /// <summary>
    /// True while this object holds one SDL_INIT_SENSOR reference; it pairs each successful init
    /// with a single quit in Dispose.
    /// </summary>
    bool sensorsInitialised;

    /// <summary>
    /// Maps one SDL event onto the entry points; false when it is not an input event. Call it for
    /// every polled event on the thread that pumps them. Mouse events that SDL makes up from
    /// touches, and touches made up from the mouse, are dropped: each reaches us once.
    /// </summary>
    public bool HandleSdlEvent(SDL.SDL_Event* e)
    {
        switch (e->Type)
        {
            case SDL.SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                // Dropped events still return true: the result says the event was of an input
                // kind, not that anything was queued.
                if (e->motion.which == SDL_TOUCH_MOUSEID)
                    return true;
                PointerMoved(WindowPixels(e->motion.windowID, e->motion.x, e->motion.y));
                return true;

            case SDL.SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL.SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
            {
                if (e->button.which == SDL_TOUCH_MOUSEID)
                    return true;
                // SDL numbers the middle button 2 and the right one 3, while MouseButton expects 1
                // for right and 2 for middle, hence the swap. Other buttons become -1 and only
                // move the pointer.
                int b = e->button.button switch
                {
                    1 => 0, // left
                    3 => 1, // right
                    2 => 2, // middle
                    _ => -1,
                };
                // The move is queued before the button because ApplyButton places the finger at
                // the last known pointer position; the other way round, a press would land where
                // the pointer was before.
                PointerMoved(WindowPixels(e->button.windowID, e->button.x, e->button.y));
                if (b >= 0)
                    MouseButton(b, e->button.down);
                return true;
            }

            case SDL.SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
            {
                if (e->wheel.which == SDL_TOUCH_MOUSEID)
                    return true;
                // SDL negates the deltas when the system scrolls in the flipped direction. Undoing
                // that keeps y positive away from the user: a flipped y of -1 becomes +1.
                float flip =
                    e->wheel.direction == SDL.SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED
                        ? -1f
                        : 1f;
                // The wheel event carries no modifiers, so the keyboard state is read now, while
                // the event is handled, and travels with the queued notches.
                Wheel(new Vector2(e->wheel.x, e->wheel.y) * flip, Modifiers(SDL_GetModState()));
                return true;
            }

            case SDL.SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL.SDL_EventType.SDL_EVENT_KEY_UP:
            {
                Key key = KeyFor(e->key.scancode);
                if (key == Key.None || e->key.repeat)
                    return true;
                if (e->key.down)
                    KeyDown(key);
                else
                    KeyUp(key);
                return true;
            }

            case SDL.SDL_EventType.SDL_EVENT_TEXT_INPUT:
                // The text is made a managed string here because the queue outlives this call,
                // whereas SDL's buffer is only temporary.
                if (e->text.text != null)
                    TextTyped(PtrToStringUTF8(e->text.text, false) ?? "");
                return true;

            case SDL.SDL_EventType.SDL_EVENT_FINGER_DOWN:
            case SDL.SDL_EventType.SDL_EVENT_FINGER_MOTION:
            case SDL.SDL_EventType.SDL_EVENT_FINGER_UP:
            case SDL.SDL_EventType.SDL_EVENT_FINGER_CANCELED:
            {
                SDL.SDL_TouchFingerEvent f = e->tfinger;
                if (f.touchID == SDL_MOUSE_TOUCHID)
                    return true;
                long id = FingerKey(f.touchID, f.fingerID);
                // Finger positions are already fractions of the window, so they skip WindowPixels;
                // NormalisedToScreen scales them when the event is applied.
                var at = new Vector2(f.x, f.y);
                switch (e->Type)
                {
                    case SDL.SDL_EventType.SDL_EVENT_FINGER_DOWN:
                        FingerDown(id, at);
                        break;
                    case SDL.SDL_EventType.SDL_EVENT_FINGER_MOTION:
                        FingerMove(id, at);
                        break;
                    case SDL.SDL_EventType.SDL_EVENT_FINGER_UP:
                        FingerUp(id, at);
                        break;
                    // Only a cancel is left here. It passes no position, and the touch ends as
                    // Canceled without counting toward a later double tap.
                    default:
                        FingerCanceled(id);
                        break;
                }
                return true;
            }

            case SDL.SDL_EventType.SDL_EVENT_SENSOR_UPDATE:
            {
                SDL.SDL_SensorType type = SDL_GetSensorTypeForID(e->sensor.which);
                // The first three values are x, y and z. Acceleration is negated and scaled to g,
                // while the gyroscope already reports radians per second and passes unchanged.
                float* d = &e->sensor.data.e0;
                var v = new Vector3(d[0], d[1], d[2]);
                if (type == SDL.SDL_SensorType.SDL_SENSOR_ACCEL)
                    Accelerometer(AccelerometerFromSdl(v));
                else if (type == SDL.SDL_SensorType.SDL_SENSOR_GYRO)
                    Gyroscope(v);
                return true;
            }

            case SDL.SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                FocusLost();
                return true;
        }
        return false;
    }

    /// <summary>
    /// SDL reports the push that holds the device up, in m/s²; we report gravity in g, so a
    /// device flat on its back reads (0, 0, -1).
    /// </summary>
    public static Vector3 AccelerometerFromSdl(Vector3 metresPerSecondSquared) =>
        -metresPerSecondSquared / SDL_STANDARD_GRAVITY;

    /// <summary>
    /// Finger ids are distinct only within one touch device, so the device id is mixed into the
    /// upper half: device 2, finger 5 gives 0x200000005.
    /// </summary>
    static long FingerKey(SDL.SDL_TouchID touch, SDL.SDL_FingerID finger) =>
        (long)(((ulong)touch << 32) ^ (ulong)finger);

    /// <summary>
    /// Scales by the window's pixel density: at density 2, point (100, 50) becomes (200, 100). With
    /// no window, an unknown one or a failed density query, the factor stays 1.
    /// </summary>
    static Vector2 WindowPixels(SDL.SDL_WindowID windowId, float x, float y)
    {
        // Mouse coordinates are in window points; the play area is laid out in pixels.
        float density = 1f;
        if (windowId != 0)
        {
            SDL.SDL_Window* w = SDL_GetWindowFromID(windowId);
            if (w != null)
            {
                float d = SDL_GetWindowPixelDensity(w);
                if (d > 0f)
                    density = d;
            }
        }
        return new Vector2(x, y) * density;
    }

    /// <summary>
    /// Each SDL mask covers the left and right key together, so any overlapping bit counts.
    /// </summary>
    static KeyModifiers Modifiers(SDL.SDL_Keymod mod)
    {
        var m = KeyModifiers.None;
        if ((mod & SDL.SDL_Keymod.SDL_KMOD_SHIFT) != 0)
            m |= KeyModifiers.Shift;
        if ((mod & SDL.SDL_Keymod.SDL_KMOD_CTRL) != 0)
            m |= KeyModifiers.Control;
        if ((mod & SDL.SDL_Keymod.SDL_KMOD_ALT) != 0)
            m |= KeyModifiers.Alt;
        return m;
    }

    /// <summary>Physical key positions, so the stand-ins sit in the same place on every layout.</summary>
    public static Key KeyFor(SDL.SDL_Scancode code)
    {
        int c = (int)code;
        // Letters are consecutive in SDL's scancodes, so an offset suffices: C lies two after A
        // and gives Key.A + 2.
        if (c >= (int)SDL.SDL_Scancode.SDL_SCANCODE_A && c <= (int)SDL.SDL_Scancode.SDL_SCANCODE_Z)
            return Key.A + (c - (int)SDL.SDL_Scancode.SDL_SCANCODE_A);
        // SDL puts 0 after 9, so the run stops at 9 and 0 is matched in the switch below.
        if (c >= (int)SDL.SDL_Scancode.SDL_SCANCODE_1 && c <= (int)SDL.SDL_Scancode.SDL_SCANCODE_9)
            return Key.Digit1 + (c - (int)SDL.SDL_Scancode.SDL_SCANCODE_1);
        if (
            c >= (int)SDL.SDL_Scancode.SDL_SCANCODE_F1
            && c <= (int)SDL.SDL_Scancode.SDL_SCANCODE_F12
        )
            return Key.F1 + (c - (int)SDL.SDL_Scancode.SDL_SCANCODE_F1);
        // Several codes may share a key, as the Back button does with Escape. Anything unlisted
        // becomes Key.None, which HandleSdlEvent discards.
        return code switch
        {
            SDL.SDL_Scancode.SDL_SCANCODE_0 => Key.Digit0,
            SDL.SDL_Scancode.SDL_SCANCODE_ESCAPE => Key.Escape,
            SDL.SDL_Scancode.SDL_SCANCODE_AC_BACK => Key.Escape,
            SDL.SDL_Scancode.SDL_SCANCODE_SPACE => Key.Space,
            SDL.SDL_Scancode.SDL_SCANCODE_RETURN => Key.Enter,
            SDL.SDL_Scancode.SDL_SCANCODE_KP_ENTER => Key.Enter,
            SDL.SDL_Scancode.SDL_SCANCODE_BACKSPACE => Key.Backspace,
            SDL.SDL_Scancode.SDL_SCANCODE_DELETE => Key.Delete,
            SDL.SDL_Scancode.SDL_SCANCODE_TAB => Key.Tab,
            SDL.SDL_Scancode.SDL_SCANCODE_LEFT => Key.Left,
            SDL.SDL_Scancode.SDL_SCANCODE_RIGHT => Key.Right,
            SDL.SDL_Scancode.SDL_SCANCODE_UP => Key.Up,
            SDL.SDL_Scancode.SDL_SCANCODE_DOWN => Key.Down,
            SDL.SDL_Scancode.SDL_SCANCODE_LSHIFT => Key.LeftShift,
            SDL.SDL_Scancode.SDL_SCANCODE_RSHIFT => Key.RightShift,
            SDL.SDL_Scancode.SDL_SCANCODE_LCTRL => Key.LeftControl,
            SDL.SDL_Scancode.SDL_SCANCODE_RCTRL => Key.RightControl,
            SDL.SDL_Scancode.SDL_SCANCODE_LALT => Key.LeftAlt,
            SDL.SDL_Scancode.SDL_SCANCODE_RALT => Key.RightAlt,
            SDL.SDL_Scancode.SDL_SCANCODE_MINUS => Key.Minus,
            SDL.SDL_Scancode.SDL_SCANCODE_EQUALS => Key.Equals,
            SDL.SDL_Scancode.SDL_SCANCODE_COMMA => Key.Comma,
            SDL.SDL_Scancode.SDL_SCANCODE_PERIOD => Key.Period,
            SDL.SDL_Scancode.SDL_SCANCODE_SLASH => Key.Slash,
            SDL.SDL_Scancode.SDL_SCANCODE_HOME => Key.Home,
            SDL.SDL_Scancode.SDL_SCANCODE_END => Key.End,
            SDL.SDL_Scancode.SDL_SCANCODE_PAGEUP => Key.PageUp,
            SDL.SDL_Scancode.SDL_SCANCODE_PAGEDOWN => Key.PageDown,
            _ => Key.None,
        };
    }

    /// <summary>
    /// Opens the device's accelerometer and gyroscope, when it has them, so their readings arrive
    /// as events. Without them the desktop stand-ins answer, and the gyroscope reports absent.
    /// </summary>
    public void OpenSensors()
    {
        lock (GlWindow.SdlGate)
        {
            if (!sensorsInitialised)
            {
                // On failure the flag stays false, so a later call tries again.
                if (!SDL_InitSubSystem(SDL.SDL_InitFlags.SDL_INIT_SENSOR))
                    return;
                sensorsInitialised = true;
            }
            int count;
            SDL.SDL_SensorID* ids = SDL_GetSensors(&count);
            if (ids == null)
                return;
            for (int i = 0; i < count; i++)
            {
                SDL.SDL_SensorType type = SDL_GetSensorTypeForID(ids[i]);
                // The first sensor of each type that opens is kept; if opening fails the handle
                // stays null and the next one of that type gets a try.
                if (type == SDL.SDL_SensorType.SDL_SENSOR_ACCEL && accelerometer == null)
                    accelerometer = SDL_OpenSensor(ids[i]);
                else if (type == SDL.SDL_SensorType.SDL_SENSOR_GYRO && gyroscope == null)
                    gyroscope = SDL_OpenSensor(ids[i]);
            }
            // SDL hands over ownership of the id array, so it is released here once the loop has
            // finished with it.
            SDL_free(ids);
        }
    }

    public override void Dispose()
    {
        lock (GlWindow.SdlGate)
        {
            // Sensors are closed before their subsystem is shut down. Clearing the handles and the
            // flag afterwards makes a second Dispose do nothing and lets OpenSensors start afresh.
            if (accelerometer != null)
                SDL_CloseSensor(accelerometer);
            if (gyroscope != null)
                SDL_CloseSensor(gyroscope);
            accelerometer = gyroscope = null;
            if (sensorsInitialised)
                SDL_QuitSubSystem(SDL.SDL_InitFlags.SDL_INIT_SENSOR);
            sensorsInitialised = false;
        }
    }
}
