/*
 * Plays transitions of scale, rotation, movement, opacity and sound, and checks poses and
 * callbacks after counted frames. Rt and Secondo set the timing used throughout: a channel without
 * delay is halfway after two frames and ends on the fourth, and the completion follows on the
 * fifth. Entry and exit have separate settings, while the rest pose is taken from the node itself.
 * Scaled supplies a ready scale transition; the other tests set up their own channels.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Framework.Tests;

/// <summary>Appear and disappear through real frames (quarter-second frames, one-second channels).</summary>
public class TransizioneTests
{
    /// <summary>
    /// A frame of 0.25 s has an exact binary value, so four frames make exactly one second and the
    /// frame counts below do not drift.
    /// </summary>
    static Runtime Rt()
    {
        Runtime rt = TestRuntime.Create();
        rt.Time.FrameDelta = 0.25f;
        return rt;
    }

    /// <summary>
    /// The duration is fixed at 1 s; a null curve leaves the channel on its default ease.
    /// </summary>
    static ParametriAnimazione Secondo(float delay = 0f, Curve? curva = null) =>
        new(delay, 1f, curva);

    /// <summary>A node at rest scale 2 with entry and exit scale 0.</summary>
    static (Node, Transizione) Scaled(Runtime rt)
    {
        Node o = rt.Obj("panel");
        // Set before the component is added, because the transition takes its rest pose from the
        // node at that point. A rest scale of 2 cannot be mistaken for the default of 1.
        o.LocalScale = new Vector3(2);
        var t = o.Add(new Transizione());
        t.animazioneEntrata.SCALA = true;
        t.animazioneEntrata.scala = new() { scala = Vector3.Zero, parametri = Secondo() };
        t.animazioneUscita.SCALA = true;
        t.animazioneUscita.scala = new() { scala = Vector3.Zero, parametri = Secondo() };
        return (o, t);
    }

    [Fact]
    public void Without_channels_the_completion_comes_on_the_engines_next_pass_after_the_events()
    {
        using Runtime rt = Rt();
        Node o = rt.Obj();
        var t = o.Add(new Transizione());
        var journal = new List<string>();
        t.animazioneEntrata.eventoAnimazioneIniziata.AddRuntimeListener(() =>
            journal.Add("started")
        );
        t.animazioneEntrata.eventoAnimazioneFinita.AddRuntimeListener(() =>
            journal.Add("finished")
        );
        // With no channel on, the total time is 0, yet the completion does not run inside Appari:
        // only the started event is raised there, and the rest waits for a frame.
        Assert.Equal(0f, t.animazioneEntrata.TempoAnimazioneTotale());
        t.Appari(() => journal.Add("callback"));
        Assert.Equal(["started"], journal);
        rt.Frames(1);
        Assert.Equal(["started", "finished", "callback"], journal);
        Assert.False(t.isAppearing);
    }

    [Fact]
    public void Appear_grows_from_the_entry_scale_and_disappear_shrinks_then_deactivates()
    {
        using Runtime rt = Rt();
        (Node o, Transizione t) = Scaled(rt);
        int appeared = 0,
            gone = 0;
        t.Appari(() => appeared++);
        // Appari sets the entry pose at once, before a frame has run, so the node is not shown at
        // its rest size first.
        Assert.Equal(Vector3.Zero, o.LocalScale);
        rt.Frames(2);
        Assert.Equal(1f, o.LocalScale.X, 4); // the default ease at its half
        rt.Frames(2);
        Assert.Equal(new Vector3(2), o.LocalScale);
        // The scale has arrived but the callback has not. Code run from the callback therefore
        // finds the end pose already in place.
        Assert.Equal(0, appeared);
        rt.Frames(1);
        Assert.Equal(1, appeared);

        t.Scompari(true, () => gone++);
        rt.Frames(4);
        Assert.Equal(Vector3.Zero, o.LocalScale);
        // The node is still active at scale 0 here; deactivation comes together with the callback,
        // one frame later.
        Assert.True(o.ActiveSelf);
        rt.Frames(1);
        Assert.Equal(1, gone);
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void Repeats_while_running_and_disappearing_when_inactive_never_call_back()
    {
        using Runtime rt = Rt();
        (Node o, Transizione t) = Scaled(rt);
        int calls = 0;
        t.Appari(() => calls++);
        // The call is ignored while the first entry is running. Adding 100 instead of 1 makes a
        // callback from the wrong call stand out in the total.
        t.Appari(() => calls += 100);
        rt.Frames(6);
        Assert.Equal(1, calls);
        t.Scompari(true, () => calls++);
        t.Scompari(true, () => calls += 100);
        rt.Frames(6);
        Assert.Equal(2, calls);
        Assert.False(o.ActiveSelf);
        // The node is already inactive, so this does nothing and its callback is dropped, not
        // called early.
        t.Scompari(true, () => calls += 100);
        rt.Frames(6);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Appearing_during_a_disappearance_drops_its_callback_and_deactivation()
    {
        using Runtime rt = Rt();
        (Node o, Transizione t) = Scaled(rt);
        int exitCalls = 0;
        t.Scompari(true, () => exitCalls++);
        rt.Frames(2);
        Assert.Equal(1f, o.LocalScale.X, 4);
        t.Appari();
        Assert.Equal(Vector3.Zero, o.LocalScale); // from the entry pose, not where the exit left it
        // The exit would have completed three frames from here. Running eight shows that its
        // callback and deactivation are cancelled, not merely delayed.
        rt.Frames(8);
        Assert.Equal(0, exitCalls);
        Assert.True(o.ActiveSelf);
        Assert.Equal(new Vector3(2), o.LocalScale);
    }

    [Fact]
    public void With_time_stopped_the_channels_run_but_the_completion_waits()
    {
        using Runtime rt = Rt();
        (Node o, Transizione t) = Scaled(rt);
        // The channels ignore the time scale and finish within the six frames, while the
        // completion counts scaled time and makes no progress.
        rt.Time.TimeScale = 0f;
        bool done = false;
        t.Appari(() => done = true);
        rt.Frames(6);
        Assert.Equal(new Vector3(2), o.LocalScale);
        Assert.False(done);
        rt.Time.TimeScale = 1f;
        // None of the stopped frames counted, so the completion still needs its full second, four
        // frames, and then the frame on which it is called.
        rt.Frames(4);
        Assert.False(done);
        rt.Frames(1);
        Assert.True(done);
    }

    [Fact]
    public void The_exit_rotation_takes_the_exit_channels_curve_duration_and_delay()
    {
        using Runtime rt = Rt();
        Node o = rt.Obj();
        var t = o.Add(new Transizione());
        t.animazioneEntrata.ROTAZIONE = true;
        // Duration, delay and curve all differ from those of the exit, so an exit that used the
        // entry's values would miss the angles below.
        t.animazioneEntrata.rotazione = new()
        {
            rotazione = new Vector3(0, 0, 45),
            parametri = new(0, 3f, null),
        };
        t.animazioneUscita.ROTAZIONE = true;
        t.animazioneUscita.rotazione = new()
        {
            rotazione = new Vector3(0, 0, 90),
            parametri = Secondo(0.5f, CurvaAnimazione.Lineare()),
        };
        bool done = false;
        t.Scompari(false, () => done = true);
        // Two frames use up the 0.5 s delay. The next is a quarter of the linear second, 90 * 0.25
        // = 22.5 degrees; three more reach 90, and the callback comes on the seventh frame.
        rt.Frames(2);
        Assert.Equal(0f, o.LocalEulerAngles.Z, 3);
        rt.Frames(1);
        Assert.Equal(22.5f, o.LocalEulerAngles.Z, 2);
        rt.Frames(3);
        Assert.Equal(90f, o.LocalEulerAngles.Z, 2);
        Assert.False(done);
        rt.Frames(1);
        Assert.True(done);
        // Scompari was called with false, so the node stays active after the completion.
        Assert.True(o.ActiveSelf);
    }

    /// <summary>
    /// With statico on, the first rest position is kept and the move to x = 3 is undone. With it
    /// off, the place where the node stands at the next Appari becomes the rest, so the entry ends
    /// at x = 3.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 3f)]
    public void A_moving_transition_comes_back_to_its_rest_or_to_where_it_was_moved_while_hidden(
        bool statico,
        float expectedX
    )
    {
        using Runtime rt = Rt();
        Node o = rt.Obj();
        var t = o.Add(new Transizione { statico = statico });
        t.animazioneEntrata.MOVIMENTO = true;
        t.animazioneEntrata.movimento = new()
        {
            vettoreMovimento = new Vector3(0, 5, 0),
            parametri = Secondo(),
        };
        t.Appari();
        Assert.Equal(new Vector3(0, 5, 0), o.Position);
        rt.Frames(5);
        // No exit channel is on, so a single frame completes the exit and switches the node off.
        t.Scompari(true);
        rt.Frames(1);
        Assert.False(o.ActiveSelf);
        o.Position = new Vector3(3, 0, 0);
        t.Appari();
        rt.Frames(5);
        Assert.Equal(new Vector3(expectedX, 0, 0), o.Position);
    }

    [Fact]
    public void The_rest_rotation_is_restored_in_local_terms_under_a_turned_parent()
    {
        using Runtime rt = Rt();
        Node parent = rt.Obj("parent");
        // The parent's turn makes the child's world rotation differ from its local one, so a rest
        // rotation handled in world terms would show up in the Y angle.
        parent.LocalRotation = Rotation.Euler(0, 90, 0);
        Node o = parent.AddChild(new Node("child"));
        o.LocalRotation = Rotation.Euler(0, 0, 30);
        var t = o.Add(new Transizione());
        t.animazioneUscita.ROTAZIONE = true;
        t.animazioneUscita.rotazione = new()
        {
            rotazione = new Vector3(0, 0, 90),
            parametri = Secondo(),
        };
        // This turn comes after the component was added, so the rest rotation is still 30 degrees.
        o.LocalRotation = Rotation.Euler(0, 0, 70);
        // Only the exit has a rotation channel, yet Appari puts the rest rotation back at once,
        // without a frame. Otherwise a node turned by its exit would reappear turned.
        t.Appari();
        Assert.Equal(30f, o.LocalEulerAngles.Z, 2);
        Assert.Equal(0f, o.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Opacity_fades_in_from_the_entry_value_to_the_rest_opacity()
    {
        using Runtime rt = Rt();
        Node o = rt.Obj();
        // A rest alpha of 0.8 shows that the fade ends at the image's own opacity and not at 1;
        // halfway is then 0.4.
        var img = o.Add(new Image { Color = new Color(1, 1, 1, 0.8f) });
        var t = new Transizione(); // configured before it is created, as a scene would
        t.animazioneEntrata.OPACITA = true;
        t.animazioneEntrata.opacita = new() { opacita = 0f, parametri = Secondo() };
        o.Add(t);
        Assert.True(t.isUI); // a UI object reads its rest pose at start, after layout
        Assert.False(t.inizializzato);
        rt.Frames(1);
        Assert.Equal(0.8f, t.opacitaIniziale);
        t.Appari();
        Assert.Equal(0f, img.Color.A);
        rt.Frames(2);
        Assert.Equal(0.4f, img.Color.A, 4);
        rt.Frames(2);
        Assert.Equal(0.8f, img.Color.A, 5);
    }

    [Fact]
    public void On_enable_appears_each_time_and_disabling_drops_the_pending_completion()
    {
        using Runtime rt = Rt();
        Node o = rt.Obj();
        // Switched off before the component is added, so that the SetActive(true) below is the
        // first enable and starts the first entry.
        o.SetActive(false);
        var t = o.Add(new Transizione { onEnable = true });
        t.animazioneEntrata.SCALA = true;
        t.animazioneEntrata.scala = new() { scala = Vector3.Zero, parametri = Secondo() };
        o.SetActive(true);
        Assert.True(t.isAppearing);
        Assert.Equal(Vector3.Zero, o.LocalScale);
        rt.Frames(2);
        // Disabling halfway stops the tween and clears isAppearing, so nothing from the first run
        // can reach into the second.
        o.SetActive(false);
        Assert.False(t.isAppearing);
        Assert.False(KavrelTween.IsTweening(o));
        o.SetActive(true);
        // The entry starts again from scale 0, so it needs the full five frames: four for the
        // channel and one for the completion that clears isAppearing.
        rt.Frames(5);
        Assert.Equal(Vector3.One, o.LocalScale);
        Assert.False(t.isAppearing);
    }

    [Fact]
    public void Extension_calls_switch_plain_objects_and_play_transitions()
    {
        using Runtime rt = Rt();
        Node plain = rt.Obj("plain");
        int calls = 0;
        // Without a Transizione on the node, the extension switches it and calls back before
        // returning, so no frame is needed.
        plain.Scompari(false, () => calls++);
        Assert.False(plain.ActiveSelf); // switched off even when not asked to
        Assert.Equal(1, calls);
        plain.Appari(() => calls++);
        Assert.True(plain.ActiveSelf);
        Assert.Equal(2, calls);

        (Node o, _) = Scaled(rt);
        // With a transition on the node, false is respected: it stays active at scale 0, and the
        // callback waits for the fifth frame.
        o.Scompari(false, () => calls++);
        rt.Frames(4);
        Assert.Equal(2, calls);
        rt.Frames(1);
        Assert.Equal(3, calls);
        Assert.True(o.ActiveSelf);
        Assert.Equal(Vector3.Zero, o.LocalScale);
    }

    [Fact]
    public void The_sound_plays_on_a_pool_channel_only_when_the_pool_exists()
    {
        using Runtime rt = Rt();
        Node o = rt.Obj();
        var t = o.Add(new Transizione());
        AudioClip clip = AudioClip.Mono("whoosh", new float[4800], 48000);
        t.animazioneEntrata.SUONO = true;
        t.animazioneEntrata.suono = new() { suono = [clip] };
        t.Appari(); // silent: no pool yet
        rt.Frames(1);
        var am = rt.Obj("audio").Add(new AudioManager());
        // The audio pool exists from here on. An exit is played in between so that the Appari
        // below is a new entry, and its clip must land on channel 0.
        t.Scompari(false);
        rt.Frames(1);
        t.Appari();
        Assert.Same(clip, am.canali[0].Clip);
        Assert.True(am.canali[0].IsPlaying);
    }

    [Fact]
    public void A_renderer_fades_the_named_colour_property_and_leaves_the_others()
    {
        using Runtime rt = Rt();
        Node o = rt.Obj();
        // Both colours start with alpha 1, so a fade that reached the wrong property, or both,
        // would show in the last two checks.
        var m = new Material(
            new Shader("fade", "uniform vec4 _BaseColor;\nuniform vec4 _TintColor;", "fade.glsl")
        );
        m.SetColor("_BaseColor", Color.White);
        m.SetColor("_TintColor", Color.White);
        var r = o.Add(new MeshRenderer { SharedMaterial = m });
        // Configured before it is added, because HasMaterial is checked right after Add, with no
        // frame in between.
        var t = new Transizione();
        t.animazioneUscita.OPACITA = true;
        t.animazioneUscita.opacita = new()
        {
            opacita = 0f,
            nomeProprietaColore = "_TintColor",
            parametri = Secondo(),
        };
        o.Add(t);
        Assert.True(t.animazioneUscita.opacita.HasMaterial());
        t.Scompari(false);
        rt.Frames(5);
        Assert.Equal(0f, r.Material.GetColor("_TintColor").A, 5);
        Assert.Equal(1f, r.Material.GetColor("_BaseColor").A);
    }
}
