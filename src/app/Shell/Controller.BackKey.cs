using Serevik.Engine;

/// <summary>
/// The back key (Escape): each press does what the topmost thing on screen asks, and in the
/// bare menu it first shows the exit toast, then leaves the app on a second press.
/// </summary>
public sealed partial class Controller
{
    protected override void OnUpdate()
    {
        SorvegliaIntercettatore();
        if (isCambiandoScena || !Input.BackKeyDown)
            return;
        Log.Info("Back button pressed");
        Safe(Indietro);
    }

    void Indietro()
    {
        if (IsAttivo(menuHouseAd))
            menuHouseAd!.CloseIfTimeElapsed();
        else if (menu is not null ? !menu.ActiveSelf : activeToyId is not null)
            CreaScena(MENU);
        else if (MoreGames.IsAttivo()) { } // the panel answers the key itself
        else if (IsAttivo(menuSettings))
            menuSettings!.Close();
        else if (IsAttivo(menuEnjoyApp)) { } // the question must be answered
        else if (IsAttivo(menuFavorites))
            menuFavorites!.Close();
        else if (IsAttivo(menuRateApp))
            menuRateApp!.LaterPressed();
        else if (suggestionObj is not null && suggestionObj.ActiveSelf)
            suggestionObj.SetActive(false);
        else if (toastExit is not null && toastExit.ActiveSelf)
            Esci();
        else
            CompariToastChiudi();
    }

    static bool IsAttivo(Component? panel) => panel.IsAlive() && panel!.Node.ActiveSelf;

    /// <summary>Shows the exit toast; while it shows, a second back press leaves.</summary>
    public void CompariToastChiudi() => toastExit?.SetActive(true);

    /// <summary>
    /// Leaves the app. A phone sends it to the background; a desktop has no background to go
    /// to, so the window closes.
    /// </summary>
    public void Esci()
    {
        if (impostazioniBuild.tipoBuild == TipoBuild.Orvanta)
            Safe(() => OrvantaManager.Instance?.Logout());
        if (OperatingSystem.IsAndroid() || OperatingSystem.IsIOS())
            ApplicationUtil.SafeQuit();
        else
            Runtime.Service<PlatformServices>().RequestQuit();
    }
}
