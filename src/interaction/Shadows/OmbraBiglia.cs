using System.Numerics;
using Serevik.Engine;

/// <summary>A marble's shadow: beside the marble's parent, under the marble, on the floor height.</summary>
public sealed class OmbraBiglia : Component
{
    public Node? target;
    public float coordinataPavimentoY;
    public Vector3 offset;

    protected override void OnStart()
    {
        offset = Node.LocalPosition;
        if (target.IsAlive())
            Node.SetParent(target!.Parent, keepWorldPose: true);
    }

    protected override void OnLateUpdate()
    {
        if (target.IsAlive())
            Node.Position = (target!.Position + offset) with { Y = coordinataPavimentoY };
    }
}
