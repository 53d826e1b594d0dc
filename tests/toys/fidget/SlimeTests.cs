/*
 * Puts simulated fingers and button clicks on the slime through a ToyRig, steps it frame by frame,
 * and checks the vertices, settings, pulses, allocations and assets that result. Each test builds
 * and disposes its own rig, so they share no toy; only the freeing test looks at process-wide
 * state, the count of process assets. Toy and Deformer find the parts, Top gives the point to
 * press, and Dent reduces the mesh to one number for the physical checks. Tests run a frame before
 * their first touch.
 */
using System.Numerics;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>The slime dented by real fingers, springing back, and changed by its button.</summary>
public class SlimeTests
{
    static ToyRig Rig(int seed = 0) => new(() => SlimeScene.Build(seed));

    static Slime Toy(ToyRig rig) => rig.Toy.Get<Slime>()!;

    static MeshDeformer Deformer(ToyRig rig) => Toy(rig).scriptMeshDeformer!;

    /// <summary>The top of the blob, on screen.</summary>
    static Vector2 Top(ToyRig rig)
    {
        MeshDeformer d = Deformer(rig);
        Bounds b = d.deformingMesh!.Bounds;
        return rig.Px(d.Node.TransformPoint(new Vector3(0, b.Max.Y, 0)));
    }

    /// <summary>How far the mesh is from rest, summed over its vertices.</summary>
    static float Dent(MeshDeformer d)
    {
        // Distances are never negative, so pushes in opposite directions cannot cancel and zero
        // means that every vertex is at rest. It is a total and not a depth: 2000 vertices each
        // 0.001 away already give 2.
        float sum = 0;
        for (int i = 0; i < d.originalVertices.Length; i++)
            sum += Vector3.Distance(d.originalVertices[i], d.displacedVertices[i]);
        return sum;
    }

    [Fact]
    public void The_first_touch_finds_the_slime_the_next_dent_it_and_it_springs_back()
    {
        using var rig = Rig();
        MeshDeformer d = Deformer(rig);
        MeshDeformerInput input = Toy(rig).scriptMeshDeformerInput!;
        rig.Frames();
        Assert.True(d.originalVertices.Length > 2000);
        Vector2 top = Top(rig);

        rig.Down(1, top);
        rig.Frames();
        Assert.Same(d, input.deformer);
        Assert.Equal(0f, Dent(d)); // found, not pushed
        Assert.Equal(1, rig.Playing); // but the squish answers at once
        Assert.Equal([8], rig.Motor.Pulses);
        rig.Frames(20);
        Assert.True(Dent(d) > 1f, "a held finger dents it");
        rig.Up(1, top);
        rig.Frames();

        // A new touch squishes once and dents from its first frame.
        rig.Seconds(3f);
        rig.Down(2, top);
        rig.Frames();
        float first = Dent(d);
        Assert.True(first > 0f);
        rig.Frames(30);
        // One pulse for each of the two touches: holding the finger down for 30 frames adds none.
        Assert.Equal(2, rig.Motor.Pulses.Count);
        rig.Up(2, top);
        rig.Frames();
        float lifted = Dent(d);
        rig.Seconds(4f);
        Assert.True(Dent(d) < lifted * 0.05f, "it springs back to rest");
        // The simulated vertices must also be the ones handed to the mesh, or the slime would
        // spring back in the arrays and not on screen.
        Assert.Equal(d.displacedVertices, d.deformingMesh!.Positions);
    }

    [Fact]
    public void Two_fingers_push_twice_in_a_frame()
    {
        // Gives the dent made by a single frame of pushing from exact rest, with the given number
        // of fingers on one point.
        static float Pushed(int fingers)
        {
            using var rig = Rig();
            MeshDeformer d = Deformer(rig);
            rig.Frames();
            Vector2 top = Top(rig);
            rig.Tap(1, top); // finds the slime
            rig.Seconds(6f);
            // Even after six seconds a trace of wobble may remain. Position and velocity are both
            // reset, since either would add to the two measurements and pull their ratio away from
            // 2.
            for (int i = 0; i < d.displacedVertices.Length; i++)
                (d.displacedVertices[i], d.vertexVelocities[i]) = (
                    d.originalVertices[i],
                    Vector3.Zero
                );
            for (int f = 0; f < fingers; f++)
                rig.Down(10 + f, top);
            rig.Frames();
            return Dent(d);
        }
        float one = Pushed(1);
        float two = Pushed(2);
        Assert.True(one > 0f);
        // The last argument is a tolerance, so a ratio from 1.85 to 2.15 passes.
        Assert.Equal(2f, two / one, 0.15f);
    }

