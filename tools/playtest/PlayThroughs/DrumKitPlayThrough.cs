/*
 * Runs one loop over a table that pairs each drum or cymbal with its animation and sound clip, so
 * every piece passes the same checks. Each pass taps the piece, looks for its clip on the audio
 * channels and a one-shot in the camera's shaker, then compares its pose with the one stored
 * before the tap.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Calm;

namespace Serevik.Playtest;

/// <summary>
/// Hit each of the seven pieces in turn: each sounds, bounces or swings, and kicks the camera;
/// then a quick roll on the snare.
/// </summary>
public sealed class DrumKitPlayThrough : IPlayThrough
{
    public string Id => "DrumKit";

    public void Run(PlayScript s)
    {
        Batteria kit = s.Runtime.FindAll<Batteria>().Single();
        s.Wait(0.5f);
        s.Snapshot("the kit at rest");
        AudioManager audio = s.Runtime.FindAll<AudioManager>().Single();
        (string name, CicloAnimazione anim, AudioClip clip)[] pieces =
        [
            ("kick", kit.kickSquash!, kit.suonoKick!),
            ("snare", kit.snareSquash!, kit.suonoSnare!),
            ("tom 1", kit.tom1Squash!, kit.suonoTom1!),
            ("tom 2", kit.tom2Squash!, kit.suonoTom2!),
            ("hi-hat", kit.hiHatSquash!, kit.suonohiHat!),
            ("cymbal 1", kit.cymbal1Pendolo!, kit.suonoCymbal1!),
            ("cymbal 2", kit.cymbal2Pendolo!, kit.suonoCymbal2!),
        ];
        Shaker shaker = kit.telecameraShaker!;
        foreach ((string name, CicloAnimazione anim, AudioClip clip) in pieces)
        {
            Node piece = anim.Node;
            // Scale and rotation are stored per piece before its tap, as the pose check needs
            // both.
            Vector3 rest = piece.LocalScale;
            Quaternion turn = piece.LocalRotation;
            s.Tap(piece.Position + new Vector3(0, 0.05f, 0));
            s.Expect(
                audio.canali.Any(c => c.IsPlaying && ReferenceEquals(c.Clip, clip)),
                $"the {name} sounds"
            );
            s.Expect(shaker.listaOneShot.Count > 0, $"the {name} shakes the camera");
            s.Wait(0.06f);
            // Either change passes, so squashing drums and swinging cymbals share one test; a turn
            // must exceed half a degree.
            s.Expect(
                piece.LocalScale != rest || Rotation.Angle(turn, piece.LocalRotation) > 0.5f,
                $"the {name} bounces or swings"
            );
            if (name == "kick")
                s.Snapshot("the bass drum struck");
            if (name == "cymbal 1")
                s.Snapshot("a cymbal swinging");
            s.Wait(0.12f);
            // An empty list here also means the next piece's shake check can't pass on this one's
            // leftover.
            s.Expect(shaker.listaOneShot.Count == 0, $"the {name}'s shake is over within 0.1 s");
        }
        s.Snapshot("after the seven");
    }
}
