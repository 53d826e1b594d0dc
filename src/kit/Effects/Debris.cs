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
        main.StartSpeed = MinMaxFloat.Between(2f, 4.5f);
        main.StartSize = MinMaxFloat.Between(0.08f, 0.16f);
        main.StartRotation = MinMaxFloat.Between(0f, 360f);
        main.StartColor = MinMaxColor.Between(ChipLight, ChipDark);
        main.GravityModifier = 1.2f;
        main.MaxParticles = 48;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 14));
        ps.Shape.Type = ShapeType.Cone;
        ps.Shape.Angle = 55f;
        ps.Shape.Radius = 0.08f;
        ps.Shape.Rotation = new Vector3(-90f, 0f, 0f);
        ps.VelocityOverLifetime.Enabled = true;
        ps.VelocityOverLifetime.Drag = 1.5f;
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = MinMaxFloat.Between(-540f, 540f);
        ps.TextureSheet.Enabled = true;
        ps.TextureSheet.TilesX = EffectTextures.PaperColumns;
        ps.TextureSheet.TilesY = EffectTextures.PaperRows;
        ps.TextureSheet.Cycles = 3f;
        ps.TextureSheet.StartFrame = MinMaxFloat.Between(0f, 8f);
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
}
