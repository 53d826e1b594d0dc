using System.Collections;
using Serevik.Engine;

/// <summary>
/// The looping animation cycle shared by the movers, the pulse, the pendulum, the blink and the
/// squash: a progress 0..1 that grows by frame time × <see cref="velocita"/>, a pause before every
/// cycle, events at points of the progress and a curve mapping the progress to the value applied.
/// </summary>
public abstract class CicloAnimazione : Component
{
    public bool isPlaying = true;
    public float velocita = 1f;
    public bool timeIndipendent = true;
    public float pausaTraAnimazioni;
    public float offsetAnimazione;
    public float percentualeProgresso;
    public EventoAnimazione[] eventiAnimazione = [];

    public float timerPausaTraAnimazioni;
    public float valoreParametro;
    public float oldPercentualeProgresso;
    public bool animazioneOneShotConclusa;

    Curve curvaCiclo = new(new Keyframe(0, 0), new Keyframe(1, 1))
    {
        PreWrap = WrapMode.Loop,
        PostWrap = WrapMode.Loop,
    };

    /// <summary>
    /// The curve of the cycle. It always loops outside its keys, so a phase offset never sticks at an
    /// end; the curve given is copied first, as it may be one shared by other components.
    /// </summary>
    public Curve curva
    {
        get => curvaCiclo;
        set => curvaCiclo = InLoop(value);
    }

    internal static Curve InLoop(Curve c)
    {
        Curve copy = c.Copy();
        copy.PreWrap = WrapMode.Loop;
        copy.PostWrap = WrapMode.Loop;
        return copy;
    }

    /// <summary>The keys (0, 0), (0.5, 1), (1, 0): out and back once per cycle.</summary>
    internal static Curve AndataRitorno() =>
        new(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));

    /// <summary>A loop shaped like one period of a sine wave: 0, 1, 0, −1, 0.</summary>
    public static Curve Sinusoide() =>
        new(
            new Keyframe(0, 0, 7.305895f, 7.305895f),
            new Keyframe(0.25f, 1, 0, 0),
            new Keyframe(0.5f, 0, -6.919f, -6.919f),
            new Keyframe(0.75f, -1, 0, 0),
            new Keyframe(1, 0, 7.27f, 7.27f)
        );

    protected float DeltaCiclo => timeIndipendent ? Time.UnscaledDelta : Time.Delta;

    /// <summary>One step of the cycle over <paramref name="dt"/> seconds.</summary>
    protected void AvanzaCiclo(float dt)
    {
        if (timerPausaTraAnimazioni < pausaTraAnimazioni)
        {
            timerPausaTraAnimazioni += dt;
            return;
        }
        percentualeProgresso += dt * velocita;
        foreach (EventoAnimazione e in eventiAnimazione)
        {
            // Only a scene-bound event makes its point count; run-time listeners ride along.
            if (
                e is not null
                && percentualeProgresso > e.percentualeProgresso
                && e.percentualeProgresso >= oldPercentualeProgresso
                && e.evento.BoundCount > 0
            )
                e.evento.Invoke();
        }
        if (percentualeProgresso > 1f)
        {
            percentualeProgresso = 0f;
            timerPausaTraAnimazioni = 0f;
            animazioneOneShotConclusa = true;
        }
        valoreParametro = curvaCiclo.Evaluate(percentualeProgresso - offsetAnimazione);
        ApplicaValore(valoreParametro);
        oldPercentualeProgresso = percentualeProgresso;
    }

    /// <summary>Puts the cycle's value on the object.</summary>
    protected abstract void ApplicaValore(float valore);

    /// <summary>The pose a finished one-shot leaves the object in.</summary>
    protected abstract void PosaDiRiposo();

    /// <summary>Runs exactly one cycle, then leaves the component stopped.</summary>
    public virtual void PlayOneShot() => StartRoutine(OneShot());

    public void SetIsPlaying(bool value) => isPlaying = value;

    public void BottonePlayOneShot() => PlayOneShot();

    public void AggiungiEvento() =>
        KavrelFramework.AggiungiAllArray(ref eventiAnimazione, new EventoAnimazione());

    IEnumerator OneShot()
    {
        isPlaying = true;
        animazioneOneShotConclusa = false;
        percentualeProgresso = 0f;
        valoreParametro = 0f;
        oldPercentualeProgresso = -1f;
        while (!animazioneOneShotConclusa)
            yield return null;
        percentualeProgresso = 0f;
        valoreParametro = curvaCiclo.Evaluate(0f);
        PosaDiRiposo();
        isPlaying = false;
    }
}
