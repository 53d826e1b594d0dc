/*
 * Steps the animated components frame by frame and compares poses, progress and event records with
 * sequences worked out by hand. A typical test adds a component with a known curve to a node, sets
 * a frame time that is an exact binary fraction, runs frames and reads the transform after each.
 * The component adds speed times elapsed time to its progress, samples its curve there and applies
 * the value to the starting pose. SondaMoto collects the event calls, each entry starting with a
 * frame number counted from 0.
 */
using System.Numerics;
using Serevik.Engine;

namespace Serevik.Interaction.Tests;

/// <summary>The animation cycle shared by the movers, through real quarter-second frames (sums stay exact).</summary>
public class CicloAnimazioneTests
{
    readonly Runtime rt = TestRuntime.Create();
    readonly SondaMoto sonda;

    public CicloAnimazioneTests()
    {
        // At speed 1 four frames add up to exactly 1. A step such as 0.1 would drift in floating
        // point and blur the difference between reaching 1 and passing it.
        rt.Time.FrameDelta = 0.25f;
        sonda = rt.Obj("sonda").Add<SondaMoto>();
    }

    /// <summary>
    /// On this ramp the value equals the progress, so expected positions can be read straight from
    /// the frame count.
    /// </summary>
    static Curve Rampa() => Curve.Linear(0, 0, 1, 1);

    Node Mosso(Muovi m)
    {
        // Four units per cycle make a quarter of progress worth exactly one unit of x. A test that
        // wants another vector has to set it after this call.
        m.vettoreMovimento = new Vector3(4, 0, 0);
        Node o = rt.Obj("mosso");
        o.Add(m);
        return o;
    }

