using System.Diagnostics;
using Serevik.Desktop;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using static SDL.SDL3;

namespace Serevik.Playtest;

/// <summary>Live GL objects and assets, compared before and after a visit to find leaks.</summary>
public readonly record struct ResourceCounts(int ProcessAssets, GpuObjectCounts Gpu)
{
    /// <summary>
    /// Compiled programs are a process-wide cache that grows with the first use of a shader,
    /// so they are left out; every other object must be gone after the visit.
    /// </summary>
    public bool SameAs(ResourceCounts o) =>
        ProcessAssets == o.ProcessAssets
        && Gpu with { Programs = 0 } == o.Gpu with { Programs = 0 };

    public override string ToString() =>
        $"assets {ProcessAssets}, buffers {Gpu.Buffers}, vertex arrays {Gpu.VertexArrays}, textures {Gpu.Textures}, renderbuffers {Gpu.Renderbuffers}, framebuffers {Gpu.Framebuffers}";
}

/// <summary>
/// The real game composition in a hidden window on a virtual clock: every frame advances the
/// clocks by exactly one logic frame and runs as fast as the machine allows. The mix goes to a
/// buffer instead of a device, the data folder is a fresh temporary one, and input comes only
/// from an <see cref="InputScript"/>.
/// </summary>
public sealed class PlaytestHost : IDisposable
{
    readonly string home;
    readonly string? previousHome;
    readonly List<float> mix = [];
    readonly List<string> errors = [];
    readonly Action<LogEntry> onLog;
    readonly RenderPhaseTimer renderTimer;

    public PlaytestHost(int seed = 1, int width = 540, int height = 960)
    {
        Seed = seed;
        home = Path.Combine(
            Path.GetTempPath(),
            $"serevik-playtest-{Environment.ProcessId}-{Guid.NewGuid():N}"
        );
        Directory.CreateDirectory(home);
        // Everything that asks where the game keeps its files gets the temporary folder.
        previousHome = Environment.GetEnvironmentVariable(Folders.HomeVariable);
        Environment.SetEnvironmentVariable(Folders.HomeVariable, home);
        lock (GlWindow.SdlGate)
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        Window = new GlWindow("Serevik playtest", width, height, visible: false, resizable: false);

        Rng.Shared.Seed(seed);
        Runtime = new Runtime();
        Runtime.Time.RealClock = Clock;
        Runtime.Time.WallClock = Clock;
        Runtime.Time.FrameDelta = 1f / 60f;
        Runtime.HookFailed += e => errors.Add($"{e.GetType().Name}: {e.Message}");
        onLog = entry =>
        {
            if (entry.Level >= LogLevel.Error)
                errors.Add(entry.Message);
        };
        EngineLog.Written += onLog;

        (int w, int h) = Window.PixelSize;
        Runtime.Screen.FitWindow(w, h, 96f);
        Game.ConnectPlatform(Runtime, Window, Folders.FromEnvironment(), desktopDevices: false);
        Systems = Game.AddSystems(
            Runtime,
            Window,
            () =>
                AudioSystem.Headless(block =>
                {
                    if (CaptureAudio)
                        mix.AddRange(block);
                }),
            openSensors: false
        );
        Script = Runtime.AddSystem(new InputScript());
        renderTimer = new RenderPhaseTimer();
        Runtime.AddSystem(renderTimer.Start);
        Runtime.AddSystem(renderTimer.End);
    }

    public int Seed { get; }

    /// <summary>Keep the mix (off for the bench, whose allocation figure must be the game's own).</summary>
    public bool CaptureAudio { get; set; } = true;

    public GlWindow Window { get; }

    public Runtime Runtime { get; }

    public GameSystems Systems { get; }

    public InputScript Script { get; }

    public ManualClock Clock { get; } = new();

    /// <summary>Draw the screen every n-th frame only (1 = every frame); frames between draw only what logic reads.</summary>
    public int RenderEvery { get; set; } = 1;

