/*
 * Draws a sine-shaped string between two nodes by rewriting a line renderer's points each frame.
 * OnCreate fills references left empty and OnStart sizes the line. OnUpdate then measures the
 * span, turns it into an amplitude, picks a sideways direction and places the points, leaving its
 * measurements in the public fields.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// A string drawn between two points that bows out less the more it is stretched: full
/// swing at <see cref="estensioneMinima"/> or closer, straight at <see cref="estensioneMassima"/>.
/// </summary>
public sealed class Corda : Component
{
    public int risoluzione = 20;
    public int frequenzaCreste = 1;
    public float ampiezzaMassima = 1f;
    public Curve curvaAmpiezza = new();
    public float estensioneMassima = 4f;
    public float estensioneMinima = 1f;
    public bool offsetGuardaTelecamera;
    public Node? telecamera;
    public float angoloRotazione;
    public LineRenderer? lineRenderer;
    public Node? direzioneCordaTransform;
    public Node? puntoIniziale;
    public Node? puntoFinale;

    public float lunghezzaCorda;
    public float lunghezzaCordaNormalizzata;
    public float ampiezza;
    public Vector3 direzioneOffset;

    protected override void OnCreate()
    {
        lineRenderer ??= Node.Get<LineRenderer>();
        direzioneCordaTransform ??= Node;
        telecamera ??= Camera.Main(Runtime)?.Node;
    }

    protected override void OnStart() => InizializzaCorda();

    /// <summary>Gives the line its <see cref="risoluzione"/> points.</summary>
    public void InizializzaCorda()
    {
        if (lineRenderer is not null)
            lineRenderer.PositionCount = Math.Max(0, risoluzione);
    }

    protected override void OnUpdate()
    {
        if (puntoIniziale is null || puntoFinale is null || direzioneCordaTransform is null)
            return;
        Vector3 a = puntoIniziale.Position,
            b = puntoFinale.Position;
        Vector3 d = b - a;
        // Coincident ends give no direction, so the node's present forward stands in before
        // SetForward and the length need one.
        if (d.LengthSquared() < 1e-10f)
            d = direzioneCordaTransform.Forward;
        direzioneCordaTransform.SetForward(d);
        lunghezzaCorda = d.Length();
        float campo = estensioneMassima - estensioneMinima;
        // With limits 1 and 4, a length of 2.5 gives 1.5 / 3 = 0.5, so half the swing. Equal
        // limits give 1, a straight string, instead of a division by zero.
        lunghezzaCordaNormalizzata = MathX.Clamp01(
            campo != 0f ? (lunghezzaCorda - estensioneMinima) / campo : 1f
        );
        ampiezza = ampiezzaMassima * (1f - lunghezzaCordaNormalizzata);

        if (offsetGuardaTelecamera)
        {
            Vector3 dir = lunghezzaCorda <= 1e-5f ? Vector3.Zero : d / lunghezzaCorda;
            // The cross product is perpendicular to both string and view, so the swing shows
            // side-on; it shrinks towards zero as the string lines up with the view.
            direzioneOffset = Vector3.Cross(dir, telecamera?.Forward ?? Vector3.UnitZ);
        }
        else
        {
            float rad = angoloRotazione * 0.017453292f;
            direzioneOffset = direzioneCordaTransform.LocalPosition with
            {
                X = MathF.Cos(rad),
                Z = MathF.Sin(rad),
            };
        }

        if (lineRenderer is null)
            return;
        // Raising risoluzione later adds no points until InizializzaCorda runs again; zero skips
        // the loop and its division.
        int n = Math.Min(lineRenderer.PositionCount, Math.Max(0, risoluzione));
        float forma = curvaAmpiezza.Evaluate(lunghezzaCordaNormalizzata) * ampiezza;
        // t = i / risoluzione: like the straight segment, the last point stops one step short.
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)risoluzione;
            // With 20 points and one crest, i = 5 gives t = 0.25 and sine 1, i = 10 gives 0, and i
            // = 15 gives −1.
            float onda = MathF.Sin(t * frequenzaCreste * 6.2831855f);
            lineRenderer.SetPosition(i, a + (b - a) * t + direzioneOffset * (forma * onda));
        }
    }
}
