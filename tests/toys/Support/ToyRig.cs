using System.Numerics;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Toys.Tests;

/// <summary>
/// A 540 x 960 runtime as the app gives a toy: real fingers and mouse, the UI event system, a
/// sound pool with silent output, the app's physics, animation, tween and particle systems, the
/// tween and vibration managers, a motor that records each
/// buzz, and the toy's tree activated. Optionally it draws offscreen.
/// </summary>
public sealed class ToyRig : IDisposable
{
    readonly GlWindow? window;
    readonly AssetScope scope;
    readonly IDisposable entered;

    public ToyRig(Func<Node> build, bool draw = false)
    {
        if (draw)
            window = new GlWindow("toy", 540, 960, visible: false, resizable: false);
        scope = new AssetScope("toy visit");
        entered = scope.Enter();
        Rt = TestRuntime.Create();
        if (window is not null)
        {
            (int pw, int ph) = window.PixelSize;
            Rt.Screen.FitWindow(pw, ph);
            Render = Rt.AddSystem(new RenderSystem(window.Gl));
            Rt.SkipScreen = true;
        }
        else
            Rt.Screen.FitWindow(540, 960);
        Input = Rt.AddSystem(new InputSystem());
        // The app's engine systems, so bodies fall, particles fly and animations play.
        Rt.AddSystem(new PhysicsWorld());
        Rt.AddSystem(new PhysicsWorld2D());
        Rt.AddSystem(new UIEventSystem());
        Rt.AddSystem(new AnimationSystem());
        Rt.AddSystem(new TweenSystem());
        Rt.AddSystem(new ParticleSystemRunner());
        ParticlePhysics.Connect(Rt);
        Rt.AddSystem(AudioSystem.Headless());
        Audio = Rt.Obj("audio").Add(new AudioManager());
        // The app's managers exist before any toy opens.
        Rt.Obj("tweens").Add(new KavrelTween());
        Rt.Obj("vibration").Add(new VibrationManager());
        Rt.Service<PlatformServices>().Vibration.Motor = Motor;
        // The app opens a copy of the toy's template, never the template itself, so a field the
        // copy drops shows here as it would in the app.
        Toy = Rt.Add(Cloner.Clone(build()));
        Camera = Camera.Main(Rt)!;
    }

    public Runtime Rt { get; }

    /// <summary>Every buzz the toy asked of the device, in milliseconds.</summary>
    public RumbleLog Motor { get; } = new();
    public RenderSystem? Render { get; }
    public InputSystem Input { get; }
    public AudioManager Audio { get; }
    public Node Toy { get; }
    public Camera Camera { get; }

    public AssetScope Scope => scope;

    /// <summary>How many of the pool's channels are sounding.</summary>
    public int Playing => Audio.canali.Count(c => c.IsPlaying);

    /// <summary>
    /// Drawing, the screen is drawn on every n-th frame (1: every frame); at 0, only when a
    /// test looks at it (<see cref="Look"/>, <see cref="SavePng"/>). Texture cameras, whose
    /// pictures logic reads back, draw every frame whatever this says.
    /// </summary>
    public int ScreenEvery { get; set; }

    public void Frames(int n = 1)
    {
        if (Render is null)
        {
            Rt.Frames(n);
            return;
        }
        for (int i = 0; i < n; i++)
        {
            Rt.SkipScreen = ScreenEvery <= 0 || Rt.Time.FrameCount % ScreenEvery != 0;
            Rt.Frames(1);
        }
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s * 60f));

    /// <summary>The play-area pixel where a world point is seen.</summary>
    public Vector2 Px(Vector3 world)
    {
        Vector3 s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    Vector2 Normalised(Vector2 px) =>
        InputSystem.ScreenToWindow(Rt.Screen, px)
        / new Vector2(Rt.Screen.WindowWidth, Rt.Screen.WindowHeight);

    public void Down(long finger, Vector2 px) => Input.FingerDown(finger, Normalised(px));

    public void Move(long finger, Vector2 px) => Input.FingerMove(finger, Normalised(px));

    public void Up(long finger, Vector2 px) => Input.FingerUp(finger, Normalised(px));

    /// <summary>A finger put down, lifted next frame.</summary>
    public void Tap(long finger, Vector2 px)
    {
        Down(finger, px);
        Frames();
        Up(finger, px);
        Frames();
    }

    /// <summary>Moves a held finger through the points, a few frames between each pair.</summary>
    public void Slide(long finger, IReadOnlyList<Vector2> through, int framesPerStep)
    {
        for (int k = 1; k < through.Count; k++)
        for (int i = 1; i <= framesPerStep; i++)
        {
            Move(finger, Vector2.Lerp(through[k - 1], through[k], i / (float)framesPerStep));
            Frames();
        }
    }

    /// <summary>
    /// A stroke as a slow machine reads it: the press in one frame, every move through the
    /// world points in the next, the lift in the one after.
    /// </summary>
    public void SlowStroke(long finger, IReadOnlyList<Vector3> through, int movesPerLeg = 6)
    {
        Down(finger, Px(through[0]));
        Frames();
        for (int k = 1; k < through.Count; k++)
        for (int i = 1; i <= movesPerLeg; i++)
            Move(finger, Px(Vector3.Lerp(through[k - 1], through[k], i / (float)movesPerLeg)));
        Frames();
        Up(finger, Px(through[^1]));
        Frames();
    }

    /// <summary>A mouse click on a play-area pixel: press, a frame, release, a frame.</summary>
    public void Click(Vector2 px)
    {
        Input.PointerMoved(InputSystem.ScreenToWindow(Rt.Screen, px));
        Input.MouseButton(0, true);
        Frames();
        Input.MouseButton(0, false);
        Frames();
    }

    /// <summary>The pixel centre of a UI element.</summary>
    public Vector2 UiCentre(Node n)
    {
        var rect = n.Get<RectTransform>()!;
        Vector3[] c = rect.GetWorldCorners();
        return new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
    }

    /// <summary>Draws the screen as things stand, so that a capture of it is current.</summary>
    public void Look()
    {
        if (Rt.SkipScreen)
            Render!.RedrawScreen();
    }

    /// <summary>The screen drawn as things stand now, 8-bit RGB, rows top first.</summary>
    public byte[] Capture()
    {
        Render!.RedrawScreen();
        return Render.CaptureFrame(out _, out _);
    }

    /// <summary>The mean brightness, 0..255, of a small square of a capture round where a world point is seen.</summary>
    public float Brightness(byte[] rgb, Vector3 world)
    {
        Vector2 p = Px(world);
        int w = Rt.Screen.Width,
            h = Rt.Screen.Height;
        int cx = (int)p.X,
            cy = h - 1 - (int)p.Y;
        float sum = 0f;
        for (int y = cy - 3; y <= cy + 3; y++)
        for (int x = cx - 3; x <= cx + 3; x++)
        {
            int i = (y * w + x) * 3;
            sum += rgb[i] + rgb[i + 1] + rgb[i + 2];
        }
        return sum / (3f * 49f);
    }

    public string SavePng(string name)
    {
        string path = Path.Combine(Path.GetTempPath(), "serevik-toys", name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Look();
        Render!.SaveFramePng(path);
        TestContext.Current.TestOutputHelper?.WriteLine(path);
        return path;
    }

    public void Dispose()
    {
        Rt.Dispose();
        entered.Dispose();
        scope.Dispose();
        window?.Dispose();
    }
}

public sealed class RumbleLog : IRumbleMotor
{
    public readonly List<int> Pulses = [];

    public bool Rumble(int milliseconds)
    {
        Pulses.Add(milliseconds);
        return true;
    }
}
