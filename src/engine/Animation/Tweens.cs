using System.Numerics;

namespace Serevik.Engine.Animation;

/// <summary>Something whose colour a tween can fade: sprites, graphics, renderers.</summary>
public interface ITweenColorTarget
{
    Color TweenColor { get; set; }
}

internal enum TweenKind : byte
{
    Call,
    Position,
    LocalPosition,
    Scale,
    Euler,
    RotateAround,
    Float,
    Vector2,
    Vector3,
    Color,
    TargetColor,
    TargetAlpha,
    BezierPath,
    SplinePath,
}

/// <summary>
/// One running tween. Pooled: a handle holds the generation it was issued with, so a handle
/// to a tween that ended (and whose object was reused) answers "not active".
/// </summary>
internal sealed class TweenCore
{
    public int Generation;
    public bool Alive;
    public TweenKind Kind;
    public object? Target;
    public Node? Node;
    public Component? Owner;
    public float Duration;
    public float Delay;
    public float Elapsed;
    public Ease Ease;
    public Curve? EaseCurve;
    public int PassesLeft; // -1: for ever
    public bool PingPong;
    public bool Backward;
    public bool Unscaled;
    public bool Paused;
    public bool Started;
    public bool Relative;
    public byte Axes; // bit 0 x, bit 1 y, bit 2 z
    public Vector4 From,
        To;
    public Vector3 Pivot,
        Axis;
    public bool HasPivot;
    public float Applied;
    public Action<float>? SetFloat;
    public Action<Vector2>? SetVector2;
    public Action<Vector3>? SetVector3;
    public Action<Color>? SetColor;
    public ITweenColorTarget? ColorTarget;
    public object? Path;
    public bool Orient;
    public Action? Complete;
    public Action<float>? Update;

    public void Reset()
    {
        Alive = false;
        Target = null;
        Node = null;
        Owner = null;
        EaseCurve = null;
        SetFloat = null;
        SetVector2 = null;
        SetVector3 = null;
        SetColor = null;
        ColorTarget = null;
        Path = null;
        Orient = false;
        Complete = null;
        Update = null;
        Duration = Delay = Elapsed = Applied = 0f;
        PassesLeft = 1;
        PingPong = Backward = Unscaled = Paused = Started = Relative = HasPivot = false;
        Axes = 7;
        From = To = default;
        Pivot = Axis = default;
        Ease = Tweens.DefaultEase;
    }

    public bool TargetDead =>
        (Node is not null && Node.destroyed)
        || (Owner is not null && (Owner.destroyed || Owner.node is { destroyed: true }));
}

/// <summary>
/// A reference to one tween, for chaining settings right after creation and for pausing or
/// cancelling it later. Once the tween has ended every call is ignored.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    readonly TweenCore? core;
    readonly int generation;

    internal TweenHandle(TweenCore core)
    {
        this.core = core;
        generation = core.Generation;
    }

    internal TweenCore? Core => core is not null && core.Generation == generation ? core : null;

    /// <summary>Still running (delayed or paused included).</summary>
    public bool IsActive => Core is { Alive: true };

    public bool IsPaused => Core is { Paused: true };

    public TweenHandle SetEase(Ease ease)
    {
        if (Core is { } c)
            c.Ease = ease;
        return this;
    }

    /// <summary>Eases by a curve read over time 0..1.</summary>
    public TweenHandle SetEase(Curve curve)
    {
        if (Core is { } c)
        {
            c.Ease = Ease.Curve;
            c.EaseCurve = curve;
        }
        return this;
    }

    /// <summary>Seconds to wait before the start values are read and motion begins.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Core is { } c)
            c.Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>
    /// Plays <paramref name="passes"/> times in all (-1 for ever); with ping-pong every other
    /// pass runs backward, so 2 passes go there and back.
    /// </summary>
    public TweenHandle SetLoops(int passes, bool pingPong = false)
    {
        if (Core is { } c)
        {
            c.PassesLeft = passes < 0 ? -1 : Math.Max(1, passes);
            c.PingPong = pingPong;
        }
        return this;
    }

    /// <summary>Counts real frame time, untouched by the time scale.</summary>
    public TweenHandle SetUnscaled(bool unscaled = true)
    {
        if (Core is { } c)
            c.Unscaled = unscaled;
        return this;
    }

    /// <summary>The end value is an offset from the start value read when motion begins.</summary>
    public TweenHandle SetRelative(bool relative = true)
    {
        if (Core is { } c)
            c.Relative = relative;
        return this;
    }

    /// <summary>Runs after the last write of the last pass; not on cancel or when the target dies.</summary>
    public TweenHandle OnComplete(Action action)
    {
        if (Core is { } c)
            c.Complete += action;
        return this;
    }

    /// <summary>Runs after every write with the eased progress.</summary>
    public TweenHandle OnUpdate(Action<float> action)
    {
        if (Core is { } c)
            c.Update += action;
        return this;
    }

    public void Pause()
    {
        if (Core is { } c)
            c.Paused = true;
    }

    public void Resume()
    {
        if (Core is { } c)
            c.Paused = false;
    }

    /// <summary>Stops the tween where it is, silently; with <paramref name="complete"/> it jumps to the end and completes.</summary>
    public void Cancel(bool complete = false) => TweenSystem.Kill(Core, complete);

    public bool Equals(TweenHandle other) => core == other.core && generation == other.generation;

    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(core, generation);

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}

