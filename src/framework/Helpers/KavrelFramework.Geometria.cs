/*
 * Holds the vector arithmetic: averages, angles, per-axis comparisons, nearest-object search and
 * containment tests. The per-axis methods come in two families, one returning the whole position
 * that wins on an axis and one returning just the coordinate; Box builds its limits from the
 * second. The list and component overloads of TrovaPiuVicino convert their input to a Node array
 * and end in a single search loop. Containment goes to Box for boxes and to a distance check for
 * spheres. The methods keep no state between calls.
 */
using System.Numerics;
using Serevik.Engine;

public static partial class KavrelFramework
{
    /// <summary>
    /// The plain average of the points. An empty array logs an error and gives zero, which also
    /// avoids dividing by a length of 0.
    /// </summary>
    public static Vector3 Centroide(Vector3[] vettori)
    {
        switch (vettori.Length)
        {
            case 0:
                EngineLog.Error("Centroide richiede un array di Vector3!");
                return Vector3.Zero;
            case 1:
                return vettori[0];
            case 2:
                return PuntoMedio(vettori[0], vettori[1]);
        }
        Vector3 sum = Vector3.Zero;
        foreach (Vector3 v in vettori)
            sum += v;
        return sum / vettori.Length;
    }

    /// <summary>
    /// The mean is not normalised, so its length is usually below 1 even for unit inputs, and two
    /// opposite directions cancel to zero.
    /// </summary>
    public static Vector3 DirezioneMedia(Vector3[] vettori) => Centroide(vettori);

    /// <summary>
    /// Starts at the first point and goes half of the way to the second: from 2 to 6 is 2 + 4 * 0.5
    /// = 4.
    /// </summary>
    public static Vector3 PuntoMedio(Vector3 vettoreUno, Vector3 vettoreDue) =>
        vettoreUno + (vettoreDue - vettoreUno) * 0.5f;

    public static Vector3[] ConvertiInVector3(Node[] arrayTransform)
    {
        var r = new Vector3[arrayTransform.Length];
        for (int i = 0; i < r.Length; i++)
            r[i] = arrayTransform[i].Position;
        return r;
    }

    /// <summary>
    /// Both points lose the same axis before measuring, Z by default, which leaves the distance in
    /// the XY plane.
    /// </summary>
    public static float Distanza2D(Vector3 a, Vector3 b, Asse asseDaEscludere = Asse.Z) =>
        Vector3.Distance(AzzeraAsse(a, asseDaEscludere), AzzeraAsse(b, asseDaEscludere));

    /// <summary>The angle from one direction to another around an axis, in [0, 360].</summary>
    public static float Angle360(
        Vector3 from,
        Vector3 to,
        Vector3 axis,
        bool normalizzoVettori = true,
        bool antiorario = false
    )
    {
        float a = UnsignedAngle(from, to);
        // The cross product shows which way the turn goes; pointing against axis makes the angle
        // negative. Swapping from and to therefore flips the sign.
        if (Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f)
            a = -a;
        if (a < 0f)
            a += 360f;
        // For from = X, to = Y and axis = Z, a is 90: antiorario returns 90 and the default
        // returns 270. Equal directions give a = 0, so the default returns 360, not 0.
        return antiorario ? a : 360f - a;
    }

    /// <summary>
    /// The angle in degrees from 0 to 180, whatever the lengths of the vectors, since the dot
    /// product is divided by both.
    /// </summary>
    static float UnsignedAngle(Vector3 a, Vector3 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        // A zero or tiny vector has no usable direction; returning 0 avoids a division by zero.
        if (d < 1e-15f)
            return 0f;
        // Rounding can push the ratio of parallel vectors slightly past 1, where Acos would return
        // NaN.
        float c = Clamp(Vector3.Dot(a, b) / d, -1f, 1f);
        return MathF.Acos(c) * (180f / MathF.PI);
    }

    /// <summary>
    /// Expects an angle from 0 to 360: 270 becomes -90, while exactly 180 stays 180. Only one turn
    /// is removed.
    /// </summary>
    public static float Angolo360ToSigned(float angolo) => angolo > 180f ? angolo - 360f : angolo;

