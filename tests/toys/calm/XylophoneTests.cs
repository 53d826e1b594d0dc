/*
 * Plays the xylophone scene with simulated touches and checks the pitch of the bars, the sound,
 * buzz and sparkle of a strike, and the movement of the mallet. Each test builds its own rig and
 * finds the bars sorted by height, so a bar's index is also its step in the scale. Touches are
 * followed by frames where the toy needs time to react, and the glide test samples the bars after
 * every frame so that no touch is missed.
 */
using System.Numerics;

namespace Serevik.Toys.Calm.Tests;

/// <summary>The xylophone played by real fingers: each bar strikes its note, a glide sparkles each bar once a pass.</summary>
public class XylophoneTests
{
    static ToyRig Rig() => new(() => XylophoneScene.Build());

    /// <summary>
    /// Sorting by height makes index 0 the lowest bar, whatever order the scene search returns them
    /// in.
    /// </summary>
    static BottoneXilofono[] Bars(ToyRig rig) =>
        [.. rig.Rt.FindAll<BottoneXilofono>().OrderBy(b => b.Node.Position.Y)];

    [Fact]
    public void Bars_climb_a_major_scale_from_one_shared_sample()
    {
        using var rig = Rig();
        BottoneXilofono[] bars = Bars(rig);
        int[] semitones = [0, 2, 4, 5, 7, 9, 11, 12];
        Assert.Equal(semitones.Length, bars.Length);
        for (int i = 0; i < bars.Length; i++)
        {
            // Pitch is a playback ratio, turned here into cents and compared with equal
            // temperament. Bar 4 should be 7 semitones up, a ratio of about 1.4983; a pure fifth
            // of 1.5 would be nearly 2 cents off and fail.
            double cents = 1200 * Math.Log2(bars[i].pitch) - 100 * semitones[i];
            Assert.InRange(cents, -0.5, 0.5);
        }
        Assert.Single(bars.Select(b => b.suono).Distinct());
    }

    [Fact]
    public void A_tap_strikes_the_bar_at_its_pitch_with_a_sparkle_under_the_finger()
    {
        using var rig = Rig();
        BottoneXilofono bar = Bars(rig)[5];
        // The finger lands 30 pixels from the bar's centre, so a sparkle placed at the centre
        // would miss the 6 pixel limit below.
        Vector2 at = rig.Px(bar.Node.Position) + new Vector2(30, 0);
        rig.Tap(1, at);
        AudioSource played = Assert.Single(rig.Audio.canali, c => c.IsPlaying);
        Assert.Equal(bar.pitch, played.Pitch, 1e-4f);
        Assert.Equal(1f, played.Volume, 1e-4f);
        Assert.Equal([8], rig.Motor.Pulses);
        Assert.True(bar.particella!.ActiveSelf);
        Vector2 spark = rig.Px(bar.particella.Position);
        Assert.True(Vector2.Distance(spark, at) < 6f, $"sparkle at {spark}, finger at {at}");
    }

    [Fact]
    public void A_glide_sounds_and_sparkles_each_bar_once_per_pass()
    {
        using var rig = Rig();
        BottoneXilofono[] bars = Bars(rig);
        // Both ends of the glide lie beyond the outer bars, so the finger leaves those bars too
        // before it turns back. Otherwise the end bar would stay touched and not be counted again.
        Vector2 bottom = rig.Px(bars[0].Node.Position) - new Vector2(0, 60);
        Vector2 top = rig.Px(bars[^1].Node.Position) + new Vector2(0, 60);
        var sparkles = new int[bars.Length];
        bool[] was = new bool[bars.Length];
        void Pass(Vector2 from, Vector2 to)
        {
            for (int i = 1; i <= 90; i++)
            {
                rig.Move(1, Vector2.Lerp(from, to, i / 90f));
                rig.Frames();
                for (int b = 0; b < bars.Length; b++)
                {
                    // Only the change from untouched to touched is counted, so a bar held for
                    // several frames adds one. The previous states are kept between passes.
                    if (bars[b].toccato && !was[b])
                        sparkles[b]++;
                    was[b] = bars[b].toccato;
                }
            }
        }
        rig.Down(1, bottom);
        rig.Frames();
        Pass(bottom, top);
        Assert.All(sparkles, n => Assert.Equal(1, n));
        Pass(top, bottom);
        Assert.All(sparkles, n => Assert.Equal(2, n));
        rig.Up(1, bottom);
        rig.Frames();
        Assert.All(bars, b => Assert.False(b.toccato));
        // Each bar struck on each pass: one buzz per strike.
        Assert.Equal(2 * bars.Length, rig.Motor.Pulses.Count);
    }

    [Fact]
    public void A_strike_brings_the_mallet_head_down_on_the_bar_and_it_lies_back_down_after()
    {
        using var rig = Rig();
        MazzettaXilofono mallet = rig.Rt.FindAll<MazzettaXilofono>().Single();
        Node head = mallet.Node.Children.Single(n => n.Name == "head");
        rig.Frames(3);
        // The resting pose is recorded before any touch, as the later checks of the raised handle
        // and of the return are measured against it.
        Vector3 rest = head.Position;
        Quaternion restTurn = mallet.Node.Rotation;
        BottoneXilofono bar = Bars(rig)[6];
        Vector2 at = rig.Px(bar.Node.Position) + new Vector2(20, 0);

        rig.Down(1, at);
        rig.Frames();
        // It answers in the frame of the touch, and is over the bar within a few more.
        Assert.NotEqual(rest, head.Position);
        rig.Frames(3);
        Vector2 onScreen = rig.Px(head.Position);
        Assert.True(
            Vector2.Distance(onScreen, rig.Px(bar.Node.Position)) < 40f,
            $"the head at {onScreen}, the bar at {rig.Px(bar.Node.Position)}"
        );
        rig.Up(1, at);
        rig.Frames();
        Assert.Equal(1, mallet.colpi);
        Assert.True(Rotation.Angle(restTurn, mallet.Node.Rotation) > 10f, "the handle is raised");

        // The mallet is given time to finish its stroke and settle, so the head can be held to
        // within a thousandth of its starting place.
        rig.Seconds(2.5f);
        Assert.False(mallet.InColpo);
        Assert.True(Vector3.Distance(rest, head.Position) < 1e-3f, "back on the cloth");
    }
}
