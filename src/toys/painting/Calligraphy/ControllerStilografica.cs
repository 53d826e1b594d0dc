using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Engine.UI;

namespace Serevik.Toys.Painting;

/// <summary>
/// Writing with a fountain pen: the pen glides after the finger, tilts down onto the paper
/// while pressed and straightens when lifted, and its broad nib lays thick and thin ink. A
/// large pale letter shows what to copy; buttons change the letter, the ink and clear the sheet.
/// </summary>
public sealed class ControllerStilografica : Component
{
    public const string ProprietaSplatmap = "_Splatmap";
    public const string ProprietaInchiostro = "_ColoreInchiostro";

    /// <summary>The channel the nib sounds on, so a turn scratches only once the last scratch is over.</summary>
    public const int CanaleNib = 3;

    /// <summary>Seconds from the press until the pen is on the paper, and again until the nib inks.</summary>
    public const float DurataAppoggio = 0.05f;

    public float velocitaLerp = 10f;

    public Color[] coloriInchiostro = [];
    public int coloreSelezionatoIndice;
    public Color coloreSelezionato;
    public Image? coloreSelezionatoImmagine;

    public string listaLettere = "";
    public int letteraIndice;
    public TextRenderer? scrittaLettera;

    public Material? materialeCarta;

    /// <summary>The ink layer over the model letter, on its own copy of the paper's look.</summary>
    public Material? materialeInchiostro;

    public Node? pennelloTransform;
    public Vector3 posizioneInizialePenna;
    public Node? pivotPennaInterno;
    public Node? direzionePremuto;
    public Node? direzioneNormale;
    public Tween? tweenInclinazione;

    public TrailRenderer? pennelloScia;
    public CameraDrawTexture? scriptCheDisegna;
    public AudioClip[] suoniPennello = [];
    public Touchable? triggerTouchable;

    public bool toccoGiu;
    public bool canTap;
    public Vector3 direzionePrecedente;

    readonly TrailBrush penna = new();
    Routine? appoggio;

    protected override void OnCreate() => StartRoutine(Apertura());

    IEnumerator Apertura()
    {
        SetCanTap(false);
        if (pennelloTransform is not null)
            posizioneInizialePenna = pennelloTransform.Position;
        coloreSelezionatoIndice = 0;
        MostraColore();
        yield return Wait.Seconds(0.1f);
        SetCanTap(true);
    }

    /// <summary>The paper's canvas is ready: the sheet shows it.</summary>
    public void Inizializza(RenderTexture renderTexture)
    {
        var texel = new Vector4(
            1f / renderTexture.Width,
            1f / renderTexture.Height,
            renderTexture.Width,
            renderTexture.Height
        );
        foreach (Material? m in (ReadOnlySpan<Material?>)[materialeCarta, materialeInchiostro])
        {
            m?.SetTexture(ProprietaSplatmap, renderTexture);
            m?.SetVector("_Splatmap_TexelSize", texel);
        }
        SetCanTap(true);
    }

    public void SetCanTap(bool valore)
    {
        canTap = valore;
        TrailBrush.AbilitaTocchi(triggerTouchable, valore);
    }

    // ------------------------------------------------------------------ the pen

    public void OnPress(Tocco tocco)
    {
        TrailBrush.Ferma(pennelloScia);
        StopRoutine(appoggio);
        appoggio = StartRoutine(Appoggia(tocco));
        Inclina(direzionePremuto);
        direzionePrecedente = Vector3.Zero;
    }

    // The pen glides onto the place the frame after the press, and the nib inks only once
    // it is there, so a quick tap leaves nothing.
    IEnumerator Appoggia(Tocco tocco)
    {
        yield return null;
        if (pennelloTransform is not null)
            KavrelTween.Muovi(
                pennelloTransform,
                tocco.posizioneWorld with
                {
                    Z = pennelloTransform.Position.Z,
                },
                DurataAppoggio
            );
        yield return Wait.Seconds(DurataAppoggio);
        toccoGiu = true;
    }

