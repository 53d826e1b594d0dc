using Serevik.Engine;

namespace Serevik.Modes.TileMatch.Model;

/// <summary>Tutorial levels; a value named like a power's class is the level where that power unlocks.</summary>
public enum TutorialLevel
{
    SolveTriple = 1,
    BackPower = 5,
    CompletePower = 9,
    ReshufflePower = 12,
}

/// <summary>
/// What the mode keeps about the player: the level reached (in the shared per-game record) and
/// whether a level was ever lost. Past the last level play cycles through levels 51 to 520.
/// </summary>
public class VirUrediUser : ModelBase
{
    public const string GAME_ID = "64_VIRUREDI";
    public const string HAS_EVER_LOST_PREF = "hasEverLost";
    const int LOOP_FIRST_LEVEL = 51;

    static VirUrediUser? instanceField;
    static Runtime? instanceRun;

    public bool hasEverLost;

    VirUrediUser()
        : base(null) { }

    public static VirUrediUser instance
    {
        get
        {
            if (RunScope.Changed(ref instanceRun) || instanceField is null)
            {
                instanceField = new VirUrediUser();
                instanceField.Load();
            }
            return instanceField;
        }
    }

    public override string storageName => "VirUredi.VirUrediUser";

    static GameUser gameUser => GameUser.FindOrInitialize(GAME_ID);

    public int currentLevelNumberUncapped => gameUser.levelNumber;

    public int currentLevelNumberCapped => Capped(currentLevelNumberUncapped);

    /// <summary>The level played for a stored level number.</summary>
    static int Capped(int stored)
    {
        int n = Math.Max(stored, 1);
        int total = Chapter.totalLevelsCount;
        return n <= total
            ? n
            : ((n - LOOP_FIRST_LEVEL) % (total - LOOP_FIRST_LEVEL + 1)) + LOOP_FIRST_LEVEL;
    }

    public int currentChapterNumber
    {
        get
        {
            LevelConfigs configs = LevelLoader.levelConfigs;
            int capped = currentLevelNumberCapped;
            return capped <= configs.linearLevelConfigs.Count
                ? configs.GetChapterNumber(configs.GetLevelPath(capped))
                : 0;
        }
    }

    public void IncreaseLevelNumber() => gameUser.IncreaseLevelNumber();

    public bool IsLockedChapter(int chapterNumber) => currentChapterNumber < chapterNumber;

    public override void Load()
    {
        base.Load();
        hasEverLost = GetPrefBool(HAS_EVER_LOST_PREF, false);
    }

    public override void Save()
    {
        SetPrefBool(HAS_EVER_LOST_PREF, hasEverLost);
        base.Save();
    }

    internal static void Reset() => instanceField = null;
}

/// <summary>Counters of one level for this run only; nothing of it is saved.</summary>
public class LevelProgress
{
    static readonly Dictionary<int, LevelProgress> progressByLevelNumber = [];
    static Runtime? progressRun;

    public int levelNumber;
    public int startedCount;
    public int playedCount;
    public int solvedCount;
    public int lostCount;

    public static LevelProgress FindOrInitializeByLevelNumber(int levelNumber)
    {
        if (RunScope.Changed(ref progressRun))
            progressByLevelNumber.Clear();
        if (!progressByLevelNumber.TryGetValue(levelNumber, out LevelProgress? found))
            progressByLevelNumber[levelNumber] = found = new LevelProgress
            {
                levelNumber = levelNumber,
            };
        return found;
    }

    public void LevelFinished(Level level)
    {
        playedCount++;
        if (level.finishReason == Level.FinishReason.Success)
            solvedCount++;
        else
            lostCount++;
    }

    public static bool hasLostBefore => FindAll().Any(p => p.lostCount > 0);

    public static List<LevelProgress> FindAll()
    {
        int last = VirUrediUser.instance.currentLevelNumberCapped;
        var all = new List<LevelProgress>(last);
        for (int n = 1; n <= last; n++)
            all.Add(FindOrInitializeByLevelNumber(n));
        return all;
    }

    internal static void Reset() => progressByLevelNumber.Clear();
}

/// <summary>
/// The mode's records last for one run of the app, and a run is one runtime: tests and the
/// playtest tool start several in one process, each with its own preferences.
/// </summary>
static class RunScope
{
    /// <summary>True, once, when the current runtime is not the one the records were made in.</summary>
    public static bool Changed(ref Runtime? madeIn)
    {
        Runtime? now = Runtime.Current;
        if (now is null || ReferenceEquals(now, madeIn))
            return false;
        madeIn = now;
        return true;
    }
}
