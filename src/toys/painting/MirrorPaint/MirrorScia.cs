using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting;

/// <summary>A stroke's twin: it stands at the mirror image, about x = 0, of the stroke it follows.</summary>
public sealed class MirrorScia : Component
{
    /// <summary>When set, this is the stroke itself and does nothing.</summary>
    public bool parent;

    /// <summary>The stroke mirrored.</summary>
    public Node? target;

    public TrailRenderer? trail;

    protected override void OnLateUpdate() => Segui(false);

    /// <summary>
    /// Goes to the mirror image of the target; with <paramref name="lay"/> its trail lays the
    /// point at once, so every in-between point of the stroke has its twin.
    /// </summary>
    public void Segui(bool lay)
    {
        if (parent || target is null || !target.IsAlive())
            return;
        Vector3 p = target.Position;
        Node.Position = new Vector3(-p.X, p.Y, p.Z);
        if (lay)
            trail?.Sample();
    }
}
