/*
 * Computes positions, normals and UVs from formulas and returns them as new meshes. Torus and
 * Sphere sample their surface on a grid of two angles and pass the lists to Finish, which joins
 * neighbouring points into triangles; Plane writes out its corners and indices itself. Finish
 * depends on the order of the points: the outer loop goes round the Y axis, the inner one runs
 * over the second angle, and both include their end point.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Desktop;

/// <summary>The few smooth shapes the opening scene needs.</summary>
public static class DemoShapes
{
    /// <summary>A torus in the XZ plane, with UVs around both rings.</summary>
    public static Mesh Torus(float major, float minor, int segments = 96, int sides = 48)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        // The last ring lies on the first but carries a first UV coordinate of 1, so the texture
        // does not run backwards across the closing strip.
        for (int i = 0; i <= segments; i++)
        {
            float u = i / (float)segments * MathF.Tau;
            var ring = new Vector3(MathF.Cos(u), 0, MathF.Sin(u));
            for (int j = 0; j <= sides; j++)
            {
                float v = j / (float)sides * MathF.Tau;
                // ring and UnitY are perpendicular unit vectors, so n already has length 1 and
                // serves as both normal and offset.
                Vector3 n = ring * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                pos.Add(ring * major + n * minor);
                nrm.Add(n);
                uv.Add(new Vector2(i / (float)segments, j / (float)sides));
            }
        }
        return Finish("torus", pos, nrm, uv, segments, sides);
    }

    /// <summary>A sphere of latitude rings.</summary>
    public static Mesh Sphere(float radius, int segments = 64, int rings = 32)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int i = 0; i <= segments; i++)
        {
            float u = i / (float)segments * MathF.Tau;
            for (int j = 0; j <= rings; j++)
            {
                // Goes from -90 degrees at the bottom pole to +90 at the top. At a pole the points
                // of all segments meet, so one triangle of each quad there has practically no
                // area.
                float v = j / (float)rings * MathF.PI - MathF.PI / 2;
                var n = new Vector3(
                    MathF.Cos(v) * MathF.Cos(u),
                    MathF.Sin(v),
                    MathF.Cos(v) * MathF.Sin(u)
                );
                pos.Add(n * radius);
                nrm.Add(n);
                uv.Add(new Vector2(i / (float)segments, j / (float)rings));
            }
        }
        return Finish("sphere", pos, nrm, uv, segments, rings);
    }

    /// <summary>A flat square facing up.</summary>
    public static Mesh Plane(float size)
    {
        float h = size / 2;
        var m = new Mesh("plane")
        {
            Positions = [new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            UV0 = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        // Wound the same way as the quads in Finish, which makes the upper side the front.
        m.SetIndices([0, 1, 2, 0, 2, 3]);
        m.RecalculateBounds();
        return m;
    }

    static Mesh Finish(
        string name,
        List<Vector3> pos,
        List<Vector3> nrm,
        List<Vector2> uv,
        int a,
        int b
    )
    {
        var idx = new List<int>();
        // Points per outer step. With b = 48 the stride is 49, so the quad at i = 1, j = 0 has
        // corners 49, 98, 99 and 50.
        int stride = b + 1;
        for (int i = 0; i < a; i++)
        {
            for (int j = 0; j < b; j++)
            {
                int p0 = i * stride + j,
                    p1 = (i + 1) * stride + j,
                    p2 = (i + 1) * stride + j + 1,
                    p3 = i * stride + j + 1;
                // Clockwise seen from outside in a left-handed space.
                idx.AddRange([p0, p3, p2, p0, p2, p1]);
            }
        }
        var m = new Mesh(name)
        {
            Positions = [.. pos],
            Normals = [.. nrm],
            UV0 = [.. uv],
        };
        m.SetIndices([.. idx]);
        m.RecalculateBounds();
        return m;
    }
}
