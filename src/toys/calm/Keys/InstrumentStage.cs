using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Calm;

/// <summary>
/// Drawing economies the instruments share. Software GL sets up every triangle whatever its
/// size and shades every pixel it covers, so small parts get only the facets they show and the
/// surface under an instrument is shaded only where it shows, its shadow only where it falls.
/// </summary>
static class InstrumentStage
{
    /// <summary>Opaque draws after everything else opaque, so pixels under the instrument are skipped.</summary>
    const int SurfaceQueue = 2450;

    /// <summary>
    /// For an instrument's own base (a bed, a box, rails): opaque draws go by shader, not
    /// nearest first, so a base drawn after the parts lying on it skips the pixels they hide.
    /// </summary>
    public const int BaseQueue = 2400;

    /// <summary>
    /// Draws the stage's surface after the instrument and cuts it in a three by three grid: the
    /// middle cell, between two world points on the surface, reads the shadow map; the rest is
    /// the same material without the shadow's lookups. The cells share their corners, so no seam.
    /// </summary>
    /// <param name="matte">Shades the surface as a matte ground, its sheen per vertex: for a
    /// surface that fills much of the screen.</param>
    public static void ShadowOnlyBetween(
        Stage stage,
        Vector3 worldA,
        Vector3 worldB,
        bool matte = false
    )
    {
        MeshRenderer whole = stage.SurfaceRenderer!;
        whole.SharedMaterial!.RenderQueue = SurfaceQueue;
        // The surface is a unit square in its node's x and z, scaled to the stage's reach.
        Vector3 a = stage.Surface.InverseTransformPoint(worldA);
        Vector3 b = stage.Surface.InverseTransformPoint(worldB);
        var lo = new Vector2(Clamp(MathF.Min(a.X, b.X)), Clamp(MathF.Min(a.Z, b.Z)));
        var hi = new Vector2(Clamp(MathF.Max(a.X, b.X)), Clamp(MathF.Max(a.Z, b.Z)));
        const string name = "surface round the instrument";
        if (matte)
            MatteGround.ApplySplit(stage, lo, hi, name);
        else
            stage.SplitShadowArea(lo, hi, name);
    }

    static float Clamp(float v) => Math.Clamp(v, -0.5f, 0.5f);

    /// <summary>
    /// A short cylinder with rounded rims (a pin head, a screw, a disc). Flat faces need no
    /// rings, as nothing bends them; one ring just inside each rim keeps the rim's shading off
    /// the flat, so a face stays evenly lit.
    /// </summary>
    public static Mesh Knob(float radius, float height, float edge, int segments, int edgeSteps)
    {
        float h = height * 0.5f;
        float e = MathF.Min(edge, MathF.Min(radius, h));
        float flat = radius - e;
        var p = new Profile()
            .Start(0, -h)
            .LineTo(flat * 0.9f, -h)
            .Arc(new Vector2(flat, -h + e), e, -90, 0, edgeSteps)
            .Arc(new Vector2(flat, h - e), e, 0, 90, edgeSteps)
            .LineTo(flat * 0.9f, h)
            .LineTo(0, h);
        return Shapes.Lathe(p, segments);
    }

    /// <summary>A block of an instrument's case: a rounded box at its centre in the parent's space.</summary>
    public static void Part(
        Node parent,
        string name,
        Vector3 centre,
        Vector3 size,
        float radius,
        Material material
    ) =>
        parent
            .AddChild(new Node(name) { LocalPosition = centre })
            .Add(
                new MeshRenderer
                {
                    // flat middles undivided: nothing bends them, and a case is much of the screen
                    Mesh = Shapes.RoundedBox(size, radius, 4, 1),
                    SharedMaterial = material,
                }
            );
}
