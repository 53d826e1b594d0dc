/*
 * Gives bounds, drawing and baking one shared route to the mesh: WorldBounds, Collect and BakeMesh
 * all call Current, which returns the shared mesh itself when no weight or bone acts on it.
 * Otherwise Current compares the source version, the weights version and a pose key with those of
 * the last run, and calls Deform only when one differs. Deform starts again from the source
 * vertices, adds blend shape deltas, then applies the bones, and normalises the normals last. The
 * result stays in this node's space, so callers apply the node's world matrix themselves.
 */
using System.Numerics;

namespace Serevik.Engine.Rendering;

/// <summary>
/// Draws a mesh deformed by blend shapes (weights 0..100, several at once, normals blended
/// too) and by bones: nodes whose world poses, with the mesh's bind poses, move the vertices.
/// The deformation runs on the processor when a weight, a bone pose or the mesh changed, into
/// a private streaming mesh that is uploaded at most once a frame.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    Mesh? sharedMesh;
    float[] weights = [];
    Mesh? deformed;
    int sourceVersion = -1;
    long deformedKey = long.MinValue;
    int weightsVersion;
    int deformedWeightsVersion = -1;
    /// <summary>
    /// Scratch matrices, one per bone, kept between runs and reallocated only when the bone count
    /// changes.
    /// </summary>
    Matrix4x4[] skin = [];

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            // Two meshes may carry the same version number, so the swap itself must force UVs,
            // colours and indices to be copied again.
            sourceVersion = -1;
        }
    }

    /// <summary>The bones, in the order of the mesh's bind poses and bone weights.</summary>
    public Node[] Bones { get; set; } = [];

    public int BlendShapeCount => sharedMesh?.BlendShapes.Count ?? 0;

    /// <summary>
    /// The unsigned cast turns a negative index into a huge one, so a single comparison rejects
    /// both ends; a weight that was not set reads as 0.
    /// </summary>
    public float GetBlendShapeWeight(int index) =>
        (uint)index < (uint)weights.Length ? weights[index] : 0f;

    /// <summary>
    /// Needs the shared mesh to be assigned first: without one, or with an index outside its blend
    /// shapes, the call is ignored.
    /// </summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index < 0 || sharedMesh is null || index >= sharedMesh.BlendShapes.Count)
            return;
        if (weights.Length < sharedMesh.BlendShapes.Count)
            Array.Resize(ref weights, sharedMesh.BlendShapes.Count);
        // An unchanged weight leaves the version alone, so setting the same value every frame
        // causes no new deformation.
        if (weights[index] == weight)
            return;
        weights[index] = weight;
        weightsVersion++;
    }

    /// <summary>
    /// Reading this can run the deformation. With no usable mesh it gives an empty box at the
    /// node's position.
    /// </summary>
    public override Bounds WorldBounds =>
        Current() is { } m
            ? m.Bounds.Transformed(Node.LocalToWorld)
            : new Bounds(Node.Position, Vector3.Zero);

    public override void Collect(DrawList list, Camera camera)
    {
        if (Current() is not { } mesh)
            return;
        Material?[] materials = SharedMaterials;
        Matrix4x4 world = Node.LocalToWorld;
        // Submeshes pair with materials by index: with 3 submeshes and 2 materials only the first
        // two are drawn, and a null material skips its submesh.
        int subs = Math.Min(mesh.SubMeshCount, materials.Length);
        for (int i = 0; i < subs; i++)
            if (materials[i] is { } m)
                list.Add(Item(mesh, i, m, world));
    }

    /// <summary>Writes the current deformed shape (in this node's space) into a mesh.</summary>
    public void BakeMesh(Mesh into)
    {
        if (Current() is not { } m)
            return;
        // Cloned because Deform rewrites these arrays in place, which would otherwise alter the
        // baked mesh later.
        into.Positions = (Vector3[])m.Positions.Clone();
        into.Normals = (Vector3[]?)m.Normals?.Clone();
        into.UV0 = m.UV0;
        into.Colors = m.Colors;
        for (int i = 0; i < m.SubMeshCount; i++)
            into.SetIndices(m.GetIndices(i), i);
    }

    bool HasWeights()
    {
        foreach (float w in weights)
            if (w != 0f)
                return true;
        return false;
    }

    bool Skinned =>
        Bones.Length > 0 && sharedMesh is { BindPoses: not null, BoneWeights: not null };

    /// <summary>The mesh to draw this frame: the shared one when nothing deforms it.</summary>
    Mesh? Current()
    {
        if (sharedMesh is not { IsDisposed: false } src)
            return null;
        if (!Skinned && !HasWeights())
            return src;
        // blend shapes alone deform in the mesh's own space: moving the node changes nothing
        long key = 0;
        if (Skinned)
        {
            // The node's own stamp counts too, since skinning ends by going back into its space.
            // Multiplying by 31 makes bone order matter: stamps 2, then 3 and 5, give (2 * 31 + 3)
            // * 31 + 5 = 2020.
            key = Node.PoseStamp;
            foreach (Node b in Bones)
                key = key * 31 + (b?.PoseStamp ?? 0);
        }
        if (
            deformed is { IsDisposed: false }
            && sourceVersion == src.Version
            && deformedWeightsVersion == weightsVersion
            && deformedKey == key
        )
            return deformed;
        Deform(src);
        deformedKey = key;
        deformedWeightsVersion = weightsVersion;
        return deformed;
    }

    void Deform(Mesh src)
    {
        if (deformed is not { IsDisposed: false })
        {
            using (src.Scope.Enter())
                deformed = new Mesh(src.Name + " (deformed)") { Dynamic = true };
            // A new mesh has no UVs or indices yet, so the block below must run even if the source
            // is unchanged.
            sourceVersion = -1;
        }
        Mesh d = deformed;
        int n = src.VertexCount;
        if (sourceVersion != src.Version)
        {
            sourceVersion = src.Version;
            d.UV0 = src.UV0;
            d.UV1 = src.UV1;
            d.Colors = src.Colors;
            for (int i = 0; i < src.SubMeshCount; i++)
                d.SetIndices(src.GetIndices(i), i);
        }
        Vector3[] pos = d.Positions.Length == n ? d.Positions : new Vector3[n];
        // Normals take part only when there is one per vertex.
        Vector3[]? srcNormals = src.Normals is { Length: var ln } && ln == n ? src.Normals : null;
        Vector3[]? nrm =
            srcNormals is null ? null
            : d.Normals is { Length: var dn } && dn == n ? d.Normals
            : new Vector3[n];
        // Restarting from the source keeps deltas from piling up on the previous result.
        Array.Copy(src.Positions, pos, n);
        if (nrm is not null)
            Array.Copy(srcNormals!, nrm, n);

        for (int s = 0; s < weights.Length && s < src.BlendShapes.Count; s++)
        {
            // A weight of 50 gives 0.5, so a delta of (0, 2, 0) moves the vertex by (0, 1, 0).
            // Nothing clamps it: 150 overshoots to 1.5.
            float w = weights[s] / 100f;
            if (w == 0f)
                continue;
            BlendShape shape = src.BlendShapes[s];
            Vector3[] dp = shape.DeltaPositions;
            for (int i = 0; i < n && i < dp.Length; i++)
                pos[i] += dp[i] * w;
            if (nrm is not null && shape.DeltaNormals is { } dnm)
                for (int i = 0; i < n && i < dnm.Length; i++)
                    nrm[i] += dnm[i] * w;
        }

        if (Skinned)
        {
            Matrix4x4[] bind = src.BindPoses!;
            BoneWeight[] bw = src.BoneWeights!;
            if (skin.Length != Bones.Length)
                skin = new Matrix4x4[Bones.Length];
            Matrix4x4 toLocal = Node.WorldToLocal;
            for (int b = 0; b < Bones.Length; b++)
            {
                Matrix4x4 bp = b < bind.Length ? bind[b] : Matrix4x4.Identity;
                // Row vectors apply left to right: bind pose, bone to world, world to this node. A
                // null bone gets identity, leaving its share of the vertex where the blend shapes
                // put it.
                skin[b] = Bones[b] is { } bone
                    ? bp * bone.LocalToWorld * toLocal
                    : Matrix4x4.Identity;
            }
            for (int i = 0; i < n && i < bw.Length; i++)
            {
                BoneWeight w = bw[i];
                Vector3 p = pos[i];
                Vector3 sp = Vector3.Zero;
                Vector3 sn = Vector3.Zero;
                Vector3 nn = nrm is null ? Vector3.Zero : nrm[i];
                Accumulate(w.Bone0, w.Weight0);
                Accumulate(w.Bone1, w.Weight1);
                Accumulate(w.Bone2, w.Weight2);
                Accumulate(w.Bone3, w.Weight3);
                float total = w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3;
                // Dividing by the total corrects weights that do not sum to 1, such as 0.5 + 0.25
                // = 0.75. A vertex with practically no weight keeps its blended position instead
                // of collapsing to the origin.
                if (total > 1e-6f)
                {
                    pos[i] = sp / total;
                    // Not divided by the total, because normalising below removes the scale.
                    if (nrm is not null)
                        nrm[i] = sn;
                }

                void Accumulate(int bone, float weight)
                {
                    if (weight <= 0f || (uint)bone >= (uint)skin.Length)
                        return;
                    sp += Vector3.Transform(p, skin[bone]) * weight;
                    sn += Vector3.TransformNormal(nn, skin[bone]) * weight;
                }
            }
        }
        if (nrm is not null)
            for (int i = 0; i < n; i++)
                nrm[i] = MathX.Normalised(nrm[i]);
        d.Positions = pos;
        if (nrm is not null)
            d.Normals = nrm;
    }

    protected override void OnDestroy()
    {
        // Only the private copy is released; the shared mesh is left to its owner.
        deformed?.Dispose();
        deformed = null;
    }
}
