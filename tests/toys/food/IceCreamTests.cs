/*
 * Plays the ice cream scene with simulated fingers and reads the results from ControllerIceCream.
 * Holding a finger over the sweet lays a stroke of spline nodes, and lifting it adds the closing
 * node; nodes then need a little time to fall and grow, so tests run more frames before reading
 * positions or scales. Other tests cover fruit, toppings, the eraser, the strips and the limits on
 * nodes and pieces. The last one needs no scene and checks the mesh-to-profile conversion
 * directly.
 */
using System.Numerics;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Food.Tests;

/// <summary>The ice cream played by real fingers, as a visitor plays it.</summary>
public class IceCreamTests
{
    static ToyRig Rig()
    {
        var rig = new ToyRig(() => IceCreamScene.Build());
        rig.Frames(3);
        return rig;
    }

    static ControllerIceCream Controller(ToyRig rig) => rig.Toy.Get<ControllerIceCream>()!;

    /// <summary>A point over the sweet, for cream presses.</summary>
    static Vector2 Sopra(ToyRig rig) => rig.Px(new Vector3(0f, 1.2f, 0f));

    static void Tasto(ToyRig rig, string nome) =>
        rig.Click(rig.UiCentre(rig.Rt.FindAll<ToyButton>().First(b => b.Node.Name == nome).Node));

    /// <summary>
    /// Builds a new list at the moment of the call, so call it after the frames that let the nodes
    /// settle.
    /// </summary>
    static List<SplineNode> Nodi(ControllerIceCream c, int tratto) =>
        [.. c.listaSplineCreate[tratto].spline.Nodes];

    [Fact]
    public void Squeezes_lay_strokes_tapered_at_both_ends_until_four_rings_close_in_a_tip_within_100_nodes()
    {
        using var rig = Rig();
        ControllerIceCream c = Controller(rig);
        Vector2 p = Sopra(rig);
        // Presses until the controller refuses more cream. The limit of eight ends the loop even
        // if that never happens, and the assertion after it then fails. The half second after each
        // release lets the last nodes settle before their scales are read.
        for (int i = 0; i < 8 && c.canMetterePanna; i++)
        {
            rig.Down(1, p);
            rig.Frames(1);
            Assert.True(c.saccapoche!.ActiveSelf);
            Assert.True(c.particellaSpruzzoPanna!.IsEmitting);
            rig.Seconds(3f);
            rig.Up(1, p);
            rig.Seconds(0.5f);
        }
        Assert.False(c.canMetterePanna);
        Assert.Equal(4, c.cerchiCompletati);
        Assert.All(c.listaColliderPanna, a => Assert.True(a.ActiveSelf));
        Assert.InRange(c.nodesCreated, 60, 100);
        Assert.True(c.listaSplineCreate.Count >= 3, "a bag pipes about one ring");
        // Settled strokes draw exactly their rings, however much room their meshes have.
        foreach (SplineContainer t in c.listaSplineCreate)
        {
            SplineExtrusion e = t.extrusion;
            // Rings are the spacings needed to cover the length, rounded up, plus one for the
            // start. A length of 1.05 at spacing 0.1 gives 10.5, so 11 spacings and 12 rings.
            // Taking off 1e-4 stops a quotient such as 10.00001, which is a whole number but for
            // rounding, from gaining an extra ring.
            int anelli = (int)MathF.Ceiling(t.spline.Length / e.SampleSpacing - 1e-4f) + 1;
            // Two neighbouring rings are joined by one quad per profile segment, and a quad is two
            // triangles, or six indices. With 12 rings and 9 profile points that is 11 x 8 x 6 =
            // 528. Unused room in the mesh would push the count above this if it were drawn.
            Assert.Equal((anelli - 1) * (e.Profile.Count - 1) * 6, e.Mesh.DrawnIndexCount());
            Assert.Same(e.Mesh, t.gameObject.Get<MeshRenderer>()!.Mesh);
        }
        int ultimo = c.listaSplineCreate.Count - 1;
        for (int t = 0; t <= ultimo; t++)
        {
            // The last stroke closes with the point on the axis, then at the nozzle as every stroke.
            int chiusura = t == ultimo ? 2 : 1;
            List<SplineNode> nodi = Nodi(c, t);
            Assert.Equal(Vector2.Zero, nodi[0].Scale);
            Assert.All(nodi.TakeLast(chiusura), n => Assert.Equal(Vector2.Zero, n.Scale));
            // The nodes between the tapers must be at full width. In a last stroke of 10 nodes,
            // index 0 and indices 8 and 9 are zero, so 1 to 7 are checked here; in an earlier
            // stroke of 10 it would be 1 to 8.
            Assert.All(nodi.Skip(1).SkipLast(chiusura), n => Assert.Equal(1f, n.Scale.X, 3));
        }
        // The tip is the second node from the end, because the closing node at the nozzle is added
        // after it. It must lie on the axis, and no node of any stroke may stand higher, give or
        // take 1e-4.
        SplineNode punta = Nodi(c, ultimo)[^2];
        Assert.Equal(0f, punta.Position.X, 3);
        Assert.Equal(0f, punta.Position.Z, 3);
        Assert.All(
            c.listaSplineCreate.SelectMany(t => t.spline.Nodes),
            n => Assert.True(n.Position.Y <= punta.Position.Y + 1e-4f)
        );

        // Finished: a press shows the notice, and no bag and no stroke.
        int tratti = c.listaSplineCreate.Count;
        rig.Down(1, p);
        rig.Frames(5);
        Assert.True(c.avvisoTroppaPanna!.ActiveSelf);
        Assert.False(c.saccapoche!.ActiveSelf);
        Assert.Equal(tratti, c.listaSplineCreate.Count);
        rig.Up(1, p);
        rig.Frames(2);
    }

