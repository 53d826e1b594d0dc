using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Playtest;

/// <summary>A frame read back during a run, with what the script called it.</summary>
public sealed record Snapshot(string Label, double Seconds, byte[] Rgb, int Width, int Height);

/// <summary>
/// What a play-through writes: gestures that block until played, waits on the virtual clock,
/// checks, and snapshots. Positions are play-area pixels (origin bottom left) or world points,
/// which the main camera projects. Input goes only through the engine's input script, so every
/// gesture travels the same path as a real pointer, key or sensor.
/// </summary>
public sealed class PlayScript
{
    const int GestureFrameLimit = 60 * 60;
    readonly PlaytestHost host;
    readonly List<string> failures = [];
    readonly List<Snapshot> snapshots = [];

    readonly Visit? visit;

    public PlayScript(PlaytestHost host, Visit? visit = null)
    {
        this.host = host;
        this.visit = visit;
    }

    public Runtime Runtime => host.Runtime;

    public Screen Screen => host.Runtime.Screen;

    /// <summary>Seconds of game time since the host started.</summary>
    public double Seconds => host.Seconds;

    /// <summary>When false, <see cref="Snapshot"/> reads nothing back (the bench times the game alone).</summary>
    public bool TakeSnapshots { get; set; } = true;

    /// <summary>Draw only every n-th frame (1 = every frame), to pass long stretches of play quickly; snapshots always draw.</summary>
    public int RenderEvery
    {
        get => host.RenderEvery;
        set => host.RenderEvery = Math.Max(1, value);
    }

    public IReadOnlyList<string> Failures => failures;

    public IReadOnlyList<Snapshot> Snapshots => snapshots;

    public Camera MainCamera =>
        Camera.Main(Runtime) ?? throw new InvalidOperationException("The scene has no main camera");

    /// <summary>Where a world point appears on the play area, in pixels.</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        Vector3 p = MainCamera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The centre of the play area, a handy place for gestures on a toy that fills it.</summary>
    public Vector2 Centre => new(Screen.Width / 2f, Screen.Height / 2f);

    /// <summary>A node by path from a root ("Demo/Ring"); fails the run when missing.</summary>
    public Node Node(string path)
    {
        string[] steps = path.Split('/', 2);
        foreach (Scene scene in Runtime.Scenes)
        foreach (Node root in scene.Roots)
            if (root.Name == steps[0])
            {
                Node? n = steps.Length == 1 ? root : root.Find(steps[1]);
                if (n is not null)
                    return n;
            }
        throw new PlayFailed($"no node {path}");
    }

    // ---------------------------------------------------------------- gestures

    public void Tap(Vector2 at, int? finger = null) => Play(host.Script.Tap(at, finger));

    public void Tap(Vector3 world, int? finger = null) => Tap(ToScreen(world), finger);

    public void Drag(Vector2 from, Vector2 to, float seconds = 0.4f, int? finger = null) =>
        Play(host.Script.Drag(from, to, Frames(seconds), finger));

    public void Drag(Vector3 from, Vector3 to, float seconds = 0.4f, int? finger = null) =>
        Drag(ToScreen(from), ToScreen(to), seconds, finger);

    /// <summary>
    /// A drag that rests at its end before letting go; with a label, the last frame before the
    /// release is kept for the sheet.
    /// </summary>
    public void DragAndHold(
        Vector2 from,
        Vector2 to,
        float seconds,
        float holdSeconds,
        string? snapshot = null
    )
    {
        int frames = Frames(seconds + holdSeconds);
        float moving = seconds / MathF.Max(seconds + holdSeconds, 1e-3f);
        host.Script.Stroke(t => Vector2.Lerp(from, to, MathF.Min(1f, t / moving)), frames, null);
        int snapAt = frames - 2;
        int n = 0;
        do
        {
            if (snapshot is not null && n == snapAt)
                Snapshot(snapshot);
            else
                host.Step();
            if (++n > GestureFrameLimit)
                throw new PlayFailed("a gesture did not finish");
        } while (!host.Script.IsDone);
    }

    /// <summary>Press at the first point, slide through the others at an even speed, release at the last.</summary>
    public void Stroke(IReadOnlyList<Vector2> points, float seconds = 0.6f, int? finger = null) =>
        Play(host.Script.Stroke(Polyline(points), Frames(seconds), finger));

    /// <summary>
    /// A stroke along <paramref name="path"/> (play-area pixels by the share of its time, so it
    /// may pause) that, <paramref name="lookAfter"/> seconds in and with the finger still down,
    /// keeps a snapshot for the sheet and runs <paramref name="look"/> (checks of what the held
    /// gesture did).
    /// </summary>
    public void Stroke(
        Func<float, Vector2> path,
        float seconds,
        float lookAfter,
        string label,
        Action? look = null
    )
    {
        host.Script.Stroke(path, Frames(seconds), null);
        int shot = Frames(lookAfter);
        int n = 0;
        do
        {
            if (n == shot)
            {
                Snapshot(label);
                look?.Invoke();
            }
            else
                host.Step();
            if (++n > GestureFrameLimit)
                throw new PlayFailed("a gesture did not finish");
        } while (!host.Script.IsDone);
    }

