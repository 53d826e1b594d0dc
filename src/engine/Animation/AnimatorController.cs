namespace Serevik.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that stays set until a transition uses it up.</summary>
    Trigger,
}

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default = 0f);

public enum ConditionMode
{
    /// <summary>Bool true or trigger set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public readonly record struct AnimatorCondition(
    string Parameter,
    ConditionMode Mode,
    float Threshold = 0f
);

/// <summary>
/// A move from one state to another, taken when every condition holds and, with an exit
/// time, once the state's normalised time reaches it. The blend lasts <see cref="Duration"/>
/// seconds.
/// </summary>
public sealed class AnimatorTransition(string to)
{
    public string To { get; set; } = to;

    public List<AnimatorCondition> Conditions { get; } = [];

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state; for a looping state, within each pass.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(
        string parameter,
        ConditionMode mode = ConditionMode.If,
        float threshold = 0f
    )
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalized = 1f)
    {
        HasExitTime = true;
        ExitTime = normalized;
        return this;
    }

    public AnimatorTransition Over(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }
}

/// <summary>A named state of a layer: a clip played at a speed, looping or not.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip)
{
    public string Name { get; set; } = name;

    public AnimationClip? Clip { get; set; } = clip;

    public float Speed { get; set; } = 1f;

    /// <summary>Whether the state loops; by default the clip's wrap mode decides.</summary>
    public bool? Loop { get; set; }

    public bool Loops => Loop ?? Clip?.IsLooping ?? false;

    public List<AnimatorTransition> Transitions { get; } = [];

    public AnimatorTransition AddTransition(string to)
    {
        var t = new AnimatorTransition(to);
        Transitions.Add(t);
        return t;
    }
}

public sealed class AnimatorLayer(string name)
{
    public string Name { get; set; } = name;

    /// <summary>How much this layer overrides the layers below it (the first layer is always full).</summary>
    public float Weight { get; set; } = 1f;

    public List<AnimatorState> States { get; } = [];

    /// <summary>The state entered first; the first state if unset.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Transitions checked from whichever state is current, before its own.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = [];

    public AnimatorState AddState(
        string name,
        AnimationClip? clip,
        float speed = 1f,
        bool? loop = null
    )
    {
        var s = new AnimatorState(name, clip) { Speed = speed, Loop = loop };
        States.Add(s);
        return s;
    }

    public AnimatorState? State(string name)
    {
        foreach (AnimatorState s in States)
            if (s.Name == name)
                return s;
        return null;
    }

    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(to);
        AnyStateTransitions.Add(t);
        return t;
    }

    internal AnimatorState? Default =>
        (DefaultState is null ? null : State(DefaultState))
        ?? (States.Count > 0 ? States[0] : null);
}

/// <summary>
/// The shared description of a state machine: layers of named states, parameters and
/// transitions. Animators reference it; it is shared, not copied, by cloning.
/// </summary>
public sealed class AnimatorController : Asset
{
    public const string BaseLayerName = "Base Layer";

    public AnimatorController(string name = "controller")
    {
        Name = name;
        Layers.Add(new AnimatorLayer(BaseLayerName));
    }

    public List<AnimatorLayer> Layers { get; } = [];

    public List<AnimatorParameter> Parameters { get; } = [];

    public AnimatorLayer BaseLayer => Layers[0];

    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        var l = new AnimatorLayer(name) { Weight = weight };
        Layers.Add(l);
        return l;
    }

    public AnimatorController AddParameter(
        string name,
        AnimatorParameterType type,
        float defaultValue = 0f
    )
    {
        Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    protected override void Release() { }
}
