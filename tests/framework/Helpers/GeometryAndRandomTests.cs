/*
 * Pins the geometry and random helpers of `KavrelFramework`, together with `Box` and `Sfera`. The
 * geometry tests compare against hand-worked coordinates, and those that need nodes create a
 * `Runtime` first. The random tests reseed the static `Rng.Shared` through `Twin`, then replay the
 * expected draws on a second generator. A closing `NextUInt` comparison in many of them shows that
 * both generators advanced equally far. The random class therefore sits in a collection that does
 * not run in parallel with others.
 */
using System.Numerics;
using Serevik.Engine;

namespace Serevik.Framework.Tests;

public class GeometryHelperTests
{
    [Fact]
    public void A_box_from_corners_orders_its_extent_and_clamps_per_axis()
    {
        // The corners are deliberately mixed: x and z run from high to low while y runs from low
        // to high, so each axis has to be sorted by itself.
        var b = new Box(new Vector3(2, 0, 5), new Vector3(-1, 3, 1));
        Assert.Equal(
            (-1f, 2f, 0f, 3f, 1f, 5f),
            (b.xMinima, b.xMassima, b.yMinima, b.yMassima, b.zMinima, b.zMassima)
        );
        Assert.Equal(new Vector3(0.5f, 1.5f, 3f), b.centro);
        Assert.Equal(new Vector3(3, 3, 4), b.GetDimensioni());
        // x is cut from 10 to 2 and y raised from -10 to 0, while z drops from 10 to 5.
        Assert.Equal(new Vector3(2, 0, 5), b.Clampa(new Vector3(10, -10, 10)));
        // These points lie on the minimum x face, on the maximum corner and on the edge of minimum
        // y and z, so the bounds are inclusive.
        foreach (
            Vector3 face in new[]
            {
                new Vector3(-1, 1, 2),
                new Vector3(2, 3, 5),
                new Vector3(0, 0, 1),
            }
        )
            Assert.True(b.IsPositionInside(face));
        Assert.True(b.IsPositionOutside(new Vector3(2.001f, 1, 2)));
    }

    [Fact]
    public void A_coordinate_box_gets_its_corners_only_from_Aggiorna()
    {
        // Arguments run minimum then maximum for x, y and z. The centre stays zero until
        // `Aggiorna` derives it, so a caller that reads it earlier gets the origin.
        var b = new Box(0, 4, 0, 2, -2, 0);
        Assert.Equal(Vector3.Zero, b.centro);
        b.Aggiorna();
        // The first corner takes the three maxima and the second the three minima.
        Assert.Equal(new Vector3(4, 2, 0), b.verticeAngoloUno);
        Assert.Equal(new Vector3(0, 0, -2), b.verticeAngoloDue);
        Assert.Equal(new Vector3(2, 1, -1), b.centro);
    }

    [Fact]
    public void A_box_on_corner_objects_follows_them_and_keeps_its_corners_when_one_is_gone()
    {
        using Runtime rt = TestRuntime.Create();
        Node a = rt.Obj("a");
        Node c = rt.Obj("c");
        a.Position = new Vector3(1, 1, 1);
        c.Position = new Vector3(3, -1, 2);
        var b = new Box(a, c);
        Assert.Equal((1f, 3f), (b.xMinima, b.xMassima));
        c.Position = new Vector3(5, 0, 0);
        // Moving a corner node does nothing to the stored limits by itself; `Aggiorna` has to read
        // the positions again.
        b.Aggiorna();
        Assert.Equal((1f, 5f, 0f, 1f), (b.xMinima, b.xMassima, b.zMinima, b.zMassima));
        rt.DestroyImmediate(c);
        // The surviving node moves as well, so unchanged limits of 1 and 5 prove that one missing
        // corner stops the whole update rather than half of it.
        a.Position = new Vector3(-9, 0, 0);
        b.Aggiorna();
        Assert.Equal((1f, 5f), (b.xMinima, b.xMassima));
    }

    /// <summary>
    /// Carries one coordinate box, one node-based box and one sphere, so a single clone covers
    /// value copying and reference remapping together.
    /// </summary>
    sealed class BoxHolder : Component
    {
        public Box limits = new();
        public Box corners = new();
        public Sfera reach = new();
    }

