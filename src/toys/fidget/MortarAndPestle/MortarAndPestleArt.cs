using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

namespace Serevik.Toys.Fidget;

/// <summary>
/// The stone mortar and its pestle, the cut gems, the powder grains and the corked bottle.
/// Gems and their chips are flat-faceted so every face catches its own light.
/// </summary>
static class MortarAndPestleArt
{
    // ------------------------------------------------------------------ the mortar

    /// <summary>The bowl's inside, from the middle of the floor up to the inner edge of the rim.</summary>
    public static Vector2[] Incavo(float fondo, float raggioFondo, float raggioBordo, float altezza)
    {
        var punti = new List<Vector2> { new(0, fondo), new(raggioFondo * 0.5f, fondo) };
        const int Passi = 9;
        for (int i = 0; i <= Passi; i++)
        {
            // A quarter ellipse from the flat floor up to the rim, steep at the top.
            float a = i / (float)Passi * MathF.PI * 0.5f;
            punti.Add(
                new Vector2(
                    raggioFondo + (raggioBordo - raggioFondo) * MathF.Sin(a),
                    fondo + (altezza - fondo) * (1f - MathF.Cos(a))
                )
            );
        }
        return [.. punti];
    }

    /// <summary>A thick stone mortar: a rounded rim, a wall that swells and draws in to a foot.</summary>
    public static Mesh Mortaio(Vector2[] incavo, float raggioEsterno, int lati)
    {
        Vector2 bordo = incavo[^1];
        float spessore = raggioEsterno - bordo.X;
        var p = new Profile();
        foreach (Vector2 v in incavo)
            p.Add(v);
        p.Arc(new Vector2(bordo.X + spessore * 0.5f, bordo.Y), spessore * 0.5f, 180f, 0f, 8);
        p.Add(new Vector2(raggioEsterno + 0.08f, bordo.Y * 0.62f));
        p.Add(new Vector2(raggioEsterno - 0.1f, bordo.Y * 0.3f));
        p.Add(new Vector2(raggioEsterno - 0.32f, 0.22f));
        p.Add(new Vector2(raggioEsterno - 0.26f, 0.08f), true);
        p.Add(new Vector2(raggioEsterno - 0.36f, 0f), true);
        p.Add(new Vector2(0f, 0f), true);
        var mesh = Shapes.Lathe(p, lati);
        mesh.Name = "mortar";
        MeshTools.RecalculateTangents(mesh);
        return mesh;
    }

    /// <summary>A stone pestle standing on its rounded head: a thick head, a waist, a handle and a knob.</summary>
    public static Mesh Pestello(float raggioTesta, float lunghezza)
    {
        float r = raggioTesta,
            l = lunghezza;
        var p = Profile.Smooth(
            6,
            new Vector2(0f, 0f),
            new Vector2(r * 0.62f, r * 0.16f),
            new Vector2(r * 0.97f, r * 0.75f),
            new Vector2(r, r * 1.4f),
            new Vector2(r * 0.78f, l * 0.42f),
            new Vector2(r * 0.52f, l * 0.7f),
            new Vector2(r * 0.6f, l * 0.9f),
            new Vector2(r * 0.56f, l * 0.97f),
            new Vector2(r * 0.3f, l * 0.995f),
            new Vector2(0f, l)
        );
        var mesh = Shapes.Lathe(p, 28);
        mesh.Name = "pestle";
        MeshTools.RecalculateTangents(mesh);
        return mesh;
    }

    // ------------------------------------------------------------------ gems and grains

    /// <summary>
    /// A round brilliant with <paramref name="lati"/> sides: a flat table, kite-cut crown facets,
    /// a thin girdle and a pavilion down to the point.
    /// </summary>
    public static Mesh Brillante(float raggio, int lati, float allungamento, string nome)
    {
        float tavola = raggio * 0.55f,
            corona = raggio * 0.42f,
            cintura = raggio * 0.05f,
            padiglione = raggio * 0.9f;
        var t = new Vector3[lati];
        var g = new Vector3[lati];
        var gb = new Vector3[lati];
        for (int i = 0; i < lati; i++)
        {
            float at = (i + 0.5f) / lati * MathF.Tau,
                ag = i / (float)lati * MathF.Tau;
            t[i] = Punto(at, tavola, corona + cintura);
            g[i] = Punto(ag, raggio, cintura);
            gb[i] = Punto(ag, raggio, -cintura);
        }
        Vector3 Punto(float a, float rr, float y) =>
            new(MathF.Cos(a) * rr * allungamento, y, MathF.Sin(a) * rr);
        var punta = new Vector3(0, -padiglione, 0);
        var facce = new List<Vector3[]> { t };
        for (int i = 0; i < lati; i++)
        {
            int s = (i + 1) % lati,
                p = (i + lati - 1) % lati;
            facce.Add([t[p], t[i], g[i]]);
            facce.Add([t[i], g[s], g[i]]);
            facce.Add([g[i], g[s], gb[s], gb[i]]);
            facce.Add([gb[i], gb[s], punta]);
        }
        return Sfaccettato(facce, nome);
    }

