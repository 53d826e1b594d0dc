namespace Serevik.Kit.Audio;

/// <summary>
/// A small mono room: eight damped feedback combs in parallel, then four all-passes in series.
/// Feed it sample by sample as a send (it returns only the wet signal), or use
/// <see cref="Sounds.WithRoom"/> to bake it into a clip.
/// </summary>
public sealed class Reverb
{
    static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    static readonly int[] AllPassLengths = [556, 441, 341, 225];

    readonly float[][] combs;
    readonly float[] combStore;
    readonly int[] combAt;
    readonly float[][] passes;
    readonly int[] passAt;
    readonly float feedback,
        damp;

    /// <param name="size">0 a cupboard, 1 a hall.</param>
    /// <param name="damping">0 bright walls, 1 soft furnishings.</param>
    public Reverb(float size = 0.5f, float damping = 0.5f)
    {
        double scale = Sounds.SampleRate / 44100.0 * (0.6 + 0.5 * Math.Clamp(size, 0, 1));
        combs = [.. CombLengths.Select(l => new float[(int)(l * scale)])];
        passes = [.. AllPassLengths.Select(l => new float[(int)(l * scale)])];
        combStore = new float[combs.Length];
        combAt = new int[combs.Length];
        passAt = new int[passes.Length];
        feedback = 0.7f + 0.26f * Math.Clamp(size, 0, 1);
        damp = 0.1f + 0.5f * Math.Clamp(damping, 0, 1);
    }

    public float Process(float input)
    {
        float x = input * 0.05f;
        float sum = 0;
        for (int k = 0; k < combs.Length; k++)
        {
            float[] c = combs[k];
            float y = c[combAt[k]];
            combStore[k] = y * (1 - damp) + combStore[k] * damp;
            c[combAt[k]] = x + combStore[k] * feedback;
            if (++combAt[k] == c.Length)
                combAt[k] = 0;
            sum += y;
        }
        for (int k = 0; k < passes.Length; k++)
        {
            float[] p = passes[k];
            float b = p[passAt[k]];
            p[passAt[k]] = sum + b * 0.5f;
            sum = b - sum;
            if (++passAt[k] == p.Length)
                passAt[k] = 0;
        }
        return sum;
    }

    /// <summary>Dry plus the room, with room for the tail.</summary>
    internal static float[] Apply(ReadOnlySpan<float> dry, float wet, float size)
    {
        var room = new Reverb(size);
        var x = new float[dry.Length + Sounds.SampleRate * (1 + (int)(size * 2))];
        for (int i = 0; i < x.Length; i++)
        {
            float d = i < dry.Length ? dry[i] : 0;
            x[i] = d + wet * room.Process(d);
        }
        return x;
    }
}
