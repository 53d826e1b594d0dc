using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Playtest;

/// <summary>What one run found.</summary>
public sealed class RunReport
{
    public List<string> Failures { get; } = [];
    public List<string> Errors { get; } = [];
    public string? Leak { get; set; }

    /// <summary>Wall time of the run: the app's start-up to its menu (with the warm-up visit), then the visit's drawing and the rest of its frames.</summary>
    public (double Start, double Draw, double Logic) Seconds { get; set; }

    public bool Passed => Failures.Count == 0 && Errors.Count == 0 && Leak is null;

    public IEnumerable<string> Problems =>
        Failures
            .Select(f => $"expectation failed: {f}")
            .Concat(Errors.Select(e => $"error logged: {e}"))
            .Concat(Leak is null ? [] : [$"leak: {Leak}"]);
}

/// <summary>The three kinds of run: a play-through with its sheet, a monkey, a bench.</summary>
public static class Runs
{
    /// <summary>Opens the visit, runs the play-through, leaves; the snapshots and mix come back in the script and host.</summary>
    public static RunReport Play(
        IPlayThrough playThrough,
        IVisitOpener opener,
        int seed,
        Action<PlaytestHost, PlayScript>? finished = null,
        bool slow = false
    )
    {
        var report = new RunReport();
        long started = Stopwatch.GetTimestamp();
        using var host = new PlaytestHost(seed) { RenderEvery = PlayScreenEvery };
        host.Step(draw: true);
        if (!Prepare(host, opener, playThrough.ToyId, report))
            return report;
        var phases = new Phases(host, started);
        ResourceCounts before = host.Counts();
        var visit = new Visit(host, opener, playThrough.ToyId);
        var script = new PlayScript(host, visit);
        try
        {
            playThrough.BeforeVisit();
            visit.Open();
            host.Step();
            host.Slow = slow; // the toy on a slow machine; the menu around it as usual
            try
            {
                playThrough.Run(script);
            }
            finally
            {
                host.Slow = false;
            }
        }
        catch (PlayFailed e)
        {
            report.Failures.Add(e.Message);
        }
        catch (Exception e)
        {
            report.Errors.Add($"{e.GetType().Name} in the play-through: {e.Message}");
        }
        CloseChecked(visit, report);
        report.Failures.InsertRange(0, script.Failures);
        report.Errors.AddRange(host.Errors);
        ResourceCounts after = host.Counts();
        if (!after.SameAs(before))
            report.Leak = $"before the visit {before}; after {after}";
        report.Seconds = phases.Now();
        finished?.Invoke(host, script);
        return report;
    }

    /// <summary>
    /// A play-through draws the screen twice a second, so that every part of the picture is
    /// drawn as play goes, and on each frame it takes a snapshot of; the frames between draw
    /// only what logic reads back (canvases). What it plays and shows is the same as with
    /// every frame drawn.
    /// </summary>
    public const int PlayScreenEvery = 30;

    /// <summary>The monkey draws the screen four times a second.</summary>
    public const int MonkeyScreenEvery = 15;

    /// <summary>Where a run's wall time went: marked once the app is at its menu.</summary>
    sealed class Phases(PlaytestHost host, long started)
    {
        readonly double start = Stopwatch.GetElapsedTime(started).TotalSeconds,
            draw = host.DrawSeconds,
            logic = host.LogicSeconds;

        public (double, double, double) Now() =>
            (start, host.DrawSeconds - draw, host.LogicSeconds - logic);
    }

    /// <summary>Runs the opener's preparation (the app's start-up); false, with the error noted, when it fails.</summary>
    static bool Prepare(PlaytestHost host, IVisitOpener opener, string id, RunReport report)
    {
        try
        {
            opener.Prepare(host, id);
            host.Step(draw: true);
            return true;
        }
        catch (Exception e)
        {
            report.Errors.Add($"{e.GetType().Name} while starting: {e.Message}");
            report.Errors.AddRange(host.Errors);
            return false;
        }
    }

