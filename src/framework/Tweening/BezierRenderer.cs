using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>Draws a Bezier path with a line; redrawn after the frame's work so moving handles are followed.</summary>
public sealed class BezierRenderer : Component
{
    public bool onStart = true;
    public bool onUpdate = true;
    public int risoluzioneLinea = 30;
    public LineRenderer? lineRenderer;
    public CurvaBezier curva = new();

    protected override void OnStart()
    {
        if (onStart)
            Disegna();
    }

    protected override void OnLateUpdate()
    {
        if (onUpdate)
            Disegna();
    }

    public void Disegna()
    {
        if (lineRenderer is not null)
            curva.Disegna(lineRenderer, risoluzioneLinea);
    }
}
