using System.Numerics;
using Serevik.Toys.Calm;

namespace Serevik.Playtest;

/// <summary>
/// Hold and sweep across every column to the right edge, slide up there for volume, then lift:
/// the voice holds +8 semitones at the right and everything fades once the finger is gone; then
/// two fingers spread apart play two voices at once.
/// </summary>
public sealed class SynthPlayThrough : IPlayThrough
{
    public string Id => "Synth";

    public void Run(PlayScript s)
    {
        Synth synth = s.Runtime.FindAll<Synth>().Single();
        float w = s.Screen.Width,
            h = s.Screen.Height;
        s.Wait(0.3f);
        s.Snapshot("at rest");

        var left = new Vector2(6, h * 0.35f);
        var right = new Vector2(w - 6, h * 0.35f);
        s.DragAndHold(left, right, 1.2f, 0.25f, "swept, held at the right");
        s.Expect(synth.colonneSuonate == 0xff, "the sweep played every column");
        s.Expect(
            MathF.Abs(synth.speaker[0].Pitch - MathF.Pow(2f, 8f / 12f)) < 1e-4f,
            "the right edge plays 8 semitones up"
        );

        s.DragAndHold(right, new Vector2(w - 30, h - 10), 0.5f, 0.4f, "up the last column");
        s.Expect(synth.volume[0] > 0.95f, "near the top the voice is at full volume");

        float raised = synth.altezze[^1];
        s.Wait(0.3f);
        s.Snapshot("lifted: bars sink");
        s.Wait(1.4f);
        s.Expect(synth.speaker.All(v => v.Volume == 0f), "every voice has faded out");
        s.Expect(synth.altezze[^1] < raised - 500f, "the last bar sinks");

        // Two fingers spreading apart play two voices, each raising the bars it passes.
        s.Pinch(new Vector2(w * 0.5f, h * 0.6f), 40f, 300f, 0.5f);
        s.Snapshot("two fingers");
        s.Expect(synth.volume[0] > 0.3f && synth.volume[1] > 0.3f, "both fingers sound");
        s.Expect(synth.altezze[1] > 0f && synth.altezze[6] > 0f, "each finger raised its bars");
    }
}
