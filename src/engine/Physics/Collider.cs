using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Serevik.Engine;

/// <summary>
/// A shape for queries, triggers and the solver. Without a <see cref="Rigidbody"/> above it,
/// it follows its node (moved, tweened, scaled, reparented) and blocks bodies as a static or
/// script-moved surface; under a body it is one piece of that body's compound shape.
/// The layer is the node's layer. Zero scale switches the shape off until it grows again.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    Vector3 center;
    PhysicsMaterial? material;

    /// <summary>Triggers never block; they report overlaps through <see cref="ITriggerHandler"/>.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Offset of the shape in the node's local space (scaled with the node).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>Null uses <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            ShapeChanged();
        }
    }

    public PhysicsMaterial EffectiveMaterial => material ?? PhysicsMaterial.Default;

    /// <summary>The body this collider belongs to, or null.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    public int Layer => Node.Layer;

    /// <summary>World-space box around the shape, as of the last sync.</summary>
    public Bounds Bounds => bounds;

    // ---------------------------------------------------------------- world view, kept by the scene

    internal PhysicsScene? scene;
    internal int slot = -1;
    internal int id;
    internal long stamp = -1;
    internal bool shapeDirty = true;
    internal int movedStep;
    internal bool inSorted;
    internal bool isLarge;
    internal Bounds bounds;

    /// <summary>False while a zero scale (or an empty mesh) leaves nothing to collide with.</summary>
    internal bool hasVolume;
    internal Vector3 shapePosition;
    internal Quaternion shapeRotation = Quaternion.Identity;

    /// <summary>The convex shape at its own origin, posed by shapePosition/Rotation; null for concave meshes.</summary>
    internal RigidBodyShape? convex;

    // solver side, owned by PhysicsWorld
    internal JBody? ownBody; // body-less solids
    internal List<RigidBodyShape>? solverShapes;

    /// <summary>Its piece of its body's compound, kept so a body switched on again makes none.</summary>
    internal TransformedShape? bodyShape;
    internal bool solverDirty = true;
    internal Vector3 ownBodyTarget;
    internal Quaternion ownBodyTargetRotation = Quaternion.Identity;
    internal bool ownBodyMoved;
    internal bool ownBodyDriven;
    internal Vector3 driveVelocity;

    // scratch for compound building: the shape pose relative to the body's node
    internal Vector3 bodyLocalPosition;
    internal Quaternion bodyLocalRotation = Quaternion.Identity;

    /// <summary>Call after changing a size: the shape is rebuilt before the next query or step.</summary>
    protected void ShapeChanged()
    {
        shapeDirty = true;
        solverDirty = true;
        if (scene is not null && AttachedRigidbody is { } rb)
            rb.shapesDirty = true;
    }

    protected override void OnEnable() => Runtime.Service<PhysicsScene>().Add(this);

    protected override void OnDisable() => scene?.Remove(this);

    /// <summary>The node's world matrix split into what shapes need.</summary>
    internal void ReadPose(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        Node n = Node;
        Matrix4x4 m = n.LocalToWorld;
        rotation = n.Rotation;
        scale = n.LossyScale;
        position = Vector3.Transform(center, m);
    }

    /// <summary>Rebuilds the world view from the node; returns whether the solver shape changed.</summary>
    internal abstract bool Refresh();

    /// <summary>The nearest hit along a ray within maxDistance, skipping a shape the ray starts in.</summary>
    internal virtual bool RaycastShape(
        Vector3 origin,
        Vector3 direction,
        float maxDistance,
        out RaycastHit hit
    )
    {
        hit = default;
        if (convex is null || !hasVolume)
            return false;
        if (
            !ShapeQueries.RayConvex(
                convex,
                shapeRotation,
                shapePosition,
                origin,
                direction,
                maxDistance,
                out float t,
                out Vector3 normal
            )
        )
            return false;
        hit = new RaycastHit
        {
            Point = origin + direction * t,
            Normal = normal,
            Distance = t,
            Collider = this,
            TriangleIndex = -1,
        };
        return true;
    }

    /// <summary>Whether a posed convex probe overlaps this shape.</summary>
    internal virtual bool Overlaps<T>(in T probe, Quaternion probeRotation, Vector3 probePosition)
        where T : Jitter2.Collision.ISupportMappable
    {
        if (convex is null || !hasVolume)
            return false;
        return ShapeQueries.Overlap(
            convex,
            shapeRotation,
            shapePosition,
            probe,
            probeRotation,
            probePosition
        );
    }

    /// <summary>Sweeps a sphere against this shape; the distance is along the unit direction.</summary>
    internal virtual bool SweepSphere(
        float radius,
        Vector3 origin,
        Vector3 direction,
        float maxDistance,
        out RaycastHit hit
    )
    {
        hit = default;
        if (convex is null || !hasVolume)
            return false;
        if (
            !ShapeQueries.SweepSphere(
                convex,
                shapeRotation,
                shapePosition,
                radius,
                origin,
                direction,
                maxDistance,
                out float t,
                out Vector3 point,
                out Vector3 normal
            )
        )
            return false;
        hit = new RaycastHit
        {
            Point = point,
            Normal = normal,
            Distance = t,
            Collider = this,
            TriangleIndex = -1,
        };
        return true;
    }

    /// <summary>The point of the shape nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        scene?.SyncOne(this);
        return ClosestPointInternal(point);
    }

    internal virtual Vector3 ClosestPointInternal(Vector3 point)
    {
        if (convex is null || !hasVolume)
            return shapePosition;
        return ShapeQueries.ClosestPoint(convex, shapeRotation, shapePosition, point);
    }

    /// <summary>Casts a ray against this collider alone (it need not be on any mask).</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (scene is null)
            return false;
        scene.SyncOne(this);
        return RaycastShape(ray.Origin, ray.Direction, maxDistance, out hit);
    }

    internal static float MaxAbs(Vector3 v) =>
        MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    internal static bool Usable(float x) => float.IsFinite(x) && x > 1e-6f;

    internal void SetBounds(Vector3 halfExtentsLocal)
    {
        Matrix4x4 r = Matrix4x4.CreateFromQuaternion(shapeRotation);
        Vector3 e = new(
            MathF.Abs(r.M11) * halfExtentsLocal.X
                + MathF.Abs(r.M21) * halfExtentsLocal.Y
                + MathF.Abs(r.M31) * halfExtentsLocal.Z,
            MathF.Abs(r.M12) * halfExtentsLocal.X
                + MathF.Abs(r.M22) * halfExtentsLocal.Y
                + MathF.Abs(r.M32) * halfExtentsLocal.Z,
            MathF.Abs(r.M13) * halfExtentsLocal.X
                + MathF.Abs(r.M23) * halfExtentsLocal.Y
                + MathF.Abs(r.M33) * halfExtentsLocal.Z
        );
        bounds = new Bounds(shapePosition, e * 2f);
    }
}

