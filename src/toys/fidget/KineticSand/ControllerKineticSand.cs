using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A block of coloured kinetic sand on a table, made of slices along z. The knife is pushed
/// down through the front slice; when its blade reaches the table the slice is cut, and lifted
/// above the block the knife moves one slice back. When every slice is cut the camera slides
/// away and a new block in the next colour comes in.
/// </summary>
public sealed class ControllerKineticSand : Component
{
    /// <summary>All three take the current colour.</summary>
    public Material? materialeOpaco;
    public Material? materialeTrasparente;
    public Material? materialeParticelle;

    /// <summary>The table; its "_ShadowMap" is what the shadow camera films.</summary>
    public Material? materialeTavolo;

    public Color[] colori = [];
    public int coloreCorrente;

    public ColtelloKineticSand? coltello;
    public Touchable? touchableColtello;

    /// <summary>Bounds of the number of slices: lower inclusive, upper exclusive.</summary>
    public (int x, int y) limitiFette = (4, 8);
    public float spessoreFetta = 1f;
    public float altezzaFetta = 10f;

    /// <summary>Gates the knife; cleared while a block is replaced.</summary>
    public bool canTap;
    public int fetteTagliate;
    public int numeroFette;

    /// <summary>One slice with its sand pieces held still; kept inactive.</summary>
    public Node? prefabFetta;

    /// <summary>The camera rig slid at a reset.</summary>
    public Node? telecamera;

    /// <summary>Films the sand from above for the table's soft shadow.</summary>
    public Camera? telecameraOmbre;
    public Node? containerFette;

    /// <summary>Sand landing on the table.</summary>
    public AudioClip[] suonoSabbia = [];

    public Vector3 posizioneFettaIniziale;
    public Vector3 posizioneColtelloIniziale;
    public Vector3 posizioneTouchableIniziale;
    public bool isResettando;

    const float AttesaFine = 1f;
    const float DurataScorrimento = 0.2f;
    const float DistanzaScorrimento = 60f;

    // Thuds still sounding (each counts one, fading over a thud's length) and when the last
    // began: a slumping slice lands dozens of clumps at once, softened as they pile up.
    float tonfiInCorso;
    double ultimoTonfo = double.NegativeInfinity;
    const float DurataTonfo = 0.12f;

    // The shadow camera's picture, made here and freed with the toy.
    [NotCloned]
    RenderTexture? ombra;

    protected override void OnCreate()
    {
        ombra = ContactShadow.MakeTexture();
        if (telecameraOmbre is not null)
            telecameraOmbre.TargetTexture = ombra;
        materialeTavolo?.SetTexture(ContactShadow.TextureName, ombra);
        if (prefabFetta is not null)
            posizioneFettaIniziale = prefabFetta.Position;
        if (coltello is not null)
            posizioneColtelloIniziale = coltello.Node.Position;
        if (touchableColtello is not null)
            posizioneTouchableIniziale = touchableColtello.Node.Position;
        CreaSabbia();
        if (Controller.IsCreato && colori.Length > 0)
        {
            coloreCorrente = (int)((uint)Controller.Instance!.seedRandom % (uint)colori.Length);
            CambiaColore();
        }
    }

    protected override void OnDestroy()
    {
        if (telecameraOmbre is not null && ReferenceEquals(telecameraOmbre.TargetTexture, ombra))
            telecameraOmbre.TargetTexture = null;
        ombra?.Dispose();
        ombra = null;
    }