    // Leaving must work too: a way back that fails is a fault of the run.
    static void CloseChecked(Visit visit, RunReport report)
    {
        try
        {
            visit.Close();
        }
        catch (Exception e)
        {
            report.Errors.Add($"{e.GetType().Name} while leaving: {e.Message}");
        }
    }

    // ---------------------------------------------------------------- monkey

    public sealed record MonkeyResult(
        RunReport Report,
        ulong StateHash,
        int Actions,
        int Restarts,
        int ExitsMidGesture,
        long Frames,
        int LeftByInput = 0
    );

    /// <summary>
    /// Random input for a while, decided by a seeded generator only: fingers, drags, circles,
    /// pinches, tilts, shakes, keys, restarts, and leaving in the middle of a gesture.
    /// </summary>
    public static MonkeyResult Monkey(IVisitOpener opener, string id, int seed, float seconds)
    {
        var report = new RunReport();
        long started = Stopwatch.GetTimestamp();
        // Drawing every frame would only slow the monkey down; every few frames still exercises
        // the GL side of whatever its input made.
        using var host = new PlaytestHost(seed)
        {
            RenderEvery = MonkeyScreenEvery,
            CaptureAudio = false,
        };
        host.Step(draw: true);
        if (!Prepare(host, opener, id, report))
            return new MonkeyResult(report, 0, 0, 0, 0, host.Runtime.Time.FrameCount);
        var phases = new Phases(host, started);
        ResourceCounts before = host.Counts();
        var visit = new Visit(host, opener, id);
        var rng = new Rng(seed);
        long end = host.Runtime.Time.FrameCount + (long)(seconds * 60);
        int actions = 0,
            restarts = 0,
            exits = 0,
            left = 0;
        ulong hash = 0;
        try
        {
            visit.Open();
            Screen screen = host.Runtime.Screen;
            // Mostly the mouse; now and then a touch-screen finger.
            int? Finger() => rng.Range(0, 3) == 0 ? rng.Range(1, 4) : null;
            Vector2 Anywhere() => new(rng.Range(0f, screen.Width), rng.Range(0f, screen.Height));
            Key[] keys =
            [
                Key.Space,
                Key.Enter,
                Key.Escape,
                Key.R,
                Key.T,
                Key.A,
                Key.S,
                Key.C,
                Key.Left,
                Key.Up,
                Key.Backspace,
            ];

            while (host.Runtime.Time.FrameCount < end && report.Errors.Count == 0)
            {
                actions++;
                int roll = rng.Range(0, 100);
                InputScript s = host.Script;
                if (roll < 4)
                {
                    visit.Close();
                    visit.Open();
                    restarts++;
                    continue;
                }
                if (roll < 25)
                    s.Tap(Anywhere(), Finger());
                else if (roll < 42)
                    s.Drag(Anywhere(), Anywhere(), rng.Range(2, 40), Finger());
                else if (roll < 50)
                    s.Circle(
                        Anywhere(),
                        rng.Range(20f, 200f),
                        rng.Range(10, 60),
                        rng.Range(-2f, 2f)
                    );
                else if (roll < 57)
                    s.Hold(Anywhere(), rng.Range(0.05f, 1f), Finger());
                else if (roll < 64)
                    s.Pinch(
                        Anywhere(),
                        rng.Range(40f, 300f),
                        rng.Range(40f, 300f),
                        rng.Range(5, 40),
                        rng.Range(-90f, 90f)
                    );
                else if (roll < 69)
                    s.Tilt(rng.InsideUnitCircle(), rng.Range(0.1f, 1f));
                else if (roll < 74)
                    s.Shake();
                else if (roll < 82)
                    s.Press(keys[rng.Range(0, keys.Length)], rng.Range(1, 6));
                else if (roll < 92)
                    s.Wait(rng.Range(1, 30));
                else
                {
                    // Leave in the middle of a long drag: the finger is still down when the visit goes.
                    s.Drag(Anywhere(), Anywhere(), 60, Finger());
                    int k = rng.Range(2, 40);
                    for (int i = 0; i < k; i++)
                        StepChecked(host, report);
                    visit.Close();
                    visit.Open();
                    exits++;
                }
                int guard = 0;
                while (!host.Script.IsDone && guard++ < 600 && report.Errors.Count == 0)
                    StepChecked(host, report);
                // The monkey's own taps and keys may have left the toy (home, Escape): go back
                // through the menu, which must still respond.
                if (!opener.IsPlaying(host.Runtime) && report.Errors.Count == 0)
                {
                    host.Steps(30);
                    if (!opener.IsPlaying(host.Runtime))
                    {
                        visit.Close();
                        visit.Open();
                        left++;
                    }
                }
            }
            while (!host.Script.IsDone)
                host.Step();
            hash = StateHash(host.Runtime);
        }
        catch (Exception e)
        {
            report.Errors.Add($"{e.GetType().Name}: {e.Message}");
        }
        CloseChecked(visit, report);
        foreach (string e in host.Errors)
            if (!report.Errors.Contains(e))
                report.Errors.Add(e);
        ResourceCounts after = host.Counts();
        if (!after.SameAs(before))
            report.Leak = $"before the visit {before}; after {after}";
        report.Seconds = phases.Now();
        return new MonkeyResult(
            report,
            hash,
            actions,
            restarts,
            exits,
            host.Runtime.Time.FrameCount,
            left
        );
    }

