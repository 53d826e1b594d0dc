/*
 * Checks a Bottone by comparing the ordered steps in a Journal with the scale, colour, position
 * and sounds they should produce. A test builds a ButtonRig, configures the button in the Make
 * callback before it joins its node, then drives the mouse. Press, Drag and Release each run one
 * frame themselves, so those frames count towards the keep totals and the animation times. Twelve
 * frames are 0.2 s. A Journal only grows, so a test that expects silence compares the list or its
 * count before and after.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;

namespace Serevik.Interaction.Tests.Button;

/// <summary>The button driven by the real mouse through the UI event system, at 60 frames a second.</summary>
public class BottoneTests
{
    static readonly Vector2 Centre = ButtonRig.Centre;
    /// <summary>
    /// 300 px from the centre clears the button's 80 px half-height, and y = 780 is still on the
    /// 960 px screen.
    /// </summary>
    static readonly Vector2 Outside = Centre + new Vector2(0, 300);
    static readonly Color Rest = new(0.9f, 0.55f, 0.35f);

    /// <summary>
    /// Compares channel by channel with a tolerance of 0.001, since an animated colour may end a
    /// rounding error away from its target.
    /// </summary>
    static void Near(Color want, Color got) =>
        Assert.True(
            MathF.Abs(want.R - got.R) < 1e-3f
                && MathF.Abs(want.G - got.G) < 1e-3f
                && MathF.Abs(want.B - got.B) < 1e-3f
                && MathF.Abs(want.A - got.A) < 1e-3f,
            $"{got} is not {want}"
        );

    /// <summary>
    /// Press runs the first update and Frames(11) eleven more, which gives 12 keeps. The frame that
    /// handles the release adds no keep, so tap and release follow directly.
    /// </summary>
    [Fact]
    public void A_quick_click_presses_keeps_taps_and_releases_with_a_grow_and_a_settle()
    {
        using var rig = new ButtonRig();
        using var log = new LogCapture();
        rig.Make(b => b.debug = true);

        rig.Press(Centre);
        Assert.Equal(["press", "keep"], rig.Journal.Steps);
        Assert.True(rig.Button.premuto);
        rig.Frames(11);
        Assert.Equal(1.2f, rig.Scale, 3); // the pressed look is reached in 0.2 s
        rig.Release();
        Assert.Equal(["press", "keep x12", "tap", "release"], rig.Journal.Folded());
        Assert.False(rig.Button.premuto);
        rig.Frames(12);
        Assert.Equal(1f, rig.Scale, 3);
        Near(Rest, rig.Image.Color); // the rest colour came from the graphic

        rig.Frames(5);
        Assert.Equal(4, rig.Journal.Folded().Count); // no keep once released
        // The debug lines repeat for each keep, so Distinct reduces them to the order of first
        // appearance.
        Assert.Equal(
            ["OnPress", "OnKeep", "OnTap", "OnRelease"],
            log.Lines.Where(l => l.StartsWith("On", StringComparison.Ordinal)).Distinct()
        );
    }

    /// <summary>
    /// The long press falls between update 26 (0.43 s) and update 36 (0.6 s). A listener added by
    /// code does not make the button report it, so that case still ends in a tap, while a reported
    /// long press replaces the tap.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_long_hold_long_presses_once_only_for_a_scene_bound_listener(bool bound)
    {
        using var rig = new ButtonRig();
        rig.Make(bindLongPress: bound);

        rig.Press(Centre);
        rig.Frames(25); // 26 updates: 0.43 s
        Assert.DoesNotContain("long", rig.Journal.Steps);
        rig.Frames(10);
        Assert.Equal(bound, rig.Journal.Steps.Contains("long"));
        // True in both cases, so HasLongPress alone does not tell whether the step will be
        // reported.
        Assert.True(rig.Button.HasLongPress());
        rig.Frames(30);
        rig.Release();
        // Drops the counts, turning "keep x12" into "keep", because only the order matters here.
        string[] shape = rig.Journal.Folded().Select(s => s.Split(' ')[0]).ToArray();
        if (bound)
        {
            Assert.Equal(["press", "keep", "long", "keep", "release"], shape);
            Assert.Equal(1f, rig.Scale, 3); // a long press settles the button while still held
        }
        else
            Assert.Equal(["press", "keep", "tap", "release"], shape);
    }

    /// <summary>
    /// The button goes on reporting keep after the pointer has left, until the mouse button comes
    /// up. The 30 keeps after the exit are one from Drag, then 14 and 15.
    /// </summary>
    [Fact]
    public void Sliding_off_cancels_back_to_rest_in_half_a_second_and_the_release_does_not_tap()
    {
        using var rig = new ButtonRig();
        rig.Make();

        rig.Press(Centre);
        rig.Frames(12);
        rig.Drag(Outside);
        // All four steps come from the single frame of the Drag call: the exit is reported before
        // the drag begins, and keep closes the frame.
        Assert.Equal(["exit", "begin", "drag", "keep"], rig.Journal.Steps[^4..]);
        Assert.True(rig.Button.hasExit && rig.Button.hasCanceled);
        // With the frame inside Drag this makes 15 frames, or 0.25 s of the half-second return.
        rig.Frames(14);
        Assert.InRange(rig.Scale, 1.001f, 1.2f); // still on its way after a quarter second
        rig.Frames(15);
        Assert.Equal(1f, rig.Scale, 3);
        rig.Release();
        Assert.Equal(
            ["press", "keep x13", "exit", "begin", "drag", "keep x30", "release", "end"],
            rig.Journal.Folded()
        );
    }

    /// <summary>
    /// Offsets of 20 and 40 px stay within the 80 px half-width, so no exit is reported and the tap
    /// survives. The first move yields both begin and drag, the second only drag.
    /// </summary>
    [Fact]
    public void A_drag_inside_the_button_reports_its_drag_steps_and_still_taps()
    {
        using var rig = new ButtonRig();
        rig.Make();

        rig.Press(Centre);
        rig.Drag(Centre + new Vector2(20, 0));
        rig.Drag(Centre + new Vector2(40, 0));
        rig.Release();
        Assert.Equal(
            ["press", "begin", "drag", "drag", "tap", "release", "end"],
            rig.Journal.Steps.Where(s => s != "keep")
        );
    }

    [Fact]
    public void In_a_scroll_view_a_drag_on_the_button_scrolls_the_list_instead()
    {
        using var rig = new ButtonRig();
        Node viewport = rig.Box("viewport", Vector2.Zero, new Vector2(400, 400));
        viewport.Add(new Image());
        Node content = rig.Box("content", Vector2.Zero, new Vector2(400, 1200), viewport);
        var scroll = viewport.Add(
            new ScrollView { Content = content.Get<RectTransform>(), Inertia = false }
        );
        // The button has to sit under the scroll view before Make builds it, as the next check
        // expects scrollRect to be set by then.
        rig.ButtonNode.SetParent(content, false);
        rig.Make();
        Assert.Same(scroll, rig.Button.scrollRect);
        // The content need not start at zero, so the test measures the distance scrolled from
        // here.
        float before = content.Get<RectTransform>()!.AnchoredPosition.Y;

        rig.Press(Centre);
        for (int i = 1; i <= 4; i++)
            rig.Drag(Centre + new Vector2(0, 20 * i));
        rig.Release();

        // the list follows from where the drag began, 20 px after the press
        Assert.Equal(60f, content.Get<RectTransform>()!.AnchoredPosition.Y - before, 1);
        // Here begin is followed by exit: the button gives up its press when the list takes the
        // drag. After that it reports no drag, end or tap, only keeps and the final release.
        Assert.Equal(["press", "keep", "begin", "exit"], rig.Journal.Steps.Take(4));
        Assert.DoesNotContain("drag", rig.Journal.Steps);
        Assert.DoesNotContain("end", rig.Journal.Steps);
        Assert.DoesNotContain("tap", rig.Journal.Steps);
        Assert.Equal("release", rig.Journal.Steps[^1]);
    }

    [Fact]
    public void Disabled_at_once_it_shrinks_greys_and_shifts_ignores_presses_and_comes_back_animated()
    {
        using var rig = new ButtonRig();
        Vector3 restPosition = rig.ButtonNode.LocalPosition;
        // Movement and rotation are off in the rig's element, so they are switched on here to make
        // the disabled look change all four properties.
        rig.Make(b =>
        {
            Bottone.Elemento e = b.elementi[0];
            e.MOVIMENTO = e.ROTAZIONE = true;
            e.movimento.valoreDisattivato = new Vector3(0, -10, 0);
            e.rotazione.valoreDisattivato = new Vector3(0, 0, 15);
        });

        // With true the disabled look is applied inside the call; no frame runs before the checks
        // below.
        rig.Button.Disattiva(true);
        Assert.Equal(0.8f, rig.Scale, 5);
        Near(new Color(0.5f, 0.5f, 0.5f, 1), rig.Image.Color);
        Assert.Equal(restPosition + new Vector3(0, -10, 0), rig.ButtonNode.LocalPosition);
        Assert.Equal(15f, rig.ButtonNode.LocalEulerAngles.Z, 3);
        Assert.False(rig.Button.IsAttivo() || rig.Button.IsInteractable());

        rig.Press(Centre);
        rig.Release();
        // The press and release leave no trace, not even a keep, so "off" stays the only step.
        Assert.Equal(["off"], rig.Journal.Steps);

        // Without the argument the return is animated. After 6 frames the scale must have left
        // 0.8, and after 12 it must be at rest.
        rig.Button.Attiva();
        rig.Frames(6);
        Assert.InRange(rig.Scale, 0.81f, 1.2f);
        rig.Frames(6);
        Assert.Equal(1f, rig.Scale, 3);
        Near(Rest, rig.Image.Color);
        Assert.True(Vector3.Distance(restPosition, rig.ButtonNode.LocalPosition) < 1e-4f);
        Assert.Equal(["off", "on"], rig.Journal.Steps);
    }

    /// <summary>
    /// The flag is cleared before the button joins its node, and the single frame in Make is enough
    /// to show the full disabled look, without animation.
    /// </summary>
    [Fact]
    public void A_button_built_inactive_shows_its_disabled_look_from_the_start()
    {
        using var rig = new ButtonRig();
        rig.Make(b => b.attivo = false);
        Assert.Equal(0.8f, rig.Scale, 5);
        Near(new Color(0.5f, 0.5f, 0.5f, 1), rig.Image.Color);
        Assert.Empty(rig.Journal.Steps); // nothing is announced for the scene's own state
        rig.Press(Centre);
        Assert.Empty(rig.Journal.Steps);
    }

    [Fact]
    public void A_rest_colour_the_scene_saved_wins_over_the_graphics_colour()
    {
        using var rig = new ButtonRig();
        var saved = new Color(0.2f, 0.6f, 0.5f);
        // Set before the button is built, so the value is already there when the rest colours are
        // settled and the image's own colour does not replace it.
        rig.Make(b => b.elementi[0].colore.valoreIniziale = saved);
        rig.Press(Centre);
        rig.Release();
        rig.Frames(12);
        Near(saved, rig.Image.Color);

        rig.Image.Color = Rest;
        // Takes the graphic's current colour as the new rest value, replacing the saved one. The
        // call to Anima with true then applies it without a frame.
        rig.Button.SalvaValoriIniziali();
        rig.Button.Anima(Bottone.TipoAnimazione.Rilascia, true);
        Near(Rest, rig.Image.Color);
    }

    /// <summary>
    /// Covers the component or the whole node being switched off, each with and without a press.
    /// The exit step and the cancel sound are expected even when nothing was pressed.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void Disabling_cancels_with_its_sound_and_ends_any_press_for_good(
        bool wholeObject,
        bool pressed
    )
    {
        using var rig = new ButtonRig();
        Bottone.Suono sounds = Bottone.Suono.Predefinito();
        rig.Make(b =>
        {
            b.SUONO = true;
            b.suono = sounds;
        });
        if (pressed)
            rig.Press(Centre);
        rig.Frames(3);

        if (wholeObject)
            rig.ButtonNode.SetActive(false);
        else
            rig.Button.Enabled = false;
        Assert.Equal("exit", rig.Journal.Steps[^1]);
        // The sound plays on a channel of the audio node, so it carries on when the button's own
        // node is inactive.
        Assert.Contains(rig.Audio.canali, c => c.Clip == sounds.onCancel.suono && c.IsPlaying);
        Assert.False(rig.Button.premuto);

        rig.ButtonNode.SetActive(true);
        rig.Button.Enabled = true;
        // Counted after re-enabling, with the mouse button still down in the pressed cases. A
        // press that survived would add keeps during the next five frames and a release after
        // them.
        int steps = rig.Journal.Steps.Count;
        rig.Frames(5);
        rig.Release();
        Assert.Equal(steps, rig.Journal.Steps.Count); // no endless keep, no late release
    }

    [Fact]
    public void Each_step_plays_its_own_sound_and_nothing_plays_with_sound_off()
    {
        using var rig = new ButtonRig();
        Bottone.Suono s = Bottone.Suono.Predefinito();
        rig.Make(b =>
        {
            b.SUONO = true;
            b.suono = s;
        });
        var heard = new List<AudioClip?>();
        // Adds each playing clip once, in the order first heard. A clip still sounding from an
        // earlier step is therefore not listed again.
        void Listen()
        {
            foreach (AudioSource c in rig.Audio.canali)
                if (c.IsPlaying && !heard.Contains(c.Clip))
                    heard.Add(c.Clip);
        }

        rig.Press(Centre);
        Listen();
        rig.Release();
        Listen();
        rig.Button.Disattiva();
        Listen();
        rig.Button.Attiva();
        Listen();
        Assert.Equal(
            [s.onPress.suono, s.onTap.suono, s.onDeactivate.suono, s.onActivate.suono],
            heard
        );
        // A clip longer than 0.02 s outlasts one frame of about 0.0167 s, so Listen can still
        // catch it after a one-frame step.
        Assert.All(heard, c => Assert.True(c!.Length > 0.02f));

        // Clips left over from the first half would otherwise still be playing and spoil the check
        // for silence.
        foreach (AudioSource c in rig.Audio.canali)
            c.Stop();
        rig.Button.SUONO = false;
        rig.Press(Centre);
        rig.Release();
        Assert.DoesNotContain(rig.Audio.canali, c => c.IsPlaying);
    }

    [Fact]
    public void A_rectangle_element_grows_its_size_and_settles_back()
    {
        using var rig = new ButtonRig();
        rig.Make(b =>
        {
            Bottone.Elemento e = b.elementi[0];
            // The switch to the rectangle comes before the rest values are saved, so the element
            // settles back to a size of 160 x 160 and not to a scale of 1.
            e.scala.usaRectTransform = true;
            e.scala.valorePremuto = new Vector3(200, 180, 1);
            e.SalvaValoriIniziali(false);
        });
        RectTransform rect = rig.ButtonNode.Get<RectTransform>()!;

        rig.Press(Centre);
        rig.Frames(12);
        Assert.Equal(new Vector2(200, 180), rect.SizeDelta);
        Assert.Equal(1f, rig.Scale); // the local scale is left alone
        rig.Release();
        rig.Frames(12);
        Assert.Equal(new Vector2(160, 160), rect.SizeDelta);
    }

    /// <summary>
    /// The copy sits 300 px below the original, so the two 160 px squares do not overlap and the
    /// press reaches only the copy. The original's empty journal shows that the cloned bindings
    /// lead to the copy's own Journal.
    /// </summary>
    [Fact]
    public void A_cloned_button_animates_its_own_copy()
    {
        using var rig = new ButtonRig();
        rig.Make();
        Node copy = Cloner.Clone(rig.ButtonNode);
        copy.Get<RectTransform>()!.AnchoredPosition = new Vector2(0, -300);
        rig.CanvasNode.AddChild(copy);
        rig.Frames(1);

        rig.Press(Centre + new Vector2(0, -300));
        rig.Frames(12);
        Assert.Equal(1.2f, copy.LocalScale.X, 3);
        Assert.Equal(1f, rig.Scale);
        Assert.Empty(rig.Journal.Steps);
        Assert.Contains("press", copy.Get<Journal>()!.Steps);
    }

    [Fact]
    public void An_element_placed_by_its_layout_returns_to_that_place()
    {
        using var rig = new ButtonRig();
        RectTransform rect = rig.ButtonNode.Get<RectTransform>()!;
        rect.SetAnchors(Vector2.Zero, Vector2.Zero); // the bottom-left corner of the canvas
        rect.AnchoredPosition = new Vector2(100, 100);
        rig.Make(b =>
        {
            Bottone.Elemento e = b.elementi[0];
            e.MOVIMENTO = true;
            e.movimento.valorePremuto = new Vector3(0, -8, 0);
        });
        Vector3 placed = rig.ButtonNode.LocalPosition;
        // Local positions count from the centre of the 540 x 960 canvas: 100 - 270 = -170 and 100
        // - 480 = -380. The pressed offset must be added to this place, giving y = -388, and not
        // to zero.
        Assert.Equal(new Vector3(-170, -380, 0), placed);

        rig.Press(new Vector2(100, 100));
        rig.Frames(12);
        Assert.True(
            Vector3.Distance(placed + new Vector3(0, -8, 0), rig.ButtonNode.LocalPosition) < 1e-3f
        );
        rig.Release();
        rig.Frames(12);
        Assert.True(Vector3.Distance(placed, rig.ButtonNode.LocalPosition) < 1e-3f);
    }
}
