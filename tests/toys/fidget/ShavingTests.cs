/*
 * Plays the shaving toy through simulated frames and touches and checks its cycle: foam is laid on
 * the face, input opens, the razor takes the blobs off, and once none is left the camera slides
 * away and the lathering starts again. Rig builds the toy, Shave turns world points into one
 * finger's stroke, and the tests read the outcome from ControllerBarba. Timing matters, because a
 * stroke made before canInput is true leaves the razor where it was, and the opening takes more
 * than two seconds.
 */
using System.Numerics;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>The face lathered by the can and shaved by a real finger dragging the razor.</summary>
public class ShavingTests
{
    /// <summary>The toy, with only the first <paramref name="blobs"/> of its foam when given: a beard shaved in one short stroke.</summary>
    static ToyRig Rig(int? blobs = null) =>
        new(() =>
        {
            Node toy = ShavingScene.Build();
            if (blobs is int keep)
            {
                Node foam = toy.Get<ControllerBarba>()!.containerSchiumaDaBarba!;
                // The children are copied with ToList before the loop because detaching a blob
                // changes the list being walked. This runs inside the build delegate, so the rig
                // receives a toy that already has the shorter beard.
                foreach (Node extra in foam.Children.Skip(keep).ToList())
                    extra.SetParent(null, false);
            }
            return toy;
        });

    static ControllerBarba Controller(ToyRig rig) => rig.Toy.Get<ControllerBarba>()!;

    static Node[] Blobs(ControllerBarba c) => [.. c.containerSchiumaDaBarba!.Children];

    /// <summary>A finger on the razor's plane over each point in turn, a few frames apart, then up.</summary>
    static void Shave(
        ToyRig rig,
        ControllerBarba c,
        IEnumerable<Vector3> over,
        int framesPerStep = 6
    )
    {
        float z = c.rasoio!.Position.Z;
        // Each point is moved to the razor's depth before it becomes a pixel. The whole list is
        // worked out before the press, so the stroke keeps its course even if blobs vanish or the
        // camera moves meanwhile.
        List<Vector2> px = [.. over.Select(p => rig.Px(p with { Z = z }))];
        rig.Down(1, px[0]);
        rig.Frames(framesPerStep);
        rig.Slide(1, px, framesPerStep);
        rig.Frames(framesPerStep);
        rig.Up(1, px[^1]);
        rig.Frames();
    }

    [Fact]
    public void The_can_lathers_the_beard_then_input_opens_and_the_can_goes()
    {
        using var rig = Rig();
        ControllerBarba c = Controller(rig);
        // Brackets the change from barba to foam: not yet at 1.7 s, done by 1.9 s.
        rig.Seconds(1.7f);
        Assert.False(c.containerSchiumaDaBarba!.ActiveSelf);
        Assert.True(c.barba!.ActiveSelf);
        Assert.True(c.animazioneBomboletta!.IsPlaying);
        rig.Seconds(0.2f);
        Assert.True(c.containerSchiumaDaBarba.ActiveSelf);
        Assert.False(c.barba.ActiveSelf);
        Assert.True(c.numeroBolle > 100);
        Assert.All(Blobs(c), b => Assert.Equal(0.9f, b.Children[0].LocalScale.X, 3));

        // Before input opens a drag does nothing; the razor rests.
        Vector3 rest = c.rasoio!.Position;
        Shave(rig, c, [Blobs(c)[0].Position, Blobs(c)[^1].Position], 2);
        Assert.False(c.canInput);
        Assert.Equal(rest, c.rasoio.Position);
        rig.Seconds(1f);
        Assert.True(c.canInput);
        Assert.True(c.bomboletta!.ActiveSelf);
        rig.Seconds(3.1f);
        Assert.False(c.bomboletta.ActiveSelf);
        Assert.False(c.isStarting);
    }

