using System.Collections;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Calm;

/// <summary>
/// One firefly of the honeycomb. A finger that lands or slides on it plays the melody's next
/// note, flashes it, and sends the flash on to its two rings of neighbours.
/// </summary>
public sealed class SoundFirefly : Component
{
    public ParticleSystem? particelle;
    public ParticleSystem? particelle_1;
    public ParticleSystem? particelle_2;
    public (int x, int y) posizione;
    public Node? cerchio;
    public SoundFirefliesController? controller;
    public bool isSuonandoDirettamente;

    /// <summary>The waits between the touched firefly's flash and each ring's.</summary>
    public const float AttesaAnello = 0.2f;

    const float DurataPulsazione = 0.6f;

    [NotCloned]
    MainModule? main1,
        main2;

    public void Inizializza(SoundFirefliesController controller, int x, int y)
    {
        main1 = particelle_1?.Main;
        main2 = particelle_2?.Main;
        this.controller = controller;
        posizione = (x, y);
    }

    public void OnEnter(Tocco tocco)
    {
        if (controller is null)
            return;
        controller.Toccato(this);
        if (!isSuonandoDirettamente)
            StartRoutine(Catena());
    }

    IEnumerator Catena()
    {
        SoundFirefliesController c = controller!;
        isSuonandoDirettamente = true;
        Colora(c.ColoreCorrente);
        Pulsa();
        c.Suona();
        particelle?.Play(false);
        yield return Wait.Seconds(AttesaAnello);
        c.PrendiCerchio(this, 1).EsplodiCatena(1);
        yield return Wait.Seconds(AttesaAnello);
        c.PrendiCerchio(this, 2).EsplodiCatena(2);
        isSuonandoDirettamente = false;
    }

    /// <summary>The second ring's flash takes the colour, the first ring's the colour half-way to white.</summary>
    public void Colora(Color colore)
    {
        if (main2 is not null)
            main2.StartColor = colore;
        if (main1 is not null)
            main1.StartColor = new Color(
                (colore.R - 1f) * 0.5f + 1f,
                (colore.G - 1f) * 0.5f + 1f,
                (colore.B - 1f) * 0.5f + 1f,
                (colore.A - 1f) * 0.5f + 1f
            );
    }

    public void EsplodiCatena(int anello)
    {
        if (isSuonandoDirettamente || controller is null)
            return;
        Colora(controller.ColoreCorrente);
        Pulsa();
        (anello == 1 ? particelle_1 : particelle_2)?.Play(false);
    }

    void Pulsa()
    {
        if (cerchio is not null)
            KavrelTween.Punch(cerchio, 2f, 0.5f, DurataPulsazione, null);
    }
}

public static class SoundFireflyArray
{
    public static void EsplodiCatena(this List<SoundFirefly> fireflies, int anello)
    {
        foreach (SoundFirefly f in fireflies)
            f?.EsplodiCatena(anello);
    }
}
