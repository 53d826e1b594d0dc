using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Calm;

namespace Serevik.Playtest;

/// <summary>
/// A touch and its two rings of flashes, then slides across the field: notes come at most one a
/// tenth of a second however fast the finger crosses, and the melody starts over at its end.
/// </summary>
public sealed class SoundFirefliesPlayThrough : IPlayThrough
{
    public string Id => "SoundFireflies";

    public void Run(PlayScript s)
    {
        SoundFirefliesController c = s.Runtime.FindAll<SoundFirefliesController>().Single();
        s.Wait(0.4f);
        s.Snapshot("a dim field");

        SoundFirefly middle = c.fireflies[c.colonne / 2, c.righe / 2]!;
        var one = c.PrendiCerchio(middle, 1).ToList();
        var two = c.PrendiCerchio(middle, 2).ToList();
        s.Tap(middle.Node.Position);
        s.Expect(c.notePlayed == 1, "a touch chimes the first note");
        s.Wait(0.2f);
        s.Expect(one.Count == 6 && one.All(f => f.InLampo(1)), "six neighbours flash");
        s.Expect(two.All(f => !f.InLampo(2)), "the second ring waits");
        s.Snapshot("the first ring");
        s.Wait(0.2f);
        s.Expect(two.Count == 12 && two.All(f => f.InLampo(2)), "twelve flash next");
        s.Snapshot("the second ring");

        // A quick slide along a row crosses a firefly every few frames.
        int row = c.righe / 2 + 2;
        Vector3 from = c.fireflies[1, row]!.Node.Position;
        Vector3 to = c.fireflies[c.colonne - 2, row]!.Node.Position;
        int before = c.notePlayed;
        const float slide = 0.35f;
        s.Drag(from, to, slide);
        int notes = c.notePlayed - before;
        s.Expect(notes >= 2, "a slide plays notes");
        s.Expect(notes <= slide / c.tempoMinimoTraNote + 1, $"{notes} notes in {slide} s");
        s.Snapshot("a quick slide");

        // Slow zigzags over the field until the melody has come round again.
        int length = c.melodia.spartito.Count;
        for (int pass = 0; c.notePlayed <= length && pass < 8; pass++)
        {
            int r = c.righe / 2 - 3 + pass % 6;
            Vector3 a = c.fireflies[1, r]!.Node.Position,
                b = c.fireflies[c.colonne - 2, r]!.Node.Position;
            if (pass % 2 == 1)
                (a, b) = (b, a);
            s.Drag(a, b, 0.9f);
        }
        s.Expect(c.notePlayed > length, "the whole melody played");
        s.Expect(c.notaCorrente == c.notePlayed % length, "the melody wrapped to its start");
        s.Wait(0.1f);
        s.Snapshot("after the melody came round");
        s.Wait(0.8f);
        s.Snapshot("settling");
    }
}
