using System.Numerics;
using HarfBuzzSharp;

namespace Serevik.Engine.Text;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

public enum TextVerticalAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>How a block of text is set.</summary>
public record struct TextSettings()
{
    /// <summary>Em size in layout units (canvas units for UI, world units for 3D text).</summary>
    public float FontSize = 24f;
    public FontWeight Weight = FontWeight.Regular;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Left;
    public TextVerticalAlign VerticalAlign = TextVerticalAlign.Top;

    /// <summary>Break lines at spaces to fit the width; a word longer than a line breaks between letters.</summary>
    public bool Wrap = true;

    /// <summary>Factor on the font's own line distance.</summary>
    public float LineSpacing = 1f;

    public bool RichText = true;

    /// <summary>Picks the largest size in [<see cref="MinSize"/>, <see cref="MaxSize"/>] that fits the box.</summary>
    public bool AutoSize = false;
    public float MinSize = 10f;
    public float MaxSize = 72f;
}

/// <summary>One glyph placed on its baseline, in the layout box's coordinates (y up).</summary>
public struct PlacedGlyph
{
    public FontFace Face;
    public ushort Glyph;

    /// <summary>Pen position on the baseline.</summary>
    public Vector2 Origin;
    public float Advance;
    public float Size;
    public Color Color;

    /// <summary>The colour came from markup and replaces the text's own (its alpha still applies).</summary>
    public bool MarkupColor;
    public bool Italic;

    /// <summary>Index into <see cref="TextLayout.Links"/>, or -1.</summary>
    public int Link;

    /// <summary>Index of the first character of the visible text this glyph shows.</summary>
    public int Char;
    public int Line;
}

public readonly record struct TextLine(
    int FirstGlyph,
    int GlyphCount,
    float Left,
    float Width,
    float Baseline,
    float Ascent,
    float Descent
);

/// <summary>
/// Sets text in a box: rich-text spans, shaping with kerning, wrapping at spaces, alignment,
/// line spacing and optional auto-size. Spaces are kept, newlines start lines, and nothing
/// is dropped when the box is too small (text overflows instead). Reuse one instance per
/// piece of text: it keeps its storage.
/// </summary>
public sealed class TextLayout
{
    struct Shaped
    {
        public FontFace Face;
        public ushort Glyph;
        public float Advance,
            OffsetX,
            OffsetY,
            Size;
        public int Char,
            Span;
        public bool Space,
            Newline;
    }

    readonly RichText rich = new();
    readonly List<Shaped> shaped = [];
    readonly List<PlacedGlyph> glyphs = [];
    readonly List<TextLine> lines = [];
    readonly List<(int Link, Rect Area)> linkAreas = [];
    string? lastMarkup;
    bool lastRich;

    public IReadOnlyList<PlacedGlyph> Glyphs => glyphs;

    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>Link ids; glyphs refer to them by index.</summary>
    public IReadOnlyList<string> Links => rich.Links;

    /// <summary>The text without markup.</summary>
    public string VisibleText => rich.Text;

    /// <summary>The size the text was set at (differs from the settings' with auto-size).</summary>
    public float FontSize { get; private set; }

    /// <summary>Extent of the set text, which may exceed the box.</summary>
    public Rect Bounds { get; private set; }

    /// <summary>Width the text needs on one line per paragraph, and the height at the box's width.</summary>
    public Vector2 PreferredSize { get; private set; }

    public Rect Box { get; private set; }

