using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Food;

/// <summary>
/// One pizza in three phases: stretch the dough, dress it, bake it. The finish button of the
/// kneading shows while the dough is stretched enough; each finish button starts a timed
/// sequence that moves to the next phase, and the baked pizza offers a picture to share.
/// </summary>
public sealed class ControllerPizza : Component, IWarmUpStates
{
    public enum Modalita
    {
        Impasta = 0,
        Condisci = 1,
        Inforna = 2,

        /// <summary>Declared for a phase after baking; never entered.</summary>
        Gusta = 3,
    }

    public const string ProprietaSplatmap = "_Splatmap";
    public const string ProprietaCottura = "_Cottura";

    public Modalita modalitaCorrente = Modalita.Impasta;
    public PastaPizza? scriptPastaPizza;
    public Transizione? bottoneFineImpasto;
    public Node? triggerImpasto;

    /// <summary>The dough's material: sauce in "_Splatmap", baking from 0 raw to 1 in "_Cottura".</summary>
    public Material? materialePizza;
    public CondimentiPizza? scriptCondimenti;
    public Transizione? bottoneFineCondimento;
    public Transizione? bottoneShare;
    public Node? triggerCondimenti;

    /// <summary>The sauce bowl's touch area, switched on only while dressing.</summary>
    public SphereCollider? triggerSugo;

    /// <summary>The board that carries the pizza into the oven, and its place there.</summary>
    public Node? bloccoPizza;
    public Node? posizioneFinaleBloccoPizza;

    /// <summary>Seconds of the slide into and out of the oven.</summary>
    public float velocitaInfornata = 1f;

    /// <summary>Seconds of the camera's turn.</summary>
    public float velocitaMovimentoCamera = 1f;
    public float tempoDiCottura = 5f;
    public Node? posizioneCameraInforna;
    public Node? pernoCamera;
    public ParticleSystem? particelleFumo;
    public AudioClip? suonoSlide;

    /// <summary>The fire's loop; its volume is faded.</summary>
    public AudioSource? suonoFuoco;

    [NotCloned]
    public Quaternion posizioneCameraDefault = Quaternion.Identity;
    public bool canTap;

    [NotCloned]
    public Vector3 posizioneInizialeBloccoPizza;

    /// <summary>A phase change is running: its button's further presses are ignored.</summary>
    public bool isCambiandoFase;

    const float AttesaIniziale = 1f;

    /// <summary>
    /// After a finish button, the next step starts while the button shrinks away: a longer
    /// pause left the screen still for seconds after the press.
    /// </summary>
    public const float AttesaDopoBottone = 0.1f;

    protected override void OnStart() => StartRoutine(Preparazione());

    IEnumerator Preparazione()
    {
        posizioneInizialeBloccoPizza = bloccoPizza?.Position ?? default;
        posizioneCameraDefault = pernoCamera?.Rotation ?? Quaternion.Identity;
        materialePizza?.SetFloat(ProprietaCottura, 0f);
        scriptPastaPizza?.Inizializza();
        yield return Wait.Seconds(AttesaIniziale);
        canTap = true;
    }

    /// <summary>Bound to the canvas's initialised event: the sauce shows on the dough.</summary>
    public void InizializzaSplatMap(RenderTexture splatmap) =>
        materialePizza?.SetTexture(ProprietaSplatmap, splatmap);

    protected override void OnUpdate()
    {
        if (
            modalitaCorrente != Modalita.Impasta
            || scriptPastaPizza is null
            || bottoneFineImpasto is null
        )
            return;
        Node bottone = bottoneFineImpasto.Node;
        bool steso = scriptPastaPizza.stesuraPasta > scriptPastaPizza.sogliaStesuraPastaCorretta;
        if (steso && !bottone.ActiveSelf)
            bottoneFineImpasto.Appari();
        else if (!steso && bottone.ActiveSelf && !bottoneFineImpasto.isDisappearing)
            bottoneFineImpasto.Scompari(true);
    }

    public void PremiBottoneFineImpasto()
    {
        if (isCambiandoFase || modalitaCorrente != Modalita.Impasta)
            return;
        StartRoutine(FineImpasto());
    }