    /// <summary>
    /// The inverse step, for angles not below -360: -90 becomes 270. A single turn is added, so
    /// -400 would give -40.
    /// </summary>
    public static float AngoloSignedTo360(float angolo) => angolo < 0f ? angolo + 360f : angolo;

    /// <summary>
    /// The comparison is strict, so on equal X the second position is returned. The other
    /// whole-position methods below break ties the same way.
    /// </summary>
    public static Vector3 PrendiPosizioneConCoordinataMaggioreX(
        Vector3 posizioneUno,
        Vector3 posizioneDue
    ) => posizioneUno.X > posizioneDue.X ? posizioneUno : posizioneDue;

    public static Vector3 PrendiPosizioneConCoordinataMaggioreY(
        Vector3 posizioneUno,
        Vector3 posizioneDue
    ) => posizioneUno.Y > posizioneDue.Y ? posizioneUno : posizioneDue;

    public static Vector3 PrendiPosizioneConCoordinataMaggioreZ(
        Vector3 posizioneUno,
        Vector3 posizioneDue
    ) => posizioneUno.Z > posizioneDue.Z ? posizioneUno : posizioneDue;

    /// <summary>
    /// An undefined axis returns posizioneDue without comparing, unlike PrendiCoordinataMaggiore,
    /// which falls back to Z.
    /// </summary>
    public static Vector3 PrendiPosizioneConCoordinataMaggiore(
        Vector3 posizioneUno,
        Vector3 posizioneDue,
        Asse asse
    ) =>
        asse switch
        {
            Asse.X => PrendiPosizioneConCoordinataMaggioreX(posizioneUno, posizioneDue),
            Asse.Y => PrendiPosizioneConCoordinataMaggioreY(posizioneUno, posizioneDue),
            Asse.Z => PrendiPosizioneConCoordinataMaggioreZ(posizioneUno, posizioneDue),
            _ => posizioneDue,
        };

    public static Vector3 PrendiPosizioneConCoordinataMinoreX(
        Vector3 posizioneUno,
        Vector3 posizioneDue
    ) => posizioneUno.X < posizioneDue.X ? posizioneUno : posizioneDue;

    public static Vector3 PrendiPosizioneConCoordinataMinoreY(
        Vector3 posizioneUno,
        Vector3 posizioneDue
    ) => posizioneUno.Y < posizioneDue.Y ? posizioneUno : posizioneDue;

    public static Vector3 PrendiPosizioneConCoordinataMinoreZ(
        Vector3 posizioneUno,
        Vector3 posizioneDue
    ) => posizioneUno.Z < posizioneDue.Z ? posizioneUno : posizioneDue;

    public static Vector3 PrendiPosizioneConCoordinataMinore(
        Vector3 posizioneUno,
        Vector3 posizioneDue,
        Asse asse
    ) =>
        asse switch
        {
            Asse.X => PrendiPosizioneConCoordinataMinoreX(posizioneUno, posizioneDue),
            Asse.Y => PrendiPosizioneConCoordinataMinoreY(posizioneUno, posizioneDue),
            Asse.Z => PrendiPosizioneConCoordinataMinoreZ(posizioneUno, posizioneDue),
            _ => posizioneDue,
        };

    public static float PrendiCoordinataMaggioreX(Vector3 posizioneUno, Vector3 posizioneDue) =>
        MathF.Max(posizioneUno.X, posizioneDue.X);

    public static float PrendiCoordinataMaggioreY(Vector3 posizioneUno, Vector3 posizioneDue) =>
        MathF.Max(posizioneUno.Y, posizioneDue.Y);

    public static float PrendiCoordinataMaggioreZ(Vector3 posizioneUno, Vector3 posizioneDue) =>
        MathF.Max(posizioneUno.Z, posizioneDue.Z);

    /// <summary>X and Y as named; Z and any other value use z.</summary>
    public static float PrendiCoordinataMaggiore(
        Vector3 posizioneUno,
        Vector3 posizioneDue,
        Asse asse
    ) =>
        asse switch
        {
            Asse.X => PrendiCoordinataMaggioreX(posizioneUno, posizioneDue),
            Asse.Y => PrendiCoordinataMaggioreY(posizioneUno, posizioneDue),
            _ => PrendiCoordinataMaggioreZ(posizioneUno, posizioneDue),
        };

