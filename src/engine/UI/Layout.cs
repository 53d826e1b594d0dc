/*
 * Sizes and positions a UI node's child rectangles in a column, a row or a grid. Reading a child's
 * RectTransform first resolves the parent's rectangle, then calls ApplyIfDue on the parent's
 * group, which runs the concrete Apply if the group is dirty, a new pass has begun or its
 * signature differs. Apply measures or counts the children that Participates accepts, resizes the
 * group itself under FitContent, then writes each child through Place. The pass counter is shared
 * by all groups; the other layout state belongs to one group.
 */
using System.Numerics;

namespace Serevik.Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public Padding(float all)
        : this(all, all, all, all) { }
}

/// <summary>
/// The order carries meaning: AlignX takes the value modulo 3 as the column and AlignY divides it
/// by 3 for the row. LowerCenter is 7, so 7 % 3 = 1 centres it and 7 / 3 = 2 puts it at the bottom.
/// </summary>
public enum ChildAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Overrides the size a layout group gives a child, or keeps the child out of layout.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>
    /// Null leaves the size to be measured from the label or rectangle. Setting it does not mark
    /// the group dirty, so a running layout picks it up on the next pass or after MarkDirty.
    /// </summary>
    public float? PreferredWidth { get; set; }
    public float? PreferredHeight { get; set; }
    public bool IgnoreLayout { get; set; }
}

/// <summary>
/// Places its children's rectangles. Runs on demand (whenever a child's rectangle is read and
/// something changed) and in every canvas pass, so positions are right before start.
/// </summary>
public abstract class LayoutGroup : Component
{
    static int passCounter;

    int lastPass = -1;
    int lastSignature;
    bool dirty = true;
    bool applying;
    RectTransform? rectTransform;

    public Padding Padding { get; set; }

    public ChildAlignment ChildAlignment { get; set; } = ChildAlignment.UpperLeft;

    /// <summary>Children are given the full cross-axis size (width in a vertical group).</summary>
    public bool ControlChildWidth { get; set; }

    /// <summary>
    /// A horizontal group gives every child its full inside height, a vertical group does so just
    /// for a lone child, and a grid reads neither control flag.
    /// </summary>
    public bool ControlChildHeight { get; set; }

    /// <summary>The group's own rectangle grows or shrinks along its axis to fit its children (scroll contents).</summary>
    public bool FitContent { get; set; }

    public RectTransform RectTransform =>
        rectTransform ??= Node.Get<RectTransform>() ?? Node.Add(new RectTransform());

    public void MarkDirty() => dirty = true;

    /// <summary>Starts a new layout pass: every group lays out again once.</summary>
    internal static void NewPass() => Interlocked.Increment(ref passCounter);

    internal void ApplyIfDue()
    {
        // Apply reads child rectangles, and those reads lead back here, so a group already
        // applying must return. An inactive node is skipped only once it is live; before that it
        // is still laid out, which makes positions readable before start.
        if (
            applying
            || !Enabled
            || node is not { ActiveInHierarchy: true } && node is { IsLive: true }
        )
            return;
        int signature = Signature();
        if (!dirty && lastPass == passCounter && signature == lastSignature)
            return;
        applying = true;
        try
        {
            // Cleared before Apply, so a MarkDirty that arrives during it survives and causes
            // another layout.
            dirty = false;
            lastPass = passCounter;
            Apply();
            // Taken again because FitContent may have changed the group's own size; the earlier
            // value would differ on the next read and repeat the layout.
            lastSignature = Signature();
        }
        finally
        {
            // Reset even when Apply throws, otherwise the group would never lay out again.
            applying = false;
        }
    }

    /// <summary>
    /// Covers the child count, each child's active flag in order and the group's own size. Changes
    /// to padding, spacing or a child's wanted size are not in it and wait for MarkDirty or a new
    /// pass.
    /// </summary>
    int Signature()
    {
        int h = node!.ChildCount;
        for (int i = 0; i < node.ChildCount; i++)
            h = h * 31 + (node.GetChild(i).ActiveSelf ? 1 : 2);
        Vector2 s = RectTransform.Rect.Size;
        return HashCode.Combine(h, s.X, s.Y);
    }

    /// <summary>Lays the children out now.</summary>
    public void LayoutNow()
    {
        // The checks in ApplyIfDue still hold: a disabled group does nothing now but stays dirty
        // for later.
        dirty = true;
        ApplyIfDue();
    }

