/*
 * Turns WAVE bytes into float clips and float samples back into WAVE bytes, holding no state
 * between calls. The path and stream readers load the whole input into memory and hand it to the
 * span reader, which first walks the chunks to collect the format and the sample bytes, then
 * decodes them frame by frame through Sample. The writers meet in the stream overload, which emits
 * a fixed 44-byte header followed by the samples.
 */
using System.Buffers.Binary;
using System.Text;

namespace Serevik.Engine;

public enum WavEncoding
{
    Pcm16,
    Float32,
}

/// <summary>
/// RIFF WAVE files for tests and tools: reads 8/16/24/32-bit integer and 32/64-bit float PCM
/// (plain or extensible header), writes 16-bit or float. More than two channels are folded to stereo.
/// </summary>
public static class Wav
{
    public static AudioClip Read(string path) =>
        Read(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    public static AudioClip Read(Stream stream, string name)
    {
        using var ms = new MemoryStream();
        stream.CopyTo(ms);
        return Read(ms.ToArray(), name);
    }

    public static AudioClip Read(ReadOnlySpan<byte> file, string name)
    {
        // The length test comes first so that the slices after it stay in range. The RIFF size
        // field at bytes 4 to 7 is not checked.
        if (
            file.Length < 12
            || !file[..4].SequenceEqual("RIFF"u8)
            || !file.Slice(8, 4).SequenceEqual("WAVE"u8)
        )
            throw new InvalidDataException($"{name}: not a RIFF WAVE file");
        int format = 0,
            channels = 0,
            rate = 0,
            bits = 0;
        ReadOnlySpan<byte> pcm = default;
        bool haveData = false;
        int at = 12;
        // Decoding waits until the walk is over, so the format chunk may follow the data. Unknown
        // chunks are skipped, a repeated one replaces the earlier, and a tail under 8 bytes is
        // ignored.
        while (at + 8 <= file.Length)
        {
            ReadOnlySpan<byte> id = file.Slice(at, 4);
            // Held as a long so a size above int.MaxValue stays positive; the minimum below then
            // cuts it to the bytes left. A data chunk claiming 0xFFFFFFFF bytes yields the rest of
            // the file.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(at + 4, 4));
            int body = at + 8;
            int len = (int)Math.Min(size, file.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (len < 16)
                    throw new InvalidDataException($"{name}: short format chunk");
                ReadOnlySpan<byte> f = file.Slice(body, len);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == 0xFFFE && len >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]); // sub-format GUID's first word
            }
            else if (id.SequenceEqual("data"u8))
            {
                pcm = file.Slice(body, len);
                haveData = true;
            }
            // Chunks start on even offsets, so an odd length is followed by one pad byte: a 5-byte
            // body at 20 puts the next header at 26.
            at = body + len + (len & 1);
        }
        if (channels == 0 || !haveData)
            throw new InvalidDataException($"{name}: no format or data chunk");
        if (rate <= 0)
            throw new InvalidDataException($"{name}: bad sample rate {rate}");
        int bytes = bits / 8;
        bool isFloat = format == 3;
        if (!(format == 1 && bits is 8 or 16 or 24 or 32) && !(isFloat && bits is 32 or 64))
            throw new InvalidDataException($"{name}: unsupported encoding {format}/{bits} bits");
        // Whole frames only: 10 bytes of 16-bit stereo give 10 / 4 = 2 frames and the last 2 bytes
        // are dropped. The checks above keep the divisor from being zero.
        int frames = pcm.Length / (bytes * channels);
        int outChannels = Math.Min(channels, 2);
        var samples = new float[frames * outChannels];
        for (int i = 0; i < frames; i++)
        {
            for (int c = 0; c < channels; c++)
            {
                float v = Sample(pcm.Slice((i * channels + c) * bytes, bytes), isFloat);
                // extra channels (centre, surround) are spread evenly over left and right
                if (c < outChannels)
                    samples[i * outChannels + c] += v;
                else
                {
                    // Reached only with three or more channels, so the output is stereo and the
                    // second slot exists. With six channels, each side gets its own plus half of
                    // the other four.
                    samples[i * outChannels] += v * 0.5f;
                    samples[i * outChannels + 1] += v * 0.5f;
                }
            }
        }
        return new AudioClip(name, samples, outChannels, rate);
    }

    /// <summary>
    /// 8-bit samples are unsigned around 128, so 0 becomes -1. The 24-bit case shifts its bytes to
    /// the top of an int so the sign bit lands in place: 00 00 80 becomes -1.
    /// </summary>
    static float Sample(ReadOnlySpan<byte> b, bool isFloat) =>
        (b.Length, isFloat) switch
        {
            (4, true) => BinaryPrimitives.ReadSingleLittleEndian(b),
            (8, true) => (float)BinaryPrimitives.ReadDoubleLittleEndian(b),
            (1, _) => (b[0] - 128) / 128f,
            (2, _) => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
            (3, _) => ((b[0] << 8) | (b[1] << 16) | (b[2] << 24)) / 2147483648f,
            _ => BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648f,
        };

    public static void Write(string path, AudioClip clip, WavEncoding encoding = WavEncoding.Pcm16)
    {
        using FileStream fs = File.Create(path);
        Write(fs, clip.Data, clip.Channels, clip.SampleRate, encoding);
    }

    public static void Write(
        string path,
        ReadOnlySpan<float> interleaved,
        int channels,
        int sampleRate,
        WavEncoding encoding = WavEncoding.Pcm16
    )
    {
        using FileStream fs = File.Create(path);
        Write(fs, interleaved, channels, sampleRate, encoding);
    }

    public static void Write(
        Stream stream,
        ReadOnlySpan<float> interleaved,
        int channels,
        int sampleRate,
        WavEncoding encoding = WavEncoding.Pcm16
    )
    {
        int bytes = encoding == WavEncoding.Pcm16 ? 2 : 4;
        int dataLen = interleaved.Length * bytes;
        // The caller keeps ownership of the stream, so the writer is flushed at the end, not
        // disposed.
        var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        // Counts what follows this field: 4 for WAVE, 8 + 16 for the format chunk, 8 for the data
        // header, then the samples.
        w.Write(36 + dataLen);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)(encoding == WavEncoding.Pcm16 ? 1 : 3));
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * bytes);
        w.Write((short)(channels * bytes));
        w.Write((short)(bytes * 8));
        w.Write("data"u8);
        w.Write(dataLen);
        foreach (float s in interleaved)
        {
            if (encoding == WavEncoding.Float32)
                w.Write(s);
            else
                w.Write((short)Math.Clamp(MathF.Round(s * 32768f), -32768f, 32767f)); // the reader's scale, so values survive a round trip
        }
        w.Flush();
    }
}
