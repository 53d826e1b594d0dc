using System.Numerics;

namespace Serevik.Engine;

/// <summary>
/// A small, seedable generator whose sequence never changes between versions (xoshiro128**
/// seeded through splitmix). Float ranges include both ends; integer ranges exclude the top.
/// </summary>
public sealed class Rng
{
    uint s0,
        s1,
        s2,
        s3;

    public Rng(int seed) => Seed(seed);

    /// <summary>The generator toys draw from. Engine internals never use it.</summary>
    public static Rng Shared { get; } = new(12345);

    public void Seed(int seed)
    {
        ulong x = (ulong)(uint)seed;
        s0 = Split(ref x);
        s1 = Split(ref x);
        s2 = Split(ref x);
        s3 = Split(ref x);
        if ((s0 | s1 | s2 | s3) == 0)
            s0 = 1;
    }

    static uint Split(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (uint)((z ^ (z >> 31)) >> 16);
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value() => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    /// <summary>A float between the bounds, both included, in either order.</summary>
    public float Range(float a, float b) => a + (b - a) * Value();

    /// <summary>An integer in [min, max); an empty range gives min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
            return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    public Vector2 InsideUnitCircle()
    {
        float a = Range(0f, MathF.Tau);
        float r = MathF.Sqrt(Value());
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }

    public Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        float a = Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    public Vector3 InsideUnitSphere() => OnUnitSphere() * MathF.Cbrt(Value());

    public Quaternion RotationUniform()
    {
        float u1 = Value(),
            u2 = Range(0f, MathF.Tau),
            u3 = Range(0f, MathF.Tau);
        float a = MathF.Sqrt(1 - u1),
            b = MathF.Sqrt(u1);
        return new Quaternion(
            a * MathF.Sin(u2),
            a * MathF.Cos(u2),
            b * MathF.Sin(u3),
            b * MathF.Cos(u3)
        );
    }

    /// <summary>Fisher-Yates shuffle in place.</summary>
    public void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
