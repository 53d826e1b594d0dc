/*
 * Drives the crystal mine through a ToyRig and checks what digging, bursting, buying and loading
 * do to the controller's state and to the record kept in preferences. A test stores a record if it
 * needs one, builds the scene, runs frames so that the toy opens, then touches the screen or calls
 * the controller directly. Results are read from the live record, the texts and nodes on show, and
 * the stored JSON. The test of record reading needs no rig, since it calls the parser directly.
 */
using System.Numerics;
using Serevik.Engine.Rendering;
using static Serevik.Toys.Fidget.ControllerMineRelief;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>The mine dug by a held finger, its purchases and the record it keeps between visits.</summary>
public class CrystalMineTests
{
    /// <summary>
    /// The mine must load and save under this same key, because the tests both plant records and
    /// read them back through it.
    /// </summary>
    const string Key = "SaveGame_MineRelief";

    /// <summary>The toy, with a record stored before it opens when one is given.</summary>
    static ToyRig Rig(string? stored = null) =>
        new(() =>
        {
            // This runs inside the build callback, where the runtime already exists but the scene
            // does not, so the mine finds the record when it opens. A null leaves preferences
            // untouched, which makes a first visit.
            if (stored is not null)
                Runtime.Current!.Service<PlatformServices>().Preferences.SetString(Key, stored);
            return CrystalMineScene.Build();
        });

    static ControllerMineRelief Mine(ToyRig rig) => rig.Toy.Get<ControllerMineRelief>()!;

    /// <summary>
    /// The raw text is returned unparsed, so comparisons against it also fix the field order and
    /// the spacing of the JSON.
    /// </summary>
    static string Stored(ToyRig rig) =>
        rig.Rt.Service<PlatformServices>().Preferences.GetString(Key);

    static Vector2 Rock(ToyRig rig) => new(270f, 600f);

    /// <summary>
    /// Unreadable text, or JSON that is not an object, gives the starting record. Levels are held
    /// to 0 to 6, the first to at least 1, and the list is padded with zeros or cut to the length
    /// asked for: [0,9,-3,6,6,6,6] becomes 1,6,0,6,6. Counters lose their fraction (7.5 gives 7),
    /// stop at the int limits of 0 and the maximum, and read as 0 when given as a string.
    /// </summary>
    [Theory]
    [InlineData(
        "{\"listaPicconi\":[3,0,2,0,6],\"metriPercorsi\":8,\"cristalliGuadagnati\":41}",
        "3,0,2,0,6",
        8,
        41
    )]
    [InlineData("not a record", "1,0,0,0,0", 0, 0)]
    [InlineData("", "1,0,0,0,0", 0, 0)]
    [InlineData("[1,2]", "1,0,0,0,0", 0, 0)]
    [InlineData("{\"listaPicconi\":[2,1],\"metriPercorsi\":4}", "2,1,0,0,0", 4, 0)]
    [InlineData(
        "{\"listaPicconi\":[0,9,-3,6,6,6,6],\"metriPercorsi\":-2,\"cristalliGuadagnati\":1e12}",
        "1,6,0,6,6",
        0,
        int.MaxValue
    )]
    [InlineData(
        "{\"listaPicconi\":\"x\",\"metriPercorsi\":\"2\",\"cristalliGuadagnati\":7.5}",
        "1,0,0,0,0",
        0,
        7
    )]
    public void A_stored_record_is_read_into_five_levels_in_range_and_counters_never_below_zero(
        string text,
        string levels,
        int metres,
        int crystals
    )
    {
        SalvataggioMineRelief s = SalvataggioMineRelief.Leggi(text, 5);
        Assert.Equal(levels, string.Join(",", s.listaPicconi));
        Assert.Equal(metres, s.metriPercorsi);
        Assert.Equal(crystals, s.cristalliGuadagnati);
    }

    [Fact]
    public void A_first_visit_stores_its_record_at_once_and_only_the_first_pickaxe_shows()
    {
        using var rig = Rig();
        rig.Frames();
        Assert.Equal(
            "{\"listaPicconi\":[1,0,0,0,0],\"metriPercorsi\":0,\"cristalliGuadagnati\":0}",
            Stored(rig)
        );
        ControllerMineRelief mine = Mine(rig);
        Assert.Equal(5, mine.listaPicconi.Count);
        // A pickaxe counts as shown if at least one of its meshes is active together with all its
        // parents.
        Assert.Equal(
            [true, false, false, false, false],
            mine.listaPicconi.Select(p => p.listaMeshPicconi.Any(m => m.ActiveInHierarchy))
        );
        Assert.Equal("0", mine.scrittaDiamanti!.Text);
        Assert.Equal("0" + UnitaMetri, mine.scrittaMetriPercorsi!.Text);
    }

