using Serevik.Engine;

// Stand-ins for the settings, diagnostics, suggestion and help panels. Replaced by the real
// files, then this file goes.

public sealed class MenuSettings : Component
{
    public void Open() { }

    public void Close() { }
}

public sealed class MenuLastShownAds : Component
{
    public void Open() { }

    public void OkPressed() { }
}

public static class SettingsScreens
{
    public static void Build(MainLayers layers) { }
}
