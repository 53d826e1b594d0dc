using System.Globalization;
using Serevik.Engine;

namespace Serevik.Kit.Audio;

/// <summary>
/// Every sound in the kit, made in code: mono 48 kHz clips built on first use, cached by their
/// parameters, each at the level of what it is for (<see cref="SoundKind"/>: the button,
/// switch, dial and tick clicks are interface, notes are music, ambience loops and motors are
/// ambience, the rest a toy's answer) with silent ends. Sets give seeded variants for sounds that repeat; loops come with their speed
/// mapping.
/// <code>
/// source.PlayOneShot(Sounds.Impacts(SoundMaterial.Wood, size: 0.3f).Next());
/// source.PlayOneShot(Sounds.Pluck("E2", Instrument.Guitar));
/// motor.Follow(source, rpm);   // var motor = Sounds.Motor(1200);
/// </code>
/// </summary>
public static partial class Sounds
{
    public const int SampleRate = 48000;

    /// <summary>Variants a set holds unless asked otherwise.</summary>
    public const int DefaultVariants = 4;

    static string K(string kind, params object[] parts) =>
        kind
        + "("
        + string.Join(",", parts.Select(p => Convert.ToString(p, CultureInfo.InvariantCulture)))
        + ")";

    static float Q(float v, float step = 0.01f) => MathF.Round(v / step) / MathF.Round(1 / step); // keeps the cache small for continuous inputs

    static AudioClip Shot(
        string key,
        Func<float[]> build,
        SoundKind kind = SoundKind.Answer,
        double offsetDb = 0
    ) => SoundBank.Get(key, () => Loudness.Finish(build(), kind, offsetDb: offsetDb));

    static AudioClip Looped(string key, Func<float[]> build, SoundKind kind = SoundKind.Answer) =>
        SoundBank.Get(key, () => Loudness.Finish(build(), kind, loop: true));

    /// <summary>What a click is for: the shell's buttons, switches and ticks, or a part of a toy.</summary>
    public static SoundKind KindOf(ClickKind kind) =>
        kind is ClickKind.Latch or ClickKind.Ratchet ? SoundKind.Answer : SoundKind.Interface;

    // ---- struck things

    /// <summary>An object of <paramref name="material"/> knocked once. Size 0 is a thimble, 1 a table top.</summary>
    public static AudioClip Impact(SoundMaterial material, float size = 0.5f, int seed = 0)
    {
        size = Q(Math.Clamp(size, 0, 1));
        return Shot(K("impact", material, size, seed), () => Modal.Impact(material, size, seed));
    }

    public static SoundSet Impacts(
        SoundMaterial material,
        float size = 0.5f,
        int variants = DefaultVariants
    ) => new(variants, i => Impact(material, size, i));

    /// <summary>A tuned bar struck by its mallet; the note is its lowest partial.</summary>
    public static AudioClip Bar(Note note, BarKind kind = BarKind.Marimba, int seed = 0) =>
        Shot(
            K("bar", kind, note.Frequency, seed),
            () => Modal.Bar(note.Frequency, kind, seed),
            SoundKind.Music
        );

    /// <summary>A kalimba or music-box tine.</summary>
    public static AudioClip Tine(Note note, TineKind kind = TineKind.Kalimba, int seed = 0) =>
        Shot(
            K("tine", kind, note.Frequency, seed),
            () => Modal.Tine(note.Frequency, kind, seed),
            SoundKind.Music
        );

    /// <summary>A wind-chime tube or a bell; the note is its strike pitch.</summary>
    public static AudioClip Chime(Note note, ChimeKind kind = ChimeKind.WindChime, int seed = 0) =>
        Shot(
            K("chime", kind, note.Frequency, seed),
            () => Modal.Chime(note.Frequency, kind, seed),
            SoundKind.Music
        );

    // ---- strings

    /// <summary>A plucked string in tune to within a few cents.</summary>
    public static AudioClip Pluck(
        Note note,
        Instrument instrument = Instrument.Guitar,
        int seed = 0
    ) =>
        Shot(
            K("pluck", instrument, note.Frequency, seed),
            () => Strings.Pluck(note.Frequency, instrument, seed),
            SoundKind.Music
        );

    /// <summary>
    /// A piano note. Velocity 0..1 shapes the tone (harder is brighter) and the level: full
    /// velocity sits at the level of notes, softer notes below it.
    /// </summary>
    public static AudioClip Piano(Note note, float velocity = 0.8f, int seed = 0)
    {
        velocity = Q(Math.Clamp(velocity, 0.05f, 1f), 0.05f);
        double offset = 20 * Math.Log10(0.3 + 0.7 * velocity);
        return Shot(
            K("piano", note.Frequency, velocity, seed),
            () => Strings.Piano(note.Frequency, velocity, seed),
            SoundKind.Music,
            offset
        );
    }

    // ---- small mechanics

    public static AudioClip Click(ClickKind kind = ClickKind.Button, int seed = 0) =>
        Shot(K("click", kind, seed), () => Modal.Click(kind, seed), KindOf(kind));

    public static SoundSet Clicks(
        ClickKind kind = ClickKind.Button,
        int variants = DefaultVariants
    ) => new(variants, i => Click(kind, i));

    /// <summary>A dial's or clock's tick.</summary>
    public static AudioClip Tick(int seed = 0) => Click(ClickKind.Tick, seed);

    public static SoundSet Ticks(int variants = DefaultVariants) => new(variants, Tick);

