global using Xunit;

namespace Serevik.Playtest.Tests;

/// <summary>The engine log is process-wide: a run must not see another run's errors, so runs go one at a time.</summary>
[CollectionDefinition(nameof(OneRunAtATime), DisableParallelization = true)]
public sealed class OneRunAtATime;
