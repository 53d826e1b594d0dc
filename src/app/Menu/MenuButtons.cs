using Serevik.Engine;

/// <summary>
/// The menu's round buttons. Each press calls what the controller holds at that moment, since
/// the panels they open are built after the menu.
/// </summary>
public sealed class MenuButtons : Component
{
    public Node? moreGamesButton;
    public Node? helpButton;
    public Node? suggestionButton;
    public Node? settingsButton;

    /// <summary>Centre-to-centre distance of neighbouring top buttons, and the edge button's inset.</summary>
    public float passo = 70f,
        bordo = 48f;

    // Buttons with nowhere to go are not shown (no other apps, no support address, no
    // suggestion server); the rest close up towards the screen's edges.
    protected override void OnEnable()
    {
        moreGamesButton?.SetActive(HasMoreGames());
        helpButton?.SetActive(Assistenza.IsAvailable);
        suggestionButton?.SetActive(Suggestion.IsAvailable);
        Arrange(-1, suggestionButton, helpButton);
        Arrange(1, settingsButton, moreGamesButton);
    }

    void Arrange(int side, params Node?[] fromEdge)
    {
        float half = (Node.Get<Serevik.Engine.UI.RectTransform>()?.Rect.Width ?? 540f) / 2f;
        float x = side * (half - bordo);
        foreach (Node? n in fromEdge)
        {
            if (
                n is not { ActiveSelf: true }
                || n.Get<Serevik.Engine.UI.RectTransform>() is not { } rt
            )
                continue;
            rt.AnchoredPosition = rt.AnchoredPosition with { X = x };
            x -= side * passo;
        }
    }

    /// <summary>Other apps to show: some are listed and a store page opens them.</summary>
    public static bool HasMoreGames() =>
        ApplicationUtil.hasStorePage
        && Controller.Instance?.crossPromotion is { listaGiochi.Length: > 0 };

    public void RandomPressed() => Controller.Instance?.RandomGame();

    public void FavouritesPressed() => Controller.Instance?.menuFavorites?.Open();

    public void SettingsPressed() => Controller.Instance?.menuSettings?.Open();

    public void SuggestionPressed() => Controller.Instance?.suggestionObj?.SetActive(true);

    public void HelpPressed() => Controller.Instance?.Node.Get<Assistenza>()?.Contatta();

    public void MoreGamesPressed() => Controller.Instance?.MostraMoreGames();
}
