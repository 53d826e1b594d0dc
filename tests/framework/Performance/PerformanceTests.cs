/*
 * Tests the components that watch or limit frame rate, resolution, memory use and shadows, in a
 * runtime with a fixed frame time. Rt turns a frame rate into that frame time, so a number of
 * frames stands for a span of simulated time: 60 frames at 60 fps are one second. Several tests
 * bind a component's events to a Registro on the same node and compare the texts it gathered.
 * Others read the component's public state or the engine settings it changed.
 */
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Framework.Tests;

public class PerformanceTests
{
    /// <summary>
    /// Keeps the text of each bound event in order of arrival, so a test can assert which events
    /// ran, how often and in what order.
    /// </summary>
    sealed class Registro : Component
    {
        public readonly List<string> Visti = [];

        public void Nota(string s) => Visti.Add(s);
    }

    static Runtime Rt(float fps)
    {
        Runtime rt = TestRuntime.Create();
        rt.Time.FrameDelta = 1f / fps;
        return rt;
    }

    [Fact]
    public void The_tuner_fires_only_the_boundary_next_to_the_band_it_moves_into()
    {
        using Runtime rt = Rt(25);
        Node n = rt.Obj("tuner");
        var reg = n.Add<Registro>();
        // Builds a threshold whose two events write texts such as sotto 30 and sopra 30, so the
        // record shows both the boundary and the direction.
        FpsPerformanceTuner.EventoFPS Soglia(int s)
        {
            var e = new FpsPerformanceTuner.EventoFPS { sogliaFPS = s };
            e.eventoSottoFPS.Bind(reg.Nota, $"sotto {s}");
            e.eventoSopraFPS.Bind(reg.Nota, $"sopra {s}");
            return e;
        }
        // Out of order on purpose: the tuner sorts them.
        var t = n.Add(
            new FpsPerformanceTuner { listaEventi = [Soglia(45), Soglia(20), Soglia(30)] }
        );

        rt.Frames(1);
        // With thresholds 20, 30 and 45, band 3 lies above 45 and band 1 between 20 and 30. The
        // tuner starts in the top band although the rate is 25.
        Assert.Equal(3, t.fasciaAttuale);
        Assert.Equal([20, 30, 45], t.listaEventi.Select(e => e.sogliaFPS));
        rt.Frames(25 + 80); // one second's wait, then a 3 s window (mean 25 + 1)
        Assert.Equal(1, t.fasciaAttuale);
        Assert.Equal(3, t.fasciaPrecedente);
        // Going from band 3 to 1 passes 45 and 30, but only the boundary just above the new band
        // fires.
        Assert.Equal(["sotto 30"], reg.Visti);

        rt.Time.FrameDelta = 1f / 60f;
        rt.Frames(60 * 7);
        Assert.Equal(3, t.fasciaAttuale);
        // On the way up 30 and 45 are passed, and only 45, just below the new band, fires.
        Assert.Equal(["sotto 30", "sopra 45"], reg.Visti);

        t.Disattiva();
        rt.Time.FrameDelta = 1f / 25f;
        // Eight seconds at 25 fps would move a running tuner to band 1, so staying at 3 shows that
        // it is off.
        rt.Frames(25 * 8);
        Assert.False(t.isAttivo);
        Assert.Equal(3, t.fasciaAttuale);
        t.Attiva();
        rt.Frames(80);
        Assert.Equal(1, t.fasciaAttuale);
    }

    /// <summary>
    /// The rates are powers of two, so 1f / fps is exact in binary and rounding cannot push the
    /// mean off the threshold in the equal case.
    /// </summary>
    [Theory]
    [InlineData(32, 32, "sotto")] // exactly the threshold counts as below
    [InlineData(64, 32, "sopra")]
    [InlineData(16, 32, "sotto")]
    public void Each_check_runs_once_and_an_equal_rate_is_below(int fps, int soglia, string atteso)
    {
        using Runtime rt = Rt(fps);
        Node n = rt.Obj("controllo");
        var reg = n.Add<Registro>();
        ControlloFPS.EventoFPS Check(int s, float secondi)
        {
            var e = new ControlloFPS.EventoFPS { sogliaFPS = s, secondiDaMonitorare = secondi };
            e.eventoSottoFPS.Bind(reg.Nota, "sotto");
            e.eventoSopraFPS.Bind(reg.Nota, "sopra");
            return e;
        }
        // The second check has threshold 1, below each rate tested, so its sopra shows that the
        // list moves on after the first check.
        var c = n.Add(new ControlloFPS { listaEventi = [Check(soglia, 1f), Check(1, 0.5f)] });
        // Five seconds far exceed the 1.5 s both checks need, so a check that ran twice would
        // leave extra entries.
        rt.Frames(fps * 5);
        Assert.Equal([atteso, "sopra"], reg.Visti);
        Assert.Equal(fps, c.mediaFPS, 2);
    }

