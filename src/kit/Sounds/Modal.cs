using Serevik.Engine;

namespace Serevik.Kit.Audio;

/// <summary>What a struck object is made of; sets its partials, ring and contact noise.</summary>
public enum SoundMaterial
{
    Wood,
    Metal,
    Glass,
    Ceramic,
    Plastic,
    Stone,
    Rubber,
    Cardboard,
}

public enum BarKind
{
    Marimba,
    Xylophone,
    Glockenspiel,
    Vibraphone,
}

public enum TineKind
{
    Kalimba,
    MusicBox,
}

public enum ChimeKind
{
    /// <summary>A hanging metal tube.</summary>
    WindChime,

    /// <summary>A cast bell: hum below, minor-third tierce, octave nominal above.</summary>
    Bell,

    /// <summary>A small bright hand bell.</summary>
    HandBell,
}

/// <summary>
/// Struck and plucked solids as sums of exponentially decaying partials (modal synthesis). The
/// mallet is a raised-cosine force pulse: its length low-passes the partials, so hard mallets
/// sound bright and soft ones round, and a short band of contact noise rides on top.
/// </summary>
internal static class Modal
{
    /// <param name="Ratios">Partial frequencies over the lowest one.</param>
    /// <param name="Amps">Relative strengths (before the mallet filter).</param>
    /// <param name="T60">Ring of the lowest partial, seconds.</param>
    /// <param name="Damping">How much faster upper partials die: T60 scales by (f0/f)^Damping.</param>
    /// <param name="Contact">Mallet contact time, seconds.</param>
    /// <param name="NoiseLevel">Contact noise relative to the first partial.</param>
    /// <param name="NoiseHz">Centre of the contact noise.</param>
    /// <param name="NoiseMs">Length of the contact noise.</param>
    /// <param name="Small">Lowest partial for the smallest object, Hz.</param>
    /// <param name="Large">Lowest partial for the largest object, Hz.</param>
    /// <param name="Extra">Additional random partials that make a real object dense.</param>
    internal sealed record Recipe(
        double[] Ratios,
        double[] Amps,
        double T60,
        double Damping,
        double Contact,
        double NoiseLevel,
        double NoiseHz,
        double NoiseMs,
        double Small,
        double Large,
        int Extra
    );

    static readonly Dictionary<SoundMaterial, Recipe> Materials = new()
    {
        // a plank or block: free-bar partials, upper ones gone within a few tens of ms
        [SoundMaterial.Wood] = new(
            [1, 2.76, 5.40, 8.93, 13.3],
            [1, 0.55, 0.3, 0.16, 0.08],
            0.16,
            1.1,
            0.0007,
            0.35,
            2400,
            8,
            1100,
            140,
            6
        ),
        // plates and cans: dense inharmonic partials that ring long
        [SoundMaterial.Metal] = new(
            [1, 1.59, 2.14, 2.30, 2.65, 2.92, 3.16, 3.50, 4.06, 4.83, 5.53],
            [1, 0.8, 0.7, 0.5, 0.55, 0.4, 0.35, 0.3, 0.25, 0.2, 0.15],
            1.6,
            0.35,
            0.00025,
            0.12,
            6000,
            3,
            1500,
            220,
            8
        ),
        // a glass or bottle: high, bright, long ring
        [SoundMaterial.Glass] = new(
            [1, 2.32, 4.25, 6.63, 9.38],
            [1, 0.6, 0.45, 0.3, 0.2],
            1.3,
            0.45,
            0.00015,
            0.08,
            7000,
            2,
            2600,
            700,
            3
        ),
        // cups and plates: bright, medium ring
        [SoundMaterial.Ceramic] = new(
            [1, 2.08, 3.71, 5.62, 7.9],
            [1, 0.7, 0.5, 0.35, 0.22],
            0.38,
            0.65,
            0.0003,
            0.2,
            5000,
            4,
            1900,
            380,
            5
        ),
        // hollow plastic: damped, a little boxy
        [SoundMaterial.Plastic] = new(
            [1, 1.87, 3.2, 4.9, 6.8],
            [1, 0.6, 0.4, 0.25, 0.15],
            0.085,
            1.0,
            0.0006,
            0.3,
            3200,
            6,
            1300,
            230,
            5
        ),
        // a short thud with grit
        [SoundMaterial.Stone] = new(
            [1, 1.72, 2.51, 3.4, 4.6],
            [1, 0.7, 0.5, 0.35, 0.2],
            0.06,
            0.9,
            0.0009,
            0.9,
            3500,
            28,
            700,
            110,
            6
        ),
        // a ball or a mat: low, soft, dead
        [SoundMaterial.Rubber] = new(
            [1, 1.6, 2.3],
            [1, 0.4, 0.15],
            0.05,
            1.2,
            0.003,
            0.15,
            900,
            10,
            320,
            80,
            2
        ),
        // a box: papery thump
        [SoundMaterial.Cardboard] = new(
            [1, 1.9, 3.1, 4.4],
            [1, 0.5, 0.3, 0.2],
            0.04,
            1.0,
            0.0015,
            0.8,
            1800,
            18,
            480,
            110,
            4
        ),
    };

