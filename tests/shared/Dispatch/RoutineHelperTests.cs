/*
 * Runs coroutine helpers in a simulated World and checks what they leave behind. A test starts its
 * iterator on a Host component, then advances time with Frames, because a yielded routine goes on
 * only when frames are run. The iterators are local functions that record times, steps or outcomes
 * in captured variables or through a callback, and the assertions read those after the frames.
 */
using System.Collections;

namespace Serevik.Shared.Tests.Dispatch;

public class RoutineHelperTests
{
    sealed class Host : Component;

    [Theory]
    [InlineData(-1.0, 2.0, true)] // never holds: ends at the limit, timed out
    [InlineData(1.0, 1.0, false)] // holds after 1 s: ends then
    [InlineData(2.0, 2.0, false)] // holds exactly at the limit: success
    public void A_wait_with_a_time_out_ends_when_its_condition_holds_or_its_limit_passes(
        double holdsAfter,
        double endsAfter,
        bool timedOut
    )
    {
        using var w = new World();
        double start = w.Rt.Time.RealSinceStartup;
        // The 1e-6 absorbs rounding in the summed frame times, so a condition due at 1 s is not
        // seen one frame late. A negative holdsAfter keeps it false for good.
        bool Holds() => holdsAfter >= 0 && w.Rt.Time.RealSinceStartup - start >= holdsAfter - 1e-6;
        var wait = new WaitUntilWithTimeout(2f, Holds);
        double? ended = null;
        w.Rt.Obj().Add(new Host()).StartRoutine(Body());
        // 200 frames at 60 a second are about 3.3 s, past the 2 s limit, so ended is set in all
        // three cases.
        w.Frames(200);
        Assert.Equal(endsAfter, ended!.Value, 1.0 / 60 + 1e-6);
        Assert.Equal(timedOut, wait.timedOut);

        IEnumerator Body()
        {
            yield return wait;
            ended = w.Rt.Time.RealSinceStartup - start;
        }
    }

    [Fact]
    public void Try_logs_a_throw_ends_that_routine_and_lets_the_one_that_yielded_it_go_on()
    {
        using var w = new World();
        var steps = new List<string>();
        Routine r = w.Rt.Obj().Add(new Host()).StartRoutine(CoroutineUtil.Try(Outer()));
        w.Frames(10);
        Assert.True(r.IsDone);
        // The wrapper catches and logs the throw from Inner, so the routine counts as done without
        // an error.
        Assert.Null(r.Error);
        Assert.Equal(["outer", "inner 1", "inner 2", "outer again"], steps);
        Assert.Equal("third step", Assert.Single(w.Exceptions).Message);

        IEnumerator Outer()
        {
            steps.Add("outer");
            yield return Inner(); // a nested routine is wrapped as well
            steps.Add("outer again");
        }

        IEnumerator Inner()
        {
            steps.Add("inner 1");
            yield return null;
            steps.Add("inner 2");
            yield return null;
            throw new InvalidOperationException("third step");
        }
    }

    [Fact]
    public void A_throwing_iterator_reports_how_it_ended()
    {
        using var w = new World();
        var host = w.Rt.Obj().Add(new Host());
        var outcomes = new List<Exception?>();
        CoroutineUtil.StartThrowingCoroutine(host, Steps(false), outcomes.Add);
        CoroutineUtil.StartThrowingCoroutine(host, Steps(true), outcomes.Add);
        w.Frames(3);
        // A normal end reports null; a throw reports the exception and is logged as well.
        Assert.Null(outcomes[0]);
        Assert.Equal("failed", outcomes[1]!.Message);
        Assert.Single(w.Exceptions);

        static IEnumerator Steps(bool fail)
        {
            yield return null;
            if (fail)
                throw new InvalidOperationException("failed");
        }
    }
}
