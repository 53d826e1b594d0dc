/*
 * OnUpdate casts a ray for each new touch through the subclass's Lancia, and Afferra ties the body
 * it meets to that finger's spring joint. The overrides supply the 2D side of the inherited drag:
 * building the dragger, detaching its joint, and setting spring and drag values. Joints are looked
 * up by finger id, so several bodies can be held at once.
 */
using System.Numerics;
using Serevik.Engine;

/// <summary>What the two 2D spring drags share beyond the spring drag itself: the 2D pick.</summary>
public abstract class MultiDragRigidbody2DBase : SpringDragBase<Rigidbody2D, SpringJoint2D>
{
    public bool forzaValoriDrag;
    public float dragNormale;
    public float angularDragNormale;

    /// <summary>The ray of this drag against the 2D colliders.</summary>
    protected abstract bool Lancia(Ray raggio, out RaycastHit2D hit);

    protected override SpringJoint2D CreaDragger(Node dragger)
    {
        // A kinematic dragger is not moved by the spring, so the held body does the moving. The
        // joint stays disabled until a grab.
        dragger.Add(new Rigidbody2D { BodyType = BodyType2D.Kinematic });
        return dragger.Add(new SpringJoint2D { AutoConfigureDistance = false, Enabled = false });
    }

    protected override Rigidbody2D? Collegato(SpringJoint2D joint) => joint.ConnectedBody;

    protected override void Scollega(SpringJoint2D joint)
    {
        joint.ConnectedBody = null;
        joint.Enabled = false;
    }

    protected override void ImpostaMolla(SpringJoint2D joint)
    {
        joint.Distance = distance;
        joint.DampingRatio = dampingRatio;
        joint.Frequency = frequency;
    }

    protected override (float drag, float angular) DragDi(Rigidbody2D body) =>
        (body.Drag, body.AngularDrag);

    /// <summary>
    /// With forzaValoriDrag on, the two fixed fields are remembered whatever drag the body has at
    /// that moment.
    /// </summary>
    protected override (float drag, float angular) DragDaRicordare(Rigidbody2D body) =>
        forzaValoriDrag ? (dragNormale, angularDragNormale) : DragDi(body);

    protected override void ImpostaDrag(Rigidbody2D body, float drag, float angular)
    {
        body.Drag = drag;
        body.AngularDrag = angular;
    }

    protected override void OnUpdate()
    {
        if (teleCamera is null)
            return;
        IReadOnlyList<Touch> tocchi = Input.Touches;
        for (int t = 0; t < tocchi.Count; t++)
        {
            Touch tocco = tocchi[t];
            if (!DitoNuovo(tocco))
                continue;
            Ray raggio = teleCamera.ScreenPointToRay(tocco.Position);
            if (!Lancia(raggio, out RaycastHit2D hit))
                continue;
            // Colliders without a body and kinematic bodies are skipped, since a spring could not
            // pull them.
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
        // The dragger moves to the touched point before the body is connected, so the spring does
        // not start stretched from its previous place.
        joint.Node.Position = new Vector3(hit.Point, 0f);
        joint.ConnectedBody = corpo;
        // The anchor is in the body's local space: either its centre of mass, or the touched
        // point, which lets the body swing from where it was grabbed.
        joint.ConnectedAnchor = centerOfMass
            ? Piatto(corpo.Node.InverseTransformPoint(new Vector3(corpo.WorldCenterOfMass, 0f)))
            : Piatto(corpo.Node.InverseTransformPoint(new Vector3(hit.Point, 0f)));
        joint.Enabled = true;
        Tieni(id, hit.Node);
    }

    static Vector2 Piatto(Vector3 v) => new(v.X, v.Y);
}
