using System.Numerics;
using Serevik.Engine;

/// <summary>
/// Spring drag of 3D bodies by several fingers: one kinematic dragger per finger, tied by a
/// spring with a free band of <see cref="SpringDragBase{TBody, TJoint}.distance"/> to the body
/// its finger picked.
/// </summary>
public sealed class MultiDragRigidbody3D : SpringDragBase<Rigidbody, SpringJoint>
{
    const float LunghezzaRaggio = 20f;

    public int layerMask;

    protected override SpringJoint CreaDragger(Node dragger)
    {
        dragger.Add(new Rigidbody { IsKinematic = true });
        return dragger.Add(new SpringJoint { Enabled = false });
    }

    protected override Rigidbody? Collegato(SpringJoint joint) => joint.ConnectedBody;

    protected override void Scollega(SpringJoint joint)
    {
        joint.ConnectedBody = null;
        joint.Enabled = false;
    }

    protected override void ImpostaMolla(SpringJoint joint)
    {
        joint.MinDistance = distance;
        joint.MaxDistance = distance;
        joint.Damper = dampingRatio;
        joint.Spring = frequency;
    }

    protected override (float drag, float angular) DragDi(Rigidbody body) =>
        (body.Drag, body.AngularDrag);

    protected override void ImpostaDrag(Rigidbody body, float drag, float angular)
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
            if (!Physics.Raycast(Runtime, raggio, LunghezzaRaggio, layerMask, out RaycastHit hit))
                continue;
            if (hit.Rigidbody is not { IsKinematic: false } corpo)
                continue;
            Afferra(tocco.FingerId, corpo, hit);
        }
    }

    void Afferra(int id, Rigidbody corpo, in RaycastHit hit)
    {
        // A finger id can come back before its old routine noticed the lift: let that go first.
        Rilascia(id);
        SpringJoint joint = springJoints[id];
        joint.Node.Position = hit.Point;
        joint.ConnectedBody = corpo;
        joint.ConnectedAnchor = corpo.Node.InverseTransformPoint(
            centerOfMass ? corpo.WorldCenterOfMass : hit.Point
        );
        joint.Enabled = true;
        Tieni(id, hit.Node);
    }
}
