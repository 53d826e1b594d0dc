using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Modes.Solitaire;

/// <summary>
/// The deck, painted once into one atlas: the card's ivory face, its soft shadow rim, a
/// patterned back with its emblem, the pip layouts of Ace to Ten in each suit, three court
/// pictures drawn in one ink so they take the number's tint, corner indices, the suit marks,
/// the empty slot and the stock's turn-over mark.
/// </summary>
static class CardArt
{
    /// <summary>The card's face in atlas pixels; one card is one world unit wide.</summary>
    public const int W = 144;
    public const int H = 204;
    const int Margin = 8;
    const int CellW = W + 2 * Margin;
    const int CellH = H + 2 * Margin;
    const int Columns = 12;
    const int Small = 64;
    const int StripX = Columns * CellW;
    const float Corner = 12f;

    public const float PixelsPerUnit = W;

    /// <summary>A card's size in world units.</summary>
    public static readonly Vector2 CardSize = new(1f, H / (float)W);

    static readonly SKColor Ivory = new(252, 250, 244);
    static readonly SKColor Red = new(196, 26, 36);
    static readonly SKColor Ink = new(26, 28, 36);
    static readonly SKColor BackDeep = new(24, 58, 120);
    static readonly SKColor BackLight = new(48, 96, 176);
    static readonly SKColor Gold = new(232, 196, 112);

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
            Pips;
        public required Texture2D Atlas;
    }

    // The painting is kept for the run; the texture belongs to the visit and is made again
    // from it when a visit has freed it.
    static readonly Lazy<SKBitmap> pixels = new(() => Picture.Render(2048, 1024, Paint));
    static Set? current;

    /// <summary>The painted deck, as it goes into the texture.</summary>
    internal static SKBitmap Pixels => pixels.Value;

    /// <summary>Starts painting the deck off the main thread, so the first visit only uploads it.</summary>
    public static void PaintAhead() => _ = Task.Run(() => pixels.Value);

    static readonly object gate = new();

    static Set Deck
    {
        get
        {
            lock (gate)
            {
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

    /// <summary>The four suit marks, then Jack, Queen and King.</summary>
    public static Sprite[] Suits => Deck.Suits;

    /// <summary>Pip layouts of Ace to Ten, by suit then number.</summary>
    public static Sprite[] Pips => Deck.Pips;

    static Set Make()
    {
        Texture2D atlas = Picture.ToTexture(pixels.Value);
        atlas.Name = "solitaire deck";
        Sprite Cell(int i, string name) =>
            new(
                atlas,
                new Rect((i % Columns) * CellW, 1024 - ((i / Columns) + 1) * CellH, CellW, CellH),
                null,
                PixelsPerUnit
            )
            {
                Name = name,
            };
        Sprite SmallCell(int i, string name) =>
            new(
                atlas,
                new Rect(StripX + (i % 2) * Small, 1024 - ((i / 2) + 1) * Small, Small, Small),
                null,
                PixelsPerUnit
            )
            {
                Name = name,
            };
        var numbers = new Sprite[14];
        for (int n = 0; n < 14; n++)
            numbers[n] = SmallCell(Math.Max(0, n - 1), "index " + n);
        var suits = new Sprite[7];
        for (int s = 0; s < 4; s++)
            suits[s] = SmallCell(14 + s, "suit " + s);
        for (int k = 0; k < 3; k++)
            suits[4 + k] = Cell(44 + k, "court " + k);
        var pips = new Sprite[40];
        for (int i = 0; i < 40; i++)
            pips[i] = Cell(4 + i, "pips " + i);
        return new Set
        {
            Face = Cell(0, "face"),
            Border = Cell(1, "rim"),
            Back = Cell(2, "back"),
            BackDecal = Cell(3, "back emblem"),
            Slot = Cell(47, "slot"),
            Restart = SmallCell(18, "turn over"),
            Numbers = numbers,
            Suits = suits,
            Pips = pips,
            Atlas = atlas,
        };
    }

    static void Paint(SKCanvas c)
    {
        InCell(c, 0, DrawFace);
        InCell(c, 1, DrawRim);
        InCell(c, 2, DrawBack);
        InCell(c, 3, DrawEmblem);
        for (int s = 0; s < 4; s++)
        for (int n = 1; n <= 10; n++)
        {
            int suit = s,
                number = n;
            InCell(c, 4 + s * 10 + n - 1, k => DrawPips(k, suit, number));
        }
        for (int k = 0; k < 3; k++)
        {
            int court = k;
            InCell(c, 44 + k, x => DrawCourt(x, court));
        }
        InCell(c, 47, DrawSlot);
        for (int n = 1; n <= 13; n++)
        {
            int number = n;
            InSmall(c, n - 1, x => DrawIndex(x, number));
        }
        for (int s = 0; s < 4; s++)
        {
            int suit = s;
            InSmall(c, 14 + s, x => DrawSuit(x, suit, Small * 0.5f, Small * 0.5f, Small * 0.62f));
        }
        InSmall(c, 18, DrawRestart);
    }

    static void InCell(SKCanvas c, int i, Action<SKCanvas> draw)
    {
        c.Save();
        c.Translate((i % Columns) * CellW + Margin, (i / Columns) * CellH + Margin);
        draw(c);
        c.Restore();
    }

    static void InSmall(SKCanvas c, int i, Action<SKCanvas> draw)
    {
        c.Save();
        c.Translate(StripX + (i % 2) * Small, (i / 2) * Small);
        draw(c);
        c.Restore();
    }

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
        p.Shader = null;
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 1.2f;
        p.Color = new SKColor(150, 140, 120, 140);
        c.DrawRoundRect(CardShape(0.6f), p);
    }

    static void DrawRim(SKCanvas c)
    {
        // The soft shadow the card casts on the felt, a little down and to the right.
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0, 12, 6, 110) };
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.2f);
        c.Save();
        c.Translate(1.5f, 3f);
        c.DrawRoundRect(CardShape(-0.5f), p);
        c.Restore();
    }

    static void DrawBack(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true, Color = Ivory };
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
        c.ClipRoundRect(inner, SKClipOperation.Intersect, true);
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 1.1f;
        p.Color = new SKColor(255, 255, 255, 46);
        for (float d = -H; d < W + H; d += 12f)
        {
            c.DrawLine(d, 0, d + H, H, p);
            c.DrawLine(d, H, d + H, 0, p);
        }
        p.Style = SKPaintStyle.Fill;
        p.Color = new SKColor(255, 255, 255, 60);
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
        c.DrawCircle(cx, cy, r * 1.12f, p);
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 2.2f;
        p.Color = Gold;
        c.DrawCircle(cx, cy, r, p);
        p.StrokeWidth = 1f;
        c.DrawCircle(cx, cy, r * 0.82f, p);
        p.Style = SKPaintStyle.Fill;
        for (int s = 0; s < 4; s++)
        {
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
    static SKPath SuitPath(int suit, float cx, float cy, float size)
    {
        float s = size;
        var b = new SKPathBuilder();
        switch (suit)
        {
            case 0: // heart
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

    static void Stem(SKPathBuilder b, float cx, float cy, float s)
    {
        b.MoveTo(cx - s * 0.04f, cy + s * 0.1f);
        b.QuadTo(cx - s * 0.04f, cy + s * 0.4f, cx - s * 0.2f, cy + s * 0.5f);
        b.LineTo(cx + s * 0.2f, cy + s * 0.5f);
        b.QuadTo(cx + s * 0.04f, cy + s * 0.4f, cx + s * 0.04f, cy + s * 0.1f);
        b.Close();
    }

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
        using var font = new SKFont(Fonts.Bold.Typeface, number == 10 ? 38f : 44f);
        font.ScaleX = number == 10 ? 0.82f : 1f;
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
        float width = font.MeasureText(label);
        c.DrawText(label, (Small - width) * 0.5f, Small * 0.5f + 15f, SKTextAlign.Left, font, p);
    }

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
        float top = H * 0.2f,
            bottom = H * 0.8f;
        if (number == 1)
        {
            // The Ace: one large mark, with a fine ring about it.
            using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke };
            ring.StrokeWidth = 1f;
            ring.Color = SuitColour(suit).WithAlpha(90);
            c.DrawCircle(W * 0.5f, H * 0.5f, W * 0.34f, ring);
            DrawSuit(c, suit, W * 0.5f, H * 0.5f, W * (suit == 3 ? 0.52f : 0.46f));
        }
        else
        {
            float size = number >= 9 ? 25f : 29f;
            foreach ((int col, float row) in Layout(number))
            {
                float x = W * Xs[col],
                    y = top + (bottom - top) * row;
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
        c.RotateDegrees(180f, W * 0.5f, H * 0.5f);
        DrawIndexInColour(c, number, suit, 15f, 24f);
        c.Restore();
    }

    /// <summary>
    /// A court picture in one white ink of several strengths: the card tints it like the
    /// number. Jack, Queen, King differ in headwear, hair and what they hold.
    /// </summary>
    static void DrawCourt(SKCanvas c, int court)
    {
        var frame = new SKRect(W * 0.2f, H * 0.1f, W * 0.88f, H * 0.9f);
        using var p = new SKPaint { IsAntialias = true };
        // A pale wash panel with a double frame.
        p.Color = new SKColor(255, 255, 255, 30);
        c.DrawRoundRect(frame, 6, 6, p);
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 1.6f;
        p.Color = SKColors.White;
        c.DrawRoundRect(frame, 6, 6, p);
        p.StrokeWidth = 0.8f;
        frame.Inflate(-3f, -3f);
        c.DrawRoundRect(frame, 4, 4, p);
        c.Save();
        c.ClipRect(frame);
        float cx = frame.MidX,
            half = frame.MidY;
        // The figure is mirrored about the middle, as court cards are.
        for (int side = 0; side < 2; side++)
        {
            c.Save();
            if (side == 1)
                c.RotateDegrees(180f, cx, half);
            DrawBust(c, court, cx, frame.Top, half);
            c.Restore();
        }
        c.Restore();
        p.StrokeWidth = 1f;
        p.Color = new SKColor(255, 255, 255, 200);
        c.DrawLine(frame.Left, half, frame.Right, half, p);
    }

    static void DrawBust(SKCanvas c, int court, float cx, float top, float half)
    {
        float h = half - top;
        float headY = top + h * 0.44f,
            headR = h * 0.19f;
        using var fill = new SKPaint { IsAntialias = true };
        using var line = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 1.5f,
            Color = SKColors.White,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
        };
        // Robe: broad shoulders falling to the middle line.
        var robe = new SKPathBuilder();
        robe.MoveTo(cx - h * 0.7f, half);
        robe.CubicTo(
            cx - h * 0.7f,
            headY + headR * 1.2f,
            cx - h * 0.4f,
            headY + headR * 1.05f,
            cx - h * 0.12f,
            headY + headR * 0.95f
        );
        robe.LineTo(cx + h * 0.12f, headY + headR * 0.95f);
        robe.CubicTo(
            cx + h * 0.4f,
            headY + headR * 1.05f,
            cx + h * 0.7f,
            headY + headR * 1.2f,
            cx + h * 0.7f,
            half
        );
        robe.Close();
        using SKPath robePath = robe.Detach();
        fill.Color = new SKColor(255, 255, 255, 120);
        c.DrawPath(robePath, fill);
        // Its pattern: a band of diamonds for the Jack, scallops for the Queen, ermine for the King.
        c.Save();
        c.ClipPath(robePath, SKClipOperation.Intersect, true);
        // Folds: soft darker and lighter falls of cloth from the shoulders, so the robe has a body.
        using (var fold = new SKPaint { IsAntialias = true })
        {
            for (int i = -3; i <= 3; i++)
            {
                float x = cx + i * h * 0.2f;
                fold.Shader = SKShader.CreateLinearGradient(
                    new SKPoint(x - h * 0.1f, 0),
                    new SKPoint(x + h * 0.1f, 0),
                    [
                        new SKColor(255, 255, 255, 0),
                        new SKColor(255, 255, 255, (byte)(i % 2 == 0 ? 90 : 0)),
                        new SKColor(255, 255, 255, 0),
                    ],
                    SKShaderTileMode.Clamp
                );
                c.DrawRect(x - h * 0.1f, headY, h * 0.2f, half - headY, fold);
                fold.Shader.Dispose();
                fold.Shader = null;
            }
        }
        // The far shoulder turned from the light.
        fill.Shader = SKShader.CreateLinearGradient(
            new SKPoint(cx - h * 0.7f, 0),
            new SKPoint(cx + h * 0.7f, 0),
            [
                new SKColor(255, 255, 255, 0),
                new SKColor(255, 255, 255, 0),
                new SKColor(255, 255, 255, 70),
            ],
            [0f, 0.6f, 1f],
            SKShaderTileMode.Clamp
        );
        c.DrawRect(cx - h, headY, h * 2f, half - headY, fill);
        fill.Shader.Dispose();
        fill.Shader = null;
        fill.Color = new SKColor(255, 255, 255, 235);
        float bandY = half - h * 0.16f;
        c.DrawRect(cx - h, bandY - h * 0.07f, h * 2f, h * 0.14f, fill);
        fill.Color = new SKColor(255, 255, 255, 120);
        for (int i = -5; i <= 5; i++)
        {
            float x = cx + i * h * 0.14f;
            if (court == 0)
            {
                using SKPath d = Star(x, bandY, h * 0.06f, h * 0.03f, 2);
                c.DrawPath(d, fill);
            }
            else if (court == 1)
                c.DrawCircle(x, bandY, h * 0.045f, fill);
            else
                c.DrawOval(x, bandY, h * 0.025f, h * 0.05f, fill);
        }
        fill.Color = new SKColor(255, 255, 255, 200);
        for (float y = headY + headR * 1.7f; y < bandY - h * 0.08f; y += h * 0.11f)
        for (int i = -4; i <= 4; i++)
            c.DrawCircle(cx + i * h * 0.16f + (y % 2f) * h * 0.05f, y, h * 0.022f, fill);
        c.Restore();
        c.DrawPath(robePath, line);
        // Collar.
        var collar = new SKPathBuilder();
        collar.MoveTo(cx - h * 0.3f, headY + headR * 1.0f);
        collar.LineTo(cx, headY + headR * 2.1f);
        collar.LineTo(cx + h * 0.3f, headY + headR * 1.0f);
        using SKPath collarPath = collar.Detach();
        fill.Color = new SKColor(255, 255, 255, 230);
        c.DrawPath(collarPath, line);
        // Hair: short for the Jack, long and falling for the Queen, full with a beard for the King.
        fill.Color = new SKColor(255, 255, 255, 235);
        if (court == 1)
            c.DrawOval(cx, headY + headR * 0.55f, headR * 1.4f, headR * 1.65f, fill);
        else
            c.DrawOval(cx, headY - headR * 0.15f, headR * 1.15f, headR * 1.1f, fill);
        // Face: cut back to the bare card, so it stays pale under the tint; eyes, brows and a
        // small smile in full ink.
        using var skin = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        c.DrawCircle(cx, headY + headR * 0.05f, headR * 0.92f, skin);
        fill.Color = new SKColor(255, 255, 255, 40);
        c.DrawCircle(cx, headY + headR * 0.05f, headR * 0.92f, fill);
        c.DrawCircle(cx, headY + headR * 0.05f, headR * 0.92f, line);
        if (court == 2)
        {
            var beard = new SKPathBuilder();
            beard.MoveTo(cx - headR * 0.9f, headY + headR * 0.25f);
            beard.QuadTo(cx, headY + headR * 2.2f, cx + headR * 0.9f, headY + headR * 0.25f);
            beard.QuadTo(cx, headY + headR * 0.9f, cx - headR * 0.9f, headY + headR * 0.25f);
            using SKPath beardPath = beard.Detach();
            fill.Color = new SKColor(255, 255, 255, 235);
            c.DrawPath(beardPath, fill);
        }
        fill.Color = SKColors.White;
        c.DrawCircle(cx - headR * 0.36f, headY - headR * 0.05f, headR * 0.11f, fill);
        c.DrawCircle(cx + headR * 0.36f, headY - headR * 0.05f, headR * 0.11f, fill);
        c.DrawLine(
            cx - headR * 0.55f,
            headY - headR * 0.3f,
            cx - headR * 0.18f,
            headY - headR * 0.34f,
            line
        );
        c.DrawLine(
            cx + headR * 0.18f,
            headY - headR * 0.34f,
            cx + headR * 0.55f,
            headY - headR * 0.3f,
            line
        );
        if (court != 2)
        {
            var smile = new SKPathBuilder();
            smile.MoveTo(cx - headR * 0.28f, headY + headR * 0.4f);
            smile.QuadTo(cx, headY + headR * 0.62f, cx + headR * 0.28f, headY + headR * 0.4f);
            using SKPath smilePath = smile.Detach();
            c.DrawPath(smilePath, line);
        }
        // Headwear: a feathered cap, a small crown, a tall crown with jewels.
        float hatY = headY - headR * 0.85f;
        fill.Color = SKColors.White;
        var hat = new SKPathBuilder();
        if (court == 0)
        {
            hat.MoveTo(cx - headR * 1.2f, hatY + headR * 0.3f);
            hat.QuadTo(
                cx - headR * 0.3f,
                hatY - headR * 1.1f,
                cx + headR * 1.1f,
                hatY - headR * 0.2f
            );
            hat.LineTo(cx + headR * 1.2f, hatY + headR * 0.3f);
            hat.Close();
            hat.MoveTo(cx + headR * 0.6f, hatY - headR * 0.4f);
            hat.QuadTo(
                cx + headR * 1.6f,
                hatY - headR * 1.6f,
                cx + headR * 1.9f,
                hatY - headR * 0.5f
            );
            hat.QuadTo(
                cx + headR * 1.3f,
                hatY - headR * 0.7f,
                cx + headR * 0.6f,
                hatY - headR * 0.4f
            );
        }
        else
        {
            float tall = court == 2 ? 1.25f : 0.85f;
            int spikes = court == 2 ? 5 : 3;
            hat.MoveTo(cx - headR, hatY + headR * 0.2f);
            for (int i = 0; i <= spikes * 2; i++)
            {
                float x = cx - headR + i * headR * 2f / (spikes * 2);
                float y = i % 2 == 0 ? hatY - headR * tall : hatY - headR * tall * 0.45f;
                hat.LineTo(x, y);
            }
            hat.LineTo(cx + headR, hatY + headR * 0.2f);
            hat.Close();
        }
        using SKPath hatPath = hat.Detach();
        c.DrawPath(hatPath, fill);
        if (court != 0)
        {
            using var jewel = new SKPaint
            {
                IsAntialias = true,
                Color = new SKColor(252, 250, 244),
            };
            for (int i = -1; i <= 1; i++)
                c.DrawCircle(cx + i * headR * 0.55f, hatY - headR * 0.05f, headR * 0.11f, jewel);
        }
        // What each holds: a halberd, a flower, a sceptre.
        float hx = cx + h * 0.46f;
        using var staff = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 2.2f,
            Color = SKColors.White,
            StrokeCap = SKStrokeCap.Round,
        };
        // The arm: a sleeve from the shoulder bent up to the hand that holds it.
        float handY = headY + headR * 1.9f;
        var sleeve = new SKPathBuilder();
        sleeve.MoveTo(cx + h * 0.2f, headY + headR * 1.3f);
        sleeve.QuadTo(cx + h * 0.34f, half - h * 0.12f, hx - h * 0.02f, handY + h * 0.07f);
        sleeve.LineTo(hx + h * 0.02f, handY - h * 0.05f);
        sleeve.QuadTo(cx + h * 0.42f, headY + headR * 1.4f, cx + h * 0.3f, headY + headR * 1.1f);
        sleeve.Close();
        using SKPath sleevePath = sleeve.Detach();
        fill.Color = new SKColor(255, 255, 255, 170);
        c.DrawPath(sleevePath, fill);
        c.DrawPath(sleevePath, line);
        c.DrawLine(hx, half - h * 0.05f, hx, top + h * 0.16f, staff);
        // The fist round the staff: bare card like the face, outlined in ink.
        var fist = new SKRect(hx - h * 0.06f, handY - h * 0.05f, hx + h * 0.06f, handY + h * 0.05f);
        c.DrawRoundRect(fist, h * 0.03f, h * 0.03f, skin);
        fill.Color = new SKColor(255, 255, 255, 40);
        c.DrawRoundRect(fist, h * 0.03f, h * 0.03f, fill);
        c.DrawRoundRect(fist, h * 0.03f, h * 0.03f, line);
        fill.Color = SKColors.White;
        if (court == 0)
        {
            using SKPath blade = Star(hx, top + h * 0.14f, h * 0.1f, h * 0.035f, 2);
            c.DrawPath(blade, fill);
        }
        else if (court == 1)
        {
            for (int i = 0; i < 5; i++)
            {
                float a = i * MathF.Tau / 5f;
                c.DrawCircle(
                    hx + MathF.Cos(a) * h * 0.055f,
                    top + h * 0.15f + MathF.Sin(a) * h * 0.055f,
                    h * 0.04f,
                    fill
                );
            }
        }
        else
        {
            c.DrawCircle(hx, top + h * 0.14f, h * 0.06f, fill);
            using SKPath cross = Star(hx, top + h * 0.05f, h * 0.055f, h * 0.018f, 4);
            c.DrawPath(cross, fill);
        }
    }

    static void DrawSlot(SKCanvas c)
    {
        // An empty place on the felt: a faint pressed outline; the pile tints it.
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 40) };
        c.DrawRoundRect(CardShape(), p);
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 2.4f;
        p.Color = new SKColor(255, 255, 255, 150);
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
        arcBuilder.AddArc(oval, -60f, 300f);
        using SKPath arc = arcBuilder.Detach();
        c.DrawPath(arc, p);
        p.Style = SKPaintStyle.Fill;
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
