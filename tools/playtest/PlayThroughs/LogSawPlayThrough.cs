using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Fidget;

namespace Serevik.Playtest;

/// <summary>
/// Stroke the saw back and forth until the end slice falls, drag the slice across the table,
/// and watch the log move on; sawing starts again after the slice change.
/// </summary>
public sealed class LogSawPlayThrough : IPlayThrough
{
    public string Id => "LogSaw";

    public bool FollowsStrokes => true;

    public void Run(PlayScript s)
    {
        ControllerSega saw = s.Runtime.FindAll<ControllerSega>().Single();
        s.Wait(0.3f);
        s.Snapshot("a log under the saw");
        TrancioTronco end = saw.trancioAttuale!;
        Vector3 firstFar = saw.listaTranci[0].Node.LocalPosition;

        bool leaning = false;
        // Half strokes across the saw's travel until the cut is through.
        for (int pass = 0; pass < 12 && saw.tagli == 0 && !saw.isCambiandoTrancio; pass++)
        {
            Saw(s, saw, 8);
            if (pass == 1)
                s.Snapshot("sawdust streams");
            if (!leaning && saw.progresso > saw.progressoMassimo * 0.7f)
            {
                leaning = true;
                s.Snapshot("the end slice leans");
            }
        }
        s.Expect(saw.isCambiandoTrancio || saw.tagli == 1, "the stroke cut the slice through");
        s.Expect(!saw.canTap, "sawing pauses while the slice changes");
        s.Wait(0.4f);
        s.Snapshot("the slice falls free");
        s.Expect(!end.body!.IsKinematic, "the cut slice is loose");
        s.WaitUntil(() => saw.tagli == 1, 1.5f, "the counter punches up");
        s.Expect(!saw.listaTranci.Contains(end), "the cut slice left the log");
        s.Expect(saw.listaTranci.Count == 12, "the log keeps twelve slices");

        // Drag the loose slice about while the log moves on.
        s.Wait(0.6f);
        Vector3 from = end.meshRenderer!.WorldBounds.Center;
        Vector3 before = end.body.Position;
        s.DragAndHold(
            s.ToScreen(from),
            s.ToScreen(from + new Vector3(-2.5f, 0f, -1.2f)),
            0.8f,
            0.2f
        );
        s.Expect(Vector3.Distance(end.body.Position, before) > 0.8f, "the loose slice was dragged");
        s.WaitUntil(() => saw.canTap, 2.3f, "sawing resumes");
        s.Expect(
            MathF.Abs(saw.listaTranci[1].Node.LocalPosition.X - (firstFar.X + 0.5f)) < 0.02f,
            "the log moved on by half a unit"
        );
        s.Expect(
            saw.trancioAttuale != end && saw.trancioAttuale == saw.listaTranci[^1],
            "the next slice is under the saw"
        );
        s.Snapshot("the next slice");
        Saw(s, saw, 2);
        s.Expect(saw.progresso > 0f, "a new stroke cuts again");
    }

    /// <summary>Back and forth along the stroke, <paramref name="halves"/> half strokes.</summary>
    static void Saw(PlayScript s, ControllerSega saw, int halves)
    {
        Node bench = saw.sega!.Parent!;
        Vector3 along = Vector3.Transform(Vector3.UnitZ, bench.Rotation);
        Vector3 grab = saw.sega.Position;
        var points = new List<Vector3> { grab };
        for (int i = 0; i < halves; i++)
            points.Add(grab + along * (i % 2 == 0 ? 3f : -3f));
        points.Add(grab);
        s.Stroke(points, 0.11f * (halves + 1));
    }
}
