using Serevik.Engine;
using Serevik.Kit.Audio;

namespace Serevik.Modes.TileMatch;

/// <summary>
/// What the powers, the panel and the tutorials sound like, each in four variants. They are
/// made off the main thread while the scene is built (<see cref="Prepare"/>), so the first
/// press neither waits for synthesis nor allocates it on the frame.
/// </summary>
public static class PowerSounds
{
    /// <summary>One sound's recipe and the variants last taken from the kit's cache.</summary>
    sealed class Set(Func<int, AudioClip> make)
    {
        AudioClip[]? clips;

        public Func<int, AudioClip> Make => make;

        // Clips belong to the visit that made them: a later visit takes them afresh.
        public AudioClip[] Clips =>
            clips is { } c && !c[0].IsDisposed
                ? c
                : clips = [.. Enumerable.Range(0, Sounds.DefaultVariants).Select(make)];
    }

    static readonly GrainStyle Riffle = new(3.5, 1500, 5200, 260, 0.7);

    static readonly Set press = new(s => Sounds.Click(ClickKind.Button, s)),
        back = new(s => Sounds.Whoosh(0.3f, s)),
        complete =
            new(s => Sounds.Chime(Note.Parse(s % 2 == 0 ? "E6" : "G6"), ChimeKind.WindChime, s)),
        reshuffle = new(s => Sounds.Grains(Riffle, s)),
        locked = new(s => Sounds.Impact(SoundMaterial.Wood, 0.35f, s)),
        lost = new(s => Sounds.Bar(Note.Parse(s % 2 == 0 ? "D4" : "C4"), BarKind.Marimba, s)),
        bubble = new(s => Sounds.Bubble(0.4f, s));

    static readonly Set[] all = [press, back, complete, reshuffle, locked, lost, bubble];

    /// <summary>A soft push of a thick plastic button.</summary>
    public static AudioClip[] Press => press.Clips;

    /// <summary>The tile lifts and slides home.</summary>
    public static AudioClip[] Back => back.Clips;

    /// <summary>A bright little rise: the triple is on its way.</summary>
    public static AudioClip[] Complete => complete.Clips;

    /// <summary>Tiles riffled like a shuffled deck.</summary>
    public static AudioClip[] Reshuffle => reshuffle.Clips;

    /// <summary>A dull wooden knock: not yet.</summary>
    public static AudioClip[] Locked => locked.Clips;

    /// <summary>Two soft falling marimba notes: the tray is full, nothing harsh.</summary>
    public static AudioClip[] Lost => lost.Clips;

    /// <summary>The speech bubble pops up.</summary>
    public static AudioClip[] Bubble => bubble.Clips;

    /// <summary>Makes every variant on the thread pool, in the caller's asset scope.</summary>
    public static Task Prepare() =>
        SoundBank.Prepare([
            .. all.SelectMany(set =>
                Enumerable
                    .Range(0, Sounds.DefaultVariants)
                    .Select(i => (Func<AudioClip>)(() => set.Make(i)))
            ),
        ]);

    public static void Play(AudioClip[] clips, float volume = 1f)
    {
        if (!AudioManager.IsCreato || AudioManager.Instance is not { } audio)
            return;
        audio.Play(clips[Rng.Shared.Range(0, clips.Length)], 1f, 0.06f, volume, 0, false, true);
    }
}
