/*
 * Drives the level 1 and level 5 tutorials through the whole scene and checks what answers a tap
 * at each stage. A test opens a visit and waits for play, by which time a tutorial that can run is
 * already current in TutorialsView, then alternates taps with short waits. The static
 * ButtonExtension.whitelistDepth is the common witness: above zero while a tutorial holds the
 * buttons, zero once it has ended, could not start or was destroyed with its scene.
 */
using System.Numerics;
using Serevik.Modes.TileMatch;
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Modes.TileMatch.Tests;

public sealed class LevelTutorialTests
{
    [Fact]
    public void Level_1_shows_three_equal_tiles_right_to_left_and_only_they_can_be_picked()
    {
        using var visit = new TileMatchVisit(1);
        visit.WaitForPlay();
        // Started before the controller, the host heard the level's announcement.
        var tutorial = Assert.IsType<SolveTriplesTutorialView>(
            TutorialsView.instance!.currentTutorialView
        );
        visit.Seconds(0.6f);
        Level level = visit.Level;
        int onBoard = level.allTiles.Count;
        Assert.Equal(1, ButtonExtension.whitelistDepth);

        visit.TapTile(visit.FreeTile(t => t.iconNumber != 1));
        visit.Seconds(0.3f);
        Assert.Equal(onBoard, level.allTiles.Count);

        Node hand = tutorial.tutorialSteps[1].Node.FindChild("PointerHolder")!;
        for (int pick = 1; pick <= 3; pick++)
        {
            // Chosen afresh each round, because a picked tile leaves allTiles and the highest x
            // then belongs to the next tile to the left.
            Tile expected = level
                .allTiles.Where(t => t.iconNumber == 1 && t.isAccessible)
                .MaxBy(t => t.x)!;
            Vector2 tile = visit.Rig.Px(visit.Board.FindTileView(expected)!.Node.Position);
            Vector2 at = visit.Rig.Px(hand.Position);
            // Pixel Y grows upward here, so the smaller Y checked below means lower on the screen.
            Assert.InRange(Vector2.Distance(tile, at), 20f, 90f); // just below right of it
            Assert.True(at.X > tile.X && at.Y < tile.Y);
            visit.TapTile(expected);
            visit.Seconds(0.3f);
            Assert.Equal(onBoard - pick, level.allTiles.Count);
        }
        visit.Seconds(1f);
        Assert.Null(TutorialsView.instance.currentTutorialView);
        Assert.Null(visit.Board.whitelistedTiles);
        Assert.False(visit.Board.inputBlocked);
        Assert.Equal(0, ButtonExtension.whitelistDepth);
        Assert.False(tutorial.skipped);
    }

    [Fact]
    public void Level_1_without_three_tiles_to_show_plays_on_with_buttons_and_taps_free()
    {
        // The callback changes one tile of face 1 to face 2 before the tutorials hear of the
        // level, which leaves too few to point at.
        using var visit = new TileMatchVisit(
            1,
            level => level.allTiles.First(t => t.iconNumber == 1).iconNumber = 2
        );
        visit.WaitForPlay();
        visit.Seconds(0.5f);
        Assert.Null(TutorialsView.instance!.currentTutorialView);
        Assert.Equal(0, ButtonExtension.whitelistDepth);
        Assert.False(visit.Board.inputBlocked);
        int onBoard = visit.Level.allTiles.Count;
        visit.TapTile(visit.FreeTile(t => t.iconNumber != 1));
        visit.Seconds(0.3f);
        Assert.Equal(onBoard - 1, visit.Level.allTiles.Count);
    }

    [Fact]
    public void Level_5_stops_after_the_first_pick_and_only_Back_answers_then_it_works()
    {
        using var visit = new TileMatchVisit(5);
        visit.WaitForPlay();
        PowerView back = visit.Power("back"),
            complete = visit.Power("complete");
        // With no use counted, level 5 keeps Back locked until the tutorial itself opens it.
        back.power.usedCount = 0;
        back.UpdateState();
        var tutorial = Assert.IsType<PowerBackTutorialView>(
            TutorialsView.instance!.currentTutorialView
        );
        Assert.False(tutorial.tutorialSteps[1].Node.ActiveSelf);
        Assert.False(back.available);

        Level level = visit.Level;
        int onBoard = level.allTiles.Count;
        visit.TapTile(visit.FreeTile());
        // This falls in the gap after the pick: input is already blocked, but Back opens and its
        // step appears only by 0.7 s.
        visit.Seconds(0.1f);
        Assert.True(visit.Board.inputBlocked);
        Assert.False(back.available);
        visit.Seconds(0.6f);
        Assert.True(back.available);
        Assert.True(tutorial.tutorialSteps[1].Node.ActiveSelf);

        // Complete is not among the buttons let through, so this tap must leave the tutorial
        // running.
        visit.TapUi(complete.button.Node);
        visit.Seconds(0.2f);
        Assert.NotNull(TutorialsView.instance.currentTutorialView);
        visit.TapUi(back.button.Node);
        visit.Seconds(2f);
        Assert.Null(TutorialsView.instance.currentTutorialView);
        Assert.Equal(onBoard, level.allTiles.Count);
        // The tutorial no longer runs, so it is the use just made that keeps Back open.
        Assert.True(back.available);
        Assert.False(back.tutorialRunning);
        Assert.False(visit.Board.inputBlocked);
        Assert.Equal(0, ButtonExtension.whitelistDepth);
        back.power.usedCount = 0;
    }

    [Theory]
    [InlineData(1, 0.8f)] // while the hand shows the tiles
    [InlineData(5, 0f)] // waiting for the first pick
    public void Leaving_in_the_middle_of_a_tutorial_leaves_every_button_working(
        int level,
        float after
    )
    {
        using var visit = new TileMatchVisit(level);
        visit.WaitForPlay();
        // Level 5 makes its pick here and waits 0.8 s, so that visit is left when Back's step is
        // due, not before the pick.
        if (level == 5)
        {
            visit.TapTile(visit.FreeTile());
            visit.Seconds(0.8f);
        }
        visit.Seconds(after);
        // Shows that a tutorial really holds the buttons; otherwise the zero at the end would
        // prove nothing.
        Assert.True(ButtonExtension.whitelistDepth > 0);
        visit.Rig.Rt.Destroy(visit.Rig.Toy);
        visit.Rig.Frames(2);
        Assert.Equal(0, ButtonExtension.whitelistDepth);
    }
}
