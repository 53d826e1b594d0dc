/*
 * Tests the named palettes and the colour maths used to judge them. PaletteTests holds each named
 * palette against the rules twice, through Problems() and through limits written out here, then
 * gives Problems() a series of broken palettes, and lastly pins which palette a name, seed or toy
 * id picks. ColorsTests checks the Oklab conversion, shading and the contrast and difference
 * measures. The palette limits are stated in some of those measures, so when both classes fail,
 * start with ColorsTests.
 */
using Serevik.Engine;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Tests.Pictures;

public class PaletteTests
{
    public static TheoryData<string> Names => new(Palette.All.Select(p => p.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void Named_palettes_obey_the_colour_rules(string name)
    {
        Palette p = Palette.Named(name);
        IReadOnlyList<string> problems = p.Problems();
        Assert.True(problems.Count == 0, string.Join("; ", problems));
        // the rules spelled out, so a loosened check cannot hide a bad palette
        foreach (Color c in p.Subjects.Append(p.Backdrop).Append(p.Accent))
        {
            Assert.True(MathF.Max(c.R, MathF.Max(c.G, c.B)) <= 0.97f, $"{c.ToHex()} clips");
            // Counts the channels close to 0 or 1. Pure red (1, 0, 0) has three and fails, as
            // would black; two are allowed.
            int extremes = new[] { c.R, c.G, c.B }.Count(v => v < 0.06f || v > 0.94f);
            Assert.True(extremes < 3, $"{c.ToHex()} is a pure primary");
        }
        // The lower limit rules out a plain grey, the upper one a loud colour.
        Assert.InRange(p.Backdrop.Chroma(), 0.012f, 0.07f);
        // HSV saturation is relative to the brightest channel, so a dark backdrop can have little
        // chroma and still fail here.
        p.Backdrop.ToHsv(out _, out float backdropSaturation, out _);
        Assert.True(backdropSaturation < 0.4f, $"backdrop saturation {backdropSaturation}");
        Assert.InRange(p.Subjects.Count, 2, 3);
        foreach (Color s in p.Subjects)
        {
            // The floor moves with the backdrop: at a backdrop chroma of 0.03, a subject needs
            // more than 0.07.
            Assert.True(
                s.Chroma() > p.Backdrop.Chroma() + 0.04f,
                $"{s.ToHex()} no clearer than the backdrop"
            );
            Assert.True(s.Difference(p.Backdrop) >= 0.15f, $"{s.ToHex()} blends into the backdrop");
        }
        // derived colours stay in the family and never reach black or white
        Assert.True(p.Shadow.Luminance() < p.Backdrop.Luminance(), "shadow lighter than backdrop");
        Assert.True(p.Shadow.Luminance() > 0.005f, $"shadow {p.Shadow.ToHex()} is black");
        Assert.True(p.BackdropTop.Luminance() > p.Backdrop.Luminance(), "gradient top");
        Assert.True(p.BackdropBottom.Luminance() < p.Backdrop.Luminance(), "gradient bottom");
        Assert.True(
            MathF.Max(p.Highlight.R, MathF.Max(p.Highlight.G, p.Highlight.B)) < 0.99f,
            $"highlight {p.Highlight.ToHex()} clips"
        );
    }

    /// <summary>
    /// Each row holds a name, backdrop, subjects, accent and a piece of the expected complaint.
    /// That last text must occur in a message from Problems(), so rewording a message there means
    /// changing it here.
    /// </summary>
    public static TheoryData<string, string, string[], string, string> BadPalettes =>
        new()
        {
            { "pure red subject", "#c8c0b8", ["#ff0000", "#3f8f8a"], "#f6ce62", "pure primary" },
            { "clipped accent", "#c8c0b8", ["#e0735a", "#3f8f8a"], "#ffffff", "clipped" },
            { "loud backdrop", "#3fa0e0", ["#e0735a", "#f1c454"], "#f6ce62", "not muted" },
            { "grey backdrop", "#b0b0b0", ["#e0735a", "#3f8f8a"], "#f6ce62", "no hue" },
            { "muddy subject", "#d8cdbd", ["#6f6a66", "#3f8f8a"], "#f6ce62", "greyish" },
            {
                "subject lost on backdrop",
                "#d8cdbd",
                ["#d2c2a8", "#3f8f8a"],
                "#f6ce62",
                "too close"
            },
            { "one subject", "#d8cdbd", ["#e0735a"], "#f6ce62", "two or three" },
            { "twin subjects", "#d8cdbd", ["#e0735a", "#e2765c"], "#f6ce62", "hard to tell apart" },
        };

    [Theory]
    [MemberData(nameof(BadPalettes))]
    public void Broken_palettes_are_caught(
        string what,
        string backdrop,
        string[] subjects,
        string accent,
        string complaint
    )
    {
        // Building a broken palette must not throw, since the complaint is expected from
        // Problems().
        var p = new Palette(
            what,
            Color.Hex(backdrop),
            subjects.Select(Color.Hex).ToArray(),
            Color.Hex(accent)
        );
        // Other complaints may stand beside the expected one, as a single bad colour can break
        // several rules.
        Assert.Contains(p.Problems(), m => m.Contains(complaint));
    }

    [Fact]
    public void Palettes_are_picked_by_name_seed_or_toy_stably()
    {
        Assert.True(Palette.All.Count >= 12);
        // Palettes are looked up by name, so two with the same name could not both be reached
        // through Named.
        Assert.Equal(Palette.All.Count, Palette.All.Select(p => p.Name).Distinct().Count());
        Assert.Same(Palette.Named("sage"), Palette.Named("SAGE"));
        var e = Assert.Throws<ArgumentException>(() => Palette.Named("neon"));
        Assert.Contains("linen", e.Message);
        Assert.Same(Palette.ForSeed(42), Palette.ForSeed(42));
        // Guards the spread: a choice that sent nearly all ids to a few palettes would be just as
        // stable, but the toys would look alike.
        var used = Enumerable
            .Range(0, 160)
            .Select(i => Palette.ForToy($"toy-{i}").Name)
            .Distinct()
            .Count();
        Assert.True(used >= 10, $"160 toys use only {used} palettes");
        var seeds = Enumerable
            .Range(0, 100)
            .Select(i => Palette.ForSeed(i).Name)
            .Distinct()
            .Count();
        Assert.True(seeds >= 10);
    }

    [Fact]
    public void Choices_are_the_same_in_every_process()
    {
        // recorded once: a per-process hash (string.GetHashCode) or a changed mix would move toys' colours
        string toys = string.Join(
            ",",
            new[] { "bubble-wrap", "pop-it", "soap-cutting", "window-cleaning" }.Select(i =>
                Palette.ForToy(i).Name
            )
        );
        // Two toys may share a palette, as the first two do; what matters is that each id keeps
        // its own. Only fixed names can show this, since two calls in one run would agree even
        // with a per-process hash.
        Assert.Equal("linen,linen,mint,lavender", toys);
        Assert.Equal(
            "linen,lavender,clay,sage",
            string.Join(",", new[] { 0, 1, 2, 3 }.Select(i => Palette.ForSeed(i).Name))
        );
    }
}

public class ColorsTests
{
    /// <summary>
    /// Mid-tones along with a near black and a near white, where shading and tinting have the least
    /// room.
    /// </summary>
    public static TheoryData<string> Samples =>
        new() { "#d8cdbd", "#e0735a", "#3f8f8a", "#5a78c0", "#101418", "#f7f2ea" };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Oklab_round_trips(string hex)
    {
        Color c = Color.Hex(hex);
        Color back = c.ToOklab().ToColor();
        Assert.Equal(c.R, back.R, 0.002f);
        Assert.Equal(c.G, back.G, 0.002f);
        Assert.Equal(c.B, back.B, 0.002f);
    }

    [Fact]
    public void Oklab_matches_known_values()
    {
        Oklab white = Color.White.ToOklab();
        // White must come out with full lightness and no chroma, so an error that tints neutral
        // colours shows here.
        Assert.Equal(1f, white.L, 0.001f);
        Assert.Equal(0f, white.Chroma, 0.001f);
        // sRGB red: L 0.628, a 0.225, b 0.126
        Oklab red = new Color(1, 0, 0).ToOklab();
        Assert.Equal(0.628f, red.L, 0.002f);
        Assert.Equal(0.225f, red.A, 0.002f);
        Assert.Equal(0.126f, red.B, 0.002f);
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void Shade_and_tint_move_lightness_and_keep_hue(string hex)
    {
        Color c = Color.Hex(hex);
        Oklab o = c.ToOklab(),
            dark = c.Shade(0.1f).ToOklab(),
            light = c.Tint(0.1f).ToOklab();
        // A step of 0.1 is asked for, but 0.05 down and 0.02 up are enough to pass. Colours
        // already near black or white are let off, because they have too little room left to move.
        Assert.True(dark.L < o.L - 0.05f || o.L < 0.12f);
        Assert.True(light.L > o.L + 0.02f || o.L > 0.9f);
        // The hue of a near-grey colour is unsteady, as a tiny change in a channel can swing it
        // far, so it is compared only above this chroma.
        if (o.Chroma > 0.05f)
        {
            Assert.InRange(MathF.Abs(dark.Hue - o.Hue), 0f, 4f);
            Assert.InRange(MathF.Abs(light.Hue - o.Hue), 0f, 4f);
        }
        // results are real colours, never out of range
        foreach (Color x in new[] { c.Shade(0.6f), c.Tint(0.6f), c.Saturate(3f) })
            Assert.True(x.R is >= 0 and <= 1 && x.G is >= 0 and <= 1 && x.B is >= 0 and <= 1);
    }

    [Fact]
    public void Contrast_and_difference_are_measured()
    {
        // Contrast is (lighter + 0.05) / (darker + 0.05) in luminance, so black and white give
        // 1.05 / 0.05 = 21 and equal colours give 1.
        Assert.Equal(21f, Color.Black.Contrast(Color.White), 0.05f);
        Assert.Equal(1f, Color.Grey.Contrast(Color.Grey), 0.001f);
        Assert.True(Color.Hex("#e0735a").Difference(Color.Hex("#3f8f8a")) > 0.15f);
        Assert.Equal(0f, Color.Hex("#e0735a").Difference(Color.Hex("#e0735a")), 0.0001f);
        // The half-way mix must stand clear of both ends, which fails if Mix hands back either
        // input.
        Color mid = Colors.Mix(Color.Hex("#e0735a"), Color.Hex("#3f8f8a"), 0.5f);
        Assert.True(
            mid.Difference(Color.Hex("#e0735a")) > 0.05f
                && mid.Difference(Color.Hex("#3f8f8a")) > 0.05f
        );
    }
}
