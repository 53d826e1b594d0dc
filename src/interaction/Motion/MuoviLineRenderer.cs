using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>Shifts every point of a line by <see cref="offset"/> each time <see cref="Muovi"/> is called.</summary>
public sealed class MuoviLineRenderer : Component
{
    public Vector3 offset;
    public LineRenderer? lineRenderer;

    protected override void OnCreate() => lineRenderer ??= Node.Get<LineRenderer>();

    public void Muovi()
    {
        LineRenderer? l = lineRenderer ??= Node.Get<LineRenderer>();
        if (l is null)
            return;
        for (int i = 0; i < l.PositionCount; i++)
            l.SetPosition(i, l.GetPosition(i) + offset);
    }
}
