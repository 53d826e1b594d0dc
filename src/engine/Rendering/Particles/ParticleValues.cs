using System.Numerics;

namespace Serevik.Engine.Rendering;

/// <summary>
/// A particle setting: a constant, a random value between two constants, or a curve over
/// the particle's life (or the system's duration) scaled by that value.
/// </summary>
[DeepCopy]
public struct MinMaxFloat
{
    public float Min;
    public float Max;

    /// <summary>When set, the value is the curve at the normalised time times Min..Max.</summary>
    public Curve? Curve;

    public MinMaxFloat(float min, float max, Curve? curve = null)
    {
        Min = min;
        Max = max;
        Curve = curve;
    }

    public static implicit operator MinMaxFloat(float value) => new(value, value);

    public static MinMaxFloat Between(float a, float b) => new(a, b);

    public static MinMaxFloat Over(Curve curve, float multiplier = 1f) =>
        new(multiplier, multiplier, curve);

    public readonly bool IsConstant => Min == Max && Curve is null;

    /// <summary>The value at normalised time <paramref name="t"/> for a random pick in 0..1.</summary>
    public readonly float Evaluate(float t, float random)
    {
        float k = Min + (Max - Min) * random;
        return Curve is null ? k : Curve.Evaluate(t) * k;
    }

    public readonly float Evaluate(float t) => Evaluate(t, 0.5f);
}

public enum ColorMode
{
    Constant,

    /// <summary>Random blend between <see cref="MinMaxColor.A"/> and <see cref="MinMaxColor.B"/>.</summary>
    TwoColors,

    /// <summary>The gradient at the normalised time (system time for start colours).</summary>
    Gradient,

    /// <summary>A random point of the gradient.</summary>
    RandomInGradient,
}

/// <summary>A particle colour: constant, random between two, or from a gradient.</summary>
[DeepCopy]
public struct MinMaxColor
{
    public ColorMode Mode;
    public Color A;
    public Color B;
    public Gradient? Gradient;

    public MinMaxColor(Color constant)
    {
        Mode = ColorMode.Constant;
        A = B = constant;
        Gradient = null;
    }

    public static implicit operator MinMaxColor(Color c) => new(c);

    public static MinMaxColor Between(Color a, Color b) =>
        new(a) { Mode = ColorMode.TwoColors, B = b };

    public static MinMaxColor Of(Gradient g) =>
        new(Color.White) { Mode = ColorMode.Gradient, Gradient = g };

    public static MinMaxColor RandomIn(Gradient g) =>
        new(Color.White) { Mode = ColorMode.RandomInGradient, Gradient = g };

    public readonly Color Evaluate(float t, float random) =>
        Mode switch
        {
            ColorMode.TwoColors => Color.Lerp(A, B, random),
            ColorMode.Gradient => Gradient?.Evaluate(t) ?? A,
            ColorMode.RandomInGradient => Gradient?.Evaluate(random) ?? A,
            _ => A,
        };
}

/// <summary>One particle. <see cref="RemainingLifetime"/> of 0 or less marks a free slot.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartLifetime;
    public float RemainingLifetime;
    public float StartSize;

    /// <summary>Degrees about the view axis (billboards) or about Z (mesh particles).</summary>
    public float Rotation;

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;
    public Color StartColor;

    /// <summary>Per-particle random number, fixed at birth, for the "random between" settings.</summary>
    public uint RandomSeed;

    internal uint Flags;

    public readonly bool IsAlive => RemainingLifetime > 0f;

    public readonly float Age => StartLifetime - RemainingLifetime;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalisedAge =>
        StartLifetime > 0f ? MathX.Clamp01(1f - RemainingLifetime / StartLifetime) : 1f;

    internal readonly float Random(uint salt)
    {
        uint h = (RandomSeed ^ (salt * 0x9E3779B9u)) * 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        return (h >> 8) / (float)(1 << 24);
    }
}

public enum ParticleSpace
{
    Local,
    World,
}

public enum ParticleScaling
{
    /// <summary>The whole hierarchy's scale applies to shape and size.</summary>
    Hierarchy,

    /// <summary>Only the emitter node's own scale applies.</summary>
    Local,

    /// <summary>Scale shapes the emission area only, never particle size.</summary>
    Shape,
}

public enum ShapeType
{
    Point,
    Sphere,
    Hemisphere,
    Cone,
    Box,
    Circle,
    Edge,
}

public enum ParticleRenderMode
{
    Billboard,

    /// <summary>Quads stretched along the velocity.</summary>
    Stretched,

    /// <summary>A copy of <see cref="RendererModule.Mesh"/> per particle.</summary>
    Mesh,

    /// <summary>Lying in the emitter's XY plane (2D scenes).</summary>
    Horizontal,
}

public enum StopBehavior
{
    /// <summary>No more emission; live particles finish their lives.</summary>
    StopEmitting,

    /// <summary>No more emission and every particle removed at once.</summary>
    StopEmittingAndClear,
}

/// <summary>One burst: <see cref="Count"/> particles at <see cref="Time"/>, repeated <see cref="Cycles"/> times.</summary>
[DeepCopy]
public sealed class ParticleBurst
{
    public float Time;
    public MinMaxFloat Count = 30f;

    /// <summary>0 repeats for ever.</summary>
    public int Cycles = 1;
    public float Interval = 0.01f;
    public float Probability = 1f;

    public ParticleBurst() { }

    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }
}
