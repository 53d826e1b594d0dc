using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Effects;

/// <summary>The effects <see cref="Effects.BurstAt"/> can answer a touch with.</summary>
public enum EffectKind
{
    Confetti,
    Sparkles,
    Dust,
    Smoke,
    Splash,
}

/// <summary>
/// Ready-made particle effects: each call adds a child node with a configured
/// <see cref="ParticleSystem"/> under <c>parent</c>, stopped, so the toy calls Play when it
/// wants it. Sizes are in world units for objects about one unit across. Every system has
/// its own seed, so the same seed plays the same effect.
/// </summary>
public static partial class Effects
{
    // Neutral tints chosen off the greys: dust is warm, smoke a touch cool, water clear blue.
    static readonly Color DustColor = new(0.66f, 0.59f, 0.5f, 0.6f);
    static readonly Color SmokeColor = new(0.8f, 0.79f, 0.8f, 0.45f);
    static readonly Color WaterColor = new(0.4f, 0.64f, 0.88f, 0.85f);

    /// <summary>How far above the parent confetti is tossed from.</summary>
    public const float ConfettiHeight = 1.8f;

    static readonly Color GlintColor = new(0.97f, 0.88f, 0.62f, 0.9f);

    /// <summary>
    /// Paper confetti in the palette's colours, tossed from above the parent, turning over
    /// as it flutters down, then lying on the parent's ground plane and fading.
    /// </summary>
    public static ParticleSystem Confetti(Node parent, Palette palette, int seed = 11)
    {
        ParticleSystem ps = Make(parent, "confetti", seed, EffectTextures.Paper, alpha: true);
        MainModule main = ps.Main;
        main.Duration = 0.4f;
        main.StartLifetime = MinMaxFloat.Between(2.6f, 3.6f);
        main.StartSpeed = MinMaxFloat.Between(1.5f, 3.2f);
        main.StartSize = MinMaxFloat.Between(0.11f, 0.16f);
        main.StartRotation = MinMaxFloat.Between(0f, 360f);
        main.StartColor = MinMaxColor.RandomIn(SubjectGradient(palette));
        main.GravityModifier = 0.35f;
        main.MaxParticles = 160;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 90));
        ps.Shape.Type = ShapeType.Cone;
        ps.Shape.Angle = 40f;
        ps.Shape.Radius = 0.4f;
        ps.Shape.Position = new Vector3(0f, ConfettiHeight, 0f);
        ps.Shape.Rotation = new Vector3(-90f, 0f, 0f);
        // Pieces come to rest on the ground the parent stands on.
        ps.Collision.Enabled = true;
        ps.Collision.Mode = ParticleCollisionMode.Planes;
        ps.Collision.PlaneNodes.Add(parent);
        ps.Collision.Bounce = 0f;
        ps.Collision.Dampen = 1f;
        ps.Collision.Radius = 0.01f;
        // Air drag gives paper its slow terminal fall; the sway is the flutter.
        ps.VelocityOverLifetime.Enabled = true;
        ps.VelocityOverLifetime.Drag = 2.2f;
        ps.VelocityOverLifetime.Space = ParticleSpace.World;
        ps.VelocityOverLifetime.X = new MinMaxFloat(-0.5f, 0.5f, Wave(3));
        ps.VelocityOverLifetime.Z = new MinMaxFloat(-0.3f, 0.3f, Wave(2));
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = MinMaxFloat.Between(-240f, 240f);
        TumbleThroughPaper(ps, 5f);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = Fade(0f, 0.75f);
        return ps;
    }

    /// <summary>Twinkling glints round the parent: additive, each swelling and shrinking.</summary>
    public static ParticleSystem Sparkles(Node parent, Color? tint = null, int seed = 12)
    {
        ParticleSystem ps = Make(parent, "sparkles", seed, EffectTextures.Glint, alpha: false);
        MainModule main = ps.Main;
        main.Duration = 0.6f;
        main.StartLifetime = MinMaxFloat.Between(0.45f, 0.9f);
        main.StartSpeed = MinMaxFloat.Between(0.1f, 0.5f);
        main.StartSize = MinMaxFloat.Between(0.3f, 0.5f);
        main.StartRotation = MinMaxFloat.Between(-20f, 20f);
        main.StartColor = Clamp(tint ?? GlintColor);
        main.MaxParticles = 64;
        ps.Emission.RateOverTime = 22f;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 12));
        ps.Shape.Type = ShapeType.Sphere;
        ps.Shape.Radius = 0.6f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = MinMaxFloat.Over(
            Smooth((0f, 0f), (0.2f, 1f), (0.4f, 0.45f), (0.6f, 0.9f), (1f, 0f))
        );
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = MinMaxFloat.Between(-40f, 40f);
        return ps;
    }

    /// <summary>Soft low puffs kicked out sideways from a contact point, settling quickly.</summary>
    public static ParticleSystem Dust(Node parent, int seed = 13)
    {
        ParticleSystem ps = Make(parent, "dust", seed, EffectTextures.Puff, alpha: true);
        MainModule main = ps.Main;
        main.Duration = 0.2f;
        main.StartLifetime = MinMaxFloat.Between(0.7f, 1.2f);
        main.StartSpeed = MinMaxFloat.Between(0.8f, 2f);
        main.StartSize = MinMaxFloat.Between(0.25f, 0.45f);
        main.StartRotation = MinMaxFloat.Between(0f, 360f);
        main.StartColor = MinMaxColor.Between(DustColor, DustColor.Tint(0.1f));
        main.GravityModifier = -0.03f;
        main.MaxParticles = 40;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 16));
        // A flat cone round the up axis: puffs roll out along the ground.
        ps.Shape.Type = ShapeType.Cone;
        ps.Shape.Angle = 80f;
        ps.Shape.Radius = 0.15f;
        ps.Shape.Rotation = new Vector3(-90f, 0f, 0f);
        ps.VelocityOverLifetime.Enabled = true;
        ps.VelocityOverLifetime.Drag = 4f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = MinMaxFloat.Over(Smooth((0f, 0.5f), (0.5f, 1.1f), (1f, 1.5f)));
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = MinMaxFloat.Between(-30f, 30f);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = Fade(0.08f, 0.3f);
        return ps;
    }

    /// <summary>Billows that rise, swell, turn slowly and thin out; keeps going until stopped.</summary>
    public static ParticleSystem Smoke(Node parent, int seed = 14)
    {
        ParticleSystem ps = Make(parent, "smoke", seed, EffectTextures.Puff, alpha: true);
        MainModule main = ps.Main;
        main.Looping = true;
        main.Duration = 2f;
        main.StartLifetime = MinMaxFloat.Between(2.4f, 3.4f);
        main.StartSpeed = MinMaxFloat.Between(0.35f, 0.6f);
        main.StartSize = MinMaxFloat.Between(0.6f, 0.85f);
        main.StartRotation = MinMaxFloat.Between(0f, 360f);
        main.StartColor = MinMaxColor.Between(SmokeColor, SmokeColor.Shade(0.08f));
        main.MaxParticles = 60;
        ps.Emission.RateOverTime = 12f;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 3));
        ps.Shape.Type = ShapeType.Cone;
        ps.Shape.Angle = 12f;
        ps.Shape.Radius = 0.12f;
        ps.Shape.Rotation = new Vector3(-90f, 0f, 0f);
        ps.VelocityOverLifetime.Enabled = true;
        ps.VelocityOverLifetime.Space = ParticleSpace.World;
        ps.VelocityOverLifetime.X = new MinMaxFloat(-0.25f, 0.25f, Wave(1));
        ps.VelocityOverLifetime.Y = new MinMaxFloat(0.1f, 0.25f);
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = MinMaxFloat.Over(Smooth((0f, 0.6f), (0.4f, 1.4f), (1f, 2.4f)));
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = MinMaxFloat.Between(-25f, 25f);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = Fade(0.12f, 0.55f);
        return ps;
    }

    /// <summary>
    /// Drops thrown up in an arc and falling back, with a ripple ring and a fine spray as
    /// children (Play and Stop reach them).
    /// </summary>
    public static ParticleSystem Splash(Node parent, int seed = 15)
    {
        ParticleSystem drops = Make(parent, "splash", seed, EffectTextures.Droplet, alpha: true);
        MainModule main = drops.Main;
        main.Duration = 0.2f;
        main.StartLifetime = MinMaxFloat.Between(0.6f, 0.95f);
        main.StartSpeed = MinMaxFloat.Between(2.4f, 3.8f);
        main.StartSize = MinMaxFloat.Between(0.08f, 0.13f);
        main.StartColor = MinMaxColor.Between(WaterColor, WaterColor.Tint(0.15f));
        main.GravityModifier = 1f;
        main.MaxParticles = 60;
        drops.Emission.Bursts.Add(new ParticleBurst(0f, 26));
        drops.Shape.Type = ShapeType.Cone;
        drops.Shape.Angle = 38f;
        drops.Shape.Radius = 0.12f;
        drops.Shape.Rotation = new Vector3(-90f, 0f, 0f);
        drops.RenderMode = ParticleRenderMode.Stretched;
        // Streaks along the flight, rounding off as the drops slow at the top of the arc.
        drops.LengthScale = 1.2f;
        drops.VelocityScale = 0.07f;
        // Drops vanish into the ground they land on.
        drops.Collision.Enabled = true;
        drops.Collision.Mode = ParticleCollisionMode.Planes;
        drops.Collision.PlaneNodes.Add(parent);
        drops.Collision.Bounce = 0f;
        drops.Collision.LifetimeLoss = 1f;
        drops.ColorOverLifetime.Enabled = true;
        drops.ColorOverLifetime.Gradient = Fade(0f, 0.25f);

        ParticleSystem spray = Make(
            drops.Node,
            "spray",
            seed + 1,
            EffectTextures.SoftDisc,
            alpha: true
        );
        main = spray.Main;
        main.Duration = 0.2f;
        main.StartLifetime = MinMaxFloat.Between(0.3f, 0.55f);
        main.StartSpeed = MinMaxFloat.Between(1f, 2.2f);
        main.StartSize = MinMaxFloat.Between(0.03f, 0.06f);
        main.StartColor = WaterColor.Tint(0.3f).WithAlpha(0.6f);
        main.GravityModifier = 0.5f;
        main.MaxParticles = 40;
        spray.Emission.Bursts.Add(new ParticleBurst(0f, 24));
        spray.Shape.Type = ShapeType.Cone;
        spray.Shape.Angle = 70f;
        spray.Shape.Radius = 0.1f;
        spray.Shape.Rotation = new Vector3(-90f, 0f, 0f);
        spray.VelocityOverLifetime.Enabled = true;
        spray.VelocityOverLifetime.Drag = 3f;
        spray.ColorOverLifetime.Enabled = true;
        spray.ColorOverLifetime.Gradient = Fade(0f, 0.5f);

        ParticleSystem ring = Make(
            drops.Node,
            "ripple",
            seed + 2,
            EffectTextures.Ring,
            alpha: true
        );
        // Lie the ring on the ground: its plane is the node's XY, turned to face up.
        ring.Node.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        ring.Node.LocalPosition = new Vector3(0f, 0.015f, 0f); // clear of the surface it lies on
        ring.RenderMode = ParticleRenderMode.Horizontal;
        main = ring.Main;
        main.Duration = 0.2f;
        main.StartLifetime = 0.7f;
        main.StartSpeed = 0f;
        main.StartSize = 0.9f;
        main.StartColor = WaterColor.Tint(0.25f).WithAlpha(0.7f);
        main.MaxParticles = 2;
        ring.Shape.Enabled = false;
        ring.Emission.Bursts.Add(new ParticleBurst(0f, 1));
        ring.SizeOverLifetime.Enabled = true;
        ring.SizeOverLifetime.Size = MinMaxFloat.Over(Smooth((0f, 0.2f), (1f, 1.3f)));
        ring.ColorOverLifetime.Enabled = true;
        ring.ColorOverLifetime.Gradient = Fade(0.05f, 0.6f);
        return drops;
    }

    /// <summary>
    /// A one-off burst at a world point, played at once and removed when it has finished:
    /// the answer to a touch. Looping effects (smoke) play one cycle.
    /// </summary>
    public static ParticleSystem BurstAt(
        EffectKind kind,
        Vector3 worldPosition,
        Palette? palette = null,
        int seed = 0,
        Runtime? runtime = null
    )
    {
        Runtime rt =
            runtime
            ?? Runtime.Current
            ?? throw new InvalidOperationException("A burst needs a runtime.");
        var holder = new Node("burst-" + kind) { LocalPosition = worldPosition };
        rt.Add(holder);
        int s = seed != 0 ? seed : 101 + (int)kind;
        ParticleSystem ps = kind switch
        {
            EffectKind.Confetti => Confetti(holder, palette ?? Palette.All[0], s),
            EffectKind.Sparkles => Sparkles(holder, palette?.Accent, s),
            EffectKind.Dust => Dust(holder, s),
            EffectKind.Smoke => Smoke(holder, s),
            EffectKind.Splash => Splash(holder, s),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        ps.Main.Looping = false;
        holder.Add(new RemoveWhenFinished { System = ps });
        ps.Play();
        return ps;
    }

    // ------------------------------------------------------------------ shared settings

    static ParticleSystem Make(Node parent, string name, int seed, Texture texture, bool alpha)
    {
        var node = new Node(name);
        parent.AddChild(node);
        FxMaterials fx =
            (parent.Runtime ?? Runtime.Current)?.Service<FxMaterials>() ?? new FxMaterials();
        ParticleSystem ps = node.Add(
            new ParticleSystem
            {
                Seed = seed,
                Texture = texture,
                SharedMaterial = alpha ? fx.Sprite : fx.Additive,
                // Set before the node is added: it would start playing on enable otherwise.
                Main = new MainModule
                {
                    PlayOnAwake = false,
                    Looping = false,
                    SimulationSpace = ParticleSpace.World,
                    ScalingMode = ParticleScaling.Hierarchy,
                },
                Emission = new EmissionModule { RateOverTime = 0f },
            }
        );
        return ps;
    }

    /// <summary>Picks among the palette's subject and accent colours rather than blends between them.</summary>
    static Gradient SubjectGradient(Palette palette)
    {
        var colours = new List<Color>(palette.Subjects) { palette.Accent };
        var keys = new List<(float, Color)>();
        int n = colours.Count;
        for (int i = 0; i < n; i++)
            keys.Add(((float)i / n, Clamp(colours[i]).WithAlpha(1f)));
        keys.Add((1f, Clamp(colours[n - 1]).WithAlpha(1f)));
        return new Gradient { ColorKeys = keys, Fixed = true };
    }

    /// <summary>Alpha rising over <paramref name="fadeIn"/> and falling over the last <paramref name="fadeOut"/>.</summary>
    /// <summary>
    /// Hard-edged flecks of the paper picture's cells, each starting on a random one and
    /// turning through them <paramref name="cycles"/> times in its life, so it flickers as it tumbles.
    /// </summary>
    static void TumbleThroughPaper(ParticleSystem ps, float cycles)
    {
        ps.TextureSheet.Enabled = true;
        ps.TextureSheet.TilesX = EffectTextures.PaperColumns;
        ps.TextureSheet.TilesY = EffectTextures.PaperRows;
        ps.TextureSheet.Cycles = cycles;
        ps.TextureSheet.StartFrame = MinMaxFloat.Between(0f, 8f);
    }

    static Gradient Fade(float fadeIn, float fadeOut)
    {
        var alpha = new List<(float, float)>();
        alpha.Add((0f, fadeIn > 0f ? 0f : 1f));
        if (fadeIn > 0f)
            alpha.Add((fadeIn, 1f));
        alpha.Add((1f - fadeOut, 1f));
        alpha.Add((1f, 0f));
        return new Gradient { AlphaKeys = alpha };
    }

    static Color Clamp(Color c) =>
        new(
            MathF.Min(c.R, Palette.MaxChannel),
            MathF.Min(c.G, Palette.MaxChannel),
            MathF.Min(c.B, Palette.MaxChannel),
            c.A
        );

    /// <summary>A swing from +1 to -1 and back, <paramref name="swings"/> times over a life.</summary>
    static Curve Wave(int swings)
    {
        var c = new Curve();
        int keys = swings * 2;
        for (int i = 0; i <= keys; i++)
            c.AddKey((float)i / keys, i % 2 == 0 ? 1f : -1f);
        c.SmoothTangents();
        return c;
    }

    static Curve Smooth(params (float T, float V)[] keys)
    {
        var c = new Curve();
        foreach ((float t, float v) in keys)
            c.AddKey(t, v);
        c.SmoothTangents();
        return c;
    }
}

/// <summary>Destroys its node once the watched system has played out.</summary>
public sealed class RemoveWhenFinished : Component
{
    public ParticleSystem? System { get; set; }

    protected override void OnLateUpdate()
    {
        if (System is null || System.IsStopped)
            Runtime.Destroy(Node);
    }
}
