namespace Serevik.Engine;

/// <summary>
/// A sound held in memory as float PCM, mono or stereo, at any sample rate; the mixer
/// resamples it to the output rate. Freed with its <see cref="AssetScope"/>: voices still
/// playing it fade out.
/// </summary>
public sealed class AudioClip : Asset
{
    float[] data;

    /// <summary>Makes a clip from interleaved samples, which are copied.</summary>
    public AudioClip(string name, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), "Clips are mono or stereo");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (interleaved.Length % channels != 0)
            throw new ArgumentException("The sample count is not a whole number of frames");
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        Samples = interleaved.Length / channels;
        data = interleaved.ToArray();
        levels = loopLevels = [data];
    }

    public static AudioClip Mono(string name, ReadOnlySpan<float> samples, int sampleRate) =>
        new(name, samples, 1, sampleRate);

    public static AudioClip Stereo(string name, ReadOnlySpan<float> interleaved, int sampleRate) =>
        new(name, interleaved, 2, sampleRate);

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Frames per channel.</summary>
    public int Samples { get; }

    /// <summary>Seconds.</summary>
    public float Length => (float)LengthSeconds;

    public double LengthSeconds => (double)Samples / SampleRate;

    /// <summary>The interleaved samples; empty once freed.</summary>
    public ReadOnlySpan<float> Data => data;

    /// <summary>The array the mixer reads; it keeps a freed clip's data alive only while fading out.</summary>
    internal float[] Buffer => data;

    /// <summary>Copies interleaved samples starting at a frame into <paramref name="into"/>.</summary>
    public int GetData(Span<float> into, int startFrame = 0)
    {
        int from = Math.Clamp(startFrame, 0, Samples) * Channels;
        int n = Math.Min(into.Length, data.Length - from);
        data.AsSpan(from, n).CopyTo(into);
        return n;
    }

    // Half-rate copies (each low-passed, then every second frame) so that a clip sped up well
    // past its own rate is read from a copy with nothing above the new Nyquist limit.
    volatile float[][] levels,
        loopLevels; // filtered round the seam, for voices that loop
    readonly object levelGate = new();

    /// <summary>Most copies kept: level k plays sped up by up to 1.5 * 2^k without aliasing.</summary>
    internal const int MaxLevel = 3;

    /// <summary>The copies built so far, level 0 being the clip itself; the audio thread only reads.</summary>
    internal float[][] Levels(bool looped) => looped ? loopLevels : levels;

    /// <summary>Builds the copies a step (clip frames per output frame) needs; made on the game thread.</summary>
    internal void PrepareStep(float step, bool looped)
    {
        int want = 0;
        while (want < MaxLevel && step / (1 << want) > AudioMixer.LevelUpStep)
            want++;
        if (want == 0 || Levels(looped).Length > want || IsDisposed)
            return;
        lock (levelGate)
        {
            float[][] have = Levels(looped);
            if (have.Length > want)
                return;
            var next = new float[want + 1][];
            have.CopyTo(next, 0);
            for (int k = have.Length; k <= want; k++)
                next[k] = HalveRate(next[k - 1], Channels, looped);
            if (looped)
                loopLevels = next;
            else
                levels = next;
        }
    }

    // Level k serves steps up to 1.5 * 2^k, so after halving nothing may remain above
    // rate / (2 * 2 * 1.5): the cut is centred near a seventh of the rate (flat to about 0.11,
    // down 64 dB by 0.19 of the source rate).
    static readonly float[] HalvingFilter = MakeLowPass(63, 0.146);

    /// <summary>A windowed-sinc low-pass (Blackman window) passing low frequencies unchanged; cutoff in cycles per frame.</summary>
    static float[] MakeLowPass(int taps, double cutoff)
    {
        var h = new float[taps];
        int m = taps / 2;
        double sum = 0;
        for (int i = 0; i < taps; i++)
        {
            int k = i - m;
            double sinc = k == 0 ? 2 * cutoff : Math.Sin(2 * Math.PI * cutoff * k) / (Math.PI * k);
            double w =
                0.42
                - 0.5 * Math.Cos(2 * Math.PI * i / (taps - 1))
                + 0.08 * Math.Cos(4 * Math.PI * i / (taps - 1));
            h[i] = (float)(sinc * w);
            sum += h[i];
        }
        for (int i = 0; i < taps; i++)
            h[i] = (float)(h[i] / sum);
        return h;
    }

    /// <summary>
    /// Filters and keeps every second frame. For loops the filter wraps round the ends so the
    /// seam stays seamless; otherwise it sees silence beyond them, so the end does not pick up the start.
    /// </summary>
    static float[] HalveRate(float[] src, int channels, bool wrap)
    {
        int frames = src.Length / channels;
        int outFrames = (frames + 1) / 2;
        var dst = new float[outFrames * channels];
        float[] h = HalvingFilter;
        int m = h.Length / 2;
        for (int j = 0; j < outFrames; j++)
        {
            int centre = 2 * j;
            bool inside = centre - m >= 0 && centre + m < frames;
            for (int c = 0; c < channels; c++)
            {
                float acc = 0;
                for (int k = 0; k < h.Length; k++)
                {
                    int f = centre + k - m;
                    if (!inside)
                    {
                        if (wrap)
                            f = ((f % frames) + frames) % frames;
                        else if ((uint)f >= (uint)frames)
                            continue;
                    }
                    acc += h[k] * src[f * channels + c];
                }
                dst[j * channels + c] = acc;
            }
        }
        return dst;
    }

    protected override void Release()
    {
        data = [];
        levels = loopLevels = [data];
    }

    public override string ToString() =>
        $"{Name} ({Channels} ch, {SampleRate} Hz, {LengthSeconds:0.###} s)";
}
