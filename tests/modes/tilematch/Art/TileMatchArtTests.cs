/*
 * Checks drawn icons and their colours by measurement, and writes sheets of the pictures for
 * judging by eye. To compare outlines, a sprite is shrunk to a small grid of filled cells, reduced
 * to its edge cells, and scored by how many of them lie close to the other's edge. The other tests
 * cover the sharing of icons between chapters, refused arguments, caching and pivots. The sheet
 * test changes the art's static density and must put it back, since other drawing code reads the
 * same setting.
 */
using System.Diagnostics;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using Serevik.Modes.TileMatch.Art;
using SkiaSharp;

namespace Serevik.Modes.TileMatch.Tests.Art;

/// <summary>
/// The mode's pictures: each chapter's twenty icons must tell apart by colour and by outline,
/// and one contact sheet shows every picture (left in the temp folder to look at).
/// </summary>
public class TileMatchArtTests(ITestOutputHelper output)
{
    /// <summary>
    /// Side of the square grid every compared icon is shrunk to, so a tolerance of one pixel means
    /// 1/48 of the icon's width.
    /// </summary>
    const int MaskSide = 48;

    [Fact]
    public void Each_chapters_icons_differ_pairwise_in_colour_and_outline()
    {
        // Keyed by sprite name and kept across chapters, so an icon that returns in a later
        // chapter is not shrunk again.
        var masks = new Dictionary<string, bool[]>();
        float closestColour = float.MaxValue,
            worstOverlap = 0f;
        var ranked = new List<(float, string)>();
        string closestPair = "",
            overlapPair = "";
        for (int chapter = 1; chapter <= TileMatchArt.Chapters; chapter++)
        {
            var sprites = Enumerable
                .Range(1, TileMatchArt.IconsPerSet)
                .Select(n => TileMatchArt.Icon(chapter, n))
                .ToArray();
            // Names must be distinct before the pairs are compared, as two icons with one name
            // would share a cached mask.
            Assert.Equal(TileMatchArt.IconsPerSet, sprites.Select(s => s.Name).Distinct().Count());
            for (int a = 0; a < sprites.Length; a++)
            for (int b = a + 1; b < sprites.Length; b++)
            {
                // The indexes count from 0 and the icon numbers from 1, hence the + 1. The colour
                // compared is the icon's burst colour, not one measured from its pixels.
                float colour = Oklab.Distance(
                    TileMatchArt.BurstColor(chapter, a + 1).ToOklab(),
                    TileMatchArt.BurstColor(chapter, b + 1).ToOklab()
                );
                float overlap = Overlap(Mask(sprites[a], masks), Mask(sprites[b], masks));
                string pair = $"chapter {chapter}: {sprites[a].Name} / {sprites[b].Name}";
                if (colour < closestColour)
                    (closestColour, closestPair) = (colour, pair);
                ranked.Add((overlap, pair));
                if (overlap > worstOverlap)
                    (worstOverlap, overlapPair) = (overlap, pair);
            }
        }
        // Written before the asserts, so the figures are there when a limit is broken too.
        output.WriteLine($"closest colours {closestColour:F3} ({closestPair})");
        foreach (var (o, pair) in ranked.OrderByDescending(r => r.Item1).Take(12))
            output.WriteLine($"  outline {o:F3} {pair}");
        output.WriteLine($"largest overlap {worstOverlap:F3} ({overlapPair})");
        // The extremes run over all chapters, so one pair that is too close fails the test, and
        // the message names it.
        Assert.True(
            closestColour >= 0.09f,
            $"Too alike in colour: {closestPair} ({closestColour:F3})"
        );
        Assert.True(
            worstOverlap <= 0.7f,
            $"Too alike in outline: {overlapPair} ({worstOverlap:F3})"
        );
    }

