using Serevik.Engine.Rendering;

/// <summary>The editions one build of the app can be.</summary>
public enum TipoBuild
{
    Normale = 0,
    Education = 1,
    Orvanta = 2,
    GovernoCinese = 3,
    Tresvane = 4,
}

/// <summary>The advertising network of an edition.</summary>
public enum TipoAdNetwork
{
    Nessuno = 0,

    /// <summary>A network this app does not implement.</summary>
    NonImplementato = 1,
    OrvantaAds = 2,

    /// <summary>The maker's own mediation set-up.</summary>
    Vornacle = 3,
}

/// <summary>
/// The build settings the controller holds: which edition this is, its name and which of the
/// app's optional parts it switches on.
/// </summary>
public sealed class ImpostazioniBuild
{
    /// <summary>
    /// The edition of this build. The controller's own edition field starts from this same
    /// value, so the two can never disagree.
    /// </summary>
    public const TipoBuild Edizione = TipoBuild.Normale;

    public TipoBuild tipoBuild = Edizione;
    public string nomeGiocoApk = "Serevik";
    public string buildIdentifier = "";
    public string customDefines = "";
    public Texture2D? iconaAndroid;
    public TipoAdNetwork adNetwork = TipoAdNetwork.Nessuno;
    public bool interstitialAdAttivi;
    public bool rewardedAdAttivi;
    public bool valutazioneAttiva;
    public bool suggestionAttiva;
    public bool crossPromotionAttiva;
    public bool splashScreenAttivo;

    public bool IsAdAttivi() => adNetwork != TipoAdNetwork.Nessuno;
}
