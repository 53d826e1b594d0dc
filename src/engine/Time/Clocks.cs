using System.Diagnostics;

namespace Serevik.Engine;

/// <summary>Real elapsed time, which keeps running while the game is paused.</summary>
public interface IRealClock
{
    double Seconds { get; }
}

/// <summary>The calendar, for rules that depend on the date.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
    DateTime LocalNow { get; }
}

public sealed class StopwatchClock : IRealClock
{
    readonly Stopwatch watch = Stopwatch.StartNew();

    public double Seconds => watch.Elapsed.TotalSeconds;
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime LocalNow => DateTime.Now;
}

/// <summary>A clock that moves only when told: tests and the playtest tool use it.</summary>
public sealed class ManualClock : IRealClock, IWallClock
{
    public double Seconds { get; set; }

    public DateTime UtcNow { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    public DateTime LocalNow => UtcNow.ToLocalTime();

    public void Advance(double seconds)
    {
        Seconds += seconds;
        UtcNow = UtcNow.AddSeconds(seconds);
    }
}
