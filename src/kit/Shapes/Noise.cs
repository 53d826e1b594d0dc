using System.Numerics;
using Serevik.Engine;

namespace Serevik.Kit;

/// <summary>
/// Seeded gradient and value noise in 2D and 3D, with fractal sums. The same seed gives the same
/// field on every machine; gradient noise lies in about -1..1 and is zero on the lattice.
/// </summary>
public sealed class Noise
{
    readonly byte[] perm = new byte[512];

    public Noise(int seed)
    {
        var order = new List<byte>(256);
        for (int i = 0; i < 256; i++)
            order.Add((byte)i);
        new Rng(seed).Shuffle(order);
        for (int i = 0; i < 512; i++)
            perm[i] = order[i & 255];
    }

    static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    static float Grad(int hash, float x, float y, float z)
    {
        // Twelve edge directions of a cube (four repeated), as in improved gradient noise.
        int h = hash & 15;
        float u = h < 8 ? x : y;
        float v =
            h < 4 ? y
            : h == 12 || h == 14 ? x
            : z;
        return ((h & 1) == 0 ? u : -u) + ((h & 2) == 0 ? v : -v);
    }

    public float Gradient(Vector3 p) => Gradient(p.X, p.Y, p.Z);

    public float Gradient(float x, float y, float z)
    {
        int xi = (int)MathF.Floor(x),
            yi = (int)MathF.Floor(y),
            zi = (int)MathF.Floor(z);
        x -= xi;
        y -= yi;
        z -= zi;
        xi &= 255;
        yi &= 255;
        zi &= 255;
        float u = Fade(x),
            v = Fade(y),
            w = Fade(z);
        int a = perm[xi] + yi,
            aa = perm[a] + zi,
            ab = perm[a + 1] + zi;
        int b = perm[xi + 1] + yi,
            ba = perm[b] + zi,
            bb = perm[b + 1] + zi;
        float r = Lerp(
            w,
            Lerp(
                v,
                Lerp(u, Grad(perm[aa], x, y, z), Grad(perm[ba], x - 1, y, z)),
                Lerp(u, Grad(perm[ab], x, y - 1, z), Grad(perm[bb], x - 1, y - 1, z))
            ),
            Lerp(
                v,
                Lerp(u, Grad(perm[aa + 1], x, y, z - 1), Grad(perm[ba + 1], x - 1, y, z - 1)),
                Lerp(
                    u,
                    Grad(perm[ab + 1], x, y - 1, z - 1),
                    Grad(perm[bb + 1], x - 1, y - 1, z - 1)
                )
            )
        );
        return r * 0.97f;
    }

    public float Gradient(float x, float y) => Gradient(x, y, 0.5f);

    /// <summary>Smoothly interpolated random values on the integer lattice, in 0..1.</summary>
    public float Value(float x, float y, float z)
    {
        int xi = (int)MathF.Floor(x),
            yi = (int)MathF.Floor(y),
            zi = (int)MathF.Floor(z);
        float u = Fade(x - xi),
            v = Fade(y - yi),
            w = Fade(z - zi);
        float L(int dx, int dy, int dz) =>
            perm[(perm[(perm[(xi + dx) & 255] + yi + dy) & 255] + zi + dz) & 511] / 255f;
        return Lerp(
            w,
            Lerp(v, Lerp(u, L(0, 0, 0), L(1, 0, 0)), Lerp(u, L(0, 1, 0), L(1, 1, 0))),
            Lerp(v, Lerp(u, L(0, 0, 1), L(1, 0, 1)), Lerp(u, L(0, 1, 1), L(1, 1, 1)))
        );
    }

    /// <summary>Octaves of gradient noise, each finer and fainter; normalised to about -1..1.</summary>
    public float Fractal(Vector3 p, int octaves = 4, float lacunarity = 2f, float gain = 0.5f)
    {
        float sum = 0,
            amp = 1,
            norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += Gradient(p) * amp;
            norm += amp;
            amp *= gain;
            // Offset each octave so lattice zeros do not line up.
            p = p * lacunarity + new Vector3(17.3f, 9.1f, 31.7f);
        }
        return sum / norm;
    }

    /// <summary>Three decorrelated noise values: a smooth random vector field.</summary>
    public Vector3 Vector(Vector3 p) =>
        new(
            Gradient(p),
            Gradient(p + new Vector3(31.4f, 7.7f, 19.2f)),
            Gradient(p + new Vector3(-11.9f, 23.3f, 5.6f))
        );

    static float Lerp(float t, float a, float b) => a + t * (b - a);
}
