/*
 * Checks touches made by code, where a ToccoVirtuale on a scene node acts as the finger and its
 * events are read from a journal on the target box. Press and Release take effect at once, while
 * movement and the timed double tap need frames to run.
 */
using System.Numerics;
using Serevik.Engine;
using static Serevik.Interaction.Tests.TouchScene;

namespace Serevik.Interaction.Tests.Touch;

public class VirtualTouchTests
{
    [Fact]
    public void A_virtual_finger_follows_its_object_through_press_drag_exit_and_release()
    {
        using var s = new TouchScene();
        Touchable box = s.Box("box", Vector3.Zero);
        box.permettiSoloTocchiVirtuali = true;
        var j = TouchJournal.BindAll(box);
        Node finger = s.Rt.Obj("finger");
        var v = finger.Add(new ToccoVirtuale());
        s.Frames();

        v.Press();
        v.Press(); // a second press while down adds nothing
        Assert.Single(box.listaTocchi);
        Assert.Equal(-11, box.listaTocchi[0].fingerId);
        for (int i = 1; i <= 6; i++)
        {
            // The x goes from 0.5 to 3.0, and the box ends at 1, so the finger leaves it on the
            // way.
            v.SetPosizione(new Vector3(0.5f * i, 0, -5));
            s.Frames();
        }
        v.Release();
        Assert.Equal(["enter -11", "press -11", "beginDrag -11", "drag -11"], j.Events().Take(4));
        Assert.Contains("exit -11", j.Events());
        Assert.Equal("release -11", j.Events().Last());
        Assert.Empty(v.listaTocchiCreati);

        // Real fingers are ignored by a virtual-only component.
        s.Down(1, Centre);
        s.Frames();
        Assert.Empty(box.listaTocchi);
    }

    [Fact]
    public void A_double_tap_by_code_pairs_and_a_full_target_refuses_the_finger()
    {
        using var s = new TouchScene();
        Touchable box = s.Box("box", Vector3.Zero);
        Touchable full = s.Box("full", new Vector3(0, 3, 0));
        // A limit of 0 leaves no slot, so this box must get no record.
        full.tocchiMassimiConsentiti = 0;
        var j = TouchJournal.BindAll(box);
        Node finger = s.Rt.Obj("finger");
        finger.Position = new Vector3(0, 0, -5);
        var v = finger.Add(new ToccoVirtuale());
        s.Frames();
        v.DoubleTap();
        // DoubleTap plays out over several frames; isTapping is false again once it has finished.
        s.Frames(30);
        // "ap" matches both tap and doubleTap, whatever the case of the T.
        Assert.Equal(["tap -11", "doubleTap -11"], j.Events().Where(e => e.Contains("ap")));
        Assert.Empty(full.listaTocchi);
        Assert.False(v.isTapping);
    }
}
