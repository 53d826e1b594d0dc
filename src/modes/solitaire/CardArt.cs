/*
 * Paints a whole deck with Skia into a single bitmap and cuts it into sprites for the table. Paint
 * fills a grid of card-sized cells and a strip of small ones by number, and Make turns the same
 * numbers into texture rectangles, so a cell moved in one must move in the other. The bitmap is
 * painted once, on whichever thread first asks for it, while the texture and its sprites are
 * rebuilt under a lock by Deck when the old texture has been disposed. The drawing methods work in
 * the coordinates of their own cell, with y growing downward.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Modes.Solitaire;

/// <summary>
/// The deck, painted once into one atlas: the card's ivory face, its soft shadow rim, a
/// patterned back with its emblem, the pip layouts of Ace to Ten in each suit, the court
/// pictures of each suit in their printed inks, corner indices, the suit marks, the empty slot
/// and the stock's turn-over mark.
/// </summary>
static class CardArt
{
    /// <summary>The card's face in atlas pixels; one card is one world unit wide.</summary>
    public const int W = 144;
    public const int H = 204;
    /// <summary>
    /// Room round each card for the rim's shadow and for strokes. A grid cell is thus 160 by 220
    /// pixels while the card in it stays 144 by 204.
    /// </summary>
    const int Margin = 8;
    const int CellW = W + 2 * Margin;
    const int CellH = H + 2 * Margin;
    const int Columns = 12;
    const int Rows = 5;
    const int AtlasW = 2048;
    /// <summary>
    /// Five rows of 220 make 1100 pixels. The grid has 60 cells, of which 0 to 56 are painted: four
    /// shared ones, 40 pip layouts, 12 courts and the slot.
    /// </summary>
    const int AtlasH = Rows * CellH;
    const int Small = 64;
    /// <summary>
    /// The grid ends at 12 * 160 = 1920, which leaves 128 of the 2048 pixels for the strip: exactly
    /// two columns of 64. Wider cells or another column would push the strip off the atlas.
    /// </summary>
    const int StripX = Columns * CellW;
    const float Corner = 12f;

    /// <summary>
    /// Pip layouts fill cells 4 to 43, so the courts start at 44 and the slot follows at 56. Paint
    /// and Make both write the pip start as a plain 4, so a change to the shared cells must be made
    /// in all three places.
    /// </summary>
    const int CourtCell = 44;
    const int SlotCell = CourtCell + 12;

    /// <summary>
    /// Taken from the face and not from the cell, so the margin hangs over: the sprite of a full
    /// cell is 160 / 144 = 1.11 units wide round a face of exactly 1.
    /// </summary>
    public const float PixelsPerUnit = W;

    /// <summary>A card's size in world units.</summary>
    public static readonly Vector2 CardSize = new(1f, H / (float)W);

    static readonly SKColor Ivory = new(252, 250, 244);
    static readonly SKColor Red = new(196, 26, 36);
    static readonly SKColor Ink = new(26, 28, 36);
    static readonly SKColor BackDeep = new(24, 58, 120);
    static readonly SKColor BackLight = new(48, 96, 176);
    static readonly SKColor Gold = new(232, 196, 112);

    /// <summary>
    /// What is cut from one texture is kept together, so that a new atlas replaces the sprites all
    /// at once and none is left pointing at an older one.
    /// </summary>
    sealed class Set
    {
        public required Sprite Face,
            Border,
            Back,
            BackDecal,
            Slot,
            Restart;
        public required Sprite[] Numbers,
            Suits,
            Courts,
            Pips;
        public required Texture2D Atlas;
    }

    // The painting is kept for the run; the texture belongs to the visit and is made again
    // from it when a visit has freed it.
    static readonly Lazy<SKBitmap> pixels = new(() => Picture.Render(AtlasW, AtlasH, Paint));
    /// <summary>
    /// Null until Deck is first read; read and written under the lock on gate.
    /// </summary>
    static Set? current;

    /// <summary>The painted deck, as it goes into the texture.</summary>
    internal static SKBitmap Pixels => pixels.Value;

    /// <summary>Where the face and a court picture lie in <see cref="Pixels"/>, top-down.</summary>
    internal static SKRectI FaceCell => CellPixels(0);

    /// <summary>
    /// Takes suit 0 to 3 and court 0 to 2 without checking them. Suit 1 with court 2 is cell 44 + 3
    /// + 2 = 49, at column 1 of row 4, so its rectangle starts at (160, 880).
    /// </summary>
    internal static SKRectI CourtPixels(int suit, int court) =>
        CellPixels(CourtCell + suit * 3 + court);

    /// <summary>
    /// Counts rows from the top, as the bitmap does, and includes the margin round the card; Make
    /// has to turn the same cell over for the texture.
    /// </summary>
    static SKRectI CellPixels(int i) =>
        SKRectI.Create((i % Columns) * CellW, (i / Columns) * CellH, CellW, CellH);

    /// <summary>Starts painting the deck off the main thread; the first use waits for it.</summary>
    public static void PaintAhead() => _ = Task.Run(() => pixels.Value);

    /// <summary>
    /// Keeps two threads from building two textures. The lock is held while Make waits for the
    /// painting, so other readers of the deck wait as well; PaintAhead touches the bitmap alone and
    /// does not take it.
    /// </summary>
    static readonly object gate = new();

    static Set Deck
    {
        get
        {
            lock (gate)
            {
                // A disposed atlas counts as no deck. The sprite properties below pass through
                // here on each read, so ask them anew on every visit: a sprite kept from before
                // still points at the disposed texture.
                if (current is null || current.Atlas.IsDisposed)
                    current = Make();
                return current;
            }
        }
    }

    public static Sprite Face => Deck.Face;
    public static Sprite Border => Deck.Border;
    public static Sprite Back => Deck.Back;
    public static Sprite BackDecal => Deck.BackDecal;
    public static Sprite Slot => Deck.Slot;
    public static Sprite Restart => Deck.Restart;

    /// <summary>Corner indices by number; entry 0 is never shown.</summary>
    public static Sprite[] Numbers => Deck.Numbers;

    /// <summary>The four suit marks.</summary>
    public static Sprite[] Suits => Deck.Suits;

    /// <summary>Court pictures by suit, then Jack, Queen and King.</summary>
    public static Sprite[] Courts => Deck.Courts;

    /// <summary>Pip layouts of Ace to Ten, by suit then number.</summary>
    public static Sprite[] Pips => Deck.Pips;

    static Set Make()
    {
        // The first call may block here until the painting is done, whether PaintAhead has started
        // it or it starts now. Lazy runs the painter once for all threads, and if the painter
        // throws, later reads throw the same exception.
        Texture2D atlas = Picture.ToTexture(pixels.Value);
        atlas.Name = "solitaire deck";
        // Texture rectangles count y from the bottom, while the cells were painted from the top.
        // Cell 16 is column 4 of row 1, so x = 640 and y = 1100 - 2 * 220 = 660.
        Sprite Cell(int i, string name) =>
            new(
                atlas,
                new Rect((i % Columns) * CellW, AtlasH - ((i / Columns) + 1) * CellH, CellW, CellH),
                null,
                PixelsPerUnit
            )
            {
                Name = name,
            };
        // The same turn-over for the strip, with two columns from x = 1920 and rows of 64 pixels.
        // Cell 18 lies at x = 1920 and y = 1100 - 10 * 64 = 460.
        Sprite SmallCell(int i, string name) =>
            new(
                atlas,
                new Rect(StripX + (i % 2) * Small, AtlasH - ((i / 2) + 1) * Small, Small, Small),
                null,
                PixelsPerUnit
            )
            {
                Name = name,
            };
        // Fourteen entries let a card's number serve as the index. Entries 0 and 1 both get cell
        // 0, the Ace, and entry 13 gets cell 12.
        var numbers = new Sprite[14];
        for (int n = 0; n < 14; n++)
            numbers[n] = SmallCell(Math.Max(0, n - 1), "index " + n);
        // The marks take cells 14 to 17 of the strip; cell 13, between them and the King's index,
        // is left unpainted.
        var suits = new Sprite[4];
        for (int s = 0; s < 4; s++)
            suits[s] = SmallCell(14 + s, "suit " + s);
        // The order is suit * 3 + court, the same sum by which Card.SetValues looks up Jack, Queen
        // and King.
        var courts = new Sprite[12];
        for (int i = 0; i < 12; i++)
            courts[i] = Cell(CourtCell + i, "court " + i);
        // The order is suit * 10 + number - 1: the 7 of suit 2 is entry 26 and lies in cell 30.
        var pips = new Sprite[40];
        for (int i = 0; i < 40; i++)
            pips[i] = Cell(4 + i, "pips " + i);
        return new Set
        {
            Face = Cell(0, "face"),
            Border = Cell(1, "rim"),
            Back = Cell(2, "back"),
            BackDecal = Cell(3, "back emblem"),
            Slot = Cell(SlotCell, "slot"),
            Restart = SmallCell(18, "turn over"),
            Numbers = numbers,
            Suits = suits,
            Courts = courts,
            Pips = pips,
            Atlas = atlas,
        };
    }

    /// <summary>
    /// Runs inside the Lazy with the origin at the atlas's top left; InCell and InSmall shift it to
    /// each cell. The cell numbers must stay equal to those in Make, or a sprite shows another
    /// cell's picture.
    /// </summary>
    static void Paint(SKCanvas c)
    {
        InCell(c, 0, DrawFace);
        InCell(c, 1, DrawRim);
        InCell(c, 2, DrawBack);
        InCell(c, 3, DrawEmblem);
        for (int s = 0; s < 4; s++)
        for (int n = 1; n <= 10; n++)
        {
            // Copies for the lambda: the variable of a for loop is one and the same for all
            // passes, so a captured copy holds the value of its own pass.
            int suit = s,
                number = n;
            InCell(c, 4 + s * 10 + n - 1, k => DrawPips(k, suit, number));
        }
        for (int s = 0; s < 4; s++)
        for (int k = 0; k < 3; k++)
        {
            int suit = s,
                court = k;
            InCell(c, CourtCell + s * 3 + k, x => DrawCourt(x, suit, court));
        }
        InCell(c, SlotCell, DrawSlot);
        for (int n = 1; n <= 13; n++)
        {
            int number = n;
            InSmall(c, n - 1, x => DrawIndex(x, number));
        }
        for (int s = 0; s < 4; s++)
        {
            int suit = s;
            // The mark is 0.62 * 64 = 39.7 pixels tall, which leaves about 12 free above and below
            // it.
            InSmall(c, 14 + s, x => DrawSuit(x, suit, Small * 0.5f, Small * 0.5f, Small * 0.62f));
        }
        InSmall(c, 18, DrawRestart);
    }

    /// <summary>
    /// Moves the origin to the card's corner inside the margin, so a painter can use 0 to W and 0
    /// to H; cell 13 starts at (168, 228). Nothing is clipped here, so what a painter draws more
    /// than 8 pixels outside the card lands in the next cell. Save and Restore undo the shift and
    /// whatever turn or clip the painter leaves behind.
    /// </summary>
    static void InCell(SKCanvas c, int i, Action<SKCanvas> draw)
    {
        c.Save();
        c.Translate((i % Columns) * CellW + Margin, (i / Columns) * CellH + Margin);
        draw(c);
        c.Restore();
    }

    /// <summary>
    /// There is no margin in the strip: the origin is the cell's own corner and a painter has 0 to
    /// 64 both ways. Cell 18 starts at (1920, 576).
    /// </summary>
    static void InSmall(SKCanvas c, int i, Action<SKCanvas> draw)
    {
        c.Save();
        c.Translate(StripX + (i % 2) * Small, (i / 2) * Small);
        draw(c);
        c.Restore();
    }

    /// <summary>
    /// Inset and corner radius shrink together, so an inner outline stays parallel to the card's
    /// edge: an inset of 2 gives 140 by 200 with radius 10. A negative inset makes the shape larger
    /// than the card.
    /// </summary>
    static SKRoundRect CardShape(float inset = 0f) =>
        new(new SKRect(inset, inset, W - inset, H - inset), Corner - inset, Corner - inset);

    static void DrawFace(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true };
        // Card stock: faintly warm, a touch brighter in the middle, as paper under a lamp.
        p.Shader = SKShader.CreateRadialGradient(
            new SKPoint(W * 0.45f, H * 0.4f),
            H * 0.75f,
            [new SKColor(255, 254, 250), Ivory, new SKColor(238, 234, 224)],
            [0f, 0.7f, 1f],
            SKShaderTileMode.Clamp
        );
        c.DrawRoundRect(CardShape(), p);
        // A shader takes the place of the paint's colour, so it is removed before the edge line,
        // which would otherwise be drawn in the gradient.
        p.Shader = null;
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 1.2f;
        p.Color = new SKColor(150, 140, 120, 140);
        // A stroke lies half on each side of its path; moved in by half of 1.2, it ends right at
        // the card's edge.
        c.DrawRoundRect(CardShape(0.6f), p);
    }

    static void DrawRim(SKCanvas c)
    {
        // The soft shadow the card casts on the felt, a little down and to the right.
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0, 12, 6, 110) };
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.2f);
        c.Save();
        c.Translate(1.5f, 3f);
        // Half a pixel larger than the card all round, and already shifted by the translation, so
        // more of the shadow shows below and to the right than above and to the left.
        c.DrawRoundRect(CardShape(-0.5f), p);
        c.Restore();
    }

    static void DrawBack(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true, Color = Ivory };
        // Ivory goes over the whole card first. The coloured panel starts 7 pixels in, so a pale
        // frame is left round it.
        c.DrawRoundRect(CardShape(), p);
        var inner = new SKRoundRect(new SKRect(7, 7, W - 7, H - 7), 7, 7);
        p.Shader = SKShader.CreateLinearGradient(
            new SKPoint(0, 0),
            new SKPoint(W, H),
            [BackLight, BackDeep],
            null,
            SKShaderTileMode.Clamp
        );
        c.DrawRoundRect(inner, p);
        p.Shader = null;
        // A lattice of fine diagonal lines and small diamonds, clipped to the panel.
        c.Save();
        // The lines below run over the card's full height and past its sides, so this clip is what
        // holds them in the panel. Restore lifts it again before the gold frame is drawn.
        c.ClipRoundRect(inner, SKClipOperation.Intersect, true);
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 1.1f;
        p.Color = new SKColor(255, 255, 255, 46);
        // Each pass crosses two 45 degree lines that span x from d to d + H. Starting at -H covers
        // the left side, where lines begin outside the card and still run across it.
        for (float d = -H; d < W + H; d += 12f)
        {
            c.DrawLine(d, 0, d + H, H, p);
            c.DrawLine(d, H, d + H, 0, p);
        }
        p.Style = SKPaintStyle.Fill;
        p.Color = new SKColor(255, 255, 255, 60);
        // Every second row is shifted by half a step: y = 6 gives 0.5 and starts at x = 6, y = 18
        // gives 1.5 and starts at x = 12, and y = 30 wraps round to 0.5 again.
        for (float y = 6f; y < H; y += 12f)
        for (float x = (y / 12f % 2f < 1f) ? 6f : 12f; x < W; x += 12f)
            c.DrawCircle(x, y, 1.3f, p);
        c.Restore();
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 1.6f;
        p.Color = Gold.WithAlpha(200);
        c.DrawRoundRect(new SKRoundRect(new SKRect(11, 11, W - 11, H - 11), 5, 5), p);
        p.StrokeWidth = 1f;
        p.Color = new SKColor(150, 140, 120, 140);
        c.DrawRoundRect(CardShape(0.6f), p);
    }

    static void DrawEmblem(SKCanvas c)
    {
        // A gold medallion with the four suits around a star: the back's middle.
        float cx = W * 0.5f,
            cy = H * 0.5f,
            r = W * 0.26f;
        using var p = new SKPaint { IsAntialias = true };
        p.Color = BackDeep;
        // Reaches 12 percent past the gold ring, so that the ring lies on plain blue all round.
        c.DrawCircle(cx, cy, r * 1.12f, p);
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 2.2f;
        p.Color = Gold;
        c.DrawCircle(cx, cy, r, p);
        p.StrokeWidth = 1f;
        c.DrawCircle(cx, cy, r * 0.82f, p);
        // Back to filling for the star at the end, with the paint still set to Gold. DrawSuitShape
        // makes a paint of its own, so the loop does not disturb this one.
        p.Style = SKPaintStyle.Fill;
        for (int s = 0; s < 4; s++)
        {
            // Suits 0 to 3 stand at the top, right, bottom and left, since y grows downward. The
            // marks reach in to about 0.52 r - 0.21 r = 0.31 r, which leaves room for the star of
            // 0.2 r.
            float a = -MathF.PI / 2 + s * MathF.PI / 2;
            DrawSuitShape(
                c,
                s,
                cx + MathF.Cos(a) * r * 0.52f,
                cy + MathF.Sin(a) * r * 0.52f,
                r * 0.42f,
                Gold
            );
        }
        using SKPath star = Star(cx, cy, r * 0.2f, r * 0.09f, 4);
        c.DrawPath(star, p);
    }

    /// <summary>
    /// Corners alternate between the outer and the inner radius, beginning straight up. With points
    /// = 4 that makes eight corners 45 degrees apart; with points = 2 it makes an upright lozenge,
    /// outer being its half height and inner its half width, as on the Jack's panel. The caller
    /// must dispose of the path.
    /// </summary>
    static SKPath Star(float cx, float cy, float outer, float inner, int points)
    {
        var b = new SKPathBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            var q = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            if (i == 0)
                b.MoveTo(q);
            else
                b.LineTo(q);
        }
        b.Close();
        return b.Detach();
    }

    /// <summary>
    /// Splits at 2 like the Suit values: 0 and 1 are red, the others dark.
    /// </summary>
    static SKColor SuitColour(int suit) => suit < 2 ? Red : Ink;

    static void DrawSuit(SKCanvas c, int suit, float cx, float cy, float size) =>
        DrawSuitShape(c, suit, cx, cy, size, SuitColour(suit));

    static void DrawSuitShape(SKCanvas c, int suit, float cx, float cy, float size, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true, Color = color };
        using SKPath path = SuitPath(suit, cx, cy, size);
        c.DrawPath(path, p);
    }

    /// <summary>A suit mark centred on (cx, cy), <paramref name="size"/> tall.</summary>
    internal static SKPath SuitPath(int suit, float cx, float cy, float size)
    {
        // Offsets are shares of the size measured from the centre, with minus y pointing up, so
        // one outline serves the 15 pixel court marks as well as the Ace. A suit other than 0, 1
        // or 2 falls through to the spade. The caller owns the path and must dispose of it.
        float s = size;
        var b = new SKPathBuilder();
        switch (suit)
        {
            case 0: // heart
                // Runs from the lower tip up the left side to the dip at -0.26, then down the
                // right side in mirror image. A change to one curve needs the same change in its
                // twin.
                b.MoveTo(cx, cy + s * 0.48f);
                b.CubicTo(
                    cx - s * 0.2f,
                    cy + s * 0.25f,
                    cx - s * 0.52f,
                    cy + s * 0.02f,
                    cx - s * 0.5f,
                    cy - s * 0.2f
                );
                b.CubicTo(
                    cx - s * 0.48f,
                    cy - s * 0.5f,
                    cx - s * 0.08f,
                    cy - s * 0.55f,
                    cx,
                    cy - s * 0.26f
                );
                b.CubicTo(
                    cx + s * 0.08f,
                    cy - s * 0.55f,
                    cx + s * 0.48f,
                    cy - s * 0.5f,
                    cx + s * 0.5f,
                    cy - s * 0.2f
                );
                b.CubicTo(
                    cx + s * 0.52f,
                    cy + s * 0.02f,
                    cx + s * 0.2f,
                    cy + s * 0.25f,
                    cx,
                    cy + s * 0.48f
                );
                b.Close();
                break;
            case 1: // diamond, with gently curved sides
                b.MoveTo(cx, cy - s * 0.5f);
                // The control point at (0.16, 0.16) lies nearer the centre than the middle of the
                // straight edge at (0.19, 0.25), so the sides bend inward.
                b.QuadTo(cx + s * 0.16f, cy - s * 0.16f, cx + s * 0.38f, cy);
                b.QuadTo(cx + s * 0.16f, cy + s * 0.16f, cx, cy + s * 0.5f);
                b.QuadTo(cx - s * 0.16f, cy + s * 0.16f, cx - s * 0.38f, cy);
                b.QuadTo(cx - s * 0.16f, cy - s * 0.16f, cx, cy - s * 0.5f);
                b.Close();
                break;
            case 2: // club
                float r = s * 0.21f;
                b.AddCircle(cx, cy - s * 0.24f, r);
                b.AddCircle(cx - s * 0.23f, cy + s * 0.06f, r);
                b.AddCircle(cx + s * 0.23f, cy + s * 0.06f, r);
                // The three leaves do not meet in the middle; this smaller circle, 0.126 s in
                // radius, fills the gap between them.
                b.AddCircle(cx, cy - s * 0.02f, r * 0.6f);
                Stem(b, cx, cy, s);
                break;
            default: // spade
                b.MoveTo(cx, cy - s * 0.5f);
                b.CubicTo(
                    cx + s * 0.12f,
                    cy - s * 0.3f,
                    cx + s * 0.5f,
                    cy - s * 0.12f,
                    cx + s * 0.48f,
                    cy + s * 0.1f
                );
                b.CubicTo(
                    cx + s * 0.46f,
                    cy + s * 0.34f,
                    cx + s * 0.12f,
                    cy + s * 0.36f,
                    cx,
                    cy + s * 0.16f
                );
                b.CubicTo(
                    cx - s * 0.12f,
                    cy + s * 0.36f,
                    cx - s * 0.46f,
                    cy + s * 0.34f,
                    cx - s * 0.48f,
                    cy + s * 0.1f
                );
                b.CubicTo(
                    cx - s * 0.5f,
                    cy - s * 0.12f,
                    cx - s * 0.12f,
                    cy - s * 0.3f,
                    cx,
                    cy - s * 0.5f
                );
                b.Close();
                Stem(b, cx, cy, s);
                break;
        }
        return b.Detach();
    }

    /// <summary>
    /// Adds a closed foot to the caller's builder, 0.08 s wide at the top and flaring to 0.4 s at
    /// its base, which lies 0.5 s below the centre. SuitPath detaches the finished path, so nothing
    /// is returned here.
    /// </summary>
    static void Stem(SKPathBuilder b, float cx, float cy, float s)
    {
        b.MoveTo(cx - s * 0.04f, cy + s * 0.1f);
        b.QuadTo(cx - s * 0.04f, cy + s * 0.4f, cx - s * 0.2f, cy + s * 0.5f);
        b.LineTo(cx + s * 0.2f, cy + s * 0.5f);
        b.QuadTo(cx + s * 0.04f, cy + s * 0.4f, cx + s * 0.04f, cy + s * 0.1f);
        b.Close();
    }

    /// <summary>
    /// Indexed by card number, 1 to 13, with entry 0 just keeping the places in line. Static fields
    /// are set in written order and this one comes after the Lazy bitmap; that works because Paint
    /// does not run until the bitmap is asked for.
    /// </summary>
    static readonly string[] Labels =
    [
        "",
        "A",
        "2",
        "3",
        "4",
        "5",
        "6",
        "7",
        "8",
        "9",
        "10",
        "J",
        "Q",
        "K",
    ];

    /// <summary>A corner index, white, so the card tints it red or black.</summary>
    static void DrawIndex(SKCanvas c, int number)
    {
        string label = Labels[number];
        // The label of 10 has two characters, so it is set smaller and narrowed to 0.82 of its
        // width to suit the 64 pixel cell.
        using var font = new SKFont(Fonts.Bold.Typeface, number == 10 ? 38f : 44f);
        font.ScaleX = number == 10 ? 0.82f : 1f;
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
        float width = font.MeasureText(label);
        // Centred across by the measured width. Text is placed by its baseline, so that goes 15
        // pixels below the cell's middle, at y = 47.
        c.DrawText(label, (Small - width) * 0.5f, Small * 0.5f + 15f, SKTextAlign.Left, font, p);
    }

    /// <summary>
    /// Here x is the middle of the label and y its baseline; the suit mark, 17 tall, is centred 13
    /// pixels below that. Unlike DrawIndex this paints the final colour, since the index becomes
    /// part of a picture that Card shows with a white tint.
    /// </summary>
    static void DrawIndexInColour(SKCanvas c, int number, int suit, float x, float y)
    {
        string label = Labels[number];
        using var font = new SKFont(Fonts.Bold.Typeface, number == 10 ? 19f : 22f);
        font.ScaleX = number == 10 ? 0.82f : 1f;
        using var p = new SKPaint { IsAntialias = true, Color = SuitColour(suit) };
        float width = font.MeasureText(label);
        c.DrawText(label, x - width * 0.5f, y, SKTextAlign.Left, font, p);
        DrawSuit(c, suit, x, y + 13f, 17f);
    }

    /// <summary>
    /// Column centres as shares of the card's width: about 46, 72 and 98 pixels.
    /// </summary>
    static readonly float[] Xs = [0.32f, 0.5f, 0.68f];

    /// <summary>Where each pip of a number lies: column (0 left, 1 middle, 2 right) and height 0..1.</summary>
    static (int col, float row)[] Layout(int n) =>
        n switch
        {
            1 => [(1, 0.5f)],
            2 => [(1, 0f), (1, 1f)],
            3 => [(1, 0f), (1, 0.5f), (1, 1f)],
            4 => [(0, 0f), (2, 0f), (0, 1f), (2, 1f)],
            5 => [(0, 0f), (2, 0f), (1, 0.5f), (0, 1f), (2, 1f)],
            6 => [(0, 0f), (2, 0f), (0, 0.5f), (2, 0.5f), (0, 1f), (2, 1f)],
            7 => [(0, 0f), (2, 0f), (1, 0.25f), (0, 0.5f), (2, 0.5f), (0, 1f), (2, 1f)],
            8 => [(0, 0f), (2, 0f), (1, 0.25f), (0, 0.5f), (2, 0.5f), (1, 0.75f), (0, 1f), (2, 1f)],
            9 =>
            [
                (0, 0f),
                (2, 0f),
                (0, 1 / 3f),
                (2, 1 / 3f),
                (1, 0.5f),
                (0, 2 / 3f),
                (2, 2 / 3f),
                (0, 1f),
                (2, 1f),
            ],
            _ =>
            [
                (0, 0f),
                (2, 0f),
                (1, 1 / 6f),
                (0, 1 / 3f),
                (2, 1 / 3f),
                (0, 2 / 3f),
                (2, 2 / 3f),
                (1, 5 / 6f),
                (0, 1f),
                (2, 1f),
            ],
        };

    static void DrawPips(SKCanvas c, int suit, int number)
    {
        // Pip centres run from y = 40.8 to 163.2, and a row value from 0 to 1 scales that span.
        // The Seven's middle pip, (1, 0.25), lands at x = 72 and y = 40.8 + 30.6 = 71.4.
        float top = H * 0.2f,
            bottom = H * 0.8f;
        if (number == 1)
        {
            // The Ace: one large mark, with a fine ring about it.
            using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke };
            ring.StrokeWidth = 1f;
            ring.Color = SuitColour(suit).WithAlpha(90);
            c.DrawCircle(W * 0.5f, H * 0.5f, W * 0.34f, ring);
            // Suit 3 gets a larger mark than the others, about 75 pixels against 66; both fit in
            // the ring, which is 98 across.
            DrawSuit(c, suit, W * 0.5f, H * 0.5f, W * (suit == 3 ? 0.52f : 0.46f));
        }
        else
        {
            // On Nine and Ten the side rows are a third of the span apart, 40.8 pixels instead of
            // the 61.2 of a Six, so their marks are smaller.
            float size = number >= 9 ? 25f : 29f;
            foreach ((int col, float row) in Layout(number))
            {
                float x = W * Xs[col],
                    y = top + (bottom - top) * row;
                // The turn is about the pip's own centre, so its place stays the same, and Restore
                // keeps the turns from adding up over the loop. A row of exactly 0.5 stays
                // upright.
                c.Save();
                // Pips below the middle stand upside down, as on a printed card.
                if (row > 0.5f)
                    c.RotateDegrees(180f, x, y);
                DrawSuit(c, suit, x, y, size);
                c.Restore();
            }
        }
        // The lower index, turned round.
        c.Save();
        // Half a turn about the card's centre takes the point (15, 24) to (129, 180), so the index
        // drawn for the upper left comes out at the lower right, upside down.
        c.RotateDegrees(180f, W * 0.5f, H * 0.5f);
        DrawIndexInColour(c, number, suit, 15f, 24f);
        c.Restore();
    }

    // The court inks: flat printed colours under black line work, as a real deck is printed.
    static readonly SKColor CourtRed = new(192, 54, 50);
    static readonly SKColor CourtBlue = new(46, 84, 156);
    static readonly SKColor CourtOchre = new(228, 180, 72);
    static readonly SKColor CourtSkin = new(250, 232, 208);
    static readonly SKColor CourtWhite = new(250, 248, 240);
    static readonly SKColor CourtLine = new(34, 32, 42);

    /// <summary>
    /// A court picture in its own inks, mirrored about a slanted middle, the suit's mark by the
    /// head. Jack: a feathered cap, short curls, a halberd. Queen: a small crown over long hair,
    /// a rose. King: a tall crown with a cross, a white beard, a sword. Red suits wear red robes
    /// with blue sleeves, black suits the other way round, so the suit's colour shows.
    /// </summary>
    static void DrawCourt(SKCanvas c, int suit, int court)
    {
        // The frame is 90 by 168 pixels, from x = 27 to 117, which leaves strips at the sides for
        // the corner indices. Its centre is the card's own, (72, 102), so half a turn maps the
        // frame onto itself.
        var frame = new SKRect(27f, 18f, W - 27f, H - 18f);
        float cx = frame.MidX,
            mid = frame.MidY,
            slant = 7f;
        using var p = new SKPaint { IsAntialias = true };
        p.Color = new SKColor(246, 238, 218);
        c.DrawRoundRect(frame, 5, 5, p);
        // Each half is clipped to its side of the slanted middle, then turned round for the other.
        var half = new SKPathBuilder();
        // The lower edge of this half runs from (117, 95) to (27, 109). Half a turn about the
        // centre swaps these two ends, so both halves meet along one line.
        half.MoveTo(frame.Left, frame.Top);
        half.LineTo(frame.Right, frame.Top);
        half.LineTo(frame.Right, mid - slant);
        half.LineTo(frame.Left, mid + slant);
        half.Close();
        using SKPath halfPath = half.Detach();
        for (int side = 0; side < 2; side++)
        {
            c.Save();
            // Turning comes before clipping, so the clip turns with the figure. The other way
            // round, the second figure would be confined to the first one's half.
            if (side == 1)
                c.RotateDegrees(180f, cx, mid);
            c.ClipRoundRect(new SKRoundRect(frame, 5, 5), SKClipOperation.Intersect, true);
            c.ClipPath(halfPath, SKClipOperation.Intersect, true);
            DrawFigure(c, suit, court, cx, frame.Top, mid, frame);
            c.Restore();
        }
        using var line = Outline(1.4f);
        // Drawn after both figures, because it has to cover the seam between them and the cut
        // edges at the frame.
        c.DrawLine(frame.Left, mid + slant, frame.Right, mid - slant, line);
        c.DrawRoundRect(frame, 5, 5, line);
        // The same paint again, thinner and in the suit's colour, for a second frame 2.5 pixels
        // outside the first.
        line.StrokeWidth = 0.8f;
        line.Color = SuitColour(suit);
        c.DrawRoundRect(new SKRoundRect(SKRect.Inflate(frame, 2.5f, 2.5f), 7, 7), line);
        // The lower index, turned round, as on the number cards.
        c.Save();
        c.RotateDegrees(180f, W * 0.5f, H * 0.5f);
        DrawIndexInColour(c, 11 + court, suit, 15f, 24f);
        c.Restore();
    }

    /// <summary>
    /// Each call makes a new paint, which the caller must dispose of. Round joins keep long spikes
    /// off the sharp corners of crowns and blades.
    /// </summary>
    static SKPaint Outline(float width) =>
        new()
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            Color = CourtLine,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
        };

    /// <summary>Fills a shape in one ink and draws its black line round it.</summary>
    static void Inked(SKCanvas c, SKPath path, SKColor ink, float line = 1.3f)
    {
        // The fill goes first, so the inner half of the line stays visible on top of it. The inks
        // are opaque, so the order of calls decides which shape lies in front.
        using var fill = new SKPaint { IsAntialias = true, Color = ink };
        c.DrawPath(path, fill);
        using var edge = Outline(line);
        c.DrawPath(path, edge);
    }

    static void InkedOval(SKCanvas c, float x, float y, float rx, float ry, SKColor ink)
    {
        using var fill = new SKPaint { IsAntialias = true, Color = ink };
        c.DrawOval(x, y, rx, ry, fill);
        using var edge = Outline(1.2f);
        c.DrawOval(x, y, rx, ry, edge);
    }

    static void DrawFigure(
        SKCanvas c,
        int suit,
        int court,
        float cx,
        float top,
        float mid,
        SKRect frame
    )
    {
        // Nearly all sizes are shares of this height. With top = 18 and mid = 102, h is 84, the
        // head's centre lies at y = 51.6 with radius 15.1, the neck at 67.5 and the shoulders at
        // 74.3. Shapes are painted from back to front, from hair and robe over panel, sleeves and
        // collar to the head and the thing held, so moving a block changes what covers what.
        float h = mid - top;
        float headY = top + h * 0.4f,
            headR = h * 0.18f,
            neckY = headY + headR * 1.05f,
            shoulderY = headY + headR * 1.5f;
        bool red = suit < 2;
        SKColor robe = red ? CourtRed : CourtBlue,
            sleeve = red ? CourtBlue : CourtRed;
        using var line = Outline(1.3f);
        using var fill = new SKPaint { IsAntialias = true };

        // The Queen's long hair falls behind her shoulders.
        if (court == 1)
        {
            var hair = new SKPathBuilder();
            hair.MoveTo(cx - headR * 1.05f, headY - headR * 0.4f);
            hair.CubicTo(
                cx - headR * 1.5f,
                headY + headR * 0.6f,
                cx - headR * 1.7f,
                shoulderY + headR * 0.6f,
                cx - headR * 1.2f,
                shoulderY + headR * 1.1f
            );
            hair.LineTo(cx + headR * 1.2f, shoulderY + headR * 1.1f);
            hair.CubicTo(
                cx + headR * 1.7f,
                shoulderY + headR * 0.6f,
                cx + headR * 1.5f,
                headY + headR * 0.6f,
                cx + headR * 1.05f,
                headY - headR * 0.4f
            );
            hair.Close();
            using SKPath hairPath = hair.Detach();
            Inked(c, hairPath, CourtOchre);
        }

        // The robe: broad shoulders falling past the middle.
        var body = new SKPathBuilder();
        // The robe runs 2 pixels past the frame and 12 past the middle, and the clips of DrawCourt
        // cut off its outline there. The 12 must stay above the slant of 7, or the robe's lower
        // edge would show at the left end of the cut.
        body.MoveTo(frame.Left - 2f, mid + 12f);
        body.LineTo(frame.Left - 2f, shoulderY + headR * 0.9f);
        body.CubicTo(
            cx - h * 0.46f,
            shoulderY - headR * 0.1f,
            cx - h * 0.3f,
            neckY,
            cx - headR * 0.5f,
            neckY
        );
        body.LineTo(cx + headR * 0.5f, neckY);
        body.CubicTo(
            cx + h * 0.3f,
            neckY,
            cx + h * 0.46f,
            shoulderY - headR * 0.1f,
            frame.Right + 2f,
            shoulderY + headR * 0.9f
        );
        body.LineTo(frame.Right + 2f, mid + 12f);
        body.Close();
        using SKPath bodyPath = body.Detach();
        Inked(c, bodyPath, robe);

        // The front panel down the middle, patterned by rank: lozenges, dots, ermine.
        float panelW = h * 0.2f;
        var panel = new SKRect(
            cx - panelW * 0.5f,
            neckY + headR * 0.3f,
            cx + panelW * 0.5f,
            mid + 12f
        );
        fill.Color = court == 2 ? CourtWhite : CourtOchre;
        c.DrawRect(panel, fill);
        c.DrawLine(panel.Left, panel.Top, panel.Left, panel.Bottom, line);
        c.DrawLine(panel.Right, panel.Top, panel.Right, panel.Bottom, line);
        fill.Color = court == 0 ? robe : CourtLine;
        // With h = 84 the pattern has four rows, at about y = 77.9, 87.1, 96.4 and 105.6; the next
        // would be at 114.9, past the limit of 112.
        for (float y = panel.Top + h * 0.07f; y < mid + 10f; y += h * 0.11f)
        {
            if (court == 0)
            {
                using SKPath lozenge = Star(cx, y, h * 0.05f, panelW * 0.32f, 2);
                c.DrawPath(lozenge, fill);
                c.DrawPath(lozenge, line);
            }
            else if (court == 1)
            {
                // Two dots side by side and a third half a row lower between them, so that
                // successive rows make a staggered pattern.
                c.DrawCircle(cx - panelW * 0.22f, y, 1.4f, fill);
                c.DrawCircle(cx + panelW * 0.22f, y, 1.4f, fill);
                c.DrawCircle(cx, y + h * 0.055f, 1.4f, fill);
            }
            else
                ErmineTail(c, cx, y, h * 0.06f, fill);
        }

        // Sleeves in the other ink: the left arm hangs at the side, the right one is raised to
        // the hand that holds the rank's thing.
        float handX = cx + h * 0.34f,
            handY = shoulderY + h * 0.1f;
        var leftArm = new SKPathBuilder();
        leftArm.MoveTo(frame.Left - 2f, shoulderY + headR * 0.95f);
        leftArm.CubicTo(
            cx - h * 0.46f,
            shoulderY + headR * 0.1f,
            cx - h * 0.36f,
            shoulderY,
            cx - h * 0.26f,
            shoulderY + h * 0.02f
        );
        leftArm.QuadTo(cx - h * 0.16f, mid - h * 0.2f, cx - h * 0.2f, mid + 12f);
        leftArm.LineTo(frame.Left - 2f, mid + 12f);
        leftArm.Close();
        using SKPath leftPath = leftArm.Detach();
        Inked(c, leftPath, sleeve);
        var rightArm = new SKPathBuilder();
        rightArm.MoveTo(cx + h * 0.18f, shoulderY - headR * 0.15f);
        // The cuff ends at two points close to (handX, handY), and DrawHeld gets the same point
        // for the fist that covers it. Moving the hand therefore moves the sleeve's end, the fist
        // and the thing held together.
        rightArm.QuadTo(cx + h * 0.3f, shoulderY + h * 0.2f, handX - h * 0.04f, handY + h * 0.08f);
        rightArm.LineTo(handX + h * 0.06f, handY + h * 0.04f);
        rightArm.QuadTo(cx + h * 0.44f, shoulderY, cx + h * 0.32f, shoulderY - headR * 0.35f);
        rightArm.Close();
        using SKPath rightPath = rightArm.Detach();
        Inked(c, rightPath, sleeve);

        // The collar: a plain band, a scalloped ruff, an ermine cape.
        if (court == 0)
        {
            var collar = new SKPathBuilder();
            collar.MoveTo(cx - headR * 1.3f, neckY - headR * 0.05f);
            collar.LineTo(cx + headR * 1.3f, neckY - headR * 0.05f);
            collar.LineTo(cx + headR * 0.9f, neckY + headR * 0.55f);
            collar.LineTo(cx, neckY + headR * 0.85f);
            collar.LineTo(cx - headR * 0.9f, neckY + headR * 0.55f);
            collar.Close();
            using SKPath collarPath = collar.Detach();
            Inked(c, collarPath, CourtWhite);
        }
        else if (court == 1)
        {
            // Seven ovals, 0.36 headR apart and 0.52 headR wide, so each overlaps the one before
            // it and the outlines form the scallops.
            for (int i = -3; i <= 3; i++)
                InkedOval(
                    c,
                    cx + i * headR * 0.36f,
                    neckY + headR * 0.12f,
                    headR * 0.26f,
                    headR * 0.3f,
                    CourtWhite
                );
        }
        else
        {
            var cape = new SKPathBuilder();
            cape.MoveTo(cx - h * 0.4f, shoulderY + headR * 0.2f);
            cape.QuadTo(cx - h * 0.2f, neckY - headR * 0.3f, cx, neckY - headR * 0.2f);
            cape.QuadTo(
                cx + h * 0.2f,
                neckY - headR * 0.3f,
                cx + h * 0.4f,
                shoulderY + headR * 0.2f
            );
            cape.QuadTo(cx, shoulderY + headR * 1.1f, cx - h * 0.4f, shoulderY + headR * 0.2f);
            cape.Close();
            using SKPath capePath = cape.Detach();
            Inked(c, capePath, CourtWhite);
            fill.Color = CourtLine;
            // The middle tail hangs lowest, 0.39 headR below the shoulder line against 0.15 at the
            // two ends, which follows the sag of the cape's lower edge.
            for (int i = -2; i <= 2; i++)
                ErmineTail(
                    c,
                    cx + i * h * 0.13f,
                    shoulderY + headR * (0.15f + 0.12f * (2 - Math.Abs(i))),
                    h * 0.045f,
                    fill
                );
        }

        // The face, its hair and headwear.
        if (court == 0)
        {
            // Short curls at the sides.
            for (int s = -1; s <= 1; s += 2)
            for (int k = 0; k < 2; k++)
                InkedOval(
                    c,
                    cx + s * headR * 0.95f,
                    headY + headR * (0.05f + k * 0.45f),
                    headR * 0.3f,
                    headR * 0.3f,
                    CourtOchre
                );
        }
        if (court == 2)
        {
            for (int s = -1; s <= 1; s += 2)
                InkedOval(
                    c,
                    cx + s * headR * 0.9f,
                    headY + headR * 0.2f,
                    headR * 0.32f,
                    headR * 0.55f,
                    CourtWhite
                );
        }
        // Painted after the side hair of Jack and King, so that the face covers its inner part.
        // The Queen's parting comes after the face, because it has to lie on the brow.
        InkedOval(c, cx, headY, headR * 0.82f, headR, CourtSkin);
        if (court == 1)
        {
            // A parting: hair over the brow.
            var fringe = new SKPathBuilder();
            fringe.MoveTo(cx - headR * 0.86f, headY - headR * 0.1f);
            fringe.QuadTo(cx - headR * 0.8f, headY - headR * 1.05f, cx, headY - headR * 0.95f);
            fringe.QuadTo(
                cx - headR * 0.3f,
                headY - headR * 0.5f,
                cx - headR * 0.86f,
                headY - headR * 0.1f
            );
            fringe.Close();
            // A second contour in the same path, the mirror image of the first; both start at a
            // temple and meet on the centre line at the top of the brow.
            fringe.MoveTo(cx + headR * 0.86f, headY - headR * 0.1f);
            fringe.QuadTo(cx + headR * 0.8f, headY - headR * 1.05f, cx, headY - headR * 0.95f);
            fringe.QuadTo(
                cx + headR * 0.3f,
                headY - headR * 0.5f,
                cx + headR * 0.86f,
                headY - headR * 0.1f
            );
            fringe.Close();
            using SKPath fringePath = fringe.Detach();
            Inked(c, fringePath, CourtOchre, 1f);
        }
        // Features come after the collar because the King's beard reaches down to headY + 2 headR,
        // well below the neck, and has to lie over the cape.
        DrawFeatures(c, court, cx, headY, headR);
        DrawHeadwear(c, court, cx, headY, headR, robe, sleeve);

        // The suit's mark by the head.
        DrawSuit(c, suit, frame.Left + 11f, top + 13f, 15f);

        // What the rank holds, in the raised hand.
        DrawHeld(c, court, handX, handY, top, mid, h);
    }

    /// <summary>
    /// Fills without an outline, in whatever colour the caller has set on the paint, which stays
    /// the caller's to dispose of. The point (x, y) is the middle of the tail's height.
    /// </summary>
    static void ErmineTail(SKCanvas c, float x, float y, float size, SKPaint ink)
    {
        var b = new SKPathBuilder();
        b.MoveTo(x, y - size * 0.5f);
        b.QuadTo(x + size * 0.35f, y + size * 0.2f, x + size * 0.3f, y + size * 0.5f);
        b.LineTo(x, y + size * 0.3f);
        b.LineTo(x - size * 0.3f, y + size * 0.5f);
        b.QuadTo(x - size * 0.35f, y + size * 0.2f, x, y - size * 0.5f);
        b.Close();
        using SKPath tail = b.Detach();
        c.DrawPath(tail, ink);
    }

    static void DrawFeatures(SKCanvas c, int court, float cx, float headY, float headR)
    {
        using var ink = new SKPaint { IsAntialias = true, Color = CourtLine };
        using var line = Outline(1f);
        float eyeY = headY - headR * 0.12f;
        c.DrawOval(cx - headR * 0.32f, eyeY, headR * 0.1f, headR * 0.13f, ink);
        c.DrawOval(cx + headR * 0.32f, eyeY, headR * 0.1f, headR * 0.13f, ink);
        c.DrawLine(
            cx - headR * 0.5f,
            eyeY - headR * 0.26f,
            cx - headR * 0.16f,
            eyeY - headR * 0.3f,
            line
        );
        c.DrawLine(
            cx + headR * 0.16f,
            eyeY - headR * 0.3f,
            cx + headR * 0.5f,
            eyeY - headR * 0.26f,
            line
        );
        // Nose.
        var nose = new SKPathBuilder();
        // The path is left open and is just stroked, so the nose stays a bent line and not a
        // closed triangle.
        nose.MoveTo(cx, eyeY + headR * 0.05f);
        nose.LineTo(cx - headR * 0.1f, headY + headR * 0.35f);
        nose.LineTo(cx + headR * 0.06f, headY + headR * 0.38f);
        using SKPath nosePath = nose.Detach();
        c.DrawPath(nosePath, line);
        if (court == 2)
        {
            // A white beard with curls drawn in, and a moustache over it.
            var beard = new SKPathBuilder();
            beard.MoveTo(cx - headR * 0.84f, headY + headR * 0.05f);
            beard.CubicTo(
                cx - headR * 0.9f,
                headY + headR * 1.2f,
                cx - headR * 0.3f,
                headY + headR * 1.9f,
                cx,
                headY + headR * 2f
            );
            beard.CubicTo(
                cx + headR * 0.3f,
                headY + headR * 1.9f,
                cx + headR * 0.9f,
                headY + headR * 1.2f,
                cx + headR * 0.84f,
                headY + headR * 0.05f
            );
            // The beard's upper edge sags to headY + 0.4 headR in the middle, just under the nose,
            // which ends at 0.38 headR.
            beard.QuadTo(cx, headY + headR * 0.75f, cx - headR * 0.84f, headY + headR * 0.05f);
            beard.Close();
            using SKPath beardPath = beard.Detach();
            Inked(c, beardPath, CourtWhite, 1.1f);
            // The factor i mirrors the curls about the centre line; at 0 the sideways offsets
            // vanish and the middle curl is a straight stroke.
            for (int i = -1; i <= 1; i++)
            {
                var curl = new SKPathBuilder();
                curl.MoveTo(cx + i * headR * 0.4f, headY + headR * 0.95f);
                curl.QuadTo(
                    cx + i * headR * 0.5f,
                    headY + headR * 1.3f,
                    cx + i * headR * 0.3f,
                    headY + headR * 1.55f
                );
                using SKPath curlPath = curl.Detach();
                c.DrawPath(curlPath, line);
            }
            var moustache = new SKPathBuilder();
            moustache.MoveTo(cx - headR * 0.62f, headY + headR * 0.62f);
            moustache.QuadTo(cx - headR * 0.3f, headY + headR * 0.3f, cx, headY + headR * 0.5f);
            moustache.QuadTo(
                cx + headR * 0.3f,
                headY + headR * 0.3f,
                cx + headR * 0.62f,
                headY + headR * 0.62f
            );
            moustache.QuadTo(cx, headY + headR * 0.62f, cx - headR * 0.62f, headY + headR * 0.62f);
            moustache.Close();
            using SKPath mPath = moustache.Detach();
            Inked(c, mPath, CourtWhite, 1f);
        }
        else
        {
            // A small red mouth.
            using var lips = new SKPaint { IsAntialias = true, Color = CourtRed };
            c.DrawOval(cx, headY + headR * 0.6f, headR * 0.2f, headR * 0.09f, lips);
        }
    }

    static void DrawHeadwear(
        SKCanvas c,
        int court,
        float cx,
        float headY,
        float headR,
        SKColor robe,
        SKColor sleeve
    )
    {
        // The hat line, 0.7 headR above the head's centre, or about y = 41. Cap and crowns are
        // measured from it, so changing it moves them as a whole.
        float brow = headY - headR * 0.7f;
        if (court == 0)
        {
            // A soft cap tipped to one side, an ochre band and a long white feather.
            var feather = new SKPathBuilder();
            // The feather is painted before the cap, which then covers its root.
            feather.MoveTo(cx + headR * 0.3f, brow - headR * 0.6f);
            feather.CubicTo(
                cx + headR * 0.5f,
                brow - headR * 1.5f,
                cx + headR * 1.5f,
                brow - headR * 1.7f,
                cx + headR * 1.9f,
                brow - headR * 1.35f
            );
            feather.CubicTo(
                cx + headR * 1.3f,
                brow - headR * 1.35f,
                cx + headR * 1.0f,
                brow - headR * 1.0f,
                cx + headR * 0.9f,
                brow - headR * 0.5f
            );
            feather.Close();
            using SKPath featherPath = feather.Detach();
            Inked(c, featherPath, CourtWhite, 1f);
            var cap = new SKPathBuilder();
            cap.MoveTo(cx - headR * 1.15f, brow + headR * 0.1f);
            cap.CubicTo(
                cx - headR * 1.2f,
                brow - headR * 1.3f,
                cx + headR * 1.1f,
                brow - headR * 1.35f,
                cx + headR * 1.2f,
                brow - headR * 0.05f
            );
            cap.Close();
            using SKPath capPath = cap.Detach();
            Inked(c, capPath, sleeve);
            var band = new SKRect(
                cx - headR * 1.05f,
                brow - headR * 0.2f,
                cx + headR * 1.1f,
                brow + headR * 0.15f
            );
            using var fill = new SKPaint { IsAntialias = true, Color = CourtOchre };
            c.DrawRoundRect(band, 2f, 2f, fill);
            using var edge = Outline(1.1f);
            c.DrawRoundRect(band, 2f, 2f, edge);
            // The Jack is finished here, so the code below deals with the Queen and the King
            // alone.
            return;
        }
        // Crowns: three points for the Queen, five and a cross for the King, over a cap of cloth.
        int points = court == 2 ? 5 : 3;
        float tall = court == 2 ? headR * 1.25f : headR * 0.85f,
            half = court == 2 ? headR * 1.0f : headR * 0.85f;
        if (court == 2)
        {
            var cloth = new SKPathBuilder();
            cloth.MoveTo(cx - half * 0.9f, brow);
            cloth.QuadTo(cx, brow - tall * 1.5f, cx + half * 0.9f, brow);
            cloth.Close();
            using SKPath clothPath = cloth.Detach();
            Inked(c, clothPath, robe);
        }
        var crown = new SKPathBuilder();
        crown.MoveTo(cx - half, brow + headR * 0.15f);
        crown.LineTo(cx - half, brow - tall * 0.35f);
        // Even steps are tips and odd ones valleys, and both ends count as tips: points = 3 makes
        // seven corners with four tips, points = 5 makes eleven with six.
        for (int i = 0; i <= points * 2; i++)
        {
            float x = cx - half + i * half * 2f / (points * 2);
            float y = i % 2 == 0 ? brow - tall : brow - tall * 0.45f;
            crown.LineTo(x, y);
        }
        crown.LineTo(cx + half, brow + headR * 0.15f);
        crown.Close();
        using SKPath crownPath = crown.Detach();
        Inked(c, crownPath, CourtOchre, 1.1f);
        using var ink = new SKPaint { IsAntialias = true };
        for (int i = 0; i <= points * 2; i += 2)
        {
            // The same x as in the loop above, taken at even steps, so that a bead sits on each
            // tip. Change the two formulas together.
            float x = cx - half + i * half * 2f / (points * 2);
            InkedOval(c, x, brow - tall, 1.6f, 1.6f, CourtOchre);
        }
        // The jewelled band.
        using var line = Outline(1f);
        c.DrawLine(cx - half, brow - tall * 0.22f, cx + half, brow - tall * 0.22f, line);
        for (int i = -1; i <= 1; i++)
        {
            ink.Color = i == 0 ? sleeve : robe;
            c.DrawCircle(cx + i * half * 0.55f, brow - headR * 0.05f, headR * 0.13f, ink);
        }
        if (court == 2)
        {
            using SKPath cross = Star(
                cx,
                brow - tall - headR * 0.2f,
                headR * 0.36f,
                headR * 0.1f,
                4
            );
            Inked(c, cross, CourtOchre, 1f);
        }
    }

    static void DrawHeld(
        SKCanvas c,
        int court,
        float handX,
        float handY,
        float top,
        float mid,
        float h
    )
    {
        using var line = Outline(1.3f);
        if (court == 0)
        {
            // A halberd: a long shaft, an axe blade and a spike.
            using var shaft = Outline(2.6f);
            // The shaft runs straight through the hand, where the fist painted at the end covers
            // it. Its foot lies past the slanted cut, so the clip removes it and no loose end
            // shows.
            c.DrawLine(handX, mid + 4f, handX, top + h * 0.16f, shaft);
            var blade = new SKPathBuilder();
            blade.MoveTo(handX, top + h * 0.2f);
            blade.QuadTo(handX - h * 0.2f, top + h * 0.16f, handX - h * 0.16f, top + h * 0.36f);
            blade.QuadTo(handX - h * 0.08f, top + h * 0.3f, handX, top + h * 0.32f);
            blade.Close();
            // The spike is a second closed contour in the same path, so axe blade and spike are
            // filled and outlined in one call.
            blade.MoveTo(handX - h * 0.035f, top + h * 0.18f);
            blade.LineTo(handX, top + h * 0.04f);
            blade.LineTo(handX + h * 0.035f, top + h * 0.18f);
            blade.Close();
            using SKPath bladePath = blade.Detach();
            Inked(c, bladePath, CourtWhite, 1.1f);
        }
        else if (court == 1)
        {
            // A rose on a curved stem with one leaf.
            var stem = new SKPathBuilder();
            stem.MoveTo(handX, handY);
            // The stem stops just below the flower's centre at top + 0.2 h, so the petals painted
            // later hide its end.
            stem.QuadTo(handX + h * 0.06f, handY - h * 0.14f, handX + h * 0.02f, top + h * 0.22f);
            using SKPath stemPath = stem.Detach();
            using var thick = Outline(1.8f);
            c.DrawPath(stemPath, thick);
            var leaf = new SKPathBuilder();
            leaf.MoveTo(handX + h * 0.05f, handY - h * 0.12f);
            leaf.QuadTo(handX + h * 0.18f, handY - h * 0.18f, handX + h * 0.16f, handY - h * 0.26f);
            leaf.QuadTo(handX + h * 0.06f, handY - h * 0.22f, handX + h * 0.05f, handY - h * 0.12f);
            leaf.Close();
            using SKPath leafPath = leaf.Detach();
            // There is no green among the court inks, so the leaf is blue.
            Inked(c, leafPath, CourtBlue, 1f);
            float fx = handX + h * 0.02f,
                fy = top + h * 0.2f;
            for (int i = 0; i < 5; i++)
            {
                // Five petals, 72 degrees apart, beginning straight up. With centres 0.055 h out
                // and a radius of 0.05 h each overlaps its neighbours, and the ochre heart painted
                // afterwards covers the middle.
                float a = -MathF.PI / 2 + i * MathF.Tau / 5f;
                InkedOval(
                    c,
                    fx + MathF.Cos(a) * h * 0.055f,
                    fy + MathF.Sin(a) * h * 0.055f,
                    h * 0.05f,
                    h * 0.05f,
                    CourtRed
                );
            }
            InkedOval(c, fx, fy, h * 0.04f, h * 0.04f, CourtOchre);
        }
        else
        {
            // An upright sword: a pale blade, an ochre guard and pommel.
            var blade = new SKPathBuilder();
            blade.MoveTo(handX - h * 0.035f, handY - h * 0.06f);
            blade.LineTo(handX - h * 0.035f, top + h * 0.12f);
            blade.LineTo(handX, top + h * 0.04f);
            blade.LineTo(handX + h * 0.035f, top + h * 0.12f);
            blade.LineTo(handX + h * 0.035f, handY - h * 0.06f);
            blade.Close();
            using SKPath bladePath = blade.Detach();
            Inked(c, bladePath, CourtWhite, 1.1f);
            c.DrawLine(handX, handY - h * 0.1f, handX, top + h * 0.14f, line);
            // The guard spans from 0.09 h to 0.045 h above the hand and so covers the foot of the
            // blade, which ends at 0.06 h.
            var guard = new SKRect(
                handX - h * 0.12f,
                handY - h * 0.09f,
                handX + h * 0.12f,
                handY - h * 0.045f
            );
            using var fill = new SKPaint { IsAntialias = true, Color = CourtOchre };
            c.DrawRoundRect(guard, 2f, 2f, fill);
            c.DrawRoundRect(guard, 2f, 2f, line);
            // Centred 0.07 h below the hand with a radius of 0.035 h, so most of the pommel shows
            // beneath the fist, whose lower edge is at 0.045 h.
            InkedOval(c, handX, handY + h * 0.07f, h * 0.035f, h * 0.035f, CourtOchre);
        }
        // The fist round it.
        var fist = new SKRect(
            handX - h * 0.055f,
            handY - h * 0.05f,
            handX + h * 0.055f,
            handY + h * 0.045f
        );
        // Shared by the three ranks and painted last, so that the hand closes over the thing it
        // holds.
        using var skin = new SKPaint { IsAntialias = true, Color = CourtSkin };
        c.DrawRoundRect(fist, h * 0.03f, h * 0.03f, skin);
        c.DrawRoundRect(fist, h * 0.03f, h * 0.03f, line);
    }

    static void DrawSlot(SKCanvas c)
    {
        // An empty place pressed into the felt: a shaded hollow, darker under its top edge, with
        // a pale rim the pile tints (gold when a card may drop there).
        using var p = new SKPaint { IsAntialias = true };
        // The shade weakens from alpha 150 to 70 over the top 35 percent, about 71 pixels, and the
        // clamp holds 70 from there to the bottom.
        p.Shader = SKShader.CreateLinearGradient(
            new SKPoint(0, 0),
            new SKPoint(0, H),
            [new SKColor(0, 18, 8, 150), new SKColor(0, 18, 8, 70)],
            [0f, 0.35f],
            SKShaderTileMode.Clamp
        );
        c.DrawRoundRect(CardShape(), p);
        p.Shader = null;
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 2.4f;
        p.Color = new SKColor(255, 255, 255, 170);
        // With an inset of 2 and a line of 2.4, the rim lies between 0.8 and 3.2 pixels inside the
        // card's edge.
        c.DrawRoundRect(CardShape(2f), p);
    }

    static void DrawRestart(SKCanvas c)
    {
        // A round arrow: the stock turns over.
        using var p = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 6f,
            StrokeCap = SKStrokeCap.Round,
            Color = SKColors.White,
        };
        var oval = new SKRect(14, 14, 50, 50);
        var arcBuilder = new SKPathBuilder();
        // Starts at the upper right and sweeps 300 of 360 degrees clockwise, which leaves a gap of
        // 60 degrees at the top.
        arcBuilder.AddArc(oval, -60f, 300f);
        using SKPath arc = arcBuilder.Detach();
        c.DrawPath(arc, p);
        p.Style = SKPaintStyle.Fill;
        // The arc's start angle once more, in radians, to place the arrowhead there: with centre
        // 32 and radius 18 the point is about (41, 16.4). A change to the oval or to the start
        // angle must be repeated here.
        float a = -60f * MathF.PI / 180f;
        var tip = new SKPoint(32 + MathF.Cos(a) * 18f, 32 + MathF.Sin(a) * 18f);
        var b = new SKPathBuilder();
        b.MoveTo(tip.X + 9f, tip.Y - 3f);
        b.LineTo(tip.X - 5f, tip.Y - 10f);
        b.LineTo(tip.X - 1f, tip.Y + 8f);
        b.Close();
        using SKPath head = b.Detach();
        c.DrawPath(head, p);
    }
}
