/*
 * Keeps a fixed list of named recipes for kit sounds and turns them into something to hear or to
 * check by number. The list is filled once and holds factories, so no sound is made until an
 * item's Make is run. Sequence runs them all into one long stretch of samples; Measure runs a
 * single one and boils it down to a Level, and Table prints whatever levels the caller has
 * collected. The loop flag and kind stored with an item decide how it is played and judged, so
 * they must agree with what its factory returns.
 */
using Serevik.Engine;

namespace Serevik.Kit.Audio;

/// <summary>One of each kind of kit sound with what it is for, for sheets, listening and level checks.</summary>
public static class SoundCatalogue
{
    /// <summary>
    /// The defaults describe a one-shot of kind Answer. IsLoop makes Sequence repeat the clip and
    /// Measure check its seam; Kind only picks the loudness target. Both are set by hand in Build
    /// and are not read from the clip.
    /// </summary>
    public sealed record Item(
        string Name,
        Func<AudioClip> Make,
        bool IsLoop = false,
        SoundKind Kind = SoundKind.Answer
    );

    /// <summary>
    /// Filled by the static initializer, so an exception thrown inside Build would surface as a
    /// TypeInitializationException on first use of the class, not at the faulty entry.
    /// </summary>
    public static IReadOnlyList<Item> All { get; } = Build();

