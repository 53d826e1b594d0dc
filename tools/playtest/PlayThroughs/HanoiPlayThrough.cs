using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Toys.Play;

namespace Serevik.Playtest;

/// <summary>
/// Slide to three discs, try a wrong drop, then solve the tower onto the right peg in seven
/// moves: applause, and the tower stands again on the left.
/// </summary>
public sealed class HanoiPlayThrough : IPlayThrough
{
    public string Id => "Hanoi";

    public void Run(PlayScript s)
    {
        ControllerHanoi hanoi = s.Runtime.FindAll<ControllerHanoi>().Single();
        s.Wait(0.5f);
        s.Snapshot("four discs on the left peg");

        // The slider down to three discs.
        Slider slider = hanoi.sliderDifficolta!;
        Vector2 knob = Centre(slider.HandleRect!);
        Vector2 start = Centre(slider.Node.Get<RectTransform>()!) - new Vector2(200, 0);
        s.Drag(knob, start with { Y = knob.Y }, 0.4f);
        s.Wait(0.3f);
        s.Expect(hanoi.numeroDischi == 3, $"the slider sets three discs ({hanoi.numeroDischi})");
        s.Expect(
            hanoi.torri[0].PrendiDiscoInCima()?.larghezza == 2,
            "three discs stand on the left"
        );

        // A wrong move: the middle disc onto the smallest.
        Move(s, hanoi, 0, 2);
        s.Expect(hanoi.mosse == 1, "a correct move counts");
        Move(s, hanoi, 0, 2, hold: true);
        s.Snapshot("a wrong drop goes back");
        s.Wait(0.4f);
        int before = hanoi.mosse;
        s.Expect(before == 1, "a wrong drop does not count");
        s.Expect(hanoi.torri[0].PrendiDiscoInCima()?.larghezza == 1, "the wrong disc is back home");

        // Undo, then the seven moves from the start.
        Move(s, hanoi, 2, 0);
        (int From, int To)[] solution = [(0, 2), (0, 1), (2, 1), (0, 2), (1, 0), (1, 2), (0, 2)];
        for (int i = 0; i < solution.Length; i++)
        {
            Move(s, hanoi, solution[i].From, solution[i].To, hold: i == 3);
            if (i == 3)
            {
                s.Snapshot("the widest disc lands on the right peg");
                s.Wait(0.3f);
            }
        }
        s.Expect(hanoi.isVinto, "the full right peg wins");
        s.Snapshot("solved");
        s.Wait(1.3f);
        s.Expect(
            hanoi.mosse == 0 && hanoi.torri[0].PrendiDiscoInCima()?.larghezza == 2,
            "the tower stands again"
        );
        s.Snapshot("built again");
    }

    /// <summary>Press a peg, slide to another and let go there.</summary>
    static void Move(PlayScript s, ControllerHanoi hanoi, int from, int to, bool hold = false)
    {
        Vector3 a = hanoi.torri[from].Node.Position + Vector3.UnitY * 1.5f;
        Vector3 b = hanoi.torri[to].Node.Position + Vector3.UnitY * 1.5f;
        if (hold)
        {
            // Carried slowly, to be seen on the way.
            s.Drag(a, b, 0.7f);
            return;
        }
        s.Drag(a, b, 0.5f);
        s.Wait(0.3f);
    }

    static Vector2 Centre(RectTransform r)
    {
        Vector3[] c = r.GetWorldCorners();
        return new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
    }
}
