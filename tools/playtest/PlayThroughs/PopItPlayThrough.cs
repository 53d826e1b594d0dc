/*
 * Plays the pop-it toy through a PlayScript and checks the controller's state after each stage.
 * SlideEveryRow runs twice with the same strokes, once on each face, so the second pass relies on
 * the first leaving the domes Down and on the flip having finished. Snapshots record the stages
 * between checks.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Toys.Fidget;

namespace Serevik.Playtest;

/// <summary>Slide across every dome, flip the board, and press them all back from the other side.</summary>
public sealed class PopItPlayThrough : IPlayThrough
{
    const int Columns = 4;

    public string Id => "PopIt";

    public void Run(PlayScript s)
    {
        ControllerPopIt popIt = s.Runtime.FindAll<ControllerPopIt>().Single();
        s.Wait(0.6f);
        s.Snapshot("at rest");

        SlideEveryRow(s, popIt);
        s.Expect(
            popIt.bollePremute == popIt.bolleObj.Length,
            $"each dome popped once ({popIt.bollePremute})"
        );
        s.Expect(
            popIt.bolle.All(b => b.direzioneBolla == Direzione.Down),
            "every dome is pushed through"
        );
        s.Snapshot("all popped");

        s.Tap(ButtonOnScreen(s, popIt.bottoneGira!));
        // Catches the board mid-turn; the waits add up to 0.65 s, by which time it must show its
        // back and accept presses.
        s.Wait(0.15f);
        s.Snapshot("flipping");
        s.Wait(0.5f);
        s.Expect(popIt.direzioneAttuale == Direzione.Down, "the board shows its back");
        s.Expect(popIt.canTap, "the board takes presses again");

        SlideEveryRow(s, popIt);
        // Gathers the indices of domes not back Up, so a failed check can name them.
        int[] left =
        [
            .. Enumerable
                .Range(0, popIt.bolle.Length)
                .Where(i => popIt.bolle[i].direzioneBolla != Direzione.Up),
        ];
        s.Expect(left.Length == 0, $"every dome is pressed back (not: {string.Join(", ", left)})");
        s.Snapshot("pressed back");
    }

    // One stroke a row, from beyond its first dome to beyond its last.
    static void SlideEveryRow(PlayScript s, ControllerPopIt popIt)
    {
        Node[] domes = popIt.bolleObj;
        for (int row = 0; row * Columns < domes.Length; row++)
        {
            Vector3 first = domes[row * Columns].Position;
            // The cap keeps a short last row in range: with 10 domes, row 2 runs from index 8 to
            // 9, not 11.
            Vector3 last = domes[Math.Min(domes.Length, (row + 1) * Columns) - 1].Position;
            // Overshoots by 0.6 of a dome gap: a full row at x = 0 to 3 is stroked from -0.6 to
            // 3.6.
            Vector3 step = (last - first) / (Columns - 1) * 0.6f;
            s.Drag(first - step, last + step, 0.5f);
            s.Wait(0.3f);
        }
    }

    static Vector2 ButtonOnScreen(PlayScript s, Node button) =>
        s.Centre + button.Get<RectTransform>()!.AnchoredPosition;
}