    internal static Recipe Of(SoundMaterial m) => Materials[m];

    /// <summary>An object of a material struck once. Size 0 is a thimble, 1 a table top.</summary>
    public static float[] Impact(SoundMaterial material, double size, int seed)
    {
        var bank = new ModeBank();
        Recipe r = Materials[material];
        var rng = new Rng(seed * 7919 + (int)material * 104729 + 17);
        size = Math.Clamp(size, 0, 1);
        double f0 = Dsp.Glerp(r.Small, r.Large, size) * (0.95 + 0.1 * Dsp.Spread(seed));
        double contact = r.Contact * rng.Range(0.8f, 1.25f) * (1 + size);
        double t60 = r.T60 * Dsp.Lerp(0.7, 1.4, size) * rng.Range(0.85f, 1.15f);
        var modes = new List<(double hz, double amp, double t60)>();
        for (int k = 0; k < r.Ratios.Length; k++)
        {
            double ratio = k == 0 ? 1 : r.Ratios[k] * (1 + rng.Range(-0.025f, 0.025f));
            modes.Add(
                (
                    f0 * ratio,
                    r.Amps[k] * rng.Range(0.7f, 1.3f),
                    t60 * Math.Pow(1 / ratio, r.Damping)
                )
            );
        }
        for (int k = 0; k < r.Extra; k++)
        {
            double ratio = Dsp.Glerp(1.3, r.Ratios[^1] * 1.2, rng.Value());
            modes.Add(
                (
                    f0 * ratio,
                    rng.Range(0.08f, 0.3f) / Math.Sqrt(ratio),
                    t60 * Math.Pow(1 / ratio, r.Damping) * rng.Range(0.6f, 1.1f)
                )
            );
        }
        double longest = modes.Max(m => m.t60);
        var x = new float[Dsp.Samples(Math.Min(longest * 1.05 + 0.02, 4))];
        int at = Dsp.Samples(0.0005);
        foreach (var (hz, amp, mt60) in modes)
            bank.Add(hz, amp * Dsp.PulseSpectrum(hz, contact), mt60, rng.Range(-0.3f, 0.3f));
        bank.Render(x, at);
        Strike(x, at, contact);
        AddContactNoise(x, at, r, rng, size, f0);
        return x;
    }

    /// <summary>The force pulse's rise: nothing sounds before contact builds up.</summary>
    internal static void Strike(Span<float> x, int at, double contact)
    {
        int rise = Math.Max(2, (int)(contact * Dsp.Rate * 0.5));
        for (int i = 0; i < at && i < x.Length; i++)
            x[i] = 0;
        Dsp.FadeIn(x[at..], rise);
    }

    static void AddContactNoise(Span<float> x, int at, Recipe r, Rng rng, double size, double f0)
    {
        int n = Dsp.Samples(r.NoiseMs / 1000 * (0.7 + size));
        var burst = new float[n];
        var bp = Biquad.BandPass(r.NoiseHz * rng.Range(0.8f, 1.25f) * (1.2 - 0.4 * size), 1.2);
        var lp = Biquad.LowPass(Math.Max(f0 * 8, 3000));
        double tau = n / 4.0;
        bool gritty = r.NoiseMs > 15;
        for (int i = 0; i < n; i++)
        {
            float v = Dsp.Noise(rng);
            if (gritty && rng.Value() < 0.02f)
                v *= 6; // grains of grit crackle inside the thud
            burst[i] = lp.Process(bp.Process(v)) * (float)Math.Exp(-i / tau);
        }
        Dsp.FadeIn(burst, Math.Max(2, (int)(r.Contact * Dsp.Rate)));
        Dsp.Mix(x, burst, at, (float)(r.NoiseLevel * 2.5));
    }

