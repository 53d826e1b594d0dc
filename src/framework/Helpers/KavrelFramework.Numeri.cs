/*
 * Computes new numbers and vectors from old ones: one-axis edits, clamping, range mapping,
 * stepping counters, tolerant comparison and grid snapping. Methods that take an Asse switch on it
 * and either edit that component or hand over to the one-axis method, while the vector clamps and
 * snaps run the scalar Clamp or Snap on single components. Vectors come back as changed copies;
 * the two counters write through their ref argument. No state is kept between calls, so they can
 * come in any order. An unknown enum value doesn't throw but takes the default arm of the switch.
 */
using System.Numerics;
using Serevik.Engine;

/// <summary>Axes taken by the vector helpers, behaviours and layout.</summary>
public enum Asse
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>How a coordinate moves onto a grid.</summary>
public enum TipoSnap
{
    Snap = 0,
    /// <summary>
    /// Toward negative infinity, not toward zero: on a grid of 5, -7 becomes -10.
    /// </summary>
    Floor = 1,
    /// <summary>
    /// Toward positive infinity: on a grid of 5, -7 becomes -5 and 7 becomes 10.
    /// </summary>
    Ceil = 2,
}

/// <summary>The app's static helpers. Pure functions of their arguments; nothing here allocates.</summary>
public static partial class KavrelFramework
{
    /// <summary>What a counter does at its bound.</summary>
    public enum TipoIncremento
    {
        /// <summary>
        /// Past the bound the counter jumps to the other end of its range.
        /// </summary>
        Loop = 0,
        /// <summary>
        /// Past the bound the counter stays on the last value inside its range.
        /// </summary>
        Clamp = 1,
    }

    // ---- 3D component edits ----

    public static Vector3 ModificaX(Vector3 vector3, float valore) => vector3 with { X = valore };

    /// <summary>
    /// The vector arrives by value, so the caller's own stays as it was and the edit is lost unless
    /// the result is stored.
    /// </summary>
    public static Vector3 ModificaY(Vector3 vector3, float valore) => vector3 with { Y = valore };

    public static Vector3 ModificaZ(Vector3 vector3, float valore) => vector3 with { Z = valore };

    /// <summary>
    /// An axis outside the enum gives the vector back unchanged, without a log.
    /// </summary>
    public static Vector3 Modifica(Vector3 vector3, Asse asseDaModificare, float valore) =>
        asseDaModificare switch
        {
            Asse.X => vector3 with { X = valore },
            Asse.Y => vector3 with { Y = valore },
            Asse.Z => vector3 with { Z = valore },
            _ => vector3,
        };

    public static Vector3 AggiungiX(Vector3 vector3, float valore) =>
        vector3 with
        {
            X = vector3.X + valore,
        };

    public static Vector3 AggiungiY(Vector3 vector3, float valore) =>
        vector3 with
        {
            Y = vector3.Y + valore,
        };

    public static Vector3 AggiungiZ(Vector3 vector3, float valore) =>
        vector3 with
        {
            Z = vector3.Z + valore,
        };

    public static Vector3 Aggiungi(Vector3 vector3, Asse asseDaModificare, float valore) =>
        asseDaModificare switch
        {
            Asse.X => AggiungiX(vector3, valore),
            Asse.Y => AggiungiY(vector3, valore),
            Asse.Z => AggiungiZ(vector3, valore),
            _ => vector3,
        };

    public static Vector3 AzzeraAsseX(Vector3 vector3) => vector3 with { X = 0f };

    /// <summary>Flattens a vector onto the ground plane.</summary>
    public static Vector3 AzzeraAsseY(Vector3 vector3) => vector3 with { Y = 0f };

    public static Vector3 AzzeraAsseZ(Vector3 vector3) => vector3 with { Z = 0f };

