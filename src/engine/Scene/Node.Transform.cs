using System.Numerics;

namespace Serevik.Engine;

// The pose. Local values are the truth; the world matrix is cached and recomputed lazily.
// Euler angles written are remembered, so reading them back returns what was written.
public sealed partial class Node
{
    static long stampCounter;

    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Vector3? eulerHint;
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    bool worldDirty = true;

    /// <summary>Grows whenever this node's world pose may have changed; followers compare it.</summary>
    public long PoseStamp { get; private set; }

    /// <summary>The latest stamp handed to any node: unchanged means no pose changed anywhere.</summary>
    internal static long LatestPoseStamp => Interlocked.Read(ref stampCounter);

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkWorldDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation =
                MathX.IsFinite(value) && value.LengthSquared() > 1e-12f
                    ? Quaternion.Normalize(value)
                    : Quaternion.Identity;
            eulerHint = null;
            MarkWorldDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Local Euler angles in degrees (Z, then X, then Y), read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get
        {
            if (eulerHint is { } h)
                return new Vector3(
                    MathX.WrapDegrees(h.X),
                    MathX.WrapDegrees(h.Y),
                    MathX.WrapDegrees(h.Z)
                );
            return Engine.Rotation.ToEuler(localRotation);
        }
        set
        {
            localRotation = Engine.Rotation.Euler(value);
            eulerHint = value;
            MarkWorldDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => parent is null ? LocalEulerAngles : Engine.Rotation.ToEuler(Rotation);
        set
        {
            if (parent is null)
                LocalEulerAngles = value;
            else
                Rotation = Engine.Rotation.Euler(value);
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale)
        * Matrix4x4.CreateFromQuaternion(localRotation)
        * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local-to-world matrix (row vectors: p * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
                UpdateWorld();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal =>
        Matrix4x4.Invert(LocalToWorld, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (parent is null)
                LocalPosition = value;
            else
                LocalPosition = Vector3.Transform(value, parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (worldDirty)
                UpdateWorld();
            return worldRotation;
        }
        set
        {
            if (parent is null)
                LocalRotation = value;
            else
                LocalRotation = Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    /// <summary>World scale, as well as a possibly sheared matrix allows.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Vector3 s = localScale;
            for (Node? p = parent; p is not null; p = p.parent)
                s *= p.localScale;
            return s;
        }
    }

    void SetLossyScale(Vector3 world)
    {
        Vector3 ps = parent?.LossyScale ?? Vector3.One;
        LocalScale = new Vector3(Div(world.X, ps.X), Div(world.Y, ps.Y), Div(world.Z, ps.Z));
        static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Turns the node so its +Z points along the direction; zero keeps the pose.</summary>
    public void SetForward(Vector3 direction, Vector3? up = null)
    {
        if (MathX.Normalised(direction) == Vector3.Zero)
            return;
        Rotation = Engine.Rotation.LookRotation(direction, up ?? Vector3.UnitY);
    }

    /// <summary>Turns the node so its +Y points along the direction.</summary>
    public void SetUp(Vector3 direction)
    {
        if (MathX.Normalised(direction) == Vector3.Zero)
            return;
        Rotation = Engine.Rotation.FromToRotation(Up, direction) * Rotation;
    }

    /// <summary>Turns the node so its +X points along the direction.</summary>
    public void SetRight(Vector3 direction)
    {
        if (MathX.Normalised(direction) == Vector3.Zero)
            return;
        Rotation = Engine.Rotation.FromToRotation(Right, direction) * Rotation;
    }

    public void LookAt(Vector3 worldPoint, Vector3? up = null) =>
        SetForward(worldPoint - Position, up);

    /// <summary>Rotates by Euler degrees, about local axes by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        Quaternion q = Engine.Rotation.Euler(eulerDegrees);
        if (worldSpace)
            Rotation = q * Rotation;
        else
            LocalRotation = localRotation * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        Quaternion q = Engine.Rotation.AngleAxis(degrees, axis);
        if (worldSpace)
            Rotation = q * Rotation;
        else
            LocalRotation = localRotation * q;
    }

    /// <summary>Turns about a world axis through a world point, moving the node with it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Engine.Rotation.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : Vector3.Transform(delta, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Direction only: rotation, no scale.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) =>
        Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Vector: rotation and scale, no translation.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 world) =>
        Vector3.TransformNormal(world, WorldToLocal);

    /// <summary>Sets position and rotation in world space at once.</summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    internal void MarkWorldDirty()
    {
        PoseStamp = Interlocked.Increment(ref stampCounter);
        if (worldDirty)
            return;
        worldDirty = true;
        foreach (Node c in children)
            c.MarkWorldDirty();
    }

    void UpdateWorld()
    {
        Matrix4x4 local = LocalMatrix;
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
    }
}

public sealed partial class Node
{
    internal void CopyRotationFrom(Node other)
    {
        localRotation = other.localRotation;
        eulerHint = other.eulerHint;
        MarkWorldDirty();
    }

    /// <summary>Parents an inert node without any lifecycle work (used while building copies).</summary>
    internal void AttachInert(Node newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
        MarkWorldDirty();
    }
}
