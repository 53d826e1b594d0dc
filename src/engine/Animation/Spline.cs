using System.Numerics;

namespace Serevik.Engine.Animation;

/// <summary>
/// One node of a spline, in the spline node's local space: where it is, the handle point the
/// curve leaves towards (it arrives from the mirror of it), the up direction, a 2D scale for
/// whatever is swept along, and a roll in degrees about the direction of travel.
/// </summary>
public record struct SplineNode(
    Vector3 Position,
    Vector3 Direction,
    Vector3 Up,
    Vector2 Scale,
    float Roll = 0f
)
{
    public SplineNode(Vector3 position, Vector3 direction)
        : this(position, direction, Vector3.UnitY, Vector2.One) { }
}

/// <summary>A point on a spline with its frame. <see cref="Tangent"/> and <see cref="Up"/> are unit and perpendicular.</summary>
public readonly record struct SplineSample(
    Vector3 Location,
    Vector3 Tangent,
    Vector3 Up,
    Vector2 Scale,
    float Roll,
    float Distance
)
{
    public static readonly SplineSample Empty = new(
        Vector3.Zero,
        Vector3.UnitZ,
        Vector3.UnitY,
        Vector2.One,
        0f,
        0f
    );

    /// <summary>Right of the travel direction, in our left-handed space: up x tangent.</summary>
    public Vector3 Right => Vector3.Cross(Up, Tangent);

    /// <summary>The rotation taking +Z to the tangent and +Y to the up direction.</summary>
    public Quaternion Rotation => Engine.Rotation.LookRotation(Tangent, Up);
}

/// <summary>
/// A chain of cubic Bezier segments through its nodes, walkable by distance. It starts empty;
/// with no node, one node, coincident nodes or zero scale every query still answers finite
/// values. With <see cref="Smooth"/> the handles are made from the neighbours.
/// </summary>
public sealed class Spline : Component
{
    // Arc-length tables take a sample every this many units (within bounds), so walking by
    // distance stays even to a fraction of a percent at the extrusion's spacing.
    const float TableSpacing = 0.02f;
    const int MinSamples = 16,
        MaxSamples = 1024,
        ClosestSamples = 32;

    List<SplineNode> nodes = [];
    bool smooth;
    float curvature = 0.3f;

    // Derived per segment: Bezier points and cumulative length tables. The arrays only grow
    // (a spline edited every frame then allocates nothing); builtSegments and tableCounts say
    // how much of them is in use.
    Vector3[] p1 = [],
        p2 = [];
    float[][] tables = [];
    int[] tableCounts = [];
    float[] starts = [];
    int builtSegments;
    float length;
    int builtVersion = -1;

    public IReadOnlyList<SplineNode> Nodes => nodes;

    public int NodeCount => nodes.Count;

    /// <summary>Grows with every edit; meshes built from the spline compare it.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after every edit.</summary>
    public event Action<Spline>? Changed;

    /// <summary>Makes handles from the neighbouring nodes, ignoring each node's own direction.</summary>
    public bool Smooth
    {
        get => smooth;
        set
        {
            smooth = value;
            Touch();
        }
    }

    /// <summary>Handle length for smoothing, as a fraction of the distance between neighbours.</summary>
    public float Curvature
    {
        get => curvature;
        set
        {
            curvature = value;
            Touch();
        }
    }

    public void AddNode(SplineNode node)
    {
        nodes.Add(node);
        Touch();
    }

    public void InsertNode(int index, SplineNode node)
    {
        nodes.Insert(index, node);
        Touch();
    }

    public void RemoveNode(int index)
    {
        nodes.RemoveAt(index);
        Touch();
    }

    public void SetNode(int index, SplineNode node)
    {
        nodes[index] = node;
        Touch();
    }

    public void SetNodes(IEnumerable<SplineNode> newNodes)
    {
        nodes = [.. newNodes];
        Touch();
    }

    public void Clear()
    {
        nodes.Clear();
        Touch();
    }

    void Touch()
    {
        Version++;
        Changed?.Invoke(this);
    }

    public int SegmentCount => Math.Max(0, nodes.Count - 1);

    public float Length
    {
        get
        {
            Build();
            return length;
        }
    }

