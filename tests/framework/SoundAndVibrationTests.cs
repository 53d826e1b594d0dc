/*
 * Tests two managers that share out an output: AudioManager spreads clips over 16 channels, and
 * VibrationManager starts motor pulses and tracks when it is busy. In each test class Make builds
 * a runtime and the manager, and the test disposes the runtime through using. The sound tests look
 * straight at the channel list. The vibration tests read the pulse lengths that a fake motor
 * recorded and move time on by running frames of one millisecond.
 */
using Serevik.Engine;

namespace Serevik.Framework.Tests;

public class AudioManagerTests
{
    /// <summary>
    /// One second of silence at 48000 samples per second. The sound tests run no frames, so a
    /// started clip is still playing when channels are counted.
    /// </summary>
    static AudioClip Clip(string name) => AudioClip.Mono(name, new float[48000], 48000);

    static (Runtime, AudioManager) Make()
    {
        Runtime rt = TestRuntime.Create();
        var am = rt.Obj("audio").Add(new AudioManager());
        return (rt, am);
    }

    static int Playing(AudioManager am) => am.canali.Count(c => c.IsPlaying);

    [Fact]
    public void The_cap_drops_extra_sounds_and_without_it_the_first_idle_channel_plays()
    {
        (Runtime rt, AudioManager am) = Make();
        using (rt)
        {
            am.maxSuoniContemporanei = 6;
            AudioClip c = Clip("pop");
            // Seven requests against a cap of 6: the last is dropped and channel 6 stays idle
            // until the cap is switched off.
            for (int i = 0; i < 7; i++)
                am.Play(c);
            Assert.Equal(6, Playing(am));
            Assert.False(am.canali[6].IsPlaying);
            am.limitaSuoniContemporanei = false;
            am.Play(c);
            Assert.True(am.canali[6].IsPlaying);
        }
    }

    [Fact]
    public void With_every_channel_busy_the_requested_channel_is_cut_off_for_the_new_clip()
    {
        (Runtime rt, AudioManager am) = Make();
        using (rt)
        {
            am.limitaSuoniContemporanei = false;
            AudioClip a = Clip("a"),
                b = Clip("b");
            // Fills the pool of 16, so no idle channel is left for b.
            for (int i = 0; i < 16; i++)
                am.Play(a);
            am.Play(b, 1, 0, 1, 0, false, true);
            Assert.Same(b, am.canali[0].Clip);
            // Still 16, because b took over channel 0 instead of adding a sound.
            Assert.Equal(16, Playing(am));
        }
    }

    [Fact]
    public void Channels_past_the_pool_play_on_the_last_and_waiting_tests_the_requested_one()
    {
        (Runtime rt, AudioManager am) = Make();
        using (rt)
        {
            AudioClip a = Clip("a"),
                b = Clip("b");
            // Volume is the fourth argument and the channel the fifth, followed by whether to wait
            // and whether to look for an idle channel. Channel 40 is past the pool, so the sound
            // lands on 15.
            am.Play(a, 1, 0, 0.5f, 40, false, false);
            Assert.True(am.canali[15].IsPlaying);
            Assert.Equal(0.5f, am.canali[15].Volume);

            am.Play(a, 1, 0, 1, 3, false, false);
            // Channel 3 plays, so a waiting sound asked for it is dropped even though 0 is idle.
            am.Play(b, 1, 0, 1, 3, true, true);
            Assert.False(am.canali[0].IsPlaying);
            // Channel 5 is idle: the waiting sound goes to the first idle channel, 0.
            am.Play(b, 1, 0, 1, 5, true, true);
            Assert.Same(b, am.canali[0].Clip);

            using var log = new LogCapture();
            // Unlike Play, this query does not fall back to the last channel: 16 is refused with a
            // warning, and 15 is the highest valid number.
            Assert.False(am.IsChannelPlaying(16));
            Assert.True(log.Has("AUDIO MANAGER: Non esiste il canale numero 16"));
            Assert.True(am.IsChannelPlaying(15));
        }
    }

