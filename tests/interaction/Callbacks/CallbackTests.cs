/*
 * Checks the components that turn physics contacts, particle triggers, enabling and elapsed time
 * into events. Most tests bind those events to a Registro, whose Voci list keeps the entries in
 * order: Nota adds the text it is given and Conta adds "*". A Palcoscenico supplies the runtime
 * and the moving balls, and its time advances only through Seconds or Frames. Components are
 * usually configured before the step that makes them fire, because some fire as soon as they are
 * enabled.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Interaction.Tests;

/// <summary>
/// Covers one component that serves 2D and 3D contacts and triggers, with its impact threshold, tag
/// filter and debug line.
/// </summary>
public class TriggerCollisionCallbackTests
{
    /// <summary>
    /// Gives each event its own label, so that the list shows which one fired. The stay events of
    /// the triggers are not bound, which is why a crossing yields just "tenter" and "texit".
    /// </summary>
    static TriggerCollisionCallback Wire(Node wall, Registro r)
    {
        var cb = wall.Add(new TriggerCollisionCallback());
        cb.eventiCollisione3D.eventoCollisionEnter.Bind(r.Nota, "enter");
        cb.eventiCollisione3D.eventoCollisionStay.Bind(r.Nota, "stay");
        cb.eventiCollisione3D.eventoCollisionExit.Bind(r.Nota, "exit");
        cb.eventiCollisione2D.eventoCollisionEnter2D.Bind(r.Nota, "enter2d");
        cb.eventiCollisione2D.eventoCollisionStay2D.Bind(r.Nota, "stay2d");
        cb.eventiCollisione2D.eventoCollisionExit2D.Bind(r.Nota, "exit2d");
        cb.eventiTrigger3D.eventoTriggerEnter.Bind(r.Nota, "tenter");
        cb.eventiTrigger3D.eventoTriggerExit.Bind(r.Nota, "texit");
        cb.eventiTrigger2D.eventoTriggerEnter2D.Bind(r.Nota, "tenter2d");
        cb.eventiTrigger2D.eventoTriggerExit2D.Bind(r.Nota, "texit2d");
        return cb;
    }

    /// <summary>
    /// The threshold is 2, so a ball at 1.5 must leave no entry at all, while one at 3 is heard.
    /// Stays are filtered out because their number depends on how long the contact lasts.
    /// </summary>
    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(3f, true)]
    public void The_impact_threshold_holds_back_enter_stay_and_exit_alike(float speed, bool heard)
    {
        using var s = new Palcoscenico();
        var r = s.Rt.Obj("log").Add(new Registro());
        var cb = Wire(s.Wall(), r);
        cb.usaSogliaImpatto = true;
        cb.sogliaImpatto = 2f;
        s.Ball(speed);
        s.Seconds(2f); // hits, bounces back and leaves
        if (!heard)
            Assert.Empty(r.Voci); // no enter, stay or exit
        else
            Assert.Equal(["enter", "exit"], r.Voci.Where(v => v != "stay"));
    }

    [Fact]
    public void Contacts_in_2D_reach_the_2D_events_of_the_same_component()
    {
        using var s = new Palcoscenico();
        var r = s.Rt.Obj("log").Add(new Registro());
        Wire(s.Wall2D(), r);
        s.Ball2D(3f);
        s.Seconds(2f);
        // A 3D enter or exit fired by mistake would remain in this list and fail the comparison.
        Assert.Equal(["enter2d", "exit2d"], r.Voci.Where(v => !v.StartsWith("stay")));
    }

    [Fact]
    public void With_the_tag_filter_only_listed_tags_get_through_and_an_empty_list_lets_none()
    {
        using var s = new Palcoscenico();
        var r = s.Rt.Obj("log").Add(new Registro());
        var gate = new Node("gate");
        gate.Add(new BoxCollider { Size = new Vector3(0.5f, 10, 10), IsTrigger = true });
        s.Rt.Add(gate);
        var cb = Wire(gate, r);
        // The filter is on while the list is still empty, so even the tagged ball must pass
        // unheard.
        cb.usaTag = true;
        s.Ball(3f, "red", tag: "Rosso");
        s.Seconds(1.5f);
        Assert.Empty(r.Voci);

        // Adds a slot first, since the next line writes to index 0.
        cb.compareTag.AggiungiElemento();
        cb.compareTag.listaTag[0] = "Rosso";
        s.Ball(3f, "red2", tag: "Rosso");
        s.Ball(3f, "blue", tag: "Blu");
        s.Seconds(1.5f);
        // Exactly one pair: the blue ball adds nothing, and neither does a late exit of the first
        // ball.
        Assert.Equal(["tenter", "texit"], r.Voci);
    }

    [Fact]
    public void The_debug_line_names_the_contact()
    {
        using var s = new Palcoscenico();
        var r = s.Rt.Obj("log").Add(new Registro());
        Wire(s.Wall(), r).debugLog = true;
        // Opened before the ball is launched, so the line is captured when the contact happens.
        using var log = new LogCapture();
        s.Ball(3f);
        s.Seconds(1f);
        Assert.True(log.Has("TRIGGER COLLISION CALLBACK: CollisionEnter di wall con ball"));
    }
}

public class TriggerCallbackTests
{
    [Fact]
    public void A_body_crossing_the_trigger_reports_its_tag_on_enter_stay_and_exit()
    {
        using var s = new Palcoscenico();
        var r = s.Rt.Obj("log").Add(new Registro());
        var gate = new Node("gate");
        gate.Add(new BoxCollider { Size = new Vector3(0.5f, 10, 10), IsTrigger = true });
        var cb = gate.Add(new TriggerCallback());
        // No fixed text is bound here, so Nota receives the tag that the callback passes on. Stay
        // goes to Conta, which keeps its entries apart from the two tags.
        cb.callbackEnter.Bind(r.Nota);
        cb.callbackStay.Bind(r.Conta);
        cb.callbackExit.Bind(r.Nota);
        s.Rt.Add(gate);
        s.Ball(3f, tag: "Palla");
        s.Seconds(1.5f);
        Assert.Equal("Palla", r.Voci[0]);
        Assert.Equal("Palla", r.Voci[^1]);
        Assert.Equal(2, r.Quante("Palla"));
        Assert.True(r.Quante("*") > 2);
    }
}

public class ParticleTriggerTests
{
    /// <summary>
    /// One particle falls from rest at the origin onto a zone whose top is at -1 + 0.25 = -0.75. At
    /// 9.81 that takes about 0.39 s; after 0.2 s it has fallen only about 0.2.
    /// </summary>
    [Fact]
    public void Particles_entering_a_trigger_zone_sound_through_the_pool()
    {
        using var s = new Palcoscenico();
        s.Rt.AddSystem(new ParticleSystemRunner());
        ParticlePhysics.Connect(s.Rt);
        var zone = new Node("zone") { LocalPosition = new Vector3(0, -1, 0) };
        zone.Add(new BoxCollider { Size = new Vector3(10, 0.5f, 10), IsTrigger = true });
        s.Rt.Add(zone);

        var emitter = new Node("spray");
        var ps = emitter.Add(new ParticleSystem());
        ps.Main.StartSpeed = 0f;
        ps.Main.StartLifetime = 10f;
        ps.Main.GravityModifier = 1f;
        ps.Main.SimulationSpace = ParticleSpace.World;
        // With no steady emission, the Emit(1) call below is the only source, so a single sound
        // can be expected.
        ps.Emission.RateOverTime = 0f;
        ps.Shape.Enabled = false;
        ps.Trigger.Enabled = true;
        // 96000 samples at 48000 a second last 2 s, so a clip started near 0.39 s is still playing
        // at 1.2 s, even at pitch 1.2.
        AudioClip drip = AudioClip.Mono("drip", new float[96000], 48000);
        emitter.Add(new ParticleTrigger { suono = drip });
        s.Rt.Add(emitter);
        s.Rt.GetSystem<PhysicsWorld>()!.Gravity = new Vector3(0, -9.81f, 0);
        ps.Play();
        ps.Emit(1);

        s.Seconds(0.2f);
        Assert.Empty(s.Playing);
        s.Seconds(1f); // a metre's fall takes under half a second
        AudioSource played = Assert.Single(s.Playing);
        Assert.Same(drip, played.Clip);
        Assert.InRange(played.Pitch, 0.8f, 1.2f);
    }
}

public class EventoTriggerTests
{
    /// <summary>
    /// Node a keeps the defaults and fires only at its start; b fires on each enabling and not at
    /// start.
    /// </summary>
    [Fact]
    public void It_fires_at_start_and_on_each_enabling_as_set()
    {
        using var s = new Palcoscenico();
        var r = s.Rt.Obj("log").Add(new Registro());
        var a = new Node("a");
        a.Add(new EventoTrigger()).evento.Bind(r.Conta);
        var b = new Node("b");
        var eb = b.Add(new EventoTrigger { onStart = false, onEnable = true });
        eb.evento.Bind(r.Nota, "b");
        s.Rt.Add(a);
        s.Rt.Add(b);
        s.Rt.Frames(1);
        // The entry for b comes first although a was added before it, because enabling precedes
        // the start events.
        Assert.Equal(["b", "*"], r.Voci);
        b.SetActive(false);
        b.SetActive(true);
        a.SetActive(false);
        a.SetActive(true);
        s.Rt.Frames(1);
        Assert.Equal(["b", "*", "b"], r.Voci);
    }

    /// <summary>
    /// A listener added by code does not count as a reason to fire, so it stays at zero. The
    /// message path is followed all the same and finds the TimerVita on another node.
    /// </summary>
    [Fact]
    public void Listeners_added_by_code_do_not_fire_it_but_the_member_path_is_still_followed()
    {
        using var s = new Palcoscenico();
        // The timer does not start itself, so inizializzato can become true only through the
        // message.
        var timer = s.Rt.Obj("timer").Add(new TimerVita { inizializzaOnEnable = false });
        var et = new Node("e").Add(
            new EventoTrigger { usaSendMessage = true, sendMessage = "TimerVita.Inizializza" }
        );
        int heard = 0;
        et.evento.AddListener(() => heard++);
        s.Rt.Add(et.Node);
        s.Rt.Frames(1);
        Assert.Equal(0, heard);
        Assert.True(timer.inizializzato);
    }
}

public class TimerVitaTests
{
    /// <summary>
    /// Runs setup before the timer joins its node, so the settings hold at the first enabling. The
    /// caller disposes the returned scene.
    /// </summary>
    static (Palcoscenico, TimerVita, Registro) Make(Action<TimerVita>? setup = null)
    {
        var s = new Palcoscenico();
        // 0.25 has an exact binary form, so the timer values can be compared without a tolerance.
        s.Rt.Time.FrameDelta = 0.25f; // exact steps: four frames make the second
        var r = s.Rt.Obj("log").Add(new Registro());
        var n = new Node("life");
        var t = new TimerVita { tempoVita = 1f };
        setup?.Invoke(t);
        n.Add(t).evento.Bind(r.Conta);
        s.Rt.Add(n);
        return (s, t, r);
    }

    /// <summary>
    /// Four frames bring the timer to exactly 1 without ending it; the fifth fires the event.
    /// Enabling the node again starts a full new run with the same count.
    /// </summary>
    [Fact]
    public void The_lifetime_ends_on_the_first_frame_after_it_is_used_up_and_waits_for_the_next_enabling()
    {
        (Palcoscenico s, TimerVita t, Registro r) = Make();
        using (s)
        {
            s.Rt.Frames(4);
            Assert.Equal(1f, t.timerVita);
            Assert.True(t.Node.ActiveSelf);
            s.Rt.Frames(1);
            Assert.Equal(1, r.Quante("*"));
            Assert.False(t.Node.ActiveSelf); // no transition: switched off at once
            Assert.False(t.inizializzato);

            t.Node.SetActive(true); // a pooled object coming back
            s.Rt.Frames(4);
            Assert.True(t.Node.ActiveSelf);
            s.Rt.Frames(1);
            Assert.Equal(2, r.Quante("*"));
        }
    }

    [Fact]
    public void Restarting_a_running_timer_counts_from_zero_and_time_scale_zero_stops_it()
    {
        (Palcoscenico s, TimerVita t, Registro r) = Make();
        using (s)
        {
            s.Rt.Frames(3);
            // Returns the count from 0.75 to zero. Two frames then give 0.5, two more after the
            // pause give 1, and the next one ends the run.
            t.Inizializza();
            s.Rt.Frames(2);
            s.Rt.Time.TimeScale = 0f;
            s.Rt.Frames(100);
            Assert.Equal(0.5f, t.timerVita);
            s.Rt.Time.TimeScale = 1f;
            s.Rt.Frames(2);
            Assert.Empty(r.Voci); // 3 + 2 + 2 frames of time: the first run would have ended
            s.Rt.Frames(1);
            Assert.Equal(1, r.Quante("*"));
        }
    }

    [Fact]
    public void An_injected_timer_moves_only_when_its_owner_calls_it_and_may_stay_on()
    {
        (Palcoscenico s, TimerVita t, Registro r) = Make(t =>
        {
            t.iniettaUpdate = true;
            t.disattivaAlTermine = false;
        });
        using (s)
        {
            s.Rt.Frames(20);
            Assert.Equal(0f, t.timerVita);
            // Four calls of 0.25 use up the lifetime and the fifth fires the event, just as frames
            // do for a timer that updates itself.
            for (int i = 0; i < 5; i++)
                t.Aggiorna(); // outside a frame the step is the frame length
            Assert.Equal(1, r.Quante("*"));
            Assert.True(t.Node.ActiveSelf);
        }
    }

    /// <summary>
    /// The event fires on the fifth frame as usual, but the node stays active while the 1 s exit
    /// plays. The 20 further frames are 5 s, well beyond it.
    /// </summary>
    [Fact]
    public void With_a_transition_the_object_plays_its_exit_before_switching_off()
    {
        (Palcoscenico s, TimerVita t, Registro r) = Make();
        using (s)
        {
            var tr = t.Node.Add(new Transizione());
            tr.animazioneUscita.SCALA = true;
            tr.animazioneUscita.scala.parametri.durata = 1f;
            s.Rt.Frames(5);
            Assert.Equal(1, r.Quante("*"));
            Assert.True(t.Node.ActiveSelf); // still animating out
            s.Rt.Frames(20);
            Assert.False(t.Node.ActiveSelf);
        }
    }
}
