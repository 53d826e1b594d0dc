namespace Serevik.Tests;

/// <summary>
/// Wall-clock budgets. A machine busy with other work (test projects side by side) says
/// nothing about the code, so an ordinary run only reports the figure, with a warning when it
/// is over; the benchmark run, alone on its cores, sets <see cref="Switch"/> and fails it.
/// Classes that time work carry <c>[Trait(Budget.Kind, Budget.Timing)]</c> so that run finds them.
/// </summary>
internal static class Budget
{
    public const string Kind = "Kind";
    public const string Timing = "Timing";
    public const string Switch = "SEREVIK_BUDGETS";

#if DEBUG
    const double Factor = 6.0;
#else
    const double Factor = 3.0;
#endif

    public static bool Enforced { get; } = Environment.GetEnvironmentVariable(Switch) == "1";

    /// <summary>Three times the target, and twice that again for unoptimised Debug code.</summary>
    public static double Milliseconds(double target) => target * Factor;

    /// <summary>Reports the figure against its budget; fails only when budgets are enforced.</summary>
    public static void Under(double measuredMs, double budgetMs, string what)
    {
        bool over = !(measuredMs < budgetMs);
        string line = $"{what}: {measuredMs:0.0###} ms, budget {budgetMs:0.0###} ms";
        TestContext.Current.TestOutputHelper?.WriteLine(over ? line + ": over" : line);
        if (!over)
            return;
        if (Enforced)
            Assert.Fail(line);
        TestContext.Current.AddWarning($"over budget (not enforced): {line}");
    }

    /// <summary>Runs the code often enough, and waits long enough, for the optimising compiler to take over.</summary>
    public static void WarmUp(Action pass)
    {
        for (int i = 0; i < 100; i++)
            pass();
        Thread.Sleep(300);
        for (int i = 0; i < 50; i++)
            pass();
    }
}
