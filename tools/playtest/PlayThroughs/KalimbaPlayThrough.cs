using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Calm;

namespace Serevik.Playtest;

/// <summary>
/// Rest a finger on a tine (silence), slide it off (a note), glide across every tine, then
/// leave the kalimba alone until the finger hint comes back.
/// </summary>
public sealed class KalimbaPlayThrough : IPlayThrough
{
    public string Id => "Kalimba";

    public void Run(PlayScript s)
    {
        TastoKalimba[] tines =
        [
            .. s.Runtime.FindAll<TastoKalimba>().OrderBy(t => t.Node.Position.X),
        ];
        ControllerKalimba hint = s.Runtime.FindAll<ControllerKalimba>().Single();
        s.Wait(0.5f);
        s.Expect(!hint.nascosto, "the finger hint shows at the start");
        s.Snapshot("at rest, with the hint");

        TastoKalimba middle = tines[tines.Length / 2];
        Vector3 onTine = Tip(middle, 0.5f);
        s.Hold(onTine, 0.4f);
        s.Expect(!Sounding(s, middle), "a finger landing on a tine and lifting plays nothing");
        s.Expect(hint.nascosto, "the hint fades at the first touch");

        Vector3 beside =
            onTine
            + new Vector3(0.9f * (tines[1].Node.Position.X - tines[0].Node.Position.X), 0, 0.02f);
        s.Drag(onTine, beside, 0.15f);
        s.Snapshot("a tine let go");
        s.Expect(Sounding(s, middle), "sliding off the tine rings it");

        // A glide over the tips of every tine, left to right.
        Vector3[] glide = [.. tines.Select(t => Tip(t, 0.75f))];
        Vector3 step = glide[1] - glide[0];
        s.Stroke([glide[0] - step, .. glide, glide[^1] + step], 1.2f);
        s.Wait(0.05f);
        s.Snapshot("a glide over all tines");
        s.Expect(
            tines.Count(t => Sounding(s, t)) >= tines.Length - 1,
            "the glide rings the tines it leaves"
        );

        s.Wait(1.5f);
        s.Expect(hint.nascosto, "the hint stays away within the idle time");
        s.Wait(2.2f);
        s.Expect(!hint.nascosto, "the hint returns after three idle seconds");
        s.Snapshot("the hint is back");
    }

    /// <summary>A point along the tine's visible length, 0 at the saddle, 1 at the tip.</summary>
    static Vector3 Tip(TastoKalimba t, float along)
    {
        BoxCollider box = t.Node.Get<BoxCollider>()!;
        float length = box.Size.Z;
        return t.Node.Position + new Vector3(0, 0.05f, -length * along);
    }

    static bool Sounding(PlayScript s, TastoKalimba t) =>
        s
            .Runtime.FindAll<AudioManager>()
            .Single()
            .canali.Any(c => c.IsPlaying && ReferenceEquals(c.Clip, t.suono));
}
