/// <summary>The user's favourite game ids in the order they were added (kept for the maker's other apps).</summary>
public class FavoriteGames : ModelBase
{
    public const string FAVORITE_GAME_IDS_PREF = "FavoriteGameIDs";

    readonly List<string> favoriteGameIDs = [];

    protected FavoriteGames()
        : base(null) => Load();

    public static FavoriteGames instance => Container.instance.GetInstance<FavoriteGames>();

    public void AddFavoriteGameID(string gameID)
    {
        // Duplicates are kept, and a removal takes out only the first match.
        favoriteGameIDs.Add(gameID);
        Save();
    }

    public void RemoveFavoriteGameID(string gameID)
    {
        favoriteGameIDs.Remove(gameID);
        Save();
    }

    /// <summary>
    /// Hands out the live list: a change made through it shows here at once but is stored only by
    /// the next Save.
    /// </summary>
    public List<string> GetFavoriteGameIDs() => favoriteGameIDs;

    public bool ContainsFavoriteGameID(string gameID) => favoriteGameIDs.Contains(gameID);

    public override void Load()
    {
        favoriteGameIDs.Clear();
        string stored = GetPrefString(FAVORITE_GAME_IDS_PREF, "");
        // Splitting an empty string gives one empty part, which would become an id.
        if (stored.Length == 0)
            return;
        // Trim removes the space that Save writes after each comma, so "a, b" loads as a and b; an
        // id must not contain a comma.
        foreach (string part in stored.Split(','))
            favoriteGameIDs.Add(part.Trim());
    }

    public override void Save()
    {
        SetPrefString(FAVORITE_GAME_IDS_PREF, string.Join(", ", favoriteGameIDs));
        base.Save();
    }
}