    /// <summary>Lays out a block of a random number of slices, front to back.</summary>
    public void CreaSabbia()
    {
        if (prefabFetta is null || containerFette is null)
            return;
        numeroFette = Rng.Shared.Range(limitiFette.x, limitiFette.y);
        prefabFetta.SetActive(false);
        // Facing -z: towards the viewer, as the knife meets it.
        Quaternion verso = Rotation.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        // The last block's slices are put back together rather than made anew: a block is
        // hundreds of nodes and bodies to allocate, a cost every frame of its life would share.
        for (int i = 0; i < numeroFette; i++)
        {
            Node fetta;
            if (i < fatte.Count)
            {
                fetta = fatte[i];
                fetta.Get<KineticSandFetta>()?.Ricomponi();
            }
            else
            {
                fetta = Runtime.Instantiate(prefabFetta);
                fetta.Name = $"slice {i}";
                fatte.Add(fetta);
            }
            fetta.SetParent(containerFette, true);
            fetta.SetPose(posizioneFettaIniziale + new Vector3(0f, 0f, i * spessoreFetta), verso);
            if (fetta.Get<KineticSandFetta>() is { } f)
            {
                f.crestaDavanti?.SetActive(i == 0);
                f.crestaDietro?.SetActive(i == numeroFette - 1);
            }
            fetta.SetActive(true);
        }
        // Slices this block does not need wait aside, out of the block.
        for (int i = numeroFette; i < fatte.Count; i++)
        {
            fatte[i].SetActive(false);
            fatte[i].SetParent(Node, true);
        }
    }

    /// <summary>Every slice made so far, in the block's order.</summary>
    readonly List<Node> fatte = [];

    public void CambiaColore()
    {
        if (colori.Length == 0)
            return;
        Color c = colori[coloreCorrente];
        if (materialeOpaco is not null)
            materialeOpaco.Color = c;
        if (materialeTrasparente is not null)
            materialeTrasparente.Color = c with { A = materialeTrasparente.Color.A };
        if (materialeParticelle is not null)
            materialeParticelle.Color = c;
    }

    /// <summary>Bound to sand pieces hitting the table.</summary>
    public void ImpattoSuolo()
    {
        double now = Time.Now;
        tonfiInCorso = tonfiInCorso * MathF.Exp(-(float)(now - ultimoTonfo) / DurataTonfo) + 1f;
        ultimoTonfo = now;
        AudioManager.Instance?.Play(
            suonoSabbia,
            1f,
            0.1f,
            1f / MathF.Sqrt(tonfiInCorso),
            0,
            false,
            true
        );
    }

    /// <summary>Called by the knife when its blade reaches the table through the front slice.</summary>
    public void FettaTagliata()
    {
        // A buzz already under way is not queued behind: this one is skipped.
        VibrationManager.Instance.VibraHeavy(true, 0);
        fetteTagliate++;
        if (fetteTagliate < numeroFette)
            coltello?.PuoCambiareLivello();
        else
            Resetta();
    }

    /// <summary>Slides the cut block away and brings the next one, unless that is under way.</summary>
    public void Resetta()
    {
        if (isResettando)
            return;
        StartRoutine(Reset());
    }

    IEnumerator Reset()
    {
        canTap = false;
        isResettando = true;
        yield return Wait.RealSeconds(AttesaFine);
        KavrelTween
            .MuoviX(telecamera, DistanzaScorrimento, DurataScorrimento)
            .SetIgnoreTimeScale(true);
        yield return Wait.RealSeconds(DurataScorrimento);
        if (telecamera is not null)
            telecamera.Position = telecamera.Position with { X = -DistanzaScorrimento };
        KavrelTween.MuoviX(telecamera, 0f, DurataScorrimento).SetIgnoreTimeScale(true);
        CreaSabbia();
        if (coltello is not null)
        {
            coltello.Node.Position = posizioneColtelloIniziale;
            coltello.posizioneVoluta = posizioneColtelloIniziale;
        }
        if (touchableColtello is not null)
            touchableColtello.Node.Position = posizioneTouchableIniziale;
        coloreCorrente = colori.Length > 0 ? (coloreCorrente + 1) % colori.Length : 0;
        CambiaColore();
        fetteTagliate = 0;
        yield return Wait.RealSeconds(DurataScorrimento);
        canTap = true;
        isResettando = false;
    }
}
