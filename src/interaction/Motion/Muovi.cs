/*
 * Turns the cycle's value into a position, in one of three ways: between two nodes, as an anchored
 * offset for UI objects, or as an offset from the start position. OnStart records the start that
 * the two offset modes build on, so it must run before the first step. AvanzaCiclo then calls
 * ApplicaValore on each step, and a finished one-shot ends in PosaDiRiposo.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>Moves its object along a vector from where it starts, or between two objects, by the cycle.</summary>
public sealed class Muovi : CicloAnimazione
{
    public enum TipoMovimento
    {
        Vector3 = 0,
        Transform = 1,
    }

    public TipoMovimento tipoMovimento = TipoMovimento.Vector3;
    public bool isLocale;
    public Vector3 vettoreMovimento;
    public Node? posizioneIniziale,
        posizioneFinale;

    Vector3 posizioneDiPartenza;
    Vector2 anchoredDiPartenza;
    bool isUI;
    RectTransform? rectTransform;

    public Muovi()
    {
        velocita = 5f;
        curva = AndataRitorno();
    }

    protected override void OnStart()
    {
        // Taken in the space Scrivi later writes to; changing isLocale after this would mix local
        // and world coordinates.
        posizioneDiPartenza = isLocale ? Node.LocalPosition : Node.Position;
        rectTransform = Node.Get<RectTransform>();
        isUI = rectTransform is not null;
        if (rectTransform is not null)
            anchoredDiPartenza = rectTransform.AnchoredPosition;
    }

    protected override void OnUpdate()
    {
        if (isPlaying)
            AvanzaCiclo(DeltaCiclo);
    }

    protected override void ApplicaValore(float valore)
    {
        if (tipoMovimento == TipoMovimento.Transform)
        {
            if (posizioneIniziale is null || posizioneFinale is null)
                return;
            // Both ends are read again at each step, so the path follows nodes that move. The
            // value is not clamped: 1.2 lands a fifth of the way beyond the end.
            Vector3 a = posizioneIniziale.Position;
            Node.Position = a + (posizioneFinale.Position - a) * valore;
        }
        else if (isUI && rectTransform is not null)
            rectTransform.AnchoredPosition =
                anchoredDiPartenza + new Vector2(vettoreMovimento.X, vettoreMovimento.Y) * valore;
        else
            Scrivi(posizioneDiPartenza + vettoreMovimento * valore);
    }

    /// <summary>
    /// Goes back to the start itself and not to the curve's value at 0, so a curve that begins
    /// elsewhere still ends here.
    /// </summary>
    protected override void PosaDiRiposo()
    {
        if (tipoMovimento == TipoMovimento.Transform)
        {
            if (posizioneIniziale is not null)
                Node.Position = posizioneIniziale.Position;
        }
        else if (isUI && rectTransform is not null)
            rectTransform.AnchoredPosition = anchoredDiPartenza;
        else
            Scrivi(posizioneDiPartenza);
    }

    void Scrivi(Vector3 p)
    {
        if (isLocale)
            Node.LocalPosition = p;
        else
            Node.Position = p;
    }
}
