using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>Scrolls a line's width pattern along it by moving the keys of a looping width curve.</summary>
public sealed class LineRendererAnimata : Component
{
    public LineRenderer? lineRenderer;
    public Curve curva = new();
    public bool animaWidthCurve;
    public float velocitaAnimazioneWidthCurve = 1f;

    protected override void OnCreate() => lineRenderer ??= Node.Get<LineRenderer>();

    protected override void OnStart()
    {
        if (lineRenderer is null)
            return;
        // A copy: the line's curve may be shared with other lines.
        curva = lineRenderer.WidthCurve.Copy();
        curva.PreWrap = WrapMode.Loop;
        curva.PostWrap = WrapMode.Loop;
    }

    protected override void OnUpdate()
    {
        if (!animaWidthCurve || lineRenderer is null)
            return;
        float passo = Time.Delta * velocitaAnimazioneWidthCurve;
        // Last key first, so every key moves in order without passing its neighbour.
        for (int i = curva.Length - 1; i >= 0; i--)
            curva.MoveKey(i, curva[i] with { Time = curva[i].Time + passo });
        lineRenderer.WidthCurve = curva;
    }
}
