/*
 * Runs the consent step of `UMPManager`, and the purpose reader of `IAPTCFUtil`, against a
 * platform whose answers each test scripts. `Step` builds a world, registers the remote config and
 * installs the scripted platform; the test then changes the platform's delegates and calls `Run`,
 * which hosts the start-up routine and pumps frames until it ends. What happened is read back from
 * the notes, the platform's counters and the world's log and exceptions. The delegates must be set
 * before the routine starts, because the update request can be made and answered inside the
 * starting call.
 */
using Serevik.Services.Tests.Tracking;
using Serevik.Shared.Tests;

namespace Serevik.Services.Tests.Consent;

public class ConsentTests
{
    /// <summary>A consent platform whose answers the test writes.</summary>
    sealed class ScriptedPlatform : IConsentPlatform
    {
        /// <summary>
        /// Calls back with null, meaning no error, before the request returns. A test swaps in a
        /// delegate that answers with an error text, answers from another thread, throws, or never
        /// calls back.
        /// </summary>
        public Action<Action<string?>>? update = done => done(null);
        public Action<Action<string?>>? form = done => done(null);
        /// <summary>
        /// A function rather than a value, so that a test can make the read itself throw.
        /// </summary>
        public Func<ConsentStatus> status = () => ConsentStatus.Unknown;
        /// <summary>
        /// Each counter goes up before its answer is given, so a request that throws or never
        /// answers is counted too.
        /// </summary>
        public int updates,
            forms,
            privacyForms;
        public string? privacyError;

        public void RequestConsentInfoUpdate(
            bool tagForUnderAgeOfConsent,
            Action<string?> completed
        )
        {
            Assert.False(tagForUnderAgeOfConsent);
            updates++;
            update?.Invoke(completed);
        }

        public void LoadAndShowConsentFormIfRequired(Action<string?> dismissed)
        {
            forms++;
            form?.Invoke(dismissed);
        }

        public void ShowPrivacyOptionsForm(Action<string?> dismissed)
        {
            privacyForms++;
            dismissed(privacyError);
        }

        public ConsentStatus consentStatus => status();

        public bool canRequestAds => true;
    }

    sealed class Host : Component { }

    sealed class Step : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the world exists by the time the
        /// container is used there.
        /// </summary>
        public readonly World W = new();
        public readonly ScriptedPlatform Platform = new();
        public readonly List<string> Notes = [];

        public Step(bool showUMP = false)
        {
            Container.instance.RegisterSingleton<RemoteConfigBase, TestRemoteConfig>();
            // The flag is set on the instance the container hands out. The registration is a
            // singleton, so code that asks for `RemoteConfigBase` later sees the same value.
            Container.instance.GetInstance<RemoteConfigBase>().showUMP = showUMP;
            UMPManager.platform = Platform;
        }

