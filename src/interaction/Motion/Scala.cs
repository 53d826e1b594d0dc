/*
 * Blends a node's scale between its start scale and a computed target by the cycle's value.
 * OnStart records the start scale and calls CalcolaScalaFinale; OnUpdate gathers time and passes
 * it to AvanzaCiclo, which calls ApplicaValore.
 */
using System.Numerics;
using Serevik.Engine;

/// <summary>Pulses its object's scale toward a final scale by the cycle, optionally a few times a second only.</summary>
public sealed class Scala : CicloAnimazione
{
    public enum TipoScala
    {
        Assoluta = 0,
        Relativa = 1,
    }

    public Vector3 scalaFinale = new(1.1f, 1.1f, 1.1f);
    public TipoScala tipoScala = TipoScala.Assoluta;
    public bool dontRunEveryFrame;
    public float frequenzaAggiornamento = 0.5f;

    public Vector3 scalaIniziale;
    public Vector3 scalaFinaleCalcolata;
    float timerAggiornamento;
    float tempoAccumulato;

    public Scala()
    {
        velocita = 5f;
        curva = AndataRitorno();
    }

    protected override void OnStart()
    {
        scalaIniziale = Node.LocalScale;
        CalcolaScalaFinale();
    }

    /// <summary>
    /// The target is cached, so call this again after changing scalaFinale or tipoScala. Relative
    /// multiplies axis by axis: a start of 2 with 1.1 gives 2.2.
    /// </summary>
    public void CalcolaScalaFinale() =>
        scalaFinaleCalcolata =
            tipoScala == TipoScala.Relativa ? scalaIniziale * scalaFinale : scalaFinale;

    protected override void OnUpdate()
    {
        if (!isPlaying)
            return;
        tempoAccumulato += DeltaCiclo;
        // A zero interval runs every frame, and must not reach the remainder below.
        if (dontRunEveryFrame && frequenzaAggiornamento != 0f)
        {
            timerAggiornamento += Time.UnscaledDelta;
            if (timerAggiornamento < frequenzaAggiornamento)
                return;
            // Keeps the excess: with 0.2 s frames and an interval of 0.5, the third frame reaches
            // 0.6, runs, and leaves 0.1.
            timerAggiornamento %= frequenzaAggiornamento;
        }
        // Passes all the time gathered over skipped frames, so updating less often does not slow
        // the pulse.
        AvanzaCiclo(tempoAccumulato);
        tempoAccumulato = 0f;
    }

    protected override void ApplicaValore(float valore) =>
        Node.LocalScale =
            scalaIniziale + (scalaFinaleCalcolata - scalaIniziale) * Math.Clamp(valore, 0f, 1f);

    protected override void PosaDiRiposo() => ApplicaValore(curva.Evaluate(0f));
}

public static class ScalaExtensionMethod
{
    /// <summary>Plays one pulse of the object's <see cref="Scala"/>, if it has one.</summary>
    public static void ScalaOneShot(this Node oggetto) => oggetto.Get<Scala>()?.PlayOneShot();
}
