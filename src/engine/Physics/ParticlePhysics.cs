/*
 * Answers a particle runner's ray and trigger queries from the runtime's physics scene, once
 * Connect has set an instance as the runner's World.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine;

/// <summary>Lets particles hit solids and notice triggers of the 3D physics layer, and fall with its gravity.</summary>
public sealed class ParticlePhysics(Runtime runtime) : IParticleWorld
{
    /// <summary>
    /// Reused by each TriggerAt call and not cleared between them, so only the first n entries
    /// belong to the current query.
    /// </summary>
    readonly Collider[] overlap = new Collider[8];

    /// <summary>Hands this bridge to the particle runner, if both systems are present.</summary>
    public static void Connect(Runtime runtime)
    {
        if (runtime.GetSystem<ParticleSystemRunner>() is { } particles)
            particles.World = new ParticlePhysics(runtime);
    }

    /// <summary>
    /// A negative or non-finite distance is not a miss: the scene turns -1, say, into a reach of
    /// 1e9.
    /// </summary>
    public bool Raycast(
        Vector3 origin,
        Vector3 direction,
        float distance,
        int mask,
        out ParticleHit hit
    )
    {
        hit = default;
        if (
            !Physics.Raycast(
                runtime,
                new Ray(origin, direction),
                distance,
                mask,
                out RaycastHit h,
                QueryTriggers.Ignore
            )
        )
            return false;
        hit = new ParticleHit
        {
            Point = h.Point,
            Normal = h.Normal,
            Distance = h.Distance,
            Collider = h.Collider,
        };
        return true;
    }

    public object? TriggerAt(Vector3 point, float radius, int mask)
    {
        // Collide lets triggers through, but solids come back too, hence the IsTrigger test below.
        int n = Physics.OverlapSphere(
            runtime,
            point,
            radius,
            mask,
            overlap,
            0,
            QueryTriggers.Collide
        );
        // The first trigger in the scene's walk wins, by box min x with wide colliders last, not
        // the nearest.
        for (int i = 0; i < n; i++)
            if (overlap[i].IsTrigger)
                return overlap[i];
        return null;
    }
}
