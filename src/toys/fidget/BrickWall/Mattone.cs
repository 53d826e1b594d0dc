using System.Numerics;
using Serevik.Engine;

namespace Serevik.Toys.Fidget;

/// <summary>One brick: picked up by the finger, dragged by physics, cemented on a slot.</summary>
public sealed class Mattone : Component
{
    /// <summary>Height of its shadow over the ground.</summary>
    public float coordinataOmbra = 0.1f;
    public Vector3 offsetOmbra;
    public Node? containerOmbra;
    public ControllerMattoni? controller;
    public Draggable? draggable;
    public Rigidbody? myRigid;

    protected override void OnCreate()
    {
        if (containerOmbra is not null && controller is not null)
        {
            containerOmbra.SetParent(controller.Node, true);
            containerOmbra.Rotation = Quaternion.Identity;
        }
    }

    protected override void OnLateUpdate()
    {
        if (containerOmbra is null)
            return;
        Vector3 p = Node.Position;
        containerOmbra.Position = new Vector3(p.X, coordinataOmbra, p.Z) + offsetOmbra;
    }

    public void OnPress(Tocco tocco) => controller?.PrendiMattone(this);

    public void OnKeep(Tocco tocco) { }

    public void OnRelease(Tocco tocco) => controller?.LasciaMattone(this, tocco);

    /// <summary>Fixed in the slot: no longer touched or moved by physics.</summary>
    public void Cementa(Node incavo)
    {
        if (draggable?.touchable is { } tocco)
            tocco.Enabled = false;
        if (myRigid is not null)
        {
            myRigid.IsKinematic = true;
            myRigid.Velocity = Vector3.Zero;
        }
        Node.Position = incavo.Position;
        Node.Rotation = incavo.Rotation;
    }
}
