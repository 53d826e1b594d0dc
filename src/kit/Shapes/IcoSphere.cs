/*
 * Builds a sphere mesh by repeatedly splitting the twenty triangles of an icosahedron. Each pass
 * asks Middle for edge midpoints, which go on the end of the point list so indices already in use
 * stay valid, and then swaps the face list for one four times as long. Points stay on the unit
 * sphere until the end, when they serve both as normals and, scaled by the radius, as positions
 * for a MeshBuilder.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Kit.Geometry;

public static partial class Shapes
{
    /// <summary>
    /// A sphere of near-even triangles with no seam and no poles: every vertex is shared, so
    /// normals recomputed after a deformation stay smooth everywhere. Each subdivision
    /// quadruples the triangles (4: 2,562 vertices). uv is a plain spherical projection.
    /// </summary>
    public static Mesh IcoSphere(float radius, int subdivisions = 3)
    {
        // Six passes already give 20 * 4^6 = 81,920 triangles, so larger requests stop there;
        // negative ones give the plain icosahedron.
        subdivisions = Math.Clamp(subdivisions, 0, 6);
        float t = (1f + MathF.Sqrt(5f)) * 0.5f;
        var points = new List<Vector3>
        {
            new(-1, t, 0),
            new(1, t, 0),
            new(-1, -t, 0),
            new(1, -t, 0),
            new(0, -1, t),
            new(0, 1, t),
            new(0, -1, -t),
            new(0, 1, -t),
            new(t, 0, -1),
            new(t, 0, 1),
            new(-t, 0, -1),
            new(-t, 0, 1),
        };
        for (int i = 0; i < points.Count; i++)
            points[i] = Vector3.Normalize(points[i]);
        var faces = new List<(int A, int B, int C)>
        {
            (0, 11, 5),
            (0, 5, 1),
            (0, 1, 7),
            (0, 7, 10),
            (0, 10, 11),
            (1, 5, 9),
            (5, 11, 4),
            (11, 10, 2),
            (10, 7, 6),
            (7, 1, 8),
            (3, 9, 4),
            (3, 4, 2),
            (3, 2, 6),
            (3, 6, 8),
            (3, 8, 9),
            (4, 9, 5),
            (2, 4, 11),
            (6, 2, 10),
            (8, 6, 7),
            (9, 8, 1),
        };
        for (int s = 0; s < subdivisions; s++)
        {
            var middles = new Dictionary<long, int>();
            int Middle(int a, int b)
            {
                // The smaller index fills the high half, so an edge met as (5, 2) or (2, 5) finds
                // the same midpoint. Otherwise each side would get its own vertex and smooth
                // normals would break along the edge.
                long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
                if (middles.TryGetValue(key, out int m))
                    return m;
                points.Add(Vector3.Normalize((points[a] + points[b]) * 0.5f));
                return middles[key] = points.Count - 1;
            }
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                int ab = Middle(a, b),
                    bc = Middle(b, c),
                    ca = Middle(c, a);
                next.Add((a, ab, ca));
                next.Add((b, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }
            faces = next;
        }
        var builder = new MeshBuilder();
        foreach (Vector3 p in points)
        {
            // Rounding can leave a unit vector's Y just past 1, where Asin gives NaN, hence the
            // clamp.
            var uv = new Vector2(
                0.5f + MathF.Atan2(p.Z, p.X) / MathF.Tau,
                0.5f + MathF.Asin(Math.Clamp(p.Y, -1f, 1f)) / MathF.PI
            );
            builder.Vertex(p * radius, p, uv);
        }
        foreach (var (a, b, c) in faces)
            builder.TriangleFacing(a, b, c);
        return builder.ToMesh("ico sphere");
    }
}
