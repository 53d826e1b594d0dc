namespace Serevik.Engine.Animation;

/// <summary>One track of a timeline; nodes are bound to tracks by the track's name.</summary>
public abstract class TimelineTrack(string name)
{
    public string Name { get; set; } = name;

    /// <summary>The time of the track's last content, for a timeline's default duration.</summary>
    public abstract float End { get; }
}

/// <summary>Switches the bound node on inside its ranges and off outside them.</summary>
public sealed class ActivationTrack(string name) : TimelineTrack(name)
{
    public List<(float Start, float End)> Ranges { get; } = [];

    public ActivationTrack Active(float start, float end)
    {
        Ranges.Add((start, end));
        return this;
    }

    public override float End => Ranges.Count == 0 ? 0f : Ranges.Max(r => r.End);

    internal bool IsActiveAt(float t)
    {
        foreach ((float s, float e) in Ranges)
            if (t >= s && t < e)
                return true;
        return false;
    }
}

/// <summary>A clip placed on an animation track.</summary>
public sealed record TimelineClip(
    float Start,
    AnimationClip Clip,
    float? Duration = null,
    float ClipIn = 0f,
    float Speed = 1f
)
{
    public float Length => Duration ?? Clip.Length / MathF.Max(1e-6f, Speed);

    public float End => Start + Length;
}

/// <summary>Plays clips on the bound node; after a clip ends its last pose holds until the next.</summary>
public sealed class AnimationTrack(string name) : TimelineTrack(name)
{
    public List<TimelineClip> Clips { get; } = [];

    public AnimationTrack Add(
        float start,
        AnimationClip clip,
        float? duration = null,
        float clipIn = 0f,
        float speed = 1f
    )
    {
        Clips.Add(new TimelineClip(start, clip, duration, clipIn, speed));
        Clips.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        return this;
    }

    public override float End => Clips.Count == 0 ? 0f : Clips.Max(c => c.End);

    internal TimelineClip? At(float t)
    {
        TimelineClip? found = null;
        foreach (TimelineClip c in Clips)
            if (c.Start <= t)
                found = c;
        return found;
    }
}

/// <summary>
/// Named signals at times: each raises <see cref="Timeline.Signaled"/> and calls a method of
/// that name on the components of the bound node, if any.
/// </summary>
public sealed class SignalTrack(string name) : TimelineTrack(name)
{
    public List<(float Time, string Signal)> Markers { get; } = [];

    public SignalTrack Signal(float time, string signal)
    {
        Markers.Add((time, signal));
        Markers.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public override float End => Markers.Count == 0 ? 0f : Markers[^1].Time;
}

/// <summary>
/// A curve written each pass to a float member of a component on the bound node, or to a
/// handler given with <see cref="Timeline.SetFloatHandler"/>.
/// </summary>
public sealed class FloatTrack(string name, Curve curve) : TimelineTrack(name)
{
    public Curve Curve { get; set; } = curve;

    public Type? ComponentType { get; set; }

    public string? Member { get; set; }

    public FloatTrack Drive(Type componentType, string member)
    {
        ComponentType = componentType;
        Member = member;
        return this;
    }

    public override float End => Curve.Length == 0 ? 0f : Curve[Curve.Length - 1].Time;
}

/// <summary>The tracks of a sequence and its duration; shared by the timelines that play it.</summary>
public sealed class TimelineAsset : Asset
{
    float? duration;

    public TimelineAsset(string name = "timeline") => Name = name;

    public List<TimelineTrack> Tracks { get; } = [];

    /// <summary>Seconds; by default the end of the last track's content.</summary>
    public float Duration
    {
        get => duration ?? (Tracks.Count == 0 ? 0f : Tracks.Max(t => t.End));
        set => duration = MathF.Max(0f, value);
    }

    public T Add<T>(T track)
        where T : TimelineTrack
    {
        Tracks.Add(track);
        return track;
    }

    public TimelineTrack? Track(string name) => Tracks.Find(t => t.Name == name);

    protected override void Release() { }
}

public enum TimelineWrap
{
    /// <summary>Stays on the last frame, still playing, until stopped.</summary>
    Hold,
    Loop,

    /// <summary>Stops at the end, raising <see cref="Timeline.Stopped"/>.</summary>
    None,
}

/// <summary>A node bound to a track by name.</summary>
public record struct TimelineBinding(string Track, Node? Node);

/// <summary>
/// Plays a <see cref="TimelineAsset"/>, with nodes bound to its tracks by name at run time.
/// Advanced by <see cref="AnimationSystem"/> after the frame's updates.
/// </summary>
public sealed class Timeline : Component, IAnimated
{
    public TimelineAsset? Asset;

    public TimelineWrap Wrap = TimelineWrap.Hold;

    public bool PlayOnStart;

    public bool UnscaledTime;

    /// <summary>Track bindings; see <see cref="SetBinding"/>.</summary>
    public List<TimelineBinding> Bindings = [];

    /// <summary>Raised when the timeline stops, by <see cref="Stop"/> or at the end with wrap None.</summary>
    public readonly SceneEvent Stopped = new();

    /// <summary>Raised with the signal's name as each signal marker is passed.</summary>
    public readonly SceneEvent<string> Signaled = new();

    readonly Dictionary<string, Action<float>> floatHandlers = new(StringComparer.Ordinal);
    readonly Dictionary<Node, PoseBinder> binders = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<FloatTrack, (Component, Action<object, float>)?> floatTargets = [];
    float time;
    float lastSignalTime = -1e-4f;
    bool needsEvaluate;

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public float Duration => Asset?.Duration ?? 0f;

