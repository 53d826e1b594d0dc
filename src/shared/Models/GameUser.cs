/// <summary>One progress record per toy or game: its level number.</summary>
public class GameUser : ModelBase
{
    public const string LEVEL_NUMBER_PREF = "levelNumber";

    static readonly Dictionary<string, GameUser> gameUserByStorageId = [];

    public int levelNumber;

    public event Action OnSaved = static () => { };

    protected GameUser(string storageId)
        : base(storageId) => Load();

    public string gameId => storageId!;

    /// <summary>The one record of a game id, made and loaded on the first request and kept for the run.</summary>
    public static GameUser FindOrInitialize(string gameId)
    {
        if (gameUserByStorageId.TryGetValue(gameId, out GameUser? found))
            return found;
        var made = new GameUser(gameId);
        made.Load();
        gameUserByStorageId[gameId] = made;
        return made;
    }

    public void IncreaseLevelNumber()
    {
        levelNumber++;
        Save();
    }

    public override void Load() => levelNumber = GetPrefInt(LEVEL_NUMBER_PREF, 0);

    public override void Save()
    {
        SetPrefInt(LEVEL_NUMBER_PREF, levelNumber);
        base.Save();
        OnSaved();
    }

    internal static void Reset() => gameUserByStorageId.Clear();
}