    public void Layout(string markup, in TextSettings settings, Rect box)
    {
        if (!ReferenceEquals(markup, lastMarkup) || lastRich != settings.RichText)
        {
            rich.Set(markup, settings.RichText);
            lastMarkup = markup;
            lastRich = settings.RichText;
        }
        Box = box;
        if (!settings.AutoSize)
        {
            Set(settings, settings.FontSize, box);
            return;
        }
        float lo = MathF.Min(settings.MinSize, settings.MaxSize),
            hi = MathF.Max(settings.MinSize, settings.MaxSize);
        if (Set(settings, hi, box))
            return;
        for (int i = 0; i < 7; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Set(settings, mid, box))
                lo = mid;
            else
                hi = mid;
        }
        Set(settings, lo, box);
    }

    /// <summary>Sets the text at one size; true when it fits the box.</summary>
    bool Set(in TextSettings s, float size, Rect box)
    {
        FontSize = size;
        Shape(s, size);
        glyphs.Clear();
        lines.Clear();
        linkAreas.Clear();
        float widest = 0f;
        bool brokeInsideWord = false;

        int i = 0;
        while (i <= shaped.Count)
        {
            // one paragraph: up to a newline or the end
            int end = i;
            while (end < shaped.Count && !shaped[end].Newline)
                end++;
            widest = MathF.Max(widest, WidthOf(i, end));
            BreakParagraph(s, i, end, box.Width, ref brokeInsideWord);
            i = end + 1;
        }

        // baselines from the top of the box
        float top = box.Y + box.Height;
        float y = top;
        FontFace baseFace = Fonts.Get(s.Weight);
        for (int l = 0; l < lines.Count; l++)
        {
            TextLine line = lines[l];
            float asc = line.Ascent;
            if (l == 0)
                y = top - asc;
            else
            {
                TextLine prev = lines[l - 1];
                y -= (prev.Descent + asc + baseFace.LineGap * size) * s.LineSpacing;
            }
            lines[l] = line with { Baseline = y };
        }
        float contentTop = top;
        float contentBottom = lines.Count > 0 ? lines[^1].Baseline - lines[^1].Descent : top;
        float height = contentTop - contentBottom;
        float shift = s.VerticalAlign switch
        {
            TextVerticalAlign.Middle => -(box.Height - height) * 0.5f,
            TextVerticalAlign.Bottom => -(box.Height - height),
            _ => 0f,
        };

        for (int l = 0; l < lines.Count; l++)
        {
            TextLine line = lines[l];
            float left = s.Align switch
            {
                TextAlign.Center => box.X + (box.Width - line.Width) * 0.5f,
                TextAlign.Right => box.X + box.Width - line.Width,
                _ => box.X,
            };
            float baseline = line.Baseline + shift;
            lines[l] = line with { Left = left, Baseline = baseline };
            float x = left;
            for (int g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
            {
                PlacedGlyph p = glyphs[g];
                Shaped sh = shaped[p.Char]; // Char temporarily holds the shaped index
                p.Origin = new Vector2(x + sh.OffsetX, baseline + sh.OffsetY);
                p.Char = sh.Char;
                p.Line = l;
                x += sh.Advance;
                glyphs[g] = p;
                if (p.Link >= 0)
                    AddLinkArea(
                        p.Link,
                        new Rect(
                            p.Origin.X - sh.OffsetX,
                            baseline - line.Descent,
                            sh.Advance,
                            line.Ascent + line.Descent
                        )
                    );
            }
        }

        float minX = box.X,
            maxX = box.X;
        if (lines.Count > 0)
        {
            minX = float.MaxValue;
            maxX = float.MinValue;
            foreach (TextLine line in lines)
            {
                minX = MathF.Min(minX, line.Left);
                maxX = MathF.Max(maxX, line.Left + line.Width);
            }
        }
        Bounds = new Rect(minX, contentBottom + shift, maxX - minX, height);
        PreferredSize = new Vector2(widest, height);
        bool fitsWidth = s.Wrap ? !brokeInsideWord : widest <= box.Width + 0.01f;
        return fitsWidth && height <= box.Height + 0.01f;
    }

    void AddLinkArea(int link, Rect r)
    {
        if (linkAreas.Count > 0)
        {
            (int last, Rect a) = linkAreas[^1];
            if (last == link && MathF.Abs(a.Y - r.Y) < 0.01f && MathF.Abs(a.XMax - r.X) < 0.5f)
            {
                linkAreas[^1] = (link, Rect.FromMinMax(a.Min, new Vector2(r.XMax, a.YMax)));
                return;
            }
        }
        linkAreas.Add((link, r));
    }

    float WidthOf(int from, int to)
    {
        float w = 0f;
        for (int k = from; k < to; k++)
            w += shaped[k].Advance;
        return w;
    }

    void BreakParagraph(in TextSettings s, int from, int to, float width, ref bool brokeInsideWord)
    {
        int lineStart = from;
        int lastBreak = -1;
        float pen = 0f;
        for (int k = from; k < to; k++)
        {
            Shaped g = shaped[k];
            if (g.Space)
            {
                pen += g.Advance;
                lastBreak = k + 1;
                continue;
            }
            if (s.Wrap && k > lineStart && pen + g.Advance > width + 0.01f)
            {
                int cut;
                if (lastBreak > lineStart)
                    cut = lastBreak;
                else
                {
                    cut = k;
                    brokeInsideWord = true;
                }
                EmitLine(s, lineStart, cut);
                lineStart = cut;
                lastBreak = -1;
                pen = WidthOf(lineStart, k);
            }
            pen += g.Advance;
        }
        EmitLine(s, lineStart, to);
    }

    void EmitLine(in TextSettings s, int from, int to)
    {
        float asc = 0f,
            desc = 0f;
        float width = 0f,
            visibleWidth = 0f;
        for (int k = from; k < to; k++)
        {
            Shaped g = shaped[k];
            asc = MathF.Max(asc, g.Face.Ascent * g.Size);
            desc = MathF.Max(desc, g.Face.Descent * g.Size);
            width += g.Advance;
            if (!g.Space)
                visibleWidth = width; // trailing spaces hang outside the alignment width
        }
        if (to == from)
        {
            FontFace f = Fonts.Get(s.Weight);
            float size = FontSize;
            if (from < shaped.Count)
                size = shaped[from].Size;
            asc = f.Ascent * size;
            desc = f.Descent * size;
        }
        int first = glyphs.Count;
        for (int k = from; k < to; k++)
        {
            Shaped g = shaped[k];
            TextStyle st = rich.Spans[g.Span].Style;
            glyphs.Add(
                new PlacedGlyph
                {
                    Face = g.Face,
                    Glyph = g.Glyph,
                    Advance = g.Advance,
                    Size = g.Size,
                    Color = st.Color is { } c ? c with { A = c.A * s.Color.A } : s.Color,
                    MarkupColor = st.Color is not null,
                    Italic = st.Italic,
                    Link = st.Link,
                    Char = k,
                }
            );
        }
        lines.Add(new TextLine(first, to - from, 0f, visibleWidth, 0f, asc, desc));
    }

    void Shape(in TextSettings s, float size)
    {
        shaped.Clear();
        string text = rich.Text;
        for (int si = 0; si < rich.Spans.Count; si++)
        {
            StyleSpan span = rich.Spans[si];
            FontFace face = span.Style.Bold ? Fonts.Bold : Fonts.Get(s.Weight);
            float glyphSize = span.Style.SizeFor(size);
            int start = span.Start,
                end = span.Start + span.Length;
            while (start < end)
            {
                int nl = text.IndexOf('\n', start, end - start);
                int pieceEnd = nl < 0 ? end : nl;
                if (pieceEnd > start)
                    ShapePiece(text, start, pieceEnd - start, face, glyphSize, si);
                if (nl < 0)
                    break;
                shaped.Add(
                    new Shaped
                    {
                        Newline = true,
                        Char = nl,
                        Span = si,
                        Face = face,
                        Size = glyphSize,
                    }
                );
                start = nl + 1;
            }
        }
    }

    void ShapePiece(string text, int start, int length, FontFace face, float size, int span)
    {
        ShapedRun run = ShapeCache.Get(face, text.AsSpan(start, length));
        float scale = size / face.UnitsPerEm;
        ShapedRun.Glyph[] gs = run.Glyphs;
        for (int k = 0; k < gs.Length; k++)
        {
            int c = start + gs[k].Cluster;
            char ch = (uint)c < (uint)text.Length ? text[c] : ' ';
            shaped.Add(
                new Shaped
                {
                    Face = face,
                    Glyph = gs[k].Id,
                    Advance = gs[k].XAdvance * scale,
                    OffsetX = gs[k].XOffset * scale,
                    OffsetY = gs[k].YOffset * scale,
                    Size = size,
                    Char = c,
                    Span = span,
                    Space = ch is ' ' or '\t' or '\u3000',
                }
            );
        }
    }

    /// <summary>The link id under a point in the box's coordinates, or null.</summary>
    public string? LinkAt(Vector2 point)
    {
        foreach ((int link, Rect area) in linkAreas)
            if (area.Contains(point))
                return rich.Links[link];
        return null;
    }

    /// <summary>Where a caret before character <paramref name="charIndex"/> stands: x, baseline, ascent, descent.</summary>
    public (float X, float Baseline, float Ascent, float Descent) Caret(int charIndex)
    {
        if (lines.Count == 0)
        {
            FontFace f = Fonts.Regular;
            return (
                Box.X,
                Box.YMax - f.Ascent * FontSize,
                f.Ascent * FontSize,
                f.Descent * FontSize
            );
        }
        for (int g = 0; g < glyphs.Count; g++)
        {
            if (glyphs[g].Char >= charIndex)
            {
                TextLine line = lines[glyphs[g].Line];
                return (glyphs[g].Origin.X, line.Baseline, line.Ascent, line.Descent);
            }
        }
        // after the last glyph, or on an empty last line after a newline
        TextLine last = lines[^1];
        float x = last.Left;
        if (last.GlyphCount > 0)
        {
            PlacedGlyph lg = glyphs[last.FirstGlyph + last.GlyphCount - 1];
            x = lg.Origin.X + lg.Advance;
        }
        return (x, last.Baseline, last.Ascent, last.Descent);
    }
}

