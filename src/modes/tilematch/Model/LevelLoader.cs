using System.Globalization;
using System.Text.RegularExpressions;

namespace Serevik.Modes.TileMatch.Model;

/// <summary>
/// Reads the level index and the level files (text resources under "64_VIRUREDI/Levels/") and
/// builds a dealt, validated <see cref="Level"/> from a file.
/// </summary>
public static partial class LevelLoader
{
    public const string LEVELS_FOLDER = "64_VIRUREDI/Levels/";

    static LevelConfigs? levelConfigsCache;

    public static event Action<Level> OnLevelLoaded = static _ => { };

    [GeneratedRegex(@"\s+")]
    private static partial Regex WhiteSpace();

    [GeneratedRegex(@"^(\d\d)?(\w)(.*)?$")]
    private static partial Regex Cell();

    [GeneratedRegex(@"^(\w+)(\((.*)\))?$")]
    private static partial Regex TileText();

    public static LevelConfigs levelConfigs
    {
        get
        {
            if (levelConfigsCache is null)
            {
                string? text = FileUtil.LoadTextFile(
                    LEVELS_FOLDER,
                    LEVELS_FOLDER + LevelConfigs.LEVELS_JSON_FILENAME
                );
                levelConfigsCache = new LevelConfigs(
                    text is null ? null : LevelJsons.ParseIndex(text)
                );
            }
            return levelConfigsCache;
        }
    }

    public static int GetLevelNumber(string? path) => levelConfigs.GetLevelNumber(path);

    public static string GetTrackingName(string? path) => levelConfigs.GetTrackingName(path);

    public static int GetChapterNumber(string? path) => levelConfigs.GetChapterNumber(path);

    public static string GetLevelPath(int levelNumber) => levelConfigs.GetLevelPath(levelNumber);

    public static LevelJson LoadLevelJson(string path)
    {
        string text =
            FileUtil.LoadTextFile(LEVELS_FOLDER, LEVELS_FOLDER + path)
            ?? throw new InvalidOperationException("Level file missing or empty: " + path);
        return LoadLevelJsonString(text);
    }

    public static LevelJson LoadLevelJsonString(string text) =>
        LevelJsons.ParseLevel(text)
        ?? throw new InvalidOperationException("Level file holds no level: " + text);

    public static Level LoadLevel(string path, LevelInitializer? levelInitializer) =>
        Build(LoadLevelJson(path), levelInitializer, path);

    public static Level LoadLevel(int levelNumber, LevelInitializer? levelInitializer) =>
        LoadLevel(GetLevelPath(levelNumber), levelInitializer);

    public static Level LoadLevel(
        int chapterNumber,
        int position,
        LevelInitializer? levelInitializer
    ) => LoadLevel(levelConfigs.FindOrInitialize(chapterNumber, position).path, levelInitializer);

    public static Level LoadLevel(LevelJson levelJson, LevelInitializer? levelInitializer) =>
        Build(levelJson, levelInitializer, null);

    static Level Build(LevelJson json, LevelInitializer? levelInitializer, string? path)
    {
        var level = new Level { levelJson = json, path = path };
        if (json.iconsCount == 0)
            json.iconsCount = Level.ICON_NUMBERS_COUNT;
        if (json.initializeStackSize == 0)
            json.initializeStackSize = 5;
        foreach (LayerJson layerJson in json.layers ?? [])
        {
            Layer layer = level.GetFirstEmptyLayer();
            List<string> rows = layerJson.rows ?? [];
            for (int j = 0; j < rows.Count; j++)
                AddRow(level, layer, rows[j], 2 * (10 - j));
        }
        if (levelInitializer is not null)
        {
            level.levelInitializer = levelInitializer;
            level.Initialize();
        }
        level.Validate(false);
        level.ComputeProperties();
        OnLevelLoaded(level);
        return level;
    }

    static void AddRow(Level level, Layer layer, string row, int rowY)
    {
        string[] cells = WhiteSpace().Split(row);
        for (int i = 0; i < cells.Length; i++)
        {
            string cell = cells[i].Trim();
            Match m = Cell().Match(cell);
            if (!m.Success)
                throw new FormatException("Wrong tile format: " + cell);
            string type = m.Groups[2].Value;
            if (type == "_")
                continue;
            int dx = 0;
            int dy = 0;
            if (m.Groups[1].Success)
            {
                dx = m.Groups[1].Value[0] - '0';
                dy = m.Groups[1].Value[1] - '0';
            }
            Tile tile = TileFactory.NewInstanceByShortType(type);
            tile.level = level;
            tile.x = dx + 2 * i;
            tile.y = dy + rowY;
            tile.name = "Tile_L" + layer.index + "_Y" + tile.y + "_X" + tile.x;
            string icon = m.Groups[3].Value;
            if (icon.Length > 0)
                tile.iconNumber = int.Parse(icon, NumberStyles.None, CultureInfo.InvariantCulture);
            tile.layer = layer;
            level.allTiles.Add(tile);
        }
    }

    /// <summary>A tile from its short type, with an optional note in parentheses that is ignored.</summary>
    public static Tile InstantiateTile(Level level, string tileString)
    {
        Match m = TileText().Match(tileString);
        if (!m.Success)
            throw new FormatException("Cannot parse tile: " + tileString);
        Tile tile = TileFactory.NewInstanceByShortType(m.Groups[1].Value);
        tile.level = level;
        return tile;
    }

    /// <summary>Forgets the index so that the next use reads it again.</summary>
    internal static void Reset() => levelConfigsCache = null;
}
