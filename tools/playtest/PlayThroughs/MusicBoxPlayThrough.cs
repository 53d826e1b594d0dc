using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Calm;

namespace Serevik.Playtest;

/// <summary>
/// Hold the box until the lid is up, crank it forward at speed 1 (two notes a second), then
/// backwards, and let go: the lid sinks shut over five seconds.
/// </summary>
public sealed class MusicBoxPlayThrough : IPlayThrough
{
    public string Id => "MusicBox";

    public void Run(PlayScript s)
    {
        ControllerCarillon box = s.Runtime.FindAll<ControllerCarillon>().Single();
        ManovellaCarillon crank = box.manovella!;
        s.Wait(0.3f);
        s.Snapshot("shut in the dusk");

        Vector3 body = box.Node.Position + new Vector3(-1.2f, 0.8f, 0f);
        s.Hold(s.ToScreen(body), 2.2f, 1.6f, "the lid lifting");
        s.Expect(box.AngoloCoperchio > 85f, $"the lid opened to {box.AngoloCoperchio:0}°");

        Vector2 hub = s.ToScreen(crank.Node.Position);
        float reach = Vector2.Distance(
            hub,
            s.ToScreen(crank.Node.Position + new Vector3(0, 0.62f, 0))
        );
        int stepBefore = box.battutaAttuale;
        Circling.Round(s, hub, reach, 7f, 2.5f);
        int forward = box.battutaAttuale - stepBefore;
        s.Expect(
            forward is >= 4 and <= 6,
            $"{forward} beats in 2.5 s at speed 1 (crank turned {crank.angolo:0.0} rad, hub {hub}, reach {reach:0})"
        );
        s.Snapshot("cranked forward");
        int stepForward = box.battutaAttuale;
        s.Expect(box.noteSuonate > 0, "the comb sang");

        Circling.Round(s, hub, reach, -7f, 2f);
        s.Expect(box.battutaAttuale < stepForward, "cranked backwards the tune steps back");
        s.Wait(1.5f);
        s.Snapshot("let go, the lid sinking");
        s.Wait(3.8f);
        s.Expect(box.AngoloCoperchio < 1f, $"the lid shut to {box.AngoloCoperchio:0.0}°");
        s.Snapshot("shut again");
    }
}
