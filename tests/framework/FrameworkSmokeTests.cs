/*
 * Checks that `FrameworkInfo.Name` can be read and holds its expected text.
 */
namespace Serevik.Framework.Tests;

public class FrameworkSmokeTests
{
    [Fact]
    public void Framework_assembly_loads() => Assert.Equal("Serevik framework", FrameworkInfo.Name);
}
