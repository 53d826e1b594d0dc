using Serevik.Engine;
using Serevik.Toys.Fidget;

namespace Serevik.Playtest;

/// <summary>
/// Tap the board once a disc, a little more than a tenth of a second apart, until only the
/// crown is left; shake the cut discs about on the way. The counter goes up and a fresh carrot
/// is in place within 0.9 s of the last chop.
/// </summary>
public sealed class CarrotSlicingPlayThrough : IPlayThrough
{
    public string Id => "CarrotSlicing";

    public bool FollowsStrokes => true;

    public void Run(PlayScript s)
    {
        Carota carota = s.Runtime.FindAll<Carota>().Single();
        Node rig = carota.telecamera!;
        s.Wait(0.3f);
        s.Snapshot("a carrot on the board");
        float start = rig.LocalPosition.Z;
        int pieces = carota.scriptCarota!.pezziCarota.Length;
        // On the board in front of the carrot, below the counter.
        var tap = new System.Numerics.Vector2(s.Screen.Width * 0.5f, s.Screen.Height * 0.3f);

        for (int chop = 1; chop < pieces; chop++)
        {
            s.Tap(tap);
            s.Wait(0.12f);
            if (chop == 1)
                s.Snapshot("the first chop");
            if (chop == pieces - 2)
                break;
            s.Wait(0.1f);
            s.Expect(
                MathF.Abs(rig.LocalPosition.Z - (start + 0.62f * chop)) < 0.02f,
                $"after chop {chop} the camera has moved on {chop} discs"
            );
            if (chop == 6)
            {
                s.Snapshot("six discs cut");
                s.Shake();
                s.Wait(0.4f);
                s.Snapshot("shaken: the discs fly about");
            }
        }
        Rigidbody crown = carota.scriptCarota!.pezziCarota[^1];
        s.Expect(crown.IsKinematic, "the crown piece is never cut off");
        s.Wait(0.1f);
        s.Tap(tap);
        double last = s.Seconds;
        s.Wait(0.05f);
        s.Snapshot("the last disc");
        s.WaitUntil(() => carota.punti == 1, 0.3f, "the score counts the carrot");
        s.Wait(0.25f);
        s.Snapshot("the carrot slides away");
        s.WaitUntil(() => carota.canSlice, 1f, "a fresh carrot is in place");
        s.Expect(s.Seconds - last <= 0.95, "the fresh carrot arrives within 0.9 s");
        s.Expect(
            MathF.Abs(rig.LocalPosition.Z - start) < 0.02f,
            "the camera is back at the carrot's tip"
        );
        s.Expect(carota.tagli == 0, "the fresh carrot is whole");
        s.Tap(tap);
        s.Wait(0.3f);
        s.Expect(carota.tagli == 1, "the fresh carrot chops");
        s.Snapshot("the next carrot");
    }
}
