/*
 * Covers what effects share and what they keep apart: settings and meshes between clones, particle
 * positions between simulation spaces, and draw batches between sprites and particles. The tests
 * switch off automatic play and, where exact values matter, speed, shape and steady emission too,
 * so that each particle's place and number are known. They then step the runtime or call a
 * renderer's Collect directly and read the particles or the mesh.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Tests.RenderingFx;

public class FxCloneAndDrawTests
{
    [Fact]
    public void Clones_get_their_own_settings_geometry_and_particles()
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        var root = new Node("root");
        var ps = root.Add(new ParticleSystem());
        ps.Main.PlayOnAwake = false;
        ps.Emission.Bursts.Add(new ParticleBurst(0, 5));
        var sprite = new Sprite(FxFixture.Texture());
        var sr = root.AddChild(new Node("s"))
            .Add(new SpriteRenderer { Sprite = sprite, Color = new Color(1, 0, 0) });
        var line = root.AddChild(new Node("l")).Add(new LineRenderer());
        line.SetPositions([new(0, 0, 0), new(1, 0, 0), new(2, 1, 0)]);
        rt.Add(root);
        ps.Play();
        // The frame fires the burst at time 0, so the system has five live particles when it is
        // cloned and the copy's count of 0 means something.
        rt.Frames(1);

        Node copy = rt.Instantiate(root);
        var ps2 = copy.Get<ParticleSystem>()!;
        Assert.Equal(0, ps2.ParticleCount);
        Assert.NotSame(ps.Main, ps2.Main);
        // Writing to the copy and then reading the source shows that the burst list was copied
        // deeply; distinct Main objects alone would not prove that.
        ps2.Emission.Bursts[0].Count = 9;
        Assert.Equal(5, ps.Emission.Bursts[0].Count.Min);
        ps2.Play();
        rt.Frames(1);
        Assert.Equal(9, ps2.ParticleCount);
        Assert.Equal(5, ps.ParticleCount);

        var sr2 = copy.Find("s")!.Get<SpriteRenderer>()!;
        // The sprite is an asset, so both renderers refer to the same object, unlike the settings
        // and points.
        Assert.Same(sprite, sr2.Sprite);
        Assert.Equal(new Color(1, 0, 0), sr2.Color);
        var line2 = copy.Find("l")!.Get<LineRenderer>()!;
        Assert.Equal(3, line2.PositionCount);
        line2.SetPosition(0, new Vector3(5, 5, 5));
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        Assert.NotSame(
            FxFixture.Collect(line, cam).Items[0].Mesh,
            FxFixture.Collect(line2, cam).Items[0].Mesh
        );
    }

    [Fact]
    public void World_space_burst_follows_a_moved_emitter_and_local_space_particles_move_with_it()
    {
        using Runtime rt = FxFixture.Create();
        // Builds an emitter whose particles appear exactly at its origin and stay there: no speed,
        // no shape and one burst of three.
        ParticleSystem Make(ParticleSpace space)
        {
            var ps = new ParticleSystem();
            ps.Main.PlayOnAwake = false;
            ps.Main.SimulationSpace = space;
            ps.Main.StartSpeed = 0f;
            ps.Shape.Enabled = false;
            ps.Emission.RateOverTime = 0f;
            ps.Emission.Bursts.Add(new ParticleBurst(0, 3));
            return FxFixture.Spawn(rt, ps);
        }
        ParticleSystem world = Make(ParticleSpace.World),
            local = Make(ParticleSpace.Local);
        // Moved before the first frame, so the burst has to use the emitter's position at the time
        // it fires.
        world.Node.Position = new Vector3(4, 0, 0);
        world.Play();
        local.Play();
        rt.Frames(1);
        var buf = new Particle[3];
        world.GetParticles(buf);
        Assert.All(buf, p => Assert.Equal(new Vector3(4, 0, 0), p.Position));
        world.Node.Position = new Vector3(9, 0, 0);
        local.Node.Position = new Vector3(0, 7, 0);
        rt.Frames(1);
        world.GetParticles(buf);
        // GetParticles reports positions in the simulation space: world particles keep their
        // birthplace, while local ones stay at zero and only their world bounds follow the node.
        Assert.All(buf, p => Assert.Equal(new Vector3(4, 0, 0), p.Position)); // left behind
        local.GetParticles(buf);
        Assert.All(buf, p => Assert.Equal(Vector3.Zero, p.Position)); // carried along
        Assert.Equal(7f, local.WorldBounds.Center.Y, 3);
    }

    [Fact]
    public void Render_modes_build_the_expected_geometry_and_frames()
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        var ps = new ParticleSystem();
        ps.Main.PlayOnAwake = false;
        ps.Main.StartSpeed = 0f;
        ps.Main.StartSize = 2f;
        ps.Shape.Enabled = false;
        ps.Emission.RateOverTime = 0f;
        ps.TextureSheet.Enabled = true;
        ps.TextureSheet.TilesX = 2;
        ps.TextureSheet.TilesY = 2;
        ps.TextureSheet.FrameOverTime = 3f / 4f; // constant: frame 3, bottom right
        FxFixture.Spawn(rt, ps);
        ps.Play();
        // No frame runs after this, so the particle keeps its full speed of 4 and stays at the
        // origin for every mode below.
        ps.Emit(position: Vector3.Zero, velocity: new Vector3(0, 4, 0));

        DrawItem item = Assert.Single(FxFixture.Collect(ps, cam).Items);
        Vector3[] p = item.Mesh.Positions;
        Assert.Equal(2f, Vector3.Distance(p[0], p[3]), 3); // billboard as wide as its size
        // Frames count from the top left and v runs upwards, so the first corner of frame 3 in a
        // 2x2 sheet is at (0.5, 0).
        Assert.Equal(new Vector2(0.5f, 0f), item.Mesh.UV0![0]);

        ps.RenderMode = ParticleRenderMode.Stretched;
        ps.LengthScale = 1f;
        ps.VelocityScale = 0.5f;
        p = FxFixture.Collect(ps, cam).Items[0].Mesh.Positions;
        float length = Vector3.Distance(p[0], p[1]);
        // Length is size times LengthScale plus speed times VelocityScale: 2 * 1 + 4 * 0.5 = 4.
        Assert.Equal(2f + 4f * 0.5f, length, 3);
        Assert.Equal(0f, p[0].X + p[3].X, 3); // stretched along y, centred on x

        var cube = new Mesh("tri") { Positions = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)] };
        cube.SetIndices([0, 1, 2]);
        ps.RenderMode = ParticleRenderMode.Mesh;
        ps.ParticleMesh = cube;
        item = FxFixture.Collect(ps, cam).Items[0];
        // The mesh is scaled by the particle's size of 2, which takes (0, 1, 0) to (0, 2, 0).
        Assert.Equal(new Vector3(0, 2, 0), item.Mesh.Positions[1]);
        // Only the first three indices are compared, since the array may have more slots than the
        // one particle uses.
        Assert.Equal([0, 1, 2], item.Mesh.GetIndices(0)[..3]);
    }

    [Fact]
    public void Idle_effects_do_not_split_sprite_batches()
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        var sprite = new Sprite(FxFixture.Texture());
        var a = FxFixture.Spawn(rt, new SpriteRenderer { Sprite = sprite, SortingOrder = -1 });
        FxFixture.Spawn(rt, new SpriteRenderer { Sprite = sprite, SortingOrder = 1 });
        var ps = new ParticleSystem();
        ps.Main.PlayOnAwake = false;
        FxFixture.Spawn(rt, ps);
        // Collecting the first sprite yields the batches for both. The particle system sorts
        // between orders -1 and 1, but while it is empty it must not break them apart.
        Assert.Equal(1, FxFixture.Collect(a, cam).Count);
        ps.Emit(1);
        // With a live particle in between, the two sprites can no longer share one draw.
        Assert.Equal(2, FxFixture.Collect(a, cam).Count);
    }
}
