namespace Serevik.Engine;

/// <summary>
/// Plays clips, in 2D (no distance, only a pan). Play state is kept by the game clock, so
/// <see cref="IsPlaying"/> and <see cref="Time"/> are exact to the frame with a device, without
/// one, and in tests; the mixer follows with click-free glides. Disabling or destroying the
/// component stops it; freeing its clip stops it too.
/// </summary>
public class AudioSource : Component
{
    AudioClip? clip;
    float volume = 1f,
        pitch = 1f,
        pan;
    bool loop,
        mute;

    /// <summary>Starts playing each time the component is enabled.</summary>
    public bool PlayOnEnable;

    [NotCloned]
    Playback main;

    [NotCloned]
    PlayState state;

    [NotCloned]
    double pausedAt;

    [NotCloned]
    double cuedTime = -1;

    [NotCloned]
    List<Playback> shots = new(4);

    [NotCloned]
    AudioRegistry? registry;

    enum PlayState : byte
    {
        Stopped,
        Playing,
        Paused,
    }

    struct Playback
    {
        public VoiceHandle Voice;
        public AudioClip Clip;
        public double BaseTime; // clip seconds at BaseNow
        public double BaseNow;
        public float Scale;
    }

    AudioRegistry Registry
    {
        get
        {
            if (registry is null)
            {
                registry = Runtime.Service<AudioRegistry>();
                registry.Attach(Runtime);
            }
            return registry;
        }
    }

    AudioMixer? Mixer => node?.Runtime is null ? null : Registry.Mixer;

    double Now => node?.Runtime is null ? 0 : Registry.Now;

    // ---------------------------------------------------------------- settings

