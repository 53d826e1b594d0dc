using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Calm;

/// <summary>One steel tine: it twangs, quivers and throws sparks as a finger slides off it.</summary>
public sealed class TastoKalimba : Component
{
    public AudioClip? suono;
    public Pendolo? pendolo;
    public ParticleSystem? particella;

    /// <summary>A finger left the tine: the thumb has let it go.</summary>
    public void OnExit(Tocco tocco)
    {
        AudioManager.Instance?.Play(suono, 1f, 0f, 1f, 0, false, true);
        pendolo?.PlayOneShot();
        VibrationManager.Instance.VibraHeavy(true, 0);
        if (particella is not null)
            OnDemandBurst.Play(particella);
    }
}
