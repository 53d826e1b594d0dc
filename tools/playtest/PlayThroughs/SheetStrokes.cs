using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Painting;

namespace Serevik.Playtest;

/// <summary>Aiming at a processor-painted sheet by its pixels, and reading what a stroke left.</summary>
static class SheetStrokes
{
    /// <summary>The screen point over a sheet pixel.</summary>
    public static Vector2 Screen(PlayScript s, Pennello p, float x, float y)
    {
        Bounds b = p.meshCollider!.Bounds;
        Vector3 size = b.Size;
        Vector3 at =
            b.Center + new Vector3((x / p.resX - 0.5f) * size.X, (y / p.resY - 0.5f) * size.Y, 0);
        return s.ToScreen(at);
    }

    /// <summary>A stroke through sheet pixels; returns its length on screen.</summary>
    public static float Stroke(
        PlayScript s,
        Pennello p,
        IReadOnlyList<Vector2> pixels,
        float seconds
    )
    {
        List<Vector2> on = [.. pixels.Select(q => Screen(s, p, q.X, q.Y))];
        s.Stroke(on, seconds);
        float length = 0;
        for (int i = 1; i < on.Count; i++)
            length += Vector2.Distance(on[i - 1], on[i]);
        return length;
    }

    /// <summary>
    /// A stroke through sheet pixels, checked to lay about one stamp per three pixels of the
    /// finger's way (and one more for each move a slow frame reads).
    /// </summary>
    public static void StrokeStamping(
        PlayScript s,
        Pennello p,
        IReadOnlyList<Vector2> pixels,
        float seconds
    )
    {
        int before = p.stampeTentate;
        float length = Stroke(s, p, pixels, seconds);
        int stamps = p.stampeTentate - before;
        s.Expect(
            stamps >= length / 3f * 0.9f && stamps <= length / 3f * 1.2f + 40,
            $"about one stamp per 3 pixels: {stamps} stamps for {length:0} px"
        );
    }

    /// <summary>The alpha byte of a sheet pixel.</summary>
    public static byte Alpha(Pennello p, int x, int y) =>
        p.foglio!.Pixels[(y * p.resX + x) * 4 + 3];

    /// <summary>Pixels in a block whose alpha is above (or, with below, under) a level.</summary>
    public static int Count(Pennello p, int x0, int y0, int x1, int y1, Func<byte, bool> holds)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(p.resY, y1); y++)
        for (int x = Math.Max(0, x0); x < Math.Min(p.resX, x1); x++)
            if (holds(Alpha(p, x, y)))
                n++;
        return n;
    }

    /// <summary>
    /// Points one pixel apart along the polyline where no stamp covers the square of the given
    /// half-size round the point shifted by the stamp's offset: the gaps of a stroke.
    /// </summary>
    public static int Gaps(
        Pennello p,
        IReadOnlyList<Vector2> line,
        Vector2 offset,
        int half,
        Func<byte, bool> painted
    )
    {
        int gaps = 0;
        for (int k = 1; k < line.Count; k++)
        {
            Vector2 a = line[k - 1],
                b = line[k];
            int steps = (int)Vector2.Distance(a, b);
            for (int i = 0; i <= steps; i++)
            {
                Vector2 q = Vector2.Lerp(a, b, i / (float)Math.Max(1, steps)) + offset;
                int x = (int)q.X,
                    y = (int)q.Y;
                if (Count(p, x - half, y - half, x + half + 1, y + half + 1, painted) == 0)
                    gaps++;
            }
        }
        return gaps;
    }
}
