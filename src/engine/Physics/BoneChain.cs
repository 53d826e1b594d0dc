using System.Numerics;

namespace Serevik.Engine;

/// <summary>
/// Secondary motion for a hanging chain of nodes (tails, ears, cables, hair): the node this sits
/// on (or <see cref="Root"/>) stays where animation puts it, and every node below swings as a
/// point mass on a rod of its rest length, pulled back towards its rest pose. No solver bodies
/// are involved. Runs after the late updates' poses are known, at <see cref="UpdateRate"/>.
/// Switching <see cref="Simulate"/> off puts every bone back in its rest pose.
/// </summary>
[RunOrder(1000)]
public sealed class BoneChain : Component
{
    struct Bone
    {
        public Node Node;
        public int Parent;
        public Vector3 RestLocalPosition;
        public Quaternion RestLocalRotation;
        public Vector3 Position,
            Previous;
        public float Length;
    }

    readonly List<Bone> bones = [];
    Node? root;
    bool simulate = true;
    float accumulator;
    Quaternion rootAnimated,
        rootWritten;
    bool rootTurned;

    /// <summary>The pinned top of the chain; null means this node.</summary>
    public Node? Root
    {
        get => root;
        set
        {
            root = value;
            if (bones.Count > 0)
                Rebuild();
        }
    }

    /// <summary>0..1: how much of its velocity a bone loses each update.</summary>
    public float Damping { get; set; } = 0.1f;

    /// <summary>0..1: how strongly each bone is pulled towards its rest pose each update.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>0..1: how far a bone may stray from its rest pose (1 keeps it there).</summary>
    public float Stiffness { get; set; } = 0.1f;

    /// <summary>Acceleration in units/s², in world space.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>A further acceleration (wind, a shake), in world space.</summary>
    public Vector3 Force { get; set; }

    /// <summary>Bones are balls of this radius against <see cref="Colliders"/>.</summary>
    public float Radius { get; set; } = 0.05f;

    /// <summary>Spheres and capsules the bones stay out of; other shapes are ignored. Replace freely.</summary>
    public List<Collider> Colliders { get; set; } = [];

    /// <summary>Updates per second; frames run as many as fit, up to three.</summary>
    public float UpdateRate { get; set; } = 60f;

    public bool Simulate
    {
        get => simulate;
        set
        {
            if (simulate == value)
                return;
            simulate = value;
            if (!value)
                ResetPose();
        }
    }

    public int BoneCount => bones.Count;

    protected override void OnEnable() => Rebuild();

    protected override void OnDisable() => ResetPose();

    /// <summary>Takes the chain's present local poses as the rest pose.</summary>
    public void Rebuild()
    {
        ResetPose();
        bones.Clear();
        Node top = root ?? Node;
        Add(top, -1);
        accumulator = 0;
    }

    void Add(Node n, int parent)
    {
        Vector3 p = n.Position;
        bones.Add(
            new Bone
            {
                Node = n,
                Parent = parent,
                RestLocalPosition = n.LocalPosition,
                RestLocalRotation = n.LocalRotation,
                Position = p,
                Previous = p,
                Length = parent >= 0 ? Vector3.Distance(p, bones[parent].Node.Position) : 0f,
            }
        );
        int self = bones.Count - 1;
        foreach (Node c in n.Children)
            Add(c, self);
    }

    void ResetPose()
    {
        for (int i = 0; i < bones.Count; i++)
        {
            Bone b = bones[i];
            if (!b.Node.IsAlive())
                continue;
            if (i > 0)
            {
                b.Node.LocalPosition = b.RestLocalPosition;
                b.Node.LocalRotation = b.RestLocalRotation;
            }
            b.Position = b.Previous = b.Node.Position;
            bones[i] = b;
        }
        if (rootTurned && bones.Count > 0 && bones[0].Node.LocalRotation == rootWritten)
            bones[0].Node.LocalRotation = rootAnimated;
        rootTurned = false;
    }

