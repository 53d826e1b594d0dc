using System.Numerics;

namespace Serevik.Engine.Rendering;

/// <summary>A particle's hit on a surface.</summary>
public struct ParticleHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    /// <summary>What was hit: a collider of the physics layer, or null for a plane.</summary>
    public object? Collider;
}

/// <summary>
/// What particles ask of the physics layer. The 3D physics module implements it and sets
/// <see cref="ParticleSystemRunner.World"/>; without one, only collision planes work.
/// </summary>
public interface IParticleWorld
{
    /// <summary>Nearest solid (non-trigger) surface along a segment, on the masked layers.</summary>
    bool Raycast(Vector3 origin, Vector3 direction, float distance, int mask, out ParticleHit hit);

    /// <summary>A trigger collider overlapping the sphere, on the masked layers, or null.</summary>
    object? TriggerAt(Vector3 point, float radius, int mask);
}

/// <summary>Passed to collision listeners.</summary>
public readonly record struct ParticleCollision(ParticleSystem System, int Slot, ParticleHit Hit);

/// <summary>Passed to trigger-entry listeners.</summary>
public readonly record struct ParticleTrigger(ParticleSystem System, int Slot, object Collider);
