using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Fidget;

namespace Serevik.Playtest;

/// <summary>
/// Holds a finger on the rock until the first pickaxe's thirty blows burst the face: two metres
/// dug and the diamonds paid at the counter. Then an upgrade is bought, the toy left and opened
/// again, and the progress is still there.
/// </summary>
public sealed class CrystalMinePlayThrough : IPlayThrough
{
    public string Id => "CrystalMine";

    public string? GalleryShot => "the face bursts";

    public void Run(PlayScript s)
    {
        ControllerMineRelief mine = Mine(s);
        s.Wait(0.4f);
        s.Snapshot("the rock face");
        var save = mine.salvataggio;
        s.Expect(
            save.listaPicconi.SequenceEqual([1, 0, 0, 0, 0])
                && save.cristalliGuadagnati == 0
                && save.metriPercorsi == 0,
            $"a first visit starts with one pickaxe, nothing dug ({Stored(s)})"
        );

        PareteMiniera face = mine.pareteFrontale!;
        ConformazioneMiniera layout = face.conformazioneAttiva!;
        Piccone first = mine.listaPicconi[0];
        // Thirty swings of the first pickaxe, and a little for the last blow to land.
        float swings = 30 * 1.6f * first.velocitaPicconata;
        Vector2 rock = s.Centre + new Vector2(0f, 120f);
        s.Hold(rock, swings * 0.55f, swings * 0.5f, "cracks spread");
        s.Expect(face.vita is > 0 and < 30, $"the blows wear the face ({face.vita} left)");
        // What the diamonds will pay, at the speed the first blow has set.
        int pay =
            layout.ContaDiamantiBlu() * mine.Ricompensa(false)
            + layout.ContaDiamantiRossi() * mine.Ricompensa(true);
        // Held on in short presses until the last blow lands, so no blow falls on the next face.
        for (int i = 0; i < 100 && !mine.isRompendoParete; i++)
            s.Hold(rock, 0.1f);
        s.Expect(mine.isRompendoParete, "the thirtieth blow bursts the face");
        s.Wait(0.15f);
        s.Snapshot("the face bursts");
        s.WaitUntil(() => !mine.isRompendoParete, 2f, "the next face slides up");
        s.Wait(0.6f);
        s.Snapshot("the next face");
        s.Expect(save.metriPercorsi == 2, $"one face dug is 2 m ({save.metriPercorsi})");
        s.Expect(
            mine.scrittaMetriPercorsi!.Text == "2" + ControllerMineRelief.UnitaMetri,
            $"the metre counter reads 2 m ({mine.scrittaMetriPercorsi.Text})"
        );
        s.Expect(
            save.cristalliGuadagnati == 30 + pay,
            $"30 blows and the diamonds pay {30 + pay} ({save.cristalliGuadagnati})"
        );

        // The second pickaxe is the cheapest thing on the shelf after one face.
        BottoneUpgradeMineRelief second = mine.bottoneUpgradeMineReliefs[1];
        int price = second.prezziUpgrade[0];
        int before = save.cristalliGuadagnati;
        s.Tap(ButtonOnScreen(s, second.Node));
        s.Wait(0.5f);
        s.Expect(
            save.listaPicconi[1] == 1 && save.cristalliGuadagnati == before - price,
            $"the second pickaxe is bought for {price} ({Stored(s)})"
        );
        s.Hold(rock, 0.8f, 0.6f, "two pickaxes dig");
        int crystals = mine.salvataggio.cristalliGuadagnati;
        int metres = mine.salvataggio.metriPercorsi;

        s.LeaveAndReturn();
        mine = Mine(s);
        s.Wait(0.4f);
        s.Snapshot("back again");
        save = mine.salvataggio;
        s.Expect(
            save.listaPicconi.SequenceEqual([1, 1, 0, 0, 0])
                && save.cristalliGuadagnati == crystals
                && save.metriPercorsi == metres,
            $"the visit after keeps levels, crystals and metres ({Stored(s)})"
        );
        s.Expect(
            mine.listaPicconi[1].listaMeshPicconi[0].ActiveInHierarchy,
            "the bought pickaxe shows on return"
        );
    }

    static ControllerMineRelief Mine(PlayScript s) =>
        s.Runtime.FindAll<ControllerMineRelief>().Single();

    static string Stored(PlayScript s) =>
        s.Runtime.Service<PlatformServices>().Preferences.GetString("SaveGame_MineRelief");

    static Vector2 ButtonOnScreen(PlayScript s, Node button)
    {
        var area = Serevik.Desktop.UiProbe.Elements(s.Runtime, n => n == button).Single();
        return area.Centre;
    }
}
