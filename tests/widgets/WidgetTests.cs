/*
 * Exercises the round button, panel, toast and hint hand on a test canvas, with frame counts as
 * the clock. Each test builds its own Scene, sends any mouse moves and presses through the input
 * system, and runs frames until an animation is under way or over before reading scales, alphas or
 * whether a node still lives.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Widgets.Tests;

/// <summary>The widgets under a real mouse, frame by frame.</summary>
public class WidgetTests
{
    sealed class Scene : IDisposable
    {
        public readonly Runtime Rt = TestRuntime.Create();
        public readonly InputSystem Input;
        public readonly Node Canvas;

        public Scene()
        {
            Input = Rt.AddSystem(new InputSystem());
            Rt.AddSystem(new UIEventSystem());
            Canvas = Rt.Add(new Node("Canvas"));
            Canvas.Add(new Canvas());
            Canvas.Add(new CanvasScaler());
        }

        /// <summary>Moves the mouse to a canvas point (origin at the centre) and presses or lifts.</summary>
        public void Mouse(Vector2 canvasPoint, bool? down = null)
        {
            // (270, 480) is the canvas centre in screen pixels, and one canvas unit counts as one
            // pixel. A null down moves the pointer and leaves the button as it was, which is how a
            // drag is made.
            Vector2 px = new Vector2(270, 480) + canvasPoint;
            Input.PointerMoved(InputSystem.ScreenToWindow(Rt.Screen, px));
            if (down is { } d)
                Input.MouseButton(0, d);
            Rt.Frames(1);
        }

        public void Dispose() => Rt.Dispose();
    }

    sealed class Count : Component
    {
        public int n;

        public void Hit() => n++;
    }

    [Fact]
    public void A_round_button_dips_under_the_finger_springs_back_and_fires_only_when_let_go_over_it()
    {
        using var s = new Scene();
        ToyButton b = Widgets.RoundButton(s.Canvas, Icon.Home, Vector2.Zero, 64f);
        var count = b.Node.Add(new Count());
        b.Pressed.Bind(count.Hit);
        s.Rt.Frames(2);

        s.Mouse(new Vector2(10, 5), down: true);
        s.Rt.Frames(10);
        // Ten frames in, the face has shrunk but no press has fired, as the action waits for the
        // release.
        Assert.True(b.face!.LocalScale.X < 0.9f);
        Assert.Equal(0, count.n);
        s.Mouse(new Vector2(10, 5), down: false);
        Assert.Equal(1, count.n);
        s.Rt.Frames(30);
        Assert.Equal(1f, b.face.LocalScale.X, 2);

        // Pressed, dragged off and let go: no press. Switched off: nothing at all.
        s.Mouse(Vector2.Zero, down: true);
        s.Mouse(new Vector2(200, 0));
        s.Mouse(new Vector2(200, 0), down: false);
        b.Interactable = false;
        s.Rt.Frames(2);
        s.Mouse(Vector2.Zero, down: true);
        s.Mouse(Vector2.Zero, down: false);
        // Still 1: neither the release 200 units away nor the click on the disabled button added a
        // press.
        Assert.Equal(1, count.n);
        Assert.Equal(WidgetStyle.Muted, b.icon!.Color);
    }

    [Fact]
    public void The_targets_are_never_smaller_than_a_fingertip()
    {
        using var s = new Scene();
        ToyButton b = Widgets.RoundButton(s.Canvas, Icon.Home, Vector2.Zero, 30f);
        // The single-argument Vector2 sets both axes, so the 30 asked for must be raised to
        // MinTarget in width and height.
        Assert.Equal(new Vector2(WidgetStyle.MinTarget), b.Node.Get<RectTransform>()!.SizeDelta);
    }

    [Fact]
    public void A_panels_close_button_hides_it_and_a_toast_leaves_by_itself()
    {
        using var s = new Scene();
        Panel p = Widgets.Panel(s.Canvas, "Title", Vector2.Zero, new Vector2(400, 300));
        Toast t = Widgets.Toast(s.Canvas, "Saved", Icon.Check, seconds: 1f);
        s.Rt.Frames(1);
        p.Show();
        s.Rt.Frames(30);
        Assert.Equal(1f, p.group!.Alpha, 2);
        // The panel stands at the canvas centre, so the button's offset within it doubles as the
        // canvas point to click.
        Vector2 close = p.close!.Node.Get<RectTransform>()!.AnchoredPosition;
        s.Mouse(close, down: true);
        s.Mouse(close, down: false);
        s.Rt.Frames(20);
        Assert.False(p.Node.ActiveSelf);
        // By now 53 frames have run and the toast is still there; 60 more take it past its stay.
        Assert.True(t.IsAlive());
        s.Rt.Frames(60);
        Assert.False(t.IsAlive());
    }

    [Fact]
    public void The_hint_hand_is_hidden_until_shown_and_loops_until_hidden()
    {
        using var s = new Scene();
        HintHand h = Widgets.HintHand(s.Canvas, Vector2.Zero);
        s.Rt.Frames(2);
        Assert.Equal(0f, h.group!.Alpha);
        h.Show(HintGesture.Drag, new Vector2(-100, 0), new Vector2(100, 0));
        s.Rt.Frames(40);
        Assert.True(h.group.Alpha > 0.9f);
        float x = h.Node.Get<RectTransform>()!.AnchoredPosition.X;
        // The range stops short of both ends, so the hand must be caught in mid-drag.
        Assert.InRange(x, -99f, 99f);
        s.Rt.Frames(300);
        Assert.True(h.IsShowing);
        h.Hide();
        s.Rt.Frames(2);
        Assert.Equal(0f, h.group.Alpha);
    }
}
