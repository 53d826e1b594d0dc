/*
 * Drives the cube toy through touch events at projected pixels, through its press and turn
 * handlers called directly, and through its static axis snapping. Tests that need a settled cube
 * let three seconds pass first, because it starts by shuffling itself and ignores presses while
 * isMixing holds. The results are read from node positions, pivot children and the isRotating flag
 * between advances of the rig's clock.
 */
using System.Numerics;
using Serevik.Engine;

namespace Serevik.Toys.Play.Tests;

/// <summary>The cube's rules through real fingers, its handlers and real turns.</summary>
public class QuibetTests
{
    // A copy of the template, as the app opens it: the touch bindings must reach the copy's faces.
    static ToyRig Rig() => new(QuibetScene.Build);

    /// <summary>
    /// A finger swiped across the facelet of cubelet (cx, cy, cz) on side (nx, ny, nz), along
    /// (dx, dy, dz): the layer through it turns a quarter about the side's normal x the swipe,
    /// so the facelet follows the finger, over a quarter of a second; nothing else moves.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0, 1, 0, 1, 0, 0)] // top, middle layer
    [InlineData(1, 0, -1, 0, 0, -1, 0, 1, 0)] // left side, the right-hand outer layer
    [InlineData(1, 1, 1, 1, 0, 0, 0, -1, 0)] // right side down: the layer a shuffle never turns
    [InlineData(1, -1, -1, 1, 0, 0, 0, 0, 1)] // right side across: the bottom layer
    public void A_swipe_turns_the_layer_under_the_finger_the_way_it_goes(
        int cx,
        int cy,
        int cz,
        int nx,
        int ny,
        int nz,
        int dx,
        int dy,
        int dz
    )
    {
        using var rig = Rig();
        Quibet q = rig.Toy.Get<Quibet>()!;
        rig.Seconds(3f);
        Assert.False(q.isMixing);
        var cubelet = new Vector3(cx, cy, cz);
        var n = new Vector3(nx, ny, nz);
        var d = new Vector3(dx, dy, dz);
        Vector3 centre = q.containerCubo!.Position;
        // Finds the facelet by place: it sits 0.48 out from its cubelet's centre, and Single fails
        // if none or several lie within 0.05.
        MinifacciaQuibet face = rig
            .Rt.FindAll<MinifacciaQuibet>()
            .Single(f => Vector3.Distance(f.Node.Position, centre + cubelet + n * 0.48f) < 0.05f);
        // For the first row, up (0, 1, 0) x right (1, 0, 0) gives the axis (0, 0, -1), and the
        // cubelet's dot product with it is 0, the middle layer. The third row gives the same axis
        // and layer -1.
        Vector3 axis = Vector3.Cross(n, d);
        float layer = Vector3.Dot(axis, cubelet);
        Dictionary<Node, Vector3> before = q.cubettiTrans.ToDictionary(
            c => c,
            c => c.Position - centre
        );

        Vector2 a = rig.Px(face.Node.Position),
            b = rig.Px(face.Node.Position + d * 0.4f);
        rig.Down(1, a);
        rig.Frames();
        Assert.Same(face, q.minifacciaSelezionata);
        for (int i = 1; i <= 7; i++)
        {
            rig.Move(1, Vector2.Lerp(a, b, i / 7f));
            rig.Frames();
        }
        rig.Up(1, b);
        rig.Frames();
        Assert.True(q.isRotating);
        rig.Seconds(0.1f);
        Assert.True(q.isRotating);
        // Still turning after 0.1 seconds and finished by 0.3 brackets the quarter second without
        // tying the test to an exact frame.
        rig.Seconds(0.2f);
        Assert.False(q.isRotating);

        Quaternion quarter = Rotation.AngleAxis(90f, axis);
        foreach ((Node c, Vector3 was) in before)
        {
            Vector3 expected =
                MathF.Abs(Vector3.Dot(axis, was) - layer) < 0.1f
                    ? Vector3.Transform(was, quarter)
                    : was;
            Assert.True(Vector3.Distance(expected, c.Position - centre) < 0.01f, c.Name);
        }
        // The facelet's Up is its outward normal, and a quarter turn about n x d carries n onto d.
        Assert.True(Vector3.Distance(d, face.Node.Up) < 0.01f);
    }

