using System.Numerics;
using Serevik.Engine;

namespace Serevik.Toys.Fidget.Dalgona;

/// <summary>The needle's point: every bit it rests on or passes over is wiped and the cookie is judged again.</summary>
public sealed class AgoDalgona : Component, ITriggerHandler
{
    public ControllerDalgona? controllerDalgona;

    /// <summary>The layer the bits lie on; the point passes through everything else (the touch surface).</summary>
    public int layerBriciole;

    readonly Collider[] trovati = new Collider[32];

    /// <summary>The way the point went since the last physics step.</summary>
    readonly List<Vector3> via = new(16);

    public void OnTriggerStay(Collider other) => Pulisci(other);

    /// <summary>Starts the way afresh at a press: the last stroke's end does not join it.</summary>
    public void Inizia(List<Vector3> punti)
    {
        via.Clear();
        Aggiungi(punti);
    }

    /// <summary>The way the point went this frame, wiped at the next physics step as the trigger wipes.</summary>
    public void Aggiungi(List<Vector3> punti)
    {
        foreach (Vector3 p in punti)
            if (via.Count == 0 || via[^1] != p)
                via.Add(p);
    }

    // On the physics step, where the trigger wipes too: a break's buzz then comes before the
    // frame's scratch buzz, which would otherwise still be running.
    protected override void OnStep()
    {
        if (via.Count < 2)
            return;
        Passa();
        Vector3 ultimo = via[^1];
        via.Clear();
        via.Add(ultimo);
    }

    /// <summary>
    /// Wipes every bit the point passed over on its way, in order along it: a quick stroke, or
    /// one a slow machine reads seldom, carries the point further in a frame than its reach,
    /// and the trigger only sees where each step finds it.
    /// </summary>
    void Passa()
    {
        if (Node.Get<SphereCollider>() is not { } punta)
            return;
        float raggio = punta.WorldRadius;
        for (int i = 1; i < via.Count; i++)
        {
            Vector3 da = via[i - 1];
            Vector3 verso = via[i] - da;
            if (verso.LengthSquared() < 1e-12f)
                continue;
            int n;
            // A long jump may cross more bits than the buffer holds: those wiped drop out.
            do
            {
                n = Physics.OverlapCapsule(
                    Runtime,
                    da,
                    via[i],
                    raggio,
                    1 << layerBriciole,
                    trovati
                );
                InOrdine(n, da, verso);
                bool tolto = false;
                for (int k = 0; k < n; k++)
                    tolto |= Pulisci(trovati[k]);
                Array.Clear(trovati, 0, n);
                if (!tolto)
                    break;
            } while (n == trovati.Length);
        }
    }

    // Along the way, nearest the start first: a cookie is judged in the order its bits went.
    void InOrdine(int n, Vector3 da, Vector3 verso)
    {
        for (int k = 1; k < n; k++)
        {
            Collider c = trovati[k];
            float t = Vector3.Dot(c.Node.Position - da, verso);
            int j = k - 1;
            while (j >= 0 && Vector3.Dot(trovati[j].Node.Position - da, verso) > t)
            {
                trovati[j + 1] = trovati[j];
                j--;
            }
            trovati[j + 1] = c;
        }
    }

    bool Pulisci(Collider other)
    {
        if (other.Node.Layer != layerBriciole || !other.Node.ActiveSelf)
            return false;
        other.Node.SetActive(false);
        controllerDalgona?.ControllaDalgona();
        return true;
    }
}
