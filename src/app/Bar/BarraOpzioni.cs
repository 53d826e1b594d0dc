/*
 * Opens and closes a column of icons and passes their presses to the controller or to the active
 * toy's record. Inizializza has to come first: it stores the controller and measures the
 * background that both animations resize. Opening and closing run as the routines EntraMenuCo and
 * EsciMenuCo, which share two flags: isAnimando is true while one runs and blocks a new start, and
 * isMenuAperto changes only as a routine ends. Apart from home, the buttons go through Accetta,
 * which refuses them during an animation and restarts the idle count that OnUpdate uses to close
 * the column.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>
/// The small bar in a corner over every toy: home, and an options button that unrolls a column
/// of icons (vibration, sound, touch markers, share, favourite) and rolls it up again after a
/// few seconds without use.
/// </summary>
public sealed class BarraOpzioni : Component
{
    /// <summary>
    /// Seconds the background takes to grow or shrink. With five icons the routines' own waits (5 x
    /// 0.01 s + 0.2 s) come to about the same 0.25 s, so a much longer value would outlast
    /// isAnimando.
    /// </summary>
    public float velocitaComparsaBarra = 0.25f;
    public float tempoChiusura = 3f;
    public float timerChiusura;
    public Transizione? iconaChiudi;
    public Transizione? iconaOpzioni;
    public RectTransform? sfondoBarraOpzioni;
    public Image? sfondoBarraOpzioniImage;
    public List<IconaBarraOpzioni> listaIcone = [];
    public bool isAnimando;
    public bool isMenuAperto;
    /// <summary>
    /// Full height of the open background; the width below doubles as its height when rolled up.
    /// Both are 0 until Inizializza reads them.
    /// </summary>
    public float lunghezzaInizialeBarraDiSfondo;
    public float larghezzaInizialeBarraDiSfondo;
    public Color coloreSfondoBarraOpzioniIniziale = Color.White;
    public Controller? controller;

    /// <summary>How much shorter the background is when the edition has no share icon.</summary>
    public const float AccorciamentoSenzaShare = 50f;

    public void Inizializza(Controller controller)
    {
        this.controller = controller;
        if (sfondoBarraOpzioni is not null)
        {
            // Read before an animation has resized the background; a later reading could catch it
            // rolled up and make that the open height.
            lunghezzaInizialeBarraDiSfondo = sfondoBarraOpzioni.SizeDelta.Y;
            larghezzaInizialeBarraDiSfondo = sfondoBarraOpzioni.SizeDelta.X;
        }
        if (sfondoBarraOpzioniImage is not null)
            coloreSfondoBarraOpzioniIniziale = sfondoBarraOpzioniImage.Color;
        if (controller.IsBuildOrvanta)
        {
            // The saved height is cut, not the current SizeDelta, because EntraMenuCo grows the
            // background up to the saved one.
            lunghezzaInizialeBarraDiSfondo -= AccorciamentoSenzaShare;
            if (TrovaIcona(TipoIconaBarraOpzioni.Share) is { } share)
            {
                // The icons below it close the gap, so the column stays even.
                int i = listaIcone.IndexOf(share);
                for (int j = i + 1; j < listaIcone.Count; j++)
                    if (listaIcone[j].Node.Get<RectTransform>() is { } r)
                        r.AnchoredPosition += new Vector2(0, AccorciamentoSenzaShare);
                // The icon leaves the list before its node is destroyed, since Disattiva, called
                // below, walks the list without checking IsAlive.
                listaIcone.Remove(share);
                share.Node.Destroy();
            }
        }
        ImpostaStato();
        Disattiva();
    }

    /// <summary>Re-applies the three settings (which lights their icons) and the favourite of the toy.</summary>
    public void ImpostaStato()
    {
        if (controller is null)
            return;
        // These calls pass the controller's current values, while the button handlers call the
        // same methods without an argument.
        controller.CambiaVolume(controller.volume);
        controller.CambiaVibrazione(controller.vibrazione);
        controller.CambiaVisualizzazioneTocchi(controller.visualizzaTocchi);
        InitFavorites(false);
    }

    public void InitFavorites(bool flip)
    {
        // With no active toy the star keeps the look it had.
        if (controller?.activeToyId is not { } id)
            return;
        Toy toy;
        try
        {
            toy = Toy.Find(id);
        }
        catch (Exception e)
        {
            // The bar asks before the toy's template loads; an id without an entry must not end
            // the toy start.
            Log.Warning("No favourite for " + id + ": " + e.Message);
            SetIconaAccesa(TipoIconaBarraOpzioni.Favorites, false);
            return;
        }
        // The new value is saved before the icon is lit from it. ImpostaStato passes false, which
        // only shows the value as it stands.
        if (flip)
        {
            toy.favorite = !toy.favorite;
            toy.Save();
        }
        SetIconaAccesa(TipoIconaBarraOpzioni.Favorites, toy.favorite);
    }

    /// <summary>
    /// Does nothing if no live icon has this kind, as with the share icon once Inizializza has
    /// dropped it.
    /// </summary>
    public void SetIconaAccesa(TipoIconaBarraOpzioni icona, bool valore) =>
        TrovaIcona(icona)?.SetAccesa(valore);

    public IconaBarraOpzioni? TrovaIcona(TipoIconaBarraOpzioni tipo)
    {
        foreach (IconaBarraOpzioni icona in listaIcone)
            if (icona.IsAlive() && icona.tipoIcona == tipo)
                return icona;
        return null;
    }

    /// <summary>The closed look at once; whether the bar counts as open is left as it was.</summary>
    public void Disattiva()
    {
        sfondoBarraOpzioni?.Node.SetActive(false);
        foreach (IconaBarraOpzioni icona in listaIcone)
            icona.Node.SetActive(false);
        if (iconaOpzioni is not null)
        {
            iconaOpzioni.Node.SetActive(true);
            // The exit transition shrinks the button to zero scale, so activating the node alone
            // could leave it invisible.
            iconaOpzioni.Node.LocalScale = Vector3.One;
        }
        iconaChiudi?.Node.SetActive(false);
        isAnimando = false;
    }

    /// <summary>The open look at once.</summary>
    public void Attiva()
    {
        sfondoBarraOpzioni?.Node.SetActive(true);
        foreach (IconaBarraOpzioni icona in listaIcone)
            icona.Node.SetActive(true);
        iconaOpzioni?.Node.SetActive(false);
        iconaChiudi?.Node.SetActive(true);
        isAnimando = false;
    }

    /// <summary>
    /// Counts in unscaled time, so the column also closes while the game's time is slowed or
    /// stopped. isMenuAperto stays true during the closing animation, but EsciMenu then returns at
    /// its isAnimando check.
    /// </summary>
    protected override void OnUpdate()
    {
        if (!isMenuAperto)
            return;
        timerChiusura += Time.UnscaledDelta;
        if (timerChiusura >= tempoChiusura)
            EsciMenu();
    }

    public void EntraMenu()
    {
        if (isAnimando)
            return;
        StartRoutine(EntraMenuCo());
    }

    public void EsciMenu()
    {
        if (isAnimando)
            return;
        StartRoutine(EsciMenuCo());
    }

    /// <summary>
    /// Swaps the options icon for the close icon, grows the background and lets the icons in from
    /// first to last, 0.01 s apart. Every wait and background tween ignores the time scale.
    /// </summary>
    IEnumerator EntraMenuCo()
    {
        isAnimando = true;
        timerChiusura = 0f;
        iconaOpzioni?.Scompari(true);
        iconaChiudi?.Appari();
        if (sfondoBarraOpzioni is not null && sfondoBarraOpzioniImage is not null)
        {
            float w = larghezzaInizialeBarraDiSfondo;
            // Starts as a square of the bar's width, 66 by 66 with the sizes from BuildBar, and
            // transparent; the two tweens then bring back the saved colour and height.
            sfondoBarraOpzioni.SizeDelta = new Vector2(w, w);
            sfondoBarraOpzioniImage.Color = coloreSfondoBarraOpzioniIniziale.WithAlpha(0f);
            sfondoBarraOpzioni.Node.SetActive(true);
            KavrelTween
                .Colore(
                    sfondoBarraOpzioniImage,
                    coloreSfondoBarraOpzioniIniziale,
                    velocitaComparsaBarra
                )
                .SetIgnoreTimeScale(true);
            RectTransform sfondo = sfondoBarraOpzioni;
            KavrelTween
                .Valore(sfondo.Node, w, lunghezzaInizialeBarraDiSfondo, velocitaComparsaBarra)
                .SetCurvaAnimazione(CurvaAnimazione.Smooth())
                .SetIgnoreTimeScale(true)
                .SetOnUpdate((float h) => sfondo.SizeDelta = new Vector2(w, h));
        }
        // The loop pauses between icons, and a change to the list during a pause would make a
        // foreach over the list itself throw, so it walks a copy.
        foreach (IconaBarraOpzioni icona in listaIcone.ToList())
        {
            if (!icona.IsAlive())
                continue;
            icona.Entra();
            yield return Wait.RealSeconds(0.01f);
        }
        yield return Wait.RealSeconds(0.2f);
        isAnimando = false;
        // Set last, so OnUpdate starts the idle count only once the column is fully out.
        isMenuAperto = true;
    }

    /// <summary>
    /// Mirrors the opening: icons leave from last to first while the background fades and shrinks
    /// back to a square.
    /// </summary>
    IEnumerator EsciMenuCo()
    {
        isAnimando = true;
        timerChiusura = 0f;
        for (int i = listaIcone.Count - 1; i >= 0; i--)
        {
            if (!listaIcone[i].IsAlive())
                continue;
            listaIcone[i].Esci();
            yield return Wait.RealSeconds(0.01f);
        }
        if (sfondoBarraOpzioni is not null && sfondoBarraOpzioniImage is not null)
        {
            float w = larghezzaInizialeBarraDiSfondo;
            KavrelTween
                .Colore(
                    sfondoBarraOpzioniImage,
                    coloreSfondoBarraOpzioniIniziale.WithAlpha(0f),
                    velocitaComparsaBarra
                )
                .SetIgnoreTimeScale(true);
            RectTransform sfondo = sfondoBarraOpzioni;
            // The background node is switched off only when this tween completes, so the shrinking
            // stays visible.
            KavrelTween
                .Valore(sfondo.Node, lunghezzaInizialeBarraDiSfondo, w, velocitaComparsaBarra)
                .SetCurvaAnimazione(CurvaAnimazione.Smooth())
                .SetIgnoreTimeScale(true)
                .SetOnUpdate((float h) => sfondo.SizeDelta = new Vector2(w, h))
                .SetOnComplete(() => sfondo.Node.SetActive(false));
        }
        iconaOpzioni?.Appari();
        iconaChiudi?.Scompari(true);
        yield return Wait.RealSeconds(0.2f);
        isAnimando = false;
        isMenuAperto = false;
    }

    // ---------------------------------------------------------------- buttons

    bool Accetta()
    {
        if (isAnimando)
            return false;
        // An accepted press gives the column a full new wait: pressed 2.9 s into the count, it
        // closes 3 s after the press, not 0.1 s.
        timerChiusura = 0f;
        return true;
    }

    /// <summary>
    /// Skips Accetta, so the player can leave the toy even while the column is moving.
    /// </summary>
    public void BottoneHomePremuto()
    {
        timerChiusura = 0f;
        Log.Info("Home button pressed");
        controller?.CreaScena(Controller.MENU);
    }

    public void BottoneOpzioniPremuto()
    {
        if (Accetta())
            EntraMenu();
    }

    public void BottoneChiudiOpzioniPremuto()
    {
        if (Accetta())
            EsciMenu();
    }

    public void BottoneSharePremuto()
    {
        if (Accetta())
            controller?.Share();
    }

    public void BottoneVibrazionePremuto()
    {
        if (Accetta())
            controller?.CambiaVibrazione();
    }

    public void BottoneSuonoPremuto()
    {
        if (Accetta())
            controller?.CambiaVolume();
    }

    public void BottoneVisualizzatoreToccoPremuto()
    {
        if (Accetta())
            controller?.CambiaVisualizzazioneTocchi();
    }

    public void FavoritesPressed()
    {
        if (Accetta())
            InitFavorites(true);
    }
}