    static void StepChecked(PlaytestHost host, RunReport report)
    {
        host.Step();
        if (FirstNotFinite(host.Runtime) is { } bad && report.Errors.Count == 0)
            report.Errors.Add(
                $"a transform is not finite at frame {host.Runtime.Time.FrameCount}: {bad}"
            );
        foreach (string e in host.Errors)
            if (!report.Errors.Contains(e))
                report.Errors.Add(e);
    }

    /// <summary>The path of the first node whose local pose holds a NaN or infinity.</summary>
    public static string? FirstNotFinite(Runtime runtime)
    {
        foreach (Scene scene in runtime.Scenes)
        foreach (Node root in scene.Roots)
            if (FirstNotFinite(root, root.Name) is { } path)
                return path;
        return null;
    }

    static string? FirstNotFinite(Node n, string path)
    {
        Vector3 p = n.LocalPosition,
            s = n.LocalScale;
        Quaternion q = n.LocalRotation;
        if (
            !(
                Finite(p.X)
                && Finite(p.Y)
                && Finite(p.Z)
                && Finite(s.X)
                && Finite(s.Y)
                && Finite(s.Z)
                && Finite(q.X)
                && Finite(q.Y)
                && Finite(q.Z)
                && Finite(q.W)
            )
        )
            return path;
        foreach (Node c in n.Children)
            if (FirstNotFinite(c, $"{path}/{c.Name}") is { } bad)
                return bad;
        return null;
    }

    static bool Finite(float f) => float.IsFinite(f);

    /// <summary>A hash of every node's name and local pose, bit for bit, and the frame count.</summary>
    public static ulong StateHash(Runtime runtime)
    {
        ulong h = 14695981039346656037UL;
        void Mix(uint v)
        {
            for (int i = 0; i < 4; i++)
            {
                h ^= (v >> (8 * i)) & 0xff;
                h *= 1099511628211UL;
            }
        }
        void Walk(Node n)
        {
            foreach (char ch in n.Name) // string hashes differ between processes; the characters do not
                Mix(ch);
            foreach (
                float f in new[]
                {
                    n.LocalPosition.X,
                    n.LocalPosition.Y,
                    n.LocalPosition.Z,
                    n.LocalRotation.X,
                    n.LocalRotation.Y,
                    n.LocalRotation.Z,
                    n.LocalRotation.W,
                    n.LocalScale.X,
                    n.LocalScale.Y,
                    n.LocalScale.Z,
                }
            )
                Mix(BitConverter.SingleToUInt32Bits(f));
            foreach (Node c in n.Children)
                Walk(c);
        }
        Mix((uint)runtime.Time.FrameCount);
        foreach (Scene scene in runtime.Scenes)
        foreach (Node root in scene.Roots)
            Walk(root);
        return h;
    }

