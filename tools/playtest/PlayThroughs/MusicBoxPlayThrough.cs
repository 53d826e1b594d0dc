/*
 * Plays the music box with two overlapping touches and checks lid angle and beat counter after
 * each phase. Finger 1 goes down first and is released only after both cranking turns, because the
 * lid check between them relies on the hold. Finger 2 does the cranking, and beats are judged by
 * the counter's change across each turn.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Calm;

namespace Serevik.Playtest;

/// <summary>
/// One finger holds the box until the lid is up, another cranks it forward at speed 1 (two
/// notes a second), then backwards; the holding finger lets go and the lid sinks shut over
/// five seconds.
/// </summary>
public sealed class MusicBoxPlayThrough : IPlayThrough
{
    public string Id => "MusicBox";

    public void Run(PlayScript s)
    {
        ControllerCarillon box = s.Runtime.FindAll<ControllerCarillon>().Single();
        ManovellaCarillon crank = box.manovella!;
        s.Wait(0.2f);
        s.Snapshot("shut in the dusk");

        Vector2 body = s.ToScreen(box.Node.Position + new Vector3(-1.2f, 1.6f, 0f));
        Circling.HoldDown(s, body, 1);
        s.Wait(1f);
        s.Snapshot("the lid lifting");
        s.Wait(1.1f);
        s.Expect(box.AngoloCoperchio > 85f, $"the lid opened to {box.AngoloCoperchio:0}°");

        Vector2 hub = s.ToScreen(crank.Node.Position);
        // Projecting a point 0.78 above the hub turns the crank's radius into screen distance, so
        // the circle fits the current view.
        float reach = Vector2.Distance(
            hub,
            s.ToScreen(crank.Node.Position + new Vector3(0, 0.78f, 0))
        );
        int stepBefore = box.battutaAttuale;
        Circling.Round(s, hub, reach, 7f, 2.2f, finger: 2);
        int forward = box.battutaAttuale - stepBefore;
        // Two beats a second for 2.2 s gives about 4.4, so 3 to 5 leaves room for timing.
        s.Expect(forward is >= 3 and <= 5, $"{forward} beats in 2.2 s at speed 1");
        s.Expect(box.noteSuonate > 0, "the comb sang");
        s.Snapshot("cranked forward");

        int stepForward = box.battutaAttuale;
        Circling.Round(s, hub, reach, -7f, 1.6f, finger: 2);
        // Subtracted the other way round, so a falling counter gives a positive count; 1.6 s gives
        // about 3.
        int back = stepForward - box.battutaAttuale;
        s.Expect(back is >= 2 and <= 4, $"cranked backwards the tune stepped back {back}");
        s.Expect(box.AngoloCoperchio > 85f, "held, the lid stays up");

        Circling.LetGo(s, body, 1);
        s.Wait(2f);
        s.Snapshot("let go, the lid sinking");
        // With the 2 s above this makes 5.2 s, just past the five-second fall.
        s.Wait(3.2f);
        s.Expect(box.AngoloCoperchio < 1f, $"the lid shut to {box.AngoloCoperchio:0.0}°");
        s.Snapshot("shut again");
    }
}
