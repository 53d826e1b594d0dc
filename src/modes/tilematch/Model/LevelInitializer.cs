/*
 * Deals icon numbers onto a level's tiles in groups of three. Initialize chooses the icons, queues
 * them as shuffled triples in iconNumbersPlaceOrder and calls InitializeNextTile until no tile is
 * left. That method refills the virtual tray stackIconNumbers from the queue, rates tray entries
 * against open tiles with GetScore and moves one entry onto a tile. Reshuffle repeats this step on
 * a board in play, with a blocked front part of the tray standing for the icons in the player's
 * tray. It reads the level and maxStackSize stored by Initialize, so Initialize must run first.
 */
using Serevik.Engine;

namespace Serevik.Modes.TileMatch.Model;

/// <summary>
/// The icon dealer. It deals from the bottom of the heap upwards against a virtual tray of icons
/// that never grows past a limit, so that picking the tiles in reverse deal order always wins:
/// every placement of a tray icon on a dealable tile is scored and a random best one is taken.
/// </summary>
public abstract class LevelInitializer
{
    public sealed class TilePlacement
    {
        public int iconNumber;
        public int stackIndex;
        public int score;
        public Tile tile = null!;
    }

    public readonly TileSet tileSet;
    public Level level = null!;
    public int cappedIconsCount;
    public int maxStackSize;
    public List<int> iconNumbersToUse = [];
    /// <summary>
    /// Icons that get exactly one triple; GetScore rates them by the copies still in the tray.
    /// Reshuffle does not rebuild the set, so it describes the last Initialize.
    /// </summary>
    public HashSet<int> singleIconNumbers = [];
    public List<int> iconNumbersPlaceOrder = [];
    public int iconNumbersPlaceOrderIndex;
    public List<int> stackIconNumbers = [];
    /// <summary>
    /// Length of the front part of stackIconNumbers that must not be dealt: 0 in a fresh deal,
    /// growing group by group in Reshuffle.
    /// </summary>
    public int blockedStackCount;
    public int initializeIndex;

    // Tiles below each tile: the heap's shape does not change while it is being dealt.
    readonly Dictionary<Tile, List<Tile>?> belowCache = [];
    readonly List<Tile> candidates = [];
    /// <summary>
    /// Flat table with one row per tray entry: entry e and candidate c sit at e * n + c. It is
    /// reused between calls, so cells from entries * n onwards may hold old values and must not be
    /// read.
    /// </summary>
    int[] scores = new int[64];

    protected LevelInitializer(TileSet tileSet) => this.tileSet = tileSet;

    /// <summary>
    /// The result must be at least 3. With 2, no triple fits the limit in InitializeNextTile, the
    /// tray stays empty and the deal throws.
    /// </summary>
    public abstract int GetAdjustedMaxStackSize(int maxStackSize);

    public void Initialize(Level level)
    {
        this.level = level;
        cappedIconsCount = level.levelJson.iconsCount;
        if (tileSet.totalIconsCount < cappedIconsCount)
        {
            Log.Error(
                string.Format(
                    "{0} requires {1} icons but tile set has only {2}",
                    level.path,
                    cappedIconsCount,
                    tileSet.totalIconsCount
                )
            );
            cappedIconsCount = tileSet.totalIconsCount;
        }
        maxStackSize = GetAdjustedMaxStackSize(level.levelJson.initializeStackSize);
        stackIconNumbers.Clear();
        blockedStackCount = 0;
        initializeIndex = 0;
        belowCache.Clear();

        var tiles = new List<Tile>();
        var presets = new HashSet<int>();
        foreach (Tile t in level.allTiles)
        {
            if (t.iconNumber == 0)
                tiles.Add(t);
            else
                presets.Add(t.iconNumber);
        }
        // Triples are counted over the tiles still to deal: preset tiles bring their own icons.
        int triples = tiles.Count / 3;
        ChooseIcons(presets, triples);
        BuildPlaceOrder(triples);
        // Each call removes one tile from the list, which ends the loop. The number of tiles to
        // deal must be a multiple of three: with 10 tiles, three triples fill nine, and the tenth
        // call throws because queue and tray are both empty.
        while (tiles.Count > 0)
            InitializeNextTile(tiles, false);
        if (stackIconNumbers.Count > 0)
            throw new InvalidOperationException(
                "Stack isn't empty after initialize: " + ListUtil.ToString(stackIconNumbers)
            );
    }

