/*
 * Feeds hand-made SDL events to the input system and checks what the game reads after the next
 * frame. Most tests build an event with a small helper, pass it straight to HandleSdlEvent through
 * Send, and then run a frame so that the input state takes it in. The last class sends a mouse
 * press through SDL's own queue with a real hidden window instead.
 */
using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Serevik.Engine.Tests.Input;

public unsafe class InputSdlTests
{
    readonly Runtime rt = TestRuntime.Create();
    readonly InputSystem system;

    public InputSdlTests() => system = rt.AddSystem(new InputSystem());

    /// <summary>
    /// The namespace here also ends in Input, so the type has to be reached through Engine.
    /// Engine.Key is written out below for a like reason: this class has a method called Key.
    /// </summary>
    Engine.Input In => system.Input;

    /// <summary>
    /// The pointer refers to this call's own copy of the event, so it is valid only until the call
    /// returns.
    /// </summary>
    bool Send(SDL_Event e) => system.HandleSdlEvent(&e);

    /// <summary>
    /// Buttons use SDL's numbers, 1 for left and 3 for right, which the engine reads as 0 and 1.
    /// The default mouse id stands for an ordinary mouse, not one SDL simulates from touch.
    /// </summary>
    static SDL_Event Button(
        bool down,
        byte button,
        float x,
        float y,
        SDL_MouseID which = (SDL_MouseID)1
    )
    {
        SDL_Event e = default;
        e.button = new SDL_MouseButtonEvent
        {
            type = down
                ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN
                : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP,
            button = button,
            down = down,
            x = x,
            y = y,
            which = which,
        };
        return e;
    }

    static SDL_Event Key(SDL_Scancode code, bool down, bool repeat = false)
    {
        SDL_Event e = default;
        e.key = new SDL_KeyboardEvent
        {
            type = down ? SDL_EventType.SDL_EVENT_KEY_DOWN : SDL_EventType.SDL_EVENT_KEY_UP,
            scancode = code,
            down = down,
            repeat = repeat,
        };
        return e;
    }

    /// <summary>
    /// Finger positions are fractions of the window from 0 to 1, unlike the mouse helper's pixels.
    /// </summary>
    static SDL_Event Finger(SDL_EventType type, ulong finger, float x, float y, ulong touch = 5)
    {
        SDL_Event e = default;
        e.tfinger = new SDL_TouchFingerEvent
        {
            type = type,
            touchID = (SDL_TouchID)touch,
            fingerID = (SDL_FingerID)finger,
            x = x,
            y = y,
        };
        return e;
    }

    [Fact]
    public void Left_button_becomes_finger_zero_in_play_area_pixels_and_right_is_mouse_button_one()
    {
        Assert.True(Send(Button(true, 1, 100, 200)));
        Send(Button(true, 3, 100, 200));
        rt.Frames(1);
        Assert.True(In.GetMouseButtonDown(0) && In.GetMouseButtonDown(1));
        Touch t = In.Touches.Single(t => t.FromMouse);
        Assert.Equal(0, t.FingerId);
        // SDL counts y down from the top and the engine up from the bottom: 960 - 200 = 760.
        Assert.Equal(new Vector2(100, 760), t.Position);
        Send(Button(false, 1, 100, 200));
        rt.Frames(1);
        Assert.True(In.GetMouseButtonUp(0));
    }

