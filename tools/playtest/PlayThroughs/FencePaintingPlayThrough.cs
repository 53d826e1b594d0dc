/*
 * Paints one fence in two strokes and skips the next, following the controller's metriDipinti from
 * 0 to 1 to 2. Strokes are world points placed relative to the fence's resting marker, while the
 * skip button is tapped in screen coordinates. Each scroll is waited out through isMovingMondo
 * before the counter is read.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Kit.Widgets;
using Serevik.Toys.Painting;

namespace Serevik.Playtest;

/// <summary>
/// Paint the lower half of the fence and lift: not done, nothing moves. Paint the rest and
/// lift: the counter goes up, the country scrolls and a bare fence rises. Skip the next one
/// with the button.
/// </summary>
public sealed class FencePaintingPlayThrough : IPlayThrough
{
    public string Id => "FencePainting";

    public string? GalleryShot => "half painted";

    public void Run(PlayScript s)
    {
        ControllerStaccionata c = s.Runtime.FindAll<ControllerStaccionata>().Single();
        s.Wait(0.3f);
        s.Expect(c.canTap, "the fence takes touches");
        s.Snapshot("a weathered fence");
        Vector3 middle = c.posizioneStaccionataNormale!.Position;
        Vector3 At(float x, float y) => middle + new Vector3(x, y, -0.05f);

        // Builds a back-and-forth path: even rows start at x -2.25 and odd ones at 2.25, so each
        // row begins on the side where the last ended. The upper bound is exclusive; Rows(0, 3)
        // gives six points at heights 0.04, 0.36 and 0.68.
        List<Vector3> Rows(int from, int to)
        {
            var rows = new List<Vector3>();
            for (int r = from; r < to; r++)
            {
                float y = 0.04f + r * 0.32f;
                float a = r % 2 == 0 ? -2.25f : 2.25f;
                rows.Add(At(a, y));
                rows.Add(At(-a, y));
            }
            return rows;
        }

        s.Stroke(Rows(0, 3), 1.1f);
        s.Wait(0.2f);
        s.Expect(c.metriDipinti == 0, $"half a fence is not done ({c.ultimaPercentuale}%)");
        s.Expect(
            c.ultimaPercentuale is > 20 and < 90,
            $"the lower half is painted ({c.ultimaPercentuale}%)"
        );
        s.Snapshot("half painted");

        // Starts at row 2 again, so the strokes overlap at height 0.68, and ends with row 6 at
        // 1.96.
        s.Stroke(Rows(2, 7), 1.7f);
        s.Wait(0.45f);
        s.Snapshot("the world scrolls on");
        s.WaitUntil(() => !c.isMovingMondo, 2f, "the scroll to end");
        s.Expect(c.metriDipinti == 1, $"a painted fence counts ({c.metriDipinti})");
        s.Wait(0.1f);
        s.Snapshot("a bare fence has risen");

        ToyButton skip = c.Node.GetAllInChildren<ToyButton>(false).Single();
        s.Tap(s.Centre + skip.Node.Get<RectTransform>()!.AnchoredPosition);
        s.Wait(0.2f);
        // Pressed again 0.2 s later; the count of 2 below shows that both presses together skip
        // one fence.
        s.Tap(s.Centre + skip.Node.Get<RectTransform>()!.AnchoredPosition);
        s.WaitUntil(() => !c.isMovingMondo, 2f, "the skip's scroll to end");
        s.Expect(c.metriDipinti == 2, $"the skip counts once ({c.metriDipinti})");
        s.Wait(0.1f);
        s.Snapshot("skipped to the next");
    }
}