    /// <summary>The point at a distance along the spline, clamped to its ends.</summary>
    public SplineSample SampleAtDistance(float distance)
    {
        Build();
        if (nodes.Count == 0)
            return SplineSample.Empty;
        if (nodes.Count == 1)
            return Frame(0, 0f, 0f);
        if (distance >= length)
            return Frame(SegmentCount - 1, 1f, length);
        distance = MathF.Max(0f, distance);
        int seg = 0;
        int lo = 0,
            hi = builtSegments - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (starts[mid] <= distance)
            {
                seg = mid;
                lo = mid + 1;
            }
            else
                hi = mid - 1;
        }
        float t = ArcLength.Parameter(tables[seg], distance - starts[seg], tableCounts[seg]);
        return Frame(seg, t, distance);
    }

    /// <summary>The point at a fraction 0..1 of the spline's length.</summary>
    public SplineSample SampleAtFraction(float fraction) =>
        SampleAtDistance(MathX.Clamp01(fraction) * Length);

    /// <summary>
    /// The point at a normalised curve parameter: 0..1 spread evenly over the segments (not
    /// over distance; see <see cref="SampleAtFraction"/>).
    /// </summary>
    public SplineSample Sample(float t)
    {
        Build();
        if (nodes.Count == 0)
            return SplineSample.Empty;
        if (nodes.Count == 1)
            return Frame(0, 0f, 0f);
        float s = MathX.Clamp01(t) * SegmentCount;
        int seg = Math.Min((int)s, SegmentCount - 1);
        float local = s - seg;
        return Frame(seg, local, starts[seg] + SegmentLength(seg) * ArcFraction(seg, local));
    }

    /// <summary>The nearest point of the spline to a point in the spline's local space.</summary>
    public SplineSample GetClosest(Vector3 localPoint)
    {
        Build();
        if (nodes.Count < 2)
            return nodes.Count == 0 ? SplineSample.Empty : Frame(0, 0f, 0f);
        int bestSeg = 0;
        float bestT = 0f,
            bestD = float.MaxValue;
        for (int s = 0; s < SegmentCount; s++)
        {
            for (int i = 0; i <= ClosestSamples; i++)
            {
                float t = i / (float)ClosestSamples;
                float d = Vector3.DistanceSquared(Point(s, t), localPoint);
                if (d < bestD)
                {
                    bestD = d;
                    bestSeg = s;
                    bestT = t;
                }
            }
        }
        // Refine around the best sample by ternary search.
        float a = MathF.Max(0f, bestT - 1f / ClosestSamples),
            b = MathF.Min(1f, bestT + 1f / ClosestSamples);
        for (int i = 0; i < 24; i++)
        {
            float m1 = a + (b - a) / 3f,
                m2 = b - (b - a) / 3f;
            if (
                Vector3.DistanceSquared(Point(bestSeg, m1), localPoint)
                <= Vector3.DistanceSquared(Point(bestSeg, m2), localPoint)
            )
                b = m2;
            else
                a = m1;
        }
        float tt = (a + b) * 0.5f;
        return Frame(
            bestSeg,
            tt,
            starts[bestSeg] + SegmentLength(bestSeg) * ArcFraction(bestSeg, tt)
        );
    }

    /// <summary>A sample moved into world space by this node's pose.</summary>
    public SplineSample ToWorld(SplineSample s)
    {
        Node n = Node;
        return s with
        {
            Location = n.TransformPoint(s.Location),
            Tangent =
                MathX.Normalised(n.TransformDirection(s.Tangent)) is var t && t != Vector3.Zero
                    ? t
                    : s.Tangent,
            Up =
                MathX.Normalised(n.TransformDirection(s.Up)) is var u && u != Vector3.Zero
                    ? u
                    : s.Up,
        };
    }

    /// <summary>The effective handle the curve leaves node <paramref name="index"/> towards.</summary>
    public Vector3 HandleOut(int index)
    {
        Build();
        return index < builtSegments ? p1[index] : nodes[index].Direction;
    }

    // ---------------------------------------------------------------- internals

    float SegmentLength(int seg) => tables[seg][tableCounts[seg] - 1];

    float ArcFraction(int seg, float t)
    {
        float[] table = tables[seg];
        int count = tableCounts[seg];
        float total = table[count - 1];
        if (total <= 0f)
            return t;
        float f = t * (count - 1);
        int i = Math.Min((int)f, count - 2);
        float d = table[i] + (table[i + 1] - table[i]) * (f - i);
        return d / total;
    }

    Vector3 Point(int seg, float t) =>
        Bezier.Point(nodes[seg].Position, p1[seg], p2[seg], nodes[seg + 1].Position, t);

    void Build()
    {
        if (builtVersion == Version)
            return;
        builtVersion = Version;
        int segs = SegmentCount;
        builtSegments = segs;
        if (p1.Length < segs)
        {
            int capacity = Math.Max(segs, p1.Length * 2);
            Array.Resize(ref p1, capacity);
            Array.Resize(ref p2, capacity);
            Array.Resize(ref tables, capacity);
            Array.Resize(ref tableCounts, capacity);
            Array.Resize(ref starts, capacity);
        }
        for (int i = 0; i < segs; i++)
        {
            p1[i] = Handle(i, true);
            p2[i] = Handle(i + 1, false);
        }
        length = 0f;
        for (int s = 0; s < segs; s++)
        {
            // The control polygon bounds the segment's length from above.
            float hull =
                Vector3.Distance(nodes[s].Position, p1[s])
                + Vector3.Distance(p1[s], p2[s])
                + Vector3.Distance(p2[s], nodes[s + 1].Position);
            int samples = float.IsFinite(hull)
                ? Math.Clamp((int)MathF.Ceiling(hull / TableSpacing), MinSamples, MaxSamples)
                : MinSamples;
            if (tables[s] is not { } existing || existing.Length < samples + 1)
                tables[s] = new float[Math.Min(MaxSamples, samples * 2) + 1];
            tableCounts[s] = samples + 1;
            float[] table = tables[s];
            table[0] = 0f;
            Vector3 prev = nodes[s].Position;
            for (int i = 1; i <= samples; i++)
            {
                Vector3 p = Point(s, i / (float)samples);
                table[i] = table[i - 1] + Vector3.Distance(prev, p);
                prev = p;
            }
            starts[s] = length;
            length += table[samples];
        }
        if (!float.IsFinite(length))
            length = 0f;
    }

    /// <summary>The handle leaving (outgoing) or arriving at (incoming) a node.</summary>
    Vector3 Handle(int i, bool outgoing)
    {
        SplineNode n = nodes[i];
        if (!smooth)
            return outgoing ? n.Direction : 2f * n.Position - n.Direction;
        Vector3 prev = nodes[Math.Max(0, i - 1)].Position,
            next = nodes[Math.Min(nodes.Count - 1, i + 1)].Position;
        Vector3 offset = (next - prev) * curvature;
        if (i == 0 || i == nodes.Count - 1)
            offset *= 2f; // one-sided at the ends, so the handle keeps its reach
        return outgoing ? n.Position + offset : n.Position - offset;
    }

    SplineSample Frame(int seg, float t, float distance)
    {
        SplineNode a = nodes[seg];
        SplineNode b = nodes.Count > 1 ? nodes[seg + 1] : a;
        Vector3 location,
            tangent;
        if (nodes.Count == 1)
        {
            location = a.Position;
            tangent = MathX.Normalised(a.Direction - a.Position);
        }
        else
        {
            // Ends land on the nodes exactly, without the polynomial's rounding.
            location =
                t <= 0f ? a.Position
                : t >= 1f ? b.Position
                : Bezier.Point(a.Position, p1[seg], p2[seg], b.Position, t);
            tangent = Bezier.Tangent(a.Position, p1[seg], p2[seg], b.Position, t);
        }
        if (tangent == Vector3.Zero)
            tangent = FallbackTangent(seg);
        Vector3 up = MathX.Normalised(Vector3.Lerp(a.Up, b.Up, t));
        if (up == Vector3.Zero)
            up = Vector3.UnitY;
        up = MathX.Normalised(up - Vector3.Dot(up, tangent) * tangent);
        if (up == Vector3.Zero)
            up = Perpendicular(tangent);
        float roll = a.Roll + (b.Roll - a.Roll) * t;
        if (roll != 0f)
            up = MathX.Normalised(
                Vector3.Transform(up, Quaternion.CreateFromAxisAngle(tangent, roll * MathX.Deg2Rad))
            );
        Vector2 scale = Vector2.Lerp(a.Scale, b.Scale, t);
        if (!float.IsFinite(scale.X) || !float.IsFinite(scale.Y))
            scale = Vector2.One;
        return new SplineSample(location, tangent, up, scale, roll, distance);
    }

    /// <summary>A direction for places where the curve does not move: the nearest moving segment, a handle, or +Z.</summary>
    Vector3 FallbackTangent(int seg)
    {
        for (int d = 1; d < nodes.Count; d++)
        {
            foreach (int s in (ReadOnlySpan<int>)[seg - d, seg + d])
            {
                if (s < 0 || s >= SegmentCount)
                    continue;
                Vector3 t = MathX.Normalised(nodes[s + 1].Position - nodes[s].Position);
                if (t != Vector3.Zero)
                    return t;
            }
        }
        foreach (SplineNode n in nodes)
        {
            Vector3 t = MathX.Normalised(n.Direction - n.Position);
            if (t != Vector3.Zero)
                return t;
        }
        return Vector3.UnitZ;
    }

    static Vector3 Perpendicular(Vector3 v)
    {
        Vector3 other = MathF.Abs(v.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return MathX.Normalised(other - Vector3.Dot(other, v) * v);
    }
}
