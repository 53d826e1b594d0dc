/*
 * Plays the nail board by tapping it at chosen points and reading back nail states, counters,
 * sounds, pulses and particles. Board swaps the random nails for ones at known places, Blow taps a
 * point and returns the clip that sounded, and IsNail and IsWood tell which kind of hit it was. A
 * nail's stato starts at 3 and drops by one a blow until it is driven at 0. When the last nail is
 * in, canTap goes false while a fresh board arrives, so tests that need a steady board keep a
 * second nail standing.
 */
using System.Numerics;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>The board of nails hammered by real taps, as a visitor hammers it.</summary>
public class NailHammerTests
{
    static ToyRig Rig() => new(NailHammerScene.Build);

    static NailHammer Hammer(ToyRig rig) => rig.Toy.Get<NailHammer>()!;

    /// <summary>Replaces the board's nails with nails at these points of the board's face.</summary>
    static List<Chiodo> Board(ToyRig rig, params Vector2[] points)
    {
        NailHammer h = Hammer(rig);
        h.CancellaChiodi();
        // Nodes and their Chiodo parts go into two lists in the same order, so one index means the
        // same nail in both.
        foreach (Vector2 p in points)
        {
            Node n = rig.Rt.Instantiate(h.prefabChiodo!, h.containerChiodi);
            n.LocalPosition = new Vector3(p, 0f);
            h.listaChiodiObj.Add(n);
            h.listaChiodi.Add(n.Get<Chiodo>()!);
        }
        // Kept equal to the list's length, as MettiChiodiCaso leaves it.
        h.numeroChiodi = points.Length;
        rig.Frames();
        // This is the toy's own list, not a copy, so its contents change when the board does. Take
        // out a nail before the change if it is needed afterwards.
        return h.listaChiodi;
    }

    static Vector3 OnBoard(NailHammer h, Vector2 p) =>
        Vector3.Transform(new Vector3(p, 0f), h.containerChiodi!.LocalToWorld);

    /// <summary>Taps the board's face and waits out the blow; returns the clip the blow sounded.</summary>
    static AudioClip? Blow(ToyRig rig, Vector2 p)
    {
        NailHammer h = Hammer(rig);
        // Quiet first, so whatever sounds next is this blow's.
        foreach (AudioSource c in rig.Audio.canali)
            c.Stop();
        rig.Tap(1, rig.Px(OnBoard(h, p)));
        AudioClip? heard = null;
        // Stops at the first frame in which a channel plays, or after 12 frames with null. The
        // four frames below then let the blow finish, so that the next tap is not ignored.
        for (int f = 0; f < 12 && heard is null; f++)
        {
            rig.Frames();
            heard = rig.Audio.canali.Where(c => c.IsPlaying).Select(c => c.Clip).FirstOrDefault();
        }
        rig.Frames(4);
        return heard;
    }

    /// <summary>
    /// Silence gives null, which counts as neither nail nor wood, so a tap that did nothing fails
    /// both checks.
    /// </summary>
    static bool IsNail(NailHammer h, AudioClip? c) => c is not null && h.suoniChiodo.Contains(c);

    static bool IsWood(NailHammer h, AudioClip? c) => c is not null && h.suoniLegno.Contains(c);

    [Fact]
    public void A_new_board_holds_3_to_15_nails_at_least_2_apart_inside_the_area()
    {
        using var rig = Rig();
        rig.Frames();
        NailHammer h = Hammer(rig);
        // Placing is random, so several boards are tried: the first pass checks the one the scene
        // laid, the later passes those laid by MettiChiodiCaso.
        for (int board = 0; board < 6; board++)
        {
            Assert.InRange(h.numeroChiodi, 3, 15);
            Assert.Equal(h.numeroChiodi, h.listaChiodi.Count);
            var at = h.listaChiodiObj.Select(n => n.LocalPosition).ToList();
            foreach (Vector3 p in at)
            {
                Assert.InRange(p.X, h.limiteSX!.LocalPosition.X, h.limiteDX!.LocalPosition.X);
                Assert.InRange(p.Y, h.limiteGIU!.LocalPosition.Y, h.limiteSU!.LocalPosition.Y);
                Assert.All(at.Where(q => q != p), q => Assert.True(Vector3.Distance(p, q) >= 2f));
            }
            h.CancellaChiodi();
            h.MettiChiodiCaso();
        }
    }

