using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Toys.Painting;

namespace Serevik.Playtest;

/// <summary>
/// Blow the leaves off the screen in strokes from the middle outwards, then chase the last
/// ones; at 99% clear press next and watch a new ground come in with fresh leaves.
/// </summary>
public sealed class LeafBlowerPlayThrough : IPlayThrough
{
    const int StrokeLimit = 90;

    /// <summary>Screen pixels kept clear round the app's home button in the top-left corner.</summary>
    const float HomeClearance = 150f;

    public string Id => "LeafBlower";

    public void Run(PlayScript s)
    {
        ControllerLeafBlower toy = s.Runtime.FindAll<ControllerLeafBlower>().Single();
        s.WaitUntil(() => toy.inizializzato, 1f, "the leaves are down");
        s.Wait(0.5f);
        s.Expect(
            toy.percentualePulita < 0.2f,
            $"the ground starts buried ({toy.percentualePulita:P0})"
        );
        s.Snapshot("buried");

        // A first pass of spokes from the middle, the first one caught mid-blow.
        Vector2 c = s.Centre;
        float w = s.Screen.Width,
            h = s.Screen.Height;
        InputScript input = s.Runtime.GetSystem<InputScript>()!;
        int strokes = 0;
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f + 0.2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Vector2 end = ToEdge(s, c, dir);
            if (i == 0)
            {
                input.Drag(c, end, 60);
                s.Wait(0.45f);
                s.Snapshot("blowing");
                s.WaitUntil(() => input.IsDone, 2f, "the first stroke ends");
            }
            else
                s.Drag(c, end, 0.8f);
            strokes++;
            if (i == 4)
            {
                s.Wait(0.4f);
                s.Snapshot("drifts");
            }
        }
        s.Wait(0.6f);

        // Then each stroke starts just inside the leaf nearest the middle and runs it off screen.
        while (toy.percentualePulita < toy.sogliaPerConsiderarePulito && strokes < StrokeLimit)
        {
            if (LeafNearestMiddle(s, toy) is not { } leaf)
            {
                s.Wait(0.3f);
                break;
            }
            Vector2 dir = leaf - c;
            dir = dir.LengthSquared() < 1f ? Vector2.UnitY : Vector2.Normalize(dir);
            Vector2 start = Clamp(s, leaf - dir * 90f);
            s.Drag(start, ToEdge(s, start, dir), 0.6f);
            s.Wait(0.25f);
            strokes++;
        }
        s.Wait(0.5f);
        s.Expect(
            toy.percentualePulita >= toy.sogliaPerConsiderarePulito,
            $"the ground is clear after {strokes} strokes ({toy.percentualePulita:P1})"
        );
        Node next = toy.bottoneProssimoSchema!.Node;
        s.WaitUntil(() => next.ActiveInHierarchy, 1f, "the next button shows");
        s.Wait(0.5f);
        s.Snapshot("clear");

        Material before = toy.pavimento!.SharedMaterial!;
        s.Tap(c + next.Get<RectTransform>()!.AnchoredPosition);
        s.Wait(0.7f);
        s.Snapshot("fading");
        s.Wait(1.2f);
        s.Expect(!toy.isCambiandoSetting, "the change is over in 1.6 s");
        s.Expect(!next.ActiveSelf, "the next button is gone");
        s.Expect(!ReferenceEquals(toy.pavimento.SharedMaterial, before), "another ground");
        s.Expect(
            toy.percentualePulita < 0.2f,
            $"fresh leaves cover it ({toy.percentualePulita:P0})"
        );
        s.Snapshot("fresh ground");
    }

    /// <summary>The screen point of the on-screen leaf nearest the middle, if one is left.</summary>
    static Vector2? LeafNearestMiddle(PlayScript s, ControllerLeafBlower toy)
    {
        ParticleSystem leaves = toy.particelleFoglie!;
        var buffer = new Particle[leaves.SlotCount];
        int n = leaves.GetParticles(buffer);
        Vector2 c = s.Centre;
        Vector2? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            if (!buffer[i].IsAlive)
                continue;
            Vector2 p = s.ToScreen(buffer[i].Position);
            if (p.X < 0 || p.Y < 0 || p.X > s.Screen.Width || p.Y > s.Screen.Height)
                continue;
            float d = Vector2.DistanceSquared(p, c);
            if (d < bestD)
            {
                bestD = d;
                best = p;
            }
        }
        return best;
    }

    /// <summary>Where a ray from a point leaves the screen, pulled just inside and clear of the home button.</summary>
    static Vector2 ToEdge(PlayScript s, Vector2 from, Vector2 dir)
    {
        float w = s.Screen.Width - 3f,
            h = s.Screen.Height - 3f;
        float t = float.MaxValue;
        if (dir.X > 1e-4f)
            t = MathF.Min(t, (w - from.X) / dir.X);
        if (dir.X < -1e-4f)
            t = MathF.Min(t, (3f - from.X) / dir.X);
        if (dir.Y > 1e-4f)
            t = MathF.Min(t, (h - from.Y) / dir.Y);
        if (dir.Y < -1e-4f)
            t = MathF.Min(t, (3f - from.Y) / dir.Y);
        return Clamp(s, from + dir * MathF.Max(0f, t));
    }

    static Vector2 Clamp(PlayScript s, Vector2 p)
    {
        p = Vector2.Clamp(
            p,
            new Vector2(3f),
            new Vector2(s.Screen.Width - 3f, s.Screen.Height - 3f)
        );
        var home = new Vector2(0f, s.Screen.Height);
        if (Vector2.Distance(p, home) < HomeClearance)
            p = home + Vector2.Normalize(p - home + new Vector2(1f, -1f)) * HomeClearance;
        return p;
    }
}
