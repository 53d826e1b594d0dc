using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Fidget;

namespace Serevik.Playtest;

/// <summary>
/// Press and let go below the hair again and again: each release slides the shears on and
/// cuts. Stroke the cut locks apart; one more release sends the shears off, and the hair is
/// whole again half a second later.
/// </summary>
public sealed class HaircutPlayThrough : IPlayThrough
{
    public string Id => "Haircut";

    public bool FollowsStrokes => true;

    public void Run(PlayScript s)
    {
        ControllerForbici shears = s.Runtime.FindAll<ControllerForbici>().Single();
        s.WaitUntil(() => shears.canTap, 1f, "the shears are ready");
        s.Snapshot("the hair, marked for cutting");
        int locks = shears.capelli.Count;
        s.Expect(locks > 80, $"two rows of locks hang ({locks})");
        // Below the hair's ends: the open space that works the shears.
        Vector3 below = new(15f, -24f, 1.5f);

        int snips = 0;
        while (!AllCut(shears) && snips < locks + 5)
        {
            s.Tap(below);
            s.Wait(shears.velocitaMovimento - 0.03f);
            if (++snips == 14)
                s.Snapshot("snip by snip along the band");
        }
        s.Expect(AllCut(shears), $"every lock is cut after {snips} snips");
        s.Expect(shears.canTap, "the shears wait for one more release");

        // Stroke across the cut ends: the finger parts the locks.
        Capello lockInPath = shears.capelli[shears.capelli.Count / 2];
        Node tip = lockInPath.meshRenderer!.Bones[^1];
        Vector3 rest = tip.Position;
        float moved = 0f;
        var path = new[]
        {
            new Vector3(8f, rest.Y + 0.5f, -0.9f),
            new Vector3(24f, rest.Y + 0.5f, -0.9f),
        };
        s.Stroke([s.ToScreen(path[0]), s.ToScreen(path[1])], 0.7f);
        moved = Vector3.Distance(tip.Position, rest);
        s.Snapshot("a finger parts the cut locks");
        s.Expect(moved > 0.3f, $"the stroke swings a cut lock ({moved:0.00})");

        s.Tap(below);
        s.Wait(0.1f);
        s.Expect(!shears.canTap, "one more release sends the shears off");
        s.Snapshot("the shears slide away");
        s.Wait(0.5f);
        s.Expect(shears.capelli.All(c => !c.tagliato), "the hair is whole again");
        s.WaitUntil(() => shears.canTap, 1f, "the shears come back");
        s.Snapshot("the hair grown back");
    }

    static bool AllCut(ControllerForbici c) => c.capelli.All(l => l.tagliato);
}
