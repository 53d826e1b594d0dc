using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Painting;

/// <summary>
/// Painting a garden fence: a wide brush follows the finger and swivels along the stroke.
/// Each lift measures the paint; a fence painted all over, or the skip button, scrolls the
/// country sideways in parallax and a bare fence pushes up out of the lawn.
/// </summary>
public sealed class ControllerStaccionata : Component
{
    public const string ProprietaSplatmap = "_Splatmap";

    /// <summary>The channel the brush sounds on, so a new stroke can tell whether the last swish is still on.</summary>
    public const int CanalePennello = 3;

    public float lerpRotazione = 12f;
    public float velocitaSpostamento = 0.8f;

    public Node? livelloErba;
    public Node? livelloStaccionata;
    public Node? livelloSfondo;
    public Node? livelloNuvole;
    public float incrementoErba;
    public float incrementoStaccionata;
    public float incrementoSfondo;
    public float incrementoNuvole;
    public float coordinataResetErba;
    public float coordinataResetStaccionata;
    public float coordinataResetSfondo;
    public float coordinataResetNuvole;
    public float coordinataInizialeErba;
    public float coordinataInizialeStaccionata;
    public float coordinataInizialeSfondo;
    public float coordinataInizialeNuvole;

    public Material? materialeStaccionataDaDipingere;
    public Material? materialeStaccionataDipinta;
    public Node? staccionataCorrente;
    public Node? staccionataVecchia;
    public Node? staccionataTemp;

    public Node? pennelloTransform;
    public TrailRenderer? pennelloScia;
    public Node? pennelloMesh;
    public Node? direzione;
    public Node? centro;

    public CameraDrawTexture? scriptCheDisegna;
    public ParticleSystem? particellaTerra;
    public AudioClip? suonoTerra;
    public AudioClip[] suoniPennello = [];
    public Touchable? triggerTouchable;

    public Counter? scrittaMetri;
    public int metriDipinti;

    public Node? posizioneStaccionataSotterrata;
    public Node? posizioneStaccionataNormale;

    [NotCloned]
    public Texture2D? texture2D;

    public bool toccoGiu;
    public bool isMovingMondo;
    public bool canTap;

    /// <summary>The share painted at the last measure, 0 to 100.</summary>
    public int ultimaPercentuale;

    readonly TrailBrush pennello = new();

    protected override void OnCreate() => StartRoutine(Apertura());

    IEnumerator Apertura()
    {
        SetCanTap(false);
        texture2D = new Texture2D(32, 32, TextureFormat.Rgba8, mipmaps: false)
        {
            Name = "fence read-back",
            Filter = FilterMode.Point,
        };
        coordinataInizialeErba = livelloErba?.Position.X ?? 0f;
        coordinataInizialeSfondo = livelloSfondo?.Position.X ?? 0f;
        coordinataInizialeNuvole = livelloNuvole?.Position.X ?? 0f;
        coordinataInizialeStaccionata = livelloStaccionata?.Position.X ?? 0f;
        yield return Wait.Seconds(0.1f);
        SetCanTap(true);
    }

    /// <summary>The fence's canvas is ready: the fence to paint shows it.</summary>
    public void Inizializza(RenderTexture renderTexture)
    {
        materialeStaccionataDaDipingere?.SetTexture(ProprietaSplatmap, renderTexture);
        SetCanTap(true);
    }

    public void SetCanTap(bool valore)
    {
        canTap = valore;
        TrailBrush.AbilitaTocchi(triggerTouchable, valore);
    }

    // ------------------------------------------------------------------ the brush

    public void OnPress(Tocco tocco)
    {
        TrailBrush.Ferma(pennelloScia);
        StopRoutine(appoggio);
        appoggio = StartRoutine(Appoggia(tocco));
        AudioManager.Instance?.Play(suoniPennello, 1f, 0.1f, 1f, CanalePennello, false, false);
    }

    Routine? appoggio;

    // The brush lands the frame after the press, so its jump draws nothing.
    IEnumerator Appoggia(Tocco tocco)
    {
        yield return null;
        if (tocco.isDistrutto || pennelloTransform is null)
            yield break;
        pennelloTransform.Position = tocco.posizioneWorld with { Z = pennelloTransform.Position.Z };
        toccoGiu = true;
    }

    public void OnKeep(Tocco tocco)
    {
        if (!toccoGiu || pennelloTransform is null)
            return;
        pennello.Segui(pennelloTransform, tocco, Math.Clamp(Time.Delta * 100f, 0f, 1f));
    }

    public void OnDrag(Tocco tocco)
    {
        if (!tocco.isOnGameObject || pennelloTransform is null)
            return;
        if (toccoGiu && pennelloScia is not null)
        {
            pennelloScia.Emitting = true;
            pennello.Posa(pennelloScia);
        }
        VibrationManager.Instance.Vibra(6, true, 0);
        if (pennelloMesh is not null)
            TrailBrush.Orienta(
                pennelloMesh,
                pennelloTransform,
                direzione,
                tocco.deltaPosizioneWorld,
                Time.Delta * lerpRotazione
            );
        // a stroke after a pause swishes again
        if (
            tocco.deltaPosizioneWorldFramePrecedente.LengthSquared() < 1e-10f
            && AudioManager.Instance is { } audio
            && !audio.IsChannelPlaying(CanalePennello)
        )
            audio.Play(suoniPennello, 1f, 0.1f, 1f, CanalePennello, false, false);
    }

