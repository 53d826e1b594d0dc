using System.Numerics;

namespace Serevik.Kit.Geometry;

/// <summary>
/// Ear clipping of a polygon with holes. Holes are joined to the outline by bridges (from each
/// hole's rightmost point to a visible outline point) so one ring remains, then ears are cut.
/// </summary>
public static class Triangulator
{
    /// <summary>
    /// Triangles (counter-clockwise seen with y up) as indices into the concatenation of the
    /// outline and then each hole in order. Any orientation of the input is accepted.
    /// </summary>
    public static List<int> Triangulate(
        IReadOnlyList<Vector2> outline,
        IReadOnlyList<IReadOnlyList<Vector2>>? holes = null
    )
    {
        var pts = new List<Vector2>();
        var next = new List<int>();
        var prev = new List<int>();
        var source = new List<int>();
        int Ring(IReadOnlyList<Vector2> ring, int offset, bool ccw)
        {
            bool isCcw = Area2(ring) > 0;
            int n = ring.Count;
            int first = pts.Count;
            for (int k = 0; k < n; k++)
            {
                int i = isCcw == ccw ? k : n - 1 - k;
                pts.Add(ring[i]);
                source.Add(offset + i);
                next.Add(first + (k + 1) % n);
                prev.Add(first + (k + n - 1) % n);
            }
            return first;
        }
        int start = Ring(outline, 0, true);
        int offset = outline.Count;
        if (holes != null)
        {
            var firsts = new List<(int First, float MaxX, int Node)>();
            foreach (var h in holes)
            {
                if (h.Count >= 3)
                {
                    int f = Ring(h, offset, false);
                    int best = f;
                    for (int k = f; k < f + h.Count; k++)
                        if (pts[k].X > pts[best].X)
                            best = k;
                    firsts.Add((f, pts[best].X, best));
                }
                offset += h.Count;
            }
            var pending = firsts.OrderByDescending(h => h.MaxX).ToList();
            while (pending.Count > 0)
            {
                var h = pending[0];
                pending.RemoveAt(0);
                int target = Visible(h.Node, start, pts, next, pending);
                if (target >= 0)
                    Join(h.Node, target, pts, next, prev, source);
                else
                    Bridge(h.Node, start, pts, next, prev, source);
            }
        }
        return Clip(start, pts, next, prev, source);
    }

