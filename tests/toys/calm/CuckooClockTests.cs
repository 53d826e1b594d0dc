/*
 * Runs the clock toy in a rig that draws nothing, one frame at a time, and reads its nodes and
 * audio channels as they change. Each test builds its own rig and finds the one clock in it; three
 * of them tap the minute hand's pivot, and the weights test never taps. Calls looks at what sounds
 * at this moment, while CallsStarting steps the frames itself and counts new starts. Timings
 * assume sixty frames a second, and a tap uses up two frames before any later count begins.
 */
using System.Numerics;

namespace Serevik.Toys.Calm.Tests;

/// <summary>The cuckoo clock tapped by a real finger: bird, hands and call, and taps ignored while it runs.</summary>
public class CuckooClockTests
{
    static ToyRig Rig() => new(() => CuckooClockScene.Build());

    static OrologioCucu Clock(ToyRig rig) => rig.Rt.FindAll<OrologioCucu>().Single();

    /// <summary>
    /// Counts channels sounding the call right now, not calls made so far, so a call that has ended
    /// no longer shows.
    /// </summary>
    static int Calls(ToyRig rig, OrologioCucu clock) =>
        rig.Audio.canali.Count(c => c.IsPlaying && c.Clip == clock.suonoUccellino);

    [Fact]
    public void A_tap_sends_the_bird_out_with_an_overshoot_through_its_doors_and_the_call_follows_a_tenth_later()
    {
        using var rig = Rig();
        OrologioCucu clock = Clock(rig);
        Node bird = clock.uccellino!.Node;
        Node[] doors = [.. rig.Rt.FindAll<PortaCucu>().Select(d => d.Node)];
        // the flap's turn about its hinge, whichever way it opens
        float Opened(Node door) =>
            2f * MathF.Acos(MathF.Min(1f, MathF.Abs(door.LocalRotation.W))) * 180f / MathF.PI;
        rig.Frames(3);
        Assert.Equal(2, doors.Length);
        Assert.All(doors, d => Assert.True(Opened(d) < 1f, "the doors are shut at rest"));
        // Home is read only after the first frames have run, so the distances below are measured
        // from the bird's settled place.
        Vector3 home = bird.LocalPosition;
        float reach = clock.uccellino.vettoreMovimento.Length();
        Vector2 at = rig.Px(clock.lancettaMinuti!.Node.Position);

        rig.Tap(1, at);
        Assert.True(clock.isAgendo);
        // Two frames have passed since the press, so a call that started with the tap itself would
        // already show here.
        Assert.Equal(0, Calls(rig, clock));
        float farthest = 0f,
            widest = 0f;
        int callFrame = -1;
        for (int f = 1; f <= 60; f++)
        {
            rig.Frames();
            farthest = MathF.Max(farthest, Vector3.Distance(bird.LocalPosition, home));
            // Takes the less open door in each frame, then the best frame. Doors at 95 and 40
            // degrees count as 40, so passing 90 needs both wide at once.
            widest = MathF.Max(widest, doors.Min(Opened));
            if (callFrame < 0 && Calls(rig, clock) > 0)
                callFrame = f;
        }
        // the tap's lift came a frame after the press: the call is due about six frames on
        Assert.InRange(callFrame, 4, 8);
        // Matched by clip alone, so the channel is found even if the call has ended during the
        // sixty frames.
        AudioSource call = rig.Audio.canali.First(c => c.Clip == clock.suonoUccellino);
        Assert.Equal(1f, call.Pitch, 1e-4f);
        Assert.Equal(1f, call.Volume, 1e-4f);
        Assert.True(farthest > reach * 1.1f, $"springs past its mark ({farthest} of {reach})");
        rig.Seconds(0.5f);
        Assert.False(clock.isAgendo);
        Assert.True(Vector3.Distance(bird.LocalPosition, home) < 1e-3f, "home again");
        Assert.True(widest > 90f, $"both doors swing wide for the bird ({widest})");
        Assert.All(doors, d => Assert.True(Opened(d) < 1f, "the doors shut behind it"));
    }

    /// <summary>Steps the frames, counting the calls that start.</summary>
    static int CallsStarting(ToyRig rig, OrologioCucu clock, float seconds)
    {
        int starts = 0;
        // The starting state of each channel is kept so that a call already sounding on entry is
        // not counted; only a change from silent to sounding between two frames is a start.
        var was = rig
            .Audio.canali.Select(c => c.IsPlaying && c.Clip == clock.suonoUccellino)
            .ToArray();
        for (int f = 0; f < (int)MathF.Ceiling(seconds * 60f); f++)
        {
            rig.Frames();
            for (int i = 0; i < was.Length; i++)
            {
                bool now =
                    rig.Audio.canali[i].IsPlaying
                    && rig.Audio.canali[i].Clip == clock.suonoUccellino;
                if (now && !was[i])
                    starts++;
                was[i] = now;
            }
        }
        return starts;
    }

