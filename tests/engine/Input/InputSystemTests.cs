/*
 * Feeds raw pointer, button, key, finger and wheel events to an InputSystem and checks what game
 * code then reads from its Input record. The device calls queue up and the record changes when
 * rt.Frames runs, so a test sends its events first, steps one or more frames, and only then
 * asserts. Positions are mostly written in play-area pixels with y up; Window and Normalised turn
 * them into the units the mouse and finger calls take. Phases condenses the touch list into one
 * string, so a single comparison covers ids, phases and order. xUnit builds a new instance for
 * each test case, so no held key or touch carries over.
 */
using System.Numerics;

namespace Serevik.Engine.Tests.Input;

public class InputSystemTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the runtime exists by the time the
    /// constructor adds the system to it.
    /// </summary>
    readonly Runtime rt = TestRuntime.Create();
    readonly InputSystem system;

    public InputSystemTests() => system = rt.AddSystem(new InputSystem());

    Engine.Input In => system.Input;

    /// <summary>
    /// Inverts the mapping the system applies to pointer events, so a test can assert the same
    /// numbers it sent, whatever the window size or letterboxing.
    /// </summary>
    Vector2 Window(float x, float y) => InputSystem.ScreenToWindow(rt.Screen, new Vector2(x, y));

    /// <summary>
    /// Finger events carry fractions of the window rather than pixels: (0.5, 0.5) is the middle of
    /// the whole window, bars included.
    /// </summary>
    Vector2 Normalised(float x, float y) =>
        Window(x, y) / new Vector2(rt.Screen.WindowWidth, rt.Screen.WindowHeight);

    /// <summary>
    /// Gives for example "0:Stationary 1:Beganm", where the trailing m marks the finger that the
    /// mouse plays; with no touches it gives an empty string.
    /// </summary>
    string Phases() =>
        string.Join(
            " ",
            In.Touches.Select(t => $"{t.FingerId}:{t.Phase}{(t.FromMouse ? "m" : "")}")
        );

    [Fact]
    public void Input_service_is_the_record_the_system_fills()
    {
        Assert.Same(rt.Service<Engine.Input>(), system.Input);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_shows_press_and_release_in_different_frames()
    {
        // The pointer is placed before the press because the touch begins at the last known
        // pointer position.
        system.PointerMoved(Window(100, 300));
        system.MouseButton(0, true);
        system.MouseButton(0, false);
        system.KeyDown(Key.Space);
        system.KeyUp(Key.Space);

        // Both the press and the release are waiting, but this frame takes only the press. Were
        // both applied at once, game code polling once per frame would miss the click.
        rt.Frames(1);
        Assert.Equal("0:Beganm", Phases());
        Assert.Equal(new Vector2(100, 300), In.GetTouch(0).Position);
        Assert.True(In.GetMouseButtonDown(0) && In.GetMouseButton(0) && !In.GetMouseButtonUp(0));
        Assert.True(In.GetKeyDown(Key.Space) && In.AnyKeyDown && !In.GetKeyUp(Key.Space));

        // The release held back from the first frame lands here, without any new event being sent.
        rt.Frames(1);
        Assert.Equal("0:Endedm", Phases());
        Assert.True(In.GetMouseButtonUp(0) && !In.GetMouseButton(0) && !In.GetMouseButtonDown(0));
        Assert.True(In.GetKeyUp(Key.Space) && !In.GetKeyDown(Key.Space) && !In.GetKey(Key.Space));

        // Down and up flags, like an ended touch, last for a single frame, so this one must be
        // empty.
        rt.Frames(1);
        Assert.Equal("", Phases());
        Assert.False(In.GetMouseButtonUp(0) || In.GetKeyUp(Key.Space));
    }

    [Fact]
    public void Two_quick_clicks_in_one_frame_spread_over_four_frames()
    {
        // Two clicks make four changes of one button. At one change per frame they fill four
        // frames, and the fifth shows that nothing is left over.
        system.PointerMoved(Window(10, 10));
        for (int i = 0; i < 2; i++)
        {
            system.MouseButton(0, true);
            system.MouseButton(0, false);
        }
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            rt.Frames(1);
            seen.Add(Phases());
        }
        Assert.Equal(["0:Beganm", "0:Endedm", "0:Beganm", "0:Endedm", ""], seen);
        // An empty queue proves that the delayed events were used up, not merely hidden from the
        // touch list.
        Assert.Equal(0, system.PendingCount);
    }

    [Fact]
    public void Keys_report_down_once_while_held_and_escape_is_a_key_like_any()
    {
        system.KeyDown(Key.Escape);
        rt.Frames(1);
        Assert.True(In.GetKeyDown(Key.Escape));
        system.KeyDown(Key.Escape); // auto-repeat from a held key
        rt.Frames(1);
        // A repeated KeyDown for a key already held must not raise the down flag again, while
        // GetKey stays true.
        Assert.False(In.GetKeyDown(Key.Escape));
        Assert.True(In.GetKey(Key.Escape) && In.AnyKey);
        system.KeyUp(Key.Escape);
        rt.Frames(1);
        Assert.True(In.GetKeyUp(Key.Escape));
        Assert.False(In.AnyKey);
    }

    [Fact]
    public void Fingers_take_the_lowest_free_id_and_an_ended_one_is_listed_for_one_frame()
    {
        // 70 and 71 are the device's own ids. The game sees small reusable ids instead, handed out
        // from 0.
        system.FingerDown(70, Normalised(100, 100));
        system.FingerDown(71, Normalised(200, 100));
        rt.Frames(1);
        Assert.Equal("0:Began 1:Began", Phases());

        system.FingerUp(70, Normalised(100, 100));
        rt.Frames(1);
        Assert.Equal("0:Ended 1:Stationary", Phases());

        // Id 0 was still listed as ended in the frame before. It is free again now, so device
        // finger 72 takes it rather than 2, while finger 1 keeps its id.
        system.FingerDown(72, Normalised(300, 100));
        rt.Frames(1);
        Assert.Equal("0:Began 1:Stationary", Phases());
        Assert.Equal(new Vector2(300, 100), In.GetTouch(0).Position, Near);

        // A cancelled finger is listed for one frame just as a lifted one is, but with its own
        // phase, so a game can tell it from a deliberate release.
        system.FingerCanceled(71);
        rt.Frames(1);
        Assert.Equal("0:Stationary 1:Canceled", Phases());
        rt.Frames(1);
        Assert.Equal("0:Stationary", Phases());
    }

    /// <summary>
    /// Dividing by the window size and multiplying back loses a little float precision, so finger
    /// positions are compared within 0.01 pixel. The constant hash keeps the comparer consistent,
    /// since two nearly equal vectors must not get different hash codes.
    /// </summary>
    static readonly IEqualityComparer<Vector2> Near = EqualityComparer<Vector2>.Create(
        (a, b) => Vector2.Distance(a, b) < 0.01f,
        _ => 0
    );

    [Fact]
    public void A_drag_reports_pixel_deltas_with_y_up_and_keeps_the_last_delta_into_the_release()
    {
        system.PointerMoved(Window(100, 100));
        system.MouseButton(0, true);
        rt.Frames(1);
        // Window y grows downward, so moving up the play area from 100 to 140 lowers the window
        // coordinate; the delta must still read +40.
        system.PointerMoved(Window(130, 140));
        rt.Frames(1);
        Touch moved = In.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        Assert.Equal(new Vector2(30, 40), moved.DeltaPosition);
        Assert.Equal(rt.Time.FrameDelta, moved.DeltaTime, 1e-6f);
        Assert.Equal(new Vector2(100, 100), moved.StartPosition);
        Assert.Equal(new Vector2(130, 140), In.MousePosition);

        // No move comes with the release, yet the ended touch repeats the delta (30, 40) instead
        // of zero, so code that reads a flick's speed on release still finds it.
        system.MouseButton(0, false);
        rt.Frames(1);
        Touch ended = In.GetTouch(0);
        Assert.Equal(TouchPhase.Ended, ended.Phase);
        Assert.Equal(new Vector2(30, 40), ended.DeltaPosition);
    }

    [Fact]
    public void Moves_read_in_one_frame_give_the_finger_s_whole_way_turns_included()
    {
        // A new touch has a path of one point, the place where it began.
        system.FingerDown(4, Normalised(100, 100));
        rt.Frames(1);
        Assert.Equal([new Vector2(100, 100)], In.Touches[0].Path!);
        // Out and back within one frame: its ends alone would say it hardly moved.
        foreach (float x in new[] { 140f, 180f, 120f })
            system.FingerMove(4, Normalised(x, 100));
        rt.Frames(1);
        // The path opens with the position at the end of the previous frame, then adds each move
        // in order. The delta is only last minus first: 120 - 100 = 20, though the finger
        // travelled 140 pixels.
        Assert.Equal([100f, 140f, 180f, 120f], In.Touches[0].Path!.Select(p => p.X));
        Assert.Equal(new Vector2(20, 0), In.Touches[0].DeltaPosition);
        // Without new moves the path shrinks back to the current point, so points already reported
        // are not given twice.
        rt.Frames(1);
        Assert.Equal([new Vector2(120, 100)], In.Touches[0].Path!);
        // The moves a lift comes with are its way too; the mouse keeps one as well.
        system.FingerMove(4, Normalised(150, 100));
        system.FingerUp(4, Normalised(160, 100));
        system.PointerMoved(Window(10, 10));
        system.MouseButton(0, true);
        system.PointerMoved(Window(30, 10));
        // The lift position counts as the last path point, giving 120, 150, 160. The mouse pressed
        // and moved within this same frame, so its path starts at the press, 10, and ends at 30.
        rt.Frames(1);
        Touch lifted = In.Touches.Single(t => !t.FromMouse);
        Assert.Equal(TouchPhase.Ended, lifted.Phase);
        Assert.Equal([120f, 150f, 160f], lifted.Path!.Select(p => p.X));
        Assert.Equal([10f, 30f], In.Touches.Single(t => t.FromMouse).Path!.Select(p => p.X));
    }

    [Fact]
    public void Right_click_pins_a_finger_beside_the_mouse_finger_and_lifts_it_again()
    {
        var hints = new List<string>();
        system.StandInUsed += (_, hint) => hints.Add(hint);
        system.PointerMoved(Window(200, 500));
        system.MouseButton(1, true);
        system.MouseButton(1, false);
        // One frame takes the right press and the next its release. The pinned finger began in the
        // first and is stationary in the second: it stays down although the button is up.
        rt.Frames(2);
        Assert.Equal("0:Stationary", Phases());
        Assert.False(In.GetTouch(0).FromMouse);
        Assert.True(In.GetMouseButtonUp(1)); // the mouse is reported as a mouse too

        // The pin does not follow the pointer. It still holds id 0, so the left button's finger
        // gets id 1.
        system.PointerMoved(Window(300, 300));
        system.MouseButton(0, true);
        rt.Frames(1);
        Assert.Equal("0:Stationary 1:Beganm", Phases());

        system.MouseButton(0, false);
        system.PointerMoved(Window(202, 498)); // near enough to the pin to lift it
        // The order matters: the pointer must reach the pin, about 2.8 pixels off, before the
        // right press, or the press would pin another finger. The left release and the right press
        // concern different buttons, so one frame takes both.
        system.MouseButton(1, true);
        rt.Frames(1);
        Assert.Equal("0:Ended 1:Endedm", Phases());
        rt.Frames(1);
        Assert.Equal("", Phases());
        // The hint is raised for the lifting click as well as for the pinning one, hence two
        // entries.
        Assert.Equal(["Right-click pins a finger", "Right-click pins a finger"], hints);
    }

    [Fact]
    public void With_multi_touch_off_only_the_first_finger_is_listed()
    {
        In.MultiTouchEnabled = false;
        system.FingerDown(1, Normalised(10, 10));
        system.FingerDown(2, Normalised(20, 20));
        rt.Frames(1);
        Assert.Equal("0:Began", Phases());
        // Lifting the first finger does not promote the second, which stays unlisted although it
        // is still down and moving. The second frame lets the ended touch drop out of the list.
        system.FingerUp(1, Normalised(10, 10));
        system.FingerMove(2, Normalised(30, 30));
        rt.Frames(2);
        Assert.Equal("", Phases());
        // Settings a game has changed go back to their defaults at once, without a frame.
        system.RestoreDefaults();
        Assert.True(In.MultiTouchEnabled);
    }

    [Fact]
    public void Losing_focus_cancels_every_touch_without_a_release()
    {
        system.PointerMoved(Window(50, 50));
        system.MouseButton(0, true);
        system.FingerDown(9, Normalised(80, 80));
        system.KeyDown(Key.Left);
        rt.Frames(1);
        // Touches and keys differ here: touches are cancelled and the mouse button shows no
        // release, so no click fires, but a held key does report up, so it cannot stay stuck.
        system.FocusLost();
        rt.Frames(1);
        Assert.Equal("0:Canceledm 1:Canceled", Phases());
        Assert.False(In.GetMouseButtonUp(0) || In.GetMouseButton(0));
        Assert.True(In.GetKeyUp(Key.Left));
        system.MouseButton(0, false); // the release arrives later and belongs to nothing
        rt.Frames(1);
        Assert.Equal("", Phases());
        Assert.False(In.GetMouseButtonUp(0));
    }

    /// <summary>
    /// Each case gives a rest reading in g and an arrow. (0, 0, -1) is a device lying flat and (0,
    /// -1, 0) one held upright.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f, Key.Right)]
    [InlineData(0f, 0f, -1f, Key.Up)]
    [InlineData(0f, -1f, 0f, Key.Left)]
    [InlineData(0f, -1f, 0f, Key.Down)]
    public void Arrow_keys_tilt_smoothly_away_from_the_rest_pose_and_back(
        float x,
        float y,
        float z,
        Key arrow
    )
    {
        var rest = new Vector3(x, y, z);
        system.RestPose = rest;
        rt.Frames(1);
        Assert.Equal(rest, In.Acceleration);

        system.KeyDown(arrow);
        float previous = 0f;
        for (int i = 0; i < 30; i++)
        {
            rt.Frames(1);
            float away = Vector3.Distance(In.Acceleration, rest);
            // The tilt may never shrink while the arrow is held and may grow by less than 0.15 per
            // frame, which rules out a jump straight to the final pose.
            Assert.True(away >= previous - 1e-5f && away - previous < 0.15f, "tilt moves smoothly");
            previous = away;
        }
        Assert.True(previous > 0.2f, $"tilted by {previous}");
        // The reading is gravity turned, not gravity with something added, so its length must stay
        // 1.
        Assert.Equal(1f, In.Acceleration.Length(), 1e-4f);
        Vector3 a = In.Acceleration;
        // Picks the component the arrow should raise, with its sign turned so that a correct tilt
        // is positive. Left and Right are tested first; Up and Down use y only in the flat pose,
        // so an upright Down falls through to z.
        float along = arrow switch
        {
            Key.Right => a.X,
            Key.Left => -a.X,
            Key.Up when rest.Z != 0 => a.Y, // flat: the top edge dips, the reading swings up the screen
            Key.Down when rest.Z != 0 => -a.Y,
            _ => a.Z, // upright, top toward the user: the screen faces down a little
        };
        Assert.True(along > 0.2f, $"{arrow} gave {a}");

        system.KeyUp(arrow);
        rt.Frames(60);
        Assert.True(Vector3.Distance(In.Acceleration, rest) < 0.01f);
    }

    [Fact]
    public void The_shake_key_jolts_by_more_than_two_g_and_dies_down_within_a_few_frames()
    {
        string? hint = null;
        system.StandInUsed += (s, h) => hint = s == StandIn.Shake ? h : hint;
        rt.Frames(1);
        Vector3 rest = In.Acceleration;
        system.KeyDown(system.ShakeKey);
        system.KeyUp(system.ShakeKey);
        rt.Frames(1);
        // The key went down and up before this frame, yet the jolt appears in full: a tap is
        // enough, with no need to hold it.
        Assert.True(Vector3.Distance(In.Acceleration, rest) > 2.04f);
        Assert.True(In.GetKeyDown(Key.K));
        Assert.Equal("K shakes", hint);
        rt.Frames(15);
        Assert.True(Vector3.Distance(In.Acceleration, rest) < 0.02f);
    }

    [Fact]
    public void The_wheel_pinches_two_fingers_round_the_pointer_and_with_control_turns_them()
    {
        var used = new List<StandIn>();
        system.StandInUsed += (s, _) => used.Add(s);
        system.PointerMoved(Window(270, 480));
        // Two notches before one frame add up to a ScrollDelta of 2, but they begin just one pair
        // of fingers.
        system.Wheel(new Vector2(0, 1));
        system.Wheel(new Vector2(0, 1));
        rt.Frames(1);
        Assert.Equal("0:Began 1:Began", Phases());
        Assert.Equal(new Vector2(0, 2), In.ScrollDelta);
        float start = Distance();
        Assert.Equal(new Vector2(270, 480), Mid(), Near);

        // The spread is eased in over frames rather than applied at once. Its midpoint must stay
        // on the pointer throughout, or a pinch would also drag the view.
        rt.Frames(20);
        Assert.True(Distance() > start * 1.3f, $"{start} -> {Distance()}");
        Assert.Equal(new Vector2(270, 480), Mid(), Near);
        Assert.Equal(Vector2.Zero, In.ScrollDelta);

        float before = Angle();
        // Two notches with Control turn the pair by 30 degrees, 15 each. The fingers are still
        // down from the pinch, so the turn continues that gesture.
        system.Wheel(new Vector2(0, 2), KeyModifiers.Control);
        rt.Frames(20);
        Assert.Equal(30f, Angle() - before, 0.5f);
        // The event is raised per wheel call, not per frame or notch: two plain calls and one with
        // Control give three entries.
        Assert.Equal([StandIn.Pinch, StandIn.Pinch, StandIn.Rotate], used);

        // With the wheel left alone the two fingers lift by themselves.
        rt.Frames(40);
        Assert.Equal("", Phases());

        float Distance() => Vector2.Distance(In.GetTouch(0).Position, In.GetTouch(1).Position);
        Vector2 Mid() => (In.GetTouch(0).Position + In.GetTouch(1).Position) * 0.5f;
        // Atan2 gives -180 to 180 degrees, so the difference of two readings equals the turn only
        // while the pair does not cross that seam.
        float Angle()
        {
            Vector2 d = In.GetTouch(1).Position - In.GetTouch(0).Position;
            return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        }
    }

    [Fact]
    public void Window_coordinates_map_to_the_letterboxed_play_area()
    {
        rt.Screen.FitWindow(1000, 960); // play area 540 wide, centred: starts at x = 230
        // Window y 930 in a window 960 high is 30 above the bottom, and x 270 less the 230 bar is
        // 40.
        system.PointerMoved(new Vector2(230 + 40, 960 - 30));
        // The middle of the window is (500, 480) in pixels; taking off the 230 bar gives (270,
        // 480).
        system.FingerDown(1, new Vector2(0.5f, 0.5f));
        rt.Frames(1);
        Assert.Equal(new Vector2(40, 30), In.MousePosition);
        Assert.Equal(new Vector2(270, 480), In.GetTouch(0).Position);
    }

    [Fact]
    public void A_second_tap_nearby_counts_as_a_double_tap()
    {
        var script = rt.AddSystem(new InputScript());
        // The second tap lands about 4.5 pixels from the first and right after it, so it counts 2.
        // The third is on the same spot but follows a wait of 30, so the count starts again at 1.
        script.Tap(new Vector2(100, 100)).Tap(new Vector2(104, 98)).Wait(30).Tap(new(100, 100));
        var counts = new List<int>();
        // The loop also waits for the touch list to empty, so the last tap is not cut off when the
        // script is done.
        while (!script.IsDone || In.TouchCount > 0)
        {
            rt.Frames(1);
            foreach (Touch t in In.Touches)
                if (t.Phase == TouchPhase.Began)
                    counts.Add(t.TapCount);
        }
        Assert.Equal([1, 2, 1], counts);
    }

    [Fact]
    public void Events_from_other_threads_arrive_whole_in_the_next_frame()
    {
        // Parallel.For returns once its eight calls have finished, so the events are queued before
        // the frame runs. They are different keys, so none waits for another and one frame shows
        // them together.
        Parallel.For(0, 8, i => system.KeyDown(Key.A + i));
        rt.Frames(1);
        for (int i = 0; i < 8; i++)
            Assert.True(In.GetKeyDown(Key.A + i));
    }
}