    [Fact]
    public void A_node_falls_from_the_bag_and_grows_and_a_long_frame_adds_nodes_at_one_point_with_their_wobble()
    {
        using var rig = Rig();
        ControllerIceCream c = Controller(rig);
        // With this spacing, the 0.6 jump made below holds two whole steps of 0.25, so one frame
        // must add two nodes to the first. The 0.1 left over is dropped, which is why the
        // travelled distance is expected to be zero afterwards.
        c.distanzaMinimaNodo = 0.25f;
        c.scriptRotazioneSaccapoche!.velocita = 0f; // the test moves the nozzle itself
        Vector2 p = Sopra(rig);
        rig.Down(1, p);
        rig.Frames(1);
        // Keeps the spline itself, so the later assertions see the nodes as they change from frame
        // to frame.
        Spline s = c.splineCorrente!.spline;
        Assert.Equal(1, s.NodeCount);
        Vector3 punta = c.puntaSpruzzatore!.Position;
        // A new node starts at the bag's height (one step of its fall has run).
        Assert.InRange(
            s.Nodes[0].Position.Y,
            punta.Y + 0.95f * c.altezzaSaccapoche,
            punta.Y + c.altezzaSaccapoche
        );

        c.puntaSpruzzatore.Position = punta + new Vector3(0.6f, 0f, 0f);
        rig.Frames(1);
        Assert.Equal(3, s.NodeCount);
        Assert.Equal(0f, c.distanzaPercorsaCursorePanna);
        // Gives the two new nodes time to drop from the bag's height and grow to full scale.
        rig.Seconds(0.4f);
        int k = c.nodesCreated - 2;
        // The resting height of node i is the nozzle's height plus a wobble that depends on the
        // index, with the sine in radians. Node 1 rests about 0.036 above the nozzle and node 2
        // about 0.030 below it, so two nodes laid at the same X still differ in height.
        float atteso(int i) => punta.Y + 0.04f * MathF.Sin(2f * i);
        Assert.Equal(atteso(1), s.Nodes[1].Position.Y, 3);
        Assert.Equal(atteso(2), s.Nodes[2].Position.Y, 3);
        Assert.Equal(1, k);
        Assert.Equal(s.Nodes[1].Position.X, s.Nodes[2].Position.X, 4);
        Assert.Equal(Vector2.One, s.Nodes[1].Scale);
        // The first node stays at zero after the same wait, since it is the tapered start of the
        // stroke and does not grow.
        Assert.Equal(Vector2.Zero, s.Nodes[0].Scale);
        rig.Up(1, p);
        rig.Frames(2);
    }

    [Fact]
    public void An_empty_bag_stops_the_jet_and_pipes_no_more_but_the_release_still_closes_the_stroke_and_a_hold_off_the_sweet_does_nothing()
    {
        using var rig = Rig();
        ControllerIceCream c = Controller(rig);
        Vector2 p = Sopra(rig);
        rig.Down(1, p);
        rig.Frames(1);

        // Over the tool row the finger is off the sweet: the bag keeps turning, nothing is laid.
        Vector2 bottoni = rig.UiCentre(c.bottoneGomma!.Node);
        rig.Move(1, bottoni);
        rig.Frames(2);
        // The count is taken two frames after the move, once the controller has seen the finger
        // leave the sweet. Coming back needs no new press, because the same finger is still down.
        int fermo = c.nodesCreated;
        rig.Seconds(0.5f);
        Assert.Equal(fermo, c.nodesCreated);
        rig.Move(1, p);
        rig.Frames(1);

        // Steps one frame at a time so that the spray and the material are read on the very frame
        // the fill reaches zero.
        while (c.riempimentoPannaSaccapocheVoluto > 0f)
            rig.Frames(1);
        Assert.False(c.particellaSpruzzoPanna!.IsEmitting);
        Assert.Equal(0f, c.materialePannaSaccapoche!.GetFloat("Riempimento"));
        int vuota = c.nodesCreated;
        rig.Seconds(0.5f);
        Assert.Equal(vuota, c.nodesCreated);
        rig.Up(1, p);
        rig.Frames(1);
        // The release adds exactly one node although the bag is empty. That is the closing node,
        // and it must still have zero scale after the time in which an ordinary node grows.
        Assert.Equal(vuota + 1, c.nodesCreated);
        Assert.Null(c.splineCorrente);
        rig.Seconds(0.4f);
        Assert.Equal(Vector2.Zero, Nodi(c, 0)[^1].Scale);
    }

