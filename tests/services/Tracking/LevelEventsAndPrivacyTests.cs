/*
 * Checks that tracking permission can be requested once per run, and that a level's play time
 * leaves out the time spent in the background. Both tests work on the per-run instances of a new
 * `World`, the second with a clock it moves by hand.
 */
using Serevik.Shared.Tests;

namespace Serevik.Services.Tests.Tracking;

public class LevelEventsAndPrivacyTests
{
    [Fact]
    public void Tracking_authorisation_is_granted_once_per_run_without_waiting()
    {
        using var w = new World();
        TrackingPrivacy privacy = TrackingPrivacy.instance;
        Assert.False(privacy.trackingAuthorized);
        var first = privacy.RequestTrackingAuthorizationCo();
        // The routine ends on its first step, so the grant is in place without a frame passing. An
        // iterator's body runs only on `MoveNext`, which is why the second request below throws
        // there.
        Assert.False(first.MoveNext());
        Assert.True(privacy.trackingAuthorized);
        var e = Assert.Throws<InvalidOperationException>(() =>
            privacy.RequestTrackingAuthorizationCo().MoveNext()
        );
        Assert.Equal("RequestTrackingAuthorization called twice in this session!", e.Message);
        Assert.True(privacy.trackingAuthorized);
        // Nothing is kept: the next run starts unasked.
        TrackingPrivacy.Reset();
        Assert.False(TrackingPrivacy.instance.trackingAuthorizationRequestedInThisSession);
    }

    [Fact]
    public void A_visit_timed_on_foreground_seconds_leaves_a_background_spell_out()
    {
        using var w = new World();
        // The wall clock follows the test's clock, so the `Advance` call below counts as time
        // passing.
        w.Rt.Time.WallClock = w.Rt.Clock();
        SharedTracking.Initialize(typeof(SessionTracking));
        var quits = new List<(string, float)>();
        global::Tracking.OnLevelQuit += (name, seconds) => quits.Add((name, seconds));
        // Subscribed ahead of the handler that sets `begun`, to show that a throwing listener is
        // logged and does not stop the next one.
        global::Tracking.OnLevelBegin += _ => throw new InvalidOperationException("sink error");
        string? begun = null;
        global::Tracking.OnLevelBegin += name => begun = name;

        float startedAt = SessionTracking.instance!.activeSecondsSinceStartup;
        global::Tracking.instance.TrackLevelBegin("piñata");
        w.Frames(360);
        SharedTracking.instance.TrackApplicationPause(true);
        // Thirty seconds pass between pause and resume. Each side has 360 frames, or 6 seconds, so
        // the visit lasts 12 seconds and not 42.
        w.Rt.Clock().Advance(30);
        SharedTracking.instance.TrackApplicationPause(false);
        w.Frames(360);
        global::Tracking.instance.TrackLevelQuit(
            "piñata",
            SessionTracking.instance.activeSecondsSinceStartup - startedAt
        );

        Assert.Equal("piñata", begun);
        Assert.Single(w.Exceptions);
        var (toy, played) = Assert.Single(quits);
        Assert.Equal("piñata", toy);
        Assert.Equal(12f, played, 2);
    }
}