/// <summary>
/// The scene-level tween facility: moves, scales, turns, colours and values over time. Tweens
/// advance after the frame's updates, before routines, in the order they were made. A new
/// tween never cancels another: two on the same property both run and the later one writes
/// last. Start values are read when motion begins (after the delay). Tweens on a node die
/// silently with it. The ease is <see cref="DefaultEase"/> (OutQuad) unless set.
/// </summary>
public static class Tweens
{
    /// <summary>The ease of a tween that sets none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    const byte X = 1,
        Y = 2,
        Z = 4,
        All = 7;

    // ---------------------------------------------------------------- moves

    /// <summary>Moves to a world position.</summary>
    public static TweenHandle Move(Node node, Vector3 to, float duration) =>
        Pose(node, TweenKind.Position, All, to, duration);

    public static TweenHandle MoveX(Node node, float to, float duration) =>
        Pose(node, TweenKind.Position, X, new Vector3(to, 0, 0), duration);

    public static TweenHandle MoveY(Node node, float to, float duration) =>
        Pose(node, TweenKind.Position, Y, new Vector3(0, to, 0), duration);

    public static TweenHandle MoveZ(Node node, float to, float duration) =>
        Pose(node, TweenKind.Position, Z, new Vector3(0, 0, to), duration);

    public static TweenHandle MoveLocal(Node node, Vector3 to, float duration) =>
        Pose(node, TweenKind.LocalPosition, All, to, duration);

    public static TweenHandle MoveLocalX(Node node, float to, float duration) =>
        Pose(node, TweenKind.LocalPosition, X, new Vector3(to, 0, 0), duration);

    public static TweenHandle MoveLocalY(Node node, float to, float duration) =>
        Pose(node, TweenKind.LocalPosition, Y, new Vector3(0, to, 0), duration);

    public static TweenHandle MoveLocalZ(Node node, float to, float duration) =>
        Pose(node, TweenKind.LocalPosition, Z, new Vector3(0, 0, to), duration);

    /// <summary>Moves by an offset in local space from where the node is when motion begins.</summary>
    public static TweenHandle MoveBy(Node node, Vector3 offset, float duration) =>
        MoveLocal(node, offset, duration).SetRelative();

    // ---------------------------------------------------------------- scale and rotation

    public static TweenHandle Scale(Node node, Vector3 to, float duration) =>
        Pose(node, TweenKind.Scale, All, to, duration);

    public static TweenHandle Scale(Node node, float to, float duration) =>
        Scale(node, new Vector3(to), duration);

    public static TweenHandle ScaleX(Node node, float to, float duration) =>
        Pose(node, TweenKind.Scale, X, new Vector3(to, 0, 0), duration);

    public static TweenHandle ScaleY(Node node, float to, float duration) =>
        Pose(node, TweenKind.Scale, Y, new Vector3(0, to, 0), duration);

    public static TweenHandle ScaleZ(Node node, float to, float duration) =>
        Pose(node, TweenKind.Scale, Z, new Vector3(0, 0, to), duration);

