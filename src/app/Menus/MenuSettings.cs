using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>
/// The settings panel: the targeted-ads switch, or the privacy-options button where the
/// consent form applies to this user, and the version line, whose quick taps open the
/// diagnostics of the last ads shown.
/// </summary>
public sealed class MenuSettings : Component
{
    /// <summary>Quick taps on the version line that open the diagnostics.</summary>
    public const int VERSION_CLICKS = 8;

    /// <summary>Longest pause between two of those taps, in real seconds.</summary>
    public const float VERSION_CLICK_TIMEOUT = 0.5f;

    public Toggle? targetedAdsToggle;
    public Node? targetedAdsWrapper;
    public Node? umpButtonWrapper;
    public Label? versionText;
    public MenuLastShownAds? menuLastShownAds;
    public readonly MultiClickHandler versionClickedHandler = new(
        VERSION_CLICKS,
        VERSION_CLICK_TIMEOUT
    );

    protected override void OnCreate() =>
        targetedAdsToggle?.ValueChanged.Bind(OnTargetedAdsValueChanged);

    public void Open()
    {
        bool umpApplies = UMPManager.instance.umpApplies;
        umpButtonWrapper?.SetActive(umpApplies);
        targetedAdsWrapper?.SetActive(!umpApplies);
        targetedAdsToggle?.SetIsOnWithoutNotify(User.instance.targetedAds);
        if (versionText is not null)
            versionText.Text = ApplicationUtil.versionWithBuildNumber + " " + User.instance.id;
        Node.SetActive(true);
        Node.Get<PanelAppear>()?.Play();
    }

    public void OnTargetedAdsValueChanged(bool enabled)
    {
        User user = User.instance;
        user.targetedAds = enabled;
        user.Save();
    }

    public void ChangePrivacyOptions() => UMPManager.instance.ChangePrivacyOptions();

    public void VersionPressed()
    {
        if (versionClickedHandler.TriggersOnClick())
            (menuLastShownAds ?? Controller.Instance?.menuLastShownAds)?.Open();
    }

    /// <summary>Also closes the diagnostics, which only this panel opens.</summary>
    public void Close()
    {
        if (menuLastShownAds.IsAlive() && menuLastShownAds!.Node.ActiveSelf)
            menuLastShownAds.OkPressed();
        Node.SetActive(false);
    }
}
