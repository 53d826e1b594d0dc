/*
 * Turns ledge choices and touches on the slate into the movement and look of one brush node.
 * CambiaGesso gives that node its scale, trail width, rubbing sound and colours for the chosen
 * stick, and raises the stick on the ledge. A stroke starts in OnPress, which places the brush and
 * leaves Appoggia to switch on the trail a frame later. From then on the touch handlers only move
 * a goal, and OnUpdate glides the brush toward it while canMove is true. Preparazione records the
 * chalk's own scale and width before the first choice, since later choices restore them.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;

namespace Serevik.Toys.Painting;

/// <summary>The sticks on the blackboard's ledge: four chalks and the eraser.</summary>
public enum TipoGesso
{
    /// <summary>
    /// Zero is also the value the gesso field starts with, which Preparazione has to work around.
    /// </summary>
    Bianco = 0,
    Rosso = 1,
    Blu = 2,
    Verde = 3,
    Gomma = 4,
}

/// <summary>
/// A blackboard: the chosen chalk follows the finger inside the board and leaves a line, a
/// tap leaves a speck, and the eraser wipes. Choosing a stick on the ledge lifts it and
/// puts the last one back down.
/// </summary>
public sealed class ControllerLavagna : Component
{
    public const string ProprietaInput = "_Input";
    public const string ProprietaColore = "_ColoreGesso";
    public const string ProprietaComplementare = "_ColoreComplementare";

    public TipoGesso gesso;
    public Material? materialeLavagna;
    public Material? materialeDisegno;

    /// <summary>Top-left and bottom-right corners of the area the stick may reach.</summary>
    public Node? verticeAltoSx;
    public Node? verticeBassoDx;

    /// <summary>
    /// One node draws for the eraser as well as the chalks; CambiaGesso rescales it between the
    /// two.
    /// </summary>
    public Node? gessetto;
    public TrailRenderer? trail;
    public Node? cancellino;
    public float velocitaLerp = 10f;
    public float velocitaLerpCancellino = 10f;
    public Vector3 scalaCancellino = Vector3.One;
    public float larghezzaTrailCancellino = 2f;
    public Vector3 scalaInizialeGessetto = Vector3.One;
    public float trailSizeInizialeGessetto;

    public Node? istanzaTap;
    public AudioClip[] suoniTocco = [];

    public Node? controlli_bianco;
    public Node? controlli_rosso;
    public Node? controlli_verde;
    public Node? controlli_blu;
    public Node? controlli_cancellino;
    public Node? posizioneControlloSelezionato;
    public Node? posizioneControlloRiposo;
    /// <summary>
    /// The stick now raised, remembered so that the next choice can lower it.
    /// </summary>
    public Node? controlloSelezionato;

    public Node? cursoreGessetto;
    public Node? cursoreCancellino;

    /// <summary>The renderers of the chalk cursor, tinted a lighter shade of the chalk.</summary>
    public Material? materialeCursoreGessetto;

    public Vector4 colore;
    public Vector4 coloreComplementare;
    /// <summary>
    /// Where the brush is heading in world space, not where it is; OnUpdate closes the gap.
    /// </summary>
    public Vector3 posizioneTocco;
    public bool canMove;

    /// <summary>The rub of chalk or felt on the slate while the finger draws.</summary>
    public RubLoop? strofinio;
    public SoundLoop? suonoGesso;
    public SoundLoop? suonoCancellino;

    const float DurataControllo = 0.15f;
    const float ChiaroCursore = 0.37f;

    protected override void OnCreate() => StartRoutine(Preparazione());

    IEnumerator Preparazione()
    {
        yield return Wait.Seconds(0.1f);
        // Both values are read before CambiaGesso runs below, because it writes them back to the
        // brush for a chalk. In the other order the field defaults, a scale of one and a width of
        // zero, would overwrite the real ones.
        if (gessetto is not null)
            scalaInizialeGessetto = gessetto.LocalScale;
        if (trail is not null)
            trailSizeInizialeGessetto = trail.WidthMultiplier;
        // CambiaGesso returns at once when the stick is unchanged, and gesso starts as Bianco.
        // Naming another stick first lets the white setup run in full.
        gesso = TipoGesso.Rosso;
        CambiaGesso(TipoGesso.Bianco);
    }

    /// <summary>The board's canvas is ready: the slate shows it.</summary>
    public void Inizializza(RenderTexture renderTexture) =>
        materialeLavagna?.SetTexture(ProprietaInput, renderTexture);

    // ------------------------------------------------------------------ choosing

    public void GessoBianco() => CambiaGesso(TipoGesso.Bianco);

    public void GessoRosso() => CambiaGesso(TipoGesso.Rosso);

    public void GessoBlu() => CambiaGesso(TipoGesso.Blu);

    public void GessoVerde() => CambiaGesso(TipoGesso.Verde);

    public void Cancellino() => CambiaGesso(TipoGesso.Gomma);

    public void CambiaGesso(TipoGesso g)
    {
        // Choosing the same stick again restarts no tween and rewrites no material, so a colour
        // given through SetColore survives it.
        if (g == gesso)
            return;
        gesso = g;
        // The old stick goes down before controlloSelezionato is replaced further on; with none
        // selected yet, nothing is lowered.
        if (controlloSelezionato is not null && posizioneControlloRiposo is not null)
            KavrelTween.MuoviY(
                controlloSelezionato,
                posizioneControlloRiposo.Position.Y,
                DurataControllo
            );

        bool gomma = g == TipoGesso.Gomma;
        if (gessetto is not null)
            gessetto.LocalScale = gomma ? scalaCancellino : scalaInizialeGessetto;
        if (trail is not null)
            trail.WidthMultiplier = gomma ? larghezzaTrailCancellino : trailSizeInizialeGessetto;
        cursoreCancellino?.SetActive(gomma);
        cursoreGessetto?.SetActive(!gomma);
        if (strofinio is not null)
            strofinio.Loop = gomma ? suonoCancellino : suonoGesso;

        (Vector4 c, Vector4 k, Node? controllo) = Tabella(g);
        colore = c;
        coloreComplementare = k;
        // Adding 0.37 to each channel lightens the tint: red (1, 0, 0) becomes (1, 0.37, 0.37),
        // while white is clamped and stays white.
        materialeCursoreGessetto?.SetColor(
            "_Color",
            new Color(
                Math.Clamp(c.X + ChiaroCursore, 0f, 1f),
                Math.Clamp(c.Y + ChiaroCursore, 0f, 1f),
                Math.Clamp(c.Z + ChiaroCursore, 0f, 1f),
                1f
            )
        );
        if (controllo is not null && posizioneControlloSelezionato is not null)
            KavrelTween.MuoviY(
                controllo,
                posizioneControlloSelezionato.Position.Y,
                DurataControllo
            );
        controlloSelezionato = controllo;
        materialeDisegno?.SetVector(ProprietaColore, colore);
        materialeDisegno?.SetVector(ProprietaComplementare, coloreComplementare);
    }

    (Vector4 Colore, Vector4 Complementare, Node? Controllo) Tabella(TipoGesso g) =>
        g switch
        {
            TipoGesso.Bianco => (new(1, 1, 1, 1), new(0, 0, 0, 0), controlli_bianco),
            TipoGesso.Rosso => (new(1, 0, 0, 1), new(0, 1, 1, 0), controlli_rosso),
            TipoGesso.Blu => (new(0, 0, 1, 1), new(1, 1, 0, 0), controlli_blu),
            TipoGesso.Verde => (new(0, 1, 0, 1), new(1, 0, 1, 0), controlli_verde),
            _ => (new(0, 0, 0, 0), new(1, 1, 1, 1), controlli_cancellino),
        };

    /// <summary>Any colour as chalk: the complement is one minus each component.</summary>
    public void SetColore(Vector4 c)
    {
        // The selected stick and the cursor's tint stay as they are; choosing a different stick
        // overwrites both colours.
        colore = c;
        coloreComplementare = Vector4.One - c;
        materialeDisegno?.SetVector(ProprietaColore, colore);
        materialeDisegno?.SetVector(ProprietaComplementare, coloreComplementare);
    }

    // ------------------------------------------------------------------ drawing

    public void OnPress(Tocco tocco)
    {
        if (trail is not null)
        {
            trail.Clear();
            trail.Emitting = false;
        }
        // Holds OnUpdate still until Appoggia has set the new goal; otherwise the brush would
        // glide back toward the last stroke's goal.
        canMove = false;
        if (gesso != TipoGesso.Gomma)
            AudioManager.Instance?.Play(suoniTocco, 1f, 0f, 1f, 0, false, true);
        VibrationManager.Instance.VibraMedium(true, 0);
        // The jump also takes the touch's Z, which OnUpdate then keeps for the whole glide.
        if (gessetto is not null)
            gessetto.Position = tocco.posizioneWorld;
        StartRoutine(Appoggia(tocco));
    }

    // The stick touches the board the frame after it jumped there, so no line joins the strokes.
    IEnumerator Appoggia(Tocco tocco)
    {
        yield return null;
        SetPosizioneTocco(tocco.posizioneWorld);
        gessetto?.SetActive(true);
        if (trail is not null)
            trail.Emitting = true;
        if (strofinio is not null)
            strofinio.Active = true;
        canMove = true;
    }

    public void OnKeep(Tocco tocco) => SetPosizioneTocco(tocco.posizioneWorld);

    public void OnRelease(Tocco tocco)
    {
        // The trail's Emitting flag is left alone here; the next OnPress turns it off and clears
        // the line before the brush jumps.
        gessetto?.SetActive(false);
        canMove = false;
        if (strofinio is not null)
            strofinio.Active = false;
    }

    public void OnTap(Tocco tocco) => IstanziaTap(tocco.posizioneWorld);

    /// <summary>The stick's goal: the touch, held inside the board's corners.</summary>
    public void SetPosizioneTocco(Vector3 posizione)
    {
        if (verticeAltoSx is null || verticeBassoDx is null)
        {
            posizioneTocco = posizione;
            return;
        }
        // Math.Clamp throws if its minimum exceeds its maximum, so a must lie left of and above b.
        // With a at (-2, 1.5) and b at (2, -1.5), a touch at (3, 0.4) gives the goal (2, 0.4).
        Vector3 a = verticeAltoSx.Position,
            b = verticeBassoDx.Position;
        posizioneTocco = new Vector3(
            Math.Clamp(posizione.X, a.X, b.X),
            Math.Clamp(posizione.Y, b.Y, a.Y),
            posizioneTocco.Z
        );
    }

    protected override void OnUpdate()
    {
        if (!canMove || gessetto is null)
            return;
        float v = gesso == TipoGesso.Gomma ? velocitaLerpCancellino : velocitaLerp;
        // The share of the remaining distance covered this frame: speed 10 at 1/60 s gives about
        // 0.17. The upper limit makes a frame of 0.1 s or longer land on the goal instead of
        // overshooting it.
        float k = Math.Clamp(v * Time.Delta, 0f, 1f);
        Vector3 p = gessetto.Position;
        Vector3 meta = posizioneTocco with { Z = p.Z };
        gessetto.Position = Vector3.Lerp(p, meta, k);
    }

    /// <summary>Leaves a chalk speck: shown, turned at random, gone the next frame once the canvas has it.</summary>
    public void IstanziaTap(Vector3 posizione)
    {
        if (istanzaTap is null)
            return;
        // Only X and Y follow the touch, so the speck stays at its own depth. The same node is
        // reused for each tap.
        istanzaTap.Position = posizione with { Z = istanzaTap.Position.Z };
        istanzaTap.LocalRotation = Rotation.Euler(0f, 0f, Rng.Shared.Range(0f, 180f));
        istanzaTap.SetActive(true);
        StartRoutine(NascondiTap());
    }

    IEnumerator NascondiTap()
    {
        yield return null;
        istanzaTap?.SetActive(false);
    }
}
