using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

namespace Serevik.Toys.Food;

/// <summary>The pizza kitchen's solid things: board, bowls, ladle, toppings and the oven's front.</summary>
static class PizzaForme
{
    /// <summary>A round wooden board with softened edges, standing on y = 0.</summary>
    public static Mesh Tagliere(float raggio, float spessore)
    {
        // Its faces are flat, so only the rounded edge needs rings; seen some 500 pixels
        // across, 64 sides keep the outline round.
        return Shapes.Lathe(Profile.RoundedSlab(raggio, spessore, spessore * 0.4f, 3), 64);
    }

    /// <summary>
    /// A glazed bowl standing on y = 0: a foot ring, a wall that flares to a rolled lip, and a
    /// hollow inside whose floor is at <see cref="FondoCiotola"/> of the height.
    /// </summary>
    public static Mesh Ciotola(float raggio, float altezza)
    {
        float lip = altezza * 0.07f;
        float wall = altezza * 0.09f;
        var p = new Profile()
            .Start(0, 0)
            .LineTo(raggio * 0.52f, 0f)
            .Arc(new Vector2(raggio * 0.52f, altezza * 0.05f), altezza * 0.05f, -90, 0, 2)
            .CurveTo(
                new Vector2(raggio * 0.72f, altezza * 0.1f),
                new Vector2(raggio * 0.98f, altezza * 0.45f),
                new Vector2(raggio, altezza - lip),
                5
            )
            .Arc(new Vector2(raggio - lip, altezza - lip), lip, 0, 180, 4)
            .CurveTo(
                new Vector2(raggio - 2 * lip, altezza * 0.5f),
                new Vector2(raggio * 0.78f - wall, altezza * FondoCiotola),
                new Vector2(raggio * 0.45f, altezza * FondoCiotola),
                3
            )
            .LineTo(0, altezza * FondoCiotola);
        // Seen whole at some 150 pixels: the lip's silhouette sets the segments, and the
        // glaze's soft curves need few rings.
        return Shapes.Lathe(p, 28);
    }

    public const float FondoCiotola = 0.16f;

    /// <summary>A flat disc of something filling a bowl to a height: its surface only.</summary>
    public static Mesh Superficie(float raggio, float ondulazione, int seed)
    {
        // A flat underside and a rounded edge; only the top, which ripples, has rings, about
        // six to a ripple's length.
        const float meta = 0.04f,
            bordo = 0.03f;
        var profilo = new Profile()
            .Start(0, -meta)
            .Arc(new Vector2(raggio - bordo, -meta + bordo), bordo, -90, 0, 2)
            .Arc(new Vector2(raggio - bordo, meta - bordo), bordo, 0, 90, 2);
        const int anelli = 5;
        for (int k = 1; k <= anelli; k++)
            profilo.LineTo((raggio - bordo) * (1f - k / (float)anelli), meta);
        Mesh m = Shapes.Lathe(profilo, 32);
        var rng = new Rng(seed + 7);
        float fase = rng.Range(0f, 6f);
        return m.Apply(v =>
            v
            + new Vector3(
                0,
                v.Y > 0
                    ? ondulazione * MathF.Sin(v.X * 5f + fase) * MathF.Cos(v.Z * 4f - fase)
                    : 0f,
                0
            )
        );
    }

    /// <summary>
    /// A ladle: a deep round cup whose centre is the origin, with a long handle rising behind
    /// it (+z) and curling over at the end.
    /// </summary>
    public static (Mesh Coppa, Mesh Manico) Mestolo(float raggio)
    {
        float t = raggio * 0.06f;
        var p = new Profile()
            .Start(0, -raggio)
            .Arc(Vector2.Zero, raggio, -90, 0, 14)
            .Arc(new Vector2(raggio - t, 0), t, 0, 180, 6)
            .Arc(Vector2.Zero, raggio - 2 * t, 0, -90, 14);
        Mesh coppa = Shapes.Lathe(p, 48);
        var percorso = new List<Vector3>();
        for (int i = 0; i <= 24; i++)
        {
            float s = i / 24f;
            // up and back from the rim, then a small hook
            float z = raggio + s * raggio * 4.2f;
            float y = s * raggio * 2.6f + MathF.Sin(s * MathF.PI) * raggio * 0.3f;
            percorso.Add(new Vector3(0, y, z));
        }
        for (int i = 1; i <= 8; i++)
        {
            float a = i / 8f * MathF.PI * 0.9f;
            Vector3 fine = percorso[24];
            percorso.Add(
                fine
                    + new Vector3(
                        0,
                        MathF.Sin(a) * raggio * 0.35f,
                        (1f - MathF.Cos(a)) * -raggio * 0.05f + MathF.Sin(a) * raggio * 0.3f
                    )
            );
        }
        Mesh manico = Shapes.Tube(percorso, raggio * 0.13f, 12);
        return (coppa, manico);
    }