    /// <summary>
    /// The axis passed as asseDaEscludere is the one set to zero; the other two are kept, so the
    /// default turns (1, 2, 3) into (1, 2, 0).
    /// </summary>
    public static Vector3 AzzeraAsse(Vector3 vector3, Asse asseDaEscludere = Asse.Z) =>
        Modifica(vector3, asseDaEscludere, 0f);

    public static Vector3 InvertiX(Vector3 vettore) => vettore with { X = -vettore.X };

    public static Vector3 InvertiY(Vector3 vettore) => vettore with { Y = -vettore.Y };

    public static Vector3 InvertiZ(Vector3 vettore) => vettore with { Z = -vettore.Z };

    public static Vector3 InvertiComponente(Vector3 vettore, Asse asse) =>
        asse switch
        {
            Asse.X => InvertiX(vettore),
            Asse.Y => InvertiY(vettore),
            Asse.Z => InvertiZ(vettore),
            _ => vettore,
        };

    public static Vector3 Inverti(Vector3 vettore) => -vettore;

    public static Vector3 Abs(Vector3 vettore) => Vector3.Abs(vettore);

    /// <summary>
    /// Component by component, neither dot nor cross product: (1, 2, 3) with (2, 0, -1) gives (2,
    /// 0, -3).
    /// </summary>
    public static Vector3 Moltiplica(Vector3 vettore1, Vector3 vettoreMoltiplicando) =>
        vettore1 * vettoreMoltiplicando;

    /// <summary>
    /// The two kept components stay in X, Y, Z order: (1, 2, 3) without Y becomes (1, 3). ToVector3
    /// with the same axis puts them back in their places, with 0 for the dropped one. An unknown
    /// axis gives zero here, not the input.
    /// </summary>
    public static Vector2 ToVector2(Vector3 vector3, Asse asseDaEliminare = Asse.Z) =>
        asseDaEliminare switch
        {
            Asse.X => new Vector2(vector3.Y, vector3.Z),
            Asse.Y => new Vector2(vector3.X, vector3.Z),
            Asse.Z => new Vector2(vector3.X, vector3.Y),
            _ => Vector2.Zero,
        };

    // ---- 2D component edits ----

    public static Vector2 ModificaX(Vector2 vector2, float valore) => vector2 with { X = valore };

    public static Vector2 ModificaY(Vector2 vector2, float valore) => vector2 with { Y = valore };

    /// <summary>
    /// Asse.Z lands in the default arm and returns the vector unchanged and silently, while the 2D
    /// InvertiComponente logs a warning for it.
    /// </summary>
    public static Vector2 Modifica(Vector2 vector2, Asse asseDaModificare, float valore) =>
        asseDaModificare switch
        {
            Asse.X => vector2 with { X = valore },
            Asse.Y => vector2 with { Y = valore },
            _ => vector2,
        };

    public static Vector2 AggiungiX(Vector2 vector2, float valore) =>
        vector2 with
        {
            X = vector2.X + valore,
        };

    public static Vector2 AggiungiY(Vector2 vector2, float valore) =>
        vector2 with
        {
            Y = vector2.Y + valore,
        };

    public static Vector2 Aggiungi(Vector2 vector2, Asse asseDaModificare, float valore) =>
        asseDaModificare switch
        {
            Asse.X => AggiungiX(vector2, valore),
            Asse.Y => AggiungiY(vector2, valore),
            _ => vector2,
        };

    public static Vector2 InvertiX(Vector2 vettore) => vettore with { X = -vettore.X };

    public static Vector2 InvertiY(Vector2 vettore) => vettore with { Y = -vettore.Y };

    public static Vector2 InvertiComponente(Vector2 vettore, Asse asse)
    {
        switch (asse)
        {
            case Asse.X:
                return InvertiX(vettore);
            case Asse.Y:
                return InvertiY(vettore);
            // There is no Z component to flip, so the call logs and hands the vector back instead
            // of throwing.
            default:
                EngineLog.Warning("Non posso invertire la Z in un Vector2!");
                return vettore;
        }
    }

