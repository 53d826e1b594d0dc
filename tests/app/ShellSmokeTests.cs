/*
 * Builds the app with offscreen drawing, runs five frames, and requires a controller, a menu and
 * no logged errors.
 */
namespace Serevik.App.Tests;

public sealed class ShellSmokeTests
{
    [Fact]
    public void The_main_scene_opens_with_its_controller_and_layers()
    {
        using var rig = new AppRig(draw: true);
        rig.Frames(5);
        Assert.NotNull(rig.Controller);
        Assert.NotNull(rig.Find("menu canvas"));
        Assert.Empty(rig.Errors());
        rig.SavePng("smoke");
    }
}