    [Theory]
    [InlineData(30f)] // damping x frame time 0.5: it wobbles back
    [InlineData(60f)] // exactly one frame's worth: stops dead each frame
    [InlineData(150f)] // beyond: would fling and diverge unless held at a stop
    public void Heavy_damping_stops_vertices_dead_and_never_diverges(float damping)
    {
        using var rig = Rig();
        MeshDeformer d = Deformer(rig);
        rig.Frames();
        Vector2 top = Top(rig);
        rig.Down(1, top);
        rig.Frames(10);
        // Changed while the finger is still pressing, so the new damping meets a mesh already
        // dented.
        d.damping = damping;
        rig.Frames(10);
        rig.Up(1, top);
        rig.Frames();
        rig.Seconds(2f);
        // A NaN or infinity in one component makes the sum non-finite too, so one test covers all
        // three.
        Assert.All(d.displacedVertices, v => Assert.True(float.IsFinite(v.X + v.Y + v.Z)));
        Assert.All(d.vertexVelocities, v => Assert.True(v.Length() < 1f));
        // At 60 frames a second, 30 gives 0.5 and skips this check, while 60 gives 1 and 150 gives
        // 2.5, and both must end with velocities of exactly zero.
        if (damping * (1f / 60f) >= 1f)
            Assert.All(d.vertexVelocities, v => Assert.Equal(Vector3.Zero, v));
    }

