using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// Turns one axis of its object away from a target (reversed: toward it), or parallel to the
/// target's forward direction. With the forward axis this shows a sprite's face to the target.
/// </summary>
public sealed class LookAt : Component
{
    public bool guardaCamera;
    public Node? target;
    public bool allineaAsseTarget;
    public Asse asseLocalUp = Asse.Z;
    public bool soloOnStart;
    public bool invertiAsse;

    /// <summary>Locked axes: the aim point takes the object's own coordinate there.</summary>
    public bool x,
        y,
        z;
    public Node? myTrans;

    public void PrendiReferences() => myTrans ??= Node;

    protected override void OnStart()
    {
        PrendiReferences();
        if (guardaCamera && Camera.Main(Runtime) is { } camera)
            target = camera.Node;
        if (soloOnStart)
            Look();
    }

    protected override void OnLateUpdate()
    {
        if (!soloOnStart)
            Look();
    }

    public void Look()
    {
        if (!target.IsAlive())
            return;
        PrendiReferences();
        Node own = myTrans!;
        Vector3 direction;
        if (allineaAsseTarget)
            direction = target!.Forward;
        else
        {
            Vector3 aim = target!.Position,
                position = own.Position;
            if (x)
                aim.X = position.X;
            if (y)
                aim.Y = position.Y;
            if (z)
                aim.Z = position.Z;
            direction = position - aim;
        }
        if (invertiAsse)
            direction = -direction;
        switch (asseLocalUp)
        {
            case Asse.X:
                own.SetRight(direction);
                break;
            case Asse.Y:
                own.SetUp(direction);
                break;
            default:
                own.SetForward(direction);
                break;
        }
    }
}