/// <summary>A box of <see cref="Size"/> (full lengths) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;
    Vector3 builtSize = new(-1f);

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal override bool Refresh()
    {
        ReadPose(out shapePosition, out shapeRotation, out Vector3 scale);
        Vector3 full = Abs(size * scale);
        hasVolume = Usable(full.X) && Usable(full.Y) && Usable(full.Z);
        SetBounds(full * 0.5f);
        if (!hasVolume || (full == builtSize && convex is not null))
            return false;
        builtSize = full;
        convex = new BoxShape(full);
        return true;
    }
}

/// <summary>A sphere; under non-uniform scale the largest axis sets the radius.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;
    float builtRadius = -1f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>The radius in world units, as of the last sync.</summary>
    public float WorldRadius => builtRadius;

    internal override bool Refresh()
    {
        ReadPose(out shapePosition, out shapeRotation, out Vector3 scale);
        float r = MathF.Abs(radius) * MaxAbs(scale);
        hasVolume = Usable(r);
        SetBounds(new Vector3(hasVolume ? r : 0f));
        if (!hasVolume || (r == builtRadius && convex is not null))
            return false;
        builtRadius = r;
        convex = new SphereShape(r);
        return true;
    }
}

public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

/// <summary>A capsule of total <see cref="Height"/> (caps included) along a local axis.</summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;
    CapsuleAxis direction = CapsuleAxis.Y;
    (float R, float L) built = (-1f, -1f);

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    /// <summary>The centres of the two caps and the radius in world space, as of the last sync.</summary>
    internal void WorldSegment(out Vector3 a, out Vector3 b, out float r)
    {
        Vector3 up = Vector3.Transform(Vector3.UnitY, shapeRotation) * (built.L * 0.5f);
        a = shapePosition - up;
        b = shapePosition + up;
        r = built.R;
    }

    public CapsuleAxis Direction
    {
        get => direction;
        set
        {
            direction = value;
            ShapeChanged();
        }
    }

    internal override bool Refresh()
    {
        ReadPose(out shapePosition, out Quaternion rotation, out Vector3 scale);
        Vector3 s = Abs(scale);
        float axisScale,
            sideScale;
        Quaternion toAxis;
        switch (direction)
        {
            case CapsuleAxis.X:
                axisScale = s.X;
                sideScale = MathF.Max(s.Y, s.Z);
                toAxis = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                break;
            case CapsuleAxis.Z:
                axisScale = s.Z;
                sideScale = MathF.Max(s.X, s.Y);
                toAxis = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                axisScale = s.Y;
                sideScale = MathF.Max(s.X, s.Z);
                toAxis = Quaternion.Identity;
                break;
        }
        shapeRotation = rotation * toAxis;
        float r = MathF.Abs(radius) * sideScale;
        float length = MathF.Max(0f, MathF.Abs(height) * axisScale - 2f * r);
        hasVolume = Usable(r) && float.IsFinite(length);
        SetBounds(hasVolume ? new Vector3(r, r + length * 0.5f, r) : Vector3.Zero);
        if (!hasVolume || ((r, length) == built && convex is not null))
            return false;
        built = (r, length);
        convex = length > 1e-6f ? new CapsuleShape(r, length) : new SphereShape(r);
        return true;
    }
}
