using System.Collections;
using Serevik.Engine;

// Stand-ins for the toy lifecycle, settings, back key and sharing, so that the other parts of
// the shell compile before these exist. Replaced by the real files, then this file goes.

public sealed partial class Controller
{
    public void CreaScena(string toyId) { }

    public void ResettaGiocattoloAttivo() { }

    public Node? GetPrefabGiocattoloAttivo() => resourceToyLoaded;

    public Node? GetIstanzaGiocattoloAttivo() => scenaAttiva;

    public void Share() { }

    public void MostraToast(StringaTradotta stringa) { }

    public void CompariToastChiudi() { }

    public void Esci() { }

    public void OpenAppStore() { }

    public void MostraMoreGames() { }

    public int getSDKInt() => -1;

    public Node? loader => null;

    public void CambiaVolume(bool? impostaValore = null) { }

    public void CambiaVibrazione(bool? impostaValore = null) { }

    public void CambiaVisualizzazioneTocchi(bool? impostaValore = null) { }

    public IEnumerator InitializeCo()
    {
        yield break;
    }

    public IEnumerator UnloadUnusedAssetsCo()
    {
        yield break;
    }
}

public sealed class ShareMio : Component
{
    public void Share() { }
}

public sealed class GameResetter : Singleton<GameResetter>
{
    public void ResettaGioco() { }
}

public sealed class ResettaGiocattoloAttivo : Component
{
    public void Resetta() { }
}

public static class ShellScreens
{
    public static void Build(MainLayers layers) { }
}
