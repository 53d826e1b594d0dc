using Serevik.Engine;

namespace Serevik.Kit.Audio;

/// <summary>One of each kind of kit sound, for sheets, listening and level checks.</summary>
public static class SoundCatalogue
{
    public sealed record Item(string Name, Func<AudioClip> Make, bool IsLoop = false);

    public static IReadOnlyList<Item> All { get; } = Build();

    static List<Item> Build()
    {
        var items = new List<Item>();
        foreach (SoundMaterial m in Enum.GetValues<SoundMaterial>())
        foreach (float size in new[] { 0.2f, 0.7f })
            items.Add(new($"impact {m} {size}", () => Sounds.Impact(m, size)));
        foreach (Instrument i in Enum.GetValues<Instrument>())
        foreach (string n in new[] { "E2", "A3", "E4", "C5" })
            items.Add(new($"pluck {i} {n}", () => Sounds.Pluck(n, i)));
        foreach (BarKind b in Enum.GetValues<BarKind>())
        foreach (string n in new[] { "C4", "G5" })
            items.Add(new($"bar {b} {n}", () => Sounds.Bar(n, b)));
        foreach (TineKind t in Enum.GetValues<TineKind>())
        foreach (string n in new[] { "C4", "E5", "C6" })
            items.Add(new($"tine {t} {n}", () => Sounds.Tine(n, t)));
        foreach (string n in new[] { "A0", "C2", "C4", "A4", "C6", "C8" })
            items.Add(new($"piano {n}", () => Sounds.Piano(n, 1f)));
        foreach (ChimeKind c in Enum.GetValues<ChimeKind>())
        foreach (string n in new[] { "C5", "A6" })
            items.Add(new($"chime {c} {n}", () => Sounds.Chime(n, c)));
        foreach (ClickKind c in Enum.GetValues<ClickKind>())
            items.Add(new($"click {c}", () => Sounds.Click(c)));
        items.Add(new("squeak", () => Sounds.Squeak()));
        foreach (
            var (name, shape) in new[]
            {
                ("hiss", NoiseShape.Hiss),
                ("puff", NoiseShape.Puff),
                ("steam", NoiseShape.Steam),
                ("rumble", NoiseShape.Rumble),
                ("shush", NoiseShape.Shush),
            }
        )
            items.Add(new($"noise {name}", () => Sounds.Noise(shape)));
        foreach (
            var (name, style) in new[]
            {
                ("sand", GrainStyle.Sand),
                ("sugar", GrainStyle.Sugar),
                ("rice", GrainStyle.Rice),
                ("gravel", GrainStyle.Gravel),
                ("crumbs", GrainStyle.Crumbs),
            }
        )
            items.Add(new($"grains {name}", () => Sounds.Grains(style)));
        foreach (float s in new[] { 0.1f, 0.5f, 0.9f })
            items.Add(new($"bubble {s}", () => Sounds.Bubble(s)));
        foreach (PopKind p in Enum.GetValues<PopKind>())
            items.Add(new($"pop {p}", () => Sounds.Pop(p)));
        foreach (CrunchKind c in Enum.GetValues<CrunchKind>())
            items.Add(new($"crunch {c}", () => Sounds.Crunch(c)));
        items.Add(new("whoosh", () => Sounds.Whoosh()));
        items.Add(new("splash small", () => Sounds.Splash(0.2f)));
        items.Add(new("splash big", () => Sounds.Splash(0.9f)));
        items.Add(new("applause", () => Sounds.Applause()));
        foreach (
            SoundMaterial m in new[]
            {
                SoundMaterial.Wood,
                SoundMaterial.Glass,
                SoundMaterial.Stone,
                SoundMaterial.Cardboard,
            }
        )
            items.Add(new($"scrape {m}", () => Sounds.Scrape(m).Clip, true));
        foreach (Ambience a in Enum.GetValues<Ambience>())
            items.Add(new($"loop {a}", () => Sounds.Loop(a).Clip, true));
        items.Add(new("motor electric 1200", () => Sounds.Motor(1200).Clip, true));
        items.Add(new("motor engine 2400", () => Sounds.Motor(2400, MotorKind.Engine).Clip, true));
        items.Add(new("squelch", () => Sounds.Squelch().Clip, true));
        items.Add(new("whirr 3 arms", () => Sounds.Whirr().Clip, true));
        items.Add(new("room wood", () => Sounds.WithRoom(Sounds.Impact(SoundMaterial.Wood, 0.4f))));
        return items;
    }

    /// <summary>Every sound in order with a short gap between, loops played twice round; returns the samples.</summary>
    public static float[] Sequence(double gapSeconds = 0.35)
    {
        var all = new List<float>();
        int gap = (int)(gapSeconds * Sounds.SampleRate);
        foreach (Item item in All)
        {
            AudioClip clip = item.Make();
            ReadOnlySpan<float> d = clip.Data;
            for (int r = 0; r < (item.IsLoop ? 2 : 1); r++)
                foreach (float v in d)
                    all.Add(v);
            all.AddRange(new float[gap]);
        }
        return [.. all];
    }
}
