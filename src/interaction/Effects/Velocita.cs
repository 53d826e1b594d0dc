/*
 * Two independent components turn movement into something visible. One measures a node's speed in
 * the late update and maps it to a particle emission rate; the other turns the travel between
 * physics steps into a scale. Both store the last position in their start method and replace it
 * after each measurement, so an extra call in between shortens the travel seen by the next one.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>More particles the faster an object goes; a jump longer than the threshold emits nothing.</summary>
public sealed class EmissioneParticelleVelocita : Component
{
    // What a freshly added component got from its editor reset: 0..1 of speed to 0..10 per second.
    public Vector2 intervalloVelocita = new(0f, 1f);
    public Vector2 intervalloEmissione = new(0f, 10f);
    public bool clampEmissione = true;
    public bool usaDistanzaMassima;
    public float sogliaDistanzaMassima = 1f;
    public ParticleSystem? particella;
    public Node? oggettoTrans;
    public float velocita;
    public Rigidbody? oggettoRigid;
    public bool hasRigidbody;
    public EmissionModule? emissione;
    public Vector3 posizioneFramePrecedente;

    protected override void OnCreate()
    {
        particella ??= Get<ParticleSystem>();
        oggettoTrans ??= Node;
    }

    protected override void OnStart()
    {
        // Stays null without a particle system, and RegolaEmissione then returns before measuring
        // anything.
        emissione = particella?.Emission;
        oggettoTrans ??= Node;
        oggettoRigid = oggettoTrans.Get<Rigidbody>();
        hasRigidbody = oggettoRigid is not null;
        posizioneFramePrecedente = oggettoTrans.Position;
    }

    protected override void OnLateUpdate() => RegolaEmissione();

    public void RegolaEmissione()
    {
        if (emissione is null || oggettoTrans is null)
            return;
        PrendiVelocita();
        float rate = KavrelFramework.Remap(
            velocita,
            intervalloVelocita.X,
            intervalloVelocita.Y,
            intervalloEmissione.X,
            intervalloEmissione.Y
        );
        // The limits are sorted because Math.Clamp throws when the minimum exceeds the maximum; an
        // interval such as 10 to 0, fewer particles at higher speed, therefore works.
        if (clampEmissione)
            rate = Math.Clamp(
                rate,
                MathF.Min(intervalloEmissione.X, intervalloEmissione.Y),
                MathF.Max(intervalloEmissione.X, intervalloEmissione.Y)
            );
        emissione.RateMultiplier = rate;
    }

    public void PrendiVelocita()
    {
        if (oggettoTrans is null)
            return;
        Vector3 p = oggettoTrans.Position;
        if (hasRigidbody && oggettoRigid is not null)
            velocita = oggettoRigid.Velocity.Length();
        else
        {
            // This is distance since the previous call, not divided by time, while the rigidbody
            // branch gives the body's own velocity; intervalloVelocita has to suit the source in
            // use.
            velocita = Vector3.Distance(p, posizioneFramePrecedente);
            // A jump of exactly the threshold already counts as standing still. The rate is then
            // whatever the intervals give for speed 0.
            if (usaDistanzaMassima && velocita >= sogliaDistanzaMassima)
                velocita = 0f;
        }
        posizioneFramePrecedente = p;
    }
}

/// <summary>Squash and stretch by movement: each physics step the scale follows the step's x and y travel.</summary>
public sealed class DeformaConVelocita : Component
{
    public Node? myTransform;
    public float modificatore = 1f;
    public float dimensioneRelativaMinima = 0.3f;
    public float scalaMassimaRelativa = 2f;
    public bool cambiaAssi;
    public Vector3 posizioneOld;
    public float scalaIniziale;

    /// <summary>Read by nothing.</summary>
    public float velocitaLerp = 10f;

    /// <summary>Read by nothing.</summary>
    public float scalaMinima;

    protected override void OnStart()
    {
        myTransform ??= Node;
        // Only the Y scale is kept, and it becomes the base for all three axes.
        scalaIniziale = myTransform.LocalScale.Y;
        posizioneOld = myTransform.Position;
    }

    protected override void OnStep()
    {
        if (myTransform is null)
            return;
        Vector3 p = myTransform.Position;
        float sx = 1f + (p.X - posizioneOld.X) * modificatore;
        float sy = 1f + (p.Y - posizioneOld.Y) * modificatore;
        if (cambiaAssi)
            (sx, sy) = (sy, sx);
        // The cap is applied last, so it wins over the floor if they cross. With the defaults and
        // a base scale of 2, a step of 0.5 in x gives 1.5 and a width of 3; a step of -0.9 gives
        // 0.1, raised to 0.3, and a width of 0.6.
        sx = MathF.Abs(MathF.Min(MathF.Max(sx, dimensioneRelativaMinima), scalaMassimaRelativa));
        sy = MathF.Abs(MathF.Min(MathF.Max(sy, dimensioneRelativaMinima), scalaMassimaRelativa));
        myTransform.LocalScale = new Vector3(sx, sy, 1f) * scalaIniziale;
        posizioneOld = p;
    }
}
