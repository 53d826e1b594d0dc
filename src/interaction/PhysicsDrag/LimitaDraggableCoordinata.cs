using Serevik.Engine;

/// <summary>
/// Switches dragging off while an object rises above a height, and keeps the drag targets
/// within a band below it.
/// </summary>
// before the drag's own step, so the band holds for the pull of that step
[RunOrder(-1)]
public sealed class LimitaDraggableCoordinata : Component
{
    const float BandaMinima = -5f,
        BandaMassima = 0f;

    public float coordinataMassima = -0.5f;
    public Draggable? draggable;
    public Touchable? touchable;
    public Node? target;

    protected override void OnStep()
    {
        if (draggable is null || target is null)
            return;
        float y = target.Position.Y;
        if (y > coordinataMassima && draggable.Enabled)
            Abilita(false);
        else if (y <= coordinataMassima && !draggable.Enabled)
            Abilita(true);
        foreach (Draggable.Vincolo v in draggable.listaVincoli)
            v.SetPosizione(
                v.posizione with
                {
                    Y = Math.Clamp(v.posizione.Y, BandaMinima, BandaMassima),
                }
            );
    }

    void Abilita(bool valore)
    {
        draggable!.Enabled = valore;
        if (touchable is not null)
            touchable.Enabled = valore;
    }
}
