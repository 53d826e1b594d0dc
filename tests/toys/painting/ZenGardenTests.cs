/*
 * Drives the zen garden scene through simulated fingers and checks the furrows, the rake, the sand
 * layers and the wave. A test builds its own rig, lets three frames run so the scene settles, and
 * takes the middle of the sand from the frame's position as the origin for its finger paths.
 * Stroke plays a whole gesture frame by frame, while Laid and AllLaid read back the trails that
 * hold points. Lower Z is nearer the camera here, so layering shows as Z values that fall. Tests
 * that measure brightness need a rig built with draw on.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting.Tests;

/// <summary>The zen garden raked with real fingers and washed by its wave.</summary>
public class ZenGardenTests
{
    static ToyRig Rig(bool draw = false) => new(() => ZenGardenScene.Build(), draw);

    /// <summary>
    /// The search is passed true, and Single fails the test unless exactly one garden turns up in
    /// the toy.
    /// </summary>
    static ZenGarden Garden(ToyRig rig) => rig.Toy.GetAllInChildren<ZenGarden>(true).Single();

    /// <summary>
    /// Z is flattened to zero because raking shifts the frame in Z. Callers take this point before
    /// they rake and reuse it for the whole test.
    /// </summary>
    static Vector3 Middle(ZenGarden g) => g.struttura!.Position with { Z = 0f };

    // Fingers' furrows left in the sand (finished strokes), with anything laid; the rake's are wide.
    static List<TrailRenderer> Laid(ZenGarden g) =>
        [.. AllLaid(g).Where(t => t.WidthMultiplier < 0.5f)];

    /// <summary>
    /// Looks at the garden node's direct children, drops those without a trail, then those whose
    /// trail has no points yet. The child order is kept, and the long-visit test relies on it when
    /// it reads the last entry as the newest furrow.
    /// </summary>
    static IEnumerable<TrailRenderer> AllLaid(ZenGarden g) =>
        g
            .Node.Children.Select(c => c.Get<TrailRenderer>())
            .OfType<TrailRenderer>()
            .Where(t => t.PositionCount > 0);

    /// <summary>
    /// Runs one frame after the press, one after each move and one after the lift, so the garden
    /// sees each state on its own. With 12 frames the finger advances a twelfth of the way per
    /// frame and is lifted exactly at the end point.
    /// </summary>
    static void Stroke(ToyRig rig, long finger, Vector3 from, Vector3 to, int frames = 12)
    {
        rig.Down(finger, rig.Px(from));
        rig.Frames();
        for (int i = 1; i <= frames; i++)
        {
            rig.Move(finger, rig.Px(Vector3.Lerp(from, to, i / (float)frames)));
            rig.Frames();
        }
        rig.Up(finger, rig.Px(to));
        rig.Frames();
    }

    /// <summary>
    /// Fingers 1 to 3 go down before a single frame runs, so the garden meets all three at once and
    /// has to leave one out.
    /// </summary>
    [Fact]
    public void Two_fingers_plough_a_furrow_each_a_third_is_ignored_and_a_press_on_the_rake_drags_it()
    {
        using var rig = Rig();
        ZenGarden g = Garden(rig);
        rig.Frames(3);
        Vector3 m = Middle(g);
        Vector3[] starts =
        [
            m + new Vector3(-1.2f, 1.8f, 0),
            m + new Vector3(0f, 1.8f, 0),
            m + new Vector3(1.2f, 1.8f, 0),
        ];
        for (int f = 0; f < 3; f++)
            rig.Down(f + 1, rig.Px(starts[f]));
        rig.Frames();
        for (int i = 1; i <= 10; i++)
        {
            // The offset is taken from the start point and not from the last position, so step 10
            // lands at -1, the same point where the finger is lifted.
            for (int f = 0; f < 3; f++)
                rig.Move(f + 1, rig.Px(starts[f] + new Vector3(0, -0.1f * i, 0)));
            rig.Frames();
        }
        Assert.True(g.tocco1isDown && g.tocco2isDown);
        for (int f = 0; f < 3; f++)
            rig.Up(f + 1, rig.Px(starts[f] + new Vector3(0, -1f, 0)));
        rig.Frames();
        List<TrailRenderer> furrows = Laid(g);
        Assert.Equal(2, furrows.Count);
        Assert.False(g.tocco1isDown || g.tocco2isDown);
        // each furrow follows its own finger down the sand
        foreach (TrailRenderer t in furrows)
        {
            Vector3 first = t.GetPosition(0),
                last = t.GetPosition(t.PositionCount - 1);
            // The float third argument is a tolerance in world units: the furrow may stray 0.02
            // sideways, and its length must come within 0.05 of the 1 unit travelled.
            Assert.Equal(first.X, last.X, 0.02f);
            Assert.Equal(-1f, last.Y - first.Y, 0.05f);
        }

        // A press on the rake takes it along instead of ploughing with the finger.
        Node rake = g.rastrello!;
        // The finger takes the rake 0.8 above its node's position. The rake must then move by the
        // finger's displacement and not jump to the finger, which is why the expected position is
        // the old one plus (0.8, 1.2).
        Vector3 grip = rake.Position + new Vector3(0, 0.8f, 0);
        Vector3 was = rake.Position;
        Stroke(rig, 4, grip, grip + new Vector3(0.8f, 1.2f, 0), 20);
        // Still two, since the rake's own trail is too wide for Laid to count it. A third entry
        // would mean that the finger had ploughed as well.
        Assert.Equal(2, Laid(g).Count);
        Assert.Equal(was.X + 0.8f, rake.Position.X, 0.02f);
        Assert.Equal(was.Y + 1.2f, rake.Position.Y, 0.02f);
        Assert.True(g.sciaRastrello!.PositionCount > 10, "the rake ploughs its own furrow");
        Assert.False(g.sciaRastrello.Emitting, "and stops when let go");
    }

    [Fact]
    public void A_slow_frame_ploughs_along_the_fingers_whole_way()
    {
        using var rig = Rig();
        ZenGarden g = Garden(rig);
        rig.Frames(3);
        Vector3 m = Middle(g);
        // The path turns at the second corner. A furrow drawn straight from the first point to the
        // last would miss that corner and fail the check below.
        Vector3[] corners =
        [
            m + new Vector3(-1f, 1.5f, 0),
            m + new Vector3(1f, 1.5f, 0),
            m + new Vector3(1f, -0.5f, 0),
        ];
        rig.SlowStroke(1, corners);
        TrailRenderer furrow = Laid(g).Single();
        foreach (Vector3 c in corners)
            Assert.Contains(
                Enumerable.Range(0, furrow.PositionCount),
                i =>
                    Vector2.Distance(
                        new Vector2(furrow.GetPosition(i).X, furrow.GetPosition(i).Y),
                        new Vector2(c.X, c.Y)
                    ) < 0.05f
            );
    }

    [Fact]
    public void Raking_brings_the_layers_toward_the_camera_at_a_steady_rate_and_the_rake_and_frame_with_them()
    {
        using var rig = Rig();
        ZenGarden g = Garden(rig);
        rig.Frames(3);
        Vector3 m = Middle(g);
        float rake = g.rastrello!.Position.Z,
            frame = g.struttura!.Position.Z;
        // Sixty moves at a sixtieth of a second each make about one second of raking, so the
        // offset should be close to one second's worth of VelocitaIncremento, negative because it
        // goes toward the camera. The 0.01 tolerance leaves room for rounding.
        Stroke(rig, 1, m + new Vector3(-1.5f, 1f, 0), m + new Vector3(1.5f, 1f, 0), 60);
        // a layering step for each frame the finger moved, and none for the rake's own lift
        Assert.Equal(-ZenGarden.VelocitaIncremento * 61f / 60f, g.incremento.Z, 0.01f);
        Assert.Equal(rake + g.incremento.Z, g.rastrello.Position.Z, 1e-4f);
        Assert.Equal(frame + g.incremento.Z, g.struttura.Position.Z, 1e-4f);
        float after = g.incremento.Z;
        rig.Seconds(0.5f);
        // Compared without a tolerance: with no finger down, half a second must not shift the
        // offset at all.
        Assert.Equal(after, g.incremento.Z);
    }

    [Fact]
    public void After_a_long_visit_of_raking_the_newest_furrow_the_rake_and_the_frame_stay_in_front_and_in_view()
    {
        using var rig = Rig(draw: true);
        ZenGarden g = Garden(rig);
        rig.Frames(3);
        Vector3 m = Middle(g);
        Vector3 head = g.rastrello!.Position;
        float rakeAtStart = rig.Brightness(rig.Capture(), head);
        // two minutes of strokes up and down the sand: far more than the camera's own distance
        for (int k = 0; k < 60; k++)
        {
            // Spreads the strokes over 12 columns from -1.6 to 1.6. For k = 0 x is -1.6, for k =
            // 11 it is 1.6, and k = 12 starts again at the left, so 60 strokes cover the sand five
            // times.
            float x = -1.6f + 3.2f * (k % 12) / 11f;
            Stroke(rig, 1, m + new Vector3(x, 2.5f, 0), m + new Vector3(x, 0.2f, 0), 120);
        }
        Camera cam = rig.Camera;
        List<TrailRenderer> furrows = Laid(g);
        TrailRenderer newest = furrows[^1];
        float newestZ = newest.GetPosition(newest.PositionCount - 1).Z;
        Assert.True(
            newestZ < furrows[0].GetPosition(0).Z,
            "the newest furrow lies over the oldest"
        );
        Assert.True(g.rastrello.Position.Z < newestZ, "the rake lies over the newest furrow");
        Assert.True(g.struttura!.Position.Z < newestZ, "the frame lies over the newest furrow");
        // Distance along the camera's view direction, which is what the clip planes limit. A layer
        // outside that range would not be drawn, however well the layers were ordered among
        // themselves.
        float Depth(Vector3 p) => Vector3.Dot(p - cam.Node.Position, cam.Node.Forward);
        foreach (
            float z in new[]
            {
                newestZ,
                g.rastrello.Position.Z,
                g.struttura.Position.Z,
                furrows[0].GetPosition(0).Z,
            }
        )
            Assert.InRange(Depth(new Vector3(0, 0, z)), cam.NearClip, cam.FarClip);
        // the offset alone would have come some 24 units, far past the camera
        Assert.True(g.compattazioni > 5, $"{g.compattazioni} times drawn back");
        // and they are still seen: the rake where it lay, a furrow where the last stroke ran
        byte[] now = rig.Capture();
        rig.SavePng("zen-garden-long-visit");
        Assert.Equal(rakeAtStart, rig.Brightness(now, head), 12f);
    }

    [Fact]
    public void The_wave_wipes_the_furrows_at_its_height_darkens_the_stones_and_draws_back()
    {
        using var rig = Rig(draw: true);
        ZenGarden g = Garden(rig);
        rig.Frames(3);
        Vector3 m = Middle(g);
        Stroke(rig, 1, m + new Vector3(-1.5f, 2.2f, 0), m + new Vector3(1.5f, 2.2f, 0), 30);
        // This spot lies 4 units below the stroke, on unraked sand, so a change in its brightness
        // comes from the wave and not from a furrow.
        Vector3 sandSpot = m + new Vector3(-1.2f, -1.8f, 0);
        float dry = rig.Brightness(rig.Capture(), sandSpot);

        Node button = rig.Rt.FindAll<Serevik.Kit.Widgets.ToyButton>().Single().Node;
        rig.Click(rig.UiCentre(button));
        Assert.True(g.isAnimating);
        // Stops 0.1 seconds short of half the combined rise and hold time, when the wave already
        // covers the sand but the furrow must still be there.
        rig.Seconds(g.tempoOndaEntra * 0.5f + g.tempoSu * 0.5f - 0.1f);
        Assert.Single(Laid(g));
        float washed = rig.Brightness(rig.Capture(), sandSpot);
        rig.SavePng("zen-garden-wave");
        Assert.True(MathF.Abs(washed - dry) > 6f, $"the wave covers the sand: {dry} -> {washed}");
        g.Cancella(); // a second press while the wave runs changes nothing
        Assert.True(g.isAnimating);
        // The two waits add up to the rise time plus the hold time plus 0.05 seconds. The wipe
        // therefore has to happen between the two checks, and the stones must be wet by the
        // second.
        rig.Seconds(g.tempoOndaEntra * 0.5f + g.tempoSu * 0.5f + 0.15f);
        Assert.Empty(AllLaid(g));
        Assert.All(g.sassi, s => Assert.True(s.Color.A > 0.9f, "the stones are wet"));
        rig.Seconds(g.tempoOndaEsci + 0.1f);
        Assert.False(g.isAnimating);
        Assert.True(g.onda!.Color.A < 0.01f);
        Assert.All(g.sassi, s => Assert.True(s.Color.A < 0.01f, "and dry again"));
        // The same spot must return to within 3 of its first brightness, which shows that the wave
        // leaves no tint behind.
        Assert.Equal(dry, rig.Brightness(rig.Capture(), sandSpot), 3f);
    }
}
