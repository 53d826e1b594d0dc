using Serevik.Engine;

namespace Serevik.Toys.Play;

/// <summary>On every ball, the cue ball included: a trigger it meets is a pocket.</summary>
public sealed class PallaBiliardo : Component, ITriggerHandler
{
    public PoolTable? controller;
    public bool bianca;

    public void OnTriggerEnter(Collider other) => Buca(other);

    // A ball that ran over a pocket too fast and came to rest in its mouth still drops, so no
    // ball can stay out of play there.
    public void OnTriggerStay(Collider other) => Buca(other);

    void Buca(Collider other)
    {
        if (controller is null || Node.Get<Rigidbody>() is not { IsKinematic: false } palla)
            return;
        controller.PallaInBuca(palla, other.Node, bianca);
    }
}
