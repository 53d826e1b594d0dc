using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

namespace Serevik.Toys.Painting;

/// <summary>The colouring book's meshes: easel, canvas, paint cups, brushes and eraser.</summary>
public static class ColoringBookArt
{
    /// <summary>A square timber of the easel from one end to the other, its edges rounded.</summary>
    public static Mesh Timber(float length, float width, float depth) =>
        Shapes.RoundedBox(new Vector3(width, length, depth), MathF.Min(width, depth) * 0.3f, 3);

    /// <summary>A paint pot: a thick-walled tub with a rolled rim, open at the top.</summary>
    public static Mesh Cup(float radius, float height)
    {
        float wall = radius * 0.12f;
        Profile p = Profile.Smooth(
            2,
            new Vector2(0f, 0f),
            new Vector2(radius * 0.86f, 0f),
            new Vector2(radius * 0.96f, height * 0.08f),
            new Vector2(radius, height * 0.85f),
            new Vector2(radius + wall * 0.4f, height * 0.97f),
            new Vector2(radius - wall * 0.3f, height * 1.02f),
            new Vector2(radius - wall, height * 0.9f),
            new Vector2(radius - wall * 1.1f, height * 0.3f),
            new Vector2(0f, height * 0.22f)
        );
        return Shapes.Lathe(p, 20);
    }

    /// <summary>
    /// The paint's face in a cup: a low dome with a swirl where it was last stirred, its base
    /// at y = 0 so a stretch along y heaps it up.
    /// </summary>
    public static Mesh PaintSurface(float radius)
    {
        Profile p = Profile.Smooth(
            3,
            new Vector2(0f, radius * 0.1f),
            new Vector2(radius * 0.5f, radius * 0.08f),
            new Vector2(radius, 0f)
        );
        return Shapes
            .Lathe(p, 20)
            .Apply(v =>
            {
                float r = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
                float a = MathF.Atan2(v.Z, v.X);
                float swirl = 0.02f * radius * MathF.Sin(a * 2f + r / radius * 9f) * (r / radius);
                return v with { Y = v.Y + swirl * (1f - r / radius) * 3f };
            });
    }

    /// <summary>The parts of a paintbrush, tip at the origin and handle along +y to its length.</summary>
    public readonly record struct Brush(Mesh Bristles, Mesh Ferrule, Mesh Handle, float Length);

    /// <summary>A round paintbrush: a tuft of bristles, a crimped metal ferrule, a lacquered handle.</summary>
    public static Brush Paintbrush(float tuftRadius, float length)
    {
        float t = tuftRadius;
        Mesh bristles = Shapes.Lathe(
            Profile.Smooth(
                4,
                new Vector2(0f, 0f),
                new Vector2(t * 0.45f, t * 0.35f),
                new Vector2(t * 0.92f, t * 1.6f),
                new Vector2(t, t * 2.9f),
                new Vector2(t * 0.9f, t * 3.6f),
                new Vector2(0f, t * 3.7f)
            ),
            16
        );
        float f0 = t * 3.4f,
            f1 = f0 + length * 0.2f;
        Mesh ferrule = Shapes.Lathe(
            Profile.Smooth(
                2,
                new Vector2(0f, f0),
                new Vector2(t * 1.02f, f0),
                new Vector2(t * 1.08f, f0 + (f1 - f0) * 0.6f),
                new Vector2(t * 0.98f, f0 + (f1 - f0) * 0.66f),
                new Vector2(t * 1.05f, f1),
                new Vector2(0f, f1)
            ),
            16
        );
        float end = f1 + length * 0.8f;
        Mesh handle = Shapes.Lathe(
            Profile.Smooth(
                3,
                new Vector2(0f, f1 - 0.01f),
                new Vector2(t * 0.98f, f1 - 0.01f),
                new Vector2(t * 1.25f, f1 + length * 0.12f),
                new Vector2(t * 0.8f, end - length * 0.1f),
                new Vector2(t * 0.7f, end - t * 0.3f),
                new Vector2(0f, end)
            ),
            16
        );
        return new Brush(bristles, ferrule, handle, end);
    }

    /// <summary>A soft eraser: a rounded block of rubber in a paper sleeve, end at the origin along +y.</summary>
    public static (Mesh Rubber, Mesh Sleeve) Eraser(Vector3 size)
    {
        Mesh rubber = Shapes.RoundedBox(size, size.X * 0.22f, 4);
        Mesh sleeve = Shapes.RoundedBox(
            new Vector3(size.X * 1.06f, size.Y * 0.55f, size.Z * 1.08f),
            size.X * 0.06f,
            2
        );
        return (rubber, sleeve);
    }

    /// <summary>A flat strip from the origin along +x, facing -z: a shadow cast along a tool.</summary>
    public static Mesh ShadowStreak(float length, float width)
    {
        var m = new Mesh("shadow streak")
        {
            Positions =
            [
                new(0f, -width * 0.5f, 0f),
                new(0f, width * 0.5f, 0f),
                new(length, width * 0.5f, 0f),
                new(length, -width * 0.5f, 0f),
            ],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            UV0 = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        m.SetIndices([0, 1, 2, 0, 2, 3]);
        return m;
    }
}
