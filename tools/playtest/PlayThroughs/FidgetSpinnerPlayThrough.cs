using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Fidget;

namespace Serevik.Playtest;

/// <summary>
/// Turn the spinner and flick it: it coasts and brakes. A tap on the slowed spinner stops it;
/// a fast one needs a hold, and a finger held on the cap of a fast one buzzes.
/// </summary>
public sealed class FidgetSpinnerPlayThrough : IPlayThrough
{
    /// <summary>The hub's ring, on the body however the lobes stand.</summary>
    const float HubRing = 0.16f;

    /// <summary>A lobe's middle, for a tap on the body away from the cap.</summary>
    const float LobeRing = 0.37f;

    public string Id => "FidgetSpinner";

    public void Run(PlayScript s)
    {
        Spinner spinner = s.Runtime.FindAll<Spinner>().Single();
        Node body = spinner.spinner!;
        Vector2 centre = s.ToScreen(body.Position);
        float reach = Vector2.Distance(centre, s.ToScreen(body.Position + Vector3.UnitY * HubRing));
        s.Wait(0.3f);
        s.Snapshot("at rest");

        // Turn it slowly a quarter round: it follows the finger and stays where it is left.
        Quaternion before = body.Rotation;
        s.Circle(centre, reach, 1f, -0.25f);
        s.Wait(0.1f);
        float turned = Rotation.Angle(before, body.Rotation);
        s.Expect(MathF.Abs(spinner.angoloInerzia) < 1f, "a slow turn leaves no spin");
        s.Expect(turned is > 80f and < 100f, $"the body turned with the finger ({turned:0}°)");

        Flick(s, centre, reach);
        s.Expect(
            MathF.Abs(spinner.angoloInerzia) > 25f,
            $"a flick spins it fast ({spinner.angoloInerzia:0.0}°/frame)"
        );
        s.Wait(0.2f);
        s.Snapshot("spinning fast");

        // A tap on the fast spinner does not stop it, it only marks it.
        s.Tap(centre + new Vector2(0, reach));
        s.Expect(MathF.Abs(spinner.angoloInerzia) > 10f, "a tap does not stop a fast spin");
        s.Expect(spinner.toccato, "the tap marks it as touched");

        // Held on the cap it buzzes, and the hold catches the spin after a moment.
        s.Hold(centre, 0.6f);
        s.Expect(spinner.angoloInerzia == 0f, "a hold catches the fast spinner");
        s.Snapshot("caught by the cap");

        Flick(s, centre, reach);
        s.WaitUntil(() => MathF.Abs(spinner.angoloInerzia) <= 10f, 12f, "the spin brakes down");
        s.Snapshot("coasting slower");
        s.Tap(centre + new Vector2(0, reach));
        s.Expect(spinner.angoloInerzia == 0f, "a tap stops a slow spin dead");
        s.Wait(0.3f);
        s.Snapshot("stopped");
    }

    /// <summary>A quick stroke round the hub, let go while still moving.</summary>
    static void Flick(PlayScript s, Vector2 centre, float reach)
    {
        var points = new List<Vector2>();
        for (int i = 0; i <= 8; i++)
        {
            float a = (-100f + i * 25f) * MathF.PI / 180f;
            points.Add(centre + reach * new Vector2(MathF.Sin(a), MathF.Cos(a)));
        }
        s.Flick(points, 0.12f);
    }
}
