using System.Numerics;

namespace Serevik.App.Tests;

public sealed class TouchMarkerTests
{
    static VisualizzatoreTocchi Markers(AppRig rig)
    {
        Node markers = Resources.Load<Node>("Prefab/VisualizzatoreTocco")!;
        rig.Find("markers canvas")!.AddChild(markers);
        rig.Frames(1);
        return markers.Get<VisualizzatoreTocchi>()!;
    }

    static int HalosOn(VisualizzatoreTocchi v) => v.listaAloni.Count(h => h.ActiveSelf);

    static Vector2 At(int i) => new(120 + 90 * i, 400);

    [Fact]
    public void Halos_follow_several_fingers_and_every_lifted_one_goes_even_in_one_frame()
    {
        using var rig = new AppRig();
        VisualizzatoreTocchi v = Markers(rig);
        Assert.Equal(10, v.listaAloni.Length);
        Assert.False(v.prefabDito!.ActiveSelf);
        Assert.Equal(0, HalosOn(v));

        for (int i = 0; i < 4; i++)
            rig.Down(i, At(i));
        rig.Frames(2);
        Assert.Equal(4, HalosOn(v));
        Assert.False(v.prefabDito.ActiveSelf);
        Assert.Equal(At(2).X, v.listaAloni[2].Position.X, 1f);

        // Two fingers lift together: both of their halos go, not only one.
        rig.Up(2, At(2));
        rig.Up(3, At(3));
        rig.Frames(2);
        rig.Seconds(0.3f);
        Assert.Equal(2, HalosOn(v));

        // Down to one finger: the hand shows under it and every halo is off.
        rig.Up(1, At(1));
        rig.Frames(3);
        Assert.Equal(0, HalosOn(v));
        Assert.True(v.prefabDito.ActiveSelf);
        Assert.Equal(At(0).X, v.prefabDito.Position.X, 1f);

        rig.Up(0, At(0));
        rig.Seconds(0.3f);
        Assert.False(v.prefabDito.ActiveSelf);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void The_markers_take_no_touches_from_the_bar()
    {
        using var rig = new AppRig();
        Markers(rig);
        BarraOpzioni bar = rig.Controller.barraOpzioni!;
        bar.Inizializza(rig.Controller);
        rig.Controller.opzioni!.SetActive(true);
        rig.Frames(2);
        rig.Click(rig.Find("button options")!);
        Assert.True(bar.isAnimando);
    }

    [Theory]
    [InlineData(TouchPhase.Began, true, false)]
    [InlineData(TouchPhase.Moved, false, false)]
    [InlineData(TouchPhase.Stationary, false, false)]
    [InlineData(TouchPhase.Ended, false, true)]
    [InlineData(TouchPhase.Canceled, false, true)]
    public void A_touch_is_down_when_it_begins_and_up_when_it_ends_or_is_cancelled(
        TouchPhase phase,
        bool down,
        bool up
    )
    {
        var t = new Touch(0, phase, default, default, 0, 1, default, false);
        Assert.Equal(down, VisualizzatoreTocchi.IsToccoDown(t));
        Assert.Equal(up, VisualizzatoreTocchi.IsToccoUp(t));
    }
}
