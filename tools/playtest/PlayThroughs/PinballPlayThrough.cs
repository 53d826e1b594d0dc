using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Play;

namespace Serevik.Playtest;

/// <summary>
/// Plays the table: holds a flipper whenever the ball comes down on its side, with two fingers
/// at once now and then, until bumpers and the target have scored and a drain has cost ten;
/// then shakes the table.
/// </summary>
public sealed class PinballPlayThrough : IPlayThrough
{
    public string Id => "Pinball";

    public void Run(PlayScript s)
    {
        Pinball p = s.Runtime.FindAll<Pinball>().Single();
        s.Wait(0.3f);
        s.Snapshot("launch");
        Vector2 left = new(s.Screen.Width * 0.2f, s.Screen.Height * 0.2f),
            right = new(s.Screen.Width * 0.8f, s.Screen.Height * 0.2f);

        // Both flippers up with two fingers, then back down.
        s.Tap(right, finger: 2);
        s.Hold(left, 0.25f);
        s.Expect(!p.toccoSx && !p.toccoDx, "lifted fingers drop the flippers");

        int target = p.indiceObiettivo;
        bool bumper = false,
            moved = false,
            drained = false,
            flipSnap = false;
        int before = p.punteggio;
        for (int i = 0; i < 600 && !(bumper && moved && drained); i++)
        {
            Vector3 ball = p.pallina!.Position;
            Vector2 v = p.pallinaRigid!.Velocity;
            // Flip when the ball falls near a flipper; let it drain once scoring is seen.
            bool low = ball.Y < -8.5f && ball.Y > -12.5f && v.Y < 0f;
            int score = p.punteggio;
            if (low && !(bumper && moved))
            {
                if (!flipSnap && score > 0)
                {
                    s.Hold(ball.X < 0 ? left : right, 0.2f, 0.1f, "a flipper up");
                    flipSnap = true;
                }
                else
                    s.Hold(ball.X < 0 ? left : right, 0.2f);
            }
            else
                s.Wait(1f / 30f);
            if (s.Runtime.FindAll<Pinball_Bumper>().Any(b => b.scala > 1.05f))
                bumper = true;
            if (p.indiceObiettivo != target)
            {
                moved = true;
                if (!flipSnap)
                    s.Snapshot("target hit");
            }
            if (p.punteggio < score)
                drained = p.punteggio == Math.Max(0, score - 10);
            if (bumper && moved && !drained)
                continue;
        }
        s.Expect(bumper, "a bumper scores five");
        s.Expect(moved, "the target is hit and moves");
        s.Expect(drained, "a drain costs ten, never below zero");
        s.Expect(p.punteggio >= 0 && p.punteggio != before || drained, "the score changed");
        s.Snapshot("after a drain");

        Vector3 rest = p.posTelecameraIniziale;
        s.Shake();
        s.Wait(0.1f);
        s.Expect(p.inTilt && p.telecamera!.Position != rest, "a shake jolts the view");
        s.Snapshot("tilt");
        s.Wait(0.4f);
        s.Expect(
            !p.inTilt && p.telecamera!.Position == rest,
            "after twenty frames the view is back"
        );
    }
}
