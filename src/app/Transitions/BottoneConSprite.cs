/*
 * Turns pointer events into a press that ends in one of two ways: a release, which fires the
 * event, or a slide off, which does not. Premuto, Lasciato and Cancellato each stop what is
 * running, then start Sequenza with their own pictures and a number (0, 1 or 2) that tells
 * Occupato which flag to hold. The premuto flag links the calls: Premuto sets it and both endings
 * clear it, so an up event that follows a slide off finds nothing to release.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

/// <summary>
/// A button drawn as picture sequences: one plays under the finger, one on release (which fires
/// its event) and one when the finger slides off (which does not).
/// </summary>
public sealed class BottoneConSprite
    : Component,
        IPointerDownHandler,
        IPointerUpHandler,
        IPointerExitHandler,
        IDragHandler
{
    public float velocitaAnimazione = 0.03f;
    public AudioClip? suonoPremuto;
    public AudioClip? suonoLasciato;
    public float randomPitchPremuto;
    public float randomPitchLasciato;
    public Node? icona;
    public Image? sfondo;
    public Curve curvaIcona = CurvaAnimazione.BackOut();
    public Texture2D[] spritePremuto = [];
    public Texture2D[] spriteRelease = [];
    public Texture2D[] spriteCancel = [];
    public SceneEvent evento = new();
    public bool isPressing;
    public bool isReleasing;
    public bool isCancelling;
    public bool premuto;
    public bool canPress = true;

    Routine? animazione;

    public void OnPointerDown(PointerEvent e) => Premuto();

    public void OnPointerUp(PointerEvent e)
    {
        if (premuto)
            Lasciato();
    }

    public void OnPointerExit(PointerEvent e)
    {
        if (premuto)
            Cancellato();
    }

    public void OnDrag(PointerEvent e) { }

    public void Premuto()
    {
        premuto = true;
        canPress = false;
        // Must come before StartRoutine: it stops whatever animazione holds and lowers the flags,
        // so run afterwards it would end the new sequence.
        FermaAnimazioni();
        animazione = StartRoutine(Sequenza(spritePremuto, 0));
        if (icona is not null)
            KavrelTween.Scala(icona, 0.9f, 0.07f);
        Suona(suonoPremuto, randomPitchPremuto);
        VibrationManager.Instance.VibraHeavy(true, 0);
    }

    public void Lasciato()
    {
        FermaAnimazioni();
        premuto = false;
        canPress = true;
        animazione = StartRoutine(Sequenza(spriteRelease, 1));
        RiportaIcona();
        Suona(suonoLasciato, randomPitchLasciato);
        // Comes last, so a listener already finds the button released, with premuto false and the
        // release sequence started.
        evento.Invoke();
    }

    public void Cancellato()
    {
        FermaAnimazioni();
        canPress = true;
        animazione = StartRoutine(Sequenza(spriteCancel, 2));
        RiportaIcona();
        premuto = false;
    }

    public void PrintaStatus() =>
        EngineLog.Info(
            "canPress=" + canPress + "   premuto=" + premuto + "isReleasing" + isReleasing
        );

    void RiportaIcona()
    {
        if (icona is not null)
            KavrelTween.Scala(icona, 1f, 0.07f).SetCurvaAnimazione(curvaIcona);
    }

    void FermaAnimazioni()
    {
        StopRoutine(animazione);
        animazione = null;
        // A stopped Sequenza does not reach the line that lowers its own flag, so all three are
        // lowered here.
        isPressing = isReleasing = isCancelling = false;
        if (icona is not null)
            KavrelTween.Cancella(icona, Tween.TipoTween.Scala);
    }

    static void Suona(AudioClip? clip, float randomPitch)
    {
        if (clip is not null && AudioManager.IsCreato)
            AudioManager.Instance?.Play(clip, 1f, randomPitch, 1f, 0, false, true);
    }

    void Occupato(int quale, bool valore)
    {
        switch (quale)
        {
            case 0:
                isPressing = valore;
                break;
            case 1:
                isReleasing = valore;
                break;
            default:
                isCancelling = valore;
                break;
        }
    }

    /// <summary>
    /// Holds each picture for velocitaAnimazione real seconds, so ten pictures at 0.03 take about
    /// 0.3 s. With an empty array it never waits: the flag goes up and down in one step and the
    /// background keeps the picture it had.
    /// </summary>
    IEnumerator Sequenza(Texture2D[] sprites, int quale)
    {
        Occupato(quale, true);
        foreach (Texture2D s in sprites)
        {
            if (sfondo is not null)
                sfondo.Texture = s;
            yield return Wait.RealSeconds(velocitaAnimazione);
        }
        Occupato(quale, false);
        if (quale == 0)
            canPress = true;
    }
}
