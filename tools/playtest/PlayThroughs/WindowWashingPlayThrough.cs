using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Toys.Painting;

namespace Serevik.Playtest;

/// <summary>
/// Spray the pane, lather it with the sponge, wipe it clear with the squeegee in three
/// passes; press the next-window button (twice: the second press is ignored) and watch the
/// house turn to a dirty window on another room.
/// </summary>
public sealed class WindowWashingPlayThrough : IPlayThrough
{
    public string Id => "WindowWashing";

    public void Run(PlayScript s)
    {
        ControllerCarCleaner c = s.Runtime.FindAll<ControllerCarCleaner>().Single();
        s.Wait(0.1f);
        s.Snapshot("curtains part");
        s.Wait(1.1f);
        s.Expect(c.canTap, "the window takes touches once the curtains are open");

        // Wet the pane in a grid of squirts.
        Vector3 pane = c.vetroFinestraTransform!.Position;
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 2; col++)
        {
            s.Tap(pane + new Vector3(col == 0 ? -0.6f : 0.6f, 1.05f - row * 1.05f, 0));
            s.Wait(0.3f);
        }
        s.Wait(0.3f);
        s.Snapshot("sprayed");

        // Lather it all over, row by row.
        s.Tap(OnScreen(s, c.pulsanteSpugna!));
        s.Wait(0.3f);
        s.Expect(c.modalita == ControllerCarCleaner.Modalita.Spugna, "the sponge is in hand");
        var rows = new List<Vector3>();
        for (int r = 0; r < 8; r++)
        {
            float y = 1.85f - r * 0.53f;
            float from = r % 2 == 0 ? -1.75f : 1.75f;
            rows.Add(pane + new Vector3(from, y, 0));
            rows.Add(pane + new Vector3(-from, y, 0));
        }
        s.Stroke(rows, 5f);
        s.Wait(0.3f);

        // Wipe it in three downward passes.
        s.Tap(OnScreen(s, c.pulsanteTergivetro!));
        s.Wait(0.3f);
        s.Expect(c.modalita == ControllerCarCleaner.Modalita.Tergivetro, "the squeegee is in hand");
        float[] columns = [-0.72f, 0f, 0.72f];
        for (int i = 0; i < columns.Length; i++)
        {
            s.Stroke(
                [pane + new Vector3(columns[i], 2.0f, 0), pane + new Vector3(columns[i], -1.8f, 0)],
                1.1f
            );
            s.Wait(0.25f);
            if (i == 1)
                s.Snapshot("half wiped");
        }
        s.WaitUntil(() => c.bottoneProssimaFinestra!.Node.ActiveSelf, 1f, "the next-window button");
        s.Wait(0.4f);
        s.Snapshot("clean");

        // Next window; a second press during the turn changes nothing.
        Vector2 next = OnScreen(s, c.bottoneProssimaFinestra!.Node.Get<RectTransform>()!);
        s.Tap(next);
        s.Wait(0.45f);
        s.Snapshot("turning");
        s.Tap(next);
        s.Wait(1.1f);
        s.Snapshot("next window");
        s.Wait(1f);
        s.Expect(
            c.finestraCorrente == 1,
            $"one quarter turn to the second window ({c.finestraCorrente})"
        );
        s.Expect(c.canTap, "the new window takes touches");
        s.Expect(c.scriptCheDisegna!.PercentualeCanaleRGBA().G < 0.05f, "the new pane is dirty");
    }

    static Vector2 OnScreen(PlayScript s, RectTransform button) =>
        s.Centre + button.AnchoredPosition;
}