    public void OnRelease(Tocco tocco)
    {
        StopRoutine(appoggio);
        // the way from the last frame to where the finger let go is laid before the trail
        // goes; the canvas films it at the end of this frame and the measure reads it after
        if (toccoGiu && pennelloTransform is not null && pennelloScia is { Emitting: true })
        {
            pennello.Segui(pennelloTransform, tocco, 1f);
            pennello.Posa(pennelloScia);
        }
        if (pennelloScia is not null)
            pennelloScia.Emitting = false;
        toccoGiu = false;
        StartRoutine(DopoRilascio());
    }

    IEnumerator DopoRilascio()
    {
        yield return null;
        if (!toccoGiu)
            TrailBrush.Ferma(pennelloScia);
        ControllaSeDipinto();
    }

    // ------------------------------------------------------------------ measuring

    public void ControllaSeDipinto()
    {
        if (IsPulito() >= 100)
            MuoviMondo();
    }

    /// <summary>
    /// The painted share, 0 to 100: the canvas scaled down to 32 x 32 straight into the one
    /// read-back buffer of the visit, so a measure makes no texture of its own.
    /// </summary>
    public int IsPulito()
    {
        RenderTexture? output = scriptCheDisegna?.renderTextureOutput;
        if (
            texture2D is null
            || output is null
            || output.IsDisposed
            || Runtime.GetSystem<RenderSystem>() is not { } rs
        )
            return ultimaPercentuale = 0;
        rs.ReadPixels32(output, texture2D.Pixels);
        return ultimaPercentuale = TrailBrush.Percentuale(AverageColor(texture2D.Pixels));
    }

    public static int AverageColor(ReadOnlySpan<byte> pixels) => TrailBrush.AverageColor(pixels);

    // ------------------------------------------------------------------ the world moves on

    public void CambiaStaccionata() => MuoviMondo();

    public void MuoviMondo()
    {
        if (isMovingMondo)
            return;
        StartRoutine(SpostaMondo());
    }

    IEnumerator SpostaMondo()
    {
        isMovingMondo = true;
        SetCanTap(false);
        toccoGiu = false;
        TrailBrush.Ferma(pennelloScia);
        metriDipinti++;
        scrittaMetri?.Set(metriDipinti);
        float t = velocitaSpostamento;
        Scorri(0, livelloErba, incrementoErba, t);
        Scorri(1, livelloSfondo, incrementoSfondo, t);
        Scorri(2, livelloNuvole, incrementoNuvole, t);
        Scorri(3, staccionataCorrente, incrementoStaccionata, t);
        Scorri(4, staccionataVecchia, incrementoStaccionata, t);
        yield return Wait.Seconds(t);
        // the scroll ends exactly one step on, whichever of the routine and the tweens went first
        Arriva(0, livelloErba);
        Arriva(1, livelloSfondo);
        Arriva(2, livelloNuvole);
        Arriva(3, staccionataCorrente);
        Arriva(4, staccionataVecchia);

        Riporta(livelloSfondo, coordinataResetSfondo, coordinataInizialeSfondo);
        Riporta(livelloErba, coordinataResetErba, coordinataInizialeErba);
        Riporta(livelloNuvole, coordinataResetNuvole, coordinataInizialeNuvole);
        if (staccionataCorrente is not null && materialeStaccionataDipinta is not null)
            SetMateriale(staccionataCorrente, materialeStaccionataDipinta);
        scriptCheDisegna?.Resetta();
        if (staccionataVecchia is not null)
        {
            if (materialeStaccionataDaDipingere is not null)
                SetMateriale(staccionataVecchia, materialeStaccionataDaDipingere);
            if (posizioneStaccionataSotterrata is not null)
                staccionataVecchia.Position = posizioneStaccionataSotterrata.Position;
            if (posizioneStaccionataNormale is not null)
                KavrelTween
                    .Muovi(staccionataVecchia, posizioneStaccionataNormale.Position, 0.2f)
                    .SetCurvaAnimazione(CurvaAnimazione.Smooth());
        }
        particellaTerra?.Play();
        AudioManager.Instance?.Play(suonoTerra, 1f, 0f, 1f, 0, false, true);
        staccionataTemp = staccionataCorrente;
        staccionataCorrente = staccionataVecchia;
        staccionataVecchia = staccionataTemp;
        yield return Wait.RealSeconds(0.2f);

        SetCanTap(true);
        isMovingMondo = false;
    }

    // Where each moving layer and fence ends its scroll.
    readonly float[] arrivi = new float[5];

    void Scorri(int i, Node? livello, float incremento, float tempo)
    {
        if (livello is null)
            return;
        arrivi[i] = livello.Position.X - incremento;
        KavrelTween
            .MuoviX(livello, -incremento, tempo)
            .SetAdditivo(true)
            .SetCurvaAnimazione(CurvaAnimazione.Smooth());
    }

    void Arriva(int i, Node? livello)
    {
        if (livello is null)
            return;
        KavrelTween.Cancella(livello, Tween.TipoTween.Muovi);
        livello.Position = livello.Position with { X = arrivi[i] };
    }

    // A layer that has scrolled a whole period of its pattern jumps back to where it began.
    static void Riporta(Node? livello, float reset, float iniziale)
    {
        if (livello is null || livello.Position.X > reset + 0.1f)
            return;
        livello.Position = livello.Position with { X = iniziale };
    }

    static void SetMateriale(Node staccionata, Material materiale)
    {
        foreach (MeshRenderer r in staccionata.GetAllInChildren<MeshRenderer>(true))
            r.SharedMaterial = materiale;
    }

    protected override void OnDestroy()
    {
        texture2D?.Dispose();
        texture2D = null;
    }
}
