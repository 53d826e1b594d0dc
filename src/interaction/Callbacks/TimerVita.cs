using Serevik.Engine;

/// <summary>
/// A lifetime: after <see cref="tempoVita"/> seconds of scaled time the object fires its event
/// and disappears, then waits to be started again (for a pooled object, its next enabling).
/// </summary>
public sealed class TimerVita : Component
{
    public float tempoVita = 5f;
    public bool disattivaAlTermine = true;
    public bool usaTransizione = true;

    /// <summary>The owner advances the timer itself through <see cref="Aggiorna"/>.</summary>
    public bool iniettaUpdate;
    public bool inizializzaOnEnable = true;
    public SceneEvent evento = new();

    public float timerVita;
    public bool inizializzato;

    protected override void OnEnable()
    {
        if (inizializzaOnEnable)
            Inizializza();
    }

    protected override void OnUpdate()
    {
        if (!iniettaUpdate)
            Aggiorna();
    }

    public void Inizializza()
    {
        timerVita = 0f;
        inizializzato = true;
    }

    public void Aggiorna()
    {
        if (!inizializzato)
            return;
        if (timerVita < tempoVita)
            timerVita += Time.Delta;
        else
            VitaTerminata();
    }

    public void VitaTerminata()
    {
        evento.Invoke();
        if (disattivaAlTermine)
        {
            if (usaTransizione)
                Node.Scompari(true, null);
            else
                Node.SetActive(false);
        }
        inizializzato = false;
        timerVita = 0f;
    }
}
