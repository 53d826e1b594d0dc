using System.Numerics;

namespace Serevik.Engine.Rendering;

/// <summary>
/// A ribbon through editable points, in world space or in the node's space. Width follows
/// <see cref="RibbonRenderer.WidthCurve"/> times the multiplier along the line's length, and
/// colour follows <see cref="RibbonRenderer.ColorGradient"/>.
/// </summary>
public sealed class LineRenderer : RibbonRenderer
{
    Vector3[] positions = new Vector3[2];
    int count = 2;

    public LineRenderer()
    {
        WidthMultiplier = 0.1f;
    }

    /// <summary>Points are world positions; otherwise they move with the node.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public int PositionCount
    {
        get => count;
        set
        {
            value = Math.Max(0, value);
            if (value > positions.Length)
                Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            if (value > count)
                Array.Clear(positions, count, value - count);
            count = value;
        }
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)count
            ? positions[index]
            : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index));
        positions[index] = position;
    }

    /// <summary>Replaces all points (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    public int GetPositions(Span<Vector3> destination)
    {
        int n = Math.Min(destination.Length, count);
        positions.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    Vector3 World(int i) => UseWorldSpace ? positions[i] : Node.TransformPoint(positions[i]);

    public override Bounds WorldBounds
    {
        get
        {
            if (count == 0)
                return new Bounds(Node.Position, default);
            var b = new Bounds(World(0), default);
            for (int i = 1; i < count; i++)
                b.Encapsulate(World(i));
            float w = MathF.Max(StartWidth, EndWidth);
            b.Extents += new Vector3(w * 0.5f);
            return b;
        }
    }

    public override void Collect(DrawList list, Camera camera)
    {
        if (count < 2)
            return;
        bool loop = Loop && count > 2;
        int m = loop ? count + 1 : count;
        Reserve(m);
        for (int i = 0; i < count; i++)
            pts[i] = World(i);
        if (loop)
            pts[count] = pts[0];
        float total = Measure(0, m);
        Span<float> t = m <= 512 ? stackalloc float[m] : new float[m];
        for (int i = 0; i < m; i++)
            t[i] = total > 1e-6f ? distances[i] / total : i / (m - 1f);
        Shade(0, m, t, 0f);
        GeometryBuffer b = BeginBuffer(camera);
        Strip(b, 0, m, loop, Facing.For(camera, Alignment, Node));
        Emit(list, b);
    }
}
