/*
 * Exercises the text pipeline from markup to glyph coverage. RichText.Parse turns tags into plain
 * text with styled spans, TextLayout shapes and places text in a box as lines and glyphs, and
 * GlyphAtlas rasterises a glyph of a font face. The layout tests use real fonts, so widths are
 * compared with bounds, tolerances or each other rather than with fixed numbers. In layouts y
 * grows upwards.
 */
using System.Numerics;
using Serevik.Engine.Text;

namespace Serevik.Engine.Tests.Text;

public class RichTextTests
{
    [Fact]
    public void Nested_tags_give_styled_spans_and_unknown_or_broken_tags_stay_literal()
    {
        var r = RichText.Parse(
            "a<b>b<i>c<color=#ff0000>d</color></i></b><u>e</u> <size=50%>f</size><size=30>g</size></b> h < i <color=red>j"
        );
        Assert.Equal("abcd<u>e</u> fg</b> h < i <color=red>j", r.Text);
        // Finds the span that covers a character of the stripped text; First throws if none does,
        // so a gap fails the test.
        TextStyle At(int i) => r.Spans.First(s => i >= s.Start && i < s.Start + s.Length).Style;
        Assert.Equal(TextStyle.Plain, At(0));
        Assert.True(At(1).Bold && !At(1).Italic);
        Assert.True(At(2).Bold && At(2).Italic && At(2).Color is null);
        Assert.Equal(new Color(1, 0, 0), At(3).Color);
        Assert.Equal(TextStyle.Plain, At(4)); // "<u>" is not ours: plain text
        int f = r.Text.IndexOf('f');
        // At a base size of 24, 50% gives 12, while size=30 is absolute and ignores the base. The
        // character after g starts the stray closing tag, back at 24.
        Assert.Equal(12f, At(f).SizeFor(24f));
        Assert.Equal(30f, At(f + 1).SizeFor(24f));
        Assert.Equal(24f, At(f + 2).SizeFor(24f));
        // every visible character belongs to exactly one span
        Assert.Equal(r.Text.Length, r.Spans.Sum(s => s.Length));
    }

    [Fact]
    public void Links_carry_their_ids_and_plain_mode_keeps_markup()
    {
        var r = RichText.Parse(
            "see <link=\"terms\">terms</link> or <link='help'><b>help</b></link>"
        );
        Assert.Equal("see terms or help", r.Text);
        Assert.Equal(["terms", "help"], r.Links);
        // Position 4 is the t of terms. The style holds an index into Links, not the id itself.
        Assert.Equal(0, r.Spans.First(s => s.Start == 4).Style.Link);
        Assert.Equal("<b>x</b>", RichText.Parse("<b>x</b>", rich: false).Text);
    }
}

public class TextLayoutTests
{
    static TextSettings Settings(float size = 24f, bool wrap = true) =>
        new() { FontSize = size, Wrap = wrap };

