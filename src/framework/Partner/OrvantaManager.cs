using Serevik.Engine;

/// <summary>
/// The partner edition's one door to the partner's services. Here it only imitates them: it answers
/// that advertisements are on, logs what it would have done, and hides the objects that edition
/// does not show.
/// </summary>
public sealed class OrvantaManager : Singleton<OrvantaManager>
{
    public Node?[] oggettiDaNascondere = [];

    public bool IsAdsEnabled() => true;

    public void Inizializza() => EngineLog.Info("ORVANTA Inizializzato");

    public void InizializzazioneCompletata() { }

    public void ShowAd() => EngineLog.Info("ORVANTA ADS interstitial mostrato");

    // Neither action is called: with no real service there is no outcome to report.
    public void ShowRewardedAd(
        Action? callbackSuccesso = null,
        Action? callbackFallimento = null
    ) => EngineLog.Info("ORVANTA REWARDE ADS mostrato");

    public void Logout() => EngineLog.Info("ORVANTA Logout effettuato!");

    public void Rate() { }

    public void MettiBuildOrvanta() => SetActiveOggettiDaNascondere(false);

    public void TogliBuildOrvanta() => SetActiveOggettiDaNascondere(true);

    public void SetActiveOggettiDaNascondere(bool valore)
    {
        foreach (Node? o in oggettiDaNascondere)
            if (o.IsAlive())
                o!.SetActive(valore);
    }
}