    /// <summary>
    /// The clip <see cref="Play"/> plays. Swapping it while the source plays starts the new
    /// clip from its beginning at once (the old one fades out); when stopped it is only stored.
    /// </summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
                return;
            bool wasPlaying = MainPlaying;
            StopMain();
            clip = value;
            cuedTime = -1;
            if (wasPlaying && value is not null)
                StartMain(0);
        }
    }

    /// <summary>0..1: larger or smaller values are clamped, and read back as stored.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (Mixer is { } m)
            {
                m.SetVolume(main.Voice, volume);
                foreach (Playback s in shots)
                    m.SetVolume(s.Voice, volume * s.Scale);
            }
        }
    }

    /// <summary>Playback speed, 0..<see cref="AudioMixer.MaxPitch"/>; 1 is the clip's own pitch, 0 holds silent.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            float p = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, AudioMixer.MaxPitch);
            if (p == pitch)
                return;
            double now = Now;
            if (MainPlaying)
                Rebase(ref main, now, loop);
            for (int i = 0; i < shots.Count; i++)
            {
                Playback s = shots[i];
                Rebase(ref s, now, false);
                shots[i] = s;
            }
            pitch = p;
            if (Mixer is { } m)
            {
                m.SetPitch(main.Voice, p);
                foreach (Playback s in shots)
                    m.SetPitch(s.Voice, p);
            }
        }
    }

    /// <summary>-1 left, 0 centre, 1 right.</summary>
    public float Pan
    {
        get => pan;
        set
        {
            pan = Math.Clamp(float.IsNaN(value) ? 0f : value, -1f, 1f);
            if (Mixer is { } m)
            {
                m.SetPan(main.Voice, pan);
                foreach (Playback s in shots)
                    m.SetPan(s.Voice, pan);
            }
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value)
                return;
            if (MainPlaying)
                Rebase(ref main, Now, loop);
            loop = value;
            Mixer?.SetLoop(main.Voice, value);
        }
    }

    /// <summary>Silences the source while it plays on.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            if (Mixer is { } m)
            {
                m.SetMute(main.Voice, value);
                foreach (Playback s in shots)
                    m.SetMute(s.Voice, value);
            }
        }
    }

    // ---------------------------------------------------------------- state

    /// <summary>
    /// True from <see cref="Play"/> (in the same frame) until the clip's end by the game
    /// clock, or for ever when looping; false while paused. One-shots count too.
    /// </summary>
    public bool IsPlaying
    {
        get
        {
            if (MainPlaying)
                return true;
            PruneShots();
            return shots.Count > 0;
        }
    }

    bool MainPlaying
    {
        get
        {
            if (state != PlayState.Playing)
                return false;
            if (
                main.Clip.IsDisposed
                || (
                    !loop
                    && Elapsed(main, Now) >= main.Clip.LengthSeconds - Serevik.Engine.Time.Epsilon
                )
            )
            {
                state = PlayState.Stopped;
                main.Voice = default;
                return false;
            }
            return true;
        }
    }

    /// <summary>
    /// Seconds into the clip. Writing it while stopped cues the next <see cref="Play"/>.
    /// (The runtime's clocks stay reachable as <c>Runtime.Time</c>.)
    /// </summary>
    public new float Time
    {
        get => (float)TimeSeconds;
        set => TimeSeconds = value;
    }

    double TimeSeconds
    {
        get
        {
            if (MainPlaying)
                return Wrapped(Elapsed(main, Now), main.Clip.LengthSeconds, loop);
            if (state == PlayState.Paused)
                return pausedAt;
            return cuedTime > 0 ? cuedTime : 0;
        }
        set
        {
            double len = clip?.LengthSeconds ?? 0;
            double t = Math.Clamp(double.IsNaN(value) ? 0 : value, 0, len);
            if (MainPlaying)
            {
                main.BaseTime = t;
                main.BaseNow = Now;
                Mixer?.Seek(main.Voice, t * main.Clip.SampleRate);
            }
            else if (state == PlayState.Paused)
            {
                pausedAt = t;
                Mixer?.Seek(main.Voice, t * main.Clip.SampleRate);
            }
            else
                cuedTime = t;
        }
    }

    /// <summary><see cref="Time"/> in the clip's frames.</summary>
    public int TimeSamples
    {
        get => clip is null ? 0 : (int)Math.Floor(TimeSeconds * clip.SampleRate + 1e-6);
        set
        {
            if (clip is not null)
                TimeSeconds = (double)value / clip.SampleRate;
        }
    }

    // ---------------------------------------------------------------- control

    /// <summary>Plays the clip from the start (or from a cued <see cref="Time"/>), restarting it if it plays.</summary>
    public void Play()
    {
        if (clip is null)
            return;
        if (!IsActiveAndEnabled || node?.Runtime is null)
        {
            EngineLog.Warning($"{this}: cannot play while disabled");
            return;
        }
        double from = cuedTime > 0 ? cuedTime : 0;
        StopMain();
        StartMain(from);
    }

    /// <summary>Plays a clip over whatever plays, scaled in volume; follows the source's pitch, pan and mute.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled || node?.Runtime is null)
        {
            EngineLog.Warning($"{this}: cannot play while disabled");
            return;
        }
        PruneShots();
        float scale = Math.Max(0f, float.IsNaN(volumeScale) ? 0f : volumeScale);
        var shot = new Playback
        {
            Clip = clip,
            BaseNow = Now,
            Scale = scale,
        };
        if (Mixer is { } m)
            shot.Voice = m.Play(clip, Settings(volume * scale, false, 0));
        shots.Add(shot);
    }

    /// <summary>Stops the clip and every one-shot; they fade out in a few milliseconds.</summary>
    public void Stop()
    {
        StopMain();
        cuedTime = -1;
        if (Mixer is { } m)
            foreach (Playback s in shots)
                m.Stop(s.Voice);
        shots.Clear();
    }

    public void Pause()
    {
        if (!MainPlaying)
            return;
        pausedAt = TimeSeconds;
        state = PlayState.Paused;
        Mixer?.Pause(main.Voice);
    }

    public void UnPause()
    {
        if (state != PlayState.Paused)
            return;
        state = PlayState.Playing;
        main.BaseTime = pausedAt;
        main.BaseNow = Now;
        Mixer?.Resume(main.Voice);
    }

    // ---------------------------------------------------------------- hooks

    protected override void OnEnable()
    {
        Registry.Sources.Add(this);
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable()
    {
        Stop();
        Registry.Sources.Remove(this);
    }

    // ---------------------------------------------------------------- inside

    VoiceStart Settings(float vol, bool looping, double frame) =>
        new()
        {
            Volume = vol,
            Pitch = pitch,
            Pan = pan,
            Loop = looping,
            Muted = mute,
            Position = frame,
        };

    void StartMain(double from)
    {
        AudioClip c = clip!;
        cuedTime = -1;
        main = new Playback
        {
            Clip = c,
            BaseTime = from,
            BaseNow = Now,
            Scale = 1f,
        };
        if (Mixer is { } m)
            main.Voice = m.Play(c, Settings(volume, loop, from * c.SampleRate));
        state = PlayState.Playing;
    }

    void StopMain()
    {
        if (state != PlayState.Stopped)
            Mixer?.Stop(main.Voice);
        state = PlayState.Stopped;
        main.Voice = default;
    }

    double Elapsed(in Playback p, double now) => p.BaseTime + (now - p.BaseNow) * pitch;

    static double Wrapped(double t, double length, bool looping)
    {
        if (!looping || length <= 0)
            return Math.Min(t, length);
        return t - length * Math.Floor(t / length);
    }

    void Rebase(ref Playback p, double now, bool looping)
    {
        p.BaseTime = Wrapped(Elapsed(p, now), p.Clip.LengthSeconds, looping);
        p.BaseNow = now;
    }

    void PruneShots()
    {
        if (shots.Count == 0)
            return;
        double now = Now;
        for (int i = shots.Count - 1; i >= 0; i--)
        {
            Playback s = shots[i];
            if (
                s.Clip.IsDisposed
                || Elapsed(s, now) >= s.Clip.LengthSeconds - Serevik.Engine.Time.Epsilon
            )
                shots.RemoveAt(i);
        }
    }
}
