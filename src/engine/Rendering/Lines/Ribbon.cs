using System.Numerics;

namespace Serevik.Engine.Rendering;

public enum LineTextureMode
{
    /// <summary>The texture spans the whole line once.</summary>
    Stretch,

    /// <summary>The texture repeats every 1 / TextureScale units of length.</summary>
    Tile,
}

public enum LineAlignment
{
    /// <summary>The ribbon turns to face each camera.</summary>
    View,

    /// <summary>The ribbon lies flat, facing along the node's forward axis (2D scenes).</summary>
    TransformZ,
}

/// <summary>Which way a ribbon faces at a point.</summary>
internal readonly struct Facing(bool view, bool orthographic, Vector3 eye, Vector3 forward)
{
    public static Facing For(Camera camera, LineAlignment alignment, Node node) =>
        alignment == LineAlignment.View
            ? new Facing(true, camera.Orthographic, camera.Node.Position, camera.Node.Forward)
            : new Facing(false, false, default, node.Forward);

    /// <summary>The direction from the ribbon toward the viewer.</summary>
    public Vector3 At(Vector3 p)
    {
        if (!view || orthographic)
            return -forward;
        Vector3 d = MathX.Normalised(eye - p);
        return d == Vector3.Zero ? -forward : d;
    }
}

/// <summary>
/// Builds a flat strip through points with mitred joins (or rounded ones with corner vertices),
/// and optional round caps. Arrays hold one entry per point; a loop repeats the first point at
/// the end so it can carry its own texture coordinate.
/// </summary>
internal static class Ribbon
{
    const float MiterLimit = 3f;

