/*
 * Checks how a shaker sums a constant, one-shots and volumes into one intensity and jitters its
 * node around a rest pose, and how a separate component throws a list of bodies. The shaker tests
 * set the fields, add the component to a node, step frames and then read the intensity, the lists
 * or the node's position. The intensity is worked out during a frame, so the order of setting,
 * stepping and reading matters. The shaker tests hold a runtime in a field, which xUnit builds
 * anew for each test.
 */
using System.Numerics;
using Serevik.Engine;

namespace Serevik.Interaction.Tests;

public class ShakerTests
{
    readonly Runtime rt = TestRuntime.Create();

    /// <summary>
    /// A quarter is exact in binary, so durations such as 0.25 and 0.5 end on a whole frame, after
    /// one and two steps, with no rounding drift.
    /// </summary>
    public ShakerTests() => rt.Time.FrameDelta = 0.25f;

    Shaker Crea(Action<Shaker>? imposta = null)
    {
        var s = new Shaker();
        // Runs before the shaker is added to its node, so whatever happens on adding already sees
        // the chosen settings.
        imposta?.Invoke(s);
        rt.Obj("shaker").Add(s);
        return s;
    }

    /// <summary>
    /// A flat curve holds a one-shot at full strength for its whole life, so expected sums are
    /// plain additions.
    /// </summary>
    static Curve Piatta() => Curve.Constant(1f);

    [Fact]
    public void A_one_shot_on_an_inactive_shaker_adds_nothing_and_is_not_replayed_once_active()
    {
        Shaker s = Crea(x => x.attivo = false);
        s.OneShot(0.5f, 1f, null);
        s.Attiva();
        rt.Frames(2);
        Assert.Empty(s.listaOneShot);
        Assert.Equal(0f, s.intensita);
        Assert.Equal(Vector3.Zero, s.Node.LocalPosition);
    }

    [Fact]
    public void One_shots_sum_and_clamp_and_one_ending_mid_list_leaves_the_others_full_sum_that_frame()
    {
        Shaker s = Crea();
        s.OneShot(0.6f, 10f, Piatta());
        s.OneShot(0.6f, 10f, Piatta());
        rt.Frames(1);
        Assert.Equal(1f, s.intensita);

        s.listaOneShot.Clear();
        s.OneShot(0.2f, 10f, Piatta());
        s.OneShot(0.3f, 0.25f, Piatta()); // one frame long
        s.OneShot(0.25f, 10f, Piatta());
        rt.Frames(1);
        Assert.Equal(0.75f, s.intensita, 5);
        rt.Frames(1); // the middle one ends
        // 0.2 + 0.25 = 0.45. The expired shot sits between two live ones, so a removal that
        // skipped the next entry would give 0.2 here.
        Assert.Equal(0.45f, s.intensita, 5);
        Assert.Equal(2, s.listaOneShot.Count);
    }

