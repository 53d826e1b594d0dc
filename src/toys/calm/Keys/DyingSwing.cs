using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>The swing a struck part makes: full at once, each swing smaller, at rest by the cycle's end.</summary>
static class DyingSwing
{
    /// <summary><paramref name="swings"/> swings each way, their size falling as exp(-decay × t).</summary>
    public static Curve Of(int swings, float decay)
    {
        var keys = new List<Keyframe> { new(0f, 0f) };
        for (int k = 0; k < swings * 2; k++)
        {
            float t = (k + 0.5f) / (swings * 2);
            float sign = k % 2 == 0 ? 1f : -1f;
            keys.Add(new Keyframe(t, sign * MathF.Exp(-decay * t), 0f, 0f));
        }
        keys.Add(new Keyframe(1f, 0f));
        return new Curve([.. keys]);
    }
}