    /// <summary>The way through the points at an even speed, by the share of its length.</summary>
    static Func<float, Vector2> Polyline(IReadOnlyList<Vector2> points)
    {
        if (points.Count < 2)
            throw new ArgumentException("a stroke needs two points or more", nameof(points));
        float[] at = new float[points.Count];
        for (int i = 1; i < points.Count; i++)
            at[i] = at[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        float length = MathF.Max(at[^1], 1e-3f);
        Vector2 Along(float t)
        {
            float d = t * length;
            int k = 1;
            while (k < points.Count - 1 && at[k] < d)
                k++;
            float span = MathF.Max(at[k] - at[k - 1], 1e-6f);
            return Vector2.Lerp(
                points[k - 1],
                points[k],
                Math.Clamp((d - at[k - 1]) / span, 0f, 1f)
            );
        }
        return Along;
    }

    /// <summary>A stroke through the points that lets go while still moving, as a flick does.</summary>
    public void Flick(IReadOnlyList<Vector2> points, float seconds = 0.15f, int? finger = null)
    {
        if (points.Count < 2)
            throw new ArgumentException("a flick needs two points or more", nameof(points));
        Vector2[] p = [.. points];
        Vector2 Along(float t)
        {
            float f = Math.Clamp(t, 0f, 1f) * (p.Length - 1);
            int k = Math.Min((int)f, p.Length - 2);
            return Vector2.Lerp(p[k], p[k + 1], f - k);
        }
        Play(host.Script.Flick(Along, Frames(seconds), finger));
    }

    /// <summary>A stroke through world points, each projected by the main camera.</summary>
    public void Stroke(IReadOnlyList<Vector3> points, float seconds = 0.6f, int? finger = null) =>
        Stroke([.. points.Select(ToScreen)], seconds, finger);

    public void Circle(
        Vector2 centre,
        float radius,
        float seconds = 1f,
        float turns = 1f,
        int? finger = null
    ) => Play(host.Script.Circle(centre, radius, Frames(seconds), turns, finger));

    public void Hold(Vector2 at, float seconds, int? finger = null) =>
        Play(host.Script.Hold(at, seconds, finger));

    public void Hold(Vector3 world, float seconds, int? finger = null) =>
        Hold(ToScreen(world), seconds, finger);

    /// <summary>A hold that keeps a snapshot for the sheet part-way through, while the finger is down.</summary>
    public void Hold(Vector2 at, float seconds, float snapshotAfter, string label)
    {
        host.Script.Hold(at, seconds, null);
        int shot = Frames(snapshotAfter);
        int n = 0;
        do
        {
            if (n == shot)
                Snapshot(label);
            else
                host.Step();
            if (++n > GestureFrameLimit)
                throw new PlayFailed("a gesture did not finish");
        } while (!host.Script.IsDone);
    }

    /// <summary>Two fingers either side of <paramref name="centre"/>, apart from one distance to another.</summary>
    public void Pinch(
        Vector2 centre,
        float fromDistance,
        float toDistance,
        float seconds = 0.5f,
        float turnDegrees = 0f
    ) => Play(host.Script.Pinch(centre, fromDistance, toDistance, Frames(seconds), turnDegrees));

    /// <summary>Leans the device toward a direction (x right, y up) for a while.</summary>
    public void Tilt(Vector2 direction, float seconds) =>
        Play(host.Script.Tilt(direction, seconds));

    public void Shake() => Play(host.Script.Shake());

    public void Key(Key key, int frames = 1) => Play(host.Script.Press(key, frames));

    /// <summary>
    /// Leaves the toy as a user does (its home button, back to the menu) and opens it again from
    /// its entry: what it keeps between visits must be there on return.
    /// </summary>
    public void LeaveAndReturn()
    {
        if (visit is null)
            throw new PlayFailed("this run cannot leave and return");
        visit.Close();
        visit.Open();
        host.Step();
    }

    // ---------------------------------------------------------------- time and checks

    public void Wait(float seconds) => host.Steps(Frames(seconds));

    /// <summary>Steps until the condition holds; a timeout fails the run. True when it held.</summary>
    public bool WaitUntil(Func<bool> condition, float timeoutSeconds, string what)
    {
        int limit = Frames(timeoutSeconds);
        for (int i = 0; i < limit; i++)
        {
            if (condition())
                return true;
            host.Step();
        }
        if (condition())
            return true;
        failures.Add($"{what}: not within {timeoutSeconds:0.##} s (at {Seconds:0.00} s)");
        return false;
    }

    /// <summary>A check; a false one is reported and the run goes on.</summary>
    public bool Expect(bool condition, string message)
    {
        if (!condition)
            failures.Add($"{message} (at {Seconds:0.00} s)");
        return condition;
    }

    /// <summary>Draws the next frame and keeps it for the contact sheet.</summary>
    public void Snapshot(string label)
    {
        if (!TakeSnapshots)
        {
            host.Step();
            return;
        }
        double at = Seconds;
        byte[] rgb = host.Capture(out int w, out int h);
        snapshots.Add(new Snapshot(label, at, rgb, w, h));
    }

    int Frames(float seconds) => Math.Max(1, (int)MathF.Round(seconds / Runtime.Time.FrameDelta));

    void Play(InputScript _)
    {
        int n = 0;
        do
        {
            host.Step();
            if (++n > GestureFrameLimit)
                throw new PlayFailed("a gesture did not finish");
        } while (!host.Script.IsDone);
    }
}

/// <summary>Stops a play-through that cannot go on.</summary>
public sealed class PlayFailed(string message) : Exception(message);
