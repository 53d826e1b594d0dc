/*
 * Checks connectivity, downloads text and uploads forms by starting routines on a component passed
 * in by the caller. The public overloads narrow down to a few entry points: event callbacks are
 * turned into plain actions and a single string into a one-field form. Each entry point then tests
 * its own routine handle and stores the new routine there. Downloads and uploads share one request
 * routine, while the connectivity check has its own because it also records its outcome in a
 * field. Since the handles are separate, a check, a download and an upload can overlap.
 */
using System.Collections;
using Serevik.Engine;

/// <summary>
/// Connectivity check, text download and form upload, each run as a routine on an owner component and
/// at most one of a kind at a time. Results come back through callbacks; nothing throws.
/// </summary>
public sealed class NetworkManager(Component scriptPadre)
{
    /// <summary>
    /// The web host whose test file answers the connectivity check. Empty by default, like every
    /// outside address: the settings file sets it, and without it no request is made.
    /// </summary>
    public static string hostConnessione = "";

    /// <summary>
    /// Trailing slashes are trimmed, so a host set with or without one gives a single slash before
    /// the path. An empty host gives an empty URL instead of a bare path.
    /// </summary>
    public static string UrlTestPredefinito =>
        hostConnessione.Length == 0
            ? ""
            : hostConnessione.TrimEnd('/') + "/Games/ConnectionTest.txt";

    /// <summary>
    /// Form field name under which the single-string uploads send their value; the receiving end
    /// has to read the same name.
    /// </summary>
    public const string campoValore = "ValoreCaricato";

    /// <summary>
    /// In this initialiser the name means the constructor parameter; in the methods below it means
    /// the field.
    /// </summary>
    public readonly Component scriptPadre = scriptPadre;
    /// <summary>
    /// Outcome of the last check that ran to its end: false before the first one, and unchanged
    /// while a new one is under way.
    /// </summary>
    public bool connesso;

    /// <summary>
    /// Handles of the latest routine of each kind, null until the first request. A handle is
    /// replaced only once its routine is done.
    /// </summary>
    Routine? controllo,
        scaricamento,
        caricamento;

    // A request counts as under way while its routine runs; a routine stopped with its owner clears it.
    public bool isCheckingConnection => controllo is { IsDone: false };
    public bool isScaricandoValore => scaricamento is { IsDone: false };
    public bool isCaricandoValore => caricamento is { IsDone: false };

    WebRequests Web => scriptPadre.Runtime.Service<PlatformServices>().Web;

    public static void AzioneVuota() { }

    /// <summary>
    /// Starts a check, with the timeout in seconds. The default URL is used only for a null
    /// argument; an empty string is passed on as it is.
    /// </summary>
    public void CheckConnection(
        Action? callbackSuccesso = null,
        Action? callbackFallimento = null,
        int tempoTimeOut = 20,
        string? urlDaTestare = null,
        bool debug = true
    )
    {
        // A call made during a running check is dropped, and its callbacks are not invoked.
        if (isCheckingConnection)
            return;
        controllo = scriptPadre.StartRoutine(
            Controlla(
                urlDaTestare ?? UrlTestPredefinito,
                tempoTimeOut,
                debug,
                callbackSuccesso,
                callbackFallimento
            )
        );
    }

    IEnumerator Controlla(string url, int timeout, bool debug, Action? ok, Action? ko)
    {
        WebRequest r = Web.Get(url, TimeSpan.FromSeconds(timeout));
        yield return r;
        if (!r.Succeeded)
        {
            // The debug flag silences only this message; the state and the failure callback below
            // do not depend on it.
            if (debug)
                EngineLog.Info(
                    "<color='red'>♣ Connessione a Pelmora assente:" + r.Error + "</color>"
                );
            // Set before the callback, so that a callback reading the field sees the new state.
            connesso = false;
            ko?.Invoke();
        }
        else
        {
            connesso = true;
            ok?.Invoke();
        }
    }

    /// <summary>
    /// The lambda fits only the Action overload; a bare null would match the event overload too and
    /// leave the call ambiguous.
    /// </summary>
    public void ScaricaValore(string urlFileTXT) =>
        ScaricaValore(urlFileTXT, _ => AzioneVuota(), null);

