/*
 * Checks the monkey runner from both sides: a sound scene must pass and replay identically for the
 * same seed, and a scene broken on purpose must fail with its fault named in the report. The
 * broken scene comes from BreakingOpener, which opens the normal demo and adds a Breaker; that
 * component waits for a touch, then spoils its node's position or throws. The last test calls the
 * pose check directly on a hand-built tree.
 */
using System.Numerics;
using Serevik.Engine;

namespace Serevik.Playtest.Tests;

[Collection(nameof(OneRunAtATime))]
public class MonkeyTests
{
    [Fact]
    public void Ten_seconds_on_the_demo_pass_and_replay_identically()
    {
        var opener = new OpeningSceneOpener();
        Runs.MonkeyResult first = Runs.Monkey(opener, "Demo", seed: 1, seconds: 10);
        Assert.True(first.Report.Passed, string.Join("\n", first.Report.Problems));
        Assert.True(first.Actions > 10);
        Assert.True(
            first.Restarts + first.ExitsMidGesture > 0,
            "the run leaves its visit at least once"
        );

        Runs.MonkeyResult again = Runs.Monkey(opener, "Demo", seed: 1, seconds: 10);
        Assert.Equal(first.StateHash, again.StateHash);
        Assert.Equal(first.Actions, again.Actions);

        // Another seed plays differently, so the hash really follows the run.
        Runs.MonkeyResult other = Runs.Monkey(opener, "Demo", seed: 2, seconds: 2);
        Assert.NotEqual(first.StateHash, other.StateHash);
    }

    [Theory]
    [InlineData("nan", "a transform is not finite")]
    [InlineData("throw", "InvalidOperationException: touched")]
    public void A_toy_that_breaks_under_touch_fails_the_monkey(string fault, string expected)
    {
        Runs.MonkeyResult r = Runs.Monkey(new BreakingOpener(fault), "Demo", seed: 1, seconds: 2);
        Assert.False(r.Report.Passed);
        Assert.Contains(r.Report.Problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>The demo plus a component that goes wrong on the first touch.</summary>
    sealed class BreakingOpener(string fault) : IVisitOpener
    {
        readonly OpeningSceneOpener inner = new();

        public bool CanOpen(string id) => inner.CanOpen(id);

        public void Open(Runtime runtime, string id)
        {
            inner.Open(runtime, id);
            runtime.Add(new Node("Breaker")).Add(new Breaker { Fault = fault });
        }

        public void Close(Runtime runtime) => inner.Close(runtime);
    }

    sealed class Breaker : Component
    {
        public string Fault = "";

        protected override void OnUpdate()
        {
            // Without this wait the fault would strike on the first update, and the test would not
            // show that the monkey touches anything.
            if (Input.Touches.Count == 0)
                return;
            // This fault lets the update finish normally, so it must be found by looking at the
            // poses, not by catching an exception.
            if (Fault == "nan")
                Node.LocalPosition = new Vector3(float.NaN, 0, 0);
            else
                throw new InvalidOperationException("touched");
        }
    }

    [Fact]
    public void A_non_finite_pose_is_found_by_its_path()
    {
        using var runtime = new Runtime();
        Node root = runtime.Add(new Node("Toy"));
        Node arm = root.AddChild(new Node("Arm"));
        Assert.Null(Runs.FirstNotFinite(runtime));
        // The bad node is two levels down, so the path must name its parents from the top.
        arm.AddChild(new Node("Hand") { LocalPosition = new Vector3(0, float.NaN, 0) });
        Assert.Equal("Toy/Arm/Hand", Runs.FirstNotFinite(runtime));
    }
}
