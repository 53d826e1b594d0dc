using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Painting;

/// <summary>
/// A colouring book on an easel: a cup of paint dips the brush, the finger paints under the
/// drawing's lines, the eraser takes paint off, and the buttons fly the canvas out and back
/// in, blank, with the same, the next or the previous drawing.
/// </summary>
public sealed class ControllerColoringBook : Component, IWarmUpStates
{
    public const string ProprietaColore = "_ColoreAttivo";
    public const string ProprietaSplatmap = "_Splatmap";
    public const string ProprietaDisegno = "_Lines";

    public Color[] coloriDisponibili = [];
    public float puntaPennelloPiccolo = 0.3f;
    public float puntaPennelloGrande = 0.6f;
    public float puntaGomma = 0.45f;

    /// <summary>The trail's width at a multiplier of 1, in canvas units.</summary>
    public float larghezzaPunta = 0.5f;

    public int disegnoAttuale;

    /// <summary>The line drawings, baked at the canvas's resolution; the canvas material shows one.</summary>
    public Texture2D[] disegni = [];
    public CameraDrawTexture? scriptCheDisegna;

    public Node? tela;
    public Node? posizioneTelaFuori;
    public Node? posizioneTelaDentro;
    public Vector3 posizioneTelaIniziale;

    public AudioClip[] suoniPennelloAppoggiato = [];
    public AudioClip[] suonoTemperaPremuta = [];
    public AudioClip[] suoniTela = [];

    /// <summary>A tool taken off the ledge: a light knock of wood.</summary>
    public AudioClip[] suoniStrumento = [];

    public Node? posizioneColoriA;
    public Node? posizioneColoriB;
    public Node? pannelloColori;

    /// <summary>The camera the finger is seen through, to follow it across the tray's plane.</summary>
    public Camera? telecamera;
    public bool isDragginPannello;

    /// <summary>The tools in hand; one shows at a time.</summary>
    public Node? pennelloGrandeModello;
    public Node? pennelloPiccoloModello;
    public Node? gommaModello;

    public Material? materialeTela;
    public Material? materialeDisegno;

    /// <summary>The canvas's painting pass: it lays strokes, or with the eraser takes them off.</summary>
    public Material? materialePassata;
    public const string ProprietaCancella = "_Erase";

    /// <summary>The bristles of the brushes, which take on the paint they were dipped in.</summary>
    public Material? materialeSetole;
    public Color coloreSetole = Color.Hex("#c79a62");

    /// <summary>The brush the canvas camera films (tip and trail), on the canvas plane.</summary>
    public Node? pennello;
    public TrailRenderer? trailPennello;

    /// <summary>The brush's round dab: it marks where a stroke starts and ends, and a tap.</summary>
    public MeshRenderer? puntaPennello;
    public Node? pennelloInUsoTrans;
    public Node? centroRotazionePennello;
    public Node? meshPennello;

    /// <summary>The tool's soft shadow on the canvas, and the pose whose rotation it keeps.</summary>
    public MeshRenderer? ombraPennello;
    public Node? rotazioneOmbraPennello;

    public Node? selettorePennello;
    public Node? pennelloPiccolo;
    public Node? gomma;
    public Node? pennelloGrande;

    /// <summary>Opposite corners of the area the brush may paint (world, at home).</summary>
    public Node? verticeAreaUno;
    public Node? verticeAreaDue;

    [NotCloned]
    public Box? areaPennello;

    public CoppettaTempera[] coppette = [];
    public RubLoop? strofinio;
    public ToyButton? bottoneElimina;
    public ToyButton? bottoneSuccessivo;
    public ToyButton? bottonePrecedente;

    public bool isUsandoGomma;
    public bool isPressed;
    public bool isUscendoTela;
    public Color colorePennello;

    /// <summary>The tool in hand: the small brush, the large one or the eraser.</summary>
    public Node? strumentoAttuale;

    const float DurataVolo = 0.25f;
    const float ScalaFuori = 0.4f;
    const float DurataTesta = 0.1f;
    const float DurataStrumento = 0.15f;

    Tween? pennelloScala;
    readonly List<Vector3> percorso = new(32);

    protected override void OnStart()
    {
        if (verticeAreaUno is not null && verticeAreaDue is not null)
        {
            areaPennello = new Box(verticeAreaUno, verticeAreaDue);
            areaPennello.Aggiorna();
        }
        if (tela is not null)
            posizioneTelaIniziale = tela.Position;
        if (meshPennello is not null)
            meshPennello.LocalScale = new Vector3(0f, 1f, 0f);
        ColoraCoppette();
        PrendiPennelloGrande();
        if (coloriDisponibili.Length > 0)
            colorePennello = coloriDisponibili[0];
        CambiaColorePennello();
        pennello?.SetActive(false);
        StartRoutine(CoroutineEsciTela(null, false, false));
        CambiaDisegno(Math.Min(3, Math.Max(0, disegni.Length - 1)));
        avviato = true;
    }

