using System.Collections;
using Serevik.Engine;

/// <summary>
/// A wait for a routine: ends when the predicate holds, or when the real-time limit has passed, which
/// marks it timed out. The predicate is asked first, so one that holds at the limit still counts.
/// </summary>
public sealed class WaitUntilWithTimeout : IEnumerator
{
    static readonly StopwatchClock Fallback = new();

    readonly IRealClock clock;
    readonly double waitUntil;
    readonly Func<bool> predicate;

    public WaitUntilWithTimeout(float timeout, Func<bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        clock = Runtime.Current?.Time.RealClock ?? Fallback;
        waitUntil = clock.Seconds + timeout;
        this.predicate = predicate;
    }

    public bool timedOut { get; private set; }

    /// <summary>Polled once a frame by the routine that yields it; false ends the wait.</summary>
    public bool MoveNext()
    {
        if (predicate())
            return false;
        if (clock.Seconds >= waitUntil - Time.Epsilon)
        {
            timedOut = true;
            return false;
        }
        return true;
    }

    public object? Current => null;

    public void Reset() { }
}