    // ---------------------------------------------------------------- bench

    public sealed record BenchResult(
        string Id,
        double BuildMs,
        double BuildJitMs,
        double LogicP99Ms,
        double FrameMedianMs,
        double AllocBytesPerFrame,
        double ResidentMb,
        int Frames,
        BenchDraws Draws,
        double CpuMsPerFrame,
        int DrawnFrames,
        List<(string What, double Ms)>? DrawTimes = null
    );

    /// <summary>What a timed frame drew on average, and the cameras and canvases at the end.</summary>
    public sealed record BenchDraws(
        double Cameras,
        double TargetCameras,
        double ShadowPasses,
        double Resolves,
        double DrawCalls,
        double Triangles,
        double ShadowTriangles,
        double OverlayItems,
        double TextureUploads,
        double MipmapBuilds,
        double UploadKb,
        string Drawn
    );

    /// <summary>
    /// The first build of the visit (through the menu: its longest frame), then the
    /// play-through and idle frames after a warm-up, every frame drawn; logic is the frame less
    /// its draw phase. The processor time of all threads a frame (the driver's too) is steadier
    /// than wall time on a loaded machine.
    /// </summary>
    public static BenchResult Bench(
        IPlayThrough playThrough,
        IVisitOpener opener,
        int seed,
        int frames = 300,
        bool drawTimes = false
    )
    {
        using var host = new PlaytestHost(seed) { CaptureAudio = false };
        host.Step(draw: true);
        opener.PrepareFresh(host, playThrough.ToyId);
        host.Step(draw: true);
        var visit = new Visit(host, opener, playThrough.ToyId);
        // Opened through the menu, the visit spans the cover's fades; the build is the longest
        // frame from the tap until the toy plays (the one that builds the template).
        var opening = new FrameRecorder();
        host.Recorder = opening;
        playThrough.BeforeVisit();
        long start = Stopwatch.GetTimestamp();
        TimeSpan jitStart = JitInfo.GetCompilationTime(currentThread: true);
        visit.Open();
        host.Step(draw: true);
        host.Recorder = null;
        // managed code compiled on the main thread while the toy opened: part of the build
        double buildJitMs = (
            JitInfo.GetCompilationTime(currentThread: true) - jitStart
        ).TotalMilliseconds;
        double buildMs = opener.ScopesVisit
            ? Stopwatch.GetElapsedTime(start).TotalMilliseconds
            : opening.FrameMs.Max();
        host.Steps(60);

        var recorder = new FrameRecorder();
        host.Recorder = recorder;
        // a play-through may step without drawing to pass its waits quickly; timed, it may not
        host.DrawEveryFrame = true;
        if (drawTimes)
            host.Systems.Render.DrawTimes = [];
        TimeSpan cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        // Timed, a play-through stays in the toy: leaving and returning would time a build as play.
        var script = new PlayScript(host) { TakeSnapshots = false };
        try
        {
            playThrough.Run(script);
        }
        catch (PlayFailed) { }
        while (recorder.FrameMs.Count < frames)
            host.Step();
        host.Recorder = null;
        host.DrawEveryFrame = false;
        Dictionary<string, double>? times = host.Systems.Render.DrawTimes;
        host.Systems.Render.DrawTimes = null;
        double cpuMs = (
            Process.GetCurrentProcess().TotalProcessorTime - cpuStart
        ).TotalMilliseconds;
        double resident = ResidentMegabytes();
        string drawn = DrawnNow(host);
        visit.Close();
        int n = recorder.FrameMs.Count;
        return new BenchResult(
            playThrough.Id,
            Math.Round(buildMs, 2),
            Math.Round(buildJitMs, 1),
            Math.Round(FrameRecorder.Percentile(recorder.LogicMs, 0.99), 3),
            Math.Round(FrameRecorder.Percentile(recorder.WholeMs, 0.5), 3),
            Math.Round(recorder.AllocatedBytes / (double)n, 1),
            Math.Round(resident, 1),
            n,
            Averages(recorder, drawn),
            Math.Round(cpuMs / n, 1),
            recorder.DrawnFrames,
            times
                ?.OrderByDescending(t => t.Value)
                .Take(16)
                .Select(t => (t.Key, Math.Round(t.Value / Math.Max(1, recorder.DrawnFrames), 2)))
                .ToList()
        );
    }

