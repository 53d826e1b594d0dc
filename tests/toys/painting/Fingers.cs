using System.Numerics;

namespace Serevik.Toys.Painting.Tests;

/// <summary>Strokes for the raw-touch drawing toys, at a quick machine's pace or a slow one's.</summary>
static class Fingers
{
    /// <summary>
    /// Down at the first point, then the moves; with <paramref name="perFrame"/> above one they
    /// land that many at once and the finger seems still for the frames between, as a slow
    /// machine reads them (logic keeps its 60 steps a second, input comes once a picture).
    /// Lifted, the toy then runs <paramref name="settle"/> frames.
    /// </summary>
    public static void Stroke(
        ToyRig rig,
        IReadOnlyList<Vector3> through,
        int perFrame = 1,
        bool lift = true,
        int settle = 2
    )
    {
        List<Vector2> px = [.. through.Select(rig.Px)];
        rig.Down(1, px[0]);
        rig.Frames(perFrame + 1);
        for (int i = 1; i < px.Count; i++)
        {
            rig.Move(1, px[i]);
            if (i % perFrame == 0 || i == px.Count - 1)
                rig.Frames(perFrame);
        }
        if (!lift)
            return;
        rig.Up(1, px[^1]);
        rig.Frames(settle);
    }
}
