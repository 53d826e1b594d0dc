/*
 * Drives a touch component through simulated input and checks the records, events and positions
 * that come out. A test builds a scene with a box, binds a journal to the box's events, queues
 * finger or mouse input in pixels and runs frames, since queued input reaches a record when a
 * frame runs. Results are then read from the live records in listaTocchi and from the journal's
 * lines, written as an event name and, for touch events, a finger id. Handlers must be bound
 * before the input they should hear.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using static Serevik.Interaction.Tests.TouchScene;

namespace Serevik.Interaction.Tests.Touch;

/// <summary>One finger on a 2-unit box at the centre, through real input frames.</summary>
public class TouchableTests
{
    /// <summary>
    /// Input id 1 appears as finger id 0 on the record and in the journal, so the expected lines
    /// name 0 although the scene is told 1.
    /// </summary>
    [Fact]
    public void A_quick_touch_on_the_object_enters_presses_keeps_then_releases_and_taps_without_exit()
    {
        using var s = new TouchScene();
        Touchable box = s.Box("box", Vector3.Zero);
        var j = TouchJournal.BindAll(box);
        s.Frames();

        s.Down(1, Px(0.5f, 0.25f));
        s.Frames();
        // Taken while the record is listed: the lift empties the list, but the object keeps its
        // last values and is read again at the end.
        Tocco t = box.listaTocchi.Single();
        Assert.Equal(["enter 0", "press 0", "keep 0"], j.Events(withKeeps: true));
        Assert.Equal(TipoTocco.Touch, t.tipoTocco);
        Assert.True(t.isOnGameObject && t.oggettoPremuto && t.inizializziato);
        Assert.Equal(1, box.numeroTocchi);
        // The ray meets the front face of the box; the viewport point is the pixel over the area.
        Assert.Equal(new Vector3(0.5f, 0.25f, -1f), t.posizioneWorld, Near(1e-3f));
        // One world unit is 96 px, so this is pixel 270 + 0.5 * 96 = 318, and 318 / 540 is about
        // 0.589.
        Assert.Equal(Px(0.5f, 0.25f).X / 540f, t.posizioneScreen.X, 3);
        // The offset runs from the point hit to the box's centre: (0, 0, 0) - (0.5, 0.25, -1).
        Assert.Equal(new Vector3(-0.5f, -0.25f, 1f), t.offsetToccoInizialeWorld, Near(1e-3f));

        s.Frames(3);
        s.Up(1, Px(0.5f, 0.25f));
        s.Frames();
        // Without the flag Events() leaves the keep lines out, so the further held frames do not
        // show here.
        Assert.Equal(["enter 0", "press 0", "release 0", "tap 0"], j.Events());
        Assert.True(t.isDistrutto);
        Assert.Empty(box.listaTocchi);
        // Four updates: the lift ends the record before that frame's update.
        Assert.Equal(4f / 60f, t.tempoTocco, 4);
    }

    /// <summary>
    /// A slow machine delivers a press together with the moves after it: the press is judged
    /// where the finger went down, and the same frame's update carries the record on.
    /// </summary>
    [Theory]
    [InlineData(false, "0")]
    [InlineData(true, "-1")]
    public void A_press_that_shares_its_frame_with_moves_counts_where_the_finger_went_down(
        bool mouse,
        string id
    )
    {
        using var s = new TouchScene();
        Touchable box = s.Box("box", Vector3.Zero);
        var j = TouchJournal.BindAll(box);
        s.Frames();
        // 3 units from the centre is well outside the box, whose side lies at 1, so the move must
        // bring an exit in the same frame as the press.
        Vector2 off = Px(3f, 0f);
        if (mouse)
        {
            s.Mouse(Centre, down: true);
            s.Mouse(off);
        }
        else
        {
            s.Down(1, Centre);
            s.Move(1, off);
        }
        s.Frames();
        Tocco t = box.listaTocchi.Single();
        Assert.True(t.oggettoPremuto);
        // Start and current pixel differ after a single frame, which shows that the move did not
        // overwrite the place of the press.
        Assert.Equal(new Vector3(Centre, 0f), t.posizioneInizialePixel);
        Assert.Equal(new Vector3(off, 0f), t.posizionePixel);
        Assert.False(t.isOnGameObject);
        Assert.Equal(
            [$"enter {id}", $"press {id}", $"exit {id}", $"beginDrag {id}", $"drag {id}"],
            j.Events()
        );
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_release_that_shares_its_frame_with_a_move_is_found_where_the_finger_let_go(
        bool mouse
    )
    {
        using var s = new TouchScene();
        // At 8 units wide the box is still under the finger at (2, 1), so the release does not
        // follow an exit.
        Touchable box = s.Box("box", Vector3.Zero, size: 8f);
        TouchJournal.BindAll(box);
        Vector3 held = default,
            letGo = default;
        // Both values are copied inside the handler, so they show what a release listener sees and
        // not what the record holds later.
        box.eventiTocco.onRelease.AddListener(t =>
        {
            held = t.posizioneScreen;
            letGo = t.PosizioneScreenAlRilascio();
        });
        Vector2 off = Px(2f, 1f);
        if (mouse)
            s.Mouse(Centre, down: true);
        else
            s.Down(1, Centre);
        s.Frames(2);
        if (mouse)
            s.Mouse(off, down: false);
        else
        {
            s.Move(1, off);
            s.Up(1, off);
        }
        s.Frames();
        // The record itself was last updated before the lift.
        Assert.Equal(0.5f, held.X, 3);
        // Px(2, 1) is pixel (462, 576), so the lift is expected about 0.856 across and 0.6 up.
        Assert.Equal(off.X / 540f, letGo.X, 3);
        Assert.Equal(off.Y / 960f, letGo.Y, 3);
    }

    [Fact]
    public void Holding_gives_one_long_press_and_moving_past_the_radius_drags_only_in_moving_frames()
    {
        using var s = new TouchScene();
        Touchable box = s.Box("box", Vector3.Zero);
        var j = TouchJournal.BindAll(box);
        s.Down(1, Centre);
        s.Frames(40); // 0.67 s
        Assert.Equal(["enter 0", "press 0", "longPress 0"], j.Events());

        // 0.005 of the screen height: inside the drag radius, so no drag.
        s.Slide(1, Centre, Centre + new Vector2(0, 4.8f), 2);
        Assert.DoesNotContain("beginDrag 0", j.Events());
        // The first of the four steps ends at 4.8 + 10.8 = 15.6 px, about 0.016 of the height. It
        // must already be past the radius for all four frames to count as drags.
        s.Slide(1, Centre + new Vector2(0, 4.8f), Centre + new Vector2(0, 48), 4);
        s.Frames(5); // resting outside the radius
        s.Slide(1, Centre + new Vector2(0, 48), Centre + new Vector2(0, 72), 2);
        s.Up(1, Centre + new Vector2(0, 72));
        s.Frames();

        List<string> after = j.Events().Skip(3).ToList();
        Assert.Equal("beginDrag 0", after[0]);
        Assert.Equal(6, after.Count(l => l == "drag 0")); // 4 + 2 moving frames past the radius
        // After a long press and a drag the lift gives a release, with neither a tap nor a swipe.
        Assert.Equal(["release 0"], after.Where(l => l is not ("drag 0" or "beginDrag 0")));
        Assert.True(box.listaTocchi.Count == 0);
    }

    [Fact]
    public void A_flick_is_a_swipe_before_the_release_and_never_a_tap()
    {
        using var s = new TouchScene();
        // The flick covers half a unit, so on a 4-unit box it stays on the object throughout.
        Touchable box = s.Box("box", Vector3.Zero, size: 4f);
        var j = TouchJournal.BindAll(box);
        Tocco? seen = null;
        box.eventiTocco.onSwipe.AddListener(t => seen = t);

        s.Down(1, Centre);
        s.Frames();
        s.Slide(1, Centre, Centre + new Vector2(0, 48), 10); // 0.05 of the height in 1/6 s
        s.Up(1, Centre + new Vector2(0, 48));
        s.Frames();

        // "rag" matches both beginDrag and drag, whose D differs in case; Skip(2) then passes over
        // enter and press.
        Assert.Equal(["swipe 0", "release 0"], j.Events().Where(l => !l.Contains("rag")).Skip(2));
        Assert.NotNull(seen);
        Assert.Equal(0.05f, seen!.direzioneSwipeScreen.Y, 3);
        Assert.Equal(0.5f, seen.direzioneSwipeWorld.Y, 3);
    }

    /// <summary>
    /// The second lift comes gapFrames + 2 frames after the first: 26 frames, or 0.43 s, still
    /// pairs, while 38 frames, or 0.63 s, does not.
    /// </summary>
    [Theory]
    [InlineData(true, 24, "tap,doubleTap")] // paired within 0.5 s
    [InlineData(true, 36, "tap,tap")] // 0.6 s later the first tap has aged out
    [InlineData(false, 24, "tap,tap")] // nobody listens for double taps: no tap is kept
    public void A_second_quick_tap_nearby_pairs_only_when_a_double_tap_handler_is_bound(
        bool bindDoubleTap,
        int gapFrames,
        string expected
    )
    {
        using var s = new TouchScene();
        Touchable box = s.Box("box", Vector3.Zero);
        // The journal is added by hand and bound to chosen events, because BindAll would bind the
        // double tap too and leave no way to test the unbound case.
        var j = box.Node.Add(new TouchJournal());
        box.eventiTocco.onTap.Bind(j.Tap);
        if (bindDoubleTap)
            box.eventiTocco.onDoubleTap.Bind(j.DoubleTap);
        for (int i = 0; i < 2; i++)
        {
            Vector2 at = Centre + new Vector2(i * 10, 0);
            s.Down(1, at);
            s.Frames(2);
            s.Up(1, at);
            s.Frames(i == 0 ? gapFrames : 1);
        }
        // The pair is reported as doubleTap in place of the second tap, not in addition to it.
        Assert.Equal(expected, string.Join(",", j.Lines.Select(l => l.Split(' ')[0])));
    }

    /// <summary>
    /// Each keep's way starts where the one before ended, so the pieces join up without a gap: the
    /// first keep ends at 1.0 and the second starts there.
    /// </summary>
    [Fact]
    public void A_record_gives_every_move_its_frame_read_as_the_way_at_the_press_the_keep_and_the_lift()
    {
        using var s = new TouchScene();
        Touchable box = s.Box("box", Vector3.Zero, size: 4f);
        TouchJournal.BindAll(box);
        var ways = new List<string>();
        var points = new List<Vector3>();
        // The list is shared between calls. The second keep shows no 0.0, so PercorsoWorld must
        // replace the content and not add to it.
        void Way(string e, Tocco t)
        {
            t.PercorsoWorld(points);
            ways.Add(e + " " + string.Join(" ", points.Select(p => $"{p.X:0.0}")));
        }
        box.eventiTocco.onPress.AddListener(t => Way("press", t));
        box.eventiTocco.onKeep.AddListener(t => Way("keep", t));
        box.eventiTocco.onRelease.AddListener(t => Way("release", t));

        // Each frame reads several moves at once, a turn among them, as a slow machine does;
        // the last moves come with the lift, and one lies off the box.
        s.Down(1, Px(0f, 0f));
        s.Move(1, Px(0.5f, 0f));
        s.Move(1, Px(1f, 0f));
        s.Frames();
        s.Move(1, Px(1.5f, 0f));
        s.Move(1, Px(-0.5f, 0f));
        s.Frames();
        // The move to 9 misses the box but still takes a place in the way, repeating the last
        // point hit. That gives the second -0.5, before -1.0 and the lift at -1.5.
        s.Move(1, Px(9f, 0f));
        s.Move(1, Px(-1f, 0f));
        s.Up(1, Px(-1.5f, 0f));
        s.Frames();
        Assert.Equal(
            ["press 0.0", "keep 0.0 0.5 1.0", "keep 1.0 1.5 -0.5", "release -0.5 -0.5 -1.0 -1.5"],
            ways
        );
    }

    /// <summary>
    /// A run-time listener on onPress is heard on its own, while one on onTap stays silent until a
    /// handler is bound to the same event.
    /// </summary>
    [Fact]
    public void Run_time_listeners_of_the_optional_events_need_a_bound_one_beside_them()
    {
        using var s = new TouchScene();
        Touchable box = s.Box("box", Vector3.Zero);
        var heard = new List<string>();
        box.eventiTocco.onPress.AddListener(_ => heard.Add("press"));
        box.eventiTocco.onTap.AddListener(_ => heard.Add("tap"));
        s.Down(1, Centre);
        s.Frames();
        s.Up(1, Centre);
        s.Frames();
        Assert.Equal(["press"], heard);

        // Binding counts from the next touch on. The first tap is not reported late, so the list
        // gains one press and one tap.
        box.eventiTocco.onTap.Bind(box.Node.Add(new TouchJournal()).Tap);
        s.Down(1, Centre);
        s.Frames();
        s.Up(1, Centre);
        s.Frames();
        Assert.Equal(["press", "press", "tap"], heard);
    }

    [Fact]
    public void A_finger_beside_the_object_is_tracked_and_only_enter_as_press_makes_it_a_press()
    {
        // Both settings get a fresh scene, so no record or journal line carries over from one to
        // the other.
        foreach (bool enterPresses in new[] { false, true })
        {
            using var s = new TouchScene();
            Touchable box = s.Box("box", Vector3.Zero);
            box.onEnterContaComePremuto = enterPresses;
            var j = TouchJournal.BindAll(box);
            Vector2 beside = Px(2f, 0f);
            s.Down(1, beside);
            s.Frames(2);
            Tocco t = box.listaTocchi.Single();
            // No ray has met the box yet, so the world point is still zero. The record is listed
            // all the same, while numeroTocchi counts touches on the object and stays 0.
            Assert.Equal(Vector3.Zero, t.posizioneWorld);
            Assert.Equal(0, box.numeroTocchi);
            Assert.Equal(2, j.Lines.Count(l => l == "keep 0"));

            s.Slide(1, beside, Px(0.5f, 0f), 3);
            Assert.Equal(-1f, t.posizioneWorld.Z, 3);
            // The way back passes 1.0, 1.5 and 2.0; the last of these to touch the box is its edge
            // at 1.0.
            s.Slide(1, Px(0.5f, 0f), beside, 3);
            // The world point stays at the last hit once the finger is off again.
            Assert.Equal(1f, t.posizioneWorld.X, 3);
            s.Up(1, beside);
            s.Frames();

            List<string> events = j.Events();
            Assert.Equal("enter 0", events[0]);
            Assert.Contains("exit 0", events);
            // The finger came down beside the box, so there is no press line in either mode. The
            // setting shows in the release and the drag, which need a touch that counts as
            // pressed.
            Assert.Equal(enterPresses, events.Contains("release 0"));
            Assert.Equal(enterPresses, events.Contains("beginDrag 0"));
            Assert.DoesNotContain("press 0", events);
        }
    }

    /// <summary>
    /// The setting drops the enter that would come with the press and no other: leaving the box and
    /// coming back still gives exit and enter.
    /// </summary>
    [Fact]
    public void Press_without_enter_raises_only_press_at_the_start_and_enter_on_the_way_back()
    {
        using var s = new TouchScene();
        Touchable box = s.Box("box", Vector3.Zero);
        box.onPressNonChiamaOnEnter = true;
        var j = TouchJournal.BindAll(box);
        s.Down(1, Centre);
        s.Frames();
        s.Slide(1, Centre, Px(2f, 0f), 2);
        s.Slide(1, Px(2f, 0f), Centre, 2);
        Assert.Equal(["press 0", "exit 0", "enter 0"], j.Events().Where(l => !l.Contains("rag")));
    }

    [Fact]
    public void Only_the_front_object_counts_the_finger_as_on_it()
    {
        using var s = new TouchScene();
        Touchable front = s.Box("front", new Vector3(0, 0, 0));
        // The rays run towards +z, so this box lies behind the other. Both components keep a
        // record of the finger, and isOnGameObject is what tells them apart.
        Touchable back = s.Box("back", new Vector3(0, 0, 3));
        s.Down(1, Centre);
        s.Frames();
        Assert.True(front.listaTocchi.Single().isOnGameObject);
        Assert.False(back.listaTocchi.Single().isOnGameObject);
    }

    [Fact]
    public void The_expanded_scale_holds_from_press_to_release()
    {
        using var s = new TouchScene();
        Touchable box = s.Box("box", Vector3.Zero);
        box.espandiAlTocco = true;
        box.scalaEspansa = new Vector3(1.2f);
        s.Frames();
        s.Down(1, Centre);
        s.Frames();
        // The larger scale is there in the frame of the press, and the old one is back in the
        // frame of the lift, with no transition to wait for.
        Assert.Equal(new Vector3(1.2f), box.Node.LocalScale);
        s.Up(1, Centre);
        s.Frames();
        Assert.Equal(Vector3.One, box.Node.LocalScale);
    }

    /// <summary>
    /// The limits are left as they come and admit two fingers. The third gets no record, so its
    /// lift has nothing to match and must neither release another finger nor end the gesture of the
    /// two.
    /// </summary>
    [Fact]
    public void A_third_finger_is_refused_and_its_lift_does_nothing()
    {
        using var s = new TouchScene();
        Touchable box = s.Box("box", Vector3.Zero, size: 6f);
        var j = TouchJournal.BindAll(box);
        s.Down(1, Px(-1, 0));
        s.Down(2, Px(1, 0));
        s.Down(3, Px(0, 1));
        s.Frames();
        Assert.Equal([0, 1], box.listaTocchi.Select(t => t.fingerId));
        Assert.Equal(1, box.numeroGestures);
        s.Up(3, Px(0, 1));
        s.Frames();
        Assert.Equal(2, box.listaTocchi.Count);
        Assert.DoesNotContain("release 2", j.Events());
        Assert.DoesNotContain("gestureEnd", j.Events());
    }

    [Fact]
    public void Fingers_off_the_object_still_start_a_gesture_and_count_as_no_touches_on_it()
    {
        using var s = new TouchScene();
        Touchable box = s.Box("box", Vector3.Zero);
        var j = TouchJournal.BindAll(box);
        // Both points lie 2.5 units to the side and 4 up, clear of the box, yet two records are
        // enough for a gesture.
        s.Down(1, Px(-2.5f, 4));
        s.Down(2, Px(2.5f, 4));
        s.Frames(2);
        Assert.Equal(0, box.numeroTocchi);
        Assert.Equal(2, box.listaTocchi.Count);
        // gestureBegin comes first, so no enter or press was raised before it.
        Assert.Equal("gestureBegin", j.Events()[0]);
        Assert.Equal(2, j.Lines.Count(l => l == "keep 0"));
        Assert.Equal(0f, box.gestureAttiva!.rotazione);
    }

    [Fact]
    public void Cancelling_everything_mid_gesture_cancels_last_first_and_ends_the_gesture_between()
    {
        using var s = new TouchScene();
        Touchable box = s.Box("box", Vector3.Zero, size: 6f);
        var j = TouchJournal.BindAll(box);
        s.Down(1, Px(-1, 0));
        s.Down(2, Px(1, 0));
        s.Frames();
        // Clearing here leaves just the lines that the cancel itself causes.
        j.Clear();
        box.CancellaTuttiTocchi();
        // The cancel acts at once, without a frame. Taking away finger 1 leaves a single finger,
        // so the gesture ends before finger 0 is cancelled.
        Assert.Equal(["cancel 1", "gestureEnd", "cancel 0"], j.Lines);
        s.Up(1, Px(-1, 0));
        s.Up(2, Px(1, 0));
        s.Frames();
        // The fingers are still down for the input system, but their lifts find no records and add
        // no lines.
        Assert.Equal(3, j.Lines.Count);

        // Switching off later finds no live gesture to cancel.
        box.Enabled = false;
        Assert.Equal(3, j.Lines.Count);
    }

    /// <summary>Handlers that end or switch off touches from inside a touch event.</summary>
    sealed class Rude : Component
    {
        public Touchable? target;
        public int releases;

        /// <summary>
        /// Re-entered from within itself: ending the remaining touches raises a release for the
        /// other record, and that release calls this method again.
        /// </summary>
        public void EndAll(Tocco t)
        {
            releases++;
            target!.DistruggiTuttiTocchi();
        }

        /// <summary>
        /// Used on a press, this makes the component cancel a record while it is still reporting
        /// that record's press.
        /// </summary>
        public void SwitchOff(Tocco t) => target!.Enabled = false;
    }

    [Fact]
    public void Ending_every_touch_from_a_release_ends_each_once()
    {
        using var s = new TouchScene();
        Touchable box = s.Box("box", Vector3.Zero, size: 6f);
        var rude = box.Node.Add(new Rude { target = box });
        box.eventiTocco.onRelease.Bind(rude.EndAll);
        s.Down(1, Px(-1, 0));
        s.Down(2, Px(1, 0));
        s.Frames();
        s.Up(1, Px(-1, 0));
        s.Frames();
        // One release for the lifted finger and one for the finger ended inside its handler; a
        // higher count would mean a record was released twice.
        Assert.Equal(2, rude.releases);
        Assert.Empty(box.listaTocchi);
        Assert.Empty(box.listaGestures);
    }

    [Fact]
    public void A_press_handler_that_switches_the_component_off_leaves_no_stuck_record()
    {
        using var s = new TouchScene();
        Touchable box = s.Box("box", Vector3.Zero);
        var j = TouchJournal.BindAll(box);
        var rude = box.Node.Add(new Rude { target = box });
        box.eventiTocco.onPress.Bind(rude.SwitchOff);
        s.Down(1, Centre);
        s.Frames();
        Assert.Empty(box.listaTocchi);
        Assert.Equal(["enter 0", "press 0", "cancel 0"], j.Events());

        // The handler has to go first, or the next press would switch the component off again.
        box.eventiTocco.onPress.UnbindAll();
        box.Enabled = true;
        s.Up(1, Centre);
        s.Frames();
        s.Down(1, Centre);
        s.Down(2, Centre);
        s.Frames();
        // Two fingers fill the box's slots, so a record left over from the first press would keep
        // one of them out.
        Assert.Equal(2, box.listaTocchi.Count);
    }

    [Fact]
    public void The_mouse_gives_negative_ids_and_its_lift_ends_the_record_even_beside_a_finger()
    {
        using var s = new TouchScene();
        Touchable box = s.Box("box", Vector3.Zero, size: 6f);
        box.tocchiMassimiConsentiti = 5;
        var j = TouchJournal.BindAll(box);
        s.Mouse(Centre, down: true);
        s.Frames();
        Assert.Equal(TipoTocco.Mouse, box.listaTocchi.Single().tipoTocco);
        Assert.Equal(-1, box.listaTocchi[0].fingerId);

        s.Down(7, Px(1, 0)); // a real finger joins
        s.Frames();
        // The finger stays down, so the mouse's record must be ended by its own id and not because
        // no touch is left.
        s.Mouse(Centre, down: false);
        s.Frames();
        Assert.Contains("release -1", j.Events());
        Assert.DoesNotContain(box.listaTocchi, t => t.fingerId == -1);
    }

    [Fact]
    public void A_finger_the_system_took_away_does_not_keep_its_slot()
    {
        using var s = new TouchScene();
        Touchable box = s.Box("box", Vector3.Zero);
        var j = TouchJournal.BindAll(box);
        s.Down(1, Centre);
        s.Frames();
        s.System.FocusLost();
        s.Frames(2);
        Assert.Empty(box.listaTocchi);
        // Either ending is accepted, release or cancel, but there must be exactly one.
        Assert.Single(j.Events(), l => l is "release 0" or "cancel 0");
    }

    [Fact]
    public void Interface_over_the_object_blocks_by_finger_id_after_an_earlier_finger_lifts()
    {
        using var s = new TouchScene();
        s.Rt.AddSystem(new UIEventSystem());
        var canvasNode = new Node("Canvas");
        canvasNode.Add(new Canvas());
        s.Rt.Add(canvasNode);
        // A panel over the top half of the screen.
        var panel = new Node("panel");
        panel.Add(
            new RectTransform
            {
                AnchoredPosition = new Vector2(0, 240),
                SizeDelta = new Vector2(540, 480),
            }
        );
        panel.Add(new Image());
        canvasNode.AddChild(panel);
        // 12 units cover the full 10-unit height of the view, so the panel alone can keep the
        // second finger off the box.
        Touchable box = s.Box("box", Vector3.Zero, size: 12f);
        box.tocchiMassimiConsentitiSuQuestoTouchable = 5;
        s.Frames();

        s.Down(1, Px(0, -3)); // below the panel
        s.Down(2, Px(0, 3)); // on the panel
        s.Frames();
        Tocco second = box.listaTocchi[1];
        Assert.False(second.isOnGameObject);
        s.Up(1, Px(0, -3));
        s.Frames();
        // With finger 1 gone, finger 2 is the first live touch but keeps its id. A lookup by
        // position in the list would ask the interface about the wrong touch; the move makes the
        // record judge its place again.
        s.Move(2, Px(0.5f, 3));
        s.Frames();
        Assert.False(second.isOnGameObject);
        Assert.Equal(Vector3.Zero, second.posizioneWorld);

        box.canPassThroughUI = true;
        s.Move(2, Px(0.2f, 3));
        s.Frames();
        Assert.True(second.isOnGameObject);
    }

    [Fact]
    public void A_2D_object_is_hit_in_its_plane_and_a_miss_is_off_it()
    {
        using var s = new TouchScene();
        Node n = s.Rt.Obj("disc");
        n.Position = new Vector3(0, 0, 2);
        n.Add(new CircleCollider2D { Radius = 1f });
        Touchable disc = n.Add(new Touchable { layerMask = Layers.All });
        var j = TouchJournal.BindAll(disc);
        s.Down(1, Px(0.5f, 0));
        s.Frames();
        Tocco t = disc.listaTocchi.Single();
        // The hit lies at the node's own depth, z = 2. The x is again 0.5, as on the box face at z
        // = -1, because the view has no perspective.
        Assert.Equal(new Vector3(0.5f, 0, 2), t.posizioneWorld, Near(1e-3f));
        // The steps end at 1.5 and 2.5, both outside the radius of 1.
        s.Slide(1, Px(0.5f, 0), Px(2.5f, 0), 2);
        Assert.False(t.isOnGameObject);
        Assert.Contains("exit 0", j.Events());
    }

    [Fact]
    public void On_physics_steps_records_advance_per_step_and_each_press_and_lift_arrives_once()
    {
        using var s = new TouchScene();
        s.Rt.Time.FixedDelta = 1f / 120f; // two steps a frame
        Touchable box = s.Box("box", Vector3.Zero);
        box.runOnFixedUpdate = true;
        var j = TouchJournal.BindAll(box);
        s.Down(1, Centre);
        s.Frames();
        Tocco t = box.listaTocchi.Single();
        s.Frames(3);
        s.Up(1, Centre);
        s.Frames(2);
        // Both steps of a frame run on the same input, so a press or lift read by each would show
        // up here as a doubled line.
        Assert.Equal(["enter 0", "press 0", "release 0", "tap 0"], j.Events());
        // Four frames ran before the lift, with two steps each: 8 keeps, and 8 / 120 s on the
        // record.
        Assert.Equal(8, j.Lines.Count(l => l == "keep 0"));
        Assert.Equal(8f / 120f, t.tempoTocco, 4);
    }

    /// <summary>
    /// Values that are equal within a tolerance could still hash differently, so the hash is always
    /// 0 and the distance alone decides.
    /// </summary>
    static IEqualityComparer<Vector3> Near(float tolerance) =>
        EqualityComparer<Vector3>.Create((a, b) => Vector3.Distance(a, b) <= tolerance, _ => 0);
}