    static BenchDraws Averages(FrameRecorder r, string drawn)
    {
        double f = Math.Max(1, r.DrawnFrames);
        FrameCounts c = r.DrawnCounts;
        double A(double v) => Math.Round(v / f, 1);
        return new BenchDraws(
            A(c.ScreenCameras),
            A(c.TargetCameras),
            A(c.ShadowPasses),
            A(c.Resolves),
            A(r.DrawCalls),
            A(c.Triangles),
            A(c.ShadowTriangles),
            A(c.OverlayItems),
            A(c.TextureUploads),
            A(c.MipmapBuilds),
            A((c.TextureUploadBytes + c.MeshUploadBytes) / 1024.0),
            drawn
        );
    }

    /// <summary>The active cameras (name, target, depth) and screen canvases, in one line.</summary>
    static string DrawnNow(PlaytestHost host)
    {
        var parts = new List<string>();
        foreach (Camera c in host.Runtime.Service<RenderRegistry>().Cameras)
            if (c.IsActiveAndEnabled)
                parts.Add(
                    $"camera {c.Node.Name}{(c.TargetTexture is { } t ? $" -> {t.Width}x{t.Height}" : "")} depth {c.Depth}"
                );
        int overlays = 0;
        foreach (Serevik.Engine.UI.Canvas c in host.Runtime.FindAll<Serevik.Engine.UI.Canvas>())
            if (c.IsActiveAndEnabled && c.IsOverlay)
                overlays++;
        parts.Add($"{overlays} screen canvases");
        // the heaviest meshes, by triangles
        var heavy = new List<(int Triangles, string Name)>();
        foreach (MeshRenderer r in host.Runtime.FindAll<MeshRenderer>())
            if (r.IsActiveAndEnabled && r.Mesh is { IsDisposed: false } m)
            {
                int t = 0;
                for (int i = 0; i < m.SubMeshCount; i++)
                    t += m.GetIndices(i).Length / 3;
                heavy.Add((t, $"{r.Node.Name}{(m.Dynamic ? " (dynamic)" : "")}"));
            }
        heavy.Sort((a, b) => b.Triangles.CompareTo(a.Triangles));
        parts.Add($"{heavy.Count} mesh renderers, {heavy.Sum(h => (long)h.Triangles)} triangles");
        foreach (var h in heavy.Take(8))
            parts.Add($"{h.Name} {h.Triangles}");
        return string.Join("; ", parts);
    }

    /// <summary>Resident set size, read from the kernel where it can be.</summary>
    public static double ResidentMegabytes()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(
                            line[6..].Trim().Split(' ')[0],
                            System.Globalization.CultureInfo.InvariantCulture
                        ) / 1024.0;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return Environment.WorkingSet / (1024.0 * 1024.0);
    }
}

