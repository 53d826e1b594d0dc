/*
 * Draws the hint hand and a matching blurred silhouette as two separate textures. Both start from
 * Outline, which joins rounded rectangles into one path on a 100-unit square, and both scale that
 * square to the requested size. Equal sizes therefore give pictures whose shapes line up.
 */
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Kit.Widgets;

/// <summary>The hint hand: a friendly pointing hand, white with a dark outline, and its shadow.</summary>
internal static class HandPictures
{
    /// <summary>The hand's outline on a 100-unit square, fingertip near the top left.</summary>
    static SKPath Outline()
    {
        var parts = new List<SKPath>();
        SKPath Round(float l, float t, float r, float b, float radius)
        {
            SKPath p = RoundRect(l, t, r, b, radius);
            parts.Add(p);
            return p;
        }
        // A radius of half the width gives a round tip: this finger is 17 wide, so 8.5 leaves no
        // straight edge on top.
        Round(30, 4, 47, 60, 8.5f); // index finger
        Round(26, 42, 80, 88, 17f); // palm
        Round(45, 36, 60, 62, 7.5f); // folded fingers, stepping down to the little one
        Round(58, 41, 72, 66, 7f);
        Round(69, 48, 82, 70, 6.5f);
        SKPath thumb = RoundRect(12, 52, 40, 66, 7f);
        // Turns about the thumb's own middle, (26, 59), so its left end tips up and its right end
        // stays buried in the palm.
        thumb.Transform(SKMatrix.CreateRotationDegrees(38, 26, 59));
        parts.Add(thumb);
        Round(34, 84, 74, 98, 4f); // cuff

        SKPath all = parts[0];
        // Merging drops the edges inside the hand, which the stroke would otherwise trace. If a
        // union yields null, that part is left out and the shape so far is kept.
        for (int i = 1; i < parts.Count; i++)
            all = all.Op(parts[i], SKPathOp.Union) ?? all;
        return all;
    }

    /// <summary>
    /// Expects k to be at most half the shorter side. Invariant formatting matters: a decimal comma
    /// would corrupt the path data.
    /// </summary>
    static SKPath RoundRect(float l, float t, float r, float b, float k) =>
        SKPath.ParseSvgPathData(
            FormattableString.Invariant(
                $"M {l + k} {t} H {r - k} A {k} {k} 0 0 1 {r} {t + k} V {b - k} A {k} {k} 0 0 1 {r - k} {b} H {l + k} A {k} {k} 0 0 1 {l} {b - k} V {t + k} A {k} {k} 0 0 1 {l + k} {t} Z"
            )
        );

    public static Texture2D Hand(float sizePoints) =>
        Picture.DrawPoints(
            sizePoints,
            sizePoints,
            c =>
            {
                // Everything below is in hundredths of the picture: at 50 points the scale is 0.5,
                // so the 3.6 stroke comes out 1.8 points wide.
                c.Scale(sizePoints / 100f);
                using SKPath path = Outline();
                using var fill = new SKPaint { IsAntialias = true };
                fill.Shader = SKShader.CreateLinearGradient(
                    new SKPoint(30, 0),
                    new SKPoint(70, 100),
                    [SKColors.White, new SKColor(236, 230, 224)],
                    SKShaderTileMode.Clamp
                );
                c.DrawPath(path, fill);
                using var line = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = 3.6f,
                    StrokeJoin = SKStrokeJoin.Round,
                    Color = WidgetStyle.Ink.ToSkia(),
                };
                c.DrawPath(path, line);
                // Creases between the folded fingers and a nail on the pointing one.
                using var crease = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = 2.4f,
                    StrokeCap = SKStrokeCap.Round,
                    Color = WidgetStyle.Ink.WithAlpha(0.55f).ToSkia(),
                };
                // The union swallowed the fingers' edges; x = 59 is the middle of their overlap,
                // 58 to 60.
                c.DrawLine(59, 48, 59, 60, crease);
                c.DrawLine(70, 54, 70, 64, crease);
                // Redraws the cuff's top edge, also lost in the union.
                c.DrawLine(34, 84, 74, 84, crease);
                c.DrawRoundRect(new SKRect(34, 8, 43, 19), 4, 4, crease);
            }
        );

    public static Texture2D Shadow(float sizePoints) =>
        Picture.DrawPoints(
            sizePoints,
            sizePoints,
            c =>
            {
                c.Scale(sizePoints / 100f);
                using SKPath path = Outline();
                // The blur follows the canvas scale too, so its softness keeps proportion with the
                // hand.
                using var paint = new SKPaint
                {
                    IsAntialias = true,
                    Color = new SKColor(30, 20, 30, 80),
                    ImageFilter = SKImageFilter.CreateBlur(3.5f, 3.5f),
                };
                c.DrawPath(path, paint);
            }
        );
}
