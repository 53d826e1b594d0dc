using System.Numerics;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Painting;

/// <summary>One colourable piece of a ring: its outline and any holes, in the drawing's units.</summary>
public sealed record Segmento(string Name, Vector2[][] Contorni);

/// <summary>
/// The mandala's nine ring designs, three for each ring, drawn as paths. A ring is a band of
/// repeating cells: shapes are laid out in (u, v), u counting cells round the ring and v going
/// from the band's inner edge (0) to its outer edge (1), then bent round the centre. Shared
/// edges are sampled once and used by both pieces, so neighbours interlock without a gap.
/// </summary>
public static class MandalaRings
{
    /// <summary>The drawing's outer radius; the rings' edges as fractions of it.</summary>
    public const float Raggio = 100f;
    public const float BordoPrimo = 32f;
    public const float BordoSecondo = 64f;

    /// <summary>Longest chord of a sampled edge, in drawing units: smooth at twice the zoom.</summary>
    const float Passo = 3.2f;

    public const int Varianti = 3;

    static readonly Lazy<(string Name, ShapeOutline Outline)[]>[] Preparati =
    [
        .. Enumerable
            .Range(0, 3 * Varianti)
            .Select(i => new Lazy<(string, ShapeOutline)[]>(() =>
                [
                    .. Anello(i / Varianti, i % Varianti)
                        .Select(s => (s.Name, ShapeOutline.Of(s.Contorni))),
                ]
            )),
    ];

    /// <summary>Starts making every design's pieces on the thread pool, so a build finds them ready.</summary>
    public static void Prepara()
    {
        foreach (var design in Preparati)
            if (!design.IsValueCreated)
                _ = Task.Run(() => design.Value);
    }

    /// <summary>The pieces of one design ready to draw, made once for the run: they never change.</summary>
    public static (string Name, ShapeOutline Outline)[] Pronti(int anello, int variante) =>
        Preparati[anello * Varianti + variante].Value;

    /// <summary>The pieces of one design: ring 0 is the centre, 2 the outer one.</summary>
    public static List<Segmento> Anello(int anello, int variante) =>
        (anello, variante) switch
        {
            (0, 0) => Margherita(),
            (0, 1) => Stella(),
            (0, 2) => Girandola(),
            (1, 0) => Loto(),
            (1, 1) => Squame(),
            (1, 2) => Zigzag(),
            (2, 0) => Punte(),
            (2, 1) => Gocce(),
            _ => Archi(),
        };

    // ---------------------------------------------------------------- the centre ring

    static List<Segmento> Margherita()
    {
        List<Segmento> s = [Disco("bottone", 9f)];
        var b = new Banda(8, 9f, BordoPrimo);
        Petali(s, b, v => 0.46f * MathF.Pow(Seno(v), 0.75f), (0.2f, 0.8f, 0.2f));
        return s;
    }

    static List<Segmento> Stella()
    {
        List<Segmento> s = [Disco("bottone", 7f)];
        Perle(s, new Banda(12, 7f, 14f), 0.14f);
        var b = new Banda(12, 14f, BordoPrimo);
        Petali(s, b, v => 0.5f * MathF.Pow(1f - v, 1.15f), null, divise: true);
        return s;
    }

    static List<Segmento> Girandola()
    {
        List<Segmento> s = [Disco("bottone", 7f)];
        var b = new Banda(10, 7f, 25f);
        // blades between spirals, each cut lengthwise by a third spiral
        var spirali = new Vector2[20][];
        for (int k = 0; k < 20; k++)
        {
            float u0 = k * 0.5f;
            spirali[k] = b.Curva(t => new Vector2(u0 + 0.8f * t * t, t));
        }
        for (int k = 0; k < 20; k++)
        {
            Vector2[] a = spirali[k],
                c = spirali[(k + 1) % 20];
            float u0 = k * 0.5f;
            s.Add(
                new(
                    $"pala {k}",
                    [
                        Unisci(
                            b.Arco(0f, u0, u0 + 0.5f),
                            c,
                            b.Arco(1f, u0 + 0.5f + 0.8f, u0 + 0.8f),
                            Inverti(a)
                        ),
                    ]
                )
            );
        }
        Righe(
            s,
            new Banda(10, 25f, BordoPrimo),
            u => MathF.Pow(MathF.Abs(MathF.Sin(MathF.PI * u)), 0.8f)
        );
        return s;
    }

    // ---------------------------------------------------------------- the middle ring

