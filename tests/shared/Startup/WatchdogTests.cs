/*
 * Checks how ANRWatcher starts up: the calls it makes on a watchdog class, the lines it logs, and
 * how MainLoopWatchdog behaves in real time; the last test covers the free memory figure. Rig
 * builds a World and fills in the remote config, then a test may assign a FakeClass to
 * ANRWatcher.watchdogClass, and only then does it call Initialize. The fake records its calls in
 * order, and Lines returns what reached the engine log. Frames run on the test's own thread, so
 * sleeping there is what makes the main loop hang.
 */
namespace Serevik.Shared.Tests.Startup;

public class WatchdogTests
{
    /// <summary>
    /// Plays both the class and its instance: getInstance returns null until initialize has set
    /// exists, and with canStart false it stays null even after that.
    /// </summary>
    sealed class FakeClass : IANRWatcherClass, IANRWatcherObject
    {
        public bool exists;
        public bool canStart = true;
        public readonly List<string> calls = [];

        public IANRWatcherObject? getInstance()
        {
            calls.Add("getInstance");
            return exists ? this : null;
        }

        public void initialize()
        {
            calls.Add("initialize");
            exists = canStart;
        }

        public void reconfigure(int timeout, int delayBetweenRestarts) =>
            calls.Add($"reconfigure {timeout} {delayBetweenRestarts}");

        public void forceANR() => calls.Add("forceANR");
    }

    /// <summary>
    /// The World is made first because its constructor resets the shared state. The config values
    /// must be set before Initialize is called, and the caller disposes the returned World.
    /// </summary>
    static World Rig(int timeout, int delay)
    {
        var w = new World();
        Container.instance.RegisterSingleton<RemoteConfigBase, StartupRemoteConfig>();
        RemoteConfigBase config = Container.instance.GetInstance<RemoteConfigBase>();
        config.anrWatcherTimeout = timeout;
        config.anrWatcherDelayBetweenRestarts = delay;
        return w;
    }

    /// <summary>
    /// Runs a frame, then copies the whole log so far, so a second call returns the earlier lines
    /// again. The lock is needed because a watchdog thread may be writing to the same list.
    /// </summary>
    static List<string> Lines(World w)
    {
        w.Frames(1);
        lock (w.Engine)
            return [.. w.Engine.Select(e => e.Level + ": " + e.Message)];
    }

    [Fact]
    public void A_time_out_of_zero_leaves_the_watchdog_off_with_one_line()
    {
        using var w = Rig(0, 60);
        var fake = new FakeClass();
        ANRWatcher.watchdogClass = fake;

        ANRWatcher.instance.Initialize();

        Assert.Equal(["Info: ANRWatcher: Not running as timeout is 0"], Lines(w));
        // With a time-out of 0 the class is not even asked for an instance.
        Assert.Empty(fake.calls);
        Assert.Null(w.Rt.FindRoot("ANRWatcher"));

        // The first call counts as initialization although nothing runs, so a second one is an
        // error, while ForceANR only warns.
        ANRWatcher.instance.Initialize();
        ANRWatcher.instance.ForceANR();
        Assert.Equal(
            [
                "Info: ANRWatcher: Not running as timeout is 0",
                "Error: ANRWatcher: Already initialized",
                "Warning: ANRWatcher: Not running",
            ],
            Lines(w)
        );
    }

    /// <summary>
    /// A delay of 0 is replaced by 300 before it is handed over; 45 passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(5000, 0, 300)]
    [InlineData(2000, 45, 45)]
    public void A_set_time_out_makes_the_watchdog_and_hands_it_the_time_out_and_delay(
        int timeout,
        int delay,
        int handed
    )
    {
        using var w = Rig(timeout, delay);
        var fake = new FakeClass();
        ANRWatcher.watchdogClass = fake;

        ANRWatcher.instance.Initialize();
        ANRWatcher.instance.ForceANR();

        // getInstance appears twice: the first call returns null and leads to initialize, the
        // second fetches the instance that reconfigure and forceANR then use.
        Assert.Equal(
            [
                "getInstance",
                "initialize",
                "getInstance",
                $"reconfigure {timeout} {handed}",
                "forceANR",
            ],
            fake.calls
        );
        Assert.Equal(
            [
                "Info: ANRWatcher: No instance yet - initializing now",
                $"Info: ANRWatcher: Reconfigured with {timeout}, {handed}",
            ],
            Lines(w)
        );
    }

