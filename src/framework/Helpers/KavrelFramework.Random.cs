/*
 * Draws random numbers, points, array elements, shuffles and weighted choices. The single draws
 * are the base: the obstacle version of RandomInsideBox repeats one until it fits, and the batch
 * methods for box and sphere all end in GeneraPosizioniCasuali, which does the same against the
 * points already placed. All of them advance the same generator, and retries use up extra draws,
 * so adding, removing or reordering a draw changes what later calls receive under the same seed.
 * Retry loops are bounded and end in a fallback value or a shorter array instead of an exception.
 */
using System.Numerics;
using Serevik.Engine;

/// <summary>Where a batch of random points is drawn.</summary>
public enum TipoPosizioneRandom
{
    InsideBox = 0,
    InsideSphere = 1,
    OnSphere = 2,
}

// Every draw comes from the one shared generator, in a fixed order, so seeded runs repeat.
public static partial class KavrelFramework
{
    /// <summary>
    /// Read again at each use rather than cached, so a newly assigned shared generator takes effect
    /// at once.
    /// </summary>
    static Rng R => Rng.Shared;

    public static float Random(Vector2 intervallo) => R.Range(intervallo.X, intervallo.Y);

    /// <summary>An integer in [x, y).</summary>
    public static int RandomIntero((int x, int y) intervallo) =>
        R.Range(intervallo.x, intervallo.y);

    public static int RandomEscludiNumero(
        int minimo,
        int massimo,
        int numeroDaEscludere,
        int tentativiMassimi = 100
    )
    {
        // Redraws instead of shifting the result, which leaves the odds among the other numbers as
        // the generator gives them. The bound keeps a range that holds only the excluded number
        // from looping forever.
        for (int i = 0; i < tentativiMassimi; i++)
        {
            int n = R.Range(minimo, massimo);
            if (n != numeroDaEscludere)
                return n;
        }
        // Reached when each try hit the excluded number, or at once when tentativiMassimi is 0 or
        // less.
        return minimo;
    }

    /// <summary>
    /// The curve reshapes the draw: its output is read as a position between minimo and massimo.
    /// For 10..20, an output of 0.25 gives 12.5, and 1.2 gives 22, because Remappa doesn't clamp.
    /// </summary>
    public static float RandomCurva(float minimo, float massimo, Curve curvaDistribuzione) =>
        Remappa(curvaDistribuzione.Evaluate(R.Value()), 0f, 1f, minimo, massimo);

    public static Vector3 RandomVector3(float valoreMinimo, float valoreMassimo)
    {
        // One draw per axis, X then Y then Z; another order would give different points for the
        // same seed.
        float x = R.Range(valoreMinimo, valoreMassimo);
        float y = R.Range(valoreMinimo, valoreMassimo);
        float z = R.Range(valoreMinimo, valoreMassimo);
        return new Vector3(x, y, z);
    }

    public static Vector3 RandomVector3(Vector3 valoreMinimo, Vector3 valoreMassimo)
    {
        float x = R.Range(valoreMinimo.X, valoreMassimo.X);
        float y = R.Range(valoreMinimo.Y, valoreMassimo.Y);
        float z = R.Range(valoreMinimo.Z, valoreMassimo.Z);
        return new Vector3(x, y, z);
    }

    public static Vector3 RandomInsideBox(Box box)
    {
        float x = R.Range(box.xMinima, box.xMassima);
        float y = R.Range(box.yMinima, box.yMassima);
        float z = R.Range(box.zMinima, box.zMassima);
        return new Vector3(x, y, z);
    }

    public static Vector3 RandomInsideBox(
        float xMinima,
        float xMassima,
        float yMinima,
        float yMassima,
        float zMinima,
        float zMassima
    ) => RandomInsideBox(new Box(xMinima, xMassima, yMinima, yMassima, zMinima, zMassima));

    public static Vector3 RandomInsideBox(
        float xMinima,
        float xMassima,
        float yMinima,
        float yMassima
    ) => RandomInsideBox(new Box(xMinima, xMassima, yMinima, yMassima));

    public static Vector3 RandomInsideBox(Vector3 verticeUno, Vector3 verticeDue) =>
        RandomInsideBox(new Box(verticeUno, verticeDue));

    public static Vector3[] RandomInsideBox(
        int numeroPosizioniDaGenerare,
        float distanzaMinimaTraPosizioni,
        Box box,
        int tentativiMassimi = 100
    ) =>
        GeneraPosizioniCasuali(
            numeroPosizioniDaGenerare,
            distanzaMinimaTraPosizioni,
            TipoPosizioneRandom.InsideBox,
            null,
            box,
            tentativiMassimi
        );

