using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Toys.Painting;

namespace Serevik.Playtest;

/// <summary>
/// Plough a wave with one finger and two arcs with two; drag the rake up the sand; send the
/// wave, which wipes the furrows at its height and draws back leaving smooth sand.
/// </summary>
public sealed class ZenGardenPlayThrough : IPlayThrough
{
    public string Id => "ZenGarden";

    public string? GalleryShot => "raked";

    public void Run(PlayScript s)
    {
        ZenGarden g = s.Runtime.FindAll<ZenGarden>().Single();
        Vector3 middle = g.struttura!.Position with { Z = 0f };
        Vector3 At(float x, float y) => middle + new Vector3(x, y, 0);
        s.Wait(0.3f);
        s.Snapshot("smooth sand");

        // One finger: a long wave across the tray.
        var wave = new List<Vector3>();
        for (int i = 0; i <= 24; i++)
        {
            float t = i / 24f;
            wave.Add(At(-1.7f + 3.4f * t, 2.3f + 0.35f * MathF.Sin(t * MathF.Tau * 1.5f)));
        }
        s.Stroke(wave, 0.8f);
        s.Wait(0.05f);
        s.Expect(Furrows(g) == 1, $"one finger ploughs one furrow ({Furrows(g)})");

        // Two fingers at once: two arcs round the big stone.
        float before = g.incremento.Z;
        s.Pinch(s.ToScreen(g.sassi[0].Node.Position), 170f, 170f, 0.8f, 160f);
        s.Wait(0.05f);
        s.Expect(Furrows(g) == 3, $"two fingers plough two more ({Furrows(g)})");
        s.Expect(g.incremento.Z < before, "newer furrows lie nearer the camera");

        // The rake, pulled up the sand by its handle.
        Node rake = g.rastrello!;
        Vector3 from = rake.Position + new Vector3(0, 0.9f, 0);
        s.Drag(from, from + new Vector3(-1.2f, 1.6f, 0), 0.8f);
        s.Wait(0.05f);
        s.Expect(g.sciaRastrello!.PositionCount > 10, "the rake leaves its furrow");
        s.Expect(Furrows(g) == 3, "dragging the rake ploughs no finger furrow");
        s.Expect(Laid(g).Count() == 4, "the rake's pull is a furrow of its own");
        s.Expect(rake.Position.Z < NewestFurrowZ(g), "the rake lies over the newest furrow");
        s.Snapshot("raked");

        // The wave: up, the furrows gone at its height, then back and away.
        Node button = Serevik
            .Desktop.UiProbe.Elements(s.Runtime, n => n.Name == "button wave")
            .Single()
            .Node;
        s.Tap(Serevik.Desktop.UiProbe.Elements(s.Runtime, n => n == button).Single().Centre);
        s.Wait(g.tempoOndaEntra * 0.5f);
        s.Snapshot("the wave comes in");
        s.Expect(Furrows(g) == 3, "the furrows are there as the wave comes in");
        s.WaitUntil(() => !Laid(g).Any(), 2f, "the wave wipes every furrow, the rake's too");
        s.Snapshot("the wave at its height");
        s.WaitUntil(() => !g.isAnimating, 3f, "the wave draws back");
        s.Expect(g.onda!.Color.A < 0.01f, "the wave has faded");
        s.Snapshot("washed smooth");
    }

    static IEnumerable<TrailRenderer> Laid(ZenGarden g) =>
        g
            .Node.Children.Select(c => c.Get<TrailRenderer>())
            .OfType<TrailRenderer>()
            .Where(t => t.PositionCount > 0);

    // a finger's furrows are narrow; the rake's are as wide as its head
    static int Furrows(ZenGarden g) => Laid(g).Count(t => t.WidthMultiplier < 0.5f);

    static float NewestFurrowZ(ZenGarden g) =>
        Laid(g).Min(t => t.GetPosition(t.PositionCount - 1).Z);
}
