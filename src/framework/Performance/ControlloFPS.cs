/*
 * Start launches one coroutine that walks the checks in array order, each with its own window of
 * unscaled time, so their windows run one after another. The public fields hold the measurement in
 * progress and are shared by all checks.
 */
using System.Collections;
using Serevik.Engine;

/// <summary>Measures one window per check, once per start, and raises that check's below or above event.</summary>
public sealed class ControlloFPS : Component
{
    [DeepCopy]
    public sealed class EventoFPS
    {
        public int sogliaFPS = 30;
        public float secondiDaMonitorare = 2f;
        public SceneEvent eventoSottoFPS = new();
        public SceneEvent eventoSopraFPS = new();

        public void ChiamaEventoSotto() => eventoSottoFPS?.Invoke();

        public void ChiamaEventoSopra() => eventoSopraFPS?.Invoke();
    }

    public EventoFPS[] listaEventi = [];
    public float mediaFPS;
    public int frame;
    public float timer;

    public void AggiungiEvento() => listaEventi = [.. listaEventi, new EventoFPS()];

    protected override void OnStart() => StartRoutine(Controlla());

    IEnumerator Controlla()
    {
        foreach (EventoFPS e in listaEventi)
        {
            mediaFPS = 0f;
            frame = 0;
            // Until the division below, mediaFPS holds a sum of per-frame rates. Frames of 0.01 s
            // and 0.03 s average (100 + 33.3) / 2 = 66.7, not the 50 that frames over time would
            // give.
            while (timer <= e.secondiDaMonitorare)
            {
                frame++;
                float d = Time.UnscaledDelta;
                timer += d;
                mediaFPS += 1f / d;
                yield return null;
            }
            mediaFPS /= frame;
            // A mean equal to the threshold raises the below event.
            if (mediaFPS > e.sogliaFPS)
                e.ChiamaEventoSopra();
            else
                e.ChiamaEventoSotto();
            timer = 0f;
        }
    }
}