    [Fact]
    public void A_cloned_object_keeps_its_boxes_and_spheres_and_their_corners_point_at_the_copies()
    {
        using Runtime rt = TestRuntime.Create();
        Node root = rt.Obj("root");
        // The corner nodes are children of the cloned root, so the clone has counterparts for the
        // copied box to point at.
        Node a = root.AddChild(new Node("a") { LocalPosition = new Vector3(1, 1, 1) });
        Node c = root.AddChild(new Node("c") { LocalPosition = new Vector3(3, -1, 2) });
        BoxHolder held = root.Add(
            new BoxHolder
            {
                limits = new Box(-4, 4, 0, 6, -3, 3),
                corners = new Box(a, c),
                reach = new Sfera(new Vector3(0, 2, 0), 1.5f),
            }
        );
        BoxHolder copy = Cloner.Clone(root).Get<BoxHolder>()!;
        Assert.NotSame(held.limits, copy.limits);
        Assert.Equal(
            (-4f, 4f, 0f, 6f, -3f, 3f),
            (
                copy.limits.xMinima,
                copy.limits.xMassima,
                copy.limits.yMinima,
                copy.limits.yMassima,
                copy.limits.zMinima,
                copy.limits.zMassima
            )
        );
        Assert.Equal(Box.TipoBox.Transform, copy.corners.tipoBox);
        // The name matches but the instance differs, so the reference moved to the cloned child
        // instead of staying on the source node.
        Assert.NotSame(a, copy.corners.verticeTransformUno);
        Assert.Equal("a", copy.corners.verticeTransformUno!.Name);
        Assert.Equal((1f, 3f), (copy.corners.xMinima, copy.corners.xMassima));
        Assert.NotSame(held.reach, copy.reach);
        Assert.Equal(
            (new Vector3(0, 2, 0), 1.5f),
            (copy.reach.origineSfera, copy.reach.raggioSfera)
        );
    }

    /// <summary>
    /// Going from X to Z about Y is 90 degrees one way round and 270 the other, so the two cases
    /// add up to 360.
    /// </summary>
    [Theory]
    [InlineData(true, 270f)]
    [InlineData(false, 90f)]
    public void Angle360_measures_around_the_axis(bool antiorario, float expected) =>
        Assert.Equal(
            expected,
            KavrelFramework.Angle360(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, true, antiorario),
            3
        );

    [Fact]
    public void Equal_directions_give_0_counter_clockwise_and_360_clockwise()
    {
        Assert.Equal(
            0f,
            KavrelFramework.Angle360(Vector3.UnitX, Vector3.UnitX * 3, Vector3.UnitY, true, true)
        );
        // Leaving out the last two arguments gives the clockwise result. The factor of 3 on the
        // second vector shows that length does not affect the angle.
        Assert.Equal(
            360f,
            KavrelFramework.Angle360(Vector3.UnitX, Vector3.UnitX * 3, Vector3.UnitY)
        );
        // Angles above 180 lose a full turn, so 270 becomes -90, while 180 itself stays positive.
        Assert.Equal(-90f, KavrelFramework.Angolo360ToSigned(270f));
        Assert.Equal(180f, KavrelFramework.Angolo360ToSigned(180f));
    }

    [Fact]
    public void Ties_and_fallbacks_pick_the_second_point_or_z()
    {
        var p = new Vector3(1, 5, 0);
        var q = new Vector3(1, 2, 9);
        // Both points have x equal to 1, and the tie goes to the second argument.
        Assert.Equal(q, KavrelFramework.PrendiPosizioneConCoordinataMaggioreX(p, q));
        Assert.Equal(p, KavrelFramework.PrendiPosizioneConCoordinataMaggiore(p, q, Asse.Y));
        // An undefined axis returns the second point without comparing: by z the smaller would be
        // `p`, with 0 against 9. The coordinate variant on the next line does fall back to z,
        // hence 9.
        Assert.Equal(q, KavrelFramework.PrendiPosizioneConCoordinataMinore(p, q, (Asse)7));
        Assert.Equal(9f, KavrelFramework.PrendiCoordinataMaggiore(p, q, (Asse)7));
        Assert.Equal(Direzione.Back, KavrelFramework.Inverso(Direzione.Front));
        Assert.Equal(Direzione.Up, KavrelFramework.Inverso((Direzione)9));
    }

    [Fact]
    public void Centroide_handles_every_count()
    {
        using var log = new LogCapture();
        Assert.Equal(Vector3.Zero, KavrelFramework.Centroide([]));
        Assert.True(log.Has("Centroide richiede un array di Vector3!"));
        Assert.Equal(
            new Vector3(1, 0, 0),
            KavrelFramework.Centroide([new Vector3(0, 0, 0), new Vector3(2, 0, 0)])
        );
        // The mean of three corners is (3/3, 3/3, 0).
        Assert.Equal(
            new Vector3(1, 1, 0),
            KavrelFramework.Centroide([new(0, 0, 0), new(3, 0, 0), new(0, 3, 0)])
        );
    }

