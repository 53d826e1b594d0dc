using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>A straight line between two objects, redrawn only in frames in which an end moved.</summary>
public sealed class LineRendererSegmento : Component
{
    public int risoluzione = 10;
    public LineRenderer? lineRenderer;
    public Node? inizio;
    public Node? fine;
    public Vector3 posizioneInizioOld;
    public Vector3 posizioneFineOld;

    protected override void OnCreate()
    {
        if (lineRenderer is null && Node.Get<LineRenderer>() is { } propria)
        {
            lineRenderer = propria;
            lineRenderer.UseWorldSpace = true;
        }
    }

    public bool HaReferences() =>
        inizio is not null && fine is not null && lineRenderer is not null;

    protected override void OnLateUpdate()
    {
        if (!HaReferences())
            return;
        Vector3 a = inizio!.Position,
            b = fine!.Position;
        if (
            Vector3.DistanceSquared(a, posizioneInizioOld) < 1e-10f
            && Vector3.DistanceSquared(b, posizioneFineOld) < 1e-10f
        )
            return;
        int n = Math.Max(0, risoluzione);
        lineRenderer!.PositionCount = n;
        // i / risoluzione: the last point stops one step short of the far end.
        for (int i = 0; i < n; i++)
            lineRenderer.SetPosition(i, a + (b - a) * (i / (float)risoluzione));
        posizioneInizioOld = a;
        posizioneFineOld = b;
    }
}
