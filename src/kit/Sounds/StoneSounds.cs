using Serevik.Engine;

namespace Serevik.Kit.Audio;

public static partial class Sounds
{
    /// <summary>
    /// A steel tool biting into rock (a pick, a chisel): the steel's short bright ring over the
    /// stone's dull knock, and a spray of grit breaking off. Size 0 is a chisel tap, 1 a full
    /// swing of a pick.
    /// </summary>
    public static AudioClip ToolOnStone(float size = 0.5f, int seed = 0)
    {
        size = Q(Math.Clamp(size, 0, 1));
        return Shot(
            K("tool on stone", size, seed),
            () =>
            {
                float[] stone = Modal.Impact(SoundMaterial.Stone, 0.2 + 0.5 * size, seed);
                float[] steel = Modal.Impact(SoundMaterial.Metal, 0.05 + 0.1 * size, seed + 17);
                float[] grit = Noises.Grains(
                    new GrainStyle(3, 1500, 6500, 260, 0.12 + 0.1 * size),
                    seed + 31
                );
                // a hand on the haft damps the steel: it rings for a moment, not on
                double damp = Dsp.DecayPerSample(0.09 + 0.06 * size);
                double g = 1;
                for (int i = 0; i < steel.Length; i++, g *= damp)
                    steel[i] *= (float)g;
                int length = Math.Max(stone.Length, Math.Max(steel.Length, grit.Length + 200));
                var mix = new float[length];
                Dsp.Mix(mix, stone, 0, 1f);
                // the steel rings under the blow, a step below the stone's knock
                Dsp.Mix(mix, steel, 0, 0.3f);
                // the grit flies a moment after the bite
                Dsp.Mix(mix, grit, Dsp.Samples(0.004), 0.5f);
                Dsp.FadeOut(mix, Dsp.Samples(0.01));
                return mix;
            }
        );
    }

    /// <summary>
    /// A rock face giving way: a deep crack, the rumble of the mass moving and rubble pattering
    /// down for most of a second.
    /// </summary>
    public static AudioClip Rockfall(int seed = 0) =>
        Shot(
            K("rockfall", seed),
            () =>
            {
                float[] crack = Modal.Impact(SoundMaterial.Stone, 1.0, seed);
                float[] rumble = Noises.Noise(
                    new NoiseShape(NoiseColor.Brown, 35, 420, 0.01, 0.12, 0.55),
                    seed + 5
                );
                float[] snap = Noises.Noise(
                    new NoiseShape(NoiseColor.Pink, 600, 5200, 0.001, 0.01, 0.06),
                    seed + 9
                );
                float[] rubble = Noises.Grains(GrainStyle.Gravel with { Seconds = 0.8 }, seed + 13);
                int length = Math.Max(
                    crack.Length,
                    Math.Max(rumble.Length, rubble.Length + Dsp.Samples(0.05))
                );
                var mix = new float[length];
                Dsp.Mix(mix, snap, 0, 0.9f);
                Dsp.Mix(mix, crack, 0, 0.55f);
                Dsp.Mix(mix, rumble, 0, 0.8f);
                Dsp.Mix(mix, rubble, Dsp.Samples(0.05), 0.55f);
                Dsp.FadeOut(mix, Dsp.Samples(0.02));
                return mix;
            }
        );
}
