using System.Numerics;
using Serevik.Engine;

namespace Serevik.Interaction.Tests;

public class VibrazioneVariaConVelocitaTests
{
    [Fact]
    public void A_still_target_buzzes_nothing_and_a_moving_one_from_its_second_frame_by_its_speed()
    {
        using var s = new Palcoscenico();
        var v = s.Rt.Obj("saw").Add(new VibrazioneVariaConVelocita());
        s.Rt.Frames(10);
        Assert.Empty(s.Buzz);

        // Stood still, the first frame of movement only wakes it.
        v.Node.Position += Vector3.UnitX;
        s.Rt.Frames(1);
        Assert.Empty(s.Buzz);
        v.Node.Position += Vector3.UnitX; // half the full-scale step: 3.5 ms, whole ms
        s.Rt.Frames(1);
        Assert.Equal([3], s.Buzz);

        // The buzz still runs as the next frame asks: that ask is skipped, not queued; the one
        // after, beyond full scale, gives the maximum of 7 ms.
        v.Node.Position += Vector3.UnitX * 5f;
        s.Rt.Frames(1);
        Assert.Equal([3], s.Buzz);
        v.Node.Position += Vector3.UnitX * 5f;
        s.Rt.Frames(1);
        Assert.Equal([3, 7], s.Buzz);
        s.Rt.Frames(1);
        Assert.Equal([3, 7], s.Buzz);
    }

    [Fact]
    public void Switched_off_or_with_the_minimum_above_the_maximum_it_keeps_its_rules()
    {
        using var s = new Palcoscenico();
        var v = s.Rt.Obj("saw").Add(new VibrazioneVariaConVelocita { attivo = false });
        for (int i = 0; i < 10; i++)
        {
            v.Node.Position += Vector3.UnitX;
            s.Rt.Frames(1);
        }
        Assert.Empty(s.Buzz);

        var w = s
            .Rt.Obj("strong")
            .Add(new VibrazioneVariaConVelocita { vibrazioneMinima = 9f, vibrazioneMassima = 4f });
        Assert.Equal(9f, w.vibrazioneMassima);
        Assert.Same(w.Node, w.target);
    }
}