    [Fact]
    public void The_shuffle_waits_while_the_visit_is_covered()
    {
        // The rig opens on a bare node so that the cover is in place before the cube is added and
        // can begin.
        using var rig = new ToyRig(() => new Node("shelf"));
        bool covered = true;
        // The lambda reads the local each time it is called, so setting covered to false below
        // uncovers the visit.
        CoperturaVisita.Di(rig.Rt).coperta = () => covered;
        rig.Rt.Add(Cloner.Clone(QuibetScene.Build()));
        Quibet q = rig.Rt.FindAll<Quibet>().Single();
        rig.Seconds(1f);
        Assert.True(q.isMixing);
        Assert.False(q.isRotating);
        Assert.All(q.perniRotazione, p => Assert.Equal(Quaternion.Identity, p.Rotation));
        covered = false;
        rig.Seconds(0.2f);
        Assert.True(q.isRotating);
    }

    /// <summary>
    /// Two equal components of 0.707 resolve to X, while a largest component of 0.6 gives the zero
    /// vector, so the cut-off lies between them. The last row shows that a long vector still yields
    /// a unit axis with its sign kept.
    /// </summary>
    [Theory]
    [InlineData(0.707f, 0.707f, 0f, 1f, 0f, 0f)]
    [InlineData(0.6f, 0.6f, 0.53f, 0f, 0f, 0f)]
    [InlineData(0f, -0.9f, 0.1f, 0f, -1f, 0f)]
    [InlineData(0.1f, 0.2f, -3f, 0f, 0f, -1f)]
    public void A_swipe_snaps_to_one_cube_axis_or_none(
        float x,
        float y,
        float z,
        float ex,
        float ey,
        float ez
    ) => Assert.Equal(new Vector3(ex, ey, ez), Quibet.DirezioneSuAsse(new Vector3(x, y, z)));

    [Fact]
    public void The_start_shuffle_makes_fifteen_turns_ignores_presses_and_leaves_cubelets_square()
    {
        using var rig = Rig();
        Quibet q = rig.Toy.Get<Quibet>()!;
        Assert.True(q.isMixing);
        MinifacciaQuibet face = q.minifacceBianche[4];
        q.OnPressMinifaccia(face);
        Assert.Null(q.minifacciaSelezionata);
        var seen = new HashSet<Node>();
        int turns = 0;
        bool was = false;
        for (int f = 0; f < 200; f++)
        {
            rig.Frames();
            // Counts only the change from still to turning, so two turns count separately only if
            // a frame with isRotating false is seen between them.
            if (q.isRotating && !was)
                turns++;
            was = q.isRotating;
            foreach (Node p in q.perniRotazione)
                if (p.Children.Count > 0)
                    seen.Add(p);
        }
        Assert.False(q.isMixing);
        Assert.Equal(15, turns);
        Assert.DoesNotContain(q.perniRotazione[1], seen);
        Assert.DoesNotContain(q.perniRotazione[3], seen);
        Assert.DoesNotContain(q.perniRotazione[5], seen);
        Assert.All(
            q.cubettiTrans,
            c =>
            {
                Vector3 e = c.LocalEulerAngles;
                // IEEERemainder measures to the nearest multiple of 90, so 359.995 gives -0.005
                // and passes, where % would leave 89.995.
                foreach (float a in new[] { e.X, e.Y, e.Z })
                    Assert.Equal(0f, MathF.IEEERemainder(a, 90f), 0.01f);
                Assert.Equal(Vector3.One, c.LocalScale);
            }
        );
        Assert.Equal(27, q.cubettiTrans.Length);
        Assert.Equal(54, q.minifacceBianche.Length * 6);
    }

    [Fact]
    public void A_second_swipe_during_a_turn_does_nothing_and_each_layer_holds_nine_cubelets()
    {
        using var rig = Rig();
        Quibet q = rig.Toy.Get<Quibet>()!;
        rig.Seconds(3f);
        MinifacciaQuibet face = q.minifacceBianche.First(f => f.GetDirezione() == Direzione.Up);
        q.OnPressMinifaccia(face);
        q.RuotaDaDirezione(Vector3.UnitX, false);
        Assert.True(q.isRotating);
        Assert.Equal(9, q.cubettiCoinvolti.Count(c => c is not null));
        Node turning = q.perniRotazione.Single(p => p.Children.Count > 0);
        q.RuotaDaDirezione(Vector3.UnitZ, false);
        Assert.Equal(9, turning.Children.Count);
        Assert.Same(face, q.minifacciaSelezionata);
        rig.Seconds(0.3f);
        Assert.False(q.isRotating);
        // Cubelets hang under a pivot while it turns; empty pivots here show that they were handed
        // back.
        Assert.All(q.perniRotazione, p => Assert.Empty(p.Children));
    }
}
