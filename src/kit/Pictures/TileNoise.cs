using System.Runtime.CompilerServices;

namespace Serevik.Kit.Pictures;

/// <summary>Distances to the nearest and second nearest feature point, and the nearest cell's id.</summary>
public readonly record struct CellSample(float F1, float F2, float Id)
{
    /// <summary>F2 - F1: zero on the cell borders, the classic crack and cell-wall pattern.</summary>
    public float Edge => F2 - F1;
}

/// <summary>The lattice noise used by <see cref="TileNoise.Fbm"/>.</summary>
public enum NoiseKind
{
    Value,
    Gradient,

    /// <summary>1 - |gradient|: sharp crests, for veins, creases and ridges.</summary>
    Ridged,
}

/// <summary>
/// Seamless 2D noise: every lattice wraps at an integer period, so a texture made over one period
/// tiles with no seam, in value and in slope. Coordinates are in lattice cells: sample a 0..1
/// texture coordinate as (u * periodX, v * periodY).
/// </summary>
public static class TileNoise
{
    /// <summary>Smooth value noise in -1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(float x, float y, int periodX, int periodY, int seed = 0)
    {
        periodX = Math.Max(1, periodX);
        periodY = Math.Max(1, periodY);
        int x0 = Floor(x),
            y0 = Floor(y);
        float fx = x - x0,
            fy = y - y0;
        int xa = Wrap(x0, periodX),
            xb = Next(xa, periodX),
            ya = Wrap(y0, periodY),
            yb = Next(ya, periodY);
        float a = Signed(Hash(xa, ya, seed)),
            b = Signed(Hash(xb, ya, seed)),
            c = Signed(Hash(xa, yb, seed)),
            d = Signed(Hash(xb, yb, seed));
        float u = Fade(fx),
            v = Fade(fy);
        return Lerp(Lerp(a, b, u), Lerp(c, d, u), v);
    }

    /// <summary>Gradient noise in about -1..1 (zero at lattice points, so no grid of blobs).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Gradient(float x, float y, int periodX, int periodY, int seed = 0)
    {
        periodX = Math.Max(1, periodX);
        periodY = Math.Max(1, periodY);
        int x0 = Floor(x),
            y0 = Floor(y);
        float fx = x - x0,
            fy = y - y0;
        int xa = Wrap(x0, periodX),
            xb = Next(xa, periodX),
            ya = Wrap(y0, periodY),
            yb = Next(ya, periodY);
        float a = Dot(Hash(xa, ya, seed), fx, fy),
            b = Dot(Hash(xb, ya, seed), fx - 1, fy),
            c = Dot(Hash(xa, yb, seed), fx, fy - 1),
            d = Dot(Hash(xb, yb, seed), fx - 1, fy - 1);
        float u = Fade(fx),
            v = Fade(fy);
        return 1.41f * Lerp(Lerp(a, b, u), Lerp(c, d, u), v);
    }

