namespace Serevik.App.Tests.Shell;

internal static class ShellFaults
{
    /// <summary>Errors logged by the rig, less the desktop's note that it has no system reminders.</summary>
    public static List<string> Faults(this AppRig rig) =>
        [
            .. rig.Errors()
                .Where(e => !e.Contains("offers no local notifications", StringComparison.Ordinal)),
        ];
}
