/*
 * Builds each phrase on request from an English and an Italian literal, which the members pass as
 * a pair to T. T makes one translation object per English phrase and keeps it in a static cache
 * for the life of the process. The English literal stands in when that object gives null.
 */
namespace Serevik.Modes.TileMatch;

/// <summary>The words of the powers, the game-over panel and the tutorials: English first (the fallback), then Italian.</summary>
public static class PowerTexts
{
    static readonly Dictionary<string, StringaTradotta> cache = [];

    static string T(string english, string italian)
    {
        // The English text alone is the key, so two phrases with the same English but different
        // Italian would both show the pair asked for first.
        if (!cache.TryGetValue(english, out StringaTradotta? s))
            cache[english] = s = StringaTradotta.Di(english, italian);
        return s.GetStringaTradotta() ?? english;
    }

    /// <summary>
    /// Matching is exact and lower-case; any other string, "Back" included, falls through to the
    /// reshuffle words.
    /// </summary>
    public static string Name(string shortType) =>
        shortType switch
        {
            "back" => T("Back", "Indietro"),
            "complete" => T("Complete", "Completa"),
            _ => T("Reshuffle", "Mescola"),
        };

    /// <summary>
    /// The levels are literals that match TutorialLevel (5, 9, 12), so moving an unlock means
    /// editing both languages here.
    /// </summary>
    public static string UnlocksAt(string shortType) =>
        shortType switch
        {
            "back" => T("Opens at level 5", "Si apre al livello 5"),
            "complete" => T("Opens at level 9", "Si apre al livello 9"),
            _ => T("Opens at level 12", "Si apre al livello 12"),
        };

    public static string GameOverTitle => T("The tray is full", "Il vassoio è pieno");

    public static string GameOverText =>
        T("Keep going? A triple leaves the tray.", "Continui? Un tris lascia il vassoio.");

    public static string Continue => T("Continue", "Continua");

    public static string GiveUp => T("Give up", "Rinuncia");

    public static string SolveTriples =>
        T("Tap three matching tiles to clear them!", "Tocca tre tessere uguali per toglierle!");

    public static string BackTutorial =>
        T(
            "Oops? Back puts your last tile on the board again.",
            "Ops? Indietro rimette l'ultima tessera sul tavolo."
        );

    public static string CompleteTutorial =>
        T(
            "Complete brings the tiles that finish a triple.",
            "Completa porta le tessere che chiudono un tris."
        );

    public static string ReshuffleTutorial =>
        T(
            "Stuck? Reshuffle gives the tiles new faces.",
            "Bloccato? Mescola cambia le figure alle tessere."
        );

    public static string FirstLoss =>
        T(
            "The tray is full! Clear a triple and go on?",
            "Il vassoio è pieno! Togli un tris e continui?"
        );
}