    public static Vector2 Inverti(Vector2 vettore) => -vettore;

    public static Vector2 Abs(Vector2 vettore) => Vector2.Abs(vettore);

    public static Vector2 Moltiplica(Vector2 vettore1, Vector2 vettoreMoltiplicando) =>
        vettore1 * vettoreMoltiplicando;

    /// <summary>
    /// Puts 0 at the chosen axis and the pair around it: (1, 3) with Asse.Y becomes (1, 0, 3), a 2D
    /// point laid on the ground plane.
    /// </summary>
    public static Vector3 ToVector3(Vector2 vector2, Asse asseDaAggiungere = Asse.Z) =>
        asseDaAggiungere switch
        {
            Asse.X => new Vector3(0f, vector2.X, vector2.Y),
            Asse.Y => new Vector3(vector2.X, 0f, vector2.Y),
            Asse.Z => new Vector3(vector2.X, vector2.Y, 0f),
            _ => Vector3.Zero,
        };

    // ---- clamping (always the minimum first) ----

    public static float Clamp(float numero, float valoreMinimo, float valoreMassimo) =>
        numero < valoreMinimo ? valoreMinimo
        : numero > valoreMassimo ? valoreMassimo
        : numero;

    /// <summary>
    /// Crossed bounds don't throw. The minimum is tested first, so with minimum 10 and maximum 0
    /// the number 5 gives 10, while 20 passes the first test and gives 0.
    /// </summary>
    public static float Limita(float numero, float valoreMinimo, float valoreMassimo) =>
        Clamp(numero, valoreMinimo, valoreMassimo);

    /// <summary>
    /// NaN fails both comparisons in Clamp and comes out as NaN, so the 0..1 result holds for real
    /// numbers only.
    /// </summary>
    public static float Clamp01(float numero) => Clamp(numero, 0f, 1f);

    /// <summary>
    /// Without explicit bounds the range is 0..1; values in other units need both bounds passed.
    /// </summary>
    public static Vector3 ClampaX(Vector3 vettore, float minimo = 0f, float massimo = 1f) =>
        vettore with
        {
            X = Clamp(vettore.X, minimo, massimo),
        };

    public static Vector3 ClampaY(Vector3 vettore, float minimo = 0f, float massimo = 1f) =>
        vettore with
        {
            Y = Clamp(vettore.Y, minimo, massimo),
        };

    public static Vector3 ClampaZ(Vector3 vettore, float minimo = 0f, float massimo = 1f) =>
        vettore with
        {
            Z = Clamp(vettore.Z, minimo, massimo),
        };

    public static Vector2 ClampaX(Vector2 vettore, float minimo = 0f, float massimo = 1f) =>
        vettore with
        {
            X = Clamp(vettore.X, minimo, massimo),
        };

    public static Vector2 ClampaY(Vector2 vettore, float minimo = 0f, float massimo = 1f) =>
        vettore with
        {
            Y = Clamp(vettore.Y, minimo, massimo),
        };

    /// <summary>
    /// Each component is limited alone, so the direction can change: (3, 0.5, -1) becomes (1, 0.5,
    /// 0) with the default bounds. Clampa is the one that shortens a vector along its own
    /// direction.
    /// </summary>
    public static Vector3 ClampaComponenti(
        Vector3 vettore,
        float minimo = 0f,
        float massimo = 1f
    ) =>
        new(
            Clamp(vettore.X, minimo, massimo),
            Clamp(vettore.Y, minimo, massimo),
            Clamp(vettore.Z, minimo, massimo)
        );

    public static Vector2 ClampaComponenti(
        Vector2 vettore,
        float minimo = 0f,
        float massimo = 1f
    ) => new(Clamp(vettore.X, minimo, massimo), Clamp(vettore.Y, minimo, massimo));

    public static Vector3 LimitaX(Vector3 vector3, float valoreMinimo, float valoreMassimo) =>
        ClampaX(vector3, valoreMinimo, valoreMassimo);

