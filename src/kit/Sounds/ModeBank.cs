using System.Numerics;

namespace Serevik.Kit.Audio;

/// <summary>
/// Many exponentially decaying sinusoids rendered together: each is a rotating phasor, and
/// the phasors run side by side in SIMD lanes, grouped by how long they ring so short ones
/// stop early. Single precision is plenty here: over a few seconds the rotation drifts by
/// hundredths of a cent.
/// </summary>
internal sealed class ModeBank
{
    readonly List<(double hz, double amp, double t60, double phase)> modes = [];

    /// <summary>Quietest level rendered, relative to a mode's start.</summary>
    const double Floor = 1e-4;

    public int Count => modes.Count;

    public void Add(double hz, double amp, double t60, double phase = 0)
    {
        if (hz <= 0 || hz >= Dsp.Rate * 0.48 || amp == 0)
            return;
        modes.Add((hz, amp, Math.Max(t60, 1e-4), phase));
    }

    static int Life(double t60) => (int)(t60 * Dsp.Rate * (-20 * Math.Log10(Floor) / 60.0)) + 1;

    public void Render(Span<float> into, int at)
    {
        if (at >= into.Length || modes.Count == 0)
            return;
        int lanes = Vector<float>.Count;
        var sorted = modes.OrderByDescending(m => m.t60).ToArray();
        var re = new float[lanes];
        var im = new float[lanes];
        var cr = new float[lanes];
        var sr = new float[lanes];
        for (int start = 0; start < sorted.Length; start += lanes)
        {
            Array.Clear(re);
            Array.Clear(im);
            Array.Clear(cr);
            Array.Clear(sr);
            int life = 0;
            for (int k = 0; k < lanes && start + k < sorted.Length; k++)
            {
                var (hz, amp, t60, phase) = sorted[start + k];
                double r = Dsp.DecayPerSample(t60);
                double w = 2 * Math.PI * hz / Dsp.Rate;
                cr[k] = (float)(r * Math.Cos(w));
                sr[k] = (float)(r * Math.Sin(w));
                re[k] = (float)(Math.Cos(phase) * amp);
                im[k] = (float)(Math.Sin(phase) * amp);
                life = Math.Max(life, Life(t60));
            }
            var vr = new Vector<float>(re);
            var vi = new Vector<float>(im);
            var vc = new Vector<float>(cr);
            var vs = new Vector<float>(sr);
            Span<float> o = into.Slice(at, Math.Min(life, into.Length - at));
            for (int i = 0; i < o.Length; i++)
            {
                o[i] += Vector.Sum(vi);
                var nr = vr * vc - vi * vs;
                vi = vr * vs + vi * vc;
                vr = nr;
            }
        }
    }
}