    /// <summary>
    /// Plays as a slow machine does: a picture every three or four logic frames at random (15
    /// to 20 a second, unevenly), and input read once a picture, at the first logic frame after
    /// it, so the pointer jumps from picture to picture. Logic keeps its 60 steps a second.
    /// </summary>
    public bool Slow
    {
        get => slow;
        set
        {
            slow = value;
            slowAt = 0;
            Script.DeliverWhen = value ? () => slowAt == 0 : null;
        }
    }

    /// <summary>Logic frames a slow machine runs for each picture, drawn at random for each.</summary>
    public static readonly int[] SlowFramesPerPicture = [3, 4];

    bool slow;
    int slowAt,
        slowLength;

    // its own sequence, so the game's shared random numbers run as in a normal run
    readonly Random slowPattern = new(7);

    /// <summary>Draw every frame whatever <see cref="RenderEvery"/> says: a timed frame must be a whole one.</summary>
    public bool DrawEveryFrame { get; set; }

    /// <summary>Errors logged and hook exceptions since the host started.</summary>
    public IReadOnlyList<string> Errors => errors;

    /// <summary>The run's mix so far: stereo, interleaved, at the mixer's rate.</summary>
    public List<float> Mix => mix;

    public int SampleRate => Systems.Audio.Mixer.SampleRate;

    /// <summary>Seconds of game time since the host started.</summary>
    public double Seconds => Clock.Seconds;

    /// <summary>When set, each frame's timings are recorded here.</summary>
    public FrameRecorder? Recorder { get; set; }

    /// <summary>Called after a drawn frame, before the swap: the frame can be read back then.</summary>
    public Action? BeforeSwap { get; set; }

    /// <summary>Wall time spent so far in the draw phase and the swap, and in the rest of the frames.</summary>
    public double DrawSeconds { get; private set; }

    public double LogicSeconds { get; private set; }

    public ResourceCounts Counts() => new(AssetScope.Process.Count, Systems.Render.LiveObjects);

    /// <summary>Steps one logic frame; draws it when due (or when <paramref name="draw"/> forces it).</summary>
    public void Step(bool draw = false)
    {
        bool screen =
            draw
            || DrawEveryFrame
            || RenderEvery <= 1
            || Runtime.Time.FrameCount % RenderEvery == 0;
        // A frame nobody looks at still draws the texture cameras, whose pictures logic may
        // read back (a canvas's coverage); only the screen waits for a frame that is looked at.
        // A slow machine draws nothing at all between its pictures.
        bool picture = true;
        if (slow)
        {
            if (slowAt == 0)
                slowLength = SlowFramesPerPicture[slowPattern.Next(SlowFramesPerPicture.Length)];
            picture = draw || slowAt == slowLength - 1;
            screen &= picture;
        }
        Runtime.SkipRender = !picture;
        Runtime.SkipScreen = !screen;
        if (picture)
            Window.MakeCurrent();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        renderTimer.Reset();
        Runtime.Frame();
        long frameEnd = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (screen)
        {
            BeforeSwap?.Invoke();
            Window.Swap();
        }
        long swapped = Stopwatch.GetTimestamp();
        AwaitBackgroundWork();
        long end = Stopwatch.GetTimestamp();
        double drawMs =
            renderTimer.Milliseconds
            + Stopwatch.GetElapsedTime(frameEnd, swapped).TotalMilliseconds;
        DrawSeconds += drawMs / 1000;
        LogicSeconds += (Stopwatch.GetElapsedTime(start, end).TotalMilliseconds - drawMs) / 1000;
        if (slow)
            slowAt = picture ? 0 : slowAt + 1;
        Clock.Advance(Runtime.Time.FrameDelta);
        Recorder?.Add(
            Stopwatch.GetElapsedTime(start, frameEnd).TotalMilliseconds,
            renderTimer.Milliseconds,
            Stopwatch.GetElapsedTime(start, end).TotalMilliseconds,
            bytes,
            screen ? Systems.Render.LastCounts : null,
            screen ? Systems.Render.LastDrawCalls : 0
        );
    }

