using System.Numerics;

namespace Serevik.Toys.Painting.Tests;

/// <summary>Each view behind the misted pane, drawn before and after a wipe; the pictures are left in the temp folder.</summary>
public class FoggedGlassLookTests
{
    [Fact]
    public void A_wipe_shows_each_view_through_the_mist_and_changes_nothing_else()
    {
        // the visit seed that draws each pane
        var seeds = new Dictionary<int, int>();
        for (int seed = 1; seeds.Count < FoggedGlassArt.Views && seed < 40; seed++)
        {
            Rng.Shared.Seed(seed);
            using var probe = new ToyRig(FoggedGlassScene.Build);
            probe.Frames(1);
            seeds.TryAdd(probe.Toy.Get<Pennello>()!.caso, seed);
        }
        Assert.Equal(FoggedGlassArt.Views, seeds.Count);

        foreach ((int pane, int seed) in seeds)
        {
            Rng.Shared.Seed(seed);
            using var rig = new ToyRig(FoggedGlassScene.Build, draw: true);
            rig.Frames(2);
            byte[] misted = rig.Capture();
            rig.SavePng($"foggedglass-{pane}-misted");
            // a band wiped across the middle, the finger at its lower edge
            FoggedGlassTests.Stroke(rig, 30, 440, 480, 10);
            byte[] wiped = rig.Capture();
            rig.SavePng($"foggedglass-{pane}-wiped");

            float inBand = Change(rig, misted, wiped, 60, 440, 490, 510);
            float above = Change(rig, misted, wiped, 60, 440, 620, 640);
            // the mist is a dense veil, so wiping it uncovers the view at a glance
            Assert.True(
                inBand > 24f,
                $"pane {pane}: the wipe changes the band by {inBand:0.0} levels"
            );
            Assert.True(above < 1.5f, $"pane {pane}: the mist above changed by {above:0.0} levels");
        }
    }

    // mean change of the screen between two captures over a block of sheet pixels
    static float Change(ToyRig rig, byte[] a, byte[] b, int x0, int x1, int y0, int y1)
    {
        int w = rig.Rt.Screen.Width,
            h = rig.Rt.Screen.Height;
        Vector2 lo = ChalkSheetTests.At(rig, x0, y0),
            hi = ChalkSheetTests.At(rig, x1, y1);
        long sum = 0,
            n = 0;
        for (int y = (int)lo.Y; y < (int)hi.Y; y++)
        for (int x = (int)lo.X; x < (int)hi.X; x++)
        {
            int i = ((h - 1 - y) * w + x) * 3;
            sum +=
                Math.Abs(a[i] - b[i])
                + Math.Abs(a[i + 1] - b[i + 1])
                + Math.Abs(a[i + 2] - b[i + 2]);
            n += 3;
        }
        return sum / (float)Math.Max(1, n);
    }
}
