/*
 * Compares the shared library's SharedInfo.Name with its expected text.
 */
namespace Serevik.Shared.Tests;

public class SharedSmokeTests
{
    [Fact]
    public void The_library_loads_above_the_interaction_layer() =>
        Assert.Equal("Serevik shared services", SharedInfo.Name);
}