    /// <summary>Seconds into the timeline. Setting it jumps there (signals between are skipped) and evaluates at the next pass.</summary>
    public float CurrentTime
    {
        get => time;
        set
        {
            time = MathX.Clamp(value, 0f, Duration);
            lastSignalTime = time;
            needsEvaluate = true;
        }
    }

    public void SetBinding(string track, Node? node)
    {
        for (int i = 0; i < Bindings.Count; i++)
            if (Bindings[i].Track == track)
            {
                Bindings[i] = new TimelineBinding(track, node);
                floatTargets.Clear();
                return;
            }
        Bindings.Add(new TimelineBinding(track, node));
        floatTargets.Clear();
    }

    public Node? GetBinding(string track)
    {
        foreach (TimelineBinding b in Bindings)
            if (b.Track == track)
                return b.Node;
        return null;
    }

    /// <summary>Receives a float track's value instead of (or with no) bound member.</summary>
    public void SetFloatHandler(string track, Action<float>? handler)
    {
        if (handler is null)
            floatHandlers.Remove(track);
        else
            floatHandlers[track] = handler;
    }

    /// <summary>Plays from the current time (from the start after a stop), or resumes after a pause.</summary>
    public void Play()
    {
        if (IsPlaying && !IsPaused)
            return;
        if (!IsPlaying && time <= 0f)
            lastSignalTime = -1e-4f;
        IsPlaying = true;
        IsPaused = false;
        needsEvaluate = true;
    }

    public void Pause()
    {
        if (IsPlaying)
            IsPaused = true;
    }

    /// <summary>Stops and rewinds to 0; the bound nodes keep their last state.</summary>
    public void Stop()
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        IsPaused = false;
        time = 0f;
        lastSignalTime = -1e-4f;
        Stopped.Invoke();
    }

    /// <summary>Writes every track's value at the current time now.</summary>
    public void Evaluate() => EvaluateAt(time);

    protected override void OnEnable() => AnimationSystem.Register(this, this);

    protected override void OnDisable() => AnimationSystem.Unregister(this, this);

    protected override void OnStart()
    {
        if (PlayOnStart)
            Play();
    }

    void IAnimated.Tick(Time clock)
    {
        if (Asset is null)
            return;
        if (!IsPlaying || IsPaused)
        {
            if (needsEvaluate)
            {
                needsEvaluate = false;
                EvaluateAt(time);
            }
            return;
        }
        needsEvaluate = false;
        float dt = UnscaledTime ? clock.UnscaledDelta : clock.Delta;
        float duration = Duration;
        float next = time + dt;
        if (next < duration || duration <= 0f && Wrap == TimelineWrap.Loop)
        {
            time = next;
            EvaluateAt(time);
            FireSignals(time);
            return;
        }
        switch (Wrap)
        {
            case TimelineWrap.Loop:
            {
                time = duration;
                FireSignals(duration);
                time = MathX.Repeat(next - duration, duration);
                lastSignalTime = -1e-4f;
                EvaluateAt(time);
                FireSignals(time);
                break;
            }
            case TimelineWrap.Hold:
                time = duration;
                EvaluateAt(time);
                FireSignals(time);
                break;
            default:
                time = duration;
                EvaluateAt(time);
                FireSignals(time);
                Stop();
                break;
        }
    }

    void EvaluateAt(float t)
    {
        if (Asset is null)
            return;
        foreach (TimelineTrack track in Asset.Tracks)
        {
            Node? bound = GetBinding(track.Name);
            switch (track)
            {
                case ActivationTrack a when bound.IsAlive():
                    bound!.SetActive(a.IsActiveAt(t));
                    break;
                case AnimationTrack an when bound.IsAlive():
                {
                    if (an.At(t) is not { } c)
                        break;
                    float local = c.ClipIn + MathX.Clamp(t - c.Start, 0f, c.Length) * c.Speed;
                    if (!binders.TryGetValue(bound!, out PoseBinder? b))
                        binders[bound!] = b = new PoseBinder(bound!);
                    b.BeginLayer();
                    b.Add(c.Clip, c.Clip.WrapTime(local), 1f);
                    b.EndLayer(1f, true);
                    b.Write();
                    break;
                }
                case FloatTrack f:
                {
                    float v = f.Curve.Evaluate(t);
                    if (floatHandlers.TryGetValue(f.Name, out Action<float>? h))
                        h(v);
                    if (
                        bound.IsAlive()
                        && FloatTarget(f, bound!) is { } target
                        && target.Item1.IsAlive()
                    )
                        target.Item2(target.Item1, v);
                    break;
                }
            }
        }
    }

    (Component, Action<object, float>)? FloatTarget(FloatTrack f, Node bound)
    {
        if (floatTargets.TryGetValue(f, out var cached))
            return cached;
        (Component, Action<object, float>)? found = null;
        if (f.ComponentType is { } type && f.Member is { } member)
        {
            foreach (Component c in bound.Components)
                if (
                    type.IsInstanceOfType(c)
                    && Members.Setter<float>(c.GetType(), member) is { } set
                )
                {
                    found = (c, set);
                    break;
                }
            if (found is null)
                EngineLog.Warning(
                    $"{Name}: track {f.Name} finds no {type.Name}.{member} on {bound.Name}"
                );
        }
        floatTargets[f] = found;
        return found;
    }

    void FireSignals(float to)
    {
        if (Asset is null || to <= lastSignalTime)
            return;
        float from = lastSignalTime;
        lastSignalTime = to;
        foreach (TimelineTrack track in Asset.Tracks)
        {
            if (track is not SignalTrack s)
                continue;
            foreach ((float at, string signal) in s.Markers)
            {
                if (at <= from || at > to)
                    continue;
                Signaled.Invoke(signal);
                if (GetBinding(s.Name) is { } n && n.IsAlive())
                    Members.Send(n, signal, null, Runtime);
            }
        }
    }
}
