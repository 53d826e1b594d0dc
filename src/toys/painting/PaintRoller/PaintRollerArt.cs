using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

namespace Serevik.Toys.Painting;

/// <summary>The paint roller's parts: the nap sleeve, its end caps, the wire frame and the grip.</summary>
public static class PaintRollerArt
{
    /// <summary>
    /// The sleeve along x: a thick nap whose surface swells and dips in tufts, so its outline
    /// reads soft, with the helical seam of its wound strip, so its turning shows.
    /// </summary>
    public static Mesh Sleeve(float length, float radius)
    {
        const int Around = 48,
            Along = 26;
        var b = new MeshBuilder();
        var rng = new Rng(17);
        var tuft = new float[Around];
        for (int a = 0; a < Around; a++)
            tuft[a] = rng.Range(-1f, 1f);
        var rows = new int[Along + 1, Around + 1];
        for (int j = 0; j <= Along; j++)
        {
            float t = j / (float)Along;
            float x = (t - 0.5f) * length;
            // the ends round over, as a sleeve's nap does at its cut edges
            float end = MathF.Min(t, 1f - t) * length / (radius * 0.35f);
            float shoulder = MathF.Sqrt(Math.Clamp(end, 0f, 1f) * (2f - Math.Clamp(end, 0f, 1f)));
            for (int a = 0; a <= Around; a++)
            {
                float ang = a % Around / (float)Around * MathF.Tau;
                float fuzz = 1f + 0.035f * tuft[a % Around] * MathF.Sin(t * 23f + a);
                // the fabric strip is wound on in a helix; its seam shows the sleeve turning
                float seam = MathF.IEEERemainder(ang - t * MathF.Tau * 1.5f, MathF.Tau);
                fuzz *= 1f - 0.07f * MathF.Exp(-seam * seam / 0.02f);
                float r = radius * (0.82f + 0.18f * shoulder) * fuzz;
                var n = new Vector3(0, MathF.Cos(ang), MathF.Sin(ang));
                Vector3 normal = Vector3.Normalize(
                    n + new Vector3(shoulder < 1f ? MathF.Sign(x) * (1f - shoulder) : 0f, 0, 0)
                );
                rows[j, a] = b.Vertex(
                    new Vector3(x, n.Y * r, n.Z * r),
                    normal,
                    new Vector2(a / (float)Around * 3f, t * 6f)
                );
            }
        }
        for (int j = 0; j < Along; j++)
        for (int a = 0; a < Around; a++)
            b.QuadFacing(rows[j, a], rows[j + 1, a], rows[j + 1, a + 1], rows[j, a + 1]);
        return b.ToMesh("roller sleeve");
    }

    /// <summary>A plastic end cap with its hub, on the x axis.</summary>
    public static Mesh Cap(float radius, float thickness)
    {
        Mesh m = Shapes.RoundedCylinder(radius, thickness, thickness * 0.4f, 20, 2);
        return Turned(m, Rotation.Euler(0f, 0f, 90f));
    }

    /// <summary>A round bar from a to b.</summary>
    public static Mesh Wire(Vector3 a, Vector3 b, float radius)
    {
        float length = Vector3.Distance(a, b);
        Mesh m = Shapes.Capsule(radius, length + radius * 2f, 10, 3, 1);
        Vector3 d = Vector3.Normalize(b - a);
        Quaternion q = FromTo(Vector3.UnitY, d);
        Mesh turned = Turned(m, q);
        return Moved(turned, (a + b) * 0.5f);
    }

    /// <summary>The grip: a waisted plastic handle along -y from its top, with a hanging hole's ring at its foot.</summary>
    public static Mesh Grip(float length, float radius)
    {
        Profile p = Profile.Smooth(
            6,
            new Vector2(0f, 0f),
            new Vector2(radius * 0.55f, 0f),
            new Vector2(radius * 0.8f, -length * 0.08f),
            new Vector2(radius * 0.78f, -length * 0.3f),
            new Vector2(radius, -length * 0.62f),
            new Vector2(radius * 0.92f, -length * 0.92f),
            new Vector2(radius * 0.5f, -length),
            new Vector2(0f, -length)
        );
        return Shapes.Lathe(p, 24);
    }

    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        Vector3 axis = Vector3.Cross(from, to);
        float dot = Vector3.Dot(from, to);
        if (axis.LengthSquared() < 1e-8f)
            return dot > 0
                ? Quaternion.Identity
                : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(
            Vector3.Normalize(axis),
            MathF.Acos(Math.Clamp(dot, -1f, 1f))
        );
    }

    static Mesh Turned(Mesh m, Quaternion q)
    {
        var p = m.Positions;
        var n = m.Normals;
        for (int i = 0; i < p.Length; i++)
        {
            p[i] = Vector3.Transform(p[i], q);
            if (n is not null)
                n[i] = Vector3.Transform(n[i], q);
        }
        m.Positions = p;
        m.Normals = n;
        return m;
    }

    static Mesh Moved(Mesh m, Vector3 by)
    {
        var p = m.Positions;
        for (int i = 0; i < p.Length; i++)
            p[i] += by;
        m.Positions = p;
        return m;
    }
}
