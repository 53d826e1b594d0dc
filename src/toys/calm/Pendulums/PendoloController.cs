using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>
/// Drives the row of pendulums: one button steps every pendulum through the allowed speeds,
/// wrapping to the first, and each swing's tick sounds with its pitch slightly varied.
/// </summary>
public sealed class PendoloController : Component
{
    public float[] velocitaAmmesse = [];
    public int modalita;
    public Pendolo[] pendoli = [];
    public AudioClip? suonoTick;

    public void AumentaVelocita()
    {
        if (velocitaAmmesse.Length == 0)
            return;
        modalita = (modalita + 1) % velocitaAmmesse.Length;
        foreach (Pendolo p in pendoli)
            p.velocita = velocitaAmmesse[modalita];
    }

    public void Suono() => AudioManager.Instance?.Play(suonoTick, 1f, 0.1f, 1f, 0, false, true);
}
