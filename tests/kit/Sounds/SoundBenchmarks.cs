/*
 * Times synthesis together with Loudness.Finish by calling the model builders directly, so a
 * cached clip never stands in for a build. Each name from Cases selects a builder and a SoundKind,
 * MedianMs times 25 runs, and the median goes to Budget.Under with the case's budget. The names
 * are the only link between the table and the switch, so the two must change together.
 */
using System.Diagnostics;
using Serevik.Kit.Audio;

namespace Serevik.Kit.Tests.Audio;

/// <summary>
/// Build times of typical clips (median of many, finishing included), against generous budgets:
/// three times the targets for an optimised build, four times that again when the kit was built
/// without optimisation. Run alone so other tests do not crowd the cores.
/// </summary>
[Trait(Budget.Kind, Budget.Timing)]
[Collection(nameof(SoundBenchmarks))]
[CollectionDefinition(nameof(SoundBenchmarks), DisableParallelization = true)]
public class SoundBenchmarks
{
    /// <summary>
    /// The list pattern matches only a single attribute with the optimiser disabled. An assembly
    /// without the attribute gives an empty array and counts as optimised.
    /// </summary>
    static readonly bool Optimised = !(
        typeof(Sounds).Assembly.GetCustomAttributes(typeof(DebuggableAttribute), false)
        is [DebuggableAttribute { IsJITOptimizerDisabled: true }]
    );

    static double MedianMs(Func<float[]> build, SoundKind kind, int runs)
    {
        build(); // warm up the JIT
        var times = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long t = Stopwatch.GetTimestamp();
            Loudness.Finish(build(), kind);
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        Array.Sort(times);
        // For 25 runs this is index 12, the true middle, so a few slow runs, such as the first
        // call to Finish, do not move it. runs must be at least 1.
        return times[runs / 2];
    }

    public static TheoryData<string, double> Cases() =>
        new()
        {
            { "impact metal 1 s", 15 },
            { "impact wood", 15 },
            { "piano C4 3 s", 90 },
            { "piano A0 3 s", 90 },
            { "pluck E2", 90 },
            { "bar marimba C4", 30 },
            { "pop dome", 15 },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Typical_clips_build_quickly(string what, double budgetMs)
    {
        Func<float[]> build = what switch
        {
            "impact metal 1 s" => () => Modal.Impact(SoundMaterial.Metal, 0.1, 1),
            "impact wood" => () => Modal.Impact(SoundMaterial.Wood, 0.4, 1),
            "piano C4 3 s" => () => Strings.Piano(261.63, 0.8, 0),
            "piano A0 3 s" => () => Strings.Piano(27.5, 0.8, 0),
            "pluck E2" => () => Strings.Pluck(82.41, Instrument.Guitar, 0),
            "bar marimba C4" => () => Modal.Bar(261.63, BarKind.Marimba, 0),
            _ => () => Noises.Pop(PopKind.Dome, 0),
        };
        // The kind is read from the start of the name, so a new case that begins otherwise is
        // finished as Music.
        SoundKind kind =
            what.StartsWith("impact") || what.StartsWith("pop")
                ? SoundKind.Answer
                : SoundKind.Music;
        // Built once more, untimed, just to report the clip's length.
        float[] sample = build();
        double ms = MedianMs(build, kind, 25);
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"{what}: {ms:0.00} ms for {sample.Length / (double)Sounds.SampleRate:0.00} s of sound"
        );
        double budget = budgetMs * (Optimised ? 1 : 4);
        Budget.Under(ms, budget, what);
    }
}
