using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Toys.Food;

namespace Serevik.Playtest;

/// <summary>
/// Change the sponge, the paper's colour, model and print; pipe the four-ring swirl; decorate
/// it with sprinkles, hearts and berries; fruit too near another piece is refused, and the
/// 101st piece shows the notice.
/// </summary>
public sealed class CupcakePlayThrough : IPlayThrough
{
    public string Id => "Cupcake";

    public void Run(PlayScript s)
    {
        ControllerCupCake c = s.Runtime.FindAll<ControllerCupCake>().Single();
        s.Wait(0.6f);
        s.Snapshot("at rest");

        StrisceDolci.Scegli(s, "button torta", c.selettoreColoriTorta!, 2);
        s.Expect(c.coloreTortaCorrente == 2, "a chocolate sponge");
        s.Wait(0.25f);
        s.Snapshot("sponge colour");
        // Purple, high on the strip beside the paper's side buttons.
        StrisceDolci.Scegli(s, "button carta", c.selettoreColoriCarta!, 4, "paper picker");
        s.Expect(c.coloreCartaCorrente == 4, "purple paper");
        s.Tap(StrisceDolci.Bottone(s, "button ChevronRight"));
        s.Wait(0.3f);
        s.Expect(c.cartaCorrente == 1 && c.listaCarte[1].ActiveSelf, "the wavy paper");
        s.Tap(StrisceDolci.Bottone(s, "button motivo"));
        s.Wait(0.3f);
        s.Expect(c.patternCorrente == 1, "the striped print");

        // Cream: white, piped in squeezes of a bag each until the swirl closes.
        StrisceDolci.Scegli(s, "button panna", c.selettoreColoriPanna!, 0);
        Vector2 sopra = s.ToScreen(new Vector3(0f, 0.6f, -0.6f));
        int pressioni = 0;
        while (c.canMetterePanna && pressioni < 8)
        {
            s.Hold(sopra, 2.9f, pressioni == 1 ? 1.4f : 99f, "piping");
            s.Wait(0.2f);
            pressioni++;
        }
        s.Expect(
            !c.canMetterePanna && c.cerchiCompletati == 4,
            $"four rings ({c.cerchiCompletati})"
        );
        s.Expect(c.nodesCreated <= 100, $"the swirl fits in 100 nodes ({c.nodesCreated})");

        // Sprinkles, then hearts, over the swirl.
        StrisceDolci.Scegli(s, "button topping", c.selettoreTopping!, 1);
        Vector2[] giro =
        [
            s.ToScreen(new Vector3(-0.9f, 1.4f, -0.8f)),
            s.ToScreen(new Vector3(0f, 2.4f, -0.3f)),
            s.ToScreen(new Vector3(0.9f, 1.4f, -0.8f)),
        ];
        s.Stroke(giro, 1.4f);
        StrisceDolci.Scegli(s, "button topping", c.selettoreTopping!, 3);
        s.Stroke([giro[2], giro[1], giro[0]], 0.8f);
        s.Wait(0.8f);

        // Berries: a strawberry on top, raspberries round it; one too near is refused.
        StrisceDolci.Scegli(s, "button frutta", c.selettoreFrutta!, 1);
        s.Tap(new Vector3(0f, 2.1f, -0.1f));
        StrisceDolci.Scegli(s, "button frutta", c.selettoreFrutta!, 3);
        Vector3[] posti = [new(-0.8f, 1.6f, -0.7f), new(0.8f, 1.6f, -0.7f), new(0f, 1.1f, -1.2f)];
        foreach (Vector3 p in posti)
        {
            s.Tap(p);
            s.Wait(0.2f);
        }
        int fatti = c.fruitCreated;
        s.Expect(fatti == 4, $"a berry at each tap ({fatti})");
        Node vicino = c.PrendiImpostazioniFrutto(
            TipoFrutta.Lampone
        ).spawnerCorrispondente!.listaOggettiSpawnati[0]!;
        s.Tap(vicino.Position);
        s.Expect(c.fruitCreated == fatti, "no berry on top of another");
        s.Snapshot("decorated");

        // Blueberries all over, until the visit's hundredth; the next tap shows the notice.
        StrisceDolci.Scegli(s, "button frutta", c.selettoreFrutta!, 2);
        for (float y = 2.4f; y > -1.8f && c.fruitCreated < c.maxAllowedFruit; y -= 0.27f)
        for (float x = -1.5f; x <= 1.5f && c.fruitCreated < c.maxAllowedFruit; x += 0.27f)
            s.Tap(new Vector3(x, y, -1.8f));
        s.Expect(c.fruitCreated == c.maxAllowedFruit, $"a hundred pieces ({c.fruitCreated})");
        s.Snapshot("full");
        s.Tap(new Vector3(0.1f, -1f, -1.8f));
        s.Expect(c.avvisoTroppaFrutta!.ActiveSelf, "the 101st shows the notice");
        s.Wait(0.3f);
        s.Snapshot("fruit notice");
    }
}