    void ChooseIcons(HashSet<int> presets, int triples)
    {
        iconNumbersToUse = [];
        int n = cappedIconsCount;
        var pool = new List<int>(tileSet.mandatoryIconNumbers);
        // A preset icon already counts towards the level's icon total, so it leaves the pool and
        // lowers n: a cap of 8 with two presets leaves 6 to choose.
        foreach (int p in presets)
            if (pool.Remove(p))
                n--;
        while (iconNumbersToUse.Count < n && pool.Count > 0)
            iconNumbersToUse.Add(ListUtil.RemoveRandomItem(pool));
        pool.AddRange(tileSet.otherIconNumbers);
        foreach (int p in presets)
            if (pool.Remove(p))
                n--;
        // Each icon needs a triple of its own, so a small board takes fewer of the other icons
        // than the cap allows.
        int target = Math.Min(n, triples);
        while (iconNumbersToUse.Count < target)
        {
            if (pool.Count == 0)
                throw new InvalidOperationException(
                    "Not enougth icons in tile set! Want: "
                        + n
                        + " has: "
                        + tileSet.mandatoryIconNumbers.Length
                        + "+"
                        + tileSet.otherIconNumbers.Length
                );
            // Inserting at the front puts these icons ahead of the mandatory ones. BuildPlaceOrder
            // makes singles from the front of the list, so the mandatory icons at the back are the
            // likelier ones to repeat.
            iconNumbersToUse.Insert(0, ListUtil.RemoveRandomItem(pool));
        }
    }

    /// <summary>Every chosen icon gets a triple; the first few only that one, the rest share what is left in turn.</summary>
    void BuildPlaceOrder(int triples)
    {
        int c = iconNumbersToUse.Count;
        int h = c / 2;
        singleIconNumbers = [];
        // With 8 icons, h is 4, so the icons at 0 to 2 are singles and restart is 3. For 12
        // triples the loop below takes 0 to 7, then 3 to 6 again. With fewer than 4 icons there
        // are no singles and the cycle restarts at 0.
        int singles = c >= 4 ? Math.Max(h, 2) - 1 : 0;
        for (int i = 0; i < singles; i++)
            singleIconNumbers.Add(iconNumbersToUse[i]);
        int restart = c >= 4 ? h - 1 : 0;
        iconNumbersPlaceOrder = [];
        iconNumbersPlaceOrderIndex = 0;
        for (int t = 0, i = 0; t < triples && c > 0; t++)
        {
            iconNumbersPlaceOrder.Add(iconNumbersToUse[i]);
            i++;
            if (i >= c)
                i = restart;
        }
        ListUtil.Shuffle(iconNumbersPlaceOrder);
    }

    List<Tile>? Below(Tile tile)
    {
        // A null result, meaning the bottom layer, is cached as well, so TryGetValue decides
        // rather than a null test.
        if (!belowCache.TryGetValue(tile, out List<Tile>? below))
            belowCache[tile] = below = tile.GetTilesBelow();
        return below;
    }