    protected abstract void Apply();

    /// <summary>Whether a child takes part, and its rectangle.</summary>
    protected static bool Participates(Node child, out RectTransform rt)
    {
        // Stays null when the result is false, so callers must test the result before using it.
        rt = null!;
        if (!child.ActiveSelf || child.Get<RectTransform>() is not { } r)
            return false;
        if (child.Get<LayoutElement>() is { IgnoreLayout: true })
            return false;
        rt = r;
        return true;
    }

    protected static float PreferredWidth(Node child, RectTransform rt)
    {
        if (child.Get<LayoutElement>()?.PreferredWidth is { } w)
            return w;
        // With both x anchors equal the parent adds no width, so the size delta is the width.
        // Place leaves children in that state, so later layouts read back the width last placed.
        return
            rt.SizeDelta.X + (rt.AnchorMax.X - rt.AnchorMin.X) * 0f is var sd
            && rt.AnchorMin.X == rt.AnchorMax.X
            ? sd
            : rt.Rect.Width;
    }

    protected static float PreferredHeight(Node child, RectTransform rt, float width)
    {
        if (child.Get<LayoutElement>()?.PreferredHeight is { } h)
            return h;
        // Wrapped text gets taller as it gets narrower, so callers settle the width before asking
        // for the height.
        if (child.Get<Label>() is { } label)
            return label.PreferredHeightFor(width);
        return rt.AnchorMin.Y == rt.AnchorMax.Y ? rt.SizeDelta.Y : rt.Rect.Height;
    }

    /// <summary>Puts a child's rectangle at an offset from the group's top-left corner (x right, y down).</summary>
    protected static void Place(RectTransform rt, float x, float y, float w, float h)
    {
        // Both anchors go to the parent's top-left corner, so a stretched child becomes fixed in
        // size. The position is that of the pivot, with y pointing up: x 10, y 20, size 100 by 40
        // and a centred pivot give (60, -40).
        rt.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        rt.SizeDelta = new Vector2(w, h);
        Vector2 p = rt.Pivot;
        rt.AnchoredPosition = new Vector2(x + p.X * w, -(y + (1f - p.Y) * h));
    }

    protected float AlignX(float free) =>
        ((int)ChildAlignment % 3) switch
        {
            1 => free * 0.5f,
            2 => free,
            _ => 0f,
        };

    protected float AlignY(float free) =>
        ((int)ChildAlignment / 3) switch
        {
            1 => free * 0.5f,
            2 => free,
            _ => 0f,
        };
}

/// <summary>Children in a column from the top, with padding, spacing and alignment.</summary>
public sealed class VerticalLayout : LayoutGroup
{
    public float Spacing { get; set; }

    protected override void Apply()
    {
        Node n = Node;
        Rect own = RectTransform.Rect;
        float innerW = own.Width - Padding.Left - Padding.Right;
        float total = 0f;
        int count = 0;
        for (int i = 0; i < n.ChildCount; i++)
        {
            Node c = n.GetChild(i);
            if (!Participates(c, out RectTransform rt))
                continue;
            float w = ControlChildWidth ? innerW : PreferredWidth(c, rt);
            total += PreferredHeight(c, rt, w);
            count++;
        }
        total += Spacing * Math.Max(0, count - 1);
        if (FitContent)
        {
            // Changes the height alone, so innerW stays valid, while own must be read again.
            RectTransform.SetSize(1, total + Padding.Top + Padding.Bottom);
            own = RectTransform.Rect;
        }
        float innerH = own.Height - Padding.Top - Padding.Bottom;
        float y = Padding.Top + AlignY(MathF.Max(0f, innerH - total));
        for (int i = 0; i < n.ChildCount; i++)
        {
            Node c = n.GetChild(i);
            if (!Participates(c, out RectTransform rt))
                continue;
            float w = ControlChildWidth ? innerW : PreferredWidth(c, rt);
            float h = PreferredHeight(c, rt, w);
            if (ControlChildHeight && count == 1)
                h = innerH;
            // The free width is not clamped: a centred child 140 wide in 100 starts at -20 and
            // overhangs both sides equally.
            Place(rt, Padding.Left + AlignX(innerW - w), y, w, h);
            y += h + Spacing;
        }
    }
}

