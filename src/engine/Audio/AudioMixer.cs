using System.Runtime.CompilerServices;

namespace Serevik.Engine;

/// <summary>A playing sound in an <see cref="AudioMixer"/>; stale once the sound has ended.</summary>
public readonly struct VoiceHandle : IEquatable<VoiceHandle>
{
    internal readonly AudioMixer.Voice? voice;
    internal readonly int generation;

    internal VoiceHandle(AudioMixer.Voice voice, int generation)
    {
        this.voice = voice;
        this.generation = generation;
    }

    public bool IsNone => voice is null;

    public bool Equals(VoiceHandle other) => voice == other.voice && generation == other.generation;

    public override bool Equals(object? obj) => obj is VoiceHandle h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(voice, generation);
}

/// <summary>How a voice starts.</summary>
public struct VoiceStart()
{
    public float Volume = 1f;
    public float Pitch = 1f;

    /// <summary>-1 left, 0 centre (both sides at full level), 1 right.</summary>
    public float Pan = 0f;
    public bool Loop = false;
    public bool Muted = false;
    public bool Paused = false;

    /// <summary>Where to start, in the clip's frames.</summary>
    public double Position = 0;
}

/// <summary>
/// Mixes any number of voices to float stereo. Callable from any thread: changes are queued
/// and land at the start of the next <see cref="Render"/>, which the audio thread (or a test)
/// calls. Volume, pan and pitch glide over <see cref="RampSeconds"/>, starts and stops fade,
/// loops wrap inside the interpolation window, and a limiter keeps the mix inside [-1, 1].
/// Rendering is deterministic: the same calls give the same samples.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultSampleRate = 48000;

    /// <summary>Frames mixed at a time; changes glide across blocks.</summary>
    public const int BlockFrames = 256;

    /// <summary>Full-scale volume changes take this long; so do stops and pauses.</summary>
    public const float RampSeconds = 0.005f;

    /// <summary>A fresh voice fades in this fast, short enough to keep plucks crisp.</summary>
    public const float AttackSeconds = 0.002f;

    /// <summary>Non-looping clips fade over their last this-many seconds, so a clip cut mid-wave does not click.</summary>
    public const float TailSeconds = 0.001f;

    public const float MaxPitch = 8f;

    /// <summary>
    /// A voice reading more clip frames per output frame than this moves to the clip's half-rate
    /// copy (and back below <see cref="LevelDownStep"/>), cross-fading, so speeding up does not alias.
    /// </summary>
    public const float LevelUpStep = 1.5f;

    public const float LevelDownStep = 1.3f;

    /// <summary>The limiter delays the mix by this many frames to see peaks coming.</summary>
    public const int LookaheadFrames = 64;

    readonly object producerGate = new();
    List<Command> pending = new(256);
    List<Command> draining = new(256);

    // game side: voices handed out, reused once the audio side has finished with them
    readonly List<Voice> allVoices = [];
    int searchFrom;

    // audio side
    Voice[] active = new Voice[64];
    int activeCount;
    readonly Voice[] ghosts;
    float[] mix = new float[BlockFrames * 2];

    readonly float slew,
        attackSlew,
        pitchCoefficient;
    float masterGain = 1f,
        pauseGain = 1f;
    readonly Limiter limiter;
    volatile float masterVolume = 1f;
    volatile bool paused;
    volatile int activeVoices;

    public AudioMixer(int sampleRate = DefaultSampleRate)
    {
        SampleRate = sampleRate;
        slew = 1f / (RampSeconds * sampleRate);
        attackSlew = 1f / (AttackSeconds * sampleRate);
        // one-pole glide that settles (to 1%) within the ramp
        pitchCoefficient = 1f - MathF.Exp(-4.6f / (RampSeconds * sampleRate));
        limiter = new Limiter(MathF.Exp(-1f / (0.15f * sampleRate)));
        ghosts = new Voice[32];
        for (int i = 0; i < ghosts.Length; i++)
            ghosts[i] = new Voice { isGhost = true };
    }

    public int SampleRate { get; }

    /// <summary>0..1, applied after the voices and before the limiter; glides.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Fades everything out and holds every voice where it is; resuming fades back in.</summary>
    public bool Paused
    {
        get => paused;
        set => paused = value;
    }

    /// <summary>Voices the audio side was mixing at the end of the last render, fade-outs included.</summary>
    public int ActiveVoices => activeVoices;

    /// <summary>Level above which the limiter turns the mix down.</summary>
    public float LimiterThreshold { get; set; } = 0.89f;

    // ---------------------------------------------------------------- game side

    public VoiceHandle Play(AudioClip clip, VoiceStart start)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clip.PrepareStep(StepOf(clip, start.Pitch), start.Loop);
        lock (producerGate)
        {
            Voice v = FreeVoice();
            int gen = ++v.generation;
            v.gameClip = clip;
            v.gameLoop = start.Loop;
            pending.Add(
                new Command
                {
                    Kind = CommandKind.Play,
                    Voice = v,
                    Generation = gen,
                    Clip = clip,
                    Start = start,
                }
            );
            return new VoiceHandle(v, gen);
        }
    }

    Voice FreeVoice()
    {
        int n = allVoices.Count;
        for (int k = 0; k < n; k++)
        {
            int i = (searchFrom + k) % n;
            Voice v = allVoices[i];
            if (v.finishedGeneration == v.generation)
            {
                searchFrom = i + 1;
                return v;
            }
        }
        var fresh = new Voice();
        allVoices.Add(fresh);
        return fresh;
    }

    /// <summary>True from <see cref="Play"/> until the voice has ended, been stopped and faded out, or dropped.</summary>
    public bool IsActive(VoiceHandle h) =>
        h.voice is { } v && v.finishedGeneration != h.generation && v.generation == h.generation;

    /// <summary>The clip frame the audio side reached at its last block.</summary>
    public double PositionOf(VoiceHandle h) =>
        IsActive(h) ? Volatile.Read(ref h.voice!.publishedPosition) : 0;

    public void SetVolume(VoiceHandle h, float volume) =>
        Post(h, CommandKind.Volume, Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f));

    public void SetPitch(VoiceHandle h, float pitch)
    {
        pitch = Math.Clamp(float.IsNaN(pitch) ? 0f : pitch, 0f, MaxPitch);
        if (h.voice?.gameClip is { } clip && h.voice.generation == h.generation)
            clip.PrepareStep(StepOf(clip, pitch), h.voice.gameLoop);
        Post(h, CommandKind.Pitch, pitch);
    }

    float StepOf(AudioClip clip, float pitch) => pitch * clip.SampleRate / (float)SampleRate;

    public void SetPan(VoiceHandle h, float pan) =>
        Post(h, CommandKind.Pan, Math.Clamp(float.IsNaN(pan) ? 0f : pan, -1f, 1f));

    public void SetLoop(VoiceHandle h, bool loop)
    {
        if (h.voice is { } v && v.generation == h.generation)
            v.gameLoop = loop;
        Post(h, CommandKind.Loop, loop ? 1 : 0);
    }

    public void SetMute(VoiceHandle h, bool muted) => Post(h, CommandKind.Mute, muted ? 1 : 0);

    public void Pause(VoiceHandle h) => Post(h, CommandKind.Pause, 1);

    public void Resume(VoiceHandle h) => Post(h, CommandKind.Pause, 0);

    /// <summary>Fades the voice out; it is freed at the end of the fade.</summary>
    public void Stop(VoiceHandle h) => Post(h, CommandKind.Stop, 0);

    /// <summary>Jumps to a clip frame; the old position fades out under the new one.</summary>
    public void Seek(VoiceHandle h, double frame)
    {
        if (h.voice is null)
            return;
        lock (producerGate)
            pending.Add(
                new Command
                {
                    Kind = CommandKind.Seek,
                    Voice = h.voice,
                    Generation = h.generation,
                    Start = new VoiceStart { Position = frame },
                }
            );
    }

    /// <summary>Fades out every voice.</summary>
    public void StopAll()
    {
        lock (producerGate)
            pending.Add(new Command { Kind = CommandKind.StopAll });
    }

    void Post(VoiceHandle h, CommandKind kind, float value)
    {
        if (h.voice is null)
            return;
        lock (producerGate)
            pending.Add(
                new Command
                {
                    Kind = kind,
                    Voice = h.voice,
                    Generation = h.generation,
                    Value = value,
                }
            );
    }

    // ---------------------------------------------------------------- audio side

    /// <summary>Mixes the next frames into interleaved stereo, replacing what is there.</summary>
    public void Render(Span<float> stereoInterleaved) => Render(stereoInterleaved, wait: true);

    /// <summary>
    /// The device thread's render: when a producer holds the queue at this instant, its
    /// changes wait for the next block rather than stall the device.
    /// </summary>
    internal void Render(Span<float> output, bool wait)
    {
        if (wait)
            Monitor.Enter(producerGate);
        if (wait || Monitor.TryEnter(producerGate))
        {
            (pending, draining) = (draining, pending);
            Monitor.Exit(producerGate);
            foreach (
                ref readonly Command c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(
                    draining
                )
            )
                Apply(in c);
            draining.Clear();
        }
        int frames = output.Length / 2;
        int at = 0;
        while (at < frames)
        {
            int n = Math.Min(BlockFrames, frames - at);
            MixBlock(output.Slice(at * 2, n * 2), n);
            at += n;
        }
        if (output.Length % 2 == 1)
            output[^1] = 0f;
        int count = 0;
        for (int i = 0; i < activeCount; i++)
        {
            Voice v = active[i];
            Volatile.Write(ref v.publishedPosition, v.position * (1 << v.level));
            if (!v.isGhost)
                count++;
        }
        activeVoices = count;
    }

    void Apply(in Command c)
    {
        if (c.Kind == CommandKind.StopAll)
        {
            for (int i = 0; i < activeCount; i++)
                active[i].stopping = true;
            return;
        }
        Voice v = c.Voice!;
        if (c.Kind == CommandKind.Play)
        {
            Start(v, c.Generation, c.Clip!, c.Start);
            return;
        }
        if (!v.playing || v.audioGeneration != c.Generation)
            return; // the voice ended before this change reached it
        switch (c.Kind)
        {
            case CommandKind.Volume:
                v.volume = c.Value;
                break;
            case CommandKind.Pitch:
                v.targetPitch = c.Value;
                break;
            case CommandKind.Pan:
                v.targetPan = c.Value;
                break;
            case CommandKind.Loop:
                v.loop = c.Value != 0;
                break;
            case CommandKind.Mute:
                v.muted = c.Value != 0;
                break;
            case CommandKind.Pause:
                v.paused = c.Value != 0;
                break;
            case CommandKind.Stop:
                v.stopping = true;
                break;
            case CommandKind.Seek:
                SeekVoice(v, c.Start.Position);
                break;
        }
    }

    void Start(Voice v, int generation, AudioClip clip, in VoiceStart s)
    {
        if (v.playing)
            Finish(v); // cannot happen for a handed-out voice, kept as a guard
        // The clip may be freed on the game thread at any moment: size everything from the one
        // array read here, never from the clip's own figures.
        float[][] levels = clip.Levels(s.Loop);
        int frames = levels[0].Length / clip.Channels;
        if (clip.IsDisposed || frames < 1)
        {
            v.finishedGeneration = generation;
            return;
        }
        v.audioGeneration = generation;
        v.clip = clip;
        v.levels = levels;
        v.loopedLevels = s.Loop;
        v.channels = clip.Channels;
        v.clipFrames = frames;
        v.baseRatio = (float)clip.SampleRate / SampleRate;
        v.baseTail = MathF.Max(1f, TailSeconds * clip.SampleRate);
        v.UseLevel(0);
        v.volume = Math.Clamp(s.Volume, 0f, 1f);
        v.targetPitch = Math.Clamp(float.IsNaN(s.Pitch) ? 0f : s.Pitch, 0f, MaxPitch);
        v.pitch = v.targetPitch;
        v.targetPan = v.pan = Math.Clamp(s.Pan, -1f, 1f);
        v.loop = s.Loop;
        v.muted = s.Muted;
        v.paused = s.Paused;
        v.stopping = false;
        v.gain = 0f;
        v.attacking = true;
        v.position = Math.Clamp(s.Position, 0, Math.Max(0, v.frames - 1e-6));
        v.playing = true;
        int level = v.LevelFor(v.pitch * v.baseRatio);
        if (level != 0)
        {
            v.position /= 1 << level;
            v.UseLevel(level);
        }
        AddActive(v);
    }

    void SeekVoice(Voice v, double frame)
    {
        if (v.gain > 0f)
        {
            foreach (Voice g in ghosts)
            {
                if (g.playing)
                    continue;
                g.CopyFrom(v);
                g.stopping = true;
                g.playing = true;
                AddActive(g);
                break;
            }
        }
        v.position = Math.Clamp(frame / (1 << v.level), 0, Math.Max(0, v.length - 1e-6));
        v.gain = 0f;
        v.attacking = true;
    }

    /// <summary>Moves a voice to another copy of its clip, the old reading fading out under the new.</summary>
    void SwitchLevel(Voice v, int level)
    {
        if (v.gain > 0f)
        {
            foreach (Voice g in ghosts)
            {
                if (g.playing)
                    continue;
                g.CopyFrom(v);
                g.stopping = true;
                g.playing = true;
                AddActive(g);
                break;
            }
        }
        double at = v.position * (1 << v.level) / (1 << level);
        v.UseLevel(level);
        v.position = Math.Min(at, Math.Max(0, v.length - 1e-6));
        v.gain = 0f;
        v.attacking = false; // an equal-length fade in, so the cross-fade holds the level steady
    }

    void AddActive(Voice v)
    {
        if (activeCount == active.Length)
            Array.Resize(ref active, active.Length * 2); // rare: more voices than ever before
        active[activeCount++] = v;
    }

    void Finish(Voice v)
    {
        v.playing = false;
        v.clip = null;
        v.data = [];
        v.levels = [];
        if (!v.isGhost)
            v.finishedGeneration = v.audioGeneration;
    }

    void MixBlock(Span<float> output, int n)
    {
        Span<float> buf = mix.AsSpan(0, n * 2);
        buf.Clear();

        float pauseTarget = paused ? 0f : 1f;
        bool silent = pauseGain == 0f && pauseTarget == 0f;
        if (!silent)
        {
            for (int i = 0; i < activeCount; i++)
            {
                Voice v = active[i];
                if (v.clip!.IsDisposed)
                    v.stopping = true;
                if (MixVoice(v, buf, n))
                    continue;
                Finish(v);
                active[i] = active[--activeCount];
                active[activeCount] = null!;
                i--;
            }
        }

        float master = masterGain,
            masterTarget = masterVolume,
            pg = pauseGain;
        Limiter lim = limiter;
        float threshold = LimiterThreshold;
        for (int i = 0; i < n; i++)
        {
            master = Toward(master, masterTarget, slew);
            pg = Toward(pg, pauseTarget, slew);
            float g = master * pg;
            lim.Process(buf[2 * i] * g, buf[2 * i + 1] * g, threshold, out float l, out float r);
            output[2 * i] = SoftClip(l);
            output[2 * i + 1] = SoftClip(r);
        }
        masterGain = master;
        pauseGain = pg;
    }

    /// <summary>
    /// Looks <see cref="LookaheadFrames"/> ahead, so the gain is already down when a peak
    /// arrives and gets there along a short ramp rather than in one sample; lets go slowly.
    /// </summary>
    sealed class Limiter(float release)
    {
        const int L = LookaheadFrames,
            W = L + 1;
        readonly float[] delayLeft = new float[L],
            delayRight = new float[L];
        readonly float[] minValue = new float[W];
        readonly long[] minAt = new long[W];
        int minHead,
            minCount;
        readonly float[] recent = Enumerable.Repeat(1f, W).ToArray();
        double recentSum = W;
        float follower = 1f;
        long t;
        int slot, // t modulo W
            tap; // t modulo L

        public void Process(
            float l,
            float r,
            float threshold,
            out float outLeft,
            out float outRight
        )
        {
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float need = peak > threshold ? threshold / peak : 1f;

            // smallest gain needed by any sample still in the delay line (a monotonic queue)
            if (minCount > 0 && minAt[minHead] < t - L)
            {
                minHead = minHead + 1 == W ? 0 : minHead + 1;
                minCount--;
            }
            while (minCount > 0 && minValue[Wrap(minHead + minCount - 1)] >= need)
                minCount--;
            int back = Wrap(minHead + minCount);
            minValue[back] = need;
            minAt[back] = t;
            minCount++;
            float min = minValue[minHead];

            // averaging those minima over the window ramps the gain down in time for the peak
            recentSum += min - recent[slot];
            recent[slot] = min;
            float ramp = (float)(recentSum / W);
            follower = ramp < follower ? ramp : follower * release + ramp * (1f - release);

            outLeft = delayLeft[tap] * follower;
            outRight = delayRight[tap] * follower;
            delayLeft[tap] = l;
            delayRight[tap] = r;
            t++;
            slot = slot + 1 == W ? 0 : slot + 1;
            tap = tap + 1 == L ? 0 : tap + 1;
        }

        static int Wrap(int i) => i >= W ? i - W : i;
    }

    /// <summary>Identity below the knee, then bends smoothly towards 1 and never reaches it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float SoftClip(float x)
    {
        const float knee = 0.9f,
            room = 1f - knee;
        float a = MathF.Abs(x);
        if (a <= knee)
            return x;
        if (float.IsNaN(a))
            return 0f;
        float over = (a - knee) / room;
        float y = knee + room * over / (1f + over);
        return x < 0 ? -y : y;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Toward(float x, float target, float step) =>
        x < target ? MathF.Min(target, x + step) : MathF.Max(target, x - step);

    /// <summary>Adds one voice to the block; false when it has finished.</summary>
    bool MixVoice(Voice v, Span<float> buf, int n)
    {
        if (!v.isGhost) // a fading copy keeps reading what it read
        {
            float[][] built = v.clip!.Levels(v.loopedLevels); // copies made since the voice started
            if (built.Length > v.levels.Length)
                v.levels = built;
            int wanted = v.LevelFor(v.targetPitch * v.baseRatio);
            if (wanted != v.level)
                SwitchLevel(v, wanted);
        }
        float[] d = v.data;
        int frames = v.frames;
        double length = v.length;
        int ch = v.channels;
        float ratio = v.rateRatio;
        double pos = v.position;
        float gain = v.gain,
            pitch = v.pitch,
            pan = v.pan;
        float targetPitch = v.targetPitch,
            targetPan = v.targetPan;
        bool loop = v.loop;
        float target = v.stopping || v.paused || v.muted || targetPitch == 0f ? 0f : v.volume;
        float up = v.attacking ? attackSlew : slew;

        // a silent voice costs next to nothing: paused ones keep their place, muted ones play on
        if (gain == 0f && target == 0f && !v.stopping)
        {
            v.pitch = targetPitch;
            v.pan = targetPan;
            v.attacking = false;
            return v.paused || SkipAhead(v, n);
        }

        // settled voices (the usual case) take a lean loop with the same arithmetic
        if (gain == target && pitch == targetPitch && pan == targetPan && gain > 0f)
        {
            double inc = (double)pitch * ratio;
            double end = pos + inc * n;
            if (end + 3 < Math.Min(frames, length - (loop ? 0 : v.tailFrames)) && pos >= 1)
            {
                MixSettled(d, ch, pos, inc, gain, pan, buf, n);
                v.position = end;
                return true;
            }
        }

        for (int i = 0; i < n; i++)
        {
            if (gain < target)
            {
                gain = MathF.Min(target, gain + up);
                if (gain == target)
                    up = slew;
            }
            else if (gain > target)
                gain = MathF.Max(target, gain - slew);
            if (gain == 0f && target == 0f)
            {
                if (v.stopping)
                {
                    v.position = pos;
                    return false;
                }
                // faded to nothing while paused, muted or held at pitch 0
                v.position = pos;
                v.gain = 0f;
                v.pitch = targetPitch;
                v.pan = targetPan;
                v.attacking = false;
                return v.paused || SkipAhead(v, n - i);
            }
            pitch += (targetPitch - pitch) * pitchCoefficient;
            if (MathF.Abs(targetPitch - pitch) < 1e-6f)
                pitch = targetPitch;
            pan = Toward(pan, targetPan, slew * 2f);

            int i0 = (int)pos;
            float t = (float)(pos - i0);
            float l,
                r;
            float tail = 1f;
            if (!loop)
            {
                double left = length - pos;
                if (left < v.tailFrames)
                    tail = (float)(left / v.tailFrames);
            }
            if (i0 >= 1 && i0 + 2 < frames)
            {
                if (ch == 1)
                {
                    l = Hermite(d[i0 - 1], d[i0], d[i0 + 1], d[i0 + 2], t);
                    r = l;
                }
                else
                {
                    int b = i0 * 2;
                    l = Hermite(d[b - 2], d[b], d[b + 2], d[b + 4], t);
                    r = Hermite(d[b - 1], d[b + 1], d[b + 3], d[b + 5], t);
                }
            }
            else
            {
                l = Hermite(
                    At(d, i0 - 1, 0, ch, frames, loop),
                    At(d, i0, 0, ch, frames, loop),
                    At(d, i0 + 1, 0, ch, frames, loop),
                    At(d, i0 + 2, 0, ch, frames, loop),
                    t
                );
                r =
                    ch == 1
                        ? l
                        : Hermite(
                            At(d, i0 - 1, 1, ch, frames, loop),
                            At(d, i0, 1, ch, frames, loop),
                            At(d, i0 + 1, 1, ch, frames, loop),
                            At(d, i0 + 2, 1, ch, frames, loop),
                            t
                        );
            }
            float g = gain * tail;
            buf[2 * i] += l * g * MathF.Min(1f, 1f - pan);
            buf[2 * i + 1] += r * g * MathF.Min(1f, 1f + pan);

            pos += (double)pitch * ratio; // even while fading out to a pause, so the fade is a fade, not a held level
            if (pos >= length)
            {
                if (loop)
                    pos -= length * Math.Floor(pos / length);
                else
                {
                    v.position = length;
                    return false;
                }
            }
        }
        v.position = pos;
        v.gain = gain;
        v.pitch = pitch;
        v.pan = pan;
        v.attacking = up != slew && gain < target;
        return true;
    }

    /// <summary>A voice at rest, well inside its clip: no glides, no wrap, no tail.</summary>
    static void MixSettled(
        float[] d,
        int ch,
        double pos,
        double inc,
        float gain,
        float pan,
        Span<float> buf,
        int n
    )
    {
        float gl = gain * MathF.Min(1f, 1f - pan),
            gr = gain * MathF.Min(1f, 1f + pan);
        ref float o = ref System.Runtime.InteropServices.MemoryMarshal.GetReference(buf);
        ref float src = ref System.Runtime.InteropServices.MemoryMarshal.GetArrayDataReference(d);
        for (int i = 0; i < n; i++)
        {
            int i0 = (int)pos;
            float t = (float)(pos - i0);
            float l,
                r;
            if (ch == 1)
            {
                ref float x = ref Unsafe.Add(ref src, i0 - 1);
                l = Hermite(x, Unsafe.Add(ref x, 1), Unsafe.Add(ref x, 2), Unsafe.Add(ref x, 3), t);
                r = l;
            }
            else
            {
                ref float x = ref Unsafe.Add(ref src, (i0 - 1) * 2);
                l = Hermite(x, Unsafe.Add(ref x, 2), Unsafe.Add(ref x, 4), Unsafe.Add(ref x, 6), t);
                r = Hermite(
                    Unsafe.Add(ref x, 1),
                    Unsafe.Add(ref x, 3),
                    Unsafe.Add(ref x, 5),
                    Unsafe.Add(ref x, 7),
                    t
                );
            }
            Unsafe.Add(ref o, 2 * i) += l * gl;
            Unsafe.Add(ref o, 2 * i + 1) += r * gr;
            pos += inc;
        }
    }

    /// <summary>Moves a silent voice on by whole samples; false when it ran off the end.</summary>
    static bool SkipAhead(Voice v, int samples)
    {
        double pos = v.position + (double)v.pitch * v.rateRatio * samples;
        if (pos >= v.length)
        {
            if (!v.loop)
            {
                v.position = v.length;
                return false;
            }
            pos -= v.length * Math.Floor(pos / v.length);
        }
        v.position = pos;
        return true;
    }

    /// <summary>A sample with the loop wrapped, or silence outside the clip.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float At(float[] d, int frame, int channel, int channels, int frames, bool loop)
    {
        if ((uint)frame >= (uint)frames)
        {
            if (!loop)
                return 0f;
            frame %= frames;
            if (frame < 0)
                frame += frames;
        }
        return d[frame * channels + channel];
    }

    /// <summary>4-point, third-order Hermite: continuous slope, so little added roughness.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Hermite(float xm1, float x0, float x1, float x2, float t)
    {
        float c1 = 0.5f * (x1 - xm1);
        float c2 = xm1 - 2.5f * x0 + 2f * x1 - 0.5f * x2;
        float c3 = 0.5f * (x2 - xm1) + 1.5f * (x0 - x1);
        return ((c3 * t + c2) * t + c1) * t + x0;
    }

    // ---------------------------------------------------------------- types

    enum CommandKind : byte
    {
        Play,
        Volume,
        Pitch,
        Pan,
        Loop,
        Mute,
        Pause,
        Stop,
        Seek,
        StopAll,
    }

    struct Command
    {
        public CommandKind Kind;
        public Voice? Voice;
        public int Generation;
        public float Value;
        public AudioClip? Clip;
        public VoiceStart Start;
    }

    internal sealed class Voice
    {
        // written by the game side under the producer lock
        internal int generation;

        // written by the audio side: the generation it is done with
        internal volatile int finishedGeneration;
        internal double publishedPosition;

        internal bool isGhost;
        internal int audioGeneration;
        internal bool playing;
        internal AudioClip? clip;
        internal AudioClip? gameClip; // game side: for preparing copies when the pitch rises
        internal bool gameLoop;

        // the clip and its half-rate copies, and the one being read
        internal float[][] levels = [];
        internal bool loopedLevels; // which set: chosen at the start, kept if the loop switch changes
        internal int level;
        internal float[] data = [];
        internal int channels,
            clipFrames,
            frames; // of the copy being read
        internal double length; // of the copy being read: the clip's frames / 2^level
        internal float baseRatio,
            baseTail,
            rateRatio,
            tailFrames;
        internal double position;
        internal float volume,
            gain,
            pitch,
            targetPitch,
            pan,
            targetPan;
        internal bool loop,
            muted,
            paused,
            stopping,
            attacking;

        internal void UseLevel(int k)
        {
            level = k;
            data = levels[k];
            frames = data.Length / channels;
            length = k == 0 ? clipFrames : (double)clipFrames / (1 << k);
            rateRatio = baseRatio / (1 << k);
            tailFrames = MathF.Max(1f, baseTail / (1 << k));
        }

        /// <summary>The copy to read at a step, with some hysteresis; only copies already built.</summary>
        internal int LevelFor(float step)
        {
            int k = level;
            while (k + 1 < levels.Length && step / (1 << k) > LevelUpStep)
                k++;
            while (k > 0 && step / (1 << (k - 1)) < LevelDownStep)
                k--;
            return Math.Min(k, levels.Length - 1);
        }

        internal void CopyFrom(Voice v)
        {
            clip = v.clip;
            levels = v.levels;
            loopedLevels = v.loopedLevels;
            level = v.level;
            data = v.data;
            channels = v.channels;
            clipFrames = v.clipFrames;
            frames = v.frames;
            length = v.length;
            baseRatio = v.baseRatio;
            baseTail = v.baseTail;
            rateRatio = v.rateRatio;
            tailFrames = v.tailFrames;
            position = v.position;
            volume = v.volume;
            gain = v.gain;
            pitch = v.pitch;
            targetPitch = v.targetPitch;
            pan = v.pan;
            targetPan = v.targetPan;
            loop = v.loop;
            muted = v.muted;
            paused = v.paused;
            attacking = false;
        }
    }
}
