using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>
/// The bowl's slow turn on its cushion: a stick glided round the rim drags it along a little,
/// and it drifts while it hums, so the glints in its hammer dents travel over the bronze.
/// </summary>
public sealed class LuccichioCiotola : Component
{
    public SingingBowl? ciotola;

    /// <summary>Share of the gliding stick's turn the bowl follows.</summary>
    public float trascinamento = 0.08f;

    /// <summary>Degrees per second it drifts at rest, and more at the hum's full voice.</summary>
    public float derivaQuieta = 1.5f,
        derivaCanto = 9f;

    float giro;
    float angoloPrima;
    bool letto;

    protected override void OnUpdate()
    {
        if (ciotola?.pernoMazza is not { } perno)
            return;
        float y = Rotation.ToEuler(perno.LocalRotation).Y;
        float passo = ((y - angoloPrima) % 360f + 540f) % 360f - 180f;
        angoloPrima = y;
        // a press swings the stick straight to the finger: only a glide drags the bowl
        bool scorre = letto && ciotola.toccato && ciotola.timerInputGiu > ciotola.sogliaTap;
        letto = true;
        float canto = ciotola.suono?.Volume ?? 0f;
        giro +=
            (scorre ? passo * trascinamento : 0f)
            + (derivaQuieta + derivaCanto * canto) * Time.Delta;
        giro %= 360f;
        Node.LocalRotation = Rotation.Euler(0f, giro, 0f);
    }
}
