namespace Serevik.Engine;

/// <summary>Anything a routine can wait on by polling (a web request, a load).</summary>
public interface IPollable
{
    bool IsDone { get; }
}

/// <summary>
/// What a routine can yield. <c>null</c> waits one frame; an <see cref="System.Collections.IEnumerator"/>
/// runs nested at once; a <see cref="Routine"/> waits for that routine (a finished one returns
/// at once); a <see cref="Task"/> or an <see cref="IPollable"/> waits for it to complete.
/// </summary>
public abstract class Wait
{
    /// <summary>Resumes in the end-of-frame pass, after drawing.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Scaled seconds; zero resumes next frame. The object may be reused.</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);

    /// <summary>Real seconds, which run on at time scale 0.</summary>
    public static Wait RealSeconds(float seconds) => new WaitRealSeconds(seconds);

    public static Wait Frames(int frames) => new WaitFrames(frames);

    /// <summary>Polled once a frame until true.</summary>
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());

    internal virtual bool AtEndOfFrame => false;

    /// <summary>Called when the routine yields this wait; returns its start stamp.</summary>
    internal abstract double Begin(Runtime runtime);

    /// <summary>True when the routine may go on. Never called in the frame of the yield.</summary>
    internal abstract bool Done(Runtime runtime, double start);

    sealed class EndOfFrameWait : Wait
    {
        internal override bool AtEndOfFrame => true;

        internal override double Begin(Runtime runtime) => 0;

        internal override bool Done(Runtime runtime, double start) => true;
    }
}

public sealed class WaitSeconds(float seconds) : Wait
{
    public float Duration { get; set; } = seconds;

    internal override double Begin(Runtime runtime) => runtime.Time.Now;

    internal override bool Done(Runtime runtime, double start) =>
        runtime.Time.Now - start >= Duration - Time.Epsilon;
}

public sealed class WaitRealSeconds(float seconds) : Wait
{
    public float Duration { get; set; } = seconds;

    internal override double Begin(Runtime runtime) => runtime.Time.RealSinceStartup;

    internal override bool Done(Runtime runtime, double start) =>
        runtime.Time.RealSinceStartup - start >= Duration - Time.Epsilon;
}

public sealed class WaitFrames(int frames) : Wait
{
    internal override double Begin(Runtime runtime) => runtime.Time.FrameCount;

    internal override bool Done(Runtime runtime, double start) =>
        runtime.Time.FrameCount - start >= Math.Max(1, frames);
}

public sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override double Begin(Runtime runtime) => 0;

    internal override bool Done(Runtime runtime, double start) => condition();
}
