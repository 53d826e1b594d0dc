using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Play;

namespace Serevik.Playtest;

/// <summary>
/// Breaks the rack, then pots the balls one by one as a player would: for each shot it picks
/// the object ball and pocket with the clearest line, aims the cue ball at the ghost ball and
/// pulls back just far enough for the ball to reach the pocket slowly. After the fifteenth the
/// table resets.
/// </summary>
public sealed class PoolTablePlayThrough : IPlayThrough
{
    const float R = PoolTableScene.Raggio;

    /// <summary>Hoped-for speed at the pocket, well under the speed that rolls over it.</summary>
    const float Arrivo = 1.2f;
    const int MaxShots = 140;

    public string Id => "PoolTable";

    public void Run(PlayScript s)
    {
        PoolTable t = s.Runtime.FindAll<PoolTable>().Single();
        Node[] pockets =
        [
            .. Enumerable.Range(0, 6).Select(i => s.Node($"PoolTable/table/pocket {i}")),
        ];
        // Many shots follow: draw only now and then; the pictures are drawn all the same.
        int drawn = s.RenderEvery;
        s.RenderEvery = 20;
        s.Wait(0.6f);
        s.Snapshot("racked");

        // The break: a full pull straight back from the cue ball.
        Shoot(s, t, Vector3.UnitZ, 7f);
        s.Wait(0.42f);
        s.Snapshot("the break");
        s.Expect(t.tiri == 1, "the break counts one shot");
        s.Wait(2.5f);
        s.Snapshot("after the break");
        s.Expect(t.listaPalle.Count(b => Moved(t, b)) >= 10, "the break scatters the rack");

        bool aimSnapshot = false;
        int shots = 0;
        while (t.palleInBuca < 15 && !t.vinto && shots < MaxShots)
        {
            if (!s.WaitUntil(() => t.azioneFerma, 20f, "the cue ball comes to rest"))
                return;
            s.Wait(0.3f); // the ring grows; a slow ball may still be rolling
            if (t.vinto)
                break;
            (Vector3 dir, float pull) = Choose(s, t, pockets);
            Shoot(s, t, dir, pull, snapshot: !aimSnapshot && t.palleInBuca >= 6 ? "aiming" : null);
            aimSnapshot |= t.palleInBuca >= 6;
            shots++;
        }
        s.RenderEvery = drawn;
        s.Expect(
            t.vinto || t.palleInBuca >= 15,
            $"all fifteen are potted ({t.palleInBuca} in {shots} shots)"
        );
        s.Wait(0.6f);
        s.Snapshot("all potted");
        s.Wait(1.2f);
        s.Expect(!t.vinto && t.tiri == 0 && t.palleInBuca == 0, "1.5 s later the table is reset");
        s.Expect(t.listaPalle.All(b => !b.IsKinematic), "every ball is back in play");
        s.Snapshot("reset");
    }

    static bool Moved(PoolTable t, Rigidbody b) =>
        Vector3.Distance(b.Position, t.posizioniInizialiPalle[Array.IndexOf(t.listaPalle, b)])
        > 0.3f;

    /// <summary>
    /// Puts a finger on the cue ball, pulls it back against the shot, holds while the view
    /// settles and lets go. The view widens with the pull away from the first spot, so the
    /// finger's end is found with the view it will have then.
    /// </summary>
    static void Shoot(
        PlayScript s,
        PoolTable t,
        Vector3 direction,
        float pull,
        string? snapshot = null
    )
    {
        float h = t.triggerPallaBianca!.Position.Y;
        Vector3 ball = t.pallaBianca!.Position;
        Vector3 back = (ball - Vector3.Normalize(direction) * pull) with { Y = h };
        Vector3 far = ball with { X = ball.X * 3f };
        float r = Vector3.Distance(far, t.posizionePallaBiancaIniziale) / 5f;
        float fov = Math.Clamp(pull * 3f * r + 60f, 60f, 95f);
        s.DragAndHold(
            s.ToScreen(ball with { Y = h }),
            SeenWith(s, back, fov),
            0.3f,
            1.1f,
            snapshot
        );
    }

