namespace Serevik.App.Tests;

/// <summary>Pictures of the menu for looking at: a full shelf, the real toys, favourites.</summary>
public sealed class MenuPictureTests
{
    static void Settle(AppRig rig)
    {
        for (int i = 0; i < 40; i++)
            rig.Frames(1);
        rig.Rt.FindAll<MenuIcons>()[0].DrawAllPending();
        rig.Frames(20);
    }

    [Fact]
    public void The_menu_with_a_full_shelf()
    {
        using var rig = new AppRig(draw: true, toys: TestToys.Many(165));
        Settle(rig);
        rig.SavePng("menu-165");
        rig.Wheel(-8, new(270, 480));
        Settle(rig);
        rig.SavePng("menu-165-scrolled");
        Assert.Empty(rig.Errors());
    }
}