    [Fact]
    public void A_watchdog_that_cannot_be_made_reconfigures_nothing()
    {
        using var w = Rig(5000, 0);
        var fake = new FakeClass { canStart = false };
        ANRWatcher.watchdogClass = fake;

        ANRWatcher.instance.Initialize();

        // The second getInstance still returns null, so no reconfigure call follows.
        Assert.Equal(["getInstance", "initialize", "getInstance"], fake.calls);
        Assert.False(ANRWatcher.instance.CheckRunning());
    }

    [Fact]
    public void The_main_loop_watchdog_reports_a_stall_once_ignores_a_pause_and_never_stops_the_app()
    {
        using var w = Rig(300, 0);
        ANRWatcher.instance.Initialize();
        // No fake is assigned here, so the cast also checks that Initialize made a
        // MainLoopWatchdog. Both values below are 300 for different reasons: the time-out is the
        // configured one, the delay replaces the configured 0.
        var watchdog = (MainLoopWatchdog)ANRWatcher.instance.javaObject!;
        Assert.Equal(300, watchdog.timeout);
        Assert.Equal(300, watchdog.delayBetweenRestarts);
        Assert.NotNull(w.Rt.FindRoot("ANRWatcher"));

        // Sleeps for real between frames because the watchdog measures a real hang, not the
        // World's manual clock. Thirty frames take at least 480 ms, longer than the time-out, so a
        // watchdog that missed the frames would report.
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                w.Frames(1);
                Thread.Sleep(16);
            }
        }
        bool Stalled() => w.Logged("ANRWatcher: main loop not responding for");

        Play(30);
        Assert.False(Stalled());

        // The loop hangs: one report while it hangs, from the watchdog's own thread.
        Thread.Sleep(900);
        Assert.True(Stalled());
        Assert.Equal(1, watchdog.reports);
        Play(10);
        Assert.True(w.Logged("ANRWatcher: main loop running again"));

        // Paused (in the background), the loop is expected to stand still.
        w.Rt.SetPaused(true);
        Thread.Sleep(900);
        w.Rt.SetPaused(false);
        Play(10);
        Assert.Equal(1, watchdog.reports);

        // A second hang within the delay is not reported again; the app runs on throughout.
        Thread.Sleep(900);
        Play(5);
        Assert.Equal(1, watchdog.reports);
        Assert.False(w.Rt.IsQuitting);
    }

    [Fact]
    public void A_time_out_or_delay_too_small_to_mean_a_hang_is_raised_so_the_log_is_not_flooded()
    {
        using var w = Rig(1, -5);
        ANRWatcher.instance.Initialize();
        var watchdog = (MainLoopWatchdog)ANRWatcher.instance.javaObject!;
        // The configured 1 and -5 are both raised to the minimums.
        Assert.Equal(MainLoopWatchdog.MinTimeoutMs, watchdog.timeout);
        Assert.Equal(MainLoopWatchdog.MinDelaySeconds, watchdog.delayBetweenRestarts);
        // Ordinary frames, with a short stall now and then: nothing of it is a hang.
        for (int i = 0; i < 60; i++)
        {
            // Six of the sixty rounds (i = 0, 10, ... 50) sleep 60 ms, far beyond the configured 1
            // ms, so a time-out that was not raised would produce reports.
            w.Frames(1);
            Thread.Sleep(i % 10 == 0 ? 60 : 16);
        }
        Assert.Equal(0, watchdog.reports);
    }

    [Fact]
    public void Free_memory_is_reported_in_whole_mebibytes_and_minus_one_when_unreadable()
    {
        using var w = new World();
        // 3,221,225,472 is exactly 3072 × 1,048,576; one byte less gives 3071, since the figure is
        // rounded down.
        MemoryInfo.availableBytes = () => 3_221_225_472L;
        Assert.Equal(3072, MemoryInfo.freeMemoryMB);
        MemoryInfo.availableBytes = () => 3_221_225_471L;
        Assert.Equal(3071, MemoryInfo.freeMemoryMB);

        MemoryInfo.availableBytes = () => throw new IOException("no memory figures");
        Assert.Equal(-1, MemoryInfo.freeMemoryMB);
        // The failed read is also passed to the exception log, once; a frame is run before looking
        // there.
        w.Frames(1);
        Assert.Single(w.Exceptions);

        // Without a delegate the figure comes from the machine itself, so only its sign can be
        // checked.
        MemoryInfo.availableBytes = null;
        Assert.True(MemoryInfo.freeMemoryMB > 0);
    }
}
