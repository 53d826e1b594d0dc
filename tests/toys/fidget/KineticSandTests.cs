/*
 * Drives the sand-cutting toy with simulated touches and checks how cuts are counted, how the
 * cutting line advances and how a finished block is replaced. Each test builds its own rig with a
 * fixed slice count, lets the toy run briefly, then drags the knife down or up and reads the
 * controller's public state. Order matters within a test: a cut has to be followed by a lift above
 * the block before the next slice can be reached, and cutting the last slice starts a reset.
 * Positions depend on the knife's touch surface, which moves back as slices are cut.
 */
using System.Numerics;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>The sand block cut by a real finger pushing the knife, as a visitor cuts it.</summary>
public class KineticSandTests
{
    /// <summary>The toy with its slice count fixed, for short blocks.</summary>
    static ToyRig Rig(int slices) =>
        new(() =>
        {
            // The limits are set inside the build callback, so they are in place before the rig
            // steps any frame. The upper limit is exclusive: 3 gives (3, 4), which yields exactly
            // three slices.
            Node toy = KineticSandScene.Build();
            toy.Get<ControllerKineticSand>()!.limitiFette = (slices, slices + 1);
            return toy;
        });

    static ControllerKineticSand Sand(ToyRig rig) => rig.Toy.Get<ControllerKineticSand>()!;

    /// <summary>Presses on the knife's surface at its height and drags to <paramref name="to"/> on that surface, holding a moment.</summary>
    static void Push(ToyRig rig, ControllerKineticSand c, Vector2 to, int frames = 80)
    {
        // The surface depth is read once, before the press. A lift can move that surface back
        // during the drag, and both ends of the stroke still project through the depth it started
        // at.
        ColtelloKineticSand knife = c.coltello!;
        float z = knife.touchable!.Position.Z;
        Vector2 from = rig.Px(knife.Node.Position with { Z = z });
        Vector2 end = rig.Px(new Vector3(to.X, to.Y, z));
        rig.Down(1, from);
        rig.Frames();
        for (int f = 1; f <= frames; f++)
        {
            // The finger arrives after 70% of the frames and rests there for the remainder, giving
            // the knife time to catch up. With 150 frames it arrives at frame 105 and holds for
            // 45.
            rig.Move(1, Vector2.Lerp(from, end, MathF.Min(1f, f / (frames * 0.7f))));
            rig.Frames();
        }
        rig.Up(1, end);
        rig.Frames();
    }

    static List<Rigidbody> Pieces(Node slice) => slice.GetAllInChildren<Rigidbody>();

    [Fact]
    public void Pushed_to_the_table_the_knife_frees_the_front_slice_only_and_counts_it_once()
    {
        using var rig = Rig(3);
        ControllerKineticSand c = Sand(rig);
        ColtelloKineticSand knife = c.coltello!;
        rig.Seconds(0.2f);
        Node[] slices = [.. c.containerFette!.Children];
        Assert.Equal(3, slices.Length);

        // The target lies two units below the table, so the knife's resting height of 0 comes from
        // the toy stopping it and not from where the finger stopped.
        Push(rig, c, new Vector2(0.5f, -2f), 150);
        Assert.Equal(0f, knife.Node.Position.Y, 3);
        Assert.Equal(1, c.fetteTagliate);
        Assert.True(knife.canAbbassarsi);
        Assert.All(
            Pieces(slices[0]).Where(p => p.Node.ActiveInHierarchy),
            p => Assert.False(p.IsKinematic)
        );
        // The slice behind must stay kinematic, or its pieces would fall before the knife reached
        // them.
        Assert.All(Pieces(slices[1]), p => Assert.True(p.IsKinematic, p.Node.Name));
        // Cutting buzzes lightly; the slice's heavy buzz sounds unless a light one still runs.
        Assert.Contains(5, rig.Motor.Pulses);
        Assert.All(rig.Motor.Pulses, p => Assert.Contains(p, new[] { 5, 14 }));

        // Touching the table again before lifting counts nothing.
        Push(rig, c, new Vector2(0.5f, 3f), 30);
        Push(rig, c, new Vector2(0.5f, -2f), 60);
        Assert.Equal(1, c.fetteTagliate);
        // Taken after both table touches and before the lift, this is the baseline for measuring
        // one slice thickness of travel.
        float z = knife.touchable!.Position.Z;

        // Lifted above the block, the cutting line moves one slice back, once.
        Push(rig, c, new Vector2(0.5f, c.altezzaFetta + 3f), 90);
        Assert.Equal(z + c.spessoreFetta, knife.touchable.Position.Z, 3);
        Assert.False(knife.canAbbassarsi);
        // Aims far outside the allowed area on both axes to exercise the clamps. The unchanged
        // depth afterwards also shows that a second upward push doesn't advance the line again.
        Push(rig, c, new Vector2(9f, 2f * c.altezzaFetta + 5f), 60);
        Assert.InRange(knife.posizioneVoluta.X, -2.5f, 2.5f);
        Assert.InRange(knife.Node.Position.X, -2.5f, 2.5f);
        Assert.Equal(z + c.spessoreFetta, knife.touchable.Position.Z, 3);
        Assert.True(
            knife.Node.Position.Y <= 2f * c.altezzaFetta + 1e-3f,
            "never above twice the block"
        );
    }