    [Fact]
    public void Three_blows_drive_a_nail_in_stages_then_it_rings_no_more_and_the_counter_counts_it()
    {
        using var rig = Rig();
        rig.Seconds(0.2f);
        NailHammer h = Hammer(rig);
        // The second nail stays up so that driving the first does not end the board and replace
        // both.
        List<Chiodo> nails = Board(rig, new(-1.5f, 0f), new(1.5f, 2f));
        Chiodo nail = nails[0];
        var heights = new List<float> { nail.mesh!.Position.Y };
        for (int blow = 0; blow < 3; blow++)
        {
            // The tap lands about 0.42 from the nail, so this also shows that a near miss still
            // strikes it.
            Assert.True(IsNail(h, Blow(rig, new(-1.2f, 0.3f))), $"blow {blow} rings");
            heights.Add(nail.mesh.Position.Y);
        }
        Assert.True(nail.conficcato);
        Assert.Equal(0, nail.stato);
        // Four heights make three pairs, each a height and the one after it; every blow must sink
        // the nail by more than 0.1.
        Assert.True(heights.Zip(heights.Skip(1)).All(p => p.Second < p.First - 0.1f));
        Assert.Equal(1, h.numeroChiodiConficcati);
        Assert.Equal(1, h.scrittaPunteggio!.Value);
        Assert.Equal(nail.coloreChiodoConficcato, nail.meshRenderer!.Material.Color);
        // Driven, it is no longer a hit: the same tap thuds on wood and changes nothing.
        Assert.True(IsWood(h, Blow(rig, new(-1.2f, 0.3f))));
        Assert.Equal(1, h.numeroChiodiConficcati);
        Assert.Equal(3, nails[1].stato);
    }

    [Fact]
    public void A_tap_near_two_nails_drives_only_the_nearest_and_a_driven_nearer_one_takes_the_blow()
    {
        using var rig = Rig();
        rig.Seconds(0.2f);
        NailHammer h = Hammer(rig);
        // The nearer nail comes second in the list, so the first found is not the one struck.
        List<Chiodo> nails = Board(rig, new(1.2f, 0f), new(0f, 0f));
        // The tap is 0.8 from the first nail and 0.4 from the second, so the second alone goes
        // from 3 to 2.
        Blow(rig, new(0.4f, 0f));
        Assert.Equal((3, 2), (nails[0].stato, nails[1].stato));

        // Drive the first; a tap nearer to it than to the second, within reach of only the
        // second's marker, strikes the driven nail: the ring and no change.
        Blow(rig, new(-0.2f, 0f));
        Blow(rig, new(-0.2f, 0f));
        Assert.True(nails[1].conficcato);
        // The tap is 0.35 from the driven nail and 0.85 from the standing one. In the test of the
        // three stages a driven nail gave a thud, but there the other nail was some 3.2 away.
        Assert.True(IsNail(h, Blow(rig, new(0.35f, 0f))));
        Assert.Equal(3, nails[0].stato);
        Assert.Equal(1, h.numeroChiodiConficcati);
    }

