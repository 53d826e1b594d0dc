using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting;

/// <summary>
/// Keeps the board's canvas still while nothing touches it: with no stick on the slate and no
/// speck to lay, the canvas camera would film an empty layer and the painting pass copy the
/// chalk onto itself every frame. Both switch back on in the frame a brush appears.
/// </summary>
public sealed class CanvasRest : Component
{
    public Camera? camera;
    public CameraDrawTexture? canvas;
    public Node[] brushes = [];

    // The first passes run as before, so what the painting pass first makes (its quad, its
    // program) belongs to the first visit, not to whichever one first draws.
    int firstPasses = 3;

    protected override void OnLateUpdate()
    {
        if (camera is null || canvas is null || !canvas.inizializzato)
            return;
        if (firstPasses > 0)
        {
            firstPasses--;
            return;
        }
        bool drawing = false;
        foreach (Node brush in brushes)
            drawing |= brush.ActiveInHierarchy;
        if (camera.Enabled == drawing)
            return;
        camera.Enabled = drawing;
        canvas.Enabled = drawing;
    }
}
