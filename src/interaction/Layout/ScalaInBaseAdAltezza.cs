/*
 * Each late update reads one world coordinate and walks the interval list in order, setting a
 * uniform scale for every interval that contains it. Where intervals overlap, the later entry's
 * scale stays, though each match raises its event. Outside them all, the object keeps its last
 * scale.
 */
using System.Numerics;
using Serevik.Engine;

/// <summary>Scales an object by where it stands on one axis, through a list of intervals each with its own curve.</summary>
public sealed class ScalaInBaseAdAltezza : Component
{
    public Asse asse = Asse.Y;
    public List<IntervalloScala> intervalli = [new()];
    public float coordinataAttuale;
    public Vector3 scalaIniziale;
    public Node? myTransform;

    public sealed class IntervalloScala
    {
        public float coordinataA;
        public float scalaA = 1f;
        public float coordinataB = 10f;
        public float scalaB = 2f;
        public Curve curvaScala = CurvaAnimazione.Lineare();
        public EventoWrappedFloat? eventoOnUpdate = new();
    }

    protected override void OnStart()
    {
        myTransform = Node;
        scalaIniziale = Node.LocalScale;
    }

    protected override void OnLateUpdate()
    {
        coordinataAttuale = PrendiCoordinata();
        foreach (IntervalloScala i in intervalli)
        {
            if (!KavrelFramework.IsCompreso(coordinataAttuale, i.coordinataA, i.coordinataB))
                continue;
            // An interval of zero length is a single point: it takes its start scale.
            float t =
                i.coordinataA == i.coordinataB
                    ? 0f
                    : KavrelFramework.Remap(coordinataAttuale, i.coordinataA, i.coordinataB, 0, 1);
            // Clamping cuts any overshoot of the curve, so the scale stays between scalaA and
            // scalaB. With the default interval, coordinate 5 gives t = 0.5; a curve value of 0.5
            // then gives scale 1.5.
            float c = Math.Clamp(i.curvaScala.Evaluate(t), 0f, 1f);
            Node.LocalScale = Vector3.One * (i.scalaA + (i.scalaB - i.scalaA) * c);
            // Listeners get the position within the interval before the curve is applied, not the
            // scale.
            i.eventoOnUpdate?.Invoke(t);
        }
    }

    public float PrendiCoordinata()
    {
        // Falls back to the component's own node, so it can be called before OnStart.
        Vector3 p = (myTransform ?? Node).Position;
        return asse switch
        {
            Asse.X => p.X,
            Asse.Y => p.Y,
            Asse.Z => p.Z,
            _ => 0f,
        };
    }

    public void AggiungiElemento() => intervalli.Add(new IntervalloScala());
}
