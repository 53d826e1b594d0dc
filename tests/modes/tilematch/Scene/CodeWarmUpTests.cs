/*
 * Awaits the warm-up, then uses the runtime's own count of methods compiled on the current thread
 * to check that a tutorial step method needs no further compiling.
 */
using System.Runtime;
using Serevik.Modes.TileMatch;

namespace Serevik.Modes.TileMatch.Tests;

public sealed class CodeWarmUpTests
{
    [Fact]
    public async Task After_the_warm_up_a_first_call_compiles_nothing_on_the_calling_thread()
    {
        await CodeWarmUp.Start().WaitAsync(TestContext.Current.CancellationToken);
        var step = new TutorialStepView();
        // Read after the constructor has run, so only the call below is measured.
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        // called nowhere else in these tests: cold, it would compile here
        step.ExcludeFromFading("nothing");
        Assert.Equal(0, JitInfo.GetCompiledMethodCount(currentThread: true) - before);
    }
}
