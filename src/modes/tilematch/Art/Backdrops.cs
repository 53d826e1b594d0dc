/*
 * Builds the background picture for a chapter number that starts at 1. Draw looks up the chapter's
 * Theme, seeds one random source and passes both to Paint through TileMatchArt.Make. Paint works
 * from back to front: sky, lights and clouds, then five bands of land, then a glow and a vignette.
 * For each band it takes an outline from Band, fills it, adds flecks with Texture and, on the
 * farthest three, decoration with Motifs. These steps share the random source, so adding, removing
 * or reordering one random call shifts the values used by whatever is painted later.
 */
using Serevik.Engine.Rendering;
using SkiaSharp;
using static Serevik.Modes.TileMatch.Art.IconPen;

namespace Serevik.Modes.TileMatch.Art;

/// <summary>
/// The thirteen chapter backdrops: a soft sky gradient over a few quiet bands of landscape, with
/// a faint motif and a fine grain. Everything stays within a narrow range of lightness so that
/// the ivory tiles read clearly over it.
/// </summary>
internal static class Backdrops
{
    /// <summary>
    /// Canvas size in drawing units, with y growing downwards. Positions, radii, blurs and stroke
    /// widths below use these units rather than pixels, so the composition stays the same at any
    /// density.
    /// </summary>
    const float W = 9f,
        H = 16f;

    /// <summary>
    /// Selects the outline formula in Band. Hills has no arm of its own there and uses the default
    /// one, so a new member added without an arm would be drawn as hills.
    /// </summary>
    enum Land
    {
        Hills,
        Dunes,
        Waves,
        Terraces,
        Peaks,
    }

    /// <summary>
    /// Chooses the decoration. Sun and Stars belong to the sky and are painted by Paint before the
    /// land; the others are painted by Motifs on chosen bands. A member handled in neither place
    /// draws nothing, which is how None works.
    /// </summary>
    enum Motif
    {
        None,
        Trees,
        Pines,
        Flakes,
        Bubbles,
        Stars,
        Petals,
        Rows,
        Sun,
    }

    /// <summary>
    /// Colours are hex strings parsed while painting. Top and Bottom make the sky, and Bottom is
    /// also the haze that the far bands fade into; Far and Near are the two ends of the land's
    /// colour range.
    /// </summary>
    sealed record Theme(
        string Name,
        string Top,
        string Bottom,
        string Near,
        string Far,
        Land Land,
        Motif Motif
    );

    /// <summary>
    /// Position sets the chapter: the first entry is chapter 1. Moving an entry changes both that
    /// chapter's look and its random seed, because the seed comes from the chapter number and not
    /// from the theme.
    /// </summary>
    static readonly Theme[] Themes =
    [
        new("meadow", "#DDEBE3", "#C9DFC2", "#B3D1A6", "#C3DBB8", Land.Hills, Motif.Petals),
        new("dunes", "#F6E6D2", "#EFD5B5", "#E6C49C", "#EDD2B0", Land.Dunes, Motif.Sun),
        new("lagoon", "#D8EEF0", "#BFE2E2", "#A5D6D6", "#B8DEDF", Land.Waves, Motif.Bubbles),
        new("orchard", "#E7EEDA", "#D5E3C2", "#BED5A6", "#CCDEB6", Land.Hills, Motif.Trees),
        new("snowfield", "#E6EEF6", "#DCE6F0", "#EEF3F8", "#D3DFEB", Land.Peaks, Motif.Flakes),
        new("dusk", "#E8D9E8", "#F2D6C8", "#D9BFCF", "#E4C9D2", Land.Hills, Motif.Sun),
        new("pinewood", "#DCE7E0", "#C9D9CE", "#AFC7B6", "#BFD2C4", Land.Hills, Motif.Pines),
        new("reef", "#CFE3F2", "#B8D4EA", "#A3C6E0", "#B4D0E6", Land.Waves, Motif.Bubbles),
        new("lavender", "#E6E0F0", "#DAD0EA", "#C6B8DE", "#D2C6E4", Land.Hills, Motif.Rows),
        new("autumn", "#F4E4D0", "#EDD2B4", "#E0B890", "#E8C7A3", Land.Hills, Motif.Trees),
        new("tea terraces", "#E3EDD9", "#D2E2C4", "#B9D2A8", "#C8DCB8", Land.Terraces, Motif.None),
        new("night", "#C3C8E0", "#CFCBE2", "#B2B3D4", "#BDBFDA", Land.Peaks, Motif.Stars),
        new("blossom", "#F6E3E6", "#F0D6DB", "#E5C1C9", "#ECCDD3", Land.Hills, Motif.Petals),
    ];