    /// <summary>
    /// SDL can report one press both as mouse and as touch. Each made-up copy carries a special id,
    /// and letting it in would count the same press twice.
    /// </summary>
    [Fact]
    public void Mouse_events_made_up_from_touches_and_touches_made_up_from_the_mouse_are_dropped()
    {
        Send(Button(true, 1, 10, 10, SDL_TOUCH_MOUSEID));
        Send(Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 1, 0.5f, 0.5f, (ulong)SDL_MOUSE_TOUCHID));
        rt.Frames(1);
        Assert.Equal(0, In.TouchCount);
        Assert.False(In.GetMouseButtonDown(0));
    }

    [Fact]
    public void Real_fingers_pass_straight_through_and_keys_go_by_physical_position()
    {
        Send(Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 42, 0.25f, 0.75f));
        Send(Key(SDL_Scancode.SDL_SCANCODE_A, true));
        Send(Key(SDL_Scancode.SDL_SCANCODE_ESCAPE, true));
        rt.Frames(1);
        // 0.25 * 540 = 135 across, and (1 - 0.75) * 960 = 240 up.
        Assert.Equal(new Vector2(135, 240), In.GetTouch(0).Position);
        Assert.True(In.GetKeyDown(Engine.Key.A) && In.GetKeyDown(Engine.Key.Escape));

        Send(Finger(SDL_EventType.SDL_EVENT_FINGER_MOTION, 42, 0.5f, 0.75f));
        // A repeat from a key held down is not a new press, so GetKeyDown must be false this time.
        Send(Key(SDL_Scancode.SDL_SCANCODE_A, true, repeat: true));
        rt.Frames(1);
        Assert.Equal(TouchPhase.Moved, In.GetTouch(0).Phase);
        Assert.False(In.GetKeyDown(Engine.Key.A));

        Send(Finger(SDL_EventType.SDL_EVENT_FINGER_CANCELED, 42, 0.5f, 0.75f));
        rt.Frames(1);
        Assert.Equal(TouchPhase.Canceled, In.GetTouch(0).Phase);
    }

    [Fact]
    public void Wheel_turns_add_up_and_the_window_losing_focus_cancels_touches()
    {
        SDL_Event w = default;
        w.wheel = new SDL_MouseWheelEvent
        {
            type = SDL_EventType.SDL_EVENT_MOUSE_WHEEL,
            y = 1,
            which = (SDL_MouseID)1,
            direction = SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED,
        };
        system.WheelPinch = false;
        Send(w);
        Send(Button(true, 1, 5, 5));
        rt.Frames(1);
        Assert.Equal(new Vector2(0, -1), In.ScrollDelta);
        Assert.Equal(1, In.TouchCount); // with the pinch stand-in off, only the mouse finger
        SDL_Event focus = default;
        // All SDL events share the type field at their start, so setting it through the window
        // member is enough.
        focus.window.type = SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST;
        Assert.True(Send(focus));
        rt.Frames(1);
        Assert.Equal(TouchPhase.Canceled, In.GetTouch(0).Phase);
    }

    [Fact]
    public void Sensor_readings_in_metres_per_second_squared_become_gravity_in_g()
    {
        // At rest SDL reports the push against gravity in m/s². The conversion divides by standard
        // gravity and turns the direction round, so +1 g on z becomes -1.
        Vector3 g = InputSystem.AccelerometerFromSdl(new Vector3(0, 0, SDL_STANDARD_GRAVITY));
        Assert.Equal(new Vector3(0, 0, -1), g);
        // Accelerometer takes values already in g, which must come through unchanged.
        system.Accelerometer(new Vector3(0.1f, -0.9f, -0.2f));
        rt.Frames(1);
        Assert.Equal(new Vector3(0.1f, -0.9f, -0.2f), In.Acceleration);
        Assert.False(In.GyroscopeAvailable || In.CompassAvailable);
    }
}

public unsafe class InputSdlQueueTests
{
    [Fact]
    public void Events_through_the_real_sdl_queue_reach_the_touch_list()
    {
        using var window = new GlWindow("input", 540, 960, visible: false);
        var rt = TestRuntime.Create();
        var system = rt.AddSystem(new InputSystem());
        // The real pixel size can differ from the size asked for, so the screen is fitted to what
        // the window reports.
        var (w, h) = window.PixelSize;
        rt.Screen.FitWindow(w, h);

        SDL_Event down = default;
        down.button = new SDL_MouseButtonEvent
        {
            type = SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN,
            windowID = SDL_GetWindowID(window.Window),
            which = (SDL_MouseID)1,
            button = 1,
            down = true,
            x = 10,
            y = 20,
        };
        Assert.True(SDL_PushEvent(&down));
        SDL_Event e;
        bool seen = false;
        // Drains the queue, which may also hold events from creating the window. Only button
        // presses are passed on, and the flag stays set once one is accepted.
        while (SDL_PollEvent(&e))
            if (e.Type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN)
                seen |= system.HandleSdlEvent(&e);
        Assert.True(seen);
        rt.Frames(1);
        Touch t = Assert.Single(system.Input.Touches);
        Assert.True(t.FromMouse);
        // The expected place is computed by the screen's own mapping, since it depends on the
        // window's actual size.
        Assert.Equal(rt.Screen.WindowToScreen(new(10, 20)), t.Position);
    }
}
