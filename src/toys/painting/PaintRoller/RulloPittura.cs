using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Painting;

/// <summary>
/// A paint roller on the concrete walls of a small house: the roller moves with the finger,
/// its sleeve turning as it goes up and down, and lays paint on the wall facing the viewer.
/// Let go on a wall painted all over and the next-wall button shows; it turns the house a
/// quarter round to a bare wall and loads the roller with the next colour. The finished walls
/// share one coat, so they all take the latest colour.
/// </summary>
public sealed class RulloPittura : Component
{
    public const string ProprietaSplatmap = "_Splatmap";
    public const string ProprietaColore = "_Color";

    /// <summary>The canvas's mean brightness from which the wall counts as painted.</summary>
    public float sogliaCompletato = 0.99f;

    public Color[] colori = [];
    public int indiceColoreAttuale;

    /// <summary>The walls in the order the house turns them to the viewer.</summary>
    public MeshRenderer[] pareti = [];
    public int pareteAttuale;
    public int numParetiDipinte;

    /// <summary>Degrees the sleeve turns for each unit the roller moves up or down.</summary>
    public float potenzaRotazione = 180f;

    public Transizione? bottoneMuroSuccessivo;
    public CameraDrawTexture? scriptCheDisegna;
    public Material? materialeRulloBase;
    public Material? materialeRulloPeloso;
    public ParticleSystem? particelleVernice;
    public MainModule? main;
    public Node? rullo;
    public Node? rulloGirevole;
    public Material? materialeCemento;
    public Material? materialeDipinto;
    public Material? materialeMuroDaDipingere;
    public Node? fabbricato;

    public bool isCambiandoMuro;
    public bool canTap;
    public bool rulloInMano;

    /// <summary>The visit's seed for the first colour; none draws one at random.</summary>
    public int? seme;

    /// <summary>What the canvas sees of the roller: its nap's print along the way.</summary>
    public RulloTela? pennello;

    /// <summary>
    /// Per wall, the prints of its windows and door on the canvas: paint never needs to reach
    /// under them, so they count as covered while that wall is the one being painted.
    /// </summary>
    public Node[] aperture = [];

    /// <summary>The corners (world x, y) the roller's middle stays within, round the wall.</summary>
    public Vector2 limiteMin = new(-4f, -1f);
    public Vector2 limiteMax = new(4f, 5f);

    public RubLoop? rotolio;
    public AudioClip[] suoniSchizzi = [];
    public AudioClip[] suoniGirata = [];

    /// <summary>Roughly how far the roller goes between two spatters that are heard.</summary>
    public float passoSchizzi = 1.4f;

    public const float DurataGirata = 0.3f;
    const float ScalaPulsazione = 1.2f;
    const float DurataPulsazione = 0.3f;

    readonly List<Vector3> percorso = new(32);
    float finoASchizzo;

    protected override void OnStart()
    {
        main = particelleVernice?.Main;
        if (colori.Length > 0)
        {
            Rng rng = seme is { } s ? new Rng(s) : Rng.Shared;
            indiceColoreAttuale = rng.Range(0, colori.Length);
            CambiaColore();
        }
        bottoneMuroSuccessivo?.Node.SetActive(false);
        foreach (MeshRenderer parete in pareti)
            parete.SharedMaterial = materialeCemento;
        if (pareti.Length > 0)
            pareti[pareteAttuale].SharedMaterial = materialeMuroDaDipingere;
        finoASchizzo = passoSchizzi * 0.5f;
        MostraAperture();
    }

    /// <summary>The canvas is ready: the wall shows it, and the roller may paint.</summary>
    public void Inizializza(RenderTexture renderTexture)
    {
        materialeMuroDaDipingere?.SetTexture(ProprietaSplatmap, renderTexture);
        canTap = true;
    }

    // ------------------------------------------------------------------ touches

    public void OnPress(Tocco tocco)
    {
        rulloInMano = true;
        if (!canTap || rullo is null)
            return;
        // the roller meets the wall where it stands, even for a press shorter than a frame,
        // with the soft pat of its wet nap
        pennello?.Inizia(rullo.Position);
        AudioManager.Instance?.Play(suoniSchizzi, 1f, 0.1f, 0.45f, 0, false, true);
        if (rotolio is not null)
            rotolio.Active = true;
    }

    public void OnKeep(Tocco tocco)
    {
        if (!canTap || !rulloInMano)
            return;
        tocco.PercorsoWorld(percorso);
        Segui();
    }

    public void OnRelease(Tocco tocco)
    {
        if (canTap && rulloInMano)
        {
            // the way from the last update to where the finger let go
            tocco.PercorsoWorld(percorso);
            Segui();
        }
        rulloInMano = false;
        pennello?.Solleva();
        if (rotolio is not null)
            rotolio.Active = false;
        // measured once this frame's paint has reached the canvas
        StartRoutine(ControllaDopoPassata());
    }

