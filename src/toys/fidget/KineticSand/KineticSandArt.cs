using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Fidget;

/// <summary>
/// The sand block's looks and sounds: a slice is a slab with softly rounded corners broken into
/// clumps, a crest is a rolled lip along the block's top edge, and the sand is a fine grain in
/// white that the material's colour tints.
/// </summary>
static class KineticSandArt
{
    /// <summary>A slice: <paramref name="width"/> by <paramref name="height"/>, one thick along z, its corners rounded; standing on y = 0.</summary>
    public static Mesh Slab(float width, float height, float thickness, float corner)
    {
        float w = width * 0.5f;
        var pts = new List<Vector2>();
        void Arc(Vector2 c, float from)
        {
            for (int i = 0; i <= 4; i++)
            {
                float a = (from + 90f * i / 4f) * MathF.PI / 180f;
                pts.Add(c + corner * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
        }
        Arc(new Vector2(w - corner, corner), -90f);
        Arc(new Vector2(w - corner, height - corner), 0f);
        Arc(new Vector2(-w + corner, height - corner), 90f);
        Arc(new Vector2(-w + corner, corner), 180f);
        return Shapes.Extrude(
            [Contour.Smooth([.. pts])],
            new ExtrudeOptions
            {
                Depth = thickness,
                Bevel = 0.001f,
                BevelSegments = 1,
                Center = false,
            }
        );
    }

    /// <summary>
    /// A slice broken into <paramref name="count"/> clumps that each run through its whole
    /// depth, so a blade along its middle meets every one: the slab is broken thin and then
    /// stretched back to its thickness.
    /// </summary>
    public static List<Shard> Clumps(
        float width,
        float height,
        float thickness,
        float corner,
        int count
    )
    {
        const float Squash = 0.1f;
        var stretch = new Vector3(1f, 1f, 1f / Squash);
        List<Shard> thin = Fracture.Mesh(Slab(width, height, thickness * Squash, corner), count, 5);
        return
        [
            .. thin.Select(s => new Shard(
                OnePart(s.Mesh.Apply(p => p * stretch)),
                s.Center * stretch,
                s.Volume / Squash
            )),
        ];
    }

    /// <summary>The mesh with its outer and broken faces in one part: sand is sand inside, and one part is one draw.</summary>
    static Mesh OnePart(Mesh m)
    {
        var one = new Mesh(m.Name)
        {
            Positions = m.Positions,
            Normals = Softened(m.Positions, m.Normals!),
            UV0 = m.UV0,
        };
        one.SetIndices([.. Enumerable.Range(0, m.SubMeshCount).SelectMany(m.GetIndices)]);
        MeshTools.RecalculateTangents(one);
        one.RecalculateBounds();
        m.Dispose();
        return one;
    }

    /// <summary>
    /// Each corner's normal turned most of the way to the average of the faces meeting there:
    /// a clump of damp sand reads as a soft lump, not a cut crystal.
    /// </summary>
    static Vector3[] Softened(Vector3[] positions, Vector3[] normals)
    {
        var sums = new Dictionary<(int, int, int), Vector3>();
        static (int, int, int) Key(Vector3 p) =>
            (
                (int)MathF.Round(p.X * 1e4f),
                (int)MathF.Round(p.Y * 1e4f),
                (int)MathF.Round(p.Z * 1e4f)
            );
        for (int i = 0; i < positions.Length; i++)
        {
            var k = Key(positions[i]);
            sums[k] = sums.GetValueOrDefault(k) + normals[i];
        }
        var soft = new Vector3[normals.Length];
        for (int i = 0; i < soft.Length; i++)
            soft[i] = MathX.Normalised(
                Vector3.Lerp(normals[i], MathX.Normalised(sums[Key(positions[i])]), 0.8f)
            );
        return soft;
    }

    /// <summary>The rolled lip along a top edge: a capsule along x, flattened a little.</summary>
    public static Mesh Crest(float length, float radius) =>
        Shapes.Capsule(radius, length, 12, 4, 1).Apply(p => new Vector3(p.Y, -p.X * 0.8f, p.Z));

    /// <summary>Fine kinetic sand: grains in near white, for the colour to tint; matte.</summary>
    public static Material Sand()
    {
        SurfaceTextures t = Materials.Surface(
            "kinetic sand",
            () =>
                Patterns.Bake(
                    Patterns.Sand(256, 3, ripples: 0),
                    new Color(0.74f, 0.74f, 0.74f),
                    Color.White,
                    2.5f
                )
        );
        var m = new Material(Materials.Shader, "kinetic sand") { Color = Color.Hex("#e9a3b8") };
        m.SetTexture("_MainTex", t.Color);
        m.SetTexture("_BumpMap", t.Normal);
        // Laid fine and rough, so the faces read as packed grains rather than a smooth bar.
        m.SetFloat("_BumpScale", 1.6f);
        m.SetTextureScale("_MainTex", new Vector2(1.4f, 1.4f));
        m.SetTextureScale("_BumpMap", new Vector2(1.4f, 1.4f));
        m.SetFloat("_Smoothness", 0.06f);
        return m;
    }

    /// <summary>A clump landing on the table: a dull, short thump of damp sand.</summary>
    public static AudioClip Thud(int seed) =>
        Sounds.Noise(new NoiseShape(NoiseColor.Brown, 60, 1100, 0.003, 0.015, 0.11), seed);
}
