using Serevik.Engine;

namespace Serevik.Toys.Play;

/// <summary>
/// The clack of two balls and the thud of a ball on a cushion, louder the harder they meet.
/// Of two balls only the one with the lower number sounds, so a hit is heard once.
/// </summary>
public sealed class SuonoBiglia : Component, ICollisionHandler
{
    public const string TagSponda = "Sponda";

    public int numero;
    public AudioClip[] suoniPalla = [];
    public AudioClip[] suoniSponda = [];

    /// <summary>Closing speed that gives full volume; below the threshold nothing sounds.</summary>
    public float velocitaPiena = 12f;
    public float sogliaVelocita = 0.25f;

    public void OnCollisionEnter(in Collision collision)
    {
        float v = collision.ImpactSpeed;
        if (v < sogliaVelocita)
            return;
        float volume = Math.Clamp(0.12f + 0.88f * v / velocitaPiena, 0f, 1f);
        if (collision.OtherNode.Get<SuonoBiglia>() is { } altra)
        {
            if (altra.numero < numero)
                return;
            AudioManager.Instance?.Play(suoniPalla, 1f, 0.06f, volume, 0, false, true);
        }
        else if (collision.OtherNode.CompareTag(TagSponda))
            AudioManager.Instance?.Play(suoniSponda, 1f, 0.08f, volume * 0.8f, 0, false, true);
    }
}
