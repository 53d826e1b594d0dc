using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Effects;

/// <summary>What flies off worked wood and struck steel: chips, sawdust and sparks.</summary>
public static partial class Effects
{
    static readonly Color ChipLight = new(0.86f, 0.7f, 0.47f, 1f);
    static readonly Color ChipDark = new(0.66f, 0.47f, 0.27f, 1f);

    // Deep orange: a pale yellow glint vanishes on pale wood.
    static readonly Color SparkHot = new(0.97f, 0.5f, 0.12f, 1f);
    static readonly Color SparkCool = new(0.86f, 0.26f, 0.06f, 1f);

    /// <summary>
    /// A burst of pale wood chips kicked up from a blow, tumbling as they fall back; play it at
    /// the struck point. Up is the parent's up axis.
    /// </summary>
    public static ParticleSystem WoodChips(Node parent, int seed = 16)
    {
        ParticleSystem ps = Make(parent, "wood chips", seed, EffectTextures.Paper, alpha: true);
        MainModule main = ps.Main;
        main.Duration = 0.1f;
        main.StartLifetime = MinMaxFloat.Between(0.45f, 0.8f);
        main.StartSpeed = MinMaxFloat.Between(3f, 6f);
        main.StartSize = MinMaxFloat.Between(0.14f, 0.26f);
        main.StartRotation = MinMaxFloat.Between(0f, 360f);
        // Split wood: pale faces and darker torn grain, so chips show on the board they came from.
        main.StartColor = MinMaxColor.Between(ChipLight.Shade(0.1f), ChipDark.Shade(0.15f));
        main.GravityModifier = 1.2f;
        main.MaxParticles = 48;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 18));
        ps.Shape.Type = ShapeType.Cone;
        ps.Shape.Angle = 50f;
        ps.Shape.Radius = 0.15f;
        ps.Shape.Rotation = new Vector3(-90f, 0f, 0f);
        ps.VelocityOverLifetime.Enabled = true;
        ps.VelocityOverLifetime.Drag = 1.5f;
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = MinMaxFloat.Between(-540f, 540f);
        TumbleThroughPaper(ps, 3f);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = Fade(0f, 0.35f);
        return ps;
    }

    /// <summary>
    /// A stream of fine sawdust dribbling from a cut while it emits: set
    /// <c>Emission.RateOverTime</c> from the stroke's speed. Falls along the world's down.
    /// </summary>
    public static ParticleSystem Sawdust(Node parent, int seed = 17)
    {
        ParticleSystem ps = Make(parent, "sawdust", seed, EffectTextures.SoftDisc, alpha: true);
        MainModule main = ps.Main;
        main.Looping = true;
        main.Duration = 1f;
        main.StartLifetime = MinMaxFloat.Between(0.6f, 1f);
        main.StartSpeed = MinMaxFloat.Between(0.4f, 1.4f);
        main.StartSize = MinMaxFloat.Between(0.12f, 0.22f);
        main.StartColor = MinMaxColor.Between(ChipLight, ChipDark);
        main.GravityModifier = 0.9f;
        main.MaxParticles = 160;
        ps.Shape.Type = ShapeType.Cone;
        ps.Shape.Angle = 35f;
        ps.Shape.Radius = 0.12f;
        ps.VelocityOverLifetime.Enabled = true;
        ps.VelocityOverLifetime.Drag = 1.2f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = Fade(0f, 0.3f);
        return ps;
    }

    /// <summary>
    /// Hot sparks struck off steel over a pale surface: orange flecks that arc down and die
    /// within half a second. Up is the parent's up axis. (The glowing <see cref="Sparks"/> are
    /// added light, for dark rock and metal.)
    /// </summary>
    public static ParticleSystem SparksOnPale(Node parent, int seed = 18)
    {
        // Blended, not added: added light vanishes on pale wood.
        ParticleSystem ps = Make(parent, "sparks", seed, EffectTextures.Paper, alpha: true);
        MainModule main = ps.Main;
        main.Duration = 0.1f;
        main.StartLifetime = MinMaxFloat.Between(0.18f, 0.4f);
        main.StartSpeed = MinMaxFloat.Between(3f, 7f);
        main.StartSize = MinMaxFloat.Between(0.12f, 0.2f);
        main.StartColor = MinMaxColor.Between(SparkHot, SparkCool);
        main.GravityModifier = 0.9f;
        main.MaxParticles = 48;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 22));
        // Steep enough that they arc over the struck surface rather than into it.
        ps.Shape.Type = ShapeType.Cone;
        ps.Shape.Angle = 45f;
        ps.Shape.Radius = 0.05f;
        ps.Shape.Rotation = new Vector3(-90f, 0f, 0f);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = Fade(0f, 0.5f);
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = MinMaxFloat.Over(Smooth((0f, 1f), (1f, 0.3f)));
        // Hard-edged flecks that flicker as they turn; a soft disc this small is only a blur.
        TumbleThroughPaper(ps, 4f);
        return ps;
    }
}
