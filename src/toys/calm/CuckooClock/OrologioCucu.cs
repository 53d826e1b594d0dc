using System.Collections;
using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>
/// The cuckoo clock: a tap sends the bird out of its door and both hands round once, and the
/// bird calls a moment later. Taps while the bird is out are ignored.
/// </summary>
public sealed class OrologioCucu : Component
{
    public Muovi? uccellino;
    public Muovi? pendoloSinistra,
        pendoloDestra;
    public Rotazione? lancettaMinuti,
        lancettaOre;
    public AudioClip? suonoUccellino;
    public bool isAgendo;

    /// <summary>From the bird's spring to its call: the bellows need a moment to fill.</summary>
    public const float RitardoCanto = 0.1f;

    /// <summary>From the call to the end of the sequence, while the bird goes back in.</summary>
    public const float DurataCanto = 0.85f;

    public void OnTap(Tocco tocco) => Interagisci();

    public void Interagisci()
    {
        if (isAgendo)
            return;
        StartRoutine(Cucu());
    }

    IEnumerator Cucu()
    {
        isAgendo = true;
        uccellino?.PlayOneShot();
        lancettaMinuti?.PlayOneShot();
        lancettaOre?.PlayOneShot();
        VibrationManager.Instance.VibraLight(true, 0);
        yield return Wait.Seconds(RitardoCanto);
        if (suonoUccellino is not null)
            suonoUccellino.Play(1f, 0f, 1f, 0, false, true);
        yield return Wait.Seconds(DurataCanto);
        isAgendo = false;
    }
}
