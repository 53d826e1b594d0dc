/*
 * Plays the koto scene through a ToyRig and reads the result off the strings themselves: audio
 * source, pitch, line points and particles. Each test builds its own rig; the finger tests run two
 * frames before touching anything. Strings puts the strings in left-to-right order, At turns a
 * place on or beside one into screen pixels, and BendX tells how far its line is pulled aside.
 * Tuning and camera tilt are checked without a finger.
 */
using System.Numerics;
using Serevik.Kit.Audio;
using Serevik.Kit.Tests.Audio;

namespace Serevik.Toys.Calm.Tests;

/// <summary>The koto played by real fingers: taps pluck, a crossing finger bends and lets go, pitch follows the place.</summary>
public class KotoTests
{
    static ToyRig Rig() => new(() => KotoScene.Build());

    /// <summary>
    /// Sorted by X so that index i is the string tuned to KotoScene.Tuning[i]; the tuning test
    /// pairs the two by index.
    /// </summary>
    static StringaKoto[] Strings(ToyRig rig) =>
        [.. rig.Rt.FindAll<StringaKoto>().OrderBy(k => k.Node.Position.X)];

    static Vector2 At(ToyRig rig, StringaKoto k, float z, float dx) =>
        rig.Px(new Vector3(k.posizioneX + dx, k.Node.Position.Y, z));

    /// <summary>
    /// Point 1 is the one a finger drags. Measured from the string's resting X, so 0 is straight
    /// and a pull to the right is positive.
    /// </summary>
    static float BendX(StringaKoto k) => k.linea!.GetPosition(1).X - k.posizioneX;

    [Fact]
    public void Every_string_sounds_its_note_of_the_tuning_within_three_cents()
    {
        using var rig = Rig();
        StringaKoto[] strings = Strings(rig);
        Assert.Equal(KotoScene.Tuning.Count, strings.Length);
        for (int i = 0; i < strings.Length; i++)
        {
            Note note = Note.FromMidi(KotoScene.Tuning[i]);
            ReadOnlySpan<float> x = strings[i].audioSource!.Clip!.Data;
            double cents = Analysis.Cents(
                Analysis.PeakNear(x, note.Frequency, 0.03, 0.5),
                note.Frequency
            );
            Assert.InRange(cents, -3, 3);
        }
    }

    [Theory]
    [InlineData(6f, 1.2f)]
    [InlineData(-6f, 0.8f)]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1.1f)]
    public void A_tap_on_a_string_plucks_it_at_the_pitch_of_its_place(float z, float pitch)
    {
        using var rig = Rig();
        StringaKoto k = Strings(rig)[4];
        rig.Frames(2);
        rig.Tap(1, At(rig, k, z, 0.1f));
        Assert.True(k.audioSource!.IsPlaying);
        // The four cases lie on pitch = 1 + z / 30: z = 6 gives 1.2 and z = -6 gives 0.8.
        Assert.Equal(pitch, k.audioSource.Pitch, 0.01f);
        Assert.Equal([8], rig.Motor.Pulses);
        Assert.True(k.particellaSuono!.IsPlaying);
    }

    [Fact]
    public void A_tap_beside_a_string_or_a_finger_along_one_side_does_nothing()
    {
        using var rig = Rig();
        StringaKoto k = Strings(rig)[6];
        rig.Frames(2);
        // A tap 0.1 aside still plucks, as the theory above shows, while 0.25 must miss.
        rig.Tap(1, At(rig, k, 1f, 0.25f));
        rig.Frames(2);
        // Strings play through their own sources, so these are counted besides the rig's own
        // total.
        Assert.Equal(0, rig.Playing + Strings(rig).Count(s => s.audioSource!.IsPlaying));

        // Both ends stay 0.15 left of the string, so the finger never changes side, which is what
        // would start a bend.
        Vector2 from = At(rig, k, -3f, -0.15f);
        Vector2 to = At(rig, k, 3f, -0.15f);
        rig.Down(1, from);
        rig.Frames(2);
        rig.Slide(1, [from, to], 20);
        Assert.False(k.isPizzicando);
        Assert.Equal(0f, BendX(k), 1e-4f);
        rig.Up(1, to);
        rig.Frames(2);
        Assert.False(k.audioSource!.IsPlaying);
        Assert.Empty(rig.Motor.Pulses);
    }

    [Fact]
    public void A_finger_crossing_a_string_bends_it_and_leaving_it_sounds_it_and_lets_it_snap_back()
    {
        using var rig = Rig();
        StringaKoto k = Strings(rig)[6];
        rig.Frames(2);
        Vector2 from = At(rig, k, -4.5f, -0.2f);
        Vector2 across = At(rig, k, -4.5f, 0.18f);
        rig.Down(1, from);
        rig.Frames(2);
        rig.Slide(1, [from, across], 8);
        Assert.True(k.isPizzicando);
        // The line and its shadow bend to the finger, the shadow by its own offset.
        Assert.InRange(BendX(k), 0.1f, 0.28f);
        Assert.Equal(-4.5f, k.linea!.GetPosition(1).Z, 0.1f);
        Assert.Equal(k.linea.GetPosition(1).X + k.offestOmbra.X, k.ombra!.GetPosition(1).X, 1e-4f);
        Assert.False(k.audioSource!.IsPlaying);

        // On past the string's reach: it sounds low, as it is plucked near the player.
        Vector2 off = At(rig, k, -4.5f, 0.45f);
        rig.Slide(1, [across, off], 4);
        Assert.True(k.audioSource.IsPlaying);
        // The place sets the pitch here too: 1 - 4.5 / 30 = 0.85.
        Assert.InRange(k.audioSource.Pitch, 0.84f, 0.86f);
        Assert.True(k.particellaSuono!.IsPlaying);
        rig.Frames(7);
        Assert.Equal(0f, BendX(k), 1e-3f);
        rig.Up(1, off);
    }

    [Fact]
    public void Tilting_the_phone_slides_the_camera_sideways()
    {
        using var rig = Rig();
        ControllerKoto c = rig.Toy.Get<ControllerKoto>()!;
        float y = c.telecamera!.Position.Y;
        // Fed straight to the controller: only the X of 0.4 may move the camera, and the -0.9 must
        // leave its height alone.
        c.OnUpdate(new Vector3(0.4f, -0.9f, 0.1f));
        Assert.Equal(0.4f, c.telecamera.Position.X, 1e-5f);
        Assert.Equal(y, c.telecamera.Position.Y, 1e-5f);
    }
}
