global using Serevik.Tests;
global using Xunit;

// Render and picture tests share native drawing state that is not safe to drive from several
// test threads at once (a parallel run could end in a native crash); they take turns.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
