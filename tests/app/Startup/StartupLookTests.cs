/*
 * Walks the start-up screens with offscreen drawing on and saves pictures of them, while checking
 * layer order, the progress text and text fit. Screens that the normal flow would not show at that
 * moment are opened directly through SetActive or the loader view. The first test keeps one rig
 * throughout, so a picture depends on the state the steps before it left.
 */
using Serevik.Engine.UI;

namespace Serevik.App.Tests.Startup;

/// <summary>The start-up's screens drawn as a user sees them; the pictures are left for a look.</summary>
public sealed class StartupLookTests
{
    [Fact]
    public void The_cover_consent_question_and_page_are_drawn_in_the_kits_look()
    {
        using var rig = new AppRig(draw: true, startup: true);
        Node cover = rig.Find("loader cover")!;
        Assert.True(cover.ActiveInHierarchy);
        Assert.Equal(MainScene.CoverOrder, cover.Parent!.Get<Canvas>()!.SortingOrder);

        for (
            int i = 0;
            i < 120 && !(rig.Find("MenuStart")!.ActiveInHierarchy && !cover.ActiveSelf);
            i++
        )
            rig.Frames();
        rig.SavePng("startup-consent");

        rig.Find("loader view")!.Get<SerevikLoaderView>()!.OpenMenuWebViewPrivacyPolicy();
        rig.Frames(3);
        rig.SavePng("startup-privacy");
        // Opened from the settings too, so it draws above every layer of "Main".
        Assert.True(
            rig.Find("MenuWebView")!.Parent!.Get<Canvas>()!.SortingOrder > MainScene.MarkersOrder
        );
        // Searching below MenuWebView keeps the click on this page's own button, should another
        // node share the name.
        rig.Click(Find(rig.Find("MenuWebView")!, "button close")!);

        // Shown over the consent screen only for the picture.
        rig.Find("MenuTargetedAds")!.SetActive(true);
        rig.Frames(2);
        rig.SavePng("startup-targeted-ads");

        // The cover as it shows between toys, with the bar part way.
        var view = rig.Find("loader view")!.Get<SerevikLoaderView>()!;
        view.ShowCover(true);
        view.loaderProgressBar!.Node.SetActive(true);
        view.loaderProgressBar.SetProgress(0.65f);
        rig.Frames(2);
        Assert.Equal("65", Find(cover, "percentage")!.Get<Label>()!.Text);
        rig.SavePng("startup-cover");
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void The_italian_texts_fit_their_cards()
    {
        // The forced language is static, so it is set before the rig builds its labels and cleared
        // in finally, after the rig is disposed, to keep it from other tests.
        Lingue.forzata = Lingua.Italian;
        try
        {
            using var rig = new AppRig(draw: true, startup: true);
            for (int i = 0; i < 120 && rig.Find("loader cover")!.ActiveSelf; i++)
                rig.Frames();
            rig.SavePng("startup-consent-it");
            rig.Find("MenuTargetedAds")!.SetActive(true);
            rig.Frames(2);
            rig.SavePng("startup-targeted-ads-it");
            foreach (string screen in new[] { "MenuStart", "MenuTargetedAds" })
            {
                Label text = Find(rig.Find(screen)!, "text")!.Get<Label>()!;
                var rect = text.Node.Get<RectTransform>()!;
                // The height the text needs when wrapped at its box's width must not exceed the
                // box's height; otherwise the screen's name is reported.
                Assert.True(text.PreferredHeightFor(rect.Size.X) <= rect.Size.Y, screen);
            }
        }
        finally
        {
            Lingue.forzata = null;
        }
    }

    /// <summary>
    /// Depth first, with n itself tested before its children.
    /// </summary>
    static Node? Find(Node n, string name)
    {
        if (n.Name == name)
            return n;
        foreach (Node c in n.Children)
            if (Find(c, name) is { } found)
                return found;
        return null;
    }
}