    /// <summary>
    /// Samples once after each frame, so entry i is the position shown by frame i.
    /// </summary>
    List<float> X(Node o, int frames)
    {
        var xs = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            rt.Frames(1);
            xs.Add(o.Position.X);
        }
        return xs;
    }

    /// <summary>
    /// Progress runs 0.25, 0.5, 0.75, 1 and gives 1 to 4. The fifth step would be 1.25, so it wraps
    /// and shows 0, and the extra 0.25 is dropped: the next frame starts again at 1. A cycle
    /// therefore takes five frames, not four.
    /// </summary>
    [Fact]
    public void Progress_that_reaches_exactly_one_holds_and_wraps_on_the_first_step_above_showing_the_start_pose()
    {
        Node o = Mosso(new Muovi { velocita = 1, curva = Rampa() });
        Assert.Equal([1, 2, 3, 4, 0, 1, 2, 3, 4, 0], X(o, 10));
    }

    [Fact]
    public void Events_fire_as_progress_passes_their_point_and_only_when_bound_in_the_scene()
    {
        // Uses Bind, the kind of connection that makes an event count. The name is passed on to
        // the probe so that each entry shows which point fired.
        EventoAnimazione A(float p, string nome)
        {
            var e = new EventoAnimazione { percentualeProgresso = p };
            e.evento.Bind(sonda.SegnaNome, nome);
            return e;
        }
        // Shares the 0.5 point with "meta" but has only a listener added from code, so its counter
        // has to stay at 0 while "meta" fires.
        var soloRuntime = new EventoAnimazione { percentualeProgresso = 0.5f };
        int chiamateRuntime = 0;
        soloRuntime.evento.AddListener(() => chiamateRuntime++);
        var m = new Muovi
        {
            velocita = 1,
            curva = Rampa(),
            eventiAnimazione = [A(0f, "zero"), A(0.5f, "meta"), A(1f, "uno"), soloRuntime],
        };
        // Point 0.5 is not reported on frame 1, where progress equals it, but on frame 2 at 0.75.
        // Point 1 can therefore only fire on the wrapping frame, 4, and the next cycle repeats the
        // pattern five frames later.
        Mosso(m);

        rt.Frames(10);

        // Progress 0.25, 0.5, 0.75, 1, 1.25 (wrap), 0.25, ...: a point counts once progress is above it.
        Assert.Equal(["0 zero", "2 meta", "4 uno", "5 zero", "7 meta", "9 uno"], sonda.voci);
        Assert.Equal(0, chiamateRuntime);
    }

    [Fact]
    public void A_pause_precedes_every_cycle_including_the_first()
    {
        // The pause of 0.5 s uses up two frames of 0.25 s. Speed 2 then adds 0.5 per frame, which
        // is 2 units of x, so the moving part shows 2 and 4.
        Node o = Mosso(
            new Muovi
            {
                velocita = 2,
                pausaTraAnimazioni = 0.5f,
                curva = Rampa(),
            }
        );
        // Two still frames, two moving, the wrap, then the pause again.
        Assert.Equal([0, 0, 2, 4, 0, 0, 0, 2, 4, 0], X(o, 10));
    }

    [Fact]
    public void A_phase_offset_loops_the_curve_rather_than_holding_its_first_key()
    {
        var m = new Muovi { velocita = 1, offsetAnimazione = 0.25f };
        Node o = Mosso(m);
        // Replaces the vector of length 4 before any frame runs, so x is the curve value itself.
        m.vettoreMovimento = Vector3.UnitX;
        // The default out-and-back, a quarter behind: at the wrap it reads the curve at -0.25, i.e. 0.75.
        List<float> xs = X(o, 5);
        Assert.Equal([0f, 0.5f, 1f, 0.5f, 0.5f], xs.Select(x => MathF.Round(x, 4)));
    }

    [Fact]
    public void A_curve_given_to_a_component_is_copied_before_it_is_made_to_loop()
    {
        // One curve object goes to two components. Each must take its own copy on assignment,
        // because switching the shared one to looping would change it for its other users.
        Curve condivisa = Rampa();
        var m = new Muovi { curva = condivisa };
        var s = new Scala { curva = condivisa };
        Assert.Equal(WrapMode.Clamp, condivisa.PostWrap);
        Assert.NotSame(condivisa, m.curva);
        Assert.NotSame(m.curva, s.curva);
        Assert.Equal((WrapMode.Loop, WrapMode.Loop), (m.curva.PreWrap, m.curva.PostWrap));
        // Looping takes 1.5 back to 0.5; a clamped ramp would give 1.
        Assert.Equal(0.5f, m.curva.Evaluate(1.5f), 4);
    }

    [Fact]
    public void Movers_and_pulses_default_to_out_and_back_on_one_side_with_flat_turns()
    {
        // Both components are tested without a scene, so the default curve must exist as soon as
        // the object is constructed.
        foreach (Curve c in new[] { new Muovi().curva, new Scala().curva })
        {
            Assert.Equal(
                [0f, 0.5f, 1f, 0.5f, 0f, 1f],
                new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, 1.5f }.Select(t =>
                    MathF.Round(c.Evaluate(t), 4)
                )
            );
            // Flat at the keys: it neither overshoots nor dips below its start.
            Assert.True(c.Evaluate(0.49f) is > 0.99f and <= 1f);
            // A straight ramp up to the middle would give 0.02 here and 0.98 at 0.49. Both bounds
            // rule that out and accept only a curve that levels off at its keys.
            Assert.True(c.Evaluate(0.01f) is >= 0f and < 0.01f);
        }
    }

    [Fact]
    public void Pendulums_and_squashes_default_to_a_looping_sine()
    {
        foreach (Curve c in new[] { new Pendolo().curva, new SquashStretch().curva })
        {
            Assert.Equal(
                [0f, 1f, 0f, -1f, 0f, 1f, -1f],
                new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, 1.25f, -0.25f }.Select(t =>
                    MathF.Round(c.Evaluate(t), 4)
                )
            );
            // Straight lines between the keys would give exactly 0.5 and -0.5 at these points, so
            // the strict comparison demands a real bulge.
            Assert.True(c.Evaluate(0.125f) > 0.5f && c.Evaluate(0.625f) < -0.5f);
        }
    }

    [Fact]
    public void A_cloned_template_keeps_its_own_looping_curve_colours_and_events_bound_to_the_copy()
    {
        Node modello = new("modello");
        var interna = new Node("sonda");
        // The probe is a child of the template, so cloning copies it as well and the event's
        // target has to be switched from the old probe to the new one.
        modello.AddChild(interna);
        var sondaModello = interna.Add<SondaMoto>();
        var e = new EventoAnimazione { percentualeProgresso = 0f };
        e.evento.Bind(sondaModello.Segna);
        modello.Add(new Muovi { velocita = 1, eventiAnimazione = [e] });
        modello.Add(
            new Serevik.Engine.Rendering.SpriteRenderer { Color = new Color(0.5f, 0.5f, 0.5f) }
        );
        modello.Add(new LampeggiaSprite { coloreFinale = new Color(1, 0, 0) });

        // The template is never added to the runtime; only the copy runs.
        Node copia = rt.Instantiate(modello);
        rt.Frames(1);

        Muovi m = copia.Get<Muovi>()!;
        Assert.NotSame(modello.Get<Muovi>()!.curva, m.curva);
        Assert.Equal(WrapMode.Loop, m.curva.PostWrap);
        Assert.Equal(["0"], copia.FindChild("sonda")!.Get<SondaMoto>()!.voci);
        // An entry here would mean that the copy's event still called the template's probe.
        Assert.Empty(sondaModello.voci);
        var l = copia.Get<LampeggiaSprite>()!;
        // The start colour comes from the sprite next to the component, while the end colour is
        // the one set on the template.
        Assert.Equal(
            (new Color(0.5f, 0.5f, 0.5f), new Color(1, 0, 0)),
            (l.coloreIniziale, l.coloreFinale)
        );
    }

    /// <summary>
    /// The sine at 0.25, 0.5, 0.75 and 1 gives 1, 0, -1 and 0, so with an angle of 90 about a start
    /// of 10 the swing reads 100, 10, -80, 10. The fifth frame passes 1, which ends the shot and
    /// restores the start angle.
    /// </summary>
    [Fact]
    public void A_one_shot_swings_once_rests_at_the_start_angle_and_stops()
    {
        var p = new Pendolo { isPlaying = false, angolo = 90 };
        Node o = rt.Obj("pendolo");
        o.LocalEulerAngles = new Vector3(0, 0, 10);
        o.Add(p);
        // Frames that pass before the shot must not move the pendulum or build up progress.
        rt.Frames(2);
        Assert.Equal(10f, o.LocalEulerAngles.Z, 3);

        p.PlayOneShot();
        var z = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            rt.Frames(1);
            // Euler angles may be read back as 280 instead of -80; the signed difference from 0
            // brings them into one range.
            z.Add(MathF.Round(MathX.DeltaAngle(0, o.LocalEulerAngles.Z), 3));
        }

        Assert.Equal([100f, 10f, -80f, 10f, 10f, 10f], z);
        Assert.False(p.isPlaying);
        Assert.Equal(0f, p.percentualeProgresso);
    }

    [Fact]
    public void A_local_move_returns_after_a_one_shot_to_its_start_in_the_parents_coordinates()
    {
        Node parent = rt.Obj("parent");
        Node o = new("figlio") { LocalPosition = new Vector3(1, 0, 0) };
        parent.AddChild(o);
        var m = new Muovi
        {
            isLocale = true,
            isPlaying = false,
            vettoreMovimento = new Vector3(0, 2, 0),
        };
        o.Add(m);
        rt.Frames(1);
        // The parent moves after the child's start has been recorded. A start kept in world
        // coordinates would pull the child back to x = 1, whereas a local one leaves it at 5 + 1 =
        // 6.
        parent.Position = new Vector3(5, 0, 0);

        m.PlayOneShot();
        rt.Frames(2);
        Assert.Equal(new Vector3(1, 0, 0), o.LocalPosition); // sine at 0.5
        rt.Frames(4);

        Assert.False(m.isPlaying);
        Assert.Equal(new Vector3(1, 0, 0), o.LocalPosition);
        Assert.Equal(new Vector3(6, 0, 0), o.Position);
    }

    [Fact]
    public void A_user_interface_element_moves_its_anchored_position_in_x_and_y_only()
    {
        Node o = rt.Obj("ui");
        var rect = o.Add<Serevik.Engine.UI.RectTransform>();
        rect.AnchoredPosition = new Vector2(10, 20);
        var m = new Muovi
        {
            velocita = 1,
            curva = Rampa(),
            vettoreMovimento = new Vector3(4, 8, 5),
        };
        o.Add(m);
        rt.Frames(2); // progress 0.5
        // Half of (4, 8) is added to the start (10, 20). The z part of the vector has no place in
        // a two-dimensional anchor and is dropped.
        Assert.Equal(new Vector2(12, 24), rect.AnchoredPosition);
        Assert.Equal(0f, o.LocalPosition.Z);
        m.isPlaying = false;
        m.PlayOneShot();
        // Five frames are enough for a full shot even from zero: four quarter steps reach 1 and
        // the fifth goes past it.
        rt.Frames(5);
        Assert.Equal(new Vector2(10, 20), rect.AnchoredPosition);
    }

    [Fact]
    public void A_transform_move_follows_both_ends_every_frame_without_clamping()
    {
        Node a = rt.Obj("a"),
            b = rt.Obj("b");
        b.Position = new Vector3(2, 0, 0);
        var m = new Muovi
        {
            tipoMovimento = Muovi.TipoMovimento.Transform,
            posizioneIniziale = a,
            posizioneFinale = b,
            velocita = 1,
            curva = new Curve(new Keyframe(0, 0), new Keyframe(1, 2)) { },
        };
        Node o = rt.Obj("o");
        o.Add(m);
        rt.Frames(3); // progress 0.75
        float v = m.curva.Evaluate(0.75f);
        Assert.True(v > 1f);
        Assert.Equal(2 * v, o.Position.X, 4);

        a.Position = new Vector3(0, 1, 0);
        rt.Frames(1); // progress 1: value 2
        // Both ends are read afresh: (0, 1, 0) + 2 * ((2, 0, 0) - (0, 1, 0)) = (4, -1, 0).
        Assert.Equal(new Vector3(4, -1, 0), o.Position);
    }
}