    [Fact]
    public void Dynamic_resolution_at_40_fps_lowers_its_target_once_a_second_and_eases_a_tenth_at_a_time()
    {
        using Runtime rt = Rt(40);
        RenderSettings p = rt.Service<RenderSettings>();
        var r = rt.Obj("risoluzione").Add<RisoluzioneDinamica>();
        // A frame lasts 25 ms here, so two seconds are 80 frames; 79 and then 81 test both sides
        // of that limit.
        rt.Frames(79);
        Assert.False(r.inizializzato); // two real seconds first
        rt.Frames(2);
        Assert.True(r.inizializzato);
        Assert.Equal(1f, r.risoluzioneAttuale);

        // Values from the end of the previous frame, from which the next step is predicted. With
        // scale 1 and target 0.9 the next scale is 1 + (0.9 - 1) * 0.1 = 0.99.
        float scala = p.RenderScale,
            obiettivo = r.risoluzioneAttuale;
        var cambiScala = new List<int>();
        var cambiObiettivo = new List<int>();
        for (int f = 0; f < 40 * 12; f++)
        {
            rt.Frames(1);
            if (p.RenderScale != scala)
            {
                // Toward the target of that moment, a tenth of the remaining way.
                Assert.Equal(scala + (obiettivo - scala) * 0.1f, p.RenderScale, 5);
                cambiScala.Add(f);
            }
            if (r.risoluzioneAttuale != obiettivo)
            {
                // A new target lies 0.1 under the scale reached so far, not under the old target,
                // and stops at 0.2. A scale of 0.85 gives 0.75.
                Assert.Equal(MathF.Max(0.2f, p.RenderScale - 0.1f), r.risoluzioneAttuale, 5);
                Assert.Equal(40, r.fps, 0);
                cambiObiettivo.Add(f);
            }
            scala = p.RenderScale;
            obiettivo = r.risoluzioneAttuale;
        }
        // Pairs each change with the next one to measure the gaps: 40 frames are one second, with
        // two frames of slack.
        Assert.All(
            cambiObiettivo.Zip(cambiObiettivo.Skip(1)),
            g => Assert.InRange(g.Second - g.First, 40, 42)
        );
        // Easing steps come at least 4 frames apart, a tenth of a second at 40 fps.
        Assert.All(
            cambiScala.Zip(cambiScala.Skip(1)),
            g => Assert.InRange(g.Second - g.First, 4, 6)
        );
        Assert.True(p.RenderScale < 0.6f);
        Assert.True(r.risoluzioneAttuale >= 0.2f);
    }

    /// <summary>
    /// The floor is 720 pixels on the short side. A side of 1080 may shrink to 720 / 1080, about
    /// 0.667, while a side of 720 must stay at full scale.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 720f / 1080f)]
    [InlineData(720, 1280, 1f)]
    public void A_pixel_floor_sets_the_lowest_scale_from_the_short_side(int w, int h, float atteso)
    {
        using Runtime rt = Rt(60);
        rt.Screen.FitWindow(w, h);
        var r = rt.Obj("risoluzione").Add(new RisoluzioneDinamica { usaLimiteInPixel = true });
        r.CalcolaLimitiRisoluzione();
        Assert.Equal(w, r.risoluzioneLatoCorto);
        Assert.Equal(atteso, r.renderScaleMinima, 5);
    }

