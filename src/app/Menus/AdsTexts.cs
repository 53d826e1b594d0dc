/// <summary>The texts of the rating, house-ad, next-level and update screens, English first, then Italian.</summary>
public static class AdsTexts
{
    /// <summary>
    /// The argument order matters: English first, then Italian, as in every Get call below.
    /// </summary>
    static StringaTradotta Make(string english, string italian) =>
        StringaTradotta.Di(english, italian);

    /// <summary>
    /// Texts already made, by key. They are created on first use and kept, so a property returns
    /// the same object each time.
    /// </summary>
    static readonly Dictionary<string, StringaTradotta> made = [];

    /// <summary>
    /// The key alone decides what is returned: once it is stored, the two texts passed in are
    /// ignored. A new property therefore needs a key of its own, or it would show the words of
    /// whichever was read first.
    /// </summary>
    static StringaTradotta Get(string key, string english, string italian)
    {
        if (!made.TryGetValue(key, out StringaTradotta? s))
            made[key] = s = Make(english, italian);
        return s;
    }

    /// <summary>
    /// Gives the string for the current language, or an empty one when the translation yields null,
    /// so labels never receive null.
    /// </summary>
    public static string Text(StringaTradotta s) => s.GetStringaTradotta() ?? "";

    public static StringaTradotta RateTitle =>
        Get("rate.title", "Rate Serevik?", "Valuti Serevik?");

    public static StringaTradotta RateBody =>
        Get(
            "rate.body",
            "If these toys made you smile, would you rate the app? It takes a moment and helps us a lot.",
            "Se questi giochi ti hanno fatto sorridere, valuteresti l'app? Basta un attimo e ci aiuta tanto."
        );

    public static StringaTradotta RateYes => Get("rate.yes", "Rate it", "Valuta");

    public static StringaTradotta Later => Get("later", "Later", "Più tardi");

    public static StringaTradotta EnjoyTitle =>
        Get("enjoy.title", "Enjoying Serevik?", "Ti piace Serevik?");

    public static StringaTradotta EnjoyBody =>
        Get("enjoy.body", "Tell us how the toys feel to you.", "Dicci cosa ne pensi dei giochi.");

    public static StringaTradotta Yes => Get("yes", "Yes!", "Sì!");

    /// <summary>
    /// The key names the button's role, not its wording, so the text can change without it.
    /// </summary>
    public static StringaTradotta NotReally => Get("no", "Not really", "Non molto");

    public static StringaTradotta DislikeTitle =>
        Get("dislike.title", "Tell us more", "Raccontaci");

    public static StringaTradotta DislikeBody =>
        Get(
            "dislike.body",
            "What would make the toys better for you?",
            "Cosa potremmo migliorare per te?"
        );

    public static StringaTradotta Send => Get("send", "Send", "Invia");

    /// <summary>
    /// The feedback menu takes this object itself, not its string.
    /// </summary>
    public static StringaTradotta Thanks =>
        Get("thanks", "Thank you for your feedback!", "Grazie per il tuo parere!");

    public static StringaTradotta HouseTagline =>
        Get(
            "house.tagline",
            "A whole shelf of calm toys to pop, squish and paint",
            "Uno scaffale di giochi rilassanti da schiacciare, spremere e dipingere"
        );

    public static StringaTradotta HouseStore => Get("house.store", "Get it", "Scaricalo");

    public static StringaTradotta NextTitle =>
        Get("next.title", "Next level!", "Livello successivo!");

    /// <summary>
    /// Only the word; the number has its own label beside it, so no placeholder is needed here.
    /// </summary>
    public static StringaTradotta Level => Get("level", "Level", "Livello");

    public static StringaTradotta Play => Get("play", "Play", "Gioca");

    public static StringaTradotta UpdateTitle =>
        Get("update.title", "Time to update", "È ora di aggiornare");

    /// <summary>
    /// Wraps in a 420 by 100 point box, where a longer translation shrinks to fit.
    /// </summary>
    public static StringaTradotta UpdateBody =>
        Get(
            "update.body",
            "This version of Serevik is too old. Get the new one to keep playing.",
            "Questa versione di Serevik è troppo vecchia. Scarica quella nuova per continuare a giocare."
        );

    public static StringaTradotta UpdateStore => Get("update.store", "Update", "Aggiorna");
}
