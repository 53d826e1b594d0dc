using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Kit.Geometry;

/// <summary>
/// A straight chain of bones for a long thin thing that bends (a lock of hair, a sheet of
/// paper, a tail): the nodes, and the skin that ties a mesh to them.
/// </summary>
public static class BoneRig
{
    /// <summary>
    /// <paramref name="count"/> bones under <paramref name="parent"/>, each a child of the one
    /// before and <paramref name="step"/> from it; bone 0 sits at the parent's origin.
    /// </summary>
    public static Node[] Chain(Node parent, int count, Vector3 step)
    {
        var bones = new Node[count];
        Node at = parent;
        for (int i = 0; i < count; i++)
        {
            bones[i] = at.AddChild(
                new Node($"bone {i}") { LocalPosition = i == 0 ? Vector3.Zero : step }
            );
            at = bones[i];
        }
        return bones;
    }

    /// <summary>
    /// Skins a mesh to a <see cref="Chain"/> of <paramref name="count"/> bones at rest: each
    /// vertex follows the two bones on either side of it along the chain, by how near it lies.
    /// </summary>
    public static void Skin(Mesh mesh, int count, Vector3 step)
    {
        float length = step.Length();
        Vector3 along = step / length;
        Vector3[] pos = mesh.Positions;
        var weights = new BoneWeight[pos.Length];
        for (int v = 0; v < pos.Length; v++)
        {
            float b = Math.Clamp(Vector3.Dot(pos[v], along) / length, 0f, count - 1.0001f);
            int b0 = (int)b;
            float f = b - b0;
            weights[v] = new BoneWeight(b0, b0 + 1, 0, 0, 1f - f, f, 0f, 0f);
        }
        mesh.BoneWeights = weights;
        mesh.BindPoses =
        [
            .. Enumerable.Range(0, count).Select(i => Matrix4x4.CreateTranslation(-step * i)),
        ];
    }
}
