using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Toys.Calm;

namespace Serevik.Playtest;

/// <summary>
/// Paint a row and a rising line, hear the bar sound them, erase the row with a stroke that
/// starts on a lit pad, light one from the keyboard, then clear the grid while the bar keeps
/// walking.
/// </summary>
public sealed class MusicPadPlayThrough : IPlayThrough
{
    public string Id => "MusicPad";

    public void Run(PlayScript s)
    {
        Musicpad pad = s.Runtime.FindAll<Musicpad>().Single();
        Vector3 At(int r, int c) => pad.righe[r].blocchi[c].Node.Position;
        bool Lit(int r, int c) => pad.righe[r].blocchi[c].attivo;
        s.Wait(0.3f);
        s.Snapshot("at rest");

        // Paint across row 2, then a diagonal over rows 4 to 11.
        s.Drag(At(2, 0), At(2, 7), 0.35f);
        s.Drag(At(4, 0), At(11, 7), 0.45f);
        s.Expect(Enumerable.Range(0, 8).All(c => Lit(2, c)), "the painted row is lit");
        s.Expect(Enumerable.Range(0, 8).All(c => Lit(4 + c, c)), "the diagonal is lit");
        int before = pad.noteSuonate;
        // rows 4 to 11 are lit: the bar reaches one at its next step
        s.WaitUntil(() => pad.noteSuonate > before, 0.6f, "the bar sounds a lit pad");
        s.Wait(0.15f);
        s.Snapshot("the bar plays the lit pads");

        // A stroke that starts on a lit pad erases; the unlit pads it crosses stay dark.
        s.Drag(At(2, 7), At(2, 0), 0.35f);
        s.Expect(Enumerable.Range(0, 8).All(c => !Lit(2, c)), "the row is erased");
        s.Drag(At(4, 0), At(4, 7), 0.3f);
        s.Expect(Enumerable.Range(0, 8).All(c => !Lit(4, c)), "an erasing stroke lights nothing");

        // From the keyboard: D lights the third column's pad on the bar's row and sounds it.
        int row = pad.spartitoCorrente;
        int heard = pad.noteSuonate;
        s.Key(Key.D);
        s.Expect(Lit(row, 2) && pad.noteSuonate > heard, "a key lights and sounds its pad");
        s.Snapshot("a key plays a pad");

        int steps = pad.passi;
        s.Tap(s.Centre + pad.bottoneCancella!.Get<RectTransform>()!.AnchoredPosition);
        s.Wait(0.55f);
        s.Expect(pad.righe.All(r => r.blocchi.All(b => !b.attivo)), "the grid is clear");
        s.Expect(pad.passi > steps, "the bar walks on after the clear");
        s.Snapshot("cleared, the bar walking on");
    }
}