    static List<Item> Build()
    {
        // The order of adding is the order Sequence plays in.
        var items = new List<Item>();
        // Looping over the enum's values brings a new material in without an edit here. Each pass
        // has its own m and size, so a lambda run much later still makes the sound its name
        // promises.
        foreach (SoundMaterial m in Enum.GetValues<SoundMaterial>())
        foreach (float size in new[] { 0.2f, 0.7f })
            items.Add(new($"impact {m} {size}", () => Sounds.Impact(m, size)));
        foreach (Instrument i in Enum.GetValues<Instrument>())
        foreach (string n in new[] { "E2", "A3", "E4", "C5" })
            items.Add(new($"pluck {i} {n}", () => Sounds.Pluck(n, i), Kind: SoundKind.Music));
        foreach (BarKind b in Enum.GetValues<BarKind>())
        foreach (string n in new[] { "C4", "G5" })
            items.Add(new($"bar {b} {n}", () => Sounds.Bar(n, b), Kind: SoundKind.Music));
        foreach (TineKind t in Enum.GetValues<TineKind>())
        foreach (string n in new[] { "C4", "E5", "C6" })
            items.Add(new($"tine {t} {n}", () => Sounds.Tine(n, t), Kind: SoundKind.Music));
        // A0 and C8 are the lowest and highest keys of an 88-key piano, so both extremes are
        // covered.
        foreach (string n in new[] { "A0", "C2", "C4", "A4", "C6", "C8" })
            items.Add(new($"piano {n}", () => Sounds.Piano(n, 1f), Kind: SoundKind.Music));
        foreach (ChimeKind c in Enum.GetValues<ChimeKind>())
        foreach (string n in new[] { "C5", "A6" })
            items.Add(new($"chime {c} {n}", () => Sounds.Chime(n, c), Kind: SoundKind.Music));
        foreach (string n in new[] { "G5", "D6", "G6" })
            items.Add(new($"comb {n}", () => Sounds.Comb(n), Kind: SoundKind.Music));
        // Wind hands back a clip directly, not a SoundLoop, so only the true passed here marks it
        // as a loop.
        foreach (WindKind w in Enum.GetValues<WindKind>())
        foreach (string n in new[] { "C4", "C5" })
            items.Add(new($"wind {w} {n}", () => Sounds.Wind(n, w), true, SoundKind.Music));
        foreach (DrumKind d in Enum.GetValues<DrumKind>())
            items.Add(new($"drum {d}", () => Sounds.Drum(d), Kind: SoundKind.Music));
        // Clicks don't share one kind: KindOf is asked for each while the list is being built, not
        // when the clip is made.
        foreach (ClickKind c in Enum.GetValues<ClickKind>())
            items.Add(new($"click {c}", () => Sounds.Click(c), Kind: Sounds.KindOf(c)));
        items.Add(new("squeak", () => Sounds.Squeak()));
        // Names and shapes are paired by hand, so a new shape appears only once it is added to
        // this array.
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
        // One thin and one thick liquid: Plop's starting pitch falls from about 330 towards 170 Hz
        // as thickness goes from 0 to 1.
        foreach (float t in new[] { 0.2f, 0.8f })
            items.Add(new($"plop {t}", () => Sounds.Plop(t)));
        foreach (PopKind p in Enum.GetValues<PopKind>())
            items.Add(new($"pop {p}", () => Sounds.Pop(p)));
        foreach (CrunchKind c in Enum.GetValues<CrunchKind>())
            items.Add(new($"crunch {c}", () => Sounds.Crunch(c)));
        items.Add(new("whoosh", () => Sounds.Whoosh()));
        items.Add(new("snip closing", () => Sounds.Snip(true)));
        items.Add(new("snip opening", () => Sounds.Snip(false)));
        items.Add(new("brush dab", () => Sounds.Dab()));
        items.Add(new("splash small", () => Sounds.Splash(0.2f)));
        items.Add(new("splash big", () => Sounds.Splash(0.9f)));
        items.Add(new("applause", () => Sounds.Applause()));
        items.Add(new("tool on stone small", () => Sounds.ToolOnStone(0.1f)));
        items.Add(new("tool on stone big", () => Sounds.ToolOnStone(0.9f)));
        items.Add(new("rockfall", () => Sounds.Rockfall()));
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
        // Taking Clip from a SoundLoop leaves its speed mapping out, so the loop is heard and
        // measured as made, without the pitch and volume Follow would set.
        items.Add(new("saw rasp", () => Sounds.SawRasp().Clip, true));
        items.Add(new("shredding", () => Sounds.Shredding().Clip, true));
        items.Add(new("nail strike", () => Sounds.NailStrike()));
        items.Add(new("wood tick", () => Sounds.WoodTick()));
        items.Add(
            new("cuckoo call E5 C5", () => Sounds.CuckooCall("E5", "C5"), Kind: SoundKind.Music)
        );
        foreach (Ambience a in Enum.GetValues<Ambience>())
            items.Add(new($"loop {a}", () => Sounds.Loop(a).Clip, true, SoundKind.Ambience));
        items.Add(
            new("motor electric 1200", () => Sounds.Motor(1200).Clip, true, SoundKind.Ambience)
        );
        items.Add(
            new(
                "motor engine 2400",
                () => Sounds.Motor(2400, MotorKind.Engine).Clip,
                true,
                SoundKind.Ambience
            )
        );
        items.Add(new("squelch", () => Sounds.Squelch().Clip, true));
        items.Add(new("warm tone A3", () => Sounds.WarmTone("A3"), true, SoundKind.Music));
        items.Add(new("whirr 3 arms", () => Sounds.Whirr().Clip, true));
        items.Add(new("pawl clicks", () => Sounds.PawlClicks(), true));
        items.Add(new("line tone", () => Sounds.LineTone(), true));
        items.Add(new("paint roll", () => Sounds.PaintRoll().Clip, true));
        items.Add(new("paint spatter", () => Sounds.PaintSpatter()));
        items.Add(new("brush swish", () => Sounds.BrushSwish()));
        items.Add(new("ribbon air", () => Sounds.RibbonAir().Clip, true));
        items.Add(new("wet brush swish", () => Sounds.WetBrushSwish()));
        items.Add(new("nib scratch", () => Sounds.NibScratch()));
        items.Add(new("earth burst", () => Sounds.EarthBurst()));
        items.Add(new("room wood", () => Sounds.WithRoom(Sounds.Impact(SoundMaterial.Wood, 0.4f))));
        items.Add(new("pencil tap", () => Sounds.PencilTap()));
        items.Add(new("graphite scratch", () => Sounds.GraphiteScratch()));
        items.Add(new("sand rake", () => Sounds.SandRake().Clip, true));
        items.Add(new("wave wash", () => Sounds.WaveWash()));
        // MIDI note 88 is the E6 of the name: middle C, C4, is 60, and two octaves and four
        // semitones above it is 60 + 24 + 4.
        items.Add(
            new("dome bell E6", () => Sounds.DomeBell(Note.FromMidi(88)), Kind: SoundKind.Music)
        );
        items.Add(new("type strike", () => Sounds.TypeStrike()));
        items.Add(new("space bar", () => Sounds.SpaceBar()));
        items.Add(new("carriage return", () => Sounds.CarriageReturn()));
        items.Add(new("bowl strike A3", () => Sounds.BowlStrike("A3"), Kind: SoundKind.Music));
        items.Add(new("bowl hum A3", () => Sounds.BowlHum("A3").Clip, true, SoundKind.Music));
        return items;
    }

