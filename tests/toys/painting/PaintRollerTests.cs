using System.Numerics;

namespace Serevik.Toys.Painting.Tests;

/// <summary>The paint roller played with real fingers and clicks.</summary>
public class PaintRollerTests
{
    static ToyRig Rig(bool draw = false, int? seed = 3) =>
        new(() => PaintRollerScene.Build(seed), draw);

    static RulloPittura Controller(ToyRig rig) => rig.Toy.Get<RulloPittura>()!;

    // Where the finger meets the touch plane the roller runs in, for a point of that plane.
    static Vector2 At(ToyRig rig, RulloPittura c, float x, float y) =>
        rig.Px(new Vector3(x, y, c.rullo!.Position.Z));

    /// <summary>Up and down columns from the roller's place, one stroke, lifted at the end.</summary>
    static void Roll(ToyRig rig, RulloPittura c, float[] columns)
    {
        Vector3 r = c.rullo!.Position;
        var path = new List<Vector2> { At(rig, c, r.X, r.Y) };
        bool up = true;
        foreach (float x in columns)
        {
            path.Add(At(rig, c, x, up ? 0.27f : 3.75f));
            path.Add(At(rig, c, x, up ? 3.75f : 0.27f));
            up = !up;
        }
        rig.Down(1, path[0]);
        rig.Frames();
        rig.Slide(1, path, 12);
        rig.Up(1, path[^1]);
        rig.Frames(3);
    }

    [Fact]
    public void Rolling_the_whole_wall_shows_the_next_wall_button_on_release_and_half_of_it_does_not()
    {
        using var rig = Rig(draw: true);
        RulloPittura c = Controller(rig);
        rig.Seconds(0.2f);
        Assert.True(c.canTap);
        // bare but for its door and window, which never need paint
        float bare = c.scriptCheDisegna!.PercentualeNero();
        Assert.True(bare < 0.3f, $"the wall starts bare ({bare})");

        Roll(rig, c, [-2.1f, -1.05f]);
        float half = c.scriptCheDisegna.PercentualeNero();
        Assert.InRange(half, 0.3f, 0.8f);
        Assert.False(c.bottoneMuroSuccessivo!.Node.ActiveSelf);

        Roll(rig, c, [0f, 1.05f, 2.1f]);
        Assert.True(c.scriptCheDisegna.PercentualeNero() >= c.sogliaCompletato);
        Assert.True(c.bottoneMuroSuccessivo.Node.ActiveSelf);
        rig.SavePng("paint-roller-painted");
    }

