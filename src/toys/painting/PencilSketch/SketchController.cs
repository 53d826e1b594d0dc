using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting;

/// <summary>
/// One pencil and its one line: a press puts the point down where the finger is, a drag draws,
/// a release lifts it off the page, and the clear button rubs the whole line out.
/// </summary>
public sealed class SketchController : Component
{
    /// <summary>The pencil; its position is the point of the lead.</summary>
    public Node? matita;
    public TrailRenderer? scia;
    public float velocitaLerp = 100f;
    public AudioClip[] suoniHit = [];
    public AudioClip[] suoniTrascinamento = [];

    /// <summary>How far a lifted pencil stands off the page.</summary>
    public const float Sollevamento = 0.05f;

    [NotCloned]
    readonly List<Vector3> percorso = [];

    public void OnPress(Tocco tocco)
    {
        if (matita is not null)
            matita.Position = tocco.posizioneWorld;
        AudioManager.Instance?.Play(suoniHit, 1f, 0f, 0.3f, 1, false, true);
    }

    public void OnBeginDrag(Tocco tocco)
    {
        if (scia is null)
            return;
        scia.Emitting = true;
        // the line starts where the point went down, however far the finger got this frame
        scia.Sample();
    }

    public void OnDrag(Tocco tocco)
    {
        if (matita is null)
            return;
        float k = Math.Clamp(Time.Delta * velocitaLerp, 0f, 1f);
        if (k >= 1f)
            Segui(tocco);
        else
            matita.Position = Vector3.Lerp(matita.Position, tocco.posizioneWorld, k);
        AudioManager.Instance?.Play(suoniTrascinamento, 1f, 0.2f, 0.5f, 2, true, true);
    }

    public void OnRelease(Tocco tocco)
    {
        if (scia is not null && scia.Emitting && matita is not null)
        {
            Segui(tocco);
            // the lift ends the line exactly where the point left the page
            int n = scia.PositionCount;
            if (n > 0 && Vector3.DistanceSquared(scia.GetPosition(n - 1), matita.Position) > 1e-8f)
                scia.AddPosition(matita.Position);
        }
        if (scia is not null)
            scia.Emitting = false;
        if (matita is not null)
            matita.Position += Vector3.UnitY * Sollevamento;
    }

    public void Cancella() => scia?.Clear();

    // The point follows every place the finger passed since the last frame, so a slow frame
    // still lays the line along the finger's way and not as a chord across its turns.
    void Segui(Tocco tocco)
    {
        tocco.PercorsoWorld(percorso);
        foreach (Vector3 p in percorso)
        {
            matita!.Position = p;
            if (scia is { Emitting: true })
                scia.Sample();
        }
    }
}
