using Serevik.Engine;

namespace Serevik.Desktop;

/// <summary>Puts the engine's systems and the first scene together for the desktop.</summary>
public static class Game
{
    public static void Compose(
        Runtime runtime,
        GlWindow window,
        DesktopHost host,
        HostOptions options
    )
    {
        if (options.EchoInput)
            host.ForwardEvent = InputEcho.Print;
        DemoScene.Build(runtime);
    }
}
