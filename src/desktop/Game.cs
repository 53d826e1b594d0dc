using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Desktop;

/// <summary>Puts the engine's systems, the platform services and the first scene together.</summary>
public static class Game
{
    public static void Compose(
        Runtime runtime,
        GlWindow window,
        DesktopHost host,
        HostOptions options
    )
    {
        Folders folders = Folders.FromEnvironment();
        Preferences prefs = Preferences.Open(folders);
        PlatformServices platform = runtime.Service<PlatformServices>();
        platform.Preferences = prefs;
        platform.Urls = new SdlUrlOpener();
        platform.Display = new SdlDisplayControl();
        platform.Vibration = new Vibration(runtime.Time.RealClock, new SdlGamepadRumble());
        platform.Device.GraphicsInterface = $"OpenGL {window.Version} ({window.Renderer})";
        platform.Display.KeepAwake = true;
        host.Lifecycle = new AppLifecycle(runtime, prefs);

        InputSystem input = runtime.AddSystem(new InputSystem());
        input.OpenSensors();
        host.Input = input;
        runtime.AddSystem(new PhysicsWorld());
        runtime.AddSystem(new PhysicsWorld2D());
        runtime.AddSystem(new UIEventSystem());
        runtime.AddSystem(new AnimationSystem());
        runtime.AddSystem(new TweenSystem());
        runtime.AddSystem(new ParticleSystemRunner());
        ParticlePhysics.Connect(runtime);
        (int w, int h) = window.PixelSize;
        RenderSystem render = runtime.AddSystem(new RenderSystem(window.Gl, w, h));
        if (options.Screenshot is { } shot)
            host.Closing = () => render.SaveFramePng(shot);
        AudioSystem audio = runtime.AddSystem(AudioSystem.WithDevice());
        host.ForwardEvent = e => ForwardToAudio(audio, e);
        DemoScene.Build(runtime);
        if (options.EchoInput)
        {
            Node echo = runtime.Add(new Node("Input echo"));
            echo.Add<InputEcho>();
            runtime.KeepAcrossLoads(echo);
        }
    }

    static unsafe void ForwardToAudio(AudioSystem audio, nint e) =>
        audio.HandleEvent(in *(SDL.SDL_Event*)e);
}
