/*
 * Checks the timed parts of the interface: delayed calls, appear and disappear tweens, a sprite
 * button, a button that taps itself and the start fader. The tests place nodes under "panels
 * canvas", mostly through Element, then move time on with Frames or Seconds. They look at the
 * state both during an animation and after its end, so the waits are chosen to fall on a known
 * side of each deadline.
 */
using System.Numerics;
using Serevik.Engine.UI;

namespace Serevik.App.Tests;

public sealed class InterfaceTransitionTests
{
    /// <summary>
    /// The image starts at alpha 0.8 rather than 1, so a test can tell an alpha that was restored
    /// from one that was merely set to full.
    /// </summary>
    static Node Element(AppRig rig, string name, Vector2 at, Vector2 size)
    {
        Node n = rig.Find("panels canvas")!.AddChild(new Node(name));
        n.Add(new RectTransform { AnchoredPosition = at, SizeDelta = size });
        n.Add(new Image { Color = Color.White.WithAlpha(0.8f) });
        return n;
    }

    [Fact]
    public void Delayed_calls_run_once_due_in_the_order_they_were_queued_also_when_paused()
    {
        using var rig = new AppRig();
        // Game time stands still from here on, so only real time can make the calls due.
        rig.Rt.Time.TimeScale = 0f;
        var ran = new List<string>();
        // Queued first but due last: the due time decides the order, and the queue order only
        // settles the tie between "a" and "b", both due at 0.1 s.
        Invoker.InvokeDelayed(() => ran.Add("late"), 0.3f);
        Invoker.InvokeDelayed(() => ran.Add("a"), 0.1f);
        Invoker.InvokeDelayed(() => ran.Add("b"), 0.1f);
        Assert.NotNull(rig.Find("_QuillomarInvoker"));
        rig.Frames(3);
        Assert.Empty(ran);
        rig.Seconds(0.12f);
        Assert.Equal(["a", "b"], ran);
        // Together with the 0.12 s before, this makes at least 0.37 s, past the 0.3 s of "late".
        rig.Seconds(0.25f);
        Assert.Equal(["a", "b", "late"], ran);
        Assert.True(Invoker.RealDeltaTime() > 0f);
    }

    [Fact]
    public void An_appear_asked_while_tweening_is_ignored_and_a_disappear_leaves_the_element_reset()
    {
        using var rig = new AppRig();
        Node n = Element(rig, "card", new Vector2(10, 20), new Vector2(100, 60));
        var t = n.Add(
            new TransizioniUI
            {
                onStart = false,
                animazioneInEntrata = true,
                animazioneInUscita = true,
                scalaAppari = true,
                scalaInizialeAppari = Vector3.Zero,
                movimentoAppari = true,
                vettoreMovimentoAppari = new Vector2(0, -200),
                scalaScompari = true,
                scalaFinaleScompari = new Vector3(0.2f),
                opacitaScompari = true,
                opacitaFinaleScompari = 0f,
                movimentoScompari = true,
                vettoreMovimentoScompari = new Vector2(300, 0),
                rotazioneScompari = true,
                gradiRotazioneScompari = 90f,
            }
        );
        int appeared = 0;
        t.callbackAppari.AddListener(() => appeared++);
        rig.Frames(1);
        Assert.Equal(0.51f, t.CalcolaTempoAnimazione(TransizioniUI.TipoAnimazione.apparizione), 3);

        t.Appari();
        // The appear takes about 0.51 s, so 0.25 s lands near the middle of the scale from 0 to 1,
        // and the later 0.4 s carries it past the end.
        rig.Seconds(0.25f);
        float midway = n.LocalScale.X;
        Assert.InRange(midway, 0.2f, 0.8f);
        t.Appari(); // ignored: it would start over from nothing
        rig.Frames(1);
        // A restart would have thrown the scale back towards zero, below the value noted midway.
        Assert.True(n.LocalScale.X >= midway);
        rig.Seconds(0.4f);
        Assert.Equal(1f, n.LocalScale.X, 3);
        Assert.Equal(new Vector2(10, 20), n.Get<RectTransform>()!.AnchoredPosition);
        // Two calls to Appari but one callback, since the second call was ignored.
        Assert.Equal(1, appeared);

        t.Scompari(true);
        // At 0.3 s the element is still active and on its way; after 0.7 s in all it must be
        // inactive.
        rig.Seconds(0.3f);
        Assert.True(n.ActiveSelf);
        Assert.NotEqual(new Vector2(10, 20), n.Get<RectTransform>()!.AnchoredPosition);
        rig.Seconds(0.4f);
        Assert.False(n.ActiveSelf);
        // Position, scale, rotation and alpha are back at their layout values, not at the end
        // values of the tween (300 to the side, scale 0.2, 90 degrees, alpha 0). Otherwise the
        // next appear would start from a displaced element. Alpha returns to the element's own
        // 0.8, not to 1.
        Assert.Equal(new Vector2(10, 20), n.Get<RectTransform>()!.AnchoredPosition);
        Assert.Equal(Vector3.One, n.LocalScale);
        Assert.Equal(0f, n.LocalEulerAngles.Z, 3);
        Assert.Equal(0.8f, n.Get<Image>()!.Color.A, 3);
    }

