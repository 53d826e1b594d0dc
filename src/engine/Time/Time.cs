namespace Serevik.Engine;

/// <summary>
/// The clocks one runtime exposes. Logic runs in frames of <see cref="FrameDelta"/> (1/60 s);
/// physics runs in steps of <see cref="FixedDelta"/> inside frames. Inside a step both
/// <see cref="Delta"/> and <see cref="UnscaledDelta"/> answer the step's own length.
/// </summary>
public sealed class Time
{
    /// <summary>Comparisons of elapsed time allow this much rounding.</summary>
    public const double Epsilon = 1e-5;

    public const float DefaultFixedDelta = 0.02f;

    /// <summary>Logic frames are this long, whatever the display does.</summary>
    public float FrameDelta { get; set; } = 1f / 60f;

    public float FixedDelta { get; set; } = DefaultFixedDelta;

    float timeScale = 1f;

    /// <summary>0 stops physics, scaled waits and scaled tweens; touches and real-time waits go on.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = MathF.Max(0f, value);
    }

    /// <summary>Scaled length of this frame (or of this step, inside one).</summary>
    public float Delta => InStep ? FixedDelta * TimeScale : frameDelta * TimeScale;

    /// <summary>Unscaled length of this frame (or of this step, inside one).</summary>
    public float UnscaledDelta => InStep ? FixedDelta : frameDelta;

    /// <summary>Delta smoothed over recent frames.</summary>
    public float SmoothDelta { get; private set; } = 1f / 60f;

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double Now { get; private set; }

    /// <summary>Unscaled game seconds since the runtime started.</summary>
    public double UnscaledNow { get; private set; }

    /// <summary>Scaled time of the physics clock.</summary>
    public double FixedNow { get; internal set; }

    /// <summary>Frames completed before this one.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while physics steps and their callbacks run.</summary>
    public bool InStep { get; internal set; }

    public IRealClock RealClock { get; set; } = new StopwatchClock();

    public IWallClock WallClock { get; set; } = new SystemWallClock();

    /// <summary>Real seconds since start; runs on while paused.</summary>
    public double RealSinceStartup => RealClock.Seconds;

    /// <summary>Frames with a time scale of 1 per display frame above which logic runs at most.</summary>
    public int MaxFramesPerSecond { get; set; } = 60;

    float frameDelta = 1f / 60f;

    internal void BeginFrame(float delta)
    {
        frameDelta = delta;
        Now += delta * TimeScale;
        UnscaledNow += delta;
        SmoothDelta += (delta * TimeScale - SmoothDelta) * 0.2f;
    }

    internal void EndFrame() => FrameCount++;
}
