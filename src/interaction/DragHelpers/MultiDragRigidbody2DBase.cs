using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// What the two 2D spring drags share: one kinematic dragger per finger, each tied by a spring
/// to the body its finger picked, following the finger at the picked depth.
/// </summary>
public abstract class MultiDragRigidbody2DBase : Component
{
    public int maxTouch = 2;
    public float distance = 0.2f;
    public float dampingRatio = 1f;
    public float frequency = 1.8f;
    public float linearDrag = 1f;
    public float angularDrag = 5f;
    public bool centerOfMass;
    public bool forzaValoriDrag;
    public float dragNormale;
    public float angularDragNormale;
    public SpringJoint2D[] springJoints = [];
    public Camera? teleCamera;

    readonly TrascinoCondiviso<Rigidbody2D> trascini = new();
    Rigidbody2D?[] tenuti = [];
    Routine?[] routine = [];

    /// <summary>The ray of this drag against the 2D colliders.</summary>
    protected abstract bool Lancia(Ray raggio, out RaycastHit2D hit);

    protected override void OnStart()
    {
        teleCamera ??= Camera.Main(Runtime);
        int n = Math.Max(0, maxTouch);
        springJoints = new SpringJoint2D[n];
        tenuti = new Rigidbody2D?[n];
        routine = new Routine?[n];
        for (int i = 0; i < n; i++)
        {
            var dragger = new Node("Dragger" + (i + 1));
            dragger.Add(new Rigidbody2D { BodyType = BodyType2D.Kinematic });
            springJoints[i] = dragger.Add(
                new SpringJoint2D { AutoConfigureDistance = false, Enabled = false }
            );
            Node.AddChild(dragger);
        }
    }

    protected override void OnUpdate()
    {
        if (teleCamera is null)
            return;
        IReadOnlyList<Touch> tocchi = Input.Touches;
        for (int t = 0; t < tocchi.Count; t++)
        {
            Touch tocco = tocchi[t];
            if (tocco.Phase != TouchPhase.Began || tocco.FingerId < 0)
                continue;
            if (tocco.FingerId >= maxTouch || tocco.FingerId >= springJoints.Length)
                continue;
            Ray raggio = teleCamera.ScreenPointToRay(tocco.Position);
            if (!Lancia(raggio, out RaycastHit2D hit))
                continue;
            if (hit.Rigidbody is not { IsKinematic: false } corpo)
                continue;
            Afferra(tocco.FingerId, corpo, hit);
        }
    }

    void Afferra(int id, Rigidbody2D corpo, in RaycastHit2D hit)
    {
        // A finger id can come back before its old routine noticed the lift: let that go first.
        Rilascia(id);
        SpringJoint2D joint = springJoints[id];
        joint.Node.Position = new Vector3(hit.Point, 0f);
        joint.ConnectedBody = corpo;
        joint.ConnectedAnchor = centerOfMass
            ? Piatto(corpo.Node.InverseTransformPoint(new Vector3(corpo.WorldCenterOfMass, 0f)))
            : Piatto(corpo.Node.InverseTransformPoint(new Vector3(hit.Point, 0f)));
        joint.Enabled = true;
        float l = Vector3.Distance(teleCamera!.Node.Position, hit.Node.Position);
        routine[id] = StartRoutine(DragObject(id, l));
    }

    static Vector2 Piatto(Vector3 v) => new(v.X, v.Y);

    /// <summary>Holds the body of finger <paramref name="Id"/> until that finger is gone.</summary>
    public IEnumerator DragObject(int Id, float length)
    {
        if ((uint)Id >= (uint)springJoints.Length)
            yield break;
        SpringJoint2D joint = springJoints[Id];
        if (joint.ConnectedBody is not { } corpo)
            yield break;
        tenuti[Id] = corpo;
        trascini.Prendi(
            corpo,
            forzaValoriDrag ? dragNormale : corpo.Drag,
            forzaValoriDrag ? angularDragNormale : corpo.AngularDrag
        );
        joint.Distance = distance;
        joint.DampingRatio = dampingRatio;
        joint.Frequency = frequency;
        corpo.Drag = linearDrag;
        corpo.AngularDrag = angularDrag;
        while (SegueDito(Id, length))
            yield return null;
        routine[Id] = null;
        Rilascia(Id);
    }

    bool SegueDito(int id, float length)
    {
        bool trovato = false;
        IReadOnlyList<Touch> tocchi = Input.Touches;
        for (int t = 0; t < tocchi.Count; t++)
        {
            if (tocchi[t].FingerId != id)
                continue;
            trovato = true;
            if (teleCamera is not null)
            {
                Vector3 p = teleCamera.ScreenPointToRay(tocchi[t].Position).GetPoint(length);
                springJoints[id].Node.Position = p;
            }
        }
        return trovato;
    }

    void Rilascia(int id)
    {
        if ((uint)id >= (uint)tenuti.Length)
            return;
        routine[id]?.Stop();
        routine[id] = null;
        if (tenuti[id] is not { } corpo)
            return;
        tenuti[id] = null;
        SpringJoint2D joint = springJoints[id];
        if (joint.IsAlive())
        {
            joint.ConnectedBody = null;
            joint.Enabled = false;
        }
        if (trascini.Lascia(corpo, out float drag, out float angular) && corpo.IsAlive())
        {
            corpo.Drag = drag;
            corpo.AngularDrag = angular;
        }
    }

    // A switched-off drag lets every body go rather than leave it tied with the held drag.
    protected override void OnDisable()
    {
        for (int i = 0; i < tenuti.Length; i++)
            Rilascia(i);
    }
}
