using System.Net.NetworkInformation;

/// <summary>What the application utilities ask of the device they run on.</summary>
public interface IAppPlatform
{
    /// <summary>This app's own store id.</summary>
    string packageId { get; }

    /// <summary>False only when the device has no network at all.</summary>
    bool hasNetwork { get; }

    int GetApiLevel();

    bool IsAirplaneModeOn();

    /// <summary>Starts the installed app with this id; false when there is none.</summary>
    bool LaunchInstalledApp(string packageId);

    /// <summary>Leaves the screen without ending the process.</summary>
    void MoveTaskToBack();
}

/// <summary>
/// A desktop: no mobile platform level, no airplane switch, and no other app can be started
/// from a link. Leaving the screen is whatever the host gives (minimising its window).
/// </summary>
public sealed class HostAppPlatform : IAppPlatform
{
    public string packageId { get; set; } = "app.serevik";

    public Action? minimise { get; set; }

    public bool hasNetwork
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (Exception)
            {
                return true; // unknown: let the request decide
            }
        }
    }

    public int GetApiLevel() => -1;

    public bool IsAirplaneModeOn() => false;

    public bool LaunchInstalledApp(string packageId) => false;

    public void MoveTaskToBack() => minimise?.Invoke();
}
