/*
 * Stores one layer in a grid where each tile fills 2 by 2 cells, and answers questions about cells
 * and areas. Board coordinates may be negative: each access adds the overscan of 3, with the row
 * taken from y and the column from x. A tile flagged as removed may still sit in its cells but
 * reads as empty. The grid and allTiles are filled separately, and the valid flag tells whether
 * Validate still has to refresh the tiles.
 */
namespace Serevik.Modes.TileMatch.Model;

/// <summary>
/// One height level of the heap: a fine grid of cells, wider than the board by an overscan
/// margin so that staggered tiles near the edges still fit.
/// </summary>
public class Layer
{
    /// <summary>
    /// With the overscan taken off, columns span x -3 to 26 and rows span y -3 to 30.
    /// </summary>
    public const int MATRIX_COLUMNS = 30;
    public const int MATRIX_ROWS = 34;

    public int index;
    public Level level = null!;
    public readonly Tile?[,] matrix = new Tile?[MATRIX_ROWS, MATRIX_COLUMNS];
    public readonly HashSet<Tile> allTiles = [];
    /// <summary>
    /// False means the tiles' derived state is stale; Validate does nothing while it is true.
    /// </summary>
    public bool valid;

    public Layer? GetPrevious() => index > 0 ? level.layers[index - 1] : null;

    public Layer? GetNext() => index + 1 < level.layers.Count ? level.layers[index + 1] : null;

    /// <summary>A change on this layer can only alter what lies below it.</summary>
    public void InvalidateLayerAndPreviousLayers()
    {
        // Walks down to the bottom: a change on layer 2 marks 2, 1 and 0.
        for (Layer? l = this; l is not null; l = l.GetPrevious())
            l.valid = false;
    }

    Tile? Cell(int x, int y)
    {
        int row = y + Level.OVERSCAN;
        int column = x + Level.OVERSCAN;
        // Outside the grid there is simply no tile, so callers may probe past the edges.
        if (row < 0 || row >= MATRIX_ROWS || column < 0 || column >= MATRIX_COLUMNS)
            return null;
        return matrix[row, column];
    }

    static bool Inside(int x, int y) =>
        y + Level.OVERSCAN is >= 0 and < MATRIX_ROWS
        && x + Level.OVERSCAN is >= 0 and < MATRIX_COLUMNS;

    public Tile? GetTileAtPosition(int x, int y) => Cell(x, y) is { removed: false } t ? t : null;

    public HashSet<Tile> GetTilesInArea(int startX, int startY, int width, int height)
    {
        // A set, because one tile can answer for up to four cells of the area.
        var found = new HashSet<Tile>();
        for (int x = startX; x < startX + width; x++)
        for (int y = startY; y < startY + height; y++)
            if (GetTileAtPosition(x, y) is { } t)
                found.Add(t);
        return found;
    }

    public void AddTileToMatrix(Tile tile)
    {
        int x = tile.x;
        int y = tile.y;
        // Both coordinates name the tile's lowest cell, so x may run from -3 to 22 and y from -3
        // to 26.
        if (
            x < -Level.OVERSCAN
            || x + Level.TILE_SIZE > 24
            || y < -Level.OVERSCAN
            || y + Level.TILE_SIZE > 28
        )
            throw new InvalidOperationException(
                "Invalid tile position: layer:" + index + "  x:" + x + "  y:" + y
            );
        for (int cx = x; cx < x + Level.TILE_SIZE; cx++)
        for (int cy = y; cy < y + Level.TILE_SIZE; cy++)
        {
            Tile? other = matrix[cy + Level.OVERSCAN, cx + Level.OVERSCAN];
            // The tile's own cells and those of a removed tile may be overwritten; only a present
            // tile blocks the place.
            if (other is not null && !ReferenceEquals(other, tile) && !other.removed)
            {
                // Gives back the cells claimed earlier in this loop, so a refused tile is not left
                // half placed.
                RemoveTileFromFineMatrix(tile);
                throw new InvalidOperationException(
                    "Layer "
                        + index
                        + " already has a tile at "
                        + cx
                        + "/"
                        + cy
                        + ": "
                        + other.name
                        + " ("
                        + tile.name
                        + " wants to go there)"
                );
            }
            matrix[cy + Level.OVERSCAN, cx + Level.OVERSCAN] = tile;
        }
    }

    public void RemoveTileFromFineMatrix(Tile tile)
    {
        for (int cx = tile.x; cx < tile.x + Level.TILE_SIZE; cx++)
        for (int cy = tile.y; cy < tile.y + Level.TILE_SIZE; cy++)
            if (Inside(cx, cy) && ReferenceEquals(Cell(cx, cy), tile))
                matrix[cy + Level.OVERSCAN, cx + Level.OVERSCAN] = null;
    }

    /// <summary>
    /// Cells outside the grid count as empty here, whereas IsAreaFull counts them as not full.
    /// </summary>
    public bool IsAreaEmpty(int left, int top, int width, int height)
    {
        for (int x = left; x < left + width; x++)
        for (int y = top; y < top + height; y++)
            if (GetTileAtPosition(x, y) is not null)
                return false;
        return true;
    }

    public bool IsAreaFull(int left, int top, int width, int height)
    {
        for (int x = left; x < left + width; x++)
        for (int y = top; y < top + height; y++)
            if (!Inside(x, y) || GetTileAtPosition(x, y) is null)
                return false;
        return true;
    }

    public void Validate()
    {
        if (valid)
            return;
        // Removed tiles are skipped, and the flag is set only after the others have been
        // refreshed.
        foreach (Tile t in allTiles)
            if (!t.removed)
                t.Validate();
        valid = true;
    }
}
