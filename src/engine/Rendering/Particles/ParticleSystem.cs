/*
 * Runs one particle emitter: it keeps particles in reusable slots, ages and moves them, gives
 * birth to new ones and turns the live ones into geometry. The control methods and Emit change
 * state or fill slots, and Wake then enters the system in the registry's Awake list. Each Advance
 * moves the existing particles, emits new ones and refreshes the bounds; Collect later builds
 * world-space vertices from the slots and adds one draw item. The fields slots, slotCount, alive
 * and firstFree describe the same set of particles and must change together, which EmitOne, Kill,
 * KillAll and Recount see to. Whatever alters a particle also sets sharedStale, or geometry shared
 * between cameras could show old data.
 */
using System.Numerics;

namespace Serevik.Engine.Rendering;

/// <summary>
/// Particles simulated on the processor and drawn as billboards, stretched quads or meshes.
/// Play, Stop and the rest only change state; emission and motion happen in the particle
/// phase (<see cref="ParticleSystemRunner"/>), after every script of the frame. A particle
/// keeps its slot until it dies and new ones take the lowest free slot, so indices from
/// <see cref="GetParticles"/> stay valid across frames. Each system draws from its own
/// seeded generator, never from <see cref="Rng.Shared"/>.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public MainModule Main { get; set; } = new();
    public EmissionModule Emission { get; set; } = new();
    public ShapeModule Shape { get; set; } = new();
    public VelocityOverLifetimeModule VelocityOverLifetime { get; set; } = new();
    public ColorOverLifetimeModule ColorOverLifetime { get; set; } = new();
    public SizeOverLifetimeModule SizeOverLifetime { get; set; } = new();
    public RotationOverLifetimeModule RotationOverLifetime { get; set; } = new();
    public TextureSheetModule TextureSheet { get; set; } = new();
    public ExternalForcesModule ExternalForces { get; set; } = new();
    public CollisionModule Collision { get; set; } = new();
    public TriggerModule Trigger { get; set; } = new();

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>
    /// Sizes the particle slots and the geometry for <see cref="MainModule.MaxParticles"/> as
    /// the system is switched on, so one that fills up while playing (pieces that stay where
    /// they land) allocates nothing then. It costs that memory up front: for bounded systems.
    /// </summary>
    public bool ReserveGeometry { get; set; }

    /// <summary>The mesh of mesh particles (positions, optional UVs and normals).</summary>
    public Mesh? ParticleMesh { get; set; }

    /// <summary>
    /// The axis, in the simulation frame, about which a mesh particle's rotation turns it:
    /// +Z spins a mesh facing the viewer, +Y one lying on the ground.
    /// </summary>
    public Vector3 MeshSpinAxis { get; set; } = Vector3.UnitZ;

    /// <summary>Stretched quads: length in sizes, plus seconds of velocity.</summary>
    public float LengthScale { get; set; } = 2f;

    public float VelocityScale { get; set; }

    /// <summary>The picture, handed to the material as "_MainTex" (sprites bring their own).</summary>
    public Texture? Texture { get; set; }

    /// <summary>Seed of the system's own generator; 0 picks one from the creation order.</summary>
    public int Seed { get; set; }

    /// <summary>Raised for each particle entering a trigger (needs <see cref="Trigger"/>).</summary>
    public readonly SceneEvent<ParticleTrigger> TriggerEntered = new();

    /// <summary>Raised for each hit when <see cref="CollisionModule.SendCollisionEvents"/> is on.</summary>
    public readonly SceneEvent<ParticleCollision> Collided = new();

    /// <summary>
    /// Live and dead particles mixed, told apart by IsAlive. The array grows in EnsureCapacity,
    /// which replaces it, so a ref into it must not be kept across an emission.
    /// </summary>
    [NotCloned]
    Particle[] slots = [];

    [NotCloned]
    int slotCount; // highest used slot + 1

    /// <summary>
    /// Number of live slots below slotCount. FreeSlot compares it with the particle limit, and
    /// several methods return early when it is 0, so each birth and death must count exactly once.
    /// </summary>
    [NotCloned]
    int alive;

    /// <summary>
    /// No slot below this index is free, so FreeSlot can start its search here. Kill lowers it,
    /// FreeSlot raises it, and it is held to slotCount at most.
    /// </summary>
    [NotCloned]
    int firstFree;

    /// <summary>
    /// A one-shot whose cycle has ended has playing true and emitting false until its last particle
    /// dies. After Stop both are false, yet the remaining particles are still simulated.
    /// </summary>
    [NotCloned]
    bool playing,
        emitting,
        paused;

    /// <summary>
    /// Position in the cycle, start delay still to wait, and the fractions of a particle owed by
    /// the two rates. At 10 per second and 60 frames a second each frame adds about 0.17, so a
    /// particle is born roughly every sixth frame.
    /// </summary>
    [NotCloned]
    float time,
        delay,
        rateAccumulator,
        distanceAccumulator;

    /// <summary>
    /// Where the emitter stood at the previous step. EmitFrame spreads births between this point
    /// and the present one and measures the distance moved from it.
    /// </summary>
    [NotCloned]
    Vector3 lastEmitterPosition;

    /// <summary>
    /// Counts calls of Begin and goes into the seed, so each new play differs from the last while
    /// the whole sequence can still be repeated.
    /// </summary>
    [NotCloned]
    int playCount;

    /// <summary>
    /// World box from the last UpdateBounds. It is left untouched when no particle lives, which is
    /// why WorldBounds checks the count first.
    /// </summary>
    [NotCloned]
    Bounds bounds;

    /// <summary>
    /// Mirrors membership of the registry's Awake list, so Wake does not add the system twice and
    /// OnDisable knows whether to take it out.
    /// </summary>
    [NotCloned]
    internal bool awake;

    /// <summary>
    /// Begin reseeds this; particles emitted by hand before the first Play draw from the seed given
    /// here.
    /// </summary>
    readonly Rng rng = new(1);
    readonly PerCameraBuffers buffers = new("particles");

    // Mesh and flat particles look the same from every camera, so their geometry is built and
    // sent once a frame and drawn by all; any change to the particles builds it again.
    [NotCloned]
    long sharedFrame = -1;

    /// <summary>
    /// Set by control calls, SetParticles, EmitOne and Simulate, and cleared once Collect has
    /// rebuilt the geometry.
    /// </summary>
    [NotCloned]
    bool sharedStale = true;
    /// <summary>
    /// Carries the texture to the draw item when the renderer has no PropertyBlock of its own.
    /// </summary>
    readonly MaterialBlock block = new();

    public ParticleSystem()
    {
        CastShadows = false;
        ReceiveShadows = false;
    }

    // ------------------------------------------------------------------ state

    /// <summary>Playing: started and neither stopped nor finished; pausing keeps it true.</summary>
    public bool IsPlaying => playing;

    /// <summary>
    /// Also true during the start delay, before anything is born, and false while a finished
    /// one-shot waits for its last particles.
    /// </summary>
    public bool IsEmitting => playing && emitting && !paused;

    public bool IsPaused => paused;

    /// <summary>
    /// Turns true only when the last particle is gone, so after a plain Stop it lags behind
    /// IsPlaying; stopping with a clear makes it true at once.
    /// </summary>
    public bool IsStopped => !playing && alive == 0;

    /// <summary>Live particles.</summary>
    public int ParticleCount => alive;

    /// <summary>Slots in use, including dead ones below the highest live slot.</summary>
    public int SlotCount => slotCount;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => time;

    /// <summary>True while playing or while particles remain.</summary>
    public bool IsAlive() => playing || alive > 0;

    public override Bounds WorldBounds => alive > 0 ? bounds : new Bounds(Node.Position, default);

    // ------------------------------------------------------------------ control

    enum Op
    {
        Play,
        Stop,
        StopClear,
        Pause,
        Clear,
        Restart,
    }

    /// <summary>Starts (or resumes after a pause); calling it while playing changes nothing.</summary>
    public void Play(bool withChildren = true) => Apply(Op.Play, withChildren);

    public void Stop(bool withChildren = true, StopBehavior behavior = StopBehavior.StopEmitting) =>
        Apply(behavior == StopBehavior.StopEmitting ? Op.Stop : Op.StopClear, withChildren);

    /// <summary>Freezes simulation and emission; <see cref="Play"/> resumes.</summary>
    public void Pause(bool withChildren = true) => Apply(Op.Pause, withChildren);

    /// <summary>Removes every particle; playing systems go on emitting.</summary>
    public void Clear(bool withChildren = true) => Apply(Op.Clear, withChildren);

    /// <summary>Clears and plays from the start of the cycle.</summary>
    public void Restart(bool withChildren = true) => Apply(Op.Restart, withChildren);

    void Apply(Op op, bool withChildren)
    {
        ApplySelf(op);
        if (withChildren)
            ApplyChildren(Node, op);
    }

    /// <summary>
    /// Walks the whole subtree, passing through nodes that have no particle system. Inactive
    /// systems get the new state too, though Wake does not register them.
    /// </summary>
    static void ApplyChildren(Node node, Op op)
    {
        IReadOnlyList<Node> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Node child = children[i];
            IReadOnlyList<Component> cs = child.Components;
            for (int j = 0; j < cs.Count; j++)
                if (cs[j] is ParticleSystem ps && !ps.destroyed)
                    ps.ApplySelf(op);
            ApplyChildren(child, op);
        }
    }

    void ApplySelf(Op op)
    {
        sharedStale = true;
        switch (op)
        {
            case Op.Play:
                // Play on a running system either lifts the pause or does nothing; the cycle time,
                // seed and accumulators stay as they are.
                if (playing)
                {
                    if (paused)
                    {
                        paused = false;
                        Wake();
                    }
                    return;
                }
                Begin();
                break;
            case Op.Stop:
                playing = false;
                emitting = false;
                paused = false;
                break;
            case Op.StopClear:
                playing = false;
                emitting = false;
                paused = false;
                KillAll();
                break;
            case Op.Pause:
                // A stopped system with particles left can be paused as well. Because playing is
                // false then, a later Play goes through Begin and starts a new cycle instead of
                // resuming the old one.
                if (playing || alive > 0)
                    paused = true;
                break;
            case Op.Clear:
                KillAll();
                break;
            case Op.Restart:
                // Begin does not remove particles, so Restart clears them first; a Play after Stop
                // lets the old ones live on beside the new.
                KillAll();
                playing = false;
                Begin();
                break;
        }
    }

    /// <summary>
    /// Puts the cycle back to its start and reseeds the generator. The seed must be set before the
    /// delay is evaluated, since that takes the first random number of the play. With Seed 5 the
    /// first play uses 5 and the second 5 + 7919 = 7924.
    /// </summary>
    void Begin()
    {
        playing = true;
        emitting = true;
        paused = false;
        time = 0f;
        rateAccumulator = 0f;
        distanceAccumulator = 0f;
        int seed = Seed != 0 ? Seed : AutoSeed();
        rng.Seed(seed + playCount * 7919);
        playCount++;
        delay = MathF.Max(0f, Main.StartDelay.Evaluate(0f, rng.Value()));
        if (node is not null)
            lastEmitterPosition = Node.Position;
        Wake();
    }

    [NotCloned]
    int autoSeed;

    /// <summary>
    /// Takes a number from the registry's counter once and keeps it, so later plays start from the
    /// same base; the first system to ask gets 2. Without a runtime it answers 1 and stores
    /// nothing, so a later call can still obtain a real number.
    /// </summary>
    int AutoSeed()
    {
        if (autoSeed == 0 && node?.Runtime is { } rt)
            autoSeed = 1 + ++rt.Service<ParticleRegistry>().Created;
        return autoSeed == 0 ? 1 : autoSeed;
    }

    /// <summary>
    /// Does nothing for a system that is inactive or already listed. Code that creates live
    /// particles outside Advance must call it, or they would stay where they are.
    /// </summary>
    void Wake()
    {
        if (awake || !IsActiveAndEnabled)
            return;
        awake = true;
        Runtime.Service<ParticleRegistry>().Awake.Add(this);
    }

    /// <summary>
    /// Marks every slot in use as dead and resets the three counters with them. New particles then
    /// start again from slot 0; the array keeps its size.
    /// </summary>
    void KillAll()
    {
        for (int i = 0; i < slotCount; i++)
            slots[i].RemainingLifetime = 0f;
        alive = 0;
        slotCount = 0;
        firstFree = 0;
    }

    // ------------------------------------------------------------------ hooks

    protected override void OnEnable()
    {
        base.OnEnable();
        Runtime.Service<ParticleRegistry>().Systems.Add(this);
        // Fixes the automatic seed at enabling, so it depends on the order systems are switched on
        // and not on when each is first played. The number is taken even if Seed is set.
        _ = AutoSeed();
        if (ReserveGeometry)
            Reserve();
        if (Main.PlayOnAwake)
            Play(withChildren: false);
        else if (playing || alive > 0)
            Wake();
    }

    /// <summary>
    /// Leaves the slots, cycle time and play state as they are, and the geometry buffers too; those
    /// are released in OnDestroy.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        ParticleRegistry r = Runtime.Service<ParticleRegistry>();
        r.Systems.Remove(this);
        if (awake)
        {
            awake = false;
            r.Awake.Remove(this);
        }
    }

    protected override void OnDestroy() => buffers.Dispose();

    // ------------------------------------------------------------------ particles by slot

    /// <summary>
    /// Copies slots 0..<see cref="SlotCount"/> (dead ones included, <see cref="Particle.IsAlive"/>
    /// false) into <paramref name="buffer"/> and returns how many were written. Positions are in
    /// the simulation space.
    /// </summary>
    public int GetParticles(Span<Particle> buffer)
    {
        int n = Math.Min(buffer.Length, slotCount);
        slots.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    /// <summary>
    /// Writes slots back by index. A written particle with no remaining lifetime frees its
    /// slot; slots past the span are left as they are.
    /// </summary>
    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        // Anything past the particle limit is ignored, though a limit below 1 still admits one
        // particle, the same floor FreeSlot applies.
        int n = Math.Min(particles.Length, Math.Max(1, Main.MaxParticles));
        EnsureCapacity(n);
        particles[..n].CopyTo(slots);
        sharedStale = true;
        slotCount = Math.Max(slotCount, n);
        // The caller may have killed, revived or added particles at any index, so the counters
        // cannot be adjusted step by step and are rebuilt from the slots.
        Recount();
        if (alive > 0)
            Wake();
    }

    /// <summary>
    /// Rebuilds alive, slotCount and firstFree in one pass. For slots live, dead, live, dead it
    /// finds 2 alive, cuts slotCount to 3 and sets firstFree to 1. With no gap, firstFree ends up
    /// equal to slotCount.
    /// </summary>
    void Recount()
    {
        alive = 0;
        firstFree = int.MaxValue;
        int high = 0;
        for (int i = 0; i < slotCount; i++)
        {
            if (slots[i].IsAlive)
            {
                alive++;
                high = i + 1;
            }
            else if (firstFree == int.MaxValue)
                firstFree = i;
        }
        slotCount = high;
        if (firstFree > slotCount)
            firstFree = slotCount;
    }

    /// <summary>
    /// Sizes for the worst case of every slot live: a quad takes 4 vertices and 6 indices, so 1000
    /// particles reserve 4000 and 6000. Mesh particles need the mesh's own counts over all its
    /// sub-meshes; with no mesh set yet, only the slots are reserved.
    /// </summary>
    void Reserve()
    {
        int n = Math.Max(0, Main.MaxParticles);
        EnsureCapacity(n);
        bool mesh = RenderMode == ParticleRenderMode.Mesh;
        if (mesh && ParticleMesh is null)
            return;
        int vertices = mesh ? ParticleMesh!.VertexCount : 4;
        int indices = 6;
        if (mesh)
        {
            indices = 0;
            for (int i = 0; i < ParticleMesh!.SubMeshCount; i++)
                indices += ParticleMesh.GetIndices(i).Length;
        }
        buffers.Reserve(n * vertices, n * indices, mesh);
    }

    /// <summary>
    /// Grows by doubling from at least 16 but not past MaxParticles, unless n itself is larger.
    /// With a limit of 1000 the sizes run 16, 32 and so on to 512, then 1000. It never shrinks.
    /// </summary>
    void EnsureCapacity(int n)
    {
        if (slots.Length >= n)
            return;
        int cap = Math.Max(16, slots.Length * 2);
        while (cap < n)
            cap *= 2;
        Array.Resize(ref slots, Math.Min(cap, Math.Max(n, Main.MaxParticles)));
    }

    /// <summary>Emits particles now, at the emitter, as the shape and main settings say.</summary>
    public void Emit(int count)
    {
        Vector3 p = Node.Position;
        // Works whether or not the system is playing. Once the limit is reached, further births
        // simply fail and the rest of the count is dropped.
        for (int i = 0; i < count; i++)
            EmitOne(p, SystemT());
        if (alive > 0)
            Wake();
    }

    /// <summary>Emits one particle with some values replaced (positions in simulation space).</summary>
    public int Emit(
        Vector3? position = null,
        Vector3? velocity = null,
        Color? color = null,
        float? size = null,
        float? lifetime = null
    )
    {
        int slot = EmitOne(Node.Position, SystemT());
        if (slot < 0)
            return -1;
        // The particle is first born in the usual way and then overwritten, so the same random
        // numbers are used whatever is replaced. A given size is taken as it is, without the
        // emitter's scale. A given lifetime sets both the start and the remaining value, so the
        // age begins at zero.
        ref Particle pt = ref slots[slot];
        if (position is { } pos)
            pt.Position = pos;
        if (velocity is { } vel)
            pt.Velocity = vel;
        if (color is { } c)
            pt.StartColor = c;
        if (size is { } s)
            pt.StartSize = s;
        if (lifetime is { } l)
            pt.StartLifetime = pt.RemainingLifetime = l;
        Wake();
        return slot;
    }

    float SystemT() => Main.Duration > 0f ? MathX.Clamp01(time / Main.Duration) : 0f;

    /// <summary>
    /// Returns the lowest free slot, or -1 at the limit. It marks nothing as taken except by moving
    /// firstFree or slotCount, so the caller must fill the slot and raise alive before the next
    /// call.
    /// </summary>
    int FreeSlot()
    {
        int cap = Math.Max(1, Main.MaxParticles);
        if (alive >= cap)
            return -1;
        for (int i = firstFree; i < slotCount; i++)
            if (!slots[i].IsAlive)
            {
                firstFree = i + 1;
                return i;
            }
        if (slotCount >= cap)
            return -1;
        EnsureCapacity(slotCount + 1);
        firstFree = slotCount + 1;
        return slotCount++;
    }

    // ------------------------------------------------------------------ emission

    Matrix4x4 EmitterMatrix(out float sizeScale)
    {
        Node n = Node;
        // Local scaling uses the node's own scale; the other modes use the scale accumulated from
        // its parents. Shape mode stretches where particles are born but leaves their size alone.
        // Otherwise size follows the mean of the three axes: a scale of (2, 2, 5) makes particles
        // 3 times as large.
        Vector3 scale = Main.ScalingMode == ParticleScaling.Local ? n.LocalScale : n.LossyScale;
        sizeScale =
            Main.ScalingMode == ParticleScaling.Shape
                ? 1f
                : (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 3f;
        return Matrix4x4.CreateScale(scale)
            * Matrix4x4.CreateFromQuaternion(n.Rotation)
            * Matrix4x4.CreateTranslation(n.Position);
    }

    /// <summary>Emitter pose without scale: the frame local-space particles live in.</summary>
    Matrix4x4 SimToWorld =>
        Main.SimulationSpace == ParticleSpace.World
            ? Matrix4x4.Identity
            : Matrix4x4.CreateFromQuaternion(Node.Rotation)
                * Matrix4x4.CreateTranslation(Node.Position);

    /// <summary>
    /// Fills a free slot and returns its index, or -1 when the system is full. Random numbers are
    /// drawn in a fixed order, so adding, removing or moving a draw changes how every seeded effect
    /// looks.
    /// </summary>
    int EmitOne(Vector3 emitterWorld, float systemT)
    {
        sharedStale = true;
        int slot = FreeSlot();
        if (slot < 0)
            return -1;
        ref Particle p = ref slots[slot];
        MainModule m = Main;
        Matrix4x4 em = EmitterMatrix(out float sizeScale);
        // Move the emitter to where this particle is born (spreads emission along a path).
        em.Translation = emitterWorld;
        SampleShape(out Vector3 localPos, out Vector3 localDir);
        Vector3 worldPos = Vector3.Transform(localPos, em);
        // Normalised after the transform, so an uneven emitter scale bends the direction but does
        // not alter the speed.
        Vector3 worldDir = MathX.Normalised(Vector3.TransformNormal(localDir, em));
        float speed = m.StartSpeed.Evaluate(systemT, rng.Value());
        if (m.SimulationSpace == ParticleSpace.World)
        {
            p.Position = worldPos;
            p.Velocity = worldDir * speed;
        }
        else
        {
            // Local particles are stored relative to the node's present pose without scale, the
            // inverse of SimToWorld. The emitter's scale is already in worldPos, so scaling the
            // node later does not move particles that exist.
            Quaternion inv = Quaternion.Inverse(Node.Rotation);
            p.Position = Vector3.Transform(worldPos - Node.Position, inv);
            p.Velocity = Vector3.Transform(worldDir, inv) * speed;
        }
        // The floor keeps a zero or negative lifetime from producing a particle that is counted in
        // alive although its slot reads as dead.
        float life = MathF.Max(1e-4f, m.StartLifetime.Evaluate(systemT, rng.Value()));
        p.StartLifetime = life;
        p.RemainingLifetime = life;
        p.StartSize = m.StartSize.Evaluate(systemT, rng.Value()) * sizeScale;
        p.Rotation = m.StartRotation.Evaluate(systemT, rng.Value());
        p.StartColor = m.StartColor.Evaluate(systemT, rng.Value());
        p.RandomSeed = rng.NextUInt();
        // Spin is picked once at birth, at curve time 0; Simulate only applies it and Collide may
        // damp it. The numbers given to Random are one per property: 1 to 3 for added velocity, 4
        // size, 5 and 6 the texture frame, 7 spin. A new property should take an unused one.
        p.AngularVelocity = RotationOverLifetime.Enabled
            ? RotationOverLifetime.AngularVelocity.Evaluate(0f, p.Random(7))
            : 0f;
        // The slot may still hold values of the particle that died in it; a leftover flag would
        // suppress the new one's first trigger event.
        p.Flags = 0;
        alive++;
        return slot;
    }

    /// <summary>
    /// Picks a birth point and a unit direction in the emitter's own axes, before its scale and
    /// rotation. The shape's rotation turns both, and its offset is added last, so the offset
    /// itself is not rotated.
    /// </summary>
    void SampleShape(out Vector3 pos, out Vector3 dir)
    {
        ShapeModule s = Shape;
        if (!s.Enabled)
        {
            pos = Vector3.Zero;
            dir = Vector3.UnitZ;
            return;
        }
        float arc = MathX.Clamp(s.Arc, 0f, 360f) * MathX.Deg2Rad;
        // Drawn before the switch, so one random number is used up for every enabled shape, even
        // those that do not read r.
        float r = s.Radius * RadialFraction(s.RadiusThickness);
        switch (s.Type)
        {
            case ShapeType.Sphere:
            case ShapeType.Hemisphere:
            {
                Vector3 d = rng.OnUnitSphere();
                if (s.Type == ShapeType.Hemisphere && d.Z < 0)
                    d.Z = -d.Z;
                // The cube root makes the density even through the volume. Thickness here is a
                // share of volume, not of radius: 0.5 fills the shell from about 0.79 of the
                // radius outward, and 0 gives the surface alone.
                pos =
                    d * s.Radius * MathF.Cbrt(1f - MathX.Clamp01(s.RadiusThickness) * rng.Value());
                dir = d;
                break;
            }
            case ShapeType.Cone:
            {
                float a = rng.Value() * arc;
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                pos = radial * r;
                float spread = MathF.Sin(MathX.Clamp(s.Angle, 0f, 90f) * MathX.Deg2Rad);
                // Direction leans out in proportion to the distance from the axis.
                float k = s.Radius > 0 ? r / s.Radius : rng.Value();
                dir = MathX.Normalised(
                    radial * spread * k
                        + Vector3.UnitZ * MathF.Sqrt(MathF.Max(0, 1 - spread * spread * k * k))
                );
                break;
            }
            case ShapeType.Box:
            {
                Vector3 h = s.BoxSize * 0.5f;
                pos = new Vector3(rng.Range(-h.X, h.X), rng.Range(-h.Y, h.Y), rng.Range(-h.Z, h.Z));
                dir = Vector3.UnitZ;
                break;
            }
            case ShapeType.Circle:
            {
                float a = rng.Value() * arc;
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                pos = radial * r;
                dir = radial;
                break;
            }
            case ShapeType.Edge:
                pos = new Vector3(rng.Range(-s.Radius, s.Radius), 0, 0);
                dir = Vector3.UnitY;
                break;
            default:
                pos = Vector3.Zero;
                dir = Vector3.UnitZ;
                break;
        }
        if (s.RandomizeDirection > 0f)
            dir = MathX.Normalised(
                Vector3.Lerp(dir, rng.OnUnitSphere(), MathX.Clamp01(s.RandomizeDirection))
            );
        if (s.Rotation != Vector3.Zero)
        {
            Quaternion q = Rotation.Euler(s.Rotation.X, s.Rotation.Y, s.Rotation.Z);
            pos = Vector3.Transform(pos, q);
            dir = Vector3.Transform(dir, q);
        }
        pos += s.Position;
    }

    // Uniform over the disc area between (1 - thickness) * radius and radius.
    float RadialFraction(float thickness)
    {
        // Points are even by area, hence the square root. Thickness 1 gives the root of the random
        // value and fills the disc; thickness 0 always gives 1, the rim.
        float t = MathX.Clamp01(thickness);
        float inner = 1f - t;
        return MathF.Sqrt(inner * inner + (1f - inner * inner) * rng.Value());
    }

    // ------------------------------------------------------------------ simulation

    /// <summary>One frame of the particle phase; false when the system has gone idle.</summary>
    internal bool Advance(ParticleSystemRunner runner)
    {
        if (paused)
            return true; // stays awake so Play can resume it without a new registration
        MainModule m = Main;
        float dt =
            (m.UseUnscaledTime ? Runtime.Time.UnscaledDelta : Runtime.Time.Delta)
            * m.SimulationSpeed;
        if (dt <= 0f)
            return playing || alive > 0;
        // Existing particles move before new ones are born, so a newborn is drawn at its birth
        // point and is neither aged nor moved in its first frame.
        Simulate(dt, runner);
        if (playing && emitting)
            EmitFrame(dt);
        else
            lastEmitterPosition = Node.Position;
        if (playing && !emitting && alive == 0)
            playing = false; // a finished one-shot
        UpdateBounds();
        return playing || alive > 0;
    }

    void EmitFrame(float dt)
    {
        MainModule m = Main;
        Vector3 now = Node.Position;
        Vector3 before = lastEmitterPosition;
        lastEmitterPosition = now;
        float step = dt;
        // The part of the step left after the delay still emits: with 0.01 s of delay and a 0.016
        // s step, 0.006 s of emission follow. The emitter position was stored above, so movement
        // during the delay is not owed as distance.
        if (delay > 0f)
        {
            if (step <= delay)
            {
                delay -= step;
                return;
            }
            step -= delay;
            delay = 0f;
        }
        float duration = MathF.Max(1e-4f, m.Duration);
        float t0 = time,
            t1 = time + step;
        bool finished = false;
        // A one-shot's last step is cut at the end of the cycle, so the rate is charged only for
        // the time that belongs to it.
        if (!m.Looping && t1 >= duration)
        {
            t1 = duration;
            finished = true;
        }
        EmissionModule e = Emission;
        if (e.Enabled)
        {
            float sysT = MathX.Clamp01(Repeat(t1, duration) / duration);
            rateAccumulator +=
                e.RateOverTime.Evaluate(sysT, rng.Value()) * e.RateMultiplier * (t1 - t0);
            int n = (int)rateAccumulator;
            rateAccumulator -= n;
            // Births are spaced evenly over the frame's movement, the last at the present
            // position: with n = 4 they fall at 1/4, 1/2, 3/4 and 1 of the way. A fast emitter
            // therefore leaves a trail and not clumps.
            for (int i = 0; i < n; i++)
                EmitOne(Vector3.Lerp(before, now, (i + 1f) / n), sysT);
            // A constant rate of zero skips this and draws no random number. Otherwise moving 0.25
            // units at 10 per unit adds 2.5: two are born and 0.5 is carried over.
            if (!e.RateOverDistance.IsConstant || e.RateOverDistance.Min > 0f)
            {
                float dist = Vector3.Distance(before, now);
                distanceAccumulator +=
                    dist * e.RateOverDistance.Evaluate(sysT, rng.Value()) * e.RateMultiplier;
                int d = (int)distanceAccumulator;
                distanceAccumulator -= d;
                for (int i = 0; i < d; i++)
                    EmitOne(Vector3.Lerp(before, now, (i + 1f) / d), sysT);
            }
            if (e.Bursts.Count > 0)
            {
                // Bursts fire at times in [t0, t1) of the cycle; a wrapped cycle checks both pieces.
                if (m.Looping && t1 > duration)
                {
                    FireBursts(t0, duration, now);
                    FireBursts(0f, t1 - duration, now);
                }
                else
                    FireBursts(t0, t1, now);
            }
        }
        if (finished)
        {
            emitting = false;
            time = duration;
        }
        else
            time = m.Looping ? Repeat(t1, duration) : t1;
    }

    /// <summary>
    /// Wraps t into 0 up to but not including length, for negative t as well.
    /// </summary>
    static float Repeat(float t, float length) => t - MathF.Floor(t / length) * length;

    /// <summary>
    /// Fires each burst repetition whose time lies in [from, to). The half-open range means
    /// adjoining steps neither miss a burst nor fire it twice. A burst at 0 repeated 3 times every
    /// 0.5 s goes off at 0, 0.5 and 1.
    /// </summary>
    void FireBursts(float from, float to, Vector3 at)
    {
        float sysT = MathX.Clamp01(from / MathF.Max(1e-4f, Main.Duration));
        foreach (ParticleBurst b in Emission.Bursts)
        {
            // Zero or fewer cycles means no limit; the loop then ends once the time passes the
            // range, which the minimum interval guarantees.
            int cycles = b.Cycles <= 0 ? int.MaxValue : b.Cycles;
            float interval = MathF.Max(1e-4f, b.Interval);
            for (int c = 0; c < cycles; c++)
            {
                float when = b.Time + c * interval;
                if (when >= to)
                    break;
                if (when < from)
                    continue;
                if (b.Probability < 1f && rng.Value() > b.Probability)
                    continue;
                int count = (int)MathF.Round(b.Count.Evaluate(sysT, rng.Value()));
                for (int i = 0; i < count; i++)
                    if (EmitOne(at, sysT) < 0)
                        break;
            }
        }
    }

    void Simulate(float dt, ParticleSystemRunner runner)
    {
        sharedStale = true;
        if (alive == 0)
            return;
        MainModule m = Main;
        bool local = m.SimulationSpace == ParticleSpace.Local;
        Quaternion rot = Node.Rotation;
        Quaternion inv = Quaternion.Inverse(rot);
        Vector3 origin = Node.Position;
        Vector3 gravity = runner.Gravity * m.GravityModifier;
        if (local)
            gravity = Vector3.Transform(gravity, inv);
        List<ParticleForceField> fields = Runtime.Service<ParticleRegistry>().Fields;
        bool forces = ExternalForces.Enabled && fields.Count > 0;
        VelocityOverLifetimeModule vol = VelocityOverLifetime;
        CollisionModule col = Collision;
        TriggerModule trig = Trigger;
        IParticleWorld? world = runner.World;
        // The share of velocity lost this step, held to 1 so that a long frame stops a particle
        // but cannot reverse it. A drag of 2 over 0.1 s removes 20 percent.
        float drag = vol.Enabled ? MathX.Clamp01(vol.Drag * dt) : 0f;

        for (int i = 0; i < slotCount; i++)
        {
            ref Particle p = ref slots[i];
            if (!p.IsAlive)
                continue;
            p.RemainingLifetime -= dt;
            if (!p.IsAlive)
            {
                Kill(i);
                continue;
            }
            float age = p.NormalisedAge;
            // Velocity is updated before position, so this step already moves with the new
            // velocity.
            Vector3 v = p.Velocity + gravity * dt;
            if (forces)
            {
                // Force fields work in world space, so a local particle's position and velocity
                // are turned outward for the test and the resulting acceleration is turned back.
                Vector3 wp = local ? origin + Vector3.Transform(p.Position, rot) : p.Position;
                Vector3 wv = local ? Vector3.Transform(v, rot) : v;
                Vector3 a = Vector3.Zero;
                foreach (ParticleForceField f in fields)
                    if ((ExternalForces.InfluenceMask & (1 << f.Node.Layer)) != 0)
                        a += f.AccelerationAt(wp, wv);
                a *= ExternalForces.Multiplier;
                v += (local ? Vector3.Transform(a, inv) : a) * dt;
            }
            if (drag > 0f)
                v *= 1f - drag;
            p.Velocity = v;
            // The lifetime velocity goes into this step's movement but not into p.Velocity. Stored
            // there, it would add up frame after frame.
            Vector3 move = v;
            if (vol.Enabled)
            {
                var extra = new Vector3(
                    vol.X.Evaluate(age, p.Random(1)),
                    vol.Y.Evaluate(age, p.Random(2)),
                    vol.Z.Evaluate(age, p.Random(3))
                );
                if (vol.Space == ParticleSpace.Local && !local)
                    extra = Vector3.Transform(extra, rot);
                else if (vol.Space == ParticleSpace.World && local)
                    extra = Vector3.Transform(extra, inv);
                move += extra;
            }
            Vector3 from = p.Position;
            Vector3 to = from + move * dt;
            if (col.Enabled)
                to = Collide(ref p, i, from, to, local, origin, rot, inv, world);
            p.Position = to;
            p.Rotation += p.AngularVelocity * dt;
            if (trig.Enabled && world is not null && p.IsAlive)
            {
                Vector3 wp = local ? origin + Vector3.Transform(to, rot) : to;
                object? hit = world.TriggerAt(wp, trig.Radius, trig.Mask);
                // The low bit of Flags remembers that the particle is inside a trigger, so the
                // event comes on entry and not each frame. It clears when no trigger is found;
                // passing directly from one volume into another raises no second event.
                if (hit is not null && (p.Flags & 1) == 0)
                {
                    p.Flags |= 1;
                    TriggerEntered.Invoke(new ParticleTrigger(this, i, hit));
                    // Goes through slots and not p, because a handler may have emitted particles
                    // and caused the array to be replaced, leaving p in the old one.
                    if (trig.KillOnEnter)
                        slots[i].RemainingLifetime = 0f;
                }
                else if (hit is null)
                    p.Flags &= ~1u;
            }
            if (!slots[i].IsAlive)
                Kill(i);
        }
        // Only dead slots at the end are dropped; gaps below a live particle stay, so its index
        // does not change. This waits until after the loop, which runs up to slotCount.
        while (slotCount > 0 && !slots[slotCount - 1].IsAlive)
            slotCount--;
        if (firstFree > slotCount)
            firstFree = slotCount;
    }

    /// <summary>
    /// Call once per death: it lowers alive without checking whether the slot was still counted.
    /// </summary>
    void Kill(int i)
    {
        slots[i].RemainingLifetime = 0f;
        alive--;
        if (i < firstFree)
            firstFree = i;
    }

    /// <summary>
    /// Returns where the particle ends this step, in simulation space, after changing its velocity,
    /// spin and lifetime on a hit. Tests run in world space and the nearest hit wins. Planes count
    /// in both modes, and World mode adds the raycast.
    /// </summary>
    Vector3 Collide(
        ref Particle p,
        int slot,
        Vector3 from,
        Vector3 to,
        bool local,
        Vector3 origin,
        Quaternion rot,
        Quaternion inv,
        IParticleWorld? world
    )
    {
        CollisionModule c = Collision;
        Vector3 wf = local ? origin + Vector3.Transform(from, rot) : from;
        Vector3 wt = local ? origin + Vector3.Transform(to, rot) : to;
        Vector3 seg = wt - wf;
        float len = seg.Length();
        bool found = false;
        ParticleHit best = default;
        best.Distance = float.MaxValue;
        foreach (PlaneF plane in c.Planes)
            TestPlane(plane, wf, wt, c.Radius, ref best, ref found);
        foreach (Node n in c.PlaneNodes)
            if (n.IsAlive())
                TestPlane(
                    PlaneF.FromPointNormal(n.Position, n.Up),
                    wf,
                    wt,
                    c.Radius,
                    ref best,
                    ref found
                );
        if (c.Mode == ParticleCollisionMode.World && world is not null && len > 1e-7f)
        {
            Vector3 dir = seg / len;
            // The ray is longer than the step by one radius, so a surface is found when the
            // particle's edge reaches it and not just its centre.
            if (
                world.Raycast(wf, dir, len + c.Radius, c.CollidesWith, out ParticleHit h)
                && h.Distance < best.Distance
            )
            {
                best = h;
                best.Point = h.Point;
                found = true;
            }
        }
        if (!found)
            return to;
        Vector3 n0 = MathX.Normalised(best.Normal);
        Vector3 v = local ? Vector3.Transform(p.Velocity, rot) : p.Velocity;
        float vn = Vector3.Dot(v, n0);
        // Responds only when moving into the surface; a particle already leaving keeps its
        // velocity. For velocity (3, -4, 0) on a floor with Dampen and Bounce both 0.5, the
        // sideways 3 becomes 1.5 and the downward 4 becomes 2 upward, giving (1.5, 2, 0).
        if (vn < 0f)
        {
            Vector3 normal = vn * n0;
            Vector3 tangent = v - normal;
            v = tangent * (1f - MathX.Clamp01(c.Dampen)) - normal * MathF.Max(0f, c.Bounce);
            // What stops it sliding stops it spinning: landed flecks lie still.
            p.AngularVelocity *= 1f - MathX.Clamp01(c.Dampen);
        }
        p.Velocity = local ? Vector3.Transform(v, inv) : v;
        // Charged for every step that finds a hit, whether or not the velocity changed; Simulate
        // frees the slot if the lifetime runs out here.
        p.RemainingLifetime -= c.LifetimeLoss * p.StartLifetime;
        // The centre rests one radius off the surface along the normal, and the rest of this
        // step's movement is dropped.
        Vector3 rest = best.Point + n0 * c.Radius;
        if (c.SendCollisionEvents)
            Collided.Invoke(new ParticleCollision(this, slot, best));
        return local ? Vector3.Transform(rest - origin, inv) : rest;
    }

    static void TestPlane(
        PlaneF plane,
        Vector3 from,
        Vector3 to,
        float radius,
        ref ParticleHit best,
        ref bool found
    )
    {
        // Distances of the particle's near edge from the plane. With radius 0.1 and a centre going
        // from 0.5 above to 0.3 below, d0 is 0.4, d1 is -0.4 and t is 0.5: the centre stops at
        // height 0.1 and the contact point lies at 0.
        float d0 = Vector3.Dot(plane.Normal, from) + plane.Distance - radius;
        float d1 = Vector3.Dot(plane.Normal, to) + plane.Distance - radius;
        // One-sided: only crossings from the front count; a particle resting on it stays.
        if (d1 >= 0f || d0 < -radius)
            return;
        // An edge already in the plane at the start gives a hit at once. Otherwise d0 is above 0
        // and d1 below it, so the divisor cannot be zero.
        float t = d0 <= 0f ? 0f : d0 / (d0 - d1);
        Vector3 point = Vector3.Lerp(from, to, t) - plane.Normal * radius;
        float dist = Vector3.Distance(from, point);
        if (dist >= best.Distance)
            return;
        best = new ParticleHit
        {
            Point = point,
            Normal = plane.Normal,
            Distance = dist,
        };
        found = true;
    }

    void UpdateBounds()
    {
        if (alive == 0)
            return;
        Matrix4x4 toWorld = SimToWorld;
        Vector3 min = new(float.MaxValue),
            max = new(float.MinValue);
        float size = 0f;
        for (int i = 0; i < slotCount; i++)
        {
            ref Particle p = ref slots[i];
            if (!p.IsAlive)
                continue;
            Vector3 w = Vector3.Transform(p.Position, toWorld);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
            size = MathF.Max(size, MathF.Abs(p.StartSize));
        }
        // Positions are centres, so the box grows on every side by the largest start size, times
        // LengthScale if that is above 1. Size 0.5 with LengthScale 2 adds one unit.
        var pad = new Vector3(size * MathF.Max(1f, LengthScale));
        bounds = Bounds.FromMinMax(min - pad, max + pad);
    }

    // ------------------------------------------------------------------ drawing

    public override void Collect(DrawList list, Camera camera)
    {
        if (alive == 0)
            return;
        bool facesNoCamera = RenderMode is ParticleRenderMode.Mesh or ParticleRenderMode.Horizontal;
        GeometryBuffer buffer = facesNoCamera ? buffers.Shared : buffers.For(camera);
        long frame = Runtime.Time.FrameCount;
        Mesh drawn;
        // Reused only if built in this same frame and nothing changed since. Billboards and
        // stretched quads are turned to the camera, so theirs are built again for each call.
        if (facesNoCamera && !sharedStale && sharedFrame == frame)
            drawn = buffer.Mesh;
        else
        {
            buffer.WithNormals = RenderMode == ParticleRenderMode.Mesh;
            buffer.Clear();
            Build(buffer, camera);
            drawn = buffer.Publish();
            // The -1 matches no frame, so switching to a shared render mode later forces a build.
            sharedFrame = facesNoCamera ? frame : -1;
            sharedStale = false;
        }
        if (buffer.IndexCount == 0)
            return;
        Material material = SharedMaterial ?? Runtime.Service<FxMaterials>().Sprite;
        // Build writes vertices in world space, so the item's matrix is the identity; using the
        // node's pose here would apply it twice.
        DrawItem item = Item(drawn, 0, material, Matrix4x4.Identity);
        Texture? tex =
            TextureSheet.Enabled
            && TextureSheet.Mode == TextureSheetMode.Sprites
            && TextureSheet.Sprites.Count > 0
                ? TextureSheet.Sprites[0].Texture
                : Texture;
        // A PropertyBlock set on the renderer takes over entirely, and the texture chosen above is
        // then not passed on.
        if (PropertyBlock is null)
        {
            // Each write raises the block's Version, which draw code compares to skip uploads, so
            // the texture is written only when it differs.
            if (!ReferenceEquals(block.GetTexture("_MainTex"), tex) && tex is not null)
                block.SetTexture("_MainTex", tex);
            item.Block = tex is null ? null : block;
        }
        SortingGroup.Apply(ref item, Node);
        list.Add(item);
    }

    void Build(GeometryBuffer buffer, Camera camera)
    {
        Matrix4x4 toWorld = SimToWorld;
        bool local = Main.SimulationSpace == ParticleSpace.Local;
        Quaternion rot = Node.Rotation;
        Vector3 camRight = camera.Node.Right,
            camUp = camera.Node.Up,
            camFwd = camera.Node.Forward;
        // Horizontal particles lie in the plane of the node's own right and up axes, which is why
        // they look the same to every camera.
        if (RenderMode == ParticleRenderMode.Horizontal)
        {
            camRight = Node.Right;
            camUp = Node.Up;
            camFwd = Node.Forward;
        }
        ColorOverLifetimeModule col = ColorOverLifetime;
        SizeOverLifetimeModule sol = SizeOverLifetime;
        TextureSheetModule sheet = TextureSheet;
        Mesh? mesh = RenderMode == ParticleRenderMode.Mesh ? ParticleMesh : null;
        if (RenderMode == ParticleRenderMode.Mesh && mesh is null)
            return;
        for (int i = 0; i < slotCount; i++)
        {
            ref Particle p = ref slots[i];
            if (!p.IsAlive)
                continue;
            float age = p.NormalisedAge;
            float size = p.StartSize * (sol.Enabled ? sol.Size.Evaluate(age, p.Random(4)) : 1f);
            if (size == 0f)
                continue;
            Color c = p.StartColor;
            if (col.Enabled)
                c *= col.Gradient.Evaluate(age);
            Rect uv = FrameRect(sheet, ref p, age);
            Vector3 pos = Vector3.Transform(p.Position, toWorld);
            switch (RenderMode)
            {
                case ParticleRenderMode.Mesh:
                    AppendMesh(
                        buffer,
                        mesh!,
                        pos,
                        size,
                        p.Rotation,
                        local ? rot : Quaternion.Identity,
                        MeshSpinAxis,
                        c
                    );
                    break;
                case ParticleRenderMode.Stretched:
                {
                    Vector3 v = local ? Vector3.Transform(p.Velocity, rot) : p.Velocity;
                    // The part of the velocity that lies across the view. A particle flying
                    // straight at or away from the camera has none, and the quad then follows the
                    // camera's up axis.
                    Vector3 along = MathX.Normalised(v - Vector3.Dot(v, camFwd) * camFwd);
                    if (along == Vector3.Zero)
                        along = camUp;
                    Vector3 side = MathX.Normalised(Vector3.Cross(camFwd, along));
                    // Uses the full speed, not just the part seen across the view. Size 0.1,
                    // LengthScale 2, speed 10 and VelocityScale 0.05 give 0.2 + 0.5 = 0.7.
                    float length = size * LengthScale + v.Length() * VelocityScale;
                    // The head sits at the particle; the tail trails behind it.
                    Quad(
                        buffer,
                        pos - along * (length * 0.5f),
                        side * (size * 0.5f),
                        along * (length * 0.5f),
                        uv,
                        c
                    );
                    break;
                }
                default:
                {
                    float a = p.Rotation * MathX.Deg2Rad;
                    float cs = MathF.Cos(a),
                        sn = MathF.Sin(a);
                    // Turns the two axes together and scales them to half the size, as Quad
                    // expects half-extents. A positive rotation swings right toward up: at 90
                    // degrees right becomes the old up.
                    Vector3 right = (camRight * cs + camUp * sn) * (size * 0.5f);
                    Vector3 up = (camUp * cs - camRight * sn) * (size * 0.5f);
                    Quad(buffer, pos, right, up, uv, c);
                    break;
                }
            }
        }
    }

    static void Quad(GeometryBuffer b, Vector3 centre, Vector3 right, Vector3 up, Rect uv, Color c)
    {
        // Corners run bottom left, top left, top right, bottom right, which is clockwise from the
        // front. AddQuad relies on the four vertices being added in a row from v0.
        int v0 = b.AddVertex(centre - right - up, new Vector2(uv.X, uv.Y), c);
        b.AddVertex(centre - right + up, new Vector2(uv.X, uv.YMax), c);
        b.AddVertex(centre + right + up, new Vector2(uv.XMax, uv.YMax), c);
        b.AddVertex(centre + right - up, new Vector2(uv.XMax, uv.Y), c);
        b.AddQuad(v0, v0 + 1, v0 + 2, v0 + 3);
    }

    /// <summary>
    /// Copies the whole mesh into the buffer once per particle, joining its sub-meshes into one
    /// index list, so all of them are drawn with the one material. Missing or short UV, normal and
    /// colour arrays fall back to a default per vertex.
    /// </summary>
    static void AppendMesh(
        GeometryBuffer b,
        Mesh mesh,
        Vector3 pos,
        float size,
        float rotation,
        Quaternion frame,
        Vector3 axis,
        Color c
    )
    {
        // The right-hand rotation applies first: the mesh spins about the axis within the
        // simulation frame, then turns with the emitter. The axis must have unit length. Scale is
        // uniform, so normals need only this rotation.
        Quaternion q = frame * Quaternion.CreateFromAxisAngle(axis, rotation * MathX.Deg2Rad);
        Matrix4x4 m =
            Matrix4x4.CreateScale(size)
            * Matrix4x4.CreateFromQuaternion(q)
            * Matrix4x4.CreateTranslation(pos);
        Vector3[] ps = mesh.Positions;
        Vector2[]? uvs = mesh.UV0;
        Vector3[]? ns = mesh.Normals;
        Color[]? cs = mesh.Colors;
        // Read before any vertex is added, since the mesh's indices count from its own first
        // vertex.
        int baseIndex = b.VertexCount;
        for (int i = 0; i < ps.Length; i++)
            b.AddVertex(
                Vector3.Transform(ps[i], m),
                uvs is not null && i < uvs.Length ? uvs[i] : Vector2.Zero,
                cs is not null && i < cs.Length ? cs[i] * c : c,
                ns is not null && i < ns.Length ? Vector3.Transform(ns[i], q) : Vector3.UnitY
            );
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            int[] idx = mesh.GetIndices(s);
            for (int i = 0; i + 2 < idx.Length; i += 3)
                b.AddTriangle(baseIndex + idx[i], baseIndex + idx[i + 1], baseIndex + idx[i + 2]);
        }
    }

    static Rect FrameRect(TextureSheetModule sheet, ref Particle p, float age)
    {
        if (!sheet.Enabled)
            return new Rect(0, 0, 1, 1);
        int frames = sheet.FrameCount;
        if (frames <= 0)
            return new Rect(0, 0, 1, 1);
        float f =
            sheet.FrameOverTime.Evaluate(
                MathX.Repeat(age * MathF.Max(1e-4f, sheet.Cycles), 1f),
                p.Random(5)
            ) * frames
            + sheet.StartFrame.Evaluate(age, p.Random(6));
        // The double remainder brings any frame, negative ones included, into 0 to frames - 1:
        // with 4 frames, 4 becomes 0 and -1 becomes 3.
        int frame = ((int)MathF.Floor(f) % frames + frames) % frames;
        if (sheet.Mode == TextureSheetMode.Sprites)
            return sheet.Sprites[frame].UVRect;
        int tx = Math.Max(1, sheet.TilesX),
            ty = Math.Max(1, sheet.TilesY);
        // In a sheet 4 wide and 2 high, frame 4 is column 0 of row 1, the lower row, and yields
        // the rectangle at (0, 0) sized 0.25 by 0.5.
        int col = frame % tx,
            row = frame / tx;
        float w = 1f / tx,
            h = 1f / ty;
        // Frames count from the top row, textures from the bottom.
        return new Rect(col * w, 1f - (row + 1) * h, w, h);
    }
}
