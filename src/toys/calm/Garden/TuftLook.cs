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

    /// <summary>The shortest and tallest a tuft grows, as a share of the model's height.</summary>
    public float minHeight = 0.8f;
    public float maxHeight = 1.2f;

    protected override void OnStart()
    {
        Rng rng = Rng.Shared;
        if (kinds.Length > 0 && Node.Get<MeshRenderer>() is { } r)
            r.Mesh = kinds[rng.Range(0, kinds.Length)];
        Node.LocalRotation = Rotation.Euler(0f, rng.Range(0f, 360f), 0f);
        float h = rng.Range(minHeight, maxHeight);
        Node.LocalScale = new System.Numerics.Vector3(1f, h, 1f);
    }
}
