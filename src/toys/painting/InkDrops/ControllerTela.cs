using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;

namespace Serevik.Toys.Painting;

/// <summary>
/// The ink drops canvas: a brush follows the finger with a coloured stroke and sheds ink
/// blobs as it travels; each blob runs the way the device is tilted, thinning as it goes,
/// and the canvas keeps every run. A colour change stops the runs; the board can be swapped
/// for a clean one.
/// </summary>
public sealed class ControllerTela : Component
{
    public const float TragittoMinimo = 0.1f,
        TragittoMassimo = 0.2f;

    /// <summary>A release this far from the press sheds one more drop there.</summary>
    public const float DistanzaRilascio = 0.5f;

    public const float ProbabilitaSuono = 0.3f;
    public const float VolumeSuono = 0.2f;
    public const float AttesaTela = 0.25f,
        DurataTela = 0.3f;

    public PoolSystem? poolSpruzzi;
    public SpruzzoInchiostro[] spruzzi = [];
    public bool poolInizializzato;
    public Node? posizioneSpruzzoIniziale;

    public Node? pennello;
    public float velocitaPennello = 22f;
    public TrailRenderer? trailPennello;

    /// <summary>The bristles of the brush in hand, wet with the current ink.</summary>
    public MeshRenderer? pennelloSprite;
    public Vector3 posizioneVoluta;

    public CameraDrawTexture? scriptDisegna;
    public Material? materialeTela;
    public Node? tela;
    public Node? posizioneTela;
    public Node? posizioneTelaSu;
    public Node? touchable;
    public Image? immagineColoreSelezionato;
    public AudioClip[] suoniGocce = [];

    public Color[] colori = [];
    public int coloreAttuale;
    public Color colore = Color.White;
    public int layerOrder;
    public bool isChangingTela;
    public float distanzaPercorsa;

    /// <summary>The travel after which the next drop falls; drawn anew after each drop.</summary>
    public float tragittoGoccia = TragittoMinimo;

    /// <summary>The brush's rub on the canvas while the finger paints.</summary>
    public RubLoop? strofinio;

    /// <summary>Drops shot since the visit began, pool permitting.</summary>
    public int gocceSparate;

    /// <summary>Board swaps finished.</summary>
    public int teleCambiate;

    // the toy's own draws (drop spacing, plips), so other sounds' random picks leave them alone
    [NotCloned]
    Rng? rng;

    [NotCloned]
    readonly List<Vector3> percorso = new(16);

    Vector3 pressione;
    int framesNascondiTrail = -1;

    protected override void OnCreate()
    {
        rng = new Rng(0x1d2c);
        tragittoGoccia = rng.Range(TragittoMinimo, TragittoMassimo);
        // everything waits for the pool: the board off screen, no stroke, no touches
        if (tela is not null && posizioneTelaSu is not null)
            tela.Position = posizioneTelaSu.Position;
        if (trailPennello is not null)
            trailPennello.Enabled = false;
        touchable?.SetActive(false);
    }

    /// <summary>The canvas is ready: the board shows it.</summary>
    public void Inizializza(RenderTexture renderTexture) =>
        materialeTela?.SetTexture("_Splatmap", renderTexture);

    /// <summary>The pool is filled: collect its drops, take the first colour, bring the board in.</summary>
    public void PoolInizializzato()
    {
        poolInizializzato = true;
        var lista = new List<SpruzzoInchiostro>();
        if (poolSpruzzi is not null)
            foreach (Node? o in poolSpruzzi.oggettiPool)
                if (o?.Get<SpruzzoInchiostro>() is { } s)
                {
                    // each drop draws its sizes from its own place in the pool
                    if (s.goccia is { } g)
                    {
                        g.rng = new Rng(7919 * (lista.Count + 1));
                        g.Resetta();
                    }
                    lista.Add(s);
                }
        spruzzi = [.. lista];
        coloreAttuale = 0;
        if (colori.Length > 0)
            colore = colori[0];
        CambiaColore();
        StartRoutine(MettiTela());
    }

    // ------------------------------------------------------------------ brush and drops