    /// <summary>A six-sided crystal lying along x, pointed at both ends.</summary>
    public static Mesh Cristallo(float raggio, float lunghezza, string nome)
    {
        const int Lati = 6;
        float h = lunghezza * 0.5f - raggio * 0.8f;
        var a = new Vector3[Lati];
        var b = new Vector3[Lati];
        for (int i = 0; i < Lati; i++)
        {
            float ang = i / (float)Lati * MathF.Tau;
            var q = new Vector3(0, MathF.Cos(ang) * raggio, MathF.Sin(ang) * raggio);
            a[i] = q with { X = -h };
            b[i] = q with { X = h };
        }
        var sx = new Vector3(-lunghezza * 0.5f, 0, 0);
        var dx = new Vector3(lunghezza * 0.5f, 0, 0);
        var facce = new List<Vector3[]>();
        for (int i = 0; i < Lati; i++)
        {
            int s = (i + 1) % Lati;
            facce.Add([a[i], a[s], b[s], b[i]]);
            facce.Add([a[s], a[i], sx]);
            facce.Add([b[i], b[s], dx]);
        }
        return Sfaccettato(facce, nome);
    }

    /// <summary>
    /// Crushed gem: angular chips and thin flakes, each the largest piece of a lopsided pebble
    /// broken in three, flat-faceted, its size a share of <paramref name="raggio"/>.
    /// </summary>
    public static Mesh[] Scaglie(float raggio, float[] misure, int seme)
    {
        var rng = new Rng(seme);
        var scaglie = new Mesh[misure.Length];
        for (int k = 0; k < misure.Length; k++)
        {
            // Every other one a flake: pressed flat under the pestle.
            bool piatta = k % 2 == 1;
            Mesh sasso = Shapes.IcoSphere(1f, 0);
            var stira = new Vector3(
                rng.Range(0.8f, 1.35f),
                piatta ? rng.Range(0.28f, 0.4f) : rng.Range(0.65f, 0.95f),
                rng.Range(0.75f, 1.2f)
            );
            Vector3[] p = sasso.Positions;
            for (int i = 0; i < p.Length; i++)
                p[i] *= stira;
            sasso.Positions = p;
            Shard pezzo = Fracture.Mesh(sasso, 3, seme + k * 13).MaxBy(s => s.Volume)!;
            Vector3[] v = pezzo.Mesh.Positions;
            float lontano = v.Max(q => q.Length());
            float scala = raggio * misure[k] / MathF.Max(1e-4f, lontano);
            var facce = new List<Vector3[]>();
            for (int sub = 0; sub < pezzo.Mesh.SubMeshCount; sub++)
            {
                int[] idx = pezzo.Mesh.GetIndices(sub);
                for (int i = 0; i + 2 < idx.Length; i += 3)
                    facce.Add([v[idx[i]] * scala, v[idx[i + 1]] * scala, v[idx[i + 2]] * scala]);
            }
            scaglie[k] = Sfaccettato(facce, piatta ? "flake" : "chip");
        }
        return scaglie;
    }

    /// <summary>A low mound of dust, widest at its foot, to lie on the mortar's floor.</summary>
    public static Mesh Mucchietto(float raggio, float altezza)
    {
        var p = Profile.Smooth(
            4,
            new Vector2(0f, altezza),
            new Vector2(raggio * 0.45f, altezza * 0.82f),
            new Vector2(raggio * 0.8f, altezza * 0.3f),
            new Vector2(raggio, 0f)
        );
        var mesh = Shapes.Lathe(p, 40);
        // A heap poured by hand is never round: its foot wanders in and out.
        Vector3[] v = mesh.Positions;
        for (int i = 0; i < v.Length; i++)
        {
            float a = MathF.Atan2(v[i].Z, v[i].X);
            float fuori = 1f + 0.09f * MathF.Sin(3f * a + 0.7f) + 0.05f * MathF.Sin(7f * a + 2.1f);
            v[i] = new Vector3(v[i].X * fuori, v[i].Y, v[i].Z * fuori);
        }
        mesh.Positions = v;
        mesh.RecalculateNormals();
        mesh.Name = "dust";
        MeshTools.RecalculateTangents(mesh);
        return mesh;
    }

