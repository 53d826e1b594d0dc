/*
 * Supplies the basic shapes that the KavrelFramework helpers take as input. A Box holds two
 * corners and six per-axis limits, and tipoBox tells which source the rest is worked out from.
 * Nothing refreshes by itself: after a corner node moves or a defining field is edited, Aggiorna
 * must run before the derived values are read. Containment, clamping and dimensions use the
 * limits, while the centre uses the corners. KavrelFramework does the corner-to-limit arithmetic,
 * and its IsInside and ClampBox call back into Box.
 */
using System.Numerics;
using Serevik.Engine;

/// <summary>The faces of a box.</summary>
public enum Direzione
{
    /// <summary>
    /// Opposite faces have neighbouring numbers, but KavrelFramework.Inverso pairs them by name, so
    /// a new face needs its own case there.
    /// </summary>
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
    Back = 4,
    Front = 5,
}

/// <summary>An axis-aligned box, defined by two corner objects, two corner points or per-axis limits.</summary>
/// <remarks>A scene setting of the component that holds it, so a cloned toy gets its own copy with its limits.</remarks>
[Serializable]
[DeepCopy]
public sealed class Box
{
    /// <summary>
    /// Selects the fields Aggiorna treats as the definition: the two nodes, the two corner points,
    /// or the six limits. The other fields are overwritten from it.
    /// </summary>
    public enum TipoBox
    {
        Transform = 0,
        Vertici = 1,
        Coordinate = 2,
    }

    public TipoBox tipoBox;
    public Node? verticeTransformUno;
    public Node? verticeTransformDue;
    public Vector3 verticeAngoloUno;
    public Vector3 verticeAngoloDue;
    public float xMinima;
    public float xMassima;
    public float yMinima;
    public float yMassima;
    public float zMinima;
    public float zMassima;

    /// <summary>
    /// Leaves tipoBox at Transform, its zero value, with no nodes and all corners and limits at
    /// zero.
    /// </summary>
    public Box() { }

    /// <summary>
    /// Makes a box with no depth: both z limits are 0, so only positions with Z exactly 0 count as
    /// inside.
    /// </summary>
    public Box(float xMinima, float xMassima, float yMinima, float yMassima)
        : this(xMinima, xMassima, yMinima, yMassima, 0f, 0f) { }

    /// <summary>
    /// The limits are stored unsorted, so each minimum must not exceed its maximum; with xMinima 5
    /// and xMassima 2 no position could be inside.
    /// </summary>
    public Box(
        float xMinima,
        float xMassima,
        float yMinima,
        float yMassima,
        float zMinima,
        float zMassima
    )
    {
        tipoBox = TipoBox.Coordinate;
        this.xMinima = xMinima;
        this.xMassima = xMassima;
        this.yMinima = yMinima;
        this.yMassima = yMassima;
        this.zMinima = zMinima;
        this.zMassima = zMassima;
    }

    public Box(Vector3 verticeAngoloUno, Vector3 verticeAngoloDue)
    {
        tipoBox = TipoBox.Vertici;
        this.verticeAngoloUno = verticeAngoloUno;
        this.verticeAngoloDue = verticeAngoloDue;
        CalcolaCoordinate();
    }

    public Box(Node verticeTransformUno, Node verticeTransformDue)
    {
        tipoBox = TipoBox.Transform;
        this.verticeTransformUno = verticeTransformUno;
        this.verticeTransformDue = verticeTransformDue;
        // The corners must be read from the nodes first, because the limits are computed from the
        // corners.
        CalcolaVettoriVertici();
        CalcolaCoordinate();
    }

    public bool TipoTransform => tipoBox == TipoBox.Transform;
    public bool TipoVertici => tipoBox == TipoBox.Vertici;
    public bool TipoCoordinate => tipoBox == TipoBox.Coordinate;