    /// <summary>
    /// Turns the local Euler angles to the given ones, each angle the short way round.
    /// </summary>
    public static TweenHandle Rotate(Node node, Vector3 toEuler, float duration) =>
        Pose(node, TweenKind.Euler, All, toEuler, duration);

    /// <summary>Adds Euler degrees to the local angles: +180 and -180 turn opposite ways.</summary>
    public static TweenHandle RotateBy(Node node, Vector3 deltaEuler, float duration) =>
        Rotate(node, deltaEuler, duration).SetRelative();

    /// <summary>
    /// Turns by <paramref name="degrees"/> about an axis: a local axis through the node's own
    /// origin, or, given <paramref name="worldPoint"/>, a world axis through that point.
    /// Looping passes keep turning the same way unless ping-pong is set.
    /// </summary>
    public static TweenHandle RotateAround(
        Node node,
        Vector3 axis,
        float degrees,
        float duration,
        Vector3? worldPoint = null
    )
    {
        TweenCore c = Make(node, TweenKind.RotateAround, duration, node);
        c.Axis = axis;
        c.To = new Vector4(degrees, 0, 0, 0);
        c.HasPivot = worldPoint is not null;
        c.Pivot = worldPoint ?? default;
        return new TweenHandle(c);
    }

    // ---------------------------------------------------------------- paths

    /// <summary>
    /// Moves along a Bezier path at an even speed: in world space, or with
    /// <paramref name="local"/> in the parent's space. With <paramref name="orient"/> the node
    /// faces along the path.
    /// </summary>
    public static TweenHandle MoveAlong(
        Node node,
        BezierPath path,
        float duration,
        bool local = false,
        bool orient = false
    )
    {
        ArgumentNullException.ThrowIfNull(path);
        TweenCore c = Make(node, TweenKind.BezierPath, duration, node);
        c.Path = path;
        c.Relative = local;
        c.Orient = orient;
        return new TweenHandle(c);
    }

    /// <summary>Moves along a spline at an even speed, in the spline's world pose; with <paramref name="orient"/> it turns with the spline's frame.</summary>
    public static TweenHandle MoveAlong(
        Node node,
        Spline spline,
        float duration,
        bool orient = false
    )
    {
        ArgumentNullException.ThrowIfNull(spline);
        TweenCore c = Make(node, TweenKind.SplinePath, duration, node);
        c.Path = spline;
        c.Orient = orient;
        return new TweenHandle(c);
    }

    // ---------------------------------------------------------------- values and colour

    /// <summary>
    /// Calls <paramref name="setter"/> with values from <paramref name="from"/> to
    /// <paramref name="to"/>. Give <paramref name="target"/> to cancel or query by object; a
    /// node or component target also ends the tween when destroyed.
    /// </summary>
    public static TweenHandle Value(
        float from,
        float to,
        float duration,
        Action<float> setter,
        object? target = null
    )
    {
        TweenCore c = Make(target, TweenKind.Float, duration, NodeOf(target));
        c.From = new Vector4(from, 0, 0, 0);
        c.To = new Vector4(to, 0, 0, 0);
        c.SetFloat = setter;
        c.Started = true;
        return new TweenHandle(c);
    }

    public static TweenHandle Value(
        Vector2 from,
        Vector2 to,
        float duration,
        Action<Vector2> setter,
        object? target = null
    )
    {
        TweenCore c = Make(target, TweenKind.Vector2, duration, NodeOf(target));
        c.From = new Vector4(from, 0, 0);
        c.To = new Vector4(to, 0, 0);
        c.SetVector2 = setter;
        c.Started = true;
        return new TweenHandle(c);
    }

    public static TweenHandle Value(
        Vector3 from,
        Vector3 to,
        float duration,
        Action<Vector3> setter,
        object? target = null
    )
    {
        TweenCore c = Make(target, TweenKind.Vector3, duration, NodeOf(target));
        c.From = new Vector4(from, 0);
        c.To = new Vector4(to, 0);
        c.SetVector3 = setter;
        c.Started = true;
        return new TweenHandle(c);
    }

