using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

namespace Serevik.Toys.Fidget;

/// <summary>The log's slice and the hand saw, as meshes.</summary>
public static class LogSawArt
{
    /// <summary>
    /// One slice of a barked log, <paramref name="width"/> along x, its pivot on the bottom of
    /// the face toward the rest of the log (x = 0, y = 0), so it leans away about that edge.
    /// Sub-mesh 0 is the bark, 1 the two end faces, mapped for <c>Materials.EndGrain</c>.
    /// </summary>
    public static Mesh Slice(float radius, float width, int sides)
    {
        // A bark-rough cylinder along x, its axis through the origin.
        var profile = Profile
            .From(new Vector2(0f, -width * 2f))
            .LineTo(radius, -width * 2f, true)
            .LineTo(radius, width * 2f, true)
            .LineTo(0f, width * 2f, true);
        Mesh log = Shapes.Lathe(profile.Resample(width * 0.5f), sides);
        var rng = new Rng(7);
        float[] lumps = [.. Enumerable.Range(0, sides).Select(_ => rng.Range(-1f, 1f))];
        log.Apply(p =>
        {
            float a = MathF.Atan2(p.Z, p.X) / (2f * MathF.PI) + 0.5f;
            float r = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
            if (r < 1e-4f)
                return new Vector3(p.Y, p.X, -p.Z);
            // a slightly out-of-round trunk with a low lump here and there
            float k =
                1f + 0.025f * MathF.Sin(a * 2f * MathF.PI * 3f + 0.7f) + 0.012f * Lump(lumps, a);
            return new Vector3(p.Y, p.X * k, -p.Z * k);
        });
        Shard slab = Fracture.Slabs(log, Vector3.UnitX, [0f, width])[1];
        Mesh mesh = slab.Mesh;
        // Its pivot: where the slice's inner face meets the bottom of the bark.
        Vector3 shift = slab.Center - new Vector3(0f, -radius, 0f);
        mesh.Apply(p => p + shift);
        // The end faces' UV measures from the axis in world units: centre it for the ring texture.
        if (mesh.UV0 is { } uv)
        {
            var faces = new HashSet<int>(mesh.GetIndices(1));
            var fixedUv = (Vector2[])uv.Clone();
            foreach (int i in faces)
                fixedUv[i] = uv[i] / (2f * radius * 1.03f) + new Vector2(0.5f);
            mesh.UV0 = fixedUv;
        }
        return mesh;
    }

    static float Lump(float[] lumps, float a)
    {
        float x = a * lumps.Length;
        int i = (int)MathF.Floor(x);
        float t = x - i;
        t = t * t * (3f - 2f * t);
        return float.Lerp(lumps[i % lumps.Length], lumps[(i + 1) % lumps.Length], t);
    }

    /// <summary>The slice's body: a plain many-sided disc a hair inside its looks, pivot as the slice.</summary>
    public static Mesh SliceHull(float radius, float width)
    {
        Mesh disc = Shapes.RoundedCylinder(radius * 0.97f, width * 0.94f, width * 0.1f, 12, 1);
        // standing on y; lay its axis along x, its inner face at x = 0 and its bottom at y = 0
        return disc.Apply(p => new Vector3(p.Y + width * 0.5f, p.X + radius, -p.Z));
    }

    /// <summary>
    /// The blade in the y-z plane: its toothed edge along z at y = 0 from the toe (-z) to the
    /// heel (+z), tapering toward the toe.
    /// </summary>
    public static Mesh Blade(float length, float heelHeight, float toeHeight, float tooth)
    {
        float toe = -length * 0.52f,
            heel = length * 0.48f;
        var pts = new List<Vector2>();
        int teeth = (int)(length / tooth);
        for (int i = 0; i < teeth; i++)
        {
            float z = toe + i * tooth;
            pts.Add(new Vector2(z, 0f));
            pts.Add(new Vector2(z + tooth * 0.75f, -tooth * 0.7f));
        }
        pts.Add(new Vector2(heel, 0f));
        pts.Add(new Vector2(heel, heelHeight));
        pts.Add(new Vector2(toe + length * 0.2f, toeHeight + (heelHeight - toeHeight) * 0.1f));
        pts.Add(new Vector2(toe, toeHeight));
        var corners = new bool[pts.Count];
        Array.Fill(corners, true);
        Mesh blade = Shapes.Extrude(
            [new Contour([.. pts], corners)],
            new ExtrudeOptions
            {
                Depth = 0.025f,
                Bevel = 0.006f,
                BevelSegments = 1,
                Center = false,
            }
        );
        // extruded in x-y along z: turn x into z and the depth into x (a turn, not a mirror)
        return blade.Apply(p => new Vector3(0.0125f - p.Z, p.Y, p.X));
    }

    /// <summary>
    /// The closed pistol grip of a hand saw, in the y-z plane, its front lower corner at the
    /// origin, rising and reaching back along +z, with the hand's hole through it.
    /// </summary>
    public static Mesh Handle(float size, float thickness)
    {
        // The outline and the hole, y up (the path's own y points down).
        string P(float x, float y) => FormattableString.Invariant($"{x * size} {-y * size}");
        string path =
            $"M {P(0f, 0f)} L {P(0.2f, -0.05f)} C {P(0.5f, -0.1f)} {P(0.75f, 0.1f)} {P(0.8f, 0.35f)} "
            + $"L {P(0.95f, 0.9f)} C {P(1f, 1.05f)} {P(0.85f, 1.15f)} {P(0.7f, 1.05f)} "
            + $"L {P(0.1f, 0.7f)} C {P(-0.05f, 0.6f)} {P(-0.05f, 0.2f)} {P(0f, 0f)} Z "
            + $"M {P(0.3f, 0.25f)} L {P(0.55f, 0.25f)} C {P(0.65f, 0.25f)} {P(0.7f, 0.35f)} {P(0.72f, 0.45f)} "
            + $"L {P(0.78f, 0.75f)} C {P(0.8f, 0.85f)} {P(0.7f, 0.88f)} {P(0.62f, 0.82f)} "
            + $"L {P(0.3f, 0.6f)} C {P(0.2f, 0.52f)} {P(0.2f, 0.3f)} {P(0.3f, 0.25f)} Z";
        Mesh grip = Shapes.Extrude(
            path,
            new ExtrudeOptions
            {
                Depth = thickness,
                Bevel = thickness * 0.3f,
                BevelSegments = 3,
                Center = false,
            }
        );
        return grip.Apply(p => new Vector3(thickness * 0.5f - p.Z, p.Y, p.X));
    }
}
