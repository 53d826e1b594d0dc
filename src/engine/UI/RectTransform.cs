using System.Numerics;

namespace Serevik.Engine.UI;

/// <summary>
/// A rectangle laid out in its parent's rectangle by anchors (fractions of the parent),
/// a pivot (fraction of itself), an anchored position (pivot from the anchors' reference
/// point) and a size delta (size beyond the anchors' span). It owns x and y of the node's
/// local position; moving the node directly moves the anchored position with it. Layout is
/// computed on demand, so rectangles are right as soon as they are read, also before start.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f, 0.5f),
        anchorMax = new(0.5f, 0.5f),
        pivot = new(0.5f, 0.5f),
        anchoredPosition,
        sizeDelta = new(100f, 100f);
    Rect rect;
    bool dirty = true;
    int version = 1;
    int seenParentVersion;
    RectTransform? seenParent;
    Vector2 written;
    bool hasWritten;

    /// <summary>Grows whenever the rectangle or its place changes; children and graphics compare it.</summary>
    public int Version
    {
        get
        {
            Ensure();
            return version;
        }
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Ensure();
            return anchoredPosition;
        }
        set
        {
            Ensure();
            Set(ref anchoredPosition, value);
        }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>Both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 d = value - OffsetMin;
            sizeDelta -= d;
            AnchoredPosition += d * (Vector2.One - pivot);
            Touch();
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 d = value - OffsetMax;
            sizeDelta += d;
            AnchoredPosition += d * pivot;
            Touch();
        }
    }

    /// <summary>Anchors on the parent's corners with no offsets: fills the parent.</summary>
    public void Stretch(float inset = 0f)
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        sizeDelta = new Vector2(-2f * inset);
        AnchoredPosition = Vector2.Zero;
        Touch();
    }

    /// <summary>The rectangle in the node's local space (relative to the pivot).</summary>
    public Rect Rect
    {
        get
        {
            Ensure();
            return rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>Sets the size on one axis (0 = x, 1 = y) keeping the anchors.</summary>
    public void SetSize(int axis, float size)
    {
        Vector2 parent = ParentSize;
        Vector2 span = (anchorMax - anchorMin) * parent;
        Vector2 sd = sizeDelta;
        if (axis == 0)
            sd.X = size - span.X;
        else
            sd.Y = size - span.Y;
        SizeDelta = sd;
    }

    public void SetSize(Vector2 size)
    {
        SetSize(0, size.X);
        SetSize(1, size.Y);
    }

    /// <summary>Corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        Rect r = Rect;
        Matrix4x4 m = Node.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>A world point on the rectangle's plane to its local coordinates (relative to the pivot).</summary>
    public Vector2 WorldToLocal(Vector3 world)
    {
        Ensure();
        Vector3 l = Vector3.Transform(world, Node.WorldToLocal);
        return new Vector2(l.X, l.Y);
    }

    public bool ContainsWorld(Vector3 world) => Rect.Contains(WorldToLocal(world));

    /// <summary>Play-area pixels to local coordinates through the canvas above; false when the point misses its plane.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        if (
            node?.GetInParent<Canvas>(includeInactive: true)?.ScreenToCanvasPlane(screen)
            is not { } world
        )
            return false;
        local = WorldToLocal(world);
        return true;
    }

    public RectTransform? ParentRect => node?.Parent?.Get<RectTransform>();

    Vector2 ParentSize => ParentRect?.Rect.Size ?? Vector2.Zero;

    /// <summary>Runs pending layout (groups included) for this subtree's ancestors and itself now.</summary>
    public void ForceLayoutUpdate()
    {
        ParentRect?.ForceLayoutUpdate();
        node?.Get<LayoutGroup>()?.MarkDirty();
        dirty = true;
        Ensure();
    }

    /// <summary>Lays out the whole subtree under a node now, layout groups included.</summary>
    public static void ForceLayout(Node root)
    {
        if (root.Get<RectTransform>() is { } rt)
            rt.ForceLayoutUpdate();
        for (int i = 0; i < root.ChildCount; i++)
            ForceLayout(root.GetChild(i));
    }

    void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        Touch();
    }

    void Touch() => dirty = true;

    internal void Ensure()
    {
        if (node is null)
            return;
        RectTransform? parent = ParentRect;
        int pv = 0;
        if (parent is not null)
        {
            parent.Ensure();
            parent.node!.Get<LayoutGroup>()?.ApplyIfDue();
            pv = parent.version;
        }
        Vector3 lp = node.LocalPosition;
        if (hasWritten && (lp.X != written.X || lp.Y != written.Y))
        {
            // the node was moved directly (a tween, a drag): keep that as the anchored position
            anchoredPosition += new Vector2(lp.X, lp.Y) - written;
            dirty = true;
        }
        if (!dirty && parent == seenParent && pv == seenParentVersion)
            return;
        seenParent = parent;
        seenParentVersion = pv;
        dirty = false;

        Rect pr = parent?.rect ?? default;
        Vector2 a0 = pr.Min + pr.Size * anchorMin;
        Vector2 a1 = pr.Min + pr.Size * anchorMax;
        Vector2 size = a1 - a0 + sizeDelta;
        Vector2 reference = Vector2.Lerp(a0, a1, pivot);
        Vector2 pos = reference + anchoredPosition;
        Rect next = new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        written = pos;
        hasWritten = true;
        if (lp.X != pos.X || lp.Y != pos.Y)
            node.LocalPosition = new Vector3(pos, lp.Z);
        rect = next;
        version++;
    }
}