    static double[] D(params double[] v) => v;

    /// <summary>A tuned percussion bar; the note is its lowest partial.</summary>
    public static float[] Bar(double hz, BarKind kind, int seed)
    {
        var bank = new ModeBank();
        var rng = new Rng(seed * 31 + (int)kind * 1009 + 5);
        double low = Math.Pow(261.6 / hz, 0.45); // low bars ring longer
        (double[] ratios, double[] amps, double[] t60s, double contact, double noise) = kind switch
        {
            // first overtone tuned two octaves up; the tube under the bar carries the fundamental
            BarKind.Marimba => (
                D(1, 3.99, 9.14),
                D(1, 0.45, 0.15),
                D(1.4 * low, 0.3 * low, 0.12 * low),
                0.0012,
                0.04
            ),
            // tuned to a twelfth, hard mallets, short
            BarKind.Xylophone => (
                D(1, 3.0, 6.1),
                D(1, 0.5, 0.25),
                D(0.55 * low, 0.18 * low, 0.07 * low),
                0.00035,
                0.12
            ),
            // steel bars, untuned overtones, long bright ring
            BarKind.Glockenspiel => (
                D(1, 2.71, 5.15, 8.43),
                D(1, 0.4, 0.25, 0.12),
                D(2.6 * low, 1.0 * low, 0.5 * low, 0.25 * low),
                0.00025,
                0.05
            ),
            // aluminium, overtones at two and a bit more than three octaves, long soft ring
            _ => (
                D(1, 3.98, 9.96),
                D(1, 0.3, 0.1),
                D(3.2 * low, 0.9 * low, 0.3 * low),
                0.001,
                0.02
            ),
        };
        contact *= rng.Range(0.9f, 1.1f);
        var x = new float[Dsp.Samples(Math.Min(t60s[0] * 1.05, 4.5))];
        int at = Dsp.Samples(0.0005);
        for (int k = 0; k < ratios.Length; k++)
        {
            double f = hz * ratios[k];
            bank.Add(f, amps[k] * rng.Range(0.85f, 1.15f) * Dsp.PulseSpectrum(f, contact), t60s[k]);
        }
        bank.Render(x, at);
        if (kind == BarKind.Vibraphone)
        {
            // the slow swell of the resonator fans
            for (int i = 0; i < x.Length; i++)
                x[i] *= (float)(1 - 0.22 * (1 - Math.Cos(2 * Math.PI * 5.5 * i / Dsp.Rate)) * 0.5);
        }
        Strike(x, at, contact);
        Knock(x, at, hz * 4, noise, 4, rng);
        return x;
    }

    /// <summary>A clamped tine plucked by a thumb (kalimba) or a pin (music box).</summary>
    public static float[] Tine(double hz, TineKind kind, int seed)
    {
        var bank = new ModeBank();
        var rng = new Rng(seed * 131 + (int)kind * 7 + 3);
        double low = Math.Pow(523.3 / hz, 0.4);
        bool box = kind == TineKind.MusicBox;
        // cantilever partials: 1, 6.27, 17.55
        double[] ratios = [1, 6.27, 17.55];
        double[] amps = box ? [1, 0.35, 0.12] : [1, 0.18, 0.05];
        double t60 = (box ? 1.4 : 2.2) * low;
        double contact = box ? 0.00012 : 0.0009;
        var x = new float[Dsp.Samples(Math.Min(t60 * 1.05, 3.5))];
        int at = Dsp.Samples(0.0005);
        for (int k = 0; k < ratios.Length; k++)
        {
            double f = hz * ratios[k];
            bank.Add(
                f,
                amps[k] * Dsp.PulseSpectrum(f, contact),
                t60 / Math.Pow(ratios[k], box ? 0.6 : 0.8)
            );
        }
        if (!box)
        {
            // the hollow box sings along a little: a faint second harmonic and a body note
            bank.Add(hz * 2, 0.05, t60 * 0.4);
            bank.Add(190 * rng.Range(0.95f, 1.05f), 0.06, 0.08);
        }
        bank.Render(x, at);
        Strike(x, at, contact);
        Knock(x, at, box ? 5000 : 1500, box ? 0.06 : 0.03, box ? 2 : 5, rng);
        return x;
    }

