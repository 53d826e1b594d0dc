using Serevik.Engine;
using static SDL.SDL3;

namespace Serevik.Desktop;

/// <summary>
/// Puts in the desktop forms of the start-up services: analytics that keeps nothing, crash
/// reports in a capped local file, remote configuration from the settings file, and leaving the
/// screen by minimising the window. Links open in the system browser through the engine.
/// </summary>
public static class DesktopServices
{
    static LocalCrashReports? reports;

    public static unsafe void Install(Folders folders, GlWindow? window = null)
    {
        AnalyticsPlatform.analytics = new DiscardingAnalytics();
        reports?.Dispose();
        reports = new LocalCrashReports(folders);
        AnalyticsPlatform.crashReporter = reports;
        RemoteConfigPlatform.client = new SettingsRemoteConfig();
        ApplicationUtil.platform = new HostAppPlatform
        {
            minimise = window is null
                ? null
                : () =>
                {
                    lock (GlWindow.SdlGate)
                        SDL_MinimizeWindow(window.Window);
                },
        };
    }

    /// <summary>Writes the last crash-report lines; the app calls it on exit.</summary>
    public static void Shutdown()
    {
        reports?.Dispose();
        reports = null;
        HttpPeer.CancelAll();
    }
}
