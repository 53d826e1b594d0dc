namespace Serevik.Desktop.Tests;

/// <summary>
/// Tests that listen to the whole engine log, or write warnings to it: run alone, so that one's
/// lines never land in another's listener.
/// </summary>
[CollectionDefinition(nameof(EngineLogListeners), DisableParallelization = true)]
public sealed class EngineLogListeners;
