/*
 * Checks the state an AudioSource reports against the sound that leaves the mixer. Each test
 * builds its own Rig, which ties a runtime to a headless audio system. Frames(n) then drives
 * updates and mixing together, and the rig keeps one stereo block per mixed frame. Tests read the
 * source's properties right after a call, then run more frames and inspect the newest block. A
 * frame lasts 1/60 s, so 30 frames make half a second and a block holds 800 samples per channel.
 */
using static Serevik.Engine.Tests.Audio.Signals;

namespace Serevik.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>A runtime with a headless audio system that keeps every frame's mix.</summary>
    sealed class Rig : IDisposable
    {
        public readonly Runtime Rt = TestRuntime.Create();
        /// <summary>
        /// Interleaved stereo, oldest block first. ToArray in the constructor stores a copy, so
        /// later mixing can't change a block kept here.
        /// </summary>
        public readonly List<float[]> Blocks = [];
        /// <summary>
        /// Null when the rig is built without audio; Blocks then stays empty and LastLeft would
        /// throw.
        /// </summary>
        public readonly AudioSystem? Audio;

        public Rig(bool withAudio = true)
        {
            if (withAudio)
                Audio = Rt.AddSystem(AudioSystem.Headless(b => Blocks.Add(b.ToArray())));
        }

        /// <summary>
        /// Each call adds a new node to the running runtime, so several sources in one test are
        /// independent and their voices add up in the mix.
        /// </summary>
        public AudioSource Source(AudioClip? clip = null, bool loop = false)
        {
            Node n = Rt.Add(new Node("speaker"));
            return n.Add(new AudioSource { Clip = clip, Loop = loop });
        }

        public float[] LastLeft => Left(Blocks[^1]);

        public void Dispose() => Rt.Dispose();
    }

    /// <summary>Plays its source during the update of a chosen frame.</summary>
    sealed class PlayInFrame : Component
    {
        public AudioSource? Source;
        public long Frame;

        /// <summary>
        /// Play is called from inside the update, which lets a test check whether that same frame's
        /// mix already has the sound. Source must be set before the chosen frame comes, or the call
        /// throws.
        /// </summary>
        protected override void OnUpdate()
        {
            if (Runtime.Time.FrameCount == Frame)
                Source!.Play();
        }
    }

    /// <summary>
    /// Expected frames are clip frames / rate / pitch * 60: 4800 / 48000 is 0.1 s, at pitch 0.5 it
    /// lasts 0.2 s, so 12 frames. The rows without audio expect the same lengths, so the play state
    /// must advance with the runtime's clock and not with the mixer.
    /// </summary>
    [Theory]
    [InlineData(24000, 48000, 1f, 30, true)]
    [InlineData(22050, 44100, 1f, 30, true)]
    [InlineData(24000, 48000, 2f, 15, true)]
    [InlineData(4800, 48000, 0.5f, 12, true)]
    [InlineData(24000, 48000, 1f, 30, false)]
    [InlineData(4800, 48000, 0.5f, 12, false)]
    public void Is_playing_from_the_play_call_until_the_clips_length_in_frames(
        int frames,
        int rate,
        float pitch,
        int expectedFrames,
        bool withAudio
    )
    {
        using var rig = new Rig(withAudio);
        AudioSource src = rig.Source(Sine(440, rate, frames));
        src.Pitch = pitch;
        rig.Rt.Frames(3);
        Assert.False(src.IsPlaying);
        src.Play();
        Assert.True(src.IsPlaying);
        // One frame short of the end must still count as playing; the next frame ends it and puts
        // Time back to zero.
        rig.Rt.Frames(expectedFrames - 1);
        Assert.True(src.IsPlaying);
        rig.Rt.Frames(1);
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.Time);
    }

    [Fact]
    public void A_sound_started_in_a_frame_is_in_that_frames_mix_and_every_frame_mixes_its_own_length()
    {
        using var rig = new Rig();
        AudioSource src = rig.Source(Constant(0.5f, Rate));
        // FrameCount is 5 during the sixth frame, so the first five blocks are silent and the
        // sixth must already end at 0.5.
        rig.Rt.Add(new Node()).Add(new PlayInFrame { Source = src, Frame = 5 });
        rig.Rt.Frames(5);
        Assert.All(rig.Blocks, b => Assert.All(b, s => Assert.Equal(0f, s)));
        rig.Rt.Frames(1);
        Assert.Equal(0.5f, rig.LastLeft[^1], 5);
        rig.Rt.Frames(54);
        // Two channels of 48000 / 60 samples give 1600 floats a block; the 5 + 1 + 54 blocks then
        // add up to exactly one second of stereo.
        Assert.All(rig.Blocks, b => Assert.Equal(2 * Rate / 60, b.Length));
        Assert.Equal(Rate * 2, rig.Blocks.Sum(b => b.Length));
    }

    /// <summary>
    /// Out-of-range volumes are pulled to the nearest end of 0 to 1, and NaN becomes 0, which keeps
    /// it out of the mix. The output check shows that the stored value is the one applied: 0.37
    /// gives 0.5 * 0.37 = 0.185.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.37f, 0.37f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_clamped_and_reads_back_as_stored(float written, float stored)
    {
        using var rig = new Rig();
        AudioSource src = rig.Source(Constant(0.5f, Rate), loop: true);
        src.Volume = written;
        Assert.Equal(stored, src.Volume);
        src.Play();
        rig.Rt.Frames(2);
        Assert.Equal(0.5f * stored, rig.LastLeft[^1], 5);
    }

    [Fact]
    public void Pitch_changes_move_the_end_and_pitch_zero_holds_time_and_silence()
    {
        using var rig = new Rig();
        AudioSource src = rig.Source(Constant(0.5f, Rate)); // 1 s
        src.Play();
        rig.Rt.Frames(30);
        Assert.Equal(0.5, src.Time, 4);
        // Pitch zero freezes the source halfway but does not end it. The half second left then
        // takes 0.25 s at pitch 2, which is 15 frames: still playing after 14, over after one
        // more.
        src.Pitch = 0f;
        rig.Rt.Frames(30);
        Assert.Equal(0.5, src.Time, 4);
        Assert.True(src.IsPlaying);
        Assert.All(rig.LastLeft, s => Assert.Equal(0f, s));
        src.Pitch = 2f;
        rig.Rt.Frames(14);
        Assert.True(src.IsPlaying);
        rig.Rt.Frames(1);
        Assert.False(src.IsPlaying);
        // settings changed after the end do not bring the finished sound back
        src.Loop = true;
        src.Pitch = 1f;
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Time_and_samples_read_and_write_while_playing_and_cue_the_next_play()
    {
        using var rig = new Rig();
        AudioSource src = rig.Source(Sine(100, Rate, Rate), loop: true);
        src.Play();
        // With the clip one second long, 1.5 s of looping leaves the position at 0.5 s, sample
        // 24000.
        rig.Rt.Frames(90); // 1.5 s: the loop has wrapped
        Assert.Equal(0.5, src.Time, 4);
        Assert.Equal(24000, src.TimeSamples);
        src.Time = 0.25f;
        Assert.Equal(0.25, src.Time, 4);
        rig.Rt.Frames(6);
        Assert.Equal(0.35, src.Time, 4);
        src.TimeSamples = 100;
        Assert.Equal(100, src.TimeSamples);

        src.Stop();
        // A time written while stopped starts nothing; the next Play begins there and uses it up,
        // so the Play after that starts from zero.
        src.Time = 0.75f;
        Assert.False(src.IsPlaying);
        src.Play();
        Assert.Equal(0.75, src.Time, 4);
        src.Play(); // a plain restart goes back to the beginning
        Assert.Equal(0, src.Time, 4);
    }

    [Fact]
    public void Pause_and_global_pause_hold_time_and_fall_silent()
    {
        using var rig = new Rig();
        AudioSource src = rig.Source(Constant(0.5f, Rate), loop: true);
        src.Play();
        rig.Rt.Frames(12);
        // Pausing makes IsPlaying false but keeps the position: 12 frames reach 0.2 s, the paused
        // 12 add nothing, and 6 more after UnPause reach 0.3 s.
        src.Pause();
        Assert.False(src.IsPlaying);
        rig.Rt.Frames(12);
        Assert.Equal(0.2, src.Time, 4);
        Assert.All(rig.LastLeft, s => Assert.Equal(0f, s));
        src.UnPause();
        Assert.True(src.IsPlaying);
        rig.Rt.Frames(6);
        Assert.Equal(0.3, src.Time, 4);

        // The listener's pause and volume act on the whole mix: time holds at 0.3 s, then half
        // volume turns the 0.5 signal into 0.25.
        var listener = rig.Rt.Add(new Node("ears")).Add(new AudioListener());
        listener.Paused = true;
        rig.Rt.Frames(12);
        Assert.Equal(0.3, src.Time, 4);
        Assert.All(rig.LastLeft, s => Assert.Equal(0f, s));
        listener.Paused = false;
        listener.Volume = 0.5f;
        rig.Rt.Frames(6);
        Assert.Equal(0.4, src.Time, 4);
        Assert.Equal(0.25f, rig.LastLeft[^1], 5);

        rig.Rt.RestoreDefaults();
        Assert.Equal(1f, listener.Volume);
        Assert.False(listener.Paused);

        // the app going to the background holds sound too, from the next frame on
        double before = src.Time;
        rig.Rt.SetPaused(true);
        rig.Rt.Frames(12);
        // Up to one frame of progress is allowed here, because the hold only starts with the next
        // frame. The small extra covers rounding.
        Assert.InRange(src.Time, before, before + 1 / 60.0 + 1e-4);
        Assert.All(rig.LastLeft, s => Assert.Equal(0f, s));
        rig.Rt.SetPaused(false);
        rig.Rt.Frames(6);
        Assert.True(src.Time > before + 0.09);
    }

    [Fact]
    public void Disabling_destroying_or_freeing_the_clip_stops_the_sound()
    {
        using var rig = new Rig();
        AudioSource a = rig.Source(Constant(0.5f, Rate), loop: true);
        a.Play();
        rig.Rt.Frames(2);
        // IsPlaying drops at once, while the voice count is read after two more frames, which give
        // the mixer time to let go. Each part of the test ends with no active voices, so the next
        // count starts from zero.
        a.Enabled = false;
        Assert.False(a.IsPlaying);
        rig.Rt.Frames(2);
        Assert.All(rig.LastLeft, s => Assert.Equal(0f, s));
        Assert.Equal(0, rig.Audio!.Mixer.ActiveVoices);
        Assert.DoesNotContain(a, rig.Rt.Service<AudioRegistry>().Sources);

        AudioSource b = rig.Source(Constant(0.5f, Rate), loop: true);
        b.Play();
        rig.Rt.Frames(2);
        b.Node.Destroy();
        rig.Rt.Frames(2);
        Assert.False(b.IsPlaying);
        Assert.Equal(0, rig.Audio.Mixer.ActiveVoices);

        var visit = new AssetScope("visit");
        AudioClip clip;
        // A clip created while the scope is entered belongs to it, so disposing the scope frees
        // the clip under a source that is still playing.
        using (visit.Enter())
            clip = Constant(0.5f, Rate);
        AudioSource c = rig.Source(clip, loop: true);
        c.Play();
        rig.Rt.Frames(2);
        visit.Dispose();
        Assert.False(c.IsPlaying);
        rig.Rt.Frames(2);
        Assert.Equal(0, rig.Audio.Mixer.ActiveVoices);
        Assert.All(rig.LastLeft, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Swapping_the_clip_while_playing_starts_the_new_one_and_while_stopped_only_stores_it()
    {
        using var rig = new Rig();
        AudioSource src = rig.Source(Constant(0.5f, Rate), loop: true);
        src.Play();
        rig.Rt.Frames(30);
        // The new clip's level is negative, so the output can't be mistaken for the old one. A
        // single active voice shows that the old sound was replaced and not overlaid.
        src.Clip = Constant(-0.25f, Rate / 2);
        Assert.True(src.IsPlaying);
        Assert.Equal(0, src.Time, 4);
        rig.Rt.Frames(2);
        Assert.Equal(-0.25f, rig.LastLeft[^1], 5);
        Assert.Equal(1, rig.Audio!.Mixer.ActiveVoices);

        src.Stop();
        src.Clip = Constant(0.1f, Rate);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void One_shots_overlay_the_clip_follow_the_source_and_count_as_playing()
    {
        using var rig = new Rig();
        AudioSource src = rig.Source(Constant(0.25f, Rate), loop: true);
        // 4800 samples are 0.1 s. Played alone at half volume the one-shot gives 0.25, and the
        // source stops counting as playing after 2 + 4 frames.
        AudioClip blip = Constant(0.5f, 4800); // 6 frames
        src.PlayOneShot(blip, 0.5f);
        Assert.True(src.IsPlaying);
        rig.Rt.Frames(2);
        Assert.Equal(0.25f, rig.LastLeft[^1], 5);
        rig.Rt.Frames(4);
        Assert.False(src.IsPlaying);

        src.Play();
        // Clip and one-shot add up: 0.25 + 0.5 = 0.75. Mute silences both without ending them.
        // Stop comes three frames into the one-shot and must end it along with the loop.
        src.PlayOneShot(blip);
        rig.Rt.Frames(2);
        Assert.Equal(0.75f, rig.LastLeft[^1], 5);
        src.Mute = true;
        rig.Rt.Frames(1);
        Assert.Equal(0f, rig.LastLeft[^1]);
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Play_on_enable_plays_each_time_and_a_clone_plays_on_its_own()
    {
        using var rig = new Rig();
        Node n = new("speaker");
        n.Add(
            new AudioSource
            {
                Clip = Constant(0.5f, Rate),
                Loop = true,
                PlayOnEnable = true,
                Volume = 0.5f,
            }
        );
        // The source is fully set up before its node joins the runtime, so it is this call that
        // enables it and starts the sound.
        rig.Rt.Add(n);
        AudioSource src = n.Get<AudioSource>()!;
        Assert.True(src.IsPlaying);
        n.SetActive(false);
        Assert.False(src.IsPlaying);
        n.SetActive(true);
        Assert.True(src.IsPlaying);

        AudioSource copy = rig.Rt.Instantiate(n).Get<AudioSource>()!;
        Assert.True(copy.IsPlaying);
        Assert.Same(src.Clip, copy.Clip);
        Assert.Equal(0.5f, copy.Volume);
        // With the first source stopped, only the clone is heard: 0.5 * 0.5 = 0.25. If both still
        // played, the result would be 0.5.
        src.Stop();
        Assert.True(copy.IsPlaying);
        rig.Rt.Frames(2);
        Assert.Equal(0.25f, rig.LastLeft[^1], 5);
    }

    [Fact]
    public void The_newest_enabled_listener_is_in_charge()
    {
        using var rig = new Rig();
        AudioListener menu = rig.Rt.Add(new Node("menu")).Add(new AudioListener());
        Assert.True(menu.IsActive);
        AudioListener toy = rig.Rt.Add(new Node("toy")).Add(new AudioListener());
        Assert.True(toy.IsActive);
        Assert.False(menu.IsActive);
        // Disabling the newest listener hands control back to the older one, which was never
        // disabled itself.
        toy.Enabled = false;
        Assert.True(menu.IsActive);
    }
}