    /// <summary>Every sound in order with a short gap between, loops played twice round; returns the samples.</summary>
    public static float[] Sequence(double gapSeconds = 0.35)
    {
        var all = new List<float>();
        // Cut down to whole samples; a negative gap would fail when the array is created below.
        int gap = (int)(gapSeconds * Sounds.SampleRate);
        foreach (Item item in All)
        {
            AudioClip clip = item.Make();
            ReadOnlySpan<float> d = clip.Data;
            // The second round puts a loop's last sample right before its first, so a bad seam can
            // be heard.
            for (int r = 0; r < (item.IsLoop ? 2 : 1); r++)
                foreach (float v in d)
                    all.Add(v);
            // A new array is all zeros, hence silence. It follows the last item as well.
            all.AddRange(new float[gap]);
        }
        return [.. all];
    }

    /// <summary>How loud a catalogue sound came out against its kind's target, and how sharp it is.</summary>
    /// <param name="AttackMs">From the first sound to half the peak; none for loops.</param>
    public sealed record Level(
        string Name,
        SoundKind Kind,
        double TargetDb,
        double LevelDb,
        double PeakDb,
        float MaxStep,
        double AttackMs
    );

    public static Level Measure(Item item)
    {
        ReadOnlySpan<float> x = item.Make().Data;
        float peak = 0,
            step = 0;
        for (int i = 0; i < x.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(x[i]));
            // The sample before the first is the last one for a loop and silence for a one-shot. A
            // clip starting at 0.30 and ending at 0.28 thus has a step of 0.02 there as a loop,
            // but 0.30 as a one-shot.
            float before =
                i > 0 ? x[i - 1]
                : item.IsLoop ? x[^1]
                : 0f;
            step = MathF.Max(step, MathF.Abs(x[i] - before));
        }
        double attack = double.NaN;
        // A silent clip has to stay out: with a peak of 0 the first scan below would never find a
        // louder sample and would run off the end. Its attack stays NaN, as a loop's does.
        if (!item.IsLoop && peak > 0)
        {
            int onset = 0;
            // The sound begins at the first sample above a thousandth of the peak, 60 dB down. The
            // peak sample itself passes both tests, so neither scan can overrun.
            while (MathF.Abs(x[onset]) <= peak * 1e-3f)
                onset++;
            int half = onset;
            while (MathF.Abs(x[half]) < peak * 0.5f)
                half++;
            // With a peak of 0.8, time runs from the first sample above 0.0008 to the first at 0.4
            // or more; 48 samples at a rate of 48000 would be 1 ms. It is 0 when the first audible
            // sample already reaches half.
            attack = (half - onset) * 1000.0 / Sounds.SampleRate;
        }
        // The peak is turned into decibels, where 1.0 gives 0, 0.5 about -6 and silence minus
        // infinity, while the step stays a plain difference between sample values.
        return new(
            item.Name,
            item.Kind,
            Loudness.Target(item.Kind),
            Loudness.Measure(x, item.IsLoop),
            20 * Math.Log10(peak),
            step,
            attack
        );
    }

    /// <summary>The level of every catalogue sound as a plain-text table, one row each.</summary>
    public static string Table(IEnumerable<Level> levels)
    {
        // Fixes the decimal point, so the table reads the same under any system language.
        var c = System.Globalization.CultureInfo.InvariantCulture;
        // The widths in these two header lines must match those in the row format below. They pad
        // but never cut, so a name over 22 characters pushes its row to the right.
        var rows = new List<string>
        {
            $"{"sound", -22} {"kind", -9} {"target", 6} {"level", 6} {"off", 5} {"peak", 6} {"step", 5} {"attack", 6}",
            $"{"", -22} {"", -9} {"dB", 6} {"dB", 6} {"dB", 5} {"dBFS", 6} {"FS", 5} {"ms", 6}",
        };
        // The "off" column is level minus target with its sign: -16.5 against a target of -18
        // prints +1.5, too loud. A NaN attack prints as a word instead of a number.
        foreach (Level l in levels)
            rows.Add(
                string.Create(
                    c,
                    $"{l.Name, -22} {l.Kind, -9} {l.TargetDb, 6:0.0} {l.LevelDb, 6:0.0} {Math.Round(l.LevelDb - l.TargetDb, 1), 5:+0.0;-0.0;0.0} {l.PeakDb, 6:0.0} {l.MaxStep, 5:0.00} {(double.IsNaN(l.AttackMs) ? "loop" : l.AttackMs.ToString("0.00", c)), 6}"
                )
            );
        return string.Join("\n", rows) + "\n";
    }
}