public class RotazioneTests
{
    [Fact]
    public void A_constant_turn_of_one_is_a_hundred_degrees_a_second_and_a_one_shot_there_only_warns()
    {
        using Runtime rt = TestRuntime.Create();
        var r = new Rotazione { rotazione = new Vector3(0, 0, 1) };
        Node o = rt.Obj();
        o.Add(r);
        // Thirty frames cover half a second here, so a hundred degrees a second gives 50.
        rt.Frames(30);
        Assert.Equal(50f, o.LocalEulerAngles.Z, 1);

        using var log = new LogCapture();
        r.PlayOneShot();
        Assert.True(log.Has("Rotazione: usa una curva di animazione!"));
        // The turn must carry on from 50 to 100 as if the call had not been made, since a constant
        // turn has no cycle that could end.
        rt.Frames(30);
        Assert.Equal(100f, o.LocalEulerAngles.Z, 1);
        Assert.True(r.isPlaying);
    }

    [Fact]
    public void A_curve_turn_sets_whole_turns_about_the_chosen_axis_and_zeroes_the_others()
    {
        using Runtime rt = TestRuntime.Create();
        rt.Time.FrameDelta = 0.125f;
        var r = new Rotazione
        {
            tipoRotazione = Rotazione.TipoRotazione.Curva,
            asseRotazione = Asse.Y,
            curva = Curve.Linear(0, 0, 1, 1),
        };
        Node o = rt.Obj();
        o.LocalEulerAngles = new Vector3(30, 0, 40);
        o.Add(r);
        rt.Frames(1);
        Assert.Equal(Vector3.UnitY, r.asse);
        // One frame brings progress to 0.125, and 0.125 * 360 = 45 degrees about y. The starting
        // 30 and 40 on the other axes are overwritten with 0 and not kept.
        Assert.Equal(new Vector3(0, 45, 0), o.LocalEulerAngles);
    }
}

