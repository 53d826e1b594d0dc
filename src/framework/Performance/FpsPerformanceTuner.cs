using System.Collections;
using Serevik.Engine;

/// <summary>
/// Measures the mean frame rate over repeated windows and raises the event of the boundary crossed
/// when the rate moves into another band, so a scene can switch effects off on a slow device.
/// </summary>
public sealed class FpsPerformanceTuner : Component
{
    [DeepCopy]
    public sealed class EventoFPS
    {
        public int sogliaFPS = 30;
        public SceneEvent eventoSottoFPS = new();
        public SceneEvent eventoSopraFPS = new();

        public void ChiamaEventoSotto() => eventoSottoFPS?.Invoke();

        public void ChiamaEventoSopra() => eventoSopraFPS?.Invoke();
    }

    public bool onStart = true;
    public float delayOnStart = 1f;
    public float frequenzaInvocazioneEventi = 3f;
    public EventoFPS[] listaEventi = [];
    public int fasciaAttuale;
    public int fasciaPrecedente;
    public bool isAttivo;

    Routine? misura;

    protected override void OnStart() => StartRoutine(Avvio());

    IEnumerator Avvio()
    {
        OrdinaEventi();
        // Assumed fast until measured.
        fasciaAttuale = fasciaPrecedente = listaEventi.Length;
        if (!onStart)
            yield break;
        yield return Wait.RealSeconds(delayOnStart);
        Attiva();
    }

    public void Attiva()
    {
        StopRoutine(misura);
        isAttivo = true;
        misura = StartRoutine(Misura());
    }

    public void Disattiva()
    {
        StopRoutine(misura);
        misura = null;
        isAttivo = false;
    }

    public void AggiungiEvento() => listaEventi = [.. listaEventi, new EventoFPS()];

    public bool IsPlaying() => true;

    /// <summary>Ascending thresholds; equal ones keep their order.</summary>
    public void OrdinaEventi()
    {
        EventoFPS[] l = listaEventi;
        for (int i = 0; i < l.Length; i++)
        for (int j = 0; j < l.Length - 1 - i; j++)
            if (l[j].sogliaFPS > l[j + 1].sogliaFPS)
                (l[j], l[j + 1]) = (l[j + 1], l[j]);
    }

    IEnumerator Misura()
    {
        while (true)
        {
            float somma = 0f,
                tempo = 0f;
            int frame = 0;
            while (tempo <= frequenzaInvocazioneEventi)
            {
                frame++;
                float d = Time.UnscaledDelta;
                tempo += d;
                somma += 1f / d;
                yield return null;
            }
            float media = somma / frame + 1f;

            fasciaPrecedente = fasciaAttuale;
            int nuova = listaEventi.Length;
            for (int i = 0; i < listaEventi.Length; i++)
                if (listaEventi[i].sogliaFPS > media)
                {
                    nuova = i;
                    break;
                }
            fasciaAttuale = nuova;
            // One event per move, even across several thresholds: the one next to the new band.
            if (nuova < fasciaPrecedente)
                listaEventi[nuova].ChiamaEventoSotto();
            else if (nuova > fasciaPrecedente)
                listaEventi[nuova - 1].ChiamaEventoSopra();
            yield return null;
        }
    }
}
