using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Fidget;

/// <summary>The lawn's blade shapes and the clipping the mower spits out.</summary>
static class LawnMowerArt
{
    static readonly Color Root = Color.Hex("#2c5a1c");
    static readonly Color Middle = Color.Hex("#4a8f2a");
    static readonly Color Tip = Color.Hex("#a3d45a");

    /// <summary>
    /// How far a blade's normal is turned up toward the sky: a lawn's blades lit by the sky
    /// read as one soft pile, not as dark slivers standing edge-on to the sun.
    /// </summary>
    const float SkyNormal = 0.65f;

    /// <summary>
    /// One blade of grass: a tapering strip that leans and curls toward its tip, dark at the
    /// root and light at the tip. Two steps to the tip: each blade is a handful of pixels wide.
    /// </summary>
    public static Mesh Blade(float height, float width, float lean, float yawDegrees, float tint)
    {
        var b = new MeshBuilder(colors: true);
        const int Steps = 3;
        Quaternion yaw = Rotation.Euler(0f, yawDegrees, 0f);
        Vector3 side = Vector3.Transform(Vector3.UnitX, yaw);
        Vector3 ahead = Vector3.Transform(Vector3.UnitZ, yaw);
        for (int i = 0; i <= Steps; i++)
        {
            float t = i / (float)Steps;
            // Bends over more and more toward the tip.
            Vector3 spine = Vector3.UnitY * (height * t) + ahead * (lean * t * t);
            Vector3 tangent = Vector3.Normalize(Vector3.UnitY * height + ahead * (2f * lean * t));
            Vector3 normal = Vector3.Normalize(
                Vector3.Lerp(
                    Vector3.Normalize(Vector3.Cross(side, tangent)),
                    Vector3.UnitY,
                    SkyNormal
                )
            );
            float half = width * 0.5f * (1f - t * 0.92f);
            Color c =
                t < 0.5f
                    ? Color.Lerp(Root, Middle, t * 2f)
                    : Color.Lerp(Middle, Tip.Shade(tint), (t - 0.5f) * 2f);
            int l = b.Vertex(spine - side * half, normal, new Vector2(0f, t));
            int r = b.Vertex(spine + side * half, normal, new Vector2(1f, t));
            b.Colors![l] = c;
            b.Colors[r] = c;
        }
        for (int i = 0; i < Steps; i++)
            b.Quad(i * 2, i * 2 + 2, i * 2 + 3, i * 2 + 1);
        return b.ToMesh("grass blade");
    }

    /// <summary>A short cut end of a blade, as the clippings fly.</summary>
    public static Mesh Clipping()
    {
        // Plain, so the clipping takes the particle's own fresh green.
        Mesh m = Blade(0.16f, 0.07f, 0.03f, 0f, 0f);
        m.Colors = [.. m.Colors!.Select(_ => Color.White)];
        return m;
    }
}
