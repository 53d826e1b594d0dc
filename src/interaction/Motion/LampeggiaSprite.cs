/*
 * Drives a sprite's colour from the shared cycle: OnUpdate calls AvanzaCiclo, which hands the
 * curve's value to ApplicaValore for blending. OnStart must first find the sprite and fill in
 * unset colours. Without a sprite the cycle still runs but paints nothing.
 */
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>Blinks a sprite between two colours by the cycle.</summary>
public sealed class LampeggiaSprite : CicloAnimazione
{
    // A colour the scene leaves unset is the sprite's own, as when the component is first added.
    Color? iniziale,
        finale;

    public Color coloreIniziale
    {
        get => iniziale ?? default;
        set => iniziale = value;
    }

    public Color coloreFinale
    {
        get => finale ?? default;
        set => finale = value;
    }

    public SpriteRenderer? spriteRenderer;

    public LampeggiaSprite() => curva = AndataRitorno();

    protected override void OnStart()
    {
        spriteRenderer ??= Node.Get<SpriteRenderer>();
        if (spriteRenderer is null)
            return;
        // Only an unset colour is filled, so one assigned earlier survives; setting just the final
        // colour blinks between the sprite's own colour and that one.
        iniziale ??= spriteRenderer.Color;
        finale ??= spriteRenderer.Color;
    }

    protected override void OnUpdate()
    {
        if (isPlaying)
            AvanzaCiclo(DeltaCiclo);
    }

    protected override void ApplicaValore(float valore)
    {
        if (spriteRenderer is null)
            return;
        // Clamped so a curve that leaves 0..1 cannot push the channels past either colour.
        float t = Math.Clamp(valore, 0f, 1f);
        Color a = coloreIniziale,
            b = coloreFinale;
        spriteRenderer.Color = new Color(
            a.R + (b.R - a.R) * t,
            a.G + (b.G - a.G) * t,
            a.B + (b.B - a.B) * t,
            a.A + (b.A - a.A) * t
        );
    }

    protected override void PosaDiRiposo() => ApplicaValore(curva.Evaluate(0f));
}
