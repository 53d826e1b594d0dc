namespace Serevik.Engine.Tests;

/// <summary>
/// Tests that change the process-wide layer matrix, and reset it when done: one at a time, so
/// none resets it under another's feet.
/// </summary>
[CollectionDefinition(nameof(PhysicsLayersCollection))]
public sealed class PhysicsLayersCollection;
