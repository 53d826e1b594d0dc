/*
 * Paints a looping 4.8 second scene with Skia, in a 640 x 480 layout scaled to the requested
 * width. PrepareStep must be called until it returns true: its first call paints the backdrop and
 * shadow blob, and each later one paints a toy, all through Paint into cached images. Draw then
 * places those images for a moment t, with Motion giving each toy's lift and squash. VideoPlayer
 * reaches the clip through the factory that Register stores in CodeClips, while Still makes and
 * disposes a clip of its own. The static methods at the end hold the artwork.
 */
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using SkiaSharp;

/// <summary>
/// The house ad's clip: four of the app's toys on a wooden shelf, hopping in turn with a squash
/// on take-off and landing. The backdrop and each toy are painted once while preparing; a frame
/// only places them.
/// </summary>
public sealed class ShelfClip : IClipFrames
{
    public const string Name = "shelf of toys";

    // Drawn in a 640 x 480 frame, scaled to the pixel size.
    const float W = 640f,
        H = 480f,
        Hop = 40f,
        Slot = 0.8f;

    /// <summary>
    /// Heights at which the toys stand, upper shelf first; the shelf number in Toys is an index
    /// into this array.
    /// </summary>
    static readonly float[] Shelves = [222f, 432f];

    enum Kind
    {
        PopIt,
        Ball,
        Cupcake,
        Rings,
    }

    // What stands where, in the order the toys hop.
    static readonly (Kind kind, string colour, float x, int shelf, SKSize size)[] Toys =
    [
        (Kind.PopIt, "#86CDB5", 150f, 1, new(128, 128)),
        (Kind.Rings, "", 330f, 0, new(110, 156)),
        (Kind.Cupcake, "", 480f, 1, new(120, 150)),
        (Kind.Ball, "#8FB3D9", 170f, 0, new(112, 112)),
        (Kind.Ball, "#E98A6B", 318f, 1, new(116, 116)),
        (Kind.PopIt, "#F0A878", 484f, 0, new(124, 124)),
    ];

    readonly float scale;
    readonly SKImage?[] toys = new SKImage?[Toys.Length];
    SKImage? backdrop;

    // A soft contact shadow, blurred once and stretched per frame.
    SKImage? blob;
    /// <summary>
    /// Counts PrepareStep calls: 0 means nothing is painted yet, and 1 to 6 mean that toy number
    /// prepared - 1 comes next.
    /// </summary>
    int prepared;
    readonly SKPaint shadow;
    readonly SKPaint image = new() { IsAntialias = true };
    /// <summary>
    /// Toys are squashed and land on fractional pixels, so they are filtered linearly.
    /// </summary>
    readonly SKSamplingOptions sampling = new(SKFilterMode.Linear, SKMipmapMode.None);

    public ShelfClip(int width, int height)
    {
        Width = width;
        Height = height;
        // One scale, taken from the width, serves both axes, so the layout fills the frame exactly
        // at a 4:3 size: 320 x 240 gives 0.5.
        scale = width / W;
        shadow = new SKPaint { IsAntialias = true, Color = SKColors.Black };
    }

    public int Width { get; }
    public int Height { get; }
    public float Length => Slot * Toys.Length;

    /// <summary>Registers the clip at the pixel size of the panel's screen.</summary>
    public static void Register(int width, int height) =>
        CodeClips.Register(Name, () => new ShelfClip(width, height));

    /// <summary>A still of the clip, a toy in mid-hop: the thumbnail before the clip runs.</summary>
    public static Texture2D Still(int width, int height)
    {
        using var clip = new ShelfClip(width, height);
        // Runs all the preparation at once, which blocks the caller for seven steps instead of
        // spreading them over frames.
        while (!clip.PrepareStep()) { }
        // The moment is 0.36 seconds, inside the first toy's slot: p is 0.45 and a about 0.55, so
        // the PopIt is some 39.5 units up, close to its peak of 40, while the others stand still.
        Texture2D still = Picture.Draw(
            width,
            height,
            c => clip.Draw(c, Slot * 0.45f),
            mipmaps: false
        );
        still.Name = "house ad still";
        return still;
    }

