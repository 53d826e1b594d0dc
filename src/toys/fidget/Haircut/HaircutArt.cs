using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

namespace Serevik.Toys.Fidget;

/// <summary>The haircut's own shapes: a lock of hair skinned to a chain of bones, and the two halves of a pair of shears.</summary>
public static class HaircutArt
{
    /// <summary>Sub-meshes of a lock, top to bottom: what stays, the band the shears cut, the end below it.</summary>
    public const int Radice = 0,
        Banda = 1,
        Punta = 2;

    /// <summary>Points across a lock: a shallow arch bulging towards the viewer, so its sheen runs down its middle.</summary>
    const int Across = 4;

    /// <summary>
    /// A flat lock of hair hanging from the origin down -y: <paramref name="length"/> long, its
    /// band from <paramref name="bandTop"/> to <paramref name="bandBottom"/> below the top, the
    /// end narrowing to a soft point. Skinned to <paramref name="bones"/> bones spaced evenly
    /// down it (bone 0 at the top); vertex colours carry the light band of shine that hair
    /// shows a little below the crown, and darker edges.
    /// </summary>
    public static Mesh Ciocca(
        float length,
        float width,
        float bulge,
        float bandTop,
        float bandBottom,
        int bones,
        float shineAt,
        string name
    )
    {
        // Rings down the lock: even above the band, the band's two edges, then the end.
        var ys = new List<float>();
        const int above = 14,
            below = 6;
        for (int i = 0; i < above; i++)
            ys.Add(bandTop * i / above);
        int bandStart = ys.Count;
        ys.Add(bandTop);
        ys.Add(bandBottom);
        int tipStart = ys.Count - 1;
        for (int i = 1; i <= below; i++)
            ys.Add(bandBottom + (length - bandBottom) * i / below);

        int rings = ys.Count;
        var pos = new Vector3[rings * Across];
        var nrm = new Vector3[pos.Length];
        var uv = new Vector2[pos.Length];
        var col = new Color[pos.Length];
        for (int r = 0; r < rings; r++)
        {
            float y = ys[r];
            float t = y / length;
            // the last third narrows to a rounded end
            float taper = t < 0.7f ? 1f : 1f - 0.65f * MathF.Pow((t - 0.7f) / 0.3f, 1.6f);
            float half = width * 0.5f * taper;
            float shine = 1f + 0.45f * MathF.Exp(-MathF.Pow((y - shineAt) / (length * 0.06f), 2f));
            for (int a = 0; a < Across; a++)
            {
                float u = -1f + 2f * a / (Across - 1);
                int v = r * Across + a;
                pos[v] = new Vector3(u * half, -y, -(1f - u * u) * bulge * taper);
                nrm[v] = Vector3.Normalize(new Vector3(u * 0.9f, 0f, -1f));
                uv[v] = new Vector2((u + 1f) * 0.5f, t);
                float edge = 1f - 0.22f * u * u;
                float c = shine * edge;
                col[v] = new Color(c, c, c, 1f);
            }
        }

        var mesh = new Mesh(name)
        {
            Positions = pos,
            Normals = nrm,
            UV0 = uv,
            Colors = col,
        };
        // A lock's end reaches a little lower or curls a little aside: each copy takes its own share.
        var longer = new Vector3[pos.Length];
        for (int v = 0; v < pos.Length; v++)
        {
            float end = MathF.Max(0f, -pos[v].Y - bandBottom) / (length - bandBottom);
            longer[v] = new Vector3(0.35f * width * end * end, -length * 0.12f * end, 0f);
        }
        mesh.BlendShapes.Add(new BlendShape("longer", longer, null));
        BoneRig.Skin(mesh, bones, new Vector3(0f, -PassoOssa(length, bones), 0f));
        mesh.SetIndices(Strip(0, bandStart), Radice);
        mesh.SetIndices(Strip(bandStart, tipStart), Banda);
        mesh.SetIndices(Strip(tipStart, rings - 1), Punta);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Quads between ring <paramref name="from"/> and ring <paramref name="to"/>.</summary>
    static int[] Strip(int from, int to)
    {
        var idx = new List<int>();
        for (int r = from; r < to; r++)
        for (int a = 0; a < Across - 1; a++)
        {
            int i = r * Across + a,
                j = i + Across;
            idx.AddRange([i, i + 1, j, i + 1, j + 1, j]);
        }
        return [.. idx];
    }

    /// <summary>Where each bone of a lock hangs below its top.</summary>
    public static float PassoOssa(float length, int bones) => length / (bones - 1);

    /// <summary>
    /// One half of the shears, about the pivot at the origin: the steel blade along +x, its
    /// cutting edge on the x axis and its back above, and the shank running back and down to
    /// the finger ring. The other half is the same mirrored in y.
    /// </summary>
    public static Mesh MetaForbice(float scale, bool sotto)
    {
        Vector2[] blade =
        [
            new(0.25f, -0.03f),
            new(3.85f, 0f),
            new(3.15f, 0.16f),
            new(2.1f, 0.28f),
            new(0.95f, 0.35f),
            new(0.2f, 0.37f),
            new(-0.28f, 0.28f),
            new(-0.45f, 0.02f),
            new(-0.75f, -0.3f),
            new(-1.25f, -0.5f),
            new(-1.5f, -0.55f),
            new(-1.5f, -0.82f),
            new(-1.05f, -0.7f),
            new(-0.45f, -0.45f),
            new(0f, -0.27f),
        ];
        bool[] corners = new bool[blade.Length];
        corners[1] = true; // the point
        var outline = new Contour(
            [.. blade.Select(p => new Vector2(p.X, sotto ? -p.Y : p.Y) * scale)],
            corners
        );
        return Shapes.Extrude(
            outline.SignedArea() < 0 ? [outline.Reversed()] : [outline],
            new ExtrudeOptions
            {
                Depth = 0.1f * scale,
                Bevel = 0.035f * scale,
                BevelSegments = 3,
                Center = false,
            }
        );
    }

    /// <summary>The finger ring of a half: an oval band of steel round an oval hole.</summary>
    public static Mesh Anello(float scale, bool sotto)
    {
        Vector2 centre = new Vector2(-2.05f, sotto ? 0.85f : -0.85f) * scale;
        Contour Oval(float rx, float ry, bool hole)
        {
            const int n = 28;
            var pts = new Vector2[n];
            for (int i = 0; i < n; i++)
            {
                float a = MathF.Tau * (hole ? -i : i) / n;
                pts[i] = centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry) * scale;
            }
            return Contour.Smooth(pts);
        }
        return Shapes.Extrude(
            [Oval(0.66f, 0.5f, false), Oval(0.46f, 0.31f, true)],
            new ExtrudeOptions
            {
                Depth = 0.13f * scale,
                Bevel = 0.05f * scale,
                BevelSegments = 3,
                Center = false,
            }
        );
    }

    /// <summary>Centre of a half's finger ring.</summary>
    public static Vector3 CentroAnello(float scale, bool sotto) =>
        new Vector3(-2.05f, sotto ? 0.85f : -0.85f, 0f) * scale;
}
