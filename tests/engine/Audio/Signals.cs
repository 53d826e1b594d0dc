/*
 * Builds clips whose samples are known in advance and measures rendered audio, so tests can
 * compare sound with plain numbers. Rendered buffers are interleaved stereo, while the
 * measurements expect one channel, so pass them through Left first.
 */
namespace Serevik.Engine.Tests.Audio;

/// <summary>Test signals and the measurements taken on rendered output.</summary>
static class Signals
{
    public const int Rate = AudioMixer.DefaultSampleRate;

    /// <summary>
    /// The length is counted per channel, and every channel gets the same value at a given frame.
    /// </summary>
    public static AudioClip Sine(
        double hz,
        int rate,
        int frames,
        float amplitude = 0.5f,
        int channels = 1
    )
    {
        var s = new float[frames * channels];
        for (int i = 0; i < frames; i++)
        for (int c = 0; c < channels; c++)
            s[i * channels + c] = amplitude * (float)Math.Sin(2 * Math.PI * hz * i / rate);
        return new AudioClip($"sine{hz}", s, channels, rate);
    }

    public static AudioClip Constant(float value, int frames, int rate = Rate) =>
        AudioClip.Mono("dc", Enumerable.Repeat(value, frames).ToArray(), rate);

    public static float[] Render(AudioMixer mixer, int frames)
    {
        var buf = new float[frames * 2];
        mixer.Render(buf);
        return buf;
    }

    /// <summary>One channel out of interleaved stereo.</summary>
    public static float[] Left(float[] stereo) => [.. stereo.Where((_, i) => i % 2 == 0)];

    /// <summary>Largest change between neighbouring samples of one channel.</summary>
    public static float MaxStep(float[] mono)
    {
        float m = 0;
        for (int i = 1; i < mono.Length; i++)
            m = MathF.Max(m, MathF.Abs(mono[i] - mono[i - 1]));
        return m;
    }

    /// <summary>Frequency from rising zero crossings, interpolated between samples.</summary>
    public static double ZeroCrossingHz(float[] mono, int rate)
    {
        double first = -1,
            last = -1;
        int count = 0;
        for (int i = 1; i < mono.Length; i++)
        {
            if (mono[i - 1] < 0 && mono[i] >= 0)
            {
                // A step from -0.25 to 0.75 crosses zero a quarter of the way, so the fraction
                // added is 0.25.
                double at = i - 1 + mono[i - 1] / (mono[i - 1] - mono[i]);
                if (first < 0)
                    first = at;
                last = at;
                count++;
            }
        }
        // N crossings enclose N - 1 periods: 11 crossings spread over 4800 samples at 48000 give
        // 10 * 48000 / 4800 = 100 Hz. A single crossing has no period to measure and returns 0.
        return count < 2 ? 0 : (count - 1) * rate / (last - first);
    }

    /// <summary>Amplitude of one frequency by a single-bin DFT (Hann-windowed).</summary>
    public static double Magnitude(float[] mono, double hz, int rate)
    {
        // Dividing by the sum of the window weights undoes the window's damping. The factor 2 is
        // there because a real sine splits its strength between positive and negative frequency.
        // At least three samples are needed, as the window is zero at both ends.
        double re = 0,
            im = 0,
            wsum = 0;
        int n = mono.Length;
        for (int i = 0; i < n; i++)
        {
            double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
            double a = 2 * Math.PI * hz * i / rate;
            re += mono[i] * w * Math.Cos(a);
            im -= mono[i] * w * Math.Sin(a);
            wsum += w;
        }
        return 2 * Math.Sqrt(re * re + im * im) / wsum;
    }
}