    [Fact]
    public void The_surface_of_a_sphere_is_inside_only_by_default()
    {
        // Centre x is 1 and the radius 2, so the point at x 3 lies exactly on the surface.
        var s = new Sfera(new Vector3(1, 0, 0), 2);
        Assert.True(KavrelFramework.IsInside(new Vector3(3, 0, 0), s));
        Assert.False(KavrelFramework.IsInside(new Vector3(3, 0, 0), s, false));
    }

    [Fact]
    public void TrovaPiuVicino_keeps_the_first_of_a_tie_and_warns_on_empty()
    {
        using Runtime rt = TestRuntime.Create();
        Node a = rt.Obj("a");
        Node b = rt.Obj("b");
        a.Position = new Vector3(-1, 0, 0);
        b.Position = new Vector3(1, 0, 0);
        // Both nodes are at distance 1. Swapping the order in the next call swaps the winner, so
        // position in the sequence decides.
        Assert.Same(a, KavrelFramework.TrovaPiuVicino(Vector3.Zero, [a, b]));
        Assert.Same(b, KavrelFramework.TrovaPiuVicino(Vector3.Zero, new List<Node> { b, a }));
        using var log = new LogCapture();
        Assert.Null(KavrelFramework.TrovaPiuVicino(Vector3.Zero, Array.Empty<Node>()));
        Assert.True(log.Has("TROVA PIU VICINO: hai passato un array vuoto"));
    }
}

/// <summary>
/// `Rng.Shared` is static, so a test drawing from it in parallel would shift the sequence and break
/// the comparisons with the twin.
/// </summary>
[CollectionDefinition(nameof(SharedRngCollection), DisableParallelization = true)]
public sealed class SharedRngCollection;

/// <summary>Draw counts are checked against a twin generator seeded alike.</summary>
[Collection(nameof(SharedRngCollection))]
public class RandomHelperTests
{
    const int Seed = 4242;

    /// <summary>
    /// Puts the shared generator and a fresh one in the same state. Call it before the code under
    /// test, then make one twin draw for each draw the helper makes, in the same order and with the
    /// same ranges.
    /// </summary>
    static Rng Twin()
    {
        Rng.Shared.Seed(Seed);
        return new Rng(Seed);
    }

    [Fact]
    public void Box_draws_x_then_y_then_z_and_a_flat_box_still_draws_z()
    {
        Rng t = Twin();
        Vector3 p = KavrelFramework.RandomInsideBox(0, 10, 20, 30);
        // C# evaluates arguments left to right, so the twin draws x, y, z. The z range is empty
        // but still consumes a draw, and dropping it would desynchronise the generators.
        Assert.Equal(new Vector3(t.Range(0f, 10f), t.Range(20f, 30f), t.Range(0f, 0f)), p);
        Assert.Equal(t.NextUInt(), Rng.Shared.NextUInt());
    }

    [Fact]
    public void RandomElemento_draws_for_arrays_of_two_or_more_and_lists_of_one_or_more()
    {
        Rng t = Twin();
        Assert.Equal(7, KavrelFramework.RandomElemento(new[] { 7 })); // no draw
        // Empty and null inputs return the default of `int` and leave the generator untouched.
        Assert.Equal(0, KavrelFramework.RandomElemento(Array.Empty<int>()));
        Assert.Equal(0, KavrelFramework.RandomElemento((List<int>?)null));
        Assert.Equal(7, KavrelFramework.RandomElemento(new List<int> { 7 })); // one draw
        // Matches the draw spent on the one-element list; its value is irrelevant.
        t.Range(0, 1);
        int[] arr = [10, 20, 30];
        Assert.Equal(arr[t.Range(0, 3)], KavrelFramework.ElementoCasuale(arr));
        Assert.Equal(t.NextUInt(), Rng.Shared.NextUInt());
    }

    [Fact]
    public void RandomEscludiNumero_falls_back_to_the_minimum()
    {
        Rng t = Twin();
        // The upper bound is exclusive, so the range 3 to 4 can yield only the excluded 3. After
        // the attempts run out the minimum comes back even though it is excluded.
        Assert.Equal(3, KavrelFramework.RandomEscludiNumero(3, 4, 3, 5)); // five draws, all excluded
        for (int i = 0; i < 5; i++)
            t.Range(3, 4);
        Assert.Equal(2, KavrelFramework.RandomEscludiNumero(2, 9, 5, 0)); // no draw allowed
        int expected = -1;
        // The draw sits inside the condition, so the twin spends one draw per rejected 1 plus the
        // accepted 0. The fallback would also be 0, which leaves the closing `NextUInt` comparison
        // to verify the number of draws.
        for (int i = 0; i < 100 && (expected = t.Range(0, 2)) == 1; i++) { }
        Assert.Equal(expected, KavrelFramework.RandomEscludiNumero(0, 2, 1));
        Assert.Equal(t.NextUInt(), Rng.Shared.NextUInt());
    }

