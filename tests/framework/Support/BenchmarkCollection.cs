namespace Serevik.Framework.Tests;

/// <summary>Timing tests run alone, after the rest, so other tests do not skew their figures.</summary>
[CollectionDefinition(nameof(BenchmarkCollection), DisableParallelization = true)]
public sealed class BenchmarkCollection;
