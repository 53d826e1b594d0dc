/*
 * Takes the bubble sheet through one cycle of popping, pause and renewal, checking two counts. Run
 * reads positions, row sizes and the pause from the live GestoreBubbleWrap, so the gestures follow
 * its layout. The steps build on each other: scoppiate is expected back at zero after the last
 * pop, while scoppiateTotale runs on into the next sheet.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Fidget;

namespace Serevik.Playtest;

/// <summary>
/// Slide over every bubble, row by row: the last pop brings applause, and after the pause the
/// sheet is whole again while the counter keeps its total.
/// </summary>
public sealed class BubbleWrapPlayThrough : IPlayThrough
{
    public string Id => "BubbleWrap";

    public void Run(PlayScript s)
    {
        GestoreBubbleWrap sheet = s.Runtime.FindAll<GestoreBubbleWrap>().Single();
        s.Wait(0.3f);
        s.Snapshot("a whole sheet");

        // Row 0 fills the first yColonne indices, so this is the third bubble of row 1; the later
        // slide over that row must not count it again.
        s.Tap(sheet.bolle[sheet.yColonne + 2].Position);
        s.Expect(sheet.scoppiateTotale == 1, "a tap pops one bubble");

        int total = sheet.bolleDaGenerare;
        int start = 0;
        for (int row = 0; row < sheet.xRighe; row++)
        {
            // Odd rows hold one bubble fewer: with yColonne 6, row 0 is 0 to 5, row 1 is 6 to 10,
            // and row 2 starts at 11.
            int count = sheet.yColonne - row % 2;
            Vector3 first = sheet.bolle[start].Position;
            Vector3 last = sheet.bolle[start + count - 1].Position;
            Vector3 beyond = Vector3.UnitX * sheet.distanzaX * 0.6f;
            // Back and forth, as a hand goes over a sheet.
            if (row % 2 == 0)
                s.Drag(first - beyond, last + beyond, 0.35f);
            else
                s.Drag(last + beyond, first - beyond, 0.35f);
            start += count;
            if (row == 5)
                s.Snapshot("half popped");
            // Checked with one full-width row left, because the last pop resets scoppiate.
            if (start == total - sheet.yColonne)
                s.Expect(
                    sheet.scoppiate == start,
                    $"each bubble slid over pops once ({sheet.scoppiate} of {start})"
                );
        }
        s.Expect(sheet.scoppiateTotale == total, $"every bubble popped ({sheet.scoppiateTotale})");
        s.Expect(sheet.scoppiate == 0, "the last pop starts a new sheet");
        s.Snapshot("all popped");

        // The drag must finish within the pause, so tempoRigenerazione has to exceed roughly 0.6
        // s.
        s.Wait(sheet.tempoRigenerazione * 0.5f);
        s.Drag(sheet.bolle[0].Position, sheet.bolle[sheet.yColonne - 1].Position, 0.3f);
        s.Expect(sheet.scoppiateTotale == total, "nothing pops while the sheet waits");
        s.Wait(sheet.tempoRigenerazione * 0.5f + 0.2f);
        s.Expect(sheet.bolleImballaggio.All(b => !b.scoppiata), "the sheet is whole again");
        s.Snapshot("whole again");

        s.Drag(sheet.bolle[0].Position, sheet.bolle[3].Position, 0.3f);
        s.Expect(
            sheet.scoppiateTotale == total + 4 && sheet.scrittaBolle!.Text == $"{total + 4}",
            $"the counter keeps the visit's total ({sheet.scrittaBolle!.Text})"
        );
        s.Snapshot("count goes on");
    }
}
