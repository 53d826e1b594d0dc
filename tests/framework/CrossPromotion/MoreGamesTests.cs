/*
 * Tests the more-games panel: its cards, the videos that play as they scroll through a band, and
 * the ways to close it. xUnit builds a new instance of the class for each test, so the constructor
 * gives each one a fresh runtime and registers the panel resource for five toys, and Dispose
 * removes both. A test calls MoreGames.Istanzia, runs frames so that the panel is laid out and has
 * appeared, then drives it by scroll position, key or pointer.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;

namespace Serevik.Framework.Tests;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, so PromozioneLookTests, which joins this
/// one, cannot replace or remove the resource in the middle of a test.
/// </summary>
[Collection(nameof(MoreGamesTests))] // the panel's resource is process-wide
public class MoreGamesTests : IDisposable
{
    readonly Runtime rt;
    readonly InputSystem input;
    readonly List<GiocoMoreGames> giochi;

    public MoreGamesTests()
    {
        rt = TestRuntime.Create();
        input = rt.AddSystem(new InputSystem());
        rt.AddSystem(new UIEventSystem());
        // Toy 1 is the only one with a video address and no clip, so both sources of a video are
        // covered.
        giochi = Enumerable
            .Range(0, 5)
            .Select(i => new GiocoMoreGames
            {
                titoloGioco = "Toy " + i,
                linkAndroid = "market://details?id=t" + i,
                linkIOS = "https://serevik.example/t" + i,
                urlVideoClip = i == 1 ? "https://serevik.example/t1.mp4" : "",
                videoClip = i == 1 ? null : new VideoClip { nome = "t" + i },
            })
            .ToList();
        CostruttoriPromozione.RegistraMoreGames(giochi, (slot, _) => slot.Add(new VideoFinto()));
    }

    /// <summary>
    /// The test that unregisters the resource itself comes through here too, so removing a name
    /// already gone has to be harmless.
    /// </summary>
    public void Dispose()
    {
        Resources.Unregister(MoreGames.Risorsa);
        rt.Dispose();
    }

    /// <summary>
    /// Press and release are on separate frames, so a second call is a new press and not a key
    /// still held. Each call therefore moves the panel's transitions on by two frames.
    /// </summary>
    void Back()
    {
        input.KeyDown(Key.Escape);
        rt.Frames(1);
        input.KeyUp(Key.Escape);
        rt.Frames(1);
    }

    [Fact]
    public void Without_its_resource_the_panel_cannot_be_made()
    {
        Resources.Unregister(MoreGames.Risorsa);
        Assert.Throws<InvalidOperationException>(() => MoreGames.Istanzia());
        Assert.False(MoreGames.IsAttivo());
    }

    [Fact]
    public void Cards_are_laid_out_one_per_toy_below_the_template_which_switches_off()
    {
        Node pannello = MoreGames.Istanzia();
        var mg = pannello.Get<MoreGames>()!;
        RectTransform modello = mg.modelloScheda!.Get<RectTransform>()!;
        // The template's place and height are read before the first frame, and the expected layout
        // below is worked out from them.
        Vector2 p0 = modello.AnchoredPosition;
        float h = modello.Size.Y;
        rt.Frames(1);

        Assert.True(MoreGames.IsAttivo());
        Assert.False(mg.modelloScheda.ActiveSelf);
        Assert.Equal(giochi.Count, mg.listaSchede.Length);
        // The content is as tall as the template's offset plus a height and a gap per toy, the
        // last gap included. An offset of 20, height 100 and gap 10 would give 20 + 110 * 5 = 570.
        Assert.Equal(
            MathF.Abs(p0.Y) + (h + mg.gapTraSchede) * giochi.Count,
            mg.contenutoScrollRect!.Size.Y,
            3
        );
        for (int i = 0; i < giochi.Count; i++)
        {
            SchedaMoreGames s = mg.listaSchede[i];
            // Card 0 takes the template's own place and each next one sits a height plus a gap
            // lower. With the template at -20 and a step of 110, card 2 is at -240.
            Assert.Equal(
                new Vector2(p0.X, p0.Y - (mg.gapTraSchede + h) * i),
                s.Node.Get<RectTransform>()!.AnchoredPosition
            );
            Assert.Equal("Toy " + i, s.scrittaTitolo!.Text);
            Assert.Same(giochi[i].thumbnail, s.rawImage!.Texture);
            Assert.Equal("https://serevik.example/t" + i, s.scriptLinkUrl!.urlIOS);
            Assert.True(s.scriptLinkUrl.diversificaUrl);
        }
        // A clip wins over an address; without one the address is used.
        Assert.Same(giochi[0].videoClip, mg.listaSchede[0].videoPlayer!.clip);
        Assert.Equal("https://serevik.example/t1.mp4", mg.listaSchede[1].videoPlayer!.url);
    }

    [Fact]
    public void Videos_start_inside_the_band_pause_outside_it_and_resume_where_they_paused()
    {
        Node pannello = MoreGames.Istanzia();
        var mg = pannello.Get<MoreGames>()!;
        rt.Frames(30);
        var primo = (VideoFinto)mg.listaSchede[0].videoStreaming!;
        var ultimo = (VideoFinto)mg.listaSchede[^1].videoStreaming!;
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"last {mg.listaSchede[^1].Node.Position.Y} alto {mg.limiteVideoAlto!.Position.Y} basso {mg.limiteVideoBasso!.Position.Y} content {mg.contenutoScrollRect!.Node.Position.Y} size {mg.contenutoScrollRect.Size.Y}"
        );
        Assert.Equal(1, primo.avvii);
        Assert.Equal(0, ultimo.avvii); // off screen: not started yet
        int giaVisto = primo.lettore.posizione;
        // At one step per update, more than 20 means the first video was running for at least 21
        // of the 30 frames.
        Assert.True(giaVisto > 20);

        ScrollView lista = pannello.GetInChildren<ScrollView>()!;
        // 0 is the end of the list and 1 its top, so this takes the first card out of the band and
        // brings the last one in.
        lista.VerticalNormalizedPosition = 0f;
        rt.Frames(10);
        Assert.True(primo.lettore.isPaused);
        Assert.False(mg.listaSchede[0].isPlaying);
        int inPausa = primo.lettore.posizione;
        Assert.Equal(1, ultimo.avvii);

        lista.VerticalNormalizedPosition = 1f;
        rt.Frames(10);
        Assert.Equal(1, primo.avvii); // resumed, not restarted
        Assert.False(primo.lettore.isPaused);
        Assert.True(mg.listaSchede[0].isPlaying && mg.listaSchede[0].wasPlaying);
        // A restart would have set the position to zero, and ten frames could not carry it past
        // inPausa, which is above 20.
        Assert.True(primo.lettore.posizione > inPausa);
    }

    [Fact]
    public void Back_is_ignored_while_the_panel_appears_and_a_second_back_while_closing_does_nothing()
    {
        Node pannello = MoreGames.Istanzia();
        var mg = pannello.Get<MoreGames>()!;
        rt.Frames(1);
        Assert.True(mg.isComparendo);
        Back();
        Assert.False(mg.isDistruggendo);

        rt.Frames(30);
        Assert.False(mg.isComparendo); // the entry transition's end reached the panel
        // Counts how often the exit animation starts. The listener is attached before the first
        // accepted Back; a count still at 1 after the second shows that closing did not begin
        // again.
        int uscite = 0;
        mg.transizione!.animazioneUscita.eventoAnimazioneIniziata.AddRuntimeListener(() =>
            uscite++
        );
        Back();
        Assert.True(mg.isDistruggendo);
        Back();
        Assert.Equal(1, uscite);
        // The panel is destroyed only after its exit has played, so isDistruggendo is true for
        // some frames while the node is still alive.
        rt.Frames(20);
        Assert.False(pannello.IsAlive());
        Assert.False(MoreGames.IsAttivo());
    }

    [Fact]
    public void The_close_button_closes_the_panel_once_it_has_appeared()
    {
        Node pannello = MoreGames.Istanzia();
        // The button is pressed only after the entry has ended, and its corners are read then,
        // when the panel has settled.
        rt.Frames(30);
        Node chiudi = pannello.Find("Pannello/Intestazione/Chiudi")!;
        var c = chiudi.Get<RectTransform>()!.GetWorldCorners();
        input.PointerMoved(
            InputSystem.ScreenToWindow(
                rt.Screen,
                new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2)
            )
        );
        input.MouseButton(0, true);
        rt.Frames(1);
        input.MouseButton(0, false);
        rt.Frames(30);
        Assert.False(pannello.IsAlive());
    }

    [Fact]
    public void Dragging_the_list_up_brings_later_cards_into_the_band_and_pauses_the_first()
    {
        Node pannello = MoreGames.Istanzia();
        var mg = pannello.Get<MoreGames>()!;
        rt.Frames(30);
        var primo = (VideoFinto)mg.listaSchede[0].videoStreaming!;
        var terzo = (VideoFinto)mg.listaSchede[2].videoStreaming!;
        Assert.Equal(0, terzo.avvii);

        Vector2 Finestra(float y) => InputSystem.ScreenToWindow(rt.Screen, new Vector2(270, y));
        input.PointerMoved(Finestra(200));
        input.MouseButton(0, true);
        rt.Frames(1);
        // The pointer climbs from 200 to 900 in 35 steps of 20, a frame for each, so the list
        // follows a gradual drag and not a single jump.
        for (float y = 220; y <= 900; y += 20)
        {
            input.PointerMoved(Finestra(y));
            rt.Frames(1);
        }
        input.MouseButton(0, false);
        // These frames let the checks read the list after the release and not at the drag's last
        // step.
        rt.Frames(60);

        Assert.Equal(1, terzo.avvii);
        Assert.True(primo.lettore.isPaused);
    }
}
