using System.Numerics;
using System.Runtime.CompilerServices;

namespace Serevik.Engine.Rendering;

/// <summary>
/// Merges sprites into few meshes, one runtime each. The first sprite collected for a camera
/// sorts every sprite that camera sees (sorting layer, order, then depth, with sorting groups
/// as units) and emits one draw per run of neighbours that share texture, material and mask
/// state. A run also ends where another transparent renderer's sort key falls inside it, so
/// particles, lines and text still interleave correctly. Batches are drawn with an identity
/// world matrix; their sort keys are those of their first sprite.
/// </summary>
public sealed class SpriteBatcher
{
    /// <summary>When off, each sprite is its own draw.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Draws emitted by the last collection, for diagnostics and tests.</summary>
    public int LastBatchCount { get; private set; }

    readonly List<CameraState> cameras = [];

    // Weak: a texture or material of a finished visit must not stay alive through these, since
    // it would keep its whole asset scope (and every picture cached for it) with it.
    readonly ConditionalWeakTable<Texture, MaterialBlock> blocks = [];
    readonly ConditionalWeakTable<
        Material,
        Dictionary<(StencilMode, int), Material>
    > stencilVariants = [];
    Entry[] entries = new Entry[64];
    long[] barriers = new long[16];

    sealed class CameraState(Camera camera)
    {
        public readonly Camera Camera = camera;
        public readonly List<GeometryBuffer> Pool = [];
        public long Frame = -1;
        public DrawList? List;
        public int FirstIndex;
        public int Emitted;
        public Mesh? FirstMesh;
    }

    struct Entry
    {
        public SpriteRenderer Sprite;
        public Texture Texture;
        public Material Material;
        public SortKey Key;
    }

    /// <summary>Lexicographic key: outer group or sprite, inner group, sprite; then registry order.</summary>
    internal struct SortKey
    {
        public long K0;
        public float D0;
        public long K1;
        public float D1;
        public long K2;
        public float D2;
        public int Index;

        public readonly int CompareTo(in SortKey o)
        {
            int c = K0.CompareTo(o.K0);
            if (c != 0)
                return c;
            c = o.D0.CompareTo(D0); // farther first
            if (c != 0)
                return c;
            c = K1.CompareTo(o.K1);
            if (c != 0)
                return c;
            c = o.D1.CompareTo(D1);
            if (c != 0)
                return c;
            c = K2.CompareTo(o.K2);
            if (c != 0)
                return c;
            c = o.D2.CompareTo(D2);
            return c != 0 ? c : Index.CompareTo(o.Index);
        }
    }

    // Cached once: sorting with a comparer object would allocate a delegate per sort.
    static readonly Comparison<Entry> ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    internal static long Pack(int layerOrder, int order) =>
        ((long)layerOrder << 32) | (uint)(order ^ int.MinValue);