/// <summary>Children in a row from the left, with padding, spacing and alignment.</summary>
public sealed class HorizontalLayout : LayoutGroup
{
    public float Spacing { get; set; }

    protected override void Apply()
    {
        Node n = Node;
        Rect own = RectTransform.Rect;
        float innerH = own.Height - Padding.Top - Padding.Bottom;
        float total = 0f;
        int count = 0;
        for (int i = 0; i < n.ChildCount; i++)
        {
            Node c = n.GetChild(i);
            if (!Participates(c, out RectTransform rt))
                continue;
            total += PreferredWidth(c, rt);
            count++;
        }
        total += Spacing * Math.Max(0, count - 1);
        if (FitContent)
        {
            RectTransform.SetSize(0, total + Padding.Left + Padding.Right);
            own = RectTransform.Rect;
        }
        float innerW = own.Width - Padding.Left - Padding.Right;
        // The count test avoids dividing by zero. An inside width of 320, spacing 10 and three
        // children give (320 - 20) / 3 = 100 each, starting at 0, 110 and 220 past the left
        // padding.
        if (ControlChildWidth && count > 0)
        {
            // equal shares of the row
            float share = (innerW - Spacing * (count - 1)) / count;
            total = innerW;
            float x0 = Padding.Left;
            for (int i = 0; i < n.ChildCount; i++)
            {
                Node c = n.GetChild(i);
                if (!Participates(c, out RectTransform rt))
                    continue;
                float h = ControlChildHeight ? innerH : PreferredHeight(c, rt, share);
                Place(rt, x0, Padding.Top + AlignY(innerH - h), share, h);
                x0 += share + Spacing;
            }
            return;
        }
        float x = Padding.Left + AlignX(MathF.Max(0f, innerW - total));
        for (int i = 0; i < n.ChildCount; i++)
        {
            Node c = n.GetChild(i);
            if (!Participates(c, out RectTransform rt))
                continue;
            float w = PreferredWidth(c, rt);
            float h = ControlChildHeight ? innerH : PreferredHeight(c, rt, w);
            Place(rt, x, Padding.Top + AlignY(innerH - h), w, h);
            x += w + Spacing;
        }
    }
}

/// <summary>Children in equal cells, row by row from the top left.</summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    /// <summary>Columns per row; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }

    protected override void Apply()
    {
        Node n = Node;
        Rect own = RectTransform.Rect;
        float innerW = own.Width - Padding.Left - Padding.Right;
        int count = 0;
        for (int i = 0; i < n.ChildCount; i++)
            if (Participates(n.GetChild(i), out _))
                count++;
        // n columns need n cells and n - 1 gaps, so one spacing is added to the width before
        // dividing: (320 + 10) / (100 + 10) = 3. The small term keeps rounding from losing a
        // column that just fits, and a narrow group still gets one.
        int cols =
            Columns > 0
                ? Columns
                : Math.Max(
                    1,
                    (int)MathF.Floor((innerW + Spacing.X + 1e-3f) / (CellSize.X + Spacing.X))
                );
        // Rounds up: 7 children in 3 columns give 9 / 3 = 3 rows, and no children give 0.
        int rows = (count + cols - 1) / cols;
        // Alignment uses the filled columns, so two children in a five-column grid are centred as
        // a pair.
        int usedCols = Math.Min(cols, Math.Max(count, 1));
        float gridW = usedCols * CellSize.X + (usedCols - 1) * Spacing.X;
        float gridH = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        if (FitContent)
        {
            RectTransform.SetSize(1, gridH + Padding.Top + Padding.Bottom);
            own = RectTransform.Rect;
        }
        float innerH = own.Height - Padding.Top - Padding.Bottom;
        float x0 = Padding.Left + AlignX(MathF.Max(0f, innerW - gridW));
        float y0 = Padding.Top + AlignY(MathF.Max(0f, innerH - gridH));
        int k = 0;
        for (int i = 0; i < n.ChildCount; i++)
        {
            Node c = n.GetChild(i);
            if (!Participates(c, out RectTransform rt))
                continue;
            int col = k % cols,
                row = k / cols;
            Place(
                rt,
                x0 + col * (CellSize.X + Spacing.X),
                y0 + row * (CellSize.Y + Spacing.Y),
                CellSize.X,
                CellSize.Y
            );
            // Counts placed children rather than node indices, so a skipped child leaves no empty
            // cell.
            k++;
        }
    }
}
