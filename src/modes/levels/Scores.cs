/*
 * Stores scores as doubles and offers whole-number forms on top. Changes other than a reset end in
 * Set, which applies the floor of 0, and reads end in GetAsDouble; both pass the seat through
 * Normalize. The ranking works on the whole-number scores.
 */
namespace Serevik.Modes;

/// <summary>One score per seat, never negative. Single-player modes keep theirs as RED's.</summary>
public class Scores
{
    public readonly Dictionary<Player, double> scoresByPlayer = [];

    public Scores() => Reset();

    /// <summary>
    /// An override can make several seats share one entry, since Set and GetAsDouble both look up
    /// the seat it returns.
    /// </summary>
    public virtual Player Normalize(Player player) => player;

    public void Reset()
    {
        foreach (Player p in Players.All)
            scoresByPlayer[p] = 0;
    }

    public void Set(Player player, long score) => Set(player, (double)score);

    public void Set(Player player, double score) =>
        scoresByPlayer[Normalize(player)] = Math.Max(0, score);

    public long Increase(Player player, long amount) => (long)Increase(player, (double)amount);

    /// <summary>
    /// The stored value is read back rather than the sum returned, because the floor may have
    /// changed it: 2 with -5 added stores and returns 0.
    /// </summary>
    public double Increase(Player player, double amount)
    {
        Set(player, GetAsDouble(player) + amount);
        return GetAsDouble(player);
    }

    public long Decrease(Player player, long amount) => (long)Decrease(player, (double)amount);

    public double Decrease(Player player, double amount) => Increase(player, -amount);

    /// <summary>
    /// Cuts the fraction off: 3.9 reads as 3.
    /// </summary>
    public long Get(Player player) => (long)GetAsDouble(player);

    public double GetAsDouble(Player player) =>
        scoresByPlayer.TryGetValue(Normalize(player), out double s) ? s : 0;

    /// <summary>Integer scores of the selection; ordered puts higher first, ties keeping selection order.</summary>
    public Dictionary<Player, long> GetPlayersScore(List<Player> playersSelection, bool ordered)
    {
        IEnumerable<Player> seats = ordered
            ? playersSelection.OrderByDescending(Get) // stable
            : playersSelection;
        var result = new Dictionary<Player, long>();
        foreach (Player p in seats)
            result[p] = Get(p);
        return result;
    }

    /// <summary>Dense ranking: equal scores share a place and places do not skip (9, 9, 4 give 1, 1, 2).</summary>
    public Dictionary<Player, int> GetPlayersWithPosition(
        List<Player> playersSelection,
        bool ordered
    )
    {
        // Whole scores are compared, so 9.2 and 9.8 share a place. The ordered flag changes only
        // the order of the entries, not their places.
        Dictionary<Player, long> scores = GetPlayersScore(playersSelection, ordered);
        var distinct = scores.Values.Distinct().ToList();
        var result = new Dictionary<Player, int>();
        // Counts the different scores above this one; counting distinct values rather than seats
        // is what keeps places from skipping.
        foreach ((Player p, long s) in scores)
            result[p] = 1 + distinct.Count(d => d > s);
        return result;
    }
}
