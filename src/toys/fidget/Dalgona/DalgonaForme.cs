using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

namespace Serevik.Toys.Fidget.Dalgona;

/// <summary>
/// The honeycomb disc cut into its pieces: the stamped shape in the middle and the outer ring
/// in sectors round it, each piece a mesh about its own centre, lying in the cookie's x-z
/// plane with its top at <see cref="Spessore"/>. The stamp is a real V groove along the outline,
/// half of it on each side, so the pieces meet at its bottom. UV0 is the place on the scratch
/// canvas, so a scratch stays on its piece when the piece breaks off; vertex red marks the
/// broken faces, which show the candy's foamy inside.
/// </summary>
public static class DalgonaForme
{
    public const float Raggio = 3f;
    public const float Spessore = 0.24f;

    /// <summary>The square the scratch canvas covers, centred on the cookie.</summary>
    public const float LatoTela = 6.6f;

    const float RaggioBordo = 0.14f;
    const int PassiBordo = 4;
    const float LarghezzaSolco = 0.075f;
    const float ProfonditaSolco = 0.035f;

    /// <summary>The outline is walked in steps no longer than this, so the rim stays round.</summary>
    const float PassoContorno = 0.06f;
    const float PassoAngolo = 2.5f * MathF.PI / 180f;

    /// <summary>A bit every this much of the outline: a steady hand wipes them all.</summary>
    public const float PassoBriciole = 0.17f;

    /// <summary>Inner bits lie this deep inside the outline: only a wandering needle reaches them.</summary>
    const float InternoMin = 0.3f,
        InternoMax = 0.52f,
        PassoInterno = 0.3f;

    /// <summary>A stamp: its outline round the middle (x, z), counter-clockwise, and how many outer pieces.</summary>
    public sealed record Forma(string Nome, Vector2[] Contorno, int PezziEsterni);

    public static Forma[] Forme() => [Cerchio(), Triangolo(), Stella(), Cuore()];

    static Forma Cerchio() =>
        new(
            "circle",
            [.. Enumerable.Range(0, 64).Select(i => Polare(i * MathF.Tau / 64f, 1.35f))],
            4
        );

    static Forma Triangolo() =>
        new(
            "triangle",
            [
                .. Enumerable
                    .Range(0, 3)
                    .Select(i => Polare(MathF.PI / 2f + i * MathF.Tau / 3f, 1.75f)),
            ],
            3
        );

    static Forma Stella() =>
        new(
            "star",
            [
                .. Enumerable
                    .Range(0, 10)
                    .Select(i =>
                        Polare(MathF.PI / 2f + i * MathF.PI / 5f, i % 2 == 0 ? 1.85f : 0.82f)
                    ),
            ],
            5
        );

    /// <summary>The heart sits a little low, so its middle is inside both lobes.</summary>
    static Forma Cuore() =>
        new(
            "heart",
            [
                .. Enumerable
                    .Range(0, 72)
                    .Select(i =>
                    {
                        float t = i * MathF.Tau / 72f;
                        float x = 16f * MathF.Pow(MathF.Sin(t), 3);
                        float y =
                            13f * MathF.Cos(t)
                            - 5f * MathF.Cos(2 * t)
                            - 2f * MathF.Cos(3 * t)
                            - MathF.Cos(4 * t);
                        return new Vector2(-x, y + 1.5f) * 0.105f;
                    }),
            ],
            4
        );

    static Vector2 Polare(float angolo, float r) =>
        new(MathF.Cos(angolo) * r, MathF.Sin(angolo) * r);

    static float Angolo(Vector2 p) => MathF.Atan2(p.Y, p.X);