    /// <summary>
    /// Splits the costly painting so that a caller can do one piece per frame. With six toys the
    /// seventh call paints the last one and returns true; further calls paint nothing and still
    /// return true.
    /// </summary>
    public bool PrepareStep()
    {
        if (prepared == 0)
        {
            backdrop = Paint((int)W, (int)H, DrawBackdrop);
            blob = Paint(
                80,
                24,
                c =>
                {
                    using var p = new SKPaint
                    {
                        IsAntialias = true,
                        Color = new SKColor(60, 36, 24),
                        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f),
                    };
                    c.DrawOval(new SKRect(12, 6, 68, 18), p);
                }
            );
        }
        else if (prepared <= Toys.Length)
        {
            int i = prepared - 1;
            SKSize s = Toys[i].size;
            toys[i] = Paint(
                (int)s.Width,
                (int)s.Height,
                c => DrawToy(c, Toys[i].kind, Toys[i].colour, s)
            );
        }
        prepared++;
        return prepared > Toys.Length;
    }

    /// <summary>
    /// Renders a w x h layout box at the clip's scale, so the drawing code can work in layout
    /// units. Sizes round up to whole pixels with a minimum of 1: at a scale of 0.25 a 110 x 156
    /// box becomes 28 x 39. The bitmap is disposed here, but the returned image belongs to the
    /// caller, and Dispose releases it.
    /// </summary>
    SKImage Paint(int w, int h, Action<SKCanvas> draw)
    {
        using SKBitmap bitmap = Picture.Render(
            Math.Max(1, (int)MathF.Ceiling(w * scale)),
            Math.Max(1, (int)MathF.Ceiling(h * scale)),
            c =>
            {
                c.Scale(scale);
                draw(c);
            }
        );
        return SKImage.FromBitmap(bitmap);
    }

    /// <summary>
    /// Leaves the canvas untouched until the backdrop exists. It changes the colour of the shared
    /// shadow paint, so two calls on one clip must not overlap; VideoPlayer starts a new frame
    /// after the previous one has landed.
    /// </summary>
    public void Draw(SKCanvas canvas, float t)
    {
        if (backdrop is null)
            return;
        // Painted at this size: copied pixel for pixel.
        canvas.DrawImage(backdrop, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest), null);
        // Scaling starts after the backdrop is copied, because that image already has its final
        // pixel size.
        canvas.Save();
        canvas.Scale(scale);
        for (int i = 0; i < Toys.Length; i++)
        {
            if (toys[i] is not { } toy)
                continue;
            (float lift, float squash) = Motion(t - i * Slot);
            SKSize s = Toys[i].size;
            float x = Toys[i].x;
            float shelfTop = Shelves[Toys[i].shelf];
            // The shadow tightens and fades as the toy rises.
            float k = 1f - lift / Hop;
            shadow.Color = SKColors.Black.WithAlpha((byte)(60 + 110 * k));
            // sw and sh are half the width and height of the visible oval. At rest a toy 112 wide
            // gets sw = 44.8 and sh = 9; at the peak they fall to 33.6 and 6. A squashed toy
            // widens its shadow too.
            float sw = s.Width * (0.30f + 0.10f * k) * (1f + squash * 0.6f);
            float sh = 6f + 3f * k;
            // The blob's oval fills the middle 56 x 12 of its 80 x 24.
            if (blob is not null)
                canvas.DrawImage(
                    blob,
                    new SKRect(
                        x - sw * 80f / 56f,
                        shelfTop + 1f - sh * 2f,
                        x + sw * 80f / 56f,
                        shelfTop + 1f + sh * 2f
                    ),
                    sampling,
                    shadow
                );
            // Squash trades height for width: 0.16 on landing makes the toy 1.112 times as wide
            // and 0.84 times as high, and a negative value makes it taller and narrower.
            float sx = 1f + squash * 0.7f,
                sy = 1f - squash;
            canvas.Save();
            // The origin moves to the toy's bottom centre before scaling, so squashing pulls the
            // top down and leaves the base on the shelf.
            canvas.Translate(x, shelfTop - lift);
            canvas.Scale(sx, sy);
            canvas.DrawImage(
                toy,
                new SKRect(-s.Width / 2, -s.Height, s.Width / 2, 0),
                sampling,
                image
            );
            canvas.Restore();
        }
        canvas.Restore();
    }

    // Height above the shelf and squash (positive flattens) at a moment of the toy's own slot.
    static (float lift, float squash) Motion(float local)
    {
        if (local < 0f || local >= Slot)
            return (0f, 0f);
        float p = local / Slot;
        // Half a sine wave: the squash grows to 0.12 at the middle of the crouch and is back to
        // zero at take-off.
        if (p < 0.14f)
            return (0f, 0.12f * MathF.Sin(p / 0.14f * MathF.PI));
        if (p < 0.70f)
        {
            // a runs from 0 to 1 over the flight, and the lift is a parabola that is 0 at both
            // ends and Hop at a = 0.5. The stretch is -0.06 at take-off and touchdown. Its sign
            // factor flips at a = 0.5, where the cosine is zero, so the stretch has no jump there.
            float a = (p - 0.14f) / 0.56f;
            float stretch = -0.06f * MathF.Cos(a * MathF.PI);
            return (Hop * 4f * a * (1f - a), stretch * (a < 0.5f ? 1f : -1f));
        }
        float b = (p - 0.70f) / 0.30f;
        // A damped wobble starting at 0.16. The 2.5 half turns end on a zero of the cosine, so the
        // toy reaches rest at the end of its slot without a jump; another factor should keep that
        // property.
        return (0f, 0.16f * MathF.Exp(-4f * b) * MathF.Cos(b * MathF.PI * 2.5f));
    }

    // ---------------------------------------------------------------- painting

    static SKColor C(string hex) => SKColor.Parse(hex);

    /// <summary>
    /// Paints from back to front: wall, light, then shelves. The clip comes first because it shapes
    /// what is drawn after it, giving corners with a radius of 25.6.
    /// </summary>
    static void DrawBackdrop(SKCanvas c)
    {
        // Rounded like the cards it sits on; no toy reaches a corner.
        c.ClipRoundRect(new SKRoundRect(new SKRect(0, 0, W, H), W * 0.04f), antialias: true);
        using (
            var g = SKShader.CreateLinearGradient(
                new SKPoint(0, 0),
                new SKPoint(0, H),
                [C("#F7E9DA"), C("#EED5C0")],
                SKShaderTileMode.Clamp
            )
        )
        using (var p = new SKPaint { Shader = g })
            c.DrawRect(0, 0, W, H, p);
        // Daylight from the upper left.
        using (
            var g = SKShader.CreateRadialGradient(
                new SKPoint(170, 70),
                330,
                [new SKColor(255, 252, 244, 150), new SKColor(255, 252, 244, 0)],
                SKShaderTileMode.Clamp
            )
        )
        using (var p = new SKPaint { Shader = g })
            c.DrawRect(0, 0, W, H, p);
        foreach (float top in Shelves)
            Shelf(c, top);
    }

    /// <summary>
    /// shelfTop is where the toys stand, not the plank's upper edge, which is 8 higher. For 222 the
    /// top face spans 214 to 226 and the front 224 to 252; the overlap of 2 leaves no gap between
    /// them. The wall shadow is drawn first so that the plank covers its upper part.
    /// </summary>
    static void Shelf(SKCanvas c, float shelfTop)
    {
        // The shelf's shadow on the wall.
        using (
            var p = new SKPaint
            {
                IsAntialias = true,
                Color = new SKColor(90, 50, 30, 70),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10),
            }
        )
            c.DrawRoundRect(new SKRect(40, shelfTop + 24, 600, shelfTop + 52), 10, 10, p);
        // Top of the plank, seen a little from above.
        var top = new SKRect(28, shelfTop - 8, 612, shelfTop + 4);
        using (
            var g = SKShader.CreateLinearGradient(
                new SKPoint(0, top.Top),
                new SKPoint(0, top.Bottom),
                [C("#E7BE93"), C("#D6A577")],
                SKShaderTileMode.Clamp
            )
        )
        using (var p = new SKPaint { Shader = g, IsAntialias = true })
            c.DrawRoundRect(top, 5, 5, p);
        // Front face with grain.
        var front = new SKRect(28, shelfTop + 2, 612, shelfTop + 30);
        using (
            var g = SKShader.CreateLinearGradient(
                new SKPoint(0, front.Top),
                new SKPoint(0, front.Bottom),
                [C("#C98B5B"), C("#A66F45")],
                SKShaderTileMode.Clamp
            )
        )
        using (var p = new SKPaint { Shader = g, IsAntialias = true })
            c.DrawRoundRect(front, 6, 6, p);
        using (
            var grain = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 1.2f,
                Color = new SKColor(120, 70, 40, 70),
            }
        )
        {
            // A fixed seed gives the same grain on each painting, and both shelves share one
            // pattern.
            var rnd = new Random(7);
            for (int i = 0; i < 7; i++)
            {
                float y = front.Top + 5 + i * 3.3f;
                var b = new SKPathBuilder();
                b.MoveTo(36, y);
                // Twelve curves of 48 units run from 36 to 612, the front's right edge. Just the
                // control point is random, by up to 1.5 units either way, so the ends stay on y
                // and the line has no breaks.
                for (float x = 36; x < 604; x += 48)
                    b.QuadTo(x + 24, y + (float)(rnd.NextDouble() - 0.5) * 3f, x + 48, y);
                using SKPath path = b.Detach();
                c.DrawPath(path, grain);
            }
        }
        using (
            var rim = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 1.5f,
                Color = new SKColor(255, 236, 210, 120),
            }
        )
            c.DrawLine(34, shelfTop + 3, 606, shelfTop + 3, rim);
    }

    /// <summary>
    /// Shades a sphere lit from the upper left. The far rim is about 1.53 radii from the highlight,
    /// so the dark stop at 1.5 falls almost on it and Clamp fills the remainder. The caller
    /// disposes the shader.
    /// </summary>
    static SKShader Ball(SKPoint centre, float radius, SKColor colour) =>
        SKShader.CreateRadialGradient(
            new SKPoint(centre.X - radius * 0.35f, centre.Y - radius * 0.4f),
            radius * 1.5f,
            [Mix(colour, SKColors.White, 0.4f), colour, Mix(colour, C("#3E2A30"), 0.38f)],
            [0f, 0.45f, 1f],
            SKShaderTileMode.Clamp
        );

    /// <summary>
    /// Moves from a (k = 0) to b (k = 1) and keeps a's alpha: red 100 towards 200 at 0.25 gives
    /// 125. k must stay within 0 to 1, as the byte casts do not clamp.
    /// </summary>
    static SKColor Mix(SKColor a, SKColor b, float k) =>
        new(
            (byte)(a.Red + (b.Red - a.Red) * k),
            (byte)(a.Green + (b.Green - a.Green) * k),
            (byte)(a.Blue + (b.Blue - a.Blue) * k),
            a.Alpha
        );

    /// <summary>
    /// The glow reaches zero alpha exactly at radius r, where the circle ends, so no edge shows.
    /// </summary>
    static void Gloss(SKCanvas c, SKPoint at, float r, byte alpha)
    {
        using var g = SKShader.CreateRadialGradient(
            at,
            r,
            [new SKColor(255, 255, 250, alpha), new SKColor(255, 255, 250, 0)],
            SKShaderTileMode.Clamp
        );
        using var p = new SKPaint { Shader = g, IsAntialias = true };
        c.DrawCircle(at, r, p);
    }

    // Each toy stands with its bottom centre at the bottom middle of its box.
    static void DrawToy(SKCanvas c, Kind kind, string colour, SKSize s)
    {
        // Rings is drawn by the default branch, as would be a new Kind without a case of its own.
        switch (kind)
        {
            case Kind.PopIt:
                PopIt(c, s, C(colour));
                break;
            case Kind.Ball:
                BouncyBall(c, s, C(colour));
                break;
            case Kind.Cupcake:
                Cupcake(c, s);
                break;
            default:
                RingStacker(c, s);
                break;
        }
    }

    /// <summary>
    /// Expects a square box, since step comes from the slab's width and also spaces the rows. For
    /// 128 the slab is 116 wide, step about 30.7 and a bubble's radius about 11.7.
    /// </summary>
    static void PopIt(SKCanvas c, SKSize s, SKColor mint)
    {
        var slab = new SKRect(6, 10, s.Width - 6, s.Height - 2);
        using (
            var g = SKShader.CreateLinearGradient(
                new SKPoint(0, slab.Top),
                new SKPoint(0, slab.Bottom),
                [Mix(mint, SKColors.White, 0.2f), Mix(mint, C("#2E4A44"), 0.22f)],
                SKShaderTileMode.Clamp
            )
        )
        using (var p = new SKPaint { Shader = g, IsAntialias = true })
            c.DrawRoundRect(slab, 24, 24, p);
        using (
            var rim = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 2,
                Color = new SKColor(255, 255, 255, 90),
            }
        )
            c.DrawRoundRect(
                new SKRect(slab.Left + 2, slab.Top + 2, slab.Right - 2, slab.Bottom - 2),
                22,
                22,
                rim
            );
        float step = (slab.Width - 24) / 3f;
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            var centre = new SKPoint(
                slab.Left + 12 + step * (col + 0.5f),
                slab.Top + 12 + step * (row + 0.5f)
            );
            float r = step * 0.38f;
            // Picks bubbles 1 and 5 of 0 to 8: the middle of the first row and the right of the
            // second.
            bool pressed = (row * 3 + col) % 4 == 1;
            using (
                var p = new SKPaint
                {
                    IsAntialias = true,
                    Color = new SKColor(40, 80, 70, 70),
                    MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2),
                }
            )
                c.DrawCircle(centre.X, centre.Y + 2.5f, r, p);
            SKColor dome = pressed
                ? Mix(mint, C("#2E4A44"), 0.12f)
                : Mix(mint, SKColors.White, 0.08f);
            // A pressed bubble has its light at the lower right, opposite to Ball, which makes it
            // read as a hollow; it gets no gloss for the same reason.
            using var sh = pressed
                ? SKShader.CreateRadialGradient(
                    new SKPoint(centre.X + r * 0.3f, centre.Y + r * 0.35f),
                    r * 1.4f,
                    [Mix(dome, SKColors.White, 0.3f), Mix(dome, C("#2E4A44"), 0.3f)],
                    SKShaderTileMode.Clamp
                )
                : Ball(centre, r, dome);
            using (var p = new SKPaint { Shader = sh, IsAntialias = true })
                c.DrawCircle(centre, r, p);
            if (!pressed)
                Gloss(c, new SKPoint(centre.X - r * 0.35f, centre.Y - r * 0.4f), r * 0.45f, 170);
        }
    }

    /// <summary>
    /// A box 112 wide gives r = 50 and a centre at (56, 60), so the ball ends 2 units above the
    /// box's bottom.
    /// </summary>
    static void BouncyBall(SKCanvas c, SKSize s, SKColor colour)
    {
        float r = s.Width / 2 - 6;
        var centre = new SKPoint(s.Width / 2, s.Height - r - 2);
        using (var sh = Ball(centre, r, colour))
        using (var p = new SKPaint { Shader = sh, IsAntialias = true })
            c.DrawCircle(centre, r, p);
        // A cream band around its middle.
        c.Save();
        // The corner radius equals r, so the clip is the ball's circle. The ellipse is 1.2 r to
        // each side and would stick out without it. Stroking the whole ellipse leaves two arcs,
        // curving above and below the centre.
        c.ClipRoundRect(
            new SKRoundRect(new SKRect(centre.X - r, centre.Y - r, centre.X + r, centre.Y + r), r),
            antialias: true
        );
        using (
            var band = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = r * 0.28f,
                Color = new SKColor(255, 240, 220, 150),
            }
        )
            c.DrawOval(
                new SKRect(
                    centre.X - r * 1.2f,
                    centre.Y - r * 0.35f,
                    centre.X + r * 1.2f,
                    centre.Y + r * 0.35f
                ),
                band
            );
        c.Restore();
        Gloss(c, new SKPoint(centre.X - r * 0.38f, centre.Y - r * 0.42f), r * 0.42f, 210);
    }

    /// <summary>
    /// Sizes are fixed and measured up from the box's bottom, so a different box does not scale the
    /// cake. The stem's tip is 128 above the bottom edge, and a box lower than about 130 would cut
    /// it off.
    /// </summary>
    static void Cupcake(SKCanvas c, SKSize s)
    {
        float cx = s.Width / 2;
        // Pleated wrapper.
        float top = s.Height - 50,
            bottom = s.Height - 2;
        var wrap = new SKPathBuilder();
        wrap.MoveTo(cx - 40, top);
        wrap.LineTo(cx + 40, top);
        wrap.LineTo(cx + 30, bottom);
        wrap.QuadTo(cx, bottom + 3, cx - 30, bottom);
        wrap.Close();
        using SKPath wrapPath = wrap.Detach();
        SKColor lilac = C("#B7A2D8");
        using (
            var g = SKShader.CreateLinearGradient(
                new SKPoint(cx - 40, 0),
                new SKPoint(cx + 40, 0),
                [
                    Mix(lilac, C("#3E2A50"), 0.2f),
                    Mix(lilac, SKColors.White, 0.25f),
                    Mix(lilac, C("#3E2A50"), 0.3f),
                ],
                [0f, 0.4f, 1f],
                SKShaderTileMode.Clamp
            )
        )
        using (var p = new SKPaint { Shader = g, IsAntialias = true })
            c.DrawPath(wrapPath, p);
        using (
            var pleat = new SKPaint
            {
                IsAntialias = true,
                StrokeWidth = 1.5f,
                Color = new SKColor(70, 50, 100, 60),
                Style = SKPaintStyle.Stroke,
            }
        )
            for (int k = -3; k <= 3; k++)
                c.DrawLine(cx + k * 11, top + 2, cx + k * 8.4f, bottom - 2, pleat);
        // Cream swirl: three soft tiers.
        SKColor cream = C("#FCEFE4");
        SKColor pink = C("#F2B8B5");
        (float y, float rx, float ry)[] tiers =
        [
            (top - 6, 46, 17),
            (top - 26, 36, 15),
            (top - 44, 24, 13),
        ];
        // Tiers go from the lowest up, so each overlaps the one below; the first also hides the
        // wrapper's top edge.
        foreach ((float y, float rx, float ry) in tiers)
        {
            using var g = SKShader.CreateRadialGradient(
                new SKPoint(cx - rx * 0.3f, y - ry * 0.5f),
                rx * 1.3f,
                [SKColors.White, cream, Mix(pink, C("#8A4A50"), 0.12f)],
                [0f, 0.45f, 1f],
                SKShaderTileMode.Clamp
            );
            using var p = new SKPaint { Shader = g, IsAntialias = true };
            c.DrawOval(new SKPoint(cx, y), new SKSize(rx, ry), p);
        }
        // Cherry.
        var cherry = new SKPoint(cx + 3, top - 62);
        using (
            var stem = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 2.2f,
                StrokeCap = SKStrokeCap.Round,
                Color = C("#6E8A4A"),
            }
        )
            c.DrawLine(cherry.X + 2, cherry.Y - 6, cherry.X + 9, cherry.Y - 16, stem);
        // Drawn after the stem, whose lower end lies inside the cherry's radius of 9 and so is
        // covered.
        using (var sh = Ball(cherry, 9, C("#D9534F")))
        using (var p = new SKPaint { Shader = sh, IsAntialias = true })
            c.DrawCircle(cherry, 9, p);
        Gloss(c, new SKPoint(cherry.X - 3, cherry.Y - 3), 4, 230);
    }

    static void RingStacker(SKCanvas c, SKSize s)
    {
        float cx = s.Width / 2;
        float bottom = s.Height - 2;
        // Wooden base and peg.
        using (var p = new SKPaint { IsAntialias = true, Color = C("#C9935F") })
            c.DrawRoundRect(new SKRect(cx - 5, 22, cx + 5, bottom - 8), 5, 5, p);
        SKColor[] rings = [C("#8FB8A0"), C("#F0A878"), C("#B7A2D8"), C("#F2C46D")];
        // y is the bottom of the next ring. It starts level with the top of the base, which is
        // drawn later over the peg's lower end.
        float y = bottom - 12;
        for (int k = 0; k < rings.Length; k++)
        {
            float rx = 42 - k * 7,
                ry = 14 - k * 0.6f;
            var r = new SKRect(cx - rx, y - ry * 2, cx + rx, y);
            using (
                var g = SKShader.CreateLinearGradient(
                    new SKPoint(0, r.Top),
                    new SKPoint(0, r.Bottom),
                    [
                        Mix(rings[k], SKColors.White, 0.35f),
                        rings[k],
                        Mix(rings[k], C("#3E2A30"), 0.3f),
                    ],
                    [0f, 0.4f, 1f],
                    SKShaderTileMode.Clamp
                )
            )
            using (var p = new SKPaint { Shader = g, IsAntialias = true })
                c.DrawRoundRect(r, ry, ry, p);
            Gloss(c, new SKPoint(cx - rx * 0.45f, r.Top + ry * 0.55f), ry * 0.7f, 120);
            // Moves up by the ring's height less 2, so the next ring overlaps this one slightly.
            // In a box 156 high y goes from 142 to about 45, which puts the knob's centre near 36.
            y -= ry * 2 - 2;
        }
        using (var p = new SKPaint { IsAntialias = true, Color = C("#A66F45") })
            c.DrawRoundRect(new SKRect(cx - 46, bottom - 12, cx + 46, bottom), 6, 6, p);
        var knob = new SKPoint(cx, y - 9);
        using (var sh = Ball(knob, 11, C("#E98A6B")))
        using (var p = new SKPaint { Shader = sh, IsAntialias = true })
            c.DrawCircle(knob, 11, p);
        Gloss(c, new SKPoint(knob.X - 4, knob.Y - 4), 5, 220);
    }

    /// <summary>
    /// The images may be null if preparation never finished. No Draw may be running: VideoPlayer
    /// waits for its painting task before it disposes the clip.
    /// </summary>
    public void Dispose()
    {
        backdrop?.Dispose();
        blob?.Dispose();
        foreach (SKImage? t in toys)
            t?.Dispose();
        shadow.Dispose();
        image.Dispose();
    }
}
