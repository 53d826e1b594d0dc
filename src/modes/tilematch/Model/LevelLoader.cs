/*
 * Turns level text into a playable Level and keeps the level index in a static cache. The
 * LoadLevel overloads, by path, number, chapter position or ready LevelJson, all end in Build.
 * Build fills in defaults, has AddRow cut each row with SplitCells and read each cell with
 * ParseCell, then deals icons if an initializer was given, validates the level and announces it
 * through OnLevelLoaded. Missing files and malformed cells raise exceptions instead of giving a
 * partial level.
 */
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

    /// <summary>
    /// Starts with an empty handler, so it can be raised without a null test.
    /// </summary>
    public static event Action<Level> OnLevelLoaded = static _ => { };

    [GeneratedRegex(@"^(\w+)(\((.*)\))?$")]
    private static partial Regex TileText();

    public static LevelConfigs levelConfigs
    {
        get
        {
            if (levelConfigsCache is null)
            {
                // The shipped files are offered on first use, whoever asks first.
                TileMatchLevels.Register();
                string? text = FileUtil.LoadTextFile(
                    LEVELS_FOLDER,
                    LEVELS_FOLDER + LevelConfigs.LEVELS_JSON_FILENAME
                );
                // A missing index file still yields a LevelConfigs, built from null, and that
                // result is cached too, so the file is not looked for again until Reset.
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
        // Needed here as well, because a level can be loaded by path before anything has read
        // levelConfigs.
        TileMatchLevels.Register();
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

    /// <summary>
    /// The level gets a null path. Build writes its defaults into the LevelJson passed in, so the
    /// caller's object can change.
    /// </summary>
    public static Level LoadLevel(LevelJson levelJson, LevelInitializer? levelInitializer) =>
        Build(levelJson, levelInitializer, null);

    static Level Build(LevelJson json, LevelInitializer? levelInitializer, string? path)
    {
        var level = new Level { levelJson = json, path = path };
        // Zero stands for not given, for the icon count here and the stack size below.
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
            // Dealing comes before validation and OnLevelLoaded, so handlers see the finished
            // icons. With a null initializer, tiles without an icon in the file keep 0.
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
        List<string> cells = SplitCells(row);
        for (int i = 0; i < cells.Count; i++)
        {
            string cell = cells[i];
            if (!ParseCell(cell, out int dx, out int dy, out char type, out string icon))
                throw new FormatException("Wrong tile format: " + cell);
            // The placeholder makes no tile but still uses up its column, so the cells after it
            // keep their x.
            if (type == '_')
                continue;
            Tile tile = TileFactory.NewInstanceByShortType(type.ToString());
            tile.level = level;
            // Position and name must be set before the layer: the x and y setters throw once a
            // tile is on a layer, and the layer setter rejects a tile without a name. As an
            // example, 10t5 as the fourth cell of row 2 gives x = 1 + 6 = 7, y = 0 + 16 = 16 and
            // icon 5.
            tile.x = dx + 2 * i;
            tile.y = dy + rowY;
            tile.name = "Tile_L" + layer.index + "_Y" + tile.y + "_X" + tile.x;
            // Without icon text the number stays 0, which marks the tile for dealing. Only plain
            // digits parse; a sign or any other character throws.
            if (icon.Length > 0)
                tile.iconNumber = int.Parse(icon, NumberStyles.None, CultureInfo.InvariantCulture);
            tile.layer = layer;
            level.allTiles.Add(tile);
        }
    }

    // The row grammar without a regular-expression engine, which would cost the first load dearly.

    /// <summary>Cells between runs of white space; white space at either end gives an empty cell there.</summary>
    static List<string> SplitCells(string row)
    {
        var cells = new List<string>(9);
        int start = 0;
        int i = 0;
        while (true)
        {
            while (i < row.Length && !char.IsWhiteSpace(row[i]))
                i++;
            // An empty row also gives one empty cell. ParseCell refuses empty cells, so blank rows
            // and rows with white space at either end fail to load.
            cells.Add(row[start..i]);
            if (i == row.Length)
                return cells;
            while (i < row.Length && char.IsWhiteSpace(row[i]))
                i++;
            start = i;
        }
    }

    /// <summary>Two optional shift digits, one word character for the type, then the icon text.</summary>
    static bool ParseCell(string cell, out int dx, out int dy, out char type, out string icon)
    {
        dx = dy = 0;
        type = default;
        icon = "";
        int at = 0;
        // Digits count as a shift only when a type character follows: 12t is shift 1, 2 with type
        // t, whereas 12 alone is type 1 with icon text 2.
        if (
            cell.Length >= 3
            && char.IsDigit(cell[0])
            && char.IsDigit(cell[1])
            && IsWordChar(cell[2])
        )
        {
            dx = (int)char.GetNumericValue(cell[0]);
            dy = (int)char.GetNumericValue(cell[1]);
            at = 2;
        }
        if (at >= cell.Length || !IsWordChar(cell[at]))
            return false;
        type = cell[at];
        icon = cell[(at + 1)..];
        return true;
    }

    /// <summary>
    /// These are the categories that \w matches in .NET, so cells follow the same rule as TileText.
    /// Connector punctuation must stay in the list, since the underscore placeholder belongs to it.
    /// </summary>
    static bool IsWordChar(char c) =>
        char.GetUnicodeCategory(c)
            is UnicodeCategory.UppercaseLetter
                or UnicodeCategory.LowercaseLetter
                or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter
                or UnicodeCategory.OtherLetter
                or UnicodeCategory.NonSpacingMark
                or UnicodeCategory.DecimalDigitNumber
                or UnicodeCategory.ConnectorPunctuation;

    /// <summary>A tile from its short type, with an optional note in parentheses that is ignored.</summary>
    public static Tile InstantiateTile(Level level, string tileString)
    {
        // The whole word before the parentheses is the type, so t(note) gives a t tile while t5 is
        // an unknown type and throws. The tile gets its level but no name, position or layer;
        // those are left to the caller.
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
