/*
 * Draws the mode's sprites in code. A public method picks a size in world units and hands
 * TileMatchArt.Make a name, that size, a drawing callback and, where needed, an anchor point or
 * slice borders; Hand instead wraps a texture from WidgetPictures. The callbacks paint back to
 * front, from blurred shadow through body to rims and highlights, so moving a step changes what
 * covers what. Soft supplies the shadow paints, Inset the hollows of tray and slot, and Glyph the
 * sign on a power button. The state shared between them is a set of read-only colours and sizes.
 */
using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;
using SkiaSharp;
using static Serevik.Modes.TileMatch.Art.IconPen;

namespace Serevik.Modes.TileMatch.Art;

/// <summary>
/// The mode's furniture: the ivory tile, the tray and its slots, the power buttons, the hand,
/// the bubble and the card. Everything is drawn in world units (one face is one unit), y down.
/// </summary>
internal static class PiecePictures
{
    // The tile: an ivory slab laid on a jade base, lit from the upper left, so its lower and
    // right sides show both layers; the face is domed at its rim and dished in the middle.
    const float Margin = 0.1f,
        ThickX = 0.06f,
        ThickY = 0.13f,
        Corner = 0.18f,
        Gap = 0.02f;

    /// <summary>
    /// The first pair are the two ends of the face gradient, the next two pairs the light and dark
    /// ends of the upper and lower side layers. Umber is used with a lowered alpha for shadows.
    /// </summary>
    static readonly SKColor FaceTop = Hex("#FFFCF4"),
        FaceBottom = Hex("#F3E8D2"),
        IvorySide = Hex("#E8D8B8"),
        IvorySideDark = Hex("#CDB68E"),
        BaseLight = Hex("#6FB3A4"),
        BaseDark = Hex("#3E7F76"),
        Umber = new(70, 44, 24);

    /// <summary>
    /// Sigma is in the units of the canvas, like the shape itself. The blur spreads beyond the
    /// shape, so a picture needs free margin around whatever is drawn with this. The caller
    /// disposes the paint.
    /// </summary>
    static SKPaint Soft(SKColor colour, float sigma) =>
        new()
        {
            IsAntialias = true,
            Color = colour,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
        };

    public static Sprite Tile()
    {
        // The picture is 1.26 by 1.33 units: a one-unit cell, the margin on both sides, and the
        // thickness to the right and below. The anchor is the centre of the cell, (0.6, 0.6), not
        // of the picture, so the thickness does not push the face off its place.
        float w = 1f + 2f * Margin + ThickX,
            h = 1f + 2f * Margin + ThickY;
        return TileMatchArt.Make(
            "tile body",
            w,
            h,
            c =>
            {
                // The gap trims the face to 0.96 units, from 0.12 to 1.08, so tiles placed one
                // unit apart show 0.04 between their faces.
                var face = new SKRect(
                    Margin + Gap,
                    Margin + Gap,
                    Margin + 1f - Gap,
                    Margin + 1f - Gap
                );
                DrawSlab(c, face, Corner, ThickX, ThickY);
            },
            new Vector2(Margin + 0.5f, Margin + 0.5f)
        );
    }

