/*
 * Tests the framework's base pieces, a class for each: singletons, animation curves and Bezier
 * paths, wrapped events, and the adaptors that give graphics and texts of different kinds one
 * face. Singletons and shared curves are reached through static members, so a test that needs them
 * creates its own runtime first and disposes it at the end. Scenes are registered by name before
 * they are loaded, under a different name in each test.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Engine.UI;

namespace Serevik.Framework.Tests;

public class SingletonTests
{
    /// <summary>
    /// Gives the duplicate object a second component, so that it holds more than the manager alone.
    /// </summary>
    sealed class Marker : Component;

    [Fact]
    public void A_self_making_service_creates_its_named_object_once_and_keeps_it_across_loads()
    {
        SceneCatalog.Register("fw-empty", _ => { });
        using Runtime rt = TestRuntime.Create();
        using var log = new LogCapture();
        Assert.False(VibrationManager.IsCreato); // asking does not create
        VibrationManager v = VibrationManager.Instance;
        Assert.Equal("VibrationManager", v.Node.Name);
        Assert.True(log.Has("SINGLETON: VibrationManager creato!"));
        Assert.Same(v, VibrationManager.Instance);
        Assert.Single(log.Lines, l => l.Contains("creato!"));
        // The load replaces the current scene. The service lives on because its node belongs to
        // rt.Persistent.
        rt.LoadScene("fw-empty");
        rt.Frames(2);
        Assert.True(v.IsAlive());
        Assert.Same(rt.Persistent, v.Node.Scene);
    }

    /// <summary>
    /// Instance looks for a component already there before it makes one. No root named after the
    /// type shows that nothing was created.
    /// </summary>
    [Fact]
    public void A_self_making_service_placed_in_a_scene_is_found_rather_than_made()
    {
        using Runtime rt = TestRuntime.Create();
        Node placed = rt.Obj("placed");
        var k = placed.Add(new KavrelTween());
        Assert.Same(k, KavrelTween.Instance);
        Assert.Null(rt.FindRoot("KavrelTween"));
    }

    /// <summary>
    /// The first manager survives the load, so the scene brings in a second one. The later arrival
    /// gives way, and its whole node goes with it, Marker included.
    /// </summary>
    [Fact]
    public void A_second_scene_manager_destroys_its_whole_object_and_the_first_stays()
    {
        SceneCatalog.Register(
            "fw-dup",
            s =>
            {
                Node n = s.Add(new Node("dup"));
                n.Add(new AudioManager());
                n.Add(new Marker());
            }
        );
        using Runtime rt = TestRuntime.Create();
        Node first = rt.Obj("first");
        var am = first.Add(new AudioManager());
        Assert.Same(am, AudioManager.Instance);
        rt.LoadScene("fw-dup");
        rt.Frames(2);
        Assert.Null(rt.FindRoot("dup"));
        Assert.Same(am, AudioManager.Instance);
        Assert.True(first.IsAlive());
        Assert.Equal(16, am.canali.Length);
    }

    /// <summary>
    /// The manager sits below a parent here, and the whole tree outlives the load, not just the
    /// manager's own node.
    /// </summary>
    [Fact]
    public void A_manager_under_a_parent_keeps_the_parent_and_its_siblings_alive()
    {
        SceneCatalog.Register("fw-empty2", _ => { });
        using Runtime rt = TestRuntime.Create();
        Node parent = rt.Obj("parent");
        Node sibling = parent.AddChild(new Node("sibling"));
        parent.AddChild(new Node("manager")).Add(new AudioManager());
        rt.LoadScene("fw-empty2");
        rt.Frames(2);
        Assert.True(parent.IsAlive());
        Assert.True(sibling.IsAlive());
    }

    /// <summary>
    /// The two kinds of singleton differ once destroyed. A scene manager answers null and warns at
    /// each request, so two requests give two lines; a self-making one builds a new object.
    /// DestroyImmediate is used so that IsCreato can be checked without running a frame.
    /// </summary>
    [Fact]
    public void After_its_object_is_destroyed_a_singleton_is_gone_and_warns()
    {
        using Runtime rt = TestRuntime.Create();
        Node o = rt.Obj();
        o.Add(new AudioManager());
        Assert.True(AudioManager.IsCreato);
        rt.DestroyImmediate(o);
        Assert.False(AudioManager.IsCreato);
        using var log = new LogCapture();
        Assert.Null(AudioManager.Instance);
        Assert.Null(AudioManager.Instance);
        Assert.Equal(2, log.Lines.Count(l => l == "Singleton non trovato! Proseguo comunque."));

        KavrelTween k = KavrelTween.Instance;
        rt.DestroyImmediate(k.Node);
        Assert.False(KavrelTween.IsCreato);
        Assert.NotSame(k, KavrelTween.Instance); // a fresh one on next use
    }
}

public class CurveTests
{
    /// <summary>
    /// The values at a quarter tell the shapes apart. Smooth is 3t^2 - 2t^3, so 0.1875 - 0.03125 =
    /// 0.15625; Esponenziale is t^2 = 0.0625; Logaritmica is 1 - (1 - t)^2 = 0.4375, and its
    /// inverse 1 - t^2 = 0.9375. The cast values 9 and -1 get Smooth's numbers instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(TipoCurvaAnimazione.Lineare, 0f, 0.25f, 0.5f, 1f)]
    [InlineData(TipoCurvaAnimazione.LineareInversa, 1f, 0.75f, 0.5f, 0f)]
    [InlineData(TipoCurvaAnimazione.Smooth, 0f, 0.15625f, 0.5f, 1f)]
    [InlineData(TipoCurvaAnimazione.Esponenziale, 0f, 0.0625f, 0.25f, 1f)]
    [InlineData(TipoCurvaAnimazione.Logaritmica, 0f, 0.4375f, 0.75f, 1f)]
    [InlineData(TipoCurvaAnimazione.LogaritmicaInversa, 1f, 0.9375f, 0.75f, 0f)]
    [InlineData(TipoCurvaAnimazione.BackOut, 0f, 0.52422f, 0.98125f, 1f)]
    [InlineData(TipoCurvaAnimazione.BackIn, 0f, -0.19766f, 0.01875f, 1f)]
    [InlineData((TipoCurvaAnimazione)9, 0f, 0.15625f, 0.5f, 1f)]
    [InlineData((TipoCurvaAnimazione)(-1), 0f, 0.15625f, 0.5f, 1f)]
    public void Built_in_curves_have_their_shapes(
        TipoCurvaAnimazione kind,
        float at0,
        float atQuarter,
        float atHalf,
        float at1
    )
    {
        Curve c = CurvaAnimazione.TipoCurva(kind);
        Assert.Equal(at0, c.Evaluate(0f), 4);
        Assert.Equal(atQuarter, c.Evaluate(0.25f), 4);
        Assert.Equal(atHalf, c.Evaluate(0.5f), 4);
        Assert.Equal(at1, c.Evaluate(1f), 4);
    }

    [Fact]
    public void Overshooting_curves_leave_the_unit_range_and_the_pulse_peaks_at_the_half()
    {
        Assert.True(CurvaAnimazione.BackOut().Evaluate(0.9f) > 1f);
        Assert.True(CurvaAnimazione.BackIn().Evaluate(0.1f) < 0f);
        Curve p = CurvaAnimazione.Pulse();
        Assert.Equal(0f, p.Evaluate(0f), 5);
        Assert.Equal(1f, p.Evaluate(0.5f), 5);
        Assert.Equal(0f, p.Evaluate(1f), 5);
        Assert.Equal(p.Evaluate(0.2f), p.Evaluate(0.8f), 4);
        // A straight climb to the peak would give exactly 0.5 at a quarter, so the pulse may not
        // rise more slowly than that.
        Assert.InRange(p.Evaluate(0.25f), 0.5f, 1f);
    }

    [Fact]
    public void Once_the_engine_exists_curves_are_shared_except_the_falling_logarithm()
    {
        using Runtime rt = TestRuntime.Create();
        // Has to come before the first use of KavrelTween.Instance: until the engine exists, each
        // call builds a new curve. Afterwards the calls return curves the engine holds.
        Assert.NotSame(CurvaAnimazione.Smooth(), CurvaAnimazione.Smooth());
        KavrelTween.Instance.Crea();
        Assert.Same(CurvaAnimazione.Smooth(), CurvaAnimazione.Smooth());
        Assert.Same(
            KavrelTween.Instance.curvaAnimazionePulse,
            CurvaAnimazione.TipoCurva(TipoCurvaAnimazione.Pulse)
        );
        // This one is built anew at each call even with the engine there, so changing a returned
        // curve does not touch the next.
        Curve inv = CurvaAnimazione.LogaritmicaInversa();
        Assert.NotSame(inv, CurvaAnimazione.LogaritmicaInversa());
        Assert.Equal(1f, inv.Evaluate(0f));
        Assert.Equal(0f, inv.Evaluate(1f));
    }

    [Fact]
    public void A_bezier_from_nodes_follows_them_and_its_line_stops_a_step_short()
    {
        using Runtime rt = TestRuntime.Create();
        Node a = rt.Obj("a"),
            b = rt.Obj("b"),
            c = rt.Obj("c"),
            d = rt.Obj("d");
        d.Position = new Vector3(3, 0, 0);
        var path = new CurvaBezier(a, b, c, d);
        Assert.True(path.usaTransform);
        Assert.Equal(Vector3.Zero, path.GetPosizione(0));
        Assert.Equal(new Vector3(3, 0, 0), path.GetPosizione(1));
        Vector3 before = path.GetPosizione(0.5f);
        // The path reads its nodes at each evaluation, so moving one after construction bends the
        // curve. At 0.5 the second node weighs 3/8, and lifting it by 8 raises the point by 3.
        b.Position = new Vector3(0, 8, 0);
        Assert.Equal(before + new Vector3(0, 3, 0), path.GetPosizione(0.5f)); // 3 u^2 t = 3/8

        var line = rt.Obj("line").Add(new LineRenderer());
        // Point i is taken at i / 30, so the last, i = 29, lies at 29/30 and the line ends just
        // before the final node. A count of zero empties the line.
        path.Disegna(line, 30);
        Assert.Equal(30, line.PositionCount);
        Assert.Equal(path.GetPosizione(29f / 30f), line.GetPosition(29));
        path.Disegna(line, 0);
        Assert.Equal(0, line.PositionCount);
    }
}

public class EventoWrappedTests
{
    sealed class Listener : Component
    {
        public int Calls;

        public void Hit() => Calls++;
    }

    [Fact]
    public void Counts_bound_and_code_listeners_and_calls_them_all()
    {
        using Runtime rt = TestRuntime.Create();
        var l1 = rt.Obj("l1").Add(new Listener());
        var l2 = rt.Obj("l2").Add(new Listener());
        var w = new EventoWrapped();
        // Listeners bound on evento are counted as persistent and those added in code as runtime.
        // The total is the sum of the two, 2 + 1 = 3.
        w.evento.Bind(l1.Hit).Bind(l2.Hit);
        int code = 0;
        Action byCode = () => code++;
        w.AddRuntimeListener(byCode);
        Assert.Equal(
            (2, 1, 3),
            (w.GetPersistentEventCount(), w.GetRuntimeEventCount(), w.GetEventCount())
        );
        w.Invoke();
        Assert.Equal((1, 1, 1), (l1.Calls, l2.Calls, code));

        w.RemoveRuntimeListener(() => { }); // never added: the count still drops
        Assert.Equal(0, w.GetRuntimeEventCount());
        // The runtime count is kept apart from the handlers themselves and falls by one at every
        // removal. This call does detach byCode, taking the count from 0 to -1 and the total to 2
        // - 1 = 1, while both bound listeners are still called.
        w.RemoveRuntimeListener(byCode);
        Assert.Equal(-1, w.GetRuntimeEventCount());
        Assert.Equal(1, w.GetEventCount());
        w.Invoke();
        Assert.Equal((2, 2, 1), (l1.Calls, l2.Calls, code));
    }

    /// <summary>
    /// Each instance counts its own hits, which shows whether a clone's event calls the clone or
    /// the component it was copied from.
    /// </summary>
    sealed class Holder : Component
    {
        public EventoWrapped onDone = new();
        public EventoEditorStringa onText = new();
        public int Calls;

        public void Hit() => Calls++;
    }

    [Fact]
    public void A_clone_keeps_bindings_remapped_and_typed_events_keep_their_type()
    {
        using Runtime rt = TestRuntime.Create();
        Node o = rt.Obj();
        var h = o.Add(new Holder());
        h.onDone.evento.Bind(h.Hit);
        h.onDone.AddRuntimeListener(() => { });
        // The binding to h.Hit is redirected to the copy's own Holder, so invoking the copy leaves
        // h.Calls at 0. The listener added in code is not carried over.
        Node copy = rt.Instantiate(o);
        var hc = copy.Get<Holder>()!;
        Assert.IsType<EventoEditorStringa>(hc.onText);
        Assert.Equal(1, hc.onDone.GetPersistentEventCount());
        Assert.Equal(0, hc.onDone.GetRuntimeEventCount());
        hc.onDone.Invoke();
        Assert.Equal((0, 1), (h.Calls, hc.Calls));
    }
}

public class ElementoGraficoTests
{
    /// <summary>
    /// With both on one node the adaptor works on the group, which has no colour of its own: it
    /// reads as white with the group's alpha. Setting a red with alpha 0.25 therefore changes only
    /// Alpha, and the image keeps its colour.
    /// </summary>
    [Fact]
    public void A_canvas_group_wins_over_a_graphic_and_takes_only_the_alpha()
    {
        using Runtime rt = TestRuntime.Create();
        Node o = rt.Obj();
        var img = o.Add(new Image { Color = new Color(0.2f, 0.3f, 0.4f) });
        var cg = o.Add(new CanvasGroup { Alpha = 0.6f });
        var el = new ElementoGrafico(o);
        Assert.Equal(new Color(1, 1, 1, 0.6f), el.colore);
        el.SetColore(new Color(1, 0, 0, 0.25f), true, null);
        Assert.Equal(0.25f, cg.Alpha);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f), img.Color);
    }

    /// <summary>
    /// A sprite still counts one material although IsRenderer is false. A mesh gives one colour per
    /// material, in the order of SharedMaterials, and SetAlpha reaches all three.
    /// </summary>
    [Fact]
    public void Sprites_are_not_renderers_here_and_a_renderer_counts_its_materials()
    {
        using Runtime rt = TestRuntime.Create();
        Node s = rt.Obj("s");
        s.Add(new SpriteRenderer());
        var es = new ElementoGrafico(s);
        Assert.False(es.IsRenderer());
        Assert.Equal(1, es.numeroMaterialiApplicati);

        Node m = rt.Obj("m");
        m.Add(
            new MeshRenderer
            {
                SharedMaterials =
                [
                    TweenKindsTests.Mat(Color.White),
                    TweenKindsTests.Mat(Color.Black),
                    TweenKindsTests.Mat(new Color(1, 0, 0)),
                ],
            }
        );
        var em = new ElementoGrafico(m);
        Assert.True(em.IsRenderer());
        Assert.Equal(3, em.numeroMaterialiApplicati);
        Assert.Equal([Color.White, Color.Black, new Color(1, 0, 0)], em.GetColori(null));
        em.SetAlpha(0.5f, false, null);
        Assert.All(em.GetAlphas(null), a => Assert.Equal(0.5f, a));
    }

    /// <summary>
    /// The second constructor argument silences the warning. With nothing to draw, the single
    /// colour is white but the list holds one clear entry, so callers get usable values and no
    /// null, except from gameObject.
    /// </summary>
    [Fact]
    public void Nothing_drawable_warns_unless_told_not_to_and_answers_neutral_values()
    {
        using Runtime rt = TestRuntime.Create();
        Node o = rt.Obj("bare-thing");
        using var log = new LogCapture();
        var quiet = new ElementoGrafico(o, true);
        Assert.Empty(log.Lines);
        Assert.Null(quiet.gameObject);
        Assert.Equal(Color.White, quiet.GetColore(null));
        Assert.Equal([Color.Clear], quiet.GetColori(null));
        _ = new ElementoGrafico(o);
        Assert.True(
            log.Has("ELEMENTO GRAFICO: Non trovo un elemento grafico sull'oggetto! bare-thing")
        );
    }

    /// <summary>
    /// The node carries both kinds of text with different contents, so the first read shows that
    /// Label comes before TextRenderer. Writing goes to both.
    /// </summary>
    [Fact]
    public void A_text_adaptor_writes_every_text_and_reads_the_ui_one_first()
    {
        using Runtime rt = TestRuntime.Create();
        Node o = rt.Obj();
        var label = o.Add(new Label { Text = "ui" });
        var mesh = o.Add(new TextRenderer { Text = "mesh" });
        var s = new Scritta(o);
        Assert.Equal("ui", s.GetText());
        s.SetText("ciao");
        Assert.Equal(("ciao", "ciao"), (label.Text, mesh.Text));

        using var log = new LogCapture();
        var none = new Scritta(rt.Obj("empty"));
        Assert.True(log.Has("SCRITTA: Non trovo una scritta sull'oggetto!"));
        // A node without text is accepted with a warning, and its text reads as empty, not null.
        Assert.Equal("", none.text);
    }
}