        /// <summary>Runs the start-up consent step; returns the frames it took.</summary>
        public int Run(int maxFrames = 2000)
        {
            // The routine needs a component to run on, and `Host` adds no behaviour of its own.
            Host host = W.Rt.Obj("loader").Add(new Host());
            // A note gets a "?" when `store` is false, so a test that expects the bare key
            // "ump_update" also checks that the flag was true.
            Routine r = host.StartRoutine(
                UMPManager.instance.ShowOnStartCo(
                    (key, store) => Notes.Add(key + (store ? "" : "?"))
                )
            );
            int frames = 0;
            // A routine that finishes inside `StartRoutine` never enters the loop and gives 0
            // frames. The cap turns a routine that hangs into a failed assertion instead of an
            // endless test.
            while (!r.IsDone && frames < maxFrames)
            {
                W.Frames(1);
                frames++;
            }
            Assert.True(r.IsDone, "the consent step never ended");
            // This last frame runs after the routine has ended and is not part of the returned
            // count.
            W.Frames(1);
            return frames;
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void A_platform_that_answers_at_once_costs_no_wait_and_notes_both_steps()
    {
        using var step = new Step();
        // Zero frames means that both requests were made and answered within the starting call.
        Assert.Equal(0, step.Run());
        Assert.Equal(["ump_update", "ump_load_and_show"], step.Notes);
        Assert.True(step.W.Logged("UMPManager: ConsentInformation shown"));
        Assert.Empty(step.W.EngineLines(LogLevel.Error));
    }

    [Fact]
    public void Answers_from_other_threads_are_picked_up_on_the_next_frames()
    {
        using var step = new Step();
        // The callback arrives off the frame thread, so the routine can only notice it when a
        // later frame runs.
        step.Platform.update = done => new Thread(() => done(null)).Start();
        step.Platform.form = done =>
            new Thread(() =>
            {
                // The delay lets the form request return and frames pass before the answer is
                // there.
                Thread.Sleep(20);
                done("form could not load");
            }).Start();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // `Run` is not used here because it pumps frames with no real time between them, and could
        // use up its frame cap before the threads have answered. This loop sleeps 1 ms a frame and
        // is limited by real time, 5 seconds.
        Host host = step.W.Rt.Obj("loader").Add(new Host());
        Routine r = host.StartRoutine(
            UMPManager.instance.ShowOnStartCo((k, _) => step.Notes.Add(k))
        );
        while (!r.IsDone && watch.ElapsedMilliseconds < 5000)
        {
            step.W.Frames(1);
            Thread.Sleep(1);
        }
        step.W.Frames(1);
        Assert.True(r.IsDone);
        // The form step is noted even though its form failed; only the "shown" log line is
        // withheld.
        Assert.Equal(["ump_update", "ump_load_and_show"], step.Notes);
        Assert.Equal(["form could not load"], step.W.EngineLines(LogLevel.Error));
        Assert.False(step.W.Logged("UMPManager: ConsentInformation shown"));
    }

    [Fact]
    public void An_update_that_never_answers_is_given_ten_seconds_then_takes_the_error_path()
    {
        using var step = new Step();
        // Takes the callback and drops it, so only the time limit can end the wait.
        step.Platform.update = _ => { };
        int frames = step.Run();
        // Ten seconds at 60 frames a second is 600 frames, with one frame of slack on either side.
        Assert.InRange(frames, 599, 601);
        Assert.Equal(["ump_update"], step.Notes);
        Assert.Equal(
            ["UMPManager: ConsentInformation.Update not returned or error"],
            step.W.EngineLines(LogLevel.Error)
        );
        Assert.Equal(0, step.Platform.forms);
    }

    [Fact]
    public void A_failed_update_logs_its_error_and_shows_no_form()
    {
        using var step = new Step();
        step.Platform.update = done => done("no network");
        step.Run();
        Assert.Equal(["ump_update"], step.Notes);
        // Two lines are expected in this order: the platform's own error first, then the general
        // line that a time-out also gives.
        Assert.Equal(
            ["no network", "UMPManager: ConsentInformation.Update not returned or error"],
            step.W.EngineLines(LogLevel.Error)
        );
        Assert.Equal(0, step.Platform.forms);
    }

    [Fact]
    public void A_throwing_update_request_is_logged_and_ends_the_step()
    {
        using var step = new Step();
        step.Platform.update = _ => throw new InvalidOperationException("no platform");
        Assert.Equal(0, step.Run());
        // A request that throws leaves no note, whereas one that fails through its callback still
        // leaves "ump_update".
        Assert.Empty(step.Notes);
        Assert.Equal("no platform", Assert.Single(step.W.Exceptions).Message);
    }

    [Fact]
    public void A_throwing_form_request_is_guarded_and_ends_as_a_failed_form()
    {
        using var step = new Step();
        step.Platform.form = _ => throw new InvalidOperationException("form crashed");
        Assert.Equal(0, step.Run());
        // Unlike a throwing update, a throwing form request still leaves its note, and the
        // exception is logged once.
        Assert.Equal(["ump_update", "ump_load_and_show"], step.Notes);
        Assert.Equal("form crashed", Assert.Single(step.W.Exceptions).Message);
        Assert.False(step.W.Logged("UMPManager: ConsentInformation shown"));
    }

    [Theory]
    [InlineData(ConsentStatus.Unknown, false, false)]
    [InlineData(ConsentStatus.NotRequired, true, false)]
    [InlineData(ConsentStatus.Required, false, true)]
    [InlineData(ConsentStatus.Obtained, false, true)]
    public void The_status_decides_who_is_asked_and_who_gets_the_privacy_button(
        ConsentStatus status,
        bool notRequired,
        bool configurable
    )
    {
        // Each status is tried with the config flag off and on, since `umpApplies` needs both the
        // flag and a configurable status. For `Obtained` it is false and then true; for
        // `NotRequired` it is false both times. The step is disposed at the end of each turn, so
        // the second starts in a new world.
        foreach (bool showUMP in new[] { false, true })
        {
            using var step = new Step(showUMP);
            step.Platform.status = () => status;
            UMPManager ump = UMPManager.instance;
            Assert.Equal(notRequired, ump.consentNotRequired);
            Assert.Equal(configurable, ump.privacyOptionsConfigureable);
            Assert.Equal(showUMP && configurable, ump.umpApplies);
            Assert.Empty(step.W.Exceptions);
        }
    }

    [Fact]
    public void A_status_that_throws_counts_as_not_required_and_not_configurable()
    {
        // The flag is on so that `umpApplies` depends on the status; with it off the answer would
        // be false whatever the status did.
        using var step = new Step(showUMP: true);
        step.Platform.status = () => throw new InvalidOperationException("status unavailable");
        Assert.True(UMPManager.instance.consentNotRequired);
        Assert.False(UMPManager.instance.umpApplies);
        // One exception for each of the two properties read above: each reads the status anew and
        // logs its own failure.
        Assert.Equal(2, step.W.Exceptions.Count);
    }

    [Fact]
    public void The_privacy_options_form_logs_its_opening_and_a_dismissal_error()
    {
        using var step = new Step();
        // The first opening is dismissed with a null error and must log none, so the two openings
        // give a single error line.
        UMPManager.instance.ChangePrivacyOptions();
        step.Platform.privacyError = "dismissed badly";
        UMPManager.instance.ChangePrivacyOptions();
        Assert.Equal(2, step.Platform.privacyForms);
        Assert.True(step.W.Logged("UMPManager: Showing privacy options form"));
        Assert.Equal(
            ["UMPManager: Error showing privacy options form with error: dismissed badly"],
            step.W.EngineLines(LogLevel.Error)
        );
    }

    /// <summary>
    /// Purpose n is the nth character, counted from one. "10110000000" fails on purpose two and
    /// "11100000000" on purpose four, while a missing or empty string counts as consent. "111" has
    /// no fourth character, so the answer is false and one exception is logged.
    /// </summary>
    [Theory]
    [InlineData(null, true, false)]
    [InlineData("", true, false)]
    [InlineData("11110000000", true, false)]
    [InlineData("10110000000", false, false)]
    [InlineData("11100000000", false, false)]
    [InlineData("111", false, true)]
    public void Purposes_two_to_four_are_read_from_the_stored_string(
        string? stored,
        bool consented,
        bool logged
    )
    {
        using var w = new World();
        if (stored is not null)
            w.Prefs.SetString(IAPTCFUtil.PURPOSE_CONSENTS_PREF, stored);
        bool answer = IAPTCFUtil.hasConsentsOrNotSet(
            IAPTCFUtil.PurposeConsent.SELECT_BASIC_ADS,
            IAPTCFUtil.PurposeConsent.CREATE_PERSONALIZED_ADS_PROFILE,
            IAPTCFUtil.PurposeConsent.SELECT_PERSONALIZED_ADS
        );
        Assert.Equal(consented, answer);
        Assert.Equal(logged, w.Exceptions.Count == 1);
        // Joining a null string adds nothing, so the missing and the empty case expect the same
        // log line.
        Assert.True(w.Logged("IABTCF purpose consents: " + stored));
    }

    [Fact]
    public void With_no_platform_installed_the_answers_are_those_of_an_unknown_status()
    {
        using var step = new Step(showUMP: true);
        // Reset comes after `Step` has installed its platform and drops it again. The config flag
        // stays on, so the false `umpApplies` below comes from the status.
        UMPManager.Reset();
        Assert.False(UMPManager.instance.consentNotRequired);
        Assert.False(UMPManager.instance.umpApplies);
        Assert.Equal(0, step.Run());
        Assert.Equal(["ump_update", "ump_load_and_show"], step.Notes);
    }
}
