/*
 * Checks the spatial queries of the 2D world (points, circles, boxes, 2D rays and camera rays) and
 * uses them to probe the collider shapes. The tests place colliders through World2D and query
 * w.Space, often with no frame in between, so a query has to take account of changed transforms
 * and sizes by itself. Shape tests pick one point just inside and another just outside an edge, so
 * a wrong scale, turn or offset flips a result. Others step the world first and check where bodies
 * and their colliders end up.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Tests.Physics2D;

public class Physics2DQueryTests
{
    [Fact]
    public void Point_query_returns_the_front_collider_and_all_of_them_front_first()
    {
        using var w = new World2D();
        w.Box(Vector2.Zero, Vector2.One, z: 5f, name: "back");
        w.Box(Vector2.Zero, Vector2.One, z: 1f, name: "front");
        w.Box(Vector2.Zero, Vector2.One, z: 3f, name: "middle");
        BoxCollider2D masked = w.Box(Vector2.Zero, Vector2.One, z: -2f, name: "masked");
        masked.Node.Layer = 9;
        BoxCollider2D off = w.Box(Vector2.Zero, Vector2.One, z: -5f, name: "off");
        // At z = -5 this box would come first of all, so it would show up at once if disabled
        // colliders were still found.
        off.Enabled = false;

        // Clears bit 9 and keeps the other layers, which hides only the "masked" box.
        int mask = Layers.All & ~(1 << 9);
        Assert.Equal("front", w.Space.OverlapPoint(new Vector2(0.2f, -0.3f), mask)?.Name);
        Assert.Equal("masked", w.Space.OverlapPoint(new Vector2(0.2f, -0.3f))?.Name);
        // The boxes are one unit wide and end at x = 0.5, so 0.6 is just outside.
        Assert.Null(w.Space.OverlapPoint(new Vector2(0.6f, 0f)));

        var all = new List<Collider2D>();
        Assert.Equal(3, w.Space.OverlapPointAll(Vector2.Zero, all, mask));
        Assert.Equal(["front", "middle", "back"], all.Select(c => c.Name));
    }

    [Fact]
    public void Queries_see_a_collider_moved_by_its_transform_in_the_same_frame()
    {
        using var w = new World2D();
        BoxCollider2D box = w.Box(Vector2.Zero, Vector2.One);
        w.Rt.Frames(1);
        box.Node.Position = new Vector3(10f, 0f, 0f);
        // No frame runs between the move and this query, so an answer from the last step would
        // still find the box here.
        Assert.Null(w.Space.OverlapPoint(Vector2.Zero));
        Assert.Same(box, w.Space.OverlapPoint(new Vector2(10.4f, 0f)));

        // The disc shares its node with a new box. Only the disc at its later radius of 2, which
        // reaches x = -8, can hold the point at -8.2; the box ends at -9.5.
        CircleCollider2D disc = w.Box(new Vector2(-10f, 0f), Vector2.One)
            .Node.Add(new CircleCollider2D { Radius = 0.5f });
        disc.Radius = 2f; // changed at run time
        Assert.Same(disc, w.Space.OverlapPoint(new Vector2(-8.2f, 0f)));

        var hits = new List<Collider2D>();
        // The query circle reaches left to -8.5, into the disc but short of the box that ends at
        // -9.5, so the count is one.
        Assert.Equal(1, w.Space.OverlapCircle(new Vector2(-7f, 0f), 1.5f, hits));
        Assert.Same(disc, hits[0]);
        // Turned a quarter, the tall box lies along x and reaches the moved box.
        Assert.Equal(1, w.Space.OverlapBox(new Vector2(12f, 0f), new Vector2(1f, 4f), 90f, hits));
        // Queries append to the list and return only the number they added, so this hit follows
        // the disc at index 0.
        Assert.Same(box, hits[1]);
        // Unturned, the query box covers x from 11.5 to 12.5 and misses the box, which ends at
        // 10.5; turned, it starts at 10.
        Assert.Equal(0, w.Space.OverlapBox(new Vector2(12f, 0f), new Vector2(1f, 4f), 0f, hits));
        // The ray meets the box's left face at 10 - 0.5 = 9.5 with a normal facing back along x. A
        // limit of 9 stops short of it.
        Assert.True(w.Space.Raycast(new Vector2(0f, 0f), Vector2.UnitX, out RaycastHit2D hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 0.02f);
        Assert.Equal(-1f, hit.Normal.X, 1e-3f);
        Assert.False(w.Space.Raycast(Vector2.Zero, Vector2.UnitX, out _, distance: 9f));
    }

    [Fact]
    public void Camera_ray_picks_colliders_at_their_own_depth_under_perspective()
    {
        using var w = new World2D();
        var camNode = new Node("camera") { LocalPosition = new Vector3(0f, 0f, -10f) };
        Camera cam = camNode.Add(new Camera { FieldOfView = 60f });
        w.Rt.Add(camNode);
        Ray ray = cam.ViewportPointToRay(new Vector2(0.8f, 0.7f));
        // Solves the ray for the point at depth z. It divides by Direction.Z, so the ray must not
        // run parallel to the plane.
        Vector3 At(float z) => ray.GetPoint((z - ray.Origin.Z) / ray.Direction.Z);

        // Where the ray crosses z = 0 and z = 8; a box at z = 0 below the far crossing is missed.
        Vector3 near = At(0f),
            far = At(8f);
        w.Box(new Vector2(near.X, near.Y), new Vector2(0.2f), z: 0f, name: "near");
        w.Box(new Vector2(far.X, far.Y), new Vector2(0.2f), z: 8f, name: "far");
        // From the camera at z = -10 the crossings are 10 and 18 units deep, so the far one lies
        // 1.8 times as far off the axis. A query that ignored depth could take this box for a hit.
        w.Box(new Vector2(far.X, far.Y), new Vector2(0.2f), z: 0f, name: "decoy");

        Assert.True(w.Space.GetRayIntersection(ray, out RaycastHit2D hit));
        Assert.Equal("near", hit.Collider.Name);
        Assert.Equal(Vector3.Distance(ray.Origin, near), hit.Distance, 1e-3f);

        var all = new List<RaycastHit2D>();
        Assert.Equal(2, w.Space.GetRayIntersectionAll(ray, all));
        Assert.Equal(["near", "far"], all.Select(h => h.Collider.Name));

        all.Clear();
        // A limit halfway between the two crossings must keep the near hit and drop the far one.
        float between =
            (Vector3.Distance(ray.Origin, near) + Vector3.Distance(ray.Origin, far)) / 2f;
        Assert.Equal(1, w.Space.GetRayIntersectionAll(ray, all, distance: between));
        Assert.False(w.Space.GetRayIntersection(ray, out _, layerMask: 0));
    }

    [Fact]
    public void Shapes_follow_mirrored_turned_and_stretched_world_matrices()
    {
        using var w = new World2D();
        // Mirrored in x: an offset to the right lands on the left.
        var mirror = new Node("mirror") { LocalScale = new Vector3(-1f, 1f, 1f) };
        var m = mirror.AddChild(new Node("m"));
        m.Add(new BoxCollider2D { Offset = new Vector2(3f, 0f), Size = new Vector2(1f, 2f) });
        w.Rt.Add(mirror);
        // The mirrored box is centred on x = -3 and two units tall, so y = 0.9 lies just under its
        // top at 1.
        Assert.NotNull(w.Space.OverlapPoint(new Vector2(-3f, 0.9f)));
        Assert.Null(w.Space.OverlapPoint(new Vector2(3f, 0f)));

        // A parent aimed along x by a turn about y and stretched in its z; the child turns
        // back so its box lies in the plane, four units long.
        var goal = new Node("goal")
        {
            LocalPosition = new Vector3(0f, 10f, 0f),
            LocalEulerAngles = new Vector3(0f, 90f, 0f),
            LocalScale = new Vector3(1f, 1f, 4f),
        };
        // The child's x axis runs along the parent's stretched z, so the unit box covers x from -2
        // to 2 and y from 9.5 to 10.5. The four points below test those edges from both sides.
        var box = goal.AddChild(new Node("box") { LocalEulerAngles = new Vector3(0f, -90f, 0f) });
        box.Add(new BoxCollider2D());
        w.Rt.Add(goal);
        Assert.NotNull(w.Space.OverlapPoint(new Vector2(1.9f, 10.4f)));
        Assert.NotNull(w.Space.OverlapPoint(new Vector2(-1.9f, 9.6f)));
        Assert.Null(w.Space.OverlapPoint(new Vector2(2.1f, 10f)));
        Assert.Null(w.Space.OverlapPoint(new Vector2(0f, 10.6f)));

        // Turned about z by 45 degrees.
        var turned = w.Box(new Vector2(0f, -10f), new Vector2(2f, 0.2f));
        turned.Node.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        // This point is 0.6 right and 0.6 up from the centre, about 0.85 along the turned box,
        // whose half length is 1. The next point is about 0.42 off its long axis, where the half
        // thickness is only 0.1.
        Assert.NotNull(w.Space.OverlapPoint(new Vector2(0.6f, -9.4f)));
        Assert.Null(w.Space.OverlapPoint(new Vector2(0.6f, -10f)));
    }

    [Fact]
    public void Capsules_have_round_ends_and_concave_polygons_keep_their_notch()
    {
        using var w = new World2D();
        var cap = new Node("capsule");
        cap.Add(new CapsuleCollider2D { Size = new Vector2(1f, 3f) });
        w.Rt.Add(cap);
        Assert.NotNull(w.Space.OverlapPoint(new Vector2(0f, 1.4f)));
        Assert.NotNull(w.Space.OverlapPoint(new Vector2(0.45f, 0f)));
        // The round end has radius 0.5 about (0, 1). This point is about 0.6 from that centre,
        // while the tip point at y = 1.4 is only 0.4 away.
        Assert.Null(w.Space.OverlapPoint(new Vector2(0.45f, 1.4f))); // a box would hold this corner

        var ell = new Node("ell") { LocalPosition = new Vector3(10f, 0f, 0f) };
        // Three of the nine corners lie on straight edges, so they add to the count without
        // changing the outline.
        PolygonCollider2D poly = ell.Add(new PolygonCollider2D());
        // An L with more corners than one convex piece may have.
        poly.SetPoints([
            new(0f, 0f),
            new(3f, 0f),
            new(3f, 1f),
            new(2f, 1f),
            new(1f, 1f),
            new(1f, 2f),
            new(1f, 3f),
            new(0f, 3f),
            new(0f, 2f),
        ]);
        w.Rt.Add(ell);
        // Taking off the node's offset of 10, the points are (2.5, 0.5) in the foot, (0.5, 2.5) in
        // the upright and (2, 2) in the notch, which a convex hull would wrongly fill.
        Assert.NotNull(w.Space.OverlapPoint(new Vector2(12.5f, 0.5f)));
        Assert.NotNull(w.Space.OverlapPoint(new Vector2(10.5f, 2.5f)));
        Assert.Null(w.Space.OverlapPoint(new Vector2(12f, 2f)));
    }

    [Fact]
    public void Colliders_on_child_objects_turn_and_teleport_with_their_body()
    {
        using var w = new World2D(Vector2.Zero);
        var body = new Node("body");
        Rigidbody2D rb = body.Add(new Rigidbody2D { AngularDrag = 0f });
        var arm = body.AddChild(new Node("arm") { LocalPosition = new Vector3(2f, 0f, 0f) });
        arm.Add(new CircleCollider2D { Radius = 0.3f });
        // A matching disc on the other side balances the arm, so the body spins about its own
        // origin instead of a shifted centre of mass.
        var other = body.AddChild(new Node("other") { LocalPosition = new Vector3(-2f, 0f, 0f) });
        other.Add(new CircleCollider2D { Radius = 0.3f });
        w.Rt.Add(body);
        // At 90 degrees per second for one second, the arm travels from (2, 0) to (0, 2).
        rb.AngularVelocity = 90f;
        w.Run(1f);
        Assert.Equal(90f, body.LocalEulerAngles.Z, 0.5f);
        Assert.Equal("arm", w.Space.OverlapPoint(new Vector2(0f, 2f))?.Name);
        Assert.Null(w.Space.OverlapPoint(new Vector2(2f, 0f)));

        // The teleport changes only the position. The quarter turn remains, so the arm is expected
        // at (5, 5 + 2), again before any frame has run.
        body.Position = new Vector3(5f, 5f, 0f);
        Assert.Equal("arm", w.Space.OverlapPoint(new Vector2(5f, 7f))?.Name);
        Assert.Equal(new Vector2(5f, 5f), rb.Position);
    }

    [Fact]
    public void Zero_scale_switches_the_shape_off_without_nans_and_growing_brings_it_back()
    {
        using var w = new World2D();
        w.Floor(-2f);
        // With the parent at zero scale the child's world matrix cannot be inverted, so carrying
        // values between world and local space could easily produce NaN.
        var parent = new Node("pop") { LocalScale = Vector3.Zero };
        var child = parent.AddChild(new Node("ball") { LocalPosition = new Vector3(1f, 0f, 0f) });
        child.Add(new CircleCollider2D { Radius = 0.5f });
        Rigidbody2D rb = child.Add(new Rigidbody2D());
        parent.Add(new BoxCollider2D { IsTrigger = true });
        w.Rt.Add(parent);

        w.Run(0.5f);
        Assert.True(float.IsFinite(child.Position.X) && float.IsFinite(child.Position.Y));
        Assert.Null(w.Space.OverlapPoint(Vector2.Zero));
        Assert.False(child.Get<CircleCollider2D>()!.HasShape);

        for (int i = 1; i <= 10; i++)
        {
            // Grows from 0.1 to 1 over ten frames, so the shapes are rebuilt at several small
            // sizes on the way to full size.
            parent.LocalScale = new Vector3(i / 10f);
            w.Rt.Frames(1);
        }
        Assert.True(float.IsFinite(rb.Position.X) && float.IsFinite(rb.Position.Y));
        Assert.NotNull(w.Space.OverlapPoint(new Vector2(0.3f, 0.3f))); // the trigger at full size
        w.Run(2f);
        // The floor at -2 plus the radius of 0.5 gives a resting height of -1.5.
        Assert.InRange(rb.Position.Y, -1.6f, -1.4f); // the ball, its shape back, rests on the floor
    }

    [Fact]
    public void Edge_collider_can_be_rebuilt_at_run_time()
    {
        using var w = new World2D();
        EdgeCollider2D edge = w.Floor(0f);
        Rigidbody2D rb = w.Ball(new Vector2(0f, 1f));
        w.Run(1.5f);
        Assert.InRange(rb.Position.Y, 0.24f, 0.27f);
        // The new line is a shallow V with its lowest point at (0, -2). Between slopes of 1 in 5
        // the ball's centre rests about 0.25 * 1.02 = 0.255 above that point, near y = -1.745, and
        // sliding to the middle gives x = 0.
        edge.SetPoints([new Vector2(-5f, -1f), new Vector2(0f, -2f), new Vector2(5f, -1f)]);
        w.Run(3f);
        Assert.InRange(rb.Position.Y, -1.76f, -1.7f);
        Assert.Equal(0f, rb.Position.X, 0.05f);
    }
}
