/*
 * Renders the mixer offline and judges the sound by measurement: tone frequency and strength, the
 * largest step between neighbouring samples, and exact silence. A click is a step larger than the
 * signal's own slope plus the allowed gain ramp, so the bounds are built from Glide, Attack and
 * SineSlope. Commands such as Stop or SetPitch take effect over the following Render calls, so
 * each test issues a command, renders and then looks. Output lags the voices by LookaheadFrames,
 * and tests that compare exact positions add that delay. The last test renders on a second thread
 * while commands arrive.
 */
using static Serevik.Engine.Tests.Audio.Signals;

namespace Serevik.Engine.Tests.Audio;

public class AudioMixerTests
{
    // full-scale volume change per output sample allowed by the glide
    const float Glide = 1f / (AudioMixer.RampSeconds * Rate);
    /// <summary>
    /// The same limit for a voice that is starting, which has its own ramp time.
    /// </summary>
    const float Attack = 1f / (AudioMixer.AttackSeconds * Rate);

    /// <summary>
    /// The steepest change of a sine between two output samples, at its zero crossing: 2 * pi *
    /// frequency * amplitude / rate. Anything clearly above it is not part of the tone.
    /// </summary>
    static float SineSlope(double hz, float amplitude) =>
        (float)(2 * Math.PI * hz * amplitude / Rate);

    /// <summary>
    /// The expected tone is the clip's frequency times the pitch, as in 440 * 1.5 = 660. The clip's
    /// own rate must not show in the result.
    /// </summary>
    [Theory]
    [InlineData(440, 48000, 2.0f, 1, 880)]
    [InlineData(440, 44100, 1.0f, 1, 440)]
    [InlineData(440, 22050, 1.5f, 1, 660)]
    [InlineData(1000, 48000, 0.5f, 1, 500)]
    [InlineData(300, 32000, 1.25f, 2, 375)]
    public void Resampling_by_pitch_and_rate_gives_the_expected_pure_tone(
        double hz,
        int clipRate,
        float pitch,
        int channels,
        double expected
    )
    {
        var mixer = new AudioMixer();
        AudioClip clip = Sine(hz, clipRate, clipRate * 2, 0.5f, channels);
        mixer.Play(clip, new VoiceStart { Pitch = pitch });
        // The first 50 ms are dropped so that the attack and the output delay do not disturb the
        // measurement.
        float[] left = Left(Render(mixer, Rate / 2))[(Rate / 20)..];

        Assert.InRange(ZeroCrossingHz(left, Rate), expected * 0.999, expected * 1.001);
        Assert.InRange(Magnitude(left, expected, Rate), 0.49, 0.51);
        // Energy at half, one and a half, two or three times the tone would reveal distortion or
        // imaging from the interpolation.
        foreach (double other in new[] { expected / 2, expected * 1.5, expected * 2, expected * 3 })
            Assert.True(Magnitude(left, other, Rate) < 0.002, $"energy at {other} Hz");
    }

