namespace Serevik.Framework.Tests;

/// <summary>Timing tests run alone, after the rest, so other tests do not skew their figures.</summary>
[CollectionDefinition(nameof(BenchmarkCollection), DisableParallelization = true)]
public sealed class BenchmarkCollection;

/// <summary>Timing budgets: three times the target, and twice that again for unoptimised Debug code.</summary>
internal static class Budget
{
#if DEBUG
    const double Factor = 6.0;
#else
    const double Factor = 3.0;
#endif

    public static double Milliseconds(double target) => target * Factor;
}
