/*
 * Polls the sensor from OnUpdate once the starting delay has passed. Aggiorna compares each
 * reading with the previous one, and the pair isFermo and wasFermo turns that into one event per
 * change of state. Smoothing runs after the reading, so events that carry the smooth value report
 * the one from the frame before.
 */
using System.Numerics;
using Serevik.Engine;

/// <summary>
/// Reads the accelerometer (in g) after a quiet start, keeps a raw and a smoothed reading, and
/// raises events on every reading, when the phone starts moving and when it comes to rest.
/// </summary>
public sealed class AccelerometroEventi : Component
{
    public float sogliaMagnitudineFermo = 0.1f;
    public float sogliaTempoFermo = 0.35f;
    public float frequenzaPolling = 0.0016f;
    public float velocitaLerp = 10f;
    public bool accelerazioneSmoothOnEvento = true;
    public float delayInizializzazione = 0.5f;
    public EventoEditorVector3 onMuovi = new();
    public EventoEditorVector3 onUpdate = new();
    public EventoEditorVector3 onFerma = new();
    public bool debugLog;

    public float timerFrequenza,
        timerFermo,
        timerInizializzazione;
    public Vector3 accelerazioneRaw,
        oldAccelerazioneRaw,
        accelerazioneSmooth;
    public bool isFermo = true;
    public bool wasFermo;

    public Vector3 GetAccelerazioneRaw() => accelerazioneRaw;

    public Vector3 GetAccelerazioneSmooth() => accelerazioneSmooth;

    /// <summary>
    /// Starting equal means that the initial state raises no event.
    /// </summary>
    protected override void OnStart() => wasFermo = isFermo;

    protected override void OnUpdate()
    {
        // Unscaled, so slowing or stopping game time does not stretch the delay, the rest timer or
        // the smoothing.
        float dt = Time.UnscaledDelta;
        if (timerInizializzazione < delayInizializzazione)
        {
            timerInizializzazione += dt;
            return;
        }
        // Never reset: after the first interval there is a reading every frame.
        timerFrequenza += dt;
        if (timerFrequenza >= frequenzaPolling)
            Aggiorna();
        // At 0.02 s and a speed of 10, a fifth of the gap is closed each frame. The clamp prevents
        // overshoot on frames longer than 0.1 s.
        float t = Math.Clamp(dt * velocitaLerp, 0f, 1f);
        accelerazioneSmooth += (accelerazioneRaw - accelerazioneSmooth) * t;
    }

    /// <summary>Takes one reading.</summary>
    public void Aggiorna()
    {
        accelerazioneRaw = Input.Acceleration;
        Vector3 valore = accelerazioneSmoothOnEvento ? accelerazioneSmooth : accelerazioneRaw;
        onUpdate.Invoke(valore);
        // Tests the change between readings, not their size, so the steady pull of gravity counts
        // as rest.
        if ((accelerazioneRaw - oldAccelerazioneRaw).Length() < sogliaMagnitudineFermo)
            timerFermo += Time.UnscaledDelta;
        else
        {
            timerFermo = 0f;
            isFermo = false;
        }
        // One jolt is enough to count as moving, but rest needs an unbroken quiet run: 0.35 s is
        // about 21 readings at 60 frames per second.
        if (timerFermo >= sogliaTempoFermo)
        {
            isFermo = true;
            timerFermo = 0f;
        }
        if (wasFermo && !isFermo)
        {
            if (debugLog)
                EngineLog.Info("Mosso");
            onMuovi.Invoke(accelerazioneSmoothOnEvento ? accelerazioneSmooth : accelerazioneRaw);
        }
        else if (!wasFermo && isFermo)
        {
            if (debugLog)
                EngineLog.Info("Fermo");
            onFerma.Invoke(accelerazioneSmoothOnEvento ? accelerazioneSmooth : accelerazioneRaw);
        }
        wasFermo = isFermo;
        oldAccelerazioneRaw = accelerazioneRaw;
    }
}
