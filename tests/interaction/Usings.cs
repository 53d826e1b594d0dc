global using Serevik.Framework.Tests;
global using Serevik.Tests;
global using Xunit;

// Several of these tests draw through a window and context of their own. Run side by side, a
// thread that drew frees its driver state as it ends while another opens a context, and the
// driver was seen to crash the process then (once a double free) on a busy machine: tests take
// turns.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
