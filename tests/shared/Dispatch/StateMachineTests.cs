/*
 * Checks that a StateMachine changes state only when the caller names the state it is in, both on
 * one thread and under a race. A refused Transition returns false, leaves the state alone and logs
 * a warning. On the main thread that warning is there at once, while from other threads it appears
 * only after the World has run frames.
 */
namespace Serevik.Shared.Tests.Dispatch;

public class StateMachineTests
{
    enum Phase
    {
        Blank,
        Checking,
        Fixing,
        Ready,
    }

    [Fact]
    public void A_change_only_happens_from_the_expected_state_and_a_refusal_names_all_four()
    {
        using var w = new World();
        var m = new StateMachine<Phase>("X", Phase.Ready);
        Assert.False(m.Transition(Phase.Checking, Phase.Fixing));
        Assert.Equal(Phase.Ready, m.state);
        Assert.Equal(
            ["X: Wrong state when going to Fixing: Ready instead of Checking"],
            w.EngineLines(LogLevel.Warning)
        );

        // Going from a state to itself is accepted like any other change, and neither success adds
        // a warning.
        Assert.True(m.Transition(Phase.Ready, Phase.Ready));
        Assert.True(m.Transition(Phase.Ready, Phase.Blank));
        Assert.Single(w.EngineLines(LogLevel.Warning));
        // With no states to compare against, the answer is false.
        Assert.False(m.IsIn());
        Assert.True(m.IsIn(Phase.Checking, Phase.Blank));
        Assert.False(m.IsIn(Phase.Checking, Phase.Ready));
    }

    [Fact]
    public void Of_threads_racing_for_one_step_exactly_one_proceeds_and_the_rest_warn_on_the_main_thread()
    {
        using var w = new World();
        var m = new StateMachine<Phase>("Racer", Phase.Checking);
        int won = 0;
        using var go = new ManualResetEventSlim();
        Thread[] racers = Background.Start(
            16,
            _ =>
            {
                // Holds the racers at one gate so that their attempts overlap.
                go.Wait();
                if (m.Transition(Phase.Checking, Phase.Ready))
                    Interlocked.Increment(ref won);
            }
        );
        go.Set();
        foreach (Thread t in racers)
            t.Join();
        Assert.Equal(1, won);
        Assert.Empty(w.EngineLines(LogLevel.Warning)); // queued for the main thread
        w.Frames(2);
        // 16 racers less the one winner leave 15 refusals, each with its own warning.
        Assert.Equal(15, w.EngineLines(LogLevel.Warning).Count);
        Assert.All(w.EngineLines(LogLevel.Warning), l => Assert.StartsWith("Racer:", l));
    }
}
