using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Animation;

/// <summary>A point of a swept profile: x to the right of travel, y up, its outward normal and texture u.</summary>
public record struct ProfileVertex(Vector2 Point, Vector2 Normal, float U);

/// <summary>
/// Sweeps a 2D profile along a <see cref="Spline"/> into a mesh in the spline's local space:
/// one ring every <see cref="SampleSpacing"/> units, v running with distance. Rebuilt in the
/// late pass at most once a frame, when the spline or the settings changed. Faces point
/// where the profile normals point (clockwise front faces).
/// </summary>
public sealed class SplineExtrusion : Component
{
    /// <summary>The spline to follow; the one on this node if unset.</summary>
    public Spline? Spline;

    /// <summary>The cross-section, drawn as an open strip: repeat the first point to close it.</summary>
    public List<ProfileVertex> Profile = [];

    public float SampleSpacing = 0.1f;

    /// <summary>Texture v per unit of distance along the spline.</summary>
    public float TextureScale = 1f;

    /// <summary>
    /// Rings are made in whole chunks of this many, the spare ones folded onto the spline's
    /// end and left undrawn: a spline that grows every frame then reuses its arrays until it
    /// needs a new chunk. 1 makes exactly as many rings as the length needs.
    /// </summary>
    public int RingChunk = 1;

    // A copy builds its own mesh.
    [NotCloned]
    Mesh? mesh;

    [NotCloned]
    int builtVersion = -1;

    [NotCloned]
    Spline? builtFor;

    [NotCloned]
    bool dirty = true;

    // The ring and profile counts the index array was built for: it is kept while they hold.
    [NotCloned]
    int builtIndexRings = -1;

    [NotCloned]
    int builtIndexProfile = -1;

    /// <summary>
    /// The swept mesh; the same object is rewritten on every rebuild. Setting another one
    /// (say a spare whose arrays already have the right size) makes the next rebuild write into it.
    /// </summary>
    public Mesh Mesh
    {
        get => mesh ??= new Mesh("spline extrusion") { Dynamic = true };
        set
        {
            mesh = value;
            MarkDirty();
        }
    }

    /// <summary>Times the mesh was rebuilt.</summary>
    public int BuildCount { get; private set; }

    /// <summary>Asks for a rebuild in the next late pass (after editing the profile or settings).</summary>
    public void MarkDirty()
    {
        dirty = true;
        builtIndexRings = -1;
    }

    Spline? Source => Spline ?? node?.Get<Spline>();

    protected override void OnLateUpdate()
    {
        Spline? s = Source;
        if (s is null)
            return;
        if (dirty || s != builtFor || s.Version != builtVersion)
            Rebuild();
    }

    /// <summary>Builds the mesh now.</summary>
    public void Rebuild()
    {
        dirty = false;
        Spline? s = Source;
        builtFor = s;
        builtVersion = s?.Version ?? -1;
        BuildCount++;
        Mesh m = Mesh;
        float length = s?.Length ?? 0f;
        int pc = Profile.Count;
        if (s is null || length <= 1e-6f || pc < 2 || !float.IsFinite(length))
        {
            // Chunked, the room is kept for when it grows again: nothing is drawn meanwhile.
            if (RingChunk > 1 && m.SubMeshCount > 0 && m.Positions.Length > 0)
            {
                m.SetDrawnIndexCount(0);
                m.SetDrawnVertexCount(0);
                return;
            }
            m.Positions = [];
            m.Normals = [];
            m.UV0 = [];
            m.SetIndices([]);
            builtIndexRings = -1;
            m.RecalculateBounds();
            return;
        }
        float spacing = MathF.Max(1e-3f, SampleSpacing);
        int rings = Math.Max(2, (int)MathF.Ceiling(length / spacing - 1e-4f) + 1);
        int chunk = Math.Max(1, RingChunk);
        int made = (rings + chunk - 1) / chunk * chunk;
        // Chunked, the arrays never shrink: a spline that grows and shrinks back (a falling
        // end) would otherwise reallocate each time it crosses a chunk, and spare rings are
        // not drawn.
        int have = m.Positions.Length / pc;
        if (chunk > 1 && have > made && have % chunk == 0 && m.Positions.Length == have * pc)
            made = have;
        int vc = made * pc;
        Vector3[] pos = m.Positions.Length == vc ? m.Positions : new Vector3[vc];
        Vector3[] nrm = m.Normals is { } on && on.Length == vc ? on : new Vector3[vc];
        Vector2[] uv = m.UV0 is { } ou && ou.Length == vc ? ou : new Vector2[vc];
        for (int r = 0; r < made; r++)
        {
            float d = length * Math.Min(r, rings - 1) / (rings - 1);
            SplineSample f = s.SampleAtDistance(d);
            Vector3 right = f.Right,
                up = f.Up;
            for (int j = 0; j < pc; j++)
            {
                ProfileVertex p = Profile[j];
                int v = r * pc + j;
                pos[v] =
                    f.Location + right * (p.Point.X * f.Scale.X) + up * (p.Point.Y * f.Scale.Y);
                // Normals follow the inverse of the scale, and fall back to the unscaled normal at zero scale.
                Vector3 n = MathX.Normalised(
                    right * (p.Normal.X * f.Scale.Y) + up * (p.Normal.Y * f.Scale.X)
                );
                nrm[v] =
                    n != Vector3.Zero ? n : MathX.Normalised(right * p.Normal.X + up * p.Normal.Y);
                uv[v] = new Vector2(p.U, d * TextureScale);
            }
        }
        int ic = (made - 1) * (pc - 1) * 6;
        int[] old = m.SubMeshCount > 0 ? m.GetIndices(0) : [];
        bool same = old.Length == ic && builtIndexRings == made && builtIndexProfile == pc;
        int[] idx = old.Length == ic ? old : new int[ic];
        builtIndexRings = made;
        builtIndexProfile = pc;
        // Ring by ring, so the rings in use come first and the spare ones can go undrawn.
        for (int r = 0, k = 0; !same && r < made - 1; r++)
        for (int j = 0; j < pc - 1; j++)
        {
            // (a, b, c) faces along (d.y, -d.x) in profile space: flip strips whose normals say otherwise.
            Vector2 dir = Profile[j + 1].Point - Profile[j].Point;
            Vector2 avg = Profile[j].Normal + Profile[j + 1].Normal;
            bool flip = dir.Y * avg.X - dir.X * avg.Y < 0f;
            int a = r * pc + j,
                b = a + 1,
                c = a + pc,
                e = c + 1;
            idx[k++] = a;
            idx[k++] = flip ? c : b;
            idx[k++] = flip ? b : c;
            idx[k++] = b;
            idx[k++] = flip ? c : e;
            idx[k++] = flip ? e : c;
        }
        m.Positions = pos;
        m.Normals = nrm;
        m.UV0 = uv;
        m.SetIndices(idx);
        m.SetDrawnIndexCount((rings - 1) * (pc - 1) * 6);
        m.SetDrawnVertexCount(rings * pc);
        m.RecalculateBounds();
    }

