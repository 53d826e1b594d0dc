/*
 * Turns a markup string into the visible text, a list of styled spans over it and a table of link
 * ids. Set walks the string once: TryTag either takes a tag and updates the current style and the
 * stack of open tags, or refuses it, and then its '<' is copied like any other character. A span
 * is closed whenever a tag changes the style, and once more at the end. TextLayout reads the spans
 * to choose face, size, colour and link for its glyphs.
 */
namespace Serevik.Engine.Text;

/// <summary>How one stretch of rich text looks. Sizes are absolute when above zero, else a factor of the base.</summary>
public readonly record struct TextStyle(
    bool Bold,
    bool Italic,
    Color? Color,
    float Size,
    float SizeFactor,
    int Link
)
{
    /// <summary>
    /// The default value of the struct would not do here: its SizeFactor of 0 gives size zero, and
    /// its Link of 0 points at the first link instead of none.
    /// </summary>
    public static readonly TextStyle Plain = new(false, false, null, 0f, 1f, -1);

    /// <summary>The size in layout units for a given base size.</summary>
    public float SizeFor(float baseSize) => Size > 0f ? Size : baseSize * SizeFactor;
}

/// <summary>A stretch of the visible text with one style.</summary>
public readonly record struct StyleSpan(int Start, int Length, TextStyle Style);

/// <summary>
/// Markup parsed into visible text and styled spans. Known tags: &lt;b&gt;, &lt;i&gt;,
/// &lt;color=#rrggbb[aa]&gt;, &lt;size=50%&gt; or &lt;size=24&gt;, &lt;link="id"&gt;,
/// each closed by its &lt;/tag&gt;; they nest. Anything else, including a tag that does not
/// parse or a stray closing tag, stays in the text literally.
/// </summary>
public sealed class RichText
{
    readonly List<StyleSpan> spans = [];
    readonly List<string> links = [];
    /// <summary>
    /// Open tags, innermost last, each with the style that was in force before it opened, so
    /// closing one restores that style.
    /// </summary>
    readonly List<(string Tag, TextStyle Before)> stack = [];
    readonly System.Text.StringBuilder visible = new();

    public string Text { get; private set; } = "";

    /// <summary>
    /// In text order, without gaps or empty spans; empty text has none. Neighbours may share a
    /// style: "a&lt;b&gt;&lt;/b&gt;c" gives two plain spans of length 1. The list is refilled by
    /// the next Set.
    /// </summary>
    public IReadOnlyList<StyleSpan> Spans => spans;

    /// <summary>Link ids by the index a style's <see cref="TextStyle.Link"/> holds.</summary>
    public IReadOnlyList<string> Links => links;

    public static RichText Parse(string markup, bool rich = true)
    {
        var r = new RichText();
        r.Set(markup, rich);
        return r;
    }

    /// <summary>Parses into this object, reusing its storage.</summary>
    public void Set(string markup, bool rich = true)
    {
        spans.Clear();
        links.Clear();
        // Unclosed tags of the previous text may still be here, and a stray closing tag in the new
        // one would match them.
        stack.Clear();
        visible.Clear();
        if (!rich || markup.IndexOf('<') < 0)
        {
            Text = markup;
            if (markup.Length > 0)
                spans.Add(new StyleSpan(0, markup.Length, TextStyle.Plain));
            return;
        }
        TextStyle style = TextStyle.Plain;
        int spanStart = 0;
        int i = 0;
        while (i < markup.Length)
        {
            char c = markup[i];
            if (c == '<')
            {
                // A '<' takes everything up to the next '>' as its tag. In "1 < 2 <b>x</b>" the
                // first try is " 2 <b", which fails; only that '<' is copied, and the scan goes on
                // to find the real tag.
                int close = markup.IndexOf('>', i + 1);
                TextStyle before = style;
                if (close > i && TryTag(markup.AsSpan(i + 1, close - i - 1), ref style))
                {
                    if (style != before)
                    {
                        // the style in force so far ends here
                        Close(spanStart, before);
                        spanStart = visible.Length;
                    }
                    i = close + 1;
                    continue;
                }
            }
            visible.Append(c);
            i++;
        }
        // Tags left open hold to the end of the text.
        Close(spanStart, style);
        Text = visible.ToString();
    }

