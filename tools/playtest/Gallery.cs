/*
 * Builds one contact sheet with a captioned picture per catalogue toy, by either of two routes.
 * Write runs the play-throughs live through an opener and keeps one snapshot from each run, while
 * Compose reads ready PNG files from a folder and plays nothing. Both walk the catalogue in its
 * order, report a toy they have no source for and carry on, and return the sheet's path with a
 * count of problems.
 */
using Serevik.App.Catalogue;
using Serevik.Desktop;
using SkiaSharp;

namespace Serevik.Playtest;

/// <summary>One picture of every toy of the menu, taken from its play-through and captioned with its title.</summary>
public static class Gallery
{
    const int Columns = 5;

    /// <summary>
    /// The count covers toys without a play-through and runs that did not pass. A failed run still
    /// adds its picture if a snapshot was chosen, so the count and the gaps in the sheet can
    /// differ.
    /// </summary>
    public static (string Path, int Failed) Write(
        IReadOnlyList<IPlayThrough> playThroughs,
        MenuOpener opener,
        string path,
        int seed,
        TextWriter output,
        TextWriter error
    )
    {
        ToyCatalogue catalogue = Game.Catalogue();
        var shots = new List<Snapshot>();
        int failed = 0;
        foreach (IToyDefinition toy in catalogue.All)
        {
            IPlayThrough? play = playThroughs.FirstOrDefault(p => p.Id == toy.Id);
            if (play is null)
            {
                error.WriteLine($"  gallery: {toy.Id} has no play-through");
                failed++;
                continue;
            }
            // Reset for each toy, so a run that hands over no snapshot leaves a gap instead of
            // repeating the previous toy's picture.
            Snapshot? chosen = null;
            RunReport report = Runs.Play(
                play,
                opener,
                seed,
                (_, script) => chosen = Chosen(play, script)
            );
            output.WriteLine($"{toy.Id}: {(report.Passed ? "passed" : "failed")}");
            if (!report.Passed)
                failed++;
            if (chosen is not null)
                shots.Add(chosen with { Label = toy.TitleEnglish });
        }
        File.WriteAllBytes(
            path,
            ContactSheet.Draw("Serevik", shots, null, 0, 0, Columns, numbered: false)
        );
        return (path, failed);
    }

    /// <summary>The snapshot that stands for the toy: the one named by the play-through, or the last.</summary>
    public static Snapshot? Chosen(IPlayThrough play, PlayScript script) =>
        script.Snapshots.LastOrDefault(s => s.Label == play.GalleryShot)
        ?? script.Snapshots.LastOrDefault();

    public static byte[] Encode(Snapshot s)
    {
        using var bmp = new SKBitmap(
            new SKImageInfo(s.Width, s.Height, SKColorType.Rgba8888, SKAlphaType.Opaque)
        );
        Span<byte> px = bmp.GetPixelSpan();
        // Widens packed RGB to RGBA: pixel 2 is read from bytes 6 to 8 and written to bytes 8 to
        // 11, with alpha 255. One index can cross row ends because four-byte pixels leave no
        // padding in the bitmap's rows.
        for (int i = 0, j = 0; i < s.Width * s.Height; i++, j += 3)
        {
            px[i * 4] = s.Rgb[j];
            px[i * 4 + 1] = s.Rgb[j + 1];
            px[i * 4 + 2] = s.Rgb[j + 2];
            px[i * 4 + 3] = 255;
        }
        using SKData png = bmp.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    /// <summary>The gallery from the pictures earlier play runs left in a folder, one a toy of the menu.</summary>
    public static (string Path, int Failed) Compose(string from, string path, TextWriter error)
    {
        var shots = new List<Snapshot>();
        int missing = 0;
        foreach (IToyDefinition toy in Game.Catalogue().All)
        {
            string file = System.IO.Path.Combine(from, $"{toy.Id}.shot.png");
            if (!File.Exists(file))
            {
                error.WriteLine($"  gallery: no {file}");
                missing++;
                continue;
            }
            using SKBitmap raw = SKBitmap.Decode(file);
            using SKBitmap bmp = raw.Copy(SKColorType.Rgba8888);
            ReadOnlySpan<byte> px = bmp.GetPixelSpan();
            byte[] rgb = new byte[bmp.Width * bmp.Height * 3];
            // The reverse of the loop in Encode: the fourth byte of each pixel is skipped, as a
            // Snapshot holds three.
            for (int i = 0, j = 0; i < bmp.Width * bmp.Height; i++, j += 3)
            {
                rgb[j] = px[i * 4];
                rgb[j + 1] = px[i * 4 + 1];
                rgb[j + 2] = px[i * 4 + 2];
            }
            shots.Add(new Snapshot(toy.TitleEnglish, 0, rgb, bmp.Width, bmp.Height));
        }
        File.WriteAllBytes(
            path,
            ContactSheet.Draw("Serevik", shots, null, 0, 0, Columns, numbered: false)
        );
        return (path, missing);
    }
}
