using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.UI;

public enum CanvasMode
{
    /// <summary>In play-area pixels, drawn above every camera by the host's overlay pass.</summary>
    Overlay,

    /// <summary>A plane at <see cref="Canvas.PlaneDistance"/> in front of <see cref="Canvas.WorldCamera"/>, filling its view.</summary>
    Camera,

    /// <summary>A rectangle placed in the world like any object.</summary>
    World,
}

/// <summary>The canvases of one runtime, in enable order.</summary>
public sealed class UIRegistry
{
    public List<Canvas> Canvases { get; } = [];
}

/// <summary>
/// The root of a UI tree. It lays out its rectangles, inherits group alpha, rebuilds the
/// meshes of changed graphics and hands its draws, in hierarchy order, to the draw order
/// under its own sorting layer and order, so canvases sort among world sprites. Overlay
/// canvases are drawn by the host after all cameras (<see cref="CollectOverlays"/>).
/// Nested canvases are not supported: a canvas is the root of its tree.
/// </summary>
public sealed class Canvas : Renderer
{
    internal struct Entry
    {
        public Graphic Graphic;
        public StencilMode Stencil;
        public int StencilRef;
        public int Clip;
        public bool StencilOnly;
        public Material? Material;
    }

    readonly List<Entry> entries = [];
    readonly List<(RectTransform Mask, int Parent)> clips = [];
    readonly List<Graphic> hitOrder = [];
    long refreshedFrame = -1;
    RectTransform? rectTransform;

    public CanvasMode Mode { get; set; } = CanvasMode.Overlay;

    /// <summary>The camera of a camera canvas; for world canvases the camera pointers are cast from (main when none).</summary>
    public Camera? WorldCamera { get; set; }

    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Canvas units to pixels; a <see cref="CanvasScaler"/> sets it.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Texture pixels per canvas unit at which sliced borders and tiles are authored.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public RectTransform RectTransform =>
        rectTransform ??= Node.Get<RectTransform>() ?? Node.Add(new RectTransform());

    /// <summary>Screen pixels per world unit at this canvas, as text is rasterised for it.</summary>
    public float PixelsPerWorldUnit { get; private set; } = 1f;

    /// <summary>Graphics from top to bottom, as the hit test walks them.</summary>
    internal IReadOnlyList<Graphic> HitOrder => hitOrder;

    internal int EntryCount => entries.Count;

    public bool IsOverlay =>
        Mode == CanvasMode.Overlay || (Mode == CanvasMode.Camera && WorldCamera is null);

    protected override void OnCreate()
    {
        _ = RectTransform;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Runtime.Service<UIRegistry>().Canvases.Add(this);
        Place();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Runtime.Service<UIRegistry>().Canvases.Remove(this);
    }

