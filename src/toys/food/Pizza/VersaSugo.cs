using Serevik.Engine;

namespace Serevik.Toys.Food;

/// <summary>
/// The pour's sound: a looped trickle that swells with the ladle's tilt while it is held over
/// the pizza and fades when it is put away.
/// </summary>
public sealed class VersaSugo : Component
{
    public CondimentiPizza? condimenti;
    public AudioSource? sorgente;
    public float volumeMassimo = 0.8f;

    /// <summary>A held ladle trickles a little even when level.</summary>
    public float volumeFermo = 0.12f;

    /// <summary>Fraction of the way to the target volume covered each second.</summary>
    public float velocita = 12f;

    protected override void OnUpdate()
    {
        if (condimenti is null || sorgente is null)
            return;
        float voluto = condimenti.isSpargendoSugo
            ? volumeFermo + (volumeMassimo - volumeFermo) * MathF.Abs(condimenti.rotazioneCucchiaio)
            : 0f;
        sorgente.Volume = MathX.Lerp(
            sorgente.Volume,
            voluto,
            Math.Clamp(Time.Delta * velocita, 0f, 1f)
        );
        sorgente.Pitch = 0.9f + 0.25f * MathF.Abs(condimenti.rotazioneCucchiaio);
        if (voluto > 0f && !sorgente.IsPlaying)
            sorgente.Play();
        else if (voluto == 0f && sorgente.Volume < 0.005f && sorgente.IsPlaying)
            sorgente.Stop();
    }
}