    /// <summary>A black olive cut across: a glossy ring, lying flat.</summary>
    public static Mesh Oliva(float raggio) =>
        // Some thirty pixels across: a dozen sides keep the ring round.
        Shapes.Torus(raggio * 0.62f, raggio * 0.38f, 12, 6).Apply(p => p with { Y = p.Y * 0.75f });

    /// <summary>
    /// A mushroom sliced top to bottom, lying flat: the cap's dome over a short stem, its cut
    /// face pale and its rim brown in vertex colour.
    /// </summary>
    public static Mesh Funghetto(float larghezza, int seed)
    {
        var rng = new Rng(seed * 31 + 5);
        float w = rng.Range(0.9f, 1.1f);
        string path =
            $"M -50 0 C -50 -40 -25 -58 0 -58 C 25 -58 50 -40 50 0 "
            + $"C 50 6 40 9 {16 * w} 8 L {15 * w} 40 C {15 * w} 47 {-15 * w} 47 {-15 * w} 40 "
            + $"L {-16 * w} 8 C -40 9 -50 6 -50 0 Z";
        Mesh m = Shapes.Extrude(
            path,
            new ExtrudeOptions
            {
                Depth = larghezza * 0.14f,
                Bevel = larghezza * 0.05f,
                BevelSegments = 2,
                Scale = larghezza / 100f,
                // A slice a few dozen pixels across: a coarse outline still reads round.
                CurveTolerance = 7f,
            }
        );
        // Lay it down: the outline's plane becomes the table's.
        m = m.Apply(v => new Vector3(v.X, -v.Z, v.Y));
        Vector3[] n = m.Normals!;
        var c = new Color[m.VertexCount];
        Color polpa = Color.Hex("#e9dcc6"),
            buccia = Color.Hex("#8c6440");
        for (int i = 0; i < c.Length; i++)
        {
            float lato = 1f - MathF.Abs(n[i].Y);
            c[i] = Color.Lerp(polpa, buccia, MathX.Clamp01(lato * 1.6f));
        }
        m.Colors = c;
        m.RecalculateNormals();
        return m;
    }

    /// <summary>
    /// A thin salami slice in the x-z plane with planar UVs, skinned to five bones along x:
    /// the middle (0), then two out to -x (1, 2) and two out to +x (3, 4), so it can flop.
    /// </summary>
    public static Mesh Salame(float raggio)
    {
        // Both faces in four rings, enough for the slice to bend between its bones; some sixty
        // pixels across, twenty sides keep it round.
        float h = raggio * 0.11f,
            e = raggio * 0.05f;
        var profilo = new Profile().Start(0, -h * 0.5f);
        for (int k = 1; k < 4; k++)
            profilo.LineTo((raggio - e) * k / 4f, -h * 0.5f);
        profilo
            .Arc(new Vector2(raggio - e, -h * 0.5f + e), e, -90, 0, 2)
            .Arc(new Vector2(raggio - e, h * 0.5f - e), e, 0, 90, 2);
        for (int k = 3; k >= 0; k--)
            profilo.LineTo((raggio - e) * k / 4f, h * 0.5f);
        Mesh m = Shapes.Lathe(profilo, 20);
        Vector3[] pos = m.Positions;
        var uv = new Vector2[pos.Length];
        var pesi = new BoneWeight[pos.Length];
        for (int i = 0; i < pos.Length; i++)
        {
            Vector3 p = pos[i];
            uv[i] = new Vector2(p.X / (2 * raggio) + 0.5f, p.Z / (2 * raggio) + 0.5f);
            float x = p.X / raggio;
            float ax = MathF.Abs(x);
            int primo = x < 0 ? 1 : 3,
                secondo = x < 0 ? 2 : 4;
            pesi[i] =
                ax < 0.5f
                    ? new BoneWeight(0, primo, 0, 0, 1f - ax / 0.5f, ax / 0.5f, 0, 0)
                    : new BoneWeight(
                        primo,
                        secondo,
                        0,
                        0,
                        1f - Math.Clamp((ax - 0.5f) / 0.5f, 0f, 1f),
                        Math.Clamp((ax - 0.5f) / 0.5f, 0f, 1f),
                        0,
                        0
                    );
        }
        m.UV0 = uv;
        m.BoneWeights = pesi;
        m.BindPoses = [.. OssaSalame(raggio).Select(o => Matrix4x4.CreateTranslation(-o))];
        MeshTools.RecalculateTangents(m);
        return m;
    }

