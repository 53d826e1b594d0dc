using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>
/// The app's main controller: it lives for the whole run in the scene "Main", turns a toy id
/// into a live toy and back, keeps the user's three settings and answers the back key. Its
/// behaviour is split by concern over the partial files beside this one.
/// </summary>
public sealed partial class Controller : Singleton<Controller>
{
    public const string MENU = "MENU";

    // Edition and build.
    public TipoBuild tipoBuild = ImpostazioniBuild.Edizione;
    public ImpostazioniBuild impostazioniBuild = new();

    // Settings.
    public int accensioni;
    public bool volume = true;
    public bool vibrazione = true;
    public bool visualizzaTocchi;

    /// <summary>Per-visit seed: random 0..9 at start, one more at each toy start and restart.</summary>
    public int seedRandom;

    /// <summary>The toys this app holds: a chosen toy's <see cref="IToyDefinition.Prepare"/> runs as the cover closes.</summary>
    public ToyCatalogue? catalogue;

    // Scene references, set by the scene builder.
    public ShareMio? shareScript;
    public BarraOpzioni? barraOpzioni;
    public ImpostazioniGraficheDefault? impostazioniGraficheDefault;
    public Node? menu;
    public Node? scenaAttiva;
    public Node? opzioni;
    public Node? loading;
    public Node? intercettatore;
    public Node? suggestionObj;
    public CrossPromotion? crossPromotion;
    public Node? toastExit;
    public GestoreMenu? gestoreMenu;
    public MenuSettings? menuSettings;
    public MenuLastShownAds? menuLastShownAds;
    public MenuFavorites? menuFavorites;
    public MenuDislikeFeedback? menuDislikeFeedback;
    public MenuEnjoyApp? menuEnjoyApp;
    public MenuHouseAd? menuHouseAd;
    public MenuRateApp? menuRateApp;
    public MenuSingleGameNextLevel? menuSingleGameNextLevel;
    public MenuUpdateRequired? menuUpdateRequired;
    public Label? toast_scritta;
    public Node? toast;
    public Node? visualizzatoreTocco;
    public AudioListener? audioListenerAttivo;

    // Advertising timing, in real seconds since start-up.
    public float interstitialAdInterval = 120f;
    public float interstitialAdLastShownAt;
    public float interstitialHouseAdInterval = 300f;
    public float interstitialHouseAdLastShownAt;

    // Toy lifecycle.
    public bool isCambiandoScena;
    public Node? resourceToyLoaded;
    public string? activeToyId { get; set; }
    public int levelNumberOnPlayToy;
    public double toyStartedAt;
    public int toyExitSession;
    public int toyExitCount;

    // Random toy choice.
    public int giocoEstratto;
    public bool listaRandomGenerata;
    public List<string> listaGiochiDisponibili = [];

    public bool IsBuildNormale => tipoBuild == TipoBuild.Normale;
    public bool IsBuildEducation => tipoBuild == TipoBuild.Education;
    public bool IsBuildOrvanta => tipoBuild == TipoBuild.Orvanta;
    public bool IsBuildGovernoCinese => tipoBuild == TipoBuild.GovernoCinese;
    public bool IsBuildTresvane => tipoBuild == TipoBuild.Tresvane;
}