    public override Bounds WorldBounds
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            RectTransform.GetWorldCorners(c);
            var b = new Bounds(c[0], Vector3.Zero);
            for (int i = 1; i < 4; i++)
                b.Encapsulate(c[i]);
            return b;
        }
    }

    /// <summary>Sort rank among canvases for hit tests: overlays first, then by layer and order.</summary>
    internal long SortKey =>
        ((IsOverlay ? 1L : 0L) << 62)
        + ((long)(SortingLayers.OrderOf(SortingLayer) + 1000) << 32)
        + ((long)SortingOrder + int.MaxValue / 2);

    /// <summary>
    /// Places the canvas, runs layout, inherits alpha and masks and rebuilds changed graphics.
    /// Cheap when nothing changed; the UI system calls it before input and before drawing.
    /// </summary>
    public void Refresh()
    {
        if (node is null || !IsActiveAndEnabled)
            return;
        refreshedFrame = Runtime.Time.FrameCount;
        LayoutGroup.NewPass();
        Place();
        entries.Clear();
        clips.Clear();
        hitOrder.Clear();
        Walk(Node, 1f, true, -1, 0);
        hitOrder.Reverse();
    }

    void Place()
    {
        if (Node.Get<CanvasScaler>() is { Enabled: true } scaler && Mode != CanvasMode.World)
            ScaleFactor = scaler.ScaleFor(Runtime.Screen);
        RectTransform rt = RectTransform;
        float scale = MathF.Max(1e-4f, ScaleFactor);
        Screen screen = Runtime.Screen;
        if (IsOverlay)
        {
            rt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
            rt.Pivot = new Vector2(0.5f);
            rt.SizeDelta = new Vector2(screen.Width, screen.Height) / scale;
            SetPose(Quaternion.Identity, new Vector3(scale, scale, 1f));
            rt.AnchoredPosition = new Vector2(screen.Width, screen.Height) * 0.5f;
            PixelsPerWorldUnit = 1f;
        }
        else if (Mode == CanvasMode.Camera)
        {
            Camera cam = WorldCamera!;
            Rect px = cam.PixelRect;
            float worldHeight = cam.Orthographic
                ? cam.OrthographicSize * 2f
                : 2f * PlaneDistance * MathF.Tan(cam.FieldOfView * 0.5f * MathX.Deg2Rad);
            float unitsPerPixel = worldHeight / MathF.Max(1f, px.Height);
            rt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
            rt.Pivot = new Vector2(0.5f);
            rt.SizeDelta = new Vector2(px.Width, px.Height) / scale;
            Vector3 centre = cam.ScreenToWorldPoint(new Vector3(px.Center, PlaneDistance));
            SetPose(cam.Node.Rotation, new Vector3(unitsPerPixel * scale));
            if (Node.LocalPosition.Z != centre.Z)
                Node.LocalPosition = Node.LocalPosition with { Z = centre.Z };
            rt.AnchoredPosition = new Vector2(centre.X, centre.Y);
            PixelsPerWorldUnit = 1f / unitsPerPixel;
        }
        else
        {
            Camera? cam = WorldCamera ?? Camera.Main(Runtime);
            PixelsPerWorldUnit = ReferencePixelsPerUnit;
            if (cam is not null)
            {
                float d = MathF.Max(
                    0.01f,
                    Vector3.Dot(Node.Position - cam.Node.Position, cam.Node.Forward)
                );
                float worldHeight = cam.Orthographic
                    ? cam.OrthographicSize * 2f
                    : 2f * d * MathF.Tan(cam.FieldOfView * 0.5f * MathX.Deg2Rad);
                PixelsPerWorldUnit = cam.PixelRect.Height / MathF.Max(1e-4f, worldHeight);
            }
        }
    }

    // unchanged values are not written: every write re-dirties the whole tree's world matrices
    void SetPose(Quaternion rotation, Vector3 scale)
    {
        if (Node.LocalRotation != rotation)
            Node.LocalRotation = rotation;
        if (Node.LocalScale != scale)
            Node.LocalScale = scale;
    }

    void Walk(Node n, float alpha, bool blocks, int clip, int stencilDepth, bool inverted = false)
    {
        if (!n.ActiveInHierarchy)
            return;
        if (n.Get<CanvasGroup>() is { Enabled: true } group)
        {
            if (group.IgnoreParentGroups)
            {
                alpha = group.Alpha;
                blocks = group.BlocksRaycasts;
            }
            else
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
            }
        }
        if (
            n.Get<RectMask>() is { Enabled: true } rectMask
            && n.Get<RectTransform>() is { } maskRect
        )
        {
            clips.Add((maskRect, clip));
            clip = clips.Count - 1;
        }
        Graphic? g = n.Get<Graphic>();
        if (g is not null && !g.Enabled)
            g = null;
        Mask? mask = n.Get<Mask>();
        bool masking = mask is { Enabled: true } && g is not null;
        if (g is not null)
        {
            g.Sync(this, alpha, blocks);
            hitOrder.Add(g);
            if (masking)
            {
                stencilDepth++;
                entries.Add(
                    new Entry
                    {
                        Graphic = g,
                        Stencil = StencilMode.IncrementInsideMask,
                        StencilRef = stencilDepth,
                        Clip = clip,
                        StencilOnly = !mask!.ShowGraphic,
                    }
                );
            }
            else if (g.HasGeometry)
            {
                entries.Add(
                    new Entry
                    {
                        Graphic = g,
                        Stencil =
                            stencilDepth == 0 ? StencilMode.None
                            : inverted ? StencilMode.OutsideMask
                            : StencilMode.InsideMask,
                        StencilRef = stencilDepth,
                        Clip = clip,
                    }
                );
            }
        }
        bool childInverted = masking ? mask!.Inverted : inverted;
        for (int i = 0; i < n.ChildCount; i++)
            Walk(n.GetChild(i), alpha, blocks, clip, stencilDepth, childInverted);
        if (masking)
            entries.Add(
                new Entry
                {
                    Graphic = g!,
                    Stencil = StencilMode.DecrementInsideMask,
                    StencilRef = stencilDepth,
                    Clip = clip,
                    StencilOnly = true,
                }
            );
    }

    /// <summary>Adds this canvas's draws for a camera (camera and world canvases only).</summary>
    public override void Collect(DrawList list, Camera camera)
    {
        if (IsOverlay)
            return;
        if (Mode == CanvasMode.Camera && camera != WorldCamera)
            return;
        if ((camera.CullingMask & (1 << Node.Layer)) == 0)
            return;
        Emit(list, camera);
    }

    /// <summary>
    /// Adds the draws of every overlay canvas in sort order. The host draws them after all
    /// cameras with an orthographic projection of the play area in pixels (0..width, 0..height,
    /// origin bottom left), no depth test, and the stencil cleared.
    /// </summary>
    public static void CollectOverlays(Runtime runtime, DrawList list)
    {
        List<Canvas> canvases = runtime.Service<UIRegistry>().Canvases;
        // few canvases: an insertion pass keeps them in sort order without allocating
        for (int i = 1; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(canvases[j], c) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        foreach (Canvas c in canvases)
            if (c.IsOverlay)
                c.Emit(list, null);
    }

    static int Compare(Canvas a, Canvas b)
    {
        int l = SortingLayers
            .OrderOf(a.SortingLayer)
            .CompareTo(SortingLayers.OrderOf(b.SortingLayer));
        return l != 0 ? l : a.SortingOrder.CompareTo(b.SortingOrder);
    }

    void Emit(DrawList list, Camera? camera)
    {
        if (refreshedFrame < 0)
            Refresh();
        UIMaterials materials = Runtime.Service<UIMaterials>();
        bool depthTest = !IsOverlay; // camera and world canvases sit among the scene
        int layerOrder = SortingLayers.OrderOf(SortingLayer);
        for (int i = 0; i < entries.Count; i++)
        {
            Entry e = entries[i];
            Graphic g = e.Graphic;
            Mesh? mesh = e.StencilOnly ? g.StencilMesh : g.Mesh;
            if (mesh is null || mesh.VertexCount == 0)
                continue;
            Material m = e.Material ??= materials.Get(
                g.MainTexture,
                e.Stencil,
                e.StencilRef,
                depthTest
            );
            if (m.MainTexture != (g.MainTexture ?? materials.White))
                m = e.Material = materials.Get(g.MainTexture, e.Stencil, e.StencilRef, depthTest);
            entries[i] = e;
            list.Add(
                new DrawItem
                {
                    Mesh = mesh,
                    Material = m,
                    World = g.Node.LocalToWorld,
                    Renderer = this,
                    SortingLayerOrder = layerOrder,
                    SortingOrder = SortingOrder,
                    SubOrder = i,
                    CastShadows = false,
                    ReceiveShadows = false,
                    Clip = e.Clip >= 0 ? ClipRect(e.Clip, camera) : null,
                }
            );
        }
    }

    Rect ClipRect(int clip, Camera? camera)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        Rect? acc = null;
        for (int k = clip; k >= 0; k = clips[k].Parent)
        {
            clips[k].Mask.GetWorldCorners(c);
            Vector2 min = new(float.MaxValue),
                max = new(float.MinValue);
            for (int i = 0; i < 4; i++)
            {
                Vector3 p = camera is null ? c[i] : camera.WorldToScreenPoint(c[i]);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
            Rect r = Rect.FromMinMax(min, max);
            acc = acc is { } a ? Intersect(a, r) : r;
        }
        return acc ?? default;
    }

    static Rect Intersect(Rect a, Rect b)
    {
        Vector2 min = Vector2.Max(a.Min, b.Min),
            max = Vector2.Min(a.Max, b.Max);
        return Rect.FromMinMax(min, Vector2.Max(min, max));
    }

    /// <summary>Pointer in play-area pixels to a world point on this canvas's plane, or null when the ray misses it.</summary>
    public Vector3? ScreenToCanvasPlane(Vector2 screen)
    {
        if (IsOverlay)
            return new Vector3(screen, Node.Position.Z);
        Camera? cam = WorldCamera ?? Camera.Main(Runtime);
        if (cam is null)
            return null;
        Ray ray = cam.ScreenPointToRay(screen);
        var plane = PlaneF.FromPointNormal(Node.Position, Node.Forward);
        return plane.Raycast(ray) is { } t ? ray.GetPoint(t) : null;
    }

    /// <summary>A world point on the canvas to play-area pixels.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        if (IsOverlay)
            return new Vector2(world.X, world.Y);
        Camera? cam = WorldCamera ?? Camera.Main(Runtime);
        if (cam is null)
            return new Vector2(world.X, world.Y);
        Vector3 s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}

