/*
 * Builds strips of choice buttons on a test canvas and checks their geometry, their nodes and
 * their response to clicks. A plain strip assembled here has sizes known to the unit; the one from
 * the Selettori factory brings the real card picture. AggiungiElemento queues an element, which
 * becomes a button on GeneraElementi, or at once when the flag is true, and its callback reports
 * an index to a Scelte list. Frames are run between steps so that starts, slides and input can
 * take effect.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Kit.Widgets.Tests;

/// <summary>The strip of choices: its layout, its rebuilding, opening and closing, and its buttons under a real mouse.</summary>
public class SelettoreElementiTests
{
    sealed class Scene : IDisposable
    {
        public readonly Runtime Rt = TestRuntime.Create();
        public readonly InputSystem Input;
        public readonly Node Canvas;

        public Scene()
        {
            Input = Rt.AddSystem(new InputSystem());
            Rt.AddSystem(new UIEventSystem());
            Rt.Obj("tweens").Add(new KavrelTween());
            Canvas = Rt.Add(new Node("Canvas"));
            Canvas.Add(new Canvas());
            Canvas.Add(new CanvasScaler());
        }

        /// <summary>
        /// Takes screen pixels. Press and release get a frame each, so the event system sees two
        /// separate changes and not a button already up.
        /// </summary>
        public void Click(Vector2 px)
        {
            Input.PointerMoved(InputSystem.ScreenToWindow(Rt.Screen, px));
            Input.MouseButton(0, true);
            Rt.Frames(1);
            Input.MouseButton(0, false);
            Rt.Frames(1);
        }

        public void Dispose() => Rt.Dispose();
    }

    /// <summary>
    /// Keeps each index in the order reported, so a test can tell a wrong button or a double call
    /// from a single right one.
    /// </summary>
    sealed class Scelte : Component
    {
        public List<int> scelte = [];

        public void Scegli(int i) => scelte.Add(i);
    }

    /// <summary>A hand-made strip: a plain template of the given height, with or without its own button.</summary>
    static SelettoreElementi Striscia(Scene s, float altezza, bool conBottone)
    {
        var root = Widgets.Box(s.Canvas, "strip", Vector2.Zero, Vector2.Zero);
        // The card starts at height 0, so a height found later is the strip's own doing.
        var sfondo = Widgets.Box(root, "sfondo", Vector2.Zero, new Vector2(80, 0));
        var modello = Widgets.Box(root, "modello", Vector2.Zero, new Vector2(60, altezza));
        modello.Add(new Image());
        if (conBottone)
            modello.Add(new Bottone());
        return root.Add(
            new SelettoreElementi
            {
                prefabElemento = modello,
                sfondoSelettore = sfondo.Get<RectTransform>(),
                transizione = sfondo.Add(new Transizione()),
            }
        );
    }

    static SelettoreElementi.ElementoSelettore Elemento(Scelte ascolto, int i)
    {
        var e = new SelettoreElementi.ElementoSelettore { colore = new Color(0.2f, 0.4f, 0.6f) };
        // Bind stores the index with the handler, so pressing element i calls Scegli(i).
        e.callbackPremuto.Bind(ascolto.Scegli, i);
        return e;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void Every_icon_of_a_built_strip_lies_on_the_card_as_it_shows(int n)
    {
        using var s = new Scene();
        SelettoreElementi strip = Selettori.Striscia(s.Canvas, "prova", new(0, -300), 72f, 54f);
        var ascolto = strip.Node.Add(new Scelte());
        for (int i = 0; i < n; i++)
            strip.AggiungiElemento(Elemento(ascolto, i), false);
        strip.GeneraElementi();
        s.Rt.Frames(2);
        strip.Apri();
        s.Rt.Frames(40);

        // Where the card's picture is opaque: its shadow lies round the body, and a sliced
        // picture smaller than its borders shrinks them.
        Image card = strip
            .sfondoSelettore!.Node.GetAllInChildren<Image>()
            .Single(i => i.Type == ImageType.Sliced);
        var tex = (Texture2D)card.Texture!;
        float Opaco(int x, int y) => tex.GetPixel(x, y).A;
        // Each scan walks in from one edge along the middle row or column and counts the pixels
        // before the first with alpha above 0.97, which gives the depth of the soft shadow on that
        // side.
        int sinistra = Enumerable.Range(0, tex.Width).First(x => Opaco(x, tex.Height / 2) > 0.97f);
        int destra = Enumerable
            .Range(0, tex.Width)
            .First(x => Opaco(tex.Width - 1 - x, tex.Height / 2) > 0.97f);
        int basso = Enumerable.Range(0, tex.Height).First(y => Opaco(tex.Width / 2, y) > 0.97f);
        int alto = Enumerable
            .Range(0, tex.Height)
            .First(y => Opaco(tex.Width / 2, tex.Height - 1 - y) > 0.97f);
        RectTransform rc = card.Node.Get<RectTransform>()!;
        Rect r = rc.Rect;
        Vector4 b = card.Border / card.PixelsPerUnit;
        // Borders that together exceed the drawn size are squeezed in proportion: 80 units of
        // border on a card 60 wide give 0.75, while a card 100 wide gives 1.
        float sx = MathF.Min(1f, r.Width / (b.X + b.Z)),
            sy = MathF.Min(1f, r.Height / (b.Y + b.W));
        Vector3[] k = rc.GetWorldCorners();
        float scala = (k[2].X - k[0].X) / r.Width;
        float ppu = card.PixelsPerUnit;
        // Each inset goes from texture pixels to units, then through the border squeeze and the
        // canvas scale: 20 pixels at 2 per unit, squeeze 0.75 and scale 1 move the edge in by 7.5.
        float x0 = k[0].X + sinistra / ppu * sx * scala,
            x1 = k[2].X - destra / ppu * sx * scala,
            y0 = k[0].Y + basso / ppu * sy * scala,
            y1 = k[2].Y - alto / ppu * sy * scala;

        foreach (Node e in strip.listaElementiIstanziati)
        {
            Vector3[] c = e.Find("icona")!.Get<RectTransform>()!.GetWorldCorners();
            float cx = (c[0].X + c[2].X) * 0.5f;
            Assert.True(
                c[0].X >= x0 - 0.5f && c[2].X <= x1 + 0.5f,
                $"icon {c[0].X}..{c[2].X} on a card {x0}..{x1} wide"
            );
            Assert.InRange(cx, x0, x1);
            Assert.True(c[2].Y <= y1 + 0.5f, $"icon top {c[2].Y} above the card's top {y1}");
            // The sides and top allow half a unit of slack; the foot allows none.
            Assert.True(c[0].Y >= y0, $"icon foot {c[0].Y} below the card's foot {y0}");
        }
    }

    /// <summary>
    /// Buttons of height 60 start at 50 and step by 70, leaving gaps of 10. The card's height is
    /// the last position plus one button: 190 + 60 = 250, or 50 + 60 = 110 for a single one.
    /// </summary>
    [Theory]
    [InlineData(3, new float[] { 50, 120, 190 }, 250f)]
    [InlineData(1, new float[] { 50 }, 110f)]
    public void Buttons_stack_from_the_foot_and_the_card_and_its_slide_fit_them(
        int n,
        float[] altezze,
        float sfondo
    )
    {
        using var s = new Scene();
        SelettoreElementi strip = Striscia(s, 60f, conBottone: false);
        var ascolto = strip.Node.Add(new Scelte());
        s.Rt.Frames(1);
        for (int i = 0; i < n; i++)
            strip.AggiungiElemento(Elemento(ascolto, i), false);
        strip.GeneraElementi();

        Assert.Equal(
            altezze,
            strip.listaElementiIstanziati.Select(b => b.Get<RectTransform>()!.AnchoredPosition.Y)
        );
        // This template has no Bottone of its own, so the strip must have added one to each copy.
        Assert.All(strip.listaElementiIstanziati, b => Assert.NotNull(b.Get<Bottone>()));
        Assert.Equal(
            new Color(0.2f, 0.4f, 0.6f),
            strip.listaElementiIstanziati[0].Get<Image>()!.Color
        );
        Assert.Equal(sfondo, strip.sfondoSelettore!.SizeDelta.Y);
        // The slide is exactly as long as the card is high, and the way in and the way out hold
        // the same downward vector.
        Assert.Equal(
            new Vector3(0, -sfondo, 0),
            strip.transizione!.animazioneEntrata.movimento.vettoreMovimento
        );
        Assert.Equal(
            new Vector3(0, -sfondo, 0),
            strip.transizione.animazioneUscita.movimento.vettoreMovimento
        );
        Assert.False(strip.prefabElemento!.ActiveSelf);
    }

    [Fact]
    public void Adding_with_rebuild_replaces_every_button_and_an_empty_list_only_sets_the_foot()
    {
        using var s = new Scene();
        SelettoreElementi strip = Striscia(s, 60f, conBottone: true);
        var ascolto = strip.Node.Add(new Scelte());
        s.Rt.Frames(1);
        // After its first frame an empty strip has already sized the card, to the bare foot of 50.
        Assert.Equal(50f, strip.sfondoSelettore!.SizeDelta.Y);

        strip.AggiungiElemento(Elemento(ascolto, 0), true);
        // Kept to prove that the second rebuild destroys the old button and does not reuse it.
        Node primo = strip.listaElementiIstanziati[0];
        strip.AggiungiElemento(Elemento(ascolto, 1), true);
        s.Rt.Frames(1);
        Assert.False(primo.IsAlive());
        Assert.Equal(2, strip.listaElementiIstanziati.Count);
        Assert.All(strip.listaElementiIstanziati, b => Assert.True(b.IsAlive()));

        strip.Resetta();
        s.Rt.Frames(1);
        Assert.Empty(strip.listaElementiSelettore!);
        Assert.Empty(strip.listaElementiIstanziati);
    }

    [Fact]
    public void It_starts_closed_toggles_open_and_shut_and_a_button_runs_only_its_own_action()
    {
        using var s = new Scene();
        SelettoreElementi strip = Selettori.Striscia(s.Canvas, "prova", new Vector2(0, -300), 72f);
        var ascolto = strip.Node.Add(new Scelte());
        s.Rt.Frames(1);
        for (int i = 0; i < 3; i++)
            strip.AggiungiElemento(Elemento(ascolto, i), false);
        strip.GeneraElementi();
        Assert.False(strip.isAperto);
        Assert.False(strip.transizione!.Node.ActiveSelf);

        // ApriChiudi returns the state it switches to: true here, false on the second call.
        Assert.True(strip.ApriChiudi());
        s.Rt.Frames(40);
        Assert.True(strip.transizione.Node.ActiveInHierarchy);
        RectTransform secondo = strip.listaElementiIstanziati[1].Get<RectTransform>()!;
        Vector3[] k = secondo.GetWorldCorners();
        s.Click(new Vector2((k[0].X + k[2].X) / 2, (k[0].Y + k[2].Y) / 2));
        // A single entry, 1, shows that the neighbours stayed quiet and the press fired once.
        Assert.Equal([1], ascolto.scelte);

        Assert.False(strip.ApriChiudi());
        s.Rt.Frames(40);
        Assert.False(strip.transizione.Node.ActiveSelf);
    }
}
