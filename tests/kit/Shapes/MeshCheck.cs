/*
 * Measures the soundness of a generated mesh and turns the measures into assertions. Weld gives
 * vertices at the same place one id, and BadEdges counts directed edges between those ids to find
 * holes and inconsistent winding. Basics checks the vertex data of an open or closed shape, while
 * ClosedSolid runs Basics first and then adds the edge, volume and triangle area tests. The
 * methods keep no state and only read the mesh.
 */
using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

namespace Serevik.Kit.Tests.Geometry;

/// <summary>Checks every generated mesh must pass.</summary>
static class MeshCheck
{
    /// <summary>Vertex ids after merging positions closer than the tolerance (seams, poles, creases).</summary>
    public static int[] Weld(Mesh mesh, float tolerance = 1e-4f)
    {
        var ids = new int[mesh.VertexCount];
        // Cells are cubes with the tolerance as their side, so two points within the tolerance lie
        // in the same or in adjoining cells and 27 lookups are enough. With 1e-4, x = 0.00019
        // falls in cell 1 and x = 0.00021 in cell 2, yet they merge. Coordinates divided by the
        // tolerance must fit an int: at 1e-7 that allows about 214 units.
        var cells = new Dictionary<(int, int, int), List<int>>();
        int next = 0;
        var p = mesh.Positions;
        // The first vertex of each group stands for it. Later vertices are compared with that one
        // alone, so a chain of close points cannot drift into one group, but the grouping depends
        // on vertex order.
        var rep = new List<Vector3>();
        for (int i = 0; i < p.Length; i++)
        {
            var key = (
                (int)MathF.Floor(p[i].X / tolerance),
                (int)MathF.Floor(p[i].Y / tolerance),
                (int)MathF.Floor(p[i].Z / tolerance)
            );
            int found = -1;
            for (int dx = -1; dx <= 1 && found < 0; dx++)
            for (int dy = -1; dy <= 1 && found < 0; dy++)
            for (int dz = -1; dz <= 1 && found < 0; dz++)
                if (
                    cells.TryGetValue(
                        (key.Item1 + dx, key.Item2 + dy, key.Item3 + dz),
                        out var list
                    )
                )
                    foreach (int id in list)
                        if (Vector3.Distance(rep[id], p[i]) <= tolerance)
                        {
                            found = id;
                            break;
                        }
            if (found < 0)
            {
                // Ids run from 0 without gaps in order of first appearance, so the largest id plus
                // one is the number of groups.
                found = next++;
                rep.Add(p[i]);
                if (!cells.TryGetValue(key, out var l))
                    cells[key] = l = [];
                l.Add(found);
            }
            ids[i] = found;
        }
        return ids;
    }

