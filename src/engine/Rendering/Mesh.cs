using System.Numerics;

namespace Serevik.Engine.Rendering;

/// <summary>One blend shape: per-vertex offsets at full weight (100).</summary>
public sealed class BlendShape(
    string name,
    Vector3[] deltaPositions,
    Vector3[]? deltaNormals = null
)
{
    public string Name { get; } = name;
    public Vector3[] DeltaPositions { get; } = deltaPositions;
    public Vector3[]? DeltaNormals { get; } = deltaNormals;
}

/// <summary>Up to four bone influences of one vertex.</summary>
public record struct BoneWeight(
    int Bone0,
    int Bone1,
    int Bone2,
    int Bone3,
    float Weight0,
    float Weight1,
    float Weight2,
    float Weight3
);

/// <summary>
/// Geometry on the processor side: positions, normals, tangents, two UV sets, colours,
/// index lists per sub-mesh, blend shapes and skin weights. Writing any array marks the mesh
/// for upload; the renderer uploads it at most once a frame, however many writes came.
/// </summary>
public sealed class Mesh : Asset
{
    Vector3[] positions = [];
    Vector3[]? normals;
    Vector4[]? tangents;
    Vector2[]? uv0;
    Vector2[]? uv1;
    Color[]? colors;
    readonly List<int[]> subMeshes = [];

    public Mesh(string name = "mesh") => Name = name;

    /// <summary>Process-unique number; the render system groups draws by it.</summary>
    internal int SortId { get; } = Interlocked.Increment(ref nextSortId);

    static int nextSortId;

    /// <summary>Grows with every change; the GPU copy compares it.</summary>
    public int Version { get; private set; }

    /// <summary>Hint that the mesh changes often (kept in a streaming buffer).</summary>
    public bool Dynamic { get; set; }

    public Vector3[] Positions
    {
        get => positions;
        set
        {
            positions = value;
            Changed();
        }
    }

    public Vector3[]? Normals
    {
        get => normals;
        set
        {
            normals = value;
            Changed();
        }
    }

    public Vector4[]? Tangents
    {
        get => tangents;
        set
        {
            tangents = value;
            Changed();
        }
    }

    public Vector2[]? UV0
    {
        get => uv0;
        set
        {
            uv0 = value;
            Changed();
        }
    }

    public Vector2[]? UV1
    {
        get => uv1;
        set
        {
            uv1 = value;
            Changed();
        }
    }

    public Color[]? Colors
    {
        get => colors;
        set
        {
            colors = value;
            Changed();
        }
    }

    public int VertexCount => positions.Length;

    public int SubMeshCount => subMeshes.Count;

    public List<BlendShape> BlendShapes { get; } = [];

    public BoneWeight[]? BoneWeights { get; set; }

    /// <summary>Inverse bind matrices, one per bone.</summary>
    public Matrix4x4[]? BindPoses { get; set; }

    /// <summary>
    /// The box round the positions. It follows the positions by itself until it is set,
    /// after which it stays as set.
    /// </summary>
    public Bounds Bounds
    {
        get
        {
            if (autoBounds && boundsVersion != Version)
            {
                boundsVersion = Version;
                bounds = ComputeBounds();
            }
            return bounds;
        }
        set
        {
            bounds = value;
            autoBounds = false;
        }
    }

    Bounds bounds;
    bool autoBounds = true;
    int boundsVersion = -1;

    public int[] GetIndices(int subMesh = 0) => subMeshes[subMesh];

    // Per sub-mesh, how many of its indices are drawn; -1 (or missing) draws them all.
    readonly List<int> drawnIndexCounts = [];

    /// <summary>
    /// Draws only the first <paramref name="count"/> indices of a sub-mesh (-1 draws them all),
    /// so a mesh with room to grow keeps its arrays while drawing just what is in use.
    /// </summary>
    public void SetDrawnIndexCount(int count, int subMesh = 0)
    {
        while (drawnIndexCounts.Count <= subMesh)
            drawnIndexCounts.Add(-1);
        if (drawnIndexCounts[subMesh] == count)
            return;
        drawnIndexCounts[subMesh] = count;
        Changed();
    }

    int drawnVertexCount = -1;

    /// <summary>
    /// Sends only the first <paramref name="count"/> vertices to the GPU (-1 sends them all);
    /// the drawn indices must stay below it. Arrays with room to grow then cost only what is
    /// in use.
    /// </summary>
    public void SetDrawnVertexCount(int count)
    {
        if (drawnVertexCount == count)
            return;
        drawnVertexCount = count;
        Changed();
    }

    /// <summary>The vertices sent to the GPU: all, unless limited.</summary>
    public int DrawnVertexCount =>
        drawnVertexCount < 0 ? positions.Length : Math.Min(drawnVertexCount, positions.Length);

    /// <summary>The indices of a sub-mesh that are drawn: all, unless limited.</summary>
    public int DrawnIndexCount(int subMesh = 0)
    {
        int all = subMeshes[subMesh].Length;
        int limit = subMesh < drawnIndexCounts.Count ? drawnIndexCounts[subMesh] : -1;
        return limit < 0 ? all : Math.Min(limit, all);
    }

    /// <summary>Triangles (clockwise seen from the front) of one sub-mesh.</summary>
    public void SetIndices(int[] indices, int subMesh = 0)
    {
        while (subMeshes.Count <= subMesh)
            subMeshes.Add([]);
        subMeshes[subMesh] = indices;
        Changed();
    }

    public int BlendShapeIndex(string name) => BlendShapes.FindIndex(b => b.Name == name);

    /// <summary>Tells the mesh its arrays were edited in place.</summary>
    public void Changed() => Version++;

    public void RecalculateBounds()
    {
        bounds = ComputeBounds();
        boundsVersion = Version;
    }

    Bounds ComputeBounds()
    {
        if (positions.Length == 0)
            return default;
        Vector3 min = positions[0],
            max = positions[0];
        foreach (Vector3 p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>Area-weighted vertex normals from the triangles (clockwise front faces).</summary>
    public void RecalculateNormals()
    {
        var n =
            normals is { Length: var len } && len == positions.Length
                ? normals
                : new Vector3[positions.Length];
        Array.Clear(n);
        foreach (int[] idx in subMeshes)
        {
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                Vector3 a = positions[idx[i]],
                    b = positions[idx[i + 1]],
                    c = positions[idx[i + 2]];
                // Left-handed, clockwise front: the outward normal is (b - a) x (c - a).
                Vector3 f = Vector3.Cross(b - a, c - a);
                n[idx[i]] += f;
                n[idx[i + 1]] += f;
                n[idx[i + 2]] += f;
            }
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = MathX.Normalised(n[i]);
        Normals = n;
    }

    /// <summary>Called when the asset is freed; the renderer hooks GPU release here.</summary>
    public static event Action<Mesh>? Releasing;

    protected override void Release() => Releasing?.Invoke(this);
}
