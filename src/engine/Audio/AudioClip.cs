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

    protected override void Release() => data = [];

    public override string ToString() =>
        $"{Name} ({Channels} ch, {SampleRate} Hz, {LengthSeconds:0.###} s)";
}
