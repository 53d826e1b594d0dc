using System.Numerics;

namespace Serevik.Engine.Rendering;

/// <summary>
/// A world-space ribbon left behind by its node. Points are laid once the node has moved
/// <see cref="MinVertexDistance"/>, and fade out after <see cref="Lifetime"/> seconds (unlimited
/// with infinity). Width and colour run from the head (0) to the tail (1). Switching
/// <see cref="Emitting"/> off ends the current stroke; switching it back on starts a new one
/// without joining them, and <see cref="Clear"/> forgets every point, so a jump right after
/// a clear leaves no connecting segment. Points are in world space, so re-parenting the
/// node changes nothing.
/// </summary>
[RunOrder(10000)]
public sealed class TrailRenderer : RibbonRenderer
{
    struct TrailPoint
    {
        public Vector3 Position;
        public double Time;

        /// <summary>Starts a new stroke (not joined to the point before).</summary>
        public bool Break;
    }

    [NotCloned]
    TrailPoint[] ring = new TrailPoint[16];

    [NotCloned]
    int head; // index of the oldest point

    [NotCloned]
    int count;

    [NotCloned]
    bool pendingBreak;

    [NotCloned]
    long clearedFrame = -1;

    bool emitting = true;

    // Bumped whenever the laid points change or a stroke breaks: with what the strip was built
    // from, it tells when last frame's strip still holds.
    [NotCloned]
    int version;

    [NotCloned]
    readonly List<(StripKey Key, int Strokes)> kept = [];

    [NotCloned]
    float[] parameters = [];

    /// <summary>What a strip was built from, for one camera.</summary>
    readonly record struct StripKey(
        Camera Camera,
        int Version,
        Vector3 Live,
        Vector3 Eye,
        Vector3 Forward,
        bool Orthographic,
        Vector3 NodeForward,
        float Width,
        Curve Widths,
        Gradient Colors,
        LineTextureMode Mode,
        float TextureScale,
        int Corners,
        int Caps,
        LineAlignment Alignment,
        bool Emitting
    );

    public TrailRenderer()
    {
        WidthMultiplier = 0.2f;
        SetWidthsKeepingMultiplier();
    }

    void SetWidthsKeepingMultiplier() => WidthCurve = Curve.Linear(0, 1, 1, 0);

    /// <summary>Seconds a point lives; float.PositiveInfinity keeps them all.</summary>
    public float Lifetime { get; set; } = 5f;

    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Lays new points while true.</summary>
    public bool Emitting
    {
        get => emitting;
        set
        {
            if (emitting && !value)
                pendingBreak = true;
            if (emitting != value)
                version++;
            emitting = value;
        }
    }

