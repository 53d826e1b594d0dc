using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Kit.Widgets;
using Serevik.Toys.Painting;

namespace Serevik.Playtest;

/// <summary>
/// A tap leaves the paper bare; a shaky stroke comes out as a smooth curve and brings the
/// buttons; clear takes it away. Then a circle, a sweep and a hook: undo takes back only the
/// hook and hides itself, and the last stroke's head has glided on to where the finger left.
/// </summary>
public sealed class SmoothInkPlayThrough : IPlayThrough
{
    public string Id => "SmoothInk";

    public string? GalleryShot => "a circle and a sweep";

    public void Run(PlayScript s)
    {
        SmoothInk ink = s.Runtime.FindAll<SmoothInk>().Single();
        Vector3 At(float x, float y) => new(x, 0.25f + y, ink.containerScie!.Position.Z);
        s.Wait(0.2f);

        s.Tap(At(0.2f, 0.4f));
        s.Wait(0.1f);
        s.Expect(ink.Tratti == 0, "a tap draws nothing");
        s.Expect(!PopVisibility.Showing(ink.pulsanteUndo), "no buttons before a stroke");

        // A shaky line: the head eases after the finger, so the jitter smooths away.
        s.Stroke(Shaky(At(-1.6f, 1.6f), At(1.5f, 1.0f), 14, 0.16f, 1), 0.45f);
        s.Wait(0.2f);
        s.Expect(ink.Tratti == 1, $"one stroke ({ink.Tratti})");
        s.Expect(
            PopVisibility.Showing(ink.pulsanteUndo) && PopVisibility.Showing(ink.pulsanteCancella),
            "a stroke brings undo and clear"
        );
        s.Snapshot("a smoothed line");

        s.Tap(OnScreen(s, ink.pulsanteCancella!));
        s.Wait(0.3f);
        s.Expect(ink.Tratti == 0, $"clear takes every stroke ({ink.Tratti})");
        s.Expect(!PopVisibility.Showing(ink.pulsanteUndo), "clear hides undo");

        // A circle, a sweep, and a hook.
        Vector2 Circle(float t)
        {
            float a = 1.9f + t * MathF.Tau * 0.92f;
            return s.ToScreen(At(MathF.Cos(a) * 1.3f, 1.2f + MathF.Sin(a) * 1.3f));
        }
        // caught mid-circle: the brush rides the stroke's head
        InputScript input = s.Runtime.GetSystem<InputScript>()!;
        input.Stroke(Circle, 45);
        s.Wait(0.5f);
        s.Snapshot("the brush mid-circle");
        s.WaitUntil(() => input.IsDone, 2f, "the circle ends");
        s.Stroke([At(-1.6f, -1.4f), At(-0.4f, -1.9f), At(0.8f, -1.7f), At(1.7f, -2.4f)], 0.45f);
        s.Wait(0.3f);
        s.Snapshot("a circle and a sweep");
        Vector3 end = At(0.9f, -3.0f);
        s.Stroke([At(-0.9f, -2.7f), At(0.4f, -3.2f), end], 0.4f);
        s.Wait(0.3f);
        s.Expect(ink.Tratti == 3, $"three strokes ({ink.Tratti})");
        Vector3 head = ink.oldScia!.Position;
        s.Expect(
            Vector2.Distance(new(head.X, head.Y), new(end.X, end.Y)) < 0.05f,
            $"the last stroke glided on to the release point ({head} for {end})"
        );

        s.Tap(OnScreen(s, ink.pulsanteUndo!));
        s.Wait(0.3f);
        s.Expect(ink.Tratti == 2, $"undo takes back the last stroke only ({ink.Tratti})");
        s.Expect(!PopVisibility.Showing(ink.pulsanteUndo), "undo hides itself");
        s.Expect(PopVisibility.Showing(ink.pulsanteCancella), "clear stays");
        s.Snapshot("the hook taken back");
    }

    /// <summary>A line from a to b through n points, each pushed off it by up to the jitter.</summary>
    static List<Vector3> Shaky(Vector3 a, Vector3 b, int n, float jitter, int seed)
    {
        var rng = new Rng(seed);
        var pts = new List<Vector3>();
        for (int i = 0; i <= n; i++)
        {
            Vector3 p = Vector3.Lerp(a, b, i / (float)n);
            if (i > 0 && i < n)
                p += new Vector3(rng.Range(-jitter, jitter), rng.Range(-jitter, jitter), 0);
            pts.Add(p);
        }
        return pts;
    }

    static Vector2 OnScreen(PlayScript s, Node button) =>
        Serevik.Desktop.UiProbe.Elements(s.Runtime, n => n == button).Single().Centre;
}
