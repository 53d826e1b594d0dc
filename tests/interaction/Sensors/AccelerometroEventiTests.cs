/*
 * Drives the accelerometer component with one injected reading per frame and checks when it
 * reports movement, rest and its running value. Crea sets the frame length and binds the
 * component's three events to a probe that writes down the frame number, and Leggi injects a
 * reading and then runs one frame, so expected strings such as "4 muovi" are exact timings. xUnit
 * builds the class anew for each test, which restarts the frame count at 0. A second class checks
 * how a gravity vector is applied to the 2D or the 3D world.
 */
using System.Numerics;
using Serevik.Engine;

namespace Serevik.Interaction.Tests;

/// <summary>Readings through the engine's input system and real frames; eighth-second frames keep sums exact.</summary>
public class AccelerometroEventiTests
{
    /// <summary>
    /// The reading of a phone lying flat: one g along negative z, with nothing on x or y.
    /// </summary>
    static readonly Vector3 Piatto = new(0, 0, -1);

    readonly Runtime rt = TestRuntime.Create();
    readonly InputSystem input;
    readonly SondaMoto sonda;

    public AccelerometroEventiTests()
    {
        input = rt.AddSystem(new InputSystem());
        sonda = rt.Obj("sonda").Add<SondaMoto>();
    }

    /// <summary>
    /// The frame length is set before the component sees its first frame, since its delays are
    /// measured in seconds. The smooth flag chooses which value the update event carries.
    /// </summary>
    AccelerometroEventi Crea(float frame, bool smooth = true)
    {
        rt.Time.FrameDelta = frame;
        var a = new AccelerometroEventi { accelerazioneSmoothOnEvento = smooth };
        a.onMuovi.Bind(sonda.SegnaMosso);
        a.onFerma.Bind(sonda.SegnaFermo);
        a.onUpdate.Bind(sonda.SegnaValore);
        rt.Obj("accelerometro").Add(a);
        return a;
    }

    /// <summary>Frames are counted from 0; a reading injected before frame n is seen in frame n.</summary>
    void Leggi(Vector3 g)
    {
        input.Accelerometer(g);
        rt.Frames(1);
    }

    [Fact]
    public void A_phone_lying_still_is_quiet_for_the_start_delay_then_moves_once_and_rests_after_the_threshold_time()
    {
        Crea(0.125f);
        for (int i = 0; i < 4; i++)
            Leggi(Piatto);
        Assert.Empty(sonda.vettori); // 0.5 s of quiet
        Assert.Empty(sonda.voci);

        for (int i = 0; i < 6; i++)
            Leggi(Piatto);

        // The first reading differs from the initial zero by gravity; three steady eighths pass 0.35 s.
        Assert.Equal(["4 muovi", "7 ferma"], sonda.voci);
        // Ten readings less the four quiet ones: the update event is held back by the start delay
        // as well, then comes once a frame.
        Assert.Equal(6, sonda.vettori.Count);
    }

    [Fact]
    public void At_sixty_frames_a_second_the_delay_is_half_a_second_and_rest_comes_about_a_third_of_a_second_later()
    {
        Crea(1f / 60f);
        for (int i = 0; i < 80; i++)
            Leggi(Piatto);
        // Eighty frames are about 1.33 s, long enough to show that neither event repeats while the
        // phone lies still.
        Assert.Equal(2, sonda.voci.Count);
        int mosso = int.Parse(sonda.voci[0].Split(' ')[0]);
        int fermo = int.Parse(sonda.voci[1].Split(' ')[0]);
        // Half a second is 30 frames and 0.35 s is 21. One frame of slack on either side is
        // allowed because 1/60 has no exact float value and the sums drift.
        Assert.InRange(mosso, 29, 31);
        Assert.InRange(fermo - mosso, 20, 22); // 0.35 s of frames
    }

    [Fact]
    public void A_jolt_moves_at_once_and_rests_once_the_readings_have_settled_for_the_threshold_time()
    {
        Crea(0.125f);
        for (int i = 0; i < 10; i++)
            Leggi(Piatto);
        // Drops the start-up pair of movement and rest, so that what follows holds just the
        // reaction to the jolt.
        sonda.voci.Clear();

        Leggi(new Vector3(0.5f, 0, -1)); // frame 10
        for (int i = 0; i < 6; i++)
            Leggi(Piatto); // frame 11 differs again; 12, 13, 14 are steady

        Assert.Equal(["10 muovi", "14 ferma"], sonda.voci);
    }