    [Fact]
    public void Mischia_swaps_with_a_draw_from_i_to_the_end()
    {
        Rng t = Twin();
        int[] a = [1, 2, 3, 4, 5];
        int[] expected = [1, 2, 3, 4, 5];
        // Stops before the last index, so five elements cost four draws. `j` may equal `i`, which
        // leaves that element in place.
        for (int i = 0; i < expected.Length - 1; i++)
        {
            int j = t.Range(i, expected.Length);
            (expected[i], expected[j]) = (expected[j], expected[i]);
        }
        KavrelFramework.Mischia(a);
        Assert.Equal(expected, a);
        KavrelFramework.Mischia(new List<int> { 1 }); // no draw
        Assert.Equal(t.NextUInt(), Rng.Shared.NextUInt());
    }

    [Fact]
    public void ValoreCasuale_normalises_percentages_into_the_callers_array()
    {
        float[] w = [50, 30, 20];
        Rng t = Twin();
        string v = KavrelFramework.ValoreCasuale(["a", "b", "c"], w);
        // The helper divides by the sum of 100 and writes the result into `w` itself, so callers
        // lose their original percentages.
        Assert.Equal(new[] { 0.5f, 0.3f, 0.2f }, w, (x, y) => MathF.Abs(x - y) < 1e-6f);
        // One draw is compared with the running sums 0.5 and 0.8; anything from 0.8 upwards
        // selects the last value.
        float r = t.Value();
        Assert.Equal(
            r < 0.5f ? "a"
                : r < 0.8f ? "b"
                : "c",
            v
        );

        // The sum is 4, giving quarters and a half, which floats hold exactly, so no tolerance is
        // needed.
        float[] unnormalised = [1, 1, 2];
        KavrelFramework.ValoreCasuale([1, 2, 3], unnormalised);
        Assert.Equal(new[] { 0.25f, 0.25f, 0.5f }, unnormalised);

        using var log = new LogCapture();
        // With two values and one weight the first value is returned.
        Assert.Equal("x", KavrelFramework.ValoreCasuale(["x", "y"], [1f]));
        Assert.True(log.Has("VALORE CASUALE: imposta tanti valori quante percentuali!"));
    }

    [Fact]
    public void Spread_points_keep_their_distance_or_come_back_fewer()
    {
        // Called only to seed the shared generator, which keeps the generated points repeatable;
        // the twin is not needed.
        Twin();
        var box = new Box(0, 10, 0, 10, 0, 0);
        Vector3[] p = KavrelFramework.RandomInsideBox(8, 1.5f, box);
        Assert.Equal(8, p.Length);
        // `j` stays below `i`, so each pair is tested once and no point is compared with itself.
        for (int i = 0; i < p.Length; i++)
        for (int j = 0; j < i; j++)
            Assert.True(Vector3.Distance(p[i], p[j]) >= 1.5f);

        using var log = new LogCapture();
        Vector3[] few = KavrelFramework.RandomInsideBox(5, 3f, new Box(0, 1, 0, 1), 10);
        Assert.Single(few); // a 1x1 square has no room for a second point 3 apart
        Assert.True(log.Has("RANDOM: spazio esaurito. Ritorno un array più piccolo!"));
    }

    [Fact]
    public void A_batch_without_its_shape_warns_and_draws_nothing()
    {
        Rng t = Twin();
        using var log = new LogCapture();
        // A sphere is passed where the requested mode needs a box. The mismatch is caught before
        // any random number is taken.
        Assert.Empty(
            KavrelFramework.GeneraPosizioniCasuali(
                3,
                1f,
                TipoPosizioneRandom.InsideBox,
                new Sfera()
            )
        );
        Assert.True(log.Has("RANDOM: Non hai specificato la forma geometrica corretta!"));
        Assert.Equal(t.NextUInt(), Rng.Shared.NextUInt());
    }

    [Fact]
    public void Obstacles_are_avoided_or_the_zero_vector_is_warned()
    {
        Twin();
        var box = new Box(0, 2, 0, 2, 0, 0);
        Vector3 p = KavrelFramework.RandomInsideBox(new Vector3(0, 0, 0), 1f, box);
        Assert.True(Vector3.Distance(p, Vector3.Zero) > 1f);
        using var log = new LogCapture();
        // The farthest corner is about 1.41 from the obstacle, well within 5, so no point can
        // qualify. The zero vector is itself a corner of this box, so only the warning tells
        // failure from a real result.
        Assert.Equal(
            Vector3.Zero,
            KavrelFramework.RandomInsideBox(new Vector3(1, 1, 0), 5f, box, 3)
        );
        Assert.True(
            log.Has("RANDOM INSIDE BOX: non trovo punti che non intersechino gli ostacoli")
        );
    }
}
