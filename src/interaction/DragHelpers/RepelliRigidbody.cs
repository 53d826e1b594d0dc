using System.Numerics;
using Serevik.Engine;

/// <summary>
/// A trigger that pushes the bodies inside it away from its centre, harder the farther out
/// they are, up to a cap.
/// </summary>
public sealed class RepelliRigidbody : Component, ITriggerHandler
{
    public float potenzaRepulsione = 10f;
    public float potenzaMassima = 10f;

    public void OnTriggerStay(Collider other)
    {
        if (other.AttachedRigidbody is not { } corpo)
            return;
        Vector3 f = (other.Node.Position - Node.Position) * potenzaRepulsione;
        float l = f.Length();
        if (l > potenzaMassima && l > 0f)
            f *= potenzaMassima / l;
        corpo.AddForce(f, ForceMode.Force);
    }
}