    public void OnBeginDrag(Tocco tocco) =>
        AudioManager.Instance?.Play(suoniPennello, 1f, 0.1f, 1f, CanaleNib, false, false);

    public void OnDrag(Tocco tocco)
    {
        if (!tocco.isOnGameObject)
            return;
        if (toccoGiu && pennelloScia is not null)
        {
            pennelloScia.Emitting = true;
            penna.Posa(pennelloScia);
        }
        VibrationManager.Instance.Vibra(6, true, 0);
        // a sharp turn catches the nib on the fibres again
        Vector3 ora = tocco.deltaPosizioneWorldSmooth;
        float lunghezze = ora.Length() * direzionePrecedente.Length();
        if (
            lunghezze >= 1e-15f
            && Angolo(ora, direzionePrecedente, lunghezze) > 45f
            && AudioManager.Instance is { } audio
            && !audio.IsChannelPlaying(CanaleNib)
        )
            audio.Play(suoniPennello, 1f, 0.1f, 1f, CanaleNib, false, false);
        direzionePrecedente = ora;
    }

    static float Angolo(Vector3 a, Vector3 b, float lunghezze) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lunghezze, -1f, 1f)) * 180f / MathF.PI;

    public void OnKeep(Tocco tocco)
    {
        if (
            !toccoGiu
            || pennelloTransform is null
            || KavrelTween.IsTweening(pennelloTransform, Tween.TipoTween.Muovi)
        )
            return;
        penna.Segui(pennelloTransform, tocco, Math.Clamp(Time.Delta * velocitaLerp, 0f, 1f));
    }

    public void OnRelease(Tocco tocco)
    {
        // a lift before the nib reached the paper cancels it, or the next stroke's glide would ink
        StopRoutine(appoggio);
        appoggio = null;
        TrailBrush.Ferma(pennelloScia);
        toccoGiu = false;
        Inclina(direzioneNormale);
    }

    void Inclina(Node? verso)
    {
        KavrelTween.Cancella(tweenInclinazione);
        tweenInclinazione = null;
        if (pivotPennaInterno is null || verso is null)
            return;
        tweenInclinazione = KavrelTween
            .Ruota(pivotPennaInterno, verso.LocalRotation, 0.1f)
            .SetLocalCoordinate(true)
            .SetCurvaAnimazione(CurvaAnimazione.Smooth());
    }

    // ------------------------------------------------------------------ buttons

    public void CambiaColore()
    {
        if (coloriInchiostro.Length == 0)
            return;
        coloreSelezionatoIndice = (coloreSelezionatoIndice + 1) % coloriInchiostro.Length;
        MostraColore();
    }

    void MostraColore()
    {
        if (coloriInchiostro.Length == 0)
            return;
        coloreSelezionato = coloriInchiostro[coloreSelezionatoIndice];
        if (coloreSelezionatoImmagine is not null)
            coloreSelezionatoImmagine.Color = coloreSelezionato;
        materialeCarta?.SetColor(ProprietaInchiostro, coloreSelezionato);
        materialeInchiostro?.SetColor(ProprietaInchiostro, coloreSelezionato);
    }

    public void CambiaLettera(int valore)
    {
        if (listaLettere.Length == 0)
            return;
        letteraIndice += valore;
        if (letteraIndice >= listaLettere.Length)
            letteraIndice = 0;
        else if (letteraIndice < 0)
            letteraIndice = listaLettere.Length - 1;
        if (scrittaLettera is not null)
            scrittaLettera.Text = listaLettere[letteraIndice].ToString();
        CancellaTela();
    }

    public void LetteraSuccessiva() => CambiaLettera(1);

    public void LetteraPrecedente() => CambiaLettera(-1);

    public void CancellaTela()
    {
        scriptCheDisegna?.Resetta();
        if (pennelloTransform is not null)
            KavrelTween.Muovi(pennelloTransform, posizioneInizialePenna, 0.1f);
    }

    public static int AverageColor(ReadOnlySpan<byte> pixels) => TrailBrush.AverageColor(pixels);
}