    /// <summary>
    /// 2048 is the limit both bands share and goes to the upper one, so a band includes its minimum
    /// and excludes its maximum.
    /// </summary>
    [Theory]
    [InlineData(2048, "alta")]
    [InlineData(2047, "bassa")]
    [InlineData(0, "bassa")]
    [InlineData(500000, "alta")]
    public void The_memory_band_holding_the_device_memory_fires_alone(int ram, string atteso)
    {
        using Runtime rt = Rt(60);
        Dispositivo.Di(rt).ramSistemaMB = ram;
        Node n = new("ram");
        var reg = n.Add<Registro>();
        // As authored: the editor closes the ends, so these inner limits must not matter.
        var bassa = new RamPerformanceChecker.EventoRamPerformance
        {
            ramMinima = 100,
            ramMassima = 2048,
        };
        var alta = new RamPerformanceChecker.EventoRamPerformance
        {
            ramMinima = 2048,
            ramMassima = 4096,
        };
        bassa.callback.Bind(reg.Nota, "bassa");
        alta.callback.Bind(reg.Nota, "alta");
        n.Add(new RamPerformanceChecker { listaEventiRam = [bassa, alta] });
        // The check runs during this call, without a frame, so the device memory, the bindings and
        // the component must be in place before it.
        rt.Add(n);
        Assert.Equal([atteso], reg.Visti);
        // The widened limits are written into the entries themselves.
        Assert.Equal(0, bassa.ramMinima);
        Assert.Equal(999999, alta.ramMassima);
    }

    [Fact]
    public void Frame_cap_and_shadow_distance_are_applied_at_start()
    {
        using Runtime rt = Rt(60);
        rt.Obj("fps").Add(new SbloccaFPS { maxFPS = 30 });
        rt.Obj("ombre").Add(new ImpostazioniShadowURP { distanzaMassima = 12f });
        rt.Frames(1);
        Assert.Equal(12f, rt.Service<RenderSettings>().ShadowDistance);
        Assert.Equal(60, rt.Time.MaxFramesPerSecond); // the cap waits a tenth of a second
        // Seven frames in all are about 0.117 s, just past that wait.
        rt.Frames(6);
        Assert.Equal(30, rt.Time.MaxFramesPerSecond);
    }

    [Theory]
    [InlineData(59, "60")]
    [InlineData(61, "60")]
    [InlineData(60, "60")]
    [InlineData(58, "58")]
    [InlineData(32, "32")]
    public void The_counter_smooths_the_last_digit_and_shows_the_frame_time(int fps, string atteso)
    {
        using Runtime rt = Rt(fps);
        Node n = rt.Obj("contatore");
        var reg = n.Add<Registro>();
        var c = n.Add<FpsCounter>();
        c.eventoAggiornaScritta.Bind(reg.Nota);
        rt.Frames(fps * 10); // the engine's smoothed frame time settles on the steady rate
        c.Aggiorna();
        Assert.Equal(atteso, c.stringaFps);
        Assert.Equal(atteso, reg.Visti[^1]);
        // Only the text is smoothed; the field keeps the real rate, 59 where the text says 60.
        Assert.Equal(fps, c.fps);
        // 1000 / 32 is 31.25 ms, yet the text says 30, so this figure is smoothed too.
        if (fps == 32)
            Assert.Equal("30 ms", c.stringaMillisecondi);
    }

    [Fact]
    public void The_counter_refreshes_on_its_timer_and_draws_white_over_a_black_shadow()
    {
        using Runtime rt = Rt(60);
        var c = rt.Obj("contatore").Add<FpsCounter>();
        int n = 0;
        c.eventoAggiornaScritta.AddListener((string _) => n++);
        rt.Frames(60);
        // A range, since the count for one second depends on where the first refresh falls.
        Assert.InRange(n, 3, 4);
        var labels = rt.FindAll<Serevik.Engine.UI.Label>();
        // Two texts, the rate and the frame time, each drawn once in white and once as its shadow.
        Assert.Equal(4, labels.Count);
        var fps = labels.Where(l => l.Text == c.stringaFps).ToList();
        Assert.Equal(2, fps.Count);
        Assert.Equal(38f, fps[0].FontSize); // 0.04 of 960, whole pixels
        Assert.Contains(labels, l => l.Text == c.stringaMillisecondi && l.FontSize == 28f);
        Assert.Contains(
            fps,
            l =>
                l.Color == Color.Black
                && l.RectTransform.AnchoredPosition == new System.Numerics.Vector2(3, -3)
        );
        c.Enabled = false;
        rt.Frames(1);
        Assert.Empty(rt.FindAll<Serevik.Engine.UI.Label>());
    }
}
