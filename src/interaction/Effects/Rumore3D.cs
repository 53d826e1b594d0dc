using Serevik.Engine;

/// <summary>A knock on a hard enough contact, as loud as the hit, with a medium buzz unless told not to.</summary>
public sealed class Rumore3D : Component, ICollisionHandler
{
    public AudioClip?[] suoni = [];
    public float sogliaRumore;
    public bool noVibrazione;

    public void OnCollisionEnter(in Collision collision)
    {
        float v = collision.RelativeVelocity.Length();
        if (v <= sogliaRumore)
            return;
        suoni.Play(1f, 0.28f, v / 5f, 0, false, true);
        if (!noVibrazione)
            VibrationManager.Instance?.VibraMedium(true, 0);
    }
}
