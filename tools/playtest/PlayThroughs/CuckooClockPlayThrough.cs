/*
 * Taps the clock's minute hand three times and checks the bird's travel and the call's sound. The
 * controller's isAgendo flag marks a running sequence, and the bird's starting position is the
 * reference for both distance checks. The second tap has to land while the sequence runs, and the
 * third only after it has ended and the calls are counted.
 */
using Serevik.Engine;
using Serevik.Toys.Calm;

namespace Serevik.Playtest;

/// <summary>Tap the clock: the bird springs out and the hands whirl, the call follows; a tap while it runs is ignored.</summary>
public sealed class CuckooClockPlayThrough : IPlayThrough
{
    public string Id => "CuckooClock";

    public void Run(PlayScript s)
    {
        OrologioCucu clock = s.Runtime.FindAll<OrologioCucu>().Single();
        Node bird = clock.uccellino!.Node;
        // Read before any tap, because the bird has to be measured from its resting place.
        System.Numerics.Vector3 home = bird.Position;
        System.Numerics.Vector3 face = clock.lancettaMinuti!.Node.Position;
        s.Wait(0.3f);
        s.Snapshot("at rest");

        s.Tap(face);
        s.Expect(clock.isAgendo, "a tap starts the cuckoo");
        s.Wait(0.12f);
        s.Snapshot("the bird springs out");
        s.Expect(
            System.Numerics.Vector3.Distance(bird.Position, home) > 0.5f,
            "the bird is out of its door"
        );
        s.Expect(
            AudioManager.Instance!.canali.Any(c => c.IsPlaying && c.Clip == clock.suonoUccellino),
            "the call sounds"
        );
        // a second tap while the bird is out changes nothing
        s.Tap(face);
        s.Wait(0.3f);
        s.Snapshot("calling, the hands whirling");
        s.WaitUntil(() => !clock.isAgendo, 1.5f, "the sequence ends");
        s.Wait(0.1f);
        s.Expect(
            System.Numerics.Vector3.Distance(bird.Position, home) < 1e-3f,
            "the bird is home again"
        );
        // Counts channels holding the clip, playing or not, so a finished call still counts; it
        // must run before the next tap.
        s.Expect(
            AudioManager.Instance!.canali.Count(c => c.Clip == clock.suonoUccellino) == 1,
            "one call for the two taps"
        );
        s.Tap(face);
        s.Wait(0.25f);
        s.Snapshot("a second call");
    }
}
