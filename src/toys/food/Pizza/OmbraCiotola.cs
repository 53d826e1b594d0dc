using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Food;

/// <summary>
/// A bowl parked off the counter's side throws no shadow: there is nothing on screen for it to
/// fall on, and its pieces would still be drawn into the shadow map every frame. It casts again
/// once it has slid within <see cref="raggio"/> of its place on the counter.
/// </summary>
public sealed class OmbraCiotola : Component
{
    public Node? posto;
    public float raggio = 4f;

    [NotCloned]
    int stato = -1;

    protected override void OnLateUpdate()
    {
        if (posto is null)
            return;
        int vicino = Vector3.Distance(Node.Position, posto.Position) < raggio ? 1 : 0;
        if (vicino == stato)
            return;
        stato = vicino;
        foreach (Renderer r in Node.GetAllInChildren<Renderer>(includeInactive: true))
            r.CastShadows = vicino == 1;
    }
}
