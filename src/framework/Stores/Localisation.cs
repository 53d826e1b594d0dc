using Serevik.Engine;

/// <summary>The languages a device can report.</summary>
public enum Lingua
{
    English,
    Italian,
    French,
    German,
    Spanish,
    Portuguese,
    Dutch,
    Russian,
    Polish,
    Turkish,
    Japanese,
    Korean,
    Chinese,
    Arabic,
    Unknown,
}

/// <summary>The device language as a <see cref="Lingua"/>.</summary>
public static class Lingue
{
    static readonly DeviceInfo device = new();

    /// <summary>Replaces the device's language (tools and tests); none reads the device.</summary>
    public static Lingua? forzata;

    public static Lingua Dispositivo => forzata ?? DaCodice(device.Language);

    public static Lingua DaCodice(string? codice) =>
        (codice ?? "").ToLowerInvariant() switch
        {
            "en" => Lingua.English,
            "it" => Lingua.Italian,
            "fr" => Lingua.French,
            "de" => Lingua.German,
            "es" => Lingua.Spanish,
            "pt" => Lingua.Portuguese,
            "nl" => Lingua.Dutch,
            "ru" => Lingua.Russian,
            "pl" => Lingua.Polish,
            "tr" => Lingua.Turkish,
            "ja" => Lingua.Japanese,
            "ko" => Lingua.Korean,
            "zh" => Lingua.Chinese,
            "ar" => Lingua.Arabic,
            _ => Lingua.Unknown,
        };

    /// <summary>The first entry in the language, else the first entry; none for an empty list.</summary>
    public static Traduzione? Scegli(Traduzione[]? lista, Lingua lingua)
    {
        if (lista is null || lista.Length == 0)
            return null;
        foreach (Traduzione t in lista)
            if (t.lingua == lingua)
                return t;
        return lista[0];
    }
}

/// <summary>One translation of a text, with an optional font size (0 keeps the current one).</summary>
[Serializable]
public sealed class Traduzione
{
    public Lingua lingua = Lingua.English;
    public string testo = "";
    public int resize;

    public Traduzione() { }

    public Traduzione(Lingua lingua) => this.lingua = lingua;
}

/// <summary>A text in several languages; the first entry is the fallback.</summary>
public sealed class StringaTradotta : Asset
{
    public bool debug;
    public Lingua lingua = Lingua.English;
    public Traduzione[] listaTraduzioni = [new(Lingua.English), new(Lingua.Italian)];

    Traduzione? Corrente() => Lingue.Scegli(listaTraduzioni, debug ? lingua : Lingue.Dispositivo);

    /// <summary>A text in English (the fallback) and Italian that lives for the whole run.</summary>
    public static StringaTradotta Di(string english, string italian)
    {
        var s = new StringaTradotta
        {
            listaTraduzioni =
            [
                new Traduzione(Lingua.English) { testo = english },
                new Traduzione(Lingua.Italian) { testo = italian },
            ],
        };
        s.MoveTo(AssetScope.Process);
        return s;
    }

    public string? GetStringaTradotta() => Corrente()?.testo;

    public int GetResize() => Corrente()?.resize ?? 0;

    protected override void Release() { }
}

/// <summary>Writes the device-language translation into its object's text when it starts.</summary>
public sealed class Traduzione_UI : Component
{
    [Serializable]
    public sealed class ListaTraduzioni
    {
        public Traduzione[] listaElementi = [new(Lingua.English), new(Lingua.Italian)];
    }

    public bool debug;
    public Lingua lingua = Lingua.English;
    public bool usaStringaGlobale = true;
    public StringaTradotta? assetTraduzione;
    public ListaTraduzioni listaTraduzioni = new();
    public Scritta? scritta;
    public bool inspector_bottone_44;
    public bool inspector_header_52;

    protected override void OnStart()
    {
        if (!debug)
            lingua = Lingue.Dispositivo;
        Traduci();
    }

    public void Traduci()
    {
        scritta = new Scritta(Node);
        if (usaStringaGlobale)
        {
            if (assetTraduzione is null)
                EngineLog.Warning(
                    "TRADUZIONE " + Node.Name + " non hai impostato l'asset di traduzione!"
                );
            else
                // The asset's own array, so later edits of the asset show on the next call.
                listaTraduzioni.listaElementi = assetTraduzione.listaTraduzioni;
        }
        Traduzione? t = Lingue.Scegli(listaTraduzioni.listaElementi, lingua);
        if (t is null)
            return;
        scritta.SetText(t.testo);
        if (t.resize != 0)
            scritta.SetSize(t.resize);
    }

    public void CambiaValoreDebug() => lingua = debug ? Lingua.English : Lingue.Dispositivo;
}

/// <summary>The language an editor simulates; nothing reads it while the app runs.</summary>
public sealed class SimulaLinguaggio : Singleton<SimulaLinguaggio>
{
    public Lingua lingua = Lingua.English;
}
