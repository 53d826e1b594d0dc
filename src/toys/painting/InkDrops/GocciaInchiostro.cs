using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting;

/// <summary>
/// One ink blob on the canvas: it runs along <see cref="accelerazione"/>, shrinking and slowing
/// over its life, and goes back to its splash's pool when the life is spent. Each run has its
/// own pace, a slight wander across its way and an uneven width, and the ink it still carries
/// darkens the bead where it comes to rest.
/// </summary>
public sealed class GocciaInchiostro : Component
{
    public const float VitaMinima = 0.8f,
        VitaMassima = 4f;
    public const float ScalaMinima = 0.025f,
        ScalaMassima = 0.09f;

    /// <summary>Slowest and fastest share of <see cref="velocita"/> a run is drawn.</summary>
    public const float PassoMinimo = 0.7f,
        PassoMassimo = 1.35f;

    /// <summary>How far a run wanders either side of its way under a full g.</summary>
    public const float Serpeggio = 0.0065f;

    /// <summary>Life share from which the bead gathers, and how much darker it ends.</summary>
    public const float InizioPerla = 0.72f,
        ScurezzaPerla = 0.25f;

    public SpruzzoInchiostro? spruzzo;
    public MeshRenderer? sprite;
    public Node? myTrans;

    public float lifeTime = 2f;
    public float velocita = 1f;
    public float velocitaIniziale;

    /// <summary>Scale over life progress; it must stay above 0, since the scale caps the step.</summary>
    public Curve curvaAnimazioneScala = Curve.Constant(1f);
    public Curve curvaRiduzioneVelocita = Curve.Constant(1f);

    public Vector3 accelerazione = new(0, -1, 0);
    public float percentualeProgresso;
    public float timerProgresso;
    public Vector3 scalaIniziale = new(ScalaMinima);

    /// <summary>This run's share of the speed.</summary>
    public float passo = 1f;

    /// <summary>The ink's colour and the block that shows it, given at each shot.</summary>
    public Color colore = Color.White;

    [NotCloned]
    public MaterialBlock? blocco;

    // way run so far in speed units, and this run's wander and width waves along it
    float corsa;
    float ondaSerpeggio,
        faseSerpeggio,
        ondaSpessore,
        faseSpessore,
        faseVena;

    /// <summary>
    /// Draws the life time and the size. Each drop has its own, seeded by its place in the
    /// pool, so a drop's sizes do not hang on when other drops happened to be shot.
    /// </summary>
    [NotCloned]
    public Rng? rng;

    protected override void OnCreate()
    {
        myTrans ??= Node;
        velocitaIniziale = velocita;
        Resetta();
    }

    protected override void OnUpdate()
    {
        if (myTrans is null)
            return;
        // a small drop takes small steps, so a long frame cannot fling it across the canvas
        float d = Math.Clamp(Time.Delta, 0f, myTrans.LocalScale.X);
        timerProgresso += d;
        percentualeProgresso = timerProgresso / lifeTime;
        if (percentualeProgresso >= 1f)
            Distruggi();
        float p = Math.Clamp(percentualeProgresso, 0f, 1f);
        float v = velocitaIniziale * passo * curvaRiduzioneVelocita.Evaluate(p);
        float prima = corsa;
        corsa += d * v;
        myTrans.LocalScale = scalaIniziale * curvaAnimazioneScala.Evaluate(p) * Spessore(corsa);
        // the canvas films its own plane only: a reading's depth would carry the drop out of it
        Vector3 avanti = d * v * accelerazione;
        // the weave steers a run a hair either side; by the way run, so a resting bead stays put
        var across = new Vector3(-accelerazione.Y, accelerazione.X, 0f);
        Vector3 scarto = across * (Serpeggio * (Serpeggia(corsa) - Serpeggia(prima)));
        myTrans.Position += (avanti + scarto) with { Z = 0f };
        if (p > InizioPerla && blocco is not null)
        {
            float k = (p - InizioPerla) / (1f - InizioPerla);
            float scuro = 1f - ScurezzaPerla * k * (2f - k);
            blocco.SetColor(
                "_Color",
                new Color(colore.R * scuro, colore.G * scuro, colore.B * scuro, colore.A)
            );
        }
    }

    // two waves of unlike length, so no two runs wander alike
    float Serpeggia(float s) =>
        MathF.Sin(ondaSerpeggio * s + faseSerpeggio)
        + 0.5f * MathF.Sin(2.7f * ondaSerpeggio * s + faseVena);

    // the run swells and pinches along its way, never below two thirds of its width
    float Spessore(float s) =>
        1f
        + 0.17f * MathF.Sin(ondaSpessore * s + faseSpessore)
        + 0.1f * MathF.Sin(2.3f * ondaSpessore * s + faseVena);

    /// <summary>Places the drop, on top of the drops before it, and starts it.</summary>
    public void Compari(Vector3 posizione, int layerOrder)
    {
        if (myTrans is null)
            return;
        myTrans.Position = posizione;
        myTrans.LocalScale = scalaIniziale * curvaAnimazioneScala.Evaluate(0f) * Spessore(0f);
        if (sprite is not null)
            sprite.SortingOrder = layerOrder;
        Node.SetActive(true);
    }

    /// <summary>Ends the drop: its splash goes back to the pool and the drop is ready again.</summary>
    public void Distruggi()
    {
        spruzzo?.Resetta();
        Node.SetActive(false);
        Resetta();
    }

    public void Resetta()
    {
        Rng r = rng ?? Rng.Shared;
        lifeTime = r.Range(VitaMinima, VitaMassima);
        scalaIniziale = new Vector3(r.Range(ScalaMinima, ScalaMassima));
        passo = r.Range(PassoMinimo, PassoMassimo);
        ondaSerpeggio = r.Range(6f, 13f);
        faseSerpeggio = r.Range(0f, MathF.Tau);
        ondaSpessore = r.Range(5f, 11f);
        faseSpessore = r.Range(0f, MathF.Tau);
        faseVena = r.Range(0f, MathF.Tau);
        percentualeProgresso = 0f;
        timerProgresso = 0f;
        corsa = 0f;
    }
}
