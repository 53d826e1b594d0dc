/*
 * Checks the two ways LimitaDraggableCoordinata restrains a drag by height. Past coordinataMassima
 * it switches off both the drag and its touch surface, then switches them on again once the body
 * has fallen back. While the body is held, it also keeps the targets from rising above zero.
 */
using System.Numerics;
using Serevik.Engine;
using static Serevik.Interaction.Tests.PhysicsDrag.DragScene;

namespace Serevik.Interaction.Tests.PhysicsDrag;

public class LimitaDraggableCoordinataTests
{
    static LimitaDraggableCoordinata Limit(Draggable d, float massima)
    {
        var l = d.Node.Add(
            new LimitaDraggableCoordinata
            {
                coordinataMassima = massima,
                draggable = d,
                touchable = d.touchable,
                target = d.Node,
            }
        );
        return l;
    }

    [Fact]
    public void Lifting_above_the_height_lets_go_and_falling_back_allows_dragging_again()
    {
        // Gravity is needed here, because it brings the released body back under the limit.
        using var s = new DragScene(gravity: true);
        Draggable d = s.Body(new Vector3(0, -3, 0), d => d.modificatorePotenzaThrow = 2f);
        Limit(d, -0.5f);
        s.Down(1, Px(0, -3));
        s.Frames();
        Assert.Equal(1, d.numeroVincoli);
        s.Slide(1, Px(0, -3), Px(0, 2), 20);
        // The frame cap turns a limit that never acts into a failed assertion instead of an
        // endless loop.
        for (int i = 0; i < 120 && d.Enabled; i++)
            s.Frames();

        Assert.False(d.Enabled || d.touchable!.Enabled);
        Assert.True(d.Node.Position.Y > -0.5f);
        Assert.Equal(0, d.numeroVincoli); // the surface's cancel reached the drag
        Assert.Equal(0.5f, d.myRigid!.Drag);
        Assert.Empty(d.touchable.listaTocchi);

        for (int i = 0; i < 120 && !d.Enabled; i++)
            s.Frames();
        Assert.True(d.Enabled && d.touchable.Enabled);
        // Allows 0.1 above the limit of -0.5.
        Assert.True(d.Node.Position.Y <= -0.4f);
    }

    [Fact]
    public void While_held_the_targets_stay_in_the_band_below_zero()
    {
        using var s = new DragScene();
        Draggable d = s.Body(new Vector3(0, -2, 0));
        // A limit of 10 is out of reach, so the drag stays on and only the band acts.
        Limit(d, 10f);
        s.Down(1, Px(0, -2));
        s.Frames();
        s.Slide(1, Px(0, -2), Px(0.5f, 3f), 10);
        s.Frames(120);
        // the finger is at a height of 3, but the grab point is pulled only up to 0
        Vector3 grab = d.listaVincoli[0].anchor;
        Assert.Equal(0f, grab.Y, 1);
        Assert.Equal(0.5f, grab.X, 1);
    }
}
