/*
 * Runs frames of a test runtime and checks the values tweens leave on nodes, graphics, materials,
 * cameras and audio sources. A test gets a runtime with a fixed frame length from Rt, starts
 * tweens through the static KavrelTween factories, chains options onto the returned tween, then
 * advances frames and compares. Where a frame is 0.25 s and a tween lasts 1 s, each frame covers a
 * quarter of the way, four reach the target and a fifth lets the tween complete.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Framework.Tests;

/// <summary>What each kind of tween writes, and the factories that build them.</summary>
public class TweenKindsTests
{
    /// <summary>
    /// Fixing FrameDelta makes progress depend on the number of frames, not on real time. The
    /// caller owns the runtime and must dispose it.
    /// </summary>
    static Runtime Rt(float frame = 0.05f)
    {
        Runtime rt = TestRuntime.Create();
        rt.Time.FrameDelta = frame;
        return rt;
    }

    /// <summary>Runs frames and collects a value after each.</summary>
    static List<float> Trace(Runtime rt, int frames, Func<float> read)
    {
        // Reading follows the frame, so index i holds the value after i + 1 frames, and the value
        // before the first frame is not in the list.
        var list = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            rt.Frames(1);
            list.Add(read());
        }
        return list;
    }

    /// <summary>
    /// Each call builds its own shader and material, so a write to one result can't show up in
    /// another. The _Fade uniform is there for the test that fades a named float.
    /// </summary>
    internal static Material Mat(Color c)
    {
        var m = new Material(
            new Shader("tint", "uniform vec4 _Color;\nuniform float _Fade;", "t.glsl")
        );
        m.Color = c;
        return m;
    }

    [Fact]
    public void A_tween_without_curve_moves_linearly()
    {
        using Runtime rt = Rt(0.25f);
        Node o = rt.Obj();
        KavrelTween.Muovi(o, new Vector3(0, 8, 0), 1f);
        // 8 units in four quarter steps gives 2 a frame. The fifth entry shows that the value
        // stays on the target once the time is up.
        Assert.Equal([2f, 4f, 6f, 8f, 8f], Trace(rt, 5, () => o.Position.Y));
    }

    [Fact]
    public void Back_out_overshoots_a_scale_but_an_opacity_is_held_at_its_target()
    {
        using Runtime rt = Rt();
        Node s = rt.Obj("s");
        KavrelTween.Scala(s, 2f, 1f).SetCurvaAnimazione(TipoCurvaAnimazione.BackOut);
        // 21 frames of 0.05 s make 1.05 s, one frame more than the tween needs, so the last entry
        // is the settled value even if the summed steps fall just short of 1 s.
        List<float> scale = Trace(rt, 21, () => s.LocalScale.X);
        Assert.True(scale.Max() > 2.05f, $"peak {scale.Max()}");
        Assert.Equal(2f, scale[^1], 4);

        Node g = rt.Obj("g");
        var img = g.Add(new Image { Color = new Color(1, 1, 1, 0) });
        KavrelTween.Alpha(g, 0.5f, 1f).SetCurvaAnimazione(TipoCurvaAnimazione.BackOut);
        List<float> alpha = Trace(rt, 21, () => img.Color.A);
        Assert.True(alpha.Max() <= 0.5f + 1e-6f, $"peak {alpha.Max()}");
        Assert.Equal(0.5f, alpha[^1], 5);
        // Exact comparison is intended: a clamped value equals the target itself, while a value
        // still on the curve would only come near it.
        Assert.True(alpha.Count(a => a == 0.5f) >= 4); // held there while the curve is above 1
    }

    [Fact]
    public void Punch_forms_run_out_and_back_relative_or_absolute()
    {
        using Runtime rt = Rt();
        Node rel = rt.Obj("rel"),
            abs = rt.Obj("abs");
        rel.LocalScale = new Vector3(2);
        abs.LocalScale = new Vector3(5);
        // The vector form multiplies the current scale: 2 * 1.2 = 2.4 at the peak, then back to 2.
        // The form with two floats takes peak and start as absolute scales, so the 5 set above
        // plays no part.
        KavrelTween.Punch(rel, new Vector3(1.2f), 0.2f, null);
        KavrelTween.Punch(abs, 1.2f, 1f, 0.2f, null);
        List<float> r = Trace(rt, 5, () => rel.LocalScale.X);
        Assert.Equal(2.4f, r[1], 3); // the half of 0.2 s: the pulse's peak
        Assert.Equal(2f, r[3], 4);
        Assert.Equal(1f, abs.LocalScale.X, 4); // back at the absolute start, whatever it was before
    }

    [Fact]
    public void A_vector_punch_first_removes_the_objects_other_punches()
    {
        using Runtime rt = Rt();
        Node o = rt.Obj();
        Tween first = KavrelTween.Punch(o, new Vector3(1.5f), 1f, null);
        // Two frames use 0.1 s of the first punch's 1 s, so it can't have ended by itself when it
        // is found missing below.
        rt.Frames(2);
        Tween second = KavrelTween.Punch(o, new Vector3(1.2f), 0.2f, null);
        rt.Frames(1);
        Assert.False(KavrelTween.IsTweening(first));
        Assert.True(KavrelTween.IsTweening(second));
    }

    [Fact]
    public void Additive_rotation_turns_further_than_the_object_stands()
    {
        using Runtime rt = Rt(0.25f);
        Node o = rt.Obj();
        o.LocalRotation = Rotation.Euler(0, 0, 30);
        KavrelTween.RuotaZ(o, 90f, 1f).SetAdditivo(true);
        rt.Frames(5);
        // 30 degrees at the start plus 90 added gives 120; without the additive option the target
        // would be 90 itself.
        Assert.Equal(120f, o.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Additive_move_along_one_axis_leaves_the_other_two_where_they_stand()
    {
        using Runtime rt = Rt(0.25f);
        Node o = rt.Obj();
        o.Position = new Vector3(2, 3, 4);
        // The target is an offset here: X goes from 2 to 2 - 5 = -3.
        KavrelTween.MuoviX(o, -5f, 1f).SetAdditivo(true);
        rt.Frames(5);
        Assert.Equal(new Vector3(-3, 3, 4), o.Position);
    }

    [Fact]
    public void Scale_of_one_axis_keeps_the_other_two_from_creation()
    {
        using Runtime rt = Rt(0.25f);
        Node o = rt.Obj();
        // Y differs from the other axes, so a tween that wrote one uniform scale would be caught.
        o.LocalScale = new Vector3(1, 3, 1);
        KavrelTween.ScalaX(o, 2f, 1f);
        rt.Frames(5);
        Assert.Equal(new Vector3(2, 3, 1), o.LocalScale);
    }

    [Fact]
    public void Move_of_one_axis_with_from_starts_there_and_keeps_the_others()
    {
        using Runtime rt = Rt(0.25f);
        Node o = rt.Obj();
        o.Position = new Vector3(7, 5, 1);
        KavrelTween.MuoviY(o, 9f, 1f).SetFrom(1f);
        rt.Frames(1);
        // A quarter of the way from 1 to 9 is 1 + 8 * 0.25 = 3. The Y of 5 set before is
        // overridden by SetFrom.
        Assert.Equal(new Vector3(7, 3, 1), o.Position);
    }

    [Fact]
    public void Cancelling_by_object_is_silent_and_by_tween_calls_back_unless_uncancellable()
    {
        using Runtime rt = Rt();
        Node o = rt.Obj();
        int cancels = 0;
        Tween guarded = KavrelTween
            .MuoviX(o, 1f, 1f)
            .SetNonCancellabile(true)
            .SetOnCancel(() => cancels++);
        Tween plain = KavrelTween.Scala(o, 2f, 1f).SetOnCancel(() => cancels++);
        // Cancelling through the tween respects the flag, so guarded survives and its callback
        // stays silent.
        KavrelTween.Cancella(guarded);
        Assert.True(KavrelTween.IsTweening(guarded));
        KavrelTween.Cancella(plain);
        Assert.Equal(1, cancels);
        Assert.False(KavrelTween.IsTweening(plain));

        KavrelTween.Scala(o, 2f, 1f).SetOnCancel(() => cancels++);
        KavrelTween.Cancella(o); // silent, and the uncancellable one goes too
        Assert.Equal(1, cancels);
        Assert.False(KavrelTween.IsTweening(o));
        // The cast selects the Node overload, since Cancella also accepts a tween. Passing null
        // must do nothing and not throw.
        KavrelTween.Cancella((Node?)null);
    }

    [Fact]
    public void Kind_queries_and_cancel_all_of_a_kind()
    {
        using Runtime rt = Rt();
        Node o = rt.Obj();
        Tween move = KavrelTween.MuoviX(o, 1f, 1f);
        Tween scale = KavrelTween.Scala(o, 2f, 1f);
        Assert.True(KavrelTween.IsTweening(o, Tween.TipoTween.Muovi));
        // The third argument is left out of the search. As move is the only tween of its kind on
        // this node, nothing else is found.
        Assert.False(KavrelTween.IsTweening(o, Tween.TipoTween.Muovi, move));
        KavrelTween.CancellaTutti(Tween.TipoTween.Scala);
        Assert.False(KavrelTween.IsTweening(scale));
        Assert.True(KavrelTween.IsTweening(move));
        KavrelTween.CancellaTutti();
        Assert.False(KavrelTween.IsTweening(o));
    }

    [Fact]
    public void Ignore_if_tweening_drops_the_new_tween_and_cancel_similar_removes_the_old()
    {
        using Runtime rt = Rt(0.25f);
        Node o = rt.Obj();
        KavrelTween.MuoviX(o, 4f, 1f);
        // Both moves are of kind Muovi although they drive different axes, so the running X move
        // is enough to have this one dropped. The check comes after a frame, when the new tween
        // has had its turn.
        Tween dropped = KavrelTween
            .MuoviY(o, 4f, 1f)
            .SetIgnoraSeIsTweening(Tween.TipoTween.Muovi, true);
        rt.Frames(1);
        Assert.False(KavrelTween.IsTweening(dropped));
        Assert.Equal(0f, o.Position.Y);

        Tween old = KavrelTween.Scala(o, 2f, 1f);
        KavrelTween.Scala(o, 3f, 1f).SetCancellaTweenSimili(true);
        // The old scale has used only 0.25 s of its 1 s here, so only the similar tween can have
        // removed it.
        rt.Frames(1);
        Assert.False(KavrelTween.IsTweening(old));
    }

    [Fact]
    public void Shake_makes_timed_pulses_and_a_delayed_return_after_stopping_a_running_move()
    {
        using Runtime rt = Rt();
        Node o = rt.Obj();
        o.LocalPosition = new Vector3(1, 2, 3);
        Tween running = KavrelTween.MuoviX(o, 10f, 5f);
        KavrelTween.Shake(o, 0.3f, 0.5f);
        // Checked before a frame has run, so Shake itself stops the move. The node is therefore
        // still at (1, 2, 3), the position it must return to.
        Assert.False(KavrelTween.IsTweening(running));
        List<Tween> list = KavrelTween.Instance.GetTweens(o);
        Assert.Equal(7, list.Count);
        Assert.Equal(0.35f, list[0].delay, 5); // the return
        // Six pulses of 0.05 s start 0.05 s apart, each as the one before ends. The last ends at
        // 0.3 s and the return follows at 0.35 s. Rounding absorbs the float error of the delays.
        Assert.Equal(
            [0f, 0.05f, 0.1f, 0.15f, 0.2f, 0.25f],
            list.Skip(1).Select(t => MathF.Round(t.delay, 4))
        );
        Assert.All(list, t => Assert.Equal(0.05f, t.tempo));
        // 12 frames make 0.6 s, which covers the return's delay and length and the extra frames
        // that waiting and completing take.
        rt.Frames(12);
        Assert.Equal(new Vector3(1, 2, 3), o.LocalPosition);
        Assert.False(KavrelTween.IsTweening(o));
    }

    [Fact]
    public void Camera_hit_pulses_follow_the_falling_envelope_and_end_at_the_start()
    {
        using Runtime rt = Rt(0.01f);
        Node c = rt.Obj("cam");
        var cam = c.Add(new Camera { FieldOfView = 60f });
        // No camera is passed, so the call has to find the one in the scene.
        KavrelTween.CameraHitPOV(null, 0, 0, 3, 0.1f, null);
        var peaks = new float[3];
        for (int f = 0; f < 40; f++)
        {
            rt.Frames(1);
            // A pulse of 0.1 s spans ten frames of 0.01 s: frames 0 to 9 go to slot 0, 10 to 19 to
            // slot 1, and the rest, with the idle tail, to slot 2.
            int slot = Math.Min(2, (int)(f / 10.0));
            peaks[slot] = Math.Max(peaks[slot], cam.FieldOfView);
        }
        // The pulses rise 5, then 5 * 2/3 = 3.333, then 5 * 1/3 = 1.667 above the resting 60.
        Assert.Equal(65f, peaks[0], 1);
        Assert.Equal(63.333f, peaks[1], 1);
        Assert.Equal(61.667f, peaks[2], 1);
        Assert.Equal(60f, cam.FieldOfView, 3);

        using var log = new LogCapture();
        // Immediate destruction matters: no frame runs before the next call, which must already
        // find no camera and log that.
        rt.DestroyImmediate(c);
        KavrelTween.CameraHitPOV(null, 0, 0, 3, 0.1f, null);
        Assert.True(log.Has("CAMERA SHAKE: Non trovo telecamere!"));
    }

    [Fact]
    public void Value_tweens_report_through_their_typed_callbacks()
    {
        using Runtime rt = Rt(0.25f);
        Node o = rt.Obj();
        float f = 0;
        Vector3 v3 = default;
        Vector2 v2 = default;
        Color col = default;
        // The lambda's parameter type picks the SetOnUpdate overload and must match the type of
        // value the factory animates.
        KavrelTween.Valore(o, 10f, 20f, 1f).SetOnUpdate((float x) => f = x);
        KavrelTween.Valore(o, Vector3.Zero, new Vector3(4), 1f).SetOnUpdate((Vector3 x) => v3 = x);
        KavrelTween.Valore(o, Vector2.Zero, new Vector2(8), 1f).SetOnUpdate((Vector2 x) => v2 = x);
        KavrelTween.Colore(o, Color.Black, Color.White, 1f).SetOnUpdate((Color x) => col = x);
        rt.Frames(2);
        Assert.Equal(15f, f);
        Assert.Equal(new Vector3(2), v3);
        Assert.Equal(new Vector2(4), v2);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), col);
    }

    [Fact]
    public void Colour_and_opacity_reach_each_kind_of_drawing()
    {
        using Runtime rt = Rt(0.25f);
        Node ui = rt.Obj("ui"),
            sprite = rt.Obj("sprite"),
            mesh = rt.Obj("mesh"),
            group = rt.Obj("group");
        var img = ui.Add(new Image { Color = Color.Black });
        var sr = sprite.Add(new SpriteRenderer { Color = Color.Black });
        Material shared = Mat(new Color(0, 0, 0, 1));
        // The first two materials start from different colours, so a single start value for the
        // whole renderer would give a wrong result for one of them.
        var mr = mesh.Add(
            new MeshRenderer { SharedMaterials = [shared, Mat(Color.White), Mat(Color.Black)] }
        );
        var cg = group.Add(new CanvasGroup());

        KavrelTween.Colore(ui, Color.White, 1f);
        KavrelTween.Colore(sprite, new Color(1, 0, 0), 1f);
        KavrelTween.Colore(mesh, new Color(0, 0, 1), 1f);
        KavrelTween.Alpha(cg, 0f, 1f);
        rt.Frames(2);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), img.Color);
        Assert.Equal(new Color(0.5f, 0, 0), sr.Color);
        // Each material from its own start, on the renderer's own copies.
        Assert.Equal(new Color(0, 0, 0.5f), mr.SharedMaterials[0]!.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 1f), mr.SharedMaterials[1]!.Color);
        Assert.NotSame(shared, mr.SharedMaterials[0]);
        Assert.Equal(new Color(0, 0, 0), shared.Color);
        Assert.Equal(0.5f, cg.Alpha);
    }

    [Fact]
    public void Opacity_on_shared_materials_with_a_named_float_property()
    {
        using Runtime rt = Rt(0.25f);
        Node mesh = rt.Obj("mesh");
        Material m = Mat(Color.White);
        m.SetFloat("_Fade", 1f);
        var mr = mesh.Add(new MeshRenderer { SharedMaterial = m });
        // With the shared option the tween writes to the material itself and makes no copy. Naming
        // the property sends the fade to _Fade and leaves the colour's own alpha at 1.
        KavrelTween.Alpha(mr, 0f, 1f, "_Fade").SetSharedMaterial(true).SetFrom(1f);
        rt.Frames(2);
        Assert.Same(m, mr.SharedMaterial);
        Assert.Equal(0.5f, m.GetFloat("_Fade"));
        Assert.Equal(1f, m.Color.A);
    }

    [Fact]
    public void An_object_without_drawing_fades_all_graphics_under_it()
    {
        using Runtime rt = Rt(0.25f);
        Node root = rt.Obj("root");
        Node a = root.AddChild(new Node("a")),
            b = root.AddChild(new Node("b"));
        b.SetActive(false);
        var img = a.Add(new Image { Color = Color.White });
        var sr = b.Add(new SpriteRenderer { Color = new Color(1, 1, 1, 0.5f) });
        Tween t = KavrelTween.Alpha(root, 0f, 1f);
        // Already set when the factory returns, before a frame has run: root has no drawing of its
        // own.
        Assert.True(t.agisceSuiChildren);
        rt.Frames(2);
        Assert.Equal(0.5f, img.Color.A);
        Assert.Equal(0.25f, sr.Color.A); // inactive ones too, each from its own start
    }

    [Fact]
    public void A_colour_from_a_given_start_is_applied_at_once_to_every_child_and_material()
    {
        using Runtime rt = Rt(0.25f);
        Node root = rt.Obj("root");
        Node ui = root.AddChild(new Node("ui")),
            mesh = root.AddChild(new Node("mesh"));
        var img = ui.Add(new Image { Color = Color.White });
        Material shared = Mat(Color.White),
            second = Mat(Color.White);
        var mr = mesh.Add(new MeshRenderer { SharedMaterials = [shared, second] });
        // Play applies the start colour at once, so the asserts that follow need no frame. Without
        // that, the children would show white until the first step.
        Tween t = KavrelTween.Colore(root, Color.White, 1f).SetFrom(Color.Black).Play();
        Assert.Equal(Color.Black, img.Color);
        Assert.All(mr.SharedMaterials, m => Assert.Equal(Color.Black, m!.Color));
        Assert.Equal(Color.White, shared.Color); // per-object copies unless told to use the shared ones
        rt.Frames(2);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), img.Color);
        Assert.All(mr.SharedMaterials, m => Assert.Equal(new Color(0.5f, 0.5f, 0.5f), m!.Color));
        // One entry per drawing, the image and the renderer; the renderer's two materials don't
        // count separately.
        Assert.Equal(2, t.listaElementiGraficiChildren!.Length);
    }

    [Fact]
    public void Audio_fades_the_source_volume()
    {
        using Runtime rt = Rt(0.25f);
        Node o = rt.Obj();
        var src = o.Add(new AudioSource { Volume = 1f });
        KavrelTween.Audio(src, 0f, 1f);
        rt.Frames(3);
        // Three of four quarters are done: 1 - 0.75 = 0.25.
        Assert.Equal(0.25f, src.Volume, 5);
    }

    [Fact]
    public void Move_along_a_bezier_path()
    {
        using Runtime rt = Rt(0.25f);
        Node o = rt.Obj();
        var path = new CurvaBezier(
            Vector3.Zero,
            new Vector3(0, 4, 0),
            new Vector3(4, 4, 0),
            new Vector3(4, 0, 0)
        );
        KavrelTween.Muovi(o, path, 1f);
        rt.Frames(2);
        // The expected point comes from the path itself, so this checks the tween's progress of
        // one half, not the curve's formula. The end check below uses the fourth control point.
        Assert.Equal(path.GetPosizione(0.5f), o.Position);
        rt.Frames(2);
        Assert.Equal(new Vector3(4, 0, 0), o.Position);
    }
}
