using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>The haircut worked by real fingers: presses below the hair for the shears, strokes on it for the finger.</summary>
public class HaircutTests
{
    static ControllerForbici Shears(ToyRig rig) => rig.Toy.Get<ControllerForbici>()!;

    /// <summary>The open space below the hair's ends, which works the shears.</summary>
    static Vector2 Below(ToyRig rig) => rig.Px(new Vector3(15f, -24f, 1.5f));

    static void Snip(ToyRig rig, ControllerForbici c)
    {
        rig.Tap(1, Below(rig));
        rig.Seconds(c.velocitaMovimento + 0.05f);
    }

    static int Cut(ControllerForbici c) => c.capelli.Count(l => l.tagliato);

    [Fact]
    public void A_release_slides_the_shears_on_to_the_next_lock_and_cuts_it_but_only_after_a_press_while_ready()
    {
        using var rig = new ToyRig(HaircutScene.Build);
        ControllerForbici c = Shears(rig);
        Vector2 below = Below(rig);
        float rest = c.forbici!.Position.X;

        // Pressed while the hair is still being laid, let go once the shears are ready: nothing.
        rig.Down(1, below);
        rig.Seconds(0.6f);
        Assert.True(c.canTap);
        int sounding = rig.Playing;
        rig.Up(1, below);
        rig.Seconds(0.3f);
        Assert.Equal(rest, c.forbici.Position.X);
        Assert.Equal(sounding, rig.Playing);
        Assert.Equal(0, Cut(c));

        // A press closes the blades with a snip in the same frame; the release opens them and slides on.
        Quaternion open = c.forbiceSu!.LocalRotation;
        rig.Down(1, below);
        rig.Frames();
        Assert.True(rig.Playing > sounding);
        rig.Frames(6);
        Assert.NotEqual(open, c.forbiceSu.LocalRotation);
        rig.Up(1, below);
        rig.Seconds(c.velocitaMovimento + 0.2f);
        Capello first = c.capelli[0];
        Assert.Equal(first.Node.Position.X - c.anticipo, c.forbici.Position.X, 3);
        Assert.True(first.tagliato);
        Assert.Equal(1, Cut(c));
        Assert.True(Quaternion.Dot(open, c.forbiceSu.LocalRotation) > 0.9999f);

        // Each later release cuts the next lock in front, and what the blade passed behind it.
        for (int i = 0; i < 5; i++)
            Snip(rig, c);
        Capello sixth = c.capelli[5];
        Assert.True(sixth.tagliato);
        Assert.False(c.capelli[6].tagliato);
        Assert.All(
            c.capelli.Where(l => l.Node.Position.X < sixth.Node.Position.X),
            l => Assert.True(l.tagliato)
        );
        Assert.Equal(Cut(c), c.caselleDaAvanzare);
    }

    [Fact]
    public void A_cut_lock_loses_its_band_shows_its_cut_end_swings_and_the_near_row_gets_a_brief_push()
    {
        using var rig = new ToyRig(HaircutScene.Build);
        ControllerForbici c = Shears(rig);
        rig.Seconds(0.6f);
        Capello near = c.capelli.First(l => l.Node.Position.Z < 0);
        Capello far = c.capelli.First(l => l.Node.Position.Z > 0);
        Material?[] uncut = near.meshRenderer!.SharedMaterials;
        Assert.Same(near.materialeCapelloDaTagliare, uncut[HaircutArt.Banda]);
        Assert.False(near.ossa!.Enabled);

        foreach (Capello l in new[] { near, far })
            l.Taglia();
        Material?[] cut = near.meshRenderer.SharedMaterials;
        Assert.Same(near.materialeCapello, cut[HaircutArt.Radice]);
        Assert.Same(near.materialeCapelloTrasparente, cut[HaircutArt.Banda]);
        Assert.Same(near.materialeCapelloTagliato, cut[HaircutArt.Punta]);
        Assert.True(near.ossa.Enabled && far.ossa!.Enabled);
        Assert.True(near.particellaCapelli!.IsPlaying);
        Assert.True(near.ossa.Force.X < 0f);
        Assert.Equal(Vector3.Zero, far.ossa.Force);
        rig.Seconds(0.1f);
        Assert.Equal(Vector3.Zero, near.ossa.Force);

        near.Resetta();
        Assert.Same(
            near.materialeCapelloDaTagliare,
            near.meshRenderer.SharedMaterials[HaircutArt.Banda]
        );
        Assert.False(near.ossa.Enabled);
    }

