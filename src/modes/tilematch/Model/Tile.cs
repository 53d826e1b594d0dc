namespace Serevik.Modes.TileMatch.Model;

/// <summary>
/// One tile of the heap: two cells wide and high, at its lowest cell (x, y) on a layer. Its
/// accessibility flags are computed lazily by the layer and read only once the layers are valid.
/// </summary>
public class Tile
{
    public int iconNumber;
    public Level level = null!;
    public string? name;
    public int requiredSolveCount = 1;
    public HashSet<int> blockedIconNumbers = [];
    public int initialzeIndex = -1;
    public bool stacking;

    int xField;
    int yField;
    Layer? layerField;
    bool removedField;
    bool isAccessibleField;
    bool isFullyCoveredField;

    public event Action OnUpdated = static () => { };

    public int x
    {
        get => xField;
        set
        {
            if (layerField is not null)
                throw new InvalidOperationException("Cannot change X when on layer");
            xField = value;
        }
    }

    public int y
    {
        get => yField;
        set
        {
            if (layerField is not null)
                throw new InvalidOperationException("Cannot change Y when on layer");
            yField = value;
        }
    }

    public bool solved
    {
        get => requiredSolveCount == 0;
        set
        {
            if (solved == value)
                return;
            requiredSolveCount = value ? 0 : 1;
            layerField?.InvalidateLayerAndPreviousLayers();
        }
    }

    public virtual bool removed
    {
        get => removedField;
        set
        {
            if (removedField == value)
                return;
            removedField = value;
            layerField?.InvalidateLayerAndPreviousLayers();
        }
    }

    public Layer? layer
    {
        get => layerField;
        set
        {
            if (ReferenceEquals(layerField, value))
                return;
            if (layerField is { } old)
            {
                old.RemoveTileFromFineMatrix(this);
                old.allTiles.Remove(this);
                old.InvalidateLayerAndPreviousLayers();
            }
            if (value is not null)
            {
                if (name is null)
                    throw new InvalidOperationException("Cannot add tile without name to layer!");
                value.AddTileToMatrix(this);
                value.allTiles.Add(this);
                value.InvalidateLayerAndPreviousLayers();
            }
            layerField = value;
        }
    }

    public bool isAccessible
    {
        get
        {
            CheckValidity();
            return isAccessibleField;
        }
    }

    public bool isFullyCovered
    {
        get
        {
            CheckValidity();
            return isFullyCoveredField;
        }
    }

    // Flags are only as fresh as the last validation; reading a stale one is a caller's bug.
    void CheckValidity()
    {
        if (layerField is not { } own)
            return;
        if (own.GetNext() is { valid: false })
            throw new InvalidOperationException("next layer is invalid!");
        if (!own.valid)
            throw new InvalidOperationException("layer is invalid!");
    }

    public virtual void Validate()
    {
        bool wasAccessible = isAccessibleField;
        bool wasFullyCovered = isFullyCoveredField;
        ComputeIsAccessible();
        if (wasAccessible != isAccessibleField || wasFullyCovered != isFullyCoveredField)
            OnUpdated();
    }

    /// <summary>Free when no higher layer has anything on its block; hidden when one higher layer fills it.</summary>
    public virtual void ComputeIsAccessible()
    {
        bool accessible = true;
        bool fullyCovered = false;
        for (Layer? above = layerField?.GetNext(); above is not null; above = above.GetNext())
        {
            if (accessible)
            {
                if (above.IsAreaEmpty(xField, yField, Level.TILE_SIZE, Level.TILE_SIZE))
                    continue;
                accessible = false;
            }
            if (above.IsAreaFull(xField, yField, Level.TILE_SIZE, Level.TILE_SIZE))
            {
                fullyCovered = true;
                break;
            }
        }
        isAccessibleField = accessible;
        isFullyCoveredField = fullyCovered;
    }

    public virtual void Reset() => removed = false;

    /// <summary>Back from the tray onto the layer it was taken from.</summary>
    public void PutBack(int layerIndex)
    {
        removed = false;
        level.allTiles.Add(this);
        layer = level.layers[layerIndex];
        layer.InvalidateLayerAndPreviousLayers();
        level.Validate(false);
    }

    /// <summary>The nearest tile under each of the four cells, each once, in the order found; none on the bottom layer.</summary>
    public List<Tile>? GetTilesBelow()
    {
        if (layerField is not { } own || own.index == 0)
            return null;
        var below = new List<Tile>(4);
        for (int cx = xField; cx < xField + Level.TILE_SIZE; cx++)
        for (int cy = yField; cy < yField + Level.TILE_SIZE; cy++)
        for (Layer? l = own.GetPrevious(); l is not null; l = l.GetPrevious())
        {
            if (l.GetTileAtPosition(cx, cy) is { } found)
            {
                if (!below.Contains(found))
                    below.Add(found);
                break;
            }
        }
        return below;
    }

    /// <summary>Every icon under this tile; the tiles below must have theirs already.</summary>
    public void ComputeBlockedIconNumbers()
    {
        var blocked = new HashSet<int>();
        if (GetTilesBelow() is { } below)
            foreach (Tile t in below)
            {
                blocked.UnionWith(t.blockedIconNumbers);
                blocked.Add(t.iconNumber);
            }
        blockedIconNumbers = blocked;
    }

    public void TriggerUpdated() => OnUpdated();

    public override string ToString() =>
        name
        + ":"
        + GetType().Name
        + "("
        + iconNumber
        + (removed ? ",removed" : "")
        + (solved ? ",solved" : "")
        + ")";
}

/// <summary>Short type letters of the level files and the tile classes they stand for.</summary>
public static class TileFactory
{
    public static Tile NewInstanceByShortType(string shortType) =>
        shortType switch
        {
            "t" or "s" => new Tile(),
            _ => throw new ArgumentException("Unknown shortType: " + shortType),
        };

    public static string GetShortType(Tile tile) =>
        tile.GetType() == typeof(Tile)
            ? "t"
            : throw new ArgumentException("Unknown short type: " + tile.GetType().Name);
}
