/*
 * Builds a single burst of glowing streaks on a new child node through the shared Make helper and
 * hands it back stopped, so nothing shows until the caller plays it.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Effects;

public static partial class Effects
{
    static readonly Color SparkColor = new(1f, 0.72f, 0.32f, 1f);

    /// <summary>
    /// Sparks struck from stone or metal: hot streaks thrown out of the parent's -z in a wide
    /// cone, falling as they cool from white-yellow to the tint and out.
    /// </summary>
    public static ParticleSystem Sparks(
        Node parent,
        Color? tint = null,
        int seed = 16,
        int count = 14
    )
    {
        ParticleSystem ps = Make(parent, "sparks", seed, EffectTextures.SoftDisc, alpha: false);
        MainModule main = ps.Main;
        main.Duration = 0.1f;
        main.StartLifetime = MinMaxFloat.Between(0.18f, 0.42f);
        main.StartSpeed = MinMaxFloat.Between(1.2f, 2.8f);
        main.StartSize = MinMaxFloat.Between(0.012f, 0.026f);
        main.StartColor = Clamp(Color.Hex("#fff2c8"));
        main.GravityModifier = 0.9f;
        // Room for three bursts' worth of sparks, 42 at the default count; the cap follows count
        // so a larger burst still fits.
        main.MaxParticles = count * 3;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, count));
        ps.Shape.Type = ShapeType.Cone;
        ps.Shape.Angle = 62f;
        ps.Shape.Radius = 0.03f;
        ps.Shape.Rotation = new Vector3(180f, 0f, 0f);
        ps.RenderMode = ParticleRenderMode.Stretched;
        ps.LengthScale = 1f;
        ps.VelocityScale = 0.025f;
        ps.VelocityOverLifetime.Enabled = true;
        ps.VelocityOverLifetime.Drag = 1.5f;
        // Clamp caps red, green and blue at Palette.MaxChannel and leaves alpha alone, for a
        // caller's tint and the fallback alike.
        Color hot = Clamp(tint ?? SparkColor);
        ps.ColorOverLifetime.Enabled = true;
        // Key times are fractions of each spark's life: one living 0.42 s reaches the tint at
        // about 0.15 s and does most of its fading after 0.25 s.
        ps.ColorOverLifetime.Gradient = new Gradient
        {
            ColorKeys = [(0f, Color.Hex("#fff6dc")), (0.35f, hot), (1f, hot.Shade(0.4f))],
            AlphaKeys = [(0f, 1f), (0.6f, 0.9f), (1f, 0f)],
        };
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = MinMaxFloat.Over(Smooth((0f, 1f), (1f, 0.35f)));
        return ps;
    }
}
