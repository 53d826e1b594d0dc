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
    public static void ShadowOnlyBetween(Stage stage, Vector3 worldA, Vector3 worldB)
    {
        MeshRenderer whole = stage.SurfaceRenderer!;
        whole.SharedMaterial!.RenderQueue = SurfaceQueue;
        // The surface is a unit square in its node's x and z, scaled to the stage's reach.
        Vector3 a = stage.Surface.InverseTransformPoint(worldA);
        Vector3 b = stage.Surface.InverseTransformPoint(worldB);
        float[] xs = Cuts(a.X, b.X);
        float[] zs = Cuts(a.Z, b.Z);
        var inner = new MeshBuilder();
        var outer = new MeshBuilder();
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            if (xs[i + 1] - xs[i] < 1e-6f || zs[j + 1] - zs[j] < 1e-6f)
                continue;
            MeshBuilder m = i == 1 && j == 1 ? inner : outer;
            m.QuadFacing(
                Corner(m, xs[i], zs[j]),
                Corner(m, xs[i], zs[j + 1]),
                Corner(m, xs[i + 1], zs[j + 1]),
                Corner(m, xs[i + 1], zs[j])
            );
        }
        whole.Mesh = inner.ToMesh("surface round the instrument");
        stage.Surface.Add(
            new MeshRenderer
            {
                Mesh = outer.ToMesh("surface"),
                SharedMaterial = whole.SharedMaterial,
                CastShadows = false,
                ReceiveShadows = false,
            }
        );
    }

    /// <summary>The square's edges and the patch's two edges inside it, in order.</summary>
    static float[] Cuts(float p, float q)
    {
        float lo = Math.Clamp(MathF.Min(p, q), -0.5f, 0.5f);
        float hi = Math.Clamp(MathF.Max(p, q), -0.5f, 0.5f);
        return [-0.5f, lo, hi, 0.5f];
    }

    static int Corner(MeshBuilder b, float x, float z) =>
        b.Vertex(new Vector3(x, 0f, z), Vector3.UnitY, new Vector2(x + 0.5f, z + 0.5f));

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
}
