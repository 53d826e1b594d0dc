namespace Serevik.Modes.TileMatch.Model;

/// <summary>
/// The seven-slot tray: picked tiles join their kin, three unsolved equal icons clear together.
/// Cleared tiles stay listed until their vanish has been shown and the tray controller removes them.
/// </summary>
public class LevelStack
{
    public const int SIZE = 7;

    public sealed class Entry
    {
        public Tile tile = null!;
        public int originalLayerIndex;
        public int stackedIndex;
    }

    public readonly Level level;
    public readonly List<Entry> entries = [];
    public int stackedIndex;
    public int totalStackedCount;

    public LevelStack(Level level) => this.level = level;

    public List<Tile> tiles => entries.ConvertAll(e => e.tile);

    public bool isFull => UnsolvedCount() >= SIZE;

    public bool isEmpty => UnsolvedCount() == 0;

    public bool notYetUsed => entries.Count == 0;

    int UnsolvedCount()
    {
        int n = 0;
        foreach (Entry e in entries)
            if (!e.tile.solved)
                n++;
        return n;
    }

    /// <summary>Inserts the tile at the right end of the first run of its icon; the three it completes, if any.</summary>
    public List<Tile>? AddTileAndSolve(
        Tile newTile,
        int originalLayerIndex,
        bool allowOverProvision
    )
    {
        if (isFull && !allowOverProvision)
            throw new InvalidOperationException("Stack is full!");
        totalStackedCount++;
        int insertAt = entries.Count;
        bool seen = false;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].tile.iconNumber == newTile.iconNumber)
                seen = true;
            else if (seen)
            {
                insertAt = i;
                break;
            }
        }
        entries.Insert(
            insertAt,
            new Entry
            {
                tile = newTile,
                originalLayerIndex = originalLayerIndex,
                stackedIndex = stackedIndex++,
            }
        );
        var same = new List<Tile>(3);
        foreach (Entry e in entries)
            if (!e.tile.solved && e.tile.iconNumber == newTile.iconNumber)
                same.Add(e.tile);
        if (same.Count != 3)
            return null;
        foreach (Tile t in same)
            t.solved = true;
        return same;
    }

    /// <summary>The unsolved tile stacked last that has landed; tiles still flying in are left alone.</summary>
    public Entry? RemoveLastEntry()
    {
        Entry? last = null;
        foreach (Entry e in entries)
            if (
                !e.tile.solved
                && !e.tile.stacking
                && (last is null || e.stackedIndex > last.stackedIndex)
            )
                last = e;
        if (last is not null)
            entries.Remove(last);
        return last;
    }

    public void Remove(Tile tile) => entries.RemoveAll(e => ReferenceEquals(e.tile, tile));

    public int IndexOf(Tile tile) => entries.FindIndex(e => ReferenceEquals(e.tile, tile));
}
