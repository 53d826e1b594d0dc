using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Calm;

/// <summary>
/// The finger hint over the tines: it fades out at the first touch and comes back once nobody
/// has touched the screen or a key for a few seconds.
/// </summary>
public sealed class ControllerKalimba : Component
{
    public SpriteRenderer? dito;
    public float sogliaIdle = 3f;
    public float timerIdle;
    public bool nascosto;

    const float DurataDissolvenza = 0.5f;

    protected override void OnUpdate()
    {
        if (Input.TouchCount > 0 || Input.AnyKeyDown)
        {
            timerIdle = 0f;
            if (!nascosto)
                NascondiTutorial();
            return;
        }
        timerIdle += Time.Delta;
        if (timerIdle >= sogliaIdle && nascosto)
            MostraTutorial();
    }

    public void MostraTutorial()
    {
        if (dito is not null)
            KavrelTween.Alpha(dito, 1f, DurataDissolvenza);
        nascosto = false;
    }

    public void NascondiTutorial()
    {
        if (dito is not null)
            KavrelTween.Alpha(dito, 0f, DurataDissolvenza);
        nascosto = true;
    }
}