    [Fact]
    public void A_one_shot_without_a_curve_fades_from_full_to_nothing_and_ends_the_frame_after_its_time()
    {
        Shaker s = Crea();
        s.OneShot(0.8f, 0.5f);
        OneShotShake o = s.listaOneShot[0];
        var intensita = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            rt.Frames(1);
            intensita.Add(s.intensita);
        }
        // One frame of 0.25 is half of the 0.5 duration, so the curve is read at 0.5. The second
        // frame reaches the end and gives 0, and the third removes the shot.
        Assert.Equal(0.8f * CurvaAnimazione.LogaritmicaInversa().Evaluate(0.5f), intensita[0], 5);
        Assert.Equal(0f, intensita[1], 5);
        Assert.True(o.IsTerminato());
        Assert.Equal(0.5f, o.GetLifeTime());
        Assert.Empty(s.listaOneShot);
    }

    [Fact]
    public void Volumes_count_by_falloff_within_their_radius_and_switched_off_ones_are_skipped()
    {
        Shaker s = Crea(x =>
        {
            x.usaVolumi = true;
            x.modificatoreIntensita = Vector3.Zero; // the shaker stays at the origin
        });
        Node n = rt.Obj("volume");
        var v = n.Add(new VolumeShaker());
        s.listaVolumi.Add(v);

        float Intensita()
        {
            rt.Frames(1);
            return s.intensita;
        }

        Assert.Equal(0.5f, Intensita());
        n.Position = new Vector3(5, 0, 0);
        // At distance 5 the falloff is read at 0.5, halfway through a radius of 10, which is why
        // 10.5 gives nothing next.
        Assert.Equal(v.curvaFalloff.Evaluate(0.5f) * 0.5f, Intensita(), 5);
        n.Position = new Vector3(10.5f, 0, 0);
        Assert.Equal(0f, Intensita());

        n.Position = Vector3.Zero;
        v.Enabled = false;
        Assert.Equal(0f, Intensita());
        v.Enabled = true;
        v.attivo = false;
        Assert.Equal(0f, Intensita());
        v.attivo = true;
        // The one-shot's 0.25 shows that an inactive or destroyed volume is skipped without losing
        // the other sources.
        s.OneShot(0.25f, 10f, Piatta());
        n.SetActive(false);
        Assert.Equal(0.25f, Intensita());
        n.Destroy();
        rt.Frames(1);
        Assert.Equal(0.25f, Intensita());
    }

    [Fact]
    public void Registration_lists_a_volume_once_and_only_on_observer_shakers()
    {
        Shaker osservatore = Crea(x => x.metodoRicercaVolumi = Shaker.TipoRicercaVolumi.Observer);
        Shaker manuale = Crea();
        Shaker spento = Crea(x => x.metodoRicercaVolumi = Shaker.TipoRicercaVolumi.Observer);
        spento.Node.SetActive(false);

        var v = rt.Obj("v").Add(new VolumeShaker { mandaEventiObserver = true });
        rt.Frames(1); // registers when it starts
        // Registers a second time by hand; the lists below must still hold the volume once.
        v.RegistraVolume();

        Assert.Equal([v], osservatore.listaVolumi);
        Assert.Equal([v], spento.listaVolumi);
        Assert.Empty(manuale.listaVolumi);

        v.Node.Destroy();
        rt.Frames(1);
        Assert.Empty(osservatore.listaVolumi);
    }

    [Fact]
    public void A_search_finds_inactive_volumes_only_when_asked()
    {
        Shaker s = Crea();
        rt.Obj("a").Add<VolumeShaker>();
        Node spento = rt.Obj("b");
        spento.Add<VolumeShaker>();
        spento.SetActive(false);

        s.CercaVolumi();
        Assert.Equal(2, s.listaVolumi.Count);
        s.prendiAncheVolumiInattivi = false;
        // A single entry also proves that a search rebuilds the list, since adding to the earlier
        // two would leave more.
        s.CercaVolumi();
        Assert.Single(s.listaVolumi);
    }

    [Fact]
    public void The_jitter_stays_within_the_intensity_of_the_rest_pose_and_switching_off_brings_it_home()
    {
        rt.Time.FrameDelta = 1f / 60f;
        Node padre = rt.Obj("padre");
        Node o = new("o") { LocalPosition = new Vector3(0, 1, 0) };
        padre.AddChild(o);
        var s = new Shaker
        {
            usaCostante = true,
            intensitaCostante = 0.3f,
            modificatoreIntensita = new Vector3(1, 1, 0),
        };
        o.Add(s);

        float piuLontano = 0f;
        for (int i = 0; i < 120; i++)
        {
            rt.Frames(1);
            Vector3 d = o.LocalPosition - new Vector3(0, 1, 0);
            Assert.Equal(0f, d.Z);
            piuLontano = MathF.Max(piuLontano, d.Length());
        }
        // The lower bound proves real movement; the upper one is the intensity of 0.3 plus a
        // little rounding room. It limits the length of the offset, not each axis by itself.
        Assert.InRange(piuLontano, 0.1f, 0.3001f);

        s.Disattiva();
        rt.Frames(2);
        Assert.Equal(new Vector3(0, 1, 0), o.LocalPosition);
        rt.Frames(5);
        Assert.Equal(new Vector3(0, 1, 0), o.LocalPosition);
    }

    [Fact]
    public void With_every_intensity_at_zero_the_object_stays_at_rest()
    {
        Node o = rt.Obj();
        o.LocalPosition = new Vector3(2, 0, 0);
        var s = o.Add(new Shaker { usaCostante = true });
        rt.Frames(1);
        s.Attiva();
        rt.Frames(20);
        Assert.Equal(new Vector3(2, 0, 0), o.LocalPosition);
    }

    [Fact]
    public void A_shaker_put_straight_on_a_camera_is_reported()
    {
        // Opened before the shaker is added, because the message comes during Add, with no frame
        // run.
        using var log = new LogCapture();
        Node o = rt.Obj("camera");
        o.Add<Serevik.Engine.Rendering.Camera>();
        o.Add<Shaker>();
        Assert.True(log.Has("CAMERA SHAKER: Non attaccarmi direttamente ad una telecamera!"));
    }

    [Fact]
    public void A_travel_time_of_zero_or_less_is_raised_so_the_jitter_keeps_finite_values()
    {
        Shaker s = Crea(x =>
        {
            x.tempoMovimento = 0f;
            x.usaCostante = true;
            x.intensitaCostante = 0.5f;
        });
        rt.Frames(5);
        Assert.Equal(0.001f, s.tempoMovimento);
        Assert.True(MathX.IsFinite(s.Node.LocalPosition));
    }
}

public class ShakeTests
{
    [Fact]
    public void Every_listed_body_is_thrown_within_the_screen_plane_at_up_to_the_power()
    {
        using Runtime rt = TestRuntime.Create();
        rt.AddSystem(new PhysicsWorld());
        var nodi = new Node[8];
        for (int i = 0; i < nodi.Length; i++)
        {
            nodi[i] = rt.Obj($"b{i}");
            // Node 3 has no body, so its slot stays null at the same index and the throw has to
            // pass over it, leaving seven.
            if (i != 3)
                nodi[i].Add(new Rigidbody { UseGravity = false });
        }
        var shake = rt.Obj("shake").Add<Shake>();
        shake.SetRigidbody(nodi);
        Assert.Null(shake.rigid[3]);

        shake.Scuoti();

        var velocita = shake.rigid.OfType<Rigidbody>().Select(r => r.Velocity).ToList();
        Assert.Equal(7, velocita.Count);
        Assert.All(velocita, v => Assert.Equal(0f, v.Z));
        // Measured per axis: X and Y may each reach 10, so a diagonal throw can be faster, up to
        // about 14.1.
        Assert.All(
            velocita,
            v => Assert.InRange(MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y)), 0f, 10f)
        );
        Assert.True(velocita.Distinct().Count() > 1);
    }
}
