using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// What the 2D and 3D spring drags share: one kinematic dragger per finger, each tied by a
/// spring to the body its finger picked, following the finger at the picked depth, and the
/// body's own drag handed back when its last finger lets go.
/// </summary>
public abstract class SpringDragBase<TBody, TJoint> : Component
    where TBody : Component
    where TJoint : Component
{
    public int maxTouch = 2;
    public float distance = 0.2f;
    public float dampingRatio = 1f;
    public float frequency = 1.8f;
    public float linearDrag = 1f;
    public float angularDrag = 5f;
    public bool centerOfMass;
    public TJoint[] springJoints = [];
    public Camera? teleCamera;

    readonly TrascinoCondiviso<TBody> trascini = new();
    TBody?[] tenuti = [];
    Routine?[] routine = [];

    /// <summary>Makes one finger's kinematic dragger on this node and its idle spring.</summary>
    protected abstract TJoint CreaDragger(Node dragger);

    /// <summary>The body a finger's spring holds, if any.</summary>
    protected abstract TBody? Collegato(TJoint joint);

    protected abstract void Scollega(TJoint joint);

    /// <summary>Sets the spring's band and stiffness from this drag's settings.</summary>
    protected abstract void ImpostaMolla(TJoint joint);

    protected abstract (float drag, float angular) DragDi(TBody body);

    protected abstract void ImpostaDrag(TBody body, float drag, float angular);

    /// <summary>The drag values remembered when the first finger takes a body.</summary>
    protected virtual (float drag, float angular) DragDaRicordare(TBody body) => DragDi(body);

    protected override void OnStart()
    {
        teleCamera ??= Camera.Main(Runtime);
        int n = Math.Max(0, maxTouch);
        springJoints = new TJoint[n];
        tenuti = new TBody?[n];
        routine = new Routine?[n];
        for (int i = 0; i < n; i++)
        {
            var dragger = new Node("Dragger" + (i + 1));
            springJoints[i] = CreaDragger(dragger);
            Node.AddChild(dragger);
        }
    }

    /// <summary>A finger that came down this frame on a slot this drag has.</summary>
    protected bool DitoNuovo(in Touch tocco) =>
        tocco.Phase == TouchPhase.Began
        && tocco.FingerId >= 0
        && tocco.FingerId < maxTouch
        && tocco.FingerId < springJoints.Length;

    /// <summary>Starts holding: the spring is already tied to the body at the grab point.</summary>
    protected void Tieni(int id, Node colpito)
    {
        float l = Vector3.Distance(teleCamera!.Node.Position, colpito.Position);
        routine[id] = StartRoutine(DragObject(id, l));
    }

    /// <summary>Holds the body of finger <paramref name="Id"/> until that finger is gone.</summary>
    public IEnumerator DragObject(int Id, float length)
    {
        if ((uint)Id >= (uint)springJoints.Length)
            yield break;
        TJoint joint = springJoints[Id];
        if (Collegato(joint) is not { } corpo)
            yield break;
        tenuti[Id] = corpo;
        (float drag, float angular) = DragDaRicordare(corpo);
        trascini.Prendi(corpo, drag, angular);
        ImpostaMolla(joint);
        ImpostaDrag(corpo, linearDrag, angularDrag);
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

    /// <summary>Lets finger <paramref name="id"/>'s body go; its drag comes back at the last finger.</summary>
    protected void Rilascia(int id)
    {
        if ((uint)id >= (uint)tenuti.Length)
            return;
        routine[id]?.Stop();
        routine[id] = null;
        if (tenuti[id] is not { } corpo)
            return;
        tenuti[id] = null;
        TJoint joint = springJoints[id];
        if (joint.IsAlive())
            Scollega(joint);
        if (trascini.Lascia(corpo, out float drag, out float angular) && corpo.IsAlive())
            ImpostaDrag(corpo, drag, angular);
    }

    // A switched-off drag lets every body go rather than leave it tied with the held drag.
    protected override void OnDisable()
    {
        for (int i = 0; i < tenuti.Length; i++)
            Rilascia(i);
    }
}
