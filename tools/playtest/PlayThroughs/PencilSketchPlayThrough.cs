using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Toys.Painting;

namespace Serevik.Playtest;

/// <summary>
/// Tap to set the pencil down and see it lift; draw a curl that crosses itself, then a second
/// stroke apart from it; the eraser button empties the page.
/// </summary>
public sealed class PencilSketchPlayThrough : IPlayThrough
{
    public string Id => "PencilSketch";

    public string? GalleryShot => "two strokes";

    public void Run(PlayScript s)
    {
        SketchController c = s.Runtime.FindAll<SketchController>().Single();
        TrailRenderer line = c.scia!;
        Node pencil = c.matita!;
        Vector3 middle = s
            .Runtime.FindAll<Touchable>()
            .Single(t => t.Node.Name == "touch area")
            .Node.Position;
        Vector3 At(float x, float z) => middle + new Vector3(x, 0, z);
        s.Wait(0.3f);
        s.Snapshot("a blank page");

        // A tap sets the point down there and lifts it off again, drawing nothing.
        Vector3 spot = At(-0.6f, 0.4f);
        s.Tap(spot);
        s.Wait(0.1f);
        Vector3 p = pencil.Position;
        s.Expect(
            MathF.Abs(p.X - spot.X) < 0.03f && MathF.Abs(p.Z - spot.Z) < 0.03f,
            $"the pencil went where the finger pressed ({p} for {spot})"
        );
        s.Expect(
            MathF.Abs(p.Y - (spot.Y + SketchController.Sollevamento)) < 0.005f,
            $"a release lifts the pencil 0.05 off the page ({p.Y - spot.Y:0.000})"
        );
        s.Expect(line.PositionCount == 0, "a tap draws no line");

        // A curl that crosses itself, drawn in one stroke.
        var curl = new List<Vector3>();
        for (int i = 0; i <= 40; i++)
        {
            float t = i / 40f;
            float a = t * MathF.Tau * 1.25f;
            curl.Add(At(-1.1f + 2.0f * t + 0.55f * MathF.Sin(a), 0.9f + 0.6f * MathF.Cos(a)));
        }
        s.Stroke(curl, 1.4f);
        s.Wait(0.05f);
        s.Expect(line.PositionCount > 60, $"the stroke laid a line ({line.PositionCount} points)");
        s.Expect(
            Continuous(line, 0.15f, out float gap),
            $"the line runs unbroken along the finger's way (widest step {gap:0.000})"
        );
        s.Expect(
            pencil.Position.Y > line.GetPosition(0).Y + SketchController.Sollevamento * 0.9f,
            "the pencil stands lifted over its line"
        );
        s.Snapshot("a curl crossing itself");

        // A second stroke, not joined to the first.
        int first = line.PositionCount;
        s.Stroke([At(-1.2f, -0.8f), At(-0.2f, -1.3f), At(1.1f, -0.7f)], 0.6f);
        s.Wait(0.05f);
        s.Snapshot("two strokes");
        s.Expect(line.PositionCount > first + 20, "the second stroke adds to the line");
        s.Expect(line.LastStrokeCount == 2, $"two strokes drawn apart ({line.LastStrokeCount})");

        // The eraser button: a fresh page.
        s.Tap(
            Serevik
                .Desktop.UiProbe.Elements(s.Runtime, n => n.Name == "button clear")
                .Single()
                .Centre
        );
        s.Wait(0.2f);
        s.Expect(line.PositionCount == 0, "the clear button empties the page");
        s.Snapshot("rubbed out");
    }

    // No two neighbouring points of one stroke further apart than a finger's step.
    static bool Continuous(TrailRenderer line, float most, out float widest)
    {
        widest = 0f;
        for (int i = 1; i < line.PositionCount; i++)
            widest = MathF.Max(
                widest,
                Vector3.Distance(line.GetPosition(i - 1), line.GetPosition(i))
            );
        return widest <= most;
    }
}
