using System.Numerics;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>The lawn mown by a real finger, as a visitor mows it.</summary>
public class LawnMowerTests
{
    /// <summary>The toy on a lawn of the given corners and spacing (the toy's own when null).</summary>
    static ToyRig Rig(Vector3? topLeft = null, Vector3? bottomRight = null, float spacing = 0f) =>
        new(() =>
        {
            Node toy = LawnMowerScene.Build();
            TagliaErba t = toy.Get<TagliaErba>()!;
            if (topLeft is { } a && bottomRight is { } b)
            {
                t.angoloAltoSx!.Position = a;
                t.angoloBassoDx!.Position = b;
            }
            if (spacing > 0f)
                t.gapTraRighe = t.distanzaTraFili = spacing;
            return toy;
        });

    static TagliaErba Toy(ToyRig rig) => rig.Toy.Get<TagliaErba>()!;

    /// <summary>Steps until the lawn has grown and the camera has come down to it.</summary>
    static TagliaErba Ready(ToyRig rig)
    {
        TagliaErba t = Toy(rig);
        for (int f = 0; f < 120 && !t.inizializzato; f++)
            rig.Frames();
        Assert.True(t.inizializzato, "the lawn grows within two seconds");
        rig.Seconds(0.6f);
        return t;
    }

    static int Standing(TagliaErba t) => t.fili.Count(f => f is { ActiveSelf: true });

    /// <summary>Presses at one world point, slides to another over the frames given and lets go.</summary>
    static void Drag(ToyRig rig, Vector3 from, Vector3 to, int frames, Func<bool>? until = null)
    {
        rig.Down(1, rig.Px(from));
        rig.Frames();
        Vector3 at = from;
        for (int f = 1; f <= frames && until?.Invoke() != true; f++)
        {
            at = Vector3.Lerp(from, to, f / (float)frames);
            rig.Move(1, rig.Px(at));
            rig.Frames();
        }
        rig.Up(1, rig.Px(at));
        rig.Frames();
    }

    [Fact]
    public void The_lawn_grows_in_rows_across_the_corners_fifty_blades_a_frame_before_the_camera_comes_down()
    {
        // 0.5 apart over 10 x 10: 20 rows of 20.
        using var rig = Rig(new Vector3(0, 0, 10), new Vector3(10, 0, 0), 0.5f);
        TagliaErba t = Toy(rig);
        Assert.Equal(400, t.numeroFili);
        Vector3 waiting = t.posizioneCameraIniziale!.Position;
        int most = 0,
            before = 0;
        for (int f = 0; f < 20 && !t.inizializzato; f++)
        {
            Assert.Equal(waiting, t.telecamera!.Position);
            rig.Frames();
            int made = t.fili.Count(n => n is not null);
            most = Math.Max(most, made - before);
            before = made;
        }
        Assert.True(t.inizializzato);
        Assert.Equal(50, most);
        Assert.All(
            t.fili,
            n =>
            {
                Vector3 p = n!.Position;
                Assert.InRange(p.X, 0f, 10f);
                Assert.InRange(p.Z, 0f, 10.5f);
                Assert.Equal(Quaternion.Identity, n.Rotation);
            }
        );
        rig.Seconds(0.6f);
        Assert.True(
            Vector3.Distance(t.posizioneCameraFinale!.Position, t.telecamera!.Position) < 1e-3f
        );
    }

    [Fact]
    public void A_drag_mows_the_blades_under_the_finger_and_the_mower_drives_after_it_spinning_and_revving()
    {
        using var rig = Rig();
        TagliaErba t = Ready(rig);
        Node mower = t.mesh!;
        Vector3 start = mower.Position;
        Quaternion wheel = t.ruote[0]!.LocalRotation;
        float z = start.Z + 3f;
        Vector3 from = new(-3f, 0f, z),
            to = new(3f, 0f, z);
        float pitch = 0f;
        int cutInFrame = -1;
        rig.Down(1, rig.Px(from));
        rig.Frames();
        for (int f = 1; f <= 60; f++)
        {
            int before = t.filiTagliati;
            rig.Move(1, rig.Px(Vector3.Lerp(from, to, f / 60f)));
            rig.Frames();
            pitch = MathF.Max(pitch, t.altoparlante!.Pitch);
            if (t.filiTagliati > before && cutInFrame < 0)
                cutInFrame = f;
        }
        rig.Up(1, rig.Px(to));
        rig.Frames();

        MownAlong(t, from, to);
        int cut = t.fili.Length - Standing(t);
        Assert.Equal(cut, t.filiTagliati);
        Assert.Equal(cut * 0.01f, t.metriTagliati, 3);
        Assert.True(cutInFrame > 0, "the first blade falls while the finger moves");
        Assert.True(pitch > 1.35f, $"the engine rises while cutting ({pitch:F2})");
        Assert.True(
            Vector3.Distance(mower.Position, start) > 2f,
            "the mower drove after the finger"
        );
        Assert.NotEqual(wheel, t.ruote[0]!.LocalRotation);
        Assert.True(t.altoparlante!.Volume > t.volumeMinimo + 0.1f, "driving, the engine is loud");
        rig.Seconds(3f);
        Assert.Equal(1f, t.altoparlante.Pitch);
        Assert.True(t.altoparlante.Volume < t.volumeMinimo + 0.05f, "idle, it quietens");
    }

