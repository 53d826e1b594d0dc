using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Calm;

namespace Serevik.Playtest;

/// <summary>
/// Dial a far digit round to the stop and let go: the dial runs home and rings. Lift the
/// handset off the cradle for the dial tone, bring it back and lay it down to stop it.
/// </summary>
public sealed class RotaryPhonePlayThrough : IPlayThrough
{
    static float Smooth(float t) => t * t * (3f - 2f * t);

    public string Id => "RotaryPhone";

    public bool FollowsStrokes => false;

    public void Run(PlayScript s)
    {
        ControllerTelefono phone = s.Runtime.FindAll<ControllerTelefono>().Single();
        s.Wait(0.2f);
        s.Snapshot("at rest");

        // the last hole, the furthest from the stop, round past it
        Vector3 OnDial(float degrees) =>
            phone.containerDial!.TransformPoint(
                new Vector3(RotaryPhoneScene.Round(degrees, RotaryPhoneScene.HoleRing), 0.1f)
            );
        float hole = RotaryPhoneScene.HoleAngle(9);
        var arc = new List<Vector3>();
        for (float a = hole; a <= 312f; a += 6f)
            arc.Add(OnDial(a));
        s.Stroke([.. arc.Select(s.ToScreen)], 1.4f);
        s.Wait(0.05f);
        s.Expect(phone.isReturning, "let go, the dial runs home");
        s.Expect(phone.audioSourceRitorno!.Pitch > 1.02f, "the dial was turned far round");
        s.Wait(0.3f);
        s.Snapshot("running home");
        s.WaitUntil(() => !phone.isReturning, 3f, "the dial to come home");
        s.Expect(
            s.Runtime.FindAll<AudioManager>()
                .Single()
                .canali.Any(c => c.IsPlaying && c.Clip == phone.suonoPirulino),
            "the bell rings as it comes home"
        );

        // by the middle of the handle, so it hangs level: up off the cradle, held there, then
        // laid back on the prongs and let go
        Vector3 grip = phone.cornetta!.TransformPoint(new Vector3(0f, 0.2f, 0f));
        Vector2 rest = s.ToScreen(grip);
        Vector2 up = s.ToScreen(grip + new Vector3(0f, 2f, 0f));
        Vector2 back = s.ToScreen(grip + new Vector3(0f, 0.15f, 0f));
        Vector2 Lift(float t) =>
            t < 0.25f ? Vector2.Lerp(rest, up, Smooth(t / 0.25f))
            : t < 0.45f ? up
            : t < 0.75f ? Vector2.Lerp(up, back, Smooth((t - 0.45f) / 0.3f))
            : back;
        bool lifted = false,
            humming = false;
        s.Stroke(
            Lift,
            2f,
            0.8f,
            "lifted",
            () =>
            {
                lifted = !phone.IsCornettaAbbassata();
                humming = phone.audioSourceTuTuu!.IsPlaying;
            }
        );
        s.Expect(lifted, $"the handset is off the cradle (held {phone.draggable!.numeroVincoli})");
        s.Expect(humming, "the dial tone hums while it is off");
        s.WaitUntil(phone.IsCornettaAbbassata, 1.5f, "the handset to lie on the cradle");
        s.Wait(0.2f);
        s.Expect(!phone.audioSourceTuTuu!.IsPlaying, "laid down, the tone stops");
        // leaning the device leans the view
        s.Tilt(new Vector2(0f, -0.5f), 0.3f);
        s.Expect(
            MathF.Abs(
                Quaternion.Dot(phone.pernoCamera!.Rotation, phone.inclinazioneMassima!.Rotation)
            ) < 0.9999f,
            $"the view leans with the device (tilt {phone.inclinazione})"
        );
        s.Snapshot("laid back");
    }
}
