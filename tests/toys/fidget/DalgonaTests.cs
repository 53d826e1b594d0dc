using System.Numerics;
using Serevik.Toys.Fidget.Dalgona;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>The honeycomb cookie carved by a real finger moving the needle, as a visitor carves it.</summary>
public class DalgonaTests
{
    static ToyRig Rig() => new(() => DalgonaScene.Build());

    static ControllerDalgona Controller(ToyRig rig) => rig.Toy.Get<ControllerDalgona>()!;

    static IEnumerable<Vector3> Bits(PezzoDalgona piece) =>
        piece.containerPezziDistruzione!.Children.Select(b => b.Position);

    /// <summary>The height of the plane the finger moves on.</summary>
    static float TouchPlane(ToyRig rig) =>
        rig.Toy.GetInChildren<Touchable>()!.Node.Position.Y + 0.01f;

    /// <summary>Where the finger goes for the needle's point to reach a place on the candy.</summary>
    static Vector2 Finger(ToyRig rig, ControllerDalgona c, Vector3 point) =>
        rig.Px(point - c.offsetAgo);

    static int HeavyPulses(ToyRig rig) => rig.Motor.Pulses.Count(ms => ms == 14);

    static PezzoDalgona[] Outer(BiscottoDalgona b) =>
        [.. b.listaPezziDalgona.Where(p => !p.isInterno)];

    static PezzoDalgona Inner(BiscottoDalgona b) => b.listaPezziDalgona.Single(p => p.isInterno);

    /// <summary>The needle along the outline, one outer piece after another.</summary>
    static void TraceOutline(ToyRig rig, ControllerDalgona c, BiscottoDalgona b)
    {
        foreach (PezzoDalgona piece in Outer(b))
            Trace(rig, c, [.. Bits(piece)]);
        rig.Frames(3);
    }

