using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

/// <summary>
/// Gives its renderer a mirrored copy of a source mesh, along any of the three axes, keeping
/// the faces outward; optionally turned inside out.
/// </summary>
public sealed class FlipMesh : Component
{
    public Mesh? meshOriginale;
    public bool flipX;
    public bool flipY;
    public bool flipZ;
    public bool flipNormals;
    public MeshRenderer? meshFilter;
    public Mesh? mesh;

    protected override void OnCreate()
    {
        meshFilter ??= Node.Get<MeshRenderer>();
        meshOriginale ??= meshFilter?.Mesh;
    }

    /// <summary>Rebuilds the flipped copy from the source and hands it to the renderer.</summary>
    public void FlipCompleto()
    {
        if (meshFilter is null || meshOriginale is null)
            return;
        meshFilter = Node.Get<MeshRenderer>() ?? meshFilter;
        mesh = MeshTools.Clone(meshOriginale, meshOriginale.Name + " flip");
        Flip();
        if (flipNormals)
            FlipNormals();
        meshFilter.Mesh = mesh;
    }

    public void AggiornaMesh() => FlipCompleto();

    /// <summary>Mirrors the copy on each chosen axis; an odd count of mirrors also reverses the winding.</summary>
    public void Flip()
    {
        if (mesh is null)
            return;
        var s = new Vector3(flipX ? -1 : 1, flipY ? -1 : 1, flipZ ? -1 : 1);
        Vector3[] p = mesh.Positions;
        for (int i = 0; i < p.Length; i++)
            p[i] *= s;
        mesh.Positions = p;
        // Normals and tangents are mirrored with the points, so the shading stays right.
        if (mesh.Normals is { } n)
        {
            for (int i = 0; i < n.Length; i++)
                n[i] *= s;
            mesh.Normals = n;
        }
        if (mesh.Tangents is { } t)
        {
            for (int i = 0; i < t.Length; i++)
                t[i] = new Vector4(new Vector3(t[i].X, t[i].Y, t[i].Z) * s, t[i].W);
            mesh.Tangents = t;
        }
        if (((flipX ? 1 : 0) + (flipY ? 1 : 0) + (flipZ ? 1 : 0)) % 2 == 1)
            FlipNormals();
        mesh.RecalculateBounds();
    }

    /// <summary>Reverses the winding of every triangle.</summary>
    public void FlipNormals()
    {
        if (mesh is null)
            return;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            int[] idx = mesh.GetIndices(s);
            for (int i = 0; i + 2 < idx.Length; i += 3)
                (idx[i], idx[i + 2]) = (idx[i + 2], idx[i]);
            mesh.SetIndices(idx, s);
        }
    }

    /// <summary>Removes this component at once; the flipped mesh stays on the renderer.</summary>
    public void EliminaScript() => Runtime.DestroyImmediate(this);
}
