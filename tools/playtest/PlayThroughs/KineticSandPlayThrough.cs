using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Fidget;

namespace Serevik.Playtest;

/// <summary>
/// Push the knife down through the front slice to the table, lift it above the block to move
/// one slice back, and so on through the block; a second after the last slice a block in the
/// next colour slides in.
/// </summary>
public sealed class KineticSandPlayThrough : IPlayThrough
{
    public string Id => "KineticSand";

    public bool FollowsStrokes => true;

    public void Run(PlayScript s)
    {
        ControllerKineticSand sand = s.Runtime.FindAll<ControllerKineticSand>().Single();
        ColtelloKineticSand knife = sand.coltello!;
        s.Wait(0.3f);
        s.Snapshot("a block of sand");
        int slices = sand.numeroFette;
        int colour = sand.coloreCorrente;
        float lift = sand.altezzaFetta + 2.5f;

        for (int slice = 0; slice < slices; slice++)
        {
            float z = knife.touchable!.Position.Z;
            float x = slice % 2 == 0 ? 0.6f : -0.6f;
            Vector3 table = new(x, -1f, z);
            Vector3 from = knife.Node.Position with { X = x, Z = z };
            if (slice == 0)
            {
                Vector3 half = table with { Y = 5f };
                s.DragAndHold(
                    s.ToScreen(from),
                    s.ToScreen(half),
                    0.5f,
                    0.1f,
                    "the blade in the sand"
                );
                from = half;
            }
            s.DragAndHold(s.ToScreen(from), s.ToScreen(table), 0.6f, 0.2f);
            s.Expect(
                sand.fetteTagliate == slice + 1 || sand.isResettando,
                $"slice {slice + 1} is cut at the table"
            );
            if (slice == 0)
            {
                s.Wait(0.4f);
                s.Snapshot("the first slice slumps");
            }
            if (slice + 1 == slices)
                break;
            // Lifted above the block: the cutting line moves one slice back.
            s.DragAndHold(
                s.ToScreen(knife.Node.Position with { Z = z }),
                s.ToScreen(new Vector3(x, lift, z)),
                0.3f,
                0.05f
            );
            s.Expect(
                MathF.Abs(knife.touchable.Position.Z - (z + sand.spessoreFetta)) < 1e-3f,
                "lifted above the block, the knife moves one slice back"
            );
        }
        s.Wait(0.4f);
        s.Snapshot("the block cut");
        s.WaitUntil(() => sand.telecamera!.Position.X > 5f, 1.5f, "the camera slides away");
        s.WaitUntil(() => sand.canTap && !sand.isResettando, 1f, "the next block is in place");
        s.Expect(
            sand.coloreCorrente == (colour + 1) % sand.colori.Length,
            "the next block is the next colour"
        );
        s.Expect(sand.fetteTagliate == 0, "the next block is whole");
        s.Wait(0.3f);
        s.Snapshot("a block in the next colour");
    }
}
