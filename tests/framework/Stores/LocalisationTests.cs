/*
 * Tests how a translated text is picked for a language and shown by a UI component. The tests
 * force the device language through the static Lingue.forzata, build a StringaTradotta from a list
 * of entries and check the text and size that come out. That language is shared by the whole
 * process, so Dispose clears it after each test.
 */
using Serevik.Engine;
using Serevik.Engine.Text;

namespace Serevik.Framework.Tests;

// One class, so the forced device language is never changed by two tests at once.
public sealed class LocalisationTests : IDisposable
{
    public void Dispose() => Lingue.forzata = null;

    static Traduzione T(Lingua l, string text, int resize = 0) =>
        new(l) { testo = text, resize = resize };

    /// <summary>
    /// The last row lists French twice, and the test gives the second one another text, so picking
    /// it would fail.
    /// </summary>
    public static TheoryData<Lingua, Lingua[], string> Picks =>
        new()
        {
            { Lingua.German, [Lingua.English, Lingua.Italian], "English" },
            { Lingua.German, [Lingua.Italian, Lingua.English], "Italian" },
            { Lingua.Italian, [Lingua.English, Lingua.Italian], "Italian" },
            { Lingua.French, [Lingua.English, Lingua.French, Lingua.French], "French" },
        };

    [Theory]
    [MemberData(nameof(Picks))]
    public void The_device_language_picks_the_first_match_else_the_first_entry(
        Lingua device,
        Lingua[] entries,
        string expected
    )
    {
        Lingue.forzata = device;
        var s = new StringaTradotta
        {
            listaTraduzioni = entries
                .Select((l, i) => T(l, i == 2 ? "second" : l.ToString(), i + 1))
                .ToArray(),
        };
        Assert.Equal(expected, s.GetStringaTradotta());
        // Entry i has resize i + 1, so the size must come from the same entry as the text: Italian
        // at index 0 gives 1.
        Assert.Equal(Array.FindIndex(entries, l => l.ToString() == expected) + 1, s.GetResize());
    }

    [Fact]
    public void Debug_language_wins_over_the_device_and_an_empty_list_gives_none()
    {
        Lingue.forzata = Lingua.English;
        var s = new StringaTradotta { debug = true, lingua = Lingua.Italian };
        s.listaTraduzioni[0].testo = "Hello";
        s.listaTraduzioni[1].testo = "Ciao";
        Assert.Equal("Ciao", s.GetStringaTradotta());
        s.listaTraduzioni = [];
        // An empty list has no first entry to fall back on.
        Assert.Null(s.GetStringaTradotta());
        Assert.Equal(0, s.GetResize());
        Assert.Equal(Lingua.Italian, Lingue.DaCodice("it"));
    }

    [Fact]
    public void The_ui_component_follows_the_shared_asset_and_warns_without_one()
    {
        Lingue.forzata = Lingua.Italian;
        Runtime rt = TestRuntime.Create();
        using (rt)
        {
            var asset = new StringaTradotta
            {
                listaTraduzioni = [T(Lingua.English, "Play"), T(Lingua.Italian, "Gioca", 40)],
            };
            Node title = rt.Obj("titolo");
            var text = title.Add(new TextRenderer { Text = "?", FontSize = 12 });
            var ui = title.Add(new Traduzione_UI { assetTraduzione = asset });
            rt.Frames(1);
            // The first frame applies the translation, and the resize of 40 replaces the font size
            // 12.
            Assert.Equal(("Gioca", 40f), (text.Text, text.FontSize));
            // This entry has resize 0, which leaves the font size alone, so the 20 set below
            // survives.
            asset.listaTraduzioni[1] = T(Lingua.Italian, "Avvia");
            text.FontSize = 20;
            ui.Traduci();
            Assert.Equal(("Avvia", 20f), (text.Text, text.FontSize));

            ui.assetTraduzione = null;
            ui.lingua = Lingua.English;
            using var log = new LogCapture();
            ui.Traduci();
            Assert.Contains(
                "TRADUZIONE titolo non hai impostato l'asset di traduzione!",
                log.Lines
            );
            // The warning does not stop the change: the text goes from Avvia to Play although the
            // forced device language is Italian.
            Assert.Equal("Play", text.Text);
        }
    }
}
