/*
 * Drives the mortar toy through a headless run of its scene and checks what the controller and
 * gems report. A test builds its own rig, lets 0.3 seconds pass so the scene settles, then acts in
 * one of two ways: by finger, with world points turned into pixels by rig.Px, or by calling Rompi
 * or the collision handler directly when the blows themselves are not under test. Play runs in a
 * fixed order, gems to pieces to grains to bottle, and AtTheBottle runs through the first three
 * for the tests of the last.
 */
using System.Numerics;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>The mortar and pestle driven by real fingers, as a visitor plays it.</summary>
public class MortarAndPestleTests
{
    static ControllerMortaio Controller(ToyRig rig) => rig.Toy.Get<ControllerMortaio>()!;

    static Collider Pestle(ControllerMortaio c) => c.colliderPestello!;

    /// <summary>A contact of the pestle with the gem, as the physics reports it.</summary>
    static void Hit(GemmaMortaio g, ControllerMortaio c) =>
        ((ICollisionHandler)g).OnCollisionEnter(
            new Collision(g.myCollider!, Pestle(c), g.Node.Position, Vector3.UnitY, Vector3.Zero)
        );

    [Fact]
    public void The_pestle_follows_the_finger_inside_the_rim_fades_when_lifted_and_its_touch_area_grows_while_held()
    {
        using var rig = new ToyRig(MortarAndPestleScene.Build);
        ControllerMortaio c = Controller(rig);
        rig.Seconds(0.3f);
        Node pestle = c.pestello!;
        Vector3 centre = c.centroPestello!.Position;
        float height = pestle.Position.Y;
        // Height and touch scale are read before a finger lands, as the later checks compare
        // against them: the height must hold during the drag and the scale must come back on
        // release.
        Vector3 scale = c.touchablePestello!.LocalScale;
        // A function, not a stored value, so that each check reads the alpha the material has at
        // that moment.
        float Alpha() => c.meshPestello!.SharedMaterial!.Color.A;
        Assert.Equal(c.alfaPestelloAlzato, Alpha(), 0.01f);

        // Adding height - centre.Y to the centre puts the target at the pestle's own height, so
        // the pixel under the finger matches the pestle's X and Z without a shift from
        // perspective.
        Vector3 inside = centre + new Vector3(0.5f, height - centre.Y, -0.3f);
        rig.Down(1, rig.Px(inside));
        rig.Seconds(0.3f);
        Assert.Equal(inside.X, pestle.Position.X, 0.05f);
        Assert.Equal(inside.Z, pestle.Position.Z, 0.05f);
        Assert.Equal(1f, Alpha(), 0.01f);
        Assert.Equal(scale * 2f, c.touchablePestello.LocalScale);

        // Far out past the rim, up and to the right: held on the circle in that direction.
        Vector3 outside = centre + new Vector3(3f, height - centre.Y, 1.5f);
        rig.Move(1, rig.Px(outside));
        rig.Seconds(0.2f);
        // Height is left out, as the rim limits the flat distance from the centre. The finger's
        // offset (3, 1.5) is about 3.35 long at about 0.46 radians; the length must be cut to
        // raggioMortaio and the angle kept.
        var flat = new Vector2(pestle.Position.X - centre.X, pestle.Position.Z - centre.Z);
        Assert.Equal(c.raggioMortaio, flat.Length(), 0.01f);
        Assert.Equal(MathF.Atan2(1.5f, 3f), MathF.Atan2(flat.Y, flat.X), 0.05f);
        Assert.Equal(height, pestle.Position.Y, 1e-4f);

        rig.Up(1, rig.Px(outside));
        rig.Seconds(0.3f);
        Assert.Equal(c.alfaPestelloAlzato, Alpha(), 0.01f);
        Assert.Equal(scale, c.touchablePestello.LocalScale);
        // Pulses add up over the rig's whole run, so this asks for at least one by now, whichever
        // moment gave it.
        Assert.True(rig.Motor.Pulses.Count > 0, "the knock answers with a buzz");
    }

