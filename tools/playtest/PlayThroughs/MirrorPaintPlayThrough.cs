using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Widgets;
using Serevik.Toys.Painting;

namespace Serevik.Playtest;

/// <summary>
/// A tap draws nothing; a loop on the right has its twin at the mirror image, point for point,
/// and clear takes the pair away with both buttons. Then two wings and a feeler on the right
/// make a butterfly; undo takes back the feeler pair only.
/// </summary>
public sealed class MirrorPaintPlayThrough : IPlayThrough
{
    public string Id => "MirrorPaint";

    public string? GalleryShot => "a butterfly";

    public void Run(PlayScript s)
    {
        MirrorPaint toy = s.Runtime.FindAll<MirrorPaint>().Single();
        Vector3 At(float x, float y) => new(x, 0.2f + y, toy.containerScie!.Position.Z);
        s.Wait(0.2f);

        s.Tap(At(1.0f, 0.5f));
        s.Wait(0.1f);
        s.Expect(toy.Tratti == 0, "a tap draws nothing");

        // A loop on the right, caught halfway: its twin is already there at -x.
        InputScript input = s.Runtime.GetSystem<InputScript>()!;
        Vector2 Loop(float t)
        {
            float a = t * MathF.Tau * 0.85f;
            return s.ToScreen(At(1.1f + MathF.Sin(a) * 0.8f, 1.0f - MathF.Cos(a) * 0.9f + 0.9f));
        }
        input.Stroke(Loop, 40);
        s.Wait(0.35f);
        s.Expect(toy.Tratti == 2, $"a stroke and its twin ({toy.Tratti})");
        s.Snapshot("the twin follows");
        s.WaitUntil(() => input.IsDone, 2f, "the loop ends");
        s.Wait(0.1f);
        s.Expect(Mirrored(toy), "every point of the twin mirrors the stroke's");
        s.Expect(
            PopVisibility.Showing(toy.pulsanteUndo) && PopVisibility.Showing(toy.pulsanteCancella),
            "a stroke brings undo and clear"
        );

        s.Tap(OnScreen(s, toy.pulsanteCancella!));
        s.Wait(0.3f);
        s.Expect(toy.Tratti == 0, $"clear takes everything ({toy.Tratti})");
        s.Expect(
            !PopVisibility.Showing(toy.pulsanteUndo)
                && !PopVisibility.Showing(toy.pulsanteCancella),
            "clear hides both buttons"
        );

        // Two wings and a feeler, all on the right.
        s.Stroke(Petal(At, 0.15f, 0.5f, 1.9f, 2.2f, 0.7f), 0.6f);
        s.Stroke(Petal(At, 0.15f, 0.0f, 1.3f, -1.7f, 0.6f), 0.5f);
        s.Stroke([At(0.1f, 0.9f), At(0.3f, 1.9f), At(0.45f, 2.5f), At(0.8f, 2.9f)], 0.3f);
        s.Wait(0.2f);
        s.Expect(toy.Tratti == 6, $"three pairs ({toy.Tratti})");
        s.Tap(OnScreen(s, toy.pulsanteUndo!));
        s.Wait(0.3f);
        s.Expect(toy.Tratti == 4, $"undo takes back the latest pair only ({toy.Tratti})");
        s.Expect(!PopVisibility.Showing(toy.pulsanteUndo), "undo hides itself");
        s.Snapshot("a butterfly");
    }

    /// <summary>A wing's loop: out from the body at (x0, y0) to the tip (x1, y1) and back, bulging by <paramref name="bulge"/>.</summary>
    static List<Vector3> Petal(
        Func<float, float, Vector3> at,
        float x0,
        float y0,
        float x1,
        float y1,
        float bulge
    )
    {
        var pts = new List<Vector3>();
        Vector2 a = new(x0, y0),
            b = new(x1, y1);
        Vector2 along = b - a,
            side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * bulge;
        for (int i = 0; i <= 24; i++)
        {
            float t = i / 24f;
            float a2 = t * MathF.Tau;
            // a teardrop: out along one side, round the tip, back along the other
            Vector2 p =
                a
                + along * (0.5f - 0.5f * MathF.Cos(a2))
                + side * MathF.Sin(a2) * (0.6f + 0.4f * MathF.Sin(a2 * 0.5f));
            pts.Add(at(p.X, p.Y));
        }
        return pts;
    }

    /// <summary>The current stroke's points and its twin's are mirror images about x = 0.</summary>
    static bool Mirrored(MirrorPaint toy)
    {
        TrailRenderer? a = toy.sciaAttuale?.Get<TrailRenderer>(),
            b = toy.sciaAttualeMirror?.Get<TrailRenderer>();
        if (a is null || b is null || a.PositionCount < 10 || a.PositionCount != b.PositionCount)
            return false;
        for (int i = 0; i < a.PositionCount; i++)
        {
            Vector3 p = a.GetPosition(i),
                q = b.GetPosition(i);
            if (Vector3.Distance(new Vector3(-p.X, p.Y, p.Z), q) > 1e-4f)
                return false;
        }
        return true;
    }

    static Vector2 OnScreen(PlayScript s, Node button) =>
        Serevik.Desktop.UiProbe.Elements(s.Runtime, n => n == button).Single().Centre;
}
