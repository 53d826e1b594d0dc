/*
 * Breaks an egg on a table and saves a picture of it before and after. The intact egg and its
 * prepared pieces hang under one parent, whose component swaps one for the other. Physics then
 * lets the pieces fall before the camera is framed again. The pictures are for the eye; the
 * assertions only check that the files exist, that the pieces rest near the table and that the
 * whole egg is off.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Interaction.Tests.MeshTools;

/// <summary>Draws a glazed egg whole and broken on a table, for looking at the pieces.</summary>
public class BrokenLookTests
{
    /// <summary>
    /// Pairs of radius and height from bottom to top; both ends have radius 0, so the turned
    /// surface closes on its axis.
    /// </summary>
    static readonly Profile Egg = Profile.Smooth(
        6,
        new(0f, 0f),
        new(0.3f, 0.05f),
        new(0.42f, 0.32f),
        new(0.4f, 0.62f),
        new(0.27f, 0.9f),
        new(0.12f, 1.01f),
        new(0f, 1.03f)
    );

    public static string Folder
    {
        get
        {
            string f = Path.Combine(Path.GetTempPath(), "serevik-interaction-looks");
            Directory.CreateDirectory(f);
            return f;
        }
    }

    [Fact]
    public void A_broken_egg_lies_in_pieces_on_the_table()
    {
        // Makes an exception thrown in a component's hook fail the test.
        using var rt = new Runtime { FailurePolicy = HookFailurePolicy.Throw };
        rt.AddSystem(new PhysicsWorld());
        var stage = Stage.TableTop(rt, Palette.ForToy("egg"), subjectSize: 1.1f);
        var table = stage.Subject.AddChild(new Node("table top"));
        table.LocalPosition = new Vector3(0, -0.5f, 0);
        // One unit thick and centred at -0.5, so its upper face lies at height 0.
        table.Add(new BoxCollider { Size = new Vector3(20, 1, 20) });

        Mesh egg = Shapes.Lathe(Egg, 48);
        Node whole = stage.Place(egg, Materials.Ceramic(Color.Hex("#5f8fb0")), "egg");
        whole.Add(new MeshCollider { Mesh = egg, Convex = true });
        // Kinematic, so gravity does not move the egg before it is broken.
        var body = whole.Add(new Rigidbody { IsKinematic = true });
        var root = whole.Parent!;
        Node broken = RompiMesh.CreaCocci(
            egg,
            12,
            5,
            Materials.Ceramic(Color.Hex("#5f8fb0")),
            Materials.Ceramic(Color.Hex("#efe6d6")),
            0.3f
        );
        root.AddChild(broken);
        var rompi = root.Add(new RompiMesh { oggettoIntegro = whole, oggettoRotto = broken });
        string before = Path.Combine(Folder, "egg-whole.png");
        RenderSnapshot.Save(rt, before);

        rompi.Rompi(true);
        // A light knock outwards, so the pieces fall apart and settle.
        foreach (Rigidbody b in rompi.pezziRigidbody)
            b.Velocity = (b.Node.Position - whole.Position with { Y = 0.3f }) * 0.6f;
        rt.Frames(150);
        // Starts from a real piece, so the box holds nothing but the pieces.
        Bounds spread = rompi.pezzi[0].Get<MeshRenderer>()!.WorldBounds;
        foreach (Node p in rompi.pezzi)
            spread.Encapsulate(p.Get<MeshRenderer>()!.WorldBounds);
        stage.Frame(spread);
        string after = Path.Combine(Folder, "egg-broken.png");
        RenderSnapshot.Save(rt, after);

        Assert.True(File.Exists(before) && File.Exists(after));
        // A piece that slipped through the table would lie well below 0.
        Assert.All(rompi.pezzi, p => Assert.InRange(p.Position.Y, -0.05f, 1.2f));
        Assert.False(body.Node.ActiveSelf);
    }
}
