using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Fidget;

namespace Serevik.Playtest;

/// <summary>
/// Wait for the lawn and the camera, mow it in lanes up and down, then go over each blade
/// still standing; the counter counts a centimetre a blade, and half a second after the last
/// one the lawn rises again from below in a second.
/// </summary>
public sealed class LawnMowerPlayThrough : IPlayThrough
{
    /// <summary>Lanes closer than the cutting head is wide, so none leaves a strip between.</summary>
    const float Lane = 0.75f;
    const float SecondsPerLane = 0.3f;

    public string Id => "LawnMower";

    public bool FollowsStrokes => true;

    public string? GalleryShot => "half mown";

    public void Run(PlayScript s)
    {
        TagliaErba toy = s.Runtime.FindAll<TagliaErba>().Single();
        s.WaitUntil(() => toy.inizializzato, 2f, "the lawn has grown");
        s.Wait(0.6f);
        int blades = toy.numeroFili;
        s.Expect(blades > 1000, $"a dense lawn ({blades} blades)");
        s.Snapshot("grown");

        Vector3 topLeft = toy.angoloAltoSx!.Position,
            bottomRight = toy.angoloBassoDx!.Position;
        // Lanes run a little past the lawn's sides: a turn that a slow machine reads as a
        // short cut between two pictures still passes over the ends of the rows.
        float left = topLeft.X - 0.1f,
            right = bottomRight.X + toy.distanzaTraFili + 0.1f;
        var lanes = new List<float>();
        for (float z = bottomRight.Z + 0.3f; z < topLeft.Z + toy.distanzaTraFili; z += Lane)
            lanes.Add(z);
        // Half the lanes in one stroke, caught with the mower under way.
        int half = lanes.Count / 2;
        s.Stroke(Serpentine(s, lanes[..half], left, right, true), SecondsPerLane * half);
        s.Snapshot("half mown");
        s.Stroke(
            Serpentine(s, lanes[half..], left, right, half % 2 == 0),
            SecondsPerLane * (lanes.Count - half)
        );
        s.Wait(0.1f);

        // Then each blade still standing, nearest first.
        int pass = 0;
        for (; pass < 60 && toy.filiTagliati > 0 && !toy.isRicrescendo; pass++)
        {
            if (toy.fili.FirstOrDefault(f => f is { ActiveSelf: true }) is not { } blade)
                break;
            Vector3 p = blade.Position;
            s.Drag(p - new Vector3(0.5f, 0f, 0f), p + new Vector3(0.5f, 0f, 0f), 0.15f);
        }
        s.Expect(
            toy.isRicrescendo,
            $"every blade is mown ({blades - Standing(toy)} of {blades}, {pass} strokes after the lanes)"
        );
        s.Expect(
            MathF.Abs(toy.metriTagliati - blades * 0.01f) < 0.05f,
            $"each blade adds a centimetre ({toy.metriTagliati:F2} m for {blades})"
        );
        Node lawn = toy.containerFili!;
        // The last blade may have gone early in the last stroke: well inside the half second.
        s.Wait(0.15f);
        s.Expect(Standing(toy) == 0 && lawn.Position.Y == 0f, "the lawn stays mown a moment");
        s.Snapshot("mown");

        // Half a second after the last blade the lawn is back below the ground, and rises.
        s.WaitUntil(() => lawn.Position.Y < -1f, 0.5f, "the lawn sinks to grow back");
        s.Expect(Standing(toy) == blades, "every blade stands again, below the ground");
        s.Wait(0.8f);
        s.Snapshot("growing back");
        s.Expect(lawn.Position.Y is > -1.2f and < -0.05f, $"on its way up ({lawn.Position.Y:F2})");
        s.Wait(0.35f);
        s.Expect(MathF.Abs(lawn.Position.Y) < 1e-3f, "the lawn is back in a second");
        s.Expect(
            toy.scrittaPunti!.Text == $"{(int)toy.metriTagliati} m",
            $"the sign shows {toy.scrittaPunti.Text}"
        );
        s.Snapshot("grown back");
    }

    static int Standing(TagliaErba toy) => toy.fili.Count(f => f is { ActiveSelf: true });

    /// <summary>Lanes across the lawn, one after another, turning at the ends.</summary>
    static List<Vector2> Serpentine(
        PlayScript s,
        List<float> lanes,
        float left,
        float right,
        bool rightward
    )
    {
        var points = new List<Vector2>();
        foreach (float z in lanes)
        {
            float a = rightward ? left : right,
                b = rightward ? right : left;
            points.Add(s.ToScreen(new Vector3(a, 0f, z)));
            points.Add(s.ToScreen(new Vector3(b, 0f, z)));
            rightward = !rightward;
        }
        return points;
    }
}
