using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Toys.Calm;

namespace Serevik.Playtest;

/// <summary>
/// Rub grass up over the middle of the bed, sprinkle flowers of a chosen colour on it, stroke
/// it flat, cut a strip with the scissors and grow that strip back.
/// </summary>
public sealed class GardenPlayThrough : IPlayThrough
{
    public string Id => "Garden";

    public void Run(PlayScript s)
    {
        ControllerGiardino g = s.Runtime.FindAll<ControllerGiardino>().Single();
        s.Wait(0.5f);
        s.Expect(g.listaOggetti.Length == 1000, $"a thousand tufts ({g.listaOggetti.Length})");
        s.Expect(g.listaOggetti.All(o => o.valoreScala == 0f), "the bed starts bare");
        s.Snapshot("bare soil");

        // Grass: a zigzag over the middle rows.
        s.Stroke(Zigzag(-1.9f, 1.5f, 6), 7f);
        s.Wait(0.3f);
        ControllerGiardino.Oggetto[] grown = [.. g.listaOggetti.Where(o => o.valoreScala > 0.6f)];
        s.Expect(grown.Length > 300, $"the rubbed middle is grassed ({grown.Length} tufts)");
        float[] before = [.. g.listaOggetti.Select(o => o.valoreScala)];
        s.Snapshot("grass");

        // Rubbing grass over grass lowers nothing.
        s.Stroke(Zigzag(-1f, 1f, 3), 1.2f);
        s.Wait(0.2f);
        int lowered = g.listaOggetti.Where((o, i) => o.valoreScala < before[i] - 1e-4f).Count();
        s.Expect(lowered == 0, $"growing never lowers a blade ({lowered} lowered)");

        // Flowers: open the colours, pick the violet, rub over the grass.
        Tap(s, g.bottoneFiore!.Node);
        s.Wait(0.3f);
        s.Expect(g.isSelettoreAperto, "the flower button opens the colours");
        Tap(s, g.selettoreColori!.Children[3]);
        s.Wait(0.3f);
        s.Expect(
            g.coloreAttuale == 3 && !g.isSelettoreAperto,
            "violet is chosen and the colours close"
        );
        s.Stroke(Zigzag(-1.4f, 1.2f, 5), 4f);
        s.Wait(0.3f);
        int flowers = g.listaOggetti.Count(o => o.spriteFiore!.Enabled);
        s.Expect(flowers > 60, $"flowers open where the finger went ({flowers})");
        s.Snapshot("flowers");

        // Stroke: the grass bends and flattens under the finger.
        Tap(s, g.bottoneTocca!.Node);
        s.Wait(0.2f);
        Vector3[] across = [new(-2.2f, 0f, -0.2f), new(2.2f, 0f, 0.2f)];
        s.Stroke(across, 1.2f);
        s.Snapshot("stroked");

        // Scissors: a strip across the middle is cut down.
        Tap(s, g.bottoneForbici!.Node);
        s.Wait(0.2f);
        Vector3[] strip = [new(-2.4f, 0f, 0.3f), new(2.4f, 0f, 0.3f)];
        s.Stroke(strip, 1.5f);
        s.Wait(0.4f);
        ControllerGiardino.Oggetto[] cut =
        [
            .. g.listaOggetti.Where(o =>
                MathF.Abs(o.posizione.Z - 0.3f) < 0.1f && MathF.Abs(o.posizione.X) < 2.2f
            ),
        ];
        s.Expect(cut.All(o => o.valoreScala < 0.1f), "the strip is cut down");
        s.Snapshot("cut");

        // Grass again: the strip grows back.
        Tap(s, g.bottoneErba!.Node);
        s.Wait(0.2f);
        s.Stroke(strip, 2f);
        s.Wait(0.5f);
        s.Expect(cut.All(o => o.valoreScala > 0.6f), "the strip grows back");
        s.Snapshot("regrown");
    }

    /// <summary>World points zigzagging across the bed between two depths, in so many passes.</summary>
    static List<Vector3> Zigzag(float nearZ, float farZ, int passes)
    {
        var points = new List<Vector3>();
        for (int i = 0; i < passes; i++)
        {
            float z = farZ + (nearZ - farZ) * i / Math.Max(1, passes - 1);
            points.Add(new Vector3(i % 2 == 0 ? -2.3f : 2.3f, 0f, z));
            points.Add(new Vector3(i % 2 == 0 ? 2.3f : -2.3f, 0f, z));
        }
        return points;
    }

    static void Tap(PlayScript s, Node uiNode)
    {
        // The button itself carries the box; a face image sits inside it.
        Node n = uiNode;
        while (
            n.Parent is { } p
            && p.Get<Canvas>() is null
            && n.Get<Serevik.Kit.Widgets.ToyButton>() is null
        )
            n = p;
        Vector2 at = n.Get<RectTransform>()!.AnchoredPosition;
        if (n.Parent?.Get<Canvas>() is null && n.Parent?.Get<RectTransform>() is { } parent)
            at += parent.AnchoredPosition;
        s.Tap(s.Centre + at);
    }
}
