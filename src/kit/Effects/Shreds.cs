using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Kit.Effects;

public static partial class EffectTextures
{
    /// <summary>A thin sliver across the square, soft at its ends: a snippet of hair or a paper strip seen edge on or flat.</summary>
    public static Texture2D Sliver => Get("sliver", DrawSliver);

    static void DrawSliver(SKCanvas c)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = Grey(0.92f),
            StrokeCap = SKStrokeCap.Round,
            StrokeWidth = Size * 0.09f,
        };
        c.DrawLine(Size * 0.12f, Size * 0.5f, Size * 0.88f, Size * 0.5f, paint);
    }
}

public static partial class Effects
{
    /// <summary>
    /// Slivers of something thin, cut loose (hair snippets, paper strips): a puff of them
    /// thrown out from the parent that turn over and over as they drift down, slowed by the
    /// air, and fade. <paramref name="length"/> is a sliver's length in world units.
    /// </summary>
    public static ParticleSystem Shreds(
        Node parent,
        Color colour,
        float length,
        int count = 14,
        int seed = 16
    )
    {
        ParticleSystem ps = Make(parent, "shreds", seed, EffectTextures.Sliver, alpha: true);
        MainModule main = ps.Main;
        main.Duration = 0.15f;
        main.StartLifetime = MinMaxFloat.Between(0.9f, 1.5f);
        main.StartSpeed = MinMaxFloat.Between(length * 2f, length * 5f);
        main.StartSize = MinMaxFloat.Between(length * 0.7f, length * 1.25f);
        main.StartRotation = MinMaxFloat.Between(0f, 360f);
        main.StartColor = MinMaxColor.Between(colour, colour.Tint(0.25f));
        main.GravityModifier = 0.25f * length;
        main.MaxParticles = count * 4;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, count));
        ps.Shape.Type = ShapeType.Sphere;
        ps.Shape.Radius = length * 0.4f;
        ps.VelocityOverLifetime.Enabled = true;
        ps.VelocityOverLifetime.Drag = 3f;
        ps.VelocityOverLifetime.Space = ParticleSpace.World;
        ps.VelocityOverLifetime.X = new MinMaxFloat(-length, length, Wave(2));
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = MinMaxFloat.Between(-300f, 300f);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = Fade(0f, 0.4f);
        return ps;
    }
}
