using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Kit.Geometry;

/// <summary>Finer triangles for meshes about to be bent or displaced.</summary>
public static class Subdivide
{
    /// <summary>
    /// Each triangle cut into four at its edges' midpoints, <paramref name="levels"/> times;
    /// positions, normals, uvs and colours are interpolated and the parts kept. Triangles that
    /// share an edge share its midpoint, so a closed mesh stays closed; a crease's two vertices
    /// stay two, so flat faces stay flat until the mesh is moved.
    /// </summary>
    public static Mesh Subdivided(this Mesh mesh, int levels = 1)
    {
        Mesh m = mesh;
        for (int l = 0; l < levels; l++)
            m = Once(m, l == levels - 1 ? mesh.Name : m.Name);
        return m;
    }

    static Mesh Once(Mesh m, string name)
    {
        var pos = new List<Vector3>(m.Positions);
        List<Vector3>? nor = m.Normals is { } ns ? [.. ns] : null;
        List<Vector2>? uv = m.UV0 is { } us ? [.. us] : null;
        List<Color>? col = m.Colors is { } cs ? [.. cs] : null;
        var mids = new Dictionary<(int, int), int>();
        int Mid(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (mids.TryGetValue(key, out int v))
                return v;
            v = pos.Count;
            pos.Add((pos[a] + pos[b]) * 0.5f);
            nor?.Add(MathX.Normalised(nor[a] + nor[b]));
            uv?.Add((uv[a] + uv[b]) * 0.5f);
            col?.Add(Color.Lerp(col[a], col[b], 0.5f));
            mids[key] = v;
            return v;
        }
        var parts = new int[m.SubMeshCount][];
        for (int s = 0; s < m.SubMeshCount; s++)
        {
            int[] ix = m.GetIndices(s);
            var o = new int[ix.Length * 4];
            for (int i = 0, k = 0; i + 2 < ix.Length; i += 3)
            {
                int a = ix[i],
                    b = ix[i + 1],
                    c = ix[i + 2];
                int ab = Mid(a, b),
                    bc = Mid(b, c),
                    ca = Mid(c, a);
                foreach (int v in (ReadOnlySpan<int>)[a, ab, ca, ab, b, bc, ca, bc, c, ab, bc, ca])
                    o[k++] = v;
            }
            parts[s] = o;
        }
        var r = new Mesh(name)
        {
            Positions = [.. pos],
            Normals = nor is null ? null : [.. nor],
            UV0 = uv is null ? null : [.. uv],
            Colors = col is null ? null : [.. col],
        };
        for (int s = 0; s < parts.Length; s++)
            r.SetIndices(parts[s], s);
        r.RecalculateBounds();
        return r;
    }
}
