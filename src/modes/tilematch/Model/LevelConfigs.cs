/*
 * Turns the parsed level index into lookups between level numbers, file paths and chapter
 * positions. The constructor fills one list per chapter, padding gaps with empty entries, and a
 * map by path. The playing order and its numbers are built together on first request and then
 * kept. The editing methods work on the chapter lists and the path map and announce affected paths
 * through OnChanged, while ToJson writes the lists back without the gaps.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Serevik.Engine;

namespace Serevik.Modes.TileMatch.Model;

/// <summary>One entry of the level index: a level file at a position of a chapter; no path for a gap.</summary>
public class LevelConfig
{
    public int chapterNumber;
    public int position;
    public string path = "";

    public bool isEmpty => string.IsNullOrEmpty(path);

    /// <summary>
    /// Two digits each, so chapter 3, position 7 reads 03-07.
    /// </summary>
    public string trackingId =>
        chapterNumber.ToString("00", CultureInfo.InvariantCulture)
        + "-"
        + position.ToString("00", CultureInfo.InvariantCulture);

    public override string ToString() =>
        string.Format(
            CultureInfo.InvariantCulture,
            "LevelConfig {0}/{1} {2}",
            chapterNumber,
            position,
            path
        );
}

/// <summary>A chapter of levels; chapter n holds 5n + 5 of them.</summary>
public class Chapter
{
    public const int CHAPTERS_COUNT = 13;

    /// <summary>
    /// One instance per number, ensured by the private constructor. Chapter has no equality of its
    /// own, so this is what makes it work as a dictionary key.
    /// </summary>
    static readonly Dictionary<int, Chapter> chaptersByNumber = [];
    /// <summary>
    /// Negative means not computed yet.
    /// </summary>
    static int totalLevelsCountCache = -1;

    public readonly int number;

    Chapter(int number) => this.number = number;

    public static Chapter FindByNumber(int number)
    {
        if (!chaptersByNumber.TryGetValue(number, out Chapter? found))
            chaptersByNumber[number] = found = new Chapter(number);
        return found;
    }

    /// <summary>
    /// Chapter 1 has 10 levels and chapter 13 has 70; the cap of 100 takes effect only beyond
    /// chapter 19.
    /// </summary>
    public int levelsCount => Math.Min(100, 5 * number + 5);

    public int totalStarsAmount => 3 * levelsCount;

    public int firstLevelNumber
    {
        get
        {
            // Adds up the full sizes of the chapters before: chapter 3 starts at 1 + 10 + 15 = 26.
            int first = 1;
            for (int n = 1; n < number; n++)
                first += FindByNumber(n).levelsCount;
            return first;
        }
    }

    public static int totalLevelsCount
    {
        get
        {
            if (totalLevelsCountCache < 0)
            {
                // Comes to 520 for the 13 chapters, whatever the index really contains.
                int sum = 0;
                for (int n = 1; n <= CHAPTERS_COUNT; n++)
                    sum += FindByNumber(n).levelsCount;
                totalLevelsCountCache = sum;
            }
            return totalLevelsCountCache;
        }
    }

    public override string ToString() =>
        "Chapter" + number.ToString("00", CultureInfo.InvariantCulture);
}

/// <summary>
/// The level index as chapters of positions, and the linear order derived from it once: chapters
/// 1 to 13 ascending, each contributing its first levelsCount non-empty entries by position.
/// </summary>
public partial class LevelConfigs
{
    public const string LEVELS_JSON_FILENAME = "Levels.json";

    public readonly Dictionary<Chapter, List<LevelConfig>> levelConfigsByChapter = [];
    public readonly Dictionary<string, LevelConfig> levelConfigsByPath = [];
    List<LevelConfig>? linear;
    Dictionary<string, int>? numbers;

    public event Action<string> OnChanged = static _ => { };

    /// <summary>
    /// Exactly two digits are required, so Chapter3 does not match and its entries are skipped.
    /// </summary>
    [GeneratedRegex(@"^Chapter(\d\d)$")]
    private static partial Regex ChapterName();

    public LevelConfigs(LevelsJson? levelsJson)
    {
        if (levelsJson is null)
        {
            EngineLog.Warning("No Levels.json!");
            return;
        }
        foreach (LevelsLevelJson entry in levelsJson.levels ?? [])
        {
            Match m = ChapterName().Match(entry.chapter ?? "");
            if (!m.Success)
                continue;
            int chapter = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            // A position below 1 makes this throw, and with it the constructor; entries may
            // otherwise come in any order.
            LevelConfig config = FindOrInitialize(chapter, entry.position);
            // If two entries name the same chapter and position, the later path replaces the
            // earlier one here.
            config.path = entry.path ?? "";
            if (!config.isEmpty)
                levelConfigsByPath[config.path] = config;
        }
    }

    public List<LevelConfig> linearLevelConfigs
    {
        get
        {
            BuildLinear();
            return linear!;
        }
    }

    public Dictionary<string, int> levelNumbersByPath
    {
        get
        {
            BuildLinear();
            return numbers!;
        }
    }

    /// <summary>
    /// Fills both fields that the two properties above return; once they are set, further calls
    /// return at once.
    /// </summary>
    void BuildLinear()
    {
        if (linear is not null)
            return;
        var list = new List<LevelConfig>();
        var byPath = new Dictionary<string, int>();
        // Chapters outside 1 to 13 stay in the index and can be found by path, but get no level
        // number.
        foreach (
            var (chapter, configs) in levelConfigsByChapter
                .Where(kv => kv.Key.number is >= 1 and <= Chapter.CHAPTERS_COUNT)
                .OrderBy(kv => kv.Key.number)
        )
        {
            // Gaps are dropped before counting, so a chapter 1 with only position 3 empty
            // contributes positions 1, 2 and 4 to 11. A chapter with too few levels pulls the
            // following numbers forward.
            foreach (
                LevelConfig c in configs
                    .Where(c => !c.isEmpty)
                    .OrderBy(c => c.position)
                    .Take(chapter.levelsCount)
            )
            {
                // Added first, so the count below is already the level's number, starting from 1.
                list.Add(c);
                // A file listed twice in the order is a broken index: fail here, loudly.
                byPath.Add(c.path, list.Count);
            }
        }
        // Assigned only after the whole loop, so a duplicate path that throws leaves nothing half
        // built.
        linear = list;
        numbers = byPath;
    }

    /// <summary>
    /// Reads the path map, so it also finds levels outside the playing order; unknown or null paths
    /// give null.
    /// </summary>
    public LevelConfig? GetLevelConfig(string? path) =>
        path is not null && levelConfigsByPath.TryGetValue(path, out LevelConfig? c) ? c : null;

    public int GetChapterNumber(string? path) => GetLevelConfig(path)?.chapterNumber ?? 0;

    public string GetTrackingName(string? path) => GetLevelConfig(path)?.trackingId ?? "N/A";

    /// <summary>
    /// The inverse of GetLevelPath; 0 is never a real number and stands for a path outside the
    /// playing order.
    /// </summary>
    public int GetLevelNumber(string? path)
    {
        if (path is not null && levelNumbersByPath.TryGetValue(path, out int n))
            return n;
        EngineLog.Warning(path + " is not part of linear levels.");
        return 0;
    }

    public string GetLevelPath(int levelNumber)
    {
        if (levelNumber < 1 || levelNumber > linearLevelConfigs.Count)
            throw new ArgumentException("Invalid level number: " + levelNumber);
        return linearLevelConfigs[levelNumber - 1].path;
    }

    /// <summary>The chapter's entry at a position, appending empty placeholders up to it.</summary>
    public LevelConfig FindOrInitialize(int chapterNumber, int position)
    {
        if (position < 1)
            throw new ArgumentException("Invalid position: " + position);
        List<LevelConfig> list = ChapterList(chapterNumber);
        // Keeps position and list index one apart. Asking for position 4 in a list of 2 appends
        // empty entries 3 and 4 and returns the latter.
        while (list.Count < position)
            list.Add(new LevelConfig { chapterNumber = chapterNumber, position = list.Count + 1 });
        return list[position - 1];
    }

    List<LevelConfig> ChapterList(int chapterNumber)
    {
        Chapter chapter = Chapter.FindByNumber(chapterNumber);
        if (!levelConfigsByChapter.TryGetValue(chapter, out List<LevelConfig>? list))
            levelConfigsByChapter[chapter] = list = [];
        return list;
    }

    // Index maintenance for a level-editing tool; the game only reads the index.

    public LevelConfig? FindOrInitializeFirstAvailable()
    {
        foreach (var (chapter, list) in levelConfigsByChapter)
        {
            if (list.Count == chapter.levelsCount)
                continue;
            for (int p = 1; p <= chapter.levelsCount; p++)
            {
                // May lengthen this chapter's list but adds no dictionary entry, so the
                // surrounding enumeration is not disturbed.
                LevelConfig c = FindOrInitialize(chapter.number, p);
                if (c.isEmpty)
                    return c;
            }
        }
        return null;
    }

    /// <summary>
    /// Renumbers by list order: positions 1, 3, 4 become 1, 2, 3, and the two moved levels are
    /// announced. Empty entries are renumbered silently.
    /// </summary>
    public void FixPositions(Chapter chapter)
    {
        if (!levelConfigsByChapter.TryGetValue(chapter, out List<LevelConfig>? list))
            return;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].position == i + 1)
                continue;
            list[i].position = i + 1;
            if (!list[i].isEmpty)
                OnChanged(list[i].path);
        }
    }

    public void Remove(string path)
    {
        if (GetLevelConfig(path) is not { } config)
            return;
        Chapter chapter = Chapter.FindByNumber(config.chapterNumber);
        // Takes the entry out altogether instead of emptying it, so later levels move up by one
        // and need new positions.
        levelConfigsByChapter[chapter].Remove(config);
        levelConfigsByPath.Remove(path);
        FixPositions(chapter);
        OnChanged(path);
    }

    public void ReplaceAtPosition(int chapterNumber, int position, string path)
    {
        // The entry is fetched before any removal, so it stays the one to fill even if the list
        // shifts beneath it.
        LevelConfig entry = FindOrInitialize(chapterNumber, position);
        if (entry.path == path)
            return;
        // A path may stand in one place only, so its former entry goes first.
        if (!string.IsNullOrEmpty(path) && levelConfigsByPath.ContainsKey(path))
            Remove(path);
        // The displaced level loses its place in the path map before the new path is written over
        // it.
        if (!entry.isEmpty)
        {
            string old = entry.path;
            levelConfigsByPath.Remove(old);
            OnChanged(old);
        }
        entry.path = path;
        if (!string.IsNullOrEmpty(path))
        {
            levelConfigsByPath[path] = entry;
            OnChanged(path);
        }
    }

    public void InsertAtPosition(int chapterNumber, int position, string path)
    {
        // Makes up for the later removal of the old entry. Moving a level from 2 to 5 opens a slot
        // at 6; once entry 2 is taken out, that slot becomes 5.
        if (
            GetLevelConfig(path) is { } there
            && there.chapterNumber == chapterNumber
            && there.position < position
        )
            position++;
        List<LevelConfig> list = ChapterList(chapterNumber);
        // Inside the list a blank slot pushes the rest back; at or past the end, padding creates
        // it.
        if (position - 1 < list.Count)
            list.Insert(
                position - 1,
                new LevelConfig { chapterNumber = chapterNumber, position = position }
            );
        else
            FindOrInitialize(chapterNumber, position);
        // Gives the pushed entries their new positions before the blank slot is filled.
        FixPositions(Chapter.FindByNumber(chapterNumber));
        ReplaceAtPosition(chapterNumber, position, path);
    }

    /// <summary>
    /// Returns the index's own list for a known chapter, so changes to it reach the index; an
    /// unknown one yields a fresh empty list.
    /// </summary>
    public List<LevelConfig> FindAllByChapter(int chapterNumber) =>
        levelConfigsByChapter.TryGetValue(
            Chapter.FindByNumber(chapterNumber),
            out List<LevelConfig>? list
        )
            ? list
            : [];

    public LevelConfig? FindByPath(string path) => GetLevelConfig(path);

    public IEnumerable<LevelConfig> GetAllSorted()
    {
        // Only the levels within a chapter are sorted; chapters follow the dictionary's
        // enumeration order. Being an iterator, it sorts each list when the caller reaches it.
        foreach (List<LevelConfig> list in levelConfigsByChapter.Values)
        {
            SortByPosition(list);
            foreach (LevelConfig c in list)
                if (!c.isEmpty)
                    yield return c;
        }
    }

    public LevelsJson ToJson()
    {
        var json = new LevelsJson { levels = [] };
        foreach (var (chapter, list) in levelConfigsByChapter.OrderBy(kv => kv.Key.number))
        {
            SortByPosition(list);
            // Counts only the levels written, so positions 1, 3 and 4 are stored as 1, 2 and 3
            // while the entries in memory keep theirs.
            int position = 0;
            foreach (LevelConfig c in list)
                if (!c.isEmpty)
                    json.levels.Add(
                        new LevelsLevelJson
                        {
                            chapter = chapter.ToString(),
                            position = ++position,
                            path = c.path,
                        }
                    );
        }
        return json;
    }

    static void SortByPosition(List<LevelConfig> list)
    {
        // OrderBy keeps entries of equal position in their present order. Refilling the same list
        // keeps references to it valid.
        List<LevelConfig> sorted = [.. list.OrderBy(c => c.position)];
        list.Clear();
        list.AddRange(sorted);
    }

    public void Validate() { }
}