    [Fact]
    public void The_finger_parts_cut_locks_only_while_held_and_never_cuts()
    {
        using var rig = new ToyRig(HaircutScene.Build);
        ControllerForbici c = Shears(rig);
        rig.Seconds(0.6f);
        Assert.False(c.ditoCollider!.Enabled);

        // Stroked along the band of uncut hair: nothing is cut, and the finger buzzes as it moves.
        Vector2 a = rig.Px(new Vector3(12f, -6f, -0.9f)),
            b = rig.Px(new Vector3(28f, -6f, -0.9f));
        rig.Down(2, a);
        rig.Frames();
        Assert.True(c.ditoCollider.Enabled);
        rig.Slide(2, [a, b], 40);
        Assert.Equal(0, Cut(c));
        Assert.Contains(6, rig.Motor.Pulses);
        rig.Up(2, b);
        rig.Frames();
        Assert.False(c.ditoCollider.Enabled);

        // Cut, a lock swings where the finger passes through it.
        Capello lock_ = c.capelli[c.capelli.Count / 2];
        lock_.Taglia();
        rig.Seconds(0.5f);
        Node tip = lock_.meshRenderer!.Bones[^1];
        Vector3 rest = tip.Position;
        Vector2 at = rig.Px(tip.Position with { Z = -0.9f });
        rig.Down(2, at - new Vector2(60f, 0f));
        rig.Frames();
        rig.Slide(2, [at - new Vector2(60f, 0f), at + new Vector2(60f, 0f)], 12);
        Assert.True(Vector3.Distance(tip.Position, rest) > 0.3f);
        rig.Up(2, at);
        rig.Frames();
    }

    [Fact]
    public void One_release_after_the_last_lock_sends_the_shears_off_and_the_hair_is_whole_half_a_second_later()
    {
        using var rig = new ToyRig(HaircutScene.Build);
        ControllerForbici c = Shears(rig);
        rig.Seconds(0.6f);
        // One snip by hand, the rest of the locks cut at once.
        Snip(rig, c);
        foreach (Capello l in c.capelli.Where(l => !l.tagliato))
            l.Taglia();
        Assert.Equal(c.capelli.Count, Cut(c));
        Assert.True(c.canTap);

        rig.Tap(1, Below(rig));
        Assert.False(c.canTap);
        Assert.False(c.colliderForbice!.ActiveSelf);
        rig.Seconds(0.25f);
        Assert.True(c.forbici!.Position.X > 10f);
        rig.Seconds(0.35f);
        Assert.Equal(0, Cut(c));
        rig.Seconds(0.5f);
        Assert.True(c.canTap);
        Assert.True(c.colliderForbice.ActiveSelf);
        Assert.Equal(c.riposoX, c.forbici.Position.X, 3);
        // Shown again at rest, the blades reach short of the first lock.
        rig.Seconds(0.1f);
        Assert.Equal(0, Cut(c));
    }

    [Fact]
    public void The_next_lock_is_the_first_while_it_is_uncut_then_the_first_uncut_beyond_it()
    {
        using var rig = new ToyRig(HaircutScene.Build);
        ControllerForbici c = Shears(rig);
        rig.Seconds(0.6f);
        List<Capello> all = c.capelli;
        Assert.Same(all[0].Node, c.TrovaPrimoCapelloNonTagliato());
        all[3].tagliato = true;
        Assert.Same(all[0].Node, c.TrovaPrimoCapelloNonTagliato());
        foreach (Capello l in all.Take(3))
            l.tagliato = true;
        Assert.Same(all[4].Node, c.TrovaPrimoCapelloNonTagliato());
        foreach (Capello l in all)
            l.tagliato = true;
        Assert.Null(c.TrovaPrimoCapelloNonTagliato());
    }
}