public class ScalaTests
{
    readonly Runtime rt = TestRuntime.Create();

    public ScalaTests() => rt.Time.FrameDelta = 0.125f;

    /// <summary>
    /// The full pulse adds a tenth of the starting scale, so 0.5 gives 2 * 1.05 = 2.1 and 1 gives
    /// 2.2. The constant curve makes the result independent of how far the cycle has run.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2.1f)]
    [InlineData(1.3f, 2.2f)] // clamped to 1
    [InlineData(-0.2f, 2f)] // clamped to 0
    public void A_relative_pulse_on_a_scale_of_two_stays_between_two_and_two_point_two(
        float valore,
        float atteso
    )
    {
        Node o = rt.Obj();
        o.LocalScale = new Vector3(2);
        o.Add(new Scala { tipoScala = Scala.TipoScala.Relativa, curva = Curve.Constant(valore) });
        rt.Frames(1);
        Assert.Equal(atteso, o.LocalScale.X, 4);
    }

    /// <summary>
    /// Half a second is four frames of 0.125 s. Frame 4 spends all of it at once, so progress jumps
    /// to 0.5 and the scale to 1.5; frame 8 reaches 1 and scale 2; frame 12 goes past 1 and wraps
    /// to the start scale.
    /// </summary>
    [Fact]
    public void A_slowed_pulse_changes_twice_a_second_by_the_whole_half_seconds_progress()
    {
        Node o = rt.Obj();
        var s = new Scala
        {
            velocita = 1,
            scalaFinale = new Vector3(2),
            dontRunEveryFrame = true,
            curva = Curve.Linear(0, 0, 1, 1),
        };
        o.Add(s);
        var xs = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            rt.Frames(1);
            xs.Add(o.LocalScale.X);
        }
        Assert.Equal([1, 1, 1, 1.5f, 1.5f, 1.5f, 1.5f, 2, 2, 2, 2, 1], xs);
    }

    /// <summary>
    /// Ticks are counted in real time, but what a tick spends is the game time gathered since the
    /// last one. After four frames, six stopped ones hold the silent tick at frame 8. Frame 11 is
    /// still waiting, and frame 12 spends the two running frames, 2 * 0.125 = 0.25, which takes 0.5
    /// to 0.75.
    /// </summary>
    [Fact]
    public void With_game_time_stopped_a_slowed_scaled_pulse_ticks_but_does_not_advance()
    {
        Node o = rt.Obj();
        var s = new Scala
        {
            velocita = 1,
            timeIndipendent = false,
            dontRunEveryFrame = true,
            curva = Curve.Linear(0, 0, 1, 1),
        };
        o.Add(s);
        rt.Frames(4); // ticked once: progress 0.5
        Assert.Equal(0.5f, s.percentualeProgresso);

        rt.Time.TimeScale = 0;
        rt.Frames(6); // a tick passes with nothing to spend
        Assert.Equal(0.5f, s.percentualeProgresso);
        rt.Time.TimeScale = 1;
        rt.Frames(1); // the next tick is two frames after the silent one
        Assert.Equal(0.5f, s.percentualeProgresso);
        rt.Frames(1);
        Assert.Equal(0.75f, s.percentualeProgresso);
    }

    [Fact]
    public void ScalaOneShot_pulses_an_object_that_has_a_pulse_and_leaves_others_alone()
    {
        Node senza = rt.Obj("senza");
        // Passes if it merely returns: a node without the component is an accepted case.
        senza.ScalaOneShot();

        Node o = rt.Obj("con");
        var s = new Scala { isPlaying = false, velocita = 2 };
        o.Add(s);
        rt.Frames(1);
        o.ScalaOneShot();
        rt.Frames(2); // progress 0.5: the top of the pulse
        Assert.Equal(1.1f, o.LocalScale.X, 4);
        // At 0.25 per frame, progress goes to 0.75, then 1, and the third frame wraps, which stops
        // the pulse and restores the scale.
        rt.Frames(3);
        Assert.False(s.isPlaying);
        Assert.Equal(Vector3.One, o.LocalScale);
    }
}