    /// <summary>
    /// Fractal sum of octaves, each at twice the frequency (and period) of the last, so the sum
    /// tiles like its first octave. Output is about -1..1 (0..1 for ridged).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fbm(
        float x,
        float y,
        int periodX,
        int periodY,
        int octaves = 5,
        float gain = 0.5f,
        NoiseKind kind = NoiseKind.Gradient,
        int seed = 0
    )
    {
        float sum = 0,
            amp = 1,
            norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            float n = kind switch
            {
                NoiseKind.Value => Value(x, y, periodX, periodY, seed + o * 1013),
                NoiseKind.Ridged => 1f
                    - MathF.Abs(Gradient(x, y, periodX, periodY, seed + o * 1013)),
                _ => Gradient(x, y, periodX, periodY, seed + o * 1013),
            };
            sum += n * amp;
            norm += amp;
            amp *= gain;
            x *= 2;
            y *= 2;
            periodX *= 2;
            periodY *= 2;
        }
        return sum / norm;
    }

    /// <summary>
    /// Cellular (Worley) noise: one jittered feature point per cell; distances are in cells.
    /// <paramref name="jitter"/> 0 gives a square grid, 1 fully random cells.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static CellSample Cells(
        float x,
        float y,
        int periodX,
        int periodY,
        int seed = 0,
        float jitter = 1f
    )
    {
        periodX = Math.Max(1, periodX);
        periodY = Math.Max(1, periodY);
        int x0 = Floor(x),
            y0 = Floor(y);
        float f1 = float.MaxValue,
            f2 = float.MaxValue;
        uint id = 0;
        int wy = Wrap(y0 - 1, periodY);
        int wx0 = Wrap(x0 - 1, periodX);
        for (int j = -1; j <= 1; j++, wy = Next(wy, periodY))
        {
            int wx = wx0;
            for (int i = -1; i <= 1; i++, wx = Next(wx, periodX))
            {
                int cx = x0 + i,
                    cy = y0 + j;
                uint h = Hash(wx, wy, seed);
                float px = cx + 0.5f + jitter * (Unit(h) - 0.5f);
                float py = cy + 0.5f + jitter * (Unit(h * 747796405u + 2891336453u) - 0.5f);
                float dx = px - x,
                    dy = py - y;
                float d = dx * dx + dy * dy;
                if (d < f1)
                {
                    f2 = f1;
                    f1 = d;
                    id = h;
                }
                else if (d < f2)
                    f2 = d;
            }
        }
        return new CellSample(MathF.Sqrt(f1), MathF.Sqrt(f2), Unit(id ^ 0x9e3779b9u));
    }

    // ------------------------------------------------------------------ whole maps

    /// <summary>A tileable fBm map of the given size, normalised to 0..1.</summary>
    public static HeightMap FbmMap(
        int size,
        int period = 4,
        int octaves = 5,
        float gain = 0.5f,
        NoiseKind kind = NoiseKind.Gradient,
        int seed = 0
    ) =>
        HeightMap
            .Generate(
                size,
                size,
                (u, v) => Fbm(u * period, v * period, period, period, octaves, gain, kind, seed)
            )
            .Normalize();

    /// <summary>A tileable cellular map: F1 distance (0 at feature points), normalised to 0..1.</summary>
    public static HeightMap CellMap(int size, int period = 8, int seed = 0) =>
        HeightMap
            .Generate(size, size, (u, v) => Cells(u * period, v * period, period, period, seed).F1)
            .Normalize();

    // ------------------------------------------------------------------ lattice helpers

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Floor(float v)
    {
        int i = (int)v;
        return v < i ? i - 1 : i;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Wrap(int i, int n)
    {
        int r = i % n;
        return r < 0 ? r + n : r;
    }

    // the next lattice index after a wrapped one, without another division
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Next(int wrapped, int n) => wrapped + 1 == n ? 0 : wrapped + 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static uint Hash(int x, int y, int seed)
    {
        uint h = (uint)x * 0x8da6b343u ^ (uint)y * 0xd8163841u ^ (uint)seed * 0xcb1ab31fu;
        h ^= h >> 15;
        h *= 0x2c1b3c6du;
        h ^= h >> 12;
        h *= 0x297a2d39u;
        h ^= h >> 15;
        return h;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Unit(uint h) => (h >> 8) * (1f / 16777216f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Signed(uint h) => Unit(h) * 2f - 1f;

    // sixteen evenly spread directions: cheaper than an angle and free of axis bias
    static readonly float[] GradX = Directions(true);
    static readonly float[] GradY = Directions(false);

    static float[] Directions(bool x)
    {
        var d = new float[16];
        for (int i = 0; i < 16; i++)
        {
            float a = (i + 0.5f) * MathF.PI / 8f;
            d[i] = x ? MathF.Cos(a) : MathF.Sin(a);
        }
        return d;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Dot(uint h, float x, float y)
    {
        int i = (int)(h >> 28);
        return GradX[i] * x + GradY[i] * y;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
