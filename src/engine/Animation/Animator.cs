/*
 * Plays a controller's states on a node, layer by layer, blending two states while a fade runs.
 * Every query, request and parameter call first goes through Sync, which rebuilds the run-time
 * layers and values when the controller has been swapped. Requests are only stored; the animation
 * pass enters through Tick, which steps each layer (request, then time, then transitions), writes
 * one blended pose through the binder and then fires clip events. Parameters live in one float
 * table that transitions read, and taking a transition clears the triggers it names.
 */
namespace Serevik.Engine.Animation;

/// <summary>A snapshot of a layer's state: its name, normalised time (growing past 1) and length.</summary>
public readonly record struct AnimatorStateInfo(
    string Name,
    float NormalizedTime,
    float Length,
    float Speed,
    bool Loop
)
{
    /// <summary>
    /// A default value has a null name, which is how the state queries report "nothing here".
    /// </summary>
    public bool IsValid => Name is not null;

    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its node. Requests (<see cref="Play"/>,
/// <see cref="CrossFade"/>) and parameter changes take effect at the next animation pass,
/// which follows the frame's updates: a state played in a frame is current, with its pose
/// written, when the next frame's updates run. While disabled it writes nothing and its
/// states hold; enabled again, they go on.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    public AnimatorController? Controller;

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed = 1f;

    public bool UnscaledTime;

    /// <summary>
    /// One run of a state. Entering a state makes a new one, so its time and event mark start
    /// afresh even when the same state is entered again.
    /// </summary>
    sealed class Playing
    {
        public readonly AnimatorState State;

        // Seconds of clip time, kept in double so that a state's end lands on 1 exactly or above.
        public double Seconds;
        /// <summary>
        /// Clip seconds up to which events have been handed out; FireEvents moves it forward only.
        /// </summary>
        public float LastEventTime;

        public Playing(AnimatorState state, float normalized)
        {
            State = state;
            Normalized = normalized;
            // The mark starts a hair before the start time, so the first FireEvents sees time as
            // having moved and the span it passes on includes an event exactly at the start.
            LastEventTime = (float)Seconds - 1e-4f;
        }

        /// <summary>A state without length counts a nominal second, so exit times still pass.</summary>
        double Span => LengthOf(State) is > 0f and var l ? l : 1.0;

        /// <summary>
        /// Progress in clip lengths, not wrapped: with a 2 s clip, setting 0.25 stores 0.5 s, and 5
        /// s reads back as 2.5.
        /// </summary>
        public float Normalized
        {
            get => (float)(Seconds / Span);
            set => Seconds = value * Span;
        }
    }

    sealed class LayerRun
    {
        public Playing? Current;
        /// <summary>
        /// Set only while a fade runs; Step makes it Current when the fade time is up.
        /// </summary>
        public Playing? Next;
        public float FadeElapsed,
            FadeDuration;
        /// <summary>
        /// Holds one request at most: a later one before the next pass replaces it.
        /// </summary>
        public (AnimatorState State, float Normalized, float Fade)? Request;
        /// <summary>
        /// Null until SetLayerWeight is called; until then the controller's own layer weight
        /// applies.
        /// </summary>
        public float? Weight;
    }

    /// <summary>
    /// Matches Controller.Layers by index, as it stood when Sync last bound the controller.
    /// </summary>
    readonly List<LayerRun> layers = [];
    /// <summary>
    /// Parameters of all types as floats; bools and triggers are 0 or 1.
    /// </summary>
    readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
    readonly Dictionary<string, AnimatorParameterType> types = new(StringComparer.Ordinal);

    // Run-time state: a copy starts fresh from the controller.
    [NotCloned]
    AnimatorController? boundController;

    [NotCloned]
    PoseBinder? binder;

    // ---------------------------------------------------------------- queries

    public int LayerCount => Controller?.Layers.Count ?? 0;

    public int GetLayerIndex(string name) =>
        Controller?.Layers.FindIndex(l => l.Name == name) ?? -1;

    public bool HasState(int layer, string state) =>
        Controller is { } c
        && layer >= 0
        && layer < c.Layers.Count
        && c.Layers[layer].State(state) is not null;

    /// <summary>The layer's state as of the last animation pass (before it, the default state at 0).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        Sync();
        if (layer < 0 || layer >= layers.Count)
            return default;
        Playing? p = layers[layer].Current;
        // Before the first pass this builds a throwaway run to report, leaving the layer itself
        // unstarted.
        if (p is null)
            return Controller!.Layers[layer].Default is { } d ? Info(new Playing(d, 0f)) : default;
        return Info(p);
    }

    /// <summary>The state being faded to, or an invalid info when not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer = 0)
    {
        Sync();
        return layer >= 0 && layer < layers.Count && layers[layer].Next is { } n
            ? Info(n)
            : default;
    }

    public bool IsInTransition(int layer = 0)
    {
        Sync();
        return layer >= 0 && layer < layers.Count && layers[layer].Next is not null;
    }

    AnimatorStateInfo Info(Playing p) =>
        new(p.State.Name, p.Normalized, LengthOf(p.State), p.State.Speed * Speed, p.State.Loops);

    static float LengthOf(AnimatorState s) => s.Clip?.Length ?? 0f;

    // ---------------------------------------------------------------- requests

    /// <summary>
    /// Switches a layer (-1: the first that has the state) to a state at a normalised time.
    /// Without a time, a state that is already current goes on and another starts at 0.
    /// </summary>
    public void Play(string state, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Request(state, layer, normalizedTime, 0f);

    /// <summary>Fades from the current state to another over <paramref name="seconds"/>.</summary>
    public void CrossFade(
        string state,
        float seconds,
        int layer = -1,
        float normalizedTime = float.NegativeInfinity
    ) => Request(state, layer, normalizedTime, MathF.Max(0f, seconds));

    void Request(string state, int layer, float normalizedTime, float fade)
    {
        Sync();
        if (Controller is null)
        {
            EngineLog.Warning($"{Name}: animator has no controller");
            return;
        }
        // If no layer has the state, the index stays -1 and the lookup below gives null, ending in
        // the warning.
        if (layer < 0)
            layer = Controller.Layers.FindIndex(l => l.State(state) is not null);
        AnimatorState? s =
            layer >= 0 && layer < layers.Count ? Controller.Layers[layer].State(state) : null;
        if (s is null)
        {
            EngineLog.Warning($"{Name}: no animator state {state}");
            return;
        }
        LayerRun run = layers[layer];
        float norm = normalizedTime;
        // Negative infinity means no time was given. Playing the current state at 0.4 asks for 0.4
        // again and so goes on, while a timed fade to that same state starts at 0.
        if (float.IsNegativeInfinity(norm))
            norm = run.Current?.State == s && fade <= 0f ? run.Current.Normalized : 0f;
        run.Request = (s, norm, fade);
    }

    public void SetLayerWeight(int layer, float weight)
    {
        Sync();
        if (layer >= 0 && layer < layers.Count)
            layers[layer].Weight = MathX.Clamp01(weight);
    }

    public float GetLayerWeight(int layer)
    {
        Sync();
        return layer >= 0 && layer < layers.Count
            ? layers[layer].Weight ?? Controller!.Layers[layer].Weight
            : 0f;
    }

    // ---------------------------------------------------------------- parameters

    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);

    public void SetBool(string name, bool value) =>
        Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);

    public bool GetBool(string name) => Get(name) != 0f;

    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);

    public float GetFloat(string name) => Get(name);

    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);

    public int GetInteger(string name) => (int)Get(name);

    void Set(string name, float value, AnimatorParameterType type)
    {
        Sync();
        if (!types.TryGetValue(name, out AnimatorParameterType t))
        {
            EngineLog.Warning($"{Name}: animator has no parameter {name}");
            return;
        }
        // Bool and Trigger may stand in for each other, and so may Float and Int. A mix across the
        // two groups warns but the value is still stored.
        bool compatible =
            t == type
            || (t is AnimatorParameterType.Bool or AnimatorParameterType.Trigger)
                == (type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger);
        if (!compatible)
            EngineLog.Warning($"{Name}: parameter {name} is a {t}, set as a {type}");
        // Int parameters drop the fraction toward zero: 2.7 becomes 2 and -2.7 becomes -2.
        values[name] = t == AnimatorParameterType.Int ? MathF.Truncate(value) : value;
    }

    float Get(string name)
    {
        Sync();
        // An unknown name reads as 0 with no warning, unlike setting one.
        return values.GetValueOrDefault(name);
    }

    /// <summary>Forgets resolved targets after the node tree changed shape.</summary>
    public void Rebind() => binder?.Rebind();

    // ---------------------------------------------------------------- the pass

    void Sync()
    {
        // Controller is a plain field, so a swap is noticed here, at the next call or pass. Layers
        // or parameters added to a controller already bound do not pass this check.
        if (boundController == Controller)
            return;
        boundController = Controller;
        layers.Clear();
        values.Clear();
        types.Clear();
        binder?.Rebind();
        if (Controller is null)
            return;
        foreach (AnimatorLayer _ in Controller.Layers)
            layers.Add(new LayerRun());
        foreach (AnimatorParameter p in Controller.Parameters)
        {
            types[p.Name] = p.Type;
            // Triggers start unset whatever default the controller gives them.
            values[p.Name] = p.Type == AnimatorParameterType.Trigger ? 0f : p.Default;
        }
    }

    protected override void OnEnable() => AnimationSystem.Register(this, this);

    protected override void OnDisable() => AnimationSystem.Unregister(this, this);

    void IAnimated.Tick(Time time)
    {
        Sync();
        if (Controller is null || node is null || node.destroyed)
            return;
        float dt = (UnscaledTime ? time.UnscaledDelta : time.Delta) * Speed;
        for (int i = 0; i < layers.Count; i++)
            Step(Controller.Layers[i], layers[i], dt);
        // All layers step before the pose is written, and events come after it, so handlers see
        // this pass's pose.
        WritePose();
        for (int i = 0; i < layers.Count && i < Controller.Layers.Count; i++)
        {
            LayerRun run = layers[i];
            FireEvents(run.Current);
            // Both states of a fade fire their events, whatever their blend weights.
            FireEvents(run.Next);
        }
    }

    void Step(AnimatorLayer layer, LayerRun run, float dt)
    {
        if (run.Request is { } req)
        {
            // A request lands without advancing, so the state is seen at the asked time.
            run.Request = null;
            Begin(run, req.State, req.Normalized, req.Fade);
            return;
        }
        if (run.Current is null)
        {
            if (layer.Default is { } d)
                run.Current = new Playing(d, 0f);
            return;
        }
        // Taken before advancing, because exit times are tested against the span covered by this
        // step.
        float prev = run.Current.Normalized;
        Advance(run.Current, dt);
        if (run.Next is not null)
        {
            Advance(run.Next, dt);
            // The absolute value lets a fade finish under negative speed; at zero speed it stands
            // still.
            run.FadeElapsed += MathF.Abs(dt);
            if (run.FadeElapsed >= run.FadeDuration)
            {
                run.Current = run.Next;
                run.Next = null;
            }
            // No transition is looked for during a fade, nor in the pass that ends it. With a 0.25
            // s fade and 0.1 s steps, the third step (0.3) ends it and the fourth looks again; a
            // trigger set meanwhile stays set.
            return;
        }
        // Any-state transitions come first and win over the state's own.
        AnimatorTransition? t =
            Pick(layer.AnyStateTransitions, run.Current, prev, anyState: true)
            ?? Pick(run.Current.State.Transitions, run.Current, prev, anyState: false);
        if (t is null)
            return;
        AnimatorState? to = layer.State(t.To);
        if (to is null)
        {
            EngineLog.Warning($"{Name}: transition to missing state {t.To}");
            return;
        }
        // Triggers are used up only once the target is known to exist, and only those this
        // transition names; other pending triggers stay set.
        foreach (AnimatorCondition c in t.Conditions)
            if (types.GetValueOrDefault(c.Parameter) == AnimatorParameterType.Trigger)
                values[c.Parameter] = 0f;
        Begin(run, to, t.Offset, t.Duration);
    }

    void Begin(LayerRun run, AnimatorState state, float normalized, float fade)
    {
        var p = new Playing(state, normalized);
        if (fade <= 0f || run.Current is null)
        {
            run.Current = p;
            run.Next = null;
            return;
        }
        // Only a request gets here, since transitions wait for a fade to end.
        if (run.Next is not null)
            run.Current = run.Next; // a fade interrupted: carry on from the state faded to
        run.Next = p;
        run.FadeElapsed = 0f;
        run.FadeDuration = fade;
    }

    static void Advance(Playing p, float dt) => p.Seconds += (double)dt * p.State.Speed;

    AnimatorTransition? Pick(
        List<AnimatorTransition> list,
        Playing current,
        float prev,
        bool anyState
    )
    {
        // List order is priority: the first transition that passes every test is taken.
        foreach (AnimatorTransition t in list)
        {
            if (anyState && !t.CanTransitionToSelf && t.To == current.State.Name)
                continue;
            // With neither a condition nor an exit time, a transition is never taken.
            if (t.Conditions.Count == 0 && !t.HasExitTime)
                continue;
            if (
                t.HasExitTime && !Reached(prev, current.Normalized, t.ExitTime, current.State.Loops)
            )
                continue;
            bool ok = true;
            foreach (AnimatorCondition c in t.Conditions)
                if (!Holds(c))
                {
                    ok = false;
                    break;
                }
            if (ok)
                return t;
        }
        return null;
    }

    static bool Reached(float prev, float now, float exit, bool loops)
    {
        // Without looping, the test stays true once the exit point is passed, so conditions may be
        // met later. A looping state with an exit of 1 or more gets false here during its first
        // pass.
        if (!loops || exit >= 1f && now < 1f)
            return now >= exit;
        // Looping: the exit point comes round once a pass.
        float e = exit - MathF.Floor(exit);
        // True only in the step that crosses the point going forward. For exit 0.75, going from
        // 1.7 to 1.8 gives floor(1.05) = 1 over floor(0.95) = 0; the next step, 1.8 to 1.9, gives
        // 1 and 1, so false.
        return MathF.Floor(now - e) > MathF.Floor(prev - e);
    }

    bool Holds(AnimatorCondition c)
    {
        float v = values.GetValueOrDefault(c.Parameter);
        return c.Mode switch
        {
            ConditionMode.If => v != 0f,
            ConditionMode.IfNot => v == 0f,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equals => v == c.Threshold,
            _ => v != c.Threshold,
        };
    }

    void WritePose()
    {
        binder ??= new PoseBinder(Node);
        for (int i = 0; i < layers.Count; i++)
        {
            LayerRun run = layers[i];
            if (run.Current is null)
                continue;
            binder.BeginLayer();
            // The share of the state faded to: 0.1 s into a 0.25 s fade gives 0.4, leaving 0.6 for
            // the current one.
            float w = run.Next is null
                ? 0f
                : MathX.Clamp01(run.FadeElapsed / MathF.Max(1e-6f, run.FadeDuration));
            AddState(run.Current, 1f - w);
            if (run.Next is not null)
                AddState(run.Next, w);
            binder.EndLayer(run.Weight ?? Controller!.Layers[i].Weight, i == 0);
        }
        binder.Write();
    }

    void AddState(Playing p, float weight)
    {
        if (p.State.Clip is not { } clip)
            return;
        float len = clip.Length;
        // Looping wraps, so 5 s into a 2 s clip samples 1 s; otherwise the time is held between
        // the clip's ends.
        float t = p.State.Loops
            ? MathX.Repeat((float)p.Seconds, len > 0f ? len : 1f)
            : MathX.Clamp((float)p.Seconds, 0f, len);
        binder!.Add(clip, t, weight);
    }

    void FireEvents(Playing? p)
    {
        if (p?.State.Clip is not { } clip || clip.Events.Count == 0)
            return;
        float now = (float)p.Seconds;
        // When time stands still or runs backwards nothing fires and the mark stays, so events
        // already passed are not repeated on the way forward again.
        if (now <= p.LastEventTime)
            return;
        float from = p.LastEventTime;
        // Moved before the call, so a handler that throws does not get the same span again next
        // pass.
        p.LastEventTime = now;
        ClipEvents.Fire(
            clip,
            p.State.Loops ? WrapMode.Loop : WrapMode.Clamp,
            from,
            now,
            Node,
            Runtime
        );
    }
}