    IEnumerator FineImpasto()
    {
        isCambiandoFase = true;
        canTap = false;
        bottoneFineImpasto?.Scompari(true);
        modalitaCorrente = Modalita.Condisci;
        if (scriptPastaPizza is not null)
            scriptPastaPizza.Enabled = false;
        triggerImpasto?.SetActive(false);
        yield return Wait.Seconds(AttesaDopoBottone);

        CondimentiPizza? c = scriptCondimenti;
        c?.EntraCondimenti();
        yield return Wait.Seconds((c?.velocitaEntrataCondimenti ?? 0f) + 0.4f);

        c?.BloccaRigidbody(c.rigidbodiesCondimenti, false);
        yield return Wait.Seconds(0.1f);

        if (triggerSugo is not null)
            triggerSugo.Enabled = true;
        triggerCondimenti?.SetActive(true);
        yield return Wait.Seconds(0.9f);

        bottoneFineCondimento?.Appari();
        canTap = true;
        isCambiandoFase = false;
    }

    public void PremiBottoneFineCondimenti()
    {
        if (isCambiandoFase || modalitaCorrente != Modalita.Condisci)
            return;
        StartRoutine(FineCondimenti());
    }

    IEnumerator FineCondimenti()
    {
        isCambiandoFase = true;
        canTap = false;
        bottoneFineCondimento?.Scompari(true);
        modalitaCorrente = Modalita.Inforna;
        if (scriptPastaPizza is not null)
            scriptPastaPizza.Enabled = false;
        triggerCondimenti?.SetActive(false);
        if (triggerSugo is not null)
            triggerSugo.Enabled = false;
        yield return Wait.Seconds(AttesaDopoBottone);

        CondimentiPizza? c = scriptCondimenti;
        c?.EsciCondimenti();
        yield return Wait.Seconds((c?.velocitaEntrataCondimenti ?? 0f) + 0.4f);

        c?.BloccaRigidbody(c.rigidbodiesCondimenti, true);
        AudioManager.Instance?.Play(suonoSlide, 1f, 0f, 0.7f, 0, false, true);
        if (pernoCamera is not null && posizioneCameraInforna is not null)
            KavrelTween
                .Ruota(pernoCamera, posizioneCameraInforna.Rotation, velocitaMovimentoCamera)
                .SetCurvaAnimazione(CurvaAnimazione.Smooth());
        if (bloccoPizza is not null && posizioneFinaleBloccoPizza is not null)
            KavrelTween
                .Muovi(bloccoPizza, posizioneFinaleBloccoPizza.Position, velocitaInfornata)
                .SetCurvaAnimazione(CurvaAnimazione.Smooth());
        if (suonoFuoco is not null)
            KavrelTween.Audio(suonoFuoco, 1f, 1f);
        yield return Wait.Seconds(1f);

        particelleFumo?.Play();
        if (materialePizza is { } m)
            KavrelTween
                .Valore(Node, 0f, 1f, tempoDiCottura)
                .SetOnUpdate((float v) => m.SetFloat(ProprietaCottura, v));
        yield return Wait.Seconds(tempoDiCottura);

        AudioManager.Instance?.Play(suonoSlide, 1.1f, 0f, 0.7f, 0, false, true);
        if (bloccoPizza is not null)
            KavrelTween
                .Muovi(bloccoPizza, posizioneInizialeBloccoPizza, velocitaInfornata)
                .SetCurvaAnimazione(CurvaAnimazione.Smooth());
        if (pernoCamera is not null)
            KavrelTween
                .Ruota(pernoCamera, posizioneCameraDefault, velocitaMovimentoCamera)
                .SetCurvaAnimazione(CurvaAnimazione.Smooth());
        yield return Wait.Seconds(1f);

        if (suonoFuoco is not null)
            KavrelTween.Audio(suonoFuoco, 0.3f, 1f);
        bottoneShare?.Appari();
        canTap = true;
        isCambiandoFase = false;
    }

    // The dressing brings bowls, pieces and sauce onto the table, and the oven a view of its
    // own; the opening shows only the dough.
    int IWarmUpStates.WarmUpStateCount => 2;

    void IWarmUpStates.ShowWarmUpState(int state)
    {
        if (state == 0)
        {
            scriptCondimenti?.MostraSulTavolo();
            return;
        }
        if (pernoCamera is not null && posizioneCameraInforna is not null)
            pernoCamera.Rotation = posizioneCameraInforna.Rotation;
        if (bloccoPizza is not null && posizioneFinaleBloccoPizza is not null)
            bloccoPizza.Position = posizioneFinaleBloccoPizza.Position;
        particelleFumo?.Play();
        materialePizza?.SetFloat(ProprietaCottura, 0.6f);
    }

    /// <summary>Shares a picture of the screen through the app.</summary>
    public void PremiBottoneShare() => Controller.Instance?.Share();
}