/// <summary>Sets its canvas's scale factor from the play area against a reference resolution.</summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(540f, 960f);

    /// <summary>0 matches the width, 1 the height, in between blends them.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>When set, the scale factor is this constant instead.</summary>
    public float? ConstantScale { get; set; }

    public float ScaleFor(Screen screen)
    {
        if (ConstantScale is { } k)
            return k;
        float lw = MathF.Log2(screen.Width / ReferenceResolution.X);
        float lh = MathF.Log2(screen.Height / ReferenceResolution.Y);
        return MathF.Pow(2f, lw + (lh - lw) * MathX.Clamp01(MatchWidthOrHeight));
    }
}

/// <summary>Opacity and touch blocking for a subtree: alphas multiply down, unless a group ignores its parents.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>Controls in the subtree take input only while this is true.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Graphics in the subtree are hit by pointers only while this is true.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether every group above a node lets its controls take input.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (Node? n = node; n is not null; n = n.Parent)
        {
            if (n.Get<CanvasGroup>() is { Enabled: true } g)
            {
                if (!g.Interactable)
                    return false;
                if (g.IgnoreParentGroups)
                    return true;
            }
        }
        return true;
    }
}

/// <summary>Clips its subtree to its rectangle with a scissor (axis-aligned, cheap).</summary>
public sealed class RectMask : Component;