    public static AudioClip Squeak(int seed = 0) =>
        Shot(K("squeak", seed), () => Noises.Squeak(seed));

    public static SoundSet Squeaks(int variants = DefaultVariants) => new(variants, Squeak);

    // ---- air, water and grains

    public static AudioClip Noise(NoiseShape shape, int seed = 0) =>
        Shot(K("noise", shape, seed), () => Noises.Noise(shape, seed));

    public static AudioClip Grains(GrainStyle style, int seed = 0) =>
        Shot(K("grains", style, seed), () => Noises.Grains(style, seed));

    /// <summary>One bubble; size 0 a fizz, 1 a glug.</summary>
    public static AudioClip Bubble(float size = 0.5f, int seed = 0)
    {
        size = Q(Math.Clamp(size, 0, 1));
        return Shot(K("bubble", size, seed), () => Noises.Bubble(size, seed));
    }

    public static SoundSet Bubbles(float size = 0.5f, int variants = DefaultVariants) =>
        new(variants, i => Bubble(size, i));

    public static AudioClip Pop(PopKind kind = PopKind.Dome, int seed = 0) =>
        Shot(K("pop", kind, seed), () => Noises.Pop(kind, seed));

    public static SoundSet Pops(PopKind kind = PopKind.Dome, int variants = DefaultVariants) =>
        new(variants, i => Pop(kind, i));

    public static AudioClip Whoosh(float seconds = 0.35f, int seed = 0)
    {
        seconds = Q(seconds);
        return Shot(K("whoosh", seconds, seed), () => Noises.Whoosh(seconds, seed));
    }

    public static SoundSet Whooshes(float seconds = 0.35f, int variants = DefaultVariants) =>
        new(variants, i => Whoosh(seconds, i));

    public static AudioClip Crunch(CrunchKind kind = CrunchKind.Vegetable, int seed = 0) =>
        Shot(K("crunch", kind, seed), () => Noises.Crunch(kind, seed));

    public static SoundSet Crunches(
        CrunchKind kind = CrunchKind.Vegetable,
        int variants = DefaultVariants
    ) => new(variants, i => Crunch(kind, i));

    public static AudioClip Splash(float size = 0.5f, int seed = 0)
    {
        size = Q(Math.Clamp(size, 0, 1));
        return Shot(K("splash", size, seed), () => Noises.Splash(size, seed));
    }

    public static SoundSet Splashes(float size = 0.5f, int variants = DefaultVariants) =>
        new(variants, i => Splash(size, i));

    public static AudioClip Applause(float seconds = 4f, int people = 45, int seed = 0)
    {
        seconds = Q(seconds, 0.1f);
        return Shot(
            K("applause", seconds, people, seed),
            () => Noises.Applause(seconds, people, seed)
        );
    }

    // ---- loops

    /// <summary>Rubbing, wiping or scraping a surface; drive it with the hand's speed (1 = brisk).</summary>
    public static SoundLoop Scrape(SoundMaterial material, int seed = 0) =>
        new(
            Looped(K("scrape", material, seed), () => Noises.Scrape(material, seed)),
            1f,
            0.3f,
            0.6f,
            1.6f,
            0.7f
        );

    /// <summary>An ambience loop; drive it with an intensity (1 = as made) or leave it at 1.</summary>
    public static SoundLoop Loop(Ambience kind, int seed = 0)
    {
        double seconds = kind == Ambience.Sea ? 9 : 6;
        float pitch = kind is Ambience.Pour or Ambience.PourGrains ? 0.25f : 0f;
        return new(
            Looped(
                K("loop", kind, seed),
                () => Noises.Loop(kind, seconds, seed),
                SoundKind.Ambience
            ),
            1f,
            pitch,
            0.7f,
            1.4f,
            1f
        );
    }

    /// <summary>
    /// Soft cream squeezed from a piping bag. Follow it with the bag's pressure, 0 to 1: the
    /// squish rises a little in pitch and loudness as the squeeze firms.
    /// </summary>
    public static SoundLoop Squelch(int seed = 0) =>
        new(
            Looped(K("squelch", seed), () => Noises.Squelch(4, seed)),
            1f,
            0.12f,
            0.88f,
            1.06f,
            0.6f
        );

    /// <summary>A motor made at <paramref name="rpm"/>; play it with <c>Follow(source, currentRpm)</c> to follow speed.</summary>
    public static SoundLoop Motor(
        float rpm = 1200,
        MotorKind kind = MotorKind.Electric,
        int seed = 0
    )
    {
        rpm = MathF.Round(Math.Clamp(rpm, 60, 30000) / 30) * 30;
        return new(
            Looped(
                K("motor", kind, rpm, seed),
                () => Noises.Motor(rpm, kind, seed),
                SoundKind.Ambience
            ),
            rpm,
            1f,
            0.25f,
            4f,
            0.5f
        );
    }

    // ---- room

    /// <summary>The clip in a small room (optional send baked in); the tail is added and the level kept.</summary>
    public static AudioClip WithRoom(AudioClip dry, float wet = 0.25f, float size = 0.4f)
    {
        wet = Q(Math.Clamp(wet, 0, 1));
        size = Q(Math.Clamp(size, 0, 1));
        float[] samples = dry.Data.ToArray();
        return SoundBank.Get(
            K("room", dry.Name, wet, size),
            () =>
                Loudness.Finish(
                    Reverb.Apply(samples, wet, size),
                    SoundKind.Answer,
                    targetDb: Loudness.Measure(samples)
                )
        );
    }
}
