using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Kit.Geometry;

/// <summary>
/// One drawn piece of an object built of several: a named child with its mesh and material,
/// placed and turned in its parent. Models made of parts (a mower, a remote) read as a list of them.
/// </summary>
public static class MeshPart
{
    public static Node Add(
        Node parent,
        string name,
        Mesh mesh,
        Material material,
        Vector3 at,
        Quaternion? turn = null
    )
    {
        var n = parent.AddChild(
            new Node(name) { LocalPosition = at, LocalRotation = turn ?? Quaternion.Identity }
        );
        n.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        return n;
    }
}
