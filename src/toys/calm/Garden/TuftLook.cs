using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Calm;

/// <summary>
/// Gives one tuft of the bed its own kind, heading and height, so a thousand copies of one
/// model grow into a lawn rather than a lattice.
/// </summary>
public sealed class TuftLook : Component
{
    public Mesh[] kinds = [];

    /// <summary>What each kind casts, by the same index.</summary>
    public Mesh[] shadowKinds = [];

    /// <summary>The shortest and tallest a tuft grows, as a share of the model's height.</summary>
    public float minHeight = 0.8f;
    public float maxHeight = 1.2f;

    /// <summary>How far a tuft and its flower may stand off their place in the rows.</summary>
    public float wander = 0.06f;

    protected override void OnStart()
    {
        Rng rng = Rng.Shared;
        var off = new System.Numerics.Vector3(
            rng.Range(-wander, wander),
            0f,
            rng.Range(-wander, wander)
        );
        Node.LocalPosition += off;
        // the flower is the first of the blade's children, the leaves the second
        if (Node.Parent is { } blade && blade.Children[0] != Node)
        {
            Node flower = blade.Children[0];
            flower.LocalPosition = flower.LocalPosition * rng.Range(0.85f, 1.15f) + off;
        }
        if (kinds.Length > 0 && Node.Get<MeshRenderer>() is { } r)
        {
            int kind = rng.Range(0, kinds.Length);
            r.Mesh = kinds[kind];
            if (kind < shadowKinds.Length)
                r.ShadowMesh = shadowKinds[kind];
        }
        Node.LocalRotation = Rotation.Euler(0f, rng.Range(0f, 360f), 0f);
        float h = rng.Range(minHeight, maxHeight);
        Node.LocalScale = new System.Numerics.Vector3(1f, h, 1f);
    }
}
