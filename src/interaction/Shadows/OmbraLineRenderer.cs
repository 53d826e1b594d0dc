/*
 * Each late update rebuilds this node's line from the target's: the point count is matched first,
 * then each point is read, altered by the mode and written at the same index. Shifts never
 * accumulate, since every pass starts from the target's points.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>A shadow copy of a line: every point shifted by an offset, or with chosen coordinates fixed.</summary>
public sealed class OmbraLineRenderer : Component
{
    public enum ModalitaOmbra
    {
        Offset = 0,
        Override = 1,
    }

    [DeepCopy]
    public sealed class ComponenteOverride
    {
        public bool attivo;
        public float valore;
    }

    public LineRenderer? target;
    public ModalitaOmbra modalita = ModalitaOmbra.Offset;
    public Vector3 offset;
    public ComponenteOverride overrideX = new(),
        overrideY = new(),
        overrideZ = new();
    /// <summary>
    /// Switching this off later leaves the line at the last width written.
    /// </summary>
    public bool usaBordo;
    public float spessoreBordo = 1f;
    public LineRenderer? linea;

    public void PrendiReference() => linea = Node.Get<LineRenderer>();

    /// <summary>Gives its line as many points as the target line.</summary>
    public void RicalcolaPosizioni()
    {
        if (linea is not null && target.IsAlive())
            linea.PositionCount = target!.PositionCount;
    }

    protected override void OnStart()
    {
        PrendiReference();
        RicalcolaPosizioni();
    }

    protected override void OnLateUpdate()
    {
        // Looked up again while null, so a line added after the start is still found.
        if (linea is null)
            PrendiReference();
        if (linea is null || !target.IsAlive())
            return;
        // Repeated each frame because the target may gain or lose points, and the loop writes at
        // its indices.
        RicalcolaPosizioni();
        LineRenderer t = target!;
        for (int i = 0; i < t.PositionCount; i++)
        {
            Vector3 p = t.GetPosition(i);
            if (modalita == ModalitaOmbra.Offset)
                p += offset;
            else
            {
                // With only overrideY active at 0, (2, 5, 1) becomes (2, 0, 1); offset is ignored
                // here.
                if (overrideX.attivo)
                    p.X = overrideX.valore;
                if (overrideY.attivo)
                    p.Y = overrideY.valore;
                if (overrideZ.attivo)
                    p.Z = overrideZ.valore;
            }
            linea.SetPosition(i, p);
        }
        if (usaBordo)
            linea.WidthMultiplier = spessoreBordo;
    }
}
