using System.Numerics;
using Serevik.Engine;

/// <summary>Trails its target at a minimum distance, so links that follow each other keep their spacing.</summary>
public sealed class SeguiCatena : Component
{
    public Node? target;
    public float velocitaFollow = 20f;
    public float distanzaMinima = 1f;
    Node? myTrans;

    protected override void OnLateUpdate()
    {
        if (!target.IsAlive())
            return;
        myTrans ??= Node;
        Vector3 current = myTrans.Position;
        Vector3 towards = target!.Position - current;
        float length = towards.Length();
        Vector3 u = length > 1e-5f ? towards / length : Vector3.Zero;
        Vector3 goal = target.Position - u * distanzaMinima;
        float k = KavrelFramework.Clamp01(Time.Delta * velocitaFollow);
        myTrans.Position = current + (goal - current) * k;
    }
}
