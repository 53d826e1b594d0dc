/// <summary>
/// The maker's app catalogue with each app's store identifiers (kept for the maker's other apps).
/// The rows are the using app's own data.
/// </summary>
public sealed class VornacleApp
{
    /// <summary>
    /// Keeps the rows in the order they were added and also serves the bundle id search, which has
    /// no dictionary of its own.
    /// </summary>
    static readonly List<VornacleApp> all = [];
    static readonly Dictionary<string, VornacleApp> appsById = [];
    static readonly Dictionary<string, VornacleApp> appsByAppStoreId = [];
    static bool initialized;

    public string id { get; set; } = "";
    public string appStoreId { get; set; } = "";
    public string appStoreBundleId { get; set; } = "";
    public string playStoreBundleId { get; set; } = "";

    public static void Initialize()
    {
        if (initialized)
            return;
        // Every lookup calls Initialize, so this flag keeps the rows from being added to the list
        // a second time.
        initialized = true;
        Add("serevik", "6450000001", "com.serevik.toys");
        Add("tiles", "6450000002", "com.serevik.tiles");
        Add("solitaire", "6450000003", "com.serevik.solitaire");
        Add("colouring", "6450000004", "com.serevik.colouring");
    }

    // The iOS bundle id of every row is the Android package id followed by "IOS".
    static void Add(string id, string appStoreId, string playStoreBundleId)
    {
        var app = new VornacleApp
        {
            id = id,
            appStoreId = appStoreId,
            playStoreBundleId = playStoreBundleId,
            appStoreBundleId = playStoreBundleId + "IOS",
        };
        all.Add(app);
        // Ids must differ between rows: a repeated id would replace the earlier entry here while
        // the list kept both.
        appsById[id] = app;
        appsByAppStoreId[appStoreId] = app;
    }

    public static IReadOnlyList<VornacleApp> FindAll()
    {
        Initialize();
        // This is the live list behind a read-only interface, not a copy.
        return all;
    }

    public static VornacleApp? Find(string id)
    {
        Initialize();
        // An unknown id gives null.
        return appsById.GetValueOrDefault(id);
    }

    public static VornacleApp? FindByAppStoreId(string appStoreId)
    {
        Initialize();
        return appsByAppStoreId.GetValueOrDefault(appStoreId);
    }

    public static VornacleApp? FindByAppStoreBundleId(string appStoreBundleId)
    {
        Initialize();
        // Compares exactly, case included: "com.serevik.tilesIOS" finds the tiles row, and no
        // match gives null.
        return all.Find(a => a.appStoreBundleId == appStoreBundleId);
    }

    public string GetPlayStoreURL() => "market://details?id=" + playStoreBundleId;

    /// <summary>
    /// Built from the numeric store id, where the Play Store link takes the bundle id.
    /// </summary>
    public string GetAppStoreURL() => "itms-apps://itunes.apple.com/app/id" + appStoreId;
}
