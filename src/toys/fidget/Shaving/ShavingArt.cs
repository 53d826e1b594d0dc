using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Fidget;

/// <summary>
/// The cartoon head's measures and what is drawn on it: the head is an ellipsoid about the
/// origin facing -z; the beard covers the jaw, the chin, the upper lip and the sideburns.
/// </summary>
static class ShavingArt
{
    public static readonly Vector3 Head = new(4.6f, 5.6f, 4.3f);

    /// <summary>The beard's patch on the face, in x and y.</summary>
    const float BeardTop = 1.4f;

    /// <summary>The point of the face seen at (x, y), pushed out along its normal by <paramref name="lift"/>.</summary>
    public static Vector3 FacePoint(float x, float y, float lift = 0f)
    {
        float q = 1f - (x / Head.X) * (x / Head.X) - (y / Head.Y) * (y / Head.Y);
        float z = -Head.Z * MathF.Sqrt(MathF.Max(q, 0f));
        var p = new Vector3(x, y, z);
        Vector3 n = Vector3.Normalize(p / (Head * Head));
        return p + n * lift;
    }

    static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>How much beard grows at (x, y): 1 on the jaw and lip, 0 on the cheeks' tops, the mouth and beyond the face.</summary>
    public static float Beard(float x, float y)
    {
        float ex = x / Head.X,
            ey = y / Head.Y;
        float inside = Smooth(1f, 0.9f, ex * ex + ey * ey);
        // Below a line from the sideburns down under the cheekbones to the upper lip.
        float line = -0.55f + 0.55f * MathF.Pow(MathF.Abs(x) / Head.X, 1.6f) * 3.2f;
        float below = Smooth(line + 0.25f, line - 0.25f, y);
        float sideburn = Smooth(0.66f, 0.78f, MathF.Abs(ex)) * Smooth(BeardTop, BeardTop - 0.4f, y);
        float beard = MathF.Max(below, sideburn);
        // The lips stay clear.
        float mx = x / 1.5f,
            my = (y + 1.75f) / 0.5f;
        float mouth = Smooth(1.3f, 0.8f, mx * mx + my * my);
        return inside * beard * (1f - mouth);
    }

    /// <summary>A patch of the face over the beard, a hair outside it, its uv spanning the patch.</summary>
    public static Mesh StubblePatch(int columns = 36, int rows = 30)
    {
        var b = new MeshBuilder();
        var index = new int[columns + 1, rows + 1];
        for (int j = 0; j <= rows; j++)
        for (int i = 0; i <= columns; i++)
        {
            Vector2 uv = new(i / (float)columns, j / (float)rows);
            (float x, float y) = PatchPoint(uv);
            Vector3 p = FacePoint(x * 0.995f, y * 0.995f, 0.03f);
            Vector3 n = Vector3.Normalize(p / (Head * Head));
            index[i, j] = b.Vertex(p, n, uv);
        }
        for (int j = 0; j < rows; j++)
        for (int i = 0; i < columns; i++)
            b.QuadFacing(index[i, j], index[i + 1, j], index[i + 1, j + 1], index[i, j + 1]);
        return b.ToMesh("stubble");
    }

    static (float X, float Y) PatchPoint(Vector2 uv) =>
        ((uv.X * 2f - 1f) * Head.X, -Head.Y + uv.Y * (Head.Y + BeardTop));

    /// <summary>Dark stubs in the beard's shape: a dot for each hair, denser where it grows thick.</summary>
    public static Texture2D StubbleTexture(int size = 512)
    {
        var t = new Texture2D(size, size, TextureFormat.Rgba8, mipmaps: true) { Name = "stubble" };
        byte[] px = t.Pixels;
        for (int j = 0; j < size; j++)
        for (int i = 0; i < size; i++)
        {
            Vector2 uv = new((i + 0.5f) / size, (j + 0.5f) / size);
            (float x, float y) = PatchPoint(uv);
            float beard = Beard(x, y);
            CellSample c = TileNoise.Cells(uv.X * 90f, uv.Y * 90f, 90, 90, 3);
            float dot = Smooth(0.42f, 0.18f, c.F1);
            float shadow = 0.3f * beard;
            float a = Math.Clamp(MathF.Max(dot * beard, shadow), 0f, 1f);
            int k = (j * size + i) * 4;
            px[k] = 52;
            px[k + 1] = 46;
            px[k + 2] = 48;
            px[k + 3] = (byte)(a * 255f);
        }
        t.Apply();
        return t;
    }

    const float FoamLean = 0.45f;

    /// <summary>
    /// A blob of lather flattened onto the face: wide across, shallow along its -z (which is
    /// turned to the face's normal).
    /// </summary>
    public static Mesh FoamBlob(float radius, float wide, float flat)
    {
        Mesh m = Shapes.IcoSphere(radius, 1);
        Vector3[] p = m.Positions;
        var n = new Vector3[p.Length];
        var stretch = new Vector3(wide, wide, flat);
        for (int i = 0; i < p.Length; i++)
        {
            Vector3 u = Vector3.Normalize(p[i]);
            p[i] *= stretch;
            Vector3 own = Vector3.Normalize(u / stretch);
            // Leant towards the face's normal, so where two blobs cut into each other their
            // light nearly agrees and the seam melts, while each crown still bulges softly.
            n[i] = Vector3.Normalize(Vector3.Lerp(own, -Vector3.UnitZ, FoamLean));
        }
        m.Positions = p;
        m.Normals = n;
        return m;
    }

    /// <summary>Where the foam blobs sit: a jittered hexagonal lattice over the beard.</summary>
    public static List<Vector3> FoamSpots(float spacing, int seed)
    {
        var rng = new Random(seed);
        var spots = new List<Vector3>();
        float rowStep = spacing * 0.866f;
        int row = 0;
        for (float y = -Head.Y; y < BeardTop; y += rowStep, row++)
        for (float x = -Head.X + (row % 2) * spacing * 0.5f; x < Head.X; x += spacing)
        {
            float jx = x + ((float)rng.NextDouble() - 0.5f) * spacing * 0.4f;
            float jy = y + ((float)rng.NextDouble() - 0.5f) * spacing * 0.4f;
            if (Beard(jx, jy) > 0.45f)
                spots.Add(FacePoint(jx, jy, 0.12f));
        }
        return spots;
    }
}
