using System.Collections;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A pickaxe of level 0 to 6. At 0 it is not bought: hidden and still. From 1 it shows the
/// look of its level and, while the finger is held, swings again and again, each blow landing
/// with its level's power; higher levels swing faster.
/// </summary>
public sealed class Piccone : Component
{
    public Node? piccone;
    public Node? posizioneInizialePiccone;
    public Node? posizioneFinalePiccone;
    public ControllerMineRelief? controller;
    public ParticleSystem? particellaPiccone;
    public ParticleSystem? particellaUpgrade;
    public AudioClip[] suoniPiccone = [];
    public AudioClip? suonoUpgrade;
    public List<Node> listaMeshPicconi = [];
    public List<ParticleSystem> listaParticellePicconi = [];
    public float velocitaPicconata = 0.1f;
    public float velocitaMinimaPicconata = 0.18f;
    public float velocitaMassimaPicconata = 0.1f;
    public int potenzaPiccone = 1;
    public bool isPicconando;
    public bool isTenendoPremuto;

    public const int LivelloMassimo = 6;

    /// <summary>The share of the swing time the blow takes on its way down.</summary>
    const float QuotaDiscesa = 0.6f;

    public void OnPress()
    {
        isTenendoPremuto = true;
        if (controller is not { isRompendoParete: true })
            Piccona();
    }

    public void OnRelease() => isTenendoPremuto = false;

    protected override void OnUpdate()
    {
        if (isTenendoPremuto && controller is not { isRompendoParete: true })
            Piccona();
    }

    public void Piccona()
    {
        if (!Node.ActiveInHierarchy || potenzaPiccone == 0 || isPicconando)
            return;
        StartRoutine(Picconata());
    }

    IEnumerator Picconata()
    {
        isPicconando = true;
        float discesa = QuotaDiscesa * velocitaPicconata;
        Posa(posizioneFinalePiccone, discesa);
        yield return Wait.Seconds(discesa);

        particellaPiccone?.Play();
        AudioManager.Instance?.Play(suoniPiccone, 1f, 0.02f, 0.5f, 0, false, true);
        // A blow's buzz is skipped while one still runs, never queued.
        VibrationManager.Instance?.Vibra(6, true, 0);
        controller?.Picconata(potenzaPiccone);

        Posa(posizioneInizialePiccone, velocitaPicconata);
        yield return Wait.Seconds(velocitaPicconata);
        isPicconando = false;
    }

    void Posa(Node? posa, float tempo)
    {
        if (piccone is null || posa is null)
            return;
        Curve curva = CurvaAnimazione.Logaritmica();
        KavrelTween.Muovi(piccone, posa.Position, tempo).SetCurvaAnimazione(curva);
        KavrelTween.Ruota(piccone, posa.Rotation, tempo).SetCurvaAnimazione(curva);
    }

    public void AggiornaPiccone(int potenza, bool sfx)
    {
        if (sfx)
        {
            particellaUpgrade?.Play();
            AudioManager.Instance?.Play(suonoUpgrade, 1f, 0f, 0.3f, 0, false, true);
        }
        potenzaPiccone = potenza;
        foreach (Node m in listaMeshPicconi)
            m.SetActive(false);
        if (potenza == 0)
            return;
        velocitaPicconata =
            velocitaMinimaPicconata
            + (potenza - 1) / 5f * (velocitaMassimaPicconata - velocitaMinimaPicconata);
        if (potenza - 1 < listaMeshPicconi.Count)
            listaMeshPicconi[potenza - 1].SetActive(true);
        if (potenza - 1 < listaParticellePicconi.Count)
            particellaPiccone = listaParticellePicconi[potenza - 1];
    }
}
