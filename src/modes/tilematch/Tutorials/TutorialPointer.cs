using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Modes.TileMatch;

/// <summary>Where something of the board lies in a tutorial step's space, which may be another canvas or the screen.</summary>
public static class TutorialPointer
{
    public static Vector3 OnStep(TutorialStepView step, Node target)
    {
        Canvas? stepCanvas = step.Node.GetInParent<Canvas>(includeInactive: true);
        Canvas? targetCanvas = target.GetInParent<Canvas>(includeInactive: true);
        if (stepCanvas is null || ReferenceEquals(stepCanvas, targetCanvas))
            return target.Position;
        Vector2 screen;
        if (targetCanvas is not null)
            screen = targetCanvas.WorldToScreen(target.Position);
        else if (Camera.Main(step.Runtime) is { } camera)
        {
            Vector3 s = camera.WorldToScreenPoint(target.Position);
            screen = new Vector2(s.X, s.Y);
        }
        else
            return target.Position;
        return stepCanvas.ScreenToCanvasPlane(screen) ?? target.Position;
    }

    /// <summary>Moves the step's hole (and the cover around it) onto a place in the step's space.</summary>
    public static void PlaceHole(TutorialStepView step, Vector3 position)
    {
        if (step.Node.Find("HoleHolder/Hole") is { } hole)
            TutorialStepView.MoveTo(hole, position);
    }
}
