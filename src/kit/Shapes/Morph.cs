using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Kit.Geometry;

/// <summary>Blend shapes made from a second shape or from a deformation of the first.</summary>
public static class Morph
{
    /// <summary>
    /// Adds a blend shape that moves the mesh onto the target (same vertex order and count, such
    /// as the same builder run with other measures). Normal deltas blend the shading too.
    /// </summary>
    public static BlendShape Add(Mesh mesh, Mesh target, string name) =>
        Add(mesh, target.Positions, target.Normals, name);

    /// <summary>Adds a blend shape towards target positions and normals (one per vertex).</summary>
    public static BlendShape Add(Mesh mesh, Vector3[] positions, Vector3[]? normals, string name)
    {
        if (positions.Length != mesh.VertexCount)
            throw new ArgumentException(
                $"the target has {positions.Length} vertices and the mesh {mesh.VertexCount}",
                nameof(positions)
            );
        var dp = new Vector3[mesh.VertexCount];
        var dn = new Vector3[mesh.VertexCount];
        for (int i = 0; i < dp.Length; i++)
        {
            dp[i] = positions[i] - mesh.Positions[i];
            if (mesh.Normals != null && normals != null)
                dn[i] = normals[i] - mesh.Normals[i];
        }
        return Store(mesh, new BlendShape(name, dp, dn));
    }

    /// <summary>Adds a blend shape that applies a deformation of positions at full weight.</summary>
    public static BlendShape Add(Mesh mesh, Func<Vector3, Vector3> deform, string name)
    {
        var (p, n, _) = Deform.Evaluate(mesh, deform);
        var dp = new Vector3[p.Length];
        var dn = new Vector3[p.Length];
        for (int i = 0; i < p.Length; i++)
        {
            dp[i] = p[i] - mesh.Positions[i];
            if (mesh.Normals != null)
                dn[i] = n[i] - mesh.Normals[i];
        }
        return Store(mesh, new BlendShape(name, dp, dn));
    }

    static BlendShape Store(Mesh mesh, BlendShape shape)
    {
        int existing = mesh.BlendShapeIndex(shape.Name);
        if (existing >= 0)
            mesh.BlendShapes[existing] = shape;
        else
            mesh.BlendShapes.Add(shape);
        // Bounds cover every weight so culling never clips the moved shape.
        var b = mesh.Bounds;
        for (int i = 0; i < mesh.VertexCount; i++)
            b.Encapsulate(mesh.Positions[i] + shape.DeltaPositions[i]);
        mesh.Bounds = b;
        mesh.Changed();
        return shape;
    }

    /// <summary>Positions and normals at a weight 0..100 of one blend shape (for previews and tests).</summary>
    public static (Vector3[] Positions, Vector3[] Normals) Evaluate(
        Mesh mesh,
        string name,
        float weight
    )
    {
        var shape = mesh.BlendShapes[mesh.BlendShapeIndex(name)];
        float w = weight / 100f;
        var p = new Vector3[mesh.VertexCount];
        var n = new Vector3[mesh.VertexCount];
        for (int i = 0; i < p.Length; i++)
        {
            p[i] = mesh.Positions[i] + shape.DeltaPositions[i] * w;
            var bn = mesh.Normals?[i] ?? Vector3.UnitY;
            n[i] = MathX.Normalised(bn + (shape.DeltaNormals?[i] ?? Vector3.Zero) * w);
        }
        return (p, n);
    }
}