    /// <summary>Every blade within the head's reach of a lane across the lawn is mown, none beyond.</summary>
    static void MownAlong(TagliaErba t, Vector3 from, Vector3 to)
    {
        const float reach = 0.5f;
        foreach (Node? blade in t.fili)
        {
            Vector3 p = blade!.Position;
            bool onPath = p.X > from.X + reach && p.X < to.X - reach;
            float off = MathF.Abs(p.Z - from.Z);
            if (onPath && off < reach - 0.1f)
                Assert.False(blade.ActiveSelf, $"a blade {off:F2} from the finger's path stands");
            if (off > reach + 0.2f)
                Assert.True(blade.ActiveSelf, $"a blade {off:F2} from the finger's path was mown");
        }
    }

    [Theory]
    // A lane six units long in one, two or four jumps, as a quick drag or a slow machine
    // reads it: the head mows the whole way between, not only where it lands.
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_lane_mown_in_long_jumps_leaves_no_blade_standing_between_them(int frames)
    {
        using var rig = Rig();
        TagliaErba t = Ready(rig);
        float z = t.mesh!.Position.Z + 4f;
        Vector3 from = new(-3f, 0f, z),
            to = new(3f, 0f, z);
        Drag(rig, from, to, frames);
        MownAlong(t, from, to);
        Assert.Equal(t.fili.Length - Standing(t), t.filiTagliati);
    }

    [Fact]
    public void The_mower_keeps_still_within_its_reach_and_keeps_its_heading_close_by()
    {
        using var rig = Rig();
        TagliaErba t = Ready(rig);
        Node mower = t.mesh!;
        Vector3 at = mower.Position;
        Quaternion heading = mower.Rotation;
        // Held 0.15 to the side: neither driven nor turned.
        Vector3 side = at + new Vector3(0.15f, 0f, 0f);
        rig.Down(1, rig.Px(side));
        rig.Seconds(0.5f);
        Assert.Equal(at, mower.Position);
        Assert.Equal(heading, mower.Rotation);
        // 0.6 to the side: turned toward, but not driven.
        rig.Move(1, rig.Px(at + new Vector3(0.6f, 0f, 0f)));
        rig.Seconds(1f);
        Assert.Equal(at, mower.Position);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, mower.Rotation);
        Assert.True(forward.X > 0.9f, $"it faces the finger ({forward})");
        rig.Up(1, rig.Px(at + new Vector3(0.6f, 0f, 0f)));
        rig.Frames();
    }

    [Fact]
    public void The_counter_truncates_the_centimetres_and_cutting_buzzes_every_quarter_second_until_half_a_second_after()
    {
        using var rig = Rig();
        TagliaErba t = Ready(rig);
        // 100 centimetres in single precision fall just short of a metre.
        for (int i = 0; i < 100; i++)
            t.Emetti(0);
        rig.Seconds(1.1f);
        Assert.Equal("0 m", t.scrittaPunti!.Text);
        t.Emetti(0);
        rig.Seconds(1.1f);
        Assert.Equal("1 m", t.scrittaPunti.Text);

        rig.Seconds(1f);
        rig.Motor.Pulses.Clear();
        // A blade a frame for a second: a buzz each quarter second.
        for (int f = 0; f < 60; f++)
        {
            t.Emetti(0);
            rig.Frames();
        }
        Assert.InRange(rig.Motor.Pulses.Count, 3, 4);
        Assert.All(rig.Motor.Pulses, ms => Assert.Equal(8, ms));
        rig.Motor.Pulses.Clear();
        rig.Seconds(0.5f);
        int tail = rig.Motor.Pulses.Count;
        Assert.InRange(tail, 1, 2);
        rig.Seconds(1f);
        Assert.Equal(tail, rig.Motor.Pulses.Count);
    }

    [Fact]
    public void A_mown_lawn_waits_half_a_second_then_rises_from_below_in_a_second_and_a_blade_cut_meanwhile_counts_next()
    {
        // A small patch of 16 blades at the bottom of the view.
        using var small = Rig(new Vector3(-1f, 0f, -3f), new Vector3(1f, 0f, -5f), 0.5f);
        Assert.Equal(16, Toy(small).numeroFili);
        TagliaErba t = Ready(small);
        Node lawn = t.containerFili!;
        // Lanes over the patch, each ending well clear of it, where the head then waits; the
        // finger lifts in the frame the last blade falls.
        for (int pass = 0; pass < 4 && !t.isRicrescendo; pass++)
            foreach (float z in new[] { -2.6f, -3.3f, -4f, -4.6f })
            {
                Drag(
                    small,
                    new Vector3(-2f, 0f, z),
                    new Vector3(2.6f, 0f, z),
                    20,
                    () => t.isRicrescendo
                );
                if (t.isRicrescendo)
                    break;
            }
        Assert.True(t.isRicrescendo, $"{Standing(t)} blades left");
        Assert.Equal(0, t.filiTagliati);
        Assert.Equal(0f, lawn.Position.Y);
        small.Seconds(0.4f);
        Assert.Equal(0f, lawn.Position.Y);
        Assert.Equal(0, Standing(t));
        small.Seconds(0.15f);
        Assert.Equal(-1.25f, lawn.Position.Y, 1);
        Assert.Equal(16, Standing(t));
        // A blade mown as it rises is the first of the next round.
        small.Seconds(0.8f);
        Assert.InRange(lawn.Position.Y, -0.4f, -0.05f);
        Vector3 p = t.fili[0]!.Position with { Y = 0f };
        Drag(small, p - new Vector3(0.3f, 0f, 0f), p + new Vector3(0.3f, 0f, 0f), 4);
        Assert.False(t.fili[0]!.ActiveSelf);
        Assert.True(t.filiTagliati >= 1);
        small.Seconds(0.4f);
        Assert.Equal(0f, lawn.Position.Y, 3);
        Assert.False(t.isRicrescendo);
    }
}
