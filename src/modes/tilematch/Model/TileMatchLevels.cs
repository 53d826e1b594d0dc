using Serevik.Engine;

namespace Serevik.Modes.TileMatch.Model;

/// <summary>The level index and level files shipped inside this assembly, offered as text resources.</summary>
public static class TileMatchLevels
{
    const string EmbeddedPrefix = "Serevik.Modes.TileMatch.Levels.";
    const string Extension = ".json";
    static bool registered;

    /// <summary>Each file becomes "64_VIRUREDI/Levels/" + its name without extension; read only when loaded.</summary>
    public static void Register()
    {
        if (registered)
            return;
        var assembly = typeof(TileMatchLevels).Assembly;
        foreach (string resource in assembly.GetManifestResourceNames())
        {
            if (
                !resource.StartsWith(EmbeddedPrefix, StringComparison.Ordinal)
                || !resource.EndsWith(Extension, StringComparison.Ordinal)
            )
                continue;
            string name = resource[EmbeddedPrefix.Length..^Extension.Length];
            string embedded = resource;
            Resources.Register(
                LevelLoader.LEVELS_FOLDER + name,
                () =>
                {
                    using Stream s = assembly.GetManifestResourceStream(embedded)!;
                    using var r = new StreamReader(s);
                    return r.ReadToEnd();
                }
            );
        }
        registered = true;
    }
}