    public Tile InitializeNextTile(List<Tile> tiles, bool allowStackOverProvision)
    {
        int remaining = iconNumbersPlaceOrder.Count - iconNumbersPlaceOrderIndex;
        // The limit shrinks towards the end of the queue so that the last triples are not all in
        // the tray at once. With a maximum of 7 and 8 triples left it is 7, so a tray of 4 or
        // fewer is refilled; with 1 left it is 3, so the tray must be empty first.
        int limit = Math.Min(maxStackSize, remaining / 2 + 3);
        while (
            iconNumbersPlaceOrderIndex < iconNumbersPlaceOrder.Count
            && (allowStackOverProvision || stackIconNumbers.Count + 3 <= limit)
        )
        {
            int icon = iconNumbersPlaceOrder[iconNumbersPlaceOrderIndex++];
            stackIconNumbers.Add(icon);
            stackIconNumbers.Add(icon);
            stackIconNumbers.Add(icon);
        }
        if (blockedStackCount >= stackIconNumbers.Count)
            throw new InvalidOperationException("All tiles are blocked: " + blockedStackCount);

        candidates.Clear();
        foreach (Tile t in tiles)
        {
            List<Tile>? below = Below(t);
            // A tile is open once everything directly below it has an icon. This order lets
            // ComputeBlockedIconNumbers build on finished sets and lets GetScore see the icons
            // underneath.
            if (below is null || below.TrueForAll(b => b.iconNumber != 0))
                candidates.Add(t);
        }

        // Every (tray entry, candidate) is a placement; equal icons score alike, so each icon is scored once.
        int n = candidates.Count;
        int entries = stackIconNumbers.Count - blockedStackCount;
        if (scores.Length < entries * n)
            scores = new int[entries * n * 2];
        int best = int.MinValue;
        int ties = 0;
        for (int e = 0; e < entries; e++)
        {
            int s = blockedStackCount + e;
            // Searches just the e unblocked entries before this one; a hit means that row is
            // already filled and can be copied.
            int same = stackIconNumbers.IndexOf(stackIconNumbers[s], blockedStackCount, e);
            for (int c = 0; c < n; c++)
            {
                int score =
                    same >= 0
                        ? scores[(same - blockedStackCount) * n + c]
                        : GetScore(candidates[c], s);
                scores[e * n + c] = score;
                if (score > best)
                {
                    best = score;
                    // A new best restarts the count, and the next test then counts it as the
                    // first: scores 5, 5, 8, 8 end with ties at 2.
                    ties = 0;
                }
                if (score == best)
                    ties++;
            }
        }
        if (entries * n == 0)
            throw new InvalidOperationException("tilePlacements empty in level " + level.path);

        // A uniform pick among the best, in placement order (entries, then candidates).
        int pick = Rng.Shared.Range(0, ties);
        TilePlacement? chosen = null;
        for (int i = 0; i < entries * n && chosen is null; i++)
            if (scores[i] == best && pick-- == 0)
                chosen = new TilePlacement
                {
                    tile = candidates[i % n],
                    stackIndex = blockedStackCount + i / n,
                    iconNumber = stackIconNumbers[blockedStackCount + i / n],
                    score = best,
                };
        stackIconNumbers.RemoveAt(chosen!.stackIndex);
        Tile tile = chosen.tile;
        tile.initialzeIndex = initializeIndex++;
        tile.iconNumber = chosen.iconNumber;
        tile.ComputeBlockedIconNumbers();
        tiles.Remove(tile);
        return tile;
    }

    /// <summary>The score depends only on the entry's icon, so equal entries score alike.</summary>
    public int GetScore(Tile tile, int stackIndex)
    {
        int icon = stackIconNumbers[stackIndex];
        int score = 0;
        if (singleIconNumbers.Contains(icon))
        {
            int k = 0;
            foreach (int e in stackIconNumbers)
                if (e == icon)
                    k++;
            // Copies are counted over the whole tray, blocked part included. Starting a single is
            // favoured by 300 and placing its last copy is held back by 300, which tends to spread
            // the triple through the heap.
            score += k switch
            {
                1 => -300,
                2 => 5,
                3 => 300,
                _ => throw new InvalidOperationException("Cannot happen! " + k),
            };
        }
        if (Below(tile) is { } below)
            foreach (Tile b in below)
            {
                // The same icon directly underneath costs 150 per tile, while one buried deeper
                // earns 50 for each tile below that covers it.
                if (b.iconNumber == icon)
                    score -= 150;
                if (b.blockedIconNumbers.Contains(icon))
                    score += 50;
            }
        if (tile.layer is { } layer)
            foreach (Tile other in layer.allTiles)
            {
                if (other.iconNumber != icon || ReferenceEquals(other, tile))
                    continue;
                // The axes are rated separately, so distance on one does not cancel closeness on
                // the other: an equal icon in the same row costs 40 however far away it is, and
                // one at an offset of (1, 2) costs 20.
                score -= 20 * Math.Max(0, 2 - Math.Abs(other.x - tile.x));
                score -= 20 * Math.Max(0, 2 - Math.Abs(other.y - tile.y));
            }
        return score;
    }

