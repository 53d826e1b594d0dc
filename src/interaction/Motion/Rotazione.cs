using System.Numerics;
using Serevik.Engine;

/// <summary>Turns its object at a constant rate, or along a curve of whole turns about one axis.</summary>
public sealed class Rotazione : CicloAnimazione
{
    public enum TipoRotazione
    {
        Lineare = 0,
        Curva = 1,
    }

    /// <summary>The space a constant turn is made in.</summary>
    public enum Spazio
    {
        Self = 0,
        World = 1,
    }

    public TipoRotazione tipoRotazione = TipoRotazione.Lineare;

    /// <summary>Constant turn: the object turns by this × frame time × 100 degrees per frame.</summary>
    public Vector3 rotazione;
    public Spazio coordinateLocali = Spazio.Self;
    public Asse asseRotazione = Asse.Z;
    public Vector3 asse;

    public Rotazione() => curva = new Curve(new Keyframe(0, 0), new Keyframe(1, 1));

    protected override void OnStart() => Aggiorna();

    public void SetAsseRotazione(Asse a) => asseRotazione = a;

    /// <summary>Derives the unit axis of a curve turn from <see cref="asseRotazione"/>.</summary>
    public void Aggiorna()
    {
        if (tipoRotazione != TipoRotazione.Curva)
            return;
        switch (asseRotazione)
        {
            case Asse.X:
                asse = Vector3.UnitX;
                break;
            case Asse.Y:
                asse = Vector3.UnitY;
                break;
            case Asse.Z:
                asse = Vector3.UnitZ;
                break;
        }
    }

    protected override void OnUpdate()
    {
        if (!isPlaying)
            return;
        float dt = DeltaCiclo;
        if (tipoRotazione == TipoRotazione.Lineare)
            Node.Rotate(rotazione * dt * 100f, coordinateLocali == Spazio.World);
        else
            AvanzaCiclo(dt);
    }

    public override void PlayOneShot()
    {
        if (tipoRotazione != TipoRotazione.Curva)
        {
            EngineLog.Warning("Rotazione: usa una curva di animazione!");
            return;
        }
        base.PlayOneShot();
    }

    protected override void ApplicaValore(float valore) =>
        Node.LocalEulerAngles = asse * (valore * 360f);

    protected override void PosaDiRiposo() =>
        Node.LocalEulerAngles = asse * (curva.Evaluate(0f) * 360f);
}