    [Fact]
    public void Random_pitch_stays_in_its_band_and_an_empty_array_plays_nothing()
    {
        (Runtime rt, AudioManager am) = Make();
        using (rt)
        {
            am.limitaSuoniContemporanei = false;
            AudioClip c = Clip("c");
            var pitches = new List<float>();
            for (int i = 0; i < 200; i++)
            {
                am.PlayWithRandomPitch(c);
                pitches.Add(am.canali.First(ch => ch.Clip == c && ch.IsPlaying).Pitch);
                // Stopping the channels each round leaves one sound at a time, so the search above
                // reads the pitch of the newest.
                foreach (AudioSource s in am.canali)
                    s.Stop();
            }
            Assert.All(pitches, p => Assert.InRange(p, 0.9f, 1.1f));
            // The band is 0.2 wide, so a spread above half of it over 200 draws shows that the
            // pitch really varies.
            Assert.True(pitches.Max() - pitches.Min() > 0.1f);

            // These calls name no manager, so they must find the one in the runtime. The empty
            // array starts nothing, which leaves exactly one channel playing.
            Array.Empty<AudioClip>().Play();
            new[] { c }.Play(volume: 0.3f);
            Assert.Equal(1, Playing(am));
            Assert.Equal(0.3f, am.canali[0].Volume);
        }
    }
}

public class VibrationManagerTests
{
    /// <summary>
    /// Fake motor that keeps each requested length in milliseconds and reports success.
    /// </summary>
    sealed class Motor : IRumbleMotor
    {
        public readonly List<int> Buzzes = [];

        public bool Rumble(int milliseconds)
        {
            Buzzes.Add(milliseconds);
            return true;
        }
    }

    static (Runtime, VibrationManager, Motor) Make()
    {
        Runtime rt = TestRuntime.Create();
        rt.Time.FrameDelta = 0.001f; // a millisecond a frame: the busy windows are this short
        var motor = new Motor();
        // Must be set before the first pulse so that it reaches the fake motor. The clock is the
        // runtime's, so pulses end as frames run.
        rt.Service<PlatformServices>().Vibration = new Vibration(rt.Clock(), motor);
        return (rt, VibrationManager.Instance, motor);
    }

    [Fact]
    public void A_waiting_pulse_is_refused_while_the_last_one_runs_and_its_pause_is_the_pulse()
    {
        (Runtime rt, VibrationManager v, Motor m) = Make();
        using (rt)
        {
            v.VibraMedium(true, 0);
            // Four of the pulse's 8 ms have passed, so the next waiting call is refused. Six
            // frames later, 10 ms in all, the flag is clear.
            rt.Frames(4);
            v.VibraMedium(true, 0); // within 8 ms
            Assert.Equal([8], m.Buzzes);
            rt.Frames(6);
            Assert.False(v.IsVibrating());
            v.VibraMedium(true, 0);
            Assert.Equal([8, 8], m.Buzzes);

            rt.Frames(20);
            v.VibraLight(true, 100);
            rt.Frames(10);
            v.VibraLight(true, 100); // the 100 ms pause is ignored when waiting
            Assert.Equal([8, 8, 5, 5], m.Buzzes);
        }
    }

    [Fact]
    public void A_pulse_that_does_not_wait_always_starts_and_blocks_waiting_callers_for_its_pause()
    {
        (Runtime rt, VibrationManager v, Motor m) = Make();
        using (rt)
        {
            v.VibraHeavy(false, 200);
            Assert.Equal([14], m.Buzzes);
            // The 14 ms pulse is long over, but its 200 ms pause still counts as busy and blocks
            // the light pulse. At 210 ms the way is free.
            rt.Frames(150);
            v.VibraLight(true, 0);
            Assert.Single(m.Buzzes);
            Assert.True(v.IsVibrating());
            rt.Frames(60);
            Assert.False(v.IsVibrating());
            v.VibraLight(true, 0);
            Assert.Equal([14, 5], m.Buzzes);

            // Busy from a waiting pulse, a non-waiting one still starts; each call waits on its own
            // and the first to finish clears the flag.
            v.VibraHeavy(false, 200);
            Assert.Equal([14, 5, 14], m.Buzzes);
            // The 5 ms wait of the light pulse ends within these frames and clears the shared
            // flag, although the heavy pulse asked for 200 ms.
            rt.Frames(7);
            Assert.False(v.IsVibrating());
        }
    }

    [Fact]
    public void Switched_off_nothing_vibrates_and_nothing_is_busy()
    {
        (Runtime rt, VibrationManager v, Motor m) = Make();
        using (rt)
        {
            v.SetVibrazioneAttiva(false);
            // Both kinds of call are tried, because a call that does not wait ignores the busy
            // flag and only the switch can stop it.
            v.VibraHeavy(false, 200);
            v.Vibra(30, true, 0);
            Assert.Empty(m.Buzzes);
            Assert.False(v.IsVibrating());
        }
    }
}