    void Close(int start, TextStyle style)
    {
        int length = visible.Length - start;
        if (length > 0)
            spans.Add(new StyleSpan(start, length, style));
    }

    /// <summary>
    /// On false, the style, stack and links are unchanged, so the caller can treat the '&lt;' as
    /// text.
    /// </summary>
    bool TryTag(ReadOnlySpan<char> tag, ref TextStyle style)
    {
        TextStyle before = style;
        if (tag.Length > 1 && tag[0] == '/')
        {
            ReadOnlySpan<char> name = tag[1..].Trim();
            // closes the innermost open tag of that name; a stray one is literal text
            for (int k = stack.Count - 1; k >= 0; k--)
            {
                if (name.Equals(stack[k].Tag, StringComparison.OrdinalIgnoreCase))
                {
                    style = stack[k].Before;
                    // Tags opened inside the closed one go with it: in "<b><i>x</b>y" the y is
                    // plain, and a later "</i>" is literal.
                    stack.RemoveRange(k, stack.Count - k);
                    return true;
                }
            }
            return false;
        }
        int eq = tag.IndexOf('=');
        ReadOnlySpan<char> key = (eq < 0 ? tag : tag[..eq]).Trim();
        ReadOnlySpan<char> value = eq < 0 ? default : Unquote(tag[(eq + 1)..].Trim());
        TextStyle next;
        string keyName;
        if (key.Equals("b", StringComparison.OrdinalIgnoreCase) && eq < 0)
        {
            next = style with { Bold = true };
            keyName = "b";
        }
        else if (key.Equals("i", StringComparison.OrdinalIgnoreCase) && eq < 0)
        {
            next = style with { Italic = true };
            keyName = "i";
        }
        else if (key.Equals("color", StringComparison.OrdinalIgnoreCase) && eq > 0)
        {
            if (!TryColor(value, out Color col))
                return false;
            next = style with { Color = col };
            keyName = "color";
        }
        else if (key.Equals("size", StringComparison.OrdinalIgnoreCase) && eq > 0)
        {
            if (value.Length > 1 && value[^1] == '%')
            {
                if (
                    !float.TryParse(
                        value[..^1],
                        System.Globalization.CultureInfo.InvariantCulture,
                        out float pct
                    )
                    || pct <= 0
                )
                    return false;
                // Percentages compound: 50% inside 50% gives a factor of 0.25, while 50% inside an
                // absolute 24 gives 12.
                float factor = pct / 100f;
                next =
                    style.Size > 0f
                        ? style with
                        {
                            Size = style.Size * factor,
                        }
                        : style with
                        {
                            SizeFactor = style.SizeFactor * factor,
                        };
            }
            else
            {
                ReadOnlySpan<char> num = value.EndsWith("px") ? value[..^2] : value;
                if (
                    !float.TryParse(
                        num,
                        System.Globalization.CultureInfo.InvariantCulture,
                        out float size
                    )
                    || size <= 0
                )
                    return false;
                next = style with { Size = size };
            }
            keyName = "size";
        }
        else if (key.Equals("link", StringComparison.OrdinalIgnoreCase) && eq > 0)
        {
            // Entries stay after the link closes because spans refer to them by index; a repeated
            // id gets a new entry.
            links.Add(value.ToString());
            next = style with { Link = links.Count - 1 };
            keyName = "link";
        }
        else
        {
            return false;
        }
        // Pushed even when the style did not change, as with a <b> inside a <b>, so that each
        // closing tag finds its partner.
        stack.Add((keyName, before));
        style = next;
        return true;
    }

    /// <summary>
    /// Strips one pair of matching quotes; an unpaired quote stays in the value.
    /// </summary>
    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    static bool TryColor(ReadOnlySpan<char> v, out Color color)
    {
        color = default;
        // Seven characters are # and six digits, nine add the alpha.
        if (v.Length is not (7 or 9) || v[0] != '#')
            return false;
        foreach (char ch in v[1..])
            if (!char.IsAsciiHexDigit(ch))
                return false;
        color = Color.Hex(v.ToString());
        return true;
    }
}