    [Fact]
    public void Taps_while_it_runs_are_ignored_and_the_next_one_after_is_heard()
    {
        using var rig = Rig();
        OrologioCucu clock = Clock(rig);
        Vector2 at = rig.Px(clock.lancettaMinuti!.Node.Position);
        rig.Tap(1, at);
        // 0.3 seconds is 18 frames, well past the tenth of a second the call waits.
        Assert.Equal(1, CallsStarting(rig, clock, 0.3f));
        float progress = clock.uccellino!.percentualeProgresso;
        rig.Tap(2, at);
        // no restart: the bird carries on from where it was, and no second call comes
        Assert.True(clock.uccellino.percentualeProgresso > progress);
        // These 42 frames would include a second call had the tap been taken, and they also carry
        // the first run to its end, which the next check needs.
        Assert.Equal(0, CallsStarting(rig, clock, 0.7f));
        Assert.False(clock.isAgendo);
        rig.Tap(3, at);
        Assert.True(clock.isAgendo);
        Assert.Equal(1, CallsStarting(rig, clock, 0.3f));
    }

    [Fact]
    public void The_hands_whirl_once_clockwise_and_stop_at_ten_past_ten()
    {
        using var rig = Rig();
        OrologioCucu clock = Clock(rig);
        rig.Frames(2);
        Node minute = clock.lancettaMinuti!.Node;
        Node hour = clock.lancettaOre!.Node;
        // The hand's direction on screen, in pixels, from its pivot to its only grandchild. Single
        // throws if the hand's tree gets another child at either level.
        Vector2 Tip(Node hand) =>
            rig.Px(hand.Children.Single().Children.Single().Position) - rig.Px(hand.Position);
        Vector2 m0 = Tip(minute),
            h0 = Tip(hour);
        // ten past ten: the minute hand up and right, the hour hand up and left (screen y grows up)
        Assert.True(m0.X > 0 && m0.Y > 0, $"minute hand {m0}");
        Assert.True(h0.X < 0 && h0.Y > 0, $"hour hand {h0}");

        rig.Tap(1, rig.Px(minute.Position));
        float turned = 0f;
        // Starts from the tip before the tap, so the first step also takes in the turn made during
        // the tap's two frames.
        Vector2 last = m0;
        for (int f = 0; f < 70; f++)
        {
            rig.Frames();
            Vector2 now = Tip(minute);
            // a clockwise turn on screen is a negative angle between successive tips
            turned += MathF.Atan2(last.X * now.Y - last.Y * now.X, Vector2.Dot(last, now));
            last = now;
        }
        // The signed steps are summed because the end position alone can't tell a full turn from
        // none. A tip going from (0, 1) to (1, 0) adds atan2(-1, 0), or -90 degrees, and four such
        // quarters make -360. Each step must stay under half a turn, or its sign would flip.
        Assert.InRange(turned * 180f / MathF.PI, -365f, -355f);
        Assert.True(Vector2.Distance(Tip(minute), m0) < 1f && Vector2.Distance(Tip(hour), h0) < 1f);
    }

    [Fact]
    public void The_weights_drift_on_their_own_paces_without_a_tap()
    {
        using var rig = Rig();
        OrologioCucu clock = Clock(rig);
        Node[] weights = [clock.pendoloSinistra!.Node, clock.pendoloDestra!.Node];
        var low = weights.Select(w => w.Position.Y).ToArray();
        // Needs its own array, since low and high are updated separately from the same starting
        // heights.
        var high = low.ToArray();
        for (int f = 0; f < 240; f++)
        {
            rig.Frames();
            for (int i = 0; i < 2; i++)
            {
                low[i] = MathF.Min(low[i], weights[i].Position.Y);
                high[i] = MathF.Max(high[i], weights[i].Position.Y);
            }
        }
        Assert.All(
            [0, 1],
            i => Assert.True(high[i] - low[i] > 0.03f, $"weight {i} drifts {high[i] - low[i]}")
        );
        // Weights moving in step would keep a constant gap, equal to the gap between their lowest
        // points. A different gap, to two decimals, shows they don't move together.
        Assert.NotEqual(weights[0].Position.Y - weights[1].Position.Y, low[0] - low[1], 2);
        Assert.False(clock.isAgendo);
    }
}