    // The opening's own choice of tool makes no sound.
    bool avviato;

    /// <summary>The canvas is ready: the easel's canvas shows its paint.</summary>
    public void Inizializza(RenderTexture renderTexture) =>
        materialeTela?.SetTexture(ProprietaSplatmap, renderTexture);

    // ------------------------------------------------------------------ cups and tools

    public void ColoraCoppette()
    {
        for (int i = 0; i < coppette.Length; i++)
            if (i < coloriDisponibili.Length)
                coppette[i].ColoraContenuto(coloriDisponibili[i]);
    }

    public void CambiaColorePennello()
    {
        materialeDisegno?.SetColor(ProprietaColore, colorePennello);
        // a clear stroke colour erases
        materialePassata?.SetFloat(ProprietaCancella, colorePennello.A > 0f ? 0f : 1f);
        // a dipped brush carries its colour; the eraser leaves the bristles as they were
        if (materialeSetole is not null && colorePennello.A > 0f)
            materialeSetole.Color = Color.Lerp(coloreSetole, colorePennello.WithAlpha(1f), 0.8f);
    }

    public void PrendiPennelloGrande()
    {
        CambiaStrumento(pennelloGrande, puntaPennelloGrande, pennelloGrandeModello);
        colorePennello = colorePennello.WithAlpha(1f);
        isUsandoGomma = false;
        CambiaColorePennello();
    }

    public void PrendiPennelloPiccolo()
    {
        CambiaStrumento(pennelloPiccolo, puntaPennelloPiccolo, pennelloPiccoloModello);
        colorePennello = colorePennello.WithAlpha(1f);
        isUsandoGomma = false;
        CambiaColorePennello();
    }

    public void PrendiGomma()
    {
        CambiaStrumento(gomma, puntaGomma, gommaModello);
        colorePennello = colorePennello.WithAlpha(0f);
        isUsandoGomma = true;
        CambiaColorePennello();
    }

    public void CambiaStrumento(Node? strumento, float larghezza, Node? modello)
    {
        strumentoAttuale = strumento;
        if (strumento is not null)
        {
            if (selettorePennello is not null)
                KavrelTween.MuoviX(selettorePennello, strumento.Position.X, DurataStrumento);
            KavrelTween.Punch(strumento, 1.1f, 1f, DurataStrumento, null);
            if (avviato)
            {
                AudioManager.Instance?.Play(suoniStrumento, 1f, 0.08f, 0.8f, 0, false, true);
                VibrationManager.Instance.VibraLight(true, 0);
            }
        }
        if (trailPennello is not null)
            trailPennello.WidthMultiplier = larghezza * larghezzaPunta;
        // the tip the canvas films is as wide as the trail, so a dab matches a stroke
        if (pennello is not null)
            pennello.LocalScale = new Vector3(
                larghezza * larghezzaPunta,
                larghezza * larghezzaPunta,
                1f
            );
        foreach (Node? m in (Node?[])[pennelloGrandeModello, pennelloPiccoloModello, gommaModello])
            m?.SetActive(m == modello);
        // the tool taken up leaves its place on the ledge empty until another is taken
        foreach (Node? t in (Node?[])[pennelloGrande, pennelloPiccolo, gomma])
            t?.FindChild("model")?.SetActive(t != strumento);
    }

    /// <summary>A cup was dipped: its colour on the brush, and the eraser put down for the small brush.</summary>
    public void CoppettaPremuta(CoppettaTempera coppetta)
    {
        colorePennello = coppetta.colore;
        AudioManager.Instance?.Play(suonoTemperaPremuta, 1f, 0.1f, 1f, 0, false, true);
        VibrationManager.Instance.VibraLight(true, 0);
        CambiaColorePennello();
        if (isUsandoGomma)
            PrendiPennelloPiccolo();
    }

    // ------------------------------------------------------------------ painting

    public void OnPress(Tocco tocco)
    {
        if (isUscendoTela)
            return;
        Vector3 punto = tocco.posizioneWorld;
        if (
            areaPennello is not null
            && areaPennello.IsPositionInside(punto)
            && pennello is not null
        )
        {
            pennello.Position = Piano(areaPennello.Clampa(punto));
            AudioManager.Instance?.Play(suoniPennelloAppoggiato, 1f, 0f, 0.3f, 0, false, true);
            VibrationManager.Instance.VibraLight(true, 0);
            isPressed = true;
        }
        KavrelTween.Cancella(pennelloScala);
        pennelloScala = KavrelTween.Scala(meshPennello, Vector3.One, DurataTesta);
        trailPennello?.Clear();
        if (isPressed && pennello is not null)
            trailPennello?.AddPosition(pennello.Position);
        if (puntaPennello is not null)
            puntaPennello.Enabled = true;
        // outside the area only the tool in hand shows: the filmed tip would dab where it last was
        pennello?.SetActive(isPressed);
        if (strofinio is not null)
            strofinio.Active = isPressed;
    }

