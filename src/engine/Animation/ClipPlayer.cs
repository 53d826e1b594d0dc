namespace Serevik.Engine.Animation;

/// <summary>One clip inside an <see cref="ClipPlayer"/>: its time, speed and blend weight.</summary>
public sealed class AnimationState
{
    internal float fadeTarget = 1f;
    internal float fadeRate;
    internal float lastEventTime = -1f;
    float time;

    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Playing: advanced and written each frame.</summary>
    public bool Enabled { get; set; }

    /// <summary>Seconds played; grows past the length when looping. Setting it scrubs (events between are skipped).</summary>
    public float Time
    {
        get => time;
        set
        {
            time = value;
            lastEventTime = value;
        }
    }

    /// <summary>Time over length: 1 is the end of the first pass.</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>1 plays forward; 0 holds the pose at <see cref="Time"/>, for scrubbing.</summary>
    public float Speed { get; set; } = 1f;

    public float Weight { get; set; }

    public float Length => Clip.Length;

    public WrapMode WrapMode { get; set; }

    internal void Advance(float dt) => time += dt;
}

/// <summary>
/// Plays clips by name on its node: play, cross-fade, stop, scrub. Clips that clamp play once,
/// hold their last pose and stop. Advanced by <see cref="AnimationSystem"/> after updates.
/// </summary>
public sealed class ClipPlayer : Component, IAnimated
{
    /// <summary>The clips, reachable by their names.</summary>
    public List<AnimationClip> Clips = [];

    /// <summary>The clip played on start and by <see cref="Play()"/>; the first clip if unset.</summary>
    public AnimationClip? Clip;

    public bool PlayOnStart = true;

    public bool UnscaledTime;

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed = 1f;

    readonly List<AnimationState> states = [];
    PoseBinder? binder;

    public IReadOnlyList<AnimationState> States
    {
        get
        {
            SyncStates();
            return states;
        }
    }

    /// <summary>The state of a clip by name, or none.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            SyncStates();
            foreach (AnimationState s in states)
                if (s.Name == name)
                    return s;
            return null;
        }
    }

    public bool IsPlaying
    {
        get
        {
            foreach (AnimationState s in states)
                if (s.Enabled)
                    return true;
            return false;
        }
    }

    public bool IsPlayingClip(string name) => this[name] is { Enabled: true };

    /// <summary>Length of the default clip in seconds.</summary>
    public float Length => DefaultClip?.Length ?? 0f;

    AnimationClip? DefaultClip => Clip ?? (Clips.Count > 0 ? Clips[0] : null);

    public void AddClip(AnimationClip clip, string? name = null)
    {
        if (name is not null)
            clip.Name = name;
        if (!Clips.Contains(clip))
            Clips.Add(clip);
        SyncStates();
    }

    /// <summary>Plays the default clip from its start (or on, if it is playing), stopping the others.</summary>
    public bool Play() => DefaultClip is { } c && Play(c.Name);

    /// <summary>Plays a clip by name, stopping the others. A clip already playing is not rewound.</summary>
    public bool Play(string name)
    {
        AnimationState? target = this[name];
        if (target is null)
        {
            EngineLog.Warning($"{Name}: no clip named {name}");
            return false;
        }
        foreach (AnimationState s in states)
        {
            if (s == target)
                continue;
            s.Enabled = false;
            s.Weight = 0f;
        }
        if (!target.Enabled)
            Begin(target);
        target.Weight = 1f;
        target.fadeRate = 0f;
        target.fadeTarget = 1f;
        return true;
    }

    /// <summary>Fades a clip in over <paramref name="seconds"/> while the others fade out.</summary>
    public bool CrossFade(string name, float seconds = 0.3f)
    {
        AnimationState? target = this[name];
        if (target is null)
        {
            EngineLog.Warning($"{Name}: no clip named {name}");
            return false;
        }
        if (seconds <= 0f)
            return Play(name);
        float rate = 1f / seconds;
        foreach (AnimationState s in states)
        {
            s.fadeTarget = s == target ? 1f : 0f;
            s.fadeRate = rate;
        }
        if (!target.Enabled)
        {
            Begin(target);
            target.Weight = 0f;
        }
        return true;
    }

    /// <summary>Stops every clip and rewinds it; the pose stays as last written.</summary>
    public void Stop()
    {
        foreach (AnimationState s in states)
            StopState(s);
    }

    public void Stop(string name)
    {
        if (this[name] is { } s)
            StopState(s);
    }

    /// <summary>Writes the pose of the playing clips at their current times now.</summary>
    public void Sample() => WritePose();

    static void Begin(AnimationState s)
    {
        s.Enabled = true;
        s.Time = 0f;
        s.lastEventTime = -1e-4f;
    }

    static void StopState(AnimationState s)
    {
        s.Enabled = false;
        s.Weight = 0f;
        s.Time = 0f;
    }

    void SyncStates()
    {
        if (Clip is not null && !Clips.Contains(Clip))
            Clips.Add(Clip); // the default clip is always one of the clips
        for (int i = states.Count - 1; i >= 0; i--)
            if (!Clips.Contains(states[i].Clip))
                states.RemoveAt(i);
        foreach (AnimationClip c in Clips)
        {
            bool found = false;
            foreach (AnimationState s in states)
                if (s.Clip == c)
                {
                    found = true;
                    break;
                }
            if (!found)
                states.Add(new AnimationState(c.Name, c));
        }
    }

    protected override void OnEnable() => AnimationSystem.Register(this, this);

    protected override void OnDisable() => AnimationSystem.Unregister(this, this);

    protected override void OnStart()
    {
        SyncStates();
        if (PlayOnStart && !IsPlaying)
            Play();
    }

    void IAnimated.Tick(Time time)
    {
        if (states.Count == 0)
            return;
        float dt = (UnscaledTime ? time.UnscaledDelta : time.Delta) * Speed;
        bool any = false;
        foreach (AnimationState s in states)
        {
            if (!s.Enabled)
                continue;
            any = true;
            s.Advance(dt * s.Speed);
            if (s.fadeRate > 0f)
            {
                s.Weight = MathX.MoveTowards(s.Weight, s.fadeTarget, s.fadeRate * MathF.Abs(dt));
                if (s.Weight == s.fadeTarget)
                    s.fadeRate = 0f;
            }
        }
        if (!any)
            return;
        WritePose();
        foreach (AnimationState s in states)
        {
            if (!s.Enabled)
                continue;
            if (s.Time > s.lastEventTime)
            {
                float from = s.lastEventTime;
                s.lastEventTime = s.Time;
                ClipEvents.Fire(s.Clip, s.WrapMode, from, s.Time, Node, Runtime);
            }
            if (s.fadeTarget == 0f && s.Weight <= 0f)
                s.Enabled = false;
            else if (s.WrapMode == WrapMode.Clamp && s.Speed > 0f && s.Time >= s.Length)
                s.Enabled = false; // played once: the last pose stays
        }
    }

    void WritePose()
    {
        if (node is null || node.destroyed)
            return;
        binder ??= new PoseBinder(Node);
        binder.BeginLayer();
        foreach (AnimationState s in states)
            if (s.Enabled)
                binder.Add(s.Clip, s.Clip.WrapTime(s.Time, s.WrapMode), s.Weight);
        binder.EndLayer(1f, true);
        binder.Write();
    }
}
