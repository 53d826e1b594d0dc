using Serevik.Engine;

namespace Serevik.Kit.Audio;

public static partial class Sounds
{
    /// <summary>
    /// A sprung pawl riding over the teeth of a wheel turned steadily, <paramref name="teethPerSecond"/>
    /// teeth a second: a bright tick as it drops off each tooth, a faint scrape as it climbs the
    /// next, and the hollow body ringing softly under them. Looped; a source's pitch and volume
    /// follow the turning speed.
    /// </summary>
    public static AudioClip PawlClicks(float teethPerSecond = 18f, int seed = 0)
    {
        // from 16 to 30 a second a tick falls inside the loop's first and last twentieth alike,
        // so the level runs on evenly over the seam; a source's pitch turns it faster or slower
        teethPerSecond = Q(Math.Clamp(teethPerSecond, 16f, 30f), 0.5f);
        return Looped(K("pawl", teethPerSecond, seed), () => PawlSamples(teethPerSecond, seed));
    }

    static float[] PawlSamples(double teethPerSecond, int seed)
    {
        var rng = new Rng(seed * 613 + 29);
        const double seconds = 1.0;
        var x = new float[Dsp.Samples(seconds)];
        int teeth = (int)Math.Max(1, Math.Round(teethPerSecond * seconds));
        double gap = seconds / teeth;
        double body = 780 * rng.Range(0.97f, 1.03f);
        // the pawl's snap: a few short steel modes, damped at once by the tooth it lands on
        float[][] ticks = new float[4][];
        for (int v = 0; v < ticks.Length; v++)
        {
            var tick = new float[Dsp.Samples(0.06)];
            double hz = 4200 * rng.Range(0.9f, 1.1f);
            Dsp.AddMode(tick, 0, hz, 0.5, 0.012);
            Dsp.AddMode(tick, 0, hz * 1.63, 0.3, 0.008);
            Dsp.AddMode(tick, 0, hz * 2.41, 0.2, 0.005);
            // the hollow body answering under it
            Dsp.AddMode(tick, 0, body, 0.03, 0.03);
            for (int i = 0; i < 48; i++)
                tick[i] += Dsp.White(rng) * 0.4f * (1 - i / 48f);
            ticks[v] = tick;
        }
        var climb = new float[x.Length];
        for (int i = 0; i < climb.Length; i++)
            climb[i] = Dsp.White(rng);
        foreach (var f in new[] { Biquad.HighPass(2500), Biquad.LowPass(7000) })
            f.ProcessLoop(climb);
        for (int k = 0; k < teeth; k++)
        {
            // a hand-cut wheel: each tooth a hair off its place and its own loudness
            double t = (k + 0.5 + rng.Range(-0.04f, 0.04f)) * gap;
            int at = (int)Math.Round(t * Dsp.Rate);
            float[] v = ticks[rng.Range(0, ticks.Length)];
            float gain = rng.Range(0.75f, 1f);
            for (int i = 0; i < v.Length; i++)
                x[((at + i) % x.Length + x.Length) % x.Length] += v[i] * gain;
        }
        for (int i = 0; i < x.Length; i++)
        {
            double phase = i / (double)Dsp.Rate / gap % 1.0;
            // the pawl scrapes up each tooth's flank, loudest just before it drops
            x[i] += climb[i] * (float)(0.03 * phase * phase);
        }
        return x;
    }
}
