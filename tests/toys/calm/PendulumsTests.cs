/*
 * Checks the pendulum row's two behaviours: a button that cycles all pendulums through the allowed
 * speeds, and a tick as each bob reaches the end of its swing. The button test clicks through the
 * real interface and compares the controller's mode with each pendulum's speed. The tick test
 * steps frame by frame through one cycle and spots new sounds by comparing every audio channel
 * with its state a frame earlier.
 */
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Calm.Tests;

/// <summary>The pendulum row: the pace button steps and wraps, and each swing ticks as its bob turns.</summary>
public class PendulumsTests
{
    static ToyRig Rig() => new(() => PendulumsScene.Build());

    static PendoloController Controller(ToyRig rig) => rig.Rt.FindAll<PendoloController>().Single();

    [Fact]
    public void The_button_steps_every_pendulum_through_the_speeds_and_wraps_to_the_first()
    {
        using var rig = Rig();
        PendoloController c = Controller(rig);
        ToyButton button = rig
            .Rt.FindAll<ToyButton>()
            .Single(b => b.Pressed.BoundCount > 0 && b.Node.Name.Contains("Chevron"));
        int n = c.velocitaAmmesse.Length;
        Assert.True(n >= 2, "more than one pace");
        // Speeds must differ, or a press that changed nothing could pass for a step.
        Assert.Equal(n, c.velocitaAmmesse.Distinct().Count());
        Assert.All(c.pendoli, p => Assert.Equal(c.velocitaAmmesse[0], p.velocita));
        // One press more than a full round: with three speeds the expected modes are 1, 2, 0, 1,
        // so stepping on after the wrap is covered too.
        for (int press = 1; press <= n + 1; press++)
        {
            rig.Click(rig.UiCentre(button.Node));
            rig.Frames(12);
            int expected = press % n;
            Assert.Equal(expected, c.modalita);
            Assert.All(c.pendoli, p => Assert.Equal(c.velocitaAmmesse[expected], p.velocita));
        }
    }

    [Fact]
    public void Each_pendulum_ticks_once_a_swing_as_its_bob_turns_with_the_pitch_varied()
    {
        using var rig = Rig();
        PendoloController c = Controller(rig);
        float swing = c.pendoli[0].angolo;
        var pitches = new List<float>();
        var was = new bool[rig.Audio.canali.Length];
        var lastPitch = new float[was.Length];
        // Speed is in cycles a second, so its inverse is the cycle's length: a speed of 0.5 would
        // give 2 seconds, or 120 frames.
        float cycle = 1f / c.velocitaAmmesse[0];
        int frames = (int)MathF.Ceiling(cycle * 60f);
        for (int f = 0; f < frames; f++)
        {
            rig.Frames();
            for (int i = 0; i < was.Length; i++)
            {
                AudioSource ch = rig.Audio.canali[i];
                // A channel reused while still sounding shows no silent frame between two ticks,
                // so a changed pitch also counts as a start.
                bool started = ch.IsPlaying && (!was[i] || ch.Pitch != lastPitch[i]);
                if (started)
                {
                    Assert.Same(c.suonoTick, ch.Clip);
                    pitches.Add(ch.Pitch);
                    // some bob is at the end of its swing as its tick sounds
                    float far = c.pendoli.Max(p => MathF.Abs(Signed(p.Node.LocalEulerAngles.X)));
                    Assert.True(
                        far > swing * 0.95f,
                        $"ticked with the widest bob at {far} degrees"
                    );
                }
                was[i] = ch.IsPlaying;
                lastPitch[i] = ch.Pitch;
            }
        }
        // one tick a pendulum over one swing, give or take one at the cycle's seam
        Assert.InRange(pitches.Count, c.pendoli.Length - 1, c.pendoli.Length + 1);
        Assert.All(pitches, p => Assert.InRange(p, 0.9f, 1.1f));
        Assert.True(pitches.Distinct().Count() > 1, "the ticks' pitch varies");
    }

    /// <summary>
    /// Euler angles may read 0 to 360, so a bob at 350 degrees is really at -10; without this the
    /// widest swing would be overstated.
    /// </summary>
    static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
