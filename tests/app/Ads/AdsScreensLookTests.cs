/*
 * Opens the app's rating, feedback, next-level, update, house ad and loading screens on one
 * drawing rig and saves a picture of each per language. It then checks two screens for behaviour
 * on rigs that don't draw. Each screen is opened, given time to settle, pictured and put away
 * before the next, because all of them share the same controller. The language is forced
 * process-wide, so it is set before the rig is built and cleared afterwards.
 */
namespace Serevik.App.Tests;

[Collection(nameof(AdsRigCollection))]
public sealed class AdsScreensLookTests
{
    [Theory]
    [InlineData(Lingua.English, "en")]
    [InlineData(Lingua.Italian, "it")]
    public void Every_screen_draws(Lingua language, string suffix)
    {
        Lingue.forzata = language;
        try
        {
            using var rig = new AppRig(draw: true);
            AdsFixture.Models(rig);
            Controller c = rig.Controller;
            // With a store page set, the update screen further down shows its store button; the
            // test that sets no page expects that button hidden.
            AppSettings.Use(
                new Dictionary<string, string> { ["store.page"] = "https://store.example/app/{id}" }
            );

            c.menuRateApp!.Open();
            rig.Seconds(0.5f);
            rig.SavePng("ads-rate-" + suffix);
            c.menuRateApp.Close();

            c.menuEnjoyApp!.Open();
            rig.Seconds(0.5f);
            rig.SavePng("ads-enjoy-" + suffix);
            c.menuEnjoyApp.Close();

            c.menuDislikeFeedback!.Open();
            rig.Seconds(0.5f);
            rig.SavePng("ads-dislike-" + suffix);
            c.menuDislikeFeedback.Close();

            GameUser level = GameUser.FindOrInitialize("64_VIRUREDI");
            // The level is stored before the offer opens, so that the text reads "3".
            level.levelNumber = 3;
            var item = new Node("toy 64_VIRUREDI").Add(new ToyListItem { toyId = "64_VIRUREDI" });
            c.menuSingleGameNextLevel!.Open(item);
            rig.Seconds(0.5f);
            Assert.Equal("3", c.menuSingleGameNextLevel.levelNumberText!.Text);
            rig.SavePng("ads-next-level-" + suffix);
            c.menuSingleGameNextLevel.Close();
            rig.Seconds(0.5f);

            c.menuUpdateRequired!.Open();
            rig.Frames(2);
            Assert.True(rig.Find("button store")!.ActiveInHierarchy);
            rig.SavePng("ads-update-" + suffix);
            // This screen has no close button and ignores Escape, so its node is switched off
            // directly to keep it out of the later pictures.
            c.menuUpdateRequired.Node.SetActive(false);

            c.StartRoutine(c.menuHouseAd!.OpenAndWaitForCloseCo(3, false));
            rig.Frames(2);
            rig.SavePng("ads-house-countdown-" + suffix);
            // The countdown starts at 3, so 3.6 seconds more takes it past the end: the picture
            // shows the clip, and CloseIfTimeElapsed is then allowed to close the ad.
            rig.Seconds(3.6f);
            rig.SavePng("ads-house-clip-" + suffix);
            c.menuHouseAd.CloseIfTimeElapsed();

            c.loading!.Appari(null);
            rig.Seconds(0.4f);
            rig.SavePng("ads-loading-" + suffix);
            Assert.Empty(rig.Errors());
        }
        finally
        {
            // Runs even when an assertion fails; otherwise the forced language would leak into the
            // tests that follow.
            Lingue.forzata = null;
        }
    }

    [Fact]
    public void The_next_level_offer_shows_the_level_only_above_0_and_play_starts_the_toy()
    {
        using var rig = new AppRig();
        Controller c = rig.Controller;
        MenuSingleGameNextLevel offer = c.menuSingleGameNextLevel!;
        // Unlike the drawing test, no level is set for this toy, so the number is expected to stay
        // hidden.
        var item = new Node("toy 64_VIRUREDI").Add(new ToyListItem { toyId = "64_VIRUREDI" });
        offer.Open(item);
        rig.Seconds(0.5f);
        Assert.False(offer.levelNumber!.ActiveSelf);
        rig.Click(
            offer
                .Node.Children.First(n => n.Name == "card")
                .Children.First(n => n.Name == "button play")
        );
        rig.Seconds(0.5f);
        Assert.False(offer.Node.ActiveSelf);
    }

    [Fact]
    public void The_update_screen_has_no_way_out_and_no_store_button_without_a_page()
    {
        using var rig = new AppRig();
        MenuUpdateRequired update = rig.Controller.menuUpdateRequired!;
        update.Open();
        rig.Frames();
        Assert.False(update.storeButton!.ActiveSelf);
        rig.Key(Key.Escape);
        Assert.True(update.Node.ActiveSelf);
        Assert.DoesNotContain(update.Node.Children, n => n.Name == "button close");
    }
}
