/*
 * Presses piano keys with one or two fingers and checks each key's touch count together with its
 * sound, volume and tilt. Ivory picks the keys to play in left-to-right order, Front gives the
 * pixel where a finger lands on one, and Tilt reads how far it is down. The count ties it
 * together: rising from zero sounds the key, and only falling back to zero lets it rise and fade.
 */
using System.Numerics;

namespace Serevik.Toys.Calm.Tests;

/// <summary>The piano played by real fingers: keys go down and sound with the first finger, fade with the last.</summary>
public class PianoTests
{
    static ToyRig Rig() => new(() => PianoScene.Build());

    /// <summary>
    /// Picked by collider length, which leaves the shorter keys out, and sorted by X so that
    /// neighbours in the array are neighbours under a gliding finger.
    /// </summary>
    static PianoforteTasto[] Ivory(ToyRig rig) =>
        [
            .. rig
                .Rt.FindAll<PianoforteTasto>()
                .Where(k => k.Node.Get<BoxCollider>()!.Size.X > 5f)
                .OrderBy(k => k.Node.Position.X),
        ];

    /// <summary>
    /// The collider's X size is the key's length, though on the scene's axes the key runs towards
    /// negative Z; 0.8 of it lands near the player's end.
    /// </summary>
    static Vector2 Front(ToyRig rig, PianoforteTasto k, float along = 0.8f) =>
        rig.Px(k.Node.Position + new Vector3(0, 0.4f, -k.Node.Get<BoxCollider>()!.Size.X * along));

    /// <summary>
    /// A pressed key's angle can read as 355 degrees, which this turns into the -5 the tests
    /// expect.
    /// </summary>
    static float Tilt(PianoforteTasto k) =>
        k.Node.LocalEulerAngles.Z is var z && z > 180f ? z - 360f : z;

    [Fact]
    public void Two_fingers_on_one_key_sound_it_once_and_it_fades_only_when_the_second_leaves()
    {
        using var rig = Rig();
        PianoforteTasto key = Ivory(rig)[3];
        AudioSource source = key.audioSource!;
        Vector2 at = Front(rig, key);

        rig.Down(1, at);
        rig.Frames(6);
        Assert.Equal(1, key.tocchiSulTasto);
        Assert.True(source.IsPlaying);
        Assert.Equal(-5f, Tilt(key), 0.01f);
        Assert.Equal([8], rig.Motor.Pulses);
        double started = source.Time;

        // A few pixels away, so still on the same key: the count rises to 2 but nothing sounds or
        // buzzes again.
        rig.Down(2, at + new Vector2(8, 20));
        rig.Frames(3);
        Assert.Equal(2, key.tocchiSulTasto);
        Assert.Single(rig.Motor.Pulses);
        Assert.True(source.Time >= started, "the second finger does not restart the note");

        rig.Up(1, at);
        rig.Frames(10);
        Assert.Equal(1, key.tocchiSulTasto);
        Assert.Equal(1f, source.Volume);
        Assert.Equal(-5f, Tilt(key), 0.01f);

        rig.Up(2, at + new Vector2(8, 20));
        rig.Frames(1);
        Assert.Equal(0, key.tocchiSulTasto);
        rig.Seconds(0.25f);
        // About halfway through a fade of roughly half a second, while the key itself is already
        // level.
        Assert.InRange(source.Volume, 0.3f, 0.7f);
        Assert.Equal(0f, Tilt(key), 0.01f);
        rig.Seconds(0.3f);
        Assert.Equal(0f, source.Volume, 0.01f);
    }

    [Fact]
    public void A_glide_presses_each_key_it_enters_and_lets_go_of_each_it_leaves()
    {
        using var rig = Rig();
        PianoforteTasto[] keys = Ivory(rig);
        List<Vector2> path = [.. keys.Select(k => Front(rig, k))];
        rig.Down(1, path[0]);
        rig.Frames(2);
        var down = new List<int>();
        for (int k = 1; k < path.Count; k++)
        for (int i = 1; i <= 6; i++)
        {
            rig.Move(1, Vector2.Lerp(path[k - 1], path[k], i / 6f));
            rig.Frames();
            // Sampled after every move, so a frame with two keys held, or with none, between
            // leaving one and entering the next would be caught.
            down.Add(keys.Count(x => x.tocchiSulTasto > 0));
        }
        Assert.All(down, n => Assert.Equal(1, n));
        Assert.Equal(1, keys[^1].tocchiSulTasto);
        // Keys already left must still be playing, since letting go fades the volume and does not
        // cut the source off at once.
        Assert.All(keys, k => Assert.True(k.audioSource!.IsPlaying, k.Node.Parent!.Name));

        rig.Up(1, path[^1]);
        rig.Frames(2);
        Assert.All(keys, k => Assert.Equal(0, k.tocchiSulTasto));
    }

    [Fact]
    public void The_count_never_falls_below_zero_and_a_release_off_the_key_changes_nothing()
    {
        using var rig = Rig();
        PianoforteTasto key = Ivory(rig)[0];
        // Nobody is touching the key, so neither a stray release nor a negative number may take
        // the count below zero.
        key.Rilascia();
        key.ImpostaTocchiSulTasto(-3);
        Assert.Equal(0, key.tocchiSulTasto);
        key.ImpostaTocchiSulTasto(2);
        Assert.Equal(2, key.tocchiSulTasto);
        Assert.Equal(2, key.tocchiSulTastoPrecedenti);
        Assert.False(key.audioSource!.IsPlaying, "setting the count plays nothing");

        // A finger that slid off before lifting was already counted out by the exit.
        Vector2 at = Front(rig, key);
        var other = Ivory(rig)[1];
        // Brings the count back to zero, so that the glide starts from an untouched key.
        key.ImpostaTocchiSulTasto(-2);
        rig.Down(1, at);
        rig.Frames(2);
        rig.Slide(1, [at, Front(rig, other)], 6);
        Assert.Equal(0, key.tocchiSulTasto);
        Assert.Equal(1, other.tocchiSulTasto);
        // The finger lifts over the second key, so only that one may count it out; the first stays
        // at zero.
        rig.Up(1, Front(rig, other));
        rig.Frames(2);
        Assert.Equal(0, key.tocchiSulTasto);
        Assert.Equal(0, other.tocchiSulTasto);
    }
}