    /// <summary>
    /// The outline walked evenly, each designed corner kept, turned counter-clockwise and
    /// started at its smallest angle so the angle only grows along it.
    /// </summary>
    public static Vector2[] Percorso(Vector2[] contorno)
    {
        var punti = new List<Vector2>();
        for (int i = 0; i < contorno.Length; i++)
        {
            Vector2 a = contorno[i],
                b = contorno[(i + 1) % contorno.Length];
            float da = MathF.Abs(AngoloTra(Angolo(a), Angolo(b)));
            int passi = Math.Max(
                1,
                (int)
                    MathF.Ceiling(
                        MathF.Max(Vector2.Distance(a, b) / PassoContorno, da / PassoAngolo)
                    )
            );
            for (int s = 0; s < passi; s++)
                punti.Add(Vector2.Lerp(a, b, s / (float)passi));
        }
        if (new Contour([.. punti], new bool[punti.Count]).SignedArea() < 0)
            punti.Reverse();
        int primo = 0;
        for (int i = 1; i < punti.Count; i++)
            if (Giro(Angolo(punti[i])) < Giro(Angolo(punti[primo])))
                primo = i;
        return [.. punti.Skip(primo), .. punti.Take(primo)];
    }

    static float Giro(float a) => a < 0 ? a + MathF.Tau : a;

    static float AngoloTra(float a, float b)
    {
        float d = b - a;
        while (d > MathF.PI)
            d -= MathF.Tau;
        while (d < -MathF.PI)
            d += MathF.Tau;
        return d;
    }

    /// <summary>Where each outer piece starts on the walked outline, the first at index 0.</summary>
    public static int[] Tagli(Vector2[] percorso, int pezzi)
    {
        var tagli = new int[pezzi];
        float inizio = Giro(Angolo(percorso[0]));
        for (int k = 1; k < pezzi; k++)
        {
            float voluto = inizio + k * MathF.Tau / pezzi;
            int i = 1;
            while (i < percorso.Length - 1 && Giro(Angolo(percorso[i])) < voluto)
                i++;
            tagli[k] = i;
        }
        return tagli;
    }

    static Vector2 NormaleEsterna(Vector2[] p, int i)
    {
        Vector2 d = p[(i + 1) % p.Length] - p[(i - 1 + p.Length) % p.Length];
        Vector2 n = Vector2.Normalize(new Vector2(d.Y, -d.X));
        return n;
    }

    /// <summary>The centre of the piece's top, about which its mesh is built and that it breaks away from.</summary>
    public static Vector3 CentroInterno => Vector3.Zero;

    public static Vector3 CentroEsterno(Vector2[] p, int da, int a)
    {
        float t0 = Giro(Angolo(p[da])),
            t1 = Giro(Angolo(p[a % p.Length]));
        if (t1 <= t0)
            t1 += MathF.Tau;
        float mezzo = (t0 + t1) * 0.5f;
        float r = (Vector2.Distance(p[(da + a) / 2 % p.Length], Vector2.Zero) + Raggio) * 0.5f;
        Vector2 c = Polare(mezzo, r);
        return new Vector3(c.X, 0f, c.Y);
    }

    sealed class Costruttore(Vector3 centro)
    {
        public readonly MeshBuilder B = new(colors: true);

        public int V(Vector2 xz, float y, Vector3 normale, bool rotto)
        {
            int i = B.Vertex(
                new Vector3(xz.X, y, xz.Y) - centro,
                normale,
                xz / LatoTela + new Vector2(0.5f)
            );
            B.Colors![i] = new Color(rotto ? 1f : 0f, 0f, 0f, 1f);
            return i;
        }

        public Mesh Mesh(string nome)
        {
            Mesh m = B.ToMesh(nome);
            return m;
        }
    }

    static Vector3 Su => Vector3.UnitY;

    static Vector3 Xz(Vector2 v, float y = 0f) => new(v.X, y, v.Y);