    /// <summary>
    /// Accepts 1 up to the number of themes; 0 or a number past the end throws an index error, as
    /// in Draw.
    /// </summary>
    public static string Name(int chapter) => Themes[chapter - 1].Name;

    public static Sprite Draw(int chapter)
    {
        Theme t = Themes[chapter - 1];
        // The fixed seed gives a chapter the same clouds, hills and flecks each time it is drawn.
        // The source is created outside the painting lambda, so a second run of that lambda would
        // carry on the sequence and paint a different scene.
        var rng = new Random(chapter * 7919);
        // All soft gradients: three quarters of a 1x screen's pixels look the same once
        // filtered up, and keep a chapter's first draw quick at any density.
        return TileMatchArt.Make(
            "backdrop " + t.Name,
            W,
            H,
            c => Paint(c, t, rng),
            pixelsPerUnit: MathF.Min(TileMatchArt.UnitPixels, 45f)
        );
    }

    static void Paint(SKCanvas c, Theme t, Random rng)
    {
        using (var sky = new SKPaint { IsDither = true })
        {
            // The middle stop sits at 0.55 of the height but is already 0.6 of the way to the
            // bottom colour, so the sky changes a little faster in its upper part.
            sky.Shader = SKShader.CreateLinearGradient(
                new SKPoint(0, 0),
                new SKPoint(0, H),
                [Hex(t.Top), Mix(Hex(t.Top), Hex(t.Bottom), 0.6f), Hex(t.Bottom)],
                [0f, 0.55f, 1f],
                SKShaderTileMode.Clamp
            );
            c.DrawRect(0, 0, W, H, sky);
        }
        using (var light = new SKPaint { IsDither = true })
        {
            light.Shader = SKShader.CreateRadialGradient(
                new SKPoint(W * 0.28f, H * 0.08f),
                W * 0.9f,
                [new SKColor(255, 252, 240, 110), new SKColor(255, 252, 240, 0)],
                SKShaderTileMode.Clamp
            );
            c.DrawRect(0, 0, W, H, light);
        }
        if (t.Motif is Motif.Sun)
        {
            using var sun = new SKPaint { IsAntialias = true };
            sun.Shader = SKShader.CreateRadialGradient(
                new SKPoint(W * 0.7f, H * 0.2f),
                2.6f,
                [new SKColor(255, 250, 235, 150), new SKColor(255, 250, 235, 0)],
                SKShaderTileMode.Clamp
            );
            // The circle has the same radius as the gradient, whose alpha reaches 0 there, so the
            // glow has no visible rim. The moon's glow below is built the same way.
            c.DrawCircle(W * 0.7f, H * 0.2f, 2.6f, sun);
        }
        if (t.Motif is Motif.Stars)
        {
            using var star = new SKPaint
            {
                IsAntialias = true,
                Color = new SKColor(255, 255, 250, 110),
            };
            // Stars fall between y 0 and 9.6, the upper 60% of the canvas. The farthest band lies
            // around y 7.5 and is painted later, so it hides the lowest of them.
            for (int i = 0; i < 60; i++)
                c.DrawCircle(
                    (float)rng.NextDouble() * W,
                    (float)rng.NextDouble() * H * 0.6f,
                    0.02f + (float)rng.NextDouble() * 0.035f,
                    star
                );
            using var glow = new SKPaint { IsAntialias = true };
            glow.Shader = SKShader.CreateRadialGradient(
                new SKPoint(W * 0.78f, H * 0.13f),
                1.6f,
                [new SKColor(255, 252, 236, 120), new SKColor(255, 252, 236, 0)],
                SKShaderTileMode.Clamp
            );
            c.DrawCircle(W * 0.78f, H * 0.13f, 1.6f, glow);
            using var moon = new SKPaint
            {
                IsAntialias = true,
                Color = new SKColor(250, 246, 232, 170),
            };
            c.DrawCircle(W * 0.78f, H * 0.13f, 0.42f, moon);
        }
        // Soft clouds high up, for every sky.
        using (
            var cloud = new SKPaint
            {
                IsAntialias = true,
                Color = new SKColor(255, 255, 255, 70),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.18f),
            }
        )
        {
            for (int i = 0; i < 3; i++)
            {
                // Each cloud has its own height range, 1.2 to 2.0, 2.8 to 3.6 and 4.4 to 5.2, so
                // their centres cannot land at the same level. Nothing limits x, so a cloud may
                // run off either side.
                float x = (float)rng.NextDouble() * W,
                    y = 1.2f + i * 1.6f + (float)rng.NextDouble() * 0.8f;
                c.DrawOval(x, y, 1.4f, 0.32f, cloud);
                c.DrawOval(x + 0.6f, y - 0.2f, 0.8f, 0.3f, cloud);
            }
        }

