namespace Serevik.Engine;

/// <summary>
/// One runtime's sound state: its sources and listeners, the global volume and pause, and the
/// clock sources measure play time by. It exists with or without an <see cref="AudioSystem"/>,
/// so play state is the same with a device, without one, and in tests.
/// </summary>
public sealed class AudioRegistry
{
    float volume = 1f;
    bool paused,
        appPaused;
    double pausedSince,
        pausedTotal;
    Time? time;

    public List<AudioSource> Sources { get; } = [];

    /// <summary>Enabled listeners in the order they were enabled; the last one is in charge.</summary>
    public List<AudioListener> Listeners { get; } = [];

    internal AudioMixer? Mixer { get; private set; }

    /// <summary>The listener in charge, or none.</summary>
    public AudioListener? ActiveListener => Listeners.Count > 0 ? Listeners[^1] : null;

    /// <summary>Global volume, 0..1; written values are clamped and read back as stored.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (Mixer is not null)
                Mixer.MasterVolume = volume;
        }
    }

    /// <summary>Global pause: every sound holds, play clocks stop.</summary>
    public bool Paused
    {
        get => paused;
        set => SetPaused(value, appPaused);
    }

    /// <summary>The app is in the background; sound holds as with <see cref="Paused"/>.</summary>
    internal bool AppPaused
    {
        get => appPaused;
        set => SetPaused(paused, value);
    }

    bool Holding => paused || appPaused;

    /// <summary>
    /// Unscaled game seconds with the time spent in global pause left out: a sound's play
    /// position is this clock's progress times its pitch.
    /// </summary>
    public double Now =>
        time is null ? 0 : (Holding ? pausedSince : time.UnscaledNow) - pausedTotal;

    internal void Attach(Runtime runtime) => time ??= runtime.Time;

    internal void Attach(AudioMixer? mixer)
    {
        Mixer = mixer;
        if (mixer is not null)
        {
            mixer.MasterVolume = volume;
            mixer.Paused = Holding;
        }
    }

    void SetPaused(bool listener, bool app)
    {
        bool was = Holding;
        paused = listener;
        appPaused = app;
        if (was == Holding || time is null)
        {
            if (Mixer is not null)
                Mixer.Paused = Holding;
            return;
        }
        if (Holding)
            pausedSince = time.UnscaledNow;
        else
            pausedTotal += time.UnscaledNow - pausedSince;
        if (Mixer is not null)
            Mixer.Paused = Holding;
    }

    internal void RestoreDefaults()
    {
        Volume = 1f;
        Paused = false;
    }
}