    // The most particles alive at once over the next third of a second.
    static int MostAlive(ToyRig rig, ParticleSystem ps)
    {
        // Keeps the highest count seen, because a short burst can be over by the last frame. A
        // frame runs before each reading, so particles alive at the call count only if they
        // survive it.
        int most = 0;
        for (int i = 0; i < 20; i++)
        {
            rig.Frames();
            most = Math.Max(most, ps.ParticleCount);
        }
        return most;
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_squirts_the_cream_and_drops_toppings()
    {
        using var rig = Rig();
        ControllerIceCream c = Controller(rig);
        Vector2 p = Sopra(rig);
        ParticleSystem spruzzo = c.particellaSpruzzoPanna!;
        rig.Down(1, p);
        rig.Up(1, p); // both before the next frame, as a quick trackpad tap
        Assert.True(MostAlive(rig, spruzzo) > 0, "the spray squirted");
        // MostAlive has run 20 frames by now, so this shows that the tap's emission has ended and
        // is not left running.
        Assert.False(spruzzo.IsEmitting);

        Tasto(rig, "button topping");
        rig.Frames(30);
        ParticleSystem topping = c.PrendiParticelleTopping()!;
        Vector2 cono = rig.Px(new Vector3(0f, 0.08f, 0f)); // the cone's top, where pieces land
        rig.Down(1, cono);
        rig.Up(1, cono);
        Assert.True(MostAlive(rig, topping) > 0, "toppings dropped");
        Assert.False(topping.IsEmitting);
    }

    [Fact]
    public void Fruit_is_refused_near_any_piece_capped_at_100_and_the_eraser_takes_one_piece_a_frame()
    {
        using var rig = Rig();
        ControllerIceCream c = Controller(rig);
        Tasto(rig, "button frutta");
        rig.Frames(30);
        Vector3 centro = new(0f, 0.08f, 0f);
        // The two cherries are aimed 0.38 apart and both are accepted. The blueberry tried later
        // is aimed 0.1 from the first and 0.28 from the second, and is refused for the near one.
        Vector3 a = centro + new Vector3(-0.19f, 0, 0);
        Vector3 b = centro + new Vector3(0.19f, 0, 0);
        rig.Tap(1, rig.Px(a));
        rig.Tap(1, rig.Px(b));
        Assert.Equal(2, c.fruitCreated);
        SpawnerOggetti ciliegie = c.PrendiImpostazioniFrutto(
            TipoFrutta.Ciliegie
        ).spawnerCorrispondente!;
        SpawnerOggetti mirtilli = c.PrendiImpostazioniFrutto(
            TipoFrutta.Mirtilli
        ).spawnerCorrispondente!;

        // Too near a cherry, whatever the fruit: nothing, silently.
        c.BottoneFruttaPremuto(TipoFrutta.Mirtilli);
        int buzz = rig.Motor.Pulses.Count;
        // The wait lets sounds from the earlier taps run out before the number playing is
        // recorded, so one ending during the refused tap does not upset the comparison.
        rig.Seconds(1f);
        int suoni = rig.Playing;
        rig.Tap(1, rig.Px(a + new Vector3(0.1f, 0f, 0f)));
        Assert.Equal(2, c.fruitCreated);
        Assert.Equal(buzz, rig.Motor.Pulses.Count);
        Assert.Equal(suoni, rig.Playing);

        // The eraser between the two: one piece a frame.
        Tasto(rig, "button gomma");
        // The centre is 0.19 from either cherry, near enough for the eraser to reach both, so
        // taking just one in the first frame shows the limit of one piece a frame. The small move
        // and a second frame take the other.
        rig.Down(1, rig.Px(centro));
        rig.Frames(1);
        Assert.Single(ciliegie.listaOggettiSpawnati);
        Assert.True(c.colliderGomma!.ActiveSelf);
        rig.Move(1, rig.Px(centro + new Vector3(0.01f, 0, 0)));
        rig.Frames(1);
        Assert.Empty(ciliegie.listaOggettiSpawnati);
        Assert.Empty(mirtilli.listaOggettiSpawnati);
        rig.Up(1, rig.Px(centro));
        rig.Frames(1);
        // Erasing does not lower this counter: it records pieces placed, not pieces still on the
        // sweet.
        Assert.Equal(2, c.fruitCreated);

        // The hundredth is placed, the next shows the notice.
        Tasto(rig, "button frutta");
        rig.Frames(30);
        // Sets the counter directly to save 97 more taps. The next piece is number 100 and is
        // accepted; the one after it is refused.
        c.fruitCreated = 99;
        rig.Tap(1, rig.Px(centro));
        Assert.Equal(100, c.fruitCreated);
        Assert.False(c.avvisoTroppaFrutta!.ActiveSelf);
        // Aimed 0.69 from the piece just placed, so the refusal comes from the cap and not from
        // the nearness rule.
        rig.Tap(1, rig.Px(b + new Vector3(0.5f, 0, 0)));
        Assert.Equal(100, c.fruitCreated);
        Assert.True(c.avvisoTroppaFrutta.ActiveSelf);
    }

    [Fact]
    public void After_a_low_memory_notice_new_cream_and_new_fruit_show_the_notices()
    {
        using var rig = Rig();
        ControllerIceCream c = Controller(rig);
        rig.Rt.Service<MemoryWarnings>().RaiseLow();
        // The limit drops to zero as soon as the warning is raised, with no frame in between. With
        // no nodes laid yet, the counter already meets it, so the first press shows the notice and
        // creates no stroke.
        Assert.Equal(0, c.maxAllowedNodes);
        rig.Tap(1, Sopra(rig));
        Assert.True(c.avvisoTroppaPanna!.ActiveSelf);
        Assert.Empty(c.listaSplineCreate);
        Tasto(rig, "button frutta");
        rig.Frames(30);
        rig.Tap(1, rig.Px(new Vector3(0f, 0.08f, 0f)));
        Assert.True(c.avvisoTroppaFrutta!.ActiveSelf);
        Assert.Equal(0, c.fruitCreated);
    }

    [Fact]
    public void A_cone_number_takes_its_entry_and_closes_the_strip_and_the_wall_takes_its_colour()
    {
        using var rig = Rig();
        ControllerIceCream c = Controller(rig);
        Tasto(rig, "button cono");
        rig.Frames(30);
        Assert.True(c.selettoreConi!.isAperto);
        // Opening the cone strip leaves the cream tool selected, unlike the colour buttons of the
        // cupcake, which become the current tool.
        Assert.Equal(StrumentoCorrente.Panna, c.strumentoCorrente);
        rig.Click(rig.UiCentre(c.selettoreConi.listaElementiIstanziati[2]));
        Assert.False(c.selettoreConi.isAperto);
        Assert.Same(c.listaImpostazioniConi[2].meshCono, c.meshCono!.Mesh);
        Assert.Equal(
            c.dimensioneOrtografica * c.listaImpostazioniConi[2].cameraSize,
            c.cameraMain!.OrthographicSize
        );

        // CambiaCono counts from one, so passing 2 picks entry 1. That entry is given type 7
        // first, and the cone must then wear the entry's first material.
        c.listaImpostazioniConi[1].tipoCono = 7;
        c.CambiaCono(2);
        Assert.Same(c.listaImpostazioniConi[1].materialiCono[0], c.meshCono.SharedMaterial);

        Tasto(rig, "button sfondo");
        rig.Frames(30);
        rig.Click(rig.UiCentre(c.selettoreSfondo!.listaElementiIstanziati[3]));
        Assert.Equal(3, c.coloreSfondoCorrente);
        Assert.Equal(c.coloriSfondo[3], c.materialeSfondo!.Color);
        Assert.Equal(c.coloriSfondo[3], c.bottoneSfondo!.Color);
    }

    [Fact]
    public void A_section_is_the_first_half_of_a_meshs_vertices()
    {
        // Seven vertices test the rounding: 7 / 2 is 3 in whole numbers, so vertices 0, 1 and 2
        // are kept. The last of them, (2, -2, 5), becomes the point (2, -2), as the profile is
        // flat and drops Z.
        var m = new Mesh("sette")
        {
            Positions = [.. Enumerable.Range(0, 7).Select(i => new Vector3(i, -i, 5))],
            Normals = [.. Enumerable.Range(0, 7).Select(_ => Vector3.UnitX)],
        };
        List<ProfileVertex> sezione = ConverterMeshToShape.ConvertiMesh(m);
        Assert.Equal(3, sezione.Count);
        Assert.Equal(new Vector2(2, -2), sezione[2].Point);
        Assert.Equal(Vector2.UnitX, sezione[2].Normal);
        // Each call must return its own list, so that changing one profile leaves another made
        // from the same mesh alone.
        Assert.NotSame(sezione, ConverterMeshToShape.ConvertiMesh(m));
    }
}
