using Serevik.App.Catalogue;
using Serevik.Desktop;

namespace Serevik.Playtest;

/// <summary>One picture of every toy of the menu, taken from its play-through and captioned with its title.</summary>
public static class Gallery
{
    const int Columns = 5;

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
            Snapshot? chosen = null;
            RunReport report = Runs.Play(
                play,
                opener,
                seed,
                (_, script) =>
                    chosen =
                        script.Snapshots.LastOrDefault(s => s.Label == play.GalleryShot)
                        ?? script.Snapshots.LastOrDefault()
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
}
