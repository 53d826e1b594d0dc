using Serevik.Engine;

namespace Serevik.Toys.Fidget;

/// <summary>The cutting head's trigger: a blade that enters it is cut.</summary>
public sealed class Cesoie : Component, ITriggerHandler
{
    public TagliaErba? scriptTagliaErba;

    public void OnTriggerEnter(Collider other)
    {
        // Only the lawn's blades are cut, never the ground the head slides over.
        Node filo = other.Node;
        if (scriptTagliaErba?.containerFili is { } prato && filo.Parent == prato && filo.ActiveSelf)
            scriptTagliaErba.Taglia(filo);
    }
}