    /// <summary>
    /// Wraps the single obstacle in an array and uses the overload below, so both follow the same
    /// distance rule and fallback.
    /// </summary>
    public static Vector3 RandomInsideBox(
        Vector3 posizioneDaNonIntersecare,
        float raggioPosizioniDaNonIntersecare,
        Box box,
        int tentativiMassimi = 100
    ) =>
        RandomInsideBox(
            [posizioneDaNonIntersecare],
            raggioPosizioniDaNonIntersecare,
            box,
            tentativiMassimi
        );

    /// <summary>A point of the box farther than the radius from every obstacle, or zero when none was found.</summary>
    public static Vector3 RandomInsideBox(
        Vector3[] posizioniDaNonIntersecare,
        float raggioPosizioniDaNonIntersecare,
        Box box,
        int tentativiMassimi = 100
    )
    {
        for (int attempt = 0; attempt < tentativiMassimi; attempt++)
        {
            Vector3 p = RandomInsideBox(box);
            bool free = true;
            // A point exactly at the radius is refused as well. With no obstacles the first draw
            // is accepted.
            foreach (Vector3 o in posizioniDaNonIntersecare)
                if (Vector3.Distance(p, o) <= raggioPosizioniDaNonIntersecare)
                {
                    free = false;
                    break;
                }
            if (free)
                return p;
        }
        // The origin returned here is not tested against the box or the obstacles; the warning is
        // what tells a failed search from a found point.
        EngineLog.Warning("RANDOM INSIDE BOX: non trovo punti che non intersechino gli ostacoli");
        return Vector3.Zero;
    }

    public static Vector3 RandomInsideSphere(Sfera sfera) =>
        RandomInsideSphere(sfera.origineSfera, sfera.raggioSfera);

    /// <summary>
    /// The offset is scaled before the centre is added: offset (0, 0.5, 0) with radius 4 around (1,
    /// 1, 1) gives (1, 3, 1).
    /// </summary>
    public static Vector3 RandomInsideSphere(Vector3 origineSfera, float raggioSfera) =>
        origineSfera + R.InsideUnitSphere() * raggioSfera;

    public static Vector3[] RandomInsideSphere(
        int numeroPosizioniDaGenerare,
        float distanzaMinimaTraPosizioni,
        Sfera sfera,
        int tentativiMassimi = 100
    ) =>
        GeneraPosizioniCasuali(
            numeroPosizioniDaGenerare,
            distanzaMinimaTraPosizioni,
            TipoPosizioneRandom.InsideSphere,
            sfera,
            null,
            tentativiMassimi
        );

    public static Vector3 RandomOnSphere(Sfera sfera) =>
        RandomOnSphere(sfera.origineSfera, sfera.raggioSfera);

    public static Vector3 RandomOnSphere(Vector3 origineSfera, float raggioSfera) =>
        origineSfera + R.OnUnitSphere() * raggioSfera;

    public static Vector3[] RandomOnSphere(
        int numeroPosizioniDaGenerare,
        float distanzaMinimaTraPosizioni,
        Sfera sfera,
        int tentativiMassimi = 100
    ) =>
        GeneraPosizioniCasuali(
            numeroPosizioniDaGenerare,
            distanzaMinimaTraPosizioni,
            TipoPosizioneRandom.OnSphere,
            sfera,
            null,
            tentativiMassimi
        );

