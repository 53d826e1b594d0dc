/*
 * Plays the cupcake scene through a ToyRig and compares the public state of ControllerCupCake with
 * what the clicks should have produced. Tests build their own rig, press tool buttons by node
 * name, let frames run, then read indices, materials, particles and strokes. The frames between
 * steps matter, because a strip needs time to open before one of its swatches can be clicked.
 */
using System.Numerics;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Food.Tests;

/// <summary>The cupcake's own choices, and its one set of handlers for every tool.</summary>
public class CupcakeTests
{
    static ToyRig Rig()
    {
        var rig = new ToyRig(() => CupcakeScene.Build());
        rig.Frames(3);
        return rig;
    }

    static ControllerCupCake Controller(ToyRig rig) => rig.Toy.Get<ControllerCupCake>()!;

    /// <summary>
    /// Aims at the centre of the first button whose node has exactly this name. First throws when
    /// there is no match, so renaming a node in the scene stops a test here and not at a later
    /// assertion.
    /// </summary>
    static void Tasto(ToyRig rig, string nome) =>
        rig.Click(rig.UiCentre(rig.Rt.FindAll<ToyButton>().First(b => b.Node.Name == nome).Node));

    [Fact]
    public void Paper_models_wrap_both_ways_and_prints_cycle()
    {
        using var rig = Rig();
        ControllerCupCake c = Controller(rig);
        Assert.Equal(3, c.listaCarte.Length);
        // Two clicks cross both ends of the three papers: one step left lands on index 2, and one
        // step right from there lands on 0.
        Tasto(rig, "button ChevronLeft");
        Assert.Equal(2, c.cartaCorrente);
        // Comparing the whole list also proves that the papers not chosen are switched off.
        Assert.Equal([false, false, true], c.listaCarte.Select(n => n.ActiveSelf));
        Tasto(rig, "button ChevronRight");
        Assert.Equal(0, c.cartaCorrente);
        Assert.True(c.listaCarte[0].ActiveSelf);

        var visti = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            Tasto(rig, "button motivo");
            visti.Add(c.patternCorrente);
            Assert.Same(
                c.listaTexturePattern[c.patternCorrente],
                c.materialeCarta!.GetTexture(ControllerCupCake.ProprietaPattern)
            );
        }
        // Each value is read after its press, so the list begins at 1 and the third press shows
        // the wrap from 2 to 0.
        Assert.Equal([1, 2, 0], visti);
    }

    [Theory]
    [InlineData("button carta")]
    [InlineData("button torta")]
    public void Every_swatch_of_the_colour_strips_answers_a_click_where_it_shows(string bottone)
    {
        using var rig = Rig();
        ControllerCupCake c = Controller(rig);
        bool carta = bottone == "button carta";
        SelettoreElementi striscia = carta ? c.selettoreColoriCarta! : c.selettoreColoriTorta!;
        // Neighbouring passes expect different indices, so from the second pass on a click that
        // misses its swatch leaves the previous index in place and fails.
        for (int k = striscia.listaElementiIstanziati.Count - 1; k >= 0; k--)
        {
            Tasto(rig, bottone);
            rig.Frames(30);
            Assert.True(striscia.isAperto);
            // The centre is worked out after the wait, so the click goes to where the swatch
            // stands once the strip is open.
            rig.Click(rig.UiCentre(striscia.listaElementiIstanziati[k]));
            rig.Frames(20);
            Assert.Equal(k, carta ? c.coloreCartaCorrente : c.coloreTortaCorrente);
        }
    }

    [Fact]
    public void A_cake_colour_from_the_strip_bursts_in_that_colour_with_a_sound_and_the_start_does_neither()
    {
        using var rig = Rig();
        ControllerCupCake c = Controller(rig);
        // The starting colour, index 1, must already be on the material while the burst and the
        // sound stay off. The sound is read after a full second so that a delayed one would be
        // caught too.
        Assert.Equal(1, c.coloreTortaCorrente);
        Assert.Equal(c.colori[1], c.materialeTorta!.Color);
        Assert.False(c.particelleColoreTorta!.IsPlaying);
        rig.Seconds(1f);
        Assert.Equal(0, rig.Playing);

        Tasto(rig, "button torta");
        Assert.Equal(StrumentoCorrente.ColoreTorta, c.strumentoCorrente);
        rig.Frames(30);
        rig.Seconds(0.6f);
        rig.Click(rig.UiCentre(c.selettoreColoriTorta!.listaElementiIstanziati[4]));
        Assert.Equal(4, c.coloreTortaCorrente);
        Assert.Equal(
            c.colori[4],
            c.materialeTorta.GetColor(ControllerCupCake.ProprietaColoreTorta)
        );
        Assert.Equal(c.colori[4], c.bottoneColoreTorta!.Color);
        Assert.True(c.particelleColoreTorta.IsPlaying);
        Assert.Equal(c.colori[4], c.particelleColoreTorta.Main.StartColor.A);
        Assert.False(c.selettoreColoriTorta.isAperto);

        // With a colour tool on, touching the cupcake does nothing.
        rig.Tap(1, rig.Px(new Vector3(0f, 0.6f, -1f)));
        Assert.Empty(c.listaSplineCreate);
        Assert.Equal(0, c.fruitCreated);
    }

    [Fact]
    public void The_paper_colour_tints_the_papers_ground_and_the_cream_tool_pipes_through_the_same_handlers()
    {
        using var rig = Rig();
        ControllerCupCake c = Controller(rig);
        Tasto(rig, "button carta");
        rig.Frames(30);
        rig.Click(rig.UiCentre(c.selettoreColoriCarta!.listaElementiIstanziati[3]));
        Assert.Equal(3, c.coloreCartaCorrente);
        Assert.Equal(
            c.coloriCarta[3],
            c.materialeCarta!.GetColor(ControllerCupCake.ProprietaColoreCarta)
        );

        Tasto(rig, "button panna");
        rig.Frames(30);
        Tasto(rig, "button panna");
        Vector2 p = rig.Px(new Vector3(0f, 0.6f, -1f));
        rig.Down(1, p);
        rig.Seconds(1f);
        Assert.Single(c.listaSplineCreate);
        // One held second must give a single stroke with more than five nodes, which shows that
        // holding extends the stroke already open and does not start new ones.
        Assert.True(c.nodesCreated > 5);
        rig.Up(1, p);
        rig.Frames(2);
        Assert.Null(c.splineCorrente);
    }
}