    public static Vector3 LimitaY(Vector3 vector3, float valoreMinimo, float valoreMassimo) =>
        ClampaY(vector3, valoreMinimo, valoreMassimo);

    public static Vector3 LimitaZ(Vector3 vector3, float valoreMinimo, float valoreMassimo) =>
        ClampaZ(vector3, valoreMinimo, valoreMassimo);

    /// <summary>
    /// Goes through LimitaX, LimitaY or LimitaZ down to the scalar Clamp; the other two components
    /// pass untouched even when they lie outside the bounds.
    /// </summary>
    public static Vector3 Limita(
        Vector3 vector3,
        Asse asseDaLimitare,
        float valoreMinimo,
        float valoreMassimo
    ) =>
        asseDaLimitare switch
        {
            Asse.X => LimitaX(vector3, valoreMinimo, valoreMassimo),
            Asse.Y => LimitaY(vector3, valoreMinimo, valoreMassimo),
            Asse.Z => LimitaZ(vector3, valoreMinimo, valoreMassimo),
            _ => vector3,
        };

    /// <summary>The vector with its length limited to soglia.</summary>
    public static Vector3 Clampa(Vector3 vettore, float soglia)
    {
        float length = vettore.Length();
        // A vector already short enough leaves unchanged, so repeated calls add no rounding from
        // the division below.
        if (soglia >= length)
            return vettore;
        // Dividing by the length leaves the direction, and soglia then sets the new length: (3, 0,
        // 4) has length 5, so soglia 2.5 gives (1.5, 0, 2). Lengths up to 0.00001 give zero,
        // because a division by almost nothing has no usable direction.
        return length > 0.00001f ? vettore / length * soglia : Vector3.Zero;
    }

    // ---- numbers and tests ----

    /// <summary>Linear map between ranges, deliberately not clamped.</summary>
    public static float Remap(
        float valore,
        float minimoOriginale,
        float massimoOriginale,
        float minimoNuovo,
        float massimoNuovo
    ) =>
        (valore - minimoOriginale)
            / (massimoOriginale - minimoOriginale)
            * (massimoNuovo - minimoNuovo)
        + minimoNuovo;

    /// <summary>
    /// Same result as Remap: 5 from 0..10 to 100..200 gives 150, and 15 gives 250. The original
    /// bounds must differ, since equal ones divide by zero and yield infinity or NaN rather than an
    /// exception.
    /// </summary>
    public static float Remappa(
        float valore,
        float minimoOriginale,
        float massimoOriginale,
        float minimoNuovo,
        float massimoNuovo
    ) => Remap(valore, minimoOriginale, massimoOriginale, minimoNuovo, massimoNuovo);

    /// <summary>From vettore.X to vettore.Y at parametro (through the curve when given), clamped.</summary>
    public static float Lerpa(Vector2 vettore, float parametro, Curve? curva = null)
    {
        // The curve's output is clamped, not its input, so a curve that overshoots 1 is cut off at
        // vettore.Y.
        float t = Clamp01(curva is null ? parametro : curva.Evaluate(parametro));
        // X may be the larger end: (10, 2) at 0.25 gives 10 + (-8) * 0.25 = 8.
        return vettore.X + (vettore.Y - vettore.X) * t;
    }

    /// <summary>Counts up; the top is exclusive, so the counter walks indices tettoMinimo..tettoMassimo-1.</summary>
    public static int Incrementa(
        ref int numero,
        int tettoMassimo,
        TipoIncremento tipoIncremento = TipoIncremento.Loop,
        int tettoMinimo = 0
    )
    {
        // With tettoMassimo 3, a counter at 2 reaches 3 and becomes 0 under Loop or stays 2 under
        // Clamp. The range must hold at least one value, so tettoMassimo has to be above
        // tettoMinimo for the result to be a usable index.
        int next = numero + 1;
        if (next >= tettoMassimo)
        {
            switch (tipoIncremento)
            {
                case TipoIncremento.Loop:
                    next = tettoMinimo;
                    break;
                case TipoIncremento.Clamp:
                    next = tettoMassimo - 1;
                    break;
                default:
                    // An unknown mode leaves the counter alone, because numero is written only
                    // after the switch.
                    return numero;
            }
        }
        numero = next;
        return next;
    }