    public static void Build(
        GeometryBuffer b,
        ReadOnlySpan<Vector3> pts,
        ReadOnlySpan<float> widths,
        ReadOnlySpan<Color> colors,
        ReadOnlySpan<float> us,
        bool loop,
        int cornerVertices,
        int capVertices,
        in Facing facing
    )
    {
        int m = pts.Length;
        if (m < 2)
            return;
        int prevL = -1,
            prevR = -1;
        Vector3 lastDir = Vector3.UnitX;
        for (int k = 0; k < m; k++)
        {
            Vector3 p = pts[k];
            bool first = k == 0,
                last = k == m - 1;
            Vector3 dIn,
                dOut;
            if (loop)
            {
                // The last point repeats the first: neighbours wrap past it.
                dIn = Dir(pts[k == 0 ? m - 2 : k - 1], p);
                dOut = Dir(p, pts[k == m - 1 ? 1 : k + 1]);
            }
            else
            {
                dIn = first ? Vector3.Zero : Dir(pts[k - 1], p);
                dOut = last ? Vector3.Zero : Dir(p, pts[k + 1]);
            }
            if (dIn == Vector3.Zero)
                dIn = dOut;
            if (dOut == Vector3.Zero)
                dOut = dIn;
            if (dIn == Vector3.Zero)
                dIn = dOut = lastDir;
            lastDir = dOut;
            Vector3 n = facing.At(p);
            Vector3 sideIn = Side(n, dIn),
                sideOut = Side(n, dOut);
            float hw = widths[k] * 0.5f;
            Color c = colors[k];
            float u = us[k];
            bool corner = loop || (!first && !last);
            float turn = Vector3.Dot(sideIn, sideOut);
            Vector3 miter = MathX.Normalised(sideIn + sideOut);
            if (miter == Vector3.Zero)
                miter = sideIn;
            float scale = MathF.Min(
                MiterLimit,
                1f / MathF.Max(1f / MiterLimit, Vector3.Dot(miter, sideIn))
            );

            // Past the mitre limit a sharp corner is bevelled (rounded with no extra vertices).
            bool tooSharp = Vector3.Dot(miter, sideIn) < 1f / MiterLimit;
            if (corner && (cornerVertices > 0 || tooSharp) && turn < 0.9995f)
            {
                // Round outside, mitred inside: the outer edge sweeps from one side to the other.
                float outerSign = Vector3.Dot(Vector3.Cross(dIn, dOut), n) > 0f ? -1f : 1f;
                Vector3 inner = p - miter * (hw * scale * outerSign);
                Vector3 outerIn = p + sideIn * (hw * outerSign),
                    outerOut = p + sideOut * (hw * outerSign);
                int vInner = b.AddVertex(inner, new Vector2(u, outerSign > 0 ? 0 : 1), c);
                int vA = b.AddVertex(outerIn, new Vector2(u, outerSign > 0 ? 1 : 0), c);
                if (!first)
                {
                    // Connect the previous pair to this corner's incoming edge.
                    if (outerSign > 0)
                        b.AddQuad(prevL, vA, vInner, prevR);
                    else
                        b.AddQuad(prevL, vInner, vA, prevR);
                    int prevArc = vA;
                    for (int j = 1; j <= cornerVertices + 1; j++)
                    {
                        float f = j / (cornerVertices + 1f);
                        Vector3 s = MathX.Normalised(Vector3.Lerp(sideIn, sideOut, f));
                        if (s == Vector3.Zero)
                            s = sideOut;
                        int vArc =
                            j == cornerVertices + 1
                                ? b.AddVertex(outerOut, new Vector2(u, outerSign > 0 ? 1 : 0), c)
                                : b.AddVertex(
                                    p + s * (hw * outerSign),
                                    new Vector2(u, outerSign > 0 ? 1 : 0),
                                    c
                                );
                        b.AddTriangle(vInner, prevArc, vArc);
                        prevArc = vArc;
                    }
                    if (outerSign > 0)
                    {
                        prevL = prevArc;
                        prevR = vInner;
                    }
                    else
                    {
                        prevL = vInner;
                        prevR = prevArc;
                    }
                }
                else
                {
                    int vB = b.AddVertex(outerOut, new Vector2(u, outerSign > 0 ? 1 : 0), c);
                    prevL = outerSign > 0 ? vB : vInner;
                    prevR = outerSign > 0 ? vInner : vB;
                }
                continue;
            }

            Vector3 offset = corner ? miter * (hw * scale) : sideIn * hw;
            int vl = b.AddVertex(p + offset, new Vector2(u, 1), c);
            int vr = b.AddVertex(p - offset, new Vector2(u, 0), c);
            if (!first)
                b.AddQuad(prevL, vl, vr, prevR);
            prevL = vl;
            prevR = vr;
            if (!loop && capVertices > 0 && (first || last))
                Cap(b, p, first ? -dIn : dOut, offset, hw, capVertices, c, u);
        }
    }

    static void Cap(
        GeometryBuffer b,
        Vector3 p,
        Vector3 outward,
        Vector3 side,
        float hw,
        int vertices,
        Color c,
        float u
    )
    {
        Vector3 s = MathX.Normalised(side);
        int centre = b.AddVertex(p, new Vector2(u, 0.5f), c);
        int prev = b.AddVertex(p + s * hw, new Vector2(u, 1), c);
        for (int j = 1; j <= vertices + 1; j++)
        {
            float a = MathF.PI * j / (vertices + 1);
            Vector3 d = s * MathF.Cos(a) + outward * MathF.Sin(a);
            int v = b.AddVertex(p + d * hw, new Vector2(u, 0.5f + 0.5f * MathF.Cos(a)), c);
            b.AddTriangle(centre, prev, v);
            prev = v;
        }
    }

    static Vector3 Dir(Vector3 a, Vector3 b) => MathX.Normalised(b - a);

    static Vector3 Side(Vector3 n, Vector3 d)
    {
        Vector3 s = MathX.Normalised(Vector3.Cross(n, d));
        if (s != Vector3.Zero)
            return s;
        // The segment points at the viewer: any perpendicular will do.
        s = MathX.Normalised(Vector3.Cross(Vector3.UnitY, d));
        return s != Vector3.Zero ? s : Vector3.UnitX;
    }
}
