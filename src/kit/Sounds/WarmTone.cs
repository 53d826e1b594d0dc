using Serevik.Engine;

namespace Serevik.Kit.Audio;

public static partial class Sounds
{
    /// <summary>
    /// A warm electronic tone that loops without a seam, to be re-pitched and faded by a
    /// held voice (a synthesizer's key, a theremin): soft harmonics falling away like a
    /// filtered saw, a faint sub-octave and a slow breathing swell. Play it looped.
    /// </summary>
    public static AudioClip WarmTone(Note note) =>
        Looped(
            K("warmtone", Q((float)note.Frequency, 0.001f)),
            () => WarmToneSamples(note.Frequency),
            SoundKind.Music
        );

    /// <summary>Seconds of one pass of the loop; the breathing swell takes exactly one.</summary>
    const double WarmToneLoop = 2.0;

    static float[] WarmToneSamples(double hz)
    {
        // A whole number of cycles in the loop, so its end meets its start; the length is
        // rounded to the sample, which detunes by a few millionths of a cent at most.
        int cycles = Math.Max(1, (int)Math.Round(hz * WarmToneLoop));
        int n = (int)Math.Round(cycles * SampleRate / hz);
        var x = new float[n];
        int harmonics = Math.Min(12, (int)(SampleRate * 0.2 / hz));
        // each harmonic's level, worked out once rather than for every sample
        var level = new double[harmonics + 1];
        for (int h = 1; h <= harmonics; h++)
            level[h] = 1 / Math.Pow(h, 1.7);
        for (int i = 0; i < n; i++)
        {
            double u = (double)i / n;
            double phase = 2 * Math.PI * cycles * u;
            double s = 0;
            for (int h = 1; h <= harmonics; h++)
                s += Math.Sin(h * phase + h * 0.7) * level[h];
            // the sub-octave needs an even count of cycles to stay seamless
            if (cycles % 2 == 0)
                s += 0.25 * Math.Sin(0.5 * phase);
            double swell = 1 - 0.12 * (0.5 + 0.5 * Math.Cos(2 * Math.PI * u));
            x[i] = (float)(s * swell);
        }
        return x;
    }
}