    /// <summary>Counts down; the bottom is inclusive.</summary>
    public static int Decrementa(
        ref int numero,
        int tettoMassimo,
        TipoIncremento tipoIncremento = TipoIncremento.Loop,
        int tettoMinimo = 0
    )
    {
        // Only the bottom is tested: with tettoMassimo 3, a counter at 10 goes to 9 and is not
        // pulled into the range.
        int next = numero - 1;
        if (next < tettoMinimo)
        {
            switch (tipoIncremento)
            {
                case TipoIncremento.Clamp:
                    next = tettoMinimo;
                    break;
                case TipoIncremento.Loop:
                    // The top is exclusive here as in Incrementa, so from 0 with tettoMassimo 3
                    // the counter wraps to 2.
                    next = tettoMassimo - 1;
                    break;
                default:
                    return numero;
            }
        }
        numero = next;
        return next;
    }

    /// <summary>Between the bounds, given in either order.</summary>
    public static bool IsCompreso(
        float numero,
        float valoreMinimo,
        float valoreMassimo,
        bool ancheUguale = true
    )
    {
        // Sorting the bounds lets callers pass them crossed; without it, 5 between 10 and 0 would
        // test false.
        float min = MathF.Min(valoreMinimo, valoreMassimo);
        float max = MathF.Max(valoreMinimo, valoreMassimo);
        return ancheUguale ? min <= numero && numero <= max : min < numero && numero < max;
    }

    /// <summary>
    /// The edges count as equal. A negative tolerance acts like a positive one, because IsCompreso
    /// sorts the two bounds.
    /// </summary>
    public static bool IsUgualeApprossivamente(
        float numero,
        float valoreDaConfrontare,
        float differenzaMassima = 0.1f
    ) =>
        IsCompreso(
            numero,
            valoreDaConfrontare - differenzaMassima,
            valoreDaConfrontare + differenzaMassima
        );

    /// <summary>
    /// Tests a box around the target, one tolerance per axis. A call with exactly one tolerance
    /// binds to the distance overload instead, so this one serves calls with none, two or three.
    /// </summary>
    public static bool IsUgualeApprossivamente(
        Vector3 vettore,
        Vector3 vettoreDaConfrontare,
        float differenzaMassimaX = 0.1f,
        float differenzaMassimaY = 0.1f,
        float differenzaMassimaZ = 0.1f
    ) =>
        IsUgualeApprossivamente(vettore.X, vettoreDaConfrontare.X, differenzaMassimaX)
        && IsUgualeApprossivamente(vettore.Y, vettoreDaConfrontare.Y, differenzaMassimaY)
        && IsUgualeApprossivamente(vettore.Z, vettoreDaConfrontare.Z, differenzaMassimaZ);

    /// <summary>
    /// Tests a sphere, which is stricter than the box for the same number: a gap of 0.09 on all
    /// three axes passes the box at 0.1, but its distance is about 0.156 and fails here.
    /// </summary>
    public static bool IsUgualeApprossivamente(
        Vector3 vettore,
        Vector3 vettoreDaConfrontare,
        float differenzaMassima
    ) => Vector3.Distance(vettore, vettoreDaConfrontare) <= differenzaMassima;

    /// <summary>Remainder of the absolute values: never negative.</summary>
    public static float Modulo(float numero, float numeroDaDividere) =>
        MathF.Abs(numero) % MathF.Abs(numeroDaDividere);

    public static float OneMinus(float numero) => 1f - numero;