    [Fact]
    public void The_roller_moves_with_the_finger_turns_with_its_rise_and_a_still_finger_does_nothing()
    {
        using var rig = Rig();
        RulloPittura c = Controller(rig);
        rig.Seconds(0.2f);
        Vector3 start = c.rullo!.Position;
        Quaternion turn = c.rulloGirevole!.LocalRotation;

        // pressed away from the roller and held still: nothing moves, nothing buzzes
        Vector2 held = At(rig, c, 1f, 2f);
        rig.Down(1, held);
        rig.Frames(10);
        Assert.Equal(start, c.rullo.Position);
        Assert.Empty(rig.Motor.Pulses);

        // sideways: the roller follows by the finger's way, the sleeve stays
        rig.Slide(1, [held, At(rig, c, 1.6f, 2f)], 6);
        Assert.Equal(start.X + 0.6f, c.rullo.Position.X, 0.02f);
        Assert.Equal(start.Y, c.rullo.Position.Y, 0.02f);
        Assert.True(Quaternion.Dot(turn, c.rulloGirevole.LocalRotation) > 0.9999f);
        Assert.Contains(5, rig.Motor.Pulses);

        // up by half a unit: the sleeve turns the rotation power times that, about its axis
        rig.Slide(1, [At(rig, c, 1.6f, 2f), At(rig, c, 1.6f, 2.5f)], 6);
        Assert.Equal(start.Y + 0.5f, c.rullo.Position.Y, 0.02f);
        Quaternion delta = Quaternion.Inverse(turn) * c.rulloGirevole.LocalRotation;
        float degrees = 2f * MathF.Acos(Math.Clamp(MathF.Abs(delta.W), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(c.potenzaRotazione * 0.5f % 360f, degrees, 2f);
        Assert.True(MathF.Abs(delta.X) > 0.99f * new Vector3(delta.X, delta.Y, delta.Z).Length());
        rig.Up(1, At(rig, c, 1.6f, 2.5f));
    }

    [Fact]
    public void A_stroke_read_in_one_frame_lays_the_band_it_lays_over_many_turns_included()
    {
        // up and back down beside itself: read by its ends alone, the way would be a short hop
        float Paint(bool oneFrame)
        {
            using var rig = Rig(draw: true);
            RulloPittura c = Controller(rig);
            rig.Seconds(0.2f);
            Vector3 r = c.rullo!.Position;
            Vector2[] way =
            [
                At(rig, c, r.X, r.Y),
                At(rig, c, r.X, r.Y + 1.8f),
                At(rig, c, r.X + 0.3f, r.Y + 1.8f),
                At(rig, c, r.X + 0.3f, r.Y),
            ];
            rig.Down(1, way[0]);
            rig.Frames();
            if (oneFrame)
            {
                for (int i = 1; i <= 30; i++)
                    rig.Move(1, Along(way, i / 30f));
                rig.Frames();
            }
            else
                rig.Slide(1, way, 20);
            rig.Up(1, way[^1]);
            rig.Frames(3);
            return c.scriptCheDisegna!.PercentualeNero();
        }
        float slow = Paint(oneFrame: true),
            smooth = Paint(oneFrame: false);
        Assert.True(smooth > 0.15f, $"the band shows ({smooth})");
        Assert.Equal(smooth, slow, 0.01f);
    }

    static Vector2 Along(Vector2[] way, float t)
    {
        float s = t * (way.Length - 1);
        int i = Math.Min((int)s, way.Length - 2);
        return Vector2.Lerp(way[i], way[i + 1], s - i);
    }

    [Fact]
    public void The_next_wall_turns_the_house_once_every_finished_wall_shows_the_latest_colour_and_the_first_comes_round_bare()
    {
        using var rig = Rig(draw: true);
        RulloPittura c = Controller(rig);
        rig.Seconds(0.2f);
        int first = c.indiceColoreAttuale;
        Roll(rig, c, [-2.1f]);
        Assert.True(c.scriptCheDisegna!.PercentualeNero() > 0.3f);
        c.bottoneMuroSuccessivo!.Appari(); // as a painted wall would
        rig.Seconds(0.4f);

        rig.Click(rig.UiCentre(c.bottoneMuroSuccessivo.Node));
        rig.Frames(6);
        Assert.False(c.canTap);
        c.CambiaMuro(); // ignored while turning
        rig.Seconds(0.4f);
        Assert.Equal(90f, c.fabbricato!.LocalEulerAngles.Y, 0.5f);
        Assert.Equal((1, 1), (c.pareteAttuale, c.numParetiDipinte));
        Assert.Equal((first + 1) % c.colori.Length, c.indiceColoreAttuale);
        Assert.True(c.canTap);

        // two walls on, both finished walls wear the one coat, in the roller's colour
        for (int k = 2; k <= 4; k++)
        {
            c.CambiaMuro();
            rig.Seconds(0.4f);
        }
        Assert.Equal((0, 4), (c.pareteAttuale, c.numParetiDipinte));
        Assert.Same(c.materialeMuroDaDipingere, c.pareti[0].SharedMaterial);
        Assert.All(c.pareti[1..], p => Assert.Same(c.materialeDipinto, p.SharedMaterial));
        Assert.Equal(c.colori[c.indiceColoreAttuale], c.materialeDipinto!.Color);
        Assert.Equal(
            c.colori[c.indiceColoreAttuale],
            c.materialeMuroDaDipingere!.GetColor("_Color")
        );
        Assert.Equal(0f, c.fabbricato.LocalEulerAngles.Y % 360f, 0.5f);
        // the first wall comes round again with a cleared canvas: only its door and window,
        // which never need paint, count as covered
        rig.Frames(2);
        float bare = c.scriptCheDisegna.PercentualeNero();
        Assert.True(bare < 0.3f, $"bare again ({bare})");
    }
}