    /// <summary>
    /// A finger down at the first point and through the rest at a steady hand's pace, nearest
    /// first, then up: the needle's point reaches every one. Read as a slow machine reads it,
    /// only one in <paramref name="skip"/> of its moves is seen (and every corner, which a
    /// reading that cut it would not have passed over), <paramref name="movesAFrame"/> of
    /// those a frame.
    /// </summary>
    static void Trace(
        ToyRig rig,
        ControllerDalgona c,
        IReadOnlyList<Vector3> points,
        int skip = 1,
        int movesAFrame = 1
    )
    {
        var left = new List<Vector3>(points);
        var path = new List<Vector3> { left[0] };
        left.RemoveAt(0);
        while (left.Count > 0)
        {
            Vector3 next = left.MinBy(p => Vector3.DistanceSquared(p, path[^1]));
            left.Remove(next);
            path.Add(next);
        }
        var px = new List<Vector2>();
        var seen = new List<Vector2>();
        for (int k = 0; k < path.Count; k++)
        {
            Vector3 from = k == 0 ? path[0] : path[k - 1];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, path[k]) / Pace));
            for (int i = 1; i <= steps; i++)
            {
                px.Add(Finger(rig, c, Vector3.Lerp(from, path[k], i / (float)steps)));
                bool corner =
                    i == steps && (k == path.Count - 1 || Turn(from, path[k], path[k + 1]) > 30f);
                if (px.Count % skip == 0 || corner)
                    seen.Add(px[^1]);
            }
        }
        rig.Down(1, px[0]);
        rig.Frames();
        for (int i = 0; i < seen.Count; i++)
        {
            rig.Move(1, seen[i]);
            if ((i + 1) % movesAFrame == 0 || i == seen.Count - 1)
                rig.Frames();
        }
        rig.Up(1, px[^1]);
        rig.Frames();
    }

    /// <summary>
    /// A finger held still a moment with the needle's point on one place: the point rests
    /// there for more than one physics step, as it does on a bit a stroke goes over.
    /// </summary>
    static void Dab(ToyRig rig, ControllerDalgona c, Vector3 point)
    {
        Vector2 px = Finger(rig, c, point);
        rig.Down(1, px);
        rig.Frames(3);
        rig.Up(1, px);
        rig.Frames();
    }

    /// <summary>Degrees the way turns at <paramref name="b"/>.</summary>
    static float Turn(Vector3 a, Vector3 b, Vector3 c) =>
        a == b || b == c
            ? 0f
            : MathF.Acos(
                Math.Clamp(Vector3.Dot(Vector3.Normalize(b - a), Vector3.Normalize(c - b)), -1f, 1f)
            )
                * 180f
                / MathF.PI;

    /// <summary>How far the needle goes in a frame: a steady tracing hand.</summary>
    const float Pace = 0.05f;

    static ToyRig Ready(out ControllerDalgona c)
    {
        var rig = Rig();
        c = Controller(rig);
        rig.Seconds(0.3f);
        Assert.True(c.canTap);
        return rig;
    }

    [Fact]
    public void The_needle_shows_under_a_held_finger_its_point_beyond_it_and_goes_when_let_go()
    {
        using var rig = Ready(out ControllerDalgona c);
        Node needle = c.ago!;
        Assert.False(needle.ActiveSelf);
        for (int round = 0; round < 2; round++)
        {
            Vector3 at = new(0.5f, TouchPlane(rig), -0.4f);
            rig.Down(1, rig.Px(at));
            rig.Frames(12);
            Assert.True(needle.ActiveInHierarchy);
            Assert.True(
                needle.LocalScale.X > 0.99f,
                $"the needle's scale is {needle.LocalScale.X}"
            );
            Assert.True(Vector3.Distance(needle.Position, at + c.offsetAgo) < 0.05f);
            rig.Up(1, rig.Px(at));
            // Put down again at once, it comes back; left up, it goes.
            rig.Frames(round == 0 ? 1 : 20);
            if (round == 1)
                Assert.False(needle.ActiveSelf);
        }
    }

    [Fact]
    public void Tracing_the_outline_breaks_each_outer_piece_once_and_frees_the_shape_with_a_fanfare()
    {
        using var rig = Ready(out ControllerDalgona c);
        BiscottoDalgona b = c.dalgonaAttuale!;
        int outer = Outer(b).Length;
        Assert.True(outer >= 3);

        // All but the last piece: still being carved, nothing celebrated.
        foreach (PezzoDalgona piece in Outer(b)[..^1])
            Trace(rig, c, [.. Bits(piece)]);
        rig.Frames(3);
        Assert.Equal(StatoDalgona.Incompleto, b.stato);
        Assert.Equal(outer - 1, Outer(b).Count(p => p.isStaccato));
        Assert.False(c.particelleVittoria!.IsPlaying);

        Trace(rig, c, [.. Bits(Outer(b)[^1])]);
        rig.Frames(3);
        Assert.Equal(StatoDalgona.Completato, b.stato);
        Assert.True(c.particelleVittoria.IsPlaying);
        Assert.Contains(rig.Audio.canali, ch => ch.IsPlaying && ch.Clip == c.suonoVittoria);
        Assert.False(Inner(b).isStaccato);
        // A break's buzz is skipped while the needle's own runs, never queued.
        int pulses = HeavyPulses(rig);
        Assert.InRange(pulses, 1, outer);

        // Over the same line again: nothing more breaks, and the pieces shrink away.
        TraceOutline(rig, c, b);
        rig.Seconds(3.5f);
        Assert.Equal(pulses, HeavyPulses(rig));
        Assert.All(Outer(b), p => Assert.True(p.mesh!.LocalScale.X < 0.01f));
        Assert.Equal(1f, Inner(b).mesh!.LocalScale.X, 3);
    }

    [Theory]
    // The same tracing read every move, then as slow machines read it: one move in twelve (a
    // jump of four times the point's reach), or one in four, five of them at once a frame;
    // on a round shape and on a pointed one.
    [InlineData(0, 1, 1)]
    [InlineData(0, 12, 1)]
    [InlineData(2, 12, 1)]
    [InlineData(2, 4, 5)]
    public void Traced_in_long_jumps_the_outline_comes_free_as_when_traced_finely(
        int shape,
        int skip,
        int movesAFrame
    )
    {
        using var rig = Ready(out ControllerDalgona c);
        while (c.numeroDalgonaAttuale != shape)
        {
            c.PremiBottoneCambiaSchema();
            rig.Seconds(1.6f);
        }
        BiscottoDalgona b = c.dalgonaAttuale!;
        Assert.Equal(StatoDalgona.Incompleto, b.stato);
        foreach (PezzoDalgona piece in Outer(b))
            Trace(rig, c, [.. Bits(piece)], skip, movesAFrame);
        rig.Frames(3);
        Assert.All(Outer(b), p => Assert.True(p.isStaccato));
        Assert.False(Inner(b).isStaccato);
        Assert.Equal(StatoDalgona.Completato, b.stato);
    }

    [Fact]
    public void A_jump_over_the_last_bit_of_the_shape_in_one_frame_cracks_it()
    {
        using var rig = Ready(out ControllerDalgona c);
        BiscottoDalgona b = c.dalgonaAttuale!;
        List<Vector3> inside = [.. Bits(Inner(b))];
        Vector3 over = inside[inside.Count / 2];
        PokeAllBut(rig, c, inside, over);
        Assert.Equal(StatoDalgona.Incompleto, b.stato);
        // Across it from one side to the other, both ends well beyond the point's reach.
        Vector3 across = new(0.6f, 0f, 0f);
        rig.Down(1, Finger(rig, c, over - across));
        rig.Frames();
        rig.Move(1, Finger(rig, c, over + across));
        rig.Frames();
        rig.Up(1, Finger(rig, c, over + across));
        rig.Frames(3);
        Assert.Equal(StatoDalgona.Rotto, b.stato);
        Assert.True(c.bottoneRipeti!.Node.ActiveSelf);
    }

    /// <summary>A short stroke on each bit but one, lifted between, so no way runs over the one kept.</summary>
    static void PokeAllBut(ToyRig rig, ControllerDalgona c, List<Vector3> bits, Vector3 kept)
    {
        foreach (Vector3 p in bits)
            if (p != kept)
                Poke(rig, c, p);
        rig.Frames(3);
    }

    static void Poke(ToyRig rig, ControllerDalgona c, Vector3 at) =>
        Trace(rig, c, [at, at + new Vector3(0.01f, 0, 0)]);

    /// <summary>Ready, with the named shape brought in by the next button.</summary>
    static ToyRig ReadyWith(string shape, out ControllerDalgona c)
    {
        ToyRig rig = Ready(out c);
        for (int k = 0; k < c.listaDalgonaDisponibili.Length; k++)
        {
            if (c.dalgonaAttuale!.Node.Name == "cookie " + shape)
                return rig;
            rig.Click(rig.UiCentre(c.bottoneNext!.Node));
            rig.Seconds(1.6f);
        }
        rig.Dispose();
        throw new InvalidOperationException("no shape " + shape);
    }

    [Theory]
    [InlineData("circle")]
    [InlineData("triangle")]
    [InlineData("star")]
    [InlineData("heart")]
    public void Straying_inside_cracks_the_shape_even_once_freed_and_shows_retry_once(string shape)
    {
        using var rig = ReadyWith(shape, out ControllerDalgona c);
        BiscottoDalgona b = c.dalgonaAttuale!;
        TraceOutline(rig, c, b);
        Assert.Equal(StatoDalgona.Completato, b.stato);
        Assert.False(c.bottoneRipeti!.Node.ActiveSelf);

        // A dab on each inner bit but one: a stroke from bit to bit could pass within the
        // needle's reach of the one spared.
        List<Vector3> inside = [.. Bits(Inner(b))];
        foreach (Vector3 bit in inside[..^1])
            Dab(rig, c, bit);
        rig.Frames(3);
        Assert.Single(Inner(b).listaPezziDistruzione, bit => bit.ActiveSelf);
        Assert.Equal(StatoDalgona.Completato, b.stato);
        Dab(rig, c, inside[^1]);
        rig.Frames(3);
        Assert.Equal(StatoDalgona.Rotto, b.stato);
        Assert.True(c.bottoneRipeti.Node.ActiveSelf);
        Assert.True(Inner(b).isStaccato);
    }

    [Fact]
    public void Retry_brings_the_same_shape_back_whole_and_next_goes_round_the_shapes_in_order()
    {
        using var rig = Ready(out ControllerDalgona c);
        int count = c.listaDalgonaDisponibili.Length;
        int start = c.numeroDalgonaAttuale;
        BiscottoDalgona b = c.dalgonaAttuale!;
        Trace(rig, c, [.. Bits(Inner(b))]);
        rig.Frames(3);
        Assert.Equal(StatoDalgona.Rotto, b.stato);

        rig.Click(rig.UiCentre(c.bottoneRipeti!.Node));
        rig.Frames(20);
        Assert.False(c.bottoneRipeti.Node.ActiveSelf);
        Assert.False(c.canTap);
        rig.Seconds(1.6f);
        Assert.True(c.canTap);
        Assert.Same(b, c.dalgonaAttuale);
        Assert.Equal(StatoDalgona.Incompleto, b.stato);
        Assert.All(b.listaPezziDalgona, p => Assert.False(p.isStaccato));
        Assert.All(b.listaPezziDalgona, p => Assert.Equal(1f, p.mesh!.LocalScale.X, 3));
        Assert.Equal(Vector3.Zero, b.Node.Position);

        // Next, pressed twice during one change, moves on one shape; round them all and back.
        for (int k = 1; k <= count; k++)
        {
            rig.Click(rig.UiCentre(c.bottoneNext!.Node));
            rig.Frames(5);
            Assert.True(c.isCambiandoDalgona);
            rig.Seconds(1.6f);
            Assert.Equal((start + k) % count, c.numeroDalgonaAttuale);
            Assert.True(c.canTap && c.bottoneNext.Node.ActiveSelf);
            Assert.Equal(1, c.listaDalgonaDisponibili.Count(d => d.Node.ActiveSelf));
        }
        Assert.Same(b, c.dalgonaAttuale);
    }
}
