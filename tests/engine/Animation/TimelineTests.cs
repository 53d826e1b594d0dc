/*
 * Checks that a timeline drives animation, activation, signal and float tracks from one clock.
 * Tracks carry only names; a test binds nodes or handlers to those names on the Timeline, plays it
 * and steps frames at 60 a second. The remaining tests cover the end of the timeline under the
 * wrap modes, and pausing with an unbound track.
 */
using Serevik.Engine.Animation;

namespace Serevik.Engine.Tests.Animation;

public class TimelineTests
{
    [Fact]
    public void Tracks_bound_by_name_at_run_time_play_to_the_end_and_stop()
    {
        Runtime rt = TestRuntime.Create();
        using var _ = rt;
        var asset = new TimelineAsset { Duration = 1f };
        var pour = new AnimationClip("pour").SetCurve(
            "",
            ClipProperty.LocalEulerZ,
            Curve.Linear(0f, 0f, 0.5f, 90f)
        );
        asset.Add(new AnimationTrack("Potion")).Add(0.25f, pour);
        asset.Add(new ActivationTrack("Cork")).Active(0f, 0.5f);
        asset.Add(new SignalTrack("Cues")).Signal(0.6f, "Ping").Signal(0.6f, "Ping");
        // Starts outside the track's range of 0 to 1, so a handler that was never called cannot
        // pass for a correct value.
        float level = -1f;
        asset.Add(new FloatTrack("Level", Curve.Linear(0f, 0f, 1f, 1f)));

        var director = new Node("director");
        Timeline timeline = director.Add(new Timeline { Asset = asset, Wrap = TimelineWrap.None });
        Node potion = rt.Add(new Node("potion"));
        Node cork = rt.Add(new Node("cork"));
        var counter = potion.Add(new EventCounter());
        var signals = new List<string>();
        timeline.Signaled.AddListener(signals.Add);
        int stopped = 0;
        timeline.Stopped.AddListener(() => stopped++);
        rt.Add(director);

        timeline.SetBinding("Potion", potion);
        timeline.SetBinding("Cork", cork);
        timeline.SetBinding("Cues", potion);
        timeline.SetFloatHandler("Level", v => level = v);
        timeline.Play();
        // At 0.5 s the pour clip, started at 0.25, is halfway through its 0.5 s: 90 * 0.5 = 45
        // degrees. The cork's active span ends at this same moment, so it is already off.
        rt.Frames(30);
        Assert.True(timeline.IsPlaying);
        Assert.Equal(0.5f, timeline.CurrentTime, 3);
        Assert.Equal(45f, potion.LocalEulerAngles.Z, 1);
        Assert.False(cork.ActiveSelf);
        Assert.Equal(0.5f, level, 3);
        // 70 frames are about 1.17 s, past the end. Level must be exactly 1, so the tracks are
        // evaluated at the duration itself before stopping, and both signals placed at 0.6 arrive
        // separately.
        rt.Frames(40);
        Assert.False(timeline.IsPlaying);
        Assert.Equal(1, stopped);
        Assert.Equal(["Ping", "Ping"], signals);
        Assert.Equal(2, counter.Pings);
        Assert.Equal(90f, potion.LocalEulerAngles.Z, 3);
        Assert.Equal(1f, level);
    }

    /// <summary>
    /// 75 frames are 1.25 s of a 1 s timeline. Hold stays at 1 and keeps playing, Loop is 0.25 into
    /// its second pass, and None stops and returns to 0. The signal at 0.1 therefore fires twice
    /// only under Loop.
    /// </summary>
    [Theory]
    [InlineData(TimelineWrap.Hold, 1f, true)]
    [InlineData(TimelineWrap.Loop, 0.25f, true)]
    [InlineData(TimelineWrap.None, 0f, false)]
    public void Wrap_decides_what_happens_at_the_end(
        TimelineWrap wrap,
        float timeAfter,
        bool playing
    )
    {
        Runtime rt = TestRuntime.Create();
        using var _ = rt;
        var asset = new TimelineAsset { Duration = 1f };
        asset.Add(new SignalTrack("Cues")).Signal(0.1f, "tick");
        var node = new Node("director");
        Timeline timeline = node.Add(
            new Timeline
            {
                Asset = asset,
                Wrap = wrap,
                PlayOnStart = true,
            }
        );
        int ticks = 0;
        timeline.Signaled.AddListener(_ => ticks++);
        rt.Add(node);
        rt.Frames(75);
        Assert.Equal(playing, timeline.IsPlaying);
        Assert.Equal(timeAfter, timeline.CurrentTime, 3);
        Assert.Equal(wrap == TimelineWrap.Loop ? 2 : 1, ticks);
    }

    [Fact]
    public void Pause_holds_time_and_unbound_tracks_are_skipped()
    {
        Runtime rt = TestRuntime.Create();
        using var _ = rt;
        var asset = new TimelineAsset();
        asset.Add(new ActivationTrack("Lid")).Active(0.2f, 2f);
        // With no duration set, the asset lasts until its latest span ends. The second argument of
        // Active is an end time; as a length it would give 2.2.
        Assert.Equal(2f, asset.Duration);
        var node = new Node("director");
        Timeline timeline = node.Add(new Timeline { Asset = asset });
        rt.Add(node);
        timeline.Play();
        rt.Frames(12);
        timeline.Pause();
        rt.Frames(12);
        Assert.Equal(0.2f, timeline.CurrentTime, 3);
        Node lid = rt.Add(new Node("lid"));
        timeline.SetBinding("Lid", lid);
        lid.SetActive(false);
        // Play resumes from 0.2, so one frame lands inside the span that starts there. Starting
        // over from 0 would leave the lid off.
        timeline.Play();
        rt.Frames(1);
        Assert.True(lid.ActiveSelf);
    }
}
