/*
 * Turns linear progress into eased progress from closed formulas, selected by an enum value.
 * Evaluate is the entry point: one switch picks the formula, with Pow supplying whole powers and
 * OutBounce the shared shape of the three bounce eases. The In forms start slowly, the Out forms
 * mirror them, and the InOut forms join two half-scale pieces at t = 0.5. No state is kept, so a
 * result depends only on the arguments and calls may come in any order.
 */
namespace Serevik.Engine.Animation;

/// <summary>Easing functions of a tween's progress. <see cref="Tweens.DefaultEase"/> is OutQuad.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InSine,
    OutSine,
    InOutSine,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,

    /// <summary>Reads a curve over 0..1; set with <c>SetEase(Curve)</c>.</summary>
    Curve,
}

public static class Easing
{
    const float Back = 1.70158f;
    /// <summary>
    /// Scaling the constant up keeps the dip of InOutBack near 10% even though each half is drawn
    /// at half height.
    /// </summary>
    const float BackInOut = Back * 1.525f;

    /// <summary>Maps progress 0..1 to eased progress; 0 and 1 map to themselves (back and elastic overshoot between).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Progress is not clamped here: InQuad at 1.5 gives 2.25, so callers keep t within 0..1.
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic:
                // The factor 4 makes the halves meet: 4 * 0.125 = 0.5 on the left, 1 - 1 * 0.5 =
                // 0.5 on the right. The quartic and quintic need 8 and 16 for the same reason.
                return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) * 0.5f;
            case Ease.InQuart:
                return Pow(t, 4);
            case Ease.OutQuart:
                return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) * 0.5f;
            case Ease.InQuint:
                return Pow(t, 5);
            case Ease.OutQuint:
                return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint:
                return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) * 0.5f;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.InExpo:
                // The power alone would give 2^-10, about 0.001, at t = 0, so the start is pinned
                // to exactly 0.
                return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo:
                return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f || t >= 1f)
                    return t <= 0f ? 0f : 1f;
                return t < 0.5f
                    ? MathF.Pow(2f, 20f * t - 10f) * 0.5f
                    : (2f - MathF.Pow(2f, -20f * t + 10f)) * 0.5f;
            case Ease.InCirc:
                // The floor at 0 keeps Sqrt from returning NaN when t slips past 1.
                return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc:
                return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) * 0.5f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - Pow(-2f * t + 2f, 2))) + 1f) * 0.5f;
            case Ease.InBack:
                return (Back + 1f) * t * t * t - Back * t * t;
            case Ease.OutBack:
            {
                float u = t - 1f;
                // Equals 1 - InBack(1 - t), with u = t - 1 running from -1 to 0.
                return 1f + (Back + 1f) * u * u * u + Back * u * u;
            }
            case Ease.InOutBack:
                return t < 0.5f
                    ? Pow(2f * t, 2) * ((BackInOut + 1f) * 2f * t - BackInOut) * 0.5f
                    : (Pow(2f * t - 2f, 2) * ((BackInOut + 1f) * (t * 2f - 2f) + BackInOut) + 2f)
                        * 0.5f;
            case Ease.InElastic:
                if (t <= 0f || t >= 1f)
                    return t <= 0f ? 0f : 1f;
                // One swing takes 0.3 of the progress. The offset 10.75 puts the sine at -1 when t
                // = 1, so the curve arrives at 1.
                return -MathF.Pow(2f, 10f * t - 10f)
                    * MathF.Sin((t * 10f - 10.75f) * (2f * MathF.PI / 3f));
            case Ease.OutElastic:
                if (t <= 0f || t >= 1f)
                    return t <= 0f ? 0f : 1f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f))
                    + 1f;
            case Ease.InOutElastic:
            {
                if (t <= 0f || t >= 1f)
                    return t <= 0f ? 0f : 1f;
                // Gives a swing of 0.225 of the progress; at t = 0.5 the sine is -1 and both
                // branches yield 0.5.
                const float c = 2f * MathF.PI / 4.5f;
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * c)) * 0.5f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * c) * 0.5f
                        + 1f;
            }
            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f
                    ? (1f - OutBounce(1f - 2f * t)) * 0.5f
                    : (1f + OutBounce(2f * t - 1f)) * 0.5f;
            // Ease.Curve has no case and no curve is passed in, so its progress comes back
            // unchanged.
            default:
                return t;
        }
    }

    /// <summary>
    /// Four parabolas with lows at 0.75, 0.9375 and 0.984375 after the first. Since n = d * d,
    /// neighbouring pieces meet at 1: at t = 1 / 2.75 the second gives 0.25 + 0.75.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f,
            d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    static float Pow(float x, int n)
    {
        // Starting from 1 makes n = 0 return 1; a negative n also skips the loop and returns 1.
        float r = 1f;
        for (int i = 0; i < n; i++)
            r *= x;
        return r;
    }
}
