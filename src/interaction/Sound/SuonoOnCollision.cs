using Serevik.Engine;

/// <summary>An impact sound louder with speed (speed 5 plays at full volume), with a short buzz.</summary>
public sealed class SuonoOnCollision : Component, ICollisionHandler, ICollisionHandler2D
{
    public AudioClip?[] suoni = [];
    public float sogliaRumore;
    public float randomPitch = 0.28f;

    /// <summary>Milliseconds of vibration for each sounding impact; 0 for none.</summary>
    public long vibrazione = 3;
    public float modificatoreVolume = 1f;

    protected override void OnCreate()
    {
        if (suoni.Length == 0)
            suoni = SuoniImpatto.Predefiniti();
    }

    public void OnCollisionEnter(in Collision collision) =>
        Impatto(collision.RelativeVelocity.Length());

    public void OnCollisionEnter2D(Collision2D collision) =>
        Impatto(collision.RelativeVelocity.Length());

    internal void Impatto(float velocita)
    {
        if (velocita <= sogliaRumore)
            return;
        AudioManager.Instance?.Play(
            suoni,
            1,
            randomPitch,
            velocita / 5f * modificatoreVolume,
            0,
            false,
            true
        );
        if (vibrazione != 0)
            VibrationManager.Instance.Vibra(vibrazione, true, 0);
    }
}
