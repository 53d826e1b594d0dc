using System.Numerics;

namespace Serevik.Engine.Rendering;

/// <summary>
/// A dynamic mesh that is refilled in place every frame: vertices and triangles are appended,
/// then <see cref="Publish"/> marks the mesh changed once. Arrays only grow, so a steady
/// frame allocates nothing; unused index slots become degenerate triangles.
/// </summary>
internal sealed class GeometryBuffer(string name)
{
    Vector3[] positions = [];
    Vector2[] uvs = [];
    Color[] colors = [];
    Vector3[]? normals;
    int[] indices = [];
    int vertexCount;
    int indexCount;
    int publishedIndexCount;
    Vector3 min,
        max;
    Mesh? mesh;

    public Mesh Mesh => mesh ??= new Mesh(name) { Dynamic = true };

    public bool HasMesh => mesh is not null;

    public int VertexCount => vertexCount;

    public int IndexCount => indexCount;

    /// <summary>Also carry normals (for lit mesh particles).</summary>
    public bool WithNormals { get; set; }

    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
    }

    public int AddVertex(Vector3 p, Vector2 uv, Color c)
    {
        if (vertexCount == positions.Length)
            GrowVertices();
        int i = vertexCount++;
        positions[i] = p;
        uvs[i] = uv;
        colors[i] = c;
        min = Vector3.Min(min, p);
        max = Vector3.Max(max, p);
        return i;
    }

    public int AddVertex(Vector3 p, Vector2 uv, Color c, Vector3 normal)
    {
        int i = AddVertex(p, uv, c);
        if (normals is not null)
            normals[i] = normal;
        return i;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (indexCount + 3 > indices.Length)
            Array.Resize(ref indices, Math.Max(48, indices.Length * 2));
        indices[indexCount++] = a;
        indices[indexCount++] = b;
        indices[indexCount++] = c;
    }

    /// <summary>Two triangles a-b-c and a-c-d (clockwise when a..d run clockwise).</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Grows the arrays to hold this much at once.</summary>
    public void Reserve(int vertices, int indexCount, bool withNormals)
    {
        WithNormals |= withNormals;
        if (positions.Length < vertices)
        {
            Array.Resize(ref positions, vertices);
            Array.Resize(ref uvs, vertices);
            Array.Resize(ref colors, vertices);
        }
        if (WithNormals && (normals is null || normals.Length < positions.Length))
            Array.Resize(ref normals, positions.Length);
        if (indices.Length < indexCount)
            Array.Resize(ref indices, indexCount);
    }

    void GrowVertices()
    {
        int n = Math.Max(16, positions.Length * 2);
        Array.Resize(ref positions, n);
        Array.Resize(ref uvs, n);
        Array.Resize(ref colors, n);
        if (WithNormals || normals is not null)
            Array.Resize(ref normals, n);
    }

    /// <summary>Hands the filled arrays to the mesh with one change mark and fresh bounds.</summary>
    public Mesh Publish()
    {
        Mesh m = Mesh;
        if (WithNormals && normals is null)
            normals = new Vector3[positions.Length];
        // Clear what the previous frame used beyond this frame's triangles.
        if (publishedIndexCount > indexCount)
            Array.Clear(indices, indexCount, publishedIndexCount - indexCount);
        publishedIndexCount = indexCount;
        if (!ReferenceEquals(m.Positions, positions))
        {
            m.Positions = positions;
            m.UV0 = uvs;
            m.Colors = colors;
            if (normals is not null)
                m.Normals = normals;
        }
        else if (normals is not null && !ReferenceEquals(m.Normals, normals))
        {
            m.Normals = normals;
        }
        if (m.SubMeshCount == 0 || !ReferenceEquals(m.GetIndices(0), indices))
            m.SetIndices(indices);
        else
            m.Changed();
        // Only what this frame filled is sent and drawn, however much room the arrays have.
        m.SetDrawnVertexCount(vertexCount);
        m.SetDrawnIndexCount(indexCount);
        m.Bounds = vertexCount == 0 ? default : Bounds.FromMinMax(min, max);
        return m;
    }

    public void Dispose()
    {
        mesh?.Dispose();
        mesh = null;
    }
}

/// <summary>One geometry buffer per camera, for geometry that faces the viewer.</summary>
internal sealed class PerCameraBuffers(string name)
{
    readonly List<(Camera Camera, GeometryBuffer Buffer)> entries = [];

    // Sized ahead of any camera; the first camera to draw takes it.
    GeometryBuffer? spare;

    // For geometry that faces no camera in particular: one buffer that every camera draws.
    GeometryBuffer? shared;

    public GeometryBuffer Shared
    {
        get
        {
            if (shared is null)
            {
                shared = spare ?? new GeometryBuffer(name);
                spare = null;
            }
            return shared;
        }
    }

    public void Reserve(int vertices, int indices, bool withNormals)
    {
        GeometryBuffer b =
            shared ?? (entries.Count > 0 ? entries[0].Buffer : spare ??= new GeometryBuffer(name));
        b.Reserve(vertices, indices, withNormals);
    }

    public GeometryBuffer For(Camera camera)
    {
        foreach ((Camera c, GeometryBuffer b) in entries)
            if (ReferenceEquals(c, camera))
                return b;
        // Forget cameras that are gone, so a visit's cameras do not pile up.
        for (int i = entries.Count - 1; i >= 0; i--)
            if (!entries[i].Camera.IsAlive())
            {
                entries[i].Buffer.Dispose();
                entries.RemoveAt(i);
            }
        GeometryBuffer buffer = spare ?? new GeometryBuffer(name);
        spare = null;
        entries.Add((camera, buffer));
        return buffer;
    }

    public void Dispose()
    {
        foreach ((_, GeometryBuffer b) in entries)
            b.Dispose();
        entries.Clear();
        spare?.Dispose();
        spare = null;
        shared?.Dispose();
        shared = null;
    }
}

/// <summary>The materials effects fall back on when none is given, one set per runtime.</summary>
public sealed class FxMaterials
{
    Material? sprite;
    Material? additive;
    Material? line;

    /// <summary>"Unlit", straight alpha, no culling, no depth write.</summary>
    public Material Sprite => sprite ??= Make("sprite", BlendMode.Alpha);

    /// <summary>"Unlit", additive, for glows and sparks.</summary>
    public Material Additive => additive ??= Make("additive", BlendMode.Additive);

    /// <summary>"Unlit", straight alpha, for lines, trails, particles and decals.</summary>
    public Material Line => line ??= Make("line", BlendMode.Alpha);

    static Material Make(string name, BlendMode blend) =>
        new(UnlitShader, name)
        {
            Blend = blend,
            Cull = CullMode.Off,
            DepthWrite = false,
            RenderQueue = 3000,
        };

    public const string UnlitShaderName = "Unlit";

    internal static Shader UnlitShader =>
        Shader.Find(UnlitShaderName)
        ?? throw new InvalidOperationException(
            $"The built-in shader \"{UnlitShaderName}\" is not registered"
        );
}