    protected override void OnLateUpdate()
    {
        if (!simulate || bones.Count < 2 || UpdateRate <= 0)
            return;
        float step = 1f / UpdateRate;
        accumulator = MathF.Min(accumulator + Time.Delta, step * 3f);
        // The root is turned to swing its first bone; take that back unless something else set it since.
        Node top = bones[0].Node;
        if (rootTurned && top.LocalRotation == rootWritten)
            top.LocalRotation = rootAnimated;
        rootAnimated = top.LocalRotation;
        // Put the bones in their rest pose under the animated root, then let them swing from there.
        for (int i = 1; i < bones.Count; i++)
        {
            Bone b = bones[i];
            b.Node.LocalRotation = b.RestLocalRotation;
            b.Node.LocalPosition = b.RestLocalPosition;
        }
        while (accumulator >= step)
        {
            accumulator -= step;
            Advance(step);
        }
        Apply();
        rootWritten = top.LocalRotation;
        rootTurned = true;
    }

    void Advance(float dt)
    {
        Vector3 accel = (Gravity + Force) * (dt * dt);
        float damping = Math.Clamp(Damping, 0f, 1f),
            elasticity = Math.Clamp(Elasticity, 0f, 1f),
            stiffness = Math.Clamp(Stiffness, 0f, 1f);
        Bone top = bones[0];
        top.Previous = top.Position;
        top.Position = top.Node.Position;
        bones[0] = top;
        for (int i = 1; i < bones.Count; i++)
        {
            Bone b = bones[i];
            Bone parent = bones[b.Parent];
            Vector3 velocity = (b.Position - b.Previous) * (1f - damping);
            b.Previous = b.Position;
            b.Position += velocity + accel;

            // Where the rest pose would put this bone, hanging from its parent's particle.
            Vector3 rest = b.Node.Position - parent.Node.Position + parent.Position;
            b.Position += (rest - b.Position) * elasticity;
            float slack = b.Length * (1f - stiffness) * 2f;
            Vector3 off = b.Position - rest;
            float offLength = off.Length();
            if (offLength > slack && offLength > 0)
                b.Position = rest + off * (slack / offLength);

            foreach (Collider c in Colliders)
                PushOut(c, ref b.Position);

            Vector3 rod = b.Position - parent.Position;
            float len = rod.Length();
            b.Position = len > 1e-6f ? parent.Position + rod * (b.Length / len) : rest;
            bones[i] = b;
        }
    }

    void PushOut(Collider? c, ref Vector3 p)
    {
        if (!c.IsAlive() || c!.scene is null)
            return;
        c.scene.SyncOne(c);
        if (!c.hasVolume)
            return;
        Vector3 centre;
        float r;
        switch (c)
        {
            case SphereCollider s:
                centre = s.shapePosition;
                r = s.WorldRadius;
                break;
            case CapsuleCollider cap:
                cap.WorldSegment(out Vector3 a, out Vector3 b, out r);
                Vector3 ab = b - a;
                float t =
                    ab.LengthSquared() > 0
                        ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f)
                        : 0f;
                centre = a + ab * t;
                break;
            default:
                return;
        }
        float reach = r + Radius;
        Vector3 d = p - centre;
        float dist = d.Length();
        if (dist >= reach)
            return;
        p = dist > 1e-6f ? centre + d * (reach / dist) : centre + Vector3.UnitY * reach;
    }

    void Apply()
    {
        // Turn each parent so its child lies where the particle is; children follow through the hierarchy.
        for (int i = 1; i < bones.Count; i++)
        {
            Bone b = bones[i];
            Node parentNode = bones[b.Parent].Node;
            if (CountChildren(b.Parent) != 1)
                continue;
            Vector3 from = b.Node.Position - parentNode.Position;
            Vector3 to = b.Position - parentNode.Position;
            if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f)
                continue;
            parentNode.Rotation = Rotation.FromToRotation(from, to) * parentNode.Rotation;
        }
    }

    int CountChildren(int index)
    {
        int n = 0;
        for (int i = index + 1; i < bones.Count; i++)
            if (bones[i].Parent == index)
                n++;
        return n;
    }
}
