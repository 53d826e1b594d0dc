/*
 * Plays the kit in a rig that draws nothing and reads back what each hit left in the audio
 * channels, the shaker's list, the motor's log and the particle systems. Pieces feeds the theory
 * one row per piece, and Piece turns the row's name into that piece's animation and clip. The
 * second test hits in quick succession, so its checks rely on few enough frames passing for
 * earlier sounds, shakes and flecks to be still there.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Calm.Tests;

/// <summary>The drum kit played by real fingers: each piece answers with its sound, motion, burst, shake and buzz.</summary>
public class DrumKitTests
{
    static ToyRig Rig() => new(() => DrumKitScene.Build());

    /// <summary>
    /// Each row gives the name, sound volume, shake intensity, shake length in seconds, and whether
    /// the metal burst answers instead of the drums' one.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> Pieces() =>
        new()
        {
            { "kick", 1f, 0.04f, 0.08f, false },
            { "snare", 1f, 0.035f, 0.08f, false },
            { "tom 1", 0.7f, 0.03f, 0.08f, false },
            { "tom 2", 0.7f, 0.03f, 0.08f, false },
            { "hi-hat", 0.5f, 0.02f, 0.07f, true },
            { "cymbal 1", 0.7f, 0.05f, 0.1f, true },
            { "cymbal 2", 0.7f, 0.05f, 0.1f, true },
        };

    /// <summary>
    /// A name not listed falls through to the second cymbal, so a new row in Pieces needs its own
    /// case here.
    /// </summary>
    static (CicloAnimazione anim, AudioClip clip) Piece(Batteria k, string name) =>
        name switch
        {
            "kick" => (k.kickSquash!, k.suonoKick!),
            "snare" => (k.snareSquash!, k.suonoSnare!),
            "tom 1" => (k.tom1Squash!, k.suonoTom1!),
            "tom 2" => (k.tom2Squash!, k.suonoTom2!),
            "hi-hat" => (k.hiHatSquash!, k.suonohiHat!),
            "cymbal 1" => (k.cymbal1Pendolo!, k.suonoCymbal1!),
            _ => (k.cymbal2Pendolo!, k.suonoCymbal2!),
        };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_press_sounds_moves_bursts_and_shakes_by_the_piece(
        string name,
        float volume,
        float intensity,
        float seconds,
        bool metal
    )
    {
        using var rig = Rig();
        Batteria kit = rig.Toy.Get<Batteria>()!;
        (CicloAnimazione anim, AudioClip clip) = Piece(kit, name);
        rig.Frames(2);
        Vector2 at = rig.Px(anim.Node.Position + new Vector3(0, 0.05f, 0));
        rig.Down(1, at);
        rig.Frames();
        // Single fails on two sounding channels as well as on none, so one press must give exactly
        // one sound.
        AudioSource played = Assert.Single(rig.Audio.canali, c => c.IsPlaying);
        Assert.Same(clip, played.Clip);
        Assert.Equal(volume, played.Volume, 1e-4f);
        // A squash counts as moving if it is off its rest stretch, even when its cycle isn't
        // marked as playing.
        Assert.True(anim.isPlaying || anim is SquashStretch { stretch: not 0f }, "moves");
        OneShotShake shake = Assert.Single(kit.telecameraShaker!.listaOneShot);
        Assert.Equal(intensity, shake.intensita, 1e-5f);
        Assert.Equal(seconds, shake.tempo, 1e-5f);
        Assert.Equal([14], rig.Motor.Pulses);
        ParticleSystem burst = metal ? kit.particellaPiatti! : kit.particellaPercussioni!;
        Assert.True(burst.IsPlaying);
        Assert.True(Vector2.Distance(rig.Px(burst.Node.Position), at) < 8f, "burst at the hit");
        rig.Up(1, at);
    }

    [Fact]
    public void Rapid_hits_each_sound_and_shake_and_the_drums_share_one_burst()
    {
        using var rig = Rig();
        Batteria kit = rig.Toy.Get<Batteria>()!;
        rig.Frames(2);
        Vector2 kick = rig.Px(kit.kickSquash!.Node.Position);
        Vector2 snare = rig.Px(kit.snareSquash!.Node.Position + new Vector3(0, 0.05f, 0));
        rig.Tap(1, kick);
        rig.Tap(1, kick);
        Assert.Equal(2, rig.Audio.canali.Count(c => c.IsPlaying && c.Clip == kit.suonoKick));
        // Two taps take four frames, about 0.067 seconds, so the first 0.08 second shake is not
        // yet over. More frames before this check could outlast it.
        Assert.Equal(2, kit.telecameraShaker!.listaOneShot.Count);
        ParticleSystem flecks = kit.particellaPercussioni!;
        // Counted before the snare hit, so a burst that cleared the kick's flecks to throw its own
        // could not pass on position alone.
        int flying = flecks.ParticleCount;
        Assert.True(flying > 0);
        rig.Tap(1, snare);
        rig.Frames(1);
        Vector2 burst = rig.Px(flecks.Node.Position);
        Assert.True(Vector2.Distance(burst, snare) < 8f, $"burst at {burst}, snare hit at {snare}");
        // the kick's flecks still fly, and the snare throws its own
        Assert.True(
            flecks.ParticleCount > flying,
            $"{flecks.ParticleCount} flecks, {flying} before"
        );
    }
}
