using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>
/// One slice of the log: held still in the log, loose and draggable once cut. A slice that no
/// camera sees any more and that is neither loose nor still in the log is removed.
/// </summary>
public sealed class TrancioTronco : Component
{
    public Rigidbody? body;
    public Draggable? draggable;
    public MeshRenderer? meshRenderer;

    /// <summary>The saw whose log this slice belongs to.</summary>
    public ControllerSega? controller;

    // Only a slice once seen can leave the view.
    bool seenOnce;

    protected override void OnLateUpdate()
    {
        if (meshRenderer is null || body is null || !body.IsKinematic)
            return;
        // A slice still listed in the log is tweened and made current later: it must live on.
        if (controller is not null && controller.listaTranci.Contains(this))
            return;
        if (!meshRenderer.IsVisible && meshRenderer.IsActiveAndEnabled && seenOnce)
            Runtime.Destroy(Node);
        seenOnce |= meshRenderer.IsVisible;
    }
}
