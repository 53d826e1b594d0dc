using Serevik.Engine;
using Serevik.Kit.Audio;

namespace Serevik.Toys.Fidget;

/// <summary>
/// The powder shifting in the corked bottle: a grainy rustle that follows how fast the grains
/// move, so a tilt hisses softly and a shake rattles.
/// </summary>
public sealed class FruscioPolvere : Component
{
    public SoundLoop? loop;
    public AudioSource? sorgente;
    public ControllerMortaio? controller;

    /// <summary>Grains sampled a frame: a fair average of the pile for a fraction of its cost.</summary>
    public int campioni = 48;

    /// <summary>Eases the measured speed, so the rustle swells and fades rather than flickers.</summary>
    public float velocitaLerp = 8f;
    public float velocitaMedia;
    int prossimo;

    protected override void OnUpdate()
    {
        if (loop is null || sorgente is null || controller is null)
            return;
        List<Rigidbody> grani = controller.listaPolverineRigidList;
        int versati = controller.indicePolverinaCreata;
        float somma = 0f;
        int n = Math.Min(campioni, versati);
        for (int i = 0; i < n; i++)
        {
            prossimo = (prossimo + 1) % versati;
            Rigidbody rb = grani[prossimo];
            if (rb.IsAlive())
                somma += rb.Velocity.Length();
        }
        float misura = n > 0 ? somma / n : 0f;
        velocitaMedia += (misura - velocitaMedia) * Math.Clamp(Time.Delta * velocitaLerp, 0f, 1f);
        loop.Follow(sorgente, velocitaMedia);
    }

    protected override void OnDisable()
    {
        if (sorgente is not null)
            sorgente.Volume = 0f;
    }
}
