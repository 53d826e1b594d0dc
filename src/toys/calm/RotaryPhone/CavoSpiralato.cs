using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Calm;

/// <summary>
/// A coiled cord between two points: it sags between them while slack and draws out as they part,
/// its coils seen a little from the side so each turn shows as a loop.
/// </summary>
public sealed class CavoSpiralato : Component
{
    public Node? inizio;
    public Node? fine;
    public LineRenderer? linea;

    /// <summary>How far apart the ends stand before the cord hangs straight.</summary>
    public float lunghezzaRiposo = 4f;
    public int spire = 18;
    public float raggio = 0.12f;
    public int puntiPerSpira = 10;

    Node? vista;

    protected override void OnStart()
    {
        vista = Camera.Main(Runtime)?.Node;
        if (linea is not null)
            linea.PositionCount = spire * puntiPerSpira + 1;
    }

    protected override void OnLateUpdate()
    {
        if (inizio is null || fine is null || linea is null)
            return;
        Vector3 a = inizio.Position,
            b = fine.Position;
        float distanza = Vector3.Distance(a, b);
        // the slack hangs the middle down, as a cord's weight would
        float lasco = MathF.Max(0f, lunghezzaRiposo - distanza) * 0.55f;
        Vector3 medio = (a + b) * 0.5f - Vector3.UnitY * lasco;
        Vector3 avanti = vista?.Forward ?? Vector3.UnitZ;
        int n = linea.PositionCount;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1);
            float u = 1f - t;
            Vector3 p = u * u * a + 2f * u * t * medio + t * t * b;
            Vector3 tangente = 2f * u * (medio - a) + 2f * t * (b - medio);
            if (tangente.LengthSquared() < 1e-8f)
                tangente = Vector3.UnitX;
            tangente = Vector3.Normalize(tangente);
            Vector3 lato = Vector3.Cross(tangente, avanti);
            lato = lato.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(lato);
            float fase = t * spire * MathF.Tau;
            // the turns' near halves lean along the cord, so in the view each turn is a loop
            linea.SetPosition(
                i,
                p + lato * (MathF.Cos(fase) * raggio) + tangente * (MathF.Sin(fase) * raggio * 1.1f)
            );
        }
    }
}
