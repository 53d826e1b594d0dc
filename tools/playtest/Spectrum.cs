/*
 * Turns interleaved stereo into a mono signal and a mono signal into rows of decibel levels over
 * time. Mono's output can be passed to Stft, which cuts it into overlapping windows, tapers each
 * one and runs Fft on it in place. Only bins 0 to N/2 are kept, because the spectrum of a real
 * signal mirrors itself above them. No state is kept between calls.
 */
namespace Serevik.Playtest;

/// <summary>Short-time spectra of a mono signal: Hann windows, a radix-2 transform, log magnitude.</summary>
public static class Spectrum
{
    public const int WindowSize = 1024;

    /// <summary>Left and right averaged.</summary>
    public static float[] Mono(IReadOnlyList<float> stereo)
    {
        // Integer division drops an unpaired last sample: 5 values give 2 mono samples.
        var mono = new float[stereo.Count / 2];
        for (int i = 0; i < mono.Length; i++)
            mono[i] = 0.5f * (stereo[2 * i] + stereo[2 * i + 1]);
        return mono;
    }

    /// <summary>
    /// Decibels (relative to a full-scale sine) of each window's bins 0..N/2, one row per hop.
    /// Silence reads as <paramref name="floorDb"/>.
    /// </summary>
    public static float[][] Stft(
        ReadOnlySpan<float> signal,
        int hop = WindowSize / 2,
        float floorDb = -100f
    )
    {
        int n = WindowSize;
        var window = new float[n];
        float windowSum = 0;
        for (int i = 0; i < n; i++)
        {
            window[i] = 0.5f - 0.5f * MathF.Cos(MathF.Tau * i / (n - 1));
            windowSum += window[i];
        }
        // Samples after the last full window get no row: at hop 512, 1535 samples give one row and
        // 1536 give two. A shorter, non-empty signal gives one row, and an empty one gives none.
        int count = signal.Length < n ? (signal.Length > 0 ? 1 : 0) : 1 + (signal.Length - n) / hop;
        var rows = new float[count][];
        var re = new double[n];
        var im = new double[n];
        for (int r = 0; r < count; r++)
        {
            int start = r * hop;
            for (int i = 0; i < n; i++)
            {
                // Zero padding applies only to a signal shorter than one window.
                re[i] = start + i < signal.Length ? signal[start + i] * window[i] : 0;
                im[i] = 0;
            }
            // Fft overwrites both arrays, so they are refilled for each row.
            Fft(re, im);
            var row = new float[n / 2 + 1];
            for (int k = 0; k <= n / 2; k++)
            {
                // A full-scale sine peaks at windowSum / 2 in its bin.
                double mag = Math.Sqrt(re[k] * re[k] + im[k] * im[k]) * 2 / windowSum;
                // Half of full scale reads about -6 dB.
                row[k] = mag > 0 ? MathF.Max(floorDb, (float)(20 * Math.Log10(mag))) : floorDb;
            }
            rows[r] = row;
        }
        return rows;
    }

    /// <summary>In-place iterative radix-2 transform; the length must be a power of two.</summary>
    public static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        if ((n & (n - 1)) != 0)
            throw new ArgumentException("length must be a power of two");
        // Puts the input in bit-reversed order, which the in-place passes below need. j counts up
        // with its carry running from the top bit down: for n = 8, i = 1, 2, 3 gives j = 4, 2, 6.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
                j ^= bit;
            j ^= bit;
            // Swaps each pair once; a second swap would undo the first.
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        // Each pass joins neighbouring transforms of len / 2 into one of len, so 1024 points take
        // 10 passes.
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            double wr = Math.Cos(angle),
                wi = Math.Sin(angle);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1,
                    ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k,
                        b = i + k + len / 2;
                    double tr = re[b] * cr - im[b] * ci,
                        ti = re[b] * ci + im[b] * cr;
                    // The b half is written first because it needs the old a values.
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    // Held in nr because the next line still needs the old cr.
                    double nr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = nr;
                }
            }
        }
    }
}