    // The roller follows the finger's way this frame, turns by its rise and lays the nap's
    // print along all of it; a finger that stayed put does nothing.
    void Segui()
    {
        if (rullo is null || percorso.Count < 2)
            return;
        Vector3 movimento = percorso[^1] - percorso[0];
        if (movimento.LengthSquared() < 1e-10f)
            return;
        VibrationManager.Instance.VibraLight(true, 0);
        if (rotolio is not null)
            rotolio.Active = true;
        Vector3 partenza = rullo.Position;
        for (int i = 1; i < percorso.Count; i++)
            pennello?.Stendi(Limita(partenza + percorso[i] - percorso[0]));
        rullo.Position = Limita(partenza + movimento);
        Vector3 fatto = rullo.Position - partenza;
        if (rulloGirevole is not null)
            rulloGirevole.LocalRotation *= Quaternion.CreateFromAxisAngle(
                Vector3.UnitX,
                potenzaRotazione * fatto.Y * MathF.PI / 180f
            );
        finoASchizzo -= fatto.Length();
        if (finoASchizzo <= 0f)
        {
            finoASchizzo = passoSchizzi * Rng.Shared.Range(0.6f, 1.4f);
            AudioManager.Instance?.Play(suoniSchizzi, 1f, 0.12f, 0.8f, 0, false, true);
        }
    }

    Vector3 Limita(Vector3 p) =>
        p with
        {
            X = Math.Clamp(p.X, limiteMin.X, limiteMax.X),
            Y = Math.Clamp(p.Y, limiteMin.Y, limiteMax.Y),
        };

    IEnumerator ControllaDopoPassata()
    {
        yield return null;
        // a slow machine draws a picture only every few frames
        for (int i = 0; i < 30 && pennello is { InAttesa: true }; i++)
            yield return null;
        ControllaSeFinito();
    }

    /// <summary>Shows the next-wall button when the wall is painted all over.</summary>
    public void ControllaSeFinito()
    {
        if (scriptCheDisegna is null || bottoneMuroSuccessivo is null)
            return;
        if (bottoneMuroSuccessivo.Node.ActiveSelf)
            return;
        if (scriptCheDisegna.PercentualeNero() >= sogliaCompletato)
            bottoneMuroSuccessivo.Appari();
    }

    // ------------------------------------------------------------------ walls and colours

    /// <summary>The next-wall button: turns the house to the next wall unless it is turning.</summary>
    public void CambiaMuro()
    {
        if (isCambiandoMuro)
            return;
        StartRoutine(CoroutineCambiaMuro());
    }

    IEnumerator CoroutineCambiaMuro()
    {
        isCambiandoMuro = true;
        bottoneMuroSuccessivo?.Scompari(true);
        numParetiDipinte++;
        if (pareti.Length > 0)
        {
            pareti[pareteAttuale].SharedMaterial = materialeDipinto;
            pareteAttuale = (pareteAttuale + 1) % pareti.Length;
            scriptCheDisegna?.Resetta();
            pareti[pareteAttuale].SharedMaterial = materialeMuroDaDipingere;
        }
        canTap = false;
        // a roller still held rolls on from where it stands once the new wall faces the viewer
        pennello?.Solleva();
        if (rotolio is not null)
            rotolio.Active = false;
        MostraAperture();
        KavrelTween
            .Ruota(fabbricato, new Vector3(0f, 90f, 0f), DurataGirata)
            .SetLocalCoordinate(true)
            .SetAdditivo(true)
            .SetCurvaAnimazione(CurvaAnimazione.Smooth());
        AudioManager.Instance?.Play(suoniGirata, 1f, 0.05f, 0.7f, 0, false, true);
        yield return Wait.Seconds(DurataGirata);

        indiceColoreAttuale = colori.Length == 0 ? 0 : (indiceColoreAttuale + 1) % colori.Length;
        CambiaColore();
        isCambiandoMuro = false;
        canTap = true;
        MostraAperture();
    }

    /// <summary>Loads the roller with colour <see cref="indiceColoreAttuale"/>: sleeve, spatter and the walls' coats take it.</summary>
    public void CambiaColore()
    {
        if (colori.Length == 0)
            return;
        Color c = colori[indiceColoreAttuale];
        materialeRulloBase?.SetColor(ProprietaColore, c);
        materialeRulloPeloso?.SetColor(ProprietaColore, c);
        if (main is not null)
            main.StartColor = MinMaxColor.Between(c, c.Shade(0.12f));
        if (materialeDipinto is not null)
            materialeDipinto.Color = c;
        materialeMuroDaDipingere?.SetColor(ProprietaColore, c);
        if (rulloGirevole is not null)
            KavrelTween.Punch(rulloGirevole, ScalaPulsazione, 1f, DurataPulsazione, null);
    }

    // Only the wall being painted, and not while the house turns, has its openings printed.
    void MostraAperture()
    {
        for (int i = 0; i < aperture.Length; i++)
            aperture[i].SetActive(i == pareteAttuale && !isCambiandoMuro);
    }
}