    [Fact]
    public void Taps_during_a_blow_or_the_board_change_do_nothing_and_the_counter_rises_across_boards()
    {
        using var rig = Rig();
        rig.Seconds(0.2f);
        NailHammer h = Hammer(rig);
        // With a single nail, its third blow finishes the board and starts the change.
        Chiodo nail = Board(rig, Vector2.Zero)[0];
        Vector2 px = rig.Px(OnBoard(h, Vector2.Zero));
        // A second tap two frames into the blow is ignored.
        rig.Tap(1, px);
        rig.Tap(1, px);
        rig.Seconds(0.2f);
        // Two taps but one blow: 2, where two counted taps would have left 1.
        Assert.Equal(2, nail.stato);
        Blow(rig, Vector2.Zero);
        Blow(rig, Vector2.Zero);
        Assert.False(h.canTap);
        rig.Seconds(0.4f);
        // Tapped in the middle of the change, so the count must still be 1 afterwards.
        Blow(rig, Vector2.Zero);
        Assert.Equal(1, h.numeroChiodiConficcati);
        rig.Seconds(1.1f);
        Assert.True(h.canTap);
        Assert.Equal(0f, h.telecamera!.LocalPosition.X, 0.01f);
        // The old nail was kept from before the change, which lets it be looked for in the
        // refilled list.
        Assert.DoesNotContain(nail, h.listaChiodi);
        Assert.All(h.listaChiodi, c => Assert.Equal(3, c.stato));

        // The fresh board's nails count on from the first board's.
        Chiodo first = h.listaChiodi[0];
        Vector3 local = first.Node.LocalPosition;
        for (int blow = 0; blow < 3; blow++)
            Blow(rig, new(local.X, local.Y));
        // The count runs on to 2, so it must not be set back when a new board is laid.
        Assert.Equal(2, h.numeroChiodiConficcati);
    }

    [Fact]
    public void An_area_too_small_for_the_nails_places_fewer_and_the_board_ends_when_those_are_in()
    {
        using var rig = Rig();
        rig.Seconds(0.2f);
        NailHammer h = Hammer(rig);
        // Room for a row of three at most.
        h.limiteSX!.LocalPosition = new Vector3(-2.2f, 0f, 0f);
        // The strip is 4.4 wide and 0.2 high. Three nails 2 apart need about 4 of width and a
        // fourth about 6, so three is the most that fit.
        h.limiteDX!.LocalPosition = new Vector3(2.2f, 0f, 0f);
        h.limiteSU!.LocalPosition = new Vector3(0f, 0.1f, 0f);
        h.limiteGIU!.LocalPosition = new Vector3(0f, -0.1f, 0f);
        for (int i = 0; i < 10; i++)
        {
            h.CancellaChiodi();
            h.MettiChiodiCaso();
            // The count must come down to the nails really placed; otherwise the board would wait
            // for nails that do not exist and never end.
            Assert.InRange(h.numeroChiodi, 1, 3);
            Assert.Equal(h.numeroChiodi, h.listaChiodi.Count);
        }
        rig.Frames();
        // A copy is walked because the last nail starts the board change, which alters the toy's
        // list, and changing a list during a foreach throws.
        foreach (Chiodo c in h.listaChiodi.ToList())
        {
            Vector3 p = c.Node.LocalPosition;
            for (int blow = 0; blow < 3; blow++)
                Blow(rig, new(p.X, p.Y));
        }
        Assert.False(h.canTap);
    }

    [Fact]
    public void Every_blow_answers_with_a_pulse_and_wood_throws_chips_while_a_nail_throws_sparks()
    {
        using var rig = Rig();
        rig.Seconds(0.2f);
        NailHammer h = Hammer(rig);
        Board(rig, Vector2.Zero);
        // About 3.9 from the nail, so the blow falls on bare wood.
        Blow(rig, new(2.5f, 3f));
        Assert.Equal([8], rig.Motor.Pulses);
        Assert.True(h.particelleLegnoColpito!.ParticleCount > 0);
        // Checked before the nail is struck, as that blow sets the sparks off.
        Assert.False(h.particelleChiodoColpito!.IsAlive());
        Blow(rig, Vector2.Zero);
        // The pulse list keeps growing, so comparing it whole also proves that each blow gave
        // exactly one.
        Assert.Equal([8, 14], rig.Motor.Pulses);
        Assert.True(h.particelleChiodoColpito.ParticleCount > 0);
    }
}
