using System.Numerics;
using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>
/// The touch set-up every key of the instruments shares: its own collider, a little larger
/// than the part one sees, and its own touch component that answers one finger per key.
/// </summary>
static class KeyTouch
{
    /// <summary>A box collider and touch component on a 3D key; centre and size in the key's space.</summary>
    public static Touchable Box(Node key, Vector3 centre, Vector3 size)
    {
        key.Add(new BoxCollider { Center = centre, Size = size });
        return key.Add(new Touchable { layerMask = Layers.All });
    }

    /// <summary>A 2D box collider and touch component on a key lying in the screen's plane.</summary>
    public static Touchable Box2D(Node key, Vector2 size, out BoxCollider2D collider)
    {
        collider = key.Add(new BoxCollider2D { Size = size });
        return key.Add(new Touchable { layerMask = Layers.All });
    }
}
