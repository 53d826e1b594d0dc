/*
 * Measures what sound costs while a game runs: the time to mix one block with 32 voices, and the
 * bytes allocated per frame while 20 sources change all the time. The first test calls the mixer
 * directly and compares a median with a budget. The second runs a whole runtime with a headless
 * audio system, where Fiddler changes the sources each frame. Both warm up before they measure, so
 * that one-time costs stay out of the figures.
 */
using System.Diagnostics;
using static Serevik.Engine.Tests.Audio.Signals;

namespace Serevik.Engine.Tests.Audio;

[Trait(Budget.Kind, Budget.Timing)]
[Collection(nameof(BenchmarkCollection))]
public class AudioBenchmarks
{
    static ITestOutputHelper Log => TestContext.Current.TestOutputHelper!;

    [Fact]
    public void Mixing_32_voices_costs_a_small_part_of_a_block()
    {
        var mixer = new AudioMixer();
        // Mono and stereo clips at four different rates, together with the spread of pitches from
        // 0.7 to 1.32 below, make the voices resample instead of copying samples.
        AudioClip[] clips =
        [
            Sine(220, 44100, 44100),
            Sine(330, 48000, 24000, channels: 2),
            Sine(440, 22050, 22050),
            Sine(550, 32000, 32000, channels: 2),
        ];
        for (int i = 0; i < 32; i++)
            mixer.Play(
                clips[i % 4],
                new VoiceStart
                {
                    Loop = true,
                    Pitch = 0.7f + 0.02f * i,
                    Volume = 0.1f,
                    Pan = i % 3 - 1,
                }
            );
        // Two floats per frame, as the output is interleaved stereo.
        var block = new float[AudioMixer.BlockFrames * 2];
        for (int i = 0; i < 200; i++)
            mixer.Render(block);

        var samples = new double[41];
        var watch = new Stopwatch();
        for (int s = 0; s < samples.Length; s++)
        {
            watch.Restart();
            for (int i = 0; i < 100; i++)
                mixer.Render(block);
            // Each sample is the mean of 100 blocks, which evens out timer resolution. The median
            // of 41 such samples then ignores the few that the system interrupted.
            samples[s] = watch.Elapsed.TotalMilliseconds / 100;
        }
        Array.Sort(samples);
        double median = samples[samples.Length / 2];
        // The time one block lasts when played, which is the limit that mixing it has to stay well
        // below.
        double blockMs = 1000.0 * AudioMixer.BlockFrames / mixer.SampleRate;
        Log.WriteLine(
            $"32 voices, {AudioMixer.BlockFrames}-frame block: median {median * 1000:0} us ({100 * median / blockMs:0.0}% of the block's {blockMs:0.00} ms)"
        );
        // The voices loop, so all 32 must still be active. Fewer would mean the timing covered
        // less work than it claims.
        Assert.Equal(32, mixer.ActiveVoices);
        // Release aims at a quarter of a millisecond; the bound also holds for Debug builds
        Budget.Under(median, 1.0, "mixing 32 voices, median block");
    }

    /// <summary>Changes every source every frame, as a busy toy would.</summary>
    sealed class Fiddler : Component
    {
        /// <summary>
        /// Must be filled before the first update, because the remainders below divide by its
        /// length and an empty array would throw.
        /// </summary>
        public AudioSource[] Sources = [];
        public AudioClip? Blip;

        protected override void OnUpdate()
        {
            long f = Runtime.Time.FrameCount;
            for (int i = 0; i < Sources.Length; i++)
            {
                AudioSource s = Sources[i];
                s.Volume = 0.5f + 0.4f * MathF.Sin(f * 0.1f + i);
                s.Pitch = 1f + 0.3f * MathF.Sin(f * 0.07f + i);
                s.Pan = MathF.Sin(f * 0.05f + i);
                // Each source is muted for one frame in 50 and unmuted on the next, staggered by
                // its index.
                s.Mute = (f + i) % 50 == 0;
                // The getters are read for their cost alone, so that an allocation in them would
                // be counted too.
                _ = s.IsPlaying;
                _ = s.Time;
            }
            if (f % 5 == 0)
                Sources[f % Sources.Length].PlayOneShot(Blip!, 0.5f);
            // Restarts one source every half second, moving on by one each time, so 20 sources
            // take 600 frames to go round.
            if (f % 30 == 0)
                Sources[(f / 30) % Sources.Length].Play();
        }
    }

    [Fact]
    public void A_busy_frame_allocates_nothing_once_warm()
    {
        using Runtime rt = TestRuntime.Create();
        long mixed = 0;
        // The sink only counts samples. The count later proves that mixing really ran and that
        // zero bytes is not the result of an idle system.
        rt.AddSystem(AudioSystem.Headless(b => mixed += b.Length));
        AudioClip loop = Sine(220, 44100, 44100);
        var sources = new AudioSource[20];
        for (int i = 0; i < sources.Length; i++)
        {
            sources[i] = rt.Add(new Node($"s{i}"))
                .Add(new AudioSource { Clip = loop, Loop = true });
            sources[i].Play();
        }
        rt.Add(new Node("fiddler"))
            .Add(new Fiddler { Sources = sources, Blip = Sine(880, 48000, 4000) });
        // Long enough for Fiddler to restart each of the 20 sources once, so buffers that grow on
        // first use have grown before counting starts.
        rt.Frames(600);

        const int frames = 1200;
        long before = GC.GetAllocatedBytesForCurrentThread();
        rt.Frames(frames);
        // The counter covers this thread alone, and it is read before the log line below builds
        // its string, which would otherwise be counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Log.WriteLine(
            $"{(double)bytes / frames:0.0} B per frame over {frames} frames, 20 sources changed every frame"
        );
        Assert.True(mixed > 0);
        Assert.Equal(0, bytes);
    }
}
