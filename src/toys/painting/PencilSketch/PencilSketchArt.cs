using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

namespace Serevik.Toys.Painting;

/// <summary>The pencil's parts and the sketchbook's, each a mesh in its own units.</summary>
static class PencilSketchArt
{
    /// <summary>
    /// A hexagonal pencil body along +y from 0 to <paramref name="length"/>, its edges
    /// rounded so the paint catches a highlight on each.
    /// </summary>
    public static Mesh HexBody(float acrossFlats, float length)
    {
        float apothem = acrossFlats * 0.5f;
        float corner = apothem * 1.1547f; // centre to corner
        float round = acrossFlats * 0.09f;
        var pts = new List<Vector2>();
        for (int k = 0; k < 6; k++)
        {
            float a = MathF.PI / 3f * k;
            // each corner pulled in and rounded with three points
            var c = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (corner - round * 2f);
            for (int j = -1; j <= 1; j++)
            {
                float b = a + j * MathF.PI / 6f;
                pts.Add(c + new Vector2(MathF.Cos(b), MathF.Sin(b)) * (round * 2f * 0.866f));
            }
        }
        Mesh m = Shapes.Extrude(
            [Contour.Smooth([.. pts])],
            new ExtrudeOptions
            {
                Depth = length,
                Bevel = acrossFlats * 0.04f,
                BevelSegments = 2,
                CreaseAngle = 40f,
            }
        );
        return m;
    }

    /// <summary>The sharpened end: bare cedar narrowing to the lead, the lead to its point at y = 0.</summary>
    public static (Mesh Wood, Mesh Lead) Point(float radius, float woodLength, float leadRadius)
    {
        float leadLength = leadRadius * 3.2f;
        Mesh lead = Shapes.Lathe(
            Profile.From(
                new Vector2(0f, 0f),
                new Vector2(leadRadius * 0.35f, leadLength * 0.12f),
                new Vector2(leadRadius, leadLength),
                new Vector2(leadRadius, leadLength + 0.01f)
            ),
            16
        );
        // a knife-cut cone, a touch concave, opening to the body
        Mesh wood = Shapes.Lathe(
            Profile.From(
                new Vector2(leadRadius * 1.02f, leadLength * 0.92f),
                new Vector2(radius * 0.45f, leadLength + woodLength * 0.42f),
                new Vector2(radius * 0.86f, leadLength + woodLength * 0.86f),
                new Vector2(radius, leadLength + woodLength)
            ),
            24
        );
        return (wood, lead);
    }

    /// <summary>The metal band round the eraser, ribbed, along +y from 0.</summary>
    public static Mesh Ferrule(float radius, float length)
    {
        var p = new Profile();
        p.Start(0f, 0f);
        p.LineTo(radius * 1.02f, 0f, true);
        int ribs = 5;
        for (int i = 0; i <= ribs; i++)
        {
            float y = length * (0.1f + 0.8f * i / ribs);
            p.LineTo(radius * (i % 2 == 0 ? 1.06f : 1.0f), y);
        }
        p.LineTo(radius * 1.02f, length, true);
        p.LineTo(0f, length, true);
        return Shapes.Lathe(p, 24);
    }

    /// <summary>A row of wire rings along x, each standing in the y-z plane: a spiral binding.</summary>
    public static Mesh Spiral(float width, int rings, float ringRadius, float wire)
    {
        Mesh ring = Shapes.Torus(ringRadius, wire, 16, 6);
        var merge = new MeshMerge();
        for (int i = 0; i < rings; i++)
        {
            float x = -width * 0.5f + width * (i + 0.5f) / rings;
            merge.Add(
                ring,
                Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(x, 0f, 0f)
            );
        }
        return merge.Build(name: "spiral");
    }

    /// <summary>
    /// A pad of <paramref name="sheets"/> sheets stacked from y = 0 to <paramref name="size"/>.Y,
    /// each a hair out of line with the next, so the pad's edge shows its pages.
    /// </summary>
    public static Mesh Pad(Vector3 size, int sheets)
    {
        var merge = new MeshMerge();
        float t = size.Y / sheets;
        for (int k = 0; k < sheets; k++)
        {
            // the top sheet is the page itself, square; those under it wander a little
            float dx = k == sheets - 1 ? 0f : 0.01f * MathF.Sin(k * 2.3f + 1f);
            float dz = k == sheets - 1 ? 0f : 0.012f * MathF.Cos(k * 1.7f);
            // rounded edges a little apart, so each sheet's edge catches its own light
            merge.Add(
                Shapes.RoundedBox(new Vector3(size.X, t * 0.85f, size.Z), t * 0.4f, 2),
                Matrix4x4.CreateTranslation(dx, t * (k + 0.5f), dz)
            );
        }
        return merge.Build(name: "pad");
    }

    /// <summary>A row of round punched holes along x, flat discs facing up at y = 0.</summary>
    public static Mesh Holes(float width, int rings, float radius)
    {
        // a few flat triangles each: the holes are a handful of pixels across
        const int sides = 10;
        var b = new MeshBuilder();
        for (int i = 0; i < rings; i++)
        {
            float x = -width * 0.5f + width * (i + 0.5f) / rings;
            int centre = b.Vertex(new Vector3(x, 0f, 0f), Vector3.UnitY, new Vector2(0.5f));
            for (int k = 0; k < sides; k++)
            {
                float a = MathF.Tau * k / sides;
                b.Vertex(
                    new Vector3(x + MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius),
                    Vector3.UnitY,
                    new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f)
                );
            }
            for (int k = 0; k < sides; k++)
                b.Triangle(centre, centre + 1 + (k + 1) % sides, centre + 1 + k);
        }
        return b.ToMesh("holes");
    }
}
