using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Toys.Calm;

namespace Serevik.Playtest;

/// <summary>
/// Tap strings near and far along their length (higher farther), pull one into a V and let it
/// go, slide across one and off it, strum all thirteen, then tilt the phone.
/// </summary>
public sealed class KotoPlayThrough : IPlayThrough
{
    public string Id => "Koto";

    public string? GalleryShot => "a string pulled into a V";

    public void Run(PlayScript s)
    {
        StringaKoto[] strings =
        [
            .. s.Runtime.FindAll<StringaKoto>().OrderBy(k => k.Node.Position.X),
        ];
        s.Wait(0.6f);
        s.Expect(strings.Length == 13, "thirteen strings");
        s.Snapshot("at rest");

        // Taps: the pitch follows how far along the string the finger lands.
        foreach ((int i, float z) in new[] { (1, -4.5f), (5, 0f), (9, 3f), (12, 4.5f) })
        {
            StringaKoto k = strings[i];
            s.Tap(At(k, z, 0.1f));
            s.Expect(k.audioSource!.IsPlaying, $"a tap on string {i + 1} plucks it");
            float want = StringaKoto.PitchA(z);
            s.Expect(
                MathF.Abs(k.audioSource.Pitch - want) < 0.01f,
                $"string {i + 1} at z {z} plays at {k.audioSource.Pitch:0.000}, not {want:0.000}"
            );
            if (i == 5)
            {
                s.Wait(0.05f);
                s.Snapshot("petals from a pluck");
            }
            s.Wait(0.1f);
        }
        StringaKoto missed = strings[3];
        missed.audioSource!.Stop();
        s.Tap(At(missed, 1f, 0.25f));
        s.Expect(!missed.audioSource.IsPlaying, "a tap a little beside the string misses it");

        // Pull the middle string sideways and hold it: its line and shadow bend into a V.
        StringaKoto pulled = strings[6];
        pulled.audioSource!.Stop();
        s.DragAndHold(
            s.ToScreen(At(pulled, 1.5f, -0.27f)),
            s.ToScreen(At(pulled, 1.5f, 0.27f)),
            0.3f,
            0.3f,
            "a string pulled into a V"
        );
        s.Expect(pulled.audioSource.IsPlaying, "letting the pulled string go sounds it");
        s.Wait(0.12f);
        s.Expect(AtRest(pulled), "the string is back at rest a tenth of a second later");

        // Slide across a string and on off it: it sounds at the pitch of where the finger left.
        StringaKoto slid = strings[2];
        slid.audioSource!.Stop();
        s.Drag(At(slid, -3f, -0.2f), At(slid, -3f, 0.45f), 0.25f);
        s.Expect(slid.audioSource.IsPlaying, "sliding across a string and off it sounds it");
        s.Expect(slid.audioSource.Pitch < 0.95f, "a pluck near the player sounds low");
        s.Wait(0.12f);
        s.Expect(AtRest(slid), "the slid string is back at rest");

        // A strum across all thirteen strings.
        foreach (StringaKoto k in strings)
            k.audioSource!.Stop();
        s.Stroke([At(strings[0], 2.5f, -0.5f), At(strings[^1], 2.5f, 0.5f)], 0.6f);
        s.Wait(0.03f);
        s.Snapshot("a strum over all strings");
        s.Expect(
            strings.Count(k => k.audioSource!.IsPlaying) >= strings.Length - 1,
            "a strum sounds the strings it crosses"
        );

        // Tilting the phone slides the view across the strings.
        Node camera = s.Runtime.FindAll<Camera>().First(c => c.IsMain).Node;
        float before = camera.Position.X;
        s.Tilt(new Vector2(1f, 0f), 0.5f);
        s.Expect(MathF.Abs(camera.Position.X - before) > 0.1f, "a tilt slides the camera");
        s.Snapshot("tilted");
    }

    /// <summary>A point on the string's plane at z, beside its line by dx.</summary>
    static Vector3 At(StringaKoto k, float z, float dx) =>
        new(k.posizioneX + dx, k.Node.Position.Y, z);

    static bool AtRest(StringaKoto k) =>
        MathF.Abs(k.linea!.GetPosition(1).X - k.posizioneX) < 1e-3f
        && MathF.Abs(k.ombra!.GetPosition(1).X - k.posizioneX - k.offestOmbra.X) < 1e-3f;
}