    /// <summary>
    /// New icons for every tile on the board. The counts stay completable: the board's whole
    /// triples are dealt first, then each tray group's missing partners, latest group last.
    /// Only the counts are promised, not that the new heap can be cleared.
    /// </summary>
    public void Reshuffle()
    {
        stackIconNumbers.Clear();
        blockedStackCount = 0;
        initializeIndex = 0;
        iconNumbersToUse = [];
        iconNumbersPlaceOrder = [];
        iconNumbersPlaceOrderIndex = 0;
        // The heap may have lost or regained tiles since the last deal, so the cached neighbours
        // no longer hold.
        belowCache.Clear();

        var groups = new List<(int icon, int count)>();
        foreach (Tile t in level.allTiles)
        {
            int at = groups.FindIndex(g => g.icon == t.iconNumber);
            if (at < 0)
                groups.Add((t.iconNumber, 1));
            else
                groups[at] = (t.iconNumber, groups[at].count + 1);
        }
        foreach (var (icon, count) in groups)
            for (int i = 0; i < count / 3; i++)
                iconNumbersPlaceOrder.Add(icon);
        ListUtil.Shuffle(iconNumbersPlaceOrder);

        var tiles = new List<Tile>(level.allTiles);
        foreach (Tile t in tiles)
        {
            // Icons go back to 0 only after they have been counted above. Left in place, they
            // would make tiles look dealt and open the upper layers too early.
            t.iconNumber = 0;
            t.initialzeIndex = -1;
            t.blockedIconNumbers.Clear();
        }

        while (
            iconNumbersPlaceOrderIndex < iconNumbersPlaceOrder.Count || stackIconNumbers.Count > 0
        )
            InitializeNextTile(tiles, false);

        var trayIcons = new List<int>();
        var trayGroups = new List<(int icon, int count)>();
        foreach (Tile t in level.stack.tiles)
        {
            if (t.solved)
                continue;
            trayIcons.Add(t.iconNumber);
            int at = trayGroups.FindIndex(g => g.icon == t.iconNumber);
            if (at < 0)
                trayGroups.Add((t.iconNumber, 1));
            else
                trayGroups[at] = (t.iconNumber, trayGroups[at].count + 1);
        }
        foreach (var (icon, k) in trayGroups)
        {
            iconNumbersPlaceOrder.Add(icon);
            blockedStackCount += k;
            // The queued triple enters the tray inside this call, so the count can be compared
            // only afterwards. With two copies of an icon in the player's tray, k is 2: three
            // copies come in, one is dealt and two stay behind the blocked mark.
            do InitializeNextTile(tiles, true);
            while (stackIconNumbers.Count > blockedStackCount);
        }
        // Queue and unblocked tray are used up by now, so a tile still left makes this call throw:
        // board and tray together did not hold whole triples.
        while (tiles.Count > 0)
            InitializeNextTile(tiles, true);

        // Order matters as well as counts, so equal icons must lie side by side in the player's
        // tray, as LevelStack inserts them.
        if (!trayIcons.SequenceEqual(stackIconNumbers))
            throw new InvalidOperationException(
                "Stack isn't same as before reshuffle: "
                    + ListUtil.ToString(trayIcons)
                    + " vs. "
                    + ListUtil.ToString(stackIconNumbers)
            );
    }
}

/// <summary>The game's dealer: a virtual tray of seven, whatever the level file asks.</summary>
public class GameLevelInitializer : LevelInitializer
{
    public GameLevelInitializer(TileSet tileSet)
        : base(tileSet) { }

    /// <summary>
    /// The argument is ignored. Seven equals LevelStack.SIZE, so the deal never needs more slots
    /// than the player has.
    /// </summary>
    public override int GetAdjustedMaxStackSize(int maxStackSize) => 7;
}
