using Serevik.Engine;

namespace Serevik.Kit.Audio;

public static partial class Sounds
{
    /// <summary>
    /// A small metal ball shaken in a can for <paramref name="seconds"/>: a knock at each end of
    /// every stroke, <paramref name="strokesPerSecond"/> of them, the down strokes harder, each
    /// a little off the beat and its own pitch, so it never sounds like a machine.
    /// </summary>
    public static AudioClip Rattle(float seconds = 1.2f, float strokesPerSecond = 7f, int seed = 0)
    {
        seconds = Q(Math.Clamp(seconds, 0.2f, 4f));
        strokesPerSecond = Q(Math.Clamp(strokesPerSecond, 1f, 14f), 0.5f);
        return SoundBank.Get(
            K("rattle", seconds, strokesPerSecond, seed),
            () =>
            {
                var rng = new Random(seed * 7919 + 17);
                int knocks = (int)(seconds * strokesPerSecond * 2f);
                float[][] variants =
                [
                    .. Enumerable
                        .Range(0, 5)
                        .Select(i => Modal.Impact(SoundMaterial.Metal, 0.08 + 0.03 * i, seed + i)),
                ];
                int tail = variants.Max(v => v.Length);
                var mix = new float[(int)(seconds * SampleRate) + tail];
                for (int k = 0; k < knocks; k++)
                {
                    double t =
                        (k + 0.5 + (rng.NextDouble() - 0.5) * 0.25) / (strokesPerSecond * 2f);
                    int at = Math.Clamp((int)(t * SampleRate), 0, mix.Length - tail);
                    float[] v = variants[rng.Next(variants.Length)];
                    float gain = (k % 2 == 0 ? 1f : 0.6f) * (0.8f + 0.2f * (float)rng.NextDouble());
                    for (int i = 0; i < v.Length; i++)
                        mix[at + i] += v[i] * gain;
                }
                return Loudness.Finish(mix, SoundKind.Answer);
            }
        );
    }
}
