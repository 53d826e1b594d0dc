using Serevik.Desktop;
using Serevik.Engine;

HostOptions options;
try
{
    options = HostOptions.Parse(args);
}
catch (HelpRequested)
{
    Console.WriteLine(HostOptions.Usage);
    return 0;
}
catch (Exception e) when (e is ArgumentException or FormatException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(HostOptions.Usage);
    return 64;
}

if (options.WarmShaders is not null)
    return ShaderWarmUp.Run(options);
DesktopLog.Start(Folders.FromEnvironment(), options.Verbose);

GlWindow window;
try
{
    window = new GlWindow("Serevik", options.Width, options.Height, visible: !options.Hidden);
}
catch (GraphicsUnavailableException e)
{
    Console.Error.WriteLine($"Serevik cannot start: {e.Message}");
    return 3;
}

using var runtime = new Runtime();
using var host = new DesktopHost(options, window, runtime);
Game.Compose(runtime, window, host, options);
host.Run();
DesktopServices.Shutdown();
return 0;
