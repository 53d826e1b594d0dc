using System.Numerics;
using Serevik.Engine;

/// <summary>
/// An invisible surface a finger taps or drags on: a thin trigger box on a layer of its own,
/// with the touch component that reads only that layer, one finger at a time. Its touches'
/// world points lie on the box, so a toy can steer a tool through them.
/// </summary>
public static class SuperficieTocco
{
    public static Touchable Crea(
        Node parent,
        string name,
        int layer,
        Vector3 position,
        Vector3 size
    )
    {
        var surface = parent.AddChild(new Node(name) { Layer = layer, LocalPosition = position });
        surface.Add(new BoxCollider { IsTrigger = true, Size = size });
        return surface.Add(new Touchable { layerMask = 1 << layer, tocchiMassimiConsentiti = 1 });
    }
}
