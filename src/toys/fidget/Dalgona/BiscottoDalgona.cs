using Serevik.Engine;

namespace Serevik.Toys.Fidget.Dalgona;

/// <summary>One honeycomb cookie with its pieces; it keeps them and is put back whenever it comes round again.</summary>
public sealed class BiscottoDalgona : Component
{
    public StatoDalgona stato;
    public PezzoDalgona[] listaPezziDalgona = [];
    public bool isInizializzato;

    public void Inizializza(ControllerDalgona controller)
    {
        foreach (PezzoDalgona pezzo in listaPezziDalgona)
            pezzo.Inizializza(controller);
        isInizializzato = true;
    }

    public void RimettiAPosto()
    {
        stato = StatoDalgona.Incompleto;
        foreach (PezzoDalgona pezzo in listaPezziDalgona)
            pezzo.RimettiAPosto();
    }

    public void Disattiva() => Node.SetActive(false);

    /// <summary>
    /// Breaks off every piece whose bits are all gone, then judges the cookie: a cracked shape
    /// stays cracked; otherwise it is done when every outer piece is off.
    /// </summary>
    public StatoDalgona Controlla()
    {
        foreach (PezzoDalgona pezzo in listaPezziDalgona)
            pezzo.Aggiorna();
        if (stato == StatoDalgona.Rotto)
            return StatoDalgona.Rotto;
        if (listaPezziDalgona.Length == 0)
            return StatoDalgona.Completato;
        foreach (PezzoDalgona pezzo in listaPezziDalgona)
            if (pezzo.isInterno && pezzo.isStaccato)
                return StatoDalgona.Rotto;
        foreach (PezzoDalgona pezzo in listaPezziDalgona)
            if (!pezzo.isInterno && !pezzo.isStaccato)
                return StatoDalgona.Incompleto;
        return StatoDalgona.Completato;
    }
}