    [Theory]
    [InlineData(15000, 2f, 18000, 0)] // would fold back from 30 kHz
    [InlineData(10000, 3f, 18000, 0)] // from 30 kHz
    [InlineData(4000, 2f, 8000, 0.5)] // stays
    [InlineData(2000, 6f, 12000, 0.5)]
    public void Speeding_up_removes_what_would_fold_back_and_keeps_the_rest(
        double hz,
        float pitch,
        double measureHz,
        double expected
    )
    {
        var mixer = new AudioMixer();
        mixer.Play(Sine(hz, Rate, Rate * 4, 0.5f), new VoiceStart { Pitch = pitch });
        float[] left = Left(Render(mixer, Rate / 4))[2000..];
        // An expected 0 allows up to 0.003, and an expected 0.5 allows 0.472 to 0.513.
        Assert.InRange(
            Magnitude(left, measureHz, Rate),
            expected * 0.95 - 0.003,
            expected * 1.02 + 0.003
        );
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.37f)]
    [InlineData(0.61f)]
    [InlineData(2.3f)] // read from the half-rate copy
    [InlineData(5.1f)] // and from the quarter-rate one
    public void A_loop_wraps_without_a_gap_or_a_click(float pitch)
    {
        var mixer = new AudioMixer();
        // 10 whole cycles, so the loop is continuous by itself
        AudioClip clip = Sine(375, Rate, 1280, 0.5f);
        mixer.Play(clip, new VoiceStart { Loop = true, Pitch = pitch });
        float[] left = Left(Render(mixer, Rate))[200..];

        // The tone's own slope is the limit, so a single bad sample at any of the loop's wraps
        // would exceed it.
        Assert.True(MaxStep(left) <= SineSlope(375 * pitch, 0.5f) * 1.02f, $"step {MaxStep(left)}");
        Assert.InRange(ZeroCrossingHz(left, Rate), 375 * pitch * 0.999, 375 * pitch * 1.001);
        Assert.True(left.Min() < -0.49f && left.Max() > 0.49f);
    }

    [Fact]
    public void Per_frame_volume_pan_and_pitch_changes_glide_without_clicks()
    {
        var mixer = new AudioMixer();
        // With a constant signal, each step in the output comes from a gain change and nothing
        // else.
        VoiceHandle dc = mixer.Play(Constant(0.5f, Rate), new VoiceStart { Loop = true });
        Render(mixer, 2000);
        var rng = new Random(5);
        var all = new List<float>();
        for (int frame = 0; frame < 60; frame++)
        {
            mixer.SetVolume(dc, frame % 7 == 0 ? 0f : (float)rng.NextDouble());
            // 800 samples are one frame at 60 per second, so the volume gets a new target as often
            // as a game would set it.
            all.AddRange(Left(Render(mixer, 800)));
        }
        Assert.True(MaxStep([.. all]) <= 0.5f * Glide * 1.001f, $"volume step {MaxStep([.. all])}");

        all.Clear();
        for (int frame = 0; frame < 60; frame++)
        {
            mixer.SetVolume(dc, 1f);
            mixer.SetPan(dc, frame % 2 == 0 ? -1f : 1f);
            all.AddRange(Left(Render(mixer, 800)));
        }
        Assert.True(
            MaxStep([.. all]) <= 0.5f * 2 * Glide * 1.001f,
            $"pan step {MaxStep([.. all])}"
        );

        var sine = new AudioMixer();
        // 960 samples hold ten whole cycles of 500 Hz, so the loop itself adds no step.
        VoiceHandle tone = sine.Play(Sine(500, Rate, 960, 0.5f), new VoiceStart { Loop = true });
        Render(sine, 500);
        all.Clear();
        for (int frame = 0; frame < 60; frame++)
        {
            sine.SetPitch(tone, frame % 2 == 0 ? 0.5f : 2f);
            all.AddRange(Left(Render(sine, 800)));
        }
        // The pitch swings between 0.5 and 2, so the fastest tone is 1000 Hz and its slope is the
        // limit, also while gliding.
        Assert.True(
            MaxStep([.. all]) <= SineSlope(1000, 0.5f) * 1.02f,
            $"pitch step {MaxStep([.. all])}"
        );
    }

    [Fact]
    public void Starts_and_stops_ramp_from_and_to_silence()
    {
        var mixer = new AudioMixer();
        VoiceHandle v = mixer.Play(Constant(0.5f, Rate), new VoiceStart { Loop = true });
        float[] start = Left(Render(mixer, 400));
        // The first sample has no predecessor for MaxStep to compare, so it is checked against
        // silence separately.
        Assert.True(start[0] <= 0.5f * Attack * 1.001f);
        Assert.True(MaxStep(start) <= 0.5f * Attack * 1.001f);
        Assert.Equal(0.5f, start[^1], 5);

        mixer.Stop(v);
        Assert.True(mixer.IsActive(v)); // still fading
        float[] stop = Left(Render(mixer, 1000));
        Assert.True(MaxStep(stop) <= 0.5f * Glide * 1.001f);
        // The ramp, one sample for rounding and the output delay. From there on the output must be
        // exactly 0.
        int rampEnd = (int)(AudioMixer.RampSeconds * Rate) + 1 + AudioMixer.LookaheadFrames;
        Assert.All(stop[rampEnd..], s => Assert.Equal(0f, s));
        Assert.False(mixer.IsActive(v));
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void A_clip_that_ends_mid_wave_still_ends_softly()
    {
        var mixer = new AudioMixer();
        VoiceHandle v = mixer.Play(Constant(0.5f, 2400), new VoiceStart());
        float[] left = Left(Render(mixer, 3000));
        float tail = 0.5f / (AudioMixer.TailSeconds * Rate);
        // The first 200 samples are skipped because the attack has a different slope from the tail
        // measured here.
        Assert.True(MaxStep(left[200..]) <= tail * 1.05f, $"step {MaxStep(left[200..])}");
        // Silence is due right after the clip's 2400 samples plus the delay, so the fade has to
        // lie inside the clip and not after it.
        Assert.All(left[(2400 + AudioMixer.LookaheadFrames)..], s => Assert.Equal(0f, s));
        Assert.False(mixer.IsActive(v));
    }

    [Fact]
    public void Pitch_zero_fades_to_true_silence_and_holds_the_place()
    {
        var mixer = new AudioMixer();
        VoiceHandle v = mixer.Play(Sine(300, Rate, Rate, 0.8f), new VoiceStart { Loop = true });
        Render(mixer, 1000);
        mixer.SetPitch(v, 0f);
        float[] held = Left(Render(mixer, 4800));
        Assert.All(held, s => Assert.False(float.IsNaN(s)));
        // While fading, the wave still moves as its gain falls, so the two slopes add up.
        Assert.True(MaxStep(held) <= SineSlope(300, 0.8f) + 0.8f * Glide);
        Assert.All(held[600..], s => Assert.Equal(0f, s));
        // Taken once the fade is over, since the place must not move from here on. The comparison
        // below allows no tolerance.
        double at = mixer.PositionOf(v);
        Render(mixer, 4800);
        Assert.Equal(at, mixer.PositionOf(v));

        mixer.SetPitch(v, 1f);
        float[] back = Left(Render(mixer, 4800));
        Assert.True(back[2000..].Max() > 0.79f);
        Assert.True(MaxStep(back) <= SineSlope(300, 0.8f) * 1.02f);

        // a voice started at pitch 0 is silent from its first sample
        var fresh = new AudioMixer();
        fresh.Play(Sine(300, Rate, Rate, 0.8f), new VoiceStart { Pitch = 0f });
        Assert.All(Render(fresh, 2000), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Pause_holds_a_voice_and_mute_lets_it_play_on()
    {
        var mixer = new AudioMixer();
        VoiceHandle a = mixer.Play(Sine(200, Rate, Rate * 4), new VoiceStart());
        VoiceHandle b = mixer.Play(Sine(200, Rate, Rate * 4), new VoiceStart());
        Render(mixer, 4800);
        mixer.Pause(a);
        mixer.SetMute(b, true);
        Render(mixer, 1000); // fades
        // Read after the 1000 samples of fading, so that both voices have settled into paused and
        // muted.
        double pa = mixer.PositionOf(a),
            pb = mixer.PositionOf(b);
        Assert.All(Render(mixer, 4800), s => Assert.Equal(0f, s));
        Assert.Equal(pa, mixer.PositionOf(a));
        // The muted voice moves one clip sample per output sample, as clip and output share the
        // same rate and the pitch is 1.
        Assert.Equal(pb + 4800, mixer.PositionOf(b), 6);

        mixer.Resume(a);
        mixer.SetMute(b, false);
        Render(mixer, 4800);
        // Resuming counts on from the held place without a gap: 4800 samples rendered, 4800
        // further on.
        Assert.Equal(pa + 4800, mixer.PositionOf(a), 6);
    }

    [Fact]
    public void Global_pause_silences_and_freezes_everything_then_fades_back()
    {
        var mixer = new AudioMixer();
        VoiceHandle v = mixer.Play(Constant(0.5f, Rate), new VoiceStart { Loop = true });
        Render(mixer, 1000);
        mixer.Paused = true;
        float[] fade = Left(Render(mixer, 1000));
        Assert.True(MaxStep(fade) <= 0.5f * Glide * 1.001f);
        double at = mixer.PositionOf(v);
        // Both channels are checked, and the place must stay the same although the voice was not
        // paused itself.
        Assert.All(Render(mixer, 4800), s => Assert.Equal(0f, s));
        Assert.Equal(at, mixer.PositionOf(v));
        mixer.Paused = false;
        float[] back = Left(Render(mixer, 1000));
        Assert.True(MaxStep(back) <= 0.5f * Glide * 1.001f);
        Assert.Equal(0.5f, back[^1], 5);

        mixer.MasterVolume = 0.25f;
        float[] quiet = Left(Render(mixer, 1000));
        Assert.True(MaxStep(quiet) <= 0.5f * Glide * 1.001f);
        // The master volume multiplies the voice: 0.5 * 0.25 = 0.125.
        Assert.Equal(0.125f, quiet[^1], 5);
    }

    [Fact]
    public void The_limiter_keeps_forty_loud_voices_inside_full_scale_and_leaves_quiet_mixes_alone()
    {
        var mixer = new AudioMixer();
        // Full-scale sines from 110 to 1553 Hz, spread left, centre and right, add up far beyond
        // full scale.
        for (int i = 0; i < 40; i++)
            mixer.Play(Sine(110 + 37 * i, Rate, Rate, 1f), new VoiceStart { Pan = (i % 3) - 1 });
        float[] loud = Render(mixer, Rate);
        Assert.All(loud, s => Assert.False(float.IsNaN(s)));
        // looking ahead, the gain is down before each peak: the safety curve above 0.9 is never needed
        Assert.True(loud.Max(MathF.Abs) <= 0.9f, $"peak {loud.Max(MathF.Abs)}");
        Assert.True(loud.Max() > 0.8f); // limited, not muted

        var quiet = new AudioMixer();
        AudioClip clip = Sine(440, Rate, Rate, 0.5f);
        quiet.Play(clip, new VoiceStart());
        float[] left = Left(Render(quiet, 4800));
        // Below the limiter's range the output must be the clip itself, only later. Sample 200 is
        // past the attack, and stopping at 4700 leaves room for a delay of up to 100 frames before
        // the index would run off the end.
        for (int i = 200; i < 4700; i++)
            Assert.Equal(clip.Data[i], left[i + AudioMixer.LookaheadFrames], 5);
    }

    [Fact]
    public void Seeking_cross_fades_instead_of_jumping()
    {
        var mixer = new AudioMixer();
        VoiceHandle v = mixer.Play(Sine(250, Rate, Rate, 0.5f), new VoiceStart { Loop = true });
        Render(mixer, 1000);
        mixer.Seek(v, 96); // a quarter cycle on: a hard jump would step by up to 0.5
        float[] left = Left(Render(mixer, 2000));
        // The old place fades out at the glide rate while the new one fades in at the attack rate,
        // so both ramps are added to the tone's slope.
        Assert.True(
            MaxStep(left) <= SineSlope(250, 0.5f) + 0.5f * (Glide + Attack),
            $"{MaxStep(left)}"
        );
        // Seek takes an absolute place in the clip, counted from its start, and playback goes on
        // from there.
        Assert.Equal(96 + 2000, mixer.PositionOf(v), 6);
    }

    [Fact]
    public void Freeing_a_clip_stops_its_voices()
    {
        using var scope = new AssetScope("visit");
        AudioClip clip;
        using (scope.Enter())
            clip = Constant(0.5f, Rate);
        var mixer = new AudioMixer();
        VoiceHandle v = mixer.Play(clip, new VoiceStart { Loop = true });
        Render(mixer, 1000);
        // Disposing the scope empties the clip's data while the voice is still in the middle of
        // it. The voice must fade instead of cutting off.
        scope.Dispose();
        float[] left = Left(Render(mixer, 2000));
        Assert.True(MaxStep(left) <= 0.5f * Glide * 1.001f);
        Assert.Equal(0f, left[^1]);
        Assert.False(mixer.IsActive(v));

        // playing an already freed clip is a no-op, not a crash
        VoiceHandle late = mixer.Play(clip, new VoiceStart());
        Render(mixer, 256);
        Assert.False(mixer.IsActive(late));
    }

    [Fact]
    public void Rendering_is_deterministic_and_handles_are_not_confused_by_reuse()
    {
        // The mixer and the seeded random numbers are created anew in each run, so two runs issue
        // identical commands. Some volume changes hit voices that have already ended, which must
        // not alter the result.
        float[] Run()
        {
            var m = new AudioMixer();
            var rng = new Random(1);
            var output = new List<float>();
            var clips = new[]
            {
                Sine(220, 44100, 3000),
                Sine(330, 22050, 1500),
                Constant(0.2f, 700),
            };
            var handles = new List<VoiceHandle>();
            for (int block = 0; block < 100; block++)
            {
                if (rng.Next(3) == 0)
                    handles.Add(
                        m.Play(
                            clips[rng.Next(3)],
                            new VoiceStart { Pitch = 0.5f + (float)rng.NextDouble() }
                        )
                    );
                if (handles.Count > 0)
                    m.SetVolume(handles[rng.Next(handles.Count)], (float)rng.NextDouble());
                output.AddRange(Render(m, 300));
            }
            return [.. output];
        }
        Assert.Equal(Run(), Run());

        var mixer = new AudioMixer();
        VoiceHandle first = mixer.Play(Constant(0.5f, 100), new VoiceStart());
        // The 100-sample clip ends within this render, which frees its slot for the next voice.
        Render(mixer, 500);
        VoiceHandle second = mixer.Play(Constant(0.5f, Rate), new VoiceStart { Loop = true });
        Assert.NotEqual(first, second);
        mixer.Stop(first); // stale: must not stop the voice that reuses its slot
        Render(mixer, 2000);
        Assert.True(mixer.IsActive(second));
    }

    [Fact]
    public void Commands_from_another_thread_while_rendering_never_break_the_mix()
    {
        var mixer = new AudioMixer();
        AudioClip[] clips =
        [
            Sine(220, 44100, 2000),
            Constant(0.3f, 500),
            Sine(660, 48000, 9000, channels: 2),
        ];
        // Both results are written on the device thread and read only after Join, which makes the
        // writes visible here. Without the catch, an exception on that thread would end the whole
        // test process.
        Exception? failure = null;
        bool bad = false;
        using var done = new CancellationTokenSource();
        var device = new Thread(() =>
        {
            var block = new float[512];
            try
            {
                while (!done.IsCancellationRequested)
                {
                    mixer.Render(block, wait: false);
                    foreach (float f in block)
                        bad |= float.IsNaN(f) || MathF.Abs(f) > 1f;
                }
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        device.Start();
        var rng = new Random(3);
        var handles = new List<VoiceHandle>();
        for (int i = 0; i < 20000; i++)
        {
            int what = rng.Next(6);
            // An empty list forces a start, because picking a handle from it would fail.
            if (what == 0 || handles.Count == 0)
                handles.Add(
                    mixer.Play(
                        clips[rng.Next(3)],
                        new VoiceStart
                        {
                            Pitch = 0.25f + 3 * (float)rng.NextDouble(),
                            Loop = rng.Next(4) == 0,
                        }
                    )
                );
            else
            {
                VoiceHandle h = handles[rng.Next(handles.Count)];
                switch (what)
                {
                    case 1:
                        mixer.Stop(h);
                        break;
                    case 2:
                        mixer.SetPitch(h, 4 * (float)rng.NextDouble());
                        break;
                    case 3:
                        // The target can lie beyond the end of the 500 and 2000 sample clips, so
                        // seeking past the end is covered as well.
                        mixer.Seek(h, rng.Next(3000));
                        break;
                    default:
                        mixer.SetVolume(h, (float)rng.NextDouble());
                        break;
                }
            }
            // Drops the oldest handles to bound the list. Their looping voices play on and can
            // then be ended only by StopAll.
            if (handles.Count > 200)
                handles.RemoveRange(0, 100);
        }
        mixer.StopAll();
        Thread.Sleep(50);
        done.Cancel();
        device.Join();
        // Once the device thread has stopped, this finishes any fade that is still running, so the
        // checks below do not depend on how much it rendered during the sleep.
        Render(mixer, 2000);
        Assert.Null(failure);
        Assert.False(bad);
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.All(handles, h => Assert.False(mixer.IsActive(h)));
    }
}
