namespace Serevik.Engine.Animation;

/// <summary>What one curve of a clip drives on the node it is bound to.</summary>
public enum ClipProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,

    /// <summary>Local Euler angles in degrees, written as angles (so 0 to 360 turns once).</summary>
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,

    /// <summary>The node's own active flag: on while the curve is above 0.5.</summary>
    Active,

    /// <summary>A float field or property of a component, by name.</summary>
    ComponentFloat,

    /// <summary>A bool field or property of a component, by name: true above 0.5.</summary>
    ComponentBool,

    /// <summary>A float of the node's renderer, written to its property block.</summary>
    MaterialFloat,
    MaterialColorR,
    MaterialColorG,
    MaterialColorB,
    MaterialColorA,
}

/// <summary>
/// One curve of a clip: a path of child names below the animated root ("" for the root
/// itself, "Arm/Hand" for a grandchild), the property, and for components and materials the
/// member or material property name.
/// </summary>
public sealed record ClipCurve(
    string Path,
    ClipProperty Property,
    Curve Curve,
    string? Member = null,
    Type? ComponentType = null
);

/// <summary>
/// A call at a time of a clip: every component on the animated root that has a public or
/// private method of this name, taking nothing or the argument's type, is called.
/// </summary>
public sealed record AnimationEvent(float Time, string Method, object? Argument = null);

/// <summary>
/// Keyed curves bound to properties of a node tree, with events. A clip is data: the players
/// (<see cref="Animation"/>, <see cref="Animator"/>, <see cref="Timeline"/>) bind it to a root.
/// </summary>
public sealed class AnimationClip : Asset
{
    readonly List<ClipCurve> curves = [];
    readonly List<AnimationEvent> events = [];
    float? length;

    public AnimationClip(string name = "clip") => Name = name;

    public IReadOnlyList<ClipCurve> Curves => curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Keys are authored at this rate; <see cref="FrameTime"/> converts.</summary>
    public float FrameRate { get; set; } = 60f;

    /// <summary>Clamp plays once and holds the last pose; Loop and PingPong repeat.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Clamp;

    public bool IsLooping => WrapMode != WrapMode.Clamp;

    /// <summary>Seconds; by default the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (length is { } l)
                return l;
            float end = 0f;
            foreach (ClipCurve c in curves)
                if (c.Curve.Length > 0)
                    end = MathF.Max(end, c.Curve[c.Curve.Length - 1].Time);
            foreach (AnimationEvent e in events)
                end = MathF.Max(end, e.Time);
            return end;
        }
        set => length = MathF.Max(0f, value);
    }

    /// <summary>Grows with every edit; bound players rebind when it changes.</summary>
    public int Version { get; private set; }

    public float FrameTime(int frame) => frame / FrameRate;

    public AnimationClip SetCurve(string path, ClipProperty property, Curve curve)
    {
        if (property is ClipProperty.ComponentFloat or ClipProperty.ComponentBool)
            throw new ArgumentException(
                "Component curves need a type and member",
                nameof(property)
            );
        if (property >= ClipProperty.MaterialFloat)
            throw new ArgumentException("Material curves need a property name", nameof(property));
        return Add(new ClipCurve(path, property, curve));
    }

    /// <summary>Drives a float (or, with <paramref name="isBool"/>, a bool) member of a component type.</summary>
    public AnimationClip SetComponentCurve(
        string path,
        Type componentType,
        string member,
        Curve curve,
        bool isBool = false
    ) =>
        Add(
            new ClipCurve(
                path,
                isBool ? ClipProperty.ComponentBool : ClipProperty.ComponentFloat,
                curve,
                member,
                componentType
            )
        );

    public AnimationClip SetComponentCurve<T>(
        string path,
        string member,
        Curve curve,
        bool isBool = false
    )
        where T : Component => SetComponentCurve(path, typeof(T), member, curve, isBool);

    /// <summary>Drives a material float of the renderer at the path, through its property block.</summary>
    public AnimationClip SetMaterialFloat(string path, string property, Curve curve) =>
        Add(new ClipCurve(path, ClipProperty.MaterialFloat, curve, property));

    /// <summary>Drives channels of a material colour; channels left null keep their value.</summary>
    public AnimationClip SetMaterialColor(
        string path,
        string property,
        Curve? r,
        Curve? g,
        Curve? b,
        Curve? a = null
    )
    {
        if (r is not null)
            Add(new ClipCurve(path, ClipProperty.MaterialColorR, r, property));
        if (g is not null)
            Add(new ClipCurve(path, ClipProperty.MaterialColorG, g, property));
        if (b is not null)
            Add(new ClipCurve(path, ClipProperty.MaterialColorB, b, property));
        if (a is not null)
            Add(new ClipCurve(path, ClipProperty.MaterialColorA, a, property));
        return this;
    }

    public AnimationClip AddEvent(float time, string method, object? argument = null)
    {
        var e = new AnimationEvent(time, method, argument);
        int i = events.FindLastIndex(x => x.Time <= time) + 1;
        events.Insert(i, e);
        Version++;
        return this;
    }

    public void ClearCurves()
    {
        curves.Clear();
        Version++;
    }

    public void ClearEvents()
    {
        events.Clear();
        Version++;
    }

    AnimationClip Add(ClipCurve c)
    {
        // One curve per target: setting it again replaces the old one.
        int i = curves.FindIndex(x =>
            x.Path == c.Path
            && x.Property == c.Property
            && x.Member == c.Member
            && x.ComponentType == c.ComponentType
        );
        if (i >= 0)
            curves[i] = c;
        else
            curves.Add(c);
        Version++;
        return this;
    }

    /// <summary>Clip time for an unbounded play time, by the clip's wrap mode.</summary>
    public float WrapTime(float playTime) => WrapTime(playTime, WrapMode);

    public float WrapTime(float playTime, WrapMode mode)
    {
        float len = Length;
        if (len <= 0f)
            return 0f;
        return mode switch
        {
            WrapMode.Loop => MathX.Repeat(playTime, len),
            WrapMode.PingPong => MathX.PingPong(playTime, len),
            _ => MathX.Clamp(playTime, 0f, len),
        };
    }

    protected override void Release() { }
}