        // Bands of land from far to near: the far ones hazed into the sky, the near ones
        // stronger, each with a sunlit crest and a soft shadow cast on the band behind it.
        SKColor far = Hex(t.Far),
            near = Hex(t.Near),
            haze = Hex(t.Bottom);
        // Ordered from far to near, at y 7.52, 9.12, 10.72, 12.64 and 14.4. Every outline is
        // closed along the canvas bottom, so a nearer band must be painted later to cover the
        // lower part of those behind it.
        float[] horizons = [H * 0.47f, H * 0.57f, H * 0.67f, H * 0.79f, H * 0.9f];
        for (int band = 0; band < horizons.Length; band++)
        {
            // Runs 0, 0.25, 0.5, 0.75, 1 over the five bands. At 0 the colour is a blend of haze
            // and Far; at 1 it is Near, slightly darkened.
            float depth = band / (horizons.Length - 1f);
            SKColor colour = Dark(
                Mix(Mix(haze, far, 0.55f + 0.45f * depth), near, depth),
                0.1f * depth
            );
            using SKPath land = Band(t.Land, horizons[band], Math.Min(band, 2), rng);
            using (SKPaint shadow = new() { IsAntialias = true })
            {
                shadow.Color = Dark(colour, 0.35f).WithAlpha(58);
                shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.16f);
                c.Save();
                // The blurred shadow is shifted up by 0.1 and painted before the band itself, so
                // the fill hides all but a soft rim above the crest, lying on whatever is behind.
                c.Translate(0, -0.1f);
                c.DrawPath(land, shadow);
                c.Restore();
            }
            using var p = new SKPaint { IsAntialias = true, IsDither = true };
            p.Shader = SKShader.CreateLinearGradient(
                new SKPoint(0, horizons[band] - 1f),
                new SKPoint(0, horizons[band] + 2.4f),
                [Light(colour, 0.16f), colour, Dark(colour, 0.04f)],
                [0f, 0.5f, 1f],
                SKShaderTileMode.Clamp
            );
            c.DrawPath(land, p);
            using (
                var crest = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = t.Land is Land.Waves ? 0.05f : 0.035f,
                    Color = new SKColor(255, 255, 250, (byte)(t.Land is Land.Waves ? 80 : 60)),
                    MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.015f),
                }
            )
            {
                c.Save();
                // The clip is set before the shift, so it stays on the true outline while the
                // stroke moves 0.04 down into the land. Swapping the two calls would move the clip
                // as well, and the light would no longer sit just inside the crest.
                c.ClipPath(land, antialias: true);
                c.Translate(0, 0.04f);
                c.DrawPath(land, crest);
                c.Restore();
            }
            Texture(c, land, colour, horizons[band], depth, rng);
            // Motifs is called inside the loop so that the next band covers what hangs below its
            // crest. Its own conditions narrow the choice further, and band numbers 3 and 4 never
            // reach it.
            if (band <= 2)
                Motifs(c, t, band, horizons[band], colour, rng);
        }

        // A quiet light where the heap lies, and the corners a shade deeper, so the eye rests
        // on the tiles.
        using (var glow = new SKPaint { IsDither = true })
        {
            glow.Shader = SKShader.CreateRadialGradient(
                new SKPoint(W / 2f, H * 0.44f),
                W * 0.62f,
                [new SKColor(255, 253, 246, 60), new SKColor(255, 253, 246, 0)],
                SKShaderTileMode.Clamp
            );
            c.DrawRect(0, 0, W, H, glow);
        }
        using (var vignette = new SKPaint { IsDither = true })
        {
            // The first two stops are both clear, so darkening starts about 6.2 units from the
            // centre (0.62 of a radius of 9.92). The side edges at that height are 4.5 units away
            // and stay untouched; the bottom corners, about 9.7 away, get nearly the full alpha of
            // 46.
            vignette.Shader = SKShader.CreateRadialGradient(
                new SKPoint(W / 2f, H * 0.46f),
                H * 0.62f,
                [
                    new SKColor(40, 30, 40, 0),
                    new SKColor(40, 30, 40, 0),
                    new SKColor(40, 30, 40, 46),
                ],
                [0f, 0.62f, 1f],
                SKShaderTileMode.Clamp
            );
            c.DrawRect(0, 0, W, H, vignette);
        }
    }

    /// <summary>Fine flecks over a band, lighter and darker than its colour, fewer far away.</summary>
    static void Texture(
        SKCanvas c,
        SKPath land,
        SKColor colour,
        float horizon,
        float depth,
        Random rng
    )
    {
        c.Save();
        c.ClipPath(land, antialias: true);
        using var fleck = new SKPaint { IsAntialias = true };
        // Gives 60 flecks on the farthest band and 200 on the nearest, with alpha rising from 30
        // to 70 and the largest radius from 0.035 to 0.065.
        int count = (int)(60 + 140 * depth);
        for (int i = 0; i < count; i++)
        {
            // Starts 0.6 above the horizon so that flecks also reach rising ground; those that
            // fall above the outline are cut off by the clip.
            float x = (float)rng.NextDouble() * W,
                y = horizon - 0.6f + (float)rng.NextDouble() * (H - horizon + 0.6f);
            bool light = rng.NextDouble() < 0.5;
            fleck.Color = (light ? Light(colour, 0.25f) : Dark(colour, 0.12f)).WithAlpha(
                (byte)(30 + 40 * depth)
            );
            float r = 0.02f + (float)rng.NextDouble() * 0.03f * (0.5f + depth);
            c.DrawOval(x, y, r * 1.8f, r, fleck);
        }
        c.Restore();
    }

    /// <summary>The outline of one band of land, closed along the bottom.</summary>
    static SKPath Band(Land land, float horizon, int band, Random rng)
    {
        // The random phase slides the curve sideways, so bands with the same formula do not line
        // up. The height grows from 0.35 to 0.59 and stops there, because the caller passes at
        // most 2 for band.
        float phase = (float)rng.NextDouble() * 6.28f,
            amp = 0.35f + band * 0.12f;
        using var b = new SKPathBuilder();
        b.MoveTo(0, H);
        const int steps = 90;
        for (int i = 0; i <= steps; i++)
        {
            float x = W * i / steps,
                u = x / W * MathF.Tau;
            // Offset from the horizon, negative upwards. Dunes get sharp ridges where the sine
            // crosses zero, as 1 - |sin| has a corner there. Terraces round twice the sine and
            // halve it, leaving the levels -1, -0.5, 0, 0.5 and 1. Peaks raise |sin| to 1.6, which
            // narrows the tops and widens the valleys. Waves ignore the height and stay within
            // 0.17. In the default arm the weights 0.7 and 0.3 add up to 1, so hills stay within
            // the height.
            float y = land switch
            {
                Land.Dunes => -amp * 1.3f * (1f - MathF.Abs(MathF.Sin(u * 0.8f + phase)))
                    + 0.3f * MathF.Sin(u * 0.35f + phase),
                Land.Waves => 0.12f * MathF.Sin(u * 3f + phase)
                    + 0.05f * MathF.Sin(u * 7f + phase * 2f),
                Land.Terraces => -amp * 0.6f * MathF.Round(2f * MathF.Sin(u * 0.6f + phase)) / 2f
                    + 0.08f * MathF.Sin(u * 2f),
                Land.Peaks => -amp * 1.6f * MathF.Pow(MathF.Abs(MathF.Sin(u * 0.9f + phase)), 1.6f)
                    + 0.15f * MathF.Sin(u * 2.3f + phase),
                _ => -amp
                    * (
                        0.7f * MathF.Sin(u * 0.7f + phase)
                        + 0.3f * MathF.Sin(u * 1.6f + phase * 1.7f)
                    ),
            };
            b.LineTo(x, horizon + y);
        }
        b.LineTo(W, H);
        b.Close();
        return b.Detach();
    }

    static void Motifs(SKCanvas c, Theme t, int band, float horizon, SKColor land, Random rng)
    {
        SKColor ink = Dark(land, 0.1f).WithAlpha(120),
            pale = new SKColor(255, 255, 255, 80);
        using var p = new SKPaint { IsAntialias = true };
        switch (t.Motif)
        {
            case Motif.Trees when band < 2:
                // Rows of round fruit trees, a cluster of soft crowns on a short trunk each.
                p.Color = ink;
                p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.02f);
                for (int i = 0; i < 7; i++)
                {
                    float x = 0.5f + i * 1.3f + (float)rng.NextDouble() * 0.4f,
                        y = horizon + 0.5f + band * 0.2f,
                        r = 0.24f + band * 0.07f;
                    c.DrawRect(x - 0.035f, y - r * 0.2f, 0.07f, r * 1.5f, p);
                    c.DrawCircle(x - r * 0.55f, y - r * 0.2f, r * 0.75f, p);
                    c.DrawCircle(x + r * 0.55f, y - r * 0.25f, r * 0.7f, p);
                    c.DrawCircle(x, y - r * 0.75f, r * 0.85f, p);
                }
                break;
            case Motif.Pines when band < 2:
                p.Color = ink;
                for (int i = 0; i < 9; i++)
                {
                    // Path data needs a decimal point. Under a culture that writes 0,5 the comma
                    // would be read as a separator and break the triangle, hence the invariant
                    // formatting below.
                    float x = 0.3f + i * 1.05f + (float)rng.NextDouble() * 0.3f,
                        y = horizon + 0.6f,
                        h = 0.9f + band * 0.3f + (float)rng.NextDouble() * 0.3f;
                    using SKPath tree = P(
                        FormattableString.Invariant(
                            $"M{x} {y - h} L{x + h * 0.28f} {y} L{x - h * 0.28f} {y} Z"
                        )
                    );
                    c.DrawPath(tree, p);
                }
                break;
            case Motif.Rows when band > 0:
                p.Style = SKPaintStyle.Stroke;
                p.StrokeWidth = 0.08f;
                p.Color = Dark(land, 0.12f).WithAlpha(90);
                for (int i = 0; i < 6; i++)
                {
                    // Furrows lie 0.42 apart on band 1 and 0.54 on band 2, so they widen towards
                    // the viewer, and each drops 0.2 across the width.
                    float y = horizon + 0.5f + i * (0.3f + band * 0.12f);
                    c.DrawLine(0, y, W, y + 0.2f, p);
                }
                break;
            case Motif.Flakes when band == 0:
            case Motif.Bubbles when band == 0:
            case Motif.Petals when band == 0:
                p.Color = t.Motif is Motif.Petals ? Hex("#FFFFFF").WithAlpha(90) : pale;
                p.Style = t.Motif is Motif.Bubbles ? SKPaintStyle.Stroke : SKPaintStyle.Fill;
                p.StrokeWidth = 0.03f;
                for (int i = 0; i < 34; i++)
                {
                    // Scattered over the whole canvas, but painted straight after the farthest
                    // band, so the nearer bands cover the lower ones and the rest show on the sky
                    // and the first band.
                    float x = (float)rng.NextDouble() * W,
                        y = (float)rng.NextDouble() * H,
                        r =
                            0.04f
                            + (float)rng.NextDouble() * (t.Motif is Motif.Bubbles ? 0.12f : 0.05f);
                    if (t.Motif is Motif.Petals)
                        c.DrawOval(x, y, r * 1.6f, r, p);
                    else
                        c.DrawCircle(x, y, r, p);
                }
                break;
        }
    }
}
