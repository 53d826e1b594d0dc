using System.Numerics;
using Serevik.App.Catalogue;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.App.Tests;

/// <summary>
/// The whole app in a 540 x 960 runtime on a manual clock, as a fresh install: a temporary data
/// folder, the desktop forms of the outside services, the engine's systems with silent sound,
/// and a catalogue of small test toys unless others are given. With <c>startup</c> it opens
/// "Loader" and runs the real start-up; without, it opens "Main" alone and runs the controller's
/// initialisation, for tests of the menu and panels. Optionally it draws offscreen.
/// </summary>
public sealed class AppRig : IDisposable
{
    readonly string? homeBefore = Environment.GetEnvironmentVariable(Folders.HomeVariable);
    readonly GlWindow? window;
    public readonly string Home;
    public readonly List<LogEntry> Log = [];

    // A home folder given by the caller outlives this run, for a second launch on the same data.
    readonly bool ownsHome;

    /// <param name="home">
    /// The data folder of an earlier run to start on again; none: a fresh temporary one, deleted
    /// at the end. A given folder is left in place.
    /// </param>
    public AppRig(
        bool draw = false,
        IEnumerable<IToyDefinition>? toys = null,
        bool startup = false,
        string? home = null
    )
    {
        ownsHome = home is null;
        Home = home ?? Directory.CreateTempSubdirectory("app-home-").FullName;
        SharedState.Reset();
        Environment.SetEnvironmentVariable(Folders.HomeVariable, Home);
        EngineLog.Written += OnLog;
        if (draw)
            window = new GlWindow("app", 540, 960, visible: false, resizable: false);
        Rt = TestRuntime.Create();
        Rt.Service<PlatformServices>().Preferences = Preferences.Open(Folders.FromEnvironment());
        Rt.Service<PlatformServices>().Vibration.Motor = null;
        Input = Rt.AddSystem(new InputSystem());
        Rt.AddSystem(new PhysicsWorld());
        Rt.AddSystem(new PhysicsWorld2D());
        Rt.AddSystem(new UIEventSystem());
        Rt.AddSystem(new AnimationSystem());
        Rt.AddSystem(new TweenSystem());
        Rt.AddSystem(new ParticleSystemRunner());
        if (window is not null)
        {
            (int pw, int ph) = window.PixelSize;
            Rt.Screen.FitWindow(pw, ph);
            Render = Rt.AddSystem(new RenderSystem(window.Gl, pw, ph));
        }
        else
            Rt.Screen.FitWindow(540, 960);
        Rt.AddSystem(AudioSystem.Headless());
        ThreadUtil.Initialize();
        Serevik.Desktop.Services.Tracking.TrackingServices.Install();
        Serevik.Desktop.Services.Ads.DesktopMediationClient.Install();
        Catalogue = new ToyCatalogue(toys ?? TestToys.Few());
        if (startup)
            SerevikApp.Start(Rt, Catalogue);
        else
        {
            SerevikApp.Register(Catalogue);
            Rt.LoadScene(MainScene.Name);
            Rt.Frames(1);
            Controller.StartRoutine(Controller.InitializeCo());
        }
        Rt.Frames(1);
    }

    public Runtime Rt { get; }
    public InputSystem Input { get; }
    public RenderSystem? Render { get; }
    public ToyCatalogue Catalogue { get; }

    public Controller Controller =>
        Rt.FindAll<Controller>().FirstOrDefault()
        ?? throw new InvalidOperationException("no controller in the scene");

    public Preferences Prefs => Rt.Service<PlatformServices>().Preferences;

    public void Frames(int n = 1) => Rt.Frames(n);

    public void Seconds(float s) => Rt.Frames((int)MathF.Ceiling(s * 60f));

    /// <summary>The first live node of that name anywhere in the loaded scenes, active or not.</summary>
    public Node? Find(string name)
    {
        foreach (Scene scene in Rt.Scenes)
        foreach (Node root in scene.Roots)
            if (Search(root, name) is { } found)
                return found;
        return null;
    }

    /// <summary>The first node of that name at or below <paramref name="root"/>.</summary>
    public static Node? FindIn(Node root, string name) => Search(root, name);

    static Node? Search(Node n, string name)
    {
        if (n.Name == name)
            return n;
        foreach (Node c in n.Children)
            if (Search(c, name) is { } found)
                return found;
        return null;
    }

    /// <summary>The pixel centre of a UI element.</summary>
    public static Vector2 UiCentre(Node n)
    {
        var rect = n.Get<RectTransform>()!;
        Vector3[] c = rect.GetWorldCorners();
        return new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
    }

    Vector2 Normalised(Vector2 px) =>
        InputSystem.ScreenToWindow(Rt.Screen, px)
        / new Vector2(Rt.Screen.WindowWidth, Rt.Screen.WindowHeight);

    public void Down(long finger, Vector2 px) => Input.FingerDown(finger, Normalised(px));

    public void Move(long finger, Vector2 px) => Input.FingerMove(finger, Normalised(px));

    public void Up(long finger, Vector2 px) => Input.FingerUp(finger, Normalised(px));

    /// <summary>A mouse click on a play-area pixel: press, a frame, release, a frame.</summary>
    public void Click(Vector2 px)
    {
        Input.PointerMoved(InputSystem.ScreenToWindow(Rt.Screen, px));
        Input.MouseButton(0, true);
        Frames();
        Input.MouseButton(0, false);
        Frames();
    }

    /// <summary>A mouse click on the centre of a UI element.</summary>
    public void Click(Node element) => Click(UiCentre(element));

    /// <summary>The mouse held on a pixel for some seconds, then let go.</summary>
    public void Hold(Vector2 px, float seconds)
    {
        Input.PointerMoved(InputSystem.ScreenToWindow(Rt.Screen, px));
        Input.MouseButton(0, true);
        Seconds(seconds);
        Input.MouseButton(0, false);
        Frames();
    }

    /// <summary>A key pressed for one frame.</summary>
    public void Key(Key key)
    {
        Input.KeyDown(key);
        Frames();
        Input.KeyUp(key);
        Frames();
    }

    public void Wheel(float notches, Vector2 over)
    {
        Input.PointerMoved(InputSystem.ScreenToWindow(Rt.Screen, over));
        Input.Wheel(new Vector2(0, notches));
        Frames();
    }

    public bool Logged(string text)
    {
        lock (Log)
            return Log.Any(e => e.Message.Contains(text, StringComparison.Ordinal));
    }

    public List<string> Errors()
    {
        lock (Log)
            return [.. Log.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message)];
    }

    /// <summary>Draws the frame and writes it as a PNG under the temporary folder; its path.</summary>
    public string SavePng(string name)
    {
        string path = Path.Combine(Path.GetTempPath(), "serevik-app", name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Render!.SaveFramePng(path);
        TestContext.Current.TestOutputHelper?.WriteLine(path);
        return path;
    }

    void OnLog(LogEntry e)
    {
        lock (Log)
            Log.Add(e);
    }

    public void Dispose()
    {
        EngineLog.Written -= OnLog;
        Prefs.FlushOnExit();
        Rt.Dispose();
        window?.Dispose();
        SharedState.Reset();
        Environment.SetEnvironmentVariable(Folders.HomeVariable, homeBefore);
        if (!ownsHome)
            return;
        try
        {
            Directory.Delete(Home, recursive: true);
        }
        catch (IOException) { }
    }
}
