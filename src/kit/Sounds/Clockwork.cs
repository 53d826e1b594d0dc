using Serevik.Engine;

namespace Serevik.Kit.Audio;

/// <summary>A clock's own sounds: the wooden tick of an escapement and a cuckoo's pair of pipes.</summary>
public static partial class Sounds
{
    /// <summary>
    /// A hardwood block knocked by a small steel pallet: a short hollow knock with a bright
    /// edge. The variants differ a little in the block's size, so a row of them ticks unevenly.
    /// </summary>
    public static AudioClip WoodTick(int seed = 0) =>
        Shot(K("wood tick", seed), () => Clockwork.WoodTick(seed));

    public static SoundSet WoodTicks(int variants = DefaultVariants) => new(variants, WoodTick);

    /// <summary>
    /// A cuckoo's call: two small stopped pipes blown one after the other by their bellows, the
    /// high note first. Each note's fundamental is its pitch, so a call is in tune as a chord is.
    /// </summary>
    public static AudioClip CuckooCall(Note high, Note low) =>
        Shot(
            K("cuckoo call", high.Frequency, low.Frequency),
            () => Clockwork.CuckooCall(high.Frequency, low.Frequency),
            SoundKind.Music
        );
}

internal static class Clockwork
{
    /// <summary>Where each pipe's note starts and how long it is blown, in seconds.</summary>
    public const double FirstAt = 0.02,
        FirstLength = 0.26,
        SecondAt = 0.36,
        SecondLength = 0.42;

    public static float[] WoodTick(int seed)
    {
        var rng = new Rng(seed * 7919 + 11);
        var x = new float[Dsp.Samples(0.16)];
        int at = Dsp.Samples(0.0005);
        var bank = new ModeBank();
        // A small block: a hollow body resonance and two stiffer plate modes above it.
        double f0 = 1150 * (0.9 + 0.2 * Dsp.Spread(seed, 3));
        double[] ratios = [1, 2.32, 3.9];
        double[] amps = [1, 0.45, 0.2];
        for (int k = 0; k < ratios.Length; k++)
        {
            double hz = f0 * ratios[k] * (1 + rng.Range(-0.015f, 0.015f));
            bank.Add(hz, amps[k] * Dsp.PulseSpectrum(hz, 0.0002), 0.05 / (1 + k * 0.8));
        }
        bank.Render(x, at);
        // The pallet's steel edge: a very short, bright click.
        var hp = Biquad.HighPass(4000);
        int click = Dsp.Samples(0.002);
        for (int i = 0; i < click && at + i < x.Length; i++)
            x[at + i] += 0.6f * hp.Process(Dsp.Noise(rng)) * (float)Math.Exp(-5.0 * i / click);
        Modal.Strike(x, at, 0.0002);
        Dsp.FadeOut(x, Dsp.Samples(0.02));
        return x;
    }

    public static float[] CuckooCall(double high, double low)
    {
        var x = new float[Dsp.Samples(SecondAt + SecondLength + 0.25)];
        var rng = new Rng(4242);
        Pipe(x, Dsp.Samples(FirstAt), Dsp.Samples(FirstLength), high, rng);
        Pipe(x, Dsp.Samples(SecondAt), Dsp.Samples(SecondLength), low, rng);
        return x;
    }

    /// <summary>
    /// One stopped wooden pipe: a soft, nearly pure tone with weak odd harmonics, a breathy
    /// chiff as the air first strikes the lip, the bellows' swell and fall, and a short ring in
    /// the body after the air stops.
    /// </summary>
    static void Pipe(float[] x, int at, int length, double hz, Rng rng)
    {
        int attack = Dsp.Samples(0.03);
        int ring = Dsp.Samples(0.12);
        double w = 2 * Math.PI * hz / Dsp.Rate;
        var breath = Biquad.BandPass(hz * 2, 1.5);
        var chiff = Biquad.BandPass(hz * 3, 4);
        for (int i = 0; i < length + ring && at + i < x.Length; i++)
        {
            double env;
            if (i < attack)
                env = Math.Sin(0.5 * Math.PI * i / attack);
            else if (i < length)
                // the bellows empties: the note sags a little in level, never in pitch
                env = 1 - 0.25 * (i - attack) / (double)(length - attack);
            else
                env = 0.75 * Math.Exp(-5.0 * (i - length) / ring);
            double phase = w * i;
            double tone = Math.Sin(phase) + 0.12 * Math.Sin(3 * phase) + 0.04 * Math.Sin(5 * phase);
            double air = breath.Process(Dsp.Noise(rng)) * 0.05;
            double puff =
                i < attack * 2 ? chiff.Process(Dsp.Noise(rng)) * 0.3 * (1 - i / (2.0 * attack)) : 0;
            x[at + i] += (float)(env * (0.5 * tone + air) + puff);
        }
    }
}