public class MuoviNuovoTests
{
    readonly Runtime rt = TestRuntime.Create();

    public MuoviNuovoTests() => rt.Time.FrameDelta = 0.25f;

    /// <summary>
    /// The way out takes one second, four steps of 0.5 from 1 to 3, and the way back another.
    /// Unlike the wrapping cycle, no frame is spent on a reset, so the turn falls exactly on the
    /// whole second.
    /// </summary>
    [Fact]
    public void It_goes_forth_and_back_on_the_game_clock_and_a_zero_speed_stays_at_the_curves_start()
    {
        Node o = rt.Obj("o");
        o.Position = new Vector3(1, 0, 0);
        o.Add(
            new MuoviNuovo
            {
                vettoreMovimento = new Vector3(2, 0, 0),
                velocita = 1,
                curva = Curve.Linear(0, 0, 1, 1),
            }
        );
        Node fermo = rt.Obj("fermo");
        // The speed is left at its default, which must keep the curve's input at 0 however long
        // the clock runs.
        fermo.Add(new MuoviNuovo { vettoreMovimento = new Vector3(2, 0, 0) });

        var xs = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            rt.Frames(1);
            xs.Add(o.Position.X);
            Assert.Equal(Vector3.Zero, fermo.Position);
        }
        Assert.Equal([1.5f, 2, 2.5f, 3, 2.5f, 2, 1.5f, 1], xs);
    }

    /// <summary>
    /// Frames are numbered from 0, so entry 3 is the fourth frame, at 4 * 0.25 = 1 s. A negative
    /// speed has to report the same moments as a positive one.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_callback_fires_once_per_cycle_in_either_direction_when_bound(float velocita)
    {
        var sonda = rt.Obj("sonda").Add<SondaMoto>();
        var m = new MuoviNuovo { velocita = velocita };
        m.callbackAnimazione.Bind(sonda.Segna);
        rt.Obj().Add(m);
        rt.Frames(8);
        Assert.Equal(["3", "7"], sonda.voci); // the clock reaches 1 s and 2 s
    }

    [Fact]
    public void It_follows_moved_end_objects_only_when_asked()
    {
        Node fine = rt.Obj("fine");
        fine.Position = new Vector3(4, 0, 0);
        var m = new MuoviNuovo
        {
            velocita = 0.25f,
            posizioneFinale = fine,
            curva = Curve.Linear(0, 0, 1, 1),
        };
        Node o = rt.Obj("o");
        o.Add(m);
        rt.Frames(1); // clock 0.25: t 1/16
        Assert.Equal(0.25f, o.Position.X, 4);
        fine.Position = new Vector3(8, 0, 0);
        rt.Frames(1);
        // The second frame makes t 2/16, and 4 * 2/16 = 0.5, so the end is still taken from its
        // old place at 4.
        Assert.Equal(0.5f, o.Position.X, 4);
        m.aggiornaPosizioni = true;
        rt.Frames(1);
        // With updating on, the new end at 8 counts from this frame: 8 * 3/16 = 1.5.
        Assert.Equal(1.5f, o.Position.X, 4);
    }
}

