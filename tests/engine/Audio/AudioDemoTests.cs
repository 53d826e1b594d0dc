using static Serevik.Engine.Tests.Audio.Signals;

namespace Serevik.Engine.Tests.Audio;

/// <summary>Renders a short piece to a WAV file that can be listened to and looked at.</summary>
public class AudioDemoTests
{
    /// <summary>A plucked string: a noise burst through a damped delay line.</summary>
    static AudioClip Pluck(double hz, int rate, double seconds, int seed)
    {
        var rng = new Random(seed);
        int period = (int)Math.Round(rate / hz);
        var line = new float[period];
        for (int i = 0; i < period; i++)
            line[i] = (float)(rng.NextDouble() * 2 - 1);
        float mean = line.Average(); // the string keeps any offset for ever: take it out
        for (int i = 0; i < period; i++)
            line[i] -= mean;
        var s = new float[(int)(rate * seconds)];
        float last = 0;
        for (int i = 0; i < s.Length; i++)
        {
            int k = i % period;
            float v = line[k];
            // averaging two neighbours is the string's loss; 0.996 the slow decay
            line[k] = 0.996f * 0.5f * (v + line[(k + 1) % period]);
            s[i] = 0.6f * (v * 0.7f + last * 0.3f);
            last = v;
        }
        for (int i = 0; i < 256; i++)
            s[^(i + 1)] *= i / 256f; // let the clip die away to nothing
        return AudioClip.Mono($"pluck{hz:0}", s, rate);
    }

    [Fact]
    public void A_short_plucked_tune_renders_clean_to_a_wav_file()
    {
        var mixer = new AudioMixer();
        AudioClip c4 = Pluck(261.63, 44100, 1.2, 1);
        AudioClip pad = Sine(131, 44100, 44100, 0.15f); // one second of whole cycles loops seamlessly
        double[] semitones = [0, 2, 4, 7, 9, 12, 9, 7, 4, 2, 0, -5];
        const int step = Rate / 4;
        var output = new float[(semitones.Length + 4) * step * 2];
        VoiceHandle drone = mixer.Play(pad, new VoiceStart { Loop = true, Volume = 0f });
        int at = 0;
        for (int n = 0; n < semitones.Length + 4; n++)
        {
            if (n < semitones.Length)
                mixer.Play(
                    c4,
                    new VoiceStart
                    {
                        Pitch = (float)Math.Pow(2, semitones[n] / 12.0),
                        Pan = (float)Math.Sin(n),
                        Volume = 0.8f,
                    }
                );
            // the drone swells and fades in per-frame volume steps
            for (int f = 0; f < step; f += 800)
            {
                mixer.SetVolume(
                    drone,
                    (float)(0.5 + 0.5 * Math.Sin((at + f) * 2 * Math.PI / (Rate * 3)))
                );
                mixer.Render(output.AsSpan((at + f) * 2, Math.Min(800, step - f) * 2));
            }
            at += step;
        }

        string path = Path.Combine(Path.GetTempPath(), "serevik-audio-demo.wav");
        Wav.Write(path, output, 2, Rate);
        TestContext.Current.TestOutputHelper!.WriteLine(path);

        Assert.All(output, s => Assert.True(MathF.Abs(s) <= 1f));
        float[] both =
        [
            .. Enumerable
                .Range(0, output.Length / 2)
                .Select(i => output[2 * i] + output[2 * i + 1]),
        ];
        // each note's bright attack stands out of the ringing before it
        static double Roughness(float[] x) =>
            x.Skip(1).Select((v, i) => Math.Abs(v - x[i])).Average();
        for (int n = 1; n < semitones.Length; n++)
        {
            double before = Roughness(both[(n * step - 2000)..(n * step)]);
            double after = Roughness(both[(n * step + 100)..(n * step + 2000)]);
            Assert.True(after > before * 1.5, $"note {n}: {before} -> {after}");
        }
        AudioClip back = Wav.Read(path);
        Assert.Equal(output.Length / 2, back.Samples);
        Assert.Equal(2, back.Channels);
    }
}
