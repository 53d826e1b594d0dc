/*
 * Checks that the pendulums swing out of step with a tick sounding, then that the button cycles
 * through the speeds. Run finds the button by walking up the node tree with Within, and taps it
 * where ButtonOnScreen places it. The presses build on each other, so the toy must start at speed
 * 0.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Kit.Widgets;
using Serevik.Toys.Calm;

namespace Serevik.Playtest;

/// <summary>Watch the wave and hear its ticks, then step the pace through every speed and back to the first.</summary>
public sealed class PendulumsPlayThrough : IPlayThrough
{
    public string Id => "Pendulums";

    public void Run(PlayScript s)
    {
        PendoloController c = s.Runtime.FindAll<PendoloController>().Single();
        Node button = s.Runtime.FindAll<ToyButton>().Single(b => Within(b.Node, c.Node)).Node;
        s.Wait(0.5f);
        s.Snapshot("the wave at the first pace");
        s.Wait(0.4f);
        s.Expect(
            AudioManager.Instance!.canali.Any(ch => ch.Clip == c.suonoTick),
            "the swings tick"
        );
        // Compared as exact floats, so two pendulums fail only if their angles are identical.
        float[] angles = [.. c.pendoli.Select(p => p.Node.LocalEulerAngles.X)];
        s.Expect(
            angles.Distinct().Count() == angles.Length,
            "each pendulum is at its own point of the swing"
        );

        int speeds = c.velocitaAmmesse.Length;
        for (int k = 1; k <= speeds; k++)
        {
            s.Tap(ButtonOnScreen(s, button));
            s.Wait(0.45f);
            // The remainder wraps the last press to the start: with four speeds, presses 1 to 4
            // expect 1, 2, 3, 0.
            int expected = k % speeds;
            s.Expect(c.modalita == expected, $"press {k} gives speed {expected} ({c.modalita})");
            s.Expect(
                c.pendoli.All(p => p.velocita == c.velocitaAmmesse[expected]),
                $"every pendulum swings at {c.velocitaAmmesse[expected]}"
            );
            if (k == speeds - 1)
                s.Snapshot("the fastest pace");
        }
        s.Snapshot("back to the first pace");
    }

    static bool Within(Node n, Node root)
    {
        // Starts at the node itself, so a node counts as within itself.
        for (Node? p = n; p is not null; p = p.Parent)
            if (p == root)
                return true;
        return false;
    }

    /// <summary>
    /// Treats the anchored position as an offset from the screen's centre, which holds only for a
    /// button anchored there.
    /// </summary>
    static Vector2 ButtonOnScreen(PlayScript s, Node button) =>
        s.Centre + button.Get<RectTransform>()!.AnchoredPosition;
}
