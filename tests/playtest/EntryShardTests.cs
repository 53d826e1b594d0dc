/*
 * Checks EntryShard.Of without environment variables or a real catalogue: shares of made-up
 * entries must cover the list with no overlap, and a malformed share must throw.
 */
namespace Serevik.Playtest.Tests;

public class EntryShardTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void The_shares_hold_every_entry_once_and_weigh_about_the_same(int n)
    {
        string[] ids = [.. Enumerable.Range(0, 40).Select(i => $"T{i:00}")];
        int Weight(string id) => id == "T07" ? 7 : 1 + id[^1] % 3;
        var shares = Enumerable
            .Range(0, n)
            .Select(k => EntryShard.Of(ids, Weight, $"{k}/{n}").ToList())
            .ToList();
        Assert.Equal(ids.Order(), shares.SelectMany(s => s).Order());
        int[] loads = [.. shares.Select(s => s.Sum(Weight))];
        // Dealing the heaviest first to the lightest share keeps the gap within the largest single
        // weight, T07's 7.
        Assert.True(loads.Max() - loads.Min() <= 7, string.Join(", ", loads));
        Assert.Equal(ids, EntryShard.Of(ids, Weight, null));
    }

    [Theory]
    [InlineData("3")]
    [InlineData("2/2")]
    [InlineData("-1/2")]
    [InlineData("a/b")]
    public void A_malformed_share_is_refused(string shard) =>
        Assert.Throws<ArgumentException>(() => EntryShard.Of(["A"], _ => 1, shard));
}
