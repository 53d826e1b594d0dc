/*
 * Tests the Preferences store on real files in a temporary folder: typed reads, round trips,
 * recovery and background saving. Most tests flush a store, tamper with the files, then open a new
 * store on the same path to see what it makes of them. Besides the main file there is a ".tmp"
 * copy, which is renamed into place when complete, and a ".bak" copy of the version before.
 * Unusable files are set aside under a ".damaged-" name, and the tests listen to the static
 * EngineLog.Written event for the warnings.
 */
using System.Diagnostics;

namespace Serevik.Engine.Tests.Platform;

// Holds a timing check, so it runs with the timing tests, alone.
[Collection(nameof(BenchmarkCollection))]
public sealed class PreferencesTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("prefs-").FullName;

    /// <summary>
    /// Hides System.IO.File inside this class, which is why the file calls below spell out the full
    /// name.
    /// </summary>
    string File(string name = "preferences.json") => Path.Combine(folder, name);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Reading_with_the_wrong_type_or_an_absent_key_gives_the_callers_default()
    {
        using var p = new Preferences(File());
        p.SetInt("i", 5);
        p.SetFloat("f", 0.1f);
        p.SetString("s", "ciao");
        (string Key, int Int, float Float, string Text)[] expected =
        [
            ("i", 5, -1f, "d"),
            ("f", -2, 0.1f, "d"),
            ("s", -2, -1f, "ciao"),
            ("absent", -2, -1f, "d"),
        ];
        // Reads each key through all three getters. Just the getter of the stored type finds the
        // value; "i" gives 5 as an int, but -1 as a float and "d" as a string.
        foreach (var (key, i, f, s) in expected)
        {
            Assert.Equal(i, p.GetInt(key, -2));
            Assert.Equal(f, p.GetFloat(key, -1f));
            Assert.Equal(s, p.GetString(key, "d"));
        }
        p.SetFloat("i", 2.5f); // a key holds one type: the last one set
        // The 5 stored earlier is gone, so the int getter falls back to 7 and does not convert
        // 2.5.
        Assert.Equal(7, p.GetInt("i", 7));
        Assert.Equal(2.5f, p.GetFloat("i"));
    }

    [Fact]
    public void Entries_survive_a_flush_and_reopen_exactly()
    {
        using (var p = new Preferences(File()))
        {
            p.SetInt("max", int.MaxValue);
            p.SetFloat("third", 1f / 3f);
            // JSON has no number literal for NaN or infinity, so these two check that the store
            // has its own way to write them.
            p.SetFloat("nan", float.NaN);
            p.SetFloat("inf", float.NegativeInfinity);
            p.SetString("text", "Grüße \"quoted\" 日本");
            p.SetString("gone", "x");
            p.DeleteKey("gone");
            p.Flush();
        }
        using var q = new Preferences(File());
        Assert.Equal(int.MaxValue, q.GetInt("max"));
        Assert.Equal(1f / 3f, q.GetFloat("third"));
        Assert.True(float.IsNaN(q.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, q.GetFloat("inf"));
        Assert.Equal("Grüße \"quoted\" 日本", q.GetString("text"));
        Assert.False(q.HasKey("gone"));
        q.DeleteAll();
        Assert.Empty(q.Keys);
    }

    [Fact]
    public void A_kill_during_a_flush_loses_no_earlier_data()
    {
        using (var p = new Preferences(File()))
        {
            p.SetInt("level", 3);
            p.Flush();
        }
        // The process died half way through writing the next version.
        string full = """{"ints":{"level":4,"coins":99},"floats":{},"strings":{}}""";
        // Half of the text cannot be parsed, so the leftover is dropped. Level must stay 3, and a
        // missing "coins" shows that nothing was merged from it.
        System.IO.File.WriteAllText(File() + ".tmp", full[..(full.Length / 2)]);
        using (var p = new Preferences(File()))
        {
            Assert.Equal(3, p.GetInt("level"));
            Assert.False(p.HasKey("coins"));
        }
        Assert.False(System.IO.File.Exists(File() + ".tmp"));

        // Killed after the new version was synced but before it was renamed into place.
        System.IO.File.WriteAllText(File() + ".tmp", full);
        // This leftover is complete and newer than the main file, so it is taken as the current
        // version.
        using var q = new Preferences(File());
        Assert.Equal(4, q.GetInt("level"));
        Assert.Equal(99, q.GetInt("coins"));
    }

    [Fact]
    public void A_truncated_file_is_set_aside_with_one_warning_and_the_last_good_copy_is_used()
    {
        using (var p = new Preferences(File()))
        {
            p.SetInt("level", 1);
            p.Flush();
            // The second flush is needed: it turns the version with level 1 into the backup that
            // the recovery falls back to. After a single flush there would be no earlier version.
            p.SetInt("level", 2);
            p.Flush();
        }
        byte[] whole = System.IO.File.ReadAllBytes(File());
        byte[] truncated = whole[..(whole.Length / 2)];
        System.IO.File.WriteAllBytes(File(), truncated);

        var warnings = new List<string>();
        // The event is shared by the whole process, so the handler filters by message text. The
        // list is locked in case entries arrive on more than one thread.
        void Listen(LogEntry e)
        {
            if (e.Level == LogLevel.Warning && e.Message.Contains("preferences.json.damaged-"))
                lock (warnings)
                    warnings.Add(e.Message);
        }
        EngineLog.Written += Listen;
        try
        {
            using var p = new Preferences(File());
            Assert.Equal(1, p.GetInt("level")); // the version before the damaged one
            p.SetInt("level", 5);
            p.Flush();
        }
        finally
        {
            // A handler left on the static event would go on collecting entries from later tests.
            EngineLog.Written -= Listen;
        }
        Assert.Single(warnings);
        string damaged = Assert.Single(Directory.GetFiles(folder, "preferences.json.damaged-*"));
        Assert.Equal(truncated, System.IO.File.ReadAllBytes(damaged)); // kept as it was
        // Shows that a recovered store can be written again: the 5 set after the recovery is now
        // in the main file.
        using var again = new Preferences(File());
        Assert.Equal(5, again.GetInt("level"));
    }

    // The engine log's warnings while a store is opened, and the store.
    (Preferences Store, List<string> Warnings) OpenListening()
    {
        var warnings = new List<string>();
        void Listen(LogEntry e)
        {
            if (
                e.Level == LogLevel.Warning
                && e.Message.StartsWith("Preferences", StringComparison.Ordinal)
            )
                lock (warnings)
                    warnings.Add(e.Message);
        }
        EngineLog.Written += Listen;
        try
        {
            // Listens just while the constructor runs, so warnings from later calls on the store
            // are not in the list. The caller owns the store and has to dispose it.
            return (new Preferences(File()), warnings);
        }
        finally
        {
            EngineLog.Written -= Listen;
        }
    }

    /// <summary>
    /// The rows are valid JSON but not whole stores: the first two lack some or all of the sections
    /// "ints", "floats" and "strings", and the last is not an object. If the second were accepted,
    /// level would read 9 and "consent" would be lost.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{"ints":{"level":9}}""")]
    [InlineData("[]")]
    public void A_leftover_temporary_file_that_is_not_a_whole_newer_copy_never_replaces_good_data(
        string leftover
    )
    {
        using (var p = new Preferences(File()))
        {
            p.SetInt("level", 3);
            p.SetString("consent", "yes");
            p.Flush();
        }
        System.IO.File.WriteAllText(File() + ".tmp", leftover);
        var (store, warnings) = OpenListening();
        using (store)
        {
            Assert.Equal(3, store.GetInt("level"));
            Assert.Equal("yes", store.GetString("consent"));
            // A further write checks that the leftover does not get in the way of the next flush,
            // which needs the same temporary name.
            store.SetInt("level", 4);
            store.Flush();
        }
        Assert.False(System.IO.File.Exists(File() + ".tmp"));
        // For "[]" the test asks no more than that the temporary file is gone.
        if (leftover.StartsWith('{'))
        {
            // A readable stray is kept for whoever left it, and said so.
            string aside = Assert.Single(
                Directory.GetFiles(folder, "preferences.json.tmp.damaged-*")
            );
            Assert.Equal(leftover, System.IO.File.ReadAllText(aside));
            Assert.Contains(
                warnings,
                w => w.Contains("leftover temporary file", StringComparison.Ordinal)
            );
        }
        using var again = new Preferences(File());
        Assert.Equal(4, again.GetInt("level"));
        Assert.Equal("yes", again.GetString("consent"));

        // A whole copy older than the main file is not taken either.
        string whole = """{"ints":{"level":1},"floats":{},"strings":{}}""";
        System.IO.File.WriteAllText(File() + ".tmp", whole);
        // The time has to be set back: a whole copy written just now would count as newer than the
        // main file and be taken. Level must therefore stay 4 and not become 1.
        System.IO.File.SetLastWriteTimeUtc(File() + ".tmp", DateTime.UtcNow.AddHours(-1));
        using var older = new Preferences(File());
        Assert.Equal(4, older.GetInt("level"));
    }

    [Fact]
    public void A_wrongly_typed_value_or_a_byte_order_mark_keeps_the_rest_of_the_file()
    {
        // Four values do not fit their section: the string "0" and 1e12 (beyond int) among the
        // ints, true among the floats, and 3 among the strings. The unknown key "extra" is not
        // counted.
        string text = """
            {"ints":{"accensioni":"0","level":7,"big":1e12},
             "floats":{"volume":0.5,"bad":true},
             "strings":{"name":"Mia","n":3},
             "extra":5}
            """;
        // The first three bytes are the UTF-8 byte order mark, which must be skipped before
        // parsing.
        System.IO.File.WriteAllBytes(
            File(),
            [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(text)]
        );
        var (p, warnings) = OpenListening();
        using (p)
        {
            Assert.Equal(7, p.GetInt("level"));
            Assert.Equal(0.5f, p.GetFloat("volume"));
            Assert.Equal("Mia", p.GetString("name"));
            Assert.Equal(-1, p.GetInt("accensioni", -1));
            Assert.False(p.HasKey("big"));
            // The four values share one warning that gives their number; there is not one warning
            // per value.
            Assert.Equal(
                "Preferences: 4 value(s) of the wrong type were left out; they read as their defaults",
                Assert.Single(warnings)
            );
        }
        // Wrongly typed values do not make the whole file count as damaged, so nothing is set
        // aside.
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    }

    [Fact]
    public void A_damaged_file_without_a_good_copy_says_so_and_a_damaged_backup_is_set_aside_too()
    {
        // No store has written in this folder yet, so there is no backup to fall back to.
        System.IO.File.WriteAllText(File(), "{\"ints\":{");
        var (p, warnings) = OpenListening();
        p.Dispose();
        string w = Assert.Single(warnings);
        Assert.Contains("no good copy was left", w, StringComparison.Ordinal);
        Assert.DoesNotContain("last good copy", w, StringComparison.Ordinal);

        // Now both the main file and its backup are unreadable. One warning has to cover the two,
        // and the backup must be moved away too, so that it is not tried again.
        System.IO.File.WriteAllText(File(), "not json");
        System.IO.File.WriteAllText(File() + ".bak", "{\"ints\"");
        (p, warnings) = OpenListening();
        p.Dispose();
        w = Assert.Single(warnings);
        Assert.Contains(
            "its damaged backup as preferences.json.bak.damaged-",
            w,
            StringComparison.Ordinal
        );
        Assert.Single(Directory.GetFiles(folder, "preferences.json.bak.damaged-*"));
        Assert.False(System.IO.File.Exists(File() + ".bak"));
    }

    [Fact]
    public void A_pipe_under_the_files_name_does_not_hang_the_start()
    {
        if (OperatingSystem.IsWindows())
            Assert.Skip("named pipes are not files here");
        // Opening a named pipe for reading normally blocks until a writer appears, so a plain open
        // of this path would wait for ever.
        using (var mk = Process.Start("mkfifo", [File()]))
            mk.WaitForExit(TimeSpan.FromSeconds(10));
        // Runs on its own thread so that a hang shows as a failed Join after ten seconds. As a
        // background thread it cannot keep the test process alive.
        var open = new Thread(() =>
        {
            using var p = new Preferences(File());
            p.SetInt("level", 2);
            p.Flush();
        })
        {
            IsBackground = true,
        };
        open.Start();
        Assert.True(open.Join(TimeSpan.FromSeconds(10)), "opening the store did not hang");
        // Reading 2 back shows that the flush got through although a pipe had held the name.
        Assert.Equal(2, new Preferences(File()).GetInt("level"));
    }

    [Fact]
    [Trait(Budget.Kind, Budget.Timing)]
    public void Saving_thirty_times_a_second_costs_the_frame_nothing_and_coalesces()
    {
        using var p = new Preferences(File()) { CoalesceDelay = TimeSpan.FromMilliseconds(40) };
        // The first save starts the writer thread; the frame cost that matters is the steady one.
        p.SetInt("hits", 0);
        p.Save();
        p.Flush();
        // Taken after the warm-up, so its write is not counted below.
        int writesBefore = p.WriteCount;
        var worst = TimeSpan.Zero;
        var watch = new Stopwatch();
        for (int hit = 1; hit <= 60; hit++)
        {
            watch.Restart();
            p.SetInt("hits", hit);
            p.Save();
            watch.Stop();
            // Keeps the slowest call, since an average would hide a single stalled frame.
            if (watch.Elapsed > worst)
                worst = watch.Elapsed;
            // Integer division makes this 8 ms, so the 60 saves spread over roughly half a second,
            // many of them within one 40 ms delay.
            Thread.Sleep(1000 / 30 / 4); // faster than real, to stress the coalescing
        }
        var deadline = Stopwatch.StartNew();
        // Deliberately no Flush here: the writer thread must finish alone. The deadline turns a
        // stuck writer into a failed assertion instead of an endless loop.
        while (p.HasUnsavedChanges && deadline.Elapsed < TimeSpan.FromSeconds(10))
            Thread.Sleep(5);
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"slowest Save(): {worst.TotalMilliseconds:F3} ms; file written {p.WriteCount} times for 60 saves"
        );
        Assert.False(p.HasUnsavedChanges, "the background writer caught up by itself");
        // A synchronous write would take far longer.
        Budget.Under(worst.TotalMilliseconds, 16, "slowest Save()");
        // At least one write must have happened, and at most one for every two saves.
        Assert.InRange(p.WriteCount - writesBefore, 1, 30);
        using var reread = new Preferences(File());
        // Coalescing may drop values in between, but not the last one.
        Assert.Equal(60, reread.GetInt("hits"));
    }

    [Fact]
    public void Changes_without_a_save_are_written_by_the_exit_flush()
    {
        var p = new Preferences(File());
        p.SetString("appVersion", "1.2.3");
        // Setting a value does not write by itself, so the text read back below must come from
        // FlushOnExit.
        Assert.False(System.IO.File.Exists(File()));
        p.FlushOnExit();
        Assert.Equal("1.2.3", new Preferences(File()).GetString("appVersion"));
    }

    [Fact]
    public void A_store_in_memory_never_touches_the_disk()
    {
        // Without a path, Save and Flush are accepted but write nothing, and the value stays
        // readable.
        var p = new Preferences();
        p.SetInt("a", 1);
        p.Save();
        p.Flush();
        Assert.Null(p.FilePath);
        Assert.Equal(0, p.WriteCount);
        Assert.Equal(1, p.GetInt("a"));
    }
}
