/*
 * Exercises the kit's generated sounds and the bank that caches them: variants of a set differ at
 * a shared loudness, a recipe repeats sample for sample, and concurrent asks share a single build.
 * A cached clip belongs to the AssetScope that was entered when it was first asked for, so the
 * lifetime tests enter a scope, ask or prepare, dispose it, then look at what is left. The cache
 * is reached through static calls and is common to the tests, so distinct keys and seeds keep
 * their entries apart. The last tests work on playback mapping and raw samples: loop pitch and
 * volume, motor periodicity and the room's tail.
 */
using Serevik.Engine;
using Serevik.Kit.Audio;

namespace Serevik.Kit.Tests.Audio;

public class SoundBankTests
{
    public static TheoryData<string> Sets() =>
        new([
            "impact",
            "click",
            "button",
            "pop",
            "bubble",
            "crunch",
            "splash",
            "squeak",
            "whoosh",
            "tick",
        ]);

    /// <summary>
    /// The discard arm is how "tick" is reached, so a name added to Sets needs its own arm here or
    /// it would be tested as ticks.
    /// </summary>
    static SoundSet Set(string name) =>
        name switch
        {
            "impact" => Sounds.Impacts(SoundMaterial.Ceramic, 0.4f),
            "click" => Sounds.Clicks(ClickKind.Switch),
            "button" => Sounds.Clicks(ClickKind.Button),
            "pop" => Sounds.Pops(PopKind.Dome),
            "bubble" => Sounds.Bubbles(0.5f),
            "crunch" => Sounds.Crunches(CrunchKind.Vegetable),
            "splash" => Sounds.Splashes(0.5f),
            "squeak" => Sounds.Squeaks(),
            "whoosh" => Sounds.Whooshes(),
            _ => Sounds.Ticks(),
        };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Variants_differ_but_share_their_loudness(string name)
    {
        SoundSet set = Set(name);
        Assert.True(set.Count >= 4);
        // The pattern has to name each set that is finished as an interface sound; one left out
        // would be held to the Answer target instead.
        double target = Loudness.Target(
            name is "click" or "button" or "tick" ? SoundKind.Interface : SoundKind.Answer
        );
        var clips = Enumerable.Range(0, set.Count).Select(i => set[i].Data.ToArray()).ToArray();
        for (int a = 0; a < clips.Length; a++)
        {
            // Holding each clip within 1.5 dB of the target also bounds any two variants to 3 dB
            // of each other.
            Assert.InRange(Loudness.Measure(clips[a]), target - 1.5, target + 1.5);
            // Starting at a + 1 takes each pair once and never sets a clip against itself: 4
            // variants give 6 comparisons.
            for (int b = a + 1; b < clips.Length; b++)
            {
                // different enough that a repeat is audible as a new event, not a copy
                int n = Math.Min(clips[a].Length, clips[b].Length);
                // RMS of the sample-by-sample difference over the shorter clip's length. Identical
                // clips give 0, while unrelated ones of equal level give about 1.4 times their own
                // RMS, so the 0.3 limit rejects only near copies.
                double diff = Analysis.Rms(
                    clips[a]
                        .AsSpan(0, n)
                        .ToArray()
                        .Zip(clips[b].AsSpan(0, n).ToArray(), (p, q) => p - q)
                        .ToArray()
                );
                Assert.True(
                    diff > 0.3 * Analysis.Rms(clips[a].AsSpan(0, n)),
                    $"variants {a} and {b} of {name} are nearly the same"
                );
            }
        }
    }

    [Fact]
    public void The_same_recipe_gives_the_same_samples_and_the_cached_clip()
    {
        AudioClip a = Sounds.Impact(SoundMaterial.Wood, 0.3f, seed: 2);
        Assert.Same(a, Sounds.Impact(SoundMaterial.Wood, 0.3f, seed: 2));
        Assert.Same(a, Sounds.Impact(SoundMaterial.Wood, 0.3001f, seed: 2)); // continuous inputs are rounded, so near-equal asks share
        Assert.NotSame(a, Sounds.Impact(SoundMaterial.Wood, 0.3f, seed: 3));
        // determinism across builds: a fresh build of the same recipe matches sample for sample
        float[] again = Loudness.Finish(
            Modal.Impact(SoundMaterial.Wood, 0.3f, 2),
            SoundKind.Answer
        );
        // Both sides are built here without the bank, so a cache hit cannot make them equal; only
        // repeatable synthesis can. The next check ties that result to the clip the bank returned,
        // which also pins Sounds.Impact to this recipe and to the Answer level.
        Assert.Equal(
            again,
            Loudness.Finish(Modal.Impact(SoundMaterial.Wood, 0.3f, 2), SoundKind.Answer)
        );
        Assert.Equal(a.Data.ToArray(), again);
        Assert.Equal(Sounds.SampleRate, a.SampleRate);
        Assert.Equal(1, a.Channels);
    }

