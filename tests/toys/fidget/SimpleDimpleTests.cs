/*
 * Checks how domes answer to taps, slides and the flip button, which turns all the frames
 * together. Rig, Domes and FlipButton supply the toy and its targets, and Side reads each dome's
 * state from its blend shapes. A press takes time to finish, so the tests let about 0.3 s pass
 * before they read Side. Buzzes of 14 in the rig's motor serve as the count of presses that took
 * effect.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>The dimple frames played by real fingers and the mouse.</summary>
public class SimpleDimpleTests
{
    static ToyRig Rig() => new(() => SimpleDimpleScene.Build());

    static ControllerSimpleDimple Controller(ToyRig rig) => rig.Toy.Get<ControllerSimpleDimple>()!;

    /// <summary>
    /// The tests pick domes by their index in this list, so its order matters: 0 to 2 lie along one
    /// row, and 3 and 4 are used as neighbours.
    /// </summary>
    static List<BollaSimpleDimple> Domes(ToyRig rig) =>
        rig.Toy.GetAllInChildren<BollaSimpleDimple>(true);

    /// <summary>+1 fully to the front side, -1 fully to the back, 0 on the way.</summary>
    static int Side(BollaSimpleDimple d)
    {
        var s = d.Node.Get<SkinnedMeshRenderer>()!;
        // The 99.9 leaves room for rounding at the end of the movement. With both weights lower,
        // say 50 each, the result is 0, which fails a test expecting either side.
        return s.GetBlendShapeWeight(1) >= 99.9f ? -1
            : s.GetBlendShapeWeight(0) >= 99.9f ? 1
            : 0;
    }

    static Vector2 FlipButton(ToyRig rig) => rig.UiCentre(rig.Toy.Find("canvas")!.Children[0]);

    [Fact]
    public void Every_dome_pushes_through_at_a_tap_from_the_first_frame_with_a_pop_and_a_buzz()
    {
        using var rig = Rig();
        List<BollaSimpleDimple> domes = Domes(rig);
        Assert.Equal(8, domes.Count);
        rig.Frames();
        foreach (BollaSimpleDimple d in domes)
        {
            rig.Seconds(0.6f); // the last pop has died away
            Assert.Equal(0, rig.Playing);
            rig.Down(1, rig.Px(d.Node.Position));
            rig.Frames();
            Assert.Equal(1, rig.Playing); // a pop in the frame of the touch
            Assert.True(d.valoreAttuale < 1f, "the dome moves in the frame of the touch");
            rig.Up(1, rig.Px(d.Node.Position));
            rig.Frames();
        }
        rig.Seconds(0.3f);
        Assert.All(domes, d => Assert.Equal(-1, Side(d)));
        Assert.Equal(domes.Count, rig.Motor.Pulses.Count(p => p == 14));
    }

    [Fact]
    public void Sliding_onto_domes_does_not_press_them()
    {
        using var rig = Rig();
        List<BollaSimpleDimple> domes = Domes(rig);
        rig.Frames();
        // From the cloth between two frames across a whole row, and from one dome onto the next.
        Vector2 left = rig.Px(domes[0].Node.Position) - new Vector2(160, 0);
        Vector2 right = rig.Px(domes[2].Node.Position) + new Vector2(160, 0);
        // This finger goes down beside the domes and crosses 0 to 2, none of which may react.
        rig.Down(1, left);
        rig.Frames();
        rig.Slide(1, [left, right], 30);
        rig.Up(1, right);
        rig.Frames();
        // The second finger does press dome 3, where it lands, but must not press 4, where it is
        // lifted. Hence the single -1 at index 3 below.
        rig.Down(2, rig.Px(domes[3].Node.Position));
        rig.Frames();
        rig.Slide(2, [rig.Px(domes[3].Node.Position), rig.Px(domes[4].Node.Position)], 20);
        rig.Up(2, rig.Px(domes[4].Node.Position));
        rig.Seconds(0.3f);
        Assert.Equal([1, 1, 1, -1, 1, 1, 1, 1], domes.Select(Side));
    }

    [Fact]
    public void After_a_flip_only_the_pushed_domes_press_back_and_a_dome_tapped_while_turning_stays()
    {
        using var rig = Rig();
        ControllerSimpleDimple c = Controller(rig);
        List<BollaSimpleDimple> domes = Domes(rig);
        rig.Frames();
        int[] pushed = [0, 4, 7];
        foreach (int i in pushed)
            rig.Tap(1, rig.Px(domes[i].Node.Position));
        rig.Seconds(0.3f);

        rig.Click(FlipButton(rig));
        Assert.All(c.simpleDimples, f => Assert.True(f.isGirando));
        Assert.True(c.isGirando);
        rig.Click(FlipButton(rig)); // asked again while turning: nothing more
        // This tap falls during the turn and must be ignored, leaving dome 0 pushed until the last
        // round of taps.
        rig.Tap(2, rig.Px(domes[0].Node.Position));
        rig.Seconds(0.5f);
        Assert.All(c.simpleDimples, f => Assert.Equal(Direzione.Down, f.direzioneAttuale));
        // About 180 degrees means one half turn; had the second click also counted, two half turns
        // would have brought the frame back to 0.
        Assert.All(
            c.simpleDimples,
            f =>
                Assert.InRange(
                    Rotation.Angle(Quaternion.Identity, f.Node.LocalRotation),
                    179f,
                    181f
                )
        );
        Assert.All(c.simpleDimples, f => Assert.Equal(-1f, f.ombra!.LocalScale.X, 3));

        // Pixels are worked out anew for each tap, since the flip has moved the domes. All eight
        // are tapped, but only the three pushed ones may answer.
        foreach (BollaSimpleDimple d in domes)
            rig.Tap(1, rig.Px(d.Node.Position));
        rig.Seconds(0.3f);
        Assert.All(domes, d => Assert.Equal(1, Side(d)));
        // Three presses out and three back make 6; a tap accepted during the turn, or by an
        // unpushed dome, would raise the count.
        Assert.Equal(pushed.Length * 2, rig.Motor.Pulses.Count(p => p == 14));
    }

    [Fact]
    public void The_shadows_fade_out_and_back_while_the_frames_turn()
    {
        using var rig = Rig();
        ControllerSimpleDimple c = Controller(rig);
        rig.Frames();
        Assert.Equal(0.47f, c.materialeOmbra!.GetFloat(ControllerSimpleDimple.ProprietaAlfa), 3);
        rig.Click(FlipButton(rig));
        // The alpha starts and ends at 0.47, so the dip is caught only by keeping the lowest value
        // over the thirty frames.
        float lowest = 1f;
        for (int i = 0; i < 30; i++)
        {
            rig.Frames();
            lowest = MathF.Min(
                lowest,
                c.materialeOmbra.GetFloat(ControllerSimpleDimple.ProprietaAlfa)
            );
        }
        Assert.True(lowest < 0.05f, $"faded to {lowest}");
        Assert.Equal(0.47f, c.materialeOmbra.GetFloat(ControllerSimpleDimple.ProprietaAlfa), 2);
        Assert.False(c.isGirando);
    }

    [Fact]
    public void A_visit_frees_everything_it_made()
    {
        // The first visit builds the lazily cached sounds, so it plays what the measured one plays.
        static IReadOnlyList<Asset> Visit()
        {
            using var rig = Rig();
            rig.Tap(1, rig.Px(Domes(rig)[1].Node.Position));
            rig.Click(FlipButton(rig));
            rig.Seconds(0.5f);
            rig.Toy.Destroy();
            rig.Frames();
            // The assets are listed while the rig is still open, because its using ends with this
            // method.
            return rig.Scope.Snapshot();
        }
        Visit();
        // Counted between the visits, so sounds cached by the first are already included and
        // anything the second adds to the process scope shows as a difference.
        int processAssets = AssetScope.Process.Count;
        IReadOnlyList<Asset> made = Visit();
        Assert.NotEmpty(made);
        Assert.All(made, a => Assert.True(a.IsDisposed, $"{a.GetType().Name} {a.Name} left alive"));
        Assert.Equal(processAssets, AssetScope.Process.Count);
    }
}
