using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// Spring drag of 3D bodies by several fingers: one kinematic dragger per finger, tied by a
/// spring with a free band of <see cref="distance"/> to the body its finger picked.
/// </summary>
public sealed class MultiDragRigidbody3D : Component
{
    const float LunghezzaRaggio = 20f;

    public int maxTouch = 2;
    public int layerMask;
    public float distance = 0.2f;
    public float dampingRatio = 1f;
    public float frequency = 1.8f;
    public float linearDrag = 1f;
    public float angularDrag = 5f;
    public bool centerOfMass;
    public SpringJoint[] springJoints = [];
    public Camera? teleCamera;

    readonly TrascinoCondiviso<Rigidbody> trascini = new();
    Rigidbody?[] tenuti = [];
    Routine?[] routine = [];

    protected override void OnStart()
    {
        teleCamera ??= Camera.Main(Runtime);
        int n = Math.Max(0, maxTouch);
        springJoints = new SpringJoint[n];
        tenuti = new Rigidbody?[n];
        routine = new Routine?[n];
        for (int i = 0; i < n; i++)
        {
            var dragger = new Node("Dragger" + (i + 1));
            dragger.Add(new Rigidbody { IsKinematic = true });
            springJoints[i] = dragger.Add(new SpringJoint { Enabled = false });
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
        float l = Vector3.Distance(teleCamera!.Node.Position, hit.Node.Position);
        routine[id] = StartRoutine(DragObject(id, l));
    }

    /// <summary>Holds the body of finger <paramref name="Id"/> until that finger is gone.</summary>
    public IEnumerator DragObject(int Id, float length)
    {
        if ((uint)Id >= (uint)springJoints.Length)
            yield break;
        SpringJoint joint = springJoints[Id];
        if (joint.ConnectedBody is not { } corpo)
            yield break;
        tenuti[Id] = corpo;
        trascini.Prendi(corpo, corpo.Drag, corpo.AngularDrag);
        joint.MinDistance = distance;
        joint.MaxDistance = distance;
        joint.Damper = dampingRatio;
        joint.Spring = frequency;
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
                springJoints[id].Node.Position = teleCamera
                    .ScreenPointToRay(tocchi[t].Position)
                    .GetPoint(length);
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
        SpringJoint joint = springJoints[id];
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
