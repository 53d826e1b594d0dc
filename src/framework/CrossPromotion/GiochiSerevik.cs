/*
 * Creates four game records, painting a thumbnail for each in code with Skia. Segnaposto calls
 * Gioco once per toy with a title, an id, a drawing method and a palette name. Gioco paints the
 * backdrop through Fondo, lets the drawing method paint over it, and derives package name, links
 * and preference key from the id. The drawing methods share OmbraContatto for soft shadows, Sfera
 * for ball shading and Luce for highlights. They paint from back to front, so the order of their
 * statements is part of the picture.
 */
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using SkiaSharp;

/// <summary>
/// Stand-in records of the studio's other toys for the popup and the panel until the real list is
/// authored: titles, package ids, store links on a reserved domain, and a painted still for each.
/// </summary>
public static class GiochiSerevik
{
    /// <summary>
    /// A 16:9 frame. The toys below are drawn at fixed coordinates for this size, so changing it
    /// moves the backdrop but leaves them where they are.
    /// </summary>
    public const int LarghezzaMiniatura = 640,
        AltezzaMiniatura = 360;

    /// <summary>
    /// Each call paints the four pictures again and returns a new list. The order counts:
    /// CrossPromotion asks for more launches further down, by default 15 for the first entry and 60
    /// for the fourth.
    /// </summary>
    public static List<GiocoMoreGames> Segnaposto() =>
        [
            Gioco("Bubble Pop", "bubblepop", DisegnaBolle, "mint"),
            Gioco("Marble Swirl", "marbleswirl", DisegnaBiglie, "lavender"),
            Gioco("Jelly Squish", "jellysquish", DisegnaGelatina, "peach"),
            Gioco("Zen Sand", "zensand", DisegnaSabbia, "sage"),
        ];

    /// <summary>
    /// The id ends up in the preference key that records an app as already offered. Changing it
    /// makes the popup treat that app as new on existing installs.
    /// </summary>
    static GiocoMoreGames Gioco(
        string titolo,
        string id,
        Action<SKCanvas, Palette> disegno,
        string palette
    )
    {
        Palette p = Palette.Named(palette);
        Texture2D still = Picture.Draw(
            LarghezzaMiniatura,
            AltezzaMiniatura,
            c =>
            {
                // The backdrop covers the whole canvas, so it has to be painted before the toy.
                Fondo(c, p);
                disegno(c, p);
            }
        );
        still.Name = titolo;
        // Both links use schemes that ApriLinkUrl accepts; another scheme would be refused there
        // with a warning.
        return new GiocoMoreGames
        {
            titoloGioco = titolo,
            bundleId = "com.serevik." + id,
            linkAndroid = "market://details?id=com.serevik." + id,
            linkIOS = "https://serevik.example/toys/" + id,
            urlVideoClip = "",
            chiavePreferenza = "crosspromotion." + id,
            thumbnail = still,
        };
    }

    /// <summary>
    /// Float copies of the size, so that the expressions in Fondo need no casts.
    /// </summary>
    const float W = LarghezzaMiniatura,
        H = AltezzaMiniatura;

    static void Fondo(SKCanvas c, Palette p)
    {
        using var g = SKShader.CreateLinearGradient(
            new SKPoint(0, 0),
            new SKPoint(0, H),
            [p.BackdropTop.ToSkia(), p.BackdropBottom.ToSkia()],
            SKShaderTileMode.Clamp
        );
        using var paint = new SKPaint { Shader = g };
        c.DrawRect(0, 0, W, H, paint);
        // A second pass darkens the edges. The gradient starts at (320, 162) and reaches alpha 46
        // at a distance of 448; a bottom corner is about 376 away, so it gets roughly 84 percent
        // of that, an alpha near 39.
        using var v = SKShader.CreateRadialGradient(
            new SKPoint(W / 2, H * 0.45f),
            W * 0.7f,
            [SKColors.Transparent, new SKColor(0, 0, 0, 46)],
            SKShaderTileMode.Clamp
        );
        using var vp = new SKPaint { Shader = v };
        c.DrawRect(0, 0, W, H, vp);
    }

