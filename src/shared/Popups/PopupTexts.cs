/// <summary>The studio popups' own texts, English first (the fallback), then Italian.</summary>
public static class PopupTexts
{
    static StringaTradotta Make(string english, string italian) =>
        StringaTradotta.Di(english, italian);

    static StringaTradotta? enjoying,
        tapStars,
        fiveStars,
        notQuite,
        five,
        noStorePage;

    public static StringaTradotta Enjoying =>
        enjoying ??= Make("Enjoying Serevik?", "Ti piace Serevik?");

    public static StringaTradotta TapStars =>
        tapStars ??= Make("Tap a star to rate it.", "Tocca una stella per dare un voto.");

    public static StringaTradotta FiveStars =>
        fiveStars ??= Make("Would you give it five stars?", "Gli daresti cinque stelle?");

    public static StringaTradotta NotQuite => notQuite ??= Make("Not quite", "Non proprio");

    public static StringaTradotta Five => five ??= Make("5 stars", "5 stelle");

    /// <summary>What a yes to the rating says while this build has no store page to open.</summary>
    public static StringaTradotta NoStorePage =>
        noStorePage ??= Make("No store page is set", "Nessuna pagina dello store impostata");

    public static string Text(StringaTradotta s) => s.GetStringaTradotta() ?? "";
}

/// <summary>The store page of the settings file; without one the store cannot be opened.</summary>
public static class StorePage
{
    public const string Key = "store.page";

    public static bool IsSet => !string.IsNullOrWhiteSpace(AppSettings.Text(Key));
}
