/*
 * Exercises the static text, reflection and conversion helpers of KavrelFramework: condition
 * strings evaluated against an object, member lookup by name, Base64 and JSON packages, date texts
 * and a few small helpers. The nested classes form a chain, Stato1 over Base1 over Base2, whose
 * fields and methods serve as lookup targets. Condition tests pass a string and a new Stato1 to
 * ControllaCondizione and compare the boolean. Tests that depend on number or date formats change
 * CultureInfo.CurrentCulture and put it back in a finally block.
 */
using System.Globalization;
using Serevik.Engine;

namespace Serevik.Framework.Tests;

public class TextHelperTests
{
    enum Stato
    {
        Fermo,
        Corre,
    }

    class Base2
    {
#pragma warning disable CS0414
        /// <summary>
        /// Private and two levels above Stato1, so the lookup test can show that the search stops
        /// before it: asking Stato1 for lontano gives 0, not 1.
        /// </summary>
        private int lontano = 1;
#pragma warning restore CS0414
    }

    class Base1 : Base2
    {
        /// <summary>
        /// Private on the direct base of Stato1, where the lookup still finds it. Its 2 differs
        /// from the 20 of Vicino(), so a test can tell which member was read.
        /// </summary>
        private int vicino = 2;

        public int Vicino() => vicino * 10;
    }

    sealed class Stato1 : Base1
    {
        public int punteggio;
        public float velocita;
        public bool attivo;
        /// <summary>
        /// The operator test sets these to true, true, false. Read left to right, a||b&amp;&amp;c
        /// is then false, while C# precedence would make it true.
        /// </summary>
        public bool a,
            b,
            c;
        public Stato stato = Stato.Corre;
        public string nome = "x",
            altro = "x";
        /// <summary>
        /// Lets a dotted path such as figlio.punteggio step into a second object; it is null unless
        /// a test fills it.
        /// </summary>
        public Stato1? figlio;

        bool IsPronto() => true;
    }

    /// <summary>
    /// attivo is true in each row, so punteggio==3 || attivo with 4 passes through its right side
    /// alone. The rows with 10 and 9 pin the inclusive edge of &gt;=.
    /// </summary>
    [Theory]
    [InlineData("punteggio>=10", 10, true)]
    [InlineData("punteggio>=10", 9, false)]
    [InlineData("punteggio<=10", 10, true)]
    [InlineData("punteggio != 3", 3, false)]
    [InlineData("punteggio==3 || attivo", 4, true)]
    [InlineData("punteggio>1", 2, true)]
    public void Integer_comparisons(string cond, int punteggio, bool expected) =>
        Assert.Equal(
            expected,
            KavrelFramework.ControllaCondizione(
                cond,
                new Stato1 { punteggio = punteggio, attivo = true }
            )
        );

    /// <summary>
    /// 0.5 is exact in binary, so the second row tests a strict comparison without rounding noise.
    /// </summary>
    [Theory]
    [InlineData("velocita>0.5f", 0.6f, true)]
    [InlineData("velocita>0.5f", 0.5f, false)]
    [InlineData("velocita>1", 1.5f, true)]
    public void Float_literals_parse_the_same_in_every_culture(string cond, float v, bool expected)
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // it-IT writes decimals with a comma and en-US with a point, so parsing by the current
            // culture would misread 0.5f in one of them.
            foreach (string culture in new[] { "it-IT", "en-US" })
            {
                CultureInfo.CurrentCulture = new CultureInfo(culture);
                Assert.Equal(
                    expected,
                    KavrelFramework.ControllaCondizione(cond, new Stato1 { velocita = v })
                );
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("!attivo", false)]
    [InlineData("attivo", true)]
    [InlineData("IsPronto()", true)]
    [InlineData("a||b&&c", false)] // (a OR b) AND c, no precedence
    [InlineData("c&&a||b", true)] // (c AND a) OR b
    [InlineData("stato==\"Corre\"", true)]
    [InlineData("stato!=\"Corre\"", false)]
    [InlineData("nome==altro", true)]
    [InlineData("figlio.punteggio==7", true)]
    public void Boolean_members_operators_and_text_literals(string cond, bool expected)
    {
        var o = new Stato1
        {
            attivo = true,
            a = true,
            b = true,
            c = false,
            figlio = new Stato1 { punteggio = 7 },
        };
        Assert.Equal(expected, KavrelFramework.ControllaCondizione(cond, o));
    }

    /// <summary>
    /// Three refusals: an ordering operator on two strings, an operator without operands, and an
    /// int compared with a string. Each must give false rather than throw.
    /// </summary>
    [Theory]
    [InlineData("nome>altro", "Controlla condizione: valori non supportati!")]
    [InlineData("&&", "Controllo Condizione: nessuna condizione ricevuta!")]
    [InlineData("punteggio==nome", "Controlla condizione: punteggio e nome sono tipo diverso!")]
    public void Misuse_is_false_with_a_warning(string cond, string warning)
    {
        using var log = new LogCapture();
        Assert.False(KavrelFramework.ControllaCondizione(cond, new Stato1()));
        Assert.True(log.Has(warning));
    }

