/*
 * Exercises the playtest command line in process. Run hands the arguments to Cli.Run with two
 * string writers and returns the exit code and both texts: 0 for a run that passes, 1 for one with
 * a fault, 2 for arguments that cannot be used. The nested play-throughs use the id Demo, so they
 * are run by that name against the demo scene, and LeakyOpener wraps its opener to add a leak on
 * demand. Tests of play then read back the sheet and sound written to a temporary folder.
 */
using System.Text.Json;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using SkiaSharp;

namespace Serevik.Playtest.Tests;

/// <summary>
/// xUnit runs the tests of one collection in turn, so no two of these runs overlap.
/// </summary>
[Collection(nameof(OneRunAtATime))]
public sealed class CommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder and cannot read a
    /// Demo.png or Demo.wav left by another.
    /// </summary>
    readonly string outDir = Path.Combine(Path.GetTempPath(), $"playtest-tests-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and tests that never pass outDir do not
        // create one.
        if (Directory.Exists(outDir))
            Directory.Delete(outDir, recursive: true);
    }

    /// <summary>
    /// With the optional arguments left null, Cli.Run uses its own play-through and opener, as the
    /// first test relies on.
    /// </summary>
    static (int Code, string Out, string Err) Run(
        string[] args,
        IReadOnlyList<IPlayThrough>? playThroughs = null,
        IVisitOpener? opener = null
    )
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = Cli.Run(args, o, e, playThroughs, opener);
        return (code, o.ToString(), e.ToString());
    }

    [Fact]
    public void Demo_play_through_passes_and_writes_a_sheet_and_the_mix()
    {
        var (code, output, err) = Run(["play", "Demo", "--out", outDir]);
        Assert.True(code == 0, output + err);
        Assert.Contains("Demo: passed", output);

        using SKBitmap sheet = SKBitmap.Decode(Path.Combine(outDir, "Demo.png"));
        Assert.Equal(1440, sheet.Width);
        Assert.True(sheet.Height > 1500);

        // The mix covers the whole run (a little over three seconds of game time).
        AudioClip mix = Wav.Read(Path.Combine(outDir, "Demo.wav"));
        Assert.Equal(2, mix.Channels);
        Assert.InRange(mix.LengthSeconds, 3.0, 6.0);
    }

    /// <summary>Each way a run can go wrong, built small so the table runs fast.</summary>
    public static TheoryData<string> Faults => ["expectation", "error", "exception", "leak"];

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_run_with_a_fault_fails_with_code_1(string fault)
    {
        // Only the leak row makes the opener leak. The play-through has no case for that name, so
        // it does nothing wrong itself and the mesh is the single fault.
        var (code, _, err) = Run(
            ["play", "Demo", "--out", outDir],
            [new FaultyPlayThrough(fault)],
            new LeakyOpener(leak: fault == "leak")
        );
        Assert.Equal(1, code);
        string expected = fault switch
        {
            "expectation" => "expectation failed: the ring floats away",
            "error" => "error logged: the toy broke",
            "exception" => "error logged: InvalidOperationException in the play-through",
            _ => "leak: ",
        };
        Assert.Contains(expected, err);
    }

    [Fact]
    public void The_same_short_faultless_run_passes_with_the_test_opener()
    {
        // The fault table above fails for its fault, not for the test scaffolding.
        var (code, output, err) = Run(
            ["play", "Demo", "--out", outDir],
            [new FaultyPlayThrough("none")],
            new LeakyOpener(leak: false)
        );
        Assert.True(code == 0, output + err);
    }

    [Fact]
    public void The_wav_is_the_mix_and_a_sound_starts_in_the_frame_of_its_touch()
    {
        var beep = new BeepOnTap();
        var (code, output, err) = Run(["play", "Demo", "--out", outDir], [beep]);
        Assert.True(code == 0, output + err);
        AudioClip mix = Wav.Read(Path.Combine(outDir, "Demo.wav"));
        float[] mono = Spectrum.Mono(mix.Data.ToArray());
        int rate = mix.SampleRate;

        // The tone swells from silence, so its start is taken as the first sample louder than
        // 0.001.
        int first = Array.FindIndex(mono, v => MathF.Abs(v) > 1e-3f);
        // Game seconds times the sample rate give the sample index of the touch. The sound may
        // start up to one frame later, which at 48000 Hz is 800 samples.
        int touched = (int)(beep.TouchedAt * rate);
        Assert.InRange(first, touched, touched + rate / 60);

        // A quarter of a second from the start spans the whole tone, and the middle row is taken
        // because the tone is loudest halfway.
        float[][] rows = Spectrum.Stft(mono.AsSpan(first, rate / 4));
        float[] row = rows[rows.Length / 2];
        int peak = Array.IndexOf(row, row.Max());
        // Bin k stands for k * rate / WindowSize Hz, so the strongest bin must lie within 50 Hz of
        // the tone's 440.
        Assert.InRange(peak * (float)rate / Spectrum.WindowSize, 440f - 50, 440f + 50);
    }

    [Fact]
    public void Bench_prints_one_json_object_with_every_figure()
    {
        // A short play-through keeps this quick; the figures come from the real frames all the same.
        var (code, output, err) = Run(
            ["bench", "Demo", "--frames", "60"],
            [new FaultyPlayThrough("none")]
        );
        Assert.True(code == 0, err);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        using JsonDocument doc = JsonDocument.Parse(lines[0]);
        JsonElement j = doc.RootElement;
        Assert.Equal("Demo", j.GetProperty("id").GetString());
        foreach (string key in new[] { "buildMs", "logicP99Ms", "frameMedianMs", "residentMb" })
            Assert.True(j.GetProperty(key).GetDouble() > 0, key);
        // Zero is allowed here, unlike for the figures above, since frames may allocate nothing.
        // The check that follows sets a 99th percentile against a median, hence its factor of
        // three: with a median of 2 ms, logic below 6 ms passes.
        Assert.True(j.GetProperty("allocBytesPerFrame").GetDouble() >= 0);
        // Logic is the frame less its draw phase, so it cannot exceed the whole frame.
        Assert.True(
            j.GetProperty("logicP99Ms").GetDouble() < j.GetProperty("frameMedianMs").GetDouble() * 3
        );
    }

    [Fact]
    public void Bench_draws_every_frame_it_times_even_where_the_play_through_skips_drawing()
    {
        // This play-through asks for drawing only every 20th frame, so equal counts below show
        // that bench does not follow it.
        var (code, output, err) = Run(
            ["bench", "Demo", "--frames", "60"],
            [new FaultyPlayThrough("skips drawing")]
        );
        Assert.True(code == 0, err);
        using JsonDocument doc = JsonDocument.Parse(output.Trim());
        JsonElement j = doc.RootElement;
        Assert.Equal(j.GetProperty("frames").GetInt32(), j.GetProperty("drawnFrames").GetInt32());
        Assert.True(j.GetProperty("draws").GetProperty("Cameras").GetDouble() >= 1);
    }

    [Fact]
    public void List_prints_the_demo()
    {
        var (code, output, _) = Run(["list"]);
        Assert.Equal(0, code);
        // The output is split into lines first, so a whole line must equal "Demo"; the word inside
        // a longer line would not do.
        Assert.Contains("Demo", output.Split('\n', StringSplitOptions.TrimEntries));
    }

    /// <summary>
    /// In turn: an unknown id, an unknown option, a value that is not a number, a play without the
    /// --out that the passing runs give, an unknown command and a surplus argument.
    /// </summary>
    [Theory]
    [InlineData("play", "Nope", "--out", "x")]
    [InlineData("bench", "Demo", "--bogus")]
    [InlineData("monkey", "Demo", "--seconds", "soon")]
    [InlineData("play", "Demo")]
    [InlineData("frobnicate")]
    [InlineData("list", "extra")]
    public void Unknown_ids_commands_and_options_exit_with_2(params string[] args)
    {
        var (code, _, err) = Run(args);
        Assert.Equal(2, code);
        Assert.StartsWith("playtest: ", err);
    }

    /// <summary>
    /// Waits, takes one snapshot and then goes wrong in the way its name asks. A name without a
    /// case, such as "none" or "leak", ends the run there with no fault.
    /// </summary>
    sealed class FaultyPlayThrough(string fault) : IPlayThrough
    {
        public string Id => "Demo";

        public void Run(PlayScript s)
        {
            Node ring = s.Node("Demo/Ring");
            s.Wait(0.2f);
            s.Snapshot("start");
            switch (fault)
            {
                case "skips drawing":
                    s.RenderEvery = 20;
                    s.Wait(1f);
                    break;
                case "expectation":
                    s.Expect(ring.LocalPosition.Y > 5f, "the ring floats away");
                    break;
                case "error":
                    // Nothing is thrown here; the logged error alone has to fail the run.
                    EngineLog.Error("the toy broke");
                    break;
                case "exception":
                    throw new InvalidOperationException("scripted");
            }
        }
    }

    /// <summary>Plays a short tone when the ring is tapped.</summary>
    sealed class BeepOnTap : IPlayThrough
    {
        public string Id => "Demo";

        /// <summary>
        /// Game time read just before the tap, which the test turns into a position in the mix.
        /// </summary>
        public double TouchedAt { get; private set; }

        public void Run(PlayScript s)
        {
            Node ring = s.Node("Demo/Ring");
            const int Rate = 48000;
            // A quarter of a second, 12000 samples. The half-sine factor below takes the 440 Hz
            // tone from zero up to 0.4 halfway and back to zero, so neither end clicks.
            var tone = new float[Rate / 4];
            for (int i = 0; i < tone.Length; i++)
                tone[i] =
                    0.4f
                    * MathF.Sin(MathF.Tau * 440f * i / Rate)
                    * MathF.Sin(MathF.PI * i / tone.Length);
            AudioSource source = ring.Add(
                new AudioSource { Clip = AudioClip.Mono("tone", tone, Rate) }
            );
            ring.Add(new PlayOnTouch { Source = source });
            s.Wait(0.3f);
            TouchedAt = s.Seconds;
            s.Tap(ring.Position);
            // Longer than the 0.25 s tone, so all of it gets into the mix.
            s.Wait(0.5f);
        }
    }

    /// <summary>
    /// Answers a touch anywhere, without asking whether it hit the node. Only the Began phase
    /// counts, so a finger held down does not start the sound again in later frames.
    /// </summary>
    sealed class PlayOnTouch : Component
    {
        public AudioSource? Source;

        protected override void OnUpdate()
        {
            foreach (Touch t in Input.Touches)
                if (t.Phase == TouchPhase.Began)
                    Source?.Play();
        }
    }

    /// <summary>Opens the demo; optionally makes a mesh outside the visit that nobody frees.</summary>
    sealed class LeakyOpener(bool leak) : IVisitOpener
    {
        readonly OpeningSceneOpener inner = new();

        public bool CanOpen(string id) => inner.CanOpen(id);

        public void Open(Runtime runtime, string id)
        {
            // The scene is opened as usual first. The extra mesh is then made in the process-wide
            // scope, not the visit's, so closing the visit does not free it and the run reports a
            // leak.
            inner.Open(runtime, id);
            if (leak)
                using (AssetScope.Process.Enter())
                    _ = new Mesh("forgotten");
        }

        public void Close(Runtime runtime) => inner.Close(runtime);
    }
}
