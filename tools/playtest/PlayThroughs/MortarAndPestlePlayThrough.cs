using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Toys.Fidget;

namespace Serevik.Playtest;

/// <summary>
/// Knock each gem with the pestle until it cracks, grind its pieces to powder, press pour,
/// hold the bottle until every grain is in; the cork comes 2 s after the last grain and the
/// restart button a second later; then tilt and shake the powder about.
/// </summary>
public sealed class MortarAndPestlePlayThrough : IPlayThrough
{
    public string Id => "MortarAndPestle";

    public string? GalleryShot => "the powder in the corked bottle";

    public void Run(PlayScript s)
    {
        ControllerMortaio c = s.Runtime.FindAll<ControllerMortaio>().Single();
        s.Wait(0.3f);
        s.Snapshot("gems in the mortar");

        // Knock each gem until it falls apart into pieces.
        for (int knock = 0; knock < 20 && c.listaGemme.Any(Intera); knock++)
        {
            GemmaMortaio g = c.listaGemme.First(Intera);
            Knock(s, g.Node.Position);
        }
        s.Expect(!c.listaGemme.Any(Intera), "every gem cracks into pieces");
        s.Snapshot("cracked into shards");

        // Knock the pieces in turn; the pestle's head often catches a neighbour too.
        for (int knock = 0; knock < 120 && c.listaPezziGemma.Any(Intera); knock++)
        {
            List<GemmaMortaio> left = [.. c.listaPezziGemma.Where(Intera)];
            Knock(s, left[knock % left.Count].Node.Position);
            if (knock == 12)
                s.Snapshot("grinding");
        }
        s.Expect(
            !c.listaPezziGemma.Any(Intera),
            "every piece is ground to powder; left: "
                + string.Join(
                    ", ",
                    c.listaPezziGemma.Where(Intera)
                        .Select(p => $"{p.colpi}/{p.vitaIniziale} at {p.Node.Position}")
                )
        );
        s.Wait(0.3f);
        s.Snapshot("coloured powder");

        s.Expect(c.pulsanteTravasa!.Node.ActiveSelf, "the pour button is offered");
        s.Tap(OnScreen(s, c.pulsanteTravasa.Node));
        s.WaitUntil(() => c.isFaseBoccetta, 2f, "the camera swings to the bottle");
        s.Wait(0.6f);
        s.Snapshot("a hand shows where to hold");
        int grani = c.listaPolverineList.Count;
        s.Expect(grani > 200, $"hundreds of grains to pour ({grani})");

        Vector3 bottiglia = c.posizioneVersaPolverine!.Position - new Vector3(0f, 1.2f, 0f);
        // One grain a held frame, and the frame after the last poured starts the end.
        s.Hold(s.ToScreen(bottiglia), (grani + 1) / 60f, 2.5f, "trickling into the bottle");
        s.Expect(c.indicePolverinaCreata == grani - 1, "all grains but the last are poured");
        s.Expect(c.polverinaFinita, "the end follows the last grain");

        s.Wait(1.9f);
        s.Expect(!c.tappoTransizione!.Node.ActiveSelf, "no cork before 2 s");
        s.Wait(0.2f);
        s.Expect(c.tappoTransizione.Node.ActiveSelf, "the cork comes 2 s after the last grain");
        s.Wait(0.8f);
        s.Expect(!c.pulsanteRicomincia!.Node.ActiveSelf, "no restart before a second more");
        s.Wait(0.3f);
        s.Expect(c.pulsanteRicomincia.Node.ActiveSelf, "the restart button follows");
        s.Snapshot("the powder in the corked bottle");

        Vector3 prima = Baricentro(c);
        s.Tilt(new Vector2(-1f, 0f), 0.9f);
        s.Expect(Baricentro(c).X < prima.X - 0.05f, "tilted, the powder slides to the low side");
        s.Snapshot("tilted");
        AccelerometroShake scossa = c.scriptShakeAccelerometro!;
        int lanci = scossa.lanci;
        s.Shake();
        // Counted, since on a slow machine the toss may be over before the key is let go.
        s.WaitUntil(() => scossa.lanci > lanci, 0.5f, "a shake tosses the powder");
        s.Wait(0.1f);
        s.Snapshot("shaken");
    }

    static bool Intera(GemmaMortaio g) => g.Enabled && g.Node.ActiveInHierarchy;

    /// <summary>The pestle brought down on a point and lifted again.</summary>
    static void Knock(PlayScript s, Vector3 where)
    {
        s.Hold(s.ToScreen(where), 0.1f);
        s.Wait(0.1f);
    }

    static Vector2 OnScreen(PlayScript s, Node button) =>
        s.Centre + button.Get<RectTransform>()!.AnchoredPosition;

    static Vector3 Baricentro(ControllerMortaio c)
    {
        Vector3 somma = Vector3.Zero;
        int n = c.indicePolverinaCreata;
        for (int i = 0; i < n; i++)
            somma += c.listaPolverineList[i].Position;
        return n > 0 ? somma / n : Vector3.Zero;
    }
}
