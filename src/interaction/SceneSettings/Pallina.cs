using Serevik.Engine;

/// <summary>A 2D ball: a sound and a light buzz for each hard enough contact.</summary>
public sealed class Pallina : Component, ICollisionHandler2D
{
    public float sogliaRumore;
    public AudioClip? suono;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        float velocita = collision.RelativeVelocity.Length();
        if (velocita <= sogliaRumore)
            return;
        if (suono is not null)
            AudioManager.Instance?.Play(suono, 1, 0.28f, velocita / 5f, 0, false, true);
        VibrationManager.Instance.VibraLight(true, 0);
    }
}