    /// <summary>
    /// True if at least one audio channel is playing a clip from the given set at this moment, so
    /// short sounds have to be polled frame by frame.
    /// </summary>
    static bool Sounding(ToyRig rig, AudioClip[] clips) =>
        rig.Audio.canali.Any(s => s.IsPlaying && clips.Contains(s.Clip));

    /// <summary>
    /// A block of one slice: both crests on it, reset after its one cut; a second later the
    /// next colour's block is in place, the knife and its surface back where they began.
    /// </summary>
    [Fact]
    public void A_one_slice_block_shows_both_crests_and_is_followed_by_the_next_colour()
    {
        using var rig = Rig(1);
        ControllerKineticSand c = Sand(rig);
        ColtelloKineticSand knife = c.coltello!;
        rig.Seconds(0.2f);
        KineticSandFetta only = c.containerFette!.Children.Single().Get<KineticSandFetta>()!;
        Assert.True(only.crestaDavanti!.ActiveSelf && only.crestaDietro!.ActiveSelf);
        // Alone, the toy keeps the template's colour until the first reset.
        Color template = c.materialeOpaco!.Color;
        Assert.NotEqual(c.colori[0], template);
        // The knife and surface positions are recorded before the cut, because the reset is
        // expected to restore them exactly.
        Vector3 knifeAt = knife.Node.Position;
        Vector3 surfaceAt = knife.touchable!.Position;

        Push(rig, c, new Vector2(-0.4f, -2f), 150);
        Assert.True(c.isResettando, "the only slice cut starts the reset");
        Assert.False(c.canTap);
        Assert.False(knife.canAbbassarsi);

        // The camera is back at 0 by the end of the loop, so its excursion shows only in the
        // largest X seen along the way.
        float furthest = 0f;
        for (int f = 0; f < 100; f++)
        {
            rig.Frames();
            furthest = MathF.Max(furthest, c.telecamera!.Position.X);
        }
        Assert.True(furthest > 5f, "the camera slides away");
        Assert.True(c.canTap && !c.isResettando);
        // The first reset moves on to index 1, even though the block before it wore the template's
        // colour and not the colour at index 0.
        Assert.Equal(1, c.coloreCorrente);
        Assert.Equal(c.colori[1], c.materialeOpaco.Color);
        Assert.Equal(0, c.fetteTagliate);
        Assert.Equal(knifeAt, knife.Node.Position);
        Assert.Equal(surfaceAt, knife.touchable.Position);
        Assert.Equal(0f, c.telecamera!.Position.X, 3);
        Node fresh = c.containerFette.Children.Single();
        Assert.All(fresh.GetAllInChildren<Rigidbody>(), p => Assert.True(p.IsKinematic));
    }