    /// <summary>A thick rounded slab: shadow, the two layers of its sides, then the face.</summary>
    static void DrawSlab(SKCanvas c, SKRect face, float corner, float tx, float ty)
    {
        // The cast shadow: a wide soft one and a tight dark one where the base meets the ground.
        SKRect s = face;
        // The thickness is part of the offset because the shadow belongs to the foot of the slab,
        // not to the face.
        s.Offset(tx + 0.03f, ty + 0.05f);
        using (SKPaint p = Soft(Umber.WithAlpha(62), 0.055f))
            c.DrawRoundRect(s, corner, corner, p);
        // SKRect is a struct, so this starts afresh from the untouched face instead of adding to
        // the first offset.
        s = face;
        s.Offset(tx + 0.005f, ty + 0.012f);
        using (SKPaint p = Soft(Umber.WithAlpha(110), 0.014f))
            c.DrawRoundRect(s, corner, corner, p);

        // The sides, swept from the base up to the face: jade below, ivory above, each darker
        // away from the light.
        const int steps = 16;
        // The share of the thickness that is jade. Copies with k above 0.45 take the base colours:
        // with 16 steps those are i = 16 down to 8, and 7 down to 1 are ivory.
        const float baseShare = 0.55f;
        using (var side = new SKPaint { IsAntialias = true })
        {
            // Goes from the deepest copy to the shallowest, so each covers all but a sliver of the
            // one before and the slivers add up to the side walls. It stops at 1 because the face
            // itself, at offset 0, is drawn later.
            for (int i = steps; i >= 1; i--)
            {
                float k = i / (float)steps;
                bool isBase = k > 1f - baseShare;
                SKColor light = isBase ? BaseLight : IvorySide,
                    dark = isBase ? BaseDark : IvorySideDark;
                SKRect r = face;
                r.Offset(tx * k, ty * k);
                // The end points move with the copy, so the shader is made anew on each pass and
                // released at its end.
                side.Shader = SKShader.CreateLinearGradient(
                    new SKPoint(r.Left, r.Top),
                    new SKPoint(r.Right, r.Bottom),
                    [Light(light, 0.1f), light, dark],
                    [0f, 0.55f, 1f],
                    SKShaderTileMode.Clamp
                );
                c.DrawRoundRect(r, corner, corner, side);
                side.Shader.Dispose();
                side.Shader = null;
            }
        }
        // A thin bright line where the ivory meets the jade, and a dark seam under the face.
        using (
            var seam = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 0.01f,
            }
        )
        {
            SKRect r = face;
            // The same split as in the loop puts the bright line on the colour change, at an
            // offset of 0.027 by 0.0585. The face is painted over its upper left part, leaving it
            // to show along the lower and right sides.
            float k = 1f - baseShare;
            r.Offset(tx * k, ty * k);
            seam.Color = new SKColor(255, 250, 236, 120);
            c.DrawRoundRect(r, corner, corner, seam);
            r = face;
            // Shifted by this little, the 0.014 stroke peeps out about 0.015 below the face and
            // 0.011 to its right, and stays hidden at the top once the face is painted.
            r.Offset(0.004f, 0.008f);
            seam.StrokeWidth = 0.014f;
            seam.Color = Hex("#9C7A4E").WithAlpha(150);
            c.DrawRoundRect(r, corner, corner, seam);
        }

