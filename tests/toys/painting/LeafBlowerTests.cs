/*
 * Runs the leaf blower scene in a ToyRig and compares the particle system's leaves with the
 * heights the controller remembers for them. Rig gives the scene four frames and insists that the
 * controller has initialised, since the leaves and their resting heights are read straight
 * afterwards. Leaves takes a snapshot, and a test that wants a special situation edits the
 * snapshot and hands it back with SetParticles. Leaves are matched with posizioniInizialiFoglie by
 * index, so the checks depend on the particle order staying the same.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting.Tests;

/// <summary>The leaf blower played with a real finger, its leaves read back as the toy reads them.</summary>
public class LeafBlowerTests
{
    static ToyRig Rig(bool draw = false)
    {
        var rig = new ToyRig(() => LeafBlowerScene.Build(), draw);
        rig.Frames(4);
        Assert.True(Controller(rig).inizializzato);
        return rig;
    }

    static ControllerLeafBlower Controller(ToyRig rig) => rig.Toy.Get<ControllerLeafBlower>()!;

    /// <summary>
    /// The buffer has room for the maximum number of leaves, and GetParticles tells how many it
    /// filled. Cutting the array to that count keeps unused entries out of the callers' loops.
    /// </summary>
    static Particle[] Leaves(ControllerLeafBlower c)
    {
        var buffer = new Particle[c.particelleFoglie!.Main.MaxParticles];
        int n = c.particelleFoglie.GetParticles(buffer);
        return buffer[..n];
    }

    /// <summary>Leaves lie topmost first, so the depth test skips those hidden under earlier ones, each on its remembered height.</summary>
    static void AssertLaidTopmostFirst(ControllerLeafBlower c)
    {
        Particle[] leaves = Leaves(c);
        for (int i = 0; i < leaves.Length; i++)
        {
            // Heights are compared to three decimals. Leaf i must lie at remembered height i, so
            // laying the leaves in order has to keep both lists in step; two leaves at equal
            // height are accepted.
            Assert.Equal(c.posizioniInizialiFoglie[i].Y, leaves[i].Position.Y, 3);
            if (i > 0)
                Assert.True(leaves[i].Position.Y <= leaves[i - 1].Position.Y, $"leaf {i}");
        }
    }

    [Fact]
    public void The_leaves_cover_the_whole_view_and_each_remembers_where_it_rests()
    {
        using var rig = Rig();
        ControllerLeafBlower c = Controller(rig);
        Particle[] leaves = Leaves(c);
        Assert.Equal(c.particelleFoglie!.Main.MaxParticles, leaves.Length);
        Assert.InRange(leaves.Length, 1500, 3000);
        // Starting from the opposite extremes makes the first leaf set both corners, after which
        // the box grows to hold every projected leaf.
        Vector2 min = new(float.MaxValue),
            max = new(float.MinValue);
        for (int i = 0; i < leaves.Length; i++)
        {
            Vector2 px = rig.Px(leaves[i].Position);
            min = Vector2.Min(min, px);
            max = Vector2.Max(max, px);
            Assert.Equal(c.posizioniInizialiFoglie[i].Y, leaves[i].Position.Y, 3);
        }
        AssertLaidTopmostFirst(c);
        // Strewn over the screen and no farther, as the camera's corners meet the ground.
        Assert.InRange(min.X, -20f, 30f);
        Assert.InRange(max.X, 510f, 560f);
        Assert.InRange(min.Y, -20f, 30f);
        Assert.InRange(max.Y, 930f, 980f);
    }

    [Fact]
    public void A_flying_leaf_stops_at_the_ceiling_and_a_landing_one_stops_on_its_resting_height()
    {
        using var rig = Rig();
        ControllerLeafBlower c = Controller(rig);
        Particle[] leaves = Leaves(c);
        float rest = c.posizioniInizialiFoglie[0].Y;
        // Leaf 0 is put one unit above the ceiling and still rising, leaf 1 is put 0.4 below its
        // resting height and still falling, and leaf 2 is left alone as the control. A single
        // frame then has to correct the first two.
        leaves[0].Position.Y = c.coordinataYMassima + 1f;
        leaves[0].Velocity = new Vector3(0, 0.5f, 0);
        leaves[1].Position.Y = c.posizioniInizialiFoglie[1].Y - 0.4f;
        leaves[1].Velocity = new Vector3(3f, -2f, 0);
        // The whole array goes back, not just the two edited leaves, so the indexes still fit the
        // remembered heights.
        c.particelleFoglie!.SetParticles(leaves);
        rig.Frames();

        Particle[] after = Leaves(c);
        // Held at the ceiling (it may creep past it within the frame that clamps it).
        Assert.InRange(
            after[0].Position.Y,
            c.coordinataYMassima - 0.02f,
            c.coordinataYMassima + 0.02f
        );
        Assert.True(after[0].Velocity.Y < 0.5f);
        // Put back on its resting height, a third of its speed gone.
        Assert.InRange(
            after[1].Position.Y,
            c.posizioniInizialiFoglie[1].Y - 0.04f,
            c.posizioniInizialiFoglie[1].Y
        );
        Assert.InRange(after[1].Velocity.X, 3f * 0.6f, 3f * 0.65f);
        // An untouched leaf lies still.
        Assert.Equal(leaves[2].Position, after[2].Position);

        // It falls from there and settles where it rested, never below.
        rig.Seconds(1.5f);
        Assert.Equal(rest, Leaves(c)[0].Position.Y, 3);
    }

    [Fact]
    public void Holding_blows_the_leaves_away_from_the_finger_with_a_rising_roar_and_a_light_buzz()
    {
        using var rig = Rig();
        ControllerLeafBlower c = Controller(rig);
        Blower blower = c.blower!;
        Vector3 spot = new(0.5f, 0f, -1f);
        Vector2 px = rig.Px(spot);
        Particle[] before = Leaves(c);

        rig.Down(1, px);
        rig.Frames();
        Assert.True(c.particelleVento!.IsPlaying);
        Assert.Equal(spot.X, blower.Node.Position.X, 1);
        Assert.Equal(spot.Z, blower.Node.Position.Z, 1);
        // The blower itself is to be seen: its mouth over the finger, its tube running off the
        // bottom of the picture, towards the hand that holds it.
        Node mouth = blower.Node.Find("nozzle/mouth")!;
        Assert.True(mouth.Get<MeshRenderer>()!.Enabled && mouth.ActiveInHierarchy);
        Assert.True(
            Vector2.Distance(rig.Px(mouth.Position), px) < 30f,
            "the mouth over the finger"
        );
        Node tube = blower.Node.Find("nozzle/tube")!;
        // Takes a point 4 units along the tube's own y axis into the world and then to pixels. It
        // must land more than 100 pixels below the finger, where a smaller y is lower in the
        // picture.
        Vector2 far = rig.Px(Vector3.Transform(new Vector3(0, 4f, 0), tube.LocalToWorld));
        Assert.True(far.Y < px.Y - 100f, $"the tube runs down the picture, to {far}");
        rig.Seconds(0.4f);
        Assert.Equal(blower.potenzaMassima, blower.campoDiForza!.Gravity, 3);
        Assert.Equal(blower.volumeMassimo, blower.suono!.Volume, 3);
        Assert.Contains(7, rig.Motor.Pulses);

        rig.Seconds(0.6f);
        Particle[] during = Leaves(c);
        int near = 0,
            pushedOut = 0,
            tooHigh = 0;
        for (int i = 0; i < before.Length; i++)
        {
            Vector3 from = before[i].Position - spot,
                to = during[i].Position - spot;
            // Clearing the heights leaves distances along the ground, so a leaf that was merely
            // lifted does not count as pushed away. One that starts 0.5 from the finger must end
            // more than 0.8 from it.
            from.Y = to.Y = 0;
            if (from.Length() > 1.2f)
                continue;
            near++;
            if (to.Length() > from.Length() + 0.3f)
                pushedOut++;
            if (during[i].Position.Y > c.coordinataYMassima + 0.05f)
                tooHigh++;
        }
        // Without enough leaves near the finger, the 90 percent check below would mean little.
        // Leaves that began farther than 1.2 away were skipped, so the height check covers the
        // near ones too.
        Assert.True(near > 50);
        Assert.True(pushedOut > near * 0.9f, $"{pushedOut} of {near} pushed away");
        Assert.Equal(0, tooHigh);

        rig.Up(1, px);
        rig.Seconds(0.4f);
        Assert.Equal(0f, blower.campoDiForza.Gravity, 3);
        Assert.Equal(0f, blower.suono.Volume, 3);
        // Asks whether new wind particles are still being made; those already in the air may take
        // longer to vanish.
        Assert.False(c.particelleVento.IsEmitting);
    }

    [Fact]
    public void A_clear_ground_shows_next_which_fades_to_another_ground_with_fresh_leaves()
    {
        using var rig = Rig(draw: true);
        ControllerLeafBlower c = Controller(rig);
        Node next = c.bottoneProssimoSchema!.Node;
        rig.Seconds(0.3f);
        Assert.True(c.percentualePulita < 0.1f, $"clear {c.percentualePulita}");
        Assert.True(c.suonoFoglie!.modificatoreVolume > 0.9f);
        Assert.False(next.ActiveSelf);

        // Every leaf blown far off the screen.
        Particle[] leaves = Leaves(c);
        // Moving the leaves instead of blowing them reaches a clear ground at once. The quarter of
        // a second after SetParticles gives the toy time to measure the ground again before the
        // share is read.
        for (int i = 0; i < leaves.Length; i++)
            leaves[i].Position.X += 40f;
        c.particelleFoglie!.SetParticles(leaves);
        rig.Seconds(0.25f);
        Assert.True(c.percentualePulita >= 0.99f, $"clear {c.percentualePulita}");
        Assert.Equal(0f, c.suonoFoglie.modificatoreVolume, 2);
        Assert.True(next.ActiveSelf);
        rig.Seconds(0.5f);

        Material before = c.pavimento!.SharedMaterial!;
        rig.Click(rig.UiCentre(next));
        Assert.True(c.isCambiandoSetting);
        // A second press and a touch on the ground change nothing while the change runs.
        rig.Click(rig.UiCentre(next));
        // The finger stays on the ground for 20 frames, and the blower's force must still be
        // exactly 0, because the change of ground is running.
        Vector2 ground = rig.Px(new Vector3(0, 0, 1f));
        rig.Down(1, ground);
        rig.Frames(20);
        Assert.Equal(0f, c.blower!.campoDiForza!.Gravity);
        rig.Up(1, ground);
        rig.Seconds(1.6f);

        Assert.False(c.isCambiandoSetting);
        Assert.False(next.ActiveSelf);
        Assert.False(c.fader!.Node.ActiveSelf);
        Assert.NotSame(before, c.pavimento.SharedMaterial);
        Assert.Contains(c.pavimento.SharedMaterial, c.listaMateriali);
        Assert.True(c.percentualePulita < 0.1f, $"fresh leaves: clear {c.percentualePulita}");
        // The fresh leaves, strewn anew, are laid in order and remembered where they rest.
        AssertLaidTopmostFirst(c);
    }

    [Fact]
    public void The_ground_looks_come_round_without_repeats_and_all_show_the_leaf_canvas()
    {
        using var rig = Rig(draw: true);
        ControllerLeafBlower c = Controller(rig);
        var seen = new List<Material> { c.pavimento!.SharedMaterial! };
        // The look shown at the start is already in the list, so the loop begins at 1: with four
        // materials, three changes bring the list to four entries, which must all differ. The wait
        // after each call lets the change finish before the next one is asked for.
        for (int round = 1; round < c.listaMateriali.Length; round++)
        {
            c.CambiaSetting();
            rig.Seconds(1.7f);
            seen.Add(c.pavimento.SharedMaterial!);
        }
        Assert.Equal(c.listaMateriali.Length, seen.Distinct().Count());
        Assert.All(
            c.listaMateriali,
            m => Assert.Same(c.renderTextureOmbre, m.GetTexture(CameraDrawTexture.ProprietaCamera))
        );
    }

    [Fact]
    public void The_emission_box_spans_four_corners_and_refuses_any_other_count()
    {
        using var rig = Rig();
        var resizer = rig.Toy.GetInChildren<ParticleSystemBoxResizer>()!;
        ShapeModule shape = resizer._shapeModule!;
        Vector3 offset = resizer.Node.Position;
        // The corners run from -1 to 3 in x and from -2 to 4 in z, which makes a box 4 wide and 6
        // deep around x = 1, z = 1. The height is the second argument. The expected position has
        // the node's own position taken off, as the shape is placed relative to it.
        resizer.ResizeEmissionBox(
            [new(-1, 0, -2), new(-1, 0, 4), new(3, 0.2f, 4), new(3, 0, -2)],
            0.1f
        );
        Assert.Equal(new Vector3(4f, 0.1f, 6f), shape.BoxSize);
        Assert.Equal(new Vector3(1f, 0.1f, 1f) - offset, shape.Position);

        using var log = new LogCapture();
        // Three points must be logged and otherwise ignored, so the box from the call before keeps
        // its size.
        resizer.ResizeEmissionBox([Vector3.Zero, Vector3.One, Vector3.UnitX], 0.1f);
        Assert.True(log.Has("requires exactly 4 points"));
        Assert.Equal(new Vector3(4f, 0.1f, 6f), shape.BoxSize);
    }

    [Fact]
    public void The_rustle_follows_the_blowers_speed_and_dies_away_when_it_stops()
    {
        using var rig = Rig();
        SuonoInBaseAVelocita rustle = Controller(rig).suonoFoglie!;
        Node target = rustle.target!;
        // The target moves half of the greatest step in each frame, so the volume should settle at
        // half of modificatoreVolume. It gets 30 frames to do so, since it is compared to two
        // decimals.
        for (int i = 0; i < 30; i++)
        {
            target.Position += new Vector3(rustle.deltaPosizioneMassimo * 0.5f, 0, 0);
            rig.Frames();
        }
        float expected = 0.5f * rustle.modificatoreVolume;
        Assert.Equal(expected, rustle.myAudioSource!.Volume, 2);
        Assert.True(rustle.myAudioSource.Pitch > rustle.pitchIniziale);
        rig.Seconds(1f);
        Assert.True(rustle.myAudioSource.Volume < 0.01f);
    }
}
