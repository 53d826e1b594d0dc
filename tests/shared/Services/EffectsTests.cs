/*
 * Drives VFXManager inside a small engine world and checks what its calls do to the pooled bursts:
 * place, colour, sorting order, which slices show and when a burst is free again. Scene builds the
 * template, the pool and the manager, then hands back the World, which the test must dispose. Time
 * is moved on with Frames, counted as 60 a second, so the half-second clip lasts about 30 frames
 * and the tests stop just short of that or just past it.
 */
using System.Numerics;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;

namespace Serevik.Shared.Tests.Services;

public class EffectsTests
{
    const float ClipLength = 0.5f;

    // A manager over a pool of bursts of eight slices whose clip lasts half a second.
    static (World W, VFXManager Vfx, PoolSystem Pool) Scene(int bursts, bool canExpand = false)
    {
        var w = new World();
        Node template = w.Rt.Obj("burst");
        var impatto = template.Add(new Impatto());
        var slices = new List<SpriteRenderer>();
        for (int i = 0; i < 8; i++)
        {
            Node slice = new($"slice {i}");
            template.AddChild(slice);
            slices.Add(slice.Add(new SpriteRenderer()));
        }
        impatto.spicchi = [.. slices];
        impatto.sortingGroup = template.Add(new SortingGroup());
        // The curve runs from 0 to 0, so the clip moves nothing; it is there for its length, which
        // decides when a burst ends.
        var clip = new AnimationClip("burst").SetCurve(
            "",
            ClipProperty.LocalPositionX,
            Curve.Linear(0, 0, ClipLength, 0)
        );
        impatto.animazione = template.Add(new ClipPlayer { Clip = clip, PlayOnStart = false });

        Node managerNode = w.Rt.Obj("vfx");
        var pool = managerNode.Add(
            new PoolSystem
            {
                modello = template,
                numeroOggetti = bursts,
                canExpand = canExpand,
            }
        );
        var vfx = managerNode.Add(new VFXManager { pool = pool });
        // The pool has to be ready before a test calls the manager; two frames bring it there, as
        // the next assertion confirms.
        w.Frames(2);
        Assert.True(pool.inizializzato);
        return (w, vfx, pool);
    }

    static bool[] Shown(Node burst) => [.. burst.Get<Impatto>()!.spicchi.Select(s => s.Enabled)];

    [Fact]
    public void A_burst_is_placed_coloured_and_sorted_and_goes_back_to_the_pool_after_its_clip_and_a_full_pool_plays_nothing()
    {
        var (w, vfx, pool) = Scene(2);
        using var _ = w;
        var red = new Color(1, 0, 0, 1);
        vfx.Esplosione(
            TipoImpatto.Direzione,
            new Vector3(1, 2, 3),
            Vector3.UnitX,
            Vector3.UnitY,
            red,
            2f,
            7
        );
        // One of the two bursts is already taken, so this call gets the last free one and the next
        // call finds none, canExpand being false.
        vfx.Esplosione(TipoImpatto.Radiale, Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, red, 1f, 0);
        vfx.Esplosione(TipoImpatto.Radiale, Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, red, 1f, 0);

        Node first = pool.oggettiPool[0]!;
        Assert.Equal(2, pool.oggettiPool.Count(b => b!.ActiveSelf));
        Assert.Equal(new Vector3(1, 2, 3), first.Position);
        Assert.Equal(new Vector3(2f), first.LocalScale);
        Assert.True(Vector3.Distance(Vector3.UnitX, first.Forward) < 1e-4f);
        Assert.Equal(7, first.Get<SortingGroup>()!.SortingOrder);
        Assert.All(first.Get<Impatto>()!.spicchi, s => Assert.Equal(red, s.Color));
        // The directional kind leaves slices 0, 1 and 6 on, while the radial burst checked below
        // shows all eight.
        Assert.Equal([true, true, false, false, false, false, true, false], Shown(first));
        Assert.All(Shown(pool.oggettiPool[1]!), Assert.True);

        w.Frames((int)(ClipLength * 60) + 2);
        Assert.All(pool.oggettiPool, b => Assert.False(b!.ActiveSelf));
    }

    [Fact]
    public void The_small_radial_burst_shows_about_half_of_its_slices_a_different_set_each_time()
    {
        var (w, vfx, pool) = Scene(1);
        using var _ = w;
        var sets = new HashSet<string>();
        int shown = 0;
        const int Runs = 200;
        for (int i = 0; i < Runs; i++)
        {
            vfx.EsplosioneFrontView(TipoImpatto.RadialePiccolo, Vector3.Zero, Color.White, 1f, 0);
            bool[] s = Shown(pool.oggettiPool[0]!);
            shown += s.Count(x => x);
            sets.Add(string.Concat(s.Select(x => x ? '1' : '0')));
            // Outlasts the 30-frame clip, so the only burst is back in the pool before the next
            // round asks for it.
            w.Frames(32);
        }
        // 200 runs of 8 slices give 1600 flags, so between 672 and 928 of them may be on.
        Assert.InRange(shown / (8.0 * Runs), 0.42, 0.58);
        Assert.True(sets.Count > 50);
    }

    [Fact]
    public void Resetting_hides_every_burst_at_once_and_a_burst_taken_again_keeps_its_own_full_length()
    {
        var (w, vfx, pool) = Scene(1);
        using var _ = w;
        vfx.EsplosioneTopView(TipoImpatto.Radiale, Vector3.Zero, 3f, 0);
        Node burst = pool.oggettiPool[0]!;
        Assert.All(burst.Get<Impatto>()!.spicchi, s => Assert.Equal(vfx.coloreNero, s.Color));
        Assert.True(Math.Abs(burst.Forward.Y - 1f) < 1e-4f); // lying in the ground plane
        w.Frames(10);
        vfx.ResettaEsplosioni();
        Assert.False(burst.ActiveSelf);
        Assert.Equal(Vector3.One, burst.LocalScale);

        // Taken again before the first clip would have ended: the earlier call does not cut it short.
        vfx.ImpattoScenaPerformance();
        Assert.True(burst.ActiveSelf);
        Assert.Equal(new Vector3(0, -3, 11), burst.Position);
        Assert.Equal(new Vector3(0.3f), burst.LocalScale);
        // The first clip had 20 frames left at the reset and the new one has 30, so a burst still
        // active after 25 shows that the old ending no longer counts.
        w.Frames(25);
        Assert.True(burst.ActiveSelf);
        w.Frames(10);
        Assert.False(burst.ActiveSelf);
    }
}