        // The face: ivory, brighter where the light falls.
        using (var fill = new SKPaint { IsAntialias = true })
        {
            // The end point lies only 30% across, which tilts the shading slightly instead of
            // running it corner to corner.
            fill.Shader = SKShader.CreateLinearGradient(
                new SKPoint(face.Left, face.Top),
                new SKPoint(face.Left + face.Width * 0.3f, face.Bottom),
                [FaceTop, FaceBottom],
                SKShaderTileMode.Clamp
            );
            c.DrawRoundRect(face, corner, corner, fill);
        }
        // From here to the last Restore of the method the drawing is held within the face, so the
        // blurred rim and the glint cannot bleed onto the sides.
        c.Save();
        c.ClipRoundRect(new SKRoundRect(face, corner, corner), antialias: true);
        // The domed rim: light on the upper left, shade on the lower right, fading inwards.
        using (
            var rim = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 0.07f,
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.012f),
            }
        )
        {
            // White turns to brown between 0.45 and 0.55, where both are fully transparent, so the
            // change of hue is never seen and the middle of the rim stays clear.
            rim.Shader = SKShader.CreateLinearGradient(
                new SKPoint(face.Left, face.Top),
                new SKPoint(face.Right, face.Bottom),
                [
                    new SKColor(255, 255, 255, 255),
                    new SKColor(255, 255, 255, 0),
                    new SKColor(140, 100, 56, 0),
                    new SKColor(140, 100, 56, 110),
                ],
                [0f, 0.45f, 0.55f, 1f],
                SKShaderTileMode.Clamp
            );
            SKRect r = face;
            // The stroke's centre runs 0.02 inside the edge, so the rim reaches 0.055 inwards and
            // its outer 0.015 is cut off by the clip.
            r.Inflate(-0.02f, -0.02f);
            c.DrawRoundRect(r, corner - 0.015f, corner - 0.015f, rim);
        }
        // The dished middle where the icon sits: a faint hollow, shadowed under its upper rim.
        SKRect dish = face;
        // Leaves a hollow 0.79 units wide in the 0.96 face.
        dish.Inflate(-0.085f, -0.085f);
        float dr = corner * 0.62f;
        using (var well = new SKPaint { IsAntialias = true })
        {
            // Runs from dark to light, the reverse of the face: with light from the upper left,
            // that is what makes the area read as sunken.
            well.Shader = SKShader.CreateLinearGradient(
                new SKPoint(dish.Left, dish.Top),
                new SKPoint(dish.Right, dish.Bottom),
                [Hex("#EFE3CB"), Hex("#F6EDDC"), Hex("#FBF5EA")],
                [0f, 0.5f, 1f],
                SKShaderTileMode.Clamp
            );
            c.DrawRoundRect(dish, dr, dr, well);
        }
        // A second clip inside the first, for the inner shadow alone. It is lifted before the lip
        // is drawn, since the lip straddles the dish's edge and would otherwise lose its outer
        // half.
        c.Save();
        c.ClipRoundRect(new SKRoundRect(dish, dr, dr), antialias: true);
        using (
            var inner = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 0.04f,
                Color = Umber.WithAlpha(45),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.016f),
            }
        )
        {
            SKRect o = dish;
            // Shift and growth together place the ring 0.004 inside the dish at the top but 0.032
            // outside at the bottom. With half a stroke of 0.02, the shadow falls inside along the
            // top and left, and just a trace of blur enters from the right and below.
            o.Offset(0.012f, 0.018f);
            o.Inflate(0.014f, 0.014f);
            c.DrawRoundRect(o, dr, dr, inner);
        }
        c.Restore();
        using (
            var lip = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 0.008f,
            }
        )
        {
            // Brown on the near upper left edge and white on the far one, as a hollow's rim
            // catches the light.
            lip.Shader = SKShader.CreateLinearGradient(
                new SKPoint(dish.Left, dish.Top),
                new SKPoint(dish.Right, dish.Bottom),
                [new SKColor(150, 112, 66, 70), new SKColor(255, 255, 255, 200)],
                SKShaderTileMode.Clamp
            );
            c.DrawRoundRect(dish, dr, dr, lip);
        }
        // A glint on the upper left corner of the glaze.
        using (var glint = new SKPaint { IsAntialias = true })
        {
            // The glow's centre sits a little below and left of the oval's, and its radius of 0.2
            // lets the light die away almost fully towards the oval's right end.
            glint.Shader = SKShader.CreateRadialGradient(
                new SKPoint(face.Left + 0.16f, face.Top + 0.1f),
                0.2f,
                [new SKColor(255, 255, 255, 170), new SKColor(255, 255, 255, 0)],
                SKShaderTileMode.Clamp
            );
            c.DrawOval(face.Left + 0.18f, face.Top + 0.075f, 0.16f, 0.04f, glint);
        }
        c.Restore();
    }

    // ------------------------------------------------------------------ tray

    /// <summary>Seven slots of 1.1 units each, on a bed with a lip: 8.1 by 1.5 units.</summary>
    public static Sprite TrayBar()
    {
        // These are picture sizes. The bed within is 8.1 by 1.48 and has more room below than
        // above, because its shadow drops. The anchor is therefore the bed's centre, y = 0.82, and
        // not the picture's, 0.85; it has to follow any change to the bed's edges.
        const float w = 8.3f,
            h = 1.7f;
        return TileMatchArt.Make(
            "tray bar",
            w,
            h,
            c =>
            {
                var bed = new SKRect(0.1f, 0.08f, w - 0.1f, h - 0.14f);
                const float r = 0.34f;
                SKRect s = bed;
                s.Offset(0, 0.06f);
                using (SKPaint p = Soft(Umber.WithAlpha(80), 0.06f))
                    c.DrawRoundRect(s, r, r, p);
                using (var p = new SKPaint { IsAntialias = true })
                {
                    p.Shader = SKShader.CreateLinearGradient(
                        new SKPoint(0, bed.Top),
                        new SKPoint(0, bed.Bottom),
                        [Hex("#F3E2C4"), Hex("#E3C79C"), Hex("#CFAE7E")],
                        [0f, 0.55f, 1f],
                        SKShaderTileMode.Clamp
                    );
                    c.DrawRoundRect(bed, r, r, p);
                }
                using (
                    var lip = new SKPaint
                    {
                        IsAntialias = true,
                        Style = SKPaintStyle.Stroke,
                        StrokeWidth = 0.035f,
                    }
                )
                {
                    lip.Shader = SKShader.CreateLinearGradient(
                        new SKPoint(0, bed.Top),
                        new SKPoint(0, bed.Bottom),
                        [
                            new SKColor(255, 255, 255, 200),
                            new SKColor(255, 255, 255, 0),
                            new SKColor(140, 100, 60, 120),
                        ],
                        [0f, 0.5f, 1f],
                        SKShaderTileMode.Clamp
                    );
                    SKRect rr = bed;
                    // Pulls the 0.035 stroke in until it lies wholly on the bed. The corner radius
                    // shrinks by the same 0.02, which keeps the two curves parallel.
                    rr.Inflate(-0.02f, -0.02f);
                    c.DrawRoundRect(rr, r - 0.02f, r - 0.02f, lip);
                }
                // The sunken well the slots sit in.
                var well = new SKRect(
                    bed.Left + 0.1f,
                    bed.Top + 0.1f,
                    bed.Right - 0.1f,
                    bed.Bottom - 0.1f
                );
                // The well is 7.9 by 1.28 units, so seven slots of 1.1, 7.7 in all, leave 0.1 free
                // at each end.
                Inset(c, well, r - 0.09f, Hex("#D9BC90"), 0.09f);
            },
            new Vector2(w / 2f, (0.08f + h - 0.14f) / 2f)
        );
    }

    /// <summary>A sunken rounded hollow: darker inside, shadowed under its upper rim.</summary>
    static void Inset(SKCanvas c, SKRect r, float radius, SKColor colour, float depth)
    {
        using (var p = new SKPaint { IsAntialias = true })
        {
            // Dark at the top and light at the bottom, as light from above would leave a hollow.
            p.Shader = SKShader.CreateLinearGradient(
                new SKPoint(0, r.Top),
                new SKPoint(0, r.Bottom),
                [Dark(colour, 0.12f), colour, Light(colour, 0.12f)],
                [0f, 0.5f, 1f],
                SKShaderTileMode.Clamp
            );
            c.DrawRoundRect(r, radius, radius, p);
        }
        c.Save();
        // Keeps just the inward part of the shadow ring drawn next; without the clip it would also
        // darken the surface around the hollow.
        c.ClipRoundRect(new SKRoundRect(r, radius, radius), antialias: true);
        using (
            var p = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = depth,
                Color = Umber.WithAlpha(75),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, depth * 0.45f),
            }
        )
        {
            SKRect o = r;
            // Moving the ring down and growing it makes the shadow uneven. For a depth of 0.1 the
            // stroke reaches 0.06 into the hollow at the top, 0.015 at the sides, and not at all
            // at the bottom, where only blur can enter.
            o.Offset(0, depth * 0.45f);
            o.Inflate(depth * 0.35f, depth * 0.35f);
            c.DrawRoundRect(o, radius, radius, p);
        }
        c.Restore();
        // Drawn after the clip is lifted, so the edge line keeps its full width on both sides of
        // the border.
        using (
            var p = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 0.02f,
            }
        )
        {
            p.Shader = SKShader.CreateLinearGradient(
                new SKPoint(0, r.Top),
                new SKPoint(0, r.Bottom),
                [new SKColor(120, 84, 50, 90), new SKColor(255, 255, 255, 150)],
                SKShaderTileMode.Clamp
            );
            c.DrawRoundRect(r, radius, radius, p);
        }
    }

    /// <summary>One slot: a shallow hollow a little larger than a face, 1.1 units.</summary>
    public static Sprite TraySlot()
    {
        // The hollow is 1.02 units wide within the 1.1 picture, so a 0.96 tile face centred in it
        // has 0.03 free all round, and slots set 1.1 apart have 0.08 between them.
        const float s = 1.1f;
        return TileMatchArt.Make(
            "tray slot",
            s,
            s,
            c =>
                Inset(c, new SKRect(0.04f, 0.04f, s - 0.04f, s - 0.04f), 0.2f, Hex("#CDAE82"), 0.1f)
        );
    }

    // ------------------------------------------------------------------ power buttons

    static readonly SKColor ButtonBody = Hex("#E6708A"),
        LockedBody = Hex("#E9E3DA");

    /// <summary>A round button 1.3 units across in a 1.8-unit picture (room for its shadow).</summary>
    public static Sprite PowerButton(string type, bool locked)
    {
        // The difference leaves 0.25 units around the disc for the blurred shadows and for the
        // badge, which sticks out slightly.
        const float d = 1.3f,
            total = 1.8f;
        // Type and state both go into the name, giving for example "power back" and "power back
        // locked". An unknown type is not rejected: Glyph falls back to its default sign.
        return TileMatchArt.Make(
            $"power {type}{(locked ? " locked" : "")}",
            total,
            total,
            c =>
            {
                float cx = total / 2f,
                    cy = total / 2f,
                    r = d / 2f;
                // The rim, the glyph's shadow and the dots in the "complete" sign are all derived
                // from this one colour, so the locked look carries through them.
                SKColor body = locked ? LockedBody : ButtonBody;
                using (SKPaint p = Soft(Umber.WithAlpha(70), d * 0.06f))
                    c.DrawOval(cx, cy + d * 0.07f, r * 0.98f, r * 0.9f, p);
                using (SKPaint p = Soft(Umber.WithAlpha(60), d * 0.015f))
                    c.DrawCircle(cx, cy + d * 0.025f, r, p);
                using (var p = new SKPaint { IsAntialias = true })
                {
                    // The light's centre is 0.43 r from the middle, which puts the farthest point
                    // of the rim 1.43 r away. A radius of 1.45 r thus brings the darkest shade
                    // just to the lower right edge.
                    p.Shader = SKShader.CreateRadialGradient(
                        new SKPoint(cx - r * 0.25f, cy - r * 0.35f),
                        r * 1.45f,
                        [Light(body, 0.2f), body, Dark(body, 0.18f)],
                        [0f, 0.55f, 1f],
                        SKShaderTileMode.Clamp
                    );
                    c.DrawCircle(cx, cy, r, p);
                }
                using (
                    var lip = new SKPaint
                    {
                        IsAntialias = true,
                        Style = SKPaintStyle.Stroke,
                        StrokeWidth = d * 0.025f,
                    }
                )
                {
                    lip.Shader = SKShader.CreateLinearGradient(
                        new SKPoint(cx, cy - r),
                        new SKPoint(cx, cy + r),
                        [Dark(body, 0.15f).WithAlpha(128), Light(body, 0.45f).WithAlpha(180)],
                        SKShaderTileMode.Clamp
                    );
                    // Half the stroke width is taken off the radius, so the line's outer edge
                    // meets the disc's edge exactly.
                    c.DrawCircle(cx, cy, r - d * 0.0125f, lip);
                }
                using (var cap = new SKPaint { IsAntialias = true })
                {
                    // Create takes a width and height, unlike the SKRect constructor used
                    // elsewhere here. The cap ends just below the disc's centre, where its
                    // gradient has faded to nothing, so no lower edge shows.
                    var capRect = SKRect.Create(
                        cx - r * 0.68f,
                        cy - r * 0.9f,
                        r * 1.36f,
                        r * 0.95f
                    );
                    cap.Shader = SKShader.CreateLinearGradient(
                        new SKPoint(cx, capRect.Top),
                        new SKPoint(cx, capRect.Bottom),
                        [new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0)],
                        SKShaderTileMode.Clamp
                    );
                    c.DrawOval(capRect, cap);
                }
                SKColor glyph = locked ? Hex("#B3A99C") : Hex("#FFFDF8");
                c.Save();
                // Move first, then scale: the 100-unit square of Glyph lands on a square of 1.24
                // r, about 0.81 units, centred on the disc. Its corners are 0.88 r from the
                // centre, so the whole square fits within the disc.
                c.Translate(cx - r * 0.62f, cy - r * 0.62f);
                c.Scale(r * 1.24f / 100f);
                using (
                    var shade = new SKPaint
                    {
                        ImageFilter = SKImageFilter.CreateDropShadow(
                            0,
                            2.5f,
                            1.5f,
                            1.5f,
                            Dark(body, 0.5f).WithAlpha(locked ? (byte)0 : (byte)110)
                        ),
                    }
                )
                {
                    // The sign is gathered in a layer and gets its shadow as one piece when the
                    // layer is restored, so its separate shapes cast none on each other. The
                    // shadow's offset and blur are in the glyph's 100-unit scale. The first
                    // Restore closes the layer, the second undoes the move and scale.
                    c.SaveLayer(shade);
                    Glyph(c, type, glyph, body);
                    c.Restore();
                }
                c.Restore();
                // Back in world units, since the glyph's transform has been undone. The badge
                // reaches 1.02 r to the right of the centre, a touch past the disc but well within
                // the margin.
                if (locked)
                {
                    // The padlock badge on the lower right.
                    float br = r * 0.36f,
                        bx = cx + r * 0.66f,
                        by = cy + r * 0.62f;
                    using (SKPaint p = Soft(Umber.WithAlpha(70), 0.02f))
                        c.DrawCircle(bx, by + 0.02f, br, p);
                    using (var p = new SKPaint { IsAntialias = true, Color = Hex("#7E746C") })
                        c.DrawCircle(bx, by, br, p);
                    // The lock's square has a half side of 0.62 of the badge radius, which keeps
                    // its corners inside the circle.
                    Icons.Draw(
                        c,
                        Serevik.Kit.Pictures.Icon.Lock,
                        new SKRect(
                            bx - br * 0.62f,
                            by - br * 0.62f,
                            bx + br * 0.62f,
                            by + br * 0.62f
                        ),
                        Hex("#FFFDF8")
                    );
                }
            }
        );
    }

    /// <summary>The power's sign on a 100-unit square.</summary>
    static void Glyph(SKCanvas c, string type, SKColor colour, SKColor body)
    {
        using var fill = new SKPaint { IsAntialias = true, Color = colour };
        switch (type)
        {
            case "back":
            {
                // An arrow that bends back on itself: undo the last pick.
                using SKPath arc = Thick(
                    P("M30 44 L62 44 C78 44 86 54 86 66 C86 78 78 88 62 88 L40 88"),
                    13
                );
                // The shaft's round end lies under the arrowhead, whose middle is at the shaft's
                // height, y = 44. Both use the same opaque paint, so the overlap does not show.
                c.DrawPath(arc, fill);
                using SKPath head = Rounded(P("M8 44 L36 20 L36 68 Z"), 4f);
                c.DrawPath(head, fill);
                break;
            }
            case "complete":
            {
                // Three small tiles: the outer two lean in towards the middle one, which a
                // spark crowns: the triple completes itself.
                using var dot = new SKPaint { IsAntialias = true, Color = body };
                for (int i = 0; i < 3; i++)
                {
                    // Each tile turns about its own centre, by -14, 0 and 14 degrees, and the
                    // Restore stops the turns from adding up. Centres are 30 apart and tiles 28
                    // wide; the middle one sits 8 higher.
                    c.Save();
                    float x = 20 + i * 30,
                        y = i == 1 ? 56 : 64;
                    c.RotateDegrees((i - 1) * 14f, x, y);
                    var r = new SKRect(x - 14, y - 14, x + 14, y + 14);
                    c.DrawRoundRect(r, 6, 6, fill);
                    c.DrawRoundRect(new SKRect(x - 6, y - 6, x + 6, y + 6), 3, 3, dot);
                    c.Restore();
                }
                using SKPath spark = Star(50, 20, 4, 17, 5, 2f);
                c.DrawPath(spark, fill);
                using SKPath small = Star(78, 26, 4, 8, 2.5f, 1f);
                c.DrawPath(small, fill);
                break;
            }
            default:
                // Catches types without a sign of their own, so a new power shows the Random icon
                // until it has a case here.
                Icons.Draw(c, Serevik.Kit.Pictures.Icon.Random, new SKRect(0, 0, 100, 100), colour);
                break;
        }
    }

    // ------------------------------------------------------------------ tutorial and panel

    /// <summary>The kit's friendly pointing hand, 1.6 units, its fingertip at the pivot.</summary>
    public static Sprite Hand()
    {
        const float size = 1.6f;
        float ppu = TileMatchArt.UnitPixels;
        // The kit draws in points at the screen's density: ask for as many pixels as this
        // picture's own density wants.
        float points = size * ppu / Picture.Density();
        Texture2D t = WidgetPictures.Hand(points);
        // The scale comes from the texture's real width, so the hand is 1.6 units wide even if the
        // kit rounds its pixel count. The pivot is a fraction of the picture, not a distance in
        // units.
        return new Sprite(t, pivot: new Vector2(0.385f, 0.955f), pixelsPerUnit: t.Width / size)
        {
            Name = "tutorial hand",
        };
    }

    /// <summary>A soft white bubble with its tail at the lower left; the tail stays in the corner slice.</summary>
    public static Sprite Bubble()
    {
        // The slice borders come to 1.02 left, 0.78 bottom, 0.44 right and 0.44 top. The tail
        // spans x from 0.28 to 0.90 and so stays in the unstretched corner; widen the left border
        // if the tail grows to the right.
        const float w = 3f,
            h = 1.7f,
            pad = 0.12f,
            r = 0.32f,
            tail = 0.34f;
        return TileMatchArt.Make(
            "speech bubble",
            w,
            h,
            c =>
            {
                // The body ends at y = 1.24 and the tail's base at 1.14, so the two overlap and
                // join into one shape, with no outline across the joint. The path text is
                // formatted with the invariant culture because a decimal comma would be read as a
                // separator between numbers.
                var body = new SKRect(pad, pad, w - pad, h - pad - tail);
                using SKPath shape = Union(
                    Rounded(
                        P(
                            FormattableString.Invariant(
                                $"M{pad + 0.3f} {body.Bottom - 0.1f} L{pad + 0.16f} {h - pad} L{pad + 0.78f} {body.Bottom - 0.1f} Z"
                            )
                        ),
                        0.05f
                    ),
                    RoundBox(body, r)
                );
                using (SKPaint p = Soft(Umber.WithAlpha(60), 0.05f))
                {
                    // Moves the canvas rather than the path, since the same shape is drawn again,
                    // unshifted, for the body and the outline.
                    c.Save();
                    c.Translate(0, 0.05f);
                    c.DrawPath(shape, p);
                    c.Restore();
                }
                using (var p = new SKPaint { IsAntialias = true })
                {
                    // Runs to the tip of the tail, not the bottom of the body, so body and tail
                    // share one unbroken gradient.
                    p.Shader = SKShader.CreateLinearGradient(
                        new SKPoint(0, body.Top),
                        new SKPoint(0, h - pad),
                        [Hex("#FFFFFC"), Hex("#F8F1E6")],
                        SKShaderTileMode.Clamp
                    );
                    c.DrawPath(shape, p);
                }
                using (
                    var p = new SKPaint
                    {
                        IsAntialias = true,
                        Style = SKPaintStyle.Stroke,
                        StrokeWidth = 0.02f,
                        Color = Hex("#D8C8B2"),
                    }
                )
                    c.DrawPath(shape, p);
            },
            null,
            // left, bottom, right, top: the tail lives in the lower left corner
            new Vector4(pad + 0.9f, pad + tail + r, pad + r, pad + r)
        );
    }

    /// <summary>
    /// Gives the body as a path, which Union needs; drawing a rounded rectangle directly would not
    /// do.
    /// </summary>
    static SKPath RoundBox(SKRect r, float radius)
    {
        using var b = new SKPathBuilder();
        b.AddRoundRect(r, radius, radius);
        return b.Detach();
    }

    /// <summary>A warm card with rounded corners and a soft shadow, sliced: 2.4 units square.</summary>
    public static Sprite Panel()
    {
        // The borders reach 0.05 past the corner curves: 0.77 left and right, 0.83 bottom and 0.71
        // top. That leaves a plain middle of 0.86 by 0.86 to stretch. They are built from the same
        // pad and radius as the card, so change both together.
        const float s = 2.4f,
            pad = 0.3f,
            r = 0.42f;
        return TileMatchArt.Make(
            "game over card",
            s,
            s,
            c =>
            {
                // The card is 1.8 units square but sits 0.06 above the picture's centre, leaving
                // 0.36 below and 0.24 above, because the shadow falls downwards.
                var card = new SKRect(pad, pad * 0.8f, s - pad, s - pad * 1.2f);
                SKRect drop = card;
                drop.Offset(0, 0.08f);
                using (SKPaint p = Soft(Umber.WithAlpha(70), 0.1f))
                    c.DrawRoundRect(drop, r, r, p);
                using (var p = new SKPaint { IsAntialias = true })
                {
                    p.Shader = SKShader.CreateLinearGradient(
                        new SKPoint(0, card.Top),
                        new SKPoint(0, card.Bottom),
                        [Hex("#FFFCF6"), Hex("#F7EEDF")],
                        SKShaderTileMode.Clamp
                    );
                    c.DrawRoundRect(card, r, r, p);
                }
                using (
                    var p = new SKPaint
                    {
                        IsAntialias = true,
                        Style = SKPaintStyle.Stroke,
                        StrokeWidth = 0.025f,
                    }
                )
                {
                    p.Shader = SKShader.CreateLinearGradient(
                        new SKPoint(0, card.Top),
                        new SKPoint(0, card.Bottom),
                        [new SKColor(255, 255, 255, 255), Hex("#D9C7AE")],
                        SKShaderTileMode.Clamp
                    );
                    SKRect rr = card;
                    // Half the stroke width, so the edge line ends flush with the card instead of
                    // spilling over it.
                    rr.Inflate(-0.0125f, -0.0125f);
                    c.DrawRoundRect(rr, r, r, p);
                }
            },
            null,
            new Vector4(
                pad + r + 0.05f,
                pad * 1.2f + r + 0.05f,
                pad + r + 0.05f,
                pad * 0.8f + r + 0.05f
            )
        );
    }
}