    static List<Segmento> Loto()
    {
        List<Segmento> s = [];
        var b = new Banda(12, BordoPrimo, BordoSecondo);
        Petali(
            s,
            b,
            v => 0.5f * MathF.Sqrt(MathF.Max(0f, 1f - v * v)) * (0.92f + 0.08f * (1f - v)),
            (0.12f, 0.8f, 0.24f)
        );
        return s;
    }

    static List<Segmento> Squame()
    {
        List<Segmento> s = [];
        var b = new Banda(16, BordoPrimo, BordoSecondo);
        // three rows of scales: each row's arches sit in the valleys of the row below
        Func<float, float> primo = u => 0.5f * MathF.Abs(MathF.Sin(MathF.PI * u));
        Func<float, float> secondo = u => 0.5f + 0.5f * MathF.Abs(MathF.Sin(MathF.PI * (u - 0.5f)));
        Strato(s, b, _ => 0f, primo, 0f, "cupola");
        Strato(s, b, primo, secondo, 0.5f, "squama");
        Strato(s, b, secondo, _ => 1f, 0f, "punta");
        return s;
    }

    static List<Segmento> Zigzag()
    {
        List<Segmento> s = [];
        Perle(s, new Banda(24, BordoPrimo, 38f), 0.16f);
        var b = new Banda(12, 38f, BordoSecondo);
        Func<float, float> dente = u =>
        {
            float f = u - MathF.Floor(u);
            return 1f - MathF.Abs(2f * f - 1f);
        };
        Strato(s, b, _ => 0f, dente, 0f, "dente");
        Strato(s, b, dente, _ => 1f, 0.5f, "denteAlto");
        return s;
    }

    // ---------------------------------------------------------------- the outer ring

    static List<Segmento> Punte()
    {
        List<Segmento> s = [];
        var b = new Banda(16, BordoSecondo, Raggio);
        Petali(s, b, v => 0.5f * MathF.Pow(1f - v, 0.7f), null, divise: true);
        return s;
    }

    static List<Segmento> Gocce()
    {
        List<Segmento> s = [];
        var b = new Banda(12, BordoSecondo, Raggio);
        Petali(
            s,
            b,
            v => 0.44f * MathF.Pow(Seno(MathF.Pow(v, 0.8f)), 0.7f),
            (0.16f, 0.7f, 0.2f),
            punti: 0.78f
        );
        return s;
    }

    static List<Segmento> Archi()
    {
        List<Segmento> s = [];
        var b = new Banda(14, BordoSecondo, Raggio);
        Func<float, float> arco = u => 0.6f * MathF.Pow(MathF.Abs(MathF.Sin(MathF.PI * u)), 0.8f);
        for (int k = 0; k < b.N; k++)
        {
            Vector2[] sotto = b.Arco(0f, k, k + 1f);
            Vector2[] sopra = b.Curva(t => new Vector2(k + 1f - t, arco(k + 1f - t)));
            Vector2[] interno = Unisci(
                b.Arco(0.07f, k + 0.2f, k + 0.8f),
                b.Curva(t =>
                {
                    float u = k + 0.8f - 0.6f * t;
                    return new Vector2(
                        u,
                        0.07f + 0.33f * MathF.Pow(Seno((u - k - 0.2f) / 0.6f), 0.7f)
                    );
                })
            );
            s.Add(new($"arco {k}", [Unisci(sotto, sopra), interno]));
            s.Add(new($"arcoInterno {k}", [interno]));
        }
        // above the arches: each space between two of them cut in half down its middle
        for (int k = 0; k < b.N; k++)
        {
            float m = k + 1f;
            Vector2[] mezzo = b.Radiale(m, 0f, 1f);
            Vector2[] sinistra = b.Curva(t => new Vector2(m - 0.5f * t, arco(m - 0.5f * t)));
            Vector2[] destra = b.Curva(t => new Vector2(m + 0.5f * t, arco(m + 0.5f * t)));
            s.Add(new($"cielo {k}", [Unisci(Inverti(sinistra), mezzo, b.Arco(1f, m, m - 0.5f))]));
            s.Add(new($"cielo {k}b", [Unisci(destra, b.Arco(1f, m + 0.5f, m), Inverti(mezzo))]));
        }
        return s;
    }

    // ---------------------------------------------------------------- building blocks

