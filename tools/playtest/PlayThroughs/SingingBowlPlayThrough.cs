using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Calm;

namespace Serevik.Playtest;

/// <summary>
/// Tap the bowl: the stick swings in and the gong sounds as the finger lifts. Then press on the
/// rim, hold past a tap and circle it: the stick follows the finger round and the hum swells;
/// let go and it fades away.
/// </summary>
public sealed class SingingBowlPlayThrough : IPlayThrough
{
    public string Id => "SingingBowl";

    public void Run(PlayScript s)
    {
        SingingBowl bowl = s.Runtime.FindAll<SingingBowl>().Single();
        s.Wait(0.3f);
        s.Snapshot("the bowl at rest");

        s.Tap(bowl.Node.Position + new Vector3(0.1f, 0.45f, -0.9f));
        s.Expect(bowl.colpi == 1, $"a tap struck the bowl {bowl.colpi} times");
        s.Expect(bowl.suonoDong!.IsPlaying, "the gong sounds");
        s.Wait(0.15f);
        s.Snapshot("struck, the gong ringing");

        Vector3 rim = bowl.Node.Position + new Vector3(0, 0.88f, 0);
        Vector2 centre = s.ToScreen(rim);
        float reach = Vector2.Distance(centre, s.ToScreen(rim + new Vector3(0.85f, 0, 0)));
        // a turn and three quarters, ending behind the bowl where the stick leaves it in view
        Circling.Round(s, centre, reach, 6f, 1.83f);
        float finger = SingingBowl.Angolo(
            (bowl.collisore!.Position - bowl.puntatore!.Position) with
            {
                Y = 0f,
            }
        );
        float turn = Rotation.ToEuler(bowl.pernoMazza!.LocalRotation).Y;
        float behind = MathF.Abs((((finger - 180f - turn) % 360f) + 540f) % 360f - 180f);
        s.Expect(behind < 25f, $"the stick trails the finger by {behind:0}°");
        float loud = bowl.suono!.Volume;
        s.Expect(loud > 0.6f, $"circling swelled the hum to {loud:0.00}");
        s.Expect(bowl.colpi == 1, "a long touch strikes nothing");
        s.Snapshot("circled, the hum full");

        s.Wait(2f);
        s.Expect(
            bowl.suono.Volume < loud * 0.5f,
            $"let go, the hum fell from {loud:0.00} to {bowl.suono.Volume:0.00}"
        );
        s.Snapshot("the hum dying away");
    }
}
