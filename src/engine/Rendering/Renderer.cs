using System.Numerics;

namespace Serevik.Engine.Rendering;

/// <summary>One draw: a sub-mesh with a material at a world matrix, with its sort keys.</summary>
public struct DrawItem
{
    public Mesh Mesh;
    public int SubMesh;
    public Material Material;
    public MaterialBlock? Block;
    public Matrix4x4 World;
    public Renderer? Renderer;

    /// <summary>Order of the sorting layer (not its id), then the order within it.</summary>
    public int SortingLayerOrder;
    public int SortingOrder;

    /// <summary>Order among items with equal sorting layer and order (a canvas's draws in hierarchy order); sorted before depth.</summary>
    public int SubOrder;

    /// <summary>Distance along the camera's forward axis; filled in by the render system.</summary>
    public float Depth;
    public bool CastShadows;
    public bool ReceiveShadows;

    /// <summary>Drawn in the shadow pass only: a coarser stand-in for what the camera sees.</summary>
    public bool ShadowOnly;

    /// <summary>Bone matrices (bone-to-world times bind pose) when skinned.</summary>
    public Matrix4x4[]? Skin;

    /// <summary>Blend-shape weights 0..100 by shape index.</summary>
    public float[]? BlendWeights;

    /// <summary>Screen-space clip rectangle in target pixels, for scrolled UI.</summary>
    public Rect? Clip;

    /// <summary>Which of the pass's point and spot lights reach its layer, one bit each; set by the render system.</summary>
    internal byte PointLights;
}

/// <summary>What the renderers hand the render system for one camera.</summary>
public sealed class DrawList
{
    readonly List<DrawItem> items = [];

    public int Count => items.Count;

    public List<DrawItem> Items => items;

    public void Add(in DrawItem item) => items.Add(item);

    public void Clear() => items.Clear();
}

/// <summary>The live renderers, cameras and lights of one runtime, in enable order.</summary>
public sealed class RenderRegistry
{
    public List<Renderer> Renderers { get; } = [];
    public List<Camera> Cameras { get; } = [];
    public List<Light> Lights { get; } = [];
}

/// <summary>
/// Something drawn. Materials are shared until <see cref="Material"/> is read, which gives
/// this renderer its own copy. Sprites, lines, text and UI sort by sorting layer and order.
/// </summary>
public abstract class Renderer : Component
{
    Material?[] sharedMaterials = [];

    [NotCloned] // a clone makes its own copies on first access
    bool ownsCopies;

    [NotCloned]
    bool wasVisible;

    // The render system's frame stamp when a camera last saw this renderer.
    internal long seenStamp = -1;

    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (sharedMaterials.Length == 0)
                sharedMaterials = [value];
            else
                sharedMaterials[0] = value;
            ownsCopies = false;
        }
    }

    public Material?[] SharedMaterials
    {
        get => sharedMaterials;
        set
        {
            sharedMaterials = value;
            ownsCopies = false;
        }
    }

    /// <summary>This renderer's own copy of its first material, made on first access.</summary>
    public Material Material
    {
        get
        {
            MakeCopies();
            return sharedMaterials[0]
                ?? throw new InvalidOperationException($"{Name} has no material");
        }
        set => SharedMaterial = value;
    }

    public Material?[] Materials
    {
        get
        {
            MakeCopies();
            return sharedMaterials;
        }
        set => SharedMaterials = value;
    }

    void MakeCopies()
    {
        if (ownsCopies)
            return;
        sharedMaterials = sharedMaterials.Select(m => m?.Copy()).ToArray();
        ownsCopies = true;
    }

    public MaterialBlock? PropertyBlock { get; set; }

    /// <summary>Id from <see cref="SortingLayers"/>.</summary>
    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Seen by some camera in the last drawn frame.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>Raised on a seen-to-unseen change only: not at birth, not at teardown.</summary>
    public event Action<Renderer>? BecameInvisible;

    public event Action<Renderer>? BecameVisible;

    /// <summary>The render system reports what the cameras saw this frame.</summary>
    public void ReportVisibility(bool seen)
    {
        IsVisible = seen;
        if (seen && !wasVisible)
            BecameVisible?.Invoke(this);
        else if (!seen && wasVisible)
            BecameInvisible?.Invoke(this);
        wasVisible = seen;
    }

    public abstract Bounds WorldBounds { get; }

    /// <summary>Adds this renderer's draws for one camera.</summary>
    public abstract void Collect(DrawList list, Camera camera);

    protected override void OnEnable() => Runtime.Service<RenderRegistry>().Renderers.Add(this);

    protected override void OnDisable()
    {
        Runtime.Service<RenderRegistry>().Renderers.Remove(this);
        wasVisible = false;
        IsVisible = false;
    }

    /// <summary>A draw item with this renderer's common fields filled in.</summary>
    protected DrawItem Item(Mesh mesh, int subMesh, Material material, Matrix4x4 world) =>
        new()
        {
            Mesh = mesh,
            SubMesh = subMesh,
            Material = material,
            Block = PropertyBlock,
            World = world,
            Renderer = this,
            SortingLayerOrder = SortingLayers.OrderOf(SortingLayer),
            SortingOrder = SortingOrder,
            CastShadows = CastShadows,
            ReceiveShadows = ReceiveShadows,
        };
}

/// <summary>Named sorting layers, drawn in their order; "Default" is id 0.</summary>
public static class SortingLayers
{
    static readonly List<(string Name, int Id)> Ordered = [("Default", 0)];
    static readonly object Gate = new();

    /// <summary>Adds a layer after the existing ones and returns its id.</summary>
    public static int Define(string name)
    {
        lock (Gate)
        {
            int i = Ordered.FindIndex(l => l.Name == name);
            if (i >= 0)
                return Ordered[i].Id;
            int id = Ordered.Max(l => l.Id) + 1;
            Ordered.Add((name, id));
            var table = new int[id + 1];
            for (int k = 0; k < Ordered.Count; k++)
                table[Ordered[k].Id] = k;
            orderById = table;
            return id;
        }
    }

    public static int IdOf(string name)
    {
        lock (Gate)
        {
            int i = Ordered.FindIndex(l => l.Name == name);
            return i >= 0 ? Ordered[i].Id : 0;
        }
    }

    // id -> order, rebuilt on every definition so draw code reads it without a lock
    static int[] orderById = [0];

    public static int OrderOf(int id)
    {
        int[] table = orderById;
        return (uint)id < (uint)table.Length ? table[id] : 0;
    }
}
