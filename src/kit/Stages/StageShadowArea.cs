using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

namespace Serevik.Kit.Looks;

/// <summary>
/// A floor filling the screen reads the shadow map at every pixel, though the subject's shadow
/// falls on a small part of it. This cuts the floor into the rectangle the key light throws the
/// casters onto, which keeps its shadow, and the bands round it, the same material without.
/// </summary>
public static class StageShadowArea
{
    /// <summary>
    /// Keeps the floor's shadow only where <paramref name="casters"/>, anything that can throw
    /// a shadow anywhere it moves, cast it along the key light, widened by
    /// <paramref name="margin"/> along the floor for the shadow's softening. The floor may lie
    /// any way up (a table top, a wall). Call after the last framing.
    /// </summary>
    /// <returns>The floor round the shadowed piece, or null when the whole floor is in shadow's reach.</returns>
    public static MeshRenderer? ShadowOnlyWithin(this Stage stage, Bounds casters, float margin)
    {
        _ = stage.SurfaceRenderer ?? throw new InvalidOperationException("stage has no floor");
        Node surface = stage.Surface;
        Matrix4x4 toWorld = surface.LocalToWorld;
        Matrix4x4.Invert(toWorld, out Matrix4x4 toLocal);
        Vector3 normal = MathX.Normalised(Vector3.TransformNormal(Vector3.UnitY, toWorld));
        Vector3 across = MathX.Normalised(Vector3.TransformNormal(Vector3.UnitX, toWorld));
        Vector3 along = MathX.Normalised(Vector3.TransformNormal(Vector3.UnitZ, toWorld));
        Vector3 light = MathX.Normalised(stage.Key.Node.Forward);
        float facing = Vector3.Dot(light, normal);
        // a light skimming the floor throws shadows to the horizon: keep it all
        if (facing > -0.05f)
            return null;

        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3(
                (i & 1) == 0 ? casters.Min.X : casters.Max.X,
                (i & 2) == 0 ? casters.Min.Y : casters.Max.Y,
                (i & 4) == 0 ? casters.Min.Z : casters.Max.Z
            );
            float height = Vector3.Dot(c - surface.Position, normal);
            float t = MathF.Max(0f, -height / facing);
            foreach (Vector3 p in (ReadOnlySpan<Vector3>)[c - normal * height, c + light * t])
                for (int dx = -1; dx <= 1; dx += 2)
                for (int dz = -1; dz <= 1; dz += 2)
                {
                    Vector3 w = p + across * (dx * margin) + along * (dz * margin);
                    Vector3 l = Vector3.Transform(w, toLocal);
                    lo = Vector2.Min(lo, new Vector2(l.X, l.Z));
                    hi = Vector2.Max(hi, new Vector2(l.X, l.Z));
                }
        }
        lo = Vector2.Clamp(lo, new Vector2(-0.5f), new Vector2(0.5f));
        hi = Vector2.Clamp(hi, new Vector2(-0.5f), new Vector2(0.5f));
        if (lo.X <= -0.5f && lo.Y <= -0.5f && hi.X >= 0.5f && hi.Y >= 0.5f)
            return null;

        return stage.SplitShadowArea(lo, hi, "floor in shadow's reach");
    }

    /// <summary>
    /// Cuts the floor, a unit square in its node's x and z, into a three-by-three grid: the
    /// middle cell, <paramref name="lo"/> to <paramref name="hi"/>, keeps the floor's renderer
    /// (renamed <paramref name="innerName"/>) and its shadow; the rest is drawn by a new renderer
    /// of the same material without shadow lookups. The cells share their corners, so no seam.
    /// </summary>
    /// <param name="cells">
    /// For a floor shaded per vertex: each piece is cut into squares no wider than
    /// 1/<paramref name="cells"/> of the floor, and pieces side by side are cut alike along
    /// their shared edge, so no vertex of one lies on an edge of the other.
    /// </param>
    /// <returns>The renderer of the floor round the shadowed piece.</returns>
    public static MeshRenderer SplitShadowArea(
        this Stage stage,
        Vector2 lo,
        Vector2 hi,
        string innerName,
        int cells = 1
    )
    {
        MeshRenderer floor =
            stage.SurfaceRenderer ?? throw new InvalidOperationException("stage has no floor");
        float[] xs = [-0.5f, lo.X, hi.X, 0.5f];
        float[] zs = [-0.5f, lo.Y, hi.Y, 0.5f];
        var inner = new MeshBuilder();
        var outer = new MeshBuilder();
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
            Rect(
                i == 1 && j == 1 ? inner : outer,
                new Vector2(xs[i], zs[j]),
                new Vector2(xs[i + 1], zs[j + 1]),
                cells
            );
        floor.Mesh = inner.ToMesh(innerName);
        return stage.Surface.Add(
            new MeshRenderer
            {
                Mesh = outer.ToMesh("floor"),
                SharedMaterial = floor.SharedMaterial,
                CastShadows = false,
                ReceiveShadows = false,
            }
        );
    }

    /// <summary>
    /// A rectangle of the unit floor in quads no wider than 1/<paramref name="cells"/>, its uv
    /// following x and z as the whole floor's do.
    /// </summary>
    internal static void Rect(MeshBuilder b, Vector2 lo, Vector2 hi, int cells)
    {
        Vector2 size = hi - lo;
        if (size.X < 1e-6f || size.Y < 1e-6f)
            return;
        int nx = Math.Max(1, (int)MathF.Ceiling(size.X * cells - 1e-3f));
        int nz = Math.Max(1, (int)MathF.Ceiling(size.Y * cells - 1e-3f));
        int first = -1;
        for (int j = 0; j <= nz; j++)
        for (int i = 0; i <= nx; i++)
        {
            float x = i == nx ? hi.X : lo.X + size.X * i / nx;
            float z = j == nz ? hi.Y : lo.Y + size.Y * j / nz;
            int v = b.Vertex(new Vector3(x, 0f, z), Vector3.UnitY, new Vector2(x + 0.5f, z + 0.5f));
            if (first < 0)
                first = v;
        }
        int row = nx + 1;
        for (int j = 0; j < nz; j++)
        for (int i = 0; i < nx; i++)
        {
            int a = first + j * row + i;
            b.QuadFacing(a, a + row, a + row + 1, a + 1);
        }
    }
}
