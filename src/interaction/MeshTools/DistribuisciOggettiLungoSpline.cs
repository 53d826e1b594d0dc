/*
 * Walks a spline by distance and places a randomly picked template copy at each stop, as a child
 * of this node. GeneraOggetti clears the children, checks its inputs, then repeats sample, offset,
 * clone and advance until it passes the spline's length. Nothing here runs by itself: a caller
 * starts both generating and clearing.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;

/// <summary>
/// Lines a spline with copies of object templates at a spacing with some randomness, pushed
/// sideways and up by offsets, each with a random turn and scale.
/// </summary>
public sealed class DistribuisciOggettiLungoSpline : Component
{
    public Spline? spline;
    public Node[] prefabs = [];
    public float offsetAsseX;
    public float offsetXRandom;
    public float offsetAsseY;
    public float distanzaTraPrefab = 0.04f;
    public float distanzaRandom;
    public Vector3 scalaMinima = Vector3.One;
    public Vector3 scalaMassima = Vector3.One;
    public Vector3 rotazioneMinima;
    public Vector3 rotazioneMassima;

    public void GeneraOggetti()
    {
        // Clearing comes before the checks, so a refused run still leaves the node empty. Every
        // child goes, not just earlier copies.
        CancellaOggetti();
        if (spline is null || prefabs.Length == 0)
        {
            EngineLog.Warning("DISTRIBUISCI OGGETTI: manca la spline o i prefab");
            return;
        }
        // A spacing that can be zero would never reach the end.
        if (distanzaTraPrefab <= 0f && distanzaRandom <= 0f)
        {
            EngineLog.Warning(
                "DISTRIBUISCI OGGETTI: la distanza tra i prefab deve essere positiva"
            );
            return;
        }
        float lunghezza = spline.Length;
        float d = 0f;
        // The start is included: length 2 with a fixed spacing of 0.5 stops at 0, 0.5, 1, 1.5 and
        // 2, five copies.
        while (d <= lunghezza)
        {
            SplineSample s = spline.SampleAtDistance(d);
            Vector3 r = Vector3.Transform(Vector3.UnitX, Rotation.LookRotation(s.Tangent, s.Up));
            if (r.Length() <= 1e-5f)
                r = Vector3.Zero;
            float x =
                offsetAsseX + KavrelFramework.Random(new Vector2(-offsetXRandom, offsetXRandom));
            // Height follows world Y, whereas the sideways push follows the spline's own frame and
            // grows with its X scale: x = 0.5 at scale 2 moves 1 unit.
            Vector3 posizione = s.Location + Vector3.UnitY * offsetAsseY + r * (s.Scale.X * x);
            Node? modello = KavrelFramework.RandomElemento(prefabs);
            // An empty slot in the array leaves a gap, because the distance still advances below.
            if (modello is not null)
            {
                Node copia = Cloner.Clone(modello);
                copia.SetParent(Node, false);
                copia.Position = posizione;
                copia.Rotation = Rotation.Euler(
                    KavrelFramework.RandomVector3(rotazioneMinima, rotazioneMassima)
                );
                copia.LocalScale = KavrelFramework.RandomVector3(scalaMinima, scalaMassima);
            }
            float passo =
                distanzaTraPrefab + KavrelFramework.Random(new Vector2(0f, distanzaRandom));
            // The earlier check lets through a zero or negative base with a positive random part,
            // so a single draw can still fail to advance; that ends the row.
            if (passo <= 0f)
                break;
            d += passo;
        }
    }

    public void CancellaOggetti() => Figli.Distruggi(Node);
}