    /// <summary>
    /// Paints a blurred dark oval. Call it before the object that casts the shadow, or the shadow
    /// will lie on top of it.
    /// </summary>
    static void OmbraContatto(SKCanvas c, SKRect r, float sfocatura, byte alfa)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(20, 18, 30, alfa),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sfocatura),
        };
        c.DrawOval(r, p);
    }

    /// <summary>
    /// Shades a circle as a ball lit from the upper left. The gradient centre is shifted by 0.35
    /// and 0.4 of the radius, and its reach of 1.5 radii brings the darkest tone close to the
    /// opposite edge. For a radius of 27 the shift is about 9 and 11 pixels and the reach 40.5.
    /// </summary>
    static SKShader Sfera(SKPoint centro, float raggio, Color colore) =>
        SKShader.CreateRadialGradient(
            new SKPoint(centro.X - raggio * 0.35f, centro.Y - raggio * 0.4f),
            raggio * 1.5f,
            [colore.Tint(0.35f).ToSkia(), colore.ToSkia(), colore.Shade(0.35f).ToSkia()],
            [0f, 0.45f, 1f],
            SKShaderTileMode.Clamp
        );

    /// <summary>
    /// A glow that is strongest at its centre and fades to alpha 0 at the radius, so the circle
    /// shows no edge. The colour stays the same at both stops and just the alpha changes.
    /// </summary>
    static void Luce(SKCanvas c, SKPoint centro, float raggio, byte alfa)
    {
        using var g = SKShader.CreateRadialGradient(
            centro,
            raggio,
            [new SKColor(255, 255, 250, alfa), new SKColor(255, 255, 250, 0)],
            SKShaderTileMode.Clamp
        );
        using var p = new SKPaint { Shader = g, IsAntialias = true };
        c.DrawCircle(centro, raggio, p);
    }

    // A silicone slab of domes, some pressed in.
    static void DisegnaBolle(SKCanvas c, Palette p)
    {
        // The slab's edges frame the grid of domes below: a change here needs matching changes to
        // the dome centres.
        var lastra = new SKRect(150, 58, 490, 300);
        OmbraContatto(c, new SKRect(150, 270, 490, 330), 14, 90);
        Color col = p.Primary;
        using (
            var sh = SKShader.CreateLinearGradient(
                new SKPoint(0, lastra.Top),
                new SKPoint(0, lastra.Bottom),
                [col.Tint(0.12f).ToSkia(), col.Shade(0.18f).ToSkia()],
                SKShaderTileMode.Clamp
            )
        )
        using (var paint = new SKPaint { Shader = sh, IsAntialias = true })
            c.DrawRoundRect(lastra, 46, 46, paint);
        // Inset by 3 with a corner radius of 43 instead of 46, so the rim runs parallel to the
        // slab's edge.
        using (
            var rim = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 3,
                Color = col.Tint(0.4f).ToSkia().WithAlpha(150),
            }
        )
            c.DrawRoundRect(
                new SKRect(lastra.Left + 3, lastra.Top + 3, lastra.Right - 3, lastra.Bottom - 3),
                43,
                43,
                rim
            );
        for (int row = 0; row < 3; row++)
        for (int k = 0; k < 4; k++)
        {
            // Columns run from x = 208 to 433 and rows from y = 110 to 250. With a radius of 27
            // the domes stay inside the slab.
            var ctr = new SKPoint(208 + k * 75, 110 + row * 70);
            // Numbers the domes 0 to 11 and presses 2 and 7: the third in the first row and the
            // fourth in the second.
            bool premuta = (row * 4 + k) % 5 == 2;
            float r = 27;
            // A blurred copy shifted right and down, painted first so that the dome covers all but
            // its lower edge.
            using (
                var s = new SKPaint
                {
                    IsAntialias = true,
                    Color = col.Shade(0.45f).ToSkia().WithAlpha(120),
                    MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4),
                }
            )
                c.DrawCircle(ctr.X + 2, ctr.Y + 5, r, s);
            if (premuta)
            {
                // The light centre moves to the lower right, opposite to Sfera. The upper left
                // falls into shade, which makes the dome read as a hollow.
                using var g = SKShader.CreateRadialGradient(
                    new SKPoint(ctr.X + r * 0.3f, ctr.Y + r * 0.35f),
                    r * 1.4f,
                    [col.Tint(0.2f).ToSkia(), col.Shade(0.3f).ToSkia()],
                    SKShaderTileMode.Clamp
                );
                using var dp = new SKPaint { Shader = g, IsAntialias = true };
                c.DrawCircle(ctr, r, dp);
            }
            else
            {
                using var dp = new SKPaint { Shader = Sfera(ctr, r, col), IsAntialias = true };
                c.DrawCircle(ctr, r, dp);
                // Raised domes alone get a highlight; on a pressed one it would spoil the hollow
                // look.
                Luce(c, new SKPoint(ctr.X - 9, ctr.Y - 10), 10, 200);
            }
        }
    }

    // Glass marbles with coloured swirls on a felt tray.
    static void DisegnaBiglie(SKCanvas c, Palette p)
    {
        (float x, float y, float r, int col)[] biglie =
        [
            (230, 200, 70, 0),
            (370, 165, 56, 1),
            (420, 262, 42, 2),
        ];
        // Shadows get a loop of their own so that none falls on a marble already painted. The
        // second marble's shadow reaches down to about y = 229, while the third marble begins at y
        // = 220.
        foreach (var b in biglie)
            OmbraContatto(
                c,
                new SKRect(b.x - b.r * 0.9f, b.y + b.r * 0.6f, b.x + b.r * 1.2f, b.y + b.r * 1.15f),
                10,
                110
            );
        foreach (var (x, y, r, ci) in biglie)
        {
            var ctr = new SKPoint(x, y);
            Color col = p.Subject(ci);
            using (
                var vetro = new SKPaint
                {
                    IsAntialias = true,
                    Shader = Sfera(ctr, r, col.Tint(0.3f)),
                }
            )
                c.DrawCircle(ctr, r, vetro);
            // Limits the swirl to a circle of 0.92 radii, leaving a ring of clear glass. The
            // matching Restore must come before the rim and highlights, which are not meant to be
            // clipped.
            c.Save();
            c.ClipRoundRect(
                new SKRoundRect(
                    new SKRect(x - r * 0.92f, y - r * 0.92f, x + r * 0.92f, y + r * 0.92f),
                    r * 0.92f
                ),
                antialias: true
            );
            using (
                var vortice = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = r * 0.26f,
                    StrokeCap = SKStrokeCap.Round,
                    Color = col.ToSkia().WithAlpha(220),
                }
            )
            {
                var path = new SKPathBuilder();
                // The S curve starts and ends a full radius from the centre, outside the clip, so
                // its round ends are cut off and the swirl seems to run through the glass.
                path.MoveTo(x - r, y + r * 0.2f);
                path.CubicTo(
                    x - r * 0.3f,
                    y - r * 0.7f,
                    x + r * 0.3f,
                    y + r * 0.7f,
                    x + r,
                    y - r * 0.2f
                );
                using SKPath fatto = path.Detach();
                c.DrawPath(fatto, vortice);
            }
            c.Restore();
            // At radius r - 1.5 with a stroke of 2.5, the outer edge lies 0.25 inside the marble,
            // so the rim does not spill over.
            using (
                var bordo = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = 2.5f,
                    Color = new SKColor(255, 255, 255, 140),
                }
            )
                c.DrawCircle(ctr, r - 1.5f, bordo);
            // A strong light at the upper left agrees with Sfera's shading; the fainter one
            // opposite suggests light passing through the glass.
            Luce(c, new SKPoint(x - r * 0.38f, y - r * 0.42f), r * 0.3f, 235);
            Luce(c, new SKPoint(x + r * 0.35f, y + r * 0.45f), r * 0.18f, 90);
        }
    }

    // A wobbling jelly on a plate.
    static void DisegnaGelatina(SKCanvas c, Palette p)
    {
        Color col = p.Primary;
        OmbraContatto(c, new SKRect(170, 262, 470, 320), 12, 90);
        using (
            var piatto = new SKPaint { IsAntialias = true, Color = Color.Hex("#f3efe8").ToSkia() }
        )
            c.DrawOval(new SKRect(175, 248, 465, 308), piatto);
        // The inner ring is inset 25 pixels at the sides and 10 at top and bottom, keeping the
        // flattened view of the plate.
        using (
            var bordoPiatto = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 3,
                Color = new SKColor(180, 170, 160, 160),
            }
        )
            c.DrawOval(new SKRect(200, 258, 440, 298), bordoPiatto);
        // The outline is symmetric about x = 320: control points at 200 and 230 on the left pair
        // with 440 and 410 on the right. Move them in pairs to keep the jelly upright. The third
        // curve bulges downwards to sit on the plate.
        var fb = new SKPathBuilder();
        fb.MoveTo(220, 278);
        fb.CubicTo(200, 200, 230, 92, 320, 88);
        fb.CubicTo(410, 92, 440, 200, 420, 278);
        fb.CubicTo(360, 296, 280, 296, 220, 278);
        fb.Close();
        using SKPath forma = fb.Detach();
        // Alpha between 235 and 245 lets a little of the plate show through the jelly.
        using (
            var sh = SKShader.CreateLinearGradient(
                new SKPoint(0, 88),
                new SKPoint(0, 290),
                [
                    col.Tint(0.3f).ToSkia().WithAlpha(240),
                    col.ToSkia().WithAlpha(235),
                    col.Shade(0.3f).ToSkia().WithAlpha(245),
                ],
                [0f, 0.5f, 1f],
                SKShaderTileMode.Clamp
            )
        )
        using (var gel = new SKPaint { IsAntialias = true, Shader = sh })
            c.DrawPath(forma, gel);
        // Angles run clockwise from the right, so 20 plus a sweep of 140 draws the lower part of
        // each oval. The three ridges are 52 pixels apart and lose 8 in width per step: 168, 160
        // and 152.
        using (
            var cresta = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 4,
                Color = col.Shade(0.2f).ToSkia().WithAlpha(120),
            }
        )
            for (int i = 0; i < 3; i++)
                c.DrawArc(
                    new SKRect(236 + i * 4, 120 + i * 52, 404 - i * 4, 180 + i * 52),
                    20,
                    140,
                    false,
                    cresta
                );
        // An open path that follows the left side of the outline, a little inside it, as a wet
        // reflection.
        using (
            var riflesso = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 9,
                StrokeCap = SKStrokeCap.Round,
                Color = new SKColor(255, 255, 255, 170),
            }
        )
        {
            var rb = new SKPathBuilder();
            rb.MoveTo(252, 230);
            rb.CubicTo(240, 170, 262, 122, 300, 108);
            using SKPath r = rb.Detach();
            c.DrawPath(r, riflesso);
        }
        Luce(c, new SKPoint(352, 120), 14, 210);
    }

    // Raked rings round a smooth stone.
    static void DisegnaSabbia(SKCanvas c, Palette p)
    {
        Color sabbia = Color.Hex("#e3d3b4");
        // The wooden tray is painted as a full rectangle, and the sand laid over it leaves a rim
        // 18 pixels wide at the sides and 16 at top and bottom.
        var vassoio = new SKRect(110, 40, 530, 320);
        OmbraContatto(c, new SKRect(120, 290, 530, 338), 14, 90);
        using (
            var legno = new SKPaint { IsAntialias = true, Color = Color.Hex("#9a6f4b").ToSkia() }
        )
            c.DrawRoundRect(vassoio, 26, 26, legno);
        var interno = new SKRect(128, 56, 512, 304);
        using (
            var sh = SKShader.CreateLinearGradient(
                new SKPoint(0, interno.Top),
                new SKPoint(0, interno.Bottom),
                [sabbia.Tint(0.1f).ToSkia(), sabbia.Shade(0.06f).ToSkia()],
                SKShaderTileMode.Clamp
            )
        )
        using (var fondo = new SKPaint { IsAntialias = true, Shader = sh })
            c.DrawRoundRect(interno, 16, 16, fondo);
        // The largest ring is 257.5 pixels from centre to side, which passes the sand's edges, so
        // the clip keeps the grooves off the wood. It is lifted again before the stone is painted.
        c.Save();
        c.ClipRoundRect(new SKRoundRect(interno, 16), antialias: true);
        var pietra = new SKPoint(360, 170);
        using (
            var solco = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 5,
                Color = sabbia.Shade(0.16f).ToSkia(),
            }
        )
        using (
            var cresta = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 3,
                Color = sabbia.Tint(0.35f).ToSkia(),
            }
        )
        {
            for (int i = 1; i < 9; i++)
            {
                // Radii go from 66 to 206. The smallest ring measures 82.5 by 52.8 from the
                // centre, which clears the stone's 54 by 36.
                float r = 46 + i * 20;
                c.DrawOval(pietra, new SKSize(r * 1.25f, r * 0.8f), solco);
                // The light line sits 3 pixels above the dark one and partly covers it, giving the
                // groove a lit edge.
                c.DrawOval(
                    new SKPoint(pietra.X, pietra.Y - 3),
                    new SKSize(r * 1.25f, r * 0.8f),
                    cresta
                );
            }
        }
        c.Restore();
        // Comes after the rings and before the stone, so it darkens the sand but not the stone
        // itself.
        OmbraContatto(c, new SKRect(310, 178, 418, 206), 7, 120);
        // Sfera shades for a circle of 52 while the oval is only 36 high, so the lower edge stops
        // short of the darkest tone.
        using (
            var sasso = new SKPaint
            {
                IsAntialias = true,
                Shader = Sfera(pietra, 52, Color.Hex("#5d6470")),
            }
        )
            c.DrawOval(pietra, new SKSize(54, 36), sasso);
        Luce(c, new SKPoint(pietra.X - 18, pietra.Y - 16), 16, 150);
    }
}
