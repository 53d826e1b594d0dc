/*
 * Runs a Bottone from the events of a Touchable instead of the mouse and the UI event system. Make
 * wires the surface, the button and a Journal together, and the test then moves fingers and
 * advances frames separately. Unlike the mouse rig's Press, Down runs no frame itself, so
 * Frames(12) gives exactly 12 keeps.
 */
using System.Numerics;
using Serevik.Engine;
using static Serevik.Interaction.Tests.TouchScene;

namespace Serevik.Interaction.Tests.Button;

/// <summary>A button on a 3D object, driven by a bound touch surface and real fingers.</summary>
public class BottoneToccoTests
{
    /// <summary>
    /// The caller keeps ownership of the scene and disposes it.
    /// </summary>
    static (Bottone, Journal) Make(TouchScene s)
    {
        Touchable t = s.Box("key", Vector3.Zero);
        var b = new Bottone();
        b.elementi.Add(new Bottone.Elemento(t.Node) { SCALA = true });
        b.SetTouchable(t);
        var j = t.Node.Add(new Journal());
        j.BindTo(b, bindLongPress: true);
        t.Node.Add(b);
        // The button hears only the five events bound here. The end of a drag is not among them.
        EventiTocco e = t.eventiTocco;
        e.onPress.Bind((Action<Tocco>)b.OnPointerDown);
        e.onRelease.Bind((Action<Tocco>)b.OnPointerUp);
        e.onExit.Bind((Action<Tocco>)b.OnPointerExit);
        e.onBeginDrag.Bind((Action<Tocco>)b.OnBeginDrag);
        e.onDrag.Bind((Action<Tocco>)b.OnDrag);
        s.Frames();
        return (b, j);
    }

    [Fact]
    public void A_finger_taps_the_key_and_sliding_off_cancels_it()
    {
        using var s = new TouchScene();
        (Bottone b, Journal j) = Make(s);
        Assert.True(b.HasTouchable());

        s.Down(1, Centre);
        s.Frames(12);
        Assert.Equal(1.2f, b.Node.LocalScale.X, 3);
        s.Up(1, Centre);
        s.Frames();
        Assert.Equal(["press", "keep x12", "tap", "release"], j.Folded());

        // Emptied so that the second gesture's press is at index 0.
        j.Steps.Clear();
        s.Down(2, Centre);
        s.Frames();
        s.Slide(2, Centre, Px(2f, 0), 4);
        s.Up(2, Px(2f, 0));
        s.Frames();
        // The number of keeps and drags is left open; only the order of press and release and the
        // lost tap are checked.
        List<string> steps = j.Steps.Where(x => x != "keep").ToList();
        Assert.Equal("press", steps[0]);
        Assert.Contains("exit", steps);
        Assert.DoesNotContain("tap", steps);
        Assert.Equal("release", steps[^1]);

        b.RimuoviTouchable();
        Assert.False(b.HasTouchable());
    }
}
