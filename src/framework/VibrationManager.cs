using System.Collections;
using Serevik.Engine;

/// <summary>
/// Short haptic pulses, gated by the user's setting; a waiting caller is refused while the previous
/// pulse is under way, so a finger dragging over many objects does not pile pulses up.
/// </summary>
public sealed class VibrationManager : SingletonIstanziabile<VibrationManager>
{
    public bool vibrazioneAttiva = true;
    public bool isVibrating;

    public void Vibra(long millisecondi, bool waitForComplete, long millisecondiDiPausa)
    {
        if (!vibrazioneAttiva)
            return;
        long pausa = millisecondiDiPausa;
        if (waitForComplete)
        {
            if (isVibrating)
                return;
            pausa = millisecondi; // when waiting, the busy time is the pulse itself
        }
        isVibrating = true;
        StartRoutine(Attesa(pausa * 0.001f));
        Vibration v = Runtime.Service<PlatformServices>().Vibration;
        // The device replaces a running buzz with a new one; the platform layer would skip it.
        v.Cancel();
        v.Vibrate((int)Math.Min(millisecondi, int.MaxValue));
    }

    IEnumerator Attesa(float secondi)
    {
        yield return Wait.RealSeconds(secondi);
        isVibrating = false;
    }

    public void VibraLight(bool waitForComplete, long millisecondiDiPausa) =>
        Vibra(5, waitForComplete, millisecondiDiPausa);

    public void VibraMedium(bool waitForComplete, long millisecondiDiPausa) =>
        Vibra(8, waitForComplete, millisecondiDiPausa);

    public void VibraHeavy(bool waitForComplete, long millisecondiDiPausa) =>
        Vibra(14, waitForComplete, millisecondiDiPausa);

    public void SetVibrazioneAttiva(bool value) => vibrazioneAttiva = value;

    public bool IsVibrating() => isVibrating;
}
