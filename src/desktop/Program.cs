/*
 * Turns the switches into one run and its exit code. A warm-up request returns before the data
 * folder is locked; a normal run checks display, folder and lock, in that order, before opening
 * the window. Game.Compose then joins runtime, window and host for host.Run.
 */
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
    return 2;
}

// The warm-up copies keep their data in a folder of their own: they never touch the user's.
if (options.WarmShaders is not null)
    return ShaderWarmUp.Run(options);

if (!options.Hidden && !GlWindow.HasDisplay)
{
    Console.Error.WriteLine(
        "Serevik cannot start: there is no display to show its window on; --hidden draws without one."
    );
    return 3;
}

Folders folders = Folders.FromEnvironment();
try
{
    // Read for its effect: a folder that cannot be made ends the run here with code 4.
    _ = folders.Data;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine(
        $"Serevik cannot start: its data folder {folders.DataFolderPath} cannot be made ({e.Message})."
    );
    return 4;
}

using DataFolderLock? held = DataFolderLock.TryTake(folders.Data);
if (held is null)
{
    Console.Error.WriteLine(
        $"Serevik is already running on the data folder {folders.Data}; this copy quits in its favour."
    );
    return 5;
}
// Comes after the lock, so a second copy quits before reaching the log.
DesktopLog.Start(folders, options.Verbose);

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

// Disposal runs backwards on return: host, runtime, then the folder lock.
using var runtime = new Runtime();
using var host = new DesktopHost(options, window, runtime);
Game.Compose(runtime, window, host, options);
host.Run();
// Writes the waiting crash-report lines while the lock is still held.
DesktopServices.Shutdown();
return host.ExitCode;
