using System.Collections.Concurrent;
using Serevik.Engine;

namespace Serevik.Kit.Audio;

/// <summary>
/// The cache behind <see cref="Sounds"/>: every clip is built the first time it is asked for,
/// once, whichever thread asks, and then shared. A clip belongs to the asset scope that was
/// current when it was first asked for (or when <see cref="Prepare"/> was called); once that
/// scope frees it, the next request builds it again.
/// </summary>
public static partial class SoundBank
{
    sealed class Entry(Func<float[]> build, string name)
    {
        readonly object gate = new();
        AudioClip? clip;

        public AudioClip Get(AssetScope scope)
        {
            AudioClip? c = clip;
            if (c is { IsDisposed: false })
                return c;
            lock (gate)
            {
                if (clip is { IsDisposed: false })
                    return clip;
                float[] samples = build();
                using (scope.Enter())
                    clip = AudioClip.Mono(name, samples, Sounds.SampleRate);
                Interlocked.Increment(ref builds);
                // A build prepared for a visit may end after the visit is gone; its clip goes
                // too, or the cache would keep it for the run in a scope nobody frees.
                if (scope.IsDisposed)
                    clip.Dispose();
                return clip;
            }
        }
    }

    static readonly ConcurrentDictionary<string, Entry> entries = new(StringComparer.Ordinal);
    static int builds;

    /// <summary>Clips built since start; a cache hit builds nothing.</summary>
    public static int Builds => builds;

    /// <summary>Recipes known to the cache (built or not).</summary>
    public static int Count => entries.Count;

    internal static AudioClip Get(string key, Func<float[]> build)
    {
        AssetScope scope = AssetScope.Current;
        Ahead.Claim(scope);
        return entries.GetOrAdd(key, k => new Entry(build, k)).Get(scope);
    }

    /// <summary>
    /// Builds clips on the thread pool so the first touch finds them ready; each factory is
    /// called with the caller's asset scope current. Await the task or ignore it: a clip asked
    /// for meanwhile waits for the build already running rather than doing it twice.
    /// </summary>
    public static Task Prepare(params Func<AudioClip>[] sounds)
    {
        AssetScope scope = AssetScope.Current;
        return Task.WhenAll(
            sounds.Select(make =>
                Task.Run(() =>
                {
                    using (scope.Enter())
                        make();
                })
            )
        );
    }

    /// <summary>Builds every variant of the sets on the thread pool.</summary>
    public static Task Prepare(params SoundSet[] sets) =>
        Prepare([
            .. sets.SelectMany(s =>
                Enumerable.Range(0, s.Count).Select(i => (Func<AudioClip>)(() => s[i]))
            ),
        ]);

    /// <summary>Forgets every recipe; clips already handed out stay valid until their scope frees them.</summary>
    public static void Clear() => entries.Clear();
}

/// <summary>
/// Variants of one sound (different seeds, same loudness), built lazily. <see cref="Next"/>
/// never plays the same variant twice in a row. A cloned toy shares its sets, as it does its loops.
/// </summary>
public sealed class SoundSet : ISharedOnClone
{
    readonly Func<int, AudioClip> variant;
    int last = -1;
    uint turn;

    public SoundSet(int count, Func<int, AudioClip> variant)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        Count = count;
        this.variant = variant;
    }

    public int Count { get; }

    public AudioClip this[int index] => variant(((index % Count) + Count) % Count);

    /// <summary>A variant chosen by a private sequence, never the one just played.</summary>
    public AudioClip Next()
    {
        uint t = Interlocked.Increment(ref turn);
        int pick = (int)(Mix(t) % (uint)Count);
        if (Count > 1 && pick == Volatile.Read(ref last))
            pick = (pick + 1 + (int)(Mix(t + 7919) % (uint)(Count - 1))) % Count;
        Volatile.Write(ref last, pick);
        return this[pick];
    }

    /// <summary>A variant drawn from the toy's own generator.</summary>
    public AudioClip Random(Rng rng) => this[rng.Range(0, Count)];

    static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7feb352d;
        x ^= x >> 15;
        x *= 0x846ca68b;
        return x ^ (x >> 16);
    }
}

/// <summary>
/// A seamless loop and how to drive it: play <see cref="Clip"/> looped and each frame set the
/// source's pitch and volume from the toy's speed, e.g. <c>loop.Follow(source, speed)</c>.
/// Speed is in the loop's own unit (rpm for motors, 0..1 intensity for the others);
/// <see cref="ReferenceSpeed"/> plays at pitch 1.
/// </summary>
public sealed class SoundLoop(
    AudioClip clip,
    float referenceSpeed,
    float pitchExponent,
    float minPitch,
    float maxPitch,
    float volumeExponent
) : ISharedOnClone
{
    public AudioClip Clip { get; } = clip;

    public float ReferenceSpeed { get; } = referenceSpeed;

    /// <summary>Pitch to play at for a speed; 0 for a standing still.</summary>
    public float PitchFor(float speed)
    {
        if (pitchExponent == 0)
            return 1f;
        float r = MathF.Max(0, speed) / ReferenceSpeed;
        return Math.Clamp(MathF.Pow(r, pitchExponent), minPitch, maxPitch);
    }

    /// <summary>Volume for a speed: silent at rest, full at the reference speed and above.</summary>
    public float VolumeFor(float speed)
    {
        float r = Math.Clamp(MathF.Max(0, speed) / ReferenceSpeed, 0, 1);
        return MathF.Pow(r, volumeExponent);
    }

    /// <summary>Drives a looping source: starts it if needed and applies pitch and volume (the mixer smooths both).</summary>
    public void Follow(AudioSource source, float speed)
    {
        if (source.Clip != Clip)
            source.Clip = Clip;
        source.Loop = true;
        source.Pitch = PitchFor(speed);
        source.Volume = VolumeFor(speed);
        if (!source.IsPlaying)
            source.Play();
    }
}
