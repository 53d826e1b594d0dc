using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Toys.Fidget.Dalgona;

namespace Serevik.Playtest;

/// <summary>
/// Trace the stamped outline with the needle until every outer piece cracks off (confetti and
/// a fanfare); next brings the following shape within 1.5 s; stray inside it until the shape
/// cracks, and retry brings the same shape back whole.
/// </summary>
public sealed class DalgonaPlayThrough : IPlayThrough
{
    public string Id => "Dalgona";

    public bool FollowsStrokes => true;

    public void Run(PlayScript s)
    {
        ControllerDalgona dalgona = s.Runtime.FindAll<ControllerDalgona>().Single();
        s.WaitUntil(() => dalgona.canTap, 1f, "a cookie lies in the tin");
        s.Wait(0.3f);
        s.Snapshot("a stamped cookie");
        BiscottoDalgona first = dalgona.dalgonaAttuale!;

        // Round the outline, piece by piece, in two strokes.
        Vector3[] outline = [.. first.listaPezziDalgona.Where(p => !p.isInterno).SelectMany(Bits)];
        int half = outline.Length / 2;
        Trace(s, Finger(dalgona, outline[..(half + 1)]));
        s.Hold(
            s.ToScreen(Finger(dalgona, [outline[half]])[0]),
            0.4f,
            0.3f,
            "half the outline scratched"
        );
        Trace(s, Finger(dalgona, [.. outline[half..], outline[0]]));
        s.Wait(0.3f);
        s.Expect(
            first.stato == StatoDalgona.Completato,
            "every outer piece is off and the shape whole"
        );
        s.Expect(
            first.listaPezziDalgona.All(p => p.isStaccato != p.isInterno),
            "the ring cracked off, the shape stayed"
        );
        s.Expect(dalgona.particelleVittoria!.IsPlaying, "confetti flies");
        s.Snapshot("the shape freed");
        s.Wait(1.9f);
        s.Snapshot("the ring's pieces gone");

        // Next: the following shape, ready in 1.5 s.
        int shape = dalgona.numeroDalgonaAttuale;
        s.Tap(ButtonOnScreen(s, dalgona.bottoneNext!.Node));
        s.Wait(0.6f);
        s.Snapshot("the next cookie slides in");
        s.WaitUntil(() => dalgona.canTap, 1.2f, "the next cookie takes the needle");
        int count = dalgona.listaDalgonaDisponibili.Length;
        s.Expect(
            dalgona.numeroDalgonaAttuale == (shape + 1) % count,
            "next is the following shape"
        );

        // Wander inside the shape until it cracks.
        BiscottoDalgona second = dalgona.dalgonaAttuale!;
        PezzoDalgona inner = second.listaPezziDalgona.Single(p => p.isInterno);
        Trace(s, Finger(dalgona, Nearest([.. Bits(inner)])));
        s.Wait(0.45f);
        s.Expect(second.stato == StatoDalgona.Rotto, "the shape cracked");
        s.Expect(dalgona.bottoneRipeti!.Node.ActiveSelf, "retry appears");
        s.Snapshot("the shape cracked: retry");

        s.Tap(ButtonOnScreen(s, dalgona.bottoneRipeti.Node));
        s.WaitUntil(
            () => dalgona.canTap && !dalgona.isCambiandoDalgona,
            1.8f,
            "the cookie comes back"
        );
        s.Expect(dalgona.dalgonaAttuale == second, "retry keeps the shape");
        s.Expect(
            second.stato == StatoDalgona.Incompleto
                && second.listaPezziDalgona.All(p => !p.isStaccato && p.mesh!.LocalScale.X > 0.99f),
            "the cookie is whole again"
        );
        s.Expect(!dalgona.bottoneRipeti.Node.ActiveSelf, "retry has gone");
        s.Wait(0.4f);
        s.Snapshot("whole again");
    }

    /// <summary>A steady hand: a stroke through the points at an even, unhurried pace.</summary>
    static void Trace(PlayScript s, Vector3[] points)
    {
        float length = 0f;
        for (int i = 1; i < points.Length; i++)
            length += Vector3.Distance(points[i - 1], points[i]);
        s.Stroke(points, MathF.Max(0.3f, length / Pace));
    }

    const float Pace = 4f;

    /// <summary>The points in the order a hand would visit them: always the nearest one left.</summary>
    static Vector3[] Nearest(List<Vector3> left)
    {
        var path = new List<Vector3>();
        Vector3 at = left.MinBy(p => p.X + p.Z);
        while (left.Count > 0)
        {
            at = left.MinBy(p => Vector3.DistanceSquared(p, at));
            path.Add(at);
            left.Remove(at);
        }
        return [.. path];
    }

    static IEnumerable<Vector3> Bits(PezzoDalgona piece) =>
        piece.containerPezziDistruzione!.Children.Select(b => b.Position);

    /// <summary>Where the finger goes for the needle's point to reach each place.</summary>
    static Vector3[] Finger(ControllerDalgona d, IEnumerable<Vector3> points) =>
        [.. points.Select(p => p - d.offsetAgo)];

    static Vector2 ButtonOnScreen(PlayScript s, Node button) =>
        s.Centre + button.Get<RectTransform>()!.AnchoredPosition;
}
