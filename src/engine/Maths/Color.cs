/*
 * Holds colours as unclamped sRGB floats and converts them to and from linear light, hex text and
 * HSV. Blending and arithmetic run directly on the stored components, alpha included, so they work
 * in sRGB space; only Linear decodes for shading, and it leaves alpha alone. HSV conversion is a
 * pair: FromHsv picks one of six hue sectors and ToHsv recovers the hue from the largest channel.
 * Hue wrapping and interpolation clamping come from MathX.
 */
using System.Numerics;

namespace Serevik.Engine;

/// <summary>
/// A colour as authored (sRGB components, straight alpha). Values above 1 are kept, for
/// glow and HDR tints. <see cref="Linear"/> gives what the shaders light with.
/// </summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathX.Clamp01(t);
        return new(
            a.R + (b.R - a.R) * t,
            a.G + (b.G - a.G) * t,
            a.B + (b.B - a.B) * t,
            a.A + (b.A - a.A) * t
        );
    }

    public static Color operator *(Color a, Color b) =>
        new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public static Color operator +(Color a, Color b) =>
        new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Linear-light components for shading (alpha unchanged).</summary>
    public Vector4 Linear => new(ToLinear(R), ToLinear(G), ToLinear(B), A);

    /// <summary>
    /// Input above 1 switches to a plain 2.2 power, so 2 gives about 4.59; both curves meet at
    /// exactly 1. Negative input takes the linear branch, which keeps MathF.Pow from returning NaN.
    /// </summary>
    public static float ToLinear(float c) =>
        c <= 0.04045f ? c / 12.92f
        : c <= 1f ? MathF.Pow((c + 0.055f) / 1.055f, 2.4f)
        : MathF.Pow(c, 2.2f);

    public static float ToSrgb(float c) =>
        c <= 0.0031308f ? c * 12.92f
        : c <= 1f ? 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f
        : MathF.Pow(c, 1f / 2.2f);

    /// <summary>Parses "#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    public static Color Hex(string hex)
    {
        // The leading '#' is optional. Short form doubles each digit, so "#f80" reads as ff, 88,
        // 00. Alpha stays 1 unless eight digits are given.
        ReadOnlySpan<char> s = hex.AsSpan().TrimStart('#');
        static float Byte(ReadOnlySpan<char> p) => Convert.ToInt32(p.ToString(), 16) / 255f;
        return s.Length switch
        {
            3 => new(Byte([s[0], s[0]]), Byte([s[1], s[1]]), Byte([s[2], s[2]])),
            6 => new(Byte(s[0..2]), Byte(s[2..4]), Byte(s[4..6])),
            8 => new(Byte(s[0..2]), Byte(s[2..4]), Byte(s[4..6]), Byte(s[6..8])),
            _ => throw new FormatException($"Not a colour: {hex}"),
        };
    }

    /// <summary>Hue, saturation and value in [0, 1] to a colour.</summary>
    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        // Hue wraps, so -0.25 acts as 0.75. Repeat can return its upper bound, making h 6; the % 6
        // below sends that to sector 0.
        h = MathX.Repeat(h, 1f) * 6f;
        int i = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = v * (1 - s),
            q = v * (1 - s * f),
            t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new(v, t, p, a),
            1 => new(q, v, p, a),
            2 => new(p, v, t, a),
            3 => new(p, q, v, a),
            4 => new(t, p, v, a),
            _ => new(v, p, q, a),
        };
    }

    public void ToHsv(out float h, out float s, out float v)
    {
        float max = MathF.Max(R, MathF.Max(G, B)),
            min = MathF.Min(R, MathF.Min(G, B));
        v = max;
        float d = max - min;
        s = max <= 0f ? 0f : d / max;
        // Greys have no hue, so 0 is reported and the divisions by d are avoided.
        if (d <= 0f)
        {
            h = 0f;
            return;
        }
        // Exact comparison works because max is a copy of one channel. Adding 6 keeps hue
        // positive: (1, 0, 0.5) gives 5.5, then about 0.917.
        if (max == R)
            h = (G - B) / d + (G < B ? 6f : 0f);
        else if (max == G)
            h = (B - R) / d + 2f;
        else
            h = (R - G) / d + 4f;
        h /= 6f;
    }
}
