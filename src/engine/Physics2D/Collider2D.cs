using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Serevik.Engine;

/// <summary>Friction and bounciness shared by colliders; bounce keeps e squared of the height.</summary>
public sealed class PhysicsMaterial2D : Asset
{
    public float Friction { get; set; } = 0.4f;

    /// <summary>Restitution 0..1; a contact uses the larger of its two colliders'.</summary>
    public float Bounciness { get; set; }

    protected override void Release() { }
}

/// <summary>
/// A 2D shape lying in the XY plane at its object's z. Its outline follows the object's full
/// world matrix (position, turn about z, scale, mirroring, even a collapse to zero, which
/// switches the shape off). It belongs to the nearest enabled <see cref="Rigidbody2D"/> up
/// the tree; without one it is a fixed shape that follows its transform.
/// </summary>
public abstract class Collider2D : Component
{
    bool isTrigger;
    Vector2 offset;
    PhysicsMaterial2D? sharedMaterial;

    [NotCloned]
    internal Physics2D? space;

    [NotCloned]
    internal Rigidbody2D? attached;

    [NotCloned]
    internal Body? ownBody; // for colliders without a rigidbody

    [NotCloned]
    internal long knownStamp = -1;

    [NotCloned]
    internal bool shapeDirty = true,
        attachDirty = true,
        movedThisStep;

    [NotCloned]
    internal Affine2 builtToBody;

    [NotCloned]
    internal int id;

    [NotCloned]
    internal int registryIndex = -1;

    internal readonly List<Fixture> fixtures = [];

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Centre of the shape in the object's local XY.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            MarkShapeDirty();
        }
    }

    /// <summary>This collider's material; without one the body's, then the default.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            MarkShapeDirty();
        }
    }

    public float Friction => sharedMaterial?.Friction ?? attached?.SharedMaterial?.Friction ?? 0.4f;

    public float Bounciness =>
        sharedMaterial?.Bounciness ?? attached?.SharedMaterial?.Bounciness ?? 0f;

    /// <summary>The body this collider moves with, or none.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            space?.SyncTransforms();
            return attached;
        }
    }

    /// <summary>Whether the shape exists now (false while switched off or collapsed).</summary>
    public bool HasShape
    {
        get
        {
            space?.SyncTransforms();
            return fixtures.Count > 0;
        }
    }

    /// <summary>World z of the plane the collider lies in.</summary>
    public float Depth => Node.LocalToWorld.M43;

    /// <summary>Whether a world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        space?.SyncTransforms();
        return ContainsPoint(point);
    }

    /// <summary>The world box around the shape, empty when it has none.</summary>
    public Rect Bounds
    {
        get
        {
            space?.SyncTransforms();
            return WorldBounds();
        }
    }

    internal bool ContainsPoint(Vector2 point)
    {
        var p = point.ToA();
        foreach (Fixture f in fixtures)
            if (f.TestPoint(ref p))
                return true;
        return false;
    }

    internal Rect WorldBounds()
    {
        if (fixtures.Count == 0)
            return default;
        float x0 = float.MaxValue,
            y0 = float.MaxValue,
            x1 = float.MinValue,
            y1 = float.MinValue;
        var xf = fixtures[0].Body.GetTransform();
        foreach (Fixture f in fixtures)
        {
            for (int c = 0; c < f.Shape.ChildCount; c++)
            {
                f.Shape.ComputeAABB(out var box, ref xf, c);
                x0 = MathF.Min(x0, box.LowerBound.X);
                y0 = MathF.Min(y0, box.LowerBound.Y);
                x1 = MathF.Max(x1, box.UpperBound.X);
                y1 = MathF.Max(y1, box.UpperBound.Y);
            }
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Asks for the outline to be rebuilt before the next step or query.</summary>
    protected void MarkShapeDirty()
    {
        shapeDirty = true;
        space?.MarkDirty();
    }

    /// <summary>
    /// Adds the shapes for this collider, mapped by <paramref name="toBody"/> from the
    /// object's local XY into the body's frame. Degenerate pieces are left out.
    /// </summary>
    internal abstract void BuildShapes(in Affine2 toBody, List<Shape> into);

    protected override void OnEnable()
    {
        space = Physics2D.Of(Runtime);
        space.AddCollider(this);
    }

    protected override void OnDisable()
    {
        space?.RemoveCollider(this);
        space = null;
    }

    // ---- helpers for the shapes

    /// <summary>Pieces smaller than this are dropped: the solver cannot hold them.</summary>
    internal const float MinSize = 0.005f;

    internal static void AddPolygon(ReadOnlySpan<Vector2> points, List<Shape> into)
    {
        if (points.Length < 3)
            return;
        float area = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 a = points[i],
                b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        if (MathF.Abs(area) * 0.5f < MinSize * MinSize)
            return;
        var v = new nkast.Aether.Physics2D.Common.Vertices(points.Length);
        foreach (Vector2 p in points)
            v.Add(p.ToA());
        if (area < 0f)
            v.Reverse(); // mirrored: the solver wants counter-clockwise
        if (points.Length <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            if (!HasShortSide(v))
                into.Add(new PolygonShape(v, 1f));
            return;
        }
        List<nkast.Aether.Physics2D.Common.Vertices> parts;
        try
        {
            parts = nkast.Aether.Physics2D.Common.Decomposition.Triangulate.ConvexPartition(
                v,
                nkast.Aether.Physics2D.Common.Decomposition.TriangulationAlgorithm.Bayazit,
                true,
                0.001f,
                false
            );
        }
        catch (Exception e)
        {
            EngineLog.Warning($"2D polygon left out: {e.Message}");
            return;
        }
        foreach (var part in parts)
            if (
                part.Count >= 3
                && MathF.Abs(part.GetArea()) >= MinSize * MinSize
                && !HasShortSide(part)
            )
            {
                part.ForceCounterClockWise();
                into.Add(new PolygonShape(part, 1f));
            }
    }

    static bool HasShortSide(nkast.Aether.Physics2D.Common.Vertices v)
    {
        for (int i = 0; i < v.Count; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Count];
            float dx = a.X - b.X,
                dy = a.Y - b.Y;
            if (dx * dx + dy * dy < MinSize * MinSize * 0.25f)
                return true;
        }
        return false;
    }

    internal static void AddCircle(Vector2 centre, float radius, List<Shape> into)
    {
        if (!(radius >= MinSize * 0.5f) || !float.IsFinite(centre.X) || !float.IsFinite(centre.Y))
            return;
        into.Add(new CircleShape(radius, 1f) { Position = centre.ToA() });
    }

    /// <summary>How much a radius in local units grows in the map (the larger axis, as a circle stays round).</summary>
    internal static float RadiusScale(in Affine2 m) => MathF.Max(m.X.Length(), m.Y.Length());
}

