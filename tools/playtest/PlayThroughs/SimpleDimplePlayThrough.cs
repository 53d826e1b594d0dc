/*
 * Plays the dimple toy from rest to pushed and back, reading each dome's direction after every
 * stage. The slide comes first, while all domes are Up, so any press it caused would show; the
 * taps then push them Down, and the flip must finish before the second round of taps.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Toys.Fidget;

namespace Serevik.Playtest;

/// <summary>Tap every dimple, see that a slide presses none, flip, and tap the pushed ones back.</summary>
public sealed class SimpleDimplePlayThrough : IPlayThrough
{
    public string Id => "SimpleDimple";

    public void Run(PlayScript s)
    {
        List<BollaSimpleDimple> domes = s.Runtime.FindAll<BollaSimpleDimple>();
        ControllerSimpleDimple dimples = s.Runtime.FindAll<ControllerSimpleDimple>().Single();
        s.Wait(0.3f);
        s.Snapshot("at rest");

        // A slide that starts beside the frames and passes over every dimple presses none.
        Vector3 a = domes[0].Node.Position,
            b = domes[^1].Node.Position;
        // Normalizing makes the overshoot a fixed 1.5 units at both ends, whatever the distance
        // between first and last dome.
        Vector3 beyond = Vector3.Normalize(b - a) * 1.5f;
        s.Drag(a - beyond, b + beyond, 0.6f);
        s.Wait(0.3f);
        s.Expect(domes.All(d => d.direzioneAttuale == Direzione.Up), "a slide presses no dimple");

        foreach (BollaSimpleDimple d in domes)
        {
            s.Tap(d.Node.Position);
            s.Wait(0.25f);
        }
        s.Expect(
            domes.All(d => d.direzioneAttuale == Direzione.Down),
            "each tapped dimple is pushed"
        );
        s.Snapshot("all pushed");

        // Takes the canvas's first child as the flip button, so the order of its children matters
        // here.
        Node button = dimples.Node.Find("canvas")!.Children[0];
        s.Tap(s.Centre + button.Get<RectTransform>()!.AnchoredPosition);
        s.Wait(0.15f);
        s.Snapshot("flipping");
        s.Wait(0.5f);

        foreach (BollaSimpleDimple d in domes)
        {
            // Position is read afresh for each tap, so the finger goes to where the dome lies
            // after the flip.
            s.Tap(d.Node.Position);
            s.Wait(0.25f);
        }
        s.Expect(
            domes.All(d => d.direzioneAttuale == Direzione.Up),
            "the pushed dimples come back"
        );
        s.Snapshot("pressed back");
    }
}
