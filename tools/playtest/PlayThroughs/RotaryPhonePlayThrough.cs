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
    public string Id => "RotaryPhone";

    public bool FollowsStrokes => false;

    public void Run(PlayScript s)
    {
        ControllerTelefono phone = s.Runtime.FindAll<ControllerTelefono>().Single();
        s.Wait(0.4f);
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

        // by its earpiece, which stands clear of the dial
        Vector3 ear = phone.cornetta!.TransformPoint(new Vector3(-1.4f, 0f, 0f));
        Vector3 up = ear + new Vector3(0f, 2.4f, -0.6f);
        s.Stroke([s.ToScreen(ear), s.ToScreen(up), s.ToScreen(up), s.ToScreen(up)], 1f, 1);
        s.Expect(
            !phone.IsCornettaAbbassata(),
            $"the handset is off the cradle (at {phone.cornetta.Position}, held {phone.draggable!.numeroVincoli})"
        );
        s.Expect(phone.audioSourceTuTuu!.IsPlaying, "the dial tone hums");
        s.Tilt(new Vector2(0f, -0.5f), 0.5f);
        s.WaitUntil(phone.IsCornettaAbbassata, 3f, "the handset to fall back on the cradle");
        s.Wait(0.3f);
        s.Expect(!phone.audioSourceTuTuu.IsPlaying, "laid down, the tone stops");
        s.Snapshot("laid back");
    }
}
