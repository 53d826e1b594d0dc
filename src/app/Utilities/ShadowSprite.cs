using System.Numerics;
using Serevik.Engine;

/// <summary>A shadow that follows its object at a fixed offset, after everything else has moved.</summary>
public sealed class ShadowSprite : Component
{
    public Node? shadow;
    public Node? parent;
    public Vector3 offset;

    protected override void OnLateUpdate()
    {
        Node s = shadow ?? Node;
        if (parent.IsAlive())
            s.Position = parent!.Position + offset;
    }
}
