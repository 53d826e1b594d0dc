/*
 * Checks that the interaction library loads and reports its expected name.
 */
namespace Serevik.Interaction.Tests;

public class InteractionSmokeTests
{
    [Fact]
    public void The_library_loads_beside_the_framework() =>
        Assert.Equal("Serevik interaction", InteractionInfo.Name);
}
