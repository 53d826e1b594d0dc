/*
 * Holds the outlines, profiles and fields that the geometry tests share, and a list of named
 * closed meshes. Closed pairs each name with a factory that does the building only when invoked,
 * using the other members as its inputs. ShapeTests turns the names into test cases and looks the
 * factory up again by name, so names have to be unique and a new entry is tested without further
 * wiring.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

namespace Serevik.Kit.Tests.Geometry;

/// <summary>One of each kind of shape, with measures like those of real toys.</summary>
static class Samples
{
    /// <summary>
    /// The second contour is a circle of radius 10 about (50, 52), drawn as two half arcs from y =
    /// 42 to 62 and back. At a scale of 0.01 the 100-unit drawing becomes about 1 unit wide.
    /// </summary>
    public const string StarWithHole =
        "M 50 0 L 61 35 L 98 35 L 68 57 L 79 91 L 50 70 L 21 91 L 32 57 L 2 35 L 39 35 Z "
        + "M 50 42 A 10 10 0 1 0 50 62 A 10 10 0 1 0 50 42 Z";

    public const string Heart =
        "M 50 88 C 20 65 0 45 0 27 C 0 10 14 0 27 0 C 38 0 46 7 50 15 C 54 7 62 0 73 0 C 86 0 100 10 100 27 C 100 45 80 65 50 88 Z";

    /// <summary>
    /// X is the distance from the axis and y the height. Both ends have x = 0, so turning the
    /// profile gives a closed solid without caps.
    /// </summary>
    public static Profile Vase() =>
        Profile.Smooth(
            8,
            new Vector2(0, 0),
            new Vector2(0.32f, 0.0f),
            new Vector2(0.42f, 0.25f),
            new Vector2(0.30f, 0.7f),
            new Vector2(0.16f, 0.95f),
            new Vector2(0.22f, 1.1f),
            new Vector2(0.0f, 1.1f)
        );

    /// <summary>A cup body with a crisp lip: smooth curves, one designed crease.</summary>
    public static Profile Cup() =>
        new Profile()
            .Start(0, 0)
            .LineTo(0.3f, 0)
            .Sharp()
            .CurveTo(new(0.36f, 0.02f), new(0.42f, 0.3f), new(0.45f, 0.7f), 12)
            .Arc(new Vector2(0.43f, 0.7f), 0.02f, 0, 180, 8)
            .CurveTo(new(0.38f, 0.3f), new(0.32f, 0.08f), new(0f, 0.08f), 12);

    /// <summary>
    /// The last argument of each step is the width over which it blends with what came before. The
    /// subtracted sphere leaves a dent on the -z side of the head.
    /// </summary>
    public static Sdf Snowman() =>
        Sdf.Sphere(new(0, 0, 0), 0.5f)
            .Union(Sdf.Sphere(new(0, 0.62f, 0), 0.34f), 0.18f)
            .Union(Sdf.Capsule(new(-0.55f, 0.1f, 0), new(0.55f, 0.1f, 0), 0.08f), 0.12f)
            .Subtract(Sdf.Sphere(new(0, 0.7f, -0.33f), 0.09f), 0.05f);

    public static IEnumerable<(string Name, Func<Mesh> Make)> Closed()
    {
        yield return ("rounded box", () => Shapes.RoundedBox(new(1.2f, 0.6f, 0.8f), 0.12f, 8));
        yield return ("sharp box", () => Shapes.RoundedBox(new(1, 1, 1), 0f));
        yield return ("sphere", () => Shapes.Sphere(0.5f, 24));
        yield return ("rounded cylinder", () => Shapes.RoundedCylinder(0.5f, 0.4f, 0.08f));
        yield return ("capsule", () => Shapes.Capsule(0.25f, 1.2f));
        yield return ("torus", () => Shapes.Torus(0.4f, 0.14f));
        yield return ("vase", () => Shapes.Lathe(Vase(), 48));
        yield return ("cup", () => Shapes.Lathe(Cup(), 48));
        yield return (
            "bezier lathe",
            () =>
                Shapes.Lathe(
                    Profile.FromBezier(
                        16,
                        new BezierPath(
                            new(0, 0, 0),
                            new(0.6f, 0, 0),
                            new(0.5f, 0.6f, 0),
                            new(0, 0.8f, 0)
                        )
                    ),
                    40
                )
        );
        yield return (
            "star with hole",
            () =>
                Shapes.Extrude(
                    StarWithHole,
                    new ExtrudeOptions
                    {
                        Depth = 0.16f,
                        Bevel = 0.025f,
                        Scale = 0.01f,
                    }
                )
        );
        yield return (
            "heart",
            () =>
                Shapes.Extrude(
                    Heart,
                    new ExtrudeOptions
                    {
                        Depth = 0.24f,
                        Bevel = 0.05f,
                        Scale = 0.01f,
                    }
                )
        );
        // The tube thins along the helix: its radius of 0.06 is scaled by 1 at the start and 0.5
        // at the end.
        yield return (
            "sweep",
            () =>
                Shapes.Sweep(
                    Profile.Circle(Vector2.Zero, 0.06f, 12),
                    Helix(),
                    0f,
                    t => 1f - 0.5f * t
                )
        );
        // The half turn is spread over the 39 steps of the line, about 4.6 degrees each.
        yield return ("twisted bar", () => Shapes.Sweep(Square(0.1f), Line(), 180f));
        yield return ("snowman", () => Snowman().ToMesh(64));
        yield return (
            "bent box",
            () => Shapes.RoundedBox(new(0.3f, 1.4f, 0.3f), 0.06f, 6).Bend(90)
        );
        yield return (
            "twisted box",
            () => Shapes.RoundedBox(new(0.4f, 1.2f, 0.4f), 0.06f, 6).Twist(90)
        );
        // The seeded noise makes the same bumps on each run.
        yield return (
            "bumpy sphere",
            () => Shapes.Sphere(0.5f, 32).Displace(new Noise(3), 0.04f, 3f)
        );
        yield return ("pop dome", () => Shapes.PopDome(0.5f, 0.35f));
        yield return ("silicone board", () => Shapes.PopIt(3, 2, 1f).Board);
    }

    /// <summary>
    /// Setting Closed adds the side from the last corner back to the first. The corners run
    /// counter-clockwise.
    /// </summary>
    static Profile Square(float h)
    {
        var p = Profile.Corners(new(-h, -h), new(h, -h), new(h, h), new(-h, h));
        p.Closed = true;
        return p;
    }

    /// <summary>
    /// Makes 2.2 turns while rising 0.9, so coils lie about 0.41 apart, well clear of a tube 0.12
    /// thick. Dividing by the length minus 1 puts the last point at t = 1.
    /// </summary>
    public static Vector3[] Helix()
    {
        var pts = new Vector3[120];
        for (int i = 0; i < pts.Length; i++)
        {
            float t = i / (float)(pts.Length - 1);
            float a = t * MathF.Tau * 2.2f;
            pts[i] = new Vector3(MathF.Cos(a) * 0.35f, t * 0.9f, MathF.Sin(a) * 0.35f);
        }
        return pts;
    }

    /// <summary>
    /// Forty points from y = 0 to exactly 1, since the last is 39 / 39.
    /// </summary>
    static Vector3[] Line() => [.. Enumerable.Range(0, 40).Select(i => new Vector3(0, i / 39f, 0))];
}
