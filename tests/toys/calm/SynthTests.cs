/*
 * Plays the synth through a ToyRig and reads back voices, bar heights and glows. Voices in speaker
 * go by finger, in the order the fingers land, while altezze, rettangoli and aloni go by column,
 * so one touch is checked under two different indexes. At turns a column and a height into a
 * screen point, and Cents compares a voice's playback speed with the wanted step. Frames run
 * between an input and its check, because volume, bars and glows change over time, whereas pitch
 * is right after one frame.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Kit.Tests.Audio;

namespace Serevik.Toys.Calm.Tests;

/// <summary>The synth played by real fingers: columns set the pitch, height the volume, a lift lets all fade.</summary>
public class SynthTests
{
    /// <summary>
    /// Screen size in pixels, shared by the helpers and the edge cases. Each of the eight columns
    /// is 540 / 8 = 67.5 wide, so the middle of column 3 is at 236.25.
    /// </summary>
    const float W = 540,
        H = 960;

    static ToyRig Rig(int voices = SynthScene.Voices) => new(() => SynthScene.Build(voices));

    static Synth Of(ToyRig rig) => rig.Rt.FindAll<Synth>().Single();

    /// <summary>The middle of a column at a share of the screen's height.</summary>
    static Vector2 At(int column, float height) => new((column + 0.5f) * W / 8f, height * H);

    /// <summary>
    /// Error in cents of a playback speed against a step in semitones. A speed of 2 against 12
    /// semitones gives 1200 - 1200 = 0, in tune.
    /// </summary>
    static float Cents(float pitch, int semitones) => 1200f * MathF.Log2(pitch) - 100f * semitones;

    [Fact]
    public void Each_column_plays_its_step_of_the_scale_in_tune()
    {
        using var rig = Rig();
        Synth synth = Of(rig);
        // Semitones from the clip's own note, which column 2 plays at speed 1. The gaps of 2, 2,
        // 1, 2, 2, 2, 1 make a major scale starting on column 0.
        int[] steps = [-4, -2, 0, 1, 3, 5, 7, 8];
        ReadOnlySpan<float> tone = synth.speaker[0].Clip!.Data;
        // MIDI note 69 is 440 Hz, and each semitone multiplies the frequency by the twelfth root
        // of 2.
        double baseHz = 440 * Math.Pow(2, (SynthScene.BaseMidi - 69) / 12.0);
        rig.Down(1, At(0, 0.5f));
        for (int c = 0; c < steps.Length; c++)
        {
            // The finger slides without lifting, and one frame later the pitch must be within 0.1
            // cent, so a glide between columns would fail.
            rig.Move(1, At(c, 0.5f));
            rig.Frames();
            float pitch = synth.speaker[0].Pitch;
            Assert.InRange(Cents(pitch, steps[c]), -0.1f, 0.1f);
            // What is heard: the loop read at that speed, several passes over its seam.
            float[] heard = Resample(tone, pitch, 2.5);
            double expected = baseHz * Math.Pow(2, steps[c] / 12.0);
            double cents = Analysis.Cents(Analysis.PeakNear(heard, expected, 0.2, 2.0), expected);
            Assert.InRange(cents, -3, 3);
        }
    }

    /// <summary>A looped clip read at a speed, with linear interpolation, for some seconds.</summary>
    static float[] Resample(ReadOnlySpan<float> loop, float pitch, double seconds)
    {
        var y = new float[(int)(seconds * 48000)];
        for (int i = 0; i < y.Length; i++)
        {
            // The position is kept as a double because it grows past 100,000 samples, where a
            // float would leave few digits for the fraction.
            double t = i * (double)pitch;
            int a = (int)(t % loop.Length);
            float f = (float)(t - Math.Floor(t));
            // Blends two neighbouring samples: at speed 1.5, output 3 reads position 4.5, half of
            // sample 4 and half of 5. The remainder joins the last sample to the first, so a click
            // at the seam is in what gets measured.
            y[i] = loop[a] * (1 - f) + loop[(a + 1) % loop.Length] * f;
        }
        return y;
    }

    /// <summary>
    /// The expected volume is the height's share of the screen plus about 0.05, so 0.5 gives 0.55.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.01f, -4, 0.05f)] // the left edge, the bottom: quiet but sounding
    [InlineData(W - 2f, 0.5f, 8, 0.55f)] // the right edge, halfway up
    [InlineData(W - 2f, 0.999f, 8, 1f)] // at the top the source caps 1.05 at 1
    public void Edge_and_height_set_pitch_and_volume(float x, float y, int semitones, float heard)
    {
        using var rig = Rig();
        Synth synth = Of(rig);
        rig.Down(1, new Vector2(x, y * H));
        rig.Frames(60);
        Assert.InRange(Cents(synth.speaker[0].Pitch, semitones), -0.1f, 0.1f);
        Assert.Equal(heard, synth.speaker[0].Volume, 0.02f);
        Assert.All(synth.speaker.Skip(1), v => Assert.Equal(0f, v.Volume));
    }

    [Fact]
    public void A_lifted_finger_holds_its_voice_until_every_finger_is_lifted_then_all_fade()
    {
        using var rig = Rig();
        Synth synth = Of(rig);
        rig.Down(1, At(1, 0.3f));
        rig.Down(2, At(6, 0.8f));
        rig.Frames(40);
        float pitch = synth.speaker[1].Pitch,
            volume = synth.speaker[1].Volume;
        Assert.True(volume > 0.7f);

        rig.Up(2, At(6, 0.8f));
        rig.Frames(30);
        // Compared without tolerance: a held voice must keep the very same speed, while its volume
        // may differ slightly.
        Assert.Equal(pitch, synth.speaker[1].Pitch);
        Assert.Equal(volume, synth.speaker[1].Volume, 1e-3f);

        rig.Up(1, At(1, 0.3f));
        rig.Frames(2);
        Assert.True(synth.speaker[1].Volume < volume);
        rig.Seconds(1.5f);
        Assert.All(synth.speaker, v => Assert.Equal(0f, v.Volume));
    }

    [Fact]
    public void The_touched_bar_springs_up_towards_the_finger_and_sinks_when_let_go()
    {
        using var rig = Rig();
        Synth synth = Of(rig);
        rig.Down(1, At(3, 0.6f));
        rig.Frames(30);
        // it settles a little under the spring's target, where the rise meets the sinking
        Assert.InRange(synth.altezze[3], 600f, 700f);
        // Untouched bars may rest at or below zero, so the check is for no rise and not for an
        // exact height.
        Assert.All(synth.altezze.Where((_, c) => c != 3), a => Assert.True(a <= 0f));
        float drawn = synth.rettangoli[3].SizeDelta.Y;
        Assert.Equal(synth.altezze[3] * synth.scalaRettangoli, drawn, 0.5f);

        rig.Up(1, At(3, 0.6f));
        rig.Seconds(0.5f);
        // Half a second after the lift the bar is lower but still well up, so it must sink
        // gradually and not drop at once.
        Assert.InRange(synth.altezze[3], 350f, 550f);
    }

    [Fact]
    public void Fewer_voices_than_columns_play_and_fingers_beyond_them_are_ignored()
    {
        using var rig = Rig(voices: 2);
        Synth synth = Of(rig);
        rig.Down(1, At(0, 0.5f));
        rig.Down(2, At(7, 0.5f));
        rig.Down(3, At(4, 0.5f));
        rig.Frames(30);
        Assert.All(synth.speaker, v => Assert.True(v.Volume > 0.4f));
        Assert.True(synth.altezze[0] > 0f && synth.altezze[7] > 0f);
        Assert.True(synth.altezze[4] <= 0f, "the third finger has no voice and raises no bar");
    }

    [Fact]
    public void Held_keys_play_their_columns_as_fingers_and_fade_when_released()
    {
        using var rig = Rig();
        Synth synth = Of(rig);
        rig.Input.KeyDown(Key.A);
        rig.Input.KeyDown(Key.K);
        rig.Frames(30);
        // Held keys are counted as fingers and take voices in the same way: A gets voice 0 on the
        // first column, K voice 1 on the last.
        Assert.Equal(2, synth.numeroDita);
        Assert.InRange(Cents(synth.speaker[0].Pitch, -4), -0.1f, 0.1f);
        Assert.InRange(Cents(synth.speaker[1].Pitch, 8), -0.1f, 0.1f);
        Assert.True(synth.altezze[0] > 0f && synth.altezze[7] > 0f);
        rig.Input.KeyUp(Key.A);
        rig.Input.KeyUp(Key.K);
        rig.Seconds(1.6f);
        Assert.All(synth.speaker, v => Assert.Equal(0f, v.Volume));
    }

    [Fact]
    public void A_glow_sits_under_each_finger_and_the_raised_bar_glows_until_both_fade()
    {
        using var rig = Rig();
        SynthLuci luci = rig.Rt.FindAll<SynthLuci>().Single();
        Vector2 finger = At(2, 0.4f);
        rig.Down(1, finger);
        rig.Frames(20);
        Engine.UI.Image glow = luci.dita[0];
        // The finger is converted into the glow's own space and compared with the centre of its
        // rectangle, so the check holds wherever the pivot lies.
        Assert.True(glow.RectTransform.ScreenToLocal(finger, out Vector2 local));
        Vector2 centre = glow.RectTransform.Rect.Center;
        Assert.True(Vector2.Distance(local, centre) < 2f, $"glow at {centre}, finger at {local}");
        Assert.True(glow.Color.A > 0.8f);
        Assert.True(luci.aloni[2].Color.A > 0.5f);
        Assert.All(luci.aloni.Where((_, c) => c != 2), h => Assert.Equal(0f, h.Color.A));

        rig.Up(1, finger);
        rig.Seconds(0.4f);
        Assert.Equal(0f, glow.Color.A);
        rig.Seconds(2f);
        Assert.Equal(0f, luci.aloni[2].Color.A);
    }
}
