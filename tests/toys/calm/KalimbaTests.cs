using System.Numerics;

namespace Serevik.Toys.Calm.Tests;

/// <summary>The kalimba played by real fingers: tines ring as a finger leaves them, the hint comes and goes.</summary>
public class KalimbaTests
{
    static ToyRig Rig() => new(() => KalimbaScene.Build());

    static TastoKalimba[] Tines(ToyRig rig) =>
        [.. rig.Rt.FindAll<TastoKalimba>().OrderBy(t => t.Node.Position.X)];

    static Vector2 OnTine(ToyRig rig, TastoKalimba t, float along = 0.6f) =>
        rig.Px(t.Node.Position + new Vector3(0, 0.05f, -t.Node.Get<BoxCollider>()!.Size.Z * along));

    static bool Sounding(ToyRig rig, TastoKalimba t) =>
        rig.Audio.canali.Any(c => c.IsPlaying && ReferenceEquals(c.Clip, t.suono));

    [Fact]
    public void A_tine_rings_when_the_finger_slides_off_it_not_when_it_lands_or_lifts()
    {
        using var rig = Rig();
        TastoKalimba[] tines = Tines(rig);
        TastoKalimba t = tines[4];
        Vector2 on = OnTine(rig, t);
        rig.Down(1, on);
        rig.Frames(5);
        Assert.Equal(0, rig.Playing);
        rig.Up(1, on);
        rig.Frames(2);
        Assert.Equal(0, rig.Playing);
        Assert.Empty(rig.Motor.Pulses);

        rig.Down(1, on);
        rig.Frames(2);
        Vector2 off = on + new Vector2(0, -300);
        rig.Slide(1, [on, off], 6);
        Assert.True(Sounding(rig, t));
        Assert.Equal(1, rig.Playing);
        Assert.Equal([14], rig.Motor.Pulses);
        Assert.True(t.pendolo!.isPlaying);
        Assert.True(t.particella!.IsPlaying);
        rig.Up(1, off);

        // a quick second pluck sparkles too, though the first one's sparks still fly
        int flying = t.particella.ParticleCount;
        Assert.True(flying > 0);
        rig.Down(1, on);
        rig.Frames(2);
        rig.Slide(1, [on, off], 6);
        Assert.True(
            t.particella.ParticleCount > flying,
            $"{t.particella.ParticleCount} sparks, {flying} before"
        );
        rig.Up(1, off);
        rig.Seconds(1f);
        Assert.False(t.pendolo.isPlaying);
    }

    [Fact]
    public void A_glide_across_the_tines_rings_each_one_it_leaves()
    {
        using var rig = Rig();
        TastoKalimba[] tines = Tines(rig);
        List<Vector2> path = [.. tines.Select(t => OnTine(rig, t, 0.8f))];
        Vector2 step = path[1] - path[0];
        path.Insert(0, path[0] - step);
        path.Add(path[^1] + step);
        rig.Down(1, path[0]);
        rig.Frames(2);
        rig.Slide(1, path, 6);
        Assert.All(tines, t => Assert.True(Sounding(rig, t), t.Node.Name));
    }

    [Fact]
    public void The_hint_shows_at_start_hides_at_the_first_touch_and_returns_after_three_idle_seconds()
    {
        using var rig = Rig();
        ControllerKalimba c = rig.Toy.Get<ControllerKalimba>()!;
        Assert.False(c.nascosto);
        Assert.Equal(1f, c.dito!.Color.A);

        rig.Tap(1, new Vector2(270, 200));
        Assert.True(c.nascosto);
        rig.Seconds(0.6f);
        Assert.Equal(0f, c.dito.Color.A, 0.01f);

        rig.Seconds(2.2f);
        Assert.True(c.nascosto);
        rig.Seconds(0.3f);
        Assert.False(c.nascosto);
        rig.Seconds(0.6f);
        Assert.Equal(1f, c.dito.Color.A, 0.01f);

        // A key pressed on the keyboard counts as activity too.
        rig.Input.KeyDown(Key.A);
        rig.Frames();
        rig.Input.KeyUp(Key.A);
        Assert.True(c.nascosto);
    }

    /// <summary>
    /// Each tine is shaped, not a flat strip: its top crowned across, its tip rounded in plan
    /// and turned up, so highlights run along it.
    /// </summary>
    [Fact]
    public void Every_tine_is_crowned_across_and_rounded_and_upturned_at_its_tip()
    {
        using var rig = Rig();
        rig.Frames();
        foreach (TastoKalimba t in Tines(rig))
        {
            var mesh = t
                .Node.Children.Single(n => n.Name == "steel")
                .Get<Engine.Rendering.MeshRenderer>()!
                .Mesh!;
            Vector3[] p = mesh.Positions;
            mesh.RecalculateBounds();
            Bounds b = mesh.Bounds;
            float w = b.Size.X;
            // Halfway along: the top at the middle stands above the top near the edges.
            float mid = b.Center.Z;
            float step = b.Size.Z / 4f;
            var across = p.Where(v => MathF.Abs(v.Z - mid) < step).ToArray();
            float centreTop = across.Where(v => MathF.Abs(v.X) < w * 0.1f).Max(v => v.Y);
            float edgeTop = across.Where(v => MathF.Abs(v.X) > w * 0.35f).Max(v => v.Y);
            Assert.True(
                centreTop - edgeTop > 0.01f,
                $"{t.Node.Name}: flat across ({centreTop - edgeTop:0.000})"
            );
            // The tip: its middle reaches further than its corners, and it rises above the body.
            float tipMiddle = p.Where(v => MathF.Abs(v.X) < w * 0.1f).Min(v => v.Z);
            float tipCorner = p.Where(v => MathF.Abs(v.X) > w * 0.45f).Min(v => v.Z);
            Assert.True(tipCorner - tipMiddle > w * 0.15f, $"{t.Node.Name}: square tip");
            float tipTop = p.Where(v => v.Z < tipMiddle + 0.05f).Max(v => v.Y);
            Assert.True(tipTop - centreTop > 0.02f, $"{t.Node.Name}: tip not turned up");
        }
    }
}
