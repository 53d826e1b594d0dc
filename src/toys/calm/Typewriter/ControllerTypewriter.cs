/*
 * Takes a sheet of paper round a cycle of timed coroutines: feed in, type, pull out, show large,
 * hide, feed in again. The public methods are thin gates that check a flag and start the matching
 * coroutine, and each coroutine holds isOccupato until the next step may begin. The typed page
 * lives in scritta and interruzioniRiga, and the carriage's place in the line is worked out from
 * those two, so they have to change together. Movements are tweens started without being awaited;
 * the waits beside them are what keep the steps in order.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Text;

namespace Serevik.Toys.Calm;

/// <summary>
/// The typewriter: a key prints its letter on the sheet as the carriage steps along the line;
/// a full line (or a return) rings, feeds the paper and throws the carriage back. After the last
/// line, or when the sheet is pulled out, the written page is shown large over a darkened room,
/// and a tap on it feeds a fresh sheet. Every step is an animation that ignores keys meanwhile.
/// </summary>
public sealed class ControllerTypewriter : Component
{
    /// <summary>
    /// Line breaks that end the page: at 13, breaks 1 to 12 throw the carriage back and the 13th
    /// pulls the sheet out.
    /// </summary>
    public int righeMassime = 13;
    public int numeroCaratteriSuUnaRiga = 10;
    public float interlinea = 0.2f;

    /// <summary>
    /// Characters a line break counts for in the column. Each break adds one character to the
    /// text, so 1 keeps every line as long as the first; more would end later lines early.
    /// </summary>
    public int lunghezzaCarattereInterruzione = 1;

    /// <summary>
    /// The whole page, padding spaces and line breaks included. A change reaches the sheet only
    /// when MostraScritta copies it over.
    /// </summary>
    public string scritta = "";

    public Node? rullo;
    public Node? meshRullo;
    public Node? foglioDavanti;
    public Node? foglioDietro;
    public TextRenderer? scrittaSulFoglio;

    /// <summary>
    /// Of these markers only the world position is read, at the moment a move starts.
    /// </summary>
    public Node? posizioneRulloIniziale;
    public Node? posizioneRulloFinale;
    public Node? posizioneRulloCentrale;
    public Node? posizioneFoglioDietroSopra;
    public Node? posizioneFoglioDietroNascosto;
    public Node? posizioneFoglioDietroInserito;
    public Node? posizioneFoglioDavantiNascosto;
    public Node? posizioneFoglioDavantiInserito;
    public Node? posizioneFoglioDavantiSopra;

    public Node? foglioScritto;
    public TextRenderer? scrittaFoglioScritto;
    public Node? posizioneFoglioScrittoSopra;
    public Node? posizioneFoglioScrittoMostrato;
    public Node? occluder;
    public Collider? occluderCollider;

    public Muovi? nastro;
    public Pendolo[] martelletti = [];

    public AudioClip?[] suonoSpazio = [];
    public AudioClip?[] suonoReturn = [];
    public AudioClip?[] suonoTastoPremuto = [];
    public AudioClip? paginaGirata;

    /// <summary>The carriage thrown back; the bell above rings over it.</summary>
    public AudioClip? suonoCarrello;

    /// <summary>
    /// Keys and pulls arriving while this is true are dropped, not queued. It also stays true all
    /// the time the written page is on show.
    /// </summary>
    public bool isOccupato;
    /// <summary>
    /// Has to match the number of line breaks in scritta, or Colonna is off by one for each break
    /// of difference.
    /// </summary>
    public int interruzioniRiga;
    public bool shiftAttivo;
    /// <summary>
    /// True only while the written page is being brought in, about 1.5 seconds; it is false again
    /// once the page can be tapped away.
    /// </summary>
    public bool isFoglioMostrato;

    protected override void OnStart()
    {
        scritta = "";
        MostraScritta();
        Node? carrello = rullo;
        if (carrello is not null)
        {
            // The roller and both sheets become children of the carriage, so moving the carriage
            // carries them along.
            meshRullo?.SetParent(carrello, true);
            foglioDavanti?.SetParent(carrello, true);
            foglioDietro?.SetParent(carrello, true);
        }
        if (scrittaSulFoglio is not null && foglioDavanti is not null)
            scrittaSulFoglio.Node.SetParent(foglioDavanti, true);
        // The carriage is placed before the sheets: they are its children, and moving it
        // afterwards would drag them off their markers.
        Porta(rullo, posizioneRulloCentrale);
        Porta(foglioDavanti, posizioneFoglioDavantiNascosto);
        Porta(foglioDietro, posizioneFoglioDietroSopra);
        if (occluderCollider is not null)
            occluderCollider.Enabled = false;
        InserisciFoglio();
    }

    // ------------------------------------------------------------------ bound in the scene

    public void OnBeginDrag(Tocco tocco)
    {
        // A downward drag has a negative Y, which any |X| exceeds, so it counts as a return. An
        // exact upward diagonal such as (1, 1) pulls the sheet out, and no movement at all does
        // nothing.
        Vector3 d = tocco.posizioneWorld - tocco.posizioneInizialeWorld;
        // sideways or down throws the carriage back; up pulls the sheet out
        if (MathF.Abs(d.X) > d.Y)
            ACapo();
        else if (d.Y > 0)
            TogliFoglio();
    }

    public void OnTap(Tocco tocco) => TogliFoglio();

    /// <summary>
    /// Not held back by isOccupato, so shift can change during an animation; the next accepted key
    /// reads it.
    /// </summary>
    public void ShiftPremuto()
    {
        suonoTastoPremuto.Play();
        shiftAttivo = true;
    }

    public void ShiftLasciato() => shiftAttivo = false;

    public void ACapo()
    {
        EngineLog.Info("Riavvolgi");
        TastoPremuto("\n");
    }

    public void TastoPremuto(string tasto)
    {
        if (!isOccupato)
            StartRoutine(TastoCoroutine(tasto));
    }

    /// <summary>
    /// Resets the break count but not the text, so scritta must already be empty, as OnStart and
    /// NascondiFoglioScrittoCoroutine leave it.
    /// </summary>
    public void InserisciFoglio()
    {
        if (!isOccupato)
            StartRoutine(InserisciFoglioCoroutine());
    }

    public void TogliFoglio()
    {
        if (!isOccupato)
            StartRoutine(TogliFoglioCoroutine());
    }

    public void MostraFoglioScritto()
    {
        if (!isOccupato)
            StartRoutine(MostraFoglioScrittoCoroutine());
    }

    /// <summary>
    /// Tests isFoglioMostrato because isOccupato is still true while the page is on show and would
    /// block every tap.
    /// </summary>
    public void NascondiFoglioScritto()
    {
        if (!isFoglioMostrato && foglioScritto is { ActiveSelf: true })
            StartRoutine(NascondiFoglioScrittoCoroutine());
    }

    // ------------------------------------------------------------------ the routines

    /// <summary>Where the carriage stands in the current line, 0 at its start.</summary>
    public int Colonna =>
        Modulo(
            scritta.Length - interruzioniRiga * lunghezzaCarattereInterruzione,
            numeroCaratteriSuUnaRiga
        );

    /// <summary>
    /// The % operator keeps the sign of a, so -3 with n = 10 gives -3, then 7 after adding n. A
    /// line length of zero or less gives 0 instead of dividing by zero.
    /// </summary>
    static int Modulo(int a, int n) => n <= 0 ? 0 : ((a % n) + n) % n;

    /// <summary>The text after the last line break.</summary>
    public int LunghezzaRigaCorrente => scritta.Length - (scritta.LastIndexOf('\n') + 1);

    IEnumerator TastoCoroutine(string tasto)
    {
        isOccupato = true;
        int n = numeroCaratteriSuUnaRiga;
        if (tasto == "\n")
        {
            int mancanti = n - LunghezzaRigaCorrente;
            if (mancanti > 0)
                scritta += new string(' ', mancanti);
        }
        else
            scritta += shiftAttivo ? tasto.ToUpperInvariant() : tasto.ToLowerInvariant();

        if (tasto == " ")
            suonoSpazio.Play();
        else if (tasto != "\n")
        {
            if (martelletti.Length > 0)
                martelletti[Rng.Shared.Range(0, martelletti.Length)].PlayOneShot();
            nastro?.PlayOneShot();
            suonoTastoPremuto.Play();
        }

        // Read after the key is added. The third letter of the first line gives 3; the tenth gives
        // 0, which means full, so the line feeds without a return. On the second line, 12
        // characters less 1 break give 11, so column 1.
        int p = Colonna;
        if (p != 0)
        {
            yield return Wait.Seconds(0.05f);
            MostraScritta();
            if (
                rullo is not null
                && posizioneRulloIniziale is not null
                && posizioneRulloFinale is not null
            )
                KavrelTween.Muovi(
                    rullo,
                    Vector3.Lerp(
                        posizioneRulloIniziale.Position,
                        posizioneRulloFinale.Position,
                        Math.Clamp(p / (float)n, 0f, 1f)
                    ),
                    0.05f
                );
            yield return Wait.Seconds(0.05f);
            isOccupato = false;
            yield break;
        }

        // the line is full: bell, line feed and the carriage thrown back
        suonoReturn.Play();
        // The sheets feed in local coordinates because the carriage they hang from moves at the
        // same time; a world target would pull against it.
        if (foglioDavanti is not null)
            KavrelTween
                .Muovi(
                    foglioDavanti,
                    foglioDavanti.LocalPosition + new Vector3(0, interlinea, 0),
                    0.1f
                )
                .SetLocalCoordinate(true);
        if (foglioDietro is not null)
            KavrelTween
                .Muovi(
                    foglioDietro,
                    foglioDietro.LocalPosition - new Vector3(0, interlinea, 0),
                    0.1f
                )
                .SetLocalCoordinate(true);
        if (meshRullo is not null)
            KavrelTween.RuotaX(meshRullo, 60f, 0.1f).SetAdditivo(true);
        // The break and its count change with no wait between them, so Colonna stays 0 here: 11
        // characters less 1 break is 10.
        scritta += "\n";
        MostraScritta();
        interruzioniRiga++;
        // After the last line the pull-out coroutine is started directly, since isOccupato is
        // still true and TogliFoglio would refuse.
        if (interruzioniRiga < righeMassime)
        {
            suonoCarrello?.Play();
            Muovi(rullo, posizioneRulloIniziale, 0.4f);
            yield return Wait.Seconds(0.7f);
            isOccupato = false;
        }
        else
            StartRoutine(TogliFoglioCoroutine());
    }

    IEnumerator InserisciFoglioCoroutine()
    {
        isOccupato = true;
        interruzioniRiga = 0;
        Muovi(rullo, posizioneRulloCentrale, 0.5f);
        // Lasts as long as the carriage's move, so the sheets are placed on their markers only
        // once their parent has stopped.
        yield return Wait.Seconds(0.5f);

        if (foglioDietro is not null && posizioneFoglioDietroSopra is not null)
        {
            foglioDietro.Position = posizioneFoglioDietroSopra.Position;
            foglioDietro.LocalScale = new Vector3(1, 1, 0);
        }
        if (foglioDavanti is not null && posizioneFoglioDavantiNascosto is not null)
        {
            foglioDavanti.Position = posizioneFoglioDavantiNascosto.Position;
            foglioDavanti.LocalScale = new Vector3(1, 1, 0);
        }
        Muovi(foglioDietro, posizioneFoglioDietroInserito, 1f);
        if (foglioDietro is not null)
            KavrelTween.Scala(foglioDietro, 1f, 2f);
        yield return Wait.Seconds(0.5f);

        Muovi(foglioDavanti, posizioneFoglioDavantiInserito, 0.5f);
        yield return Wait.Seconds(0.2f);
        paginaGirata?.Play();
        yield return Wait.Seconds(0.3f);

        if (foglioDavanti is not null)
            KavrelTween.Scala(foglioDavanti, 1f, 0.5f);
        Muovi(rullo, posizioneRulloIniziale, 0.3f);
        isOccupato = false;
    }

    IEnumerator TogliFoglioCoroutine()
    {
        isOccupato = true;
        yield return Wait.Seconds(0.1f);
        Muovi(rullo, posizioneRulloCentrale, 0.5f);
        yield return Wait.Seconds(0.5f);
        Muovi(foglioDietro, posizioneFoglioDietroNascosto, 0.3f);
        Muovi(foglioDavanti, posizioneFoglioDavantiSopra, 0.5f);
        // Released so that MostraFoglioScritto passes its own check on the next line, which takes
        // the flag again.
        isOccupato = false;
        MostraFoglioScritto();
    }

    IEnumerator MostraFoglioScrittoCoroutine()
    {
        isOccupato = true;
        isFoglioMostrato = true;
        if (occluder is not null)
        {
            // Made clear before it is switched on, so the darkening starts from nothing.
            KavrelTween.Alpha(occluder, 0f, 0f);
            occluder.SetActive(true);
            KavrelTween.Alpha(occluder, 1f, 1f);
        }
        if (occluderCollider is not null)
            occluderCollider.Enabled = true;
        yield return Wait.Seconds(0.5f);

        if (scrittaFoglioScritto is not null)
            scrittaFoglioScritto.Text = scritta;
        if (foglioScritto is not null && posizioneFoglioScrittoSopra is not null)
        {
            foglioScritto.Position = posizioneFoglioScrittoSopra.Position;
            foglioScritto.SetActive(true);
        }
        Muovi(foglioScritto, posizioneFoglioScrittoMostrato, 0.5f);
        yield return Wait.Seconds(1f);
        // Only the hiding is unlocked here; isOccupato stays true until
        // NascondiFoglioScrittoCoroutine clears it, so no key can type behind the page.
        isFoglioMostrato = false;
    }

    IEnumerator NascondiFoglioScrittoCoroutine()
    {
        isOccupato = true;
        if (occluder is not null)
            KavrelTween.Alpha(occluder, 0f, 0.5f);
        Muovi(foglioScritto, posizioneFoglioScrittoSopra, 0.5f);
        // Matches the slide and the fade, so the page and the occluder are switched off only after
        // they have left.
        yield return Wait.Seconds(0.5f);

        foglioScritto?.SetActive(false);
        occluder?.SetActive(false);
        if (occluderCollider is not null)
            occluderCollider.Enabled = false;
        // Must be cleared before InserisciFoglio is called below, or the fresh sheet would never
        // be fed in.
        isOccupato = false;
        scritta = "";
        MostraScritta();
        InserisciFoglio();
    }

    void MostraScritta()
    {
        if (scrittaSulFoglio is not null)
            scrittaSulFoglio.Text = scritta;
    }

    /// <summary>
    /// A missing piece or marker just skips the move; the caller's waits run all the same.
    /// </summary>
    static void Muovi(Node? cosa, Node? dove, float tempo)
    {
        if (cosa is not null && dove is not null)
            KavrelTween.Muovi(cosa, dove.Position, tempo);
    }

    static void Porta(Node? cosa, Node? dove)
    {
        if (cosa is not null && dove is not null)
            cosa.Position = dove.Position;
    }
}
