using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Toys.Painting;

namespace Serevik.Playtest;

/// <summary>
/// Wipe the misted pane fast in a snake, one stamp per three pixels and no gaps in the clear
/// track; take the breath and fog part of it again; leave and come back to a pane misted whole.
/// </summary>
public sealed class FoggedGlassPlayThrough : IPlayThrough
{
    public string Id => "FoggedGlass";

    public void Run(PlayScript s)
    {
        Pennello p = s.Runtime.FindAll<Pennello>().Single();
        s.Wait(0.3f);
        s.Expect(ShowsItsPane(p), "the sheet shows the pane drawn for the visit");
        s.Snapshot("misted");

        // A fast snake wiped down the pane, across the view's horizon and what stands on it.
        List<Vector2> zig = [];
        for (int i = 0; i <= 40; i++)
        {
            float t = i / 40f;
            zig.Add(new(230 + 180 * MathF.Sin(t * MathF.PI * 3f), 760 - 500 * t));
        }
        SheetStrokes.StrokeStamping(s, p, zig, 0.35f);
        // the wipe's block has the finger at its lower-left corner
        Vector2 corner = new(p.resXpennelloCanc1 * 0.5f);
        int gaps = SheetStrokes.Gaps(p, zig, corner, 3, a => a == 0);
        s.Expect(
            gaps == 0,
            $"the fast wipe leaves one clear track ({gaps} misted points along it)"
        );
        int clear = SheetStrokes.Count(p, 0, 0, p.resX, p.resY, a => a == 0);
        s.Expect(clear > 40000, $"a wide track is clear ({clear} pixels)");
        s.Snapshot("wiped");

        // The breath fogs the upper half of the track again.
        s.Tap(
            s.Centre
                + s.Node("FoggedGlass/canvas/button breath").Get<RectTransform>()!.AnchoredPosition
        );
        s.Wait(0.2f);
        s.Expect(p.gomma, "the breath is in hand");
        List<Vector2> rows = [];
        for (int y = 540; y <= 780; y += 40)
        {
            bool right = (y - 540) / 40 % 2 == 0;
            rows.Add(new(right ? 30 : 460, y));
            rows.Add(new(right ? 460 : 30, y));
        }
        SheetStrokes.Stroke(s, p, rows, 1.0f);
        int clearTop = SheetStrokes.Count(p, 0, 585, p.resX, p.resY, a => a == 0);
        int clearLow = SheetStrokes.Count(p, 0, 260, p.resX, 480, a => a == 0);
        s.Expect(
            clearTop < 2000,
            $"the breath mists the top of the track again ({clearTop} clear pixels left)"
        );
        s.Expect(clearLow > 10000, "the lower track stays clear");
        s.Snapshot("misted again");

        // Coming back finds a pane misted whole again (which one is drawn at random: the
        // tool reseeds every visit alike, so the toy's tests show the draw).
        s.LeaveAndReturn();
        s.Wait(0.2f);
        Pennello again = s.Runtime.FindAll<Pennello>().Single();
        s.Expect(ShowsItsPane(again), "a new visit shows its pane misted whole");
    }

    static bool ShowsItsPane(Pennello p) =>
        p.foglio!.Pixels.SequenceEqual(p.riferimentoVetro[p.caso].Pixels);
}
