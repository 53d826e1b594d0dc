using System.Text;
using System.Text.Json;
using Serevik.Engine;

/// <summary>Where the save folder lives.</summary>
public enum TipoPercorsoSalvataggio
{
    Automatico = 0,
    Portable = 1,
    Manuale = 2,
}

/// <summary>
/// One value per key, each in a file of its own under "saveData", as JSON (Base64 by default).
/// Main thread only; no lock.
/// </summary>
public static class SaveManager
{
    public const string cartellaSalvataggio = "saveData";
    public const string estensione = ".dat";

    /// <summary>The base folder for automatic and portable saves; none means the app's data folder.</summary>
    public static string? cartellaBase;

    public static string percorso = "";
    public static bool inizializzato;

    public static void Inizializza(
        TipoPercorsoSalvataggio percorsoSalvataggio = TipoPercorsoSalvataggio.Automatico,
        string? percorsoManuale = null
    )
    {
        string? basePath =
            percorsoSalvataggio == TipoPercorsoSalvataggio.Manuale ? percorsoManuale : null;
        // A missing base path must never put the saves at the file-system root.
        if (string.IsNullOrEmpty(basePath))
            basePath = string.IsNullOrEmpty(cartellaBase)
                ? Folders.FromEnvironment().Data
                : cartellaBase;
        percorso = basePath.TrimEnd('/', '\\') + "/" + cartellaSalvataggio;
        Directory.CreateDirectory(percorso);
        inizializzato = true;
        EngineLog.Info("SaveManager: Inizializzato");
    }

    public static string PrendiPercorsoSalvataggio()
    {
        Prepara();
        return percorso;
    }

    public static string? Salva<T>(
        string? chiave,
        T valore,
        bool valoreCriptato = true,
        bool nomeFileCriptato = false
    )
    {
        Prepara();
        if (typeof(T) == typeof(DateTime))
            EngineLog.Warning(
                "SaveManager: Attento! Non salvare direttamente DateTime ma convertilo in long!"
            );
        if (string.IsNullOrEmpty(chiave))
        {
            EngineLog.Warning("SaveManager: La chiave non può essere vuota!");
            return null;
        }
        if (!Percorso(chiave, nomeFileCriptato, out string file))
            return null;
        string testo = KavrelFramework.ConvertiInStringa(chiave, valore, valoreCriptato);
        ScriviAtomico(file, testo);
        EngineLog.Info("SaveManager: Salvato <" + chiave + ">");
        return testo;
    }

    public static T Carica<T>(
        string? chiave,
        bool valoreCriptato = true,
        bool nomeFileCriptato = false
    )
    {
        Prepara();
        if (!Esiste(chiave, nomeFileCriptato))
            return default!;
        Percorso(chiave!, nomeFileCriptato, out string file);
        string testo = File.ReadAllText(file);
        try
        {
            if (valoreCriptato)
                testo = Encoding.UTF8.GetString(Convert.FromBase64String(testo));
            T valore = KavrelFramework.ConvertiInOggetto<T>(testo)!;
            EngineLog.Info("SaveManager: Caricato <" + chiave + ">");
            return valore;
        }
        catch (Exception e) when (e is FormatException or JsonException or ArgumentException)
        {
            // A damaged file is left in place for inspection; the caller gets the neutral value.
            EngineLog.Warning("SaveManager: File danneggiato <" + chiave + ">");
            return default!;
        }
    }

    public static bool Esiste(string? chiave, bool criptato = true)
    {
        Prepara();
        if (string.IsNullOrEmpty(chiave))
            return false;
        return Percorso(chiave, criptato, out string file) && File.Exists(file);
    }

    public static bool Cancella(string? chiave, bool nomeFileCriptato = true)
    {
        Prepara();
        if (!Esiste(chiave, nomeFileCriptato))
            return false;
        Percorso(chiave!, nomeFileCriptato, out string file);
        File.Delete(file);
        EngineLog.Info("SaveManager: Cancellato <" + chiave + ">");
        return true;
    }

    public static void CancellaTutto()
    {
        Prepara();
        foreach (string file in Directory.GetFiles(percorso))
            File.Delete(file);
        EngineLog.Info("SaveManager: Salvataggi cancellati");
    }

    /// <summary>The key in Base64 with "+" as "-" and "/" as "_", padding kept: always a plain file name.</summary>
    public static string NomeCodificato(string chiave) =>
        Convert.ToBase64String(Encoding.UTF8.GetBytes(chiave)).Replace('+', '-').Replace('/', '_');

    static void Prepara()
    {
        if (!inizializzato)
            Inizializza();
    }

    /// <summary>The key's file, refused (with a warning) when a plain key would leave the save folder.</summary>
    static bool Percorso(string chiave, bool nomeCodificato, out string file)
    {
        string nome = nomeCodificato ? NomeCodificato(chiave) : chiave;
        if (!nomeCodificato && !NomeSicuro(chiave))
        {
            EngineLog.Warning("SaveManager: Chiave non valida <" + chiave + ">");
            file = "";
            return false;
        }
        file = percorso + "/" + nome + estensione;
        return true;
    }

    static bool NomeSicuro(string chiave) =>
        chiave != "."
        && chiave != ".."
        && chiave.IndexOfAny(['/', '\\', ':', '\0']) < 0
        && chiave.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    /// <summary>Temp file and rename, so a half-written save never replaces the previous one.</summary>
    static void ScriviAtomico(string file, string testo)
    {
        string temp = file + ".tmp";
        File.WriteAllText(temp, testo, new UTF8Encoding(false));
        File.Move(temp, file, overwrite: true);
    }
}
