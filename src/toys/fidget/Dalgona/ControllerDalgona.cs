using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;

namespace Serevik.Toys.Fidget.Dalgona;

/// <summary>
/// The honeycomb toy: a needle, held a little above the finger so it stays in view, scratches
/// the stamped outline; each piece whose bits are all wiped cracks off. Every outer piece off
/// and the shape whole is a win; the shape cracked shows the retry button. Next brings the
/// following shape.
/// </summary>
public sealed class ControllerDalgona : Component, IWarmUpStates
{
    public const string ProprietaSplatmap = "_Splatmap";

    /// <summary>Added to the touch point to place the needle.</summary>
    public Vector3 offsetAgo;

    /// <summary>The candy; its splat map is the scratch canvas.</summary>
    public Material? materialeDalgona;

    /// <summary>The needle, carrying its point's trigger and the canvas brush.</summary>
    public Node? ago;

    /// <summary>
    /// The needle's look, which pops in and out; the point works from the first frame to the
    /// last, whatever size the look has reached.
    /// </summary>
    public Transizione? aspettoAgo;
    public Transizione? bottoneRipeti;
    public Transizione? bottoneNext;
    public CameraDrawTexture? scriptCamera;
    public Node? posizioneDalgonaFuori;
    public Node? posizioneDalgonaDentro;
    public ParticleSystem? particelleVittoria;
    public AudioClip? suonoVittoria;

    /// <summary>The needle's scrape on the candy, following its speed.</summary>
    public SoundLoop? suonoGraffio;
    public AudioSource? sorgenteGraffio;

    public int numeroDalgonaAttuale;
    public BiscottoDalgona? dalgonaAttuale;
    public BiscottoDalgona[] listaDalgonaDisponibili = [];
    public bool canTap;
    public bool isCambiandoDalgona;

    const float SogliaMovimento = 0.01f;
    const float DurataUscita = 0.5f;
    const float DurataEntrata = 0.5f;
    const float AttesaEntrata = 1f;

    /// <summary>The scrape's reference speed, in units a second: a brisk trace.</summary>
    const float VelocitaGraffio = 2.5f;

    /// <summary>A needle's scrape is a small sound under the snaps.</summary>
    const float VolumeGraffio = 0.45f;

    Vector3 ultimaPunta;
    readonly List<Vector3> percorso = new(8);

    // The win's confetti and the retry button appear only later in a visit.
    int IWarmUpStates.WarmUpStateCount => 1;

    void IWarmUpStates.ShowWarmUpState(int state)
    {
        particelleVittoria?.Play();
        bottoneRipeti?.Node.SetActive(true);
    }

    /// <summary>Bound to the canvas's initialised event: shows one cookie, chosen at random.</summary>
    public void Inizializza(RenderTexture splatmap)
    {
        foreach (BiscottoDalgona b in listaDalgonaDisponibili)
            b.Disattiva();
        materialeDalgona?.SetTexture(ProprietaSplatmap, splatmap);
        if (listaDalgonaDisponibili.Length == 0)
            return;
        numeroDalgonaAttuale = Rng.Shared.Range(0, listaDalgonaDisponibili.Length);
        dalgonaAttuale = listaDalgonaDisponibili[numeroDalgonaAttuale];
        dalgonaAttuale.Node.SetActive(true);
        dalgonaAttuale.Inizializza(this);
        dalgonaAttuale.Node.Position = Vector3.Zero;
        canTap = true;
    }

    public void OnPress(Tocco tocco)
    {
        if (!canTap || ago is null)
            return;
        ago.SetActive(true);
        aspettoAgo?.Appari(null);
        ago.Position = tocco.posizioneWorld + offsetAgo;
        ultimaPunta = ago.Position;
        Incidi(tocco, true);
    }

    public void OnKeep(Tocco tocco)
    {
        if (!canTap || ago is null)
            return;
        ago.Position = tocco.posizioneWorld + offsetAgo;
        Incidi(tocco);
        if (tocco.deltaPosizioneWorld.Length() > SogliaMovimento)
            VibrationManager.Instance?.VibraLight(true, 0);
    }

    public void OnRelease(Tocco tocco)
    {
        // The last moves, read with the lift on a slow frame, carve before the needle goes.
        if (canTap && ago is not null && ago.ActiveSelf)
        {
            Incidi(tocco);
            ago.Position = percorso[^1];
        }
        if (aspettoAgo is { } aspetto)
            aspetto.Scompari(true, NascondiAgo);
        else
            NascondiAgo();
    }

