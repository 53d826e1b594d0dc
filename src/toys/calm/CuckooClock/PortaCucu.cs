using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>
/// One flap of the bird's doorway: it swings open on its hinge as the bird starts out and
/// shuts behind it as it goes home, so at rest the bird waits unseen.
/// </summary>
public sealed class PortaCucu : Component
{
    public Muovi? uccellino;

    /// <summary>How far the flap turns about its hinge when wide open, degrees; the sign picks its side.</summary>
    public float apertura = 105f;

    /// <summary>The share of the bird's way out by which the flap is wide open, clear of the bird.</summary>
    const float ApertaA = 0.45f;

    protected override void OnLateUpdate()
    {
        if (uccellino is null)
            return;
        float t = Math.Clamp(uccellino.valoreParametro / ApertaA, 0f, 1f);
        Node.LocalRotation = Rotation.Euler(0f, apertura * t * t * (3f - 2f * t), 0f);
    }
}
