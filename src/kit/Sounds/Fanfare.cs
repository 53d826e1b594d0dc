using Serevik.Engine;

namespace Serevik.Kit.Audio;

public static partial class Sounds
{
    /// <summary>
    /// A small win: hand bells struck one after another up a major arpeggio from
    /// <paramref name="root"/> (root, third, fifth, octave), the last held, in a small room.
    /// </summary>
    public static AudioClip Fanfare(Note root, int seed = 0) =>
        SoundBank.Get(
            K("fanfare", root.Frequency, seed),
            () =>
            {
                int[] semitones = [0, 4, 7, 12];
                double[] starts = [0, 0.11, 0.22, 0.36];
                float[][] notes =
                [
                    .. semitones.Select(
                        (s, i) =>
                            Modal.Chime(
                                root.Frequency * Math.Pow(2, s / 12.0),
                                ChimeKind.HandBell,
                                seed + i
                            )
                    ),
                ];
                int length = 0;
                for (int i = 0; i < notes.Length; i++)
                    length = Math.Max(length, (int)(starts[i] * SampleRate) + notes[i].Length);
                var mix = new float[length];
                for (int i = 0; i < notes.Length; i++)
                {
                    int at = (int)(starts[i] * SampleRate);
                    // the top note rings out over the others
                    float gain = i == notes.Length - 1 ? 0.9f : 0.6f;
                    for (int k = 0; k < notes[i].Length; k++)
                        mix[at + k] += notes[i][k] * gain;
                }
                return Loudness.Finish(Reverb.Apply(mix, 0.25f, 0.4f), SoundKind.Music);
            }
        );
}
