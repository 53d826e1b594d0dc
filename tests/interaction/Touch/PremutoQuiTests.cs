using System.Numerics;
using static Serevik.Interaction.Tests.TouchScene;

namespace Serevik.Interaction.Tests;

public class PremutoQuiTests
{
    [Fact]
    public void Only_a_finger_that_went_down_on_the_surface_is_passed_on_while_held()
    {
        using var s = new TouchScene();
        Touchable box = s.Box("box", Vector3.Zero);
        var filtro = PremutoQui.Su(box);
        var held = new List<int>();
        filtro.onKeep.AddListener(t => held.Add(t.fingerId));
        var all = TouchJournal.BindAll(box);

        // One finger down beside the box, then slid onto it; another pressed on it.
        s.Down(1, Px(2f, 0f));
        s.Frames(2);
        s.Slide(1, Px(2f, 0f), Px(0.2f, 0f), 3);
        Assert.Empty(held);
        s.Down(2, Px(-0.3f, 0f));
        s.Frames(3);
        int other = box.listaTocchi.Single(t => t.oggettoPremuto).fingerId;
        Assert.Equal(3, held.Count);
        Assert.All(held, id => Assert.Equal(other, id));
        // The surface itself still keeps both fingers.
        Assert.Contains(all.Lines, l => l == $"keep {1 - other}");
    }
}
