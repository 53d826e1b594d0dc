/*
 * Checks saving, loading, existence tests and deletion of keyed values through the static
 * SaveManager, including its answer to bad keys and damaged files. Because that manager is shared
 * state, the constructor points it at a fresh temporary folder before each test, and Dispose
 * clears its flag and deletes the folder. Values land in a saveData folder below that root, where
 * the tests also read and plant files directly.
 */
using System.Text;
using Serevik.Engine;

namespace Serevik.Framework.Tests;

public sealed class SaveManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID gives each case its own folder.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "sm-" + Guid.NewGuid().ToString("N"));

    public SaveManagerTests() => SaveManager.Inizializza(TipoPercorsoSalvataggio.Manuale, root);

    public void Dispose()
    {
        // The manager is static and outlives the test, so it is marked as not initialised before
        // its folder disappears.
        SaveManager.inizializzato = false;
        Directory.Delete(root, true);
    }

    string Folder => Path.Combine(root, "saveData");

    public sealed class Record
    {
        public int livello = 1;
        public string nome = "";
    }

    [Fact]
    public void Plain_and_encoded_values_round_trip_in_the_key_file()
    {
        // Without encoding, Salva returns exactly the text it writes: a JSON object holding the
        // key and the value.
        string? plain = SaveManager.Salva("punti", 42, valoreCriptato: false);
        Assert.Equal("{\"chiave\":\"punti\",\"valore\":42}", plain);
        Assert.Equal(plain, File.ReadAllText(Path.Combine(Folder, "punti.dat")));
        Assert.Equal(42, SaveManager.Carica<int>("punti", valoreCriptato: false));

        // Encoding is on by default: the JSON is taken as UTF-8 bytes and written as Base64, so
        // decoding the returned text gives the readable form back.
        string? encoded = SaveManager.Salva("eroe", new Record { livello = 7, nome = "Ada" });
        string json = Encoding.UTF8.GetString(Convert.FromBase64String(encoded!));
        Assert.Equal("{\"chiave\":\"eroe\",\"valore\":{\"livello\":7,\"nome\":\"Ada\"}}", json);
        Record r = SaveManager.Carica<Record>("eroe");
        Assert.Equal((7, "Ada"), (r.livello, r.nome));
        // No temporary file may stay beside the saved ones once a write is done.
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp"));
    }

    [Fact]
    public void Encoded_names_stay_in_the_folder_and_file_name_defaults_differ()
    {
        // "??>" is "Pz8+" and "???" is "Pz8/" in Base64.
        SaveManager.Salva("???", "x", nomeFileCriptato: true);
        // A slash in the encoded name would split the path, so it is stored as an underscore.
        Assert.True(File.Exists(Path.Combine(Folder, "Pz8_.dat")));
        Assert.Equal("x", SaveManager.Carica<string>("???", nomeFileCriptato: true));

        // Salva uses the plain key as file name by default, while Esiste and Cancella look for an
        // encoded one. A key saved with the defaults is therefore found and deleted only when
        // false is passed.
        SaveManager.Salva("k", 1);
        Assert.False(SaveManager.Esiste("k"));
        Assert.True(SaveManager.Esiste("k", false));
        Assert.False(SaveManager.Cancella("k"));
        Assert.True(SaveManager.Cancella("k", false));
        Assert.False(SaveManager.Esiste("k", false));
    }

    [Fact]
    public void Missing_keys_load_silently_and_clearing_keeps_subfolders()
    {
        using var log = new LogCapture();
        Assert.Equal(0, SaveManager.Carica<int>("mai"));
        Assert.Null(SaveManager.Carica<string>("mai"));
        Assert.Empty(log.Lines);

        // The first call has nothing to delete and must still log its message; the second has a
        // file to remove and a subfolder to spare.
        SaveManager.CancellaTutto();
        Assert.True(log.Has("SaveManager: Salvataggi cancellati"));
        SaveManager.Salva("a", 1);
        Directory.CreateDirectory(Path.Combine(Folder, "sub"));
        SaveManager.CancellaTutto();
        Assert.Empty(Directory.GetFiles(Folder));
        Assert.True(Directory.Exists(Path.Combine(Folder, "sub")));
    }

    [Theory]
    [InlineData("", "SaveManager: La chiave non può essere vuota!")]
    [InlineData(null, "SaveManager: La chiave non può essere vuota!")]
    [InlineData("../fuori", "SaveManager: Chiave non valida <../fuori>")]
    [InlineData("a/b", "SaveManager: Chiave non valida <a/b>")]
    [InlineData("..", "SaveManager: Chiave non valida <..>")]
    [InlineData("a\\b", "SaveManager: Chiave non valida <a\\b>")]
    public void Bad_keys_warn_and_touch_nothing(string? key, string warning)
    {
        // "keep" lies inside the save folder and fuori.dat just above it, where "../fuori" would
        // lead. Both must read the same at the end, which shows that no write or delete got
        // through for a rejected key.
        SaveManager.Salva("keep", 5, nomeFileCriptato: false);
        File.WriteAllText(Path.Combine(root, "fuori.dat"), "outside");
        using var log = new LogCapture();
        Assert.Null(SaveManager.Salva(key, 9));
        Assert.Contains(warning, log.Lines);
        Assert.False(SaveManager.Cancella(key, false));
        Assert.Equal(0, SaveManager.Carica<int>(key));
        Assert.Equal("outside", File.ReadAllText(Path.Combine(root, "fuori.dat")));
        Assert.Equal(5, SaveManager.Carica<int>("keep"));
        Assert.Equal(new[] { "keep.dat" }, Directory.GetFiles(Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_damaged_file_warns_and_gives_the_default_and_other_keys_survive()
    {
        SaveManager.Salva("buono", 3);
        // The two files fail at different steps: "rotto" cannot be decoded from Base64, while
        // "json" is loaded without decoding and breaks in the parser because its text is cut
        // short. Both end in the same warning and the default value.
        File.WriteAllText(Path.Combine(Folder, "rotto.dat"), "not base64 !!");
        File.WriteAllText(Path.Combine(Folder, "json.dat"), "{\"chiave\":");
        using var log = new LogCapture();
        Assert.Equal(0, SaveManager.Carica<int>("rotto"));
        Assert.Equal(0, SaveManager.Carica<int>("json", valoreCriptato: false));
        Assert.Contains("SaveManager: File danneggiato <rotto>", log.Lines);
        Assert.Contains("SaveManager: File danneggiato <json>", log.Lines);
        Assert.Equal(3, SaveManager.Carica<int>("buono"));
    }

    [Fact]
    public void A_date_value_warns_but_is_written()
    {
        using var log = new LogCapture();
        var d = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        SaveManager.Salva("data", d);
        Assert.Contains(
            "SaveManager: Attento! Non salvare direttamente DateTime ma convertilo in long!",
            log.Lines
        );
        // DateTime equality compares the ticks and not the Kind, so this proves the moment was
        // kept, not that it came back as UTC.
        Assert.Equal(d, SaveManager.Carica<DateTime>("data"));
    }

    [Fact]
    public void A_manual_setup_without_a_path_falls_back_to_the_data_folder_not_the_root()
    {
        // This folder lies under root, so Dispose removes it with the rest.
        string home = Path.Combine(root, "home");
        SaveManager.cartellaBase = home;
        try
        {
            SaveManager.Inizializza(TipoPercorsoSalvataggio.Manuale, null);
            Assert.Equal(home + "/saveData", SaveManager.PrendiPercorsoSalvataggio());
            Assert.True(Directory.Exists(home + "/saveData"));
        }
        finally
        {
            // The field is static and would redirect later tests, so it is reset even when an
            // assertion above throws.
            SaveManager.cartellaBase = null;
        }
    }
}