    /// <summary>Up to n points kept at least distanzaMinima apart; fewer when the space runs out.</summary>
    public static Vector3[] GeneraPosizioniCasuali(
        int numeroPosizioniDaGenerare,
        float distanzaMinimaTraPosizioni,
        TipoPosizioneRandom tipoPosizioneRandom,
        Sfera? sfera = null,
        Box? box = null,
        int tentativiMassimi = 100
    )
    {
        // Only the shape that the chosen type draws from is required; the other may stay null.
        // This test is what allows the null-forgiving shapes in Draw.
        bool missing = tipoPosizioneRandom switch
        {
            TipoPosizioneRandom.InsideBox => box is null,
            TipoPosizioneRandom.InsideSphere or TipoPosizioneRandom.OnSphere => sfera is null,
            _ => false,
        };
        if (missing)
        {
            EngineLog.Warning("RANDOM: Non hai specificato la forma geometrica corretta!");
            // Without the shape nothing can be drawn; an empty batch is the neutral answer.
            return [];
        }

        Vector3 Draw() =>
            tipoPosizioneRandom switch
            {
                TipoPosizioneRandom.InsideBox => RandomInsideBox(box!),
                TipoPosizioneRandom.InsideSphere => RandomInsideSphere(sfera!),
                TipoPosizioneRandom.OnSphere => RandomOnSphere(sfera!),
                _ => Vector3.Zero,
            };

        // A negative count is treated as 0 and gives an empty array.
        var punti = new Vector3[Math.Max(numeroPosizioniDaGenerare, 0)];
        for (int i = 0; i < punti.Length; i++)
        {
            punti[i] = Draw();
            // Counted per point, so each new point starts with its full allowance of redraws.
            int tries = 0;
            for (int j = 0; j < i; j++)
            {
                // A gap exactly equal to the minimum is enough.
                if (Vector3.Distance(punti[j], punti[i]) >= distanzaMinimaTraPosizioni)
                    continue;
                punti[i] = Draw();
                tries++;
                // The test comes after the redraw, so with tentativiMassimi 100 the 101st redraw
                // ends the batch and that last point is dropped unchecked. The slice is a new
                // array with the i points already accepted; the first point has nothing to collide
                // with, so a positive count returns at least one.
                if (tries > tentativiMassimi)
                {
                    EngineLog.Info("RANDOM: spazio esaurito. Ritorno un array più piccolo!");
                    return punti[..i];
                }
                // The redrawn point may now be too close to one that was already checked, so the
                // comparison starts over; the loop's j++ turns -1 into 0.
                j = -1;
            }
        }
        return punti;
    }

    /// <summary>A random element; a single element is returned without a draw.</summary>
    public static T? RandomElemento<T>(T[]? array)
    {
        // For a value type the default is its zero value, not null: an empty int array gives 0.
        if (array is null || array.Length == 0)
            return default;
        if (array.Length == 1)
            return array[0];
        return array[R.Range(0, array.Length)];
    }

    /// <summary>A random element; a list always draws, even with one element.</summary>
    public static T? RandomElemento<T>(List<T>? lista)
    {
        if (lista is null || lista.Count == 0)
            return default;
        return lista[R.Range(0, lista.Count)];
    }

    public static T? ElementoCasuale<T>(T[]? array) => RandomElemento(array);

    public static T? ElementoCasuale<T>(List<T>? lista) => RandomElemento(lista);

    /// <summary>Shuffles in place: swap i with a j drawn in [i, count), for i up to count-2.</summary>
    public static void Mischia<T>(IList<T> lista)
    {
        int count = lista.Count;
        for (int i = 0; i < count - 1; i++)
        {
            // Starting the draw at i leaves the elements already placed alone, and j may equal i,
            // which keeps an element where it is. Drawing from 0 each time would make some orders
            // more likely than others.
            int j = R.Range(i, count);
            (lista[i], lista[j]) = (lista[j], lista[i]);
        }
    }

    /// <summary>A value chosen by weight. Normalised weights are written back into percentuali.</summary>
    public static T ValoreCasuale<T>(T[] valoriPossibili, float[] percentuali)
    {
        // Both arrays need at least one entry, since index 0 is read on this path and on the
        // normal one.
        if (valoriPossibili.Length != percentuali.Length)
        {
            EngineLog.Error("VALORE CASUALE: imposta tanti valori quante percentuali!");
            return valoriPossibili[0];
        }
        // A first weight above 1 marks the set as percentages: 50, 30, 20 become 0.5, 0.3, 0.2.
        // Other sets are left to the division below, so 1, 1, 2 become 0.25, 0.25, 0.5.
        if (percentuali[0] > 1f)
            for (int i = 0; i < percentuali.Length; i++)
                percentuali[i] *= 0.01f;
        float sum = 0f;
        foreach (float p in percentuali)
            sum += p;
        // Sums within 0.01 of 1 are accepted as they are. A sum of 0 turns the weights into NaN,
        // which match no slot, so the first value is returned.
        if (!IsUgualeApprossivamente(sum, 1f, 0.01f))
            for (int i = 0; i < percentuali.Length; i++)
                percentuali[i] /= sum;
        float r = R.Value();
        float a = 0f;
        for (int i = 0; i < percentuali.Length; i++)
        {
            // The weights are laid end to end as half-open slots. With 0.5, 0.3, 0.2 and r = 0.6,
            // the first slot ends at 0.5 and the second covers 0.5 to 0.8, so the second value is
            // chosen. A weight of 0 is an empty slot that no r can match.
            if (a <= r && r < a + percentuali[i])
                return valoriPossibili[i];
            a += percentuali[i];
        }
        // Reached when r lies past the last slot, as with weights that sum to 0.995 and r = 0.997.
        return valoriPossibili[0];
    }
}