    /// <summary>Points laid so far (not counting the moving head).</summary>
    public int PositionCount => count;

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)count
            ? ring[(head + index) % ring.Length].Position
            : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Forgets every point; the trail starts afresh from the next frame's position.</summary>
    public void Clear()
    {
        count = 0;
        head = 0;
        pendingBreak = false;
        version++;
        clearedFrame = node?.Runtime?.Time.FrameCount ?? -1;
    }

    /// <summary>Lays a point by hand.</summary>
    public void AddPosition(Vector3 position) => Push(position, Now, false);

    double Now => Runtime.Time.Now;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Whatever the node did while switched off is not drawn as a stroke.
        pendingBreak = count > 0;
        version++;
    }

    protected override void OnLateUpdate() => Sample();

    /// <summary>Ages points out and lays a new one if the node has moved far enough.</summary>
    public void Sample()
    {
        double now = Now;
        Expire(now);
        if (!emitting || Runtime.Time.FrameCount == clearedFrame)
            return;
        Vector3 p = Node.Position;
        if (count == 0 || pendingBreak)
        {
            Push(p, now, count > 0);
            pendingBreak = false;
            return;
        }
        TrailPoint last = ring[(head + count - 1) % ring.Length];
        if (Vector3.DistanceSquared(last.Position, p) >= MinVertexDistance * MinVertexDistance)
            Push(p, now, false);
    }

    void Expire(double now)
    {
        if (float.IsPositiveInfinity(Lifetime))
            return;
        while (count > 0 && now - ring[head].Time > Lifetime)
        {
            head = (head + 1) % ring.Length;
            count--;
            version++;
        }
        if (count > 0)
            ring[head].Break = false;
    }

    void Push(Vector3 p, double time, bool brk)
    {
        if (count == ring.Length)
        {
            var bigger = new TrailPoint[ring.Length * 2];
            for (int i = 0; i < count; i++)
                bigger[i] = ring[(head + i) % ring.Length];
            ring = bigger;
            head = 0;
        }
        ring[(head + count) % ring.Length] = new TrailPoint
        {
            Position = p,
            Time = time,
            Break = brk,
        };
        count++;
        version++;
    }

    public override Bounds WorldBounds
    {
        get
        {
            var b = new Bounds(Node.Position, default);
            for (int i = 0; i < count; i++)
                b.Encapsulate(ring[(head + i) % ring.Length].Position);
            b.Extents += new Vector3(WidthMultiplier * 0.5f);
            return b;
        }
    }

    /// <summary>Strokes drawn in the last collection (for tests and diagnostics).</summary>
    public int LastStrokeCount { get; private set; }

    /// <summary>
    /// Draws the trail for a camera. A lasting trail (infinite lifetime) that laid no point and
    /// whose node, camera and look settings are as they were draws last frame's strip again
    /// without building or sending it, so the finished strokes of a drawing cost little however
    /// many there are. A width curve or gradient changed in place shows once the trail changes:
    /// assign a new one to change a still trail's look.
    /// </summary>
    public override void Collect(DrawList list, Camera camera)
    {
        LastStrokeCount = 0;
        if (count == 0)
            return;
        StripKey key = default;
        int slot = -1;
        if (float.IsPositiveInfinity(Lifetime))
        {
            key = KeyFor(camera);
            for (int i = 0; i < kept.Count; i++)
                if (ReferenceEquals(kept[i].Key.Camera, camera))
                    slot = i;
            if (slot >= 0 && kept[slot].Key == key && EmitKept(list, camera))
            {
                LastStrokeCount = kept[slot].Strokes;
                return;
            }
        }
        Build(list, camera);
        if (!float.IsPositiveInfinity(Lifetime))
            return;
        // cameras that are gone are forgotten, so a visit's cameras do not pile up here
        for (int i = kept.Count - 1; i >= 0; i--)
            if (!kept[i].Key.Camera.IsAlive())
                kept.RemoveAt(i);
        slot = -1;
        for (int i = 0; i < kept.Count; i++)
            if (ReferenceEquals(kept[i].Key.Camera, camera))
                slot = i;
        if (slot >= 0)
            kept[slot] = (key, LastStrokeCount);
        else
            kept.Add((key, LastStrokeCount));
    }

    StripKey KeyFor(Camera camera) =>
        new(
            camera,
            version,
            Node.Position,
            camera.Node.Position,
            camera.Node.Forward,
            camera.Orthographic,
            Node.Forward,
            WidthMultiplier,
            WidthCurve,
            ColorGradient,
            TextureMode,
            TextureScale,
            CornerVertices,
            CapVertices,
            Alignment,
            emitting
        );

    void Build(DrawList list, Camera camera)
    {
        double now = Now;
        Vector3 live = Node.Position;
        bool withHead =
            emitting
            && !pendingBreak
            && Vector3.DistanceSquared(live, ring[(head + count - 1) % ring.Length].Position)
                > 1e-10f;
        int total = count + (withHead ? 1 : 0);
        Reserve(total);
        GeometryBuffer b = BeginBuffer(camera);
        Facing facing = Facing.For(camera, Alignment, Node);
        // Lay points newest first, so index 0 of each stroke is its head.
        int n = 0;
        if (withHead)
            pts[n++] = live;
        for (int i = count - 1; i >= 0; i--)
            pts[n++] = ring[(head + i) % ring.Length].Position;
        if (parameters.Length < total)
            parameters = new float[Math.Max(total, parameters.Length * 2)];
        Span<float> t = parameters.AsSpan(0, total);
        float length = Measure(0, total);
        for (int i = 0; i < total; i++)
        {
            double age = i == 0 && withHead ? 0 : now - TimeOf(withHead ? i - 1 : i);
            t[i] = float.IsPositiveInfinity(Lifetime)
                ? (length > 1e-6f ? distances[i] / length : 0f)
                : (float)Math.Clamp(age / Math.Max(1e-4, Lifetime), 0, 1);
        }
        Shade(0, total, t, 0f);
        // Split into strokes where a point starts one (walking newest to oldest).
        int start = 0;
        for (int i = 0; i < total; i++)
        {
            bool breaksHere = !(i == 0 && withHead) && BreakOf(withHead ? i - 1 : i);
            if (breaksHere || i == total - 1)
            {
                int end = i + 1;
                if (end - start >= 2)
                {
                    Strip(b, start, end - start, false, facing);
                    LastStrokeCount++;
                }
                start = end;
            }
        }
        Emit(list, b);
    }

    // i counts from the newest laid point.
    double TimeOf(int i) => ring[(head + count - 1 - i) % ring.Length].Time;

    bool BreakOf(int i) => ring[(head + count - 1 - i) % ring.Length].Break;
}