    [Fact]
    public async Task Parallel_asks_build_each_recipe_once_and_everyone_gets_the_same_clip()
    {
        int calls = 0;
        float[] Build()
        {
            // If two builds did overlap, a plain increment could lose one of them and hide the
            // very failure this test looks for.
            Interlocked.Increment(ref calls);
            Thread.Sleep(20); // long enough for the other threads to pile up on it
            return new float[480];
        }
        var seen = new System.Collections.Concurrent.ConcurrentBag<AudioClip>();
        // Parallel.For returns only when its 32 asks are done, so the count and the bag can then
        // be read without a lock. An ask that arrives during the build has to wait for it and a
        // later one has to hit the cache, so the count is 1 however the threads are scheduled.
        Parallel.For(0, 32, _ => seen.Add(SoundBank.Get("test only: parallel", Build)));
        Assert.Equal(1, calls);
        Assert.Single(seen.Distinct());

        // and real recipes prepared on the pool match what a later ask returns
        Func<AudioClip>[] makers =
        [
            .. Enumerable
                .Range(0, 24)
                .Select(i =>
                    (Func<AudioClip>)(
                        () => Sounds.Piano(Note.FromMidi(30 + i % 6), 0.35f, seed: 900)
                    )
                ),
        ];
        await SoundBank.Prepare(makers);
        var clips = makers.Select(m => m()).ToArray();
        // i % 6 cycles through notes 30 to 35, so the 24 makers hold 6 recipes asked for four
        // times each. A seventh clip would mean one recipe was built twice.
        Assert.Equal(6, clips.Distinct().Count());
        Assert.All(clips, c => Assert.False(c.IsDisposed));
    }

    [Fact]
    public async Task A_clip_belongs_to_the_visit_that_first_asked_and_is_rebuilt_after_it_is_freed()
    {
        var visit = new AssetScope("visit");
        AudioClip first;
        Task prepared;
        using (visit.Enter())
        {
            first = Sounds.Bubble(0.37f, seed: 77);
            // Only the call is sure to happen inside the visit; the build may outlast the block.
            // The clip must therefore take the scope that was current when Prepare was called.
            prepared = SoundBank.Prepare(() => Sounds.Bubble(0.38f, seed: 77));
        }
        // Without this wait the count below could be read before the second clip has joined the
        // visit.
        await prepared;
        Assert.Same(visit, first.Scope);
        Assert.Equal(2, visit.Count); // the prepared one too, though built on another thread
        visit.Dispose();
        Assert.True(first.IsDisposed);
        // The freed clip must not come back from the cache. No visit is entered now, so the new
        // clip belongs to the process scope.
        AudioClip second = Sounds.Bubble(0.37f, seed: 77);
        Assert.NotSame(first, second);
        Assert.False(second.IsDisposed);
        Assert.Equal(first.Samples, second.Samples);
    }

