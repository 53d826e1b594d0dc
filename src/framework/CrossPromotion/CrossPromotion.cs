using Serevik.Engine;

/// <summary>
/// At app start, offers one of the studio's other apps in a popup, chosen by launches, by whether it
/// is installed and by what the device can run. Each app is offered at most once per install.
/// </summary>
public sealed class CrossPromotion : Component
{
    /// <summary>Launches needed per step down the list.</summary>
    public int accensioniNecessarie = 15;

    public GiocoMoreGames[] listaGiochi = [];
    public Node? interfaccia;
    public IVideoStreaming? video;
    public Scritta? scrittaNomeGioco;
    public GiocoMoreGames? giocoDaPubblicizzare;

    public void MostraAppCrossPromotion(int accensioniGiaFatte = 0)
    {
        Preferences prefs = Runtime.Service<PlatformServices>().Preferences;
        Dispositivo dispositivo = Dispositivo.Di(Runtime);
        for (int i = 0; i < listaGiochi.Length; i++)
        {
            GiocoMoreGames g = listaGiochi[i];
            if (g is null || prefs.HasKey(g.chiavePreferenza))
                continue;
            if (accensioniGiaFatte < (i + 1) * accensioniNecessarie)
                continue;
            if (dispositivo.AppInstallata(g.bundleId, false))
                continue; // no key is set, so it can come back if the app is removed
            if (!g.ControllaSeRequisitiOK(Runtime))
                continue;
            Mostra(g, prefs);
            return;
        }
    }

    void Mostra(GiocoMoreGames g, Preferences prefs)
    {
        EngineLog.Info("CrossPromotion showing " + g.titoloGioco);
        interfaccia?.Appari(null);
        scrittaNomeGioco?.SetText(g.titoloGioco);
        if (video is not null)
        {
            video.ApplicaThumbnail(g.thumbnail);
            video.videoPlayer.clip = g.videoClip;
        }
        prefs.SetInt(g.chiavePreferenza, 1);
        prefs.Save();
        giocoDaPubblicizzare = g;
    }

    public void BottoneNonMiInteressaPremuto() => Nascondi();

    public void BottoneGuardaAppPremuto()
    {
        if (giocoDaPubblicizzare is { } g)
            ApriLinkUrl.OpenUrl(KavrelFramework.IsAndroid() ? g.linkAndroid : g.linkIOS);
        Nascondi();
    }

    void Nascondi() => interfaccia?.Scompari(true, null);
}