    /// <summary>
    /// Contacts are handed straight to the gem's handler through Hit, so the number of blows is
    /// exact and does not hang on how the physics happens to bounce the pestle.
    /// </summary>
    [Fact]
    public void A_gem_breaks_on_its_last_counted_blow_into_pieces_that_each_take_four_to_nine_and_burst_into_grains()
    {
        using var rig = new ToyRig(MortarAndPestleScene.Build);
        ControllerMortaio c = Controller(rig);
        rig.Seconds(0.3f);
        Assert.All(c.listaGemme, g => Assert.InRange(g.vitaIniziale, 2, 3));
        GemmaMortaio gem = c.listaGemme[0];

        // Tossed up over the pestle's head, a contact is no blow.
        Vector3 rest = gem.Node.Position;
        // No frame runs between the toss and the return to rest, so the gem cannot fall or be
        // struck for real in between.
        gem.Node.Position = rest with { Y = c.pestello!.Position.Y + 1f };
        Hit(gem, c);
        Assert.Equal(0, gem.colpi);
        gem.Node.Position = rest;

        // Starting at 1 stops one blow short: a gem with a life of 3 takes two here and must still
        // be whole, and the next Hit breaks it.
        for (int blow = 1; blow < gem.vitaIniziale; blow++)
            Hit(gem, c);
        Assert.All(gem.figli, p => Assert.False(p.ActiveSelf));
        Hit(gem, c);
        Assert.False(gem.Enabled);
        Assert.False(gem.meshRenderer!.Enabled);
        Assert.All(gem.figli, p => Assert.True(p.ActiveSelf));

        // The pieces have only just turned active, so a frame runs before a piece's life is read
        // and its blows begin.
        rig.Frames();
        GemmaMortaio piece = gem.figli[0].Get<GemmaMortaio>()!;
        Assert.InRange(piece.vitaIniziale, 4, 9);
        // Starting at 0 this time gives the full count, so the last pass of the loop is the one
        // that breaks the piece.
        for (int blow = 0; blow < piece.vitaIniziale; blow++)
            Hit(piece, c);
        // Checked before another frame runs, so the grains are still where the burst put them,
        // measured from their parent. The small margin allows for float rounding.
        Assert.All(
            piece.figli,
            g =>
            {
                Assert.True(g.ActiveSelf);
                Assert.True(g.LocalPosition.Length() <= piece.raggioSpargimento + 1e-4f);
            }
        );
    }

    [Fact]
    public void The_pour_button_waits_for_the_first_grain_and_is_offered_once()
    {
        using var rig = new ToyRig(MortarAndPestleScene.Build);
        ControllerMortaio c = Controller(rig);
        rig.Seconds(0.3f);
        foreach (GemmaMortaio g in c.listaGemme)
            g.Rompi();
        // Half a second, not a frame or two, so that an offer made late would also be caught.
        rig.Seconds(0.5f);
        Assert.False(c.pulsanteTravasa!.Node.ActiveSelf, "pieces are not powder yet");

        c.listaPezziGemma[0].Rompi();
        rig.Frames(2);
        Assert.True(c.pulsanteTravasa.Node.ActiveSelf);
        // Hidden by hand, so that a second offer, if the next piece made one, would show as the
        // button turning active again.
        c.pulsanteTravasa.Node.SetActive(false);
        c.listaPezziGemma[1].Rompi();
        rig.Seconds(0.3f);
        Assert.False(c.pulsanteTravasa.Node.ActiveSelf, "offered only once");
    }

    [Fact]
    public void Dust_gathers_on_the_floor_as_the_pieces_are_ground_and_grows_with_the_powder()
    {
        using var rig = new ToyRig(MortarAndPestleScene.Build);
        ControllerMortaio c = Controller(rig);
        rig.Seconds(0.3f);
        LettoPolvere dust = rig.Toy.GetInChildren<LettoPolvere>()!;
        foreach (GemmaMortaio g in c.listaGemme)
            g.Rompi();
        rig.Seconds(0.5f);
        Assert.False(dust.letto!.Enabled, "cracked pieces make no dust");

        c.listaPezziGemma[0].Rompi();
        rig.Seconds(2f);
        Assert.True(dust.letto.Enabled);
        Vector3 some = dust.letto.Node.LocalScale;
        // The first piece is already ground, so it is skipped. The height must more than triple
        // between one piece and all of them, and end at the full size.
        foreach (GemmaMortaio p in c.listaPezziGemma.Skip(1))
            p.Rompi();
        rig.Seconds(3f);
        Vector3 all = dust.letto.Node.LocalScale;
        Assert.True(all.X > some.X && all.Y > some.Y * 3f, $"{some} then {all}");
        Assert.Equal(dust.misuraPiena.Y, all.Y, 0.02f);
    }

