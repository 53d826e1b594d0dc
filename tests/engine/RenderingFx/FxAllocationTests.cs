/*
 * Holds the per-frame cost of effects to almost no managed memory. Each test builds a scene, adds
 * a CollectAll system so that every frame also gathers draw items, runs some frames to let buffers
 * grow, then compares the thread's allocation counter before and after a measured run. The three
 * scenes are a mix of moving effects, a mesh particle system filling towards its cap, and a still
 * trail with thousands of points.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Tests.RenderingFx;

public class FxAllocationTests
{
    /// <summary>Collects every renderer for the camera, as the render system would.</summary>
    internal sealed class CollectAll(Camera camera) : EngineSystem
    {
        /// <summary>
        /// One list serves all frames and is emptied at the start of each Render, so its storage is
        /// reused and it holds only the latest frame's items.
        /// </summary>
        public readonly DrawList List = new();

        public override void Render()
        {
            List.Clear();
            foreach (Renderer r in Runtime.Service<RenderRegistry>().Renderers)
                r.Collect(List, camera);
        }
    }

    [Fact]
    public void Steady_state_effects_allocate_nothing_per_frame()
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        var collect = rt.AddSystem(new CollectAll(cam));

        var ps = new ParticleSystem();
        ps.Main.StartLifetime = 1f;
        ps.Main.GravityModifier = 1f;
        ps.Main.StartColor = MinMaxColor.Between(new Color(1, 0, 0), new Color(0, 1, 0));
        ps.Emission.RateOverTime = 120f;
        ps.Emission.RateOverDistance = 5f;
        // Together with the steady rate and the emission by distance, this repeating burst keeps
        // the particle count changing during the measured frames.
        ps.Emission.Bursts.Add(new ParticleBurst(0.5f, 20) { Cycles = 0, Interval = 1f });
        ps.ColorOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Enabled = true;
        ps.TextureSheet.Enabled = true;
        ps.TextureSheet.TilesX = 2;
        ps.Collision.Enabled = true;
        ps.Collision.Bounce = 0.3f;
        ps.Collision.Planes.Add(PlaneF.FromPointNormal(new Vector3(0, -2, 0), Vector3.UnitY));
        FxFixture.Spawn(rt, ps);
        FxFixture.Spawn(
            rt,
            new ParticleForceField { Gravity = -3f, EndRange = 3f },
            new Vector3(1, 0, 0)
        );
        var trail = FxFixture.Spawn(rt, new TrailRenderer { Lifetime = 0.5f, CornerVertices = 2 });
        var line = FxFixture.Spawn(rt, new LineRenderer { CapVertices = 3 });
        line.SetPositions([new(0, 0, 0), new(1, 1, 0), new(2, 0, 0)]);
        var sprite = new Sprite(FxFixture.Texture());
        var sprites = new SpriteRenderer[30];
        for (int i = 0; i < sprites.Length; i++)
            sprites[i] = FxFixture.Spawn(
                rt,
                new SpriteRenderer { Sprite = sprite },
                new Vector3(i * 0.1f, 0, 0)
            );

        // Changes every moving part before each frame, so that geometry and sorting have real work
        // to do. The sorting orders stay within 0 to 12 and shift with f: sprite 2 gets 14 % 13 =
        // 1 in frame 0 and 2 in frame 1.
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                float t = (float)rt.Time.Now;
                ps.Node.Position = new Vector3(MathF.Sin(t), 0, 0);
                trail.Node.Position = new Vector3(MathF.Cos(t * 3), MathF.Sin(t * 3), 0);
                line.SetPosition(1, new Vector3(1, MathF.Sin(t), 0));
                for (int i = 0; i < sprites.Length; i++)
                    sprites[i].SortingOrder = (i * 7 + f) % 13;
                rt.Frames(1);
            }
        }

        Frames(240); // warm up: buffers reach their working size
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100);
        // The difference is taken before any message is formatted, because the interpolated
        // strings below allocate too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // These two checks guard against a hollow pass: a scene with few particles or missing draw
        // items would also allocate nothing.
        Assert.True(ps.ParticleCount > 50);
        Assert.True(collect.List.Count >= 4);
        TestContext.Current.TestOutputHelper?.WriteLine($"{allocated} bytes over 100 frames");
        Assert.True(allocated < 512, $"{allocated} bytes over 100 frames");
    }

    [Fact]
    public void A_reserved_mesh_system_fills_up_to_its_cap_without_allocating()
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        rt.AddSystem(new CollectAll(cam));
        // Pieces that live long and pile up, as sprinkles that stay where they land.
        var piece = new Mesh("piece")
        {
            Positions = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        };
        piece.SetIndices([0, 1, 2, 0, 2, 3]);
        var ps = new ParticleSystem
        {
            RenderMode = ParticleRenderMode.Mesh,
            ParticleMesh = piece,
            ReserveGeometry = true,
        };
        // With a lifetime of 600 seconds no piece dies during the test, so the count only climbs.
        ps.Main.StartLifetime = 600f;
        ps.Main.MaxParticles = 600;
        ps.Emission.RateOverTime = 120f;
        FxFixture.Spawn(rt, ps);
        // Only two frames of warm-up: the room for all 600 pieces has to be reserved by then,
        // since growth during the next 200 frames would show up as allocation.
        rt.Frames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rt.Frames(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int n = ps.ParticleCount;
        // The lower bound proves that the system really filled up while measured; the upper one
        // keeps it short of the cap, which the draw counts below depend on.
        Assert.InRange(n, 300, 599);
        Assert.True(allocated < 512, $"{allocated} bytes while filling up");
        // Short of the cap, only the live pieces are sent and drawn, not the reserved room.
        Mesh drawn = FxFixture.Collect(ps, cam).Items[0].Mesh;
        // The piece has 4 vertices and 6 indices, so 400 live pieces would give 1600 and 2400.
        Assert.Equal(n * 4, drawn.DrawnVertexCount);
        Assert.Equal(n * 6, drawn.DrawnIndexCount());
    }
}

public class KeptTrailAllocationTests
{
    [Fact]
    public void A_kept_trail_of_thousands_of_points_draws_without_allocating()
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        rt.AddSystem(new FxAllocationTests.CollectAll(cam));
        var trail = FxFixture.Spawn(
            rt,
            new TrailRenderer { Lifetime = float.PositiveInfinity, MinVertexDistance = 0.01f }
        );
        // Near the crests of the sine, neighbours are closer than MinVertexDistance, yet the count
        // of at least 3000 below requires that AddPosition keeps them all.
        for (int i = 0; i < 3000; i++)
            trail.AddPosition(new Vector3(i * 0.001f, MathF.Sin(i * 0.05f), 0));
        rt.Frames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rt.Frames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(trail.PositionCount >= 3000);
        Assert.True(allocated < 512, $"{allocated} bytes over 60 frames");
    }
}
