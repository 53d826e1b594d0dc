using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Calm;

namespace Serevik.Playtest;

/// <summary>
/// Play a scale on the ivory keys, hold a key and let it fade, press one and slide along it,
/// and glide back down across the keys.
/// </summary>
public sealed class PianoPlayThrough : IPlayThrough
{
    public string Id => "Piano";

    public void Run(PlayScript s)
    {
        PianoforteTasto[] keys = [.. s.Runtime.FindAll<PianoforteTasto>()];
        PianoforteTasto[] ivory =
        [
            .. keys.Where(k => k.Node.Get<BoxCollider>()!.Size.X > 5f)
                .OrderBy(k => k.Node.Position.X),
        ];
        s.Wait(0.4f);
        s.Snapshot("at rest");

        foreach (PianoforteTasto k in ivory)
        {
            s.Tap(Front(k));
            s.Wait(0.08f);
        }
        s.Expect(ivory.All(k => k.tocchiSulTasto == 0), "every tapped key is let go");

        // A held key stays down and rings; it fades only when it is let go.
        PianoforteTasto held = ivory[2];
        s.Hold(Front(held), 0.5f);
        s.Wait(0.02f);
        s.Expect(
            held.audioSource!.IsPlaying && held.audioSource.Volume < 1f,
            "a let-go key fades from full"
        );
        s.Wait(0.6f);
        s.Expect(held.audioSource.Volume <= 0.01f, "the fade is over in half a second");

        // A finger that lands on a key and slides a little along it keeps it down.
        s.Drag(Front(ivory[4]), Front(ivory[4]) + new Vector3(0, 0, 0.2f), 0.6f, finger: 1);
        s.Snapshot("a key held down");

        Vector3[] glide = [.. ivory.Reverse().Select(Front)];
        Vector3 step = glide[1] - glide[0];
        s.Stroke([glide[0] - step, .. glide, glide[^1] + step], 1.2f);
        s.Wait(0.05f);
        s.Snapshot("after a glide down the keys");
        s.Expect(keys.All(k => k.tocchiSulTasto == 0), "no key thinks a finger is still on it");
        s.Wait(0.6f);
        s.Expect(
            keys.All(k => !k.audioSource!.IsPlaying || k.audioSource.Volume <= 0.01f),
            "every key that sounded has been damped"
        );
        s.Snapshot("quiet again");
    }

    /// <summary>A point near the front of a key, where a finger plays it.</summary>
    static Vector3 Front(PianoforteTasto k)
    {
        BoxCollider box = k.Node.Get<BoxCollider>()!;
        return k.Node.Position + new Vector3(0, 0.4f, -box.Size.X * 0.8f);
    }
}