    public static float Abs(float numero) => MathF.Abs(numero);

    /// <summary>
    /// NaN fails both comparisons and counts as 0.
    /// </summary>
    public static int Segno(float numero) =>
        numero > 0f ? 1
        : numero < 0f ? -1
        : 0;

    /// <summary>The signs differ; 0 against any non-zero number counts as opposite.</summary>
    public static bool HaSegnoOpposto(float primoNumero, float secondoNumero) =>
        Segno(primoNumero) != Segno(secondoNumero);

    public static bool IsPari(int numero) => (numero & 1) == 0;

    /// <summary>
    /// Testing the low bit also works below zero: -3 &amp; 1 is 1, whereas -3 % 2 is -1 and would
    /// fail a comparison with 1.
    /// </summary>
    public static bool IsDispari(int numero) => (numero & 1) != 0;

    public static bool InvertiBooleana(bool variabile, bool devoInvertirla = true) =>
        devoInvertirla ? !variabile : variabile;

    /// <summary>The coordinate moved to a grid line; half-way goes toward positive infinity.</summary>
    public static float Snap(
        float coordinata,
        float dimensioneGriglia,
        TipoSnap tipoSnap = TipoSnap.Snap
    )
    {
        // A zero cell has no grid lines and would make the remainder below NaN, so the coordinate
        // goes back unsnapped.
        if (dimensioneGriglia == 0f)
        {
            EngineLog.Error("SNAP: hai assegnato ZERO come dimensione griglia!");
            return coordinata;
        }
        float g = MathF.Abs(dimensioneGriglia);
        float r = MathF.Abs(coordinata) % g;
        // A remainder of zero means the coordinate is already on a line. Without this exit Ceil
        // would move 10 to 15 on a grid of 5, and Floor would move -10 to -15. The relative term
        // is smaller than r itself, so only remainders under 8 * float.Epsilon stop here.
        if (MathF.Abs(r) < MathF.Max(0.000001f * MathF.Abs(r), 8f * float.Epsilon))
            return coordinata;
        float lower,
            upper;
        // The remainder is measured from zero outward, so it leads down to the lower line for
        // positive coordinates and up to the upper line for negative ones. On a grid of 5, 7 has r
        // = 2 and lies between 5 and 10, while -7 also has r = 2 but lies between -10 and -5.
        if (coordinata >= 0f)
        {
            lower = coordinata - r;
            upper = lower + g;
        }
        else
        {
            upper = coordinata + r;
            lower = upper - g;
        }
        // The default arm compares with the middle of the cell: 7 is under 7.5 and goes to 5, 7.5
        // goes to 10, and -7.5 goes to -5.
        return tipoSnap switch
        {
            TipoSnap.Floor => lower,
            TipoSnap.Ceil => upper,
            _ => lower + (upper - lower) * 0.5f <= coordinata ? upper : lower,
        };
    }

    /// <summary>
    /// Each axis has its own cell size. A size of 0 leaves that component as it is, but also logs
    /// an error on each call.
    /// </summary>
    public static Vector2 Snap(
        Vector2 punto,
        float dimensioneGrigliaX,
        float dimensioneGrigliaY,
        TipoSnap tipoSnap = TipoSnap.Snap
    ) =>
        new(
            Snap(punto.X, dimensioneGrigliaX, tipoSnap),
            Snap(punto.Y, dimensioneGrigliaY, tipoSnap)
        );

    public static Vector3 Snap(
        Vector3 punto,
        float dimensioneGrigliaX,
        float dimensioneGrigliaY,
        float dimensioneGrigliaZ,
        TipoSnap tipoSnap = TipoSnap.Snap
    ) =>
        new(
            Snap(punto.X, dimensioneGrigliaX, tipoSnap),
            Snap(punto.Y, dimensioneGrigliaY, tipoSnap),
            Snap(punto.Z, dimensioneGrigliaZ, tipoSnap)
        );
}
