using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

namespace Serevik.Toys.Fidget;

/// <summary>The nail and the claw hammer's parts, as meshes.</summary>
public static class NailHammerArt
{
    /// <summary>
    /// A wire nail standing on y: a flat, slightly domed head whose underside sits at 0, a round
    /// shank down to <paramref name="length"/> below it and a short point. Few sides: on screen
    /// it is a few pixels wide.
    /// </summary>
    public static Mesh Nail(float length, float shank, float head, float headThickness)
    {
        float tip = shank * 3.2f;
        var p = Profile
            .From(new Vector2(0f, -length))
            .Add(new Vector2(shank, -length + tip), true)
            .LineTo(shank, -shank, true)
            .LineTo(shank * 1.6f, 0f, true)
            .LineTo(head, 0f, true)
            .LineTo(head, headThickness * 0.45f, true)
            // A bevelled rim that catches the key light as a bright ring round the face.
            .LineTo(head * 0.8f, headThickness, true)
            .CurveTo(
                new Vector2(head * 0.6f, headThickness * 1.08f),
                new Vector2(head * 0.3f, headThickness * 1.12f),
                new Vector2(0f, headThickness * 1.12f),
                3
            );
        return Shapes.Lathe(p, 16);
    }

    /// <summary>
    /// The steel head of a claw hammer, its round face down on y = 0: a flared neck, the cheek
    /// the handle enters along -z at <paramref name="eyeHeight"/>, and the claw curving back
    /// over the handle.
    /// </summary>
    public static Mesh Head(float faceRadius, float eyeHeight)
    {
        float r = faceRadius;
        var neck = Profile
            .From(new Vector2(0f, 0f))
            .LineTo(r * 0.92f, 0f, true)
            .Arc(new Vector2(r * 0.92f, r * 0.08f), r * 0.08f, -90f, 0f, 3)
            .LineTo(r, r * 0.35f)
            .CurveTo(
                new Vector2(r * 0.78f, r * 0.8f),
                new Vector2(r * 0.62f, r * 1.2f),
                new Vector2(r * 0.66f, eyeHeight - r * 0.6f),
                6
            )
            .LineTo(r * 0.66f, eyeHeight)
            .LineTo(0f, eyeHeight);
        Mesh lathe = Shapes.Lathe(neck, 24);

        // The cheek round the eye, a little wider than the neck.
        Mesh cheek = Shapes.RoundedBox(new Vector3(r * 1.25f, r * 1.5f, r * 1.5f), r * 0.3f, 3);

        // The claw: a flattened, tapering bar that rises from the cheek and bends back over the handle.
        Vector3 top = new(0f, eyeHeight + r * 0.6f, 0f);
        var path = new Vector3[9];
        for (int i = 0; i < path.Length; i++)
        {
            float t = i / (float)(path.Length - 1);
            float a = t * 95f * MathX.Deg2Rad;
            float bend = r * 2.4f;
            path[i] =
                top + new Vector3(0f, MathF.Sin(a) * bend * 0.7f, -(1f - MathF.Cos(a)) * bend);
        }
        Profile section = Profile
            .Circle(Vector2.Zero, 1f, 12)
            .Transformed(q => new Vector2(q.X * r * 0.55f, q.Y * r * 0.32f));
        Mesh claw = Shapes.Sweep(section, path, 0f, t => 1f - t * 0.55f);
        return new MeshMerge()
            .Add(lathe, Matrix4x4.Identity)
            .Add(cheek, Matrix4x4.CreateTranslation(0f, eyeHeight + r * 0.1f, 0f))
            .Add(claw, Matrix4x4.Identity)
            .Build(name: "hammer head");
    }

    /// <summary>
    /// The hickory handle along -z from the head's eye, oval in section and swelling a little
    /// toward the grip, with a rubber grip over its last third.
    /// </summary>
    public static (Mesh Handle, Mesh Grip) Handle(float length, float thickness)
    {
        Profile oval = Profile
            .Circle(Vector2.Zero, 1f, 14)
            .Transformed(q => new Vector2(q.X * thickness * 0.38f, q.Y * thickness * 0.5f));
        Vector3[] line = [Vector3.Zero, new(0f, 0f, -length * 0.7f)];
        Mesh handle = Shapes.Sweep(oval, line, 0f, t => 0.9f + 0.12f * t);
        Vector3[] grip = [new(0f, 0f, -length * 0.66f), new(0f, -thickness * 0.05f, -length)];
        Mesh g = Shapes.Sweep(
            oval,
            grip,
            0f,
            t => 1.12f + 0.1f * MathF.Sin(t * MathF.PI) - (t > 0.92f ? (t - 0.92f) * 3f : 0f)
        );
        return (handle, g);
    }
}
