/*
 * Runs the tool's kit command in process through Cli.Run and reads back what it wrote to a fresh
 * temporary folder: five large, colourful PNG sheets and a WAV reel of over ten seconds.
 */
using Serevik.Engine;
using SkiaSharp;

namespace Serevik.Playtest.Tests;

[Collection(nameof(OneRunAtATime))]
public class KitCommandTests
{
    [Fact]
    public void Kit_writes_five_sheets_and_a_long_sound_reel()
    {
        string dir = Path.Combine(
            Path.GetTempPath(),
            "serevik-kit-" + Guid.NewGuid().ToString("N")
        );
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();
            int code = Cli.Run(["kit", "--out", dir], output, error);
            Assert.True(code == Cli.Ok, error.ToString());
            foreach (string name in new[] { "shapes", "materials", "stages", "effects", "sounds" })
            {
                using SKBitmap? png = SKBitmap.Decode(Path.Combine(dir, name + ".png"));
                Assert.NotNull(png);
                Assert.True(
                    png.Width >= 1000 && png.Height >= 400,
                    $"{name}.png is {png.Width}x{png.Height}"
                );
                // A sheet of one flat colour would mean nothing was drawn.
                var colours = new HashSet<SKColor>();
                // Sampling one pixel in seven across and down is enough: a 1000x400 sheet still
                // gives 143 * 58 = 8294 samples for the colour count.
                for (int y = 0; y < png.Height; y += 7)
                for (int x = 0; x < png.Width; x += 7)
                    colours.Add(png.GetPixel(x, y));
                Assert.True(colours.Count > 200, $"{name}.png has only {colours.Count} colours");
            }
            AudioClip reel = Wav.Read(Path.Combine(dir, "sounds.wav"));
            Assert.True(reel.LengthSeconds > 10, $"sounds.wav lasts {reel.LengthSeconds} s");
        }
        finally
        {
            // A command that fails early may not have created the folder, and Directory.Delete
            // would then throw and hide the real failure.
            if (Directory.Exists(dir))
                Directory.Delete(dir, true);
        }
    }
}
