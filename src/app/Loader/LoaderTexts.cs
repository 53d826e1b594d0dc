/// <summary>The start-up screens' own words, English first (the fallback), then Italian.</summary>
public static class LoaderTexts
{
    static StringaTradotta Make(string english, string italian) =>
        StringaTradotta.Di(english, italian);

    /// <summary>The text in the device's language.</summary>
    public static string In(StringaTradotta s) => s.GetStringaTradotta() ?? "";

    // Links keep the accent colour of the kit, in bold, so they read as something to tap.
    const string LinkOpen = "<color=#C8603F><b>";
    const string LinkClose = "</b></color>";

    // No-break spaces keep a link on one line.
    static string Link(string id, string text) =>
        "<link=\"" + id + "\">" + LinkOpen + text.Replace(' ', '\u00A0') + LinkClose + "</link>";

    static StringaTradotta? tagline,
        welcome,
        consent,
        agree,
        reject,
        adsTitle,
        adsQuestion,
        terms,
        privacy,
        chinese,
        pageHeading;

    /// <summary>The one tagline, under the name on the splash and at the top of the menu.</summary>
    public static StringaTradotta Tagline =>
        tagline ??= Make("Calm little toys to touch", "Piccoli giochi calmi da toccare");

    public static StringaTradotta Welcome =>
        welcome ??= Make("Welcome to Serevik", "Benvenuto in Serevik");

    public static StringaTradotta Consent =>
        consent ??= Make(
            "A shelf of small toys to press, pop and stretch. Your settings stay on this computer.\n\nBy playing you accept the "
                + Link("t", "Terms of use")
                + " and the "
                + Link("p", "Privacy note")
                + ".",
            "Uno scaffale di piccoli giocattoli da premere, scoppiare e tirare. Le tue impostazioni restano su questo computer.\n\nGiocando accetti i "
                + Link("t", "Termini d'uso")
                + " e l'"
                + Link("p", "Informativa sulla privacy")
                + "."
        );

    public static StringaTradotta Agree => agree ??= Make("Agree", "Accetto");

    public static StringaTradotta Reject => reject ??= Make("Reject", "Rifiuto");

    public static StringaTradotta AdsTitle =>
        adsTitle ??= Make("Ads that suit you?", "Pubblicità su misura?");

    public static StringaTradotta AdsQuestion =>
        adsQuestion ??= Make(
            "If ads are ever shown, may they be chosen to match your interests? Either way, this build sends nothing anywhere.\n\nSee the "
                + Link("t", "Terms of use")
                + " and the "
                + Link("p", "Privacy note")
                + ".",
            "Se mai verranno mostrate pubblicità, possono essere scelte in base ai tuoi interessi? In ogni caso questa versione non invia nulla.\n\nLeggi i "
                + Link("t", "Termini d'uso")
                + " e l'"
                + Link("p", "Informativa sulla privacy")
                + "."
        );

    public static StringaTradotta Terms => terms ??= Make("Terms of use", "Termini d'uso");

    public static StringaTradotta Privacy =>
        privacy ??= Make("Privacy note", "Informativa sulla privacy");

    /// <summary>The heading of the bundled pages, under the panel's own title.</summary>
    public static StringaTradotta PageHeading =>
        pageHeading ??= Make("Serevik for the desktop", "Serevik per il computer");

    /// <summary>The notice the government-regulated edition puts on its cover.</summary>
    public static StringaTradotta Chinese => chinese ??= Make("健康游戏忠告", "健康游戏忠告");

    internal static void Reset() =>
        tagline =
            welcome =
            consent =
            agree =
            reject =
            adsTitle =
            adsQuestion =
            terms =
            privacy =
            chinese =
                null;
}
