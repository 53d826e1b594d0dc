using System.Numerics;
using Serevik.Engine.UI;
using Serevik.Toys.Painting;

namespace Serevik.Playtest;

/// <summary>
/// Roll paint over the facing wall in columns, up and down: letting go half way shows no
/// button; letting go with the wall covered does. Press it (twice: the second press, during
/// the turn, is ignored) and the house turns to a bare wall with the roller in the next colour.
/// </summary>
public sealed class PaintRollerPlayThrough : IPlayThrough
{
    public string Id => "PaintRoller";

    public string? GalleryShot => "painted";

    // Column middles across the wall, and the lowest and highest the roller goes on it.
    static readonly float[] Columns = [-2.1f, -1.05f, 0f, 1.05f, 2.1f];
    const float Low = 0.27f,
        High = 3.75f;

    public void Run(PlayScript s)
    {
        RulloPittura c = s.Runtime.FindAll<RulloPittura>().Single();
        s.Wait(0.2f);
        s.Expect(c.canTap, "the wall takes paint once its canvas is ready");
        int colour = c.indiceColoreAttuale;

        s.Snapshot("bare wall");
        Roll(s, c, 0, 2);
        s.Wait(0.1f);
        s.Snapshot("half painted");
        s.Expect(
            !c.bottoneMuroSuccessivo!.Node.ActiveSelf,
            "no next wall while half of it is bare"
        );

        Roll(s, c, 2, 5);
        s.WaitUntil(() => c.bottoneMuroSuccessivo!.Node.ActiveSelf, 0.5f, "the next-wall button");
        s.Wait(0.35f);
        s.Snapshot("painted");

        Vector2 next =
            s.Centre + c.bottoneMuroSuccessivo!.Node.Get<RectTransform>()!.AnchoredPosition;
        s.Tap(next);
        s.Wait(0.12f);
        s.Snapshot("turning");
        s.Tap(next);
        s.Wait(0.5f);
        s.Snapshot("next wall");
        s.Expect(
            c.pareteAttuale == 1 && c.numParetiDipinte == 1,
            $"one wall painted, the second facing ({c.pareteAttuale}, {c.numParetiDipinte})"
        );
        s.Expect(
            c.indiceColoreAttuale == (colour + 1) % c.colori.Length,
            "the roller took the next colour"
        );
        s.Expect(c.canTap && !c.isCambiandoMuro, "the new wall takes paint");
        s.Expect(c.scriptCheDisegna!.PercentualeNero() < 0.3f, "the new wall starts bare");
    }

    // One stroke from where the roller stands, up and down columns [from, to).
    static void Roll(PlayScript s, RulloPittura c, int from, int to)
    {
        Vector3 start = c.rullo!.Position;
        var way = new List<Vector3> { start };
        bool up = start.Y < (Low + High) * 0.5f;
        for (int i = from; i < to; i++)
        {
            float x = Columns[i];
            way.Add(start with { X = x, Y = up ? Low : High });
            way.Add(start with { X = x, Y = up ? High : Low });
            up = !up;
        }
        float length = 0f;
        for (int i = 1; i < way.Count; i++)
            length += Vector3.Distance(way[i - 1], way[i]);
        s.Stroke(way, length / 12f);
    }
}