    /// <summary>
    /// The point carves all the way the finger went this frame, not only where it ends: a
    /// quick stroke, or a slow machine reading it seldom, jumps past bits; a stray inside the
    /// shape is found the same way.
    /// </summary>
    void Incidi(Tocco tocco, bool premuto = false)
    {
        tocco.PercorsoWorld(percorso);
        for (int i = 0; i < percorso.Count; i++)
            percorso[i] += offsetAgo;
        if (ago?.Get<AgoDalgona>() is not { } punta)
            return;
        if (premuto)
            punta.Inizia(percorso);
        else
            punta.Aggiungi(percorso);
    }

    void NascondiAgo() => ago?.SetActive(false);

    protected override void OnUpdate()
    {
        if (sorgenteGraffio is null || suonoGraffio is null || ago is null)
            return;
        float dt = Time.Delta;
        Vector3 punta = ago.Position;
        float velocita =
            ago.ActiveInHierarchy && canTap && dt > 0f
                ? Vector3.Distance(punta, ultimaPunta) / dt
                : 0f;
        ultimaPunta = punta;
        if (velocita > 0f)
        {
            suonoGraffio.Follow(sorgenteGraffio, velocita / VelocitaGraffio);
            sorgenteGraffio.Volume *= VolumeGraffio;
        }
        else if (sorgenteGraffio.IsPlaying)
            sorgenteGraffio.Volume = 0f;
    }

    /// <summary>Called by the needle when it wipes a bit: breaks what is loose and answers a change of state.</summary>
    public void ControllaDalgona()
    {
        if (dalgonaAttuale is not { } biscotto)
            return;
        StatoDalgona prima = biscotto.stato;
        biscotto.stato = biscotto.Controlla();
        if (biscotto.stato == prima)
            return;
        if (
            biscotto.stato == StatoDalgona.Rotto
            && bottoneRipeti is { } ripeti
            && !ripeti.Node.ActiveSelf
        )
            ripeti.Appari(null);
        if (biscotto.stato == StatoDalgona.Completato)
        {
            particelleVittoria?.Play();
            AudioManager.Instance?.Play(suonoVittoria, 1f, 0f, 1f, 0, false, true);
        }
    }

    /// <summary>The next button: the following shape.</summary>
    public void PremiBottoneCambiaSchema() => Cambia(true);

    /// <summary>The retry button: the same shape, whole again.</summary>
    public void PremiBottoneRipeti() => Cambia(false);

    void Cambia(bool prossimo)
    {
        if (bottoneRipeti is { } ripeti && ripeti.Node.ActiveSelf)
            ripeti.Scompari(true, null);
        if (isCambiandoDalgona)
            return;
        StartRoutine(CambioDalgona(prossimo));
    }

    IEnumerator CambioDalgona(bool prossimo)
    {
        canTap = false;
        isCambiandoDalgona = true;
        bottoneNext?.Scompari(true, null);
        if (dalgonaAttuale is { } uscente && posizioneDalgonaFuori is not null)
            KavrelTween
                .Muovi(uscente.Node, posizioneDalgonaFuori.Position, DurataUscita)
                .SetFrom(Vector3.Zero)
                .SetCurvaAnimazione(TipoCurvaAnimazione.Logaritmica);
        yield return Wait.Seconds(DurataUscita);

        scriptCamera?.Resetta();
        dalgonaAttuale?.Disattiva();
        if (prossimo && listaDalgonaDisponibili.Length > 0)
            numeroDalgonaAttuale = (numeroDalgonaAttuale + 1) % listaDalgonaDisponibili.Length;
        if (listaDalgonaDisponibili.Length > 0)
        {
            BiscottoDalgona entrante = listaDalgonaDisponibili[numeroDalgonaAttuale];
            dalgonaAttuale = entrante;
            if (!entrante.isInizializzato)
                entrante.Inizializza(this);
            entrante.RimettiAPosto();
            if (posizioneDalgonaDentro is not null)
                entrante.Node.Position = posizioneDalgonaDentro.Position;
            KavrelTween
                .Muovi(entrante.Node, Vector3.Zero, DurataEntrata)
                .SetCurvaAnimazione(TipoCurvaAnimazione.Logaritmica);
            entrante.Node.SetActive(true);
        }
        yield return Wait.Seconds(AttesaEntrata);

        bottoneNext?.Appari(null);
        canTap = true;
        isCambiandoDalgona = false;
    }
}
