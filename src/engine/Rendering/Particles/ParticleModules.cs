using System.Numerics;

namespace Serevik.Engine.Rendering;

/// <summary>The settings every particle system has: timing, birth values, space and limits.</summary>
[DeepCopy]
public sealed class MainModule
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 5f;
    public bool Looping = true;

    /// <summary>Seconds between Play and the first emission.</summary>
    public MinMaxFloat StartDelay = 0f;
    public MinMaxFloat StartLifetime = 5f;
    public MinMaxFloat StartSpeed = 5f;
    public MinMaxFloat StartSize = 1f;

    /// <summary>Degrees.</summary>
    public MinMaxFloat StartRotation = 0f;
    public MinMaxColor StartColor = Color.White;

    /// <summary>Multiplies <see cref="ParticleSystemRunner.Gravity"/>.</summary>
    public float GravityModifier;
    public ParticleSpace SimulationSpace = ParticleSpace.Local;
    public float SimulationSpeed = 1f;
    public bool UseUnscaledTime;
    public ParticleScaling ScalingMode = ParticleScaling.Local;
    public int MaxParticles = 1000;
    public bool PlayOnAwake = true;
}

/// <summary>How many particles are born: a rate per second, per unit moved, and bursts.</summary>
[DeepCopy]
public sealed class EmissionModule
{
    public bool Enabled = true;
    public MinMaxFloat RateOverTime = 10f;

    /// <summary>Particles per world unit the emitter moves.</summary>
    public MinMaxFloat RateOverDistance = 0f;

    /// <summary>Multiplies both rates (not bursts).</summary>
    public float RateMultiplier = 1f;

    /// <summary>Bursts; counts may be changed while playing.</summary>
    public List<ParticleBurst> Bursts = [];
}

/// <summary>Where particles are born and which way they start. Cones and boxes emit along +Z.</summary>
[DeepCopy]
public sealed class ShapeModule
{
    public bool Enabled = true;
    public ShapeType Type = ShapeType.Cone;
    public float Radius = 1f;

    /// <summary>1 fills the volume, 0 emits from the surface only.</summary>
    public float RadiusThickness = 1f;

    /// <summary>Cone half-angle in degrees.</summary>
    public float Angle = 25f;

    /// <summary>Degrees of circle, cone or sphere used, from +X.</summary>
    public float Arc = 360f;

    /// <summary>Box size in units; may be changed at run time.</summary>
    public Vector3 BoxSize = Vector3.One;

    /// <summary>Offset and rotation (Euler degrees) of the shape in the emitter.</summary>
    public Vector3 Position;
    public Vector3 Rotation;

    /// <summary>0 keeps the shape's direction, 1 makes it fully random.</summary>
    public float RandomizeDirection;
}

/// <summary>Velocity added on top of the simulated one, over each particle's life.</summary>
[DeepCopy]
public sealed class VelocityOverLifetimeModule
{
    public bool Enabled;
    public MinMaxFloat X = 0f;
    public MinMaxFloat Y = 0f;
    public MinMaxFloat Z = 0f;
    public ParticleSpace Space = ParticleSpace.Local;

    /// <summary>Slows particles down by this fraction per second.</summary>
    public float Drag;
}

[DeepCopy]
public sealed class ColorOverLifetimeModule
{
    public bool Enabled;
    public Gradient Gradient = new();
}

[DeepCopy]
public sealed class SizeOverLifetimeModule
{
    public bool Enabled;
    public MinMaxFloat Size = MinMaxFloat.Over(Curve.Linear(0, 1, 1, 0));
}

[DeepCopy]
public sealed class RotationOverLifetimeModule
{
    public bool Enabled;

    /// <summary>Degrees per second.</summary>
    public MinMaxFloat AngularVelocity = 45f;
}

public enum TextureSheetMode
{
    /// <summary>Frames of a grid, numbered from the top-left in reading order.</summary>
    Grid,

    /// <summary>Frames are <see cref="TextureSheetModule.Sprites"/> (one shared texture).</summary>
    Sprites,
}

/// <summary>Flip-book frames or sprite swaps over a particle's life.</summary>
[DeepCopy]
public sealed class TextureSheetModule
{
    public bool Enabled;
    public TextureSheetMode Mode = TextureSheetMode.Grid;
    public int TilesX = 1;
    public int TilesY = 1;

    /// <summary>Frame position 0..1 over life; a constant picks one frame for the whole life.</summary>
    public MinMaxFloat FrameOverTime = MinMaxFloat.Over(Curve.Linear(0, 0, 1, 1));

    /// <summary>First frame, added to the animated one (in frames).</summary>
    public MinMaxFloat StartFrame = 0f;

    /// <summary>Times the animation runs through in a life.</summary>
    public float Cycles = 1f;
    public List<Sprite> Sprites = [];

    public int FrameCount =>
        Mode == TextureSheetMode.Sprites ? Sprites.Count : Math.Max(1, TilesX * TilesY);
}

/// <summary>Which <see cref="ParticleForceField"/>s act on this system.</summary>
[DeepCopy]
public sealed class ExternalForcesModule
{
    public bool Enabled = true;
    public float Multiplier = 1f;

    /// <summary>Layers of force-field nodes that act here.</summary>
    public int InfluenceMask = Layers.All;
}

public enum ParticleCollisionMode
{
    /// <summary>Only <see cref="CollisionModule.Planes"/> and <see cref="CollisionModule.PlaneNodes"/>.</summary>
    Planes,

    /// <summary>The planes, plus the physics world through <see cref="IParticleWorld"/>.</summary>
    World,
}

/// <summary>Bouncing off planes or the physics world.</summary>
[DeepCopy]
public sealed class CollisionModule
{
    public bool Enabled;
    public ParticleCollisionMode Mode = ParticleCollisionMode.World;

    /// <summary>World planes; the solid side is behind the normal.</summary>
    public List<PlaneF> Planes = [];

    /// <summary>Planes through these nodes, facing their up axis; they may move.</summary>
    public List<Node> PlaneNodes = [];

    /// <summary>Share of the normal speed kept after a hit.</summary>
    public float Bounce = 1f;

    /// <summary>Share of the tangential speed lost at a hit.</summary>
    public float Dampen;

    /// <summary>Share of the start lifetime lost at each hit.</summary>
    public float LifetimeLoss;

    /// <summary>Particle radius for collisions, in units.</summary>
    public float Radius = 0.01f;
    public int CollidesWith = Layers.All;
    public bool SendCollisionEvents;
}

/// <summary>Notices when particles enter trigger volumes of the physics world.</summary>
[DeepCopy]
public sealed class TriggerModule
{
    public bool Enabled;
    public int Mask = Layers.All;

    /// <summary>Kill a particle when it enters.</summary>
    public bool KillOnEnter;
    public float Radius = 0.01f;
}