    [Fact]
    public void A_slow_tilt_below_the_threshold_per_reading_never_counts_as_movement()
    {
        var a = Crea(0.125f);
        for (int i = 0; i < 10; i++)
            Leggi(Piatto);
        sonda.voci.Clear();

        // Each reading is compared with the one before it, not with the position of rest. Against
        // the rest position the tenth reading would already be 0.5 g off, as much as the jolt that
        // counts as movement in the test above.
        for (int i = 1; i <= 20; i++)
            Leggi(new Vector3(0.05f * i, 0, -1)); // a turn of a whole g, 0.05 per reading

        Assert.Empty(sonda.voci);
        Assert.True(a.isFermo);
        Assert.Equal(new Vector3(1, 0, -1), a.GetAccelerazioneRaw());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_update_event_carries_the_previous_frames_smoothed_value_or_the_raw_reading(
        bool smooth
    )
    {
        var a = Crea(0.125f, smooth);
        // The step is rate times frame time, 4 * 0.125 = 0.5. From zero the smoothed z goes to
        // -0.5, -0.75 and -0.875.
        a.velocitaLerp = 4f; // half the way each eighth
        for (int i = 0; i < 7; i++)
            Leggi(Piatto);

        // Readings in frames 4, 5, 6; the smoothed value moves after each reading.
        Vector3[] atteso = smooth
            ? [Vector3.Zero, Piatto * 0.5f, Piatto * 0.75f]
            : [Piatto, Piatto, Piatto];
        Assert.Equal(atteso, sonda.vettori);
        // The event goes out before the smoothing step, so the third step is visible through the
        // getter alone. It is the same in both cases, because smoothing runs even when the event
        // carries raw readings.
        Assert.Equal(Piatto * 0.875f, a.GetAccelerazioneSmooth());
    }

    [Fact]
    public void The_console_lines_name_each_change_when_asked()
    {
        using var log = new LogCapture();
        var a = Crea(0.125f);
        a.debugLog = true;
        for (int i = 0; i < 10; i++)
            Leggi(Piatto);
        // Other lines may reach the log, so it is filtered before comparing; the order and the
        // single occurrence of each word still count.
        Assert.Equal(["Mosso", "Fermo"], log.Lines.Where(l => l is "Mosso" or "Fermo"));
    }
}

public class GravitySetterTests
{
    [Fact]
    public void Two_dimensions_take_x_and_y_and_leave_the_3d_gravity_alone()
    {
        using Runtime rt = TestRuntime.Create();
        // The 3D world is added here just to show that it keeps its default gravity. The z of 5
        // has no place in two dimensions and is dropped.
        var world = rt.AddSystem(new PhysicsWorld());
        rt.Obj()
            .Add(
                new GravitySetter
                {
                    dimensioni = GravitySetter.Dimensioni.Dimensione2D,
                    vettoreGravita = new Vector3(0, -20, 5),
                }
            );
        rt.Frames(1);
        Assert.Equal(new Vector2(0, -20), Physics2D.Of(rt).Gravity);
        Assert.Equal(PhysicsWorld.DefaultGravity, world.Gravity);
    }

    [Fact]
    public void Three_dimensions_take_the_whole_vector_at_start_and_again_when_called()
    {
        using Runtime rt = TestRuntime.Create();
        var world = rt.AddSystem(new PhysicsWorld());
        var g = rt.Obj().Add(new GravitySetter { vettoreGravita = new Vector3(1, -2, 3) });
        rt.Frames(1);
        Assert.Equal(new Vector3(1, -2, 3), world.Gravity);
        Assert.Equal(Physics2D.DefaultGravity, Physics2D.Of(rt).Gravity);

        g.vettoreGravita = new Vector3(0, -30, 0);
        // No frame runs between the call and the check, so the call itself must write the new
        // gravity.
        g.ImpostaGravita();
        Assert.Equal(new Vector3(0, -30, 0), world.Gravity);
    }
}
