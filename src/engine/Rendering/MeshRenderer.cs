using System.Numerics;

namespace Serevik.Engine.Rendering;

/// <summary>Draws a mesh with one material per sub-mesh at its node's pose.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// A coarser mesh cast into the shadow map in place of <see cref="Mesh"/>: a soft shadow
    /// of a small thing shows none of the detail its look needs, but every triangle is set up.
    /// </summary>
    public Mesh? ShadowMesh { get; set; }

    public override Bounds WorldBounds =>
        Mesh is { IsDisposed: false } m
            ? m.Bounds.Transformed(Node.LocalToWorld)
            : new Bounds(Node.Position, Vector3.Zero);

    public override void Collect(DrawList list, Camera camera)
    {
        if (Mesh is not { IsDisposed: false } mesh)
            return;
        Material?[] materials = SharedMaterials;
        Matrix4x4 world = Node.LocalToWorld;
        int subs = Math.Min(mesh.SubMeshCount, materials.Length);
        bool standIn = CastShadows && ShadowMesh is { IsDisposed: false };
        for (int i = 0; i < subs; i++)
            if (materials[i] is { } m)
                list.Add(Item(mesh, i, m, world) with { CastShadows = !standIn });
        if (!standIn)
            return;
        Mesh shadow = ShadowMesh!;
        subs = Math.Min(shadow.SubMeshCount, materials.Length);
        for (int i = 0; i < subs; i++)
            if (materials[i] is { } m)
                list.Add(Item(shadow, i, m, world) with { ShadowOnly = true });
    }
}
