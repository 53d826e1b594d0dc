using System.Collections.Concurrent;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit;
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
        Mesh slab = Shapes.Extrude(
            [Contour.Smooth([.. pts])],
            new ExtrudeOptions
            {
                Depth = thickness,
                Bevel = 0.001f,
                BevelSegments = 1,
                Center = false,
            }
        );
        slab.UV0 = Laid(slab.Positions, slab.Normals!);
        MeshTools.RecalculateTangents(slab);
        return slab;
    }

    /// <summary>
    /// A clump: its rounded lump, the plain broken piece that stands in for it in shadows (a
    /// quarter of the triangles, and a shadow shows no lumps), its middle and its volume.
    /// </summary>
    public sealed record Clump(Mesh Lump, Mesh Coarse, Vector3 Center, float Volume);

    /// <summary>A mesh of one part as plain arrays, which any thread may make and keep.</summary>
    sealed record Shape(
        Vector3[] Positions,
        Vector3[] Normals,
        Vector2[] UV,
        Color[]? Colours,
        int[] Indices
    )
    {
        public static Shape Of(Mesh m) =>
            new(m.Positions, m.Normals!, m.UV0!, m.Colors, m.GetIndices(0));

        public Mesh ToMesh(string name)
        {
            var m = new Mesh(name)
            {
                Positions = Positions,
                Normals = Normals,
                UV0 = UV,
                Colors = Colours,
            };
            m.SetIndices(Indices);
            m.RecalculateBounds();
            return m;
        }
    }

    /// <summary>A slice's slab (its corners rounded by <see cref="Corner"/>) and the clumps it breaks into.</summary>
    public readonly record struct SliceCut(
        float Width,
        float Height,
        float Thickness,
        float Corner,
        int Pieces
    );

    sealed record ClumpShape(Shape Lump, Shape Coarse, Vector3 Center, float Volume);

    // Breaking and rounding a slice's clumps is the dearest part of the build and always comes
    // out the same: it is worked out once, on the pool while the cover closes where it can.
    static readonly ConcurrentDictionary<SliceCut, Lazy<List<ClumpShape>>> shapes = new();

    static Lazy<List<ClumpShape>> ShapesOf(SliceCut cut) =>
        shapes.GetOrAdd(cut, c => new(() => Break(c)));

    /// <summary>Starts working out the clumps of <see cref="Clumps"/> on the pool.</summary>
    public static void ClumpsAhead(SliceCut cut)
    {
        Lazy<List<ClumpShape>> work = ShapesOf(cut);
        if (!work.IsValueCreated)
            _ = Task.Run(() => work.Value);
    }

    /// <summary>
    /// A slice broken into its clumps, each running through its whole depth, so a blade along
    /// its middle meets every one: the slab is broken thin and then stretched back to its
    /// thickness.
    /// </summary>
    public static List<Clump> Clumps(SliceCut cut) =>
        [
            .. ShapesOf(cut)
                .Value.Select(c => new Clump(
                    c.Lump.ToMesh("clump"),
                    c.Coarse.ToMesh("clump shadow"),
                    c.Center,
                    c.Volume
                )),
        ];

    static List<ClumpShape> Break(SliceCut cut)
    {
        const float Squash = 0.1f;
        var stretch = new Vector3(1f, 1f, 1f / Squash);
        // the meshes made on the way are freed with the arrays taken out of them
        using var scope = new AssetScope("kinetic sand clumps");
        using IDisposable entered = scope.Enter();
        List<Shard> thin = Fracture.Mesh(
            Slab(cut.Width, cut.Height, cut.Thickness * Squash, cut.Corner),
            cut.Pieces,
            5
        );
        var noise = new Noise(7);
        var clumps = new List<ClumpShape>(thin.Count);
        foreach (Shard s in thin)
        {
            Mesh piece = s.Mesh.Apply(p => p * stretch);
            Shape lump = Shape.Of(OnePart(Lump(piece, noise)));
            clumps.Add(
                new ClumpShape(
                    lump,
                    Shape.Of(OnePart(piece)),
                    s.Center * stretch,
                    s.Volume / Squash
                )
            );
        }
        return clumps;
    }

    /// <summary>How far a clump's corners are drawn in, and how far its surface heaves, in units.</summary>
    const float Rounding = 0.38f;
    const float Heave = 0.08f;
    const float HeaveFrequency = 2.2f;

    /// <summary>
    /// A broken piece made a crumbly lump: its triangles cut finer, its corners drawn in towards
    /// its middle the more the farther they stand out, its surface heaved by a smooth noise, and
    /// its faces lit as one rounded body. The piece lies about its own middle.
    /// </summary>
    static Mesh Lump(Mesh piece, Noise noise)
    {
        Mesh fine = piece.Subdivided(1);
        float reach = fine.Positions.Max(p => p.Length());
        // the field is of position alone, so a crease's two vertices move as one
        Mesh lump = fine.Apply(p =>
        {
            float r = p.Length();
            if (r < 1e-5f)
                return p;
            float f = r / reach;
            float heave = noise.Fractal(p * HeaveFrequency, 2);
            return p * (1f - Rounding * f * f) + p / r * (heave * Heave);
        });
        lump.RecalculateNormals();
        lump.UV0 = Laid(lump.Positions, lump.Normals!);
        return lump;
    }

    /// <summary>The slab's uvs run about one across its height.</summary>
    const float UvPerUnit = 0.1f;

    /// <summary>
    /// The grain laid on each face from the side it faces most, as densely as on the whole
    /// slab: a broken face's own uvs run across nothing and would leave it smooth.
    /// </summary>
    static Vector2[] Laid(Vector3[] positions, Vector3[] normals)
    {
        var uv = new Vector2[positions.Length];
        for (int i = 0; i < uv.Length; i++)
        {
            Vector3 p = positions[i] * UvPerUnit,
                n = Vector3.Abs(normals[i]);
            uv[i] =
                n.X >= n.Y && n.X >= n.Z ? new Vector2(p.Z, p.Y)
                : n.Y >= n.Z ? new Vector2(p.X, p.Z)
                : new Vector2(p.X, p.Y);
        }
        return uv;
    }

    /// <summary>The damp inside a cut shows a shade darker than the outside, dried by the air.</summary>
    static readonly Color Damp = new(0.8f, 0.78f, 0.78f);

    /// <summary>
    /// The mesh with its outer and broken faces in one part, one draw: the broken faces are
    /// told apart by a darker vertex colour.
    /// </summary>
    static Mesh OnePart(Mesh m)
    {
        var colours = new Color[m.VertexCount];
        Array.Fill(colours, Color.White);
        if (m.SubMeshCount > 1)
            foreach (int i in m.GetIndices(1))
                colours[i] = Damp;
        var one = new Mesh(m.Name)
        {
            Positions = m.Positions,
            Normals = Softened(m.Positions, m.Normals!),
            UV0 = m.UV0,
            Colors = colours,
        };
        one.SetIndices([.. Enumerable.Range(0, m.SubMeshCount).SelectMany(m.GetIndices)]);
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
    public static Mesh Crest(float length, float radius)
    {
        Mesh crest = Shapes
            .Capsule(radius, length, 12, 4, 1)
            .Apply(p => new Vector3(p.Y, -p.X * 0.8f, p.Z));
        crest.UV0 = Laid(crest.Positions, crest.Normals!);
        MeshTools.RecalculateTangents(crest);
        return crest;
    }

    /// <summary>Texels of the grain picture, and its repeats across the slab's uvs: about a pixel a texel where the block stands.</summary>
    const int GrainTexels = 256;
    const float GrainRepeats = 1.3f;

    /// <summary>
    /// Packed fine grains: one or two texels each, a grain's worth of pits between them, and
    /// the faintest unevenness of packing, so nothing reads as a smooth or hammered surface.
    /// </summary>
    static HeightMap Grains(int size) =>
        HeightMap
            .Generate(
                size,
                size,
                (u, v) =>
                {
                    float grain = TileNoise.Value(u * size, v * size, size, size, 11);
                    float pairs = TileNoise.Value(
                        u * size * 0.5f,
                        v * size * 0.5f,
                        size / 2,
                        size / 2,
                        12
                    );
                    float packing = TileNoise.Fbm(
                        u * 6,
                        v * 6,
                        6,
                        6,
                        2,
                        0.5f,
                        NoiseKind.Gradient,
                        13
                    );
                    return 0.55f * grain + 0.35f * pairs + 0.1f * packing;
                }
            )
            .Normalize();

    /// <summary>Fine kinetic sand: grains in near white, for the colour to tint; dead matte.</summary>
    public static Material Sand()
    {
        SurfaceTextures t = Materials.Surface(
            "kinetic sand",
            () => Patterns.Bake(Grains(GrainTexels), new Color(0.7f, 0.7f, 0.7f), Color.White, 3f)
        );
        var m = new Material(Materials.Shader, "kinetic sand") { Color = Color.Hex("#e9a3b8") };
        m.SetTexture("_MainTex", t.Color);
        m.SetTexture("_BumpMap", t.Normal);
        // About a pixel a grain where the block stands: a speckle, not a pattern of dimples.
        var scale = new Vector2(GrainRepeats);
        m.SetFloat("_BumpScale", 1.4f);
        m.SetTextureScale("_MainTex", scale);
        m.SetTextureScale("_BumpMap", scale);
        // Damp grains scatter the light every way: no sheen at all.
        m.SetFloat("_Smoothness", 0f);
        return m;
    }

    /// <summary>A clump landing on the table: a dull, short thump of damp sand.</summary>
    public static AudioClip Thud(int seed) =>
        Sounds.Noise(new NoiseShape(NoiseColor.Brown, 60, 1100, 0.003, 0.015, 0.11), seed);
}