    [Fact]
    public void A_sprite_button_fires_on_release_and_a_finger_sliding_off_cancels_it()
    {
        using var rig = new AppRig();
        Node n = Element(rig, "sprite button", new Vector2(0, 0), new Vector2(160, 160));
        Node icon = n.AddChild(new Node("icon"));
        icon.Add(new RectTransform { SizeDelta = new Vector2(60) });
        var b = n.Add(new BottoneConSprite { sfondo = n.Get<Image>(), icona = icon });
        int fired = 0;
        b.evento.AddListener(() => fired++);
        rig.Frames(1);
        Vector2 centre = AppRig.UiCentre(n);

        rig.Click(centre);
        Assert.Equal(1, fired);

        // The finger presses at the centre, slides 300 away and lifts there. The count must stay
        // at the 1 left by the click above, and the button must be ready for another press with
        // its icon back at full size.
        rig.Down(1, centre);
        rig.Frames(2);
        Assert.True(b.premuto);
        rig.Move(1, centre + new Vector2(0, 300));
        rig.Frames(2);
        rig.Up(1, centre + new Vector2(0, 300));
        rig.Seconds(0.2f);
        Assert.Equal(1, fired);
        Assert.False(b.premuto);
        Assert.True(b.canPress);
        Assert.Equal(1f, icon.LocalScale.X, 3);
    }

    [Fact]
    public void A_first_tap_presses_and_releases_its_button_by_itself_after_half_a_second()
    {
        using var rig = new AppRig();
        Node n = Element(rig, "first tap target", Vector2.Zero, new Vector2(100, 100));
        var b = n.Add(new BottoneConSprite());
        int fired = 0;
        b.evento.AddListener(() => fired++);
        // Nothing in this test clicks: the press can only come from PrimoTocco acting on the node
        // it is given. It has not fired at 0.4 s and has fired once by 0.6 s.
        rig.Find("panels canvas")!
            .AddChild(new Node("first tap"))
            .Add(new PrimoTocco { button = n });
        rig.Seconds(0.4f);
        Assert.Equal(0, fired);
        rig.Seconds(0.2f);
        Assert.Equal(1, fired);
        Assert.False(b.premuto);
    }

    [Fact]
    public void The_start_fader_counts_its_fade_from_the_fade_start_not_from_launch()
    {
        using var rig = new AppRig();
        // The fader loads its scene by name, so the name has to be registered before the fader is
        // added.
        SceneCatalog.Register("FaderTarget", s => s.Add(new Node("target")));
        rig.Seconds(5f); // a late fade: the time since launch is well past one second
        Node cover = Element(rig, "cover", Vector2.Zero, new Vector2(540, 960));
        var group = cover.Add(new CanvasGroup());
        cover.Add(
            new Fader
            {
                velocita = 1f,
                fader = cover.Get<RectTransform>(),
                faderGroup = group,
                scena = "FaderTarget",
            }
        );
        rig.Seconds(0.6f);
        Assert.NotNull(rig.Find("target"));
        rig.Seconds(0.2f);
        // At 0.8 s the cover is still more than half opaque, so the fade has only just begun.
        // Counted from launch it would have more than five seconds behind it and be over.
        Assert.InRange(group.Alpha, 0.5f, 0.95f);
        rig.Seconds(1.2f);
        Assert.False(cover.ActiveSelf);
    }
}
