global using Serevik.Engine;
global using Serevik.Framework.Tests;
global using Serevik.Tests;
global using Xunit;

// The app holds process-wide services (the container, the main-thread dispatcher, the
// settings), so two apps in one process at once would share them.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
