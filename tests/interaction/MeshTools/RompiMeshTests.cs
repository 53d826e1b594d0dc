/*
 * Builds a breakable object from an intact box and generated pieces, breaks it, and checks what
 * the pieces inherit. RompiMesh takes its two halves from the order of the root's children and
 * fills its lists of pieces and bodies on setup, before any frame runs. Breaking then hides the
 * whole and shows the pieces at its pose with its velocity. Incomplete setups are checked through
 * the log.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;

namespace Serevik.Interaction.Tests.MeshTools;

public class RompiMeshTests
{
    readonly Runtime rt = TestRuntime.Create();

    /// <summary>
    /// Without gravity a piece's velocity one frame after the break can be compared directly with
    /// the velocity of the whole.
    /// </summary>
    public RompiMeshTests() => rt.AddSystem(new PhysicsWorld()).Gravity = Vector3.Zero;

    /// <summary>A vase-like object: the intact box first, its broken form second.</summary>
    (RompiMesh rompi, Rigidbody intero) Vaso()
    {
        Mesh box = Shapes.RoundedBox(new Vector3(1, 1, 1), 0.1f, 3);
        var root = new Node("vaso");
        var whole = new Node("intero") { LocalPosition = new Vector3(0, 2, 0) };
        whole.Add(new MeshRenderer { Mesh = box });
        whole.Add(new BoxCollider { Size = Vector3.One });
        Rigidbody body = whole.Add(new Rigidbody { SleepThreshold = 0f });
        root.AddChild(whole);
        Material m = Materials.Ceramic();
        // The last argument is the mass shared out among the pieces; the first test adds the
        // bodies up to 2 again.
        root.AddChild(RompiMesh.CreaCocci(box, 8, 3, m, m, 2f));
        // Added after both children, so they are already in place when the component looks for
        // them.
        var rompi = root.Add(new RompiMesh());
        rt.Add(root);
        return (rompi, body);
    }

    [Fact]
    public void Breaking_swaps_in_the_pieces_where_the_whole_was_and_they_keep_its_motion()
    {
        var (rompi, intero) = Vaso();
        Assert.Equal("intero", rompi.oggettoIntegro!.Name);
        Assert.Equal(rompi.oggettoRotto!.ChildCount, rompi.pezzi.Length);
        Assert.True(rompi.pezzi.Length >= 6, $"{rompi.pezzi.Length} pieces");
        Assert.Equal(2f, rompi.pezziRigidbody.Sum(b => b.Mass), 1e-3f);

        rt.Frames(1);
        intero.Velocity = new Vector3(1, -3, 0);
        intero.Node.Rotation = Rotation.Euler(0, 30, 0);
        rt.Frames(1);
        // Read after the frame that moved the body and just before the break, because the pieces
        // must appear at the current pose and not at the starting one.
        Vector3 at = intero.Node.Position;
        rompi.Rompi(true);

        Assert.False(rompi.oggettoIntegro.ActiveSelf);
        Assert.True(rompi.oggettoRotto.ActiveInHierarchy);
        Assert.Equal(at, rompi.oggettoRotto.Position);
        Assert.True(Rotation.Angle(intero.Node.Rotation, rompi.oggettoRotto.Rotation) < 0.01f);
        rt.Frames(1);
        Assert.All(
            rompi.pezziRigidbody,
            b => Assert.True(Vector3.Distance(b.Velocity, new Vector3(1, -3, 0)) < 0.05f)
        );
    }

    [Fact]
    public void Missing_pieces_or_bodies_are_reported_and_leave_the_lists_empty()
    {
        // Capturing has to begin before the components are added, since they report during setup
        // and no frame is run here.
        using var log = new LogCapture();
        var lone = rt.Obj("solo");
        var a = lone.Add(new RompiMesh());
        Assert.True(log.Has("DISTRUGGI MESH: non hai messo l'oggetto rotto"));
        Assert.Empty(a.pezzi);

        var root = new Node("vaso");
        root.AddChild(new Node("intero"));
        var broken = root.AddChild(new Node("rotto"));
        broken.AddChild(new Node("coccio")).Add(new Rigidbody());
        // One piece without a body is enough to empty both lists, even though its neighbour is
        // complete. The two lists therefore never disagree in length here.
        broken.AddChild(new Node("coccio senza corpo"));
        var b = root.Add(new RompiMesh());
        rt.Add(root);
        Assert.True(log.Has("ROMPI MESH: Hai dimenticato di mettere i rigidbody ai cocci!"));
        Assert.Empty(b.pezzi);
        Assert.Empty(b.pezziRigidbody);
    }

    [Fact]
    public void Cleaning_the_pieces_takes_off_their_bodies_and_colliders()
    {
        var (rompi, _) = Vaso();
        // Works on the unbroken object too: the pieces are listed from setup on, and the removal
        // shows at once without a frame. Only the renderers must survive.
        rompi.PulisciPezzi();
        Assert.All(
            rompi.pezzi,
            p => Assert.True(p.Get<Rigidbody>() is null && p.Get<Collider>() is null)
        );
        Assert.All(rompi.pezzi, p => Assert.NotNull(p.Get<MeshRenderer>()));
    }
}
