using Serevik.Engine;

namespace Serevik.Kit.Pictures;

/// <summary>
/// The colours of one toy: a muted backdrop hue, two or three clear subject colours and an
/// accent for small bright things (sparkles, a highlight, a button). Everything else (the
/// backdrop's gradient ends, shadows, rims) is derived so toys stay in one family.
/// </summary>
public sealed class Palette
{
    /// <summary>The most a backdrop may carry (OKLCH chroma): above it the backdrop competes with the object.</summary>
    public const float MaxBackdropChroma = 0.07f;

    /// <summary>A backdrop needs a little hue: below this it reads as grey.</summary>
    public const float MinBackdropChroma = 0.012f;

    /// <summary>The least a subject colour carries, so it reads as a colour, not a grey.</summary>
    public const float MinSubjectChroma = 0.08f;

    /// <summary>The least perceptual distance (OKLab) between a subject colour and the backdrop.</summary>
    public const float MinSubjectDistance = 0.15f;

    /// <summary>No channel above this: whites are never clipped.</summary>
    public const float MaxChannel = 0.97f;

    public Palette(string name, Color backdrop, IReadOnlyList<Color> subjects, Color accent)
    {
        Name = name;
        Backdrop = backdrop;
        Subjects = subjects.ToArray();
        Accent = accent;
    }

    public string Name { get; }
    public Color Backdrop { get; }
    public IReadOnlyList<Color> Subjects { get; }
    public Color Accent { get; }

    /// <summary>The main subject colour.</summary>
    public Color Primary => Subjects[0];

    public Color Secondary => Subjects[Math.Min(1, Subjects.Count - 1)];

    /// <summary>Subject colour <paramref name="i"/>, wrapping, so a row of n things can take Subject(0..n-1).</summary>
    public Color Subject(int i) =>
        Subjects[((i % Subjects.Count) + Subjects.Count) % Subjects.Count];

    /// <summary>Upper end of the backdrop's vertical gradient.</summary>
    public Color BackdropTop => Backdrop.Tint(0.05f);

    /// <summary>Lower end of the backdrop's vertical gradient.</summary>
    public Color BackdropBottom => Backdrop.Shade(0.07f);

    /// <summary>A cast-shadow colour: the backdrop's own hue, darker and a little richer, never black.</summary>
    public Color Shadow
    {
        get
        {
            Oklab b = Backdrop.ToOklab();
            return new Oklab(b.L * 0.58f, b.A * 1.3f, b.B * 1.3f).ToColor();
        }
    }

    /// <summary>A light rim or highlight in the backdrop's hue, short of white.</summary>
    public Color Highlight
    {
        get
        {
            float l = Backdrop.ToOklab().L;
            return Backdrop.Tint(MathF.Max(0f, MathF.Min(0.22f, 0.91f - l)));
        }
    }

    /// <summary>What breaks the rules of a pleasing palette; empty when it has none.</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        void CheckChannels(string what, Color c)
        {
            if (MathF.Max(c.R, MathF.Max(c.G, c.B)) > MaxChannel)
                problems.Add($"{what} {c.ToHex()} has a clipped channel");
            static bool Extreme(float v) => v < 0.06f || v > 0.94f;
            if (Extreme(c.R) && Extreme(c.G) && Extreme(c.B))
                problems.Add($"{what} {c.ToHex()} is a pure primary, secondary, black or white");
        }

        CheckChannels("backdrop", Backdrop);
        CheckChannels("accent", Accent);
        float bc = Backdrop.Chroma();
        if (bc > MaxBackdropChroma)
            problems.Add($"backdrop {Backdrop.ToHex()} is not muted (chroma {bc:0.000})");
        if (bc < MinBackdropChroma)
            problems.Add($"backdrop {Backdrop.ToHex()} has no hue (chroma {bc:0.000})");
        if (Subjects.Count is < 2 or > 3)
            problems.Add($"{Subjects.Count} subject colours; two or three are wanted");
        for (int i = 0; i < Subjects.Count; i++)
        {
            Color s = Subjects[i];
            CheckChannels($"subject {i}", s);
            if (s.Chroma() < MinSubjectChroma)
                problems.Add($"subject {i} {s.ToHex()} is greyish (chroma {s.Chroma():0.000})");
            if (s.Difference(Backdrop) < MinSubjectDistance)
                problems.Add($"subject {i} {s.ToHex()} is too close to the backdrop");
            for (int j = 0; j < i; j++)
                if (s.Difference(Subjects[j]) < 0.1f)
                    problems.Add($"subjects {j} and {i} are hard to tell apart");
        }
        if (Accent.Difference(Backdrop) < MinSubjectDistance)
            problems.Add($"accent {Accent.ToHex()} is too close to the backdrop");
        return problems;
    }

    public override string ToString() => Name;

    // ------------------------------------------------------------------ the named palettes

    static Palette Make(string name, string backdrop, string accent, params string[] subjects) =>
        new(name, Color.Hex(backdrop), subjects.Select(Color.Hex).ToArray(), Color.Hex(accent));

    /// <summary>Soft daylight families; dusk and forest are the darker ones for night and indoor toys.</summary>
    public static IReadOnlyList<Palette> All { get; } =
    [
        Make("linen", "#d8cdbd", "#c4508a", "#e0735a", "#2a9189", "#5a78c0"),
        Make("sage", "#b7c6b1", "#c2467a", "#e5826a", "#9c5fa8", "#5676b3"),
        Make("mist", "#b6c4d1", "#ec6a86", "#ef8a58", "#f1ca61", "#4f9a82"),
        Make("blush", "#e2c8c2", "#e3921f", "#5d92cf", "#4fa383", "#cf5468"),
        Make("lavender", "#c8c1d8", "#f4d35e", "#ef9a66", "#3f9c94", "#d2607f"),
        Make("sand", "#dbc8a6", "#c74f8a", "#3a87ab", "#e0604f", "#6ea85f"),
        Make("sky", "#bad1df", "#8a62c0", "#f29f52", "#e06666", "#4f9363"),
        Make("mint", "#bdd7cc", "#9a6ec4", "#ec7a6c", "#eeae2c", "#4b78b0"),
        Make("peach", "#eacfb9", "#7a5cc0", "#3f86a3", "#82b04f", "#d5506a"),
        Make("clay", "#cdbfb2", "#c44f7c", "#d5643d", "#228b90", "#d4941a"),
        Make("dusk", "#5b6377", "#ef879e", "#f1a558", "#f4d27e", "#76c3b2"),
        Make("forest", "#6c8270", "#f2d79c", "#f0c27a", "#e0785d", "#86c3ea"),
    ];

    /// <summary>The palette of that name (case-insensitive).</summary>
    public static Palette Named(string name) =>
        All.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase))
        ?? throw new ArgumentException(
            $"No palette '{name}'. There are: {string.Join(", ", All.Select(p => p.Name))}.",
            nameof(name)
        );

    /// <summary>A palette chosen by seed; the same seed always gives the same one.</summary>
    public static Palette ForSeed(int seed) => All[(int)(Mix((uint)seed) % (uint)All.Count)];

    /// <summary>A palette for a toy id, stable across runs and versions (not string.GetHashCode).</summary>
    public static Palette ForToy(string id)
    {
        uint h = 2166136261;
        foreach (char ch in id)
            h = (h ^ ch) * 16777619;
        return All[(int)(Mix(h) % (uint)All.Count)];
    }

    static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7feb352d;
        x ^= x >> 15;
        x *= 0x846ca68b;
        x ^= x >> 16;
        return x;
    }
}
