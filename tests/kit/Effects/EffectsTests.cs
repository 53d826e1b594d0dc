/*
 * Checks the particle effects by simulation, without drawing: when they emit and end, whether they
 * repeat, what they allocate, and who owns their textures. The tests build a bare runtime with a
 * particle runner and a node to hold the effect, start the effect, and advance time in frames of
 * 1/60 s before reading particle counts or copies of the particles. Where textures are tested, an
 * AssetScope is entered first, because textures belong to the scope they were made in and are
 * disposed with it.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Effects;
using Serevik.Kit.Pictures;
using Fx = Serevik.Kit.Effects.Effects;

namespace Serevik.Kit.Tests.Effects;

public class EffectsTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// Gives the theories one case per enum value, so a new kind is tested without a change here.
    /// </summary>
    public static TheoryData<EffectKind> Kinds => [.. Enum.GetValues<EffectKind>()];

    /// <summary>
    /// The Throw policy lets a failing hook fail the test. The effect's node must be in the active
    /// scene, so it is added before an effect is put on it.
    /// </summary>
    static Runtime NewRuntime(out Node spot)
    {
        var rt = new Runtime { FailurePolicy = HookFailurePolicy.Throw };
        rt.AddSystem(new ParticleSystemRunner());
        spot = new Node("spot");
        rt.ActiveScene.Add(spot);
        return rt;
    }

    /// <summary>
    /// Advances in whole frames, so a span that is no multiple of 1/60 s is rounded up to the next
    /// frame.
    /// </summary>
    static void Run(Runtime rt, float seconds)
    {
        for (float t = 0; t < seconds; t += Frame)
            rt.Frame(Frame);
    }

    /// <summary>
    /// Yields the system and those on its direct children; deeper levels are not visited.
    /// </summary>
    static IEnumerable<ParticleSystem> Tree(ParticleSystem ps)
    {
        yield return ps;
        foreach (Node child in ps.Node.Children)
            if (child.Get<ParticleSystem>() is { } c)
                yield return c;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Emits_at_once_and_every_particle_dies_within_its_lifetime(EffectKind kind)
    {
        using var scope = new AssetScope("visit");
        using IDisposable _ = scope.Enter();
        using Runtime rt = NewRuntime(out Node spot);
        ParticleSystem ps = EffectShowcase.Make(kind, spot);
        Assert.False(ps.IsPlaying);
        // A frame before Play must leave the system empty, which shows that it does not start by
        // itself.
        rt.Frame(Frame);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        rt.Frame(Frame);
        foreach (ParticleSystem each in Tree(ps))
            Assert.True(
                each.ParticleCount > 0,
                $"{each.Node.Name} shows nothing one frame after Play"
            );

        // The longest lifetime of the whole tree sets the wait. Stop ends the emission while
        // living particles run out, so the last one, born just before Stop, needs that long to
        // die.
        float longest = Tree(ps).Max(p => p.Main.StartLifetime.Max);
        Run(rt, 0.5f);
        ps.Stop();
        Run(rt, longest + 0.1f);
        foreach (ParticleSystem each in Tree(ps))
        {
            Assert.Equal(0, each.ParticleCount);
            Assert.True(each.IsStopped);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_same_seed_plays_the_same_effect(EffectKind kind)
    {
        // Each call builds its own runtime and effect, so both runs start from the same state. The
        // buffer is cut to the number of particles actually copied.
        Particle[] Play()
        {
            using Runtime rt = NewRuntime(out Node spot);
            ParticleSystem ps = EffectShowcase.Make(kind, spot);
            ps.Play();
            Run(rt, 0.4f);
            var buffer = new Particle[ps.Main.MaxParticles];
            return buffer[..ps.GetParticles(buffer)];
        }
        // Nothing in the kit draws from the shared generator, so its sequence must be untouched.
        Rng.Shared.Seed(4242);
        Particle[] a = Play(),
            b = Play();
        // A fresh generator with the same seed gives the first number of the sequence. If either
        // run had drawn from the shared one, that one would be further along and the numbers would
        // differ.
        Assert.Equal(new Rng(4242).NextUInt(), Rng.Shared.NextUInt());
        Assert.NotEmpty(a);
        Assert.Equal(a.Select(p => p.Position), b.Select(p => p.Position));
        Assert.Equal(a.Select(p => p.StartColor), b.Select(p => p.StartColor));
    }

    [Fact]
    public void A_looping_effect_allocates_nothing_per_frame_once_running()
    {
        using Runtime rt = NewRuntime(out Node spot);
        ParticleSystem smoke = Fx.Smoke(spot);
        ParticleSystem sparkles = Fx.Sparkles(spot);
        // Sparkles are made to loop so that they are still emitting while the allocation is
        // measured.
        sparkles.Main.Looping = true;
        smoke.Play();
        sparkles.Play();
        Run(rt, 4f); // past the first lifetimes: slots are reused from here on
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(rt, 2f);
        // The counter covers this thread alone. 2 s are about 120 frames, so the limit of 64 bytes
        // a frame allows just under 7680 bytes in total.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120;
        // Without live particles the allocation check would pass while proving nothing.
        Assert.True(smoke.ParticleCount > 0 && sparkles.ParticleCount > 0);
        Assert.True(perFrame < 64, $"{perFrame} bytes a frame");
    }

    [Fact]
    public void Textures_are_made_once_per_visit_and_freed_with_it()
    {
        Texture2D[] first;
        var visit = new AssetScope("visit");
        using (visit.Enter())
        {
            first =
            [
                EffectTextures.SoftDisc,
                EffectTextures.Glint,
                EffectTextures.Puff,
                EffectTextures.Droplet,
                EffectTextures.Ring,
                EffectTextures.Paper,
            ];
            // A second request within the same visit must return the very same object and not an
            // equal copy.
            Assert.Same(first[2], EffectTextures.Puff);
            Assert.All(first, t => Assert.Same(visit, t.Scope));
        }
        visit.Dispose();
        Assert.All(first, t => Assert.True(t.IsDisposed));

        using var next = new AssetScope("next");
        using (next.Enter())
        {
            Texture2D again = EffectTextures.Puff;
            Assert.False(again.IsDisposed);
            // The new visit must build its own texture, since the one from the first visit is
            // already disposed.
            Assert.NotSame(first[2], again);
        }
    }

    [Fact]
    public void Textures_are_soft_edged_and_never_clip_to_white()
    {
        using var scope = new AssetScope("visit");
        using IDisposable _ = scope.Enter();
        foreach (
            Texture2D t in new[]
            {
                EffectTextures.SoftDisc,
                EffectTextures.Puff,
                EffectTextures.Glint,
                EffectTextures.Droplet,
            }
        )
        {
            using SkiaSharp.SKBitmap bmp = Picture.ToBitmap(t);
            Assert.Equal(0, bmp.GetPixel(0, 0).Alpha); // corners are empty
            Assert.True(bmp.GetPixel(t.Width / 2, t.Height / 2).Alpha > 100, t.Name);
            // Every third pixel in both directions is sampled, which keeps the check quick.
            for (int y = 0; y < bmp.Height; y += 3)
            for (int x = 0; x < bmp.Width; x += 3)
            {
                SkiaSharp.SKColor c = bmp.GetPixel(x, y);
                if (c.Alpha > 64) // fainter pixels carry rounding from premultiplied alpha
                    Assert.True(
                        c.Red < 250 && c.Green < 250 && c.Blue < 250,
                        $"{t.Name} clips at {x},{y}"
                    );
            }
        }
    }

    [Fact]
    public void Confetti_takes_the_palette_colours_and_comes_to_rest_on_the_ground()
    {
        using Runtime rt = NewRuntime(out Node spot);
        // The node's height of 0.5 serves as the ground that the pieces are measured against.
        spot.Position = new Vector3(0, 0.5f, 0);
        Palette palette = Palette.All[1];
        ParticleSystem ps = Fx.Confetti(spot, palette);
        ps.Play();
        Run(rt, 2.2f);
        var buffer = new Particle[ps.Main.MaxParticles];
        int n = ps.GetParticles(buffer);
        Assert.True(n > 0);
        var allowed = palette.Subjects.Append(palette.Accent).ToArray();
        for (int i = 0; i < n; i++)
        {
            // Pieces may sink 0.02 below the ground; anything deeper counts as falling through.
            Assert.True(buffer[i].Position.Y > 0.5f - 0.02f, "confetti fell through its ground");
            Color c = buffer[i].StartColor;
            // The three channel differences are added up and must stay under 0.05, which leaves
            // room for rounding but not for another colour.
            Assert.Contains(
                allowed,
                a => MathF.Abs(a.R - c.R) + MathF.Abs(a.G - c.G) + MathF.Abs(a.B - c.B) < 0.05f
            );
        }
        // Landed means within 0.1 of the ground at 0.5; without such a piece the check above would
        // say little about landing.
        Assert.Contains(buffer[..n], p => p.Position.Y < 0.6f); // some have landed
    }

    [Fact]
    public void A_burst_plays_at_the_point_and_removes_itself_when_done()
    {
        using Runtime rt = NewRuntime(out _);
        var at = new Vector3(1, 2, 3);
        ParticleSystem ps = Fx.BurstAt(EffectKind.Smoke, at, runtime: rt);
        rt.Frame(Frame);
        Assert.True(ps.ParticleCount > 0);
        // The holder is fetched while the burst is running, because it is the node that must be
        // gone afterwards.
        Node holder = ps.Node.Parent!;
        Assert.Equal(at, holder.Position);
        Assert.False(ps.Main.Looping);
        // The last particle can be born at the end of the duration and live the longest lifetime,
        // so both are waited out, with 0.2 s on top for the removal.
        Run(rt, ps.Main.Duration + ps.Main.StartLifetime.Max + 0.2f);
        Assert.False(holder.IsAlive());
    }
}