    /// <summary>
    /// Petals centred in each cell, as wide either side as <paramref name="larghezza"/> says at
    /// each height, with the spaces between them; optionally a petal inside each (a hole in
    /// it and a piece of its own), each petal cut down its middle, or a dot in each space.
    /// </summary>
    static void Petali(
        List<Segmento> s,
        Banda b,
        Func<float, float> larghezza,
        (float Da, float A, float Larghezza)? interno,
        bool divise = false,
        float? punti = null
    )
    {
        int n = b.N;
        var destre = new Vector2[n][];
        var sinistre = new Vector2[n][];
        for (int k = 0; k < n; k++)
        {
            float c = k + 0.5f;
            destre[k] = b.Curva(t => new Vector2(c + larghezza(t), t));
            sinistre[k] = b.Curva(t => new Vector2(c - larghezza(t), t));
        }
        float w0 = larghezza(0f),
            w1 = larghezza(1f);
        for (int k = 0; k < n; k++)
        {
            float c = k + 0.5f;
            Vector2[] basso = w0 > 1e-4f ? b.Arco(0f, c - w0, c + w0) : [];
            Vector2[] alto = w1 > 1e-4f ? b.Arco(1f, c + w1, c - w1) : [];
            Vector2[]? dentro = null;
            if (interno is var (da, a, li))
            {
                Vector2[] dx = b.Curva(t => new Vector2(
                    c + li * MathF.Pow(Seno(t), 0.7f),
                    da + (a - da) * t
                ));
                Vector2[] sx = b.Curva(t => new Vector2(
                    c - li * MathF.Pow(Seno(t), 0.7f),
                    da + (a - da) * t
                ));
                dentro = Unisci(dx, Inverti(sx));
            }
            if (divise)
            {
                Vector2[] mezzo = b.Radiale(c, 0f, 1f);
                Vector2[] bassoSx = w0 > 1e-4f ? b.Arco(0f, c - w0, c) : [];
                Vector2[] bassoDx = w0 > 1e-4f ? b.Arco(0f, c, c + w0) : [];
                Vector2[] altoSx = w1 > 1e-4f ? b.Arco(1f, c, c - w1) : [];
                Vector2[] altoDx = w1 > 1e-4f ? b.Arco(1f, c + w1, c) : [];
                s.Add(new($"petalo {k}", [Unisci(bassoSx, mezzo, altoSx, Inverti(sinistre[k]))]));
                s.Add(new($"petalo {k}b", [Unisci(bassoDx, destre[k], altoDx, Inverti(mezzo))]));
            }
            else
            {
                Vector2[] bordo = Unisci(basso, destre[k], alto, Inverti(sinistre[k]));
                s.Add(new($"petalo {k}", dentro is null ? [bordo] : [bordo, dentro]));
                if (dentro is not null)
                    s.Add(new($"cuore {k}", [dentro]));
            }
        }
        for (int k = 0; k < n; k++)
        {
            int j = (k + 1) % n;
            float c = k + 0.5f;
            // the next petal's edge, carried on one cell so the piece does not wrap round
            Vector2[] sinistraDopo =
                j == 0 ? b.Curva(t => new Vector2(c + 1f - larghezza(t), t)) : sinistre[j];
            Vector2[] bordo = Unisci(
                b.Arco(0f, c + w0, c + 1f - w0),
                sinistraDopo,
                b.Arco(1f, c + 1f - w1, c + w1),
                Inverti(destre[k])
            );
            if (punti is { } v)
            {
                Vector2 centro = b.Punto(k + 1f, v);
                float r = 0.13f * b.Larghezza(v);
                Vector2[] punto = Cerchio(centro, r);
                s.Add(new($"spazio {k}", [bordo, punto]));
                s.Add(new($"punto {k}", [punto]));
            }
            else
                s.Add(new($"spazio {k}", [bordo]));
        }
    }

    /// <summary>Cells between two straight edges of the band, cut apart by wavy lines.</summary>
    static void Perle(List<Segmento> s, Banda b, float onda)
    {
        var tagli = new Vector2[b.N][];
        for (int k = 0; k < b.N; k++)
        {
            float u = k;
            tagli[k] = b.Curva(t => new Vector2(u + onda * MathF.Sin(MathF.Tau * t), t));
        }
        for (int k = 0; k < b.N; k++)
        {
            float u = k + 1f;
            Vector2[] prossimo =
                k + 1 < b.N
                    ? tagli[k + 1]
                    : b.Curva(t => new Vector2(u + onda * MathF.Sin(MathF.Tau * t), t));
            s.Add(
                new(
                    $"perla {k}",
                    [
                        Unisci(
                            b.Arco(0f, k, k + 1f),
                            prossimo,
                            b.Arco(1f, k + 1f, k),
                            Inverti(tagli[k])
                        ),
                    ]
                )
            );
        }
    }

