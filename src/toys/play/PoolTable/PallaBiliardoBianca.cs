using Serevik.Engine;

namespace Serevik.Toys.Play;

/// <summary>On the cue ball: the catch below the table sends it back to its last shot.</summary>
public sealed class PallaBiliardoBianca : Component, ITriggerHandler
{
    public const string TagRaccolta = "ColliderMonete";

    public PoolTable? controller;

    public void OnTriggerEnter(Collider other)
    {
        if (other.Node.CompareTag(TagRaccolta))
            controller?.PallaBiancaInBuca();
    }
}