    /// <summary>The stamped shape: a flat top inside the groove's inner half, and its broken wall.</summary>
    public static Mesh PezzoInterno(Vector2[] p)
    {
        var c = new Costruttore(CentroInterno);
        int n = p.Length;
        float fondo = Spessore - ProfonditaSolco;
        int mezzo = c.V(Vector2.Zero, Spessore, Su, false);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Vector2 ni = NormaleEsterna(p, i),
                nj = NormaleEsterna(p, j);
            Vector2 li = p[i] - ni * LarghezzaSolco,
                lj = p[j] - nj * LarghezzaSolco;
            c.B.TriangleFacing(mezzo, c.V(li, Spessore, Su, false), c.V(lj, Spessore, Su, false));
            Vector3 pi = Vector3.Normalize(Xz(ni) * ProfonditaSolco + Su * LarghezzaSolco),
                pj = Vector3.Normalize(Xz(nj) * ProfonditaSolco + Su * LarghezzaSolco);
            c.B.QuadFacing(
                c.V(li, Spessore, pi, false),
                c.V(lj, Spessore, pj, false),
                c.V(p[j], fondo, pj, false),
                c.V(p[i], fondo, pi, false)
            );
            c.B.QuadFacing(
                c.V(p[i], fondo, Xz(ni), true),
                c.V(p[j], fondo, Xz(nj), true),
                c.V(p[j], 0f, Xz(nj), true),
                c.V(p[i], 0f, Xz(ni), true)
            );
        }
        return c.Mesh("dalgona shape");
    }

    /// <summary>
    /// One sector of the ring round the shape, from outline index <paramref name="da"/> to
    /// <paramref name="a"/> (wrapping): the groove's outer half, the flat top, the rounded rim,
    /// and broken faces where it meets the shape and its neighbours.
    /// </summary>
    public static Mesh PezzoEsterno(Vector2[] p, int da, int a)
    {
        var c = new Costruttore(CentroEsterno(p, da, a));
        int n = p.Length;
        float fondo = Spessore - ProfonditaSolco;
        int conto = (a - da + n) % n;
        if (conto == 0)
            conto = n;
        for (int s = 0; s < conto; s++)
        {
            int i = (da + s) % n,
                j = (da + s + 1) % n;
            Vector2 ni = NormaleEsterna(p, i),
                nj = NormaleEsterna(p, j);
            Vector2 oi = p[i] + ni * LarghezzaSolco,
                oj = p[j] + nj * LarghezzaSolco;
            Vector2 di = Vector2.Normalize(p[i]),
                dj = Vector2.Normalize(p[j]);
            Vector3 pi = Vector3.Normalize(-Xz(ni) * ProfonditaSolco + Su * LarghezzaSolco),
                pj = Vector3.Normalize(-Xz(nj) * ProfonditaSolco + Su * LarghezzaSolco);
            c.B.QuadFacing(
                c.V(p[i], fondo, pi, false),
                c.V(p[j], fondo, pj, false),
                c.V(oj, Spessore, pj, false),
                c.V(oi, Spessore, pi, false)
            );
            float interno = Raggio - RaggioBordo;
            c.B.QuadFacing(
                c.V(oi, Spessore, Su, false),
                c.V(oj, Spessore, Su, false),
                c.V(dj * interno, Spessore, Su, false),
                c.V(di * interno, Spessore, Su, false)
            );
            // The rim: a quarter round, then straight down to the tin.
            for (int k = 0; k <= PassiBordo; k++)
            {
                (Vector2 xi, float yi, Vector3 mi) = Bordo(di, k);
                (Vector2 xj, float yj, Vector3 mj) = Bordo(dj, k);
                (Vector2 xi2, float yi2, Vector3 mi2) = Bordo(di, k + 1);
                (Vector2 xj2, float yj2, Vector3 mj2) = Bordo(dj, k + 1);
                c.B.QuadFacing(
                    c.V(xi, yi, mi, false),
                    c.V(xj, yj, mj, false),
                    c.V(xj2, yj2, mj2, false),
                    c.V(xi2, yi2, mi2, false)
                );
            }
            c.B.QuadFacing(
                c.V(p[i], fondo, -Xz(ni), true),
                c.V(p[j], fondo, -Xz(nj), true),
                c.V(p[j], 0f, -Xz(nj), true),
                c.V(p[i], 0f, -Xz(ni), true)
            );
        }
        Tappo(c, p, da, false);
        Tappo(c, p, (da + conto) % n, true);
        return c.Mesh("dalgona ring piece");
    }

    /// <summary>Step <paramref name="k"/> of the rim's profile at a direction: place, height, normal.</summary>
    static (Vector2, float, Vector3) Bordo(Vector2 d, int k)
    {
        if (k > PassiBordo)
            return (d * Raggio, 0f, Xz(d));
        float phi = k / (float)PassiBordo * MathF.PI * 0.5f;
        float r = Raggio - RaggioBordo + RaggioBordo * MathF.Sin(phi);
        float y = Spessore - RaggioBordo + RaggioBordo * MathF.Cos(phi);
        return (d * r, y, Vector3.Normalize(Xz(d) * MathF.Sin(phi) + Su * MathF.Cos(phi)));
    }

    /// <summary>The broken face where a ring piece meets its neighbour: its cross-section, fanned.</summary>
    static void Tappo(Costruttore c, Vector2[] p, int i, bool fine)
    {
        Vector2 d = Vector2.Normalize(p[i]);
        Vector2 t = new(-d.Y, d.X);
        Vector3 normale = Xz(fine ? t : -t);
        Vector2 o = p[i] + NormaleEsterna(p, i) * LarghezzaSolco;
        var giro = new List<(Vector2 xz, float y)>
        {
            (p[i], Spessore - ProfonditaSolco),
            (Vector2.Dot(o, d) * d, Spessore),
        };
        for (int k = 0; k <= PassiBordo + 1; k++)
        {
            (Vector2 x, float y, _) = Bordo(d, k);
            giro.Add((x, y));
        }
        giro.Add((p[i], 0f));
        Vector2 mxz = Vector2.Zero;
        float my = 0;
        foreach (var (xz, y) in giro)
        {
            mxz += xz;
            my += y;
        }
        int m = c.V(mxz / giro.Count, my / giro.Count, normale, true);
        for (int k = 0; k < giro.Count; k++)
        {
            var (a, ya) = giro[k];
            var (b, yb) = giro[(k + 1) % giro.Count];
            c.B.TriangleFacing(m, c.V(a, ya, normale, true), c.V(b, yb, normale, true));
        }
    }

    /// <summary>Bits along the outline of one ring piece, on its groove.</summary>
    public static List<Vector3> BricioleEsterne(Vector2[] p, int da, int a)
    {
        int n = p.Length;
        int conto = (a - da + n) % n;
        if (conto == 0)
            conto = n;
        var briciole = new List<Vector3>();
        float lunghezza = 0f;
        for (int s = 0; s < conto; s++)
            lunghezza += Vector2.Distance(p[(da + s) % n], p[(da + s + 1) % n]);
        int quante = Math.Max(2, (int)MathF.Round(lunghezza / PassoBriciole));
        float passo = lunghezza / quante;
        float percorso = passo * 0.5f;
        float fatto = 0f;
        for (int s = 0; s < conto && briciole.Count < quante; s++)
        {
            Vector2 x = p[(da + s) % n],
                y = p[(da + s + 1) % n];
            float l = Vector2.Distance(x, y);
            while (percorso <= fatto + l && briciole.Count < quante)
            {
                Vector2 q = Vector2.Lerp(x, y, (percorso - fatto) / MathF.Max(l, 1e-6f));
                briciole.Add(Xz(q, Spessore - ProfonditaSolco));
                percorso += passo;
            }
            fatto += l;
        }
        return briciole;
    }

    /// <summary>Bits in a band inside the outline: they go only when the needle strays all round.</summary>
    public static List<Vector3> BricioleInterne(Vector2[] p)
    {
        var contorno = new Contour(p, new bool[p.Length]);
        var briciole = new List<Vector3>();
        for (float x = -Raggio; x <= Raggio; x += PassoInterno)
        for (float z = -Raggio; z <= Raggio; z += PassoInterno)
        {
            var q = new Vector2(x, z);
            if (!contorno.Contains(q))
                continue;
            float d = DistanzaContorno(p, q);
            if (d >= InternoMin && d <= InternoMax)
                briciole.Add(Xz(q, Spessore));
        }
        return briciole;
    }

    public static float DistanzaContorno(Vector2[] p, Vector2 q)
    {
        float best = float.MaxValue;
        for (int i = 0; i < p.Length; i++)
        {
            Vector2 a = p[i],
                b = p[(i + 1) % p.Length];
            Vector2 ab = b - a;
            float t = Math.Clamp(
                Vector2.Dot(q - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f),
                0,
                1
            );
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }
}