    [Fact]
    public void Neighbouring_chapters_share_no_icon_and_the_pool_holds_forty()
    {
        var all = new HashSet<string>();
        for (int chapter = 1; chapter <= TileMatchArt.Chapters; chapter++)
        {
            var names = Enumerable
                .Range(1, 20)
                .Select(n => TileMatchArt.Icon(chapter, n).Name)
                .ToHashSet();
            all.UnionWith(names);
            // Chapter 1 has none before it to compare with.
            if (chapter > 1)
            {
                var before = Enumerable
                    .Range(1, 20)
                    .Select(n => TileMatchArt.Icon(chapter - 1, n).Name);
                Assert.Empty(names.Intersect(before));
            }
        }
        Assert.True(all.Count >= 40, $"Only {all.Count} icons in the pool.");
    }

    /// <summary>
    /// Each row sets one argument just beyond an end of its range and leaves the other at 1, so the
    /// refusal can come only from the first.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(14, 1)]
    [InlineData(1, 0)]
    [InlineData(1, 21)]
    public void Chapters_and_icons_out_of_range_are_refused(int chapter, int icon)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => TileMatchArt.Icon(chapter, icon));
        Assert.Throws<ArgumentOutOfRangeException>(() => TileMatchArt.BurstColor(chapter, icon));
    }

    [Fact]
    public void Pictures_are_drawn_once_and_the_tile_pivot_is_its_face_centre()
    {
        Assert.Same(TileMatchArt.TileBody(), TileMatchArt.TileBody());
        Assert.Same(TileMatchArt.Icon(3, 7), TileMatchArt.Icon(3, 7));
        Sprite tile = TileMatchArt.TileBody();
        float unit = tile.PixelsPerUnit;
        // The face is one unit; the body is larger (thickness and shadow) but its pivot's left
        // and top distances leave room only for the shadow margin.
        Assert.InRange(tile.Size.X, 1.1f, 1.5f);
        // The pivot is a fraction of the picture, so this is its distance from the left edge in
        // units: half the face, 0.5, plus a margin of 0.05 to 0.15. Y is counted from the bottom,
        // so the next check uses 1 - Y to measure from the top.
        Assert.InRange(tile.Pivot.X * tile.PixelRect.Width / unit, 0.55f, 0.65f);
        Assert.InRange((1f - tile.Pivot.Y) * tile.PixelRect.Height / unit, 0.55f, 0.65f);
        Assert.InRange(TileMatchArt.Icon(1, 1).Size.X, 0.7f, 0.74f);
        Assert.Throws<ArgumentException>(() => TileMatchArt.PowerButton("undo", false));
        // Both are drawn stretched as nine-slices, which needs borders to tell the fixed corners
        // from the middle.
        Assert.NotEqual(default, TileMatchArt.Bubble().Border);
        Assert.NotEqual(default, TileMatchArt.Panel().Border);
    }

    [Fact]
    public void The_contact_sheet_shows_every_picture()
    {
        // Timings, for the record (never asserted): a chapter at the screen's size once the
        // drawing code is warm, then a fresh chapter at twice the density.
        for (int n = 1; n <= 20; n++)
            TileMatchArt.Icon(1, n);
        TileMatchArt.Backdrop(1);
        float? before = TileMatchArt.DensityOverride;
        TileMatchArt.DensityOverride = 2f;
        try
        {
            // Chapter 2 is timed because chapter 1 was drawn above, and pictures are kept once
            // drawn. The backdrop's time is the total less the icons' share.
            var watch = Stopwatch.StartNew();
            for (int n = 1; n <= 20; n++)
                TileMatchArt.Icon(2, n);
            double icons = watch.Elapsed.TotalMilliseconds;
            TileMatchArt.Backdrop(2);
            double backdrop = watch.Elapsed.TotalMilliseconds - icons;
            output.WriteLine($"at 2x: twenty icons {icons:F0} ms, backdrop {backdrop:F0} ms");
        }
        finally
        {
            TileMatchArt.DensityOverride = before;
        }

        string path = Path.Combine(Path.GetTempPath(), "tilematch-art.png");
        ArtSheet.Write(path);
        // Dropping the extension first gives names such as tilematch-art-screen04.png beside the
        // main sheet.
        foreach (int chapter in new[] { 1, 4, 12 })
            ArtSheet.WriteScreen(
                Path.ChangeExtension(path, null) + $"-screen{chapter:00}.png",
                chapter
            );
        output.WriteLine("wrote " + path);
        // Shows only that a picture of real size was written; how it looks is left to the eye.
        Assert.True(new FileInfo(path).Length > 100_000);
    }

    static bool[] Mask(Sprite s, Dictionary<string, bool[]> masks)
    {
        // The result is stored row by row, with cell (x, y) at y * 48 + x. An alpha above 160
        // counts as filled, which leaves out faint pixels such as soft rims.
        if (masks.TryGetValue(s.Name, out bool[]? m))
            return m;
        using SKBitmap full = Picture.ToBitmap((Texture2D)s.Texture);
        using SKBitmap small = full.Resize(
            new SKImageInfo(MaskSide, MaskSide),
            SKSamplingOptions.Default
        );
        m = new bool[MaskSide * MaskSide];
        for (int y = 0; y < MaskSide; y++)
        for (int x = 0; x < MaskSide; x++)
            m[y * MaskSide + x] = small.GetPixel(x, y).Alpha > 160;
        return masks[s.Name] = m;
    }

    /// <summary>
    /// How far two outlines agree: the share of each one's edge pixels lying within a pixel of
    /// the other's edge, averaged. Filled areas of compact shapes overlap a lot even when their
    /// outlines are plainly different (a clover and a strawberry); their edges do not.
    /// </summary>
    static float Overlap(bool[] a, bool[] b)
    {
        bool[] ea = Edge(a),
            eb = Edge(b);
        // Averaged both ways, since a small outline that traces part of a larger one would score
        // full marks in one direction. Shares of 0.8 and 0.5 give 0.65, which is under the test's
        // limit of 0.7.
        return (Near(ea, eb) + Near(eb, ea)) / 2f;
    }

    static bool[] Edge(bool[] m)
    {
        var e = new bool[m.Length];
        for (int y = 0; y < MaskSide; y++)
        for (int x = 0; x < MaskSide; x++)
        {
            if (!m[y * MaskSide + x])
                continue;
            // The border tests come first because && stops at the first false, which keeps the
            // neighbour lookups inside the array. A filled cell on the border counts as edge.
            // Diagonals are not looked at: a filled 3 by 3 block away from the border has eight
            // edge cells and one inside.
            bool inside =
                x > 0
                && y > 0
                && x < MaskSide - 1
                && y < MaskSide - 1
                && m[y * MaskSide + x - 1]
                && m[y * MaskSide + x + 1]
                && m[(y - 1) * MaskSide + x]
                && m[(y + 1) * MaskSide + x];
            e[y * MaskSide + x] = !inside;
        }
        return e;
    }

    static float Near(bool[] from, bool[] to)
    {
        int count = 0,
            near = 0;
        for (int y = 0; y < MaskSide; y++)
        for (int x = 0; x < MaskSide; x++)
        {
            if (!from[y * MaskSide + x])
                continue;
            count++;
            bool hit = false;
            // Searches the cell itself and its eight neighbours and stops at the first hit.
            // Neighbours beyond the grid are ruled out before the array is read.
            for (int dy = -1; dy <= 1 && !hit; dy++)
            for (int dx = -1; dx <= 1 && !hit; dx++)
            {
                int u = x + dx,
                    v = y + dy;
                hit = u >= 0 && v >= 0 && u < MaskSide && v < MaskSide && to[v * MaskSide + u];
            }
            near += hit ? 1 : 0;
        }
        // An empty outline has nothing to divide by and scores 1. Two blank icons thus score 1 and
        // fail the limit, while a blank one against a drawn one gets (1 + 0) / 2 = 0.5.
        return count == 0 ? 1f : near / (float)count;
    }
}
