global using Serevik.Engine;
global using Serevik.Framework.Tests;
global using Xunit;

// The log, the dispatcher and the model registry are process-wide, as in the app: tests take turns.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
