/*
 * Checks how clips are read, written, built and freed. WAV data is made in memory, either by
 * Wav.Write or byte by byte, and handed to Wav.Read, whose clip is compared with the known
 * samples. Malformed files and impossible sample layouts must raise specific exceptions. The last
 * test ties a clip to an asset scope and follows it until the scope is disposed.
 */
using System.Text;

namespace Serevik.Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// A sine that moves 0.37 radians per value, within 0.9 of zero. Neighbouring values differ, so
    /// swapped channels or a shift by one sample would show.
    /// </summary>
    static float[] Ramp(int n) =>
        [.. Enumerable.Range(0, n).Select(i => (float)Math.Sin(i * 0.37) * 0.9f)];

    [Theory]
    [InlineData(1, 22050, WavEncoding.Pcm16)]
    [InlineData(2, 48000, WavEncoding.Pcm16)]
    [InlineData(1, 44100, WavEncoding.Float32)]
    [InlineData(2, 8000, WavEncoding.Float32)]
    public void Wav_files_round_trip(int channels, int rate, WavEncoding encoding)
    {
        float[] samples = Ramp(1000 * channels);
        var ms = new MemoryStream();
        Wav.Write(ms, samples, channels, rate, encoding);
        AudioClip clip = Wav.Read(ms.ToArray(), "x");
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        // Samples counts frames, not values: the stereo cases hold 2000 floats and still report
        // 1000.
        Assert.Equal(1000, clip.Samples);
        Assert.Equal(1000.0 / rate, clip.LengthSeconds, 9);
        // Floats must come back bit for bit. With 16 bits a value may be off by half a step, which
        // is what rounding to the nearest step costs.
        float tolerance = encoding == WavEncoding.Float32 ? 0f : 0.5f / 32768;
        for (int i = 0; i < samples.Length; i++)
            Assert.True(MathF.Abs(samples[i] - clip.Data[i]) <= tolerance, $"sample {i}");
    }

    [Fact]
    public void Reading_skips_unknown_chunks_takes_extensible_headers_and_folds_extra_channels()
    {
        // 24-bit, 3 channels, extensible format, with a list chunk before the data
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // Two frames of three little-endian 24-bit values: 0x400000 is 0.5, 0xC00000 is -0.5 and
        // 0x200000 is 0.25.
        byte[] data =
        [
            .. Enumerable
                .Range(0, 2)
                .SelectMany(_ => new byte[] { 0, 0, 0x40, 0, 0, 0xC0, 0, 0, 0x20 }),
        ];
        w.Write("RIFF"u8);
        // The RIFF size is left at 0, so the clip can only be read if the reader does not rely on
        // it.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("LIST"u8);
        w.Write(3);
        w.Write("abc\0"u8); // odd size, padded
        w.Write("fmt "u8);
        w.Write(40);
        // BinaryWriter picks the field width from the argument's type, so these casts are needed
        // to write two bytes instead of four.
        w.Write((short)-2); // 0xFFFE
        w.Write((short)3);
        w.Write(44100);
        w.Write(44100 * 9);
        w.Write((short)9);
        w.Write((short)24);
        w.Write((short)22);
        w.Write((short)24);
        w.Write(0);
        w.Write((short)1); // PCM sub-format
        w.Write(new byte[14]);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        AudioClip clip = Wav.Read(ms.ToArray(), "surround");
        Assert.Equal(2, clip.Channels);
        Assert.Equal(2, clip.Samples);
        // The third channel is folded into both sides at half strength: 0.25 * 0.5 = 0.125 is
        // added to 0.5 on the left and to -0.5 on the right.
        Assert.Equal(0.5f + 0.125f, clip.Data[0], 5);
        Assert.Equal(-0.5f + 0.125f, clip.Data[1], 5);
    }

    [Fact]
    public void Bad_input_is_refused_with_a_reason()
    {
        Assert.Throws<InvalidDataException>(() =>
            Wav.Read(Encoding.ASCII.GetBytes("not a wave file"), "x")
        );
        var ms = new MemoryStream();
        Wav.Write(ms, [0f, 0.5f], 1, 100);
        byte[] bytes = ms.ToArray();
        // In the plain header written here, offset 34 holds the low byte of the bits per sample:
        // 12 bytes of RIFF header, 8 of chunk header and 14 of earlier format fields.
        bytes[34] = 12; // 12-bit samples
        Assert.Throws<InvalidDataException>(() => Wav.Read(bytes, "x"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", [0f], 3, 100));
        // Three values do not divide into whole stereo frames.
        Assert.Throws<ArgumentException>(() => AudioClip.Stereo("x", [0f, 1f, 2f], 100));
    }

    [Fact]
    public void A_clip_belongs_to_its_scope_and_empties_when_freed()
    {
        var visit = new AssetScope("visit");
        AudioClip clip;
        using (visit.Enter())
            clip = AudioClip.Mono("c", [0.1f, 0.2f, 0.3f], 3);
        Assert.Same(visit, clip.Scope);
        // Three samples at 3 per second last one second.
        Assert.Equal(1f, clip.Length);
        var into = new float[2];
        // Starts at sample 1, so the two remaining samples fill the array exactly.
        Assert.Equal(2, clip.GetData(into, 1));
        Assert.Equal([0.2f, 0.3f], into);
        visit.Dispose();
        Assert.True(clip.IsDisposed);
        Assert.True(clip.Data.IsEmpty);
    }
}
