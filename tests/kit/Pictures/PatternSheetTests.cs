/*
 * Draws the patterns in Looks side by side on one sheet so that a person can judge by eye whether
 * they tile. For each entry the height map comes from TileNoiseTests.Make, is coloured between two
 * colours and is also turned into a normal map, and each result is stamped as a two by two block.
 * The sheet goes to a PNG under the temp folder. The test asserts only that the file exists, so
 * spotting a seam is left to the viewer.
 */
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Kit.Tests.Pictures;

public class PatternSheetTests
{
    /// <summary>
    /// Each name must be one that TileNoiseTests.Make knows, or it throws ArgumentException.
    /// </summary>
    static readonly (string Name, Color Low, Color High)[] Looks =
    [
        ("wood", Color.Hex("#8a5a35"), Color.Hex("#d9a86c")),
        ("paper", Color.Hex("#d9d2c4"), Color.Hex("#f4efe6")),
        ("felt", Color.Hex("#2f6b4f"), Color.Hex("#4f9a74")),
        ("weave", Color.Hex("#5b6fa8"), Color.Hex("#c0cdea")),
        ("brushed-metal", Color.Hex("#8d949c"), Color.Hex("#d5dbe0")),
        ("stone", Color.Hex("#6f6a64"), Color.Hex("#c9c2b8")),
        ("sand", Color.Hex("#c9a877"), Color.Hex("#ecd6a8")),
        ("cream", Color.Hex("#e8d9c2"), Color.Hex("#fbf3e6")),
        ("fbm", Color.Hex("#3c4660"), Color.Hex("#c7d3e8")),
        ("cells", Color.Hex("#4a3b5c"), Color.Hex("#e0d3ef")),
    ];

    /// <summary>Each pattern tiled two by two, colour above its normal map, so a seam would show as a cross.</summary>
    [Fact]
    public void Pattern_sheet()
    {
        const int tile = 128;
        // A column is two tiles plus a 10 pixel gap, 266 in all, so ten columns and the left
        // margin give 2670 by 542.
        int w = Looks.Length * (2 * tile + 10) + 10,
            h = 2 * (2 * tile) + 30;
        using SKBitmap sheet = Picture.Render(
            w,
            h,
            c =>
            {
                c.Clear(new SKColor(236, 233, 228));
                for (int i = 0; i < Looks.Length; i++)
                {
                    HeightMap m = TileNoiseTests.Make(Looks[i].Name, tile);
                    using Texture2D colour = m.Colorize(
                        Looks[i].Low,
                        Looks[i].High,
                        mipmaps: false
                    );
                    using Texture2D normal = NormalMap.FromHeight(m, 8f, mipmaps: false);
                    using SKBitmap cb = Picture.ToBitmap(colour);
                    using SKBitmap nb = Picture.ToBitmap(normal);
                    using SKImage ci = SKImage.FromBitmap(cb);
                    using SKImage ni = SKImage.FromBitmap(nb);
                    float x0 = 10 + i * (2 * tile + 10);
                    // k % 2 picks the column and k / 2 the row, so k = 3 lands at the lower right.
                    for (int k = 0; k < 4; k++)
                    {
                        c.DrawImage(
                            ci,
                            x0 + (k % 2) * tile,
                            10 + (k / 2) * tile,
                            SKSamplingOptions.Default
                        );
                        // The normal block starts at 20 + 256 = 276, ten pixels below the end of
                        // the colour block.
                        c.DrawImage(
                            ni,
                            x0 + (k % 2) * tile,
                            20 + 2 * tile + (k / 2) * tile,
                            SKSamplingOptions.Default
                        );
                    }
                }
            }
        );
        string path = Path.Combine(Path.GetTempPath(), "serevik-icon-tiles", "patterns.png");
        Picture.SavePng(sheet, path);
        Assert.True(File.Exists(path));
    }
}