    /// <summary>Hanging tubes and bells; the note is the partial a listener hums back.</summary>
    public static float[] Chime(double hz, ChimeKind kind, int seed)
    {
        var bank = new ModeBank();
        var rng = new Rng(seed * 977 + (int)kind * 13 + 11);
        (double ratio, double amp, double t60)[] partials = kind switch
        {
            ChimeKind.WindChime =>
            [
                (1, 1, 3.2),
                (2.76, 0.55, 1.9),
                (5.40, 0.3, 1.0),
                (8.93, 0.15, 0.5),
                (13.3, 0.06, 0.25),
            ],
            ChimeKind.Bell =>
            [
                (0.5, 0.45, 5.0), // hum
                (1.0, 0.8, 3.6), // prime, the strike note
                (1.19, 0.5, 2.6), // tierce, a minor third
                (1.5, 0.25, 2.2), // quint
                (2.0, 0.55, 1.8), // nominal
                (2.51, 0.2, 1.2),
                (2.66, 0.18, 1.0),
                (3.01, 0.15, 0.8),
                (4.1, 0.08, 0.5),
            ],
            _ => [(1, 1, 2.0), (2.41, 0.35, 1.2), (3.95, 0.25, 0.7), (5.6, 0.12, 0.4)],
        };
        double scale = Math.Pow(880 / hz, 0.35);
        double contact = kind == ChimeKind.Bell ? 0.0005 : 0.0002;
        double longest = partials.Max(p => p.t60) * scale;
        var x = new float[Dsp.Samples(Math.Min(longest * 1.02, 5))];
        int at = Dsp.Samples(0.0005);
        foreach (var (ratio, amp, t60) in partials)
        {
            double f = hz * ratio;
            double a = amp * Dsp.PulseSpectrum(f, contact) * rng.Range(0.85f, 1.15f);
            if (ratio == 1)
                bank.Add(f, a, t60 * scale);
            else
            {
                // upper partials split in close pairs: the slow shimmer of a real casting
                double split = 1 + rng.Range(0.0006f, 0.0018f);
                bank.Add(f * split, a * 0.5, t60 * scale, rng.Range(-1f, 1f));
                bank.Add(f / split, a * 0.5, t60 * scale, rng.Range(-1f, 1f));
            }
        }
        bank.Render(x, at);
        Strike(x, at, contact);
        Knock(x, at, 6000, 0.03, 2, rng);
        return x;
    }

    /// <summary>A short band of noise at the strike: the mallet's knock.</summary>
    internal static void Knock(Span<float> x, int at, double hz, double level, double ms, Rng rng)
    {
        int n = Dsp.Samples(ms / 1000);
        var bp = Biquad.BandPass(Math.Min(hz, 12000), 1.0);
        var burst = new float[n];
        for (int i = 0; i < n; i++)
            burst[i] = bp.Process(Dsp.Noise(rng)) * (float)Math.Exp(-4.0 * i / n);
        Dsp.FadeIn(burst, Math.Max(2, n / 10));
        Dsp.Mix(x, burst, at, (float)level * 3);
    }