    [Fact]
    public async Task A_build_prepared_for_a_visit_that_ends_first_leaves_no_clip_behind()
    {
        using var started = new ManualResetEventSlim();
        using var go = new ManualResetEventSlim();
        // Holds the build open: started reports that it is running, and go keeps it from returning
        // until the visit has been disposed.
        float[] Build()
        {
            started.Set();
            go.Wait();
            return new float[480];
        }
        var visit = new AssetScope("visit");
        AudioClip? late = null;
        Task prepared;
        using (visit.Enter())
            prepared = SoundBank.Prepare(() => late = SoundBank.Get("test only: late", Build));
        // Makes sure the visit ends during the build and not before it. The time limit turns a
        // build that never starts into a failure instead of a hang.
        Assert.True(started.Wait(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken));
        visit.Dispose();
        // Must come after Dispose, to keep the build late, and before the await, which would
        // otherwise never finish.
        go.Set();
        await prepared;
        // The ask still hands its caller a clip, but one already freed, because its owner is gone.
        Assert.True(late!.IsDisposed);

        // the next visit's ask builds its own
        var next = new AssetScope("next visit");
        using (next.Enter())
        {
            // The event is a manual-reset one and stays set, so this second run of Build passes
            // its wait at once.
            AudioClip again = SoundBank.Get("test only: late", Build);
            Assert.NotSame(late, again);
            Assert.Same(next, again.Scope);
        }
        next.Dispose();
    }

    [Fact]
    public void Next_never_repeats_and_visits_every_variant()
    {
        SoundSet set = Sounds.Pops(PopKind.BubbleWrap, variants: 5);
        AudioClip? last = null;
        var seen = new HashSet<AudioClip>();
        // 200 draws over 5 variants average 40 each. Only neighbours are compared, so A, B, A is
        // allowed, and the first draw passes because last is null.
        for (int i = 0; i < 200; i++)
        {
            AudioClip c = set.Next();
            Assert.NotSame(last, c);
            seen.Add(c);
            last = c;
        }
        Assert.Equal(5, seen.Count);
        var rng = new Rng(4);
        // seen holds all five variants by now, so this checks that Random draws from the same
        // clips as Next.
        Assert.Contains(set.Random(rng), seen);
    }

    [Fact]
    public void Loops_map_speed_to_pitch_and_volume()
    {
        SoundLoop motor = Sounds.Motor(1200);
        // Pitch is the asked speed over the speed the loop was made for: 2400 / 1200 gives 2.
        Assert.Equal(1f, motor.PitchFor(1200), 4);
        Assert.Equal(2f, motor.PitchFor(2400), 4);
        Assert.Equal(0.25f, motor.PitchFor(0), 4); // clamped: a stopped motor's loop just idles silently
        Assert.Equal(0f, motor.VolumeFor(0));
        Assert.Equal(1f, motor.VolumeFor(5000));
        Assert.True(motor.VolumeFor(300) is > 0 and < 1);
        SoundLoop rain = Sounds.Loop(Ambience.Rain);
        Assert.Equal(1f, rain.PitchFor(0.3f)); // ambiences keep their pitch
        SoundLoop pour = Sounds.Loop(Ambience.Pour);
        Assert.True(pour.PitchFor(1.5f) > pour.PitchFor(0.5f));
    }

    [Fact]
    public void The_motor_loop_is_made_of_whole_cycles()
    {
        // its hum is periodic over the loop: the loop correlates with itself shifted by one turn
        float[] x = Sounds.Motor(1800).Clip.Data.ToArray();
        // Samples in one turn at 1800 turns a minute; a rate of 48000 would give 1600.
        int turn = Sounds.SampleRate * 60 / 1800;
        double same = 0,
            energy = 0;
        for (int i = 0; i < x.Length; i++)
        {
            // The modulo compares the end of the loop with its start, so a part cycle at the wrap
            // lowers the sum.
            same += x[i] * x[(i + turn) % x.Length];
            energy += x[i] * x[i];
        }
        // The ratio is 1 for a perfect repeat and cannot exceed it; 0.5 leaves room for sound that
        // does not repeat. A silent loop gives NaN, which fails too.
        Assert.True(same / energy > 0.5, $"correlation {same / energy}");
    }

    [Fact]
    public void The_room_adds_a_tail_and_keeps_the_level()
    {
        AudioClip dry = Sounds.Impact(SoundMaterial.Wood, 0.4f);
        AudioClip wet = Sounds.WithRoom(dry, wet: 0.4f, size: 0.6f);
        Assert.True(wet.Samples > dry.Samples * 1.5);
        Assert.InRange(Loudness.Measure(wet.Data), Loudness.TargetDb - 1, Loudness.TargetDb + 1);
        // the tail carries energy well after the dry knock has died
        Assert.True(Analysis.Rms(wet.Data[dry.Samples..(dry.Samples + 4800)]) > 1e-3);
    }
}
