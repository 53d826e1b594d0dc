using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>The hidden diagnostics panel: which ads were shown last, and an OK button.</summary>
public sealed class MenuLastShownAds : Component
{
    public Label? text;

    public void Open()
    {
        if (text is not null)
            text.Text = AdsManager.instance.DumpLastShownAds();
        Node.SetActive(true);
        Node.Get<PanelAppear>()?.Play();
    }

    public void OkPressed() => Node.SetActive(false);
}
