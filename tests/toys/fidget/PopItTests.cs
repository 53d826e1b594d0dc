using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>The pop-it played by real fingers and the mouse, as a visitor plays it.</summary>
public class PopItTests
{
    static ToyRig Rig() => new(() => PopItScene.Build());

    static ControllerPopIt Controller(ToyRig rig) => rig.Toy.Get<ControllerPopIt>()!;

    static float Weight(Node dome, int shape) =>
        dome.Get<SkinnedMeshRenderer>()!.GetBlendShapeWeight(shape);

    /// <summary>Whether a dome is fully through to the board's back (+1 front, -1 back).</summary>
    static int Side(Node dome) =>
        Weight(dome, 1) >= 99.9f ? -1
        : Weight(dome, 0) >= 99.9f ? 1
        : 0;

    /// <summary>A serpentine through every dome in order of rows, one after another.</summary>
    static List<Vector2> Serpentine(ToyRig rig, Node[] domes, int columns)
    {
        var points = new List<Vector2>();
        for (int row = 0; row < domes.Length / columns; row++)
        for (int k = 0; k < columns; k++)
        {
            int col = row % 2 == 0 ? k : columns - 1 - k;
            points.Add(rig.Px(domes[row * columns + col].Position));
        }
        return points;
    }

    [Fact]
    public void A_slide_after_half_a_second_pops_every_dome_once_and_sliding_back_does_nothing()
    {
        using var rig = Rig();
        ControllerPopIt c = Controller(rig);
        Node[] domes = c.bolleObj;
        Assert.Equal(28, domes.Length);
        Assert.All(domes, d => Assert.Equal(1, Side(d)));

        // Too early: a finger held on a dome does nothing.
        Vector2 first = rig.Px(domes[0].Position);
        rig.Down(1, first);
        rig.Frames(10);
        rig.Up(1, first);
        rig.Frames(5);
        Assert.Equal(1, Side(domes[0]));
        Assert.Empty(rig.Motor.Pulses);
        rig.Seconds(0.5f);

        List<Vector2> path = Serpentine(rig, domes, 4);
        var poppedAt = new int?[domes.Length];
        var reachedAt = new int?[domes.Length];
        int frame = 0;
        void Step()
        {
            rig.Frames();
            frame++;
            for (int d = 0; d < domes.Length; d++)
            {
                if (reachedAt[d] is null && Weight(domes[d], 0) < 100f)
                    reachedAt[d] = frame;
                if (poppedAt[d] is null && Side(domes[d]) == -1)
                    poppedAt[d] = frame;
            }
        }
        rig.Down(2, path[0]);
        Step();
        for (int k = 1; k < path.Count; k++)
        for (int i = 1; i <= 6; i++)
        {
            rig.Move(2, Vector2.Lerp(path[k - 1], path[k], i / 6f));
            Step();
        }
        for (int i = 0; i < 18; i++)
            Step();
        for (int d = 0; d < domes.Length; d++)
        {
            Assert.Equal(-1, Side(domes[d]));
            // 0.2 s is twelve frames, give or take the frame the tween starts in.
            int took = poppedAt[d]!.Value - reachedAt[d]!.Value;
            Assert.True(took <= 13, $"dome {d} took {took} frames to pop");
        }
        Assert.Equal(28, c.bollePremute);
        Assert.Equal(28, rig.Motor.Pulses.Count);
        Assert.All(rig.Motor.Pulses, p => Assert.Equal(14, p));

        // Back along the same path: every dome is already through.
        for (int k = path.Count - 2; k >= 0; k--)
        for (int i = 1; i <= 3; i++)
        {
            rig.Move(2, Vector2.Lerp(path[k + 1], path[k], i / 3f));
            rig.Frames();
        }
        rig.Up(2, path[0]);
        rig.Seconds(0.3f);
        Assert.Equal(28, c.bollePremute);
        Assert.All(domes, d => Assert.Equal(-1, Side(d)));
    }

    [Fact]
    public void Each_pop_sounds_in_the_frame_of_the_touch()
    {
        using var rig = Rig();
        Node dome = Controller(rig).bolleObj[5];
        rig.Seconds(0.6f);
        Assert.Equal(0, rig.Playing);
        rig.Down(1, rig.Px(dome.Position));
        rig.Frames();
        Assert.Equal(1, rig.Playing);
        Assert.True(Weight(dome, 0) < 100f, "the dome moves in the frame of the touch");
        rig.Seconds(0.5f);
        // Holding still does not pop it again: one buzz, and the pop has died away.
        Assert.Single(rig.Motor.Pulses);
        Assert.Equal(0, rig.Playing);

        // A tap whose lift comes before the next frame pops the next dome all the same.
        rig.Up(1, rig.Px(dome.Position));
        rig.Frames(2);
        Node next = Controller(rig).bolleObj[6];
        rig.Down(1, rig.Px(next.Position));
        rig.Up(1, rig.Px(next.Position));
        rig.Frames();
        Assert.Equal(1, rig.Playing);
        Assert.Equal(2, rig.Motor.Pulses.Count);
    }

