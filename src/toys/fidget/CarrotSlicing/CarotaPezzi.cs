using Serevik.Engine;

namespace Serevik.Toys.Fidget;

/// <summary>One carrot's pieces, from the tip to the crown; all held still until cut off.</summary>
public sealed class CarotaPezzi : Component
{
    public Rigidbody[] pezziCarota = [];
}