    /// <summary>Edges (after welding) not used exactly once in each direction, i.e. holes or non-manifold joins.</summary>
    public static int BadEdges(Mesh mesh, float tolerance = 1e-6f)
    {
        var ids = Weld(mesh, tolerance);
        // Keys are directed: a closed, consistently wound surface uses (a, b) once and (b, a)
        // once. A lone triangle therefore scores 3, and two neighbours that run the same way along
        // an edge give it a count of 2 and score 1 there.
        var count = new Dictionary<(int, int), int>();
        var idx = MeshTools.AllIndices(mesh);
        for (int t = 0; t < idx.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int a = ids[idx[t + k]],
                    b = ids[idx[t + (k + 1) % 3]];
                // Both ends welded to one point, so there is no edge to pair. The triangle's other
                // two edges still count, as each other's reverse.
                if (a == b)
                    continue;
                count[(a, b)] = count.GetValueOrDefault((a, b)) + 1;
            }
        }
        int bad = 0;
        foreach (var ((a, b), c) in count)
            if (c != 1 || count.GetValueOrDefault((b, a)) != 1)
                bad++;
        return bad;
    }

    /// <summary>Number of triangles whose area is below the tolerance.</summary>
    public static int Degenerate(Mesh mesh, float minArea)
    {
        int bad = 0;
        var idx = MeshTools.AllIndices(mesh);
        var p = mesh.Positions;
        // Half the length of the cross product is the area. Positions are used unwelded, and an
        // area equal to the limit passes.
        for (int t = 0; t < idx.Length; t += 3)
            if (
                Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]).Length() * 0.5f
                < minArea
            )
                bad++;
        return bad;
    }

    /// <summary>Fraction of triangles whose winding disagrees with their vertex normals.</summary>
    public static float WindingDisagreement(Mesh mesh)
    {
        var idx = MeshTools.AllIndices(mesh);
        var p = mesh.Positions;
        var n = mesh.Normals!;
        int bad = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var f = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            // The face normal is compared with the sum of the three corner normals. A zero-area
            // triangle gives a dot product of 0 and counts as disagreeing.
            if (Vector3.Dot(f, n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]]) <= 0)
                bad++;
        }
        // The divisor is at least 1, so a mesh without triangles gives 0 and not NaN.
        return bad / (float)Math.Max(1, idx.Length / 3);
    }

    /// <summary>Asserts what every shape must satisfy, closed or not.</summary>
    public static void Basics(Mesh mesh, string name)
    {
        Assert.True(mesh.VertexCount > 0, name);
        Assert.NotNull(mesh.Normals);
        Assert.NotNull(mesh.Tangents);
        Assert.NotNull(mesh.UV0);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            var n = mesh.Normals![i];
            var t = mesh.Tangents![i];
            var uv = mesh.UV0![i];
            // Adding the components lets one test cover all three, since an infinity or NaN in any
            // of them leaves the sum non-finite.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"{name}: position {i} not finite");
            Assert.True(
                MathF.Abs(n.Length() - 1) < 1e-3f,
                $"{name}: normal {i} has length {n.Length()}"
            );
            var t3 = new Vector3(t.X, t.Y, t.Z);
            Assert.True(
                MathF.Abs(t3.Length() - 1) < 1e-3f,
                $"{name}: tangent {i} has length {t3.Length()}"
            );
            Assert.True(
                MathF.Abs(Vector3.Dot(t3, n)) < 1e-3f,
                $"{name}: tangent {i} not orthogonal to its normal"
            );
            Assert.True(t.W is 1 or -1, $"{name}: tangent handedness {t.W}");
            Assert.True(
                float.IsFinite(uv.X + uv.Y) && MathF.Abs(uv.X) < 1e3f && MathF.Abs(uv.Y) < 1e3f,
                $"{name}: uv {i} = {uv}"
            );
            // A vertex may lie up to 1e-5 outside the bounds, which allows for rounding. Clamping
            // gives the nearest point of the box to measure from.
            Assert.True(
                mesh.Bounds.Contains(p)
                    || Vector3.Distance(Vector3.Clamp(p, mesh.Bounds.Min, mesh.Bounds.Max), p)
                        < 1e-5f,
                $"{name}: bounds miss {p}"
            );
        }
        foreach (int s in Enumerable.Range(0, mesh.SubMeshCount))
            Assert.All(mesh.GetIndices(s), i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        // Fewer than 0.2 % may disagree: one triangle in 1000 passes, three fail.
        Assert.True(
            WindingDisagreement(mesh) < 0.002f,
            $"{name}: {WindingDisagreement(mesh):P2} of triangles face against their normals"
        );
    }

    /// <summary>Asserts a closed, outward-facing solid.</summary>
    public static void ClosedSolid(Mesh mesh, string name, float minTriangleArea)
    {
        Basics(mesh, name);
        int bad = BadEdges(mesh);
        // Matching edges show that neighbours agree, but a solid turned wholly inside out passes
        // that too. The sign of the volume below tells the two apart.
        Assert.True(bad == 0, $"{name}: {bad} edges not shared by exactly two triangles");
        Assert.True(
            MeshTools.SignedVolume(mesh) > 0,
            $"{name}: volume {MeshTools.SignedVolume(mesh)} is not positive"
        );
        Assert.Equal(0, Degenerate(mesh, minTriangleArea));
    }
}