    /// <summary>Where a point at the touch area's height shows with the straight-down camera at a given field of view.</summary>
    static Vector2 SeenWith(PlayScript s, Vector3 world, float fov)
    {
        Vector3 eye = s.MainCamera.Node.Position;
        float height = eye.Y - world.Y;
        float perUnit = s.Screen.Height / 2f / (height * MathF.Tan(fov * MathF.PI / 360f));
        return s.Centre + new Vector2(world.X - eye.X, world.Z - eye.Z) * perUnit;
    }

    /// <summary>The shot with the clearest line and gentlest cut; failing that, a nudge at the nearest ball.</summary>
    static (Vector3 dir, float pull) Choose(PlayScript s, PoolTable t, Node[] pockets)
    {
        Vector3 c = Flat(t.pallaBianca!.Position);
        Rigidbody[] live = [.. t.listaPalle.Where(b => !b.IsKinematic)];
        float best = float.MaxValue;
        (Vector3, float) shot = default;
        foreach (Rigidbody ball in live)
        {
            Vector3 b = Flat(ball.Position);
            foreach (Node pocket in pockets)
            {
                Vector3 p = Flat(pocket.Position);
                Vector3 toPocket = p - b;
                float sBP = toPocket.Length();
                Vector3 u = toPocket / sBP;
                Vector3 ghost = b - u * 2f * R;
                Vector3 aim = ghost - c;
                float sCG = aim.Length();
                if (sCG < 1e-3f)
                    continue;
                Vector3 d = aim / sCG;
                float cos = Vector3.Dot(d, u);
                if (cos < 0.25f)
                    continue;
                if (!Clear(live, ball, c, ghost, null) || !Clear(live, ball, b, p, ball))
                    continue;
                // A side pocket takes only balls coming at it steeply.
                if (MathF.Abs(p.Z) < 1f && MathF.Abs(u.X) < 0.6f)
                    continue;
                float v0 = Needed(Needed(Arrivo, sBP) / 0.72f / cos, sCG) / 0.72f;
                float pull = v0 / t.modificatorePotenza;
                if (
                    pull > t.potenzaMassima
                    || !OnScreen(s, c - d * pull + Vector3.UnitY * t.triggerPallaBianca!.Position.Y)
                )
                    continue;
                float cost = sCG + sBP + 6f * (1f - cos);
                if (cost < best)
                {
                    best = cost;
                    shot = (d, pull);
                }
            }
        }
        if (best < float.MaxValue)
            return shot;
        // Nothing clear: roll firmly into the nearest ball to open the table.
        Rigidbody near = live.OrderBy(b => Vector3.Distance(Flat(b.Position), c)).First();
        Vector3 to = Vector3.Normalize(Flat(near.Position) - c);
        float nudge = 2.2f;
        while (nudge > 0.5f && !OnScreen(s, c - to * nudge))
            nudge -= 0.2f;
        return (to, nudge);
    }

    static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    /// <summary>Whether a ball can roll from a to b without meeting another ball.</summary>
    static bool Clear(Rigidbody[] live, Rigidbody target, Vector3 a, Vector3 b, Rigidbody? mover)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        foreach (Rigidbody o in live)
        {
            if (o == target || o == mover)
                continue;
            Vector3 p = Flat(o.Position);
            float f = len2 > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            if (Vector3.Distance(a + ab * f, p) < 2f * R + 0.03f)
                return false;
        }
        return true;
    }

    /// <summary>Speed a rolling ball needs to still have <paramref name="end"/> after a distance: the cloth's drag and rolling brake, run backwards.</summary>
    static float Needed(float end, float distance)
    {
        const float brake = 1.1f,
            drag = 0.3f,
            step = 0.01f;
        float v = end;
        for (float x = 0; x < distance; x += step)
            v += (brake + drag * v) / MathF.Max(v, 0.05f) * step;
        return v;
    }

    static bool OnScreen(PlayScript s, Vector3 world)
    {
        Vector2 p = s.ToScreen(world);
        return p.X > 12 && p.X < s.Screen.Width - 12 && p.Y > 12 && p.Y < s.Screen.Height - 12;
    }
}