    public void OnKeep(Tocco tocco)
    {
        if (!isPressed || isUscendoTela || areaPennello is null || pennello is null)
            return;
        // every place the finger went since the last frame, so a slow frame keeps the turns
        tocco.PercorsoWorld(percorso);
        Segui(percorso);
        // along the way only the trail paints: the dab, filmed from frame to frame, would
        // cut straight across the turns a slow frame holds
        if (puntaPennello is not null && trailPennello is { PositionCount: > 1 })
            puntaPennello.Enabled = false;
    }

    public void OnRelease(Tocco tocco)
    {
        // the way from the last frame to where the finger lifted still paints
        if (isPressed && !isUscendoTela && areaPennello is not null && pennello is not null)
        {
            tocco.PercorsoWorld(percorso);
            Segui(percorso);
            // a round end where the finger lifted
            if (puntaPennello is not null)
                puntaPennello.Enabled = true;
        }
        KavrelTween.Cancella(pennelloScala);
        isPressed = false;
        pennelloScala = KavrelTween.Scala(meshPennello, new Vector3(0f, 1f, 0f), DurataTesta);
        StartRoutine(Solleva());
        if (strofinio is not null)
            strofinio.Active = false;
    }

    // The brush leaves the canvas once the canvas camera has filmed its last move.
    IEnumerator Solleva()
    {
        yield return null;
        if (isPressed)
            yield break;
        pennello?.SetActive(false);
        trailPennello?.Clear();
    }

    void Segui(List<Vector3> punti)
    {
        foreach (Vector3 p in punti)
        {
            if (!areaPennello!.IsPositionInside(p))
                continue;
            Vector3 q = Piano(areaPennello.Clampa(p));
            trailPennello?.AddPosition(q);
            pennello!.Position = q;
        }
    }

    // The brush stays on the canvas plane, where its camera films it.
    Vector3 Piano(Vector3 punto) =>
        pennello?.Parent is { } rig
            ? rig.TransformPoint(rig.InverseTransformPoint(punto) with { Z = 0f })
            : punto;

    // The first passes run whatever happens, so what the painting pass first makes (its
    // quad, its program) belongs to this visit, not to whichever one first paints.
    int primePassate = 3;

    // With no brush on the canvas its camera would film an empty layer and the pass copy the
    // paint onto itself every frame: both rest until a brush comes down.
    protected override void OnLateUpdate()
    {
        Ombra();
        if (scriptCheDisegna is not { inizializzato: true } canvas || pennello is null)
            return;
        if (primePassate > 0)
        {
            primePassate--;
            return;
        }
        bool dipinge = pennello.ActiveInHierarchy;
        if (canvas.telecameraCheDisegna is { } cam && cam.Enabled != dipinge)
            cam.Enabled = dipinge;
        if (canvas.Enabled != dipinge)
            canvas.Enabled = dipinge;
    }

    // The shadow lies on the canvas under the tool, turned as the light throws it, and comes
    // and goes with the tool's head.
    void Ombra()
    {
        if (ombraPennello is null || pennello is null || meshPennello is null)
            return;
        float k = meshPennello.LocalScale.X;
        ombraPennello.Enabled = k > 0.01f;
        if (!ombraPennello.Enabled)
            return;
        Node n = ombraPennello.Node;
        n.Position = pennello.Position - new Vector3(0f, 0f, 0.006f);
        if (rotazioneOmbraPennello is not null)
            n.Rotation = rotazioneOmbraPennello.Rotation;
        n.LocalScale = new Vector3(k, k, 1f);
    }

    protected override void OnUpdate()
    {
        if (pennelloInUsoTrans is null || pennello is null)
            return;
        pennelloInUsoTrans.Position = pennello.Position;
        if (centroRotazionePennello is not null)
            pennelloInUsoTrans.LookAt(centroRotazionePennello.Position, Vector3.UnitY);
    }

    // ------------------------------------------------------------------ tray

    public void OnBeginDragPannello(Tocco tocco) => isDragginPannello = true;

    public void OnDragPannello(Tocco tocco)
    {
        if (!isDragginPannello || pannelloColori is null || telecamera is null)
            return;
        if (posizioneColoriA is null || posizioneColoriB is null)
            return;
        // the finger's way across the tray's plane: the cups under it move with the tray,
        // so a point on them would lag behind the finger
        float z = pannelloColori.Position.Z;
        if (
            !SulPiano(
                new Vector2(tocco.posizionePixel.X, tocco.posizionePixel.Y),
                z,
                out Vector3 ora
            )
            || !SulPiano(
                new Vector2(
                    tocco.posizionePixelFramePrecedente.X,
                    tocco.posizionePixelFramePrecedente.Y
                ),
                z,
                out Vector3 prima
            )
        )
            return;
        float a = MathF.Min(posizioneColoriA.Position.X, posizioneColoriB.Position.X),
            b = MathF.Max(posizioneColoriA.Position.X, posizioneColoriB.Position.X);
        Vector3 p = pannelloColori.Position;
        pannelloColori.Position = p with { X = Math.Clamp(p.X + ora.X - prima.X, a, b) };
    }

