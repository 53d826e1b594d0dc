/*
 * Tests the promotion popup, the rules that decide which toy it offers, and the opening of links.
 * A popup test builds a runtime with Rt, sets the device facts on Dispositivo, adds the popup's
 * node and only then calls MostraAppCrossPromotion. It reads the outcome from
 * giocoDaPubblicizzare, the saved preferences, the log or the captured addresses. Tests that press
 * a button run frames first, then aim Click at the point Centro works out. VideoFinto takes the
 * place of a real video slot so that a test can see what the popup handed to its player.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;

namespace Serevik.Framework.Tests;

/// <summary>A video slot that counts its starts and plays a position forward while it runs.</summary>
sealed class VideoFinto : Component, IVideoStreaming
{
    public sealed class Lettore : IVideoPlayer
    {
        public VideoClip? clip { get; set; }
        public string url { get; set; } = "";
        public bool isPaused { get; set; } = true;
        /// <summary>
        /// Counts updates, not seconds: the slot's OnUpdate adds one while isPaused is false.
        /// Pausing keeps the value and only VideoFinto.Play sets it to zero, which lets a test tell
        /// a resume from a restart.
        /// </summary>
        public int posizione;

        public void Play() => isPaused = false;

        public void Pause() => isPaused = true;
    }

    public readonly Lettore lettore = new();
    public int avvii;
    public Serevik.Engine.Rendering.Texture? still;

    public IVideoPlayer videoPlayer => lettore;

    public bool inizializzato { get; private set; }

    /// <summary>
    /// A start from the beginning, counted in avvii. Resuming goes through Lettore.Play instead and
    /// leaves avvii alone. The callback runs before this returns, when inizializzato is already
    /// true.
    /// </summary>
    public void Play(Action? callback = null)
    {
        avvii++;
        lettore.posizione = 0; // a fresh start plays from the beginning
        lettore.Play();
        inizializzato = true;
        callback?.Invoke();
    }

    public void ApplicaThumbnail(Serevik.Engine.Rendering.Texture? thumbnail = null) =>
        still = thumbnail;

    protected override void OnUpdate()
    {
        if (!lettore.isPaused)
            lettore.posizione++;
    }
}

public class CrossPromotionTests
{
    /// <summary>
    /// The caller owns the runtime and has to dispose it. The input system is handed out because
    /// the tests feed the pointer by hand.
    /// </summary>
    static Runtime Rt(out InputSystem input)
    {
        Runtime rt = TestRuntime.Create();
        input = rt.AddSystem(new InputSystem());
        rt.AddSystem(new UIEventSystem());
        return rt;
    }

    /// <summary>
    /// The id runs through the title, the links and the preference key, so a test can predict
    /// "promo.a" from "a". The two links differ, so the opened address shows which platform's link
    /// was chosen.
    /// </summary>
    static GiocoMoreGames Gioco(string id, int ram = 1000) =>
        new()
        {
            titoloGioco = "Toy " + id,
            bundleId = "com.serevik." + id,
            linkAndroid = "market://details?id=com.serevik." + id,
            linkIOS = "https://serevik.example/toys/" + id,
            chiavePreferenza = "promo." + id,
            ramMinima = ram,
            videoClip = new VideoClip { nome = id },
        };

    /// <summary>
    /// Takes a point in screen coordinates and converts it to the window coordinates PointerMoved
    /// works in. Press and release get a frame each, so the UI systems run once with the button
    /// down and once with it up.
    /// </summary>
    static void Click(Runtime rt, InputSystem input, Vector2 screen)
    {
        input.PointerMoved(InputSystem.ScreenToWindow(rt.Screen, screen));
        input.MouseButton(0, true);
        rt.Frames(1);
        input.MouseButton(0, false);
        rt.Frames(1);
    }

    /// <summary>
    /// Corners 0 and 2 are diagonal, so their average is the middle: (100, 200) and (300, 260) give
    /// (200, 230). The node must have a RectTransform.
    /// </summary>
    static Vector2 Centro(Node n)
    {
        var c = n.Get<RectTransform>()!.GetWorldCorners();
        return new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
    }

    /// <summary>
    /// Memory is well above every minimum here, so only launches and earlier offers decide. An
    /// offer stores 1 under the entry's preference key, and that entry is then passed over: at 29
    /// launches toy a is taken, and toy b has to wait for 30.
    /// </summary>
    [Fact]
    public void Each_entry_waits_for_its_launches_and_is_offered_once()
    {
        using Runtime rt = Rt(out _);
        Dispositivo.Di(rt).ramSistemaMB = 4096;
        Preferences prefs = rt.Service<PlatformServices>().Preferences;
        var cp = CostruttoriPromozione.Popup([Gioco("a"), Gioco("b"), Gioco("c")]);
        rt.Add(cp.Node);

        cp.MostraAppCrossPromotion(14);
        Assert.Null(cp.giocoDaPubblicizzare);
        cp.MostraAppCrossPromotion(29);
        Assert.Equal("Toy a", cp.giocoDaPubblicizzare!.titoloGioco);
        Assert.Equal(1, prefs.GetInt("promo.a"));

        // Cleared by hand so that a null after the next call means no new offer, not a leftover
        // toy a.
        cp.giocoDaPubblicizzare = null;
        cp.MostraAppCrossPromotion(29); // a was offered; b needs 30
        Assert.Null(cp.giocoDaPubblicizzare);
        cp.MostraAppCrossPromotion(30);
        Assert.Equal("Toy b", cp.giocoDaPubblicizzare!.titoloGioco);
        // The key is written when an entry is offered, so toy c, never reached, has none.
        Assert.False(prefs.HasKey("promo.c"));
    }

    /// <summary>
    /// A hundred launches are plenty for the first entry, which leaves memory and installation to
    /// decide. The minimum is inclusive: 999 MB against 1000 fails, 1000 passes. A refused entry
    /// leaves no toy, no key, no log line and an inactive interface.
    /// </summary>
    [Theory]
    [InlineData(999, 1000, false, false)]
    [InlineData(1000, 1000, false, true)]
    [InlineData(4096, 1000, true, false)] // installed: skipped
    public void Memory_and_installs_decide_and_a_skipped_entry_keeps_no_key(
        int ram,
        int ramMinima,
        bool installata,
        bool offerta
    )
    {
        using Runtime rt = Rt(out _);
        Dispositivo d = Dispositivo.Di(rt);
        d.ramSistemaMB = ram;
        d.appInstallata = _ => installata;
        var cp = CostruttoriPromozione.Popup([Gioco("a", ramMinima)]);
        rt.Add(cp.Node);
        using var log = new LogCapture();
        cp.MostraAppCrossPromotion(100);
        Assert.Equal(offerta, cp.giocoDaPubblicizzare is not null);
        Assert.Equal(offerta, rt.Service<PlatformServices>().Preferences.HasKey("promo.a"));
        Assert.Equal(offerta, log.Has("CrossPromotion showing Toy a"));
        Assert.Equal(offerta, cp.interfaccia!.ActiveSelf);
    }

    [Fact]
    public void An_excluded_graphics_interface_keeps_an_entry_off()
    {
        using Runtime rt = Rt(out _);
        Dispositivo d = Dispositivo.Di(rt);
        d.ramSistemaMB = 8000;
        d.apiGrafica = TipoApiGrafica.OpenGLCore;
        GiocoMoreGames g = Gioco("a");
        g.apiEscluse = [TipoApiGrafica.Vulkan];
        // The exclusion list matters only when it names the device's own interface: Vulkan alone
        // lets an OpenGLCore device through.
        Assert.True(g.ControllaSeRequisitiOK(rt));
        g.apiEscluse = [TipoApiGrafica.Vulkan, TipoApiGrafica.OpenGLCore];
        Assert.False(g.ControllaSeRequisitiOK(rt));
        Assert.Equal(TipoApiGrafica.OpenGLCore, Dispositivo.DaNome("OpenGL 4.5 (llvmpipe)"));
    }

    [Fact]
    public void The_popup_shows_the_toy_and_its_view_button_opens_the_store_link_then_hides()
    {
        using Runtime rt = Rt(out InputSystem input);
        Dispositivo.Di(rt).ramSistemaMB = 4096;
        GiocoMoreGames g = Gioco("a");
        // The popup passes its slot node to this factory, and the component added there comes back
        // as cp.video, hence the cast below.
        var cp = CostruttoriPromozione.Popup([g], (slot, _) => slot.Add(new VideoFinto()));
        rt.Add(cp.Node);
        rt.Frames(1);
        cp.MostraAppCrossPromotion(15);
        rt.Frames(30);

        var video = (VideoFinto)cp.video!;
        Assert.Equal("Toy a", cp.scrittaNomeGioco!.GetText());
        Assert.Same(g.thumbnail, video.still);
        Assert.Same(g.videoClip, video.lettore.clip);
        Assert.True(cp.interfaccia!.ActiveInHierarchy);

        Click(rt, input, Centro(cp.interfaccia.Find("Carta/Guarda")!));
        var urls = (CapturingUrlOpener)rt.Service<PlatformServices>().Urls;
        Assert.Equal(["https://serevik.example/toys/a"], urls.Opened); // off Android: the iOS link
        // Hiding takes some frames after the click. The interface is switched off, not destroyed,
        // so it can still be queried.
        rt.Frames(20);
        Assert.False(cp.interfaccia.ActiveSelf);
    }

    /// <summary>
    /// Both buttons hide the popup; the empty list of opened addresses is what sets this one apart.
    /// </summary>
    [Fact]
    public void The_decline_button_hides_the_popup_and_opens_nothing()
    {
        using Runtime rt = Rt(out InputSystem input);
        Dispositivo.Di(rt).ramSistemaMB = 4096;
        var cp = CostruttoriPromozione.Popup([Gioco("a")]);
        rt.Add(cp.Node);
        rt.Frames(1);
        cp.MostraAppCrossPromotion(15);
        rt.Frames(30);
        Click(rt, input, Centro(cp.interfaccia!.Find("Carta/NonMiInteressa")!));
        rt.Frames(20);
        Assert.False(cp.interfaccia.ActiveSelf);
        Assert.Empty(((CapturingUrlOpener)rt.Service<PlatformServices>().Urls).Opened);
    }

    [Theory]
    [InlineData("https://serevik.example/toys/a", true)]
    [InlineData("http://serevik.example", true)]
    [InlineData("market://details?id=com.serevik.a", true)]
    [InlineData("itms-apps://apps.apple.com/app/id1", true)]
    [InlineData("file:///bin/sh", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("sh -c 'rm -rf ~'", false)]
    [InlineData("https://serevik.example/a b", false)]
    [InlineData("https://", false)]
    [InlineData("market:", false)]
    [InlineData("", false)]
    public void Only_web_and_store_links_reach_the_system(string url, bool aperto)
    {
        using Runtime rt = TestRuntime.Create();
        using var log = new LogCapture();
        ApriLinkUrl.OpenUrl(url);
        var urls = (CapturingUrlOpener)rt.Service<PlatformServices>().Urls;
        Assert.Equal(aperto, urls.Opened.Count == 1);
        Assert.Equal(!aperto, log.Has("APRI LINK URL: link non consentito"));
    }

    [Fact]
    public void A_link_component_opens_its_one_link_or_the_platform_one()
    {
        using Runtime rt = TestRuntime.Create();
        var link = rt.Obj("link")
            .Add(
                new ApriLinkUrl
                {
                    url = "https://serevik.example/one",
                    urlIOS = "https://serevik.example/ios",
                    urlAndroid = "market://details?id=x",
                }
            );
        // With diversificaUrl left at its default the plain url is opened even though both
        // platform links are set. Turning it on makes the next call choose by platform.
        link.ApriLink();
        link.diversificaUrl = true;
        link.ApriLink();
        Assert.Equal(
            ["https://serevik.example/one", "https://serevik.example/ios"],
            ((CapturingUrlOpener)rt.Service<PlatformServices>().Urls).Opened
        );
    }
}