    /// <summary>A closed circle profile, counter-clockwise seen along the travel direction, with outward normals.</summary>
    public static List<ProfileVertex> Circle(float radius, int sides)
    {
        sides = Math.Max(3, sides);
        var list = new List<ProfileVertex>(sides + 1);
        for (int i = 0; i <= sides; i++)
        {
            float a = i * MathF.Tau / sides;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            list.Add(new ProfileVertex(n * radius, n, i / (float)sides));
        }
        return list;
    }

    /// <summary>A flat strip of a width, facing up.</summary>
    public static List<ProfileVertex> Strip(float width) =>
        [
            new(new Vector2(-width * 0.5f, 0f), Vector2.UnitY, 0f),
            new(new Vector2(width * 0.5f, 0f), Vector2.UnitY, 1f),
        ];
}

/// <summary>
/// Bends a mesh along a <see cref="Spline"/>: each vertex's z becomes distance along the
/// spline and its x, y are laid out in the spline's frame, scaled by the spline's scale. With
/// <see cref="Stretch"/> the mesh's depth is fitted to the whole spline (cables, pipes).
/// Rebuilt in the late pass when the spline or the source changed.
/// </summary>
public sealed class SplineMeshBender : Component
{
    public Spline? Spline;

    public Mesh? Source;

    public bool Stretch = true;

    [NotCloned]
    Mesh? output;

    [NotCloned]
    int builtSpline = -1;

    [NotCloned]
    int builtSource = -1;

    [NotCloned]
    Mesh? builtFrom;

    public Mesh Mesh => output ??= new Mesh("bent mesh") { Dynamic = true };

    Spline? Path => Spline ?? node?.Get<Spline>();

    protected override void OnLateUpdate()
    {
        if (
            Path is { } s
            && Source is { } src
            && (s.Version != builtSpline || src.Version != builtSource || src != builtFrom)
        )
            Rebuild();
    }

    public void Rebuild()
    {
        Spline? s = Path;
        Mesh? src = Source;
        if (s is null || src is null)
            return;
        builtSpline = s.Version;
        builtSource = src.Version;
        builtFrom = src;
        Vector3[] sp = src.Positions;
        Vector3[]? sn = src.Normals;
        Mesh m = Mesh;
        float minZ = float.MaxValue,
            maxZ = float.MinValue;
        foreach (Vector3 p in sp)
        {
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        float depth = maxZ - minZ;
        float length = s.Length;
        var pos = m.Positions.Length == sp.Length ? m.Positions : new Vector3[sp.Length];
        Vector3[]? nrm =
            sn is null ? null
            : m.Normals is { } on && on.Length == sn.Length ? on
            : new Vector3[sn.Length];
        for (int i = 0; i < sp.Length; i++)
        {
            Vector3 p = sp[i];
            float d = Stretch && depth > 1e-6f ? (p.Z - minZ) / depth * length : p.Z - minZ;
            SplineSample f = s.SampleAtDistance(d);
            Vector3 right = f.Right;
            pos[i] = f.Location + right * (p.X * f.Scale.X) + f.Up * (p.Y * f.Scale.Y);
            if (nrm is not null)
            {
                Vector3 n = sn![i];
                Vector3 bent = MathX.Normalised(right * n.X + f.Up * n.Y + f.Tangent * n.Z);
                nrm[i] = bent;
            }
        }
        m.Positions = pos;
        m.Normals = nrm;
        m.UV0 = src.UV0;
        for (int sub = 0; sub < src.SubMeshCount; sub++)
            m.SetIndices(src.GetIndices(sub), sub);
        m.RecalculateBounds();
    }
}
