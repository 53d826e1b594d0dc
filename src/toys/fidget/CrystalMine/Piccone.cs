using System.Collections;
using System.Numerics;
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

    /// <summary>The sparks' tint per level: one spark system per pickaxe, tinted as it is upgraded.</summary>
    public Color[] coloriParticellePicconi = [];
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
        for (IEnumerator e = Posa(posizioneFinalePiccone, discesa); e.MoveNext(); )
            yield return null;

        particellaPiccone?.Play();
        AudioManager.Instance?.Play(suoniPiccone, 1f, 0.02f, 0.5f, 0, false, true);
        // A blow's buzz is skipped while one still runs, never queued.
        VibrationManager.Instance?.Vibra(6, true, 0);
        controller?.Picconata(potenzaPiccone);

        for (IEnumerator e = Posa(posizioneInizialePiccone, velocitaPicconata); e.MoveNext(); )
            yield return null;
        isPicconando = false;
    }

    // The swing is eased frame by frame here rather than by tweens: it runs many times a
    // second for each pickaxe, and so makes nothing new as it goes.
    IEnumerator Posa(Node? posa, float tempo)
    {
        if (piccone is null || posa is null)
            yield break;
        Curve curva = CurvaAnimazione.Logaritmica();
        Vector3 da = piccone.Position;
        Quaternion rotDa = piccone.Rotation;
        Vector3 a = posa.Position;
        Quaternion rotA = posa.Rotation;
        for (float t = 0f; t < tempo; )
        {
            yield return null;
            t += Time.Delta;
            float k = curva.Evaluate(Math.Clamp(t / tempo, 0f, 1f));
            piccone.Position = Vector3.Lerp(da, a, k);
            piccone.Rotation = Quaternion.Slerp(rotDa, rotA, k);
        }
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
        if (particellaPiccone is not null && potenza - 1 < coloriParticellePicconi.Length)
            particellaPiccone.Main.StartColor = coloriParticellePicconi[potenza - 1];
    }
}
