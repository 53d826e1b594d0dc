using Serevik.Engine;

namespace Serevik.Toys.Fidget.Dalgona;

/// <summary>The needle's point: every bit it rests on is wiped and the cookie is judged again.</summary>
public sealed class AgoDalgona : Component, ITriggerHandler
{
    public ControllerDalgona? controllerDalgona;

    /// <summary>The layer the bits lie on; the point passes through everything else (the touch surface).</summary>
    public int layerBriciole;

    public void OnTriggerStay(Collider other)
    {
        if (other.Node.Layer != layerBriciole || !other.Node.ActiveSelf)
            return;
        other.Node.SetActive(false);
        controllerDalgona?.ControllaDalgona();
    }
}