    public static TweenHandle Value(
        Color from,
        Color to,
        float duration,
        Action<Color> setter,
        object? target = null
    )
    {
        TweenCore c = Make(target, TweenKind.Color, duration, NodeOf(target));
        c.From = from.ToVector4();
        c.To = to.ToVector4();
        c.SetColor = setter;
        c.Started = true;
        return new TweenHandle(c);
    }

    /// <summary>Fades a target's whole colour.</summary>
    public static TweenHandle Color(ITweenColorTarget target, Color to, float duration)
    {
        TweenCore c = Make(target, TweenKind.TargetColor, duration, NodeOf(target));
        c.ColorTarget = target;
        c.To = to.ToVector4();
        return new TweenHandle(c);
    }

    /// <summary>Fades only a target's alpha.</summary>
    public static TweenHandle Alpha(ITweenColorTarget target, float to, float duration)
    {
        TweenCore c = Make(target, TweenKind.TargetAlpha, duration, NodeOf(target));
        c.ColorTarget = target;
        c.To = new Vector4(0, 0, 0, to);
        return new TweenHandle(c);
    }

    /// <summary>Calls <paramref name="action"/> after a delay, as a tween with no motion.</summary>
    public static TweenHandle DelayedCall(float seconds, Action action, object? target = null)
    {
        TweenCore c = Make(target, TweenKind.Call, 0f, NodeOf(target));
        c.Delay = MathF.Max(0f, seconds);
        c.Complete = action;
        return new TweenHandle(c);
    }

    // ---------------------------------------------------------------- queries

    /// <summary>True from creation until the last tween on the object (node, component or given target) ends.</summary>
    public static bool IsTweening(object target) => SystemFor(target)?.IsTweening(target) ?? false;

    /// <summary>Silently ends every tween on the object; with <paramref name="complete"/> they jump to the end and complete.</summary>
    public static int Cancel(object target, bool complete = false) =>
        SystemFor(target)?.Cancel(target, complete) ?? 0;

    // ---------------------------------------------------------------- internals

    static TweenHandle Pose(Node node, TweenKind kind, byte axes, Vector3 to, float duration)
    {
        TweenCore c = Make(node, kind, duration, node);
        c.Axes = axes;
        c.To = new Vector4(to, 0);
        return new TweenHandle(c);
    }

    static Node? NodeOf(object? target) =>
        target switch
        {
            Node n => n,
            _ => null,
        };

    static TweenCore Make(object? target, TweenKind kind, float duration, Node? node)
    {
        if (
            kind
            is not (
                TweenKind.Call
                or TweenKind.Float
                or TweenKind.Vector2
                or TweenKind.Vector3
                or TweenKind.Color
            )
        )
            ArgumentNullException.ThrowIfNull(target);
        Runtime rt =
            node?.Runtime
            ?? (target as Component)?.node?.Runtime
            ?? Runtime.Current
            ?? throw new InvalidOperationException("Tweens need a runtime");
        TweenCore c = TweenSystem.Of(rt).Rent();
        c.Kind = kind;
        c.Target = target;
        c.Node = node;
        c.Owner = target as Component;
        c.Duration = MathF.Max(0f, duration);
        return c;
    }

    static TweenSystem? SystemFor(object target) =>
        (
            (target as Node)?.Runtime ?? (target as Component)?.node?.Runtime ?? Runtime.Current
        )?.GetSystem<TweenSystem>();
}