    /// <summary>Domes on the inner edge and the pieces hanging between them from the outer edge.</summary>
    static void Righe(List<Segmento> s, Banda b, Func<float, float> cupola)
    {
        Strato(s, b, _ => 0f, cupola, 0f, "cupola");
        Strato(s, b, cupola, _ => 1f, 0.5f, "goccia");
    }

    /// <summary>
    /// The pieces between a lower and an upper line of the band, one a cell starting at
    /// <paramref name="inizio"/>; the lines meet at the cells' ends, or are joined there by a
    /// straight cut.
    /// </summary>
    static void Strato(
        List<Segmento> s,
        Banda b,
        Func<float, float> sotto,
        Func<float, float> sopra,
        float inizio,
        string nome
    )
    {
        for (int k = 0; k < b.N; k++)
        {
            float u0 = inizio + k,
                u1 = u0 + 1f;
            Vector2[] basso = b.Curva(t => new Vector2(u0 + t, sotto(u0 + t)));
            Vector2[] alto = b.Curva(t => new Vector2(u1 - t, sopra(u1 - t)));
            Vector2[] destra = b.Radiale(u1, sotto(u1), sopra(u1));
            Vector2[] sinistra = b.Radiale(u0, sopra(u0), sotto(u0));
            s.Add(new($"{nome} {k}", [Unisci(basso, destra, alto, sinistra)]));
        }
    }

    // sin(pi x) held at zero outside (0, 1), where rounding would hand a power a negative
    static float Seno(float x) => MathF.Max(0f, MathF.Sin(MathF.PI * x));

    static Segmento Disco(string nome, float r) => new(nome, [Cerchio(Vector2.Zero, r)]);

    /// <summary>A circle sampled as finely as the rings' edges.</summary>
    public static Vector2[] Cerchio(Vector2 centro, float r)
    {
        int n = Math.Max(16, (int)MathF.Ceiling(MathF.Tau * r / Passo));
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            p[i] = centro + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return p;
    }

    static Vector2[] Inverti(Vector2[] c)
    {
        var r = (Vector2[])c.Clone();
        Array.Reverse(r);
        return r;
    }

    static Vector2[] Unisci(params Vector2[][] parti) => ShapeOutline.Join(parti);

    /// <summary>A band of the drawing between two radii, cut into <see cref="N"/> cells.</summary>
    sealed class Banda(int n, float interno, float esterno)
    {
        public int N => n;

        /// <summary>The point of cell coordinate u (0 at the top, growing clockwise) and height v.</summary>
        public Vector2 Punto(float u, float v)
        {
            float a = u * MathF.Tau / n;
            float r = interno + v * (esterno - interno);
            return new Vector2(r * MathF.Sin(a), r * MathF.Cos(a));
        }

        /// <summary>One cell's width along the band at height v.</summary>
        public float Larghezza(float v) => MathF.Tau * (interno + v * (esterno - interno)) / n;

        /// <summary>A line through (u, v) points, sampled as finely as its length on the drawing asks.</summary>
        public Vector2[] Curva(Func<float, Vector2> f)
        {
            const int probes = 32;
            float len = 0f;
            Vector2 prev = At(f(0f));
            for (int i = 1; i <= probes; i++)
            {
                Vector2 p = At(f(i / (float)probes));
                len += Vector2.Distance(prev, p);
                prev = p;
            }
            // an even count puts a point at the middle, where the cusps of the cells lie
            int count = Math.Max(2, (int)MathF.Ceiling(len / Passo));
            count += count & 1;
            var pts = new Vector2[count + 1];
            for (int i = 0; i <= count; i++)
                pts[i] = At(f(i / (float)count));
            return pts;
        }

        Vector2 At(Vector2 uv) => Punto(uv.X, uv.Y);

        public Vector2[] Arco(float v, float da, float a) =>
            Curva(t => new Vector2(da + (a - da) * t, v));

        public Vector2[] Radiale(float u, float da, float a) =>
            MathF.Abs(a - da) < 1e-5f
                ? [Punto(u, da)]
                : Curva(t => new Vector2(u, da + (a - da) * t));
    }
}