    // Work the app hands to the thread pool (sounds, pictures, icons, a remote answer) is let
    // finish inside the frame that started it: on the virtual clock a frame takes no time, so
    // otherwise how many frames that work spans, and so what the run does, would follow how
    // busy the machine is. A task that runs on for long is let be after a while.
    void AwaitBackgroundWork()
    {
        long until = Stopwatch.GetTimestamp() + Stopwatch.Frequency * BackgroundPatienceSeconds;
        while (ThreadPool.PendingWorkItemCount > 0 || BusyPoolThreads() > idleBusyThreads)
        {
            if (Stopwatch.GetTimestamp() > until)
                return;
            Thread.Sleep(1);
        }
    }

    const int BackgroundPatienceSeconds = 5;

    // The test runner's own threads may be pool threads busy with this run: counted when the host starts.
    readonly int idleBusyThreads = BusyPoolThreads();

    static int BusyPoolThreads()
    {
        ThreadPool.GetMaxThreads(out int max, out _);
        ThreadPool.GetAvailableThreads(out int available, out _);
        return max - available;
    }

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++)
            Step();
    }

    /// <summary>Draws one more frame and reads it back: top-first RGB.</summary>
    public byte[] Capture(out int width, out int height)
    {
        byte[]? rgb = null;
        int w = 0,
            h = 0;
        BeforeSwap = () => rgb = Systems.Render.CaptureFrame(out w, out h);
        try
        {
            Step(draw: true);
        }
        finally
        {
            BeforeSwap = null;
        }
        width = w;
        height = h;
        return rgb!;
    }

    public void Dispose()
    {
        EngineLog.Written -= onLog;
        Runtime.Dispose();
        Window.Dispose();
        Environment.SetEnvironmentVariable(Folders.HomeVariable, previousHome);
        try
        {
            Directory.Delete(home, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Two systems at either end of the draw phase, so its length can be taken off the frame.</summary>
    sealed class RenderPhaseTimer
    {
        long started,
            ended;

        public RenderPhaseTimer()
        {
            Start = new Marker(this, int.MinValue, first: true);
            End = new Marker(this, int.MaxValue, first: false);
        }

        public EngineSystem Start { get; }

        public EngineSystem End { get; }

        public double Milliseconds =>
            ended > started ? Stopwatch.GetElapsedTime(started, ended).TotalMilliseconds : 0;

        public void Reset() => started = ended = 0;

        sealed class Marker(RenderPhaseTimer timer, int order, bool first) : EngineSystem
        {
            public override int Order => order;

            public override void Render()
            {
                if (first)
                    timer.started = Stopwatch.GetTimestamp();
                else
                    timer.ended = Stopwatch.GetTimestamp();
            }
        }
    }
}

/// <summary>Per-frame timings and allocation, for the bench.</summary>
public sealed class FrameRecorder
{
    public List<double> FrameMs { get; } = [];
    public List<double> LogicMs { get; } = [];
    public List<double> WholeMs { get; } = [];
    public long AllocatedBytes { get; private set; }

    /// <summary>Frames drawn, and what they drew added up.</summary>
    public int DrawnFrames { get; private set; }

    public FrameCounts DrawnCounts => drawn;

    public long DrawCalls { get; private set; }

    FrameCounts drawn;

    public void Add(
        double frameMs,
        double renderMs,
        double wholeMs,
        long bytes,
        FrameCounts? counts = null,
        int drawCalls = 0
    )
    {
        FrameMs.Add(frameMs);
        LogicMs.Add(Math.Max(0, frameMs - renderMs));
        WholeMs.Add(wholeMs);
        AllocatedBytes += bytes;
        if (counts is not { } c)
            return;
        DrawnFrames++;
        DrawCalls += drawCalls;
        drawn.ScreenCameras += c.ScreenCameras;
        drawn.TargetCameras += c.TargetCameras;
        drawn.ShadowPasses += c.ShadowPasses;
        drawn.Resolves += c.Resolves;
        drawn.Triangles += c.Triangles;
        drawn.ShadowTriangles += c.ShadowTriangles;
        drawn.OverlayItems += c.OverlayItems;
        drawn.TextureUploads += c.TextureUploads;
        drawn.MipmapBuilds += c.MipmapBuilds;
        drawn.TextureUploadBytes += c.TextureUploadBytes;
        drawn.MeshUploadBytes += c.MeshUploadBytes;
    }

    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
            return 0;
        double[] sorted = [.. values];
        Array.Sort(sorted);
        int i = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }
}
