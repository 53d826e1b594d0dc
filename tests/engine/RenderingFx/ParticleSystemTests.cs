/*
 * Checks particle systems by stepping a small runtime frame by frame and reading the particles
 * back. A test creates its own Runtime, lets Quiet spawn a system that neither plays nor emits by
 * itself, calls Play or Emit, advances with Frames, then looks at ParticleCount or at the slots
 * copied out by GetParticles. Emission by rate or burst happens only while frames run, whereas
 * Emit adds particles at once. The expected counts rest on a frame lasting 1/60 s, so 30 frames
 * are half a second. Collision and trigger tests put their own IParticleWorld on the runner before
 * any frame runs.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Tests.RenderingFx;

public class ParticleSystemTests
{
    /// <summary>
    /// Builds a system that stays silent until the test acts. The rate is zeroed before setup runs,
    /// so setup may raise it again, as the non-looping test does with 60, and setup runs before
    /// Spawn, so its settings are in place when the system enters the runtime.
    /// </summary>
    static ParticleSystem Quiet(
        Runtime rt,
        Vector3 at = default,
        Action<ParticleSystem>? setup = null
    )
    {
        var ps = new ParticleSystem();
        ps.Main.PlayOnAwake = false;
        ps.Emission.RateOverTime = 0f;
        setup?.Invoke(ps);
        return FxFixture.Spawn(rt, ps, at);
    }

    [Fact]
    public void Burst_is_present_one_frame_after_play_with_the_colour_set_after_play()
    {
        using Runtime rt = FxFixture.Create();
        ParticleSystem ps = Quiet(rt, setup: p => p.Emission.Bursts.Add(new ParticleBurst(0f, 40)));
        // The burst is due at time 0, yet these frames must not fire it, because the system's
        // clock has not been started.
        rt.Frames(2);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        // Passing shows that the colour is read when the burst is emitted in the next frame, not
        // captured by Play.
        ps.Main.StartColor = new Color(1, 0, 0); // written after Play, same frame
        Assert.Equal(0, ps.ParticleCount); // Play itself emits nothing
        rt.Frames(1);
        Assert.Equal(40, ps.ParticleCount);
        var buffer = new Particle[64];
        int n = ps.GetParticles(buffer);
        // The buffer has 64 entries for 40 particles, so the slice keeps the untouched default
        // entries out of the colour check.
        Assert.All(buffer[..n], p => Assert.Equal(new Color(1, 0, 0), p.StartColor));

        // Playing again while playing neither restarts nor re-bursts.
        for (int i = 0; i < 5; i++)
        {
            ps.Play();
            rt.Frames(1);
        }
        // One burst too many would show as 80 here.
        Assert.Equal(40, ps.ParticleCount);
    }

    [Fact]
    public void First_burst_resized_at_run_time_up_to_a_thousand()
    {
        using Runtime rt = FxFixture.Create();
        ParticleSystem ps = Quiet(rt, setup: p => p.Emission.Bursts.Add(new ParticleBurst(0f, 10)));
        // The burst is edited in place after the system was spawned, so neither the count nor any
        // storage may be fixed from the 10 it started with.
        ps.Emission.Bursts[0].Count = 1000;
        ps.Play();
        rt.Frames(1);
        Assert.Equal(1000, ps.ParticleCount);
    }

    [Fact]
    public void Slots_are_stable_across_deaths_and_new_particles_fill_free_slots()
    {
        using Runtime rt = FxFixture.Create();
        ParticleSystem ps = Quiet(rt, setup: p => p.Main.StartLifetime = 10f);
        ps.Play();
        ps.Emit(6);
        var buf = new Particle[16];
        int n = ps.GetParticles(buf);
        Assert.Equal(6, n);
        // Tag every slot through its size, then kill slots 1 and 3 by writing them back dead.
        for (int i = 0; i < n; i++)
            buf[i].StartSize = 100 + i;
        // A remaining lifetime of zero is what marks a slot as dead. The change is made in the
        // copy and reaches the system only through SetParticles.
        buf[1].RemainingLifetime = 0;
        buf[3].RemainingLifetime = 0;
        ps.SetParticles(buf.AsSpan(0, n));
        rt.Frames(3);
        n = ps.GetParticles(buf);
        // GetParticles returns the number of slots in use, dead ones included, while ParticleCount
        // counts the living. Slot 5 is alive, so the holes at 1 and 3 stay inside the range: 6
        // slots, 4 particles.
        Assert.Equal(6, n);
        Assert.Equal(4, ps.ParticleCount);
        foreach (int i in new[] { 0, 2, 4, 5 })
        {
            Assert.True(buf[i].IsAlive);
            Assert.Equal(100 + i, buf[i].StartSize);
        }
        Assert.False(buf[1].IsAlive);

        ps.Emit(3); // fills 1 and 3 first, then appends 6
        n = ps.GetParticles(buf);
        // Four survivors and three new particles make 7, which fills slots 0 to 6 without a hole.
        Assert.Equal(7, n);
        Assert.True(buf[1].IsAlive && buf[3].IsAlive && buf[6].IsAlive);
        // The tag of slot 5 is still 100 + 5, so filling the holes did not move a survivor.
        Assert.Equal(105, buf[5].StartSize);
    }

    [Fact]
    public void Particles_die_at_their_lifetime_and_trailing_slots_shrink()
    {
        using Runtime rt = FxFixture.Create();
        ParticleSystem ps = Quiet(rt, setup: p => p.Main.StartLifetime = 0.5f);
        ps.Play();
        ps.Emit(5);
        // A lifetime of 0.5 s ends at frame 30. Looking at 29 and 31 leaves a frame on either
        // side, so float rounding in the summed time cannot decide the result.
        rt.Frames(29);
        Assert.Equal(5, ps.ParticleCount);
        rt.Frames(2);
        Assert.Equal(0, ps.ParticleCount);
        // With no live particle behind them, dead slots are dropped from the end, unlike the inner
        // holes that have to stay to keep the indices stable.
        Assert.Equal(0, ps.SlotCount);
    }

    [Fact]
    public void Rate_over_distance_emits_about_rate_times_distance()
    {
        using Runtime rt = FxFixture.Create();
        ParticleSystem ps = Quiet(
            rt,
            setup: p =>
            {
                // With no start speed and no shape, a particle is born at the emitter's position
                // and stays there, so its position tells where the emitter was. The lifetime of
                // 100 s keeps deaths out of the count.
                p.Emission.RateOverDistance = 4f;
                p.Main.SimulationSpace = ParticleSpace.World;
                p.Main.StartLifetime = 100f;
                p.Main.StartSpeed = 0f;
                p.Shape.Enabled = false;
            }
        );
        ps.Play();
        rt.Frames(1);
        Assert.Equal(0, ps.ParticleCount); // standing still emits nothing
        for (int i = 1; i <= 60; i++)
        {
            // A step of 0.1 units at 4 per unit is 0.4 of a particle per frame, so the fraction
            // has to carry over between frames; rounding down in each frame would emit nothing at
            // all.
            ps.Node.Position = new Vector3(i * 0.1f, 0, 0);
            rt.Frames(1);
        }
        // The sum is 60 * 0.4 = 24, and 23 is accepted because rounding may leave the last
        // particle just short of due.
        Assert.InRange(ps.ParticleCount, 23, 24); // 6 units * 4
        // World-space particles stay where they were laid along the path.
        var buf = new Particle[32];
        int n = ps.GetParticles(buf);
        float maxX = buf[..n].Max(p => p.Position.X);
        // Particles lie 0.25 units apart, so the last one sits close to the end of the path at x =
        // 6. Particles that followed the emitter, or were all laid at the start, would not show
        // this together with a correct count.
        Assert.InRange(maxX, 5.5f, 6.01f);
    }

    [Fact]
    public void Rate_over_time_follows_rate_and_multiplier_and_emission_switch()
    {
        using Runtime rt = FxFixture.Create();
        ParticleSystem ps = Quiet(rt, setup: p => p.Main.StartLifetime = 100f);
        ps.Emission.RateOverTime = 30f;
        ps.Emission.RateMultiplier = 2f;
        ps.Play();
        rt.Frames(60);
        // 30 a second times a multiplier of 2 gives 60 in one second, less one if the accumulated
        // fraction falls just short.
        Assert.InRange(ps.ParticleCount, 59, 60);
        ps.Emission.Enabled = false;
        // A further second with emission off adds nothing, and the system still counts as playing:
        // the switch silences it without stopping it.
        rt.Frames(60);
        Assert.InRange(ps.ParticleCount, 59, 60);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Stop_lets_particles_finish_but_stop_and_clear_removes_them()
    {
        using Runtime rt = FxFixture.Create();
        // Two systems with the same settings run side by side, so the stop behaviour is the only
        // difference between them.
        ParticleSystem a = Quiet(rt, setup: p => p.Main.StartLifetime = 1f);
        ParticleSystem b = Quiet(rt, setup: p => p.Main.StartLifetime = 1f);
        foreach (ParticleSystem ps in new[] { a, b })
        {
            ps.Emission.RateOverTime = 60f;
            ps.Play();
        }
        rt.Frames(30);
        // Half a second at 60 a second gives about 30 particles, and none has reached its lifetime
        // of 1 s yet.
        int before = a.ParticleCount;
        Assert.True(before > 20);

        a.Stop();
        // Clearing takes effect inside the call, so b is empty before another frame runs. For a,
        // IsPlaying turns false at once even though its particles live on; IsAlive is what still
        // reports them.
        b.Stop(behavior: StopBehavior.StopEmittingAndClear);
        Assert.False(a.IsPlaying);
        Assert.False(a.IsEmitting);
        Assert.Equal(0, b.ParticleCount);
        rt.Frames(1);
        Assert.InRange(a.ParticleCount, 1, before); // still alive, no new ones
        Assert.True(a.IsAlive());
        // Together with the frame above this makes 61 frames since Stop, one more than the 60 that
        // the youngest particle can live.
        rt.Frames(60);
        Assert.Equal(0, a.ParticleCount);
        Assert.True(a.IsStopped);
    }

    [Fact]
    public void Pause_freezes_and_play_resumes_clear_keeps_playing_restart_rebursts()
    {
        using Runtime rt = FxFixture.Create();
        ParticleSystem ps = Quiet(
            rt,
            setup: p =>
            {
                p.Main.StartLifetime = 10f;
                p.Main.StartSpeed = 1f;
                p.Emission.Bursts.Add(new ParticleBurst(0f, 5));
            }
        );
        ps.Play();
        rt.Frames(2);
        var buf = new Particle[8];
        ps.GetParticles(buf);
        Vector3 p0 = buf[0].Position;
        ps.Pause();
        // At a speed of 1 these ten frames would carry the particle about 0.17 units if the pause
        // did not hold.
        rt.Frames(10);
        ps.GetParticles(buf);
        Assert.Equal(p0, buf[0].Position);
        Assert.True(ps.IsPaused);
        // Play on a paused system goes on from where it was, so slot 0 still holds the same
        // particle and must have moved from p0.
        ps.Play();
        rt.Frames(1);
        ps.GetParticles(buf);
        Assert.NotEqual(p0, buf[0].Position);

        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        // The burst at time 0 has already fired, and clearing does not bring it back. Restart
        // winds the clock back, so the next frame emits the 5 again.
        ps.Restart();
        rt.Frames(1);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void Play_and_stop_reach_children_unless_asked_not_to()
    {
        using Runtime rt = FxFixture.Create();
        ParticleSystem parent = Quiet(rt);
        var child = new ParticleSystem();
        child.Main.PlayOnAwake = false;
        // The child system hangs on a node below the parent's node; the parent reaches it through
        // the node tree, not through a list of its own.
        parent.Node.AddChild(new Node("child")).Add(child);
        // The call without children has to come first, while the child has never played. After the
        // default Play, a false result could no longer show that the child was left out.
        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
        parent.Play();
        Assert.True(child.IsPlaying);
        parent.Stop();
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void Non_looping_system_stops_after_its_duration_and_its_particles()
    {
        using Runtime rt = FxFixture.Create();
        ParticleSystem ps = Quiet(
            rt,
            setup: p =>
            {
                p.Main.Looping = false;
                // The system emits for 30 frames, and a particle lives for 15. The checks fall at
                // frame 25, while it emits; at 32, when emission is over but late particles live;
                // and at 52, after the last of them died near frame 45.
                p.Main.Duration = 0.5f;
                p.Main.StartLifetime = 0.25f;
                p.Emission.RateOverTime = 60f;
            }
        );
        ps.Play();
        rt.Frames(25);
        Assert.True(ps.IsEmitting);
        rt.Frames(7);
        // Playing and emitting part ways here: a finished system goes on playing until its last
        // particle is gone, because the particles still need updating.
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        rt.Frames(20);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
        // Once finished, the system has also left the registry's awake list, so an idle effect is
        // no longer kept there.
        Assert.InRange(rt.Service<ParticleRegistry>().Awake.Count, 0, 0);
    }

    [Fact]
    public void Negative_gravity_force_field_repels_and_positive_attracts()
    {
        using Runtime rt = FxFixture.Create();
        // Places one particle 1 unit from a force field, lets half a second pass and returns its
        // distance from the field's centre.
        float Distance(float gravity)
        {
            var field = FxFixture.Spawn(
                rt,
                new ParticleForceField { Gravity = gravity, EndRange = 10f },
                new Vector3(100 * gravity, 0, 0)
            );
            ParticleSystem ps = Quiet(
                rt,
                field.Node.Position + new Vector3(1, 0, 0),
                p =>
                {
                    p.Main.StartSpeed = 0f;
                    p.Main.StartLifetime = 10f;
                    p.Main.SimulationSpace = ParticleSpace.World;
                    p.Shape.Enabled = false;
                }
            );
            ps.Play();
            ps.Emit(1);
            rt.Frames(30);
            var buf = new Particle[1];
            ps.GetParticles(buf);
            field.Node.Destroy();
            ps.Node.Destroy();
            return Vector3.Distance(buf[0].Position, field.Node.Position);
        }
        // The particle starts at distance 1, between the two limits, so it has to move outwards by
        // more than 0.5 to pass as repelled and inwards by more than 0.2 to pass as attracted.
        // Standing still fails both.
        Assert.True(Distance(-5f) > 1.5f, "repelled");
        Assert.True(Distance(5f) < 0.8f, "attracted");
    }

    [Fact]
    public void Particles_bounce_on_a_plane_and_settle_and_stop_spinning_when_bounce_is_zero()
    {
        using Runtime rt = FxFixture.Create();
        ParticleSystem ps = Quiet(
            rt,
            new Vector3(0, 2, 0),
            p =>
            {
                p.Main.StartSpeed = 0f;
                p.Main.StartLifetime = 10f;
                p.Main.GravityModifier = 1f;
                p.Main.SimulationSpace = ParticleSpace.World;
                p.Shape.Enabled = false;
                p.Collision.Enabled = true;
                // With no bounce the particle has to come to rest on the plane instead of hopping,
                // which is the state in which its spin should end too.
                p.Collision.Bounce = 0f;
                p.Collision.Dampen = 0.8f;
                p.Collision.Planes.Add(PlaneF.FromPointNormal(Vector3.Zero, Vector3.UnitY));
                p.RotationOverLifetime.Enabled = true;
                p.RotationOverLifetime.AngularVelocity = 720f;
            }
        );
        ps.Play();
        ps.Emit(1);
        // Three seconds leave time for the fall from a height of 2 and for settling, well inside
        // the lifetime of 10 s.
        rt.Frames(180);
        var buf = new Particle[1];
        ps.GetParticles(buf);
        Assert.InRange(buf[0].Position.Y, 0f, 0.05f);
        Assert.True(buf[0].IsAlive);
        // It spun as it fell; lying on the plane it has stopped turning.
        float landed = buf[0].Rotation;
        rt.Frames(30);
        ps.GetParticles(buf);
        // The rotation is compared with its own value at rest, not with zero, since the angle at
        // which the particle lands depends on how long it fell.
        Assert.InRange(buf[0].Rotation - landed, -0.5f, 0.5f);
    }

    /// <summary>
    /// A physics world with a single trigger zone and nothing solid. The point alone decides;
    /// radius and mask are ignored. It hands out the same Zone object on every query, so a caller
    /// can tell by reference that a particle is still in the same zone.
    /// </summary>
    sealed class ZoneWorld(Bounds zone) : IParticleWorld
    {
        public readonly object Zone = new();

        public bool Raycast(Vector3 o, Vector3 d, float dist, int mask, out ParticleHit hit)
        {
            hit = default;
            return false;
        }

        public object? TriggerAt(Vector3 p, float r, int mask) => zone.Contains(p) ? Zone : null;
    }

    /// <summary>
    /// A physics world that is nothing but an endless floor at y = 0, hit from above. Hits carry
    /// the same Floor object, so the test can check by reference that the collider reaches the
    /// listener.
    /// </summary>
    sealed class FloorWorld : IParticleWorld
    {
        public readonly object Floor = new();

        public bool Raycast(Vector3 o, Vector3 d, float dist, int mask, out ParticleHit hit)
        {
            hit = default;
            // Level and rising rays cannot meet the floor, and turning them away also keeps the
            // division below from dividing by zero. Rays that start under the floor miss as well.
            if (d.Y >= 0 || o.Y < 0)
                return false;
            // Solves o.Y + t * d.Y = 0. From a height of 0.25 straight down with d.Y = -1, t is
            // 0.25: a cast of length 0.1 misses and one of 0.3 hits. The result is a distance only
            // if d has unit length.
            float t = -o.Y / d.Y;
            if (t > dist)
                return false;
            hit = new ParticleHit
            {
                Point = o + d * t,
                Normal = Vector3.UnitY,
                Distance = t,
                Collider = Floor,
            };
            return true;
        }

        public object? TriggerAt(Vector3 p, float r, int mask) => null;
    }

    [Fact]
    public void World_collisions_go_through_the_physics_interface_and_report_hits()
    {
        using Runtime rt = FxFixture.Create();
        var world = new FloorWorld();
        // No collision planes are added to this system, so its hits can only come from this
        // world's Raycast.
        rt.System<ParticleSystemRunner>().World = world;
        ParticleSystem ps = Quiet(
            rt,
            new Vector3(0, 1, 0),
            p =>
            {
                p.Main.StartSpeed = 0f;
                p.Main.StartLifetime = 10f;
                p.Main.GravityModifier = 1f;
                p.Shape.Enabled = false;
                p.Collision.Enabled = true;
                p.Collision.Bounce = 0.5f;
                p.Collision.SendCollisionEvents = true;
                p.Main.SimulationSpace = ParticleSpace.World;
            }
        );
        var hits = new List<object?>();
        ps.Collided.AddListener(c => hits.Add(c.Hit.Collider));
        ps.Play();
        ps.Emit(1);
        float lowest = float.MaxValue;
        var buf = new Particle[1];
        for (int i = 0; i < 240; i++)
        {
            rt.Frames(1);
            ps.GetParticles(buf);
            // The lowest point is taken over every frame, because a particle that sinks below the
            // floor for one frame and is pushed out again would look right at the end.
            lowest = MathF.Min(lowest, buf[0].Position.Y);
        }
        Assert.True(lowest >= 0f, $"fell through to {lowest}");
        Assert.NotEmpty(hits);
        Assert.All(hits, h => Assert.Same(world.Floor, h));
    }

    [Fact]
    public void Start_delay_holds_emission_back_once()
    {
        using Runtime rt = FxFixture.Create();
        ParticleSystem ps = Quiet(
            rt,
            setup: p =>
            {
                p.Main.StartDelay = 0.5f;
                p.Main.Duration = 0.25f;
                p.Main.StartLifetime = 100f;
                p.Emission.Bursts.Add(new ParticleBurst(0f, 1));
            }
        );
        ps.Play();
        // The delay of 0.5 s covers 30 frames, so the burst is missing at frame 29 and present at
        // 31.
        rt.Frames(29);
        Assert.Equal(0, ps.ParticleCount);
        rt.Frames(2);
        Assert.Equal(1, ps.ParticleCount);
        // A cycle of 0.25 s is 15 frames, so the second burst is due near frame 45 and the count
        // is read at 46. If the delay applied to each cycle, that burst would not come before
        // frame 75.
        rt.Frames(15); // one more cycle of 0.25 s, with no second delay
        Assert.Equal(2, ps.ParticleCount);
    }

    [Fact]
    public void Sprite_swap_draws_frames_from_the_sprites_texture()
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        Texture2D sheet = FxFixture.Texture(128, 64);
        // A 2 by 1 grid cuts the sheet into a left and a right sprite.
        Sprite[] frames = Sprite.Grid(sheet, 2, 1);
        ParticleSystem ps = Quiet(rt, setup: p => p.Main.StartSpeed = 0f);
        ps.TextureSheet.Enabled = true;
        ps.TextureSheet.Mode = TextureSheetMode.Sprites;
        ps.TextureSheet.Sprites.AddRange(frames);
        // 0.75 of two frames is 1.5, which falls in the frame with index 1.
        ps.TextureSheet.FrameOverTime = 0.75f; // second sprite
        ps.Play();
        ps.Emit(1);
        DrawItem item = Assert.Single(FxFixture.Collect(ps, cam).Items);
        Assert.Same(sheet, item.Block!.GetTexture("_MainTex"));
        // The right-hand sprite spans u from 0.5 to 1. Vertices 0 and 2 are opposite corners of
        // the quad, so these two checks pin the whole rectangle.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0f), item.Mesh.UV0![0]);
        Assert.Equal(new System.Numerics.Vector2(1f, 1f), item.Mesh.UV0[2]);
    }

    [Fact]
    public void Trigger_entry_fires_once_per_particle_entry()
    {
        using Runtime rt = FxFixture.Create();
        var world = new ZoneWorld(new Bounds(new Vector3(0, 1, 0), new Vector3(10, 1, 10)));
        rt.System<ParticleSystemRunner>().World = world;
        ParticleSystem ps = Quiet(
            rt,
            new Vector3(0, 3, 0),
            p =>
            {
                p.Main.StartSpeed = 0f;
                p.Main.StartLifetime = 10f;
                p.Main.GravityModifier = 1f;
                p.Main.SimulationSpace = ParticleSpace.World;
                p.Shape.Enabled = false;
                p.Trigger.Enabled = true;
            }
        );
        var entered = new List<int>();
        ps.TriggerEntered.AddListener(t => entered.Add(t.Slot));
        ps.Play();
        // The particles start together at y = 3, above the zone, so each of them has to enter it
        // while falling.
        ps.Emit(3);
        rt.Frames(120); // falls through the zone
        // A particle stays in the zone for several frames, and an event per frame would put its
        // slot in the list more than once. Sorting leaves the order of the events open.
        Assert.Equal([0, 1, 2], entered.Order());
    }

    [Fact]
    public void Same_seed_repeats_and_shared_generator_is_untouched()
    {
        // Runs a fresh runtime with the given seed and returns the positions as a new array, so
        // the result outlives the runtime disposed on return.
        Vector3[] Run(int seed)
        {
            using Runtime rt = FxFixture.Create();
            ParticleSystem ps = Quiet(
                rt,
                setup: p =>
                {
                    p.Seed = seed;
                    p.Shape.Type = ShapeType.Sphere;
                    p.Emission.RateOverTime = 50f;
                }
            );
            ps.Play();
            rt.Frames(20);
            var buf = new Particle[64];
            int n = ps.GetParticles(buf);
            return [.. buf[..n].Select(p => p.Position)];
        }
        // Taken before the runs, so a system drawing from the shared generator, even only while
        // being set up, would show as a difference.
        uint before = Clone(Rng.Shared);
        Vector3[] a = Run(7),
            b = Run(7),
            c = Run(8);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.Equal(before, Clone(Rng.Shared));

        // Reads the next value of the shared generator without advancing it for others.
        static uint Clone(Rng r)
        {
            // Works on the generator's private fields through reflection and never asks it for a
            // number, since asking would change the very state under test.
            var f = typeof(Rng).GetFields(
                System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic
            );
            // What comes back is the sum of the state fields, not a next random value. The cast
            // unboxes to uint, so a private field of another type would make it throw.
            return (uint)f.Sum(x => (long)(uint)x.GetValue(r)!);
        }
    }

    [Theory]
    [InlineData(ShapeType.Box)]
    [InlineData(ShapeType.Sphere)]
    [InlineData(ShapeType.Hemisphere)]
    [InlineData(ShapeType.Cone)]
    [InlineData(ShapeType.Circle)]
    [InlineData(ShapeType.Edge)]
    public void Shapes_emit_inside_their_extent(ShapeType type)
    {
        using Runtime rt = FxFixture.Create();
        ParticleSystem ps = Quiet(
            rt,
            setup: p =>
            {
                p.Shape.Type = type;
                p.Shape.Radius = 2f;
                p.Shape.BoxSize = new Vector3(4, 1, 0.5f);
                p.Main.StartSpeed = 0f;
            }
        );
        ps.Play();
        // The positions are read right after Emit with no frame in between, so they are places of
        // birth, untouched by any movement.
        ps.Emit(200);
        var buf = new Particle[200];
        ps.GetParticles(buf);
        foreach (Particle p in buf)
        {
            Vector3 q = p.Position;
            // The bounds are half extents: a box of 4 by 1 by 0.5 reaches 2, 0.5 and 0.25 from its
            // centre. The extra 0.001 on the radius absorbs float rounding. Sphere, cone and
            // circle share the last case, which tests only the distance from the origin.
            bool inside = type switch
            {
                ShapeType.Box => MathF.Abs(q.X) <= 2
                    && MathF.Abs(q.Y) <= 0.5f
                    && MathF.Abs(q.Z) <= 0.25f,
                ShapeType.Hemisphere => q.Length() <= 2.001f && q.Z >= 0,
                ShapeType.Edge => MathF.Abs(q.X) <= 2 && q.Y == 0 && q.Z == 0,
                _ => q.Length() <= 2.001f,
            };
            Assert.True(inside, $"{type}: {q}");
        }
        // The box size set at run time takes effect on the next emission.
        if (type == ShapeType.Box)
        {
            // Clearing first makes the new particles take slots 0 to 99, the range examined below.
            ps.Clear();
            ps.Shape.BoxSize = new Vector3(20, 0, 0);
            ps.Emit(100);
            ps.GetParticles(buf);
            // The old box ended at 2, so an x beyond 5 can only come from the new one, which
            // reaches 10. With an even spread about half of the 100 particles lie that far out.
            Assert.Contains(buf[..100], p => MathF.Abs(p.Position.X) > 5);
        }
    }

    [Fact]
    public void Start_colour_between_two_stays_between_and_varies()
    {
        using Runtime rt = FxFixture.Create();
        ParticleSystem ps = Quiet(rt);
        ps.Main.StartColor = MinMaxColor.Between(new Color(1, 0, 0), new Color(0, 0, 1));
        ps.Play();
        ps.Emit(50);
        var buf = new Particle[50];
        ps.GetParticles(buf);
        // On a straight blend from red to blue, R falls as much as B rises, so their sum stays 1.
        // Choosing the channels independently would break this.
        Assert.All(buf, p => Assert.InRange(p.StartColor.R + p.StartColor.B, 0.999f, 1.001f));
        // Picking just one of the two end colours would give no more than 2 distinct values.
        Assert.True(buf.Select(p => p.StartColor.R).Distinct().Count() > 10);
    }

    [Fact]
    public void Mesh_particles_are_built_once_a_frame_for_every_camera_and_again_after_a_change()
    {
        using Runtime rt = FxFixture.Create();
        Camera first = FxFixture.Camera(rt);
        Camera second = FxFixture.Camera(rt);
        var blade = new Mesh("blade")
        {
            Positions = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        };
        blade.SetIndices([0, 1, 2]);
        ParticleSystem ps = Quiet(
            rt,
            setup: p =>
            {
                p.Main.StartSpeed = 0f;
                p.Main.StartLifetime = 100f;
                p.Shape.Enabled = false;
                p.RenderMode = ParticleRenderMode.Mesh;
                p.ParticleMesh = blade;
            }
        );
        ps.Play();
        ps.Emit(1);
        Mesh a = Assert.Single(FxFixture.Collect(ps, first).Items).Mesh;
        // The version is kept as a number because a and b should be the same object; comparing
        // their properties afterwards would compare a value with itself.
        int version = a.Version;
        Mesh b = Assert.Single(FxFixture.Collect(ps, second).Items).Mesh;
        Assert.Same(a, b);
        Assert.Equal(version, b.Version); // the second camera sends nothing new

        // A particle emitted between two cameras' draws shows in the second.
        ps.Emit(1);
        Mesh c = Assert.Single(FxFixture.Collect(ps, second).Items).Mesh;
        // Two particles of one triangle each make 6 indices. Emit has to make the built mesh stale
        // even within the frame.
        Assert.Equal(6, c.DrawnIndexCount());

        // The next frame moves the particles, and the geometry follows.
        var moved = new Particle[2];
        ps.GetParticles(moved);
        moved[0].Position = new Vector3(5, 0, 0);
        ps.SetParticles(moved);
        rt.Frames(1);
        Mesh d = Assert.Single(FxFixture.Collect(ps, first).Items).Mesh;
        // The blade's first vertex is its local origin, so size and rotation cannot shift it, and
        // it lands exactly on the particle at x = 5.
        Assert.Equal(5f, d.Positions![0].X, 3);

        // Billboards face each camera, so each still has its own geometry.
        ParticleSystem cards = Quiet(rt, setup: p => p.Main.StartSpeed = 0f);
        cards.Play();
        cards.Emit(1);
        Assert.NotSame(
            Assert.Single(FxFixture.Collect(cards, first).Items).Mesh,
            Assert.Single(FxFixture.Collect(cards, second).Items).Mesh
        );
    }
}
