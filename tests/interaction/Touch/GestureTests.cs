/*
 * Checks how two fingers on one box become a gesture: its starting measures, the pinch, pan and
 * rotate events, and how it ends. Pair builds the scene with both fingers down, Both moves them,
 * and the TouchJournal holds the event names in the order they were raised. Coordinates are world
 * units, turned into pixels by Px. Pair hands over an undisposed scene, so its callers wrap it in
 * a using block.
 */
using System.Numerics;
using static Serevik.Interaction.Tests.TouchScene;

namespace Serevik.Interaction.Tests.Touch;

/// <summary>Two fingers a unit either side of the centre of a 6-unit box, moved a frame at a time.</summary>
public class GestureTests
{
    static (TouchScene, Touchable, TouchJournal) Pair(bool onlyOne = false)
    {
        var s = new TouchScene();
        Touchable box = s.Box("box", Vector3.Zero, size: 6f);
        // The option and the journal are both set before the fingers go down, so the gesture
        // starts under the right rule and its first events are recorded.
        box.permettiSoloUnGestureAllaVolta = onlyOne;
        var j = TouchJournal.BindAll(box);
        s.Down(1, Px(-1, 0));
        s.Down(2, Px(1, 0));
        // Both fingers land before this one frame, after which gestureAttiva can be read.
        s.Frames();
        return (s, box, j);
    }

    /// <summary>Moves both fingers over four frames to the given world points.</summary>
    static void Both(TouchScene s, Vector2 a, Vector2 b)
    {
        // The steps start from Pair's positions, not from where the fingers are now, so a second
        // call would jump back. A target of -1.2 is reached through -1.05, -1.1 and -1.15.
        for (int i = 1; i <= 4; i++)
        {
            s.Move(
                1,
                Px(Vector2.Lerp(new(-1, 0), a, i / 4f).X, Vector2.Lerp(new(-1, 0), a, i / 4f).Y)
            );
            s.Move(
                2,
                Px(Vector2.Lerp(new(1, 0), b, i / 4f).X, Vector2.Lerp(new(1, 0), b, i / 4f).Y)
            );
            s.Frames();
        }
    }

    [Fact]
    public void The_pair_angle_is_signed_about_the_view_and_begins_at_the_side_by_side_value()
    {
        (TouchScene s, Touchable box, _) = Pair();
        using (s)
        {
            Gesture g = box.gestureAttiva!;
            // The first finger to the left of the second.
            Assert.Equal(90f, g.rotazioneIniziale, 2);
            // The screen distance is a fraction of the 540-pixel width: 2 units are 192 pixels, or
            // about 0.356.
            Assert.Equal(2f / 540f * PixelsPerUnit, g.distanzaTocchiInizialeScreen, 3);
            Assert.Equal(2f, g.distanzaTocchiInizialeWorld, 3);
            // The midpoint is a fraction of the screen too. Its Z is set to 0 so that depth plays
            // no part in the comparison.
            Assert.Equal(
                new Vector3(0.5f, 0.5f, 0f),
                g.posizioneMediaInizialeScreen with
                {
                    Z = 0,
                },
                Near
            );
        }
    }

    [Theory]
    [InlineData("spread", false, "pinchBegin")]
    [InlineData("pan", false, "panBegin")]
    [InlineData("turn", false, "rotateBegin")]
    [InlineData("spread+pan", false, "pinchBegin,panBegin")]
    [InlineData("spread+pan", true, "pinchBegin")]
    public void Moves_of_the_pair_begin_their_gesture_once_and_then_report_changes(
        string move,
        bool onlyOne,
        string begins
    )
    {
        (TouchScene s, Touchable box, TouchJournal j) = Pair(onlyOne);
        using (s)
        {
            // Drops the press and gestureBegin lines of the setup.
            j.Clear();
            float turn = 10f * MathF.PI / 180f;
            switch (move)
            {
                case "spread": // 0.2 unit each way: 0.07 of the width
                    Both(s, new(-1.2f, 0), new(1.2f, 0));
                    break;
                case "pan": // 0.4 unit up: 0.04 of the height
                    Both(s, new(-1, 0.4f), new(1, 0.4f));
                    break;
                case "turn":
                    // The fingers end 2 units apart around the same centre. The straight path
                    // shortens that to only about 1.992 halfway, so neither a pinch nor a pan
                    // should begin.
                    Both(
                        s,
                        new(-MathF.Cos(turn), -MathF.Sin(turn)),
                        new(MathF.Cos(turn), MathF.Sin(turn))
                    );
                    break;
                default:
                    Both(s, new(-1.2f, 0.4f), new(1.2f, 0.4f));
                    break;
            }
            List<string> events = j.Events();
            // The joined text fixes the order as well as the number, so a gesture that began twice
            // would fail.
            Assert.Equal(
                begins,
                string.Join(",", events.Where(e => e.EndsWith("Begin") && e != "gestureBegin"))
            );
            foreach (string b in begins.Split(','))
            {
                string changed = b.Replace("Begin", "Changed");
                int first = events.IndexOf(b);
                // A missing change gives -1, which is never above the index of the begin found, so
                // it fails as well.
                Assert.True(events.IndexOf(changed) > first, $"{changed} after {b}");
            }
            // The midpoint did move 0.4 up, but the pinch began first and holds the pair.
            if (onlyOne)
                Assert.DoesNotContain("panChanged", events);
            // Turned anticlockwise, as the camera sees it.
            if (move == "turn")
                Assert.Equal(
                    10f,
                    box.gestureAttiva!.rotazione - box.gestureAttiva.rotazioneIniziale,
                    1
                );
        }
    }

    [Fact]
    public void Lifting_one_finger_ends_the_gesture_and_a_later_disable_raises_nothing_more()
    {
        (TouchScene s, Touchable box, TouchJournal j) = Pair();
        using (s)
        {
            // Taken while both fingers are down, so that the end time can be read from it
            // afterwards.
            Gesture g = box.gestureAttiva!;
            s.Up(1, Px(-1, 0));
            s.Frames();
            Assert.Equal("gestureEnd", j.Events().Last());
            Assert.Equal(0, box.numeroGestures);
            Assert.True(g.tempoFineGesture > g.tempoInizioGesture);
            // One finger is still down here, but its gesture has already ended, so there is none
            // left to cancel.
            box.Enabled = false;
            Assert.DoesNotContain("gestureCancel", j.Events());
        }
    }

    [Fact]
    public void Switching_off_during_a_gesture_cancels_touches_and_ends_the_gesture_when_one_remains()
    {
        (TouchScene s, Touchable box, TouchJournal j) = Pair();
        using (s)
        {
            j.Clear();
            box.Enabled = false;
            // Cancelling touch 1 leaves a single finger, which ends the gesture before touch 0 is
            // cancelled. The ids count from 0, unlike the finger numbers 1 and 2 given to Down. No
            // frame runs in between, so the events come during the switch itself.
            Assert.Equal(["cancel 1", "gestureEnd", "cancel 0"], j.Events());
        }
    }

    /// <summary>
    /// Equality within a thousandth of a unit. The hash is constant because two values that count
    /// as equal must share one.
    /// </summary>
    static readonly IEqualityComparer<Vector3> Near = EqualityComparer<Vector3>.Create(
        (a, b) => Vector3.Distance(a, b) < 1e-3f,
        _ => 0
    );
}