    [Fact]
    public void Kerning_from_the_shaper_differs_from_plain_advances()
    {
        var layout = new TextLayout();
        layout.Layout("AVAVAV To Wa", Settings(wrap: false), new Rect(0, 0, 1000, 100));
        FontFace face = Fonts.Regular;
        float scale = 24f / face.UnitsPerEm;
        // Sums the advances of the glyphs taken one by one, scaled from font units to size 24.
        // Pairs such as AV move closer when shaped, so the laid-out line must be over 3 units
        // narrower.
        float unshaped = 0f;
        foreach (char c in "AVAVAV To Wa")
        {
            face.Shaper.TryGetGlyph(c, out uint g);
            unshaped += face.Shaper.GetHorizontalGlyphAdvance(g) * scale;
        }
        float shaped = layout.Lines[0].Width;
        Assert.True(unshaped - shaped > 3f, $"shaped {shaped} vs unshaped {unshaped}");
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_keeps_every_character_and_stays_inside_the_width()
    {
        const string text = "The quick brown fox jumps over the lazy dog near the riverbank";
        var layout = new TextLayout();
        var box = new Rect(10, 0, 180, 50);
        layout.Layout(text, Settings(), box);
        Assert.True(layout.Lines.Count >= 3);
        // Spaces at the breaks keep their glyphs, so glyph and character counts match.
        Assert.Equal(text.Length, layout.Glyphs.Count);
        foreach (TextLine line in layout.Lines)
            Assert.True(line.Left >= box.X - 0.01f && line.Left + line.Width <= box.XMax + 0.01f);
        // lines start at word starts: the glyph before each break is a space
        for (int l = 1; l < layout.Lines.Count; l++)
            Assert.Equal(' ', text[layout.Glyphs[layout.Lines[l].FirstGlyph].Char - 1]);
        // too little height: the text overflows downwards instead of losing lines
        Assert.True(layout.Bounds.Height > box.Height);
        // A later line has a smaller baseline because y grows upwards.
        Assert.True(layout.Lines[^1].Baseline < layout.Lines[0].Baseline);
    }

    [Fact]
    public void A_word_longer_than_the_line_breaks_between_letters_and_spaces_are_kept()
    {
        var layout = new TextLayout();
        layout.Layout("Supercalifragilistic", Settings(), new Rect(0, 0, 60, 100));
        Assert.True(layout.Lines.Count > 1);
        foreach (TextLine line in layout.Lines)
            Assert.True(line.Width <= 60.01f);

        var one = new TextLayout();
        var two = new TextLayout();
        // A second space must widen the line, so runs of spaces are not collapsed.
        one.Layout("a b", Settings(), new Rect(0, 0, 500, 100));
        two.Layout("a  b", Settings(), new Rect(0, 0, 500, 100));
        Assert.True(two.Lines[0].Width > one.Lines[0].Width + 3f);

        var lines = new TextLayout();
        // The blank line between two newlines counts as a line of its own.
        lines.Layout("one\n\nthree", Settings(), new Rect(0, 0, 500, 100));
        Assert.Equal(3, lines.Lines.Count);
    }

    [Theory]
    [InlineData(TextAlign.Left, 0f)]
    [InlineData(TextAlign.Center, 0.5f)]
    [InlineData(TextAlign.Right, 1f)]
    public void Alignment_places_lines_in_the_box(TextAlign align, float factor)
    {
        var layout = new TextLayout();
        var box = new Rect(-100, -50, 200, 100);
        layout.Layout(
            "Hi",
            Settings() with
            {
                Align = align,
                VerticalAlign = TextVerticalAlign.Bottom,
            },
            box
        );
        TextLine line = layout.Lines[0];
        Assert.Equal(box.X + (box.Width - line.Width) * factor, line.Left, 3);
        Assert.Equal(box.Y, line.Baseline - line.Descent, 3);
    }

    [Fact]
    public void Auto_size_picks_the_largest_size_that_fits()
    {
        var layout = new TextLayout();
        var box = new Rect(0, 0, 200, 40);
        layout.Layout(
            "Fits in one line",
            Settings() with
            {
                AutoSize = true,
                MinSize = 8,
                MaxSize = 80,
                Wrap = false,
            },
            box
        );
        Assert.True(
            layout.Bounds.Width <= box.Width + 0.5f && layout.Bounds.Height <= box.Height + 0.5f
        );
        Assert.True(layout.FontSize > 12f);
        var bigger = new TextLayout();
        // Laying out at a fixed size 10% larger must overflow at least one side of the box, which
        // shows that the chosen size is within 10% of the largest that fits.
        bigger.Layout("Fits in one line", Settings(layout.FontSize * 1.1f, wrap: false), box);
        Assert.True(bigger.Bounds.Width > box.Width || bigger.Bounds.Height > box.Height);
    }

    [Fact]
    public void Link_under_a_point_is_found_and_glyphs_for_degree_and_dollar_exist()
    {
        var layout = new TextLayout();
        layout.Layout(
            "Read the <link=\"rules\">rules</link> now",
            Settings(),
            new Rect(0, 0, 400, 100)
        );
        // Char counts in the visible text without tags, so r + 2 is the l of rules. The small
        // offset moves from the glyph's origin on the baseline into its body.
        int r = layout.VisibleText.IndexOf("rules", StringComparison.Ordinal);
        PlacedGlyph g = layout.Glyphs.First(x => x.Char == r + 2);
        Assert.Equal("rules", layout.LinkAt(g.Origin + new Vector2(1, 5)));
        PlacedGlyph before = layout.Glyphs.First(x => x.Char == 1);
        Assert.Null(layout.LinkAt(before.Origin + new Vector2(1, 5)));
        Assert.Null(layout.LinkAt(new Vector2(390, 5)));

        Assert.True(Fonts.Regular.HasGlyph('°'));
        Assert.True(Fonts.Regular.HasGlyph('$'));
        Assert.True(Fonts.Bold.HasGlyph('€'));
    }

    [Fact]
    public void Atlas_glyphs_are_rasterised_once_and_hold_coverage()
    {
        var atlas = new GlyphAtlas();
        FontFace f = Fonts.Regular;
        f.Shaper.TryGetGlyph('O', out uint o);
        GlyphSlot a = atlas.Get(f, (ushort)o, 32, 0);
        // A second request with the same arguments must reuse the slot, so the count stays at 1.
        GlyphSlot b = atlas.Get(f, (ushort)o, 32, 0);
        Assert.Equal(a, b);
        Assert.Equal(1, atlas.GlyphCount);
        Assert.InRange(a.Height, 22, 30);
        // the ring of an O: opaque somewhere on its left edge, clear in its middle
        int Alpha(int x, int y) =>
            (int)
                MathF.Round(
                    atlas
                        .Texture.GetPixel(
                            (int)(a.U0 * GlyphAtlas.Size) + x,
                            (int)(a.V0 * GlyphAtlas.Size) + y
                        )
                        .A * 255f
                );
        // Slot UVs times the atlas size give the glyph's corner in pixels, to which Alpha adds x
        // and y.
        Assert.Equal(0, Alpha(a.Width / 2, a.Height / 2));
        Assert.Contains(Enumerable.Range(0, a.Width / 3), x => Alpha(x, a.Height / 2) > 200);
        // A space has no ink, so its slot is empty.
        f.Shaper.TryGetGlyph(' ', out uint space);
        Assert.True(atlas.Get(f, (ushort)space, 32, 0).IsEmpty);
    }
}
