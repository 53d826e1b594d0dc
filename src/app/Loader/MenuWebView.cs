using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>The terms or privacy page in a panel: its title, the rectangle the page fills, and a close button.</summary>
public sealed class MenuWebView : Component
{
    public Label? titleL10nUI;
    public RectTransform? contentRectTransform;
    public StringaTradotta? privacyPolicyL10n;
    public StringaTradotta? termsL10n;
    public string url = "";
    public WebViewHelper? webViewHelper;

    public void InitializeTerms()
    {
        url = BundledPages.termsAddress;
        SetTitle(termsL10n);
    }

    public void InitializePrivacyPolicy()
    {
        url = BundledPages.privacyAddress;
        SetTitle(privacyPolicyL10n);
    }

    void SetTitle(StringaTradotta? title)
    {
        if (titleL10nUI is not null && title?.GetStringaTradotta() is { } text)
            titleL10nUI.Text = text;
    }

    public void ShowWebView()
    {
        Node.SetActive(true);
        // One page at a time: a second link opens in place of the first.
        webViewHelper?.Close();
        webViewHelper = new WebViewHelper();
        if (contentRectTransform is not null)
            webViewHelper.OpenWebView(contentRectTransform, url);
    }

    public void Close()
    {
        webViewHelper?.Close();
        webViewHelper = null;
        Node.SetActive(false);
    }

    // The back key (Escape) leaves the page for the screen that opened it, as its close button does.
    protected override void OnUpdate()
    {
        if (Input.BackKeyDown)
            Close();
    }

    protected override void OnDestroy()
    {
        webViewHelper?.Close();
        webViewHelper = null;
    }
}