/// <summary>
/// Advances the tweens of one runtime after the frame's updates. Added on first use if the
/// host has not added it. Running tweens cost no allocation: cores are pooled.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    readonly List<TweenCore> running = [];
    readonly Stack<TweenCore> pool = new();

    /// <summary>After the animators, so a tween on an animated property writes last.</summary>
    public override int Order => 100;

    /// <summary>Tweens still running (delayed and paused included).</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (TweenCore c in running)
                if (c.Alive)
                    n++;
            return n;
        }
    }

    /// <summary>This runtime's tween system, added on first use (with the animation system).</summary>
    public static TweenSystem Of(Runtime runtime)
    {
        if (runtime.GetSystem<TweenSystem>() is { } s)
            return s;
        AnimationSystem.EnsureBoth(runtime);
        return runtime.System<TweenSystem>();
    }

    internal TweenCore Rent()
    {
        TweenCore c = pool.Count > 0 ? pool.Pop() : new TweenCore();
        c.Reset();
        c.Alive = true;
        running.Add(c);
        return c;
    }

    public override void AfterUpdate()
    {
        Time time = Runtime.Time;
        float scaled = time.Delta,
            unscaled = time.UnscaledDelta;
        // Tweens made during the pass join it at the end, keeping creation order.
        for (int i = 0; i < running.Count; i++)
        {
            TweenCore c = running[i];
            if (!c.Alive)
                continue;
            if (c.TargetDead)
            {
                Kill(c, false);
                continue;
            }
            if (c.Paused)
                continue;
            try
            {
                Advance(c, c.Unscaled ? unscaled : scaled);
            }
            catch (Exception e) when (e is not HookException)
            {
                Kill(c, false);
                Runtime.Fail(c.Owner, "tween", e);
            }
        }
        Compact();
    }

    static void Advance(TweenCore c, float dt)
    {
        if (c.Delay > 0f)
        {
            c.Delay -= dt;
            if (c.Delay > 1e-5f)
                return;
            dt = -c.Delay;
            c.Delay = 0f;
        }
        if (!c.Started)
        {
            ReadStart(c);
            c.Started = true;
        }
        while (true)
        {
            c.Elapsed += dt;
            bool passDone = c.Elapsed >= c.Duration - 1e-5f;
            float t = c.Duration <= 0f || passDone ? 1f : MathF.Min(1f, c.Elapsed / c.Duration);
            float e =
                c.Ease == Ease.Curve ? c.EaseCurve?.Evaluate(t) ?? t : Easing.Evaluate(c.Ease, t);
            Apply(c, c.Backward ? 1f - e : e);
            c.Update?.Invoke(c.Backward ? 1f - e : e);
            if (!c.Alive || !passDone)
                return;
            if (c.PassesLeft > 0)
                c.PassesLeft--;
            if (c.PassesLeft == 0)
            {
                Action? done = c.Complete;
                c.Complete = null;
                Kill(c, false);
                done?.Invoke();
                return;
            }
            // Another pass: carry the overshoot so loops keep their period.
            dt = c.Duration > 0f ? c.Elapsed - c.Duration : 0f;
            c.Elapsed = 0f;
            if (c.PingPong)
                c.Backward = !c.Backward;
            else if (c.Kind == TweenKind.RotateAround)
                c.Applied = 0f;
            if (dt <= 1e-6f)
                return;
        }
    }

    static void ReadStart(TweenCore c)
    {
        Node? n = c.Node;
        Vector3 start = c.Kind switch
        {
            TweenKind.Position => n!.Position,
            TweenKind.LocalPosition => n!.LocalPosition,
            TweenKind.Scale => n!.LocalScale,
            TweenKind.Euler => n!.LocalEulerAngles,
            _ => default,
        };
        switch (c.Kind)
        {
            case TweenKind.Position:
            case TweenKind.LocalPosition:
            case TweenKind.Scale:
            {
                c.From = new Vector4(start, 0);
                if (c.Relative)
                    c.To = new Vector4(start, 0) + c.To;
                break;
            }
            case TweenKind.Euler:
            {
                c.From = new Vector4(start, 0);
                Vector3 to = new(c.To.X, c.To.Y, c.To.Z);
                if (c.Relative)
                    to = start + to;
                else
                    to =
                        start
                        + new Vector3(
                            MathX.DeltaAngle(start.X, to.X),
                            MathX.DeltaAngle(start.Y, to.Y),
                            MathX.DeltaAngle(start.Z, to.Z)
                        );
                c.To = new Vector4(to, 0);
                break;
            }
            case TweenKind.TargetColor:
            case TweenKind.TargetAlpha:
            {
                Vector4 from = c.ColorTarget!.TweenColor.ToVector4();
                c.From = from;
                if (c.Kind == TweenKind.TargetAlpha)
                    c.To = new Vector4(from.X, from.Y, from.Z, c.To.W);
                break;
            }
        }
    }

    static void Apply(TweenCore c, float e)
    {
        // The ends are written exactly, so a finished tween leaves the value it was given.
        Vector4 v =
            e == 1f ? c.To
            : e == 0f ? c.From
            : c.From + (c.To - c.From) * e;
        Node? n = c.Node;
        switch (c.Kind)
        {
            case TweenKind.Position:
                // A root's world position is its local one; skip the matrix round trip.
                if (n!.Parent is null)
                    n.LocalPosition = Masked(c.Axes, n.LocalPosition, v);
                else
                    n.Position = Masked(c.Axes, n.Position, v);
                break;
            case TweenKind.LocalPosition:
                n!.LocalPosition = Masked(c.Axes, n.LocalPosition, v);
                break;
            case TweenKind.Scale:
                n!.LocalScale = Masked(c.Axes, n.LocalScale, v);
                break;
            case TweenKind.Euler:
                n!.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.RotateAround:
            {
                float angle = c.To.X * e;
                float delta = angle - c.Applied;
                c.Applied = angle;
                if (c.HasPivot)
                    n!.RotateAround(c.Pivot, c.Axis, delta);
                else
                    n!.Rotate(c.Axis, delta);
                break;
            }
            case TweenKind.Float:
                c.SetFloat!(v.X);
                break;
            case TweenKind.Vector2:
                c.SetVector2!(new Vector2(v.X, v.Y));
                break;
            case TweenKind.Vector3:
                c.SetVector3!(new Vector3(v.X, v.Y, v.Z));
                break;
            case TweenKind.Color:
                c.SetColor!(Engine.Color.FromVector4(v));
                break;
            case TweenKind.TargetColor:
            case TweenKind.TargetAlpha:
                c.ColorTarget!.TweenColor = Engine.Color.FromVector4(v);
                break;
            case TweenKind.BezierPath:
            {
                var path = (BezierPath)c.Path!;
                float t = path.ParameterAtDistance(e * path.Length);
                if (c.Relative)
                    n!.LocalPosition = path.Point(t);
                else
                    n!.Position = path.Point(t);
                if (c.Orient && path.Tangent(t) is var dir && dir != Vector3.Zero)
                {
                    if (c.Relative)
                        n.LocalRotation = Engine.Rotation.LookRotation(dir, Vector3.UnitY);
                    else
                        n.SetForward(dir);
                }
                break;
            }
            case TweenKind.SplinePath:
            {
                var spline = (Spline)c.Path!;
                if (!spline.IsAlive())
                    break;
                SplineSample f = spline.ToWorld(spline.SampleAtFraction(e));
                n!.Position = f.Location;
                if (c.Orient)
                    n.Rotation = f.Rotation;
                break;
            }
        }
    }

    static Vector3 Masked(byte axes, Vector3 current, Vector4 v) =>
        new(
            (axes & 1) != 0 ? v.X : current.X,
            (axes & 2) != 0 ? v.Y : current.Y,
            (axes & 4) != 0 ? v.Z : current.Z
        );

    internal static void Kill(TweenCore? c, bool complete)
    {
        if (c is not { Alive: true })
            return;
        if (complete && !c.TargetDead)
        {
            if (!c.Started)
                ReadStart(c);
            // The last pass of a ping-pong may run backward and so end at the start value.
            bool lastBackward = c.Backward;
            if (c.PingPong && c.PassesLeft > 0 && (c.PassesLeft - 1) % 2 == 1)
                lastBackward = !lastBackward;
            Apply(c, lastBackward ? 0f : 1f);
        }
        Action? done = complete ? c.Complete : null;
        c.Alive = false;
        c.Generation++;
        c.Complete = null;
        done?.Invoke();
    }

    internal bool IsTweening(object target)
    {
        foreach (TweenCore c in running)
            if (c.Alive && c.Target == target && !c.TargetDead)
                return true;
        return false;
    }

    internal int Cancel(object target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < running.Count; i++)
        {
            TweenCore c = running[i];
            if (c.Alive && c.Target == target)
            {
                Kill(c, complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>Ends every tween silently, e.g. when a visit ends and target-less value tweens must not outlive it.</summary>
    public void CancelAll()
    {
        for (int i = 0; i < running.Count; i++)
            Kill(running[i], false);
        Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            TweenCore c = running[i];
            if (c.Alive)
                running[w++] = c;
            else
            {
                c.Reset();
                pool.Push(c);
            }
        }
        running.RemoveRange(w, running.Count - w);
    }

    public override void Dispose() => CancelAll();
}
