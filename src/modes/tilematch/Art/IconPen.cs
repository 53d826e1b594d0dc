/*
 * Builds Skia paths and colour shades, and paints the paths on a canvas. The static half is pure
 * geometry and colour maths: helpers return a path that the caller then owns, and shapes can be
 * rounded, thickened, joined, cut, mirrored or turned before painting. The instance half draws
 * them: Fill lays a gradient, then Gloss, then Edge, while Flat, Line and Spark add details on
 * top. Since nothing is sorted, the order of calls is the stacking order. The canvas is the one
 * thing an instance holds, and the pen does not dispose it.
 */
using SkiaSharp;

namespace Serevik.Modes.TileMatch.Art;

/// <summary>
/// Paints the icons' family look on a 100-unit square (y down): every part is filled with a
/// light-to-shade gradient from the upper left and ringed by a darker line of its own colour;
/// bodies get a soft gloss where the light falls.
/// </summary>
internal sealed class IconPen(SKCanvas canvas)
{
    /// <summary>
    /// Default stroke width for Fill. Edge centres the stroke on the path, so half of it, 1.7
    /// units, lies outside the shape; leave that much room near the border of the square.
    /// </summary>
    const float Outline = 3.4f;
    static readonly SKColor Ink = new(46, 30, 34);

    public SKCanvas Canvas { get; } = canvas;

    /// <summary>
    /// Parse throws on text it cannot read, so a bad colour in a static field surfaces as a type
    /// initialiser failure.
    /// </summary>
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    public static SKColor Light(SKColor c, float t) => Mix(c, SKColors.White, t);

    public static SKColor Dark(SKColor c, float t) => Mix(c, Ink, t);

    /// <summary>
    /// Linear blend per channel: t = 0 gives a, t = 1 gives b. The cast drops the fraction, so 200
    /// towards 255 at 0.22 is 212.1 and becomes 212. Keep t within 0 to 1, or a channel can leave
    /// the byte range. Alpha is blended too, so lightening a translucent colour also makes it more
    /// opaque.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) =>
        new(
            (byte)(a.Red + (b.Red - a.Red) * t),
            (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t),
            (byte)(a.Alpha + (b.Alpha - a.Alpha) * t)
        );

    // ------------------------------------------------------------------ shapes

    public static SKPath P(string svg) =>
        SKPath.ParseSvgPathData(svg) ?? throw new FormatException("Bad icon path: " + svg);

    public static SKPath Circle(float x, float y, float r)
    {
        using var b = new SKPathBuilder();
        b.AddCircle(x, y, r);
        return b.Detach();
    }

    /// <summary>
    /// The radii are half axes. The turn is about the oval's own centre, so x and y stay the centre
    /// at any angle; positive degrees go clockwise because y points down.
    /// </summary>
    public static SKPath Oval(float x, float y, float rx, float ry, float degrees = 0f)
    {
        using var b = new SKPathBuilder();
        b.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
        SKPath p = b.Detach();
        if (degrees != 0f)
            p.Transform(SKMatrix.CreateRotationDegrees(degrees, x, y));
        return p;
    }

    /// <summary>
    /// Takes the four edges, not a width and height.
    /// </summary>
    public static SKPath Box(float l, float t, float r, float b, float radius)
    {
        using var pb = new SKPathBuilder();
        pb.AddRoundRect(new SKRect(l, t, r, b), radius, radius);
        return pb.Detach();
    }

