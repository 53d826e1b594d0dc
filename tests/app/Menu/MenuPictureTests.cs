/*
 * Renders the menu in several states and saves PNGs for a person to look at; the assertions check
 * just that the rig collected no errors. Both tests build a drawing rig, bring it into a state by
 * settings or real input, and call Settle before all but one of the pictures, so that animations
 * and icons are finished.
 */
using Serevik.App.Catalogue;

namespace Serevik.App.Tests;

/// <summary>Pictures of the menu for looking at: a full shelf, the real toys, favourites.</summary>
public sealed class MenuPictureTests
{
    /// <summary>
    /// The first frames let entries that a scroll brought near switch on and queue their icons; the
    /// later ones bring the drawn icons to the screen.
    /// </summary>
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
        // with a support address and a suggestion server their buttons show too
        AppSettings.Use(
            new Dictionary<string, string>
            {
                ["support.mail"] = "help@serevik.example",
                ["suggestion.host"] = "suggest.example",
            }
        );
        // The buttons follow the settings when the menu is switched on, so it goes off and on to
        // pick up the new ones.
        rig.Controller.menu!.SetActive(false);
        rig.Controller.menu.SetActive(true);
        Settle(rig);
        rig.SavePng("menu-165");
        rig.Wheel(-8, new(270, 480));
        Settle(rig);
        rig.SavePng("menu-165-scrolled");
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void The_menu_with_the_real_toys_in_italian_and_its_favourites()
    {
        Lingue.forzata = Lingua.Italian;
        try
        {
            IToyDefinition[] toys =
            [
                new Serevik.Toys.Fidget.PopItToy(),
                new Serevik.Toys.Fidget.SimpleDimpleToy(),
                new TestToy("Window washing with a squeegee", ToyFamily.Fidget),
                .. Enumerable
                    .Range(0, 7)
                    .Select(i => new TestToy($"F{i}", i < 5 ? ToyFamily.Fidget : ToyFamily.Calm)),
            ];
            using var rig = new AppRig(draw: true, toys: toys);
            Settle(rig);
            rig.Hold(AppRig.UiCentre(rig.Find("toy PopIt")!), 0.6f);
            // A tenth of a second after the press the star is still growing, which is what this
            // picture shows.
            rig.Seconds(0.1f);
            rig.SavePng("menu-real-star-popping");
            Settle(rig);
            rig.SavePng("menu-real");
            rig.Click(rig.Find("button favourites")!);
            Settle(rig);
            rig.SavePng("menu-favourites");
            rig.Hold(
                AppRig.UiCentre(rig.Controller.menuFavorites!.toysContainer!.GetChild(0)),
                0.6f
            );
            // A copy unmarked in the open panel stays there; closing and reopening refills the
            // grid, now empty.
            rig.Click(rig.Find("button close")!);
            rig.Click(rig.Find("button favourites")!);
            Settle(rig);
            rig.SavePng("menu-favourites-empty");
            Assert.Empty(rig.Errors());
        }
        finally
        {
            Lingue.forzata = null;
        }
    }
}
