using System.Collections;
using System.Numerics;
using Serevik.Engine;

namespace Serevik.Toys.Fidget;

/// <summary>
/// The haircut: shears along a curtain of locks in two rows. A press closes the blades, a
/// release opens them and slides the shears on to the next uncut lock, cutting what the
/// blade passes. When every lock is cut the shears slide away, the hair grows back and
/// they come in again. A second surface moves a finger that parts the cut locks.
/// </summary>
public sealed class ControllerForbici : Component
{
    public float velocitaChiusura = 0.07f;
    public float velocitaApertura = 0.12f;
    public Curve? curvaChiusura;
    public Curve? curvaApertura;

    /// <summary>Seconds of the slide on to the next lock.</summary>
    public float velocitaMovimento = 0.14f;
    public float velocitaLerpDito = 18f;
    public Node? dito;
    public Collider? ditoCollider;

    /// <summary>Every lock, the front row first, each row in the order it was laid.</summary>
    public List<Capello> capelli = [];
    public CreaCapelli? creaCapelliDavanti;
    public CreaCapelli? creaCapelliDietro;
    public Node? forbici;
    public Node? forbiceSu;
    public Node? forbiceGiu;
    public Node? colliderForbice;
    public AudioClip[] suoniForbiciAperte = [];
    public AudioClip[] suoniForbiciChiuse = [];
    public Node? rotazioneForbiceSuChiusa;
    public Node? rotazioneForbiceSuAperta;
    public Node? rotazioneForbiceGiuChiusa;
    public Node? rotazioneForbiceGiuAperta;
    public Tween? tweenMovimento;
    public int caselleDaAvanzare;
    public bool canTap;
    public bool premuto;

    /// <summary>Where the shears leave to, come in from and rest at, along x.</summary>
    public float uscitaX = 49.5f;
    public float entrataX = -16.5f;
    public float riposoX = -1f;

    /// <summary>The shears' pivot stays this far before the lock it cuts.</summary>
    public float anticipo = 3f;

    const float AttesaIniziale = 0.5f;
    const float DurataUscita = 0.5f;
    const int Canale = 4;
    const long VibrazioneDito = 6;
    const long PausaDito = 100;

    protected override void OnCreate() => StartRoutine(Inizio());

    IEnumerator Inizio()
    {
        capelli = [];
        creaCapelliDavanti?.Crea();
        creaCapelliDietro?.Crea();
        colliderForbice?.SetActive(false);
        Ruota(forbiceSu, rotazioneForbiceSuAperta, 0f, null);
        Ruota(forbiceGiu, rotazioneForbiceGiuAperta, 0f, null);
        yield return Wait.Seconds(AttesaIniziale);
        SetCanTap(true);
    }

    public void SetCanTap(bool valore)
    {
        canTap = valore;
        colliderForbice?.SetActive(valore);
    }

    public void OnPress()
    {
        if (!canTap)
            return;
        premuto = true;
        AudioManager.Instance?.Play(suoniForbiciChiuse, 1f, 0f, 1f, Canale, false, true);
        Ruota(forbiceSu, rotazioneForbiceSuChiusa, velocitaChiusura, curvaChiusura);
        Ruota(forbiceGiu, rotazioneForbiceGiuChiusa, velocitaChiusura, curvaChiusura);
    }

    public void OnRelease()
    {
        if (!canTap || !premuto)
            return;
        AudioManager.Instance?.Play(suoniForbiciAperte, 1f, 0f, 1f, Canale, false, true);
        Ruota(forbiceSu, rotazioneForbiceSuAperta, velocitaApertura, curvaApertura);
        Ruota(forbiceGiu, rotazioneForbiceGiuAperta, velocitaApertura, curvaApertura);
        if (TrovaPrimoCapelloNonTagliato() is { } prossimo)
            tweenMovimento = KavrelTween
                .MuoviX(forbici, prossimo.Position.X - anticipo, velocitaMovimento)
                .SetCancellaTweenSimili(true);
        if (TuttiTagliati())
        {
            SetCanTap(false);
            StartRoutine(Ricrescita());
        }
    }

    bool TuttiTagliati()
    {
        foreach (Capello c in capelli)
            if (!c.tagliato)
                return false;
        return true;
    }

    IEnumerator Ricrescita()
    {
        yield return null;
        KavrelTween.MuoviX(forbici, uscitaX, DurataUscita).SetOnComplete(Rientra);
    }

    void Rientra()
    {
        ResettaChioma();
        if (forbici is not null)
            forbici.Position = forbici.Position with { X = entrataX };
        KavrelTween.MuoviX(forbici, riposoX, DurataUscita).SetOnComplete(Pronta);
    }

    void Pronta() => SetCanTap(true);

    public void ResettaChioma()
    {
        foreach (Capello c in capelli)
            c.Resetta();
    }

    /// <summary>The first lock when it is uncut, else the first uncut one beyond it along x.</summary>
    public Node? TrovaPrimoCapelloNonTagliato()
    {
        if (capelli.Count == 0)
            return null;
        Capello primo = capelli[0];
        if (!primo.tagliato)
            return primo.Node;
        float x = primo.Node.Position.X;
        foreach (Capello c in capelli)
            if (!c.tagliato && c.Node.Position.X > x)
                return c.Node;
        return null;
    }

    public void Avanza() => caselleDaAvanzare++;

    public void OnPressDito(Tocco tocco)
    {
        if (dito is null)
            return;
        dito.Position = Sul(tocco.posizioneWorld);
        if (ditoCollider is not null)
            ditoCollider.Enabled = true;
    }

    public void OnKeepDito(Tocco tocco)
    {
        if (dito is null)
            return;
        float t = Math.Clamp(Time.Delta * velocitaLerpDito, 0f, 1f);
        dito.Position = Vector3.Lerp(dito.Position, Sul(tocco.posizioneWorld), t);
        if (tocco.deltaPosizioneWorld.LengthSquared() >= 1e-10f)
            VibrationManager.Instance.Vibra(VibrazioneDito, true, PausaDito);
    }

    public void OnReleaseDito(Tocco tocco)
    {
        if (ditoCollider is not null)
            ditoCollider.Enabled = false;
    }

    /// <summary>The finger moves in the plane between the two rows, whatever depth the touch met.</summary>
    Vector3 Sul(Vector3 punto) => punto with { Z = dito!.Position.Z };

    /// <summary>Sets the update rate of every lock's bones.</summary>
    public void ImpostaFrequenzaOssa(float frequenza)
    {
        foreach (Capello c in capelli)
            if (c.ossa is not null)
                c.ossa.UpdateRate = frequenza;
    }

    /// <summary>Sets the bones' collision radius of every lock (how far they keep from the finger).</summary>
    public void ImpostaDistanzaOssa(float distanza)
    {
        foreach (Capello c in capelli)
            if (c.ossa is not null)
                c.ossa.Radius = distanza;
    }

    static void Ruota(Node? lama, Node? verso, float tempo, Curve? curva)
    {
        if (lama is null || verso is null)
            return;
        if (tempo <= 0f)
        {
            lama.LocalRotation = verso.LocalRotation;
            return;
        }
        KavrelTween
            .Ruota(lama, verso.LocalRotation, tempo)
            .SetLocalCoordinate(true)
            .SetCurvaAnimazione(curva)
            .SetCancellaTweenSimili(true);
    }
}