/// <summary>Live objects of the running app, compared over many visits.</summary>
public readonly record struct AppCounts(
    int Nodes,
    int Components,
    int Bodies,
    int Bodies2D,
    ResourceCounts Resources
)
{
    public static AppCounts Of(PlaytestHost host)
    {
        int nodes = 0;
        foreach (Scene scene in host.Runtime.Scenes)
        foreach (Node root in scene.Roots)
            nodes += Count(root);
        return new AppCounts(
            nodes,
            host.Runtime.FindAll<Component>(includeInactive: true).Count,
            host.Runtime.FindAll<Rigidbody>(includeInactive: true).Count,
            Physics2D.Of(host.Runtime)?.BodyCount ?? 0,
            host.Counts()
        );
    }

    static int Count(Node n)
    {
        int c = 1;
        foreach (Node child in n.Children)
            c += Count(child);
        return c;
    }

    public bool SameAs(AppCounts o) =>
        Nodes == o.Nodes
        && Components == o.Components
        && Bodies == o.Bodies
        && Bodies2D == o.Bodies2D
        && Resources.SameAs(o.Resources);

    public override string ToString() =>
        $"nodes {Nodes}, components {Components}, bodies {Bodies}, 2D bodies {Bodies2D}, {Resources}";
}

/// <summary>Many visits in a row through the menu: what the app holds must stay level.</summary>
public static class Visits
{
    public sealed record Result(
        RunReport Report,
        int Visits,
        AppCounts Before,
        AppCounts After,
        double ManagedMbBefore,
        double ManagedMbAfter,
        double ResidentMbBefore,
        double ResidentMbAfter
    );

    /// <summary>Growth of the managed heap over the run, after full collections, that still counts as level.</summary>
    public const double ManagedSlackMb = 4;

    /// <summary>
    /// Visits the toys in turn, each opened by its entry, played with a few taps and a drag and
    /// left by the home button; counts are taken after a first round (the shell's lazily made
    /// parts) and again at the end. Objects, bodies, assets and GL objects must be back to their
    /// count, and the managed heap within <see cref="ManagedSlackMb"/>.
    /// </summary>
    public static Result Run(MenuOpener opener, IReadOnlyList<string> ids, int count, int seed)
    {
        var report = new RunReport();
        using var host = new PlaytestHost(seed) { RenderEvery = 4, CaptureAudio = false };
        host.Step(draw: true);
        var rng = new Rng(seed);
        void Visit(string id)
        {
            opener.Open(host.Runtime, id);
            Screen s = host.Runtime.Screen;
            for (int i = 0; i < 3; i++)
                host.Script.Tap(
                    new(rng.Range(0.15f, 0.85f) * s.Width, rng.Range(0.2f, 0.7f) * s.Height)
                );
            host.Script.Drag(
                new(0.2f * s.Width, 0.45f * s.Height),
                new(0.8f * s.Width, 0.5f * s.Height),
                20
            );
            opener.Drain();
            host.Steps(10);
            opener.Close(host.Runtime);
            host.Step(draw: true);
        }
        AppCounts before = default,
            after = default;
        double managedBefore = 0,
            managedAfter = 0,
            residentBefore = 0,
            residentAfter = 0;
        int done = 0;
        try
        {
            opener.Prepare(host, ids[0]);
            foreach (string id in ids)
                Visit(id);
            Settle(host);
            before = AppCounts.Of(host);
            managedBefore = ManagedMb();
            residentBefore = Runs.ResidentMegabytes();
            for (; done < count; done++)
                Visit(ids[done % ids.Count]);
            Settle(host);
            after = AppCounts.Of(host);
            managedAfter = ManagedMb();
            residentAfter = Runs.ResidentMegabytes();
            if (!after.SameAs(before))
                report.Leak = $"after the first round {before}; after {done} more visits {after}";
            else if (managedAfter - managedBefore > ManagedSlackMb)
                report.Leak =
                    $"the managed heap grew from {managedBefore:0.0} MB to {managedAfter:0.0} MB over {done} visits";
        }
        catch (Exception e)
        {
            report.Errors.Add($"{e.GetType().Name} at visit {done + 1}: {e.Message}");
        }
        foreach (string e in host.Errors)
            if (!report.Errors.Contains(e))
                report.Errors.Add(e);
        return new Result(
            report,
            done,
            before,
            after,
            managedBefore,
            managedAfter,
            residentBefore,
            residentAfter
        );
    }

    static void Settle(PlaytestHost host)
    {
        host.Steps(30);
        host.Step(draw: true);
    }

    static double ManagedMb()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
    }
}
