/*
 * Checks how TestTimes splits a test phase's wall time among toys and a fixed part, on a small
 * made-up run. The expected figures stretch the tests of a process to fill its whole time, then
 * scale by wall time over summed process time: 15 s over 10 + 10 + 5 + 5 = 30 s gives a half.
 * OwnerOf, which names the toy a test belongs to, is checked apart.
 */
namespace Serevik.Playtest.Tests;

public class TestTimesTests
{
    static TestTimes.Test T(string process, string name, double s) => new(process, name, s);

    // Two shards (the second with idle time at its start), a shelf with its common tests and a
    // project of the fixed part; the test phase took 30 s of wall time.
    static readonly TestTimes.Process[] Run =
    [
        new(
            "playtest-0",
            10,
            [
                T(
                    "playtest-0",
                    "X.EntryRunTests.The_play_through_passes(toy: \"Pop\", id: \"Pop\")",
                    3
                ),
                T(
                    "playtest-0",
                    "X.EntryRunTests.The_play_through_passes(toy: \"Pop\", id: \"Pop.back\")",
                    1
                ),
                T("playtest-0", "X.EntryRunTests.A_seeded_monkey_passes(id: \"Pop\")", 4),
            ]
        ),
        new(
            "playtest-1",
            10,
            [
                T(
                    "playtest-1",
                    "X.EntryRunTests.The_play_through_passes(toy: \"PopIt\", id: \"PopIt\")",
                    2
                ),
                T("playtest-1", "X.EntryRunTests.A_seeded_monkey_passes(id: \"PopIt\")", 3),
            ]
        ),
        new(
            "Serevik.Toys.Fidget.Tests",
            5,
            [
                T("s", "Serevik.Toys.Tests.PopItLookTests.Draws(at: 1)", 2),
                T("s", "Serevik.Toys.Tests.PopTests.Pops", 1),
                T("s", "Serevik.Toys.Tests.ShelfTests.Titles", 2),
            ]
        ),
        new("Serevik.Engine.Tests", 5, [T("e", "Serevik.Engine.Tests.MathsTests.Adds", 5)]),
    ];

    [Fact]
    public void The_wall_time_is_shared_out_to_entries_and_the_fixed_part_in_full()
    {
        TestTimes.Report r = TestTimes.Attribute(Run, testWallSeconds: 15);
        // 30 s of process time in 15 s of wall: every second of a process counts a half.
        TestTimes.Entry pop = r.Entries.Single(e => e.Id == "Pop");
        TestTimes.Entry popIt = r.Entries.Single(e => e.Id == "PopIt");
        // The tests of playtest-0 sum to 8 s of its 10, so its idle time is spread by 10/8; Pop's
        // two play-throughs, 3 + 1 = 4 s, become 2.5.
        Assert.Equal(10 / 8.0 * 4 * 0.5, pop.Play, 6);
        Assert.Equal(10 / 8.0 * 4 * 0.5, pop.Monkey, 6);
        // its own class and half the shelf's common tests
        Assert.Equal((1 + 1) * 0.5, pop.Own, 6);
        // The tests of playtest-1 fill 5 s of its 10, so their times double before the halving.
        Assert.Equal(2 * 2 * 0.5, popIt.Play, 6);
        Assert.Equal((2 + 1) * 0.5, popIt.Own, 6);
        Assert.Equal(2.5, r.FixedSeconds, 6);
        // Pop's 6, PopIt's 6.5 and the fixed 2.5 make 15, so no idle time is lost.
        Assert.Equal(15, r.Entries.Sum(e => e.Total) + r.FixedSeconds, 6);
        Assert.Equal(popIt.Total, r.Max, 6);
    }

    /// <summary>
    /// PopItTests also begins with Pop, so the longer id must win. Popular and Popcorn show that a
    /// shared beginning is not enough, while the variant PopIt.back counts for PopIt.
    /// </summary>
    [Theory]
    [InlineData("S.Toys.Tests.PopItTests.Pops", "PopIt")]
    [InlineData("S.Toys.Tests.PopItLookTests.Draws(at: 1)", "PopIt")]
    [InlineData("S.Toys.Tests.PopTests.Pops", "Pop")]
    [InlineData("S.Toys.Tests.PopularTests.Pops", null)]
    [InlineData("S.Playtest.Tests.SlowTests.Paints(id: \"PopIt.back\")", "PopIt")]
    [InlineData("S.Playtest.Tests.SlowTests.Paints(id: \"Popcorn\")", null)]
    [InlineData("S.Toys.Tests.ShelfTests.Titles", null)]
    public void A_test_belongs_to_the_entry_it_is_named_after(string test, string? owner) =>
        Assert.Equal(owner, TestTimes.OwnerOf(test, ["PopIt", "Pop"]));
}