    /// <summary>A star of <paramref name="points"/> tips with softly rounded corners.</summary>
    public static SKPath Star(float x, float y, int points, float outer, float inner, float round)
    {
        using var sb = new SKPathBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            // Tips and notches alternate at equal angles, starting straight up because of the
            // quarter turn taken off. With 4 points there are 8 corners 45 degrees apart: i = 0 is
            // the top tip, i = 1 the notch to its right.
            float a = MathF.PI * i / points - MathF.PI / 2f;
            float r = i % 2 == 0 ? outer : inner;
            var pt = new SKPoint(x + r * MathF.Cos(a), y + r * MathF.Sin(a));
            if (i == 0)
                sb.MoveTo(pt);
            else
                sb.LineTo(pt);
        }
        sb.Close();
        using SKPath sharp = sb.Detach();
        return Rounded(sharp, round);
    }

    /// <summary>
    /// Bakes the corner effect into a new path, so the result can be joined, clipped or outlined
    /// like any other shape. The input is left to the caller to dispose, as Star does.
    /// </summary>
    public static SKPath Rounded(SKPath sharp, float round)
    {
        using var effect = SKPathEffect.CreateCorner(round);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        return paint.GetFillPath(sharp);
    }

    /// <summary>A line of the given width with round ends, as an outline to fill.</summary>
    public static SKPath Thick(SKPath line, float width)
    {
        using var paint = new SKPaint
        {
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
        };
        SKPath fill = paint.GetFillPath(line);
        // A stroke outline can overlap itself at bends; simplifying merges the overlaps so that a
        // later Edge does not trace lines inside the shape. If that fails, the raw outline still
        // fills.
        return fill.Simplify() ?? fill;
    }

    /// <summary>
    /// Needs at least one part, as the first is the starting value; with just one, that same object
    /// is returned, not a copy. A part whose join fails is left out.
    /// </summary>
    public static SKPath Union(params SKPath[] parts)
    {
        SKPath all = parts[0];
        for (int i = 1; i < parts.Length; i++)
            all = all.Op(parts[i], SKPathOp.Union) ?? all;
        return all;
    }

    public static SKPath Cut(SKPath from, SKPath hole) =>
        from.Op(hole, SKPathOp.Difference) ?? from;

    /// <summary>
    /// Flips left to right about x = 50, so 30 becomes 70 and y is unchanged. Works on a copy,
    /// leaving the source usable for the other half of a pair.
    /// </summary>
    public static SKPath Mirror(SKPath p)
    {
        var m = new SKPath(p);
        m.Transform(SKMatrix.CreateScale(-1f, 1f, 50f, 50f));
        return m;
    }

    public static SKPath Turn(SKPath p, float degrees, float x = 50f, float y = 50f)
    {
        var m = new SKPath(p);
        m.Transform(SKMatrix.CreateRotationDegrees(degrees, x, y));
        return m;
    }

    // ------------------------------------------------------------------ painting

    /// <summary>A shaded part with its outline; <paramref name="gloss"/> adds the highlight.</summary>
    public void Fill(SKPath path, SKColor colour, bool gloss = false, float outline = Outline)
    {
        // The tight bounds follow the curve itself, not its control points, so the gradient spans
        // just what is visible.
        SKRect b = path.TightBounds;
        using (var paint = new SKPaint { IsAntialias = true })
        {
            paint.Shader = SKShader.CreateLinearGradient(
                new SKPoint(b.Left + b.Width * 0.2f, b.Top),
                new SKPoint(b.Right - b.Width * 0.2f, b.Bottom),
                [Light(colour, 0.22f), colour, Dark(colour, 0.22f)],
                [0f, 0.45f, 1f],
                SKShaderTileMode.Clamp
            );
            Canvas.DrawPath(path, paint);
        }
        if (gloss)
            Gloss(path);
        // The edge goes last to cover the antialiased rim where fill and clipped gloss end. Pass
        // an outline of 0 for none.
        if (outline > 0f)
            Edge(path, Dark(colour, 0.55f), outline);
    }

    /// <summary>A flat detail without an outline (seeds, spots, eyes).</summary>
    public void Flat(SKPath path, SKColor colour)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = colour };
        Canvas.DrawPath(path, paint);
    }

    public void Edge(SKPath path, SKColor colour, float width)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
            Color = colour,
        };
        Canvas.DrawPath(path, paint);
    }

    /// <summary>A drawn line (veins, ridges, stitches).</summary>
    public void Line(string svg, SKColor colour, float width)
    {
        using SKPath p = P(svg);
        Edge(p, colour, width);
    }

    /// <summary>The soft patch of light on the upper left of a part.</summary>
    public void Gloss(SKPath path, float strength = 0.6f)
    {
        SKRect b = path.TightBounds;
        Canvas.Save();
        // The patch can spill over the shape: on a part 100 by 60 its radius is 25.2 but its
        // centre lies just 16.8 below the top. The clip trims it, and Restore lifts the clip for
        // later drawing.
        Canvas.ClipPath(path, antialias: true);
        using var paint = new SKPaint { IsAntialias = true };
        float r = MathF.Min(b.Width, b.Height) * 0.42f;
        var centre = new SKPoint(b.Left + b.Width * 0.33f, b.Top + b.Height * 0.28f);
        paint.Shader = SKShader.CreateRadialGradient(
            centre,
            r,
            [new SKColor(255, 255, 255, (byte)(255 * strength)), new SKColor(255, 255, 255, 0)],
            SKShaderTileMode.Clamp
        );
        Canvas.DrawCircle(centre, r, paint);
        Canvas.Restore();
    }

    /// <summary>A little bright dot of specular light.</summary>
    public void Spark(float x, float y, float r)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(255, 255, 255, 210),
        };
        Canvas.DrawCircle(x, y, r, paint);
    }
}
