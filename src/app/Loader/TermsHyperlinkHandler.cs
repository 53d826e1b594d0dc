/// <summary>The links of the consent texts: "t" opens the terms, "p" the privacy note.</summary>
public sealed class TermsHyperlinkHandler : AbstractHyperlinkHandler
{
    public override void OnLinkIDClick(string linkID)
    {
        switch (linkID)
        {
            case "t":
                SerevikLoaderView.instance?.OpenMenuWebViewTerms();
                break;
            case "p":
                SerevikLoaderView.instance?.OpenMenuWebViewPrivacyPolicy();
                break;
            default:
                throw new InvalidOperationException("unknown link-id: " + linkID);
        }
    }
}
