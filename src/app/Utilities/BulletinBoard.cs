/*
 * Compares the app version with the one saved in the preferences and opens the board when they
 * differ, in either direction.
 */
using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>A what's-new board, shown once on the first launch after an update.</summary>
public sealed class BulletinBoard : Component
{
    public const string CHIAVE = "CurrentVersion";

    public Node? bulletin;
    public Label? versione;

    protected override void OnStart()
    {
        Preferences prefs = Runtime.Service<PlatformServices>().Preferences;
        string app = Runtime.Service<PlatformServices>().Device.AppVersion ?? "";
        // A first launch has nothing to compare with: it saves the version and leaves the board
        // closed.
        if (!prefs.HasKey(CHIAVE))
        {
            prefs.SetString(CHIAVE, app);
            return;
        }
        if (prefs.GetString(CHIAVE) == app)
            return;
        bulletin?.SetActive(true);
        if (bulletin?.GetInChildren<Serevik.Kit.Widgets.Panel>() is { } panel)
            panel.Show();
        if (versione is not null)
            versione.Text = app;
        // Saved once the board is open, so the next launch finds equal versions and returns early.
        prefs.SetString(CHIAVE, app);
    }
}
