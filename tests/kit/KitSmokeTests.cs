/*
 * Checks that the kit assembly loads and gives its name.
 */
namespace Serevik.Kit.Tests;

public class KitSmokeTests
{
    [Fact]
    public void Kit_assembly_loads() => Assert.Equal("Serevik kit", KitInfo.Name);
}
