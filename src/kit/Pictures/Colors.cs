using Serevik.Engine;
using SkiaSharp;

namespace Serevik.Kit.Pictures;

/// <summary>A colour in OKLab: L lightness 0..1, a green-red, b blue-yellow.</summary>
public readonly record struct Oklab(float L, float A, float B)
{
    /// <summary>Colourfulness (OKLCH chroma).</summary>
    public float Chroma => MathF.Sqrt(A * A + B * B);

    /// <summary>Hue angle in degrees, 0..360.</summary>
    public float Hue
    {
        get
        {
            float h = MathF.Atan2(B, A) * (180f / MathF.PI);
            return h < 0 ? h + 360f : h;
        }
    }

    public static Oklab FromLch(float l, float chroma, float hueDegrees)
    {
        float r = hueDegrees * (MathF.PI / 180f);
        return new Oklab(l, chroma * MathF.Cos(r), chroma * MathF.Sin(r));
    }

    public static float Distance(Oklab x, Oklab y)
    {
        float dl = x.L - y.L,
            da = x.A - y.A,
            db = x.B - y.B;
        return MathF.Sqrt(dl * dl + da * da + db * db);
    }
}

/// <summary>
/// Colour helpers that work in a perceptual space, so a shade keeps its hue and a tint does not
/// wash out into grey. Colours are the engine's authored sRGB.
/// </summary>
public static class Colors
{
    public static Oklab ToOklab(this Color c)
    {
        float r = Color.ToLinear(c.R),
            g = Color.ToLinear(c.G),
            b = Color.ToLinear(c.B);
        float l = MathF.Cbrt(0.4122214708f * r + 0.5363325363f * g + 0.0514459929f * b);
        float m = MathF.Cbrt(0.2119034982f * r + 0.6806995451f * g + 0.1073969566f * b);
        float s = MathF.Cbrt(0.0883024619f * r + 0.2817188376f * g + 0.6299787005f * b);
        return new Oklab(
            0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s,
            1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s,
            0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s
        );
    }

    /// <summary>Back to sRGB, brought into gamut by lowering chroma (not by clipping channels).</summary>
    public static Color ToColor(this Oklab lab, float alpha = 1f)
    {
        if (TryToColor(lab, alpha, out Color c))
            return c;
        float lo = 0f,
            hi = 1f;
        for (int i = 0; i < 16; i++)
        {
            float k = (lo + hi) * 0.5f;
            if (TryToColor(lab with { A = lab.A * k, B = lab.B * k }, alpha, out _))
                lo = k;
            else
                hi = k;
        }
        TryToColor(lab with { A = lab.A * lo, B = lab.B * lo }, alpha, out c);
        return new Color(
            Math.Clamp(c.R, 0, 1),
            Math.Clamp(c.G, 0, 1),
            Math.Clamp(c.B, 0, 1),
            alpha
        );
    }

    static bool TryToColor(Oklab lab, float alpha, out Color c)
    {
        float l = lab.L + 0.3963377774f * lab.A + 0.2158037573f * lab.B;
        float m = lab.L - 0.1055613458f * lab.A - 0.0638541728f * lab.B;
        float s = lab.L - 0.0894841775f * lab.A - 1.2914855480f * lab.B;
        l = l * l * l;
        m = m * m * m;
        s = s * s * s;
        float r = 4.0767416621f * l - 3.3077115913f * m + 0.2309699292f * s;
        float g = -1.2684380046f * l + 2.6097574011f * m - 0.3413193965f * s;
        float b = -0.0041960863f * l - 0.7034186147f * m + 1.7076147010f * s;
        const float eps = 1e-4f;
        bool inside =
            r >= -eps && r <= 1 + eps && g >= -eps && g <= 1 + eps && b >= -eps && b <= 1 + eps;
        c = new Color(
            Color.ToSrgb(Math.Clamp(r, 0, 1)),
            Color.ToSrgb(Math.Clamp(g, 0, 1)),
            Color.ToSrgb(Math.Clamp(b, 0, 1)),
            alpha
        );
        return inside;
    }

    /// <summary>Darker by <paramref name="amount"/> of OKLab lightness, hue kept, a little richer.</summary>
    public static Color Shade(this Color c, float amount)
    {
        Oklab lab = c.ToOklab();
        float k = 1f + 0.35f * amount;
        return new Oklab(Math.Clamp(lab.L - amount, 0f, 1f), lab.A * k, lab.B * k).ToColor(c.A);
    }

    /// <summary>Lighter by <paramref name="amount"/> of OKLab lightness, chroma eased off as real light does.</summary>
    public static Color Tint(this Color c, float amount)
    {
        Oklab lab = c.ToOklab();
        float k = Math.Max(0f, 1f - 0.6f * amount);
        return new Oklab(Math.Clamp(lab.L + amount, 0f, 1f), lab.A * k, lab.B * k).ToColor(c.A);
    }

    /// <summary>Same lightness and hue, chroma scaled (0 = grey of the same lightness).</summary>
    public static Color Saturate(this Color c, float factor)
    {
        Oklab lab = c.ToOklab();
        return new Oklab(lab.L, lab.A * factor, lab.B * factor).ToColor(c.A);
    }

    /// <summary>Blends in OKLab, which keeps the mid-tones between two colours clean.</summary>
    public static Color Mix(Color a, Color b, float t)
    {
        Oklab x = a.ToOklab(),
            y = b.ToOklab();
        return new Oklab(
            x.L + (y.L - x.L) * t,
            x.A + (y.A - x.A) * t,
            x.B + (y.B - x.B) * t
        ).ToColor(a.A + (b.A - a.A) * t);
    }

    /// <summary>OKLCH chroma of the colour.</summary>
    public static float Chroma(this Color c) => c.ToOklab().Chroma;

    /// <summary>Relative luminance as used for contrast ratios.</summary>
    public static float Luminance(this Color c) =>
        0.2126f * Color.ToLinear(c.R)
        + 0.7152f * Color.ToLinear(c.G)
        + 0.0722f * Color.ToLinear(c.B);

    /// <summary>Luminance contrast ratio, 1 (none) to 21 (black on white).</summary>
    public static float Contrast(this Color a, Color b)
    {
        float la = a.Luminance(),
            lb = b.Luminance();
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>Perceptual difference (OKLab distance); about 0.02 is just visible, 0.15 clearly apart.</summary>
    public static float Difference(this Color a, Color b) =>
        Oklab.Distance(a.ToOklab(), b.ToOklab());

    public static SKColor ToSkia(this Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Color ToColor(this SKColor c) =>
        new(c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f);

    /// <summary>"#rrggbb" for SVG markup.</summary>
    public static string ToHex(this Color c) => $"#{Byte(c.R):x2}{Byte(c.G):x2}{Byte(c.B):x2}";

    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
