/// <summary>
/// The app's own terms and privacy texts, bundled so they read offline; they say plainly what
/// this desktop build keeps and sends.
/// </summary>
public static class AppPages
{
    /// <summary>Puts the app's pages in place of the shared ones, in the device's language.</summary>
    public static void Register()
    {
        // The device language is read once and picks both page texts. Anything other than Italian
        // falls back to English, so a device set to French reads TermsEn and PrivacyEn. The
        // heading does not follow this flag: it comes from LoaderTexts.In, so adding a page
        // language means looking at both routes.
        bool italian = Lingue.Dispositivo == Lingua.Italian;
        // LoaderScene.Build calls Register before it makes any screen, so these texts are in place
        // before a link can be pressed. Terms and privacy share one heading text, PageHeading.
        BundledPages.Register(
            BundledPages.TERMS_ADDRESS,
            LoaderTexts.In(LoaderTexts.PageHeading),
            italian ? TermsIt : TermsEn
        );
        // The address and the text have to be paired by hand. All four texts are plain string
        // constants, so passing TermsIt here would compile and simply show the wrong page.
        BundledPages.Register(
            BundledPages.PRIVACY_ADDRESS,
            LoaderTexts.In(LoaderTexts.PageHeading),
            italian ? PrivacyIt : PrivacyEn
        );
    }

    /// <summary>
    /// In a raw string literal the indentation of the closing quotes is cut from each line, while
    /// blank lines and line breaks stay in the text. A text line indented less than those quotes
    /// does not compile. The advertising paragraph agrees with ImpostazioniBuild, where adNetwork
    /// starts as Nessuno; an edition with another network needs different wording here and in
    /// TermsIt.
    /// </summary>
    const string TermsEn = """
        Serevik is a shelf of small toys to touch, pop, stretch and play with. You may use it freely for your own enjoyment.

        <b>As it is</b>
        The toys are given as they are. We take care that they work well, but we cannot promise that they suit every purpose or every computer.

        <b>Nothing to buy, no ads</b>
        This build sells nothing and has no ad network: no advertisement of anyone else and no reward is ever loaded or shown. Now and then, between toys, the app shows a short panel about itself. Store and more-games buttons appear only when whoever installed the app has set a store page for them.

        <b>Your part</b>
        Play kindly: take a break now and then, rest your eyes, and keep the sound at a comfortable level.

        <b>Changes</b>
        A later version may come with new terms; they will be shown in the app, as these are.
        """;

    /// <summary>
    /// These sentences are promises about how the app behaves. Code that stores a new kind of data,
    /// or sends any, has to be matched by a change here and in PrivacyIt.
    /// </summary>
    const string PrivacyEn = """
        This build keeps everything on your computer.

        <b>What is stored</b>
        Your choices (sound, vibration, touch markers, language), your favourite toys, your progress in the toys that keep it, your answers to the consent questions, a random install number, a small file of error notes and a log of what the app did. All of it stays in the app's own data folder.

        <b>What is sent</b>
        Nothing. The app makes no network request unless whoever installed it has written addresses into its settings file, for example for usage figures, a country lookup or a connection check. Only then does data go to those addresses, and to no one else.

        <b>What is not included</b>
        No ad network, no analytics service and no crash-report service is part of this build. Consent is never asked of any outside platform, and no reminder is ever sent. The error notes and the log never leave your computer.

        <b>Removing it</b>
        Delete the app's data folder and nothing of yours is left.
        """;

    /// <summary>
    /// Follows TermsEn paragraph by paragraph, with the same four bold headings in the same order.
    /// Nothing compares the two, so an edit to one must be carried over by hand. Apostrophes and
    /// accented letters stand as they are, since a raw literal needs no escapes.
    /// </summary>
    const string TermsIt = """
        Serevik è uno scaffale di piccoli giocattoli da toccare, scoppiare, tirare e con cui giocare. Puoi usarlo liberamente per il tuo divertimento.

        <b>Così com'è</b>
        I giocattoli sono offerti così come sono. Facciamo in modo che funzionino bene, ma non possiamo promettere che vadano bene per ogni scopo o per ogni computer.

        <b>Niente da comprare, niente pubblicità</b>
        Questa versione non vende nulla e non ha una rete pubblicitaria: nessuna pubblicità di altri e nessuna ricompensa viene mai caricata o mostrata. Ogni tanto, tra un gioco e l'altro, l'app mostra un breve pannello su se stessa. I pulsanti del negozio e degli altri giochi compaiono solo se chi ha installato l'app ha impostato una pagina del negozio.

        <b>La tua parte</b>
        Gioca con calma: fai una pausa ogni tanto, riposa gli occhi e tieni il volume a un livello piacevole.

        <b>Modifiche</b>
        Una versione futura potrà avere nuovi termini; verranno mostrati nell'app, come questi.
        """;

    /// <summary>
    /// Shown only when the device language is Italian, so a slip here goes unseen when the app is
    /// tried in another language. It keeps the four headings of PrivacyEn in their order.
    /// </summary>
    const string PrivacyIt = """
        Questa versione tiene tutto sul tuo computer.

        <b>Cosa viene salvato</b>
        Le tue scelte (suono, vibrazione, indicatori dei tocchi, lingua), i giocattoli preferiti, i progressi nei giocattoli che li conservano, le risposte alle domande sul consenso, un numero di installazione casuale, un piccolo file di note sugli errori e un registro di ciò che l'app ha fatto. Tutto resta nella cartella dei dati dell'app.

        <b>Cosa viene inviato</b>
        Niente. L'app non fa nessuna richiesta di rete, a meno che chi l'ha installata abbia scritto degli indirizzi nel suo file di impostazioni, per esempio per dati di utilizzo, la ricerca del paese o una verifica della connessione. Solo allora i dati vanno a quegli indirizzi, e a nessun altro.

        <b>Cosa non è incluso</b>
        Nessuna rete pubblicitaria, nessun servizio di analisi e nessun servizio di segnalazione degli arresti fanno parte di questa versione. Il consenso non viene mai chiesto a piattaforme esterne e nessun promemoria viene inviato. Le note sugli errori e il registro non lasciano mai il tuo computer.

        <b>Rimuoverla</b>
        Cancella la cartella dei dati dell'app e non resta nulla di tuo.
        """;
}