    /// <summary>Every gem and piece ground by hand, the pour pressed, the camera over the bottle.</summary>
    static ControllerMortaio AtTheBottle(ToyRig rig)
    {
        ControllerMortaio c = Controller(rig);
        rig.Seconds(0.3f);
        foreach (GemmaMortaio g in c.listaGemme)
            g.Rompi();
        // Pieces stay inactive until their gem breaks, so this loop has to come after the one over
        // the gems.
        foreach (GemmaMortaio p in c.listaPezziGemma)
            p.Rompi();
        rig.Seconds(0.5f);
        // Calls the button's action directly, then waits for the move to the bottle. The phase is
        // asserted here so that a failed setup is not mistaken for a failed pour.
        c.PremiBottoneVersaPolverina();
        rig.Seconds(1.1f);
        Assert.True(c.isFaseBoccetta);
        return c;
    }

    [Fact]
    public void Holding_the_bottle_pours_all_grains_but_the_last_then_the_cork_comes_after_two_seconds_and_restart_after_one_more()
    {
        using var rig = new ToyRig(MortarAndPestleScene.Build);
        ControllerMortaio c = AtTheBottle(rig);
        int n = c.listaPolverineList.Count;
        Assert.True(n > 200, $"{n} grains");
        Assert.False(c.studioMortaio.IsAlive(), "the mortar set is gone");
        // A point 1.2 below the pouring position, so the finger lands on the bottle and not on the
        // spot the grains fall from.
        Vector2 bottle = rig.Px(c.posizioneVersaPolverine!.Position - new Vector3(0f, 1.2f, 0f));

        rig.Down(1, bottle);
        // One grain leaves per frame held, so n - 1 frames pour n - 1 grains: with 201 grains, 200
        // frames. The end is noticed on the frame after, which is why polverinaFinita is still
        // false here.
        rig.Frames(n - 1);
        Assert.Equal(n - 1, c.indicePolverinaCreata);
        Assert.False(c.polverinaFinita);
        Rigidbody poured = c.listaPolverineRigidList[0];
        Assert.False(poured.IsKinematic);
        Assert.Equal(0.8f, poured.Node.LocalScale.X, 1e-4f);
        Assert.True(c.listaPolverineRigidList[n - 1].IsKinematic, "the last grain stays");
        rig.Frames();
        Assert.True(c.polverinaFinita);
        rig.Up(1, bottle);

        // The waits bracket the two delays. The cork is absent at 1.9 seconds and present at 2.1;
        // the restart button is absent at 2.9 and present at 3.2. Changing one wait shifts all the
        // later ones.
        rig.Seconds(1.9f);
        Assert.False(c.tappoTransizione!.Node.ActiveSelf);
        rig.Seconds(0.2f);
        Assert.True(c.tappoTransizione.Node.ActiveSelf);
        Assert.True(c.scriptGravitaAccelerometro!.isAttivo && c.scriptShakeAccelerometro!.Enabled);
        rig.Seconds(0.8f);
        Assert.False(c.pulsanteRicomincia!.Node.ActiveSelf);
        rig.Seconds(0.3f);
        Assert.True(c.pulsanteRicomincia.Node.ActiveSelf);

        // Poured grains stay in the bottle.
        Vector3 bottom = c.studioBoccetta!.Position;
        // The last grain is left out because it was never released. The others must lie above the
        // bottle's base and within 1 unit of its upright axis.
        Assert.All(
            c.listaPolverineList.Take(n - 1),
            g =>
                Assert.True(
                    g.Position.Y > bottom.Y
                        && new Vector2(g.Position.X - bottom.X, g.Position.Z - bottom.Z).Length()
                            < 1f,
                    $"a grain at {g.Position}"
                )
        );
    }

    [Fact]
    public void A_finger_that_went_down_elsewhere_pours_nothing_over_the_bottle()
    {
        using var rig = new ToyRig(MortarAndPestleScene.Build);
        ControllerMortaio c = AtTheBottle(rig);
        Vector2 bottle = rig.Px(c.posizioneVersaPolverine!.Position - new Vector3(0f, 1.2f, 0f));
        // Down on the cloth at the picture's right edge, then slid over the bottle and held.
        var cloth = new Vector2(535f, 560f);
        rig.Down(1, cloth);
        rig.Frames(10);
        // The finger is over the bottle for 30 frames, enough for 30 grains if its position alone
        // decided, yet the count must stay at 0.
        rig.Move(1, bottle);
        rig.Frames(30);
        Assert.Equal(0, c.indicePolverinaCreata);
        // Lifted so that finger 1 can go down afresh on the cloth for the second half.
        rig.Up(1, bottle);
        rig.Frames();

        // A second finger on the bottle while another holds the cloth: one grain a frame.
        rig.Down(1, cloth);
        rig.Down(2, bottle);
        rig.Frames(20);
        // Twenty frames give exactly 20 grains: the finger on the cloth neither blocks the pour
        // nor doubles it.
        Assert.Equal(20, c.indicePolverinaCreata);
    }
}
