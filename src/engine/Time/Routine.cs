/*
 * Steps enumerator bodies across frames, each Routine keeping its nested bodies on a stack with
 * the innermost on top. Advance runs the top body until it yields something unfinished, then
 * records what is awaited and the earliest frame to go on. ResumeFrame polls those waits through
 * Ready, while ResumeEndOfFrame handles the end-of-frame ones. Stopping only marks a routine as
 * done, and the sweep that ends each pass removes it, so routines may be stopped while the list is
 * being walked.
 */
using System.Collections;

namespace Serevik.Engine;

/// <summary>A running routine; yield it from another routine to wait for it.</summary>
public sealed class Routine : IPollable
{
    internal readonly Stack<IEnumerator> stack = new();
    internal Component? host;
    internal object? waitingOn;
    /// <summary>
    /// The stamp from Wait.Begin, in the unit of that wait: seconds for timed waits, a frame number
    /// for WaitFrames.
    /// </summary>
    internal double waitStart;
    internal long resumeFrame;

    internal Routine() { }

    /// <summary>A handle that is already done.</summary>
    public static Routine Finished { get; } = new() { IsDone = true };

    /// <summary>
    /// Also true after Stop or an exception; Error tells a failure apart.
    /// </summary>
    public bool IsDone { get; private set; }

    /// <summary>Raised with the exception that ended the routine, if one did.</summary>
    public Exception? Error { get; internal set; }

    public void Stop()
    {
        IsDone = true;
        stack.Clear();
        waitingOn = null;
    }

    internal void Finish() => Stop();
}

/// <summary>Runs routines in start order, after the updates and tweens of each frame.</summary>
public sealed class RoutineScheduler
{
    readonly Runtime runtime;
    readonly List<Routine> running = [];
    readonly List<Routine> endOfFrame = [];

    internal RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    /// <summary>
    /// Includes routines already stopped but not yet swept out.
    /// </summary>
    public int Count => running.Count;

    internal Routine Start(Component host, IEnumerator body)
    {
        var r = new Routine { host = host };
        r.stack.Push(body);
        // The first step runs inside this call, so a body that never has to wait comes back done
        // and is not listed.
        Advance(r);
        if (!r.IsDone)
            running.Add(r);
        return r;
    }

    internal void StopAll(Component host)
    {
        foreach (Routine r in running)
            if (r.host == host)
                r.Stop();
    }

    internal void StopAllOn(Node node)
    {
        foreach (Routine r in running)
            if (r.host?.node == node)
                r.Stop();
    }

    internal void ResumeFrame()
    {
        // Fixed before the loop, because a resumed body may start routines that append to the
        // list; those have just had their first step.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            Routine r = running[i];
            if (r.IsDone || r.resumeFrame > runtime.Time.FrameCount)
                continue;
            // Losing or deactivating the host ends the routine for good rather than pausing it.
            // Checking before Ready keeps a condition from being polled for a destroyed host.
            if (r.host is not { } h || h.destroyed || h.node is not { ActiveInHierarchy: true })
            {
                r.Stop();
                continue;
            }
            if (Ready(r))
                Advance(r);
        }
        running.RemoveAll(static r => r.IsDone);
    }

    internal void ResumeEndOfFrame()
    {
        // Gathered into a second list first, since Advance can start routines and change the
        // running list during the walk. One that yields EndOfFrame again waits for the next
        // frame's pass.
        foreach (Routine r in running)
            if (!r.IsDone && r.waitingOn is Wait { AtEndOfFrame: true })
                endOfFrame.Add(r);
        foreach (Routine r in endOfFrame)
        {
            if (r.IsDone)
                continue;
            if (r.host is not { } h || h.destroyed || h.node is not { ActiveInHierarchy: true })
            {
                r.Stop();
                continue;
            }
            Advance(r);
        }
        endOfFrame.Clear();
        running.RemoveAll(static r => r.IsDone);
    }

    /// <summary>
    /// Completion is enough, not success: a faulted task or a failed routine also lets the waiter
    /// go on. An unrecognised object waits just the one frame set by resumeFrame.
    /// </summary>
    bool Ready(Routine r) =>
        r.waitingOn switch
        {
            null => true,
            Wait { AtEndOfFrame: true } => false,
            Wait w => w.Done(runtime, r.waitStart),
            Routine other => other.IsDone,
            Task t => t.IsCompleted,
            IPollable p => p.IsDone,
            _ => true,
        };

    void Advance(Routine r)
    {
        r.waitingOn = null;
        while (r.stack.Count > 0)
        {
            IEnumerator top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested body ends the whole routine, as Finish clears the
                // stack; the outer bodies get no chance to catch it.
                r.Error = e;
                r.Finish();
                runtime.Fail(r.host, "routine", e);
                return;
            }
            // stopped from inside its own step, e.g. by switching off its own object
            if (r.IsDone)
                return;
            // A finished nested body hands control back to the one that yielded it, within the
            // same frame.
            if (!moved)
            {
                r.stack.Pop();
                continue;
            }
            object? y = top.Current;
            // Nested bodies and things already done continue the loop without costing a frame; the
            // rest falls through to be waited on.
            switch (y)
            {
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case Routine other when other.IsDone:
                    continue;
                case Task { IsCompleted: true }:
                    continue;
                case IPollable { IsDone: true }:
                    continue;
                case Wait w:
                    r.waitStart = w.Begin(runtime);
                    break;
            }
            r.waitingOn = y;
            // Whatever was yielded, at least one frame passes (end-of-frame waits excepted).
            r.resumeFrame = runtime.Time.FrameCount + (y is Wait { AtEndOfFrame: true } ? 0 : 1);
            return;
        }
        r.Finish();
    }

    internal void Clear()
    {
        // Stopped before being dropped, so code still holding a handle sees IsDone.
        foreach (Routine r in running)
            r.Stop();
        running.Clear();
    }
}
