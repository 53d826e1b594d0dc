using Serevik.Engine;

/// <summary>
/// The menu's round buttons. Each press calls what the controller holds at that moment, since
/// the panels they open are built after the menu.
/// </summary>
public sealed class MenuButtons : Component
{
    public Node? moreGamesButton;

    protected override void OnEnable() => moreGamesButton?.SetActive(HasMoreGames());

    /// <summary>Other apps to show: some are listed and a store page opens them.</summary>
    public static bool HasMoreGames() =>
        ApplicationUtil.hasStorePage
        && Controller.Instance?.crossPromotion is { listaGiochi.Length: > 0 };

    public void RandomPressed() => Controller.Instance?.RandomGame();

    public void FavouritesPressed() => Controller.Instance?.menuFavorites?.Open();

    public void SettingsPressed() => Controller.Instance?.menuSettings?.Open();

    public void SuggestionPressed() => Controller.Instance?.suggestionObj?.SetActive(true);

    public void HelpPressed()
    {
        // The help contact is built by the settings panels; found when pressed.
        foreach (Component c in Runtime.FindAll<Component>(includeInactive: true))
            if (c.GetType().Name == "Assistenza")
            {
                c.GetType().GetMethod("Contatta", Type.EmptyTypes)?.Invoke(c, null);
                return;
            }
        EngineLog.Warning("No help contact in the scene");
    }

    public void MoreGamesPressed() => Controller.Instance?.MostraMoreGames();
}
