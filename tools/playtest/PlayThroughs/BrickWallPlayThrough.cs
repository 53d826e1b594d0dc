using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Fidget;

namespace Serevik.Playtest;

/// <summary>
/// Lay the whole wall: each row's bricks taken from the top of the heap and let go over their
/// slots (one just beside its slot), the trowel spreading mortar twice on the way; then press
/// the remote's button, watch the wall blow apart and the first row's slots come back.
/// </summary>
public sealed class BrickWallPlayThrough : IPlayThrough
{
    public string Id => "BrickWall";

    public bool FollowsStrokes => true;

    public string? GalleryShot => "half built";

    public void Run(PlayScript s)
    {
        ControllerMattoni wall = s.Runtime.FindAll<ControllerMattoni>().Single();
        Node tub = s.Node("BrickWall/stage/subject/mortar tub");
        s.Wait(0.8f);
        s.Snapshot("site");

        s.Tap(tub.Position + new Vector3(0f, 1.5f, 0f));
        s.Wait(0.6f);
        s.Snapshot("trowel");
        s.WaitUntil(() => !wall.isMettendoMalta, 3f, "the trowel is done");

        int laid = 0;
        for (int row = 0; row < wall.righeMassime; row++)
        {
            s.Expect(wall.rigaCorrente == row, $"row {row} is up (at {wall.rigaCorrente})");
            int need = wall.incaviDaPosizionare;
            s.Expect(need == (row % 2 == 0 ? 3 : 2), $"row {row} takes {need} bricks");
            for (int k = 0; k < need; k++)
            {
                Node slot = wall.incavi.First(n => n is { ActiveInHierarchy: true })!;
                Mattone brick = NextLoose(wall);
                Vector3 to = slot.Position;
                // One brick let go just short of its slot, where only the reach catches it.
                if (laid == 4)
                    to += new Vector3(0f, -0.8f, 0f);
                s.Drag(s.ToScreen(brick.Node.Position), s.ToScreen(to), 0.3f);
                s.Wait(0.05f);
                laid++;
                s.Expect(
                    Cemented(wall) == laid && brick.myRigid!.IsKinematic,
                    $"brick {laid} is cemented ({Cemented(wall)} in the wall)"
                );
            }
            if (row == 3)
            {
                s.Tap(tub.Position + new Vector3(0f, 1.5f, 0f));
                s.Wait(0.9f);
                // The next bricks go down while the trowel works.
                s.Snapshot("half built");
            }
        }
        s.Expect(laid == 18, $"18 bricks laid ({laid})");
        s.WaitUntil(() => !wall.isMettendoMalta, 3f, "the trowel is done again");
        s.Expect(wall.rigaCorrente == wall.righeMassime, "every row is done");
        s.WaitUntil(() => wall.canTap, 1f, "the remote is in");
        s.Wait(0.2f);
        s.Snapshot("finished");

        s.Tap(s.ToScreen(wall.bottoneTelecomando!.Position));
        s.Wait(0.3f);
        s.Snapshot("blast");
        s.Expect(
            wall.rigaCorrente == 0 && wall.incaviPosizionati == 0 && wall.incaviDaPosizionare == 3,
            "the first row is up again"
        );
        s.Expect(wall.mattoni.All(b => !b.IsKinematic), "every brick is loose");
        s.Expect(wall.gruppoIncavi!.ActiveInHierarchy, "its slots show");
        s.Wait(1.6f);
        s.Expect(!wall.telecomando!.ActiveSelf, "the remote has gone");
        s.Snapshot("scattered");
    }

    static int Cemented(ControllerMattoni wall) =>
        wall.mattoni.Count(b => b.IsKinematic && b.Node.Get<Touchable>() is { Enabled: false });

    /// <summary>The loose brick highest on the heap, nearest the wall.</summary>
    static Mattone NextLoose(ControllerMattoni wall) =>
        wall
            .mattoni.Select(b => b.Node.Get<Mattone>()!)
            .Where(m => !m.myRigid!.IsKinematic)
            .OrderByDescending(m => MathF.Round(m.Node.Position.Y))
            .ThenByDescending(m => m.Node.Position.Z)
            .First();
}
