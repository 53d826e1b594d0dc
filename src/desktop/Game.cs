using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Desktop;

/// <summary>The systems every host of the game runs, as composed by <see cref="Game.AddSystems"/>.</summary>
public sealed record GameSystems(InputSystem Input, RenderSystem Render, AudioSystem Audio);

/// <summary>
/// Puts the engine's systems, the platform services and the first scene together. The desktop
/// and the playtest tool share <see cref="ConnectPlatform"/>, <see cref="AddSystems"/> and
/// <see cref="OpenFirstScene"/>, so scripted runs play the same game.
/// </summary>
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
        Preferences prefs = ConnectPlatform(runtime, window, folders, desktopDevices: true);
        host.Lifecycle = new AppLifecycle(runtime, prefs);

        GameSystems systems = AddSystems(
            runtime,
            window,
            () => AudioSystem.WithDevice(),
            openSensors: true
        );
        host.Input = systems.Input;
        if (options.Screenshot is { } shot)
            host.Closing = () =>
            {
                try
                {
                    systems.Render.SaveFramePng(shot);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine(
                        $"The screenshot {shot} could not be saved: {e.Message}"
                    );
                    host.ExitCode = 1;
                }
            };
        host.ForwardEvent = e => ForwardToAudio(systems.Audio, e);
        Serevik.App.Catalogue.ToyCatalogue catalogue = StartApp(runtime, folders, window);
        // A run that quits by itself after some frames is a script's, not a user's.
        if (options.Frames == 0)
            ShaderWarmUp.StartIfNeeded(folders, window, catalogue);
        if (options.EchoInput)
        {
            Node echo = runtime.Add(new Node("Input echo"));
            echo.Add<InputEcho>();
            runtime.KeepAcrossLoads(echo);
        }
        if (options.ReportLayout is { } layoutFile)
        {
            Node report = runtime.Add(new Node("Layout report"));
            report.Add(new LayoutReport(layoutFile));
            runtime.KeepAcrossLoads(report);
        }
    }

    /// <summary>
    /// Opens the preferences and fills the platform services. Without <paramref name="desktopDevices"/>
    /// no URL is opened, the display is left alone and nothing rumbles (scripted runs).
    /// </summary>
    public static Preferences ConnectPlatform(
        Runtime runtime,
        GlWindow window,
        Folders folders,
        bool desktopDevices
    )
    {
        Preferences prefs = Preferences.Open(folders);
        PlatformServices platform = runtime.Service<PlatformServices>();
        platform.Preferences = prefs;
        if (desktopDevices)
        {
            platform.Urls = new SdlUrlOpener();
            platform.Display = new SdlDisplayControl();
        }
        platform.Vibration = new Vibration(
            runtime.Time.RealClock,
            desktopDevices ? new SdlGamepadRumble() : null
        );
        platform.Device.GraphicsInterface = GraphicsInterface(window);
        platform.Display.KeepAwake = true;
        return prefs;
    }

    /// <summary>Adds the engine's systems in frame order; the audio output is the host's choice.</summary>
    public static GameSystems AddSystems(
        Runtime runtime,
        GlWindow window,
        Func<AudioSystem> audioOutput,
        bool openSensors
    )
    {
        InputSystem input = runtime.AddSystem(new InputSystem());
        if (openSensors)
            input.OpenSensors();
        runtime.AddSystem(new PhysicsWorld());
        runtime.AddSystem(new PhysicsWorld2D());
        runtime.AddSystem(new UIEventSystem());
        runtime.AddSystem(new AnimationSystem());
        runtime.AddSystem(new TweenSystem());
        runtime.AddSystem(new ParticleSystemRunner());
        ParticlePhysics.Connect(runtime);
        (int w, int h) = window.PixelSize;
        RenderSystem render = runtime.AddSystem(new RenderSystem(window.Gl, w, h));
        AudioSystem audio = runtime.AddSystem(audioOutput());
        // Process-wide shared things are made once at start, not inside the first visit that
        // happens to ask for them.
        _ = Serevik.Engine.PhysicsMaterial.Default;
        _ = OmbraSprite.Condiviso;
        _ = runtime.Service<UIMaterials>().White;
        return new GameSystems(input, render, audio);
    }

    /// <summary>
    /// Reads the optional settings file, puts in the desktop forms of the outside services and
    /// starts the app on the catalogue of every toy assembly, which it returns.
    /// </summary>
    public static Serevik.App.Catalogue.ToyCatalogue StartApp(
        Runtime runtime,
        Folders folders,
        GlWindow? window
    )
    {
        AppSettings.Load(folders);
        DesktopServices.Install(folders, window);
        Serevik.Desktop.Services.Ads.DesktopMediationClient.Install();
        Serevik.Desktop.Services.Tracking.TrackingServices.Install();
        Serevik.App.Catalogue.ToyCatalogue catalogue = Catalogue();
        SerevikApp.Start(runtime, catalogue);
        return catalogue;
    }

    /// <summary>How the device reports its graphics: the GL version and renderer.</summary>
    public static string GraphicsInterface(GlWindow window) =>
        $"OpenGL {window.Version} ({window.Renderer})";

    /// <summary>Every toy the build holds, found in the toy assemblies.</summary>
    public static Serevik.App.Catalogue.ToyCatalogue Catalogue() =>
        Serevik.App.Catalogue.ToyCatalogue.Discover(
            ToyShelves.Select(System.Reflection.Assembly.Load)
        );

    /// <summary>
    /// The toy projects, one a shelf, and the level modes; each is referenced by this program, so
    /// it loads by name.
    /// </summary>
    public static readonly string[] ToyShelves =
    [
        "Serevik.Toys.Painting",
        "Serevik.Toys.Food",
        "Serevik.Toys.Fidget",
        "Serevik.Toys.Play",
        "Serevik.Toys.Calm",
        "Serevik.Modes.TileMatch",
        "Serevik.Modes.Solitaire",
    ];

    /// <summary>The engine's demonstration scene, which scripted runs can still open as a visit.</summary>
    public static void OpenFirstScene(Runtime runtime) => DemoScene.Build(runtime);

    static unsafe void ForwardToAudio(AudioSystem audio, nint e) =>
        audio.HandleEvent(in *(SDL.SDL_Event*)e);
}
