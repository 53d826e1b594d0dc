/*
 * Checks components that alter a node over time or at random: squash and stretch, a sprite blink,
 * moves to listed poses, and random draws of position, rotation, scale and animation phase. The
 * tests set a component's fields, add it to a node, then step frames or call it directly and
 * compare the values that result. Many use a frame of 0.25, so a cycle or tween of length 1 lands
 * exactly on its quarter points. The random tests seed the shared generator and a second one
 * alike, then replay the expected draws in the same order.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Interaction.Tests;

public class SquashStretchTests
{
    readonly Runtime rt = TestRuntime.Create();

    public SquashStretchTests() => rt.Time.FrameDelta = 0.25f;

    /// <summary>
    /// Holds the squash at a given stretch: with isPlaying off its own cycle does not overwrite the
    /// value, and the one frame applies it to the node before it is returned.
    /// </summary>
    SquashStretch Fermo(float stretch, bool pivot = false, float modificatore = 3f)
    {
        var s = new SquashStretch
        {
            isPlaying = false,
            stretch = stretch,
            modificatore = modificatore,
            mantieniPivotAllaBase = pivot,
        };
        rt.Obj().Add(s);
        rt.Frames(1);
        return s;
    }

    /// <summary>
    /// With a modifier of 3, stretch 0 to 1 runs the length from 1 to 3, so 0.5 gives 2, while -1
    /// gives the inverse, 1/3. Values beyond -1 and 1 are clamped, so 2 behaves as 1 and -4 as -1.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(-1f, 1f / 3f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0f, 1f)]
    [InlineData(2f, 3f)] // no further than fully stretched
    [InlineData(-4f, 1f / 3f)]
    public void The_length_along_the_axis_follows_the_stretch_and_the_sides_keep_the_volume(
        float stretch,
        float lunghezza
    )
    {
        Vector3 s = Fermo(stretch).Node.LocalScale;
        Assert.Equal(lunghezza, s.Y, 4);
        Assert.Equal(MathF.Sqrt(1f / lunghezza), s.X, 4);
        Assert.Equal(s.X, s.Z);
    }

    /// <summary>
    /// Scaling works around the centre, so the base stays put when the object moves by half the
    /// growth: (3 - 1) / 2 = 1, and (1/3 - 1) / 2 = -1/3.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f / 3f)]
    [InlineData(0f, 0f)]
    public void Keeping_the_base_moves_the_object_by_half_the_change_of_length(
        float stretch,
        float y
    ) => Assert.Equal(y, Fermo(stretch, pivot: true).Node.LocalPosition.Y, 4);

    [Fact]
    public void A_modifier_below_one_is_raised_to_one_and_then_nothing_deforms()
    {
        SquashStretch s = Fermo(1f, modificatore: 0.5f);
        Assert.Equal(1f, s.modificatore);
        Assert.Equal(Vector3.One, s.Node.LocalScale);
    }

    [Fact]
    public void A_stopped_squash_shows_a_stretch_written_from_outside_in_the_next_frame()
    {
        SquashStretch s = Fermo(0f);
        s.stretch = 1f;
        rt.Frames(1);
        Assert.Equal(3f, s.Node.LocalScale.Y, 4);
    }

    [Fact]
    public void Movement_along_the_axis_stretches_and_a_still_object_relaxes_toward_none()
    {
        rt.Time.FrameDelta = 1f / 60f;
        var s = new SquashStretch { isVelocityBased = true, velocitaLerpVelocityBased = 30f };
        Node o = rt.Obj();
        o.Add(s);
        rt.Frames(1);
        o.Position += new Vector3(0, 0.1f, 0);
        rt.Frames(1);
        Assert.Equal(0.05f, s.stretch, 4); // halfway to 0.1 at 30 × 1/60
        Assert.True(o.LocalScale.Y > 1f);

        rt.Frames(30);
        // Each still frame halves the stretch, so 0.05 is under 0.0001 after nine of them and far
        // below it after 30.
        Assert.True(s.stretch < 1e-4f);

        s.direzioneAsse = -1f;
        o.Position += new Vector3(0, 0.1f, 0);
        rt.Frames(1);
        Assert.True(s.stretch < 0f && o.LocalScale.Y < 1f);
    }

    [Fact]
    public void A_one_shot_runs_one_sine_and_returns_to_the_start_shape()
    {
        var s = new SquashStretch { isPlaying = false };
        Node o = rt.Obj();
        o.Add(s);
        rt.Frames(1);
        // Four frames of 0.25 make the cycle: sine 1 after the first frame, -1 after the third,
        // back to 0 at the fourth. The last two frames are slack.
        s.PlayOneShot();
        rt.Frames(1);
        Assert.Equal(3f, o.LocalScale.Y, 3); // a quarter through: fully stretched
        rt.Frames(2);
        Assert.Equal(1f / 3f, o.LocalScale.Y, 3);
        rt.Frames(3);
        Assert.False(s.isPlaying);
        Assert.Equal(Vector3.One, o.LocalScale);
    }

    [Fact]
    public void A_non_uniform_start_scale_is_reported_and_its_x_taken_as_the_size()
    {
        using var log = new LogCapture();
        Node o = rt.Obj();
        o.LocalScale = new Vector3(2, 1, 2);
        o.Add(new SquashStretch { isPlaying = false });
        // The size is cubed from x alone: 2³ = 8, not the real 2 × 1 × 2 = 4. The sides therefore
        // become √8 ≈ 2.83 although no stretch was set.
        rt.Frames(1);
        Assert.True(log.Has("SQUASH & STRETCH: non usare scale non uniformi!!!"));
        // volume 8 over the start length 1
        Assert.Equal(MathF.Sqrt(8f), o.LocalScale.X, 4);
    }
}

public class LampeggiaSpriteTests
{
    static Vector4 Rgba(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Values within the tolerance count as equal, so the hash must be constant; a hash of the
    /// components could differ for two equal colours.
    /// </summary>
    static readonly IEqualityComparer<Vector4> Vicino = EqualityComparer<Vector4>.Create(
        (x, y) => Vector4.Distance(x, y) < 1e-5f,
        _ => 0
    );

    [Fact]
    public void An_unset_colour_is_the_sprites_own_and_the_blink_runs_between_the_two_and_rests_at_the_first()
    {
        using Runtime rt = TestRuntime.Create();
        rt.Time.FrameDelta = 0.25f;
        Node o = rt.Obj();
        var sprite = o.Add(new SpriteRenderer { Color = new Color(0.2f, 0.4f, 0.6f, 1f) });
        var l = new LampeggiaSprite { isPlaying = false, coloreFinale = new Color(1, 1, 1, 0) };
        o.Add(l);
        rt.Frames(1);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), l.coloreIniziale);

        l.PlayOneShot();
        rt.Frames(1); // a quarter through: halfway up
        Assert.Equal(new Vector4(0.6f, 0.7f, 0.8f, 0.5f), Rgba(sprite.Color), Vicino);
        // The second frame is half of the cycle, where the blink peaks at the final colour; the
        // fourth brings it back.
        rt.Frames(1);
        Assert.Equal(new Color(1, 1, 1, 0), sprite.Color);
        rt.Frames(3);
        Assert.False(l.isPlaying);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), sprite.Color);
    }
}

public class CambiaTrasformazioneTests
{
    readonly Runtime rt = TestRuntime.Create();
    readonly Node bersaglio;
    readonly CambiaTrasformazione cambia;
    readonly Node a,
        b;

    public CambiaTrasformazioneTests()
    {
        rt.Time.FrameDelta = 0.25f;
        a = rt.Obj("a");
        a.Position = new Vector3(1, 0, 0);
        a.Rotation = Rotation.Euler(0, 90, 0);
        b = rt.Obj("b");
        b.Position = new Vector3(0, 4, 0);
        b.LocalScale = new Vector3(2);
        bersaglio = rt.Obj("bersaglio");
        cambia = new CambiaTrasformazione
        {
            listaTrasformazioni =
            [
                new()
                {
                    idTrasformazione = "A",
                    posizioneDaRaggiungere = a,
                    rotazioneDaRaggiungere = a,
                },
                new()
                {
                    idTrasformazione = "B",
                    posizioneDaRaggiungere = b,
                    rotazione = false,
                    scala = true,
                    scalaDaRaggiungere = b,
                },
            ],
        };
        bersaglio.Add(cambia);
    }

    [Fact]
    public void An_unknown_id_goes_to_the_first_pose_at_once_without_a_warning()
    {
        using var log = new LogCapture();
        // The index of -1 leaves the choice to the id, and a duration of 0 applies the pose inside
        // the call, so no frame is stepped. The unknown id is still stored as the requested one.
        cambia.Cambia("nessuno", -1, 0f);
        Assert.Empty(log.Lines);
        Assert.Equal(a.Position, bersaglio.Position);
        Assert.True(Quaternion.Dot(a.Rotation, bersaglio.Rotation) > 0.9999f);
        Assert.Equal("nessuno", cambia.idTrasformazioneDaRaggiungere);
    }

    [Fact]
    public void An_index_picks_the_pose_and_only_its_flagged_parts_are_taken()
    {
        cambia.Cambia("", 1, 0f);
        Assert.Equal(b.Position, bersaglio.Position);
        Assert.Equal(new Vector3(2), bersaglio.LocalScale);
        Assert.Equal(Quaternion.Identity, bersaglio.Rotation);
    }

    [Fact]
    public void An_empty_list_warns_and_changes_nothing()
    {
        using var log = new LogCapture();
        var vuoto = rt.Obj("vuoto").Add(new CambiaTrasformazione());
        vuoto.Cambia("A", -1, 0f);
        Assert.True(log.Has("CambiaTrasformazione: non trovo l'ID della trasformazione"));
        Assert.Equal(Vector3.Zero, vuoto.Node.Position);
    }

    [Fact]
    public void A_timed_change_tweens_each_part_and_an_instant_one_leaves_that_tween_running()
    {
        // Two frames cover half of the tween's length of 1, and the linear curve turns that into
        // half the way: y from 0 to 4 gives 2, scale from 1 to 2 gives 1.5.
        cambia.Cambia("B", -1, 1f, Curve.Linear(0, 0, 1, 1));
        rt.Frames(2);
        Assert.Equal(new Vector3(0, 2, 0), bersaglio.Position);
        Assert.Equal(new Vector3(1.5f), bersaglio.LocalScale);

        // Writes pose A at once but does not cancel the running tween, which overwrites the
        // position with B when it ends.
        cambia.Cambia("A", -1, 0f);
        Assert.Equal(a.Position, bersaglio.Position);
        Assert.True(cambia.tweenMovimento!.isPlaying);
        rt.Frames(3);
        Assert.Equal(b.Position, bersaglio.Position);
    }

    [Fact]
    public void A_second_timed_change_cancels_the_first_of_the_same_kind()
    {
        cambia.Cambia("B", -1, 1f);
        Tween primo = cambia.tweenMovimento!;
        rt.Frames(1);
        cambia.Cambia("A", -1, 0.5f);
        Assert.NotSame(primo, cambia.tweenMovimento);
        // The cancelled tween must also leave the shared list; if it kept running, it would still
        // pull the position toward B.
        Assert.DoesNotContain(primo, KavrelTween.Instance.listaTween);
        rt.Frames(4); // the first would have ended at B by now
        Assert.Equal(a.Position, bersaglio.Position);
    }

    [Fact]
    public void The_next_pose_starts_at_the_first_and_wraps_from_the_last()
    {
        // The component remembers where it is between calls, so three calls over two poses give
        // the first, the last and the first again.
        string?[] ids =
        [
            .. Enumerable
                .Range(0, 3)
                .Select(_ => cambia.PrendiTrasformazioneSuccessiva()?.idTrasformazione),
        ];
        Assert.Equal(["A", "B", "A"], ids);
        Assert.Null(new CambiaTrasformazione().PrendiTrasformazioneSuccessiva());
        // Index 2 is one past the last pose, and ids are matched by case, so neither lookup finds
        // anything.
        Assert.Null(cambia.PrendiTrasformazioneDaIndice(2));
        Assert.Null(cambia.PrendiTrasformazioneDaId("a"));
    }
}

/// <summary>
/// A draw by another test between seeding and checking would shift the sequence and break the exact
/// comparisons below.
/// </summary>
[CollectionDefinition(nameof(MotionSharedRng), DisableParallelization = true)]
public sealed class MotionSharedRng;

/// <summary>Draws from the one shared generator, so these run alone.</summary>
[Collection(nameof(MotionSharedRng))]
public class RandomTransformTests
{
    const int Seed = 4242;
    readonly Runtime rt = TestRuntime.Create();

    [Fact]
    public void Chosen_values_are_drawn_in_order_position_rotation_scale_and_the_rest_kept()
    {
        Node parent = rt.Obj("parent");
        parent.Position = new Vector3(10, 0, 0);
        Node o = new("o") { LocalPosition = new Vector3(1, 2, 3) };
        parent.AddChild(o);
        o.LocalEulerAngles = new Vector3(5, 6, 7);
        var p = new ParametriTransformRandom
        {
            onStart = false,
            posizioneX = true,
            posizioneZ = true,
            rotazioneY = true,
            scalaZ = true,
            intervalloScalaZ = new Vector2(2, 3),
        };
        o.Add(p);
        var atteso = new Rng(Seed);
        Rng.Shared.Seed(Seed);

        p.Randomizza();

        // Repeats the draws in the component's order, left to right; axes that are not chosen take
        // no draw. Swapping two of these would compare the wrong numbers.
        float px = atteso.Range(-1f, 1f),
            pz = atteso.Range(-1f, 1f),
            ry = atteso.Range(-180f, 180f),
            sz = atteso.Range(2f, 3f);
        Assert.Equal(new Vector3(px, 2, pz), o.LocalPosition);
        Assert.Equal(5f, o.LocalEulerAngles.X, 3);
        Assert.Equal(7f, o.LocalEulerAngles.Z, 3);
        // Both angles are brought to the same range first, since a draw of -90 may be read back as
        // 270.
        Assert.Equal(MathX.DeltaAngle(0, ry), MathX.DeltaAngle(0, o.LocalEulerAngles.Y), 3);
        Assert.Equal(new Vector3(1, 1, sz), o.LocalScale);
        // Equal next values show that exactly four draws were used.
        Assert.Equal(atteso.NextUInt(), Rng.Shared.NextUInt());
    }

    [Fact]
    public void The_world_flag_adds_the_draw_to_the_world_coordinate_and_nothing_chosen_changes_nothing()
    {
        Node parent = rt.Obj("parent");
        parent.Position = new Vector3(10, 0, 0);
        Node o = new("o") { LocalPosition = new Vector3(1, 2, 3) };
        parent.AddChild(o);
        // An interval of 5 to 5 fixes the draw. With usaPosizioneLocale set it is added to the
        // world y, 2 + 5 = 7, instead of replacing the local one.
        var p = new ParametriTransformRandom
        {
            usaPosizioneLocale = true,
            posizioneY = true,
            intervalloPosizioneY = new Vector2(5, 5),
        };
        o.Add(p);
        rt.Frames(1); // drawn at start
        Assert.Equal(new Vector3(11, 7, 3), o.Position);

        Node fermo = rt.Obj("fermo");
        fermo.LocalPosition = new Vector3(1, 2, 3);
        fermo.LocalEulerAngles = new Vector3(0, 30, 0);
        fermo.Add(new ParametriTransformRandom { onEnable = true });
        rt.Frames(1);
        Assert.Equal(new Vector3(1, 2, 3), fermo.LocalPosition);
        Assert.Equal(30f, fermo.LocalEulerAngles.Y, 3);
        Assert.Equal(Vector3.One, fermo.LocalScale);
    }

    [Fact]
    public void Staggering_sets_one_drawn_phase_on_every_listed_animation_and_draws_once_with_none()
    {
        Node o = rt.Obj();
        var pendolo = o.Add(new Pendolo());
        var scala = o.Add(new Scala());
        var muovi = o.Add(new Muovi());
        var sfalsa = o.Add(
            new SfalsaParametriTrasformazioneRandom
            {
                pendoli = [pendolo],
                scale = [scala],
                muovi = [muovi],
            }
        );
        var atteso = new Rng(Seed);
        Rng.Shared.Seed(Seed);
        sfalsa.Sfalsa();
        float r = atteso.Value();
        Assert.All(
            new CicloAnimazione[] { pendolo, scala, muovi },
            c => Assert.Equal(r, c.percentualeProgresso)
        );

        var vuoto = o.Add(new SfalsaParametriTrasformazioneRandom());
        vuoto.Sfalsa();
        // Matches the single draw taken even with empty lists, so both generators are at the same
        // place again.
        atteso.Value();
        Assert.Equal(atteso.NextUInt(), Rng.Shared.NextUInt());
    }
}