    /// <summary>The salami slice's bones in its space, middle first.</summary>
    public static Vector3[] OssaSalame(float raggio) =>
        [
            Vector3.Zero,
            new(-raggio * 0.5f, 0, 0),
            new(-raggio, 0, 0),
            new(raggio * 0.5f, 0, 0),
            new(raggio, 0, 0),
        ];

    /// <summary>A torn piece of mozzarella: a few soft lumps blended into one.</summary>
    public static Mesh Mozzarella(float dimensione, int seed)
    {
        var rng = new Rng(seed * 13 + 3);
        Sdf f = Sdf.Sphere(Vector3.Zero, dimensione * 0.5f);
        for (int i = 0; i < 3; i++)
        {
            float a = rng.Range(0f, MathF.PI * 2f);
            float d = rng.Range(0.25f, 0.45f) * dimensione;
            f = f.Union(
                Sdf.Sphere(
                    new Vector3(
                        MathF.Cos(a) * d,
                        rng.Range(-0.05f, 0.08f) * dimensione,
                        MathF.Sin(a) * d
                    ),
                    rng.Range(0.28f, 0.4f) * dimensione
                ),
                dimensione * 0.2f
            );
        }
        Mesh m = f.ToMesh(12);
        return m.Apply(p => p with { Y = p.Y * 0.62f });
    }

    /// <summary>
    /// The oven's brick entrance, standing in the x-y plane on y = 0 and facing -z: an arch
    /// with a rounded top round the mouth cut up into it from the floor, deep enough to hide
    /// where the mouth is cut out of the dome behind it.
    /// </summary>
    public static Mesh ArcoForno(
        float larghezza,
        float altezza,
        float bocca,
        float altezzaBocca,
        float profondita
    )
    {
        float w = larghezza / 2,
            b = bocca / 2,
            h = altezza,
            m = altezzaBocca;
        // One outline round the arch and in through the mouth (SVG y runs down).
        string p =
            $"M {-w} 0 L {-w} {-h * 0.6f} C {-w} {-h * 1.07f} {w} {-h * 1.07f} {w} {-h * 0.6f} "
            + $"L {w} 0 L {b} 0 L {b} {-m * 0.5f} "
            + $"C {b} {-m * 1.1f} {-b} {-m * 1.1f} {-b} {-m * 0.5f} L {-b} 0 Z";
        return Shapes.Extrude(
            p,
            new ExtrudeOptions
            {
                Depth = profondita,
                Bevel = 0.14f,
                BevelSegments = 2,
                Center = false,
                CurveTolerance = 0.16f,
            }
        );
    }

