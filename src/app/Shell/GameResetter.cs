using System.Collections;
using Serevik.Engine;

/// <summary>
/// Restarts the live toy behind the restart overlay: the overlay comes in, the toy is replaced
/// while it covers the screen, and it goes again. It lives in the scene "Main", outside any toy,
/// since the restart destroys the toy.
/// </summary>
public sealed class GameResetter : Singleton<GameResetter>
{
    public Node? canvasLoader;
    public Transizione? loader;
    public Controller? controller;
    public bool isResettandoGioco;

    /// <summary>Ignored while a restart runs.</summary>
    public void ResettaGioco()
    {
        if (isResettandoGioco)
            return;
        isResettandoGioco = true;
        StartRoutine(ResettaGiocoCo());
    }

    // The waits follow the overlay's own animation, which runs in real time: a toy that holds
    // its time scale at 0 must not hold the restart with it.
    IEnumerator ResettaGiocoCo()
    {
        controller ??= Controller.Instance;
        try
        {
            canvasLoader?.SetActive(true);
            if (loader is not null)
            {
                loader.Appari();
                yield return Wait.RealSeconds(loader.animazioneEntrata.TempoAnimazioneTotale());
            }
            controller?.ResettaGiocattoloAttivo();
            yield return null;
            if (loader is not null)
            {
                loader.Scompari(true);
                yield return Wait.RealSeconds(loader.animazioneUscita.TempoAnimazioneTotale());
            }
            canvasLoader?.SetActive(false);
        }
        finally
        {
            isResettandoGioco = false;
        }
    }
}
