/*
 * Holds the state of one heap and decides when it ends. The set allTiles is the source from which
 * Validate rebuilds the remaining and accessible lists; CheckFinished reads the remaining list, so
 * Validate has to run between a change and that check. An end is announced once through the static
 * OnFinished event, until Continue reopens the level. Initialize leaves the filling to
 * levelInitializer, which must be set beforehand.
 */
namespace Serevik.Modes.TileMatch.Model;

/// <summary>
/// One loaded heap of tiles in layers, with its tray, its dealer and the end rules: an empty
/// board wins, a full tray loses.
/// </summary>
public class Level
{
    /// <summary>
    /// Measured in grid cells: the board of 9 by 11 tiles is 18 by 22 cells, which lets tiles sit
    /// at half steps.
    /// </summary>
    public const int TILE_SIZE = 2;
    public const int WIDTH = 9;
    public const int HEIGHT = 11;
    public const int OVERSCAN = 3;
    public const int ICON_NUMBERS_COUNT = 20;

    public enum State
    {
        Initializing = 0,
        Running = 1,
    }

    public enum FinishReason
    {
        Success = 0,
        StackIsFull = 1,
    }

    public string? path;
    public State state = State.Initializing;
    public LevelJson levelJson = new();
    public readonly LevelStack stack;
    public readonly List<Layer> layers = [];
    public readonly HashSet<Tile> allTiles = [];
    public readonly List<Tile> remainingTiles = [];
    public readonly List<Tile> accessibleTiles = [];
    public int initialTriplesCount;
    public int overallHeight;
    public bool finished;
    public FinishReason finishReason;
    public LevelInitializer? levelInitializer;
    public int continuedCount;

    /// <summary>
    /// Shared by all levels, so a handler must look at the level it is given.
    /// </summary>
    public static event Action<Level> OnFinished = static _ => { };

    public Level() => stack = new LevelStack(this);

    public int number => LevelLoader.GetLevelNumber(path);

    public string trackingName => LevelLoader.GetTrackingName(path);

    public LevelProgress levelProgress => LevelProgress.FindOrInitializeByLevelNumber(number);

    public bool isCurrentUserLevelNumberUncapped =>
        number == VirUrediUser.instance.currentLevelNumberUncapped;

    public bool isCurrentUserLevelNumberCapped =>
        number == VirUrediUser.instance.currentLevelNumberCapped;

    public void Validate(bool force)
    {
        // Layers come first, because the accessibility read below depends on their refreshed
        // tiles.
        foreach (Layer l in layers)
            l.Validate();
        remainingTiles.Clear();
        accessibleTiles.Clear();
        foreach (Tile t in allTiles)
        {
            if (t.removed || t.solved)
                continue;
            remainingTiles.Add(t);
            if (t.isAccessible)
                accessibleTiles.Add(t);
        }
    }

    /// <summary>Run when the board comes to rest: nothing left wins even with a full tray.</summary>
    public void CheckFinished()
    {
        if (finished)
            return;
        if (remainingTiles.Count == 0)
            TriggerFinished(FinishReason.Success);
        else if (stack.isFull)
            TriggerFinished(FinishReason.StackIsFull);
    }

    public void TriggerFinished(FinishReason reason)
    {
        if (finished)
            return;
        // Reason and flag are set before the event, so handlers can read them and a nested call
        // returns at once.
        finishReason = reason;
        finished = true;
        OnFinished(this);
    }

    /// <summary>
    /// Leaves the tray as it is: if it is still full, the next CheckFinished ends the level again.
    /// </summary>
    public void Continue()
    {
        finished = false;
        continuedCount++;
    }

    public void Initialize() =>
        (
            levelInitializer ?? throw new InvalidOperationException("No level initializer")
        ).Initialize(this);

    public void ComputeProperties()
    {
        initialTriplesCount = allTiles.Count / 3;
        int maxY = 0;
        int minY = 22;
        foreach (Tile t in allTiles)
        {
            maxY = Math.Max(maxY, t.y);
            minY = Math.Min(minY, t.y);
        }
        // Turns cells into tile rows, rounding up: y from 0 to 20 gives 23 / 2 = 11, and y from 0
        // to 3 gives 6 / 2 = 3.
        overallHeight = (maxY - minY + 3) / 2;
    }

    /// <summary>The bottom layer is never reused, so an empty file layer above it is filled by the next one.</summary>
    public Layer GetFirstEmptyLayer()
    {
        foreach (Layer l in layers)
            if (l.index != 0 && l.allTiles.Count == 0)
                return l;
        // The index must equal the place in the list, since GetPrevious and GetNext step by it.
        var made = new Layer { index = layers.Count, level = this };
        layers.Add(made);
        return made;
    }

    public Tile? GetTileAtPosition(int x, int y)
    {
        // Goes from the top layer down, so the uppermost tile at the cell is returned.
        for (int i = layers.Count - 1; i >= 0; i--)
            if (layers[i].GetTileAtPosition(x, y) is { } t)
                return t;
        return null;
    }

    public void ReplaceTile(Tile oldTile, Tile newTile, bool triggerEvent)
    {
        // Swaps the tile in this set only; the layers' own sets and grids are not touched here.
        allTiles.Remove(oldTile);
        allTiles.Add(newTile);
        Validate(false);
    }

    public void Reset()
    {
        foreach (Tile t in allTiles)
            t.Reset();
        // Every layer is marked stale, or Validate would keep the state from before the reset.
        foreach (Layer l in layers)
            l.valid = false;
        Validate(false);
    }

    /// <summary>
    /// Replacing the delegate drops every subscriber at once.
    /// </summary>
    internal static void ResetEvents() => OnFinished = static _ => { };
}