    [Fact]
    public void After_a_flip_the_pushed_domes_press_back_from_the_other_side_and_only_they()
    {
        using var rig = Rig();
        ControllerPopIt c = Controller(rig);
        Node[] domes = c.bolleObj;
        rig.Seconds(0.6f);
        // Push the bottom row through.
        List<Vector2> row = [.. Enumerable.Range(0, 4).Select(i => rig.Px(domes[i].Position))];
        rig.Down(1, row[0]);
        rig.Frames();
        rig.Slide(1, row, 6);
        rig.Up(1, row[^1]);
        rig.Seconds(0.3f);
        Assert.All(domes.Take(4), d => Assert.Equal(-1, Side(d)));

        // A finger held on the board while it turns is cancelled.
        Vector2 held = rig.Px(domes[10].Position);
        rig.Down(3, held);
        rig.Frames(15);
        Assert.Equal(-1, Side(domes[10]));
        Vector2 button = rig.UiCentre(c.bottoneGira!);
        rig.Click(button);
        Assert.True(c.isGirando);
        Assert.False(c.canTap);
        rig.Click(button); // a second request while turning does nothing
        rig.Seconds(0.5f);
        Assert.False(c.isGirando);
        Assert.Equal(Direzione.Down, c.direzioneAttuale);
        float angle = Rotation.Angle(Quaternion.Identity, c.container!.LocalRotation);
        Assert.InRange(angle, 179f, 181f); // one half turn, not two

        // The held finger slides onto a pushed dome of the turned board: it stays, since that
        // touch was cancelled and must be put down anew.
        Vector2 elsewhere = rig.Px(domes[0].Position);
        rig.Slide(3, [held, elsewhere], 8);
        rig.Seconds(0.3f);
        Assert.Equal(-1, Side(domes[0]));
        rig.Up(3, elsewhere);
        rig.Frames(2);

        // From the back, a slide over the whole board brings back only the pushed domes.
        int before = c.bollePremute;
        List<Vector2> path = Serpentine(rig, domes, 4);
        rig.Down(4, path[0]);
        rig.Frames();
        rig.Slide(4, path, 6);
        rig.Up(4, path[^1]);
        rig.Seconds(0.3f);
        Assert.Equal(before + 5, c.bollePremute);
        Assert.All(domes, d => Assert.Equal(1, Side(d)));
    }

    [Fact]
    public void The_hit_test_takes_the_first_dome_strictly_inside_the_radius()
    {
        using var rig = Rig();
        ControllerPopIt c = Controller(rig);
        rig.Frames();
        Vector3 a = c.bolleObj[0].Position;
        Vector3 along = Vector3.UnitX * c.raggioTocco;
        Assert.Same(c.bolle[0], c.PrendiBolla(a));
        Assert.Same(c.bolle[0], c.PrendiBolla(a + along * 0.999f));
        Assert.Null(c.PrendiBolla(a - along * 1.0001f));
        c.raggioTocco = 10f; // every dome in reach: the first in the list wins
        Assert.Same(c.bolle[0], c.PrendiBolla(c.bolleObj[27].Position));
    }

    [Fact]
    public void A_visit_frees_everything_it_made()
    {
        // A first visit makes the process-wide pictures and the lazily built sounds once,
        // so it must play what the measured visit plays.
        static IReadOnlyList<Asset> Visit()
        {
            using var rig = Rig();
            rig.Seconds(0.6f);
            rig.Down(1, rig.Px(Controller(rig).bolleObj[3].Position));
            rig.Frames(20);
            rig.Toy.Destroy();
            rig.Frames();
            return rig.Scope.Snapshot();
        }
        Visit();
        int processAssets = AssetScope.Process.Count;
        IReadOnlyList<Asset> made = Visit();
        Assert.NotEmpty(made);
        Assert.All(made, a => Assert.True(a.IsDisposed, $"{a.GetType().Name} {a.Name} left alive"));
        Assert.Equal(processAssets, AssetScope.Process.Count);
    }

    [Fact]
    public void The_visit_seed_picks_the_board_colour_among_its_colours()
    {
        using var rig = new ToyRig(() => PopItScene.Build(seed: 7));
        ControllerPopIt c = Controller(rig);
        rig.Frames();
        Assert.Equal(c.colori[7 % c.colori.Length], c.materiale!.Color);
        Assert.True(c.colori.Length >= 2);
    }
}