    public static float PrendiCoordinataMinoreX(Vector3 posizioneUno, Vector3 posizioneDue) =>
        MathF.Min(posizioneUno.X, posizioneDue.X);

    public static float PrendiCoordinataMinoreY(Vector3 posizioneUno, Vector3 posizioneDue) =>
        MathF.Min(posizioneUno.Y, posizioneDue.Y);

    public static float PrendiCoordinataMinoreZ(Vector3 posizioneUno, Vector3 posizioneDue) =>
        MathF.Min(posizioneUno.Z, posizioneDue.Z);

    public static float PrendiCoordinataMinore(
        Vector3 posizioneUno,
        Vector3 posizioneDue,
        Asse asse
    ) =>
        asse switch
        {
            Asse.X => PrendiCoordinataMinoreX(posizioneUno, posizioneDue),
            Asse.Y => PrendiCoordinataMinoreY(posizioneUno, posizioneDue),
            _ => PrendiCoordinataMinoreZ(posizioneUno, posizioneDue),
        };

    /// <summary>The nearest object; ties keep the earlier one.</summary>
    public static Node? TrovaPiuVicino(Vector3 posizione, Node[] oggetti)
    {
        // An empty array is reported and gives null, so callers must be ready for no result.
        if (oggetti.Length == 0)
        {
            EngineLog.Warning("TROVA PIU VICINO: hai passato un array vuoto");
            return null;
        }
        Node? best = null;
        // Starting at infinity lets the first object at a finite distance become the best without
        // a special case.
        float bestDistance = float.PositiveInfinity;
        foreach (Node o in oggetti)
        {
            float d = Vector3.Distance(posizione, o.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = o;
            }
        }
        return best;
    }

    public static Node? TrovaPiuVicino(Vector3 posizione, Component[] componenti) =>
        TrovaPiuVicino(posizione, Array.ConvertAll(componenti, c => c.Node));

    /// <summary>
    /// ToArray makes the call bind to the Node array overload; passing the list on unchanged would
    /// call this method again without end.
    /// </summary>
    public static Node? TrovaPiuVicino(Vector3 posizione, IReadOnlyList<Node> oggetti) =>
        TrovaPiuVicino(posizione, oggetti.ToArray());

    public static Node? TrovaPiuVicino<T>(Vector3 posizione, IReadOnlyList<T> componenti)
        where T : Component => TrovaPiuVicino(posizione, componenti.Select(c => c.Node).ToArray());

    public static bool IsInside(Vector3 posizione, Box box) => box.IsPositionInside(posizione);

    public static bool IsInside(
        Vector3 posizione,
        Sfera sfera,
        bool superficieConsiderataInterno = true
    ) => IsInside(posizione, sfera.origineSfera, sfera.raggioSfera, superficieConsiderataInterno);

    public static bool IsInside(
        Vector3 posizione,
        Vector3 centroSfera,
        float raggioSfera,
        bool superficieConsiderataInterno = true
    )
    {
        float d = Vector3.Distance(posizione, centroSfera);
        // The surface test is exact equality. With radius 5 at the origin, (3, 4, 0) lies at
        // distance 5 and is inside only while superficieConsiderataInterno is true.
        return d < raggioSfera || (superficieConsiderataInterno && d == raggioSfera);
    }

    public static Vector3 ClampBox(Vector3 vettoreDaClampare, Box boxContainer) =>
        boxContainer.Clampa(vettoreDaClampare);

    /// <summary>
    /// Applying it twice returns the starting face for the six named values; an undefined value
    /// gives Up.
    /// </summary>
    public static Direzione Inverso(Direzione direzione) =>
        direzione switch
        {
            Direzione.Up => Direzione.Down,
            Direzione.Down => Direzione.Up,
            Direzione.Left => Direzione.Right,
            Direzione.Right => Direzione.Left,
            Direzione.Back => Direzione.Front,
            Direzione.Front => Direzione.Back,
            _ => Direzione.Up,
        };
}
