using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;

namespace Serevik.Toys.Painting;

/// <summary>
/// A tap on one piece of the drawing: a press let go on the same piece without travelling,
/// so a finger that drags the drawing along under it colours nothing.
/// </summary>
public sealed class ToccoSegmento : Component, IPointerClickHandler
{
    /// <summary>How far, in pixels, a finger may travel between press and lift and still tap.</summary>
    public float tolleranza = 12f;

    public SceneEvent onTap = new();

    public void OnPointerClick(PointerEvent e)
    {
        if (Vector2.Distance(e.Position, e.PressPosition) <= tolleranza)
            onTap.Invoke();
    }
}
