using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>Plays a sound whenever a particle of this object's system enters one of its trigger zones.</summary>
public sealed class ParticleTrigger : Component
{
    public AudioClip? suono;

    ParticleSystem? sistema;

    protected override void OnEnable()
    {
        sistema = Node.Get<ParticleSystem>();
        sistema?.TriggerEntered.AddListener(OnParticleTrigger);
    }

    protected override void OnDisable()
    {
        sistema?.TriggerEntered.RemoveListener(OnParticleTrigger);
        sistema = null;
    }

    void OnParticleTrigger(Serevik.Engine.Rendering.ParticleTrigger _)
    {
        if (suono is not null)
            AudioManager.Instance?.Play(suono, 1, 0.2f, 1, 0, true, true);
    }
}