    /// <summary>Convex polygons about the origin, each drawn flat with its own outward normal.</summary>
    static Mesh Sfaccettato(List<Vector3[]> facce, string nome)
    {
        var b = new MeshBuilder();
        foreach (Vector3[] f in facce)
        {
            Vector3 c = Vector3.Zero;
            foreach (Vector3 v in f)
                c += v;
            c /= f.Length;
            Vector3 n = Vector3.Normalize(Vector3.Cross(f[1] - f[0], f[2] - f[0]));
            if (Vector3.Dot(n, c) < 0)
                n = -n;
            Vector3 u = Vector3.Normalize(f[1] - f[0]);
            Vector3 w = Vector3.Cross(n, u);
            int primo = b.VertexCount;
            foreach (Vector3 v in f)
                b.Vertex(
                    v,
                    n,
                    new Vector2(Vector3.Dot(v, u), Vector3.Dot(v, w)) + new Vector2(0.5f)
                );
            for (int k = 1; k + 1 < f.Length; k++)
                b.TriangleFacing(primo, primo + k, primo + k + 1);
        }
        var mesh = b.ToMesh(nome);
        MeshTools.RecalculateTangents(mesh);
        return mesh;
    }

    // ------------------------------------------------------------------ the bottle

    /// <summary>The bottle's outline, from the middle of its base to the top of the lip.</summary>
    public static Vector2[] SagomaBoccetta(float raggio, float altezza, float raggioCollo) =>
        [
            new(0f, 0f),
            new(raggio * 0.85f, 0f),
            new(raggio, raggio * 0.18f),
            new(raggio, altezza * 0.58f),
            new(raggio * 0.82f, altezza * 0.72f),
            new(raggioCollo, altezza * 0.8f),
            new(raggioCollo, altezza * 0.95f),
            new(raggioCollo * 1.18f, altezza * 0.97f),
            new(raggioCollo * 1.12f, altezza),
        ];

    /// <summary>Thin glass: the outline turned, its inside a little within, joined over the lip.</summary>
    public static Mesh Boccetta(Vector2[] sagoma, float spessore)
    {
        var p = Profile.Smooth(4, sagoma);
        var dentro = Profile.Smooth(4, Interna(sagoma, spessore));
        var tutto = new Profile();
        foreach (ProfilePoint q in p.Points)
            tutto.Add(q.Position);
        for (int i = dentro.Count - 1; i >= 0; i--)
            tutto.Add(dentro.Points[i].Position);
        var mesh = Shapes.Lathe(tutto, 32);
        mesh.Name = "bottle";
        return mesh;
    }

    /// <summary>The inner wall: the outline drawn in by the glass's thickness, with a thick base.</summary>
    public static Vector2[] Interna(Vector2[] sagoma, float spessore)
    {
        var r = new Vector2[sagoma.Length - 1];
        for (int i = 0; i < r.Length; i++)
        {
            Vector2 v = sagoma[i];
            r[i] = new Vector2(MathF.Max(0f, v.X - spessore), MathF.Max(v.Y, spessore * 2.5f));
        }
        r[^1] = r[^1] with { Y = sagoma[^1].Y };
        return r;
    }

    /// <summary>A cork: a slightly tapered plug with softened edges.</summary>
    public static Mesh Tappo(float raggio, float altezza)
    {
        var p = new Profile()
            .Start(0f, 0f)
            .LineTo(raggio * 0.86f, 0f)
            .LineTo(raggio * 0.92f, altezza * 0.08f)
            .LineTo(raggio, altezza * 0.9f)
            .LineTo(raggio * 0.92f, altezza)
            .LineTo(0f, altezza);
        var mesh = Shapes.Lathe(p, 24);
        mesh.Name = "cork";
        MeshTools.RecalculateTangents(mesh);
        return mesh;
    }
}