    [Fact]
    public void A_damaged_record_opens_a_visit_that_digs_and_stores_a_whole_record()
    {
        // The 0 is raised to 1, the 7 lowered to 6, the three missing levels and the missing
        // metres become 0, and so do the negative crystals.
        using var rig = Rig("{\"listaPicconi\":[0,7],\"cristalliGuadagnati\":-5}");
        rig.Frames();
        ControllerMineRelief mine = Mine(rig);
        Assert.Equal([1, 6, 0, 0, 0], mine.salvataggio.listaPicconi);
        Assert.Equal(
            "{\"listaPicconi\":[1,6,0,0,0],\"metriPercorsi\":0,\"cristalliGuadagnati\":0}",
            Stored(rig)
        );
        rig.Down(1, Rock(rig));
        rig.Seconds(1f);
        rig.Up(1, Rock(rig));
        // Only a gain is checked, because the second pickaxe is at level 6 here and the total is
        // not simply one crystal a blow.
        Assert.True(mine.salvataggio.cristalliGuadagnati > 0);
    }

    /// <summary>
    /// One finger held from the first blow to the end of the burst: thirty level-1 blows of one
    /// crystal each burst the face, the blows that fall while it bursts count for nothing, and
    /// the diamonds pay 20 a blue and 103 a red one when they reach the counter.
    /// </summary>
    [Fact]
    public void Thirty_blows_burst_the_face_and_its_diamonds_pay_at_the_counter()
    {
        using var rig = Rig();
        rig.Frames();
        ControllerMineRelief mine = Mine(rig);
        // The face, its diamond counts and its material are taken now, because the mine puts
        // another face in pareteFrontale after the burst.
        PareteMiniera face = mine.pareteFrontale!;
        ConformazioneMiniera layout = face.conformazioneAttiva!;
        int blue = layout.ContaDiamantiBlu(),
            red = layout.ContaDiamantiRossi();
        Material rock = face.materialeParete!;
        var blows = new List<int>();
        rig.Down(1, Rock(rig));
        // The limit of 720 frames ends the loop if the face never bursts, so the test fails at the
        // assertion below instead of hanging.
        for (int f = 0; f < 60 * 12 && !mine.isRompendoParete; f++)
        {
            // A drop in the face's life marks a landed blow. Noting the crystals at each one gives
            // 1 to 30 only if every blow pays exactly one.
            int before = face.vita;
            rig.Frames();
            if (face.vita != before)
                blows.Add(mine.salvataggio.cristalliGuadagnati);
        }
        Assert.True(mine.isRompendoParete, "the face bursts");
        Assert.Equal(Enumerable.Range(1, 30), blows);
        Assert.Equal(1f, rock.GetFloat(PareteMiniera.ProprietaRottura));
        // A red diamond weighs five blue ones here: 3 blue and 2 red would show x13.
        Assert.Equal("x" + (blue + 5 * red), mine.moltiplicatore!.Text);
        Assert.False(face.mesh!.ActiveSelf);

        // Still held while the face bursts and the next slides up.
        for (int f = 0; f < 60 * 2 && mine.isRompendoParete; f++)
            rig.Frames();
        rig.Up(1, Rock(rig));
        Assert.False(mine.isRompendoParete);
        // The exact sum also shows that the held finger earned nothing during the burst. With 3
        // blue and 2 red it would be 30 + 60 + 206 = 296.
        Assert.Equal(30 + blue * 20 + red * 103, mine.salvataggio.cristalliGuadagnati);
        Assert.Equal(2, mine.salvataggio.metriPercorsi);
        Assert.Equal("2" + UnitaMetri, mine.scrittaMetriPercorsi!.Text);
        Assert.NotSame(face, mine.pareteFrontale);
        Assert.Equal(30, mine.pareteFrontale!.vita);
        Assert.Equal(
            0f,
            mine.pareteFrontale.materialeParete!.GetFloat(PareteMiniera.ProprietaRottura)
        );
        Assert.Contains("\"metriPercorsi\":2", Stored(rig));
    }

    [Fact]
    public void Diamonds_pay_at_once_when_the_pool_has_no_object_to_fly()
    {
        using var rig = Rig();
        rig.Frames();
        ControllerMineRelief mine = Mine(rig);
        ConformazioneMiniera layout = mine.pareteFrontale!.conformazioneAttiva!;
        // paying works the speed out from the pickaxes first; before any blow it is still 0,
        // which pays a red diamond 100 instead of 103
        mine.CalcolaVelocita();
        int expected =
            layout.ContaDiamantiBlu() * mine.Ricompensa(false)
            + layout.ContaDiamantiRossi() * mine.Ricompensa(true);
        // With the pool marked as not ready no diamond can fly, so the whole payment must be made
        // inside Rompi; no frame runs before the check.
        mine.poolParticelleDiamanti!.inizializzato = false;
        mine.pareteFrontale.Rompi();
        Assert.Equal(expected, mine.salvataggio.cristalliGuadagnati);
    }