    /// <summary>Makes corners and extent agree with the box's definition.</summary>
    public void Aggiorna()
    {
        switch (tipoBox)
        {
            case TipoBox.Transform:
                CalcolaVettoriVertici();
                CalcolaCoordinate();
                break;
            case TipoBox.Vertici:
                CalcolaCoordinate();
                break;
            case TipoBox.Coordinate:
                // The first corner takes the maxima and the second the minima, so limits later
                // recomputed from them come out the same.
                verticeAngoloUno = new Vector3(xMassima, yMassima, zMassima);
                verticeAngoloDue = new Vector3(xMinima, yMinima, zMinima);
                break;
        }
    }

    public void CalcolaVettoriVertici()
    {
        // Unless both nodes are alive the previous corners stay, so the box keeps its last known
        // place after a node is destroyed.
        if (!verticeTransformUno.IsAlive() || !verticeTransformDue.IsAlive())
            return;
        verticeAngoloDue = verticeTransformDue!.Position;
        verticeAngoloUno = verticeTransformUno!.Position;
    }

    /// <summary>
    /// Sorts the corners axis by axis, so they may be any opposite pair: (4, 1, 0) and (1, 3, 2)
    /// give x 1 to 4, y 1 to 3 and z 0 to 2.
    /// </summary>
    public void CalcolaCoordinate()
    {
        xMinima = KavrelFramework.PrendiCoordinataMinoreX(verticeAngoloUno, verticeAngoloDue);
        xMassima = KavrelFramework.PrendiCoordinataMaggioreX(verticeAngoloUno, verticeAngoloDue);
        yMinima = KavrelFramework.PrendiCoordinataMinoreY(verticeAngoloUno, verticeAngoloDue);
        yMassima = KavrelFramework.PrendiCoordinataMaggioreY(verticeAngoloUno, verticeAngoloDue);
        zMinima = KavrelFramework.PrendiCoordinataMinoreZ(verticeAngoloUno, verticeAngoloDue);
        zMassima = KavrelFramework.PrendiCoordinataMaggioreZ(verticeAngoloUno, verticeAngoloDue);
    }

    /// <summary>
    /// Both ends of each range are included, so a point on a face is inside.
    /// </summary>
    public bool IsPositionInside(Vector3 position) =>
        xMinima <= position.X
        && position.X <= xMassima
        && yMinima <= position.Y
        && position.Y <= yMassima
        && zMinima <= position.Z
        && position.Z <= zMassima;

    public bool IsPositionOutside(Vector3 position) => !IsPositionInside(position);

    public Vector3 Clampa(Vector3 posizione) =>
        new(
            KavrelFramework.Clamp(posizione.X, xMinima, xMassima),
            KavrelFramework.Clamp(posizione.Y, yMinima, yMassima),
            KavrelFramework.Clamp(posizione.Z, zMinima, zMassima)
        );

    public Vector3 Random() => KavrelFramework.RandomInsideBox(this);

    public float width => xMassima - xMinima;
    public float height => yMassima - yMinima;
    public float depth => zMassima - zMinima;

    public Vector3 GetDimensioni() => new(width, height, depth);

    /// <summary>Midpoint of the corners (a coordinate box has corners only after <see cref="Aggiorna"/>).</summary>
    public Vector3 centro => KavrelFramework.PuntoMedio(verticeAngoloUno, verticeAngoloDue);

    public Vector3 GetCentro() => centro;
}

/// <summary>A sphere.</summary>
/// <remarks>A scene setting too, so a cloned toy keeps it, as it does its boxes.</remarks>
[Serializable]
[DeepCopy]
public sealed class Sfera
{
    public Vector3 origineSfera;
    public float raggioSfera;

    public Sfera() { }

    public Sfera(Vector3 origineSfera, float raggioSfera)
    {
        this.origineSfera = origineSfera;
        this.raggioSfera = raggioSfera;
    }
}

/// <summary>A segment.</summary>
[Serializable]
public struct Linea
{
    public Vector3 puntoA;
    public Vector3 puntoB;

    public Linea(Vector3 puntoA, Vector3 puntoB)
    {
        this.puntoA = puntoA;
        this.puntoB = puntoB;
    }

    /// <summary>
    /// Measured from the two points at each read, so it follows any change to them.
    /// </summary>
    public readonly float lunghezza => Vector3.Distance(puntoA, puntoB);
}
