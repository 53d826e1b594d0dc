using Serevik.Engine;

/// <summary>A short one-off shake: an intensity fading along a curve over <see cref="tempo"/> seconds.</summary>
[DeepCopy]
public sealed class OneShotShake
{
    public float intensita = 0.5f;
    public float tempo = 0.15f;
    public Curve curva = new(new Keyframe(0, 0, 2, 2), new Keyframe(1, 1, 0, 0));

    public float intensitaCorrente;
    public float timerLifeTime;
    public bool terminato;

    public OneShotShake() { }

    /// <summary>Same intensity and duration, and the same curve object.</summary>
    public OneShotShake(OneShotShake oneShotDiRiferimento)
        : this(
            oneShotDiRiferimento.intensita,
            oneShotDiRiferimento.tempo,
            oneShotDiRiferimento.curva
        ) { }

    public OneShotShake(float intensita, float tempo, Curve curva)
    {
        this.intensita = intensita;
        this.tempo = tempo;
        this.curva = curva;
    }

    /// <summary>One frame of the shake; the call after the last one marks it ended.</summary>
    public void Aggiorna(float deltaTime)
    {
        if (timerLifeTime < tempo)
        {
            timerLifeTime += deltaTime;
            intensitaCorrente = curva.Evaluate(timerLifeTime / tempo) * intensita;
        }
        else
            terminato = true;
    }

    public float GetIntensitaCorrente() => intensitaCorrente;

    public float GetLifeTime() => timerLifeTime;

    public bool IsTerminato() => terminato;
}
