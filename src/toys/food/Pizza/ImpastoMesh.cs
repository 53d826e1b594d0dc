using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

namespace Serevik.Toys.Food;

/// <summary>
/// The dough's mesh: a thin disc with a rolled rim, skinned to a centre bone (bone 0) and a
/// ring of radial bones (1..n) at the disc's edge, with one blend shape that raises it into a
/// ball. The middle follows the centre bone, the rim the radial bones, and in between the
/// weights blend, so a radial bone pushed out stretches its side of the dough. Vertex colour
/// red marks the crust, which browns most in the oven.
/// </summary>
public static class ImpastoMesh
{
    public const string Palla = "ball";

    /// <summary>Height of the flat middle above the board.</summary>
    public const float Spessore = 0.1f;

    /// <summary>The rolled rim beyond the bones: offset outward and height.</summary>
    static readonly (float E, float H)[] Bordo =
    [
        (0.04f, 0.125f),
        (0.09f, 0.16f),
        (0.14f, 0.176f),
        (0.19f, 0.168f),
        (0.24f, 0.135f),
        (0.28f, 0.085f),
        (0.305f, 0.035f),
        (0.315f, 0f),
    ];

    /// <summary>How far beyond the bones the rim reaches.</summary>
    public static float LarghezzaBordo => Bordo[^1].E;

    // Some 430 pixels across when stretched: 64 spokes keep the rim round; the flat middle
    // needs rings only for the weights to blend.
    const int Anelli = 8;
    const int Spicchi = 64;

    /// <summary>
    /// The centre bone's share of a ring at fraction f of the bones' radius, chosen so that
    /// when every bone reaches <paramref name="raggioFinale"/> and the centre bone has grown by
    /// <paramref name="crescita"/>, the ring lies at f of that radius: the dough spreads evenly.
    /// </summary>
    static float PesoCentro(float f, float raggio, float raggioFinale, float crescita)
    {
        float fuori = f * raggio + (raggioFinale - raggio);
        float den = fuori - crescita * f * raggio;
        return den <= 1e-5f ? 1f : Math.Clamp((fuori - f * raggioFinale) / den, 0f, 1f);
    }

    /// <summary>
    /// The mesh in its bind pose: centre bone at (0, <see cref="Spessore"/>, 0) with the
    /// uniform scale <paramref name="scalaMezzo"/>, radial bone j at angle 360 j / n round y from
    /// +x, at <paramref name="raggio"/> and the same height. <paramref name="altezzaPalla"/> is
    /// the ball's height at full blend; the weights spread the dough evenly when the bones reach
    /// <paramref name="raggioFinale"/> and the centre bone <paramref name="scalaFinale"/>.
    /// </summary>
    public static Mesh Build(
        float raggio,
        int ossaRadiali,
        float altezzaPalla,
        float scalaMezzo,
        float raggioFinale,
        float scalaFinale
    )
    {
        float crescita = scalaFinale / scalaMezzo;
        var pos = new List<Vector3>();
        var crosta = new List<float>();
        var pesi = new List<BoneWeight>();
        var palla = new List<float>();
        float raggioPalla = raggio + LarghezzaBordo;

        void Vertice(float r, float angolo, float y, float crostaV, float pesoCentro)
        {
            float a = angolo * MathX.Deg2Rad;
            pos.Add(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r));
            crosta.Add(crostaV);
            palla.Add(AltezzaPalla(r / raggioPalla, altezzaPalla));
            // The two radial bones either side of this angle share the rest by nearness.
            float passo = 360f / ossaRadiali;
            float k = ((angolo % 360f) + 360f) % 360f / passo;
            int j0 = (int)MathF.Floor(k) % ossaRadiali;
            int j1 = (j0 + 1) % ossaRadiali;
            float t = k - MathF.Floor(k);
            // eased, so the rim rounds off between bones instead of running straight
            t = t * t * (3f - 2f * t);
            float resto = 1f - pesoCentro;
            pesi.Add(
                new BoneWeight(0, 1 + j0, 1 + j1, 0, pesoCentro, resto * (1f - t), resto * t, 0f)
            );
        }