    protected override void OnUpdate()
    {
        if (framesNascondiTrail >= 0 && framesNascondiTrail-- == 0 && trailPennello is not null)
        {
            trailPennello.Emitting = false;
            trailPennello.Enabled = false;
        }
        if (!poolInizializzato || isChangingTela || pennello is null)
            return;
        float k = Math.Clamp(Time.Delta * velocitaPennello, 0f, 1f);
        pennello.Position = Vector3.Lerp(pennello.Position, posizioneVoluta, k);
    }

    // With no stroke and no drop on it, the canvas's camera and painting pass rest: they would
    // film an empty layer and lay the ink over itself every frame. The first passes run as
    // usual, so what the painting pass first builds belongs to the first visit.
    int passateIniziali = 3;

    protected override void OnLateUpdate()
    {
        if (
            scriptDisegna is not { inizializzato: true } canvas
            || canvas.telecameraCheDisegna is not { } camera
        )
            return;
        if (passateIniziali > 0)
        {
            passateIniziali--;
            return;
        }
        bool dipinge = trailPennello is { Enabled: true };
        for (int i = 0; i < spruzzi.Length && !dipinge; i++)
            dipinge = spruzzi[i].Node.ActiveSelf;
        if (camera.Enabled == dipinge)
            return;
        camera.Enabled = dipinge;
        canvas.Enabled = dipinge;
    }

    public void OnPress(Tocco tocco)
    {
        if (!poolInizializzato || isChangingTela || !tocco.isOnGameObject)
            return;
        distanzaPercorsa = 0f;
        pressione = tocco.posizioneWorld;
        posizioneVoluta = pressione;
        if (pennello is not null)
            pennello.Position = pressione;
        framesNascondiTrail = -1;
        if (trailPennello is not null)
        {
            trailPennello.Clear();
            trailPennello.Enabled = true;
            trailPennello.Emitting = true;
        }
        if (strofinio is not null)
            strofinio.Active = true;
        VibrationManager.Instance.VibraLight(true, 0);
        Spara(pressione, colore);
    }

    public void OnKeep(Tocco tocco)
    {
        if (!poolInizializzato || isChangingTela)
            return;
        posizioneVoluta = tocco.posizioneWorld;
        tocco.PercorsoWorld(percorso);
        SpargiLungo(percorso);
    }

    public void OnRelease(Tocco tocco)
    {
        if (!poolInizializzato || isChangingTela)
            return;
        framesNascondiTrail = 2;
        if (strofinio is not null)
            strofinio.Active = false;
        // the finger's last way, up to where it was let go, sheds its drops too
        tocco.PercorsoWorld(percorso);
        SpargiLungo(percorso);
        if (!tocco.isOnGameObject || percorso.Count == 0)
            return;
        Vector3 fine = percorso[^1];
        if (Vector3.Distance(fine, pressione) > DistanzaRilascio)
        {
            posizioneVoluta = fine;
            Spara(fine, colore);
        }
    }

    /// <summary>
    /// Walks the finger's way this frame and sheds a drop each time the travel passes the
    /// drawn spacing, at that very point: a slow frame sheds as many, in the same places.
    /// </summary>
    public void SpargiLungo(List<Vector3> punti)
    {
        for (int i = 1; i < punti.Count; i++)
        {
            Vector3 a = punti[i - 1],
                b = punti[i];
            float lunghezza = Vector3.Distance(a, b);
            float fatto = 0f;
            while (distanzaPercorsa + (lunghezza - fatto) > tragittoGoccia)
            {
                fatto += tragittoGoccia - distanzaPercorsa;
                distanzaPercorsa = 0f;
                tragittoGoccia = rng!.Range(TragittoMinimo, TragittoMassimo);
                Spara(Vector3.Lerp(a, b, fatto / lunghezza), colore);
            }
            distanzaPercorsa += lunghezza - fatto;
        }
    }

