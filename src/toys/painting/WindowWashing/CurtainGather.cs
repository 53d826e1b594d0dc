using System.Numerics;
using Serevik.Engine;

namespace Serevik.Toys.Painting;

/// <summary>
/// A curtain panel bunching up as it is drawn aside: the nearer it comes to its open place,
/// the narrower its pleats gather, until it is as narrow as the drape that hides it there.
/// </summary>
public sealed class CurtainGather : Component
{
    /// <summary>Distance of the panel's middle from the window's middle, closed and open.</summary>
    public float closedX;
    public float openX;

    /// <summary>The panel's width once gathered, as a share of its width closed.</summary>
    public float gathered = 1f;

    protected override void OnLateUpdate()
    {
        float span = openX - closedX;
        if (MathF.Abs(span) < 1e-5f)
            return;
        float t = Math.Clamp((MathF.Abs(Node.LocalPosition.X) - closedX) / span, 0f, 1f);
        Vector3 s = Node.LocalScale;
        Node.LocalScale = s with { X = 1f + (gathered - 1f) * t };
    }
}