    [Fact]
    public void Back_on_the_table_before_a_lift_the_blade_knocks_on_bare_wood_and_counts_nothing()
    {
        using var rig = Rig(2);
        ControllerKineticSand c = Sand(rig);
        ColtelloKineticSand knife = c.coltello!;
        rig.Seconds(0.2f);
        Push(rig, c, new Vector2(0.3f, -2f), 150);
        Assert.Equal(1, c.fetteTagliate);
        // Lets sounds from the first cut die away, so that a knock heard later must belong to the
        // second descent.
        rig.Seconds(1f);
        Push(rig, c, new Vector2(0.3f, 3f), 30);
        Assert.False(Sounding(rig, knife.suonoToccoTavolo));
        bool bare = false;
        float z = knife.touchable!.Position.Z;
        Vector2 from = rig.Px(knife.Node.Position with { Z = z });
        Vector2 to = rig.Px(new Vector3(0.3f, -2f, z));
        rig.Down(1, from);
        // Stops at the first frame in which the knock is heard. The finger reaches its target at
        // frame 40, leaving 20 frames of holding for the sound to start.
        for (int f = 1; f <= 60 && !bare; f++)
        {
            rig.Move(1, Vector2.Lerp(from, to, MathF.Min(1f, f / 40f)));
            rig.Frames();
            bare = Sounding(rig, knife.suonoToccoTavolo);
        }
        rig.Up(1, to);
        Assert.True(bare, "the bare table knocks");
        Assert.Equal(1, c.fetteTagliate);
    }

    [Fact]
    public void The_next_block_is_the_cut_slices_put_back_whole_however_many_it_needs()
    {
        using var rig = Rig(2);
        ControllerKineticSand c = Sand(rig);
        rig.Seconds(0.2f);
        Node[] first = [.. c.containerFette!.Children];
        (Vector3, Quaternion)[] rest =
        [
            .. first[0]
                .GetAllInChildren<Rigidbody>(true)
                .Select(p => (p.Node.LocalPosition, p.Node.LocalRotation)),
        ];
        Push(rig, c, new Vector2(0.5f, -2f), 150);
        rig.Seconds(0.5f);
        // Proves the cut really displaced the pieces; without it the later pose comparison could
        // pass on a slice that never moved.
        Assert.Contains(Pieces(first[0]), p => p.Node.LocalPosition != rest[0].Item1);

        // Forces a reset to a block of the given size without cutting the current one, then waits
        // long enough for it to finish.
        void Next(int slices)
        {
            c.limitiFette = (slices, slices + 1);
            c.Resetta();
            rig.Seconds(1.8f);
            Assert.False(c.isResettando);
        }

        // Shrinking from two slices to one keeps the first node in the container and leaves the
        // second inactive outside it.
        Next(1);
        Node only = c.containerFette.Children.Single();
        Assert.Same(first[0], only);
        Assert.False(first[1].ActiveSelf, "the spare slice waits aside");
        KineticSandFetta f = only.Get<KineticSandFetta>()!;
        Assert.True(f.intera!.Enabled && !f.rotta);
        Assert.True(f.crestaDavanti!.ActiveSelf && f.crestaDietro!.ActiveSelf);
        List<Rigidbody> pieces = only.GetAllInChildren<Rigidbody>(true);
        Assert.Equal(rest.Length, pieces.Count);
        for (int i = 0; i < pieces.Count; i++)
        {
            Assert.True(pieces[i].IsKinematic);
            Assert.Equal(rest[i], (pieces[i].Node.LocalPosition, pieces[i].Node.LocalRotation));
            // A piece carrying the impact component must have its renderer off while the slice is
            // whole; pieces without that component may stay visible.
            Assert.False(
                pieces[i].Get<Serevik.Engine.Rendering.MeshRenderer>()!.Enabled
                    && pieces[i].Get<ImpattoSabbia>() is not null
            );
        }

        // Growing from one to three brings back both earlier slices in their old order and adds a
        // third behind them.
        Next(3);
        Node[] grown = [.. c.containerFette.Children];
        Assert.Equal(3, grown.Length);
        Assert.Same(first[0], grown[0]);
        Assert.Same(first[1], grown[1]);
        Assert.All(grown, s => Assert.True(s.ActiveInHierarchy));
        Assert.Equal(
            [true, false, false],
            grown.Select(s => s.Get<KineticSandFetta>()!.crestaDavanti!.ActiveSelf)
        );
        // Slices sit one unit apart in depth; rounding to three decimals absorbs floating-point
        // error in the subtraction.
        Assert.Equal(
            [0f, 1f, 2f],
            grown.Select(s => MathF.Round(s.Position.Z - grown[0].Position.Z, 3))
        );
    }
}