    /// <summary>
    /// The brick rings over the oven's mouth, in <see cref="ArcoForno"/>'s space: two rings of
    /// bricks set on end round the mouth's arch, from one springing to the other, each brick
    /// wedged to the curve, bevelled and tinted a little differently, and standing
    /// <paramref name="sporgenza"/> proud of the face. The middle brick of the outer ring is
    /// the keystone, longer and prouder. The inner ring laps a hair over the mouth's edge.
    /// </summary>
    public static Mesh Ghiera(
        float bocca,
        float altezzaBocca,
        float profondita,
        float anello,
        float sporgenza,
        int seed
    )
    {
        const float giunto = 0.035f;
        const float spessoreMattone = 0.25f;
        float b = bocca / 2,
            m = altezzaBocca;
        // The mouth's curve as the outline cuts it, measured along its length.
        Vector2 P0 = new(b, m * 0.5f),
            P1 = new(b, m * 1.1f),
            P2 = new(-b, m * 1.1f),
            P3 = new(-b, m * 0.5f);
        const int campioni = 400;
        var punti = new Vector2[campioni + 1];
        var lunghezza = new float[campioni + 1];
        for (int i = 0; i <= campioni; i++)
        {
            float t = i / (float)campioni,
                u = 1 - t;
            punti[i] = u * u * u * P0 + 3 * u * u * t * P1 + 3 * u * t * t * P2 + t * t * t * P3;
            if (i > 0)
                lunghezza[i] = lunghezza[i - 1] + Vector2.Distance(punti[i], punti[i - 1]);
        }
        float totale = lunghezza[campioni];
        (Vector2 P, Vector2 N) Lungo(float s)
        {
            int i = Array.BinarySearch(lunghezza, s);
            if (i < 0)
                i = ~i;
            i = Math.Clamp(i, 1, campioni);
            float f = (s - lunghezza[i - 1]) / MathF.Max(lunghezza[i] - lunghezza[i - 1], 1e-6f);
            Vector2 p = Vector2.Lerp(punti[i - 1], punti[i], f);
            Vector2 t = Vector2.Normalize(punti[i] - punti[i - 1]);
            // Going from right to left over the top, outward is the tangent turned right.
            return (p, new Vector2(t.Y, -t.X));
        }

        var rng = new Rng(seed);
        var merge = new MeshMerge();
        float front = -profondita * 0.5f;
        for (int anelloIndice = 0; anelloIndice < 2; anelloIndice++)
        {
            float da = anelloIndice == 0 ? -0.03f : anello + giunto;
            float a = da + anello;
            // As many bricks as fit the ring's middle line at a brick's thickness each.
            float medio = totale + MathF.PI * (da + a) * 0.5f;
            int n = Math.Max(3, (int)MathF.Round(medio / (spessoreMattone + giunto)));
            if (anelloIndice == 1 && n % 2 == 0)
                n++;
            for (int k = 0; k < n; k++)
            {
                bool chiave = anelloIndice == 1 && k == n / 2;
                float s0 = totale * k / n,
                    s1 = totale * (k + 1) / n;
                var (p0, n0) = Lungo(s0);
                var (p1, n1) = Lungo(s1);
                Vector2 t0 = Vector2.Normalize(p1 - p0);
                float fuori = chiave ? a + 0.14f : a;
                // The joint is cut square across the brick at both its ends.
                Vector2 g0 = new Vector2(-n0.Y, n0.X) * -giunto * 0.5f,
                    g1 = new Vector2(-n1.Y, n1.X) * giunto * 0.5f;
                if (Vector2.Dot(g0, t0) < 0)
                    g0 = -g0;
                if (Vector2.Dot(g1, t0) > 0)
                    g1 = -g1;
                var contorno = Contour.Smooth(
                    p0 + n0 * da + g0,
                    p1 + n1 * da + g1,
                    p1 + n1 * fuori + g1,
                    p0 + n0 * fuori + g0
                );
                float proud = chiave ? sporgenza * 1.6f : sporgenza * (0.8f + 0.4f * rng.Value());
                float dentro = 0.05f;
                Mesh mattone = Shapes.Extrude(
                    [contorno with { Corners = [true, true, true, true] }],
                    new ExtrudeOptions
                    {
                        Depth = proud + dentro,
                        // a bevel a few pixels wide: one step, its normals rounding it
                        Bevel = 0.03f,
                        BevelSegments = 1,
                        Center = false,
                    }
                );
                float tono = rng.Value();
                Color tinta = Color.Lerp(Color.Hex("#b4573a"), Color.Hex("#e08a5c"), tono);
                if (rng.Value() < 0.12f)
                    tinta = Color.Lerp(tinta, Color.Hex("#6a3422"), 0.5f);
                merge.Add(mattone, new Vector3(0, 0, front + (dentro - proud) * 0.5f), null, tinta);
            }
        }
        return merge.Build(name: "oven arch bricks");
    }

    /// <summary>Height of the mouth's arch at x, as <see cref="ArcoForno"/> cuts it.</summary>
    public static float ArcoBocca(float x, float bocca, float altezzaBocca)
    {
        float u = Math.Clamp(MathF.Abs(x) / (bocca / 2), 0f, 1f);
        return altezzaBocca * (0.5f + 0.45f * MathF.Sqrt(1f - u * u));
    }

    /// <summary>
    /// A dome standing on y = 0 round the origin, its front (-z) opened where the mouth's arch
    /// reaches back into it. The edge of the opening is ragged: the entrance hides it.
    /// </summary>
    public static Mesh Cupola(
        float raggio,
        float altezza,
        float bocca,
        float altezzaBocca,
        int segmenti,
        int anelli
    )
    {
        var profilo = new Profile().Start(0, raggio).Arc(Vector2.Zero, raggio, 90, 0, anelli);
        Mesh m = Shapes.Lathe(profilo, segmenti).Apply(p => p with { Y = p.Y * altezza / raggio });
        if (bocca <= 0f)
            return m;
        Vector3[] pos = m.Positions;
        int[] tri = m.GetIndices();
        var restano = new List<int>(tri.Length);
        for (int i = 0; i < tri.Length; i += 3)
        {
            Vector3 c = (pos[tri[i]] + pos[tri[i + 1]] + pos[tri[i + 2]]) / 3f;
            bool inBocca =
                c.Z < 0f
                && MathF.Abs(c.X) < bocca / 2 + 0.1f
                && c.Y < ArcoBocca(c.X, bocca, altezzaBocca) + 0.1f;
            if (!inBocca)
                restano.AddRange([tri[i], tri[i + 1], tri[i + 2]]);
        }
        m.SetIndices([.. restano]);
        return m;
    }
}
