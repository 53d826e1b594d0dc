using Serevik.Engine;

/// <summary>A sound the scene plays on demand by binding <see cref="Suona"/> to an event.</summary>
public sealed class PlaySound : Component
{
    public AudioClip?[] suono = [];
    public float pitch = 1f;
    public float randomPitch;
    public float volume = 1f;
    public bool waitForComplete = true;

    public void Suona() => suono.Play(pitch, randomPitch, volume, 0, waitForComplete, true);
}
