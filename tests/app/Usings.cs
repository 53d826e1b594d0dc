global using Serevik.Engine;
global using Serevik.Framework.Tests;
global using Xunit;

[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