    static float Area2(IReadOnlyList<Vector2> ring)
    {
        float a = 0;
        for (int i = 0; i < ring.Count; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % ring.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a;
    }

    static float Cross(Vector2 a, Vector2 b, Vector2 c) =>
        (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>
    /// The ring point nearest the hole's point whose joining segment crosses no edge of the
    /// ring, of its own hole or of the holes still to join; -1 when none is found. With many
    /// holes in rows a bridge along the ray alone can pass behind a hole already joined.
    /// </summary>
    static int Visible(
        int m,
        int start,
        List<Vector2> pts,
        List<int> next,
        List<(int First, float MaxX, int Node)> pending
    )
    {
        Vector2 mp = pts[m];
        var candidates = new List<(float D, int P)>();
        int p = start;
        do
        {
            candidates.Add((Vector2.DistanceSquared(pts[p], mp), p));
            p = next[p];
        } while (p != start);
        candidates.Sort((a, b) => a.D.CompareTo(b.D));
        int tries = Math.Min(candidates.Count, 64);
        for (int k = 0; k < tries; k++)
        {
            int c = candidates[k].P;
            Vector2 cp = pts[c];
            if (cp == mp || !Clear(mp, cp, start, pts, next))
                continue;
            if (!Clear(mp, cp, m, pts, next))
                continue;
            bool blocked = false;
            foreach (var h in pending)
                if (!Clear(mp, cp, h.Node, pts, next))
                {
                    blocked = true;
                    break;
                }
            if (blocked)
                continue;
            // The segment must leave the hole outwards: the hole ring runs clockwise, so the
            // outside is on its left of travel at m.
            Vector2 a = pts[PrevOf(m, pts, next)],
                b = pts[next[m]];
            if (!Outward(a, mp, b, cp))
                continue;
            return c;
        }
        return -1;
    }

    static int PrevOf(int m, List<Vector2> pts, List<int> next)
    {
        int p = m;
        while (next[p] != m)
            p = next[p];
        _ = pts;
        return p;
    }

    // Whether the direction m->c points out of a clockwise ring at the corner a-m-b.
    static bool Outward(Vector2 a, Vector2 m, Vector2 b, Vector2 c)
    {
        bool convex = Cross(a, m, b) < 0; // a clockwise corner that bulges out
        float l = Cross(a, m, c),
            r = Cross(m, b, c);
        return convex ? l > 0 || r > 0 : l > 0 && r > 0;
    }

    /// <summary>Whether segment p-q crosses no edge of the ring through <paramref name="ring"/> (shared end points allowed).</summary>
    static bool Clear(Vector2 p, Vector2 q, int ring, List<Vector2> pts, List<int> next)
    {
        int e = ring;
        do
        {
            int f = next[e];
            Vector2 a = pts[e],
                b = pts[f];
            if (a != p && a != q && b != p && b != q && Crosses(p, q, a, b))
                return false;
            e = f;
        } while (e != ring);
        return true;
    }

    static bool Crosses(Vector2 p, Vector2 q, Vector2 a, Vector2 b)
    {
        float d1 = Cross(p, q, a),
            d2 = Cross(p, q, b),
            d3 = Cross(a, b, p),
            d4 = Cross(a, b, q);
        return (d1 > 0) != (d2 > 0) && (d3 > 0) != (d4 > 0);
    }

    static void Bridge(
        int m,
        int start,
        List<Vector2> pts,
        List<int> next,
        List<int> prev,
        List<int> source
    )
    {
        Vector2 mp = pts[m];
        // Nearest outline edge hit by a ray from the hole's rightmost point towards +x.
        int candidate = -1;
        float bestX = float.PositiveInfinity;
        int p = start;
        do
        {
            int q = next[p];
            Vector2 a = pts[p],
                b = pts[q];
            if (a.Y <= mp.Y && b.Y >= mp.Y || b.Y <= mp.Y && a.Y >= mp.Y)
            {
                if (b.Y != a.Y)
                {
                    float x = a.X + (mp.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                    if (x >= mp.X && x < bestX)
                    {
                        bestX = x;
                        candidate = a.X > b.X ? p : q;
                    }
                }
            }
            p = q;
        } while (p != start);
        if (candidate < 0)
            return;
        // A reflex point inside the triangle (m, hit, candidate) would block the bridge:
        // take the one closest in angle to the ray instead.
        Vector2 hit = new(bestX, mp.Y),
            cp = pts[candidate];
        float bestTan = float.PositiveInfinity;
        int chosen = candidate;
        if (Vector2.DistanceSquared(cp, hit) > 1e-14f)
        {
            float maxX = MathF.Max(hit.X, cp.X);
            p = start;
            do
            {
                Vector2 v = pts[p];
                if (
                    p != candidate
                    && v.X >= mp.X
                    && v.X <= maxX
                    && v != mp
                    && InTriangle(mp.Y < cp.Y ? mp : hit, cp, mp.Y < cp.Y ? hit : mp, v)
                )
                {
                    float tan = MathF.Abs(mp.Y - v.Y) / MathF.Max(v.X - mp.X, 1e-9f);
                    if (
                        tan < bestTan
                        || tan == bestTan
                            && Vector2.DistanceSquared(v, mp)
                                < Vector2.DistanceSquared(pts[chosen], mp)
                    )
                    {
                        bestTan = tan;
                        chosen = p;
                    }
                }
                p = next[p];
            } while (p != start);
        }
        Join(m, chosen, pts, next, prev, source);
    }

    // Split: chosen -> m ... hole ... -> m' -> chosen' -> rest of outline.
    static void Join(
        int m,
        int chosen,
        List<Vector2> pts,
        List<int> next,
        List<int> prev,
        List<int> source
    )
    {
        Vector2 mp = pts[m];
        int m2 = pts.Count;
        pts.Add(mp);
        source.Add(source[m]);
        next.Add(0);
        prev.Add(0);
        int c2 = pts.Count;
        pts.Add(pts[chosen]);
        source.Add(source[chosen]);
        next.Add(0);
        prev.Add(0);
        int chosenNext = next[chosen];
        int mPrev = prev[m];
        next[chosen] = m;
        prev[m] = chosen;
        next[mPrev] = m2;
        prev[m2] = mPrev;
        next[m2] = c2;
        prev[c2] = m2;
        next[c2] = chosenNext;
        prev[chosenNext] = c2;
    }

    static bool InTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 p)
    {
        float d1 = Cross(a, b, p),
            d2 = Cross(b, c, p),
            d3 = Cross(c, a, p);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0;
        bool pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    static List<int> Clip(
        int start,
        List<Vector2> pts,
        List<int> next,
        List<int> prev,
        List<int> source
    )
    {
        var tris = new List<int>();
        int count = 1;
        for (int p = next[start]; p != start; p = next[p])
            count++;
        int ear = start;
        int stop = ear;
        bool forced = false;
        while (count > 3)
        {
            int a = prev[ear],
                c = next[ear];
            if (IsEar(a, ear, c, pts, next, prev) || forced)
            {
                if (Cross(pts[a], pts[ear], pts[c]) != 0 || forced)
                {
                    tris.Add(source[a]);
                    tris.Add(source[ear]);
                    tris.Add(source[c]);
                }
                next[a] = c;
                prev[c] = a;
                count--;
                forced = false;
                ear = c;
                stop = c;
                continue;
            }
            ear = c;
            if (ear == stop)
            {
                // No clean ear left (numerical noise or a self-touching ring): cut the first
                // convex corner anyway rather than loop.
                int q = ear;
                do
                {
                    if (Cross(pts[prev[q]], pts[q], pts[next[q]]) > 0)
                        break;
                    q = next[q];
                } while (q != ear);
                ear = q;
                forced = true;
            }
        }
        int x = ear,
            y = next[x],
            z = next[y];
        if (Cross(pts[x], pts[y], pts[z]) > 0)
        {
            tris.Add(source[x]);
            tris.Add(source[y]);
            tris.Add(source[z]);
        }
        return tris;
    }

    static bool IsEar(int a, int b, int c, List<Vector2> pts, List<int> next, List<int> prev)
    {
        Vector2 pa = pts[a],
            pb = pts[b],
            pc = pts[c];
        if (Cross(pa, pb, pc) <= 0)
            return false;
        // Only reflex (or flat) points can lie inside a would-be ear.
        for (int p = next[c]; p != a; p = next[p])
        {
            Vector2 v = pts[p];
            if (v == pa || v == pb || v == pc)
                continue;
            if (Cross(pts[prev[p]], v, pts[next[p]]) > 0)
                continue;
            if (InTriangle(pa, pb, pc, v))
                return false;
        }
        return true;
    }
}
