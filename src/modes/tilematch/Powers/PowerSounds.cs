using Serevik.Engine;
using Serevik.Kit.Audio;

namespace Serevik.Modes.TileMatch;

/// <summary>What the powers, the panel and the tutorials sound like; each in four variants, made on first use.</summary>
public static class PowerSounds
{
    static AudioClip[]? press,
        back,
        complete,
        reshuffle,
        locked,
        bubble,
        lost;

    /// <summary>A soft push of a thick plastic button.</summary>
    public static AudioClip[] Press => press ??= Variants(s => Sounds.Click(ClickKind.Button, s));

    /// <summary>The tile lifts and slides home.</summary>
    public static AudioClip[] Back => back ??= Variants(s => Sounds.Whoosh(0.3f, s));

    /// <summary>A bright little rise: the triple is on its way.</summary>
    public static AudioClip[] Complete =>
        complete ??= Variants(s =>
            Sounds.Chime(Note.Parse(s % 2 == 0 ? "E6" : "G6"), ChimeKind.WindChime, s)
        );

    /// <summary>Tiles riffled like a shuffled deck.</summary>
    public static AudioClip[] Reshuffle => reshuffle ??= Variants(s => Sounds.Grains(Riffle, s));

    /// <summary>A dull wooden knock: not yet.</summary>
    public static AudioClip[] Locked =>
        locked ??= Variants(s => Sounds.Impact(SoundMaterial.Wood, 0.35f, s));

    /// <summary>Two soft falling marimba notes: the tray is full, nothing harsh.</summary>
    public static AudioClip[] Lost =>
        lost ??= Variants(s =>
            Sounds.Bar(Note.Parse(s % 2 == 0 ? "D4" : "C4"), BarKind.Marimba, s)
        );

    /// <summary>The speech bubble pops up.</summary>
    public static AudioClip[] Bubble => bubble ??= Variants(s => Sounds.Bubble(0.4f, s));

    static readonly GrainStyle Riffle = new(3.5, 1500, 5200, 260, 0.7);

    static AudioClip[] Variants(Func<int, AudioClip> make) =>
        [.. Enumerable.Range(0, Sounds.DefaultVariants).Select(make)];

    public static void Play(AudioClip[] clips, float volume = 1f)
    {
        if (!AudioManager.IsCreato || AudioManager.Instance is not { } audio)
            return;
        audio.Play(clips[Rng.Shared.Range(0, clips.Length)], 1f, 0.06f, volume, 0, false, true);
    }
}
