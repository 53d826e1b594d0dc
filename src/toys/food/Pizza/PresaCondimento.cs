using Serevik.Engine;

namespace Serevik.Toys.Food;

/// <summary>A topping answers being picked up with a soft tick and a light buzz.</summary>
public sealed class PresaCondimento : Component
{
    public Rigidbody? corpo;
    public AudioClip[] suoni = [];

    public void OnPress(Tocco tocco)
    {
        // Locked pieces (in a sliding bowl, or in the oven) cannot be taken.
        if (corpo is null || corpo.IsKinematic)
            return;
        VibrationManager.Instance.VibraLight(true, 0);
        AudioManager.Instance?.Play(suoni, 1.15f, 0.12f, 0.7f, 0, false, true);
    }
}