    [Fact]
    public void Lookups_reach_one_base_level_and_prefer_methods()
    {
        var o = new Stato1();
        Assert.Equal(2, KavrelFramework.PrendiValore<int>(typeof(Stato1), "vicino", o));
        Assert.Equal(20, KavrelFramework.SendMessage<int>("Vicino", o));
        using var log = new LogCapture();
        // A failed lookup gives the default of the requested type, 0 for int, and a log line.
        Assert.Equal(0, KavrelFramework.PrendiValore<int>(typeof(Stato1), "lontano", o));
        Assert.True(
            log.Has("SendMessage: non trovo nè metodi nè variabili chiamate :lontano in Stato1")
        );
        // The field nome is found but holds a string, so asking for an int is refused.
        Assert.Equal(0, KavrelFramework.SendMessage<int>("nome", o));
        Assert.True(log.Has("Send Message: valore di ritorno errato! nome"));
        Assert.Null(KavrelFramework.SendMessage("", o));
        Assert.True(log.Has("SendMessage: inserisci un nome al campo da cercare!"));
    }

    [Fact]
    public void A_dotted_path_starting_with_a_type_name_reads_the_live_instance()
    {
        using Runtime rt = TestRuntime.Create();
        rt.Obj("v").Add(new Vivo { livello = 4 });
        // No target is passed, so the first part of the path names a type, and an instance of it
        // must already live in the runtime.
        Assert.Equal(4, KavrelFramework.SendMessage<int>("Vivo.livello"));
        using var log = new LogCapture();
        Assert.Null(KavrelFramework.SendMessage("AudioManager.volume"));
        Assert.True(log.Has("SendMessage: non trovo istanze di  AudioManager"));
    }

    [Fact]
    public void Base64_safe_mode_and_save_packages()
    {
        const string text = "ü?>"; // standard Base64 has "/" and "+" here
        string std = KavrelFramework.ToBase64(text);
        string safe = KavrelFramework.ToBase64(text, true);
        Assert.Contains('/', std);
        Assert.Contains('_', safe);
        Assert.DoesNotContain('/', safe);
        Assert.DoesNotContain('+', safe);
        Assert.Equal(text, KavrelFramework.FromBase64(safe, true));
        // With false the package stays readable JSON, which ConvertiInOggetto takes directly.
        // Without the argument the same JSON comes out as Base64, as the last assertion shows by
        // decoding it.
        string plain = KavrelFramework.ConvertiInStringa("k", 42, false);
        Assert.Equal("{\"chiave\":\"k\",\"valore\":42}", plain);
        Assert.Equal(42, KavrelFramework.ConvertiInOggetto<int>(plain));
        Assert.Equal(plain, KavrelFramework.FromBase64(KavrelFramework.ConvertiInStringa("k", 42)));
    }

    [Fact]
    public void Date_texts_round_trip_with_and_without_time()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("it-IT");
            // Day and month are both below 13, so swapping them would still parse, as 3 July, and
            // only the equality checks would catch it.
            var d = new DateTime(2026, 3, 7, 9, 5, 2);
            Assert.Equal("07/03/2026 09:05:02", KavrelFramework.ConvertiDateTimeInStringa(d));
            Assert.Equal("07/03/2026", KavrelFramework.ToStringa(d, false));
            Assert.Equal(d.Date, KavrelFramework.ConvertiStringaInDateTime("07/03/2026"));
            Assert.Equal(d, KavrelFramework.ToDateTime("07/03/2026 09:05:02"));
            // The cast converts to JsonDateTime and the assignment converts back. DateTime
            // equality ignores Kind, so the check below compares only the ticks.
            DateTime back = (KavrelFramework.JsonDateTime)
                new DateTime(2026, 3, 7, 0, 0, 0, DateTimeKind.Utc);
            Assert.Equal(new DateTime(2026, 3, 7, 0, 0, 0, DateTimeKind.Utc), back);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void String_helpers()
    {
        // The doubled comma gives one dash and the trailing comma none, so empty pieces leave
        // nothing in the result.
        Assert.Equal("a-b", KavrelFramework.Replace("a,,b,", [','], "-"));
        Assert.False(KavrelFramework.Contains(null, "a", StringComparison.Ordinal));
        Assert.True(KavrelFramework.Contains("CIAO", "ia", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(
            2f,
            KavrelFramework.CalcolaPendenzaCurvaAnimazione(Curve.Linear(0, 0, 1, 2), 0.25f, 0.5f),
            4
        );
    }
}
