using Serevik.Engine;

/// <summary>A looping sound that events swell and that fades by itself at a steady rate.</summary>
public sealed class SuonoAumentaConEvento : Component
{
    /// <summary>Volume lost per second.</summary>
    public float velocitaAzzeramento = 1f;
    public AudioSource? audioSource;
    public float volumeAttuale;

    protected override void OnCreate() => audioSource ??= Node.Get<AudioSource>();

    public void Aumenta(float valore) => volumeAttuale = Math.Clamp(volumeAttuale + valore, 0f, 1f);

    protected override void OnUpdate()
    {
        if (volumeAttuale > 0f)
            volumeAttuale -= Time.Delta * velocitaAzzeramento;
        volumeAttuale = Math.Clamp(volumeAttuale, 0f, 1f);
        if (audioSource is not null)
            audioSource.Volume = volumeAttuale;
    }
}
