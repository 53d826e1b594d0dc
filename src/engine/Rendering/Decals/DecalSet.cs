using System.Numerics;

namespace Serevik.Engine.Rendering;

/// <summary>
/// Up to <see cref="Capacity"/> decals from one atlas, laid flat on surfaces: on the plane of
/// this node (through its position, facing its up axis) or at any point and normal, such as
/// a ray hit on a mesh. The newest is drawn on top and, once full, replaces the oldest. The
/// quads are built on the processor and drawn with the default transparent material (no
/// depth write), each lifted a hair above the one before so none flickers.
/// </summary>
public sealed class DecalSet : Renderer
{
    struct Decal
    {
        public Vector3 Point;
        public Vector3 Normal;
        public float Size;
        public float Rotation;
        public int Frame;
        public Color Color;
    }

    [NotCloned]
    Decal[] decals = [];

    [NotCloned]
    int oldest;

    [NotCloned]
    int count;

    [NotCloned]
    bool dirty = true;

    readonly GeometryBuffer buffer = new("decals");
    readonly MaterialBlock block = new();
    int capacity = 100;

    public DecalSet()
    {
        CastShadows = false;
        ReceiveShadows = false;
    }

    /// <summary>The atlas, handed to the material as "_MainTex".</summary>
    public Texture? Atlas { get; set; }

    /// <summary>Atlas grid; frames count from the top-left in reading order.</summary>
    public int Columns { get; set; } = 1;

    public int Rows { get; set; } = 1;

    /// <summary>Distance above the surface, against depth fighting.</summary>
    public float Lift { get; set; } = 0.002f;

    public int Capacity
    {
        get => capacity;
        set
        {
            capacity = Math.Max(1, value);
            Clear();
        }
    }

    public int Count => count;

    /// <summary>Lays a decal on this node's plane at the point nearest <paramref name="point"/>.</summary>
    public void Add(
        Vector3 point,
        float size,
        float rotation = 0f,
        int frame = 0,
        Color? color = null
    )
    {
        Vector3 n = Node.Up;
        Vector3 onPlane = point - Vector3.Dot(point - Node.Position, n) * n;
        Add(onPlane, n, size, rotation, frame, color);
    }

    /// <summary>Lays a decal at a surface point facing <paramref name="normal"/>.</summary>
    public void Add(
        Vector3 point,
        Vector3 normal,
        float size,
        float rotation = 0f,
        int frame = 0,
        Color? color = null
    )
    {
        if (decals.Length != capacity)
            decals = new Decal[capacity];
        Vector3 n = MathX.Normalised(normal);
        var d = new Decal
        {
            Point = point,
            Normal = n == Vector3.Zero ? Vector3.UnitY : n,
            Size = size,
            Rotation = rotation,
            Frame = frame,
            Color = color ?? Color.White,
        };
        if (count < capacity)
            decals[(oldest + count++) % capacity] = d;
        else
        {
            decals[oldest] = d;
            oldest = (oldest + 1) % capacity;
        }
        dirty = true;
    }

    public void Clear()
    {
        count = 0;
        oldest = 0;
        dirty = true;
    }

    public override Bounds WorldBounds
    {
        get
        {
            Rebuild();
            return count == 0 ? new Bounds(Node.Position, default) : buffer.Mesh.Bounds;
        }
    }

    public override void Collect(DrawList list, Camera camera)
    {
        if (count == 0)
            return;
        Rebuild();
        Material material = SharedMaterial ?? Runtime.Service<FxMaterials>().Line;
        DrawItem item = Item(buffer.Mesh, 0, material, Matrix4x4.Identity);
        if (PropertyBlock is null && Atlas is not null)
        {
            if (!ReferenceEquals(block.GetTexture("_MainTex"), Atlas))
                block.SetTexture("_MainTex", Atlas);
            item.Block = block;
        }
        SortingGroup.Apply(ref item, Node);
        list.Add(item);
    }

    void Rebuild()
    {
        if (!dirty)
            return;
        dirty = false;
        buffer.Clear();
        int cols = Math.Max(1, Columns),
            rows = Math.Max(1, Rows);
        for (int k = 0; k < count; k++)
        {
            ref Decal d = ref decals[(oldest + k) % capacity];
            // Any tangent works; the decal's own rotation turns it about the normal.
            Vector3 t = MathX.Normalised(Vector3.Cross(d.Normal, Vector3.UnitZ));
            if (t == Vector3.Zero)
                t = MathX.Normalised(Vector3.Cross(d.Normal, Vector3.UnitX));
            Quaternion q = Quaternion.CreateFromAxisAngle(d.Normal, d.Rotation * MathX.Deg2Rad);
            Vector3 right = Vector3.Transform(t, q) * (d.Size * 0.5f);
            Vector3 up = Vector3.Cross(right, d.Normal);
            Vector3 c = d.Point + d.Normal * (Lift + k * 1e-5f);
            int f = ((d.Frame % (cols * rows)) + cols * rows) % (cols * rows);
            float w = 1f / cols,
                h = 1f / rows;
            float u0 = f % cols * w,
                v0 = 1f - (f / cols + 1) * h;
            int v = buffer.AddVertex(c - right - up, new Vector2(u0, v0), d.Color);
            buffer.AddVertex(c - right + up, new Vector2(u0, v0 + h), d.Color);
            buffer.AddVertex(c + right + up, new Vector2(u0 + w, v0 + h), d.Color);
            buffer.AddVertex(c + right - up, new Vector2(u0 + w, v0), d.Color);
            buffer.AddQuad(v, v + 1, v + 2, v + 3);
        }
        buffer.Publish();
    }

    protected override void OnDestroy() => buffer.Dispose();
}
