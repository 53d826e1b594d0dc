using Serevik.Engine;

/// <summary>Opens the trailer: the address for China on a Chinese device, the other one elsewhere.</summary>
public sealed class Trailer : Component
{
    public string linkYoutube = "";
    public string linkForChina = "";

    public void ApriUrl()
    {
        string link = KavrelFramework.IsChinese(Lingue.Dispositivo.ToString())
            ? linkForChina
            : linkYoutube;
        if (link.Length > 0)
            ApplicationUtil.OpenURL(link);
    }
}
