using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting;

/// <summary>
/// One ink blob on the canvas: it runs along <see cref="accelerazione"/>, shrinking and slowing
/// over its life, and goes back to its splash's pool when the life is spent.
/// </summary>
public sealed class GocciaInchiostro : Component
{
    public const float VitaMinima = 1f,
        VitaMassima = 4f;
    public const float ScalaMinima = 0.03f,
        ScalaMassima = 0.08f;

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
        myTrans.LocalScale = scalaIniziale * curvaAnimazioneScala.Evaluate(p);
        float v = velocitaIniziale * curvaRiduzioneVelocita.Evaluate(p);
        // the canvas films its own plane only: a reading's depth would carry the drop out of it
        Vector3 passo = d * v * accelerazione;
        myTrans.Position += passo with { Z = 0f };
    }

    /// <summary>Places the drop, on top of the drops before it, and starts it.</summary>
    public void Compari(Vector3 posizione, int layerOrder)
    {
        if (myTrans is null)
            return;
        myTrans.Position = posizione;
        myTrans.LocalScale = scalaIniziale * curvaAnimazioneScala.Evaluate(0f);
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
        percentualeProgresso = 0f;
        timerProgresso = 0f;
    }
}
