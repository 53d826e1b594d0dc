/*
 * Checks the physics queries (rays, sphere casts, overlaps, closest points) and the mesh colliders
 * they meet, mostly against distances that can be worked out by hand. Each test builds a small
 * scene in its own PhysicsFixture and queries it, often with the shared Forward ray, which starts
 * at z = -5, so a face at depth z is hit at distance z + 5. Most queries run with no frame between
 * a change and the question, so they also show that changes count at once. The last tests drop
 * balls on triangle meshes to check that the solver agrees with the rays.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Tests.Physics3D;

public class QueryTests
{
    /// <summary>
    /// A 2 by 2 sheet in the plane z = 0, centred on the origin, with u and v running from 0 to 1
    /// across it. The index order winds both triangles so that edge 0-2 crossed with edge 0-1
    /// points to -z, and that is the front side on which the ground test relies.
    /// </summary>
    static Mesh Quad()
    {
        var m = new Mesh("quad")
        {
            Positions = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
            UV0 = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        };
        m.SetIndices([0, 2, 1, 0, 3, 2]);
        return m;
    }

    /// <summary>
    /// Runs along +z through the origin's axis, so targets are placed on x = y = 0 to be hit.
    /// </summary>
    static readonly Ray Forward = new(new Vector3(0, 0, -5), Vector3.UnitZ);

    [Theory]
    // world hit point (x, y) on a quad scaled 2x at (1, 0, 2) -> expected uv
    [InlineData(1f, 0f, 0.5f, 0.5f)]
    [InlineData(-0.5f, -1.5f, 0.125f, 0.125f)]
    [InlineData(2.6f, 1.2f, 0.9f, 0.8f)]
    public void RayOnAMeshGivesTheInterpolatedTextureCoordinate(float x, float y, float u, float v)
    {
        // The expected value undoes the placing: local x = (x - 1) / 2 and local y = y / 2, then u
        // and v are (local + 1) / 2. For (2.6, 1.2) the local point is (0.8, 0.6), which gives
        // (0.9, 0.8), off the diagonal the two triangles share.
        using var f = new PhysicsFixture();
        var n = new Node("sheet")
        {
            LocalPosition = new Vector3(1, 0, 2),
            LocalScale = new Vector3(2, 2, 1),
        };
        n.Add(new MeshCollider { Mesh = Quad() });
        f.Rt.Add(n);
        var ray = new Ray(new Vector3(x, y, -5), Vector3.UnitZ);
        Assert.True(Physics.Raycast(f.Rt, ray, 100f, Layers.All, out RaycastHit hit));
        Assert.Equal(7f, hit.Distance, 4);
        Assert.Equal(u, hit.TextureCoord.X, 4);
        Assert.Equal(v, hit.TextureCoord.Y, 4);
        Assert.Equal(-1f, hit.Normal.Z, 4); // faces the ray whichever side it hits
        // No Rigidbody stands above this collider, so the hit names the collider's own node.
        Assert.Same(n, hit.Node);
    }

    [Fact]
    public void QueriesSeeThisFramesMovesScalesSwapsAndSwitches()
    {
        using var f = new PhysicsFixture();
        Node target = f.Box(new Vector3(0, 0, 0), Vector3.One, name: "target");
        Assert.True(Physics.Raycast(f.Rt, Forward, 100f, Layers.All, out RaycastHit hit));
        // The unit box's front face is at -0.5, so 5 - 0.5; no frame has run since the box was
        // added.
        Assert.Equal(4.5f, hit.Distance, 4);
        target.Position = new Vector3(0, 0, 3);
        Assert.True(Physics.Raycast(f.Rt, Forward, 100f, Layers.All, out hit));
        Assert.Equal(7.5f, hit.Distance, 4);
        target.LocalScale = new Vector3(1, 1, 4);
        Assert.True(Physics.Raycast(f.Rt, Forward, 100f, Layers.All, out hit));
        // Scale 4 stretches the depth to 4 about the centre at z = 3, so the front face comes to z
        // = 1.
        Assert.Equal(6f, hit.Distance, 4);
        target.Get<BoxCollider>()!.Size = new Vector3(1, 1, 0.5f);
        Assert.True(Physics.Raycast(f.Rt, Forward, 100f, Layers.All, out hit));
        // Size and scale multiply: 0.5 * 4 is a depth of 2, with the front face at z = 2.
        Assert.Equal(7f, hit.Distance, 4);
        target.Get<BoxCollider>()!.Enabled = false;
        Assert.False(Physics.Raycast(f.Rt, Forward, 100f, Layers.All, out _));
        // Switched on again first, so that the next miss is owed to the zero scale alone.
        target.Get<BoxCollider>()!.Enabled = true;
        target.LocalScale = Vector3.Zero;
        Assert.False(Physics.Raycast(f.Rt, Forward, 100f, Layers.All, out _));
        target.LocalScale = new Vector3(-2, 1, -1);
        Assert.True(Physics.Raycast(f.Rt, Forward, 100f, Layers.All, out hit));
        // A negative scale counts by its magnitude: depth 0.5 * 1, front face at 3 - 0.25 = 2.75.
        Assert.Equal(7.75f, hit.Distance, 4);
        Assert.True(MathX.IsFinite(hit.Point));
        f.Steps(3); // and the solver survives all of it
    }

    [Fact]
    public void RaycastHonoursMaskLengthTriggersAndStartingInside()
    {
        using var f = new PhysicsFixture();
        Node near = f.Box(new Vector3(0, 0, -2), Vector3.One, trigger: true, name: "near");
        Node far = f.Box(new Vector3(0, 0, 2), Vector3.One, name: "far");
        // Moved off the default layer so that a mask can leave out this box alone; its front face
        // is at 1.5, 6.5 along the ray.
        far.Layer = 3;
        Assert.True(Physics.Raycast(f.Rt, Forward, 100f, Layers.All, out RaycastHit hit));
        Assert.Same(near, hit.Node);
        Assert.True(
            Physics.Raycast(f.Rt, Forward, 100f, Layers.All, out hit, QueryTriggers.Ignore)
        );
        Assert.Same(far, hit.Node);
        // The mask drops the far box and the trigger setting drops the near one, so nothing is
        // left to hit.
        Assert.False(Physics.Raycast(f.Rt, Forward, 100f, ~(1 << 3), out _, QueryTriggers.Ignore));
        // Half a unit short of the far box's face at 6.5.
        Assert.False(Physics.Raycast(f.Rt, Forward, 6f, Layers.All, out _, QueryTriggers.Ignore));
        // From inside the near box: it is ignored, the far one is found.
        Assert.True(
            Physics.Raycast(
                f.Rt,
                new Ray(new Vector3(0, 0, -2), Vector3.UnitZ),
                100f,
                Layers.All,
                out hit
            )
        );
        Assert.Same(far, hit.Node);
        var all = new RaycastHit[4];
        Assert.Equal(2, Physics.RaycastAll(f.Rt, Forward, 100f, Layers.All, all));
        // RaycastAll fills the buffer nearest first and returns how many it wrote.
        Assert.True(all[0].Distance < all[1].Distance);
        // Asks this one collider, so the near box standing in front does not get in the way.
        Assert.True(far.Get<BoxCollider>()!.Raycast(Forward, 100f, out hit));
        Assert.Equal(6.5f, hit.Distance, 4);
    }

    [Fact]
    public void HitsReportTheBodyAndItsNode()
    {
        using var f = new PhysicsFixture();
        var body = new Node("car");
        body.Add(new Rigidbody { IsKinematic = true });
        // The collider sits on a child of the body's node, which is what makes the two nodes in
        // the hit differ.
        var wheel = new Node("wheel") { LocalPosition = new Vector3(0, 0, 1) };
        wheel.Add(new SphereCollider { Radius = 0.5f });
        body.AddChild(wheel);
        f.Rt.Add(body);
        Assert.True(Physics.Raycast(f.Rt, Forward, 100f, Layers.All, out RaycastHit hit));
        Assert.Equal(5.5f, hit.Distance, 3);
        Assert.Same(wheel, hit.Collider.Node);
        // With a body above the collider, the hit's Node is the body's node, while the collider
        // still leads to the wheel.
        Assert.Same(body, hit.Node);
        Assert.Same(body.Get<Rigidbody>(), hit.Rigidbody);
    }

    [Fact]
    public void OverlapsAppendToTheCallersBuffer()
    {
        using var f = new PhysicsFixture();
        f.Box(new Vector3(0, 0, 0), Vector3.One, name: "a");
        f.Box(new Vector3(3, 0, 0), Vector3.One, trigger: true, name: "b");
        f.Box(new Vector3(0, 3, 0), Vector3.One, name: "c");
        var sphere = new Node("s") { LocalPosition = new Vector3(10, 0, 0) };
        sphere.Add(new SphereCollider { Radius = 1 });
        f.Rt.Add(sphere);
        var buffer = new Collider[8];
        Collider sentinel = sphere.Get<Collider>()!;
        // Marks the slot before the start index, to show that the query leaves earlier entries
        // alone.
        buffer[0] = sentinel;
        // The sphere's centre is 1 unit from the facing sides of a and b, within its radius of
        // 1.05, and well over 2 from c.
        int n = Physics.OverlapSphere(
            f.Rt,
            new Vector3(1.5f, 0, 0),
            1.05f,
            Layers.All,
            buffer,
            start: 1
        );
        // The result is the end index, not the number found: start 1 plus two hits is 3, so
        // buffer[1..n] holds exactly the new ones.
        Assert.Equal(3, n);
        Assert.Same(sentinel, buffer[0]);
        // Sorted by name, so the test does not depend on the order in which hits are written.
        Assert.Equal(["a", "b"], buffer[1..n].Select(c => c.Name).Order());
        Assert.Equal(
            1,
            Physics.OverlapSphere(
                f.Rt,
                new Vector3(1.5f, 0, 0),
                1.05f,
                Layers.All,
                buffer,
                triggers: QueryTriggers.Ignore
            )
        );
        // The sizes are half extents: 2.2 + 0.4 reaches 2.6, past the underside of c at 2.5. Taken
        // as full sizes, the box would stop at 2.4 and find nothing.
        Assert.Equal(
            1,
            Physics.OverlapBox(
                f.Rt,
                new Vector3(0, 2.2f, 0),
                new Vector3(0.2f, 0.4f, 0.2f),
                Quaternion.Identity,
                Layers.All,
                buffer
            )
        );
        // The two points are the centres of the capsule's end caps, one inside a and one inside c.
        Assert.Equal(
            2,
            Physics.OverlapCapsule(
                f.Rt,
                new Vector3(0, 0, 0),
                new Vector3(0, 3, 0),
                0.1f,
                Layers.All,
                buffer
            )
        );
        // Spans y from 1.1 to 1.9, in the gap between the top of a at 0.5 and the underside of c
        // at 2.5.
        Assert.Equal(
            0,
            Physics.OverlapBox(
                f.Rt,
                new Vector3(0, 1.5f, 0),
                new Vector3(0.4f, 0.4f, 0.4f),
                Quaternion.Identity,
                Layers.All,
                buffer
            )
        );
        // A box turned 45 degrees reaches corners an unturned one does not.
        Assert.Equal(
            1,
            Physics.OverlapBox(
                f.Rt,
                new Vector3(0.85f, 0.85f, 0),
                new Vector3(0.5f, 0.1f, 0.1f),
                Rotation.AngleAxis(45, Vector3.UnitZ),
                Layers.All,
                buffer
            )
        );
        // Unturned, the box spans y from 0.75 to 0.95 and passes above a. Turned, its near end is
        // centred at 0.85 - 0.5 * 0.707, about 0.496 in both x and y, just inside the corner at
        // 0.5.
        Assert.Equal(
            0,
            Physics.OverlapBox(
                f.Rt,
                new Vector3(0.85f, 0.85f, 0),
                new Vector3(0.5f, 0.1f, 0.1f),
                Quaternion.Identity,
                Layers.All,
                buffer
            )
        );
        Assert.True(Physics.CheckSphere(f.Rt, new Vector3(10.5f, 0, 0), 0.1f, Layers.All));
        // The sphere reaches down to y = 1.5, while the collider's top is at 1.
        Assert.False(Physics.CheckSphere(f.Rt, new Vector3(10, 2, 0), 0.5f, Layers.All));
        // Both a and b match here, but a full buffer ends the count at its length.
        Assert.Equal(
            1,
            Physics.OverlapSphere(f.Rt, new Vector3(1.5f, 0, 0), 1.05f, Layers.All, new Collider[1])
        );
    }

    [Fact]
    public void SphereCastAndClosestPoint()
    {
        using var f = new PhysicsFixture();
        Node wall = f.Box(new Vector3(0, 0, 3), new Vector3(4, 4, 1), name: "wall");
        Assert.True(Physics.SphereCast(f.Rt, Forward, 0.5f, 100f, Layers.All, out RaycastHit hit));
        Assert.Equal(7f, hit.Distance, 2); // front face at 2.5, less the radius
        Assert.Equal(2.5f, hit.Point.Z, 2);
        Assert.Equal(-1f, hit.Normal.Z, 2);
        Collider c = wall.Get<Collider>()!;
        // Clamped to the wall's side: it is 4 wide and centred on x = 0, so that side is at x = 2.
        Vector3 p = Physics.ClosestPoint(new Vector3(5, 0, 3), c);
        Assert.Equal(2f, p.X, 3);
        // A point already inside the collider comes back unchanged.
        Assert.Equal(new Vector3(1, 1, 3), Physics.ClosestPoint(new Vector3(1, 1, 3), c));
    }

    [Fact]
    public void ConvexMeshIsItsHullWherePlaced()
    {
        using var f = new PhysicsFixture();
        var n = new Node("stone")
        {
            LocalPosition = new Vector3(0, 0, 2),
            LocalScale = new Vector3(1, 1, 2),
        };
        // Has one corner at the node's origin, not its centre there. Once placed it fills x and y
        // from 0 to 1 and z from 2 to 4, so the ray at x = -0.5 passes beside it.
        var cube = new Mesh("cube")
        {
            Positions =
            [
                new(0, 0, 0),
                new(1, 0, 0),
                new(0, 1, 0),
                new(1, 1, 0),
                new(0, 0, 1),
                new(1, 0, 1),
                new(0, 1, 1),
                new(1, 1, 1),
            ],
        };
        cube.SetIndices([
            0,
            1,
            2,
            1,
            3,
            2,
            4,
            6,
            5,
            5,
            6,
            7,
            0,
            4,
            1,
            1,
            4,
            5,
            2,
            3,
            6,
            3,
            7,
            6,
            0,
            2,
            4,
            2,
            6,
            4,
            1,
            5,
            3,
            3,
            5,
            7,
        ]);
        var mc = n.Add(new MeshCollider { Mesh = cube, Convex = true });
        f.Rt.Add(n);
        var ray = new Ray(new Vector3(0.5f, 0.5f, -5), Vector3.UnitZ);
        Assert.True(Physics.Raycast(f.Rt, ray, 100f, Layers.All, out RaycastHit hit));
        Assert.Equal(7f, hit.Distance, 3);
        Assert.False(
            Physics.Raycast(
                f.Rt,
                new Ray(new Vector3(-0.5f, 0.5f, -5), Vector3.UnitZ),
                100f,
                Layers.All,
                out _
            )
        );
        // Swapping the mesh takes effect at once.
        mc.Mesh = Quad();
        // The quad spans x from -1 to 1, so this ray crosses it; yet as a convex hull it has no
        // thickness and is not hit. A miss here followed by a hit with Convex off shows that the
        // flag alone rebuilds the shape.
        Assert.True(
            Physics.Raycast(
                f.Rt,
                new Ray(new Vector3(-0.5f, 0.5f, -5), Vector3.UnitZ),
                100f,
                Layers.All,
                out _
            )
                is false
        );
        mc.Convex = false;
        Assert.True(
            Physics.Raycast(
                f.Rt,
                new Ray(new Vector3(-0.5f, 0.5f, -5), Vector3.UnitZ),
                100f,
                Layers.All,
                out hit
            )
        );
        Assert.Equal(7f, hit.Distance, 3);
    }

    [Fact]
    public void StaticTriangleMeshHoldsABodyOnItsFrontSide()
    {
        using var f = new PhysicsFixture();
        // Scaled first and then turned, the sheet becomes a 10 by 10 floor at y = 0.
        var ground = new Node("ground")
        {
            LocalScale = new Vector3(5, 5, 1),
            LocalRotation = Rotation.Euler(90, 0, 0),
        };
        ground.Add(new MeshCollider { Mesh = Quad() });
        f.Rt.Add(ground);
        Rigidbody ball = f.Ball(new Vector3(0, 1, 0));
        f.Steps(100);
        // Quad faces -z; turned +90 about x that is +y, up.
        Assert.InRange(ball.Position.Y, 0.2f, 0.26f);
    }

    /// <summary>A flat square of 10 by 10 units at a height, in 8 by 8 quads, solid from above.</summary>
    static Mesh Floor(float height)
    {
        // The height goes into the vertices, not the node, so swapping meshes alone moves the
        // surface. Vertices are stored row by row, nine to a row and 1.25 apart, from -5 to 5.
        const int n = 8;
        var positions = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
        for (int x = 0; x <= n; x++)
            positions[z * (n + 1) + x] = new Vector3(x * 10f / n - 5f, height, z * 10f / n - 5f);
        var indices = new List<int>();
        for (int z = 0; z < n; z++)
        for (int x = 0; x < n; x++)
        {
            // a is the quad's corner with the lowest x and z, and a + n + 1 is its neighbour one
            // row further in z. Both triangles are wound so that their normals point up.
            int a = z * (n + 1) + x;
            indices.AddRange([a, a + n + 1, a + 1, a + 1, a + n + 1, a + n + 2]);
        }
        var m = new Mesh("floor") { Positions = positions };
        m.SetIndices([.. indices]);
        return m;
    }

    [Theory]
    [InlineData(false)] // swapped back to once seen
    [InlineData(true)] // prepared before it is first given
    public void AMeshColliderSwapsToAMeshItKnowsWithoutRebuildingAndCollidesAsIt(bool prepared)
    {
        using var f = new PhysicsFixture();
        Mesh high = Floor(0f),
            low = Floor(-1f);
        var ground = new Node("ground");
        var collider = ground.Add(new MeshCollider { Mesh = high });
        f.Rt.Add(ground);
        // Here the counted loop holds the first swap to low, so Prepare must already have built
        // its shape.
        if (prepared)
            collider.Prepare(low);
        f.Rt.Frames(2);
        float Top()
        {
            // Aimed at x = 3, clear of the ball that later rests near x = 0.3. From a height of 5,
            // a distance of 6 means a surface at -1.
            var down = new Ray(new Vector3(3f, 5f, 0.2f), -Vector3.UnitY);
            Assert.True(Physics.Raycast(f.Rt, down, 100f, Layers.All, out RaycastHit hit));
            return 5f - hit.Distance;
        }
        void Swap(Mesh m)
        {
            collider.Mesh = m;
            // Two frames, so that a physics step falls between swaps.
            f.Rt.Frames(2);
        }
        if (!prepared)
        {
            // The first round builds each mesh's shape.
            Swap(low);
            Swap(high);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            Swap(low);
            Swap(high);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Building this mesh's shape takes some 50 KB. What is left is the solver's own: its
        // lists grow once at the first removal (some 2 KB), then an enumerator of 40 bytes a swap.
        Assert.True(allocated < 4096, $"20 swaps allocated {allocated} bytes");

        // Rays and bodies meet the mesh in force.
        Assert.Equal(0f, Top(), 4);
        // The loop ended on the high mesh, so the ball must come to rest on the surface at 0.
        Rigidbody ball = f.Ball(new Vector3(0.3f, 1f, 0.2f));
        f.Rt.Frames(90);
        Assert.InRange(ball.Position.Y, 0.2f, 0.26f);
        Swap(low);
        Assert.Equal(-1f, Top(), 4);
        f.Rt.Frames(90);
        // The same window one unit lower: the resting ball has to lose its old floor and drop to
        // the new one.
        Assert.InRange(ball.Position.Y, -0.8f, -0.74f);
    }
}