        // The centre, then rings outward; every ring has the same number of spokes.
        Vertice(0f, 0f, Spessore, 0f, 1f);
        for (int i = 1; i <= Anelli; i++)
        {
            float f = i / (float)Anelli;
            float c = Math.Clamp((f - 0.82f) / 0.18f, 0f, 1f) * 0.45f;
            for (int s = 0; s < Spicchi; s++)
                Vertice(
                    f * raggio,
                    s * 360f / Spicchi,
                    Spessore,
                    c,
                    PesoCentro(f, raggio, raggioFinale, crescita)
                );
        }
        for (int b = 0; b < Bordo.Length; b++)
        {
            (float e, float h) = Bordo[b];
            for (int s = 0; s < Spicchi; s++)
                Vertice(raggio + e, s * 360f / Spicchi, h, 1f, 0f);
        }

        var indici = new List<int>();
        for (int s = 0; s < Spicchi; s++)
            Triangolo(indici, pos, 0, 1 + s, 1 + (s + 1) % Spicchi);
        int giri = Anelli + Bordo.Length;
        for (int g = 1; g < giri; g++)
        {
            int a0 = 1 + (g - 1) * Spicchi,
                a1 = 1 + g * Spicchi;
            for (int s = 0; s < Spicchi; s++)
            {
                int s1 = (s + 1) % Spicchi;
                Triangolo(indici, pos, a0 + s, a1 + s, a1 + s1);
                Triangolo(indici, pos, a0 + s, a1 + s1, a0 + s1);
            }
        }

        var mesh = new Mesh("dough")
        {
            Positions = [.. pos],
            UV0 = [.. pos.Select(p => new Vector2(p.X, p.Z))],
            Colors = [.. crosta.Select(c => new Color(c, 1f, 1f, 1f))],
        };
        mesh.SetIndices([.. indici]);
        mesh.RecalculateNormals();
        Vector3[] normaliPiatte = mesh.Normals!;

        // The ball: the same spokes raised into a dome over the whole rim.
        var alta = new Mesh("dough ball")
        {
            Positions = [.. pos.Select((p, i) => p with { Y = palla[i] })],
        };
        alta.SetIndices([.. indici]);
        alta.RecalculateNormals();
        Vector3[] dp = new Vector3[pos.Count],
            dn = new Vector3[pos.Count];
        for (int i = 0; i < pos.Count; i++)
        {
            dp[i] = alta.Positions[i] - pos[i];
            dn[i] = alta.Normals![i] - normaliPiatte[i];
        }
        alta.Dispose();
        mesh.BlendShapes.Add(new BlendShape(Palla, dp, dn));
        mesh.BoneWeights = [.. pesi];
        mesh.BindPoses = BindPoses(raggio, ossaRadiali, scalaMezzo);
        MeshTools.RecalculateTangents(mesh);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A dough ball's profile: nearly flat on top, rounding steeply into the board.</summary>
    static float AltezzaPalla(float f, float altezza) =>
        f >= 1f ? 0f : altezza * MathF.Pow(1f - MathF.Pow(f, 2.5f), 0.6f);

    /// <summary>Bone j's pose in the mesh's space: centre at the middle's top, radial bones round it, up axis outward.</summary>
    public static (Vector3 Posizione, Quaternion Rotazione) Osso(
        int j,
        float raggio,
        int ossaRadiali
    )
    {
        if (j == 0)
            return (new Vector3(0, Spessore, 0), Quaternion.Identity);
        float a = (j - 1) * 360f / ossaRadiali * MathX.Deg2Rad;
        var fuori = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        return (
            fuori * raggio + new Vector3(0, Spessore, 0),
            Rotation.FromToRotation(Vector3.UnitY, fuori)
        );
    }

    static Matrix4x4[] BindPoses(float raggio, int ossaRadiali, float scalaMezzo)
    {
        var bind = new Matrix4x4[ossaRadiali + 1];
        for (int j = 0; j <= ossaRadiali; j++)
        {
            (Vector3 p, Quaternion q) = Osso(j, raggio, ossaRadiali);
            Matrix4x4 m =
                Matrix4x4.CreateScale(j == 0 ? scalaMezzo : 1f)
                * Matrix4x4.CreateFromQuaternion(q)
                * Matrix4x4.CreateTranslation(p);
            Matrix4x4.Invert(m, out bind[j]);
        }
        return bind;
    }

    // Each triangle faces up and out, whichever way round it was listed.
    static void Triangolo(List<int> indici, List<Vector3> pos, int a, int b, int c)
    {
        Vector3 n = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        if (n.Y < 0f)
            (b, c) = (c, b);
        indici.Add(a);
        indici.Add(b);
        indici.Add(c);
    }
}
