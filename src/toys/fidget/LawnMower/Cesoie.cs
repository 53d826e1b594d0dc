using System.Numerics;
using Serevik.Engine;

namespace Serevik.Toys.Fidget;

/// <summary>The cutting head's trigger: a blade that enters it is cut.</summary>
public sealed class Cesoie : Component, ITriggerHandler
{
    public TagliaErba? scriptTagliaErba;

    /// <summary>The longest piece of a swept path put to one query, so its buffer never fills.</summary>
    const float TrattoMassimo = 1f;

    // A piece of path a unit long meets a few dozen blades at the lawn's density.
    readonly Collider[] incontrati = new Collider[256];

    public void OnTriggerEnter(Collider other) => Taglia(other);

    /// <summary>
    /// Cuts every blade the head passed over on its way from one place to the next: the trigger
    /// sees only where the head stands at each step, and a quick drag, or a slow machine that
    /// reads the finger seldom, would jump over the blades between.
    /// </summary>
    public void Spazza(Vector3 da, Vector3 a)
    {
        if (Node.Get<SphereCollider>() is not { } testa)
            return;
        float raggio = testa.Radius;
        // What the trigger would meet: the lawn, not the ground the head slides over.
        int strati = PhysicsLayers.MaskFor(Node.Layer);
        float lunghezza = Vector3.Distance(da, a);
        int tratti = Math.Max(1, (int)MathF.Ceiling(lunghezza / TrattoMassimo));
        Vector3 inizio = da;
        for (int t = 1; t <= tratti; t++)
        {
            Vector3 fine = Vector3.Lerp(da, a, t / (float)tratti);
            int n = Physics.OverlapCapsule(Runtime, inizio, fine, raggio, strati, incontrati);
            for (int i = 0; i < n; i++)
            {
                Taglia(incontrati[i]);
                incontrati[i] = null!;
            }
            inizio = fine;
        }
    }

    void Taglia(Collider other)
    {
        // Only the lawn's blades are cut, never the ground the head slides over.
        Node filo = other.Node;
        if (scriptTagliaErba?.containerFili is { } prato && filo.Parent == prato && filo.ActiveSelf)
            scriptTagliaErba.Taglia(filo);
    }
}
