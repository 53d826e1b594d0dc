/*
 * Tests the view used in the app when no app is present. Each test hands ToyRig a function that
 * builds the tree, then works with the components of the running copy. The first follows the
 * countdown through the clock time recorded by Rules, the second checks how the ad calls answer.
 */
namespace Serevik.Modes.Levels.Tests;

public sealed class SerevikGameViewTests
{
    sealed class Rules : LevelController
    {
        /// <summary>
        /// Stays null until Initialize runs, so it shows both whether and when the game started.
        /// </summary>
        public double? StartedAt;

        public override void Initialize()
        {
            base.Initialize();
            StartedAt = Time.Now;
        }
    }

    [Fact]
    public void The_app_view_plays_easy_and_starts_the_game_a_second_after_the_countdown_is_asked()
    {
        using var rig = new ToyRig(() =>
        {
            var root = new Node("mode");
            root.Add(new SerevikGameView());
            root.Add(new Rules());
            return root;
        });
        // the rig opens a copy of the tree, as the app does: these are the copy's
        SerevikGameView view = rig.Toy.Get<SerevikGameView>()!;
        Rules rules = rig.Toy.Get<Rules>()!;
        double asked = rig.Rt.Time.Now;
        view.difficulty = Difficulty.Medium;
        // The Medium set above does not take: the view still reports Easy.
        Assert.Equal(Difficulty.Easy, view.difficulty);
        Assert.False(rules.canTap);
        // Stops just short of the one-second countdown; the next 0.2 s carries the clock past it
        // to 1.1 s.
        rig.Seconds(0.9f);
        Assert.Null(rules.StartedAt);
        rig.Seconds(0.2f);
        Assert.NotNull(rules.StartedAt);
        Assert.InRange(rules.StartedAt!.Value - asked, 0.95f, 1.1f);
        Assert.True(rules.canTap);
    }

    [Fact]
    public void Without_the_app_the_rewarded_video_fails_and_the_house_ad_calls_back_at_once()
    {
        using var rig = new ToyRig(() =>
        {
            var root = new Node("mode");
            root.Add(new SerevikGameView());
            return root;
        });
        var view = (SerevikGameView)GameView.instance!;
        bool? ok = null;
        bool closed = false;
        view.ShowRewardedAd((s, _) => ok = s);
        view.ShowHouseAd(10, () => closed = true);
        // No time is advanced after the calls, so both callbacks must have run inside them.
        Assert.False(ok);
        Assert.True(closed);
        Assert.False(view.IsRewardedAdReady());
    }
}
