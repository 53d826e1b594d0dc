using System.Numerics;

namespace Serevik.Toys.Play.Tests;

/// <summary>The cube's rules through its handlers and real turns.</summary>
public class QuibetTests
{
    static ToyRig Rig() => new(() => QuibetScene.Build());

    [Theory]
    [InlineData(0.707f, 0.707f, 0f, 1f, 0f, 0f)]
    [InlineData(0.6f, 0.6f, 0.53f, 0f, 0f, 0f)]
    [InlineData(0f, -0.9f, 0.1f, 0f, -1f, 0f)]
    [InlineData(0.1f, 0.2f, -3f, 0f, 0f, -1f)]
    public void A_swipe_snaps_to_one_cube_axis_or_none(
        float x,
        float y,
        float z,
        float ex,
        float ey,
        float ez
    ) => Assert.Equal(new Vector3(ex, ey, ez), Quibet.DirezioneSuAsse(new Vector3(x, y, z)));

    [Fact]
    public void The_start_shuffle_makes_fifteen_turns_ignores_presses_and_leaves_cubelets_square()
    {
        using var rig = Rig();
        Quibet q = rig.Toy.Get<Quibet>()!;
        Assert.True(q.isMixing);
        MinifacciaQuibet face = q.minifacceBianche[4];
        q.OnPressMinifaccia(face);
        Assert.Null(q.minifacciaSelezionata);
        var seen = new HashSet<Node>();
        int turns = 0;
        bool was = false;
        for (int f = 0; f < 200; f++)
        {
            rig.Frames();
            if (q.isRotating && !was)
                turns++;
            was = q.isRotating;
            foreach (Node p in q.perniRotazione)
                if (p.Children.Count > 0)
                    seen.Add(p);
        }
        Assert.False(q.isMixing);
        Assert.Equal(15, turns);
        Assert.DoesNotContain(q.perniRotazione[1], seen);
        Assert.DoesNotContain(q.perniRotazione[3], seen);
        Assert.DoesNotContain(q.perniRotazione[5], seen);
        Assert.All(
            q.cubettiTrans,
            c =>
            {
                Vector3 e = c.LocalEulerAngles;
                foreach (float a in new[] { e.X, e.Y, e.Z })
                    Assert.Equal(0f, MathF.IEEERemainder(a, 90f), 0.01f);
                Assert.Equal(Vector3.One, c.LocalScale);
            }
        );
        Assert.Equal(27, q.cubettiTrans.Length);
        Assert.Equal(54, q.minifacceBianche.Length * 6);
    }

    [Fact]
    public void A_second_swipe_during_a_turn_does_nothing_and_each_layer_holds_nine_cubelets()
    {
        using var rig = Rig();
        Quibet q = rig.Toy.Get<Quibet>()!;
        rig.Seconds(3f);
        MinifacciaQuibet face = q.minifacceBianche.First(f => f.GetDirezione() == Direzione.Up);
        q.OnPressMinifaccia(face);
        q.RuotaDaDirezione(Vector3.UnitX, false);
        Assert.True(q.isRotating);
        Assert.Equal(9, q.cubettiCoinvolti.Count(c => c is not null));
        Node turning = q.perniRotazione.Single(p => p.Children.Count > 0);
        q.RuotaDaDirezione(Vector3.UnitZ, false);
        Assert.Equal(9, turning.Children.Count);
        Assert.Same(face, q.minifacciaSelezionata);
        rig.Seconds(0.3f);
        Assert.False(q.isRotating);
        Assert.All(q.perniRotazione, p => Assert.Empty(p.Children));
    }
}
