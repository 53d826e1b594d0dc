/*
 * Swings a node by feeding the cycle's value to Ruota, both on each step and for the rest pose.
 * Angles are measured from those OnStart records, so the swing does not drift.
 */
using Serevik.Engine;

/// <summary>Swings its object about one axis by the cycle's value × <see cref="angolo"/> from its start angle.</summary>
public sealed class Pendolo : CicloAnimazione
{
    public Asse asseRotazione = Asse.Z;
    public float angolo = 90f;
    public System.Numerics.Vector3 angoliIniziali;

    public Pendolo() => curva = Sinusoide();

    protected override void OnStart() => angoliIniziali = Node.LocalEulerAngles;

    protected override void OnUpdate()
    {
        if (isPlaying)
            AvanzaCiclo(DeltaCiclo);
    }

    protected override void ApplicaValore(float valore) => Ruota(valore);

    protected override void PosaDiRiposo() => Ruota(curva.Evaluate(0f));

    void Ruota(float valore)
    {
        // Starts from the current angles, so turns made elsewhere on the other two axes are kept.
        var e = Node.LocalEulerAngles;
        int i = (int)asseRotazione;
        // From a start of 10 with angolo 90, a value of −1 gives −80 degrees.
        float a = angoliIniziali[i] + valore * angolo;
        e[i] = a;
        Node.LocalEulerAngles = e;
    }
}
