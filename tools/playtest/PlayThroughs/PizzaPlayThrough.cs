using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Toys.Food;

namespace Serevik.Playtest;

/// <summary>
/// Stretch the dough outward until the finish button shows, confirm; ladle sauce over it and
/// drag toppings from the bowls onto it, confirm; watch it bake and come back with the share
/// button.
/// </summary>
public sealed class PizzaPlayThrough : IPlayThrough
{
    public string Id => "Pizza";

    /// <summary>Height of the touch areas over the board, where fingers meet them.</summary>
    const float Piano = 0.45f;

    public void Run(PlayScript s)
    {
        ControllerPizza pizza = s.Runtime.FindAll<ControllerPizza>().Single();
        PastaPizza pasta = pizza.scriptPastaPizza!;
        CondimentiPizza condimenti = pizza.scriptCondimenti!;
        s.Wait(1.1f);
        s.Snapshot("dough ball");

        // Push every other bone outward from just behind it (the finger's reach takes its
        // neighbours along), round and round, until the dough is stretched.
        Vector3 centro = pasta.Centro();
        Node[] ossa = pasta.listaOssaRadiali;
        for (int giro = 0; giro < 4 && pasta.stesuraPasta <= 0.84f; giro++)
        for (int k = giro % 2; k < ossa.Length; k += 2)
        {
            Vector3 p = ossa[k].Position with { Y = 0 };
            Vector3 fuori = Vector3.Normalize(p - centro);
            float r = Vector3.Distance(p, centro);
            Vector3 da = centro + fuori * MathF.Max(0.2f, r - 0.5f);
            Vector3 a = centro + fuori * 3.6f;
            s.Drag(da with { Y = Piano }, a with { Y = Piano }, 0.2f);
            if (giro == 0 && k == 6)
                s.Snapshot("stretching");
        }
        s.Expect(
            pasta.stesuraPasta > pasta.sogliaStesuraPastaCorretta,
            $"the dough is stretched past the mark ({pasta.stesuraPasta:0.00})"
        );
        s.WaitUntil(() => pizza.bottoneFineImpasto!.Node.ActiveSelf, 1f, "the finish button");
        s.Wait(0.4f);
        s.Tap(Button(s, pizza.bottoneFineImpasto!.Node));
        s.WaitUntil(() => pizza.canTap, 5f, "the bowls in place");
        s.Expect(pizza.modalitaCorrente == ControllerPizza.Modalita.Condisci, "dressing");

        // Sauce: press the sauce bowl and sweep the ladle over the dough, tilting it.
        Vector3 piano = centro with
        {
            Y = 0.45f,
        };
        var giri = new List<Vector3> { condimenti.ciotolaSugo!.Position + Vector3.UnitY * 0.4f };
        for (int i = 0; i <= 40; i++)
        {
            float t = i / 40f;
            float ang = t * MathF.PI * 5f;
            float rr = 2.5f * (1f - t) + 0.2f;
            giri.Add(piano + new Vector3(MathF.Cos(ang) * rr, 0, MathF.Sin(ang) * rr));
        }
        s.Stroke(giri, 3f);
        s.Expect(!condimenti.isSpargendoSugo, "letting go puts the ladle away");
        s.Snapshot("sauce");

        // Toppings: a few of each, dropped within reach of the centre.
        Rigidbody[] pezzi = condimenti.rigidbodiesCondimenti;
        int presi = 0;
        var rng = new Rng(3);
        foreach (
            Node ciotola in new[]
            {
                condimenti.ciotolaMozzarella!,
                condimenti.ciotolaSalame!,
                condimenti.ciotolaOlive!,
                condimenti.ciotolaFunghetti!,
            }
        )
        {
            for (int k = 0; k < 3; k++)
            {
                Rigidbody? p = pezzi.FirstOrDefault(b =>
                    b.Node.Parent == ciotola
                    && Vector3.Distance(b.Node.Position, ciotola.Position) < 1.2f
                );
                if (p is null)
                    break;
                float a = rng.Range(0f, MathF.PI * 2f),
                    d = MathF.Sqrt(rng.Value()) * 2.1f;
                Vector3 dove = piano + new Vector3(MathF.Cos(a) * d, 0.8f, MathF.Sin(a) * d);
                // Carry it over, hold it there a moment, let go.
                s.Stroke([p.Node.Position, dove, dove, dove], 0.7f);
                s.Wait(0.15f);
                presi++;
            }
        }
        s.Wait(0.8f);
        int sopra = pezzi.Count(b =>
            Vector3.Distance(b.Node.Position, condimenti.centroPizza!.Position)
            <= condimenti.raggioPizza
        );
        s.Expect(sopra >= presi * 2 / 3, $"the toppings land on the pizza ({sopra} of {presi})");
        // They rest on the dough, not sunk into it down to the board.
        float superficie = condimenti.centroPizza!.Position.Y + 0.08f;
        int affondati = pezzi.Count(b =>
            Vector3.Distance(b.Node.Position, condimenti.centroPizza!.Position)
                <= condimenti.raggioPizza
            && b.Node.Position.Y < superficie
        );
        string quali = string.Join(
            ", ",
            pezzi
                .Where(b =>
                    Vector3.Distance(b.Node.Position, condimenti.centroPizza!.Position)
                        <= condimenti.raggioPizza
                    && b.Node.Position.Y < superficie
                )
                .Select(b => $"{b.Node.Name} {b.Node.Position - condimenti.centroPizza!.Position}")
        );
        s.Expect(
            affondati == 0,
            $"the toppings rest on the dough ({affondati} sunk into it: {quali})"
        );
        s.Snapshot("dressed");

        s.Tap(Button(s, pizza.bottoneFineCondimento!.Node));
        s.Wait(4.5f);
        s.Snapshot("baking");
        s.WaitUntil(() => pizza.bottoneShare!.Node.ActiveSelf, 8f, "the share button");
        s.Wait(0.6f);
        s.Expect(
            pizza.materialePizza!.GetFloat(ControllerPizza.ProprietaCottura) >= 0.999f,
            "baked through"
        );
        s.Expect(
            pezzi.Count(b => b.Node.Parent == condimenti.centroPizza) >= presi * 2 / 3,
            "the toppings went into the oven with it"
        );
        s.Snapshot("baked");
    }

    static Vector2 Button(PlayScript s, Node button) =>
        s.Centre + button.Get<RectTransform>()!.AnchoredPosition;
}