    public void ScaricaValore(
        string urlFileTXT,
        Action<string>? callbackSuccesso,
        Action<string>? callbackFallimento = null,
        int tempoTimeOut = 20
    )
    {
        // Guards the event overload as well, since it ends here.
        if (isScaricandoValore)
            return;
        scaricamento = scriptPadre.StartRoutine(
            Richiesta(
                () => Web.Get(urlFileTXT, TimeSpan.FromSeconds(tempoTimeOut)),
                "<color='red'>♣ SCARICA VALORE:",
                callbackSuccesso,
                callbackFallimento
            )
        );
    }

    public void ScaricaValore(
        string urlFileTXT,
        SceneEvent<string>? callbackSuccesso,
        SceneEvent<string>? callbackFallimento = null,
        int tempoTimeOut = 20
    ) =>
        ScaricaValore(
            urlFileTXT,
            Azione(callbackSuccesso),
            Azione(callbackFallimento),
            tempoTimeOut
        );

    public void CaricaValore(string urlDoveCaricare, string valoreDaCaricare) =>
        CaricaValore(urlDoveCaricare, valoreDaCaricare, _ => AzioneVuota(), null);

    /// <summary>
    /// Wraps the string in a form with one field and leaves the busy test to the form overload.
    /// </summary>
    public void CaricaValore(
        string urlDoveCaricare,
        string valoreDaCaricare,
        Action<string>? callbackSuccesso,
        Action<string>? callbackFallimento = null,
        int tempoTimeOut = 20
    ) =>
        CaricaValore(
            urlDoveCaricare,
            [new KeyValuePair<string, string>(campoValore, valoreDaCaricare)],
            callbackSuccesso,
            callbackFallimento,
            tempoTimeOut
        );

    public void CaricaValore(
        string urlDoveCaricare,
        string valoreDaCaricare,
        SceneEvent<string>? callbackSuccesso,
        SceneEvent<string>? callbackFallimento = null,
        int tempoTimeOut = 20
    ) =>
        CaricaValore(
            urlDoveCaricare,
            valoreDaCaricare,
            Azione(callbackSuccesso),
            Azione(callbackFallimento),
            tempoTimeOut
        );

    public void CaricaValore(
        string urlDoveCaricare,
        IEnumerable<KeyValuePair<string, string>> formDaCaricare,
        SceneEvent<string>? callbackSuccesso,
        SceneEvent<string>? callbackFallimento = null,
        int tempoTimeOut = 20
    ) =>
        CaricaValore(
            urlDoveCaricare,
            formDaCaricare,
            Azione(callbackSuccesso),
            Azione(callbackFallimento),
            tempoTimeOut
        );

    /// <summary>
    /// Every other upload overload ends here, so this is the one place where the busy test and the
    /// routine start are needed.
    /// </summary>
    public void CaricaValore(
        string urlDoveCaricare,
        IEnumerable<KeyValuePair<string, string>> formDaCaricare,
        Action<string>? callbackSuccesso,
        Action<string>? callbackFallimento = null,
        int tempoTimeOut = 20
    )
    {
        if (isCaricandoValore)
            return;
        caricamento = scriptPadre.StartRoutine(
            Richiesta(
                () =>
                    Web.PostForm(
                        urlDoveCaricare,
                        formDaCaricare,
                        TimeSpan.FromSeconds(tempoTimeOut)
                    ),
                "<color='red'>♣ CARICA VALORE:",
                callbackSuccesso,
                callbackFallimento
            )
        );
    }

    /// <summary>
    /// Sends through a delegate so that downloads and uploads can share the waiting and reporting.
    /// Callbacks run inside the routine, before it ends, so a request of the same kind started from
    /// one still finds the old one under way and is dropped.
    /// </summary>
    static IEnumerator Richiesta(
        Func<WebRequest> invia,
        string prefisso,
        Action<string>? ok,
        Action<string>? ko
    )
    {
        WebRequest r = invia();
        yield return r;
        if (!r.Succeeded)
        {
            // The prefix carries the opening colour tag, which is closed here.
            EngineLog.Info(prefisso + r.Error + "</color>");
            // Failure callbacks take a non-null string, so a missing error text becomes an empty
            // one.
            ko?.Invoke(r.Error ?? "");
        }
        else
            ok?.Invoke(r.Text);
    }

    /// <summary>
    /// Keeps null as null, so the request routine can skip it; taking the Invoke method of a null
    /// event would fail while the delegate is being made.
    /// </summary>
    static Action<string>? Azione(SceneEvent<string>? evento) =>
        evento is null ? null : evento.Invoke;
}
