/*
 * Runs the following, aiming, clamping and anchoring components in small scenes and checks poses
 * after a counted number of frames. A test builds its own runtime, wires the component under test,
 * runs one frame where a starting pose or offset has to be noted, then changes the scene and runs
 * again. Expected numbers rest on a step of 1/60 second, so a rate of 5 closes 5/60 of a gap per
 * frame. The two small components support this: one moves its node in the update pass, the other
 * records what a callback delivers.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Interaction.Tests.Follow;

/// <summary>Moves its object in the update pass, so late followers can be seen to catch that frame's pose.</summary>
sealed class Mover : Component
{
    /// <summary>
    /// Added whole once per update and not scaled by time, so after n frames the node has moved
    /// exactly n steps.
    /// </summary>
    public Vector3 step;

    protected override void OnUpdate() => Node.Position += step;
}

/// <summary>A scene-bindable handler that notes what it was given.</summary>
sealed class Recorder : Component
{
    /// <summary>
    /// Kept in call order with repeats, so a comparison with a one-item list also proves that the
    /// callback fired just once.
    /// </summary>
    public readonly List<Node> placed = [];

    public void Took(Node n) => placed.Add(n);
}

public class FollowTests
{
    /// <summary>
    /// The caller owns the runtime and disposes it with `using`.
    /// </summary>
    static Runtime Rt() => TestRuntime.Create();

    /// <summary>
    /// Compares by straight-line distance, so the errors of the three axes count together against
    /// the tolerance.
    /// </summary>
    static void Near(Vector3 want, Vector3 got, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(want, got) <= tolerance, $"want {want}, got {got}");

    [Fact]
    public void Segui_snaps_to_the_start_offset_in_the_frame_the_target_moved()
    {
        using Runtime rt = Rt();
        Node target = rt.Obj("target");
        target.Add(new Mover { step = new Vector3(0.5f, 0.25f, 0) });
        Node f = rt.Obj("follower");
        // The target starts at the origin, so this position is also the offset the follower has to
        // keep.
        f.Position = new Vector3(1, 2, 3);
        f.Add(new Segui { target = target });

        for (int i = 1; i <= 3; i++)
        {
            // Checked after each single frame: a follower that read the target before its move
            // would trail by one step, about 0.56 units, far beyond the tolerance.
            rt.Frames(1);
            Near(target.Position + new Vector3(1, 2, 3), f.Position);
        }
    }

    /// <summary>
    /// At 60 frames per second a rate of 5 gives 5/60 = 1/12, so 1 unit of a 12 unit gap. A rate of
    /// 120 gives 2, which without the clamp would throw the follower to 24.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f / 12f)]
    [InlineData(120f, 1f)] // the share is clamped to the whole gap
    public void Segui_with_a_rate_closes_that_share_of_the_gap_each_frame(float rate, float share)
    {
        using Runtime rt = Rt();
        Node target = rt.Obj("target");
        Node f = rt.Obj("follower");
        var s = f.Add(new Segui { target = target, velocitaFollow = rate });
        rt.Frames(1); // offset taken at start: zero
        target.Position = new Vector3(12, 0, 0);
        rt.Frames(1);
        Assert.Equal(12f * share, f.Position.X, 4);
        // Moving the target must not change the offset, which is measured at the start and not
        // again on later frames.
        Assert.Equal(Vector3.Zero, s.offset);
    }

    [Fact]
    public void Segui_keeps_locked_axes_and_copies_rotation_over_its_own()
    {
        using Runtime rt = Rt();
        Node target = rt.Obj("target");
        Node f = rt.Obj("follower");
        // A rotation of its own, other than identity, is needed here: without it the test could
        // not tell combining the two rotations from simply copying the target's.
        f.Rotation = Rotation.Euler(0, 0, 30);
        var s = f.Add(new Segui { target = target, copiaRotazione = true });
        // Locks Y at the follower's own height of 0, so the target's move to (2, 5, 1) arrives as
        // (2, 0, 1).
        s.bloccaAssi.y = true;
        rt.Frames(1);
        target.Position = new Vector3(2, 5, 1);
        target.Rotation = Rotation.Euler(0, 90, 0);
        rt.Frames(1);
        Near(new Vector3(2, 0, 1), f.Position);
        // The order of the product matters, since rotations do not commute: the follower's
        // starting rotation stands on the left and the target's on the right.
        Assert.True(
            MathX.ApproxEqual(Rotation.Euler(0, 0, 30) * Rotation.Euler(0, 90, 0), f.Rotation)
        );
    }

    [Fact]
    public void Segui_hides_its_renderers_while_the_target_is_off_and_keeps_following()
    {
        using Runtime rt = Rt();
        Node target = rt.Obj("target");
        Node f = rt.Obj("follower");
        var mesh = f.Add(new MeshRenderer());
        var sprite = f.Add(new SpriteRenderer());
        f.Add(new Segui { target = target });
        // Lets the follower start while its target is still active, so the hiding below comes from
        // the change and not from the start.
        rt.Frames(1);

        // An inactive node can still be moved, and the follower must go on reading its position
        // while both renderers are disabled.
        target.SetActive(false);
        target.Position = new Vector3(3, 0, 0);
        rt.Frames(1);
        Assert.False(mesh.Enabled || sprite.Enabled);
        Assert.Equal(3f, f.Position.X, 5);

        target.SetActive(true);
        rt.Frames(1);
        Assert.True(mesh.Enabled && sprite.Enabled);
    }

    [Fact]
    public void A_shadow_leaves_its_parent_and_goes_with_its_target_while_a_plain_follower_stays()
    {
        using Runtime rt = Rt();
        Node ball = rt.Obj("ball");
        Node target = ball.AddChild(new Node("target"));
        // With the ball at the origin the target stands at (1, 1, 0) and the shadow at (1, 0, 0),
        // which makes the offset (0, -1, 0).
        target.LocalPosition = new Vector3(1, 1, 0);
        Node shadow = ball.AddChild(new Node("shadow"));
        shadow.LocalPosition = new Vector3(1, 0, 0);
        shadow.Add(new Segui { target = target, isShadow = true });
        Node plain = rt.Obj("plain");
        plain.Add(new Segui { target = target });
        rt.Frames(1);
        // The shadow is detached at its start yet keeps its world position, so the ball's
        // transform no longer reaches it.
        Assert.Null(shadow.Parent);
        Near(new Vector3(1, 0, 0), shadow.Position);

        // Sets the world position: (4, 1, 0) plus the offset (0, -1, 0) puts the shadow at (4, 0,
        // 0).
        target.Position = new Vector3(4, 1, 0);
        rt.Frames(1);
        Near(new Vector3(4, 0, 0), shadow.Position);

        // Both followers lose the same target, but the one marked as a shadow is destroyed with it
        // and the plain one lives on.
        target.Destroy();
        rt.Frames(2);
        Assert.False(shadow.IsAlive());
        Assert.True(plain.IsAlive());
    }

    [Fact]
    public void SeguiCatena_stays_put_on_its_target_and_closes_to_the_minimum_distance()
    {
        using Runtime rt = Rt();
        Node target = rt.Obj("target");
        Node link = rt.Obj("link");
        link.Add(new SeguiCatena { target = target });
        // The link starts at distance 0, already inside the minimum of 1, and must not be pushed
        // outwards to reach it.
        rt.Frames(5);
        Assert.Equal(Vector3.Zero, link.Position);

        link.Position = new Vector3(3, 0, 0);
        rt.Frames(1);
        // a third of the way to 1 unit off the target (20 per second at 60 frames per second)
        Assert.Equal(3f - 2f / 3f, link.Position.X, 4);
        // Long enough for the rest of the excess to vanish; the link must come to rest 1 unit off
        // the target and not run on to it.
        rt.Frames(60);
        Assert.Equal(1f, link.Position.X, 3);
    }

    [Fact]
    public void SeguiDistanza_pulls_its_child_only_with_a_rate()
    {
        using Runtime rt = Rt();
        Node owner = rt.Obj("owner");
        Node child = rt.Obj("child");
        child.Position = new Vector3(6, 0, 0);
        var s = owner.Add(new SeguiDistanza { figlio = child });
        // The rate is left at its default, which must not move the child even by a rounding error,
        // hence the exact comparison.
        rt.Frames(10);
        Assert.Equal(6f, child.Position.X);

        // 10 per second over 1/60 second is a sixth of the distance to the owner at the origin, so
        // the child goes from 6 to 5.
        s.velocita = 10f;
        rt.Frames(1);
        Assert.Equal(6f * (1f - 10f / 60f), child.Position.X, 4);
    }

    /// <summary>
    /// The last three numbers are the world direction the chosen axis must have after one frame.
    /// Without inversion the axis points away from the target, with it towards the target.
    /// </summary>
    [Theory]
    [InlineData(Asse.Y, false, 0f, -1f, 0f)] // up points away from a target straight above
    [InlineData(Asse.Y, true, 0f, 1f, 0f)]
    [InlineData(Asse.Z, false, -1f, 0f, 0f)] // forward away from a target on the right
    [InlineData(Asse.X, true, 0f, 1f, 0f)]
    public void LookAt_turns_the_chosen_axis_away_from_or_toward_the_target(
        Asse axis,
        bool invert,
        float x,
        float y,
        float z
    )
    {
        using Runtime rt = Rt();
        Node target = rt.Obj("target");
        // For Z the target stands to the right, for X and Y straight above; the node stays at the
        // origin, so the expected directions are unit axes.
        target.Position = axis == Asse.Z ? new Vector3(5, 0, 0) : new Vector3(0, 5, 0);
        Node o = rt.Obj("o");
        o.Add(
            new LookAt
            {
                target = target,
                asseLocalUp = axis,
                invertiAsse = invert,
            }
        );
        rt.Frames(1);
        // Reads back in world space the same local axis that the component was told to turn.
        Vector3 turned = axis switch
        {
            Asse.X => o.Right,
            Asse.Y => o.Up,
            _ => o.Forward,
        };
        Near(new Vector3(x, y, z), turned);
    }

    [Fact]
    public void LookAt_locks_axes_aligns_with_the_target_and_can_turn_once_only()
    {
        using Runtime rt = Rt();
        Node target = rt.Obj("target");
        target.Position = new Vector3(0, 4, 3);
        target.Rotation = Rotation.Euler(0, 90, 0);
        Node locked = rt.Obj("locked");
        // Locking Y drops the target's height of 4 from the aim. Forward then points away from (0,
        // 0, 3), which is -Z.
        locked.Add(new LookAt { target = target, y = true }); // aim at (0, 0, 3)
        Node aligned = rt.Obj("aligned");
        // Takes over the target's own orientation instead of aiming at its position: a 90 degree
        // turn about Y carries forward from +Z to +X.
        aligned.Add(new LookAt { target = target, allineaAsseTarget = true });
        Node once = rt.Obj("once");
        // Inverted, so forward points towards the target: (0, 4, 3) has length 5, which gives (0,
        // 0.8, 0.6).
        once.Add(
            new LookAt
            {
                target = target,
                soloOnStart = true,
                invertiAsse = true,
            }
        );
        rt.Frames(1);
        Near(-Vector3.UnitZ, locked.Forward);
        Near(Vector3.UnitX, aligned.Forward);
        Near(Vector3.Normalize(new Vector3(0, 4, 3)), once.Forward);

        // Moved to the other side, so the locked node must swing from -Z to +Z while the one that
        // turns only at its start keeps its old direction.
        target.Position = new Vector3(0, 0, -3);
        rt.Frames(1);
        Near(Vector3.Normalize(new Vector3(0, 4, 3)), once.Forward);
        Near(Vector3.UnitZ, locked.Forward);
    }

    [Fact]
    public void LookAt_can_face_the_main_camera()
    {
        using Runtime rt = Rt();
        Node cam = rt.Obj("camera");
        cam.Position = new Vector3(0, 0, -10);
        cam.Add(new Camera { IsMain = true });
        Node o = rt.Obj("sprite");
        // No target is given, so the component has to find the main camera itself and store that
        // camera's node as its target.
        var l = o.Add(new LookAt { guardaCamera = true });
        rt.Frames(1);
        Assert.Same(cam, l.target);
        Near(Vector3.UnitZ, o.Forward); // a sprite's visible face (-Z) toward the camera
    }

    /// <summary>
    /// In the crossed case 5 is first cut to the maximum 1 and then raised to the minimum 2. A
    /// limit that is switched off must be ignored whatever its value, and 0.5 between -3 and 3
    /// passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, true, 2f, 5f, 2f)] // crossed: the minimum wins
    [InlineData(true, 1f, false, 0f, 5f, 1f)]
    [InlineData(false, 0f, true, 2f, -5f, 2f)]
    [InlineData(true, 3f, true, -3f, 0.5f, 0.5f)]
    public void LimitaPosizione_clamps_each_axis(
        bool max,
        float maxValue,
        bool min,
        float minValue,
        float x,
        float want
    )
    {
        using Runtime rt = Rt();
        Node o = rt.Obj();
        // Y holds 7 with no limit switched on for it, so it must come through untouched.
        o.Position = new Vector3(x, 7, 0);
        o.Add(
            new LimitaPosizione
            {
                limitaMassimaX = max,
                limiteMassimoX = maxValue,
                limitaMinimaX = min,
                limiteMinimoX = minValue,
            }
        );
        rt.Frames(1);
        Assert.Equal(new Vector3(want, 7, 0), o.Position);
    }

    [Fact]
    public void LimitaPosizione_runs_when_its_moment_says_and_only_while_active()
    {
        using Runtime rt = Rt();
        Node o = rt.Obj();
        o.Add(new Mover { step = new Vector3(1, 0, 0) });
        var limit = o.Add(
            new LimitaPosizione
            {
                limitaMassimaX = true,
                limiteMassimoX = 2f,
                tipoUpdate = LimitaPosizione.TipoUpdate.Nessuno,
            }
        );
        // With no automatic moment chosen, four steps of 1 run past the maximum of 2; only the
        // direct call below applies the limit.
        rt.Frames(4);
        Assert.Equal(4f, o.Position.X);
        limit.Limita();
        Assert.Equal(2f, o.Position.X);

        limit.tipoUpdate = LimitaPosizione.TipoUpdate.LateUpdate;
        rt.Frames(3);
        Assert.Equal(2f, o.Position.X); // moved by the update, put back after it

        // Once inactive the limit no longer pulls the node back, so one more step takes it from 2
        // to 3.
        limit.isAttivo = false;
        rt.Frames(1);
        Assert.Equal(3f, o.Position.X);
    }

    [Fact]
    public void BloccaRotazione_keeps_the_world_rotation_while_the_parent_turns()
    {
        using Runtime rt = Rt();
        Node parent = rt.Obj("parent");
        Node child = parent.AddChild(new Node("child"));
        // The parent is not yet turned, so this is the world rotation that the child must hold.
        child.Rotation = Rotation.Euler(10, 0, 0);
        child.Add(new BloccaRotazione());
        // The rotation to hold has to be noted before the parent turns, or the turned one would be
        // taken for the original.
        rt.Frames(1);
        parent.Rotation = Rotation.Euler(0, 70, 20);
        rt.Frames(1);
        Assert.True(MathX.ApproxEqual(Rotation.Euler(10, 0, 0), child.Rotation));
    }

    /// <summary>
    /// An orthographic size of 5 is half the view height, so the top and bottom edges lie at y = 5
    /// and y = -5, and the sides at 5 times the aspect. The camera looks along +Z from z = -10 onto
    /// the objects at z = 0.
    /// </summary>
    static Camera OrthoCamera(Runtime rt)
    {
        Node n = rt.Obj("camera");
        n.Position = new Vector3(0, 0, -10);
        return n.Add(
            new Camera
            {
                IsMain = true,
                Orthographic = true,
                OrthographicSize = 5f,
            }
        );
    }

    [Fact]
    public void AncoraAiBordi_sticks_to_the_left_when_told_left_and_right_and_tells_the_scene()
    {
        using Runtime rt = Rt();
        Camera cam = OrthoCamera(rt);
        float halfWidth = 5f * cam.Aspect;
        Node o = rt.Obj();
        o.Position = new Vector3(1, 2, 0);
        var recorder = rt.Obj("recorder").Add(new Recorder());
        // With both sides set the left one decides: x becomes the left edge plus the 0.5 offset,
        // and y the top edge at 5.
        var a = new AncoraAiBordi
        {
            left = true,
            right = true,
            up = true,
            offset = new Vector3(0.5f, 0, 0),
        };
        // Bound before the component joins its node, so the placement made at its start cannot be
        // missed.
        a.callbackPosizionato.Bind(recorder.Took);
        o.Add(a);
        rt.Frames(1);
        Near(new Vector3(-halfWidth + 0.5f, 5f, 0), o.Position);
        Assert.Equal([o], recorder.placed);
    }

    [Fact]
    public void AncoraAiBordi_on_update_places_from_the_unshifted_point_so_it_never_drifts()
    {
        using Runtime rt = Rt();
        OrthoCamera(rt);
        Node o = rt.Obj();
        o.Position = new Vector3(1, 2, 0);
        // X has no edge chosen, so it is 1 + 0.5 = 1.5. Y is the bottom edge plus the offset, -5 +
        // 0.25 = -4.75, and Z is replaced by 3.
        o.Add(
            new AncoraAiBordi
            {
                down = true,
                onUpdate = true,
                offset = new Vector3(0.5f, 0.25f, 0),
                sovrascriviZ = true,
                coordinataZ = 3f,
            }
        );
        rt.Frames(1);
        Vector3 first = o.Position;
        Near(new Vector3(1.5f, -4.75f, 3f), first);
        // Were the offset added to the already shifted position, 30 frames would carry x 15 units
        // away.
        rt.Frames(30);
        Near(first, o.Position);

        // moved by something else: placed again from there
        o.Position = new Vector3(-2, 0, 0);
        rt.Frames(1);
        // The new x of -2 is taken as the unshifted point, giving -1.5, while y returns to the
        // bottom edge whatever was assigned.
        Near(new Vector3(-1.5f, -4.75f, 3f), o.Position);
    }
}