    /// <summary>A switch, button, dial detent or latch: one or two tiny snaps of a small hard piece.</summary>
    public static float[] Click(ClickKind kind, int seed)
    {
        if (kind == ClickKind.Ratchet)
            return Ratchet(seed);
        var rng = new Rng(seed * 17 + (int)kind * 3331 + 1);
        (double hz, double t60, double second, SoundMaterial piece) = kind switch
        {
            ClickKind.Switch => (2600.0, 0.03, 0.028, SoundMaterial.Plastic),
            ClickKind.Button => (1900.0, 0.025, 0.0, SoundMaterial.Plastic),
            ClickKind.Dial => (3800.0, 0.012, 0.0, SoundMaterial.Plastic),
            ClickKind.Latch => (3100.0, 0.09, 0.035, SoundMaterial.Metal),
            _ => (4200.0, 0.02, 0.0, SoundMaterial.Plastic),
        };
        var x = new float[Dsp.Samples(0.06 + second + t60)];
        // the shell's clicks are a fingertip on a soft key, not a snap at the ear
        int rise = Sounds.KindOf(kind) == SoundKind.Interface ? Dsp.Samples(0.003) : 6;
        Snap(
            x,
            Dsp.Samples(0.0005),
            hz * (0.88 + 0.24 * Dsp.Spread(seed)),
            t60,
            piece,
            1.0,
            rng,
            rise
        );
        if (kind == ClickKind.Tick)
        {
            // the case it sits in, rising with the snap
            var box = new float[x.Length];
            Dsp.AddMode(box, 0, 900 * (0.85 + 0.3 * Dsp.Spread(seed, 0.3)), 0.9, 0.04);
            Dsp.FadeIn(box, rise);
            Dsp.Mix(x, box, Dsp.Samples(0.0005), 1);
        }
        if (second > 0)
            Snap(
                x,
                Dsp.Samples(0.0005 + second * rng.Range(0.85f, 1.15f)),
                hz * rng.Range(1.1f, 1.35f),
                t60 * 0.7,
                piece,
                0.6,
                rng,
                rise
            );
        // small parts do not reach the top octave of hearing
        var soften = Biquad.LowPass(13000, 0.6);
        soften.Process(x);
        return x;
    }

    // Teeth passing one by one as a part turns, closer together in the middle of an eased
    // turn, then the firmer snap of it seating; the hollow body rings under the seat.
    static float[] Ratchet(int seed)
    {
        var rng = new Rng(seed * 17 + 7919);
        double span = 0.17 * rng.Range(0.9f, 1.1f);
        int teeth = 4 + seed % 2;
        double hz = 3000 * (0.9 + 0.2 * Dsp.Spread(seed));
        var x = new float[Dsp.Samples(span + 0.12)];
        for (int i = 0; i < teeth; i++)
        {
            double u = (i + 0.5) / teeth;
            double t = span * (0.5 + Math.Asin(2 * u - 1) / Math.PI) + rng.Range(-0.003f, 0.003f);
            Snap(
                x,
                Dsp.Samples(0.0005 + Math.Max(0, t)),
                hz * rng.Range(0.92f, 1.08f),
                0.01,
                SoundMaterial.Plastic,
                rng.Range(0.35f, 0.5f),
                rng
            );
        }
        int seat = Dsp.Samples(0.0005 + span);
        Snap(x, seat, hz * 0.6, 0.028, SoundMaterial.Plastic, 1.0, rng);
        Dsp.AddMode(x, seat, 1150 * (0.9 + 0.2 * Dsp.Spread(seed, 0.4)), 0.35, 0.05);
        var soften = Biquad.LowPass(12000, 0.6);
        soften.Process(x);
        return x;
    }

    /// <summary>
    /// One snap rising over <paramref name="rise"/> samples. It is made on its own and then
    /// added, so its rise does not cut into the ring of a snap still sounding under it.
    /// </summary>
    static void Snap(
        Span<float> x,
        int at,
        double hz,
        double t60,
        SoundMaterial piece,
        double level,
        Rng rng,
        int rise = 6
    )
    {
        if (at >= x.Length)
            return;
        Recipe r = Materials[piece];
        var snap = new float[x.Length - at];
        for (int k = 0; k < 4; k++)
        {
            double ratio = k == 0 ? 1 : r.Ratios[k] * rng.Range(0.95f, 1.05f);
            Dsp.AddMode(
                snap,
                0,
                hz * ratio,
                level * r.Amps[k],
                t60 / Math.Pow(ratio, 0.5),
                rng.Range(-0.3f, 0.3f) // near sine phase: a snap, not a full-band step
            );
        }
        Knock(snap, 0, hz * 1.6, level * 0.5, 1.2, rng);
        Dsp.FadeIn(snap, rise);
        Dsp.Mix(x, snap, at, 1);
    }
}

public enum ClickKind
{
    /// <summary>A light switch: snap down and a softer one back.</summary>
    Switch,

    /// <summary>A push button.</summary>
    Button,

    /// <summary>A dial's detent.</summary>
    Dial,

    /// <summary>A metal latch or clasp.</summary>
    Latch,

    /// <summary>A clock's tick, very short and high.</summary>
    Tick,

    /// <summary>A plastic part turning a notch: teeth ticking by, then a firm seat.</summary>
    Ratchet,
}