    bool SulPiano(Vector2 pixel, float z, out Vector3 punto)
    {
        Ray r = telecamera!.ScreenPointToRay(pixel);
        punto = default;
        if (MathF.Abs(r.Direction.Z) < 1e-5f)
            return false;
        float t = (z - r.Origin.Z) / r.Direction.Z;
        punto = r.GetPoint(t);
        return t > 0f;
    }

    public void OnReleaseDragPannello(Tocco tocco) => isDragginPannello = false;

    // ------------------------------------------------------------------ buttons and drawings

    public void PremiElimina()
    {
        if (!isUscendoTela)
            StartRoutine(CoroutineEsciTela(EliminaDisegno, true, false));
    }

    public void PremiSuccessivo()
    {
        if (!isUscendoTela)
            StartRoutine(CoroutineEsciTela(DisegnoSuccessivo, true, true));
    }

    public void PremiPrecente()
    {
        if (!isUscendoTela)
            StartRoutine(CoroutineEsciTela(DisegnoPrecedente, true, false));
    }

    public void CambiaDisegno(int n)
    {
        if (disegni.Length == 0)
            return;
        disegnoAttuale = n;
        materialeTela?.SetTexture(ProprietaDisegno, disegni[n]);
        EliminaDisegno();
    }

    public void DisegnoSuccessivo() =>
        CambiaDisegno((disegnoAttuale + 1) % Math.Max(1, disegni.Length));

    public void DisegnoPrecedente() =>
        CambiaDisegno((disegnoAttuale - 1 + disegni.Length) % Math.Max(1, disegni.Length));

    public void EliminaDisegno() => scriptCheDisegna?.Resetta();

    /// <summary>Flies the canvas out (if asked), runs the action, and flies it back in from the other side.</summary>
    public IEnumerator CoroutineEsciTela(Action? azione, bool esci, bool invertito)
    {
        isUscendoTela = true;
        if (tela is not null)
        {
            if (esci && (invertito ? posizioneTelaDentro : posizioneTelaFuori) is { } via)
            {
                AudioManager.Instance?.Play(suoniTela, 1f, 0.08f, 1f, 0, false, true);
                KavrelTween
                    .Muovi(tela, via.Position, DurataVolo)
                    .SetCurvaAnimazione(TipoCurvaAnimazione.Esponenziale);
                KavrelTween.Ruota(tela, via.Rotation, DurataVolo);
                KavrelTween.Scala(tela, ScalaFuori, DurataVolo);
                yield return Wait.Seconds(DurataVolo + 0.1f);
            }
        }
        azione?.Invoke();
        if (tela is not null && (invertito ? posizioneTelaFuori : posizioneTelaDentro) is { } da)
        {
            tela.Position = da.Position;
            tela.Rotation = da.Rotation;
            tela.LocalScale = new Vector3(ScalaFuori);
            if (esci)
                AudioManager.Instance?.Play(suoniTela, 0.85f, 0.08f, 0.8f, 0, false, true);
            KavrelTween
                .Muovi(tela, posizioneTelaIniziale, DurataVolo)
                .SetCurvaAnimazione(TipoCurvaAnimazione.Logaritmica);
            KavrelTween.Ruota(tela, Quaternion.Identity, DurataVolo);
            KavrelTween.Scala(tela, 1f, DurataVolo);
            yield return Wait.Seconds(DurataVolo);
        }
        isUscendoTela = false;
    }

    // ------------------------------------------------------------------ launch warm-up

    int IWarmUpStates.WarmUpStateCount => 2;

    // A stroke on the canvas with the tool in hand and its shadow, then the page blank again,
    // so the stroke's and the pass's programs are built before the first finger comes down.
    void IWarmUpStates.ShowWarmUpState(int state)
    {
        if (pennello is null || meshPennello is null)
            return;
        bool dipinge = state == 0;
        pennello.SetActive(dipinge);
        meshPennello.LocalScale = dipinge ? Vector3.One : new Vector3(0f, 1f, 0f);
        trailPennello?.Clear();
        if (dipinge)
        {
            trailPennello?.AddPosition(pennello.Position);
            trailPennello?.AddPosition(pennello.Position + new Vector3(0.2f, 0f, 0f));
        }
        else
            EliminaDisegno();
    }
}
