using System.Text.Json;
using System.Text.Json.Serialization;

namespace Serevik.Modes.TileMatch.Model;

/// <summary>The level index: which file is which level of which chapter.</summary>
public class LevelsJson
{
    public List<LevelsLevelJson>? levels;
}

public class LevelsLevelJson
{
    public string? chapter;
    public int position;
    public string? path;
}

/// <summary>One level file: the layers bottom first, each drawn as rows from the top of the board.</summary>
public class LevelJson
{
    public int iconsCount;
    public List<LayerJson>? layers;
    public int initializeStackSize;
    public string? updatedAt;
}

public class LayerJson
{
    public List<string>? rows;
}

[JsonSourceGenerationOptions(
    IncludeFields = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull
)]
[JsonSerializable(typeof(LevelsJson))]
[JsonSerializable(typeof(LevelJson))]
internal partial class TileMatchJsonContext : JsonSerializerContext;

/// <summary>Reading and writing the level texts, without reflection so a first load stays quick.</summary>
public static class LevelJsons
{
    public static LevelJson? ParseLevel(string text) =>
        JsonSerializer.Deserialize(text, TileMatchJsonContext.Default.LevelJson);

    public static LevelsJson? ParseIndex(string text) =>
        JsonSerializer.Deserialize(text, TileMatchJsonContext.Default.LevelsJson);

    public static string Write(LevelJson level) =>
        JsonSerializer.Serialize(level, TileMatchJsonContext.Default.LevelJson);

    public static string Write(LevelsJson index) =>
        JsonSerializer.Serialize(index, TileMatchJsonContext.Default.LevelsJson);
}