    [Fact]
    public void Each_blob_goes_once_with_a_pop_and_the_foam_trembles_about_where_it_was_laid()
    {
        using var rig = Rig();
        ControllerBarba c = Controller(rig);
        rig.Seconds(3f);
        Node[] blobs = Blobs(c);
        // A copy, so the reference stays put whatever the controller later does with its own list.
        // Index i here belongs to blob i, and it is the blob's first child that trembles, not the
        // blob itself.
        Vector3[] laid = [.. c.posizioniInizialiSchiumaDaBarba];
        for (int f = 0; f < 10; f++)
        {
            rig.Frames(3);
            for (int i = 0; i < blobs.Length; i++)
                Assert.True(Vector3.Distance(blobs[i].Children[0].Position, laid[i]) <= 0.0081f);
        }

        // The leftmost blob with Y between -3.5 and -2.5, so the stroke can come in from its left.
        Node first = blobs
            .OrderBy(b => b.Position.X)
            .First(b => MathF.Abs(b.Position.Y + 3f) < 0.5f);
        Vector3 near = first.Position;
        int popsBefore = rig.Audio.canali.Count(ch =>
            ch.Clip == c.suonoSchiumaTolta && ch.IsPlaying
        );
        // In, out and in again: the place is crossed twice, so a blob counted at both passes would
        // push schiumaTolta above the number of inactive blobs.
        Shave(
            rig,
            c,
            [near + new Vector3(-0.3f, 0, 0), near, near + new Vector3(-0.3f, 0, 0), near]
        );
        Assert.False(first.ActiveSelf);
        int taken = blobs.Count(b => !b.ActiveSelf);
        Assert.Equal(taken, c.schiumaTolta);
        Assert.True(rig.Audio.canali.Count(ch => ch.Clip == c.suonoSchiumaTolta) > popsBefore);
    }

    [Fact]
    public void A_beard_shaved_soon_after_input_opens_gets_its_foam_again_after_the_slide()
    {
        using var rig = Rig(blobs: 3);
        ControllerBarba c = Controller(rig);
        rig.Seconds(2.9f);
        // Input opens while the opening is still running, so this beard is finished before
        // isStarting has fallen.
        Assert.True(c.canInput && c.isStarting);
        Shave(rig, c, [.. Blobs(c).Select(b => b.Position)], 8);
        Assert.True(c.isResetting);
        Assert.Equal(0, c.schiumaTolta);
        Vector3[] laid = [.. c.posizioniInizialiSchiumaDaBarba];
        // Off the face, or the new foam under the razor would go at once.
        Vector3 off = new(0f, -9f, 0f);
        Shave(rig, c, [Blobs(c)[^1].Position, off], 4);

        // The camera slides out a second later and comes back from the other side.
        float furthest = 0f;
        // Seventy frames are about 1.17 s. The camera ends where it began, at X 0, so only the
        // maximum kept frame by frame shows that it left.
        for (int f = 0; f < 70; f++)
        {
            rig.Frames();
            furthest = MathF.Max(furthest, c.telecamera!.Position.X);
        }
        Assert.True(furthest > 6f);
        Assert.False(c.isResetting);
        Assert.Equal(0f, c.telecamera!.Position.X, 2);
        Assert.True(c.barba!.ActiveSelf && c.bomboletta!.ActiveSelf);
        rig.Seconds(1.3f);
        Assert.All(Blobs(c), b => Assert.True(b.ActiveSelf));
        Assert.False(c.barba.ActiveSelf);
        Assert.Equal(laid, c.posizioniInizialiSchiumaDaBarba);
        // and it can be shaved again
        rig.Seconds(1f);
        // Reaching isResetting a second time shows that input reopened and the count of removed
        // blobs started afresh.
        Shave(rig, c, [.. Blobs(c).Select(b => b.Position)], 8);
        Assert.True(c.isResetting);
    }

    [Fact]
    public void The_eyes_first_glance_after_a_second_then_never_oftener_than_every_half_second()
    {
        using var rig = Rig();
        ControllerBarba c = Controller(rig);
        var glances = new List<int>();
        float last = 0f;
        for (int f = 1; f <= 60 * 8; f++)
        {
            rig.Frames();
            // The timer counts up and drops back at a glance, so a value below the previous
            // frame's marks one: 1.0 followed by 0.0 records that frame.
            if (c.timerCambiaOcchio < last)
                glances.Add(f);
            last = c.timerCambiaOcchio;
        }
        Assert.InRange(glances[0], 60, 63);
        Assert.True(glances.Count >= 4);
        // In frames of a sixtieth, the gaps run from half a second to just over two seconds.
        for (int i = 1; i < glances.Count; i++)
            Assert.InRange(glances[i] - glances[i - 1], 30, 121);
        Assert.NotEqual(Quaternion.Identity, c.occhioSX!.LocalRotation);
    }
}