    /// <summary>
    /// Hue in degrees from 0 up to 360, found from the largest channel and the spread between
    /// channels. For example (1, 0.5, 0) gives 30, and (1, 0, 0.5) gives -30, which wraps to 330.
    /// </summary>
    static float Hue(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)),
            min = MathF.Min(c.R, MathF.Min(c.G, c.B)),
            d = max - min;
        // A grey has no hue and would divide by zero; it reports 0, the same as red.
        if (d < 1e-5f)
            return 0f;
        float h =
            max == c.R ? (c.G - c.B) / d % 6f
            : max == c.G ? (c.B - c.R) / d + 2f
            : (c.R - c.G) / d + 4f;
        // The % operator keeps the sign of its left side, so a turn is added first to bring
        // negative hues into range.
        return (h * 60f + 360f) % 360f;
    }

    [Fact]
    public void The_button_cycles_the_kinds_from_the_one_after_the_seed()
    {
        using var rig = Rig(seed: 6);
        Slime s = Toy(rig);
        rig.Frames();
        int count = s.materiali.Length;
        // The end of this test also needs three kinds, as it takes the one at index 2.
        Assert.True(count >= 3);
        Assert.Equal((6 % count + 1) % count, s.numeroSlime);
        Vector2 button = rig.UiCentre(s.bottone!);
        var seen = new List<int>();
        for (int k = 0; k < count; k++)
        {
            Slime.MaterialeSlime kind = s.materiali[s.numeroSlime];
            Assert.Same(kind.materiale, s.meshRenderer!.SharedMaterial);
            Assert.Equal(kind.coloreSfondo, s.telecamera!.Background);
            Assert.Equal(kind.coloreSfondo, s.sfondo!.SharedMaterial!.Color);
            Assert.Equal(kind.springForce, s.scriptMeshDeformer!.springForce);
            Assert.Equal(kind.damping, s.scriptMeshDeformer.damping);
            Assert.Equal(kind.force, s.scriptMeshDeformerInput!.force);
            Assert.Equal(kind.forceOffset, s.scriptMeshDeformerInput.forceOffset);
            // The blob stands off its tray: their hues lie far apart on the wheel.
            float apart = MathF.Abs(Hue(kind.materiale!.Color) - Hue(kind.coloreSfondo));
            // Hue is a circle: 350 and 10 differ by 340 one way but only 20 the other, and the
            // shorter way counts.
            Assert.True(MathF.Min(apart, 360f - apart) > 60f, $"kind {s.numeroSlime}: {apart}°");
            seen.Add(s.numeroSlime);
            rig.Click(button);
        }
        Assert.Equal(count, seen.Distinct().Count());
        Assert.Equal(seen[0], s.numeroSlime); // round again
        Assert.Equal(count, rig.Motor.Pulses.Count);

        // With one kind left, numeroSlime may point past the end of the array until the click
        // wraps it to 0. The second click shows that 0 follows 0.
        s.materiali = [s.materiali[2]];
        rig.Click(button);
        rig.Click(button);
        Assert.Equal(0, s.numeroSlime);
        Assert.Same(s.materiali[0].materiale, s.meshRenderer!.SharedMaterial);
    }

    [Fact]
    public void Each_kind_has_a_shape_of_its_own_and_a_change_costs_nothing_frame_after_frame()
    {
        using var rig = Rig();
        Slime s = Toy(rig);
        MeshDeformer d = Deformer(rig);
        var collider = s.meshRenderer!.Node.Get<MeshCollider>()!;
        rig.Frames();
        int count = s.materiali.Length;
        // Proportions, not colours: height and depth against width.
        var shapes = s.materiali.Select(k => k.forma!.Bounds.Size).ToArray();
        for (int i = 0; i < count; i++)
        for (int j = i + 1; j < count; j++)
        {
            Vector3 a = shapes[i],
                b = shapes[j];
            // Dividing by width removes scale: sizes (2, 1, 2) and (4, 2, 4) both give 0.5 and 1,
            // so an enlarged copy counts as the same shape.
            float apart = MathF.Max(
                MathF.Abs(a.Y / a.X - b.Y / b.X),
                MathF.Abs(a.Z / a.X - b.Z / b.X)
            );
            Assert.True(apart > 0.1f, $"kinds {i} and {j} are one shape ({apart:0.00})");
        }
        var rest = s.materiali.Select(k => k.forma!.Positions.ToArray()).ToArray();
        // The mesh on show receives the displaced vertices, so its rest shape is copied from the
        // deformer instead.
        rest[s.numeroSlime] = [.. d.originalVertices];

        Vector2 button = rig.UiCentre(s.bottone!);
        // One click more than there are kinds. Click number count returns to the opening kind,
        // which has not been dented yet; only the extra one returns to a kind this loop has
        // dented.
        for (int k = 0; k <= count; k++)
        {
            long clickedFrom = GC.GetAllocatedBytesForCurrentThread();
            rig.Click(button);
            long change = GC.GetAllocatedBytesForCurrentThread() - clickedFrom;
            // The shapes were built with the scene: a change, the button's frames with it,
            // takes a few KB where building the kind's collider and springs took 200.
            if (k > 0)
                Assert.True(change < 16_384, $"kind {s.numeroSlime}: a change took {change} bytes");
            Engine.Rendering.Mesh forma = s.materiali[s.numeroSlime].forma!;
            Assert.Same(forma, s.meshRenderer.Mesh);
            Assert.Same(s.materiali[s.numeroSlime].formaCollider, collider.Mesh);
            Assert.Same(forma, d.deformingMesh);
            // Back on a kind seen before, it rests in its own shape, not the dent it was left in.
            Assert.Equal(rest[s.numeroSlime], d.originalVertices);
            Assert.Equal(0f, Dent(d));

            // Found again for each kind, because the shapes differ in height.
            Vector2 top = Top(rig);
            rig.Down(1, top);
            // The touch begins outside the measured stretch, which then covers only steady
            // holding.
            rig.Frames(5);
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Frames(30);
            long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 30;
            Assert.True(Dent(d) > 1f, $"kind {s.numeroSlime}: the finger dents this shape");
            rig.Up(1, top);
            // Only one frame follows the lift, so the next click leaves this kind before it has
            // had time to settle.
            rig.Frames();
            Assert.True(perFrame < 256, $"kind {s.numeroSlime}: {perFrame} bytes a frame");
        }
    }

    [Fact]
    public void A_visit_frees_everything_it_made()
    {
        static IReadOnlyList<Asset> Visit()
        {
            using var rig = Rig();
            rig.Frames();
            rig.Down(1, Top(rig));
            rig.Frames(20);
            rig.Toy.Destroy();
            rig.Frames();
            return rig.Scope.Snapshot();
        }
        // A first visit creates whatever is made once and kept for the process, so the count taken
        // next should stay level over the second.
        Visit();
        int processAssets = AssetScope.Process.Count;
        IReadOnlyList<Asset> made = Visit();
        Assert.NotEmpty(made);
        Assert.All(made, a => Assert.True(a.IsDisposed, $"{a.GetType().Name} {a.Name} left alive"));
        Assert.Equal(processAssets, AssetScope.Process.Count);
    }

    [Fact]
    public void The_launch_warm_up_draws_every_kind_whichever_comes_first()
    {
        // The first kind follows the visit's seed; every seed must leave all kinds drawn.
        foreach (int seed in new[] { 0, 1, 2, 3 })
        {
            using var rig = Rig(seed);
            rig.Frames();
            Slime s = Toy(rig);
            var drawn = new List<Engine.Rendering.Material>();
            int states = Engine.Rendering.WarmUpStates.DrawAll(
                rig.Rt,
                () =>
                {
                    rig.Frames();
                    drawn.Add(s.meshRenderer!.SharedMaterial!);
                }
            );
            Assert.Equal(s.materiali.Length, states);
            // Compared by reference and without order: each kind's own material object must have
            // been drawn, and an equal-looking copy would not do.
            Assert.Equal(
                s.materiali.Select(k => k.materiale!).ToHashSet(ReferenceEqualityComparer.Instance),
                drawn.ToHashSet(ReferenceEqualityComparer.Instance)
            );
        }
    }
}
