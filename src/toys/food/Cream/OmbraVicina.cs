using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Food;

/// <summary>
/// The stage's surface fills the screen, but the sweet's shadow falls on a small part of it:
/// that part keeps the shadow's lookups and the rest, the same material, is drawn without them.
/// Both are shaded as a matte ground: the view is still and the surface rough, so its sheen
/// is worked out per vertex.
/// </summary>
public static class OmbraVicina
{
    /// <summary>
    /// Splits the surface into the rectangle where anything inside <paramref name="min"/> to
    /// <paramref name="max"/> can throw its shadow along the key light, widened by
    /// <paramref name="margine"/> for the shadow's softening, and the rest. The pieces are one
    /// 3 by 3 grid sharing its corners, so no seam shows.
    /// </summary>
    public static void Applica(Stage stage, Vector3 min, Vector3 max, float margine)
    {
        Node superficie = stage.Surface;
        (Vector2 lo, Vector2 hi) = Impronta(superficie, stage.Key.Node.Forward, min, max, margine);
        if (hi.X <= lo.X || hi.Y <= lo.Y)
            return;
        MatteGround.ApplySplit(stage, lo, hi, "surface round the sweet");
    }

    /// <summary>
    /// The box's corners and their shadows on the surface's plane, in the surface's unit-square
    /// coordinates (x and z), widened by the margin and kept inside the square.
    /// </summary>
    public static (Vector2 lo, Vector2 hi) Impronta(
        Node superficie,
        Vector3 luce,
        Vector3 min,
        Vector3 max,
        float margine
    )
    {
        Vector3 n = Vector3.Normalize(superficie.Up);
        Vector3 o = superficie.Position;
        Vector3 d = Vector3.Normalize(luce);
        // Whichever way the light is written, its shadow goes onto the surface's face.
        if (Vector3.Dot(d, n) > 0f)
            d = -d;
        float dn = MathF.Min(Vector3.Dot(d, n), -0.05f);
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (int k = 0; k < 8; k++)
        {
            var p = new Vector3(
                (k & 1) == 0 ? min.X : max.X,
                (k & 2) == 0 ? min.Y : max.Y,
                (k & 4) == 0 ? min.Z : max.Z
            );
            float sopra = Vector3.Dot(p - o, n);
            Vector3 a = superficie.InverseTransformPoint(p - n * sopra);
            Vector3 b = superficie.InverseTransformPoint(p + d * (sopra / -dn));
            foreach (Vector3 q in (ReadOnlySpan<Vector3>)[a, b])
            {
                lo = Vector2.Min(lo, new Vector2(q.X, q.Z));
                hi = Vector2.Max(hi, new Vector2(q.X, q.Z));
            }
        }
        Vector3 scala = superficie.LocalScale;
        var m = new Vector2(
            margine / MathF.Max(1e-4f, MathF.Abs(scala.X)),
            margine / MathF.Max(1e-4f, MathF.Abs(scala.Z))
        );
        var limite = new Vector2(0.5f);
        return (Vector2.Clamp(lo - m, -limite, limite), Vector2.Clamp(hi + m, -limite, limite));
    }
}