/// <summary>Glyphs of one piece of text in font units, as the shaper set them (kerning included).</summary>
internal sealed class ShapedRun(string text, ShapedRun.Glyph[] glyphs)
{
    public readonly record struct Glyph(
        ushort Id,
        int XAdvance,
        int XOffset,
        int YOffset,
        int Cluster
    );

    public string Text { get; } = text;

    public Glyph[] Glyphs { get; } = glyphs;
}

/// <summary>
/// Remembers shaped pieces of text per face (shaping is size-independent in font units), so
/// text that comes back, like labels cycling through values, is not shaped again.
/// </summary>
internal static class ShapeCache
{
    const int Capacity = 4096;

    [ThreadStatic]
    static Dictionary<(int Face, int Hash), ShapedRun>? runs;

    [ThreadStatic]
    static HarfBuzzSharp.Buffer? buffer;

    public static ShapedRun Get(FontFace face, ReadOnlySpan<char> piece)
    {
        runs ??= [];
        var key = (face.Id, string.GetHashCode(piece));
        if (runs.TryGetValue(key, out ShapedRun? run) && piece.SequenceEqual(run.Text))
            return run;
        if (runs.Count >= Capacity)
            runs.Clear();
        run = Shape(face, piece);
        runs[key] = run;
        return run;
    }

    static ShapedRun Shape(FontFace face, ReadOnlySpan<char> piece)
    {
        HarfBuzzSharp.Buffer b = buffer ??= new HarfBuzzSharp.Buffer();
        b.ClearContents();
        b.AddUtf16(piece);
        b.Direction = Direction.LeftToRight;
        b.GuessSegmentProperties();
        face.Shaper.Shape(b, []);
        ReadOnlySpan<GlyphInfo> infos = b.GetGlyphInfoSpan();
        ReadOnlySpan<GlyphPosition> pos = b.GetGlyphPositionSpan();
        var glyphs = new ShapedRun.Glyph[infos.Length];
        for (int k = 0; k < infos.Length; k++)
            glyphs[k] = new ShapedRun.Glyph(
                (ushort)infos[k].Codepoint,
                pos[k].XAdvance,
                pos[k].XOffset,
                pos[k].YOffset,
                (int)infos[k].Cluster
            );
        return new ShapedRun(piece.ToString(), glyphs);
    }
}
