global using Serevik.Engine;
global using Serevik.Framework.Tests;
global using Serevik.Modes;
global using Serevik.Modes.TileMatch.Model;
global using Serevik.Toys.Tests;
global using Xunit;

// Visits count process-wide assets and share the sound cache, so test classes take turns.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