/// <summary>An axis-aligned box in the object's local XY.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(in Affine2 toBody, List<Shape> into)
    {
        Vector2 h = Vector2.Abs(size) * 0.5f,
            o = Offset;
        Span<Vector2> p =
        [
            toBody.Apply(o + new Vector2(-h.X, -h.Y)),
            toBody.Apply(o + new Vector2(h.X, -h.Y)),
            toBody.Apply(o + new Vector2(h.X, h.Y)),
            toBody.Apply(o + new Vector2(-h.X, h.Y)),
        ];
        AddPolygon(p, into);
    }
}

/// <summary>A disc; under uneven scale it takes the larger axis and stays round.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value)
                return;
            radius = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(in Affine2 toBody, List<Shape> into) =>
        AddCircle(toBody.Apply(Offset), MathF.Abs(radius) * RadiusScale(toBody), into);
}

/// <summary>A closed outline, convex or not (split into convex pieces as needed).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public ReadOnlySpan<Vector2> Points => points;

    public void SetPoints(ReadOnlySpan<Vector2> outline)
    {
        points = outline.ToArray();
        MarkShapeDirty();
    }

    internal override void BuildShapes(in Affine2 toBody, List<Shape> into)
    {
        Span<Vector2> p =
            points.Length <= 64 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
            p[i] = toBody.Apply(points[i] + Offset);
        AddPolygon(p, into);
    }
}

/// <summary>
/// An open line of segments, one-sided to nothing: bodies meet it from either side. Points can
/// be set again at run time.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    Vector2[] points = [new(-0.5f, 0f), new(0.5f, 0f)];

    public ReadOnlySpan<Vector2> Points => points;

    public int PointCount => points.Length;

    public void SetPoints(ReadOnlySpan<Vector2> line)
    {
        points = line.ToArray();
        MarkShapeDirty();
    }

    internal override void BuildShapes(in Affine2 toBody, List<Shape> into)
    {
        int n = points.Length;
        if (n < 2)
            return;
        Span<Vector2> p = n <= 256 ? stackalloc Vector2[n] : new Vector2[n];
        int m = 0;
        foreach (Vector2 q in points)
        {
            Vector2 w = toBody.Apply(q + Offset);
            if (!float.IsFinite(w.X) || !float.IsFinite(w.Y))
                return;
            // Points closer than the solver can tell apart are merged.
            if (m > 0 && Vector2.DistanceSquared(w, p[m - 1]) < MinSize * MinSize)
                continue;
            p[m++] = w;
        }
        for (int i = 0; i + 1 < m; i++)
        {
            // Separate edges with neighbour vertices: smooth like a chain, without its shared scratch state.
            var e = new EdgeShape(p[i].ToA(), p[i + 1].ToA());
            if (i > 0)
            {
                e.Vertex0 = p[i - 1].ToA();
                e.HasVertex0 = true;
            }
            if (i + 2 < m)
            {
                e.Vertex3 = p[i + 2].ToA();
                e.HasVertex3 = true;
            }
            into.Add(e);
        }
    }
}

public enum CapsuleDirection2D
{
    Vertical,
    Horizontal,
}

/// <summary>A stadium: a box with round ends, fitted in <see cref="Size"/>.</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    Vector2 size = new(0.5f, 1f);
    CapsuleDirection2D direction;

    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            MarkShapeDirty();
        }
    }

    public CapsuleDirection2D Direction
    {
        get => direction;
        set
        {
            direction = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(in Affine2 toBody, List<Shape> into)
    {
        Vector2 s = Vector2.Abs(size);
        bool vertical = direction == CapsuleDirection2D.Vertical;
        float r = (vertical ? s.X : s.Y) * 0.5f;
        float half = MathF.Max(0f, (vertical ? s.Y : s.X) * 0.5f - r);
        Vector2 axis = vertical ? Vector2.UnitY : Vector2.UnitX,
            across = vertical ? Vector2.UnitX : Vector2.UnitY;
        float rs = toBody.ApplyVector(across).Length();
        float rw = r * rs;
        Vector2 a = toBody.Apply(Offset + axis * half),
            b = toBody.Apply(Offset - axis * half);
        AddCircle(a, rw, into);
        if (half * toBody.ApplyVector(axis).Length() < MinSize)
            return;
        AddCircle(b, rw, into);
        Vector2 n = MathX.Normalised(new Vector2(-(a - b).Y, (a - b).X)) * rw;
        Span<Vector2> quad = [a + n, b + n, b - n, a - n];
        AddPolygon(quad, into);
    }
}