/// <summary>
/// Clips its subtree to its graphic's shape through the stencil, so masks may be rotated and
/// nested. With <see cref="ShowGraphic"/> off the graphic only shapes the mask. The shape is
/// the graphic's geometry, so an invisible <see cref="HitArea"/> shapes nothing: use an image.
/// </summary>
public sealed class Mask : Component
{
    public bool ShowGraphic { get; set; } = true;

    /// <summary>
    /// Shows the subtree only OUTSIDE the graphic's shape: a cover with a hole. Exact for a mask
    /// that is not inside another mask; inside one, the outer mask does not clip the subtree.
    /// </summary>
    public bool Inverted { get; set; }
}

/// <summary>Materials for UI draws on the "UI" shader, one per texture and stencil state.</summary>
public sealed class UIMaterials
{
    readonly Dictionary<(Texture, StencilMode, int, bool), Material> cache = [];
    Texture2D? white;

    /// <summary>A white texture for graphics without one.</summary>
    public Texture2D White
    {
        get
        {
            if (white is null || white.IsDisposed)
            {
                using (AssetScope.Process.Enter())
                    white = new Texture2D(4, 4, TextureFormat.Rgba8, mipmaps: false)
                    {
                        Name = "ui white",
                    };
                Array.Fill(white.Pixels, (byte)255);
                white.Apply();
            }
            return white;
        }
    }

    public Material Get(Texture? texture, StencilMode stencil, int stencilRef, bool depthTest)
    {
        Texture t = texture ?? White;
        var key = (t, stencil, stencil == StencilMode.None ? 0 : stencilRef, depthTest);
        if (cache.TryGetValue(key, out Material? m))
            return m;
        // Entries of freed textures (a left toy's) would keep their pixels in memory for good:
        // drop them whenever a new material is made.
        foreach (var stale in cache.Where(e => e.Key.Item1.IsDisposed).ToList())
            cache.Remove(stale.Key);
        m = new Material("UI", "UI")
        {
            Blend = BlendMode.Alpha,
            Cull = CullMode.Off,
            DepthWrite = false,
            DepthTest = depthTest,
            Stencil = stencil,
            StencilRef = stencilRef,
            RenderQueue = 3000,
        };
        m.MainTexture = t;
        cache[key] = m;
        return m;
    }
}
