using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Toys.Food;

namespace Serevik.Playtest;

/// <summary>
/// Choose the cone and the colours, pipe the swirl in squeezes of a bag each until it closes
/// in a tip, sprinkle it, put fruit on, erase one piece, and find that more cream is refused.
/// </summary>
public sealed class IceCreamPlayThrough : IPlayThrough
{
    public string Id => "IceCream";

    public void Run(PlayScript s)
    {
        ControllerIceCream c = s.Runtime.FindAll<ControllerIceCream>().Single();
        s.Wait(0.6f);
        s.Snapshot("at rest");

        // The cocoa cone, strawberry cream, a lilac wall.
        StrisceDolci.Scegli(s, "button cono", c.selettoreConi!, 1, "cone picker");
        s.Expect(
            c.meshCono!.SharedMaterial == c.listaImpostazioniConi[1].materialiCono[0],
            "the cocoa cone is on"
        );
        StrisceDolci.Scegli(s, "button sfondo", c.selettoreSfondo!, 4);
        s.Expect(c.coloreSfondoCorrente == 4, "the wall is lilac");
        StrisceDolci.Scegli(s, "button panna", c.selettoreColoriPanna!, 1);
        s.Expect(
            c.colorePannaCorrente == 1 && c.strumentoCorrente == StrumentoCorrente.Panna,
            "strawberry cream"
        );

        // One squeeze a bag: hold until it runs dry, let go, press again.
        Vector2 sopra = s.ToScreen(new Vector3(0f, 1.2f, 0f));
        int pressioni = 0;
        while (c.canMetterePanna && pressioni < 8)
        {
            float dopo = pressioni == 1 ? 1.4f : 99f;
            s.Hold(sopra, 2.9f, dopo, "piping");
            s.Wait(0.2f);
            pressioni++;
        }
        s.Expect(
            !c.canMetterePanna && c.cerchiCompletati == 4,
            $"four rings close the swirl ({c.cerchiCompletati})"
        );
        s.Expect(c.nodesCreated <= 100, $"the swirl fits in 100 nodes ({c.nodesCreated})");
        s.Wait(0.5f);
        s.Snapshot("swirl");

        // Sprinkles over the top and the sides.
        StrisceDolci.Scegli(s, "button topping", c.selettoreTopping!, 1);
        s.Stroke(
            [
                s.ToScreen(new Vector3(-0.8f, 1.1f, -1f)),
                s.ToScreen(new Vector3(0f, 2.1f, -0.5f)),
                s.ToScreen(new Vector3(0.8f, 1.1f, -1f)),
                s.ToScreen(new Vector3(0f, 0.6f, -1.4f)),
            ],
            2.4f
        );
        s.Wait(1f);

        // Cherries round the top, then one more tapped onto a cherry, which is refused.
        StrisceDolci.Scegli(s, "button frutta", c.selettoreFrutta!, 0);
        Vector3[] posti = [new(0f, 1.85f, -0.1f), new(-0.9f, 1.2f, -0.6f), new(0.9f, 1.2f, -0.6f)];
        foreach (Vector3 p in posti)
        {
            s.Tap(p);
            s.Wait(0.2f);
        }
        s.Expect(c.fruitCreated == posti.Length, $"a cherry at each tap ({c.fruitCreated})");
        int prima = c.fruitCreated;
        Node primo = c.listaImpostazioniFrutta[0].spawnerCorrispondente!.listaOggettiSpawnati[0]!;
        s.Tap(primo.Position);
        s.Expect(c.fruitCreated == prima, "no fruit on top of another");
        s.Snapshot("decorated");

        // The eraser takes one cherry off.
        s.Tap(StrisceDolci.Bottone(s, "button gomma"));
        Node cherry = c.listaImpostazioniFrutta[0].spawnerCorrispondente!.listaOggettiSpawnati[^1]!;
        s.Drag(cherry.Position + new Vector3(0.2f, 0f, 0f), cherry.Position, 0.3f);
        int rimaste = c.listaImpostazioniFrutta[0]
            .spawnerCorrispondente!
            .listaOggettiSpawnati
            .Count;
        s.Expect(rimaste == prima - 1, $"one cherry erased ({rimaste} left)");

        // More cream is refused with the notice.
        s.Tap(StrisceDolci.Bottone(s, "button panna"));
        s.Wait(0.4f);
        s.Tap(StrisceDolci.Bottone(s, "button panna"));
        s.Wait(0.4f);
        s.Hold(sopra, 0.3f);
        s.Expect(c.avvisoTroppaPanna!.ActiveSelf, "the finished swirl shows the notice");
        s.Snapshot("notice");
    }
}
