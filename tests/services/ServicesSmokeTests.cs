/*
 * Checks that `Log` and `ServicesInfo` load from one assembly.
 */
namespace Serevik.Services.Tests;

public class ServicesSmokeTests
{
    [Fact]
    public void The_services_share_the_shared_assembly() =>
        Assert.Same(typeof(Log).Assembly, typeof(ServicesInfo).Assembly);
}
