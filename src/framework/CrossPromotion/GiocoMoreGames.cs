using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>One promoted app: what the popup and the more-games panel show of it and when it may be offered.</summary>
public sealed class GiocoMoreGames : ISharedOnClone
{
    public string titoloGioco = "";
    public string bundleId = "";
    public VideoClip? videoClip;
    public string urlVideoClip = "";
    public Texture? thumbnail;
    public string linkAndroid = "";
    public string linkIOS = "";
    public string chiavePreferenza = "";

    /// <summary>The least system memory, in MB.</summary>
    public int ramMinima = 1000;

    public TipoApiGrafica[] apiEscluse = [];

    public bool ControllaSeRequisitiOK() => Runtime.Current is { } rt && ControllaSeRequisitiOK(rt);

    public bool ControllaSeRequisitiOK(Runtime runtime)
    {
        Dispositivo d = Dispositivo.Di(runtime);
        if (apiEscluse.Length > 0 && Array.IndexOf(apiEscluse, d.ApiGrafica(runtime)) >= 0)
            return false;
        return d.RamSistemaMB(runtime) >= ramMinima;
    }
}