public class MoversTests
{
    [Fact]
    public void A_sway_follows_the_sine_of_game_time_on_every_axis_in_one_phase()
    {
        using Runtime rt = TestRuntime.Create();
        Node o = rt.Obj();
        o.Position = new Vector3(1, 1, 1);
        o.Add(new MuoviVelocita { velocita = new Vector3(1, 2, 0), tempo = 3 });
        rt.Frames(30);
        float s = MathF.Sin((float)rt.Time.Now);
        // The swing per axis is speed times tempo: 1 * 3 on x, 2 * 3 on y and 0 on z. They share
        // one sine, so all axes pass the start together.
        Assert.Equal(new Vector3(1 + 3 * s, 1 + 6 * s, 1), o.Position);
    }

    [Fact]
    public void A_line_shifts_by_the_offset_once_per_call()
    {
        using Runtime rt = TestRuntime.Create();
        Node o = rt.Obj();
        var line = o.Add<Serevik.Engine.Rendering.LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitX]);
        var m = o.Add(new MuoviLineRenderer { offset = new Vector3(0, 1, 0) });
        // The offset adds up over calls and needs no frame, so two calls lift each point by 2.
        m.Muovi();
        m.Muovi();
        Assert.Equal(new Vector3(0, 2, 0), line.GetPosition(0));
        Assert.Equal(new Vector3(1, 2, 0), line.GetPosition(1));
    }

    [Fact]
    public void A_constant_force_with_the_ground_check_pushes_only_while_the_ray_down_finds_nothing()
    {
        using Runtime rt = TestRuntime.Create();
        rt.AddSystem(new PhysicsWorld());
        Node floor = rt.Obj("floor");
        // The box is 1 high and centred at -0.5, which puts its top surface at y = 0.
        floor.Position = new Vector3(0, -0.5f, 0);
        floor.Add(new BoxCollider { Size = new Vector3(20, 1, 20) });

        Rigidbody Corpo(string name, float y)
        {
            Node n = rt.Obj(name);
            n.Position = new Vector3(0, y, 0);
            n.Add(new SphereCollider { Radius = 0.25f });
            // With the body's own gravity off, a change in vertical speed in midair can only come
            // from the component under test.
            var rb = n.Add(new Rigidbody { UseGravity = false });
            var f = n.Add(new ApplicaForzaCostante { soloSeGrounded = true });
            f.GravitaTripla();
            return rb;
        }
        // The lower sphere hangs with its underside at 0.5 - 0.25 = 0.25, not touching the floor,
        // so it is the ray and not a contact that marks it as grounded. The other one is too high
        // for the ray to reach.
        Rigidbody aTerra = Corpo("aTerra", 0.5f),
            inAria = Corpo("inAria", 5f);

        rt.Frames(10);
        Assert.True(aTerra.Node.Get<ApplicaForzaCostante>()!.isGrounded);
        Assert.Equal(0f, aTerra.Velocity.Y, 3);
        Assert.False(inAria.Node.Get<ApplicaForzaCostante>()!.isGrounded);
        Assert.True(inAria.Velocity.Y < -1f);
    }
}