    [Fact]
    public void The_first_layout_of_a_face_never_shows()
    {
        using var rig = Rig();
        rig.Frames();
        PareteMiniera face = Mine(rig).pareteFrontale!;
        var shown = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            face.Genera();
            shown.Add(face.listaConformazioni.IndexOf(face.conformazioneAttiva!));
            Assert.Single(face.listaConformazioni, c => c.Node.ActiveSelf);
        }
        // Sixty draws must show every index except 0. The set has no order of its own, hence the
        // sort.
        Assert.Equal(Enumerable.Range(1, face.listaConformazioni.Count - 1), shown.Order());
    }

    [Fact]
    public void Counters_stop_at_the_largest_int()
    {
        // This starts 47 below the largest int, so a gain of 100 would overflow if it were added
        // plainly.
        using var rig = Rig(
            "{\"listaPicconi\":[1,0,0,0,0],\"metriPercorsi\":0,\"cristalliGuadagnati\":2147483600}"
        );
        rig.Frames();
        ControllerMineRelief mine = Mine(rig);
        mine.AggiungiDiamanti(100, false);
        Assert.Equal(int.MaxValue, mine.salvataggio.cristalliGuadagnati);
        Assert.Equal(int.MaxValue, Somma(int.MaxValue, int.MaxValue));
    }

    /// <summary>
    /// Pressing a button with the crystals for its price buys the level (a price of 0 with none
    /// too); with too few it buzzes; either way it punches. At the last level a press does nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, true)]
    [InlineData(60, 1, 55, true)]
    [InlineData(54, 1, 55, false)]
    public void A_purchase_needs_the_price_and_the_new_pickaxe_swings_on_the_next_held_frame(
        int crystals,
        int button,
        int price,
        bool bought
    )
    {
        using var rig = Rig(
            $"{{\"listaPicconi\":[1,0,0,0,0],\"metriPercorsi\":0,\"cristalliGuadagnati\":{crystals}}}"
        );
        rig.Frames();
        ControllerMineRelief mine = Mine(rig);
        BottoneUpgradeMineRelief b = mine.bottoneUpgradeMineReliefs[button];
        // The price for going from level 0 to 1 is replaced so that each case sets its own, and
        // the buttons are then refreshed so the arrow reflects it.
        b.prezziUpgrade[0] = price;
        mine.AggiornaBottoni();
        Assert.Equal(bought, b.freccia!.ActiveSelf);
        rig.Click(rig.UiCentre(b.Node));
        rig.Frames();
        Assert.Equal(bought ? 1 : 0, mine.salvataggio.listaPicconi[button]);
        Assert.Equal(bought ? crystals - price : crystals, mine.salvataggio.cristalliGuadagnati);
        Assert.True(KavrelTween.IsTweening(b.Node, Tween.TipoTween.Punch));
        Assert.Contains($"\"listaPicconi\":[1,{(bought ? 1 : 0)},0,0,0]", Stored(rig));
        Piccone pick = mine.listaPicconi[button];
        rig.Down(1, Rock(rig));
        rig.Frames(2);
        Assert.Equal(bought, pick.isPicconando);
        rig.Up(1, Rock(rig));
    }

    [Fact]
    public void A_button_at_the_last_level_ignores_presses()
    {
        using var rig = Rig(
            "{\"listaPicconi\":[6,0,0,0,0],\"metriPercorsi\":0,\"cristalliGuadagnati\":999999}"
        );
        rig.Frames(30);
        ControllerMineRelief mine = Mine(rig);
        BottoneUpgradeMineRelief b = mine.bottoneUpgradeMineReliefs[0];
        Assert.False(b.freccia!.ActiveSelf);
        Assert.False(b.scrittaPrezzo!.Node.ActiveSelf);
        // There are plenty of crystals, so only the last level can stop the purchase. The missing
        // punch tells this apart from a press with too few crystals, which does punch.
        b.Compra();
        Assert.Equal(999999, mine.salvataggio.cristalliGuadagnati);
        Assert.False(KavrelTween.IsTweening(b.Node, Tween.TipoTween.Punch));
    }

    [Fact]
    public void A_blow_under_way_lands_after_the_finger_lifts_and_no_other_follows()
    {
        using var rig = Rig();
        rig.Frames();
        ControllerMineRelief mine = Mine(rig);
        Piccone pick = mine.listaPicconi[0];
        rig.Down(1, Rock(rig));
        rig.Frames(2);
        rig.Up(1, Rock(rig));
        Assert.True(pick.isPicconando);
        // A held finger lands thirty blows within twelve seconds, so one second leaves time for a
        // second blow if lifting did not stop the digging.
        rig.Seconds(1f);
        Assert.False(pick.isPicconando);
        Assert.Equal(1, mine.salvataggio.cristalliGuadagnati);
        Assert.Equal(29, mine.pareteFrontale!.vita);
    }
}