    /// <summary>The sort key of a renderer's node for one camera, sorting groups included.</summary>
    internal static SortKey KeyOf(Renderer r, Vector3 camPos, Vector3 camForward, int index)
    {
        // Levels from the outermost group down to the renderer; deeper groups fold into the middle.
        Span<long> keys = stackalloc long[3];
        Span<float> depths = stackalloc float[3];
        SortingGroup? outer = null,
            inner = null;
        for (Node? n = r.Node; n is not null; n = n.Parent)
        {
            IReadOnlyList<Component> cs = n.Components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is SortingGroup g && g.IsActiveAndEnabled)
                {
                    inner ??= g;
                    outer = g;
                }
        }
        long own = Pack(SortingLayers.OrderOf(r.SortingLayer), r.SortingOrder);
        float ownDepth = Vector3.Dot(r.Node.Position - camPos, camForward);
        int level = 0;
        if (outer is not null)
        {
            keys[level] = Pack(SortingLayers.OrderOf(outer.SortingLayer), outer.SortingOrder);
            depths[level++] = Vector3.Dot(outer.Node.Position - camPos, camForward);
            if (inner is not null && inner != outer)
            {
                keys[level] = Pack(SortingLayers.OrderOf(inner.SortingLayer), inner.SortingOrder);
                depths[level++] = Vector3.Dot(inner.Node.Position - camPos, camForward);
            }
        }
        keys[level] = own;
        depths[level] = ownDepth;
        return new SortKey
        {
            K0 = keys[0],
            D0 = depths[0],
            K1 = keys[1],
            D1 = depths[1],
            K2 = keys[2],
            D2 = depths[2],
            Index = index,
        };
    }

    CameraState StateFor(Camera camera)
    {
        foreach (CameraState s in cameras)
            if (ReferenceEquals(s.Camera, camera))
                return s;
        for (int i = cameras.Count - 1; i >= 0; i--)
            if (!cameras[i].Camera.IsAlive())
            {
                foreach (GeometryBuffer b in cameras[i].Pool)
                    b.Dispose();
                cameras.RemoveAt(i);
            }
        var state = new CameraState(camera);
        cameras.Add(state);
        return state;
    }

    internal MaterialBlock BlockFor(SpriteRenderer s)
    {
        Texture t = s.Sprite!.Texture;
        if (s.PropertyBlock is { } own)
        {
            if (own.GetTexture("_MainTex") is null)
                own.SetTexture("_MainTex", t);
            return own;
        }
        if (!blocks.TryGetValue(t, out MaterialBlock? b))
        {
            b = new MaterialBlock();
            b.SetTexture("_MainTex", t);
            blocks.Add(t, b);
        }
        return b;
    }

    /// <summary>The sprite's material with its mask test applied.</summary>
    internal Material MaterialFor(SpriteRenderer s)
    {
        Material m = s.EffectiveMaterial;
        StencilMode mode = s.MaskInteraction switch
        {
            SpriteMaskInteraction.VisibleInsideMask => StencilMode.InsideMask,
            SpriteMaskInteraction.VisibleOutsideMask => StencilMode.OutsideMask,
            _ => StencilMode.None,
        };
        if (mode == StencilMode.None && m.Stencil == StencilMode.None)
            return m;
        Dictionary<(StencilMode, int), Material> variants = stencilVariants.GetOrCreateValue(m);
        var key = (mode, s.MaskRef);
        if (!variants.TryGetValue(key, out Material? v))
        {
            v = m.Copy();
            v.Stencil = mode;
            v.StencilRef = s.MaskRef;
            variants[key] = v;
        }
        return v;
    }

    /// <summary>Emits every batch for this camera once per frame and list.</summary>
    public void Collect(DrawList list, Camera camera, Runtime runtime)
    {
        CameraState state = StateFor(camera);
        long frame = runtime.Time.FrameCount;
        if (
            state.Frame == frame
            && ReferenceEquals(state.List, list)
            && list.Count >= state.FirstIndex + state.Emitted
            && (
                state.Emitted == 0
                || ReferenceEquals(list.Items[state.FirstIndex].Mesh, state.FirstMesh)
            )
        )
            return;
        state.Frame = frame;
        state.List = list;
        state.FirstIndex = list.Count;
        state.Emitted = 0;
        state.FirstMesh = null;

        Vector3 camPos = camera.Node.Position,
            camFwd = camera.Node.Forward;
        List<Renderer> renderers = runtime.Service<RenderRegistry>().Renderers;
        int count = 0,
            barrierCount = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            if (!Layers.Contains(camera.CullingMask, r.Node.Layer))
                continue;
            if (r is SpriteRenderer s)
            {
                if (!s.CanDraw || s.QuadCount == 0)
                    continue;
                if (count == entries.Length)
                    Array.Resize(ref entries, count * 2);
                entries[count++] = new Entry
                {
                    Sprite = s,
                    Texture = s.Sprite!.Texture,
                    Material = MaterialFor(s),
                    Key = KeyOf(s, camPos, camFwd, i),
                };
            }
            else if (IsTransparent(r))
            {
                if (barrierCount == barriers.Length)
                    Array.Resize(ref barriers, barrierCount * 2);
                barriers[barrierCount++] = KeyOf(r, camPos, camFwd, i).K0;
            }
        }
        if (count == 0)
        {
            LastBatchCount = 0;
            return;
        }
        entries.AsSpan(0, count).Sort(ByKey);
        barriers.AsSpan(0, barrierCount).Sort();

        int used = 0;
        int start = 0;
        while (start < count)
        {
            ref Entry first = ref entries[start];
            int end = start + 1;
            bool ownBlock = first.Sprite.PropertyBlock is not null;
            if (!ownBlock)
            {
                while (end < count)
                {
                    ref Entry e = ref entries[end];
                    if (
                        !ReferenceEquals(e.Texture, first.Texture)
                        || !ReferenceEquals(e.Material, first.Material)
                        || e.Sprite.PropertyBlock is not null
                        || BarrierBetween(first.Key.K0, e.Key.K0, barrierCount)
                    )
                        break;
                    end++;
                }
            }
            if (used == state.Pool.Count)
                state.Pool.Add(new GeometryBuffer("sprite batch"));
            GeometryBuffer buffer = state.Pool[used++];
            buffer.Clear();
            for (int i = start; i < end; i++)
                entries[i].Sprite.AppendTo(buffer);
            Mesh mesh = buffer.Publish();
            DrawItem item = first.Sprite.MakeItem(mesh, first.Material);
            item.Block = BlockFor(first.Sprite);
            item.SortingLayerOrder = (int)(first.Key.K0 >> 32);
            item.SortingOrder = (int)((uint)first.Key.K0 ^ 0x80000000u);
            list.Add(item);
            state.FirstMesh ??= mesh;
            state.Emitted++;
            start = end;
        }
        // Drop references to sprites so destroyed ones can be collected.
        Array.Clear(entries, 0, count);
        LastBatchCount = state.Emitted;
    }

    bool BarrierBetween(long from, long to, int barrierCount)
    {
        if (barrierCount == 0)
            return false;
        int i = barriers.AsSpan(0, barrierCount).BinarySearch(from);
        if (i < 0)
            i = ~i;
        else
            while (i > 0 && barriers[i - 1] == from)
                i--;
        return i < barrierCount && barriers[i] <= to;
    }

    static bool IsTransparent(Renderer r)
    {
        // Effects with nothing to draw this frame do not split sprite batches.
        switch (r)
        {
            case ParticleSystem { ParticleCount: 0 }:
            case LineRenderer { PositionCount: < 2 }:
            case TrailRenderer { PositionCount: 0 }:
            case DecalSet { Count: 0 }:
                return false;
        }
        Material?[] ms = r.SharedMaterials;
        if (ms.Length == 0)
            return true; // effects pick their default (transparent) material late
        foreach (Material? m in ms)
            if (m is null || m.IsTransparent)
                return true;
        return false;
    }
}
