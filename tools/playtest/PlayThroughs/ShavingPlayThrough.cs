using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Fidget;

namespace Serevik.Playtest;

/// <summary>
/// Wait for the can to lather the beard, shave row by row until every blob is gone; the
/// eyebrows jump, the camera slides out and back a second later, and stubble and foam return.
/// </summary>
public sealed class ShavingPlayThrough : IPlayThrough
{
    public string Id => "Shaving";

    public bool FollowsStrokes => true;

    public void Run(PlayScript s)
    {
        ControllerBarba barba = s.Runtime.FindAll<ControllerBarba>().Single();
        s.Wait(1.2f);
        s.Snapshot("the can shakes");
        s.WaitUntil(() => barba.canInput, 2f, "foam and input within 2.8 s");
        s.Snapshot("lathered");
        int blobs = barba.numeroBolle;
        s.Expect(blobs > 100, "the beard is covered in blobs");

        for (int pass = 0; pass < 4 && !barba.isResetting; pass++)
        {
            List<Vector3> path = Rows(barba);
            if (path.Count < 2)
                break;
            if (pass == 0)
            {
                int half = path.Count / 2;
                Sweep(s, barba, path[..half]);
                s.Hold(s.ToScreen(Razor(barba, [path[half - 1]])[0]), 0.3f, 0.25f, "half shaved");
                Sweep(s, barba, path[(half - 1)..]);
            }
            else
                Sweep(s, barba, path);
            s.Wait(0.25f);
        }
        s.Expect(barba.isResetting, "every blob shaved off");
        s.Wait(0.1f);
        s.Snapshot("clean: the eyebrows jump");
        s.WaitUntil(
            () => barba.telecamera!.Position.X > 4f,
            1.2f,
            "the camera slides after a second"
        );
        s.Snapshot("the camera slides");
        s.WaitUntil(() => barba.barba!.ActiveSelf, 0.5f, "the stubble is back");
        s.Wait(0.25f);
        s.Snapshot("stubble again");
        s.WaitUntil(
            () =>
                barba.containerSchiumaDaBarba!.Children.All(b => b.ActiveSelf)
                && !barba.barba!.ActiveSelf,
            1.6f,
            "the can lathers the face again"
        );
        s.Expect(barba.schiumaTolta == 0 && barba.numeroBolle == blobs, "the count starts again");
        s.Wait(0.3f);
        s.Snapshot("lathered again");
    }

    /// <summary>A brisk shave, in units a second.</summary>
    const float Pace = 16f;

    static void Sweep(PlayScript s, ControllerBarba b, List<Vector3> path)
    {
        float length = 0f;
        for (int i = 1; i < path.Count; i++)
            length += Vector3.Distance(path[i - 1], path[i]);
        s.Stroke(Razor(b, path), MathF.Max(0.3f, length / Pace));
    }

    /// <summary>
    /// Across the blobs still there, in bands a blade apart, each band swept the other way from
    /// a little beyond its ends.
    /// </summary>
    static List<Vector3> Rows(ControllerBarba b)
    {
        List<Vector3> left =
        [
            .. b.containerSchiumaDaBarba!.Children.Where(n => n.ActiveSelf).Select(n => n.Position),
        ];
        var path = new List<Vector3>();
        int row = 0;
        foreach (
            var band in left.GroupBy(p => (int)MathF.Floor(p.Y / RowHeight))
                .OrderByDescending(g => g.Key)
        )
        {
            float y = (band.Key + 0.5f) * RowHeight;
            float from = band.Min(p => p.X) - 0.6f,
                to = band.Max(p => p.X) + 0.6f;
            if (row++ % 2 == 1)
                (from, to) = (to, from);
            path.Add(new Vector3(from, y, 0f));
            path.Add(new Vector3(to, y, 0f));
        }
        return path;
    }

    const float RowHeight = 1.2f;

    /// <summary>Where the finger goes: over each blob on the plane the razor moves on.</summary>
    static Vector3[] Razor(ControllerBarba b, IEnumerable<Vector3> points)
    {
        float z = b.rasoio!.Position.Z;
        return [.. points.Select(p => p with { Z = z })];
    }
}