    /// <summary>Shoots one drop at a place on the canvas; nothing when every drop is running.</summary>
    public void Spara(Vector3 posizione, Color colore)
    {
        if (poolSpruzzi is null)
            return;
        Vector3 da = posizioneSpruzzoIniziale?.Position ?? posizione;
        if (poolSpruzzi.Instantiate(da)?.Get<SpruzzoInchiostro>() is not { } spruzzo)
            return;
        rng ??= new Rng(0x1d2c);
        if (rng.Value() < ProbabilitaSuono && suoniGocce.Length > 0)
            AudioManager.Instance?.Play(
                suoniGocce[rng.Range(0, suoniGocce.Length)],
                1f,
                0f,
                VolumeSuono,
                0,
                false,
                true
            );
        layerOrder++;
        gocceSparate++;
        Vector3 piano = posizioneSpruzzoIniziale is null ? posizione : posizione with { Z = da.Z };
        spruzzo.SpruzzaPosizione(piano, colore, layerOrder);
    }

    /// <summary>Every running drop steers by the device's tilt.</summary>
    public void EventoAccelerometro(Vector3 lettura)
    {
        if (!poolInizializzato)
            return;
        foreach (SpruzzoInchiostro s in spruzzi)
            s.SetAccelerazione(lettura);
    }

    /// <summary>Stops every drop where it is; its ink stays on the canvas.</summary>
    public void BloccaSpruzzi()
    {
        foreach (SpruzzoInchiostro s in spruzzi)
            if (s.goccia is { } g && s.Node.ActiveSelf)
                g.Distruggi();
    }

    // ------------------------------------------------------------------ colours

    public void CambiaColoreRosso()
    {
        colore = new Color(1, 0, 0, 1);
        CambiaColore();
    }

    public void CambiaColoreVerde()
    {
        colore = new Color(0, 1, 0, 1);
        CambiaColore();
    }

    public void CambiaColoreBlu()
    {
        colore = new Color(0, 0, 1, 1);
        CambiaColore();
    }

    public void ColoreSuccessivo()
    {
        if (colori.Length == 0)
            return;
        coloreAttuale = (coloreAttuale + 1) % colori.Length;
        colore = colori[coloreAttuale];
        CambiaColore();
    }

    public void CambiaColore()
    {
        if (trailPennello?.SharedMaterial is { } m)
            m.Color = colore with { A = 1f };
        if (pennelloSprite?.SharedMaterial is { } setole)
            setole.Color = colore;
        if (immagineColoreSelezionato is not null)
            immagineColoreSelezionato.Color = colore with { A = 0.75f };
        BloccaSpruzzi();
    }

    // ------------------------------------------------------------------ the board

    /// <summary>The change-canvas button: the board lifts away and a clean one comes down.</summary>
    public void TogliTela()
    {
        if (isChangingTela || !poolInizializzato)
            return;
        immagineColoreSelezionato?.Node.SetActive(false);
        touchable?.SetActive(false);
        BloccaSpruzzi();
        isChangingTela = true;
        framesNascondiTrail = 0;
        if (strofinio is not null)
            strofinio.Active = false;
        StartRoutine(CambiaTela());
    }

    IEnumerator CambiaTela()
    {
        yield return Sposta(posizioneTela, posizioneTelaSu);
        yield return MettiTela();
    }

    IEnumerator MettiTela()
    {
        isChangingTela = true;
        scriptDisegna?.Resetta();
        trailPennello?.Clear();
        yield return Wait.Seconds(AttesaTela);
        yield return Sposta(posizioneTelaSu, posizioneTela);
        immagineColoreSelezionato?.Node.SetActive(true);
        touchable?.SetActive(true);
        isChangingTela = false;
        teleCambiate++;
    }

    IEnumerator Sposta(Node? da, Node? a)
    {
        if (tela is null || da is null || a is null)
            yield break;
        Vector3 p0 = da.Position,
            p1 = a.Position;
        for (float t = 0f; t < DurataTela; t += Time.Delta)
        {
            float s = t / DurataTela;
            tela.Position = Vector3.Lerp(p0, p1, s * s * (3f - 2f * s));
            yield return null;
        }
        tela.Position = p1;
    }
}
