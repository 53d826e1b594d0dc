/*
 * Passes a touch on a ledge stick to the board's controller as the matching choice, with sound and
 * vibration only when the stick changes.
 */
using Serevik.Engine;

namespace Serevik.Toys.Painting;

/// <summary>One stick on the blackboard's ledge: a touch picks it up with a light clack.</summary>
public sealed class ControlloGesso : Component
{
    public TipoGesso gesso;
    public ControllerLavagna? controller;
    public AudioClip[] suoni = [];

    public void OnPress(Tocco tocco)
    {
        if (controller is null)
            return;
        // Compared before the switch below, because that call updates controller.gesso; afterwards
        // the two would be equal and the clack would never sound.
        if (controller.gesso != gesso)
        {
            AudioManager.Instance?.Play(suoni, 1f, 0.08f, 0.8f, 0, false, true);
            VibrationManager.Instance.VibraLight(true, 0);
        }
        switch (gesso)
        {
            case TipoGesso.Bianco:
                controller.GessoBianco();
                break;
            case TipoGesso.Rosso:
                controller.GessoRosso();
                break;
            case TipoGesso.Blu:
                controller.GessoBlu();
                break;
            case TipoGesso.Verde:
                controller.GessoVerde();
                break;
            // Gomma arrives here, as would a value outside the enum.
            default:
                controller.Cancellino();
                break;
        }
    }
}
