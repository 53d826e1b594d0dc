using Serevik.Engine;

namespace Serevik.Toys.Painting;

/// <summary>A tool at the sheet's side: a touch takes it up with a light clack.</summary>
public sealed class ScegliStrumento : Component
{
    /// <summary>The palette entry, or -1 for the eraser.</summary>
    public int numero;
    public Pennello? pennello;
    public AudioClip[] suoni = [];

    public const int Gomma = -1;

    public void OnPress(Tocco tocco)
    {
        if (pennello is null)
            return;
        bool nuovo =
            numero == Gomma ? !pennello.gomma : pennello.gomma || pennello.numColore != numero;
        if (nuovo)
        {
            AudioManager.Instance?.Play(suoni, 1f, 0.08f, 0.8f, 0, false, true);
            VibrationManager.Instance.VibraLight(true, 0);
        }
        if (numero == Gomma)
            pennello.Cancellino();
        else
            pennello.CambiaColore(numero);
    }
}
