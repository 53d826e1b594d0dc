/*
 * Plays tile-match levels chosen in advance: three where a tutorial unlocks a power, and one that
 * is lost twice on purpose. Each play-through stores its level number in BeforeVisit, which has to
 * happen before the board is built, and Run then finds that board and waits until it takes taps.
 * The power levels share one abstract Run that branches on the power's short type. TileMatchPlay
 * holds the common steps, and its Choose decides which tile is tapped wherever the aim is to make
 * triples.
 */
using System.Numerics;
using Serevik.Desktop;
using Serevik.Engine;
using Serevik.Modes.TileMatch;
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Playtest;

/// <summary>
/// A power's own level, reached as a player who got there: the first pick stops the board, the
/// power's button opens under the tutorial's hand, and pressing it does what the power does.
/// </summary>
public abstract class TileMatchPowerTutorialPlayThrough(int levelNumber, string shortType)
    : IPlayThrough
{
    /// <summary>
    /// The short type keeps the ids of the derived play-throughs apart, while ToyId stays the same
    /// for all of them.
    /// </summary>
    public string Id => TileMatchToy.ToyId + "." + shortType;

    public string ToyId => TileMatchToy.ToyId;

    public string? GalleryShot => "the tutorial shows the button";

    public void BeforeVisit() => TileMatchPlay.StoreLevel(levelNumber);

    public void Run(PlayScript s)
    {
        LevelView board = TileMatchPlay.Board(s);
        TileMatchPlay.WaitForPlay(s, board);
        s.Wait(0.5f);
        Level level = board.level!;
        s.Expect(level.number == levelNumber, $"level {levelNumber} is played ({level.number})");
        PowerView power = PowerView.FindByShortType(shortType);
        s.Expect(!power.available, "the power is still locked before the tutorial");
        s.Snapshot($"level {levelNumber} at rest");

        // This one pick is what starts the tutorial, and it also puts a tile in the tray for Back
        // or Complete to act on.
        TileMatchPlay.Pick(s, board, level);
        s.WaitUntil(
            () => power.tutorialRunning && !TileMatchPlay.Fading(s),
            3f,
            "the tutorial opens the power's button"
        );
        s.Expect(board.inputBlocked, "the board waits for the button");
        s.Snapshot("the tutorial shows the button");

        // The counts are taken after the pick and before the press, so they already include the
        // picked tile. With one tile in the tray, Back must leave none there and one more on the
        // board.
        int trayBefore = level.stack.tiles.Count;
        int boardBefore = level.allTiles.Count;
        // Keyed by the Tile objects themselves, so the reshuffle check can look up each tile's
        // earlier face; it relies on the same objects staying on the board.
        var faces = level.allTiles.ToDictionary(t => t, t => t.iconNumber);
        s.Tap(power.button.Node.Position);
        s.WaitUntil(() => !power.tutorialRunning, 3f, "the press ends the tutorial");
        s.Wait(0.15f);
        s.Snapshot($"{shortType} pressed");
        // The tutorial ends before the power's effect does, so the results are read only once no
        // board coroutine runs and taps are open.
        s.WaitUntil(
            () => board.runningCoroutinesCount == 0 && !board.inputBlocked,
            4f,
            "the board is at rest again"
        );
        switch (shortType)
        {
            case "back":
                s.Expect(
                    level.stack.tiles.Count == trayBefore - 1
                        && level.allTiles.Count == boardBefore + 1,
                    "Back puts the tile on the board again"
                );
                break;
            case "complete":
                s.Expect(level.stack.tiles.Count == 0, "Complete clears the first tile's triple");
                break;
            // Takes "reshuffle", the remaining short type in use. The tile count must hold, and
            // one changed face is enough, since a shuffle may give some tiles the face they had.
            default:
                s.Expect(
                    level.allTiles.Count == boardBefore
                        && level.allTiles.Any(t => faces[t] != t.iconNumber),
                    "Reshuffle gives the board new faces"
                );
                break;
        }
        s.Expect(power.available, "the power stays open once used");
        s.Expect(ButtonExtension.whitelistDepth == 0, "every button works again");

        // Counted afresh because the power may have changed the board. Pick returns quietly when
        // no tile is free, so the comparison below is what catches that case.
        int left = level.allTiles.Count;
        TileMatchPlay.Pick(s, board, level);
        s.Expect(level.allTiles.Count < left, "play goes on after the tutorial");
        s.Wait(0.6f);
        s.Snapshot("play goes on");

        // A power that opens later only shows when it opens.
        if (PowerView.FindAll().FirstOrDefault(p => !p.available) is { } locked)
        {
            // Reached only if some power is still locked. Waiting first keeps the last pick's
            // effects out of the count that the locked button must leave alone.
            s.WaitUntil(() => !board.inputBlocked, 2f, "taps are open");
            int before = level.allTiles.Count;
            s.Tap(locked.button.Node.Position);
            s.Wait(0.5f);
            s.Expect(
                level.allTiles.Count == before && !locked.available,
                "a locked power changes nothing"
            );
            s.Snapshot("a locked power's note");
        }
    }
}

public sealed class TileMatchBackPlayThrough() : TileMatchPowerTutorialPlayThrough(5, "back");

public sealed class TileMatchCompletePlayThrough()
    : TileMatchPowerTutorialPlayThrough(9, "complete");

public sealed class TileMatchReshufflePlayThrough()
    : TileMatchPowerTutorialPlayThrough(12, "reshuffle");

/// <summary>
/// A loss on purpose (seven tiles of different faces), the panel, a continue that clears a triple,
/// a second loss, and giving up, which returns to the menu with the level kept.
/// </summary>
public sealed class TileMatchLossPlayThrough : IPlayThrough
{
    const int Level = 60;

    public string Id => TileMatchToy.ToyId + ".loss";

    public string ToyId => TileMatchToy.ToyId;

    public string? GalleryShot => "the panel after a loss";

    public void BeforeVisit() => TileMatchPlay.StoreLevel(Level);

    public void Run(PlayScript s)
    {
        LevelView board = TileMatchPlay.Board(s);
        TileMatchPlay.WaitForPlay(s, board);
        Level level = board.level!;
        // The panel is hidden until a loss, so the search has to include inactive nodes.
        VirUrediGameOver panel = s
            .Runtime.FindAll<VirUrediGameOver>(includeInactive: true)
            .Single();

        LoseOnPurpose(s, board, level);
        s.WaitUntil(() => panel.Node.ActiveInHierarchy, 3f, "a full tray opens the panel");
        s.Wait(0.5f);
        s.Snapshot("the panel after a loss");

        TileMatchPlay.TapControl(s, panel.Node, "SaveMeButton");
        s.WaitUntil(() => !panel.Node.ActiveInHierarchy, 2f, "continue closes the panel");
        // Must come before the wait below, because a promotion left open would hold up the
        // continue. It returns by itself once the level is running again.
        TileMatchPlay.DismissHouseAd(s);
        // The same Level object carries on after a continue; its finished flag going back to false
        // is what lets the second LoseOnPurpose loop run.
        s.WaitUntil(() => !level.finished && level.continuedCount == 1, 14f, "the level continues");
        s.WaitUntil(() => !board.inputBlocked, 3f, "taps are open again");
        s.Wait(0.4f);
        s.Snapshot("continued: a triple left the tray");

        LoseOnPurpose(s, board, level);
        s.WaitUntil(() => panel.Node.ActiveInHierarchy, 3f, "losing again opens the panel again");
        s.Wait(0.4f);
        s.Snapshot("lost again");
        TileMatchPlay.TapControl(s, panel.Node, "GiveUpButton");
        s.WaitUntil(() => !board.IsAlive(), 4f, "giving up returns to the menu");
        s.Expect(
            GameUser.FindOrInitialize(TileMatchToy.ToyId).levelNumber == Level,
            "the level is kept for the next visit"
        );
        s.Wait(0.5f);
        s.Snapshot("back at the menu");
    }

    /// <summary>Picks free tiles of faces not yet in the tray until the tray is full.</summary>
    static void LoseOnPurpose(PlayScript s, LevelView board, Level level)
    {
        for (int taps = 0; taps < 40 && !level.finished; taps++)
        {
            // Counts the tray's tiles by face, leaving out solved ones because they no longer fill
            // a triple.
            var held = level
                .stack.entries.Where(e => !e.tile.solved)
                .GroupBy(e => e.tile.iconNumber)
                .ToDictionary(g => g.Key, g => g.Count());
            // Sorts by how little a tile helps: new faces first, then faces held once, then faces
            // held twice, which would complete a triple. With two of face 4 and one of face 7 in
            // the tray, a face 9 is taken before a 7, and a 7 before a 4.
            Tile? pick = level
                .accessibleTiles.Where(t => !t.stacking)
                .OrderBy(t => held.GetValueOrDefault(t.iconNumber) >= 2 ? 1 : 0)
                .ThenBy(t => held.ContainsKey(t.iconNumber) ? 1 : 0)
                .FirstOrDefault();
            if (pick is null)
                break;
            // The previous tap may have lost the level while its tile was still moving, so the
            // wait also ends on a finished level and no further tap is sent.
            s.WaitUntil(() => !board.inputBlocked || level.finished, 2f, "taps are open");
            if (level.finished)
                break;
            s.Tap(TileMatchPlay.At(board, pick));
            s.Wait(0.1f);
        }
        s.WaitUntil(() => level.finished, 3f, "the tray fills and the level is lost");
    }
}

/// <summary>What the tile-match play-throughs share: finding the board, waiting, choosing taps.</summary>
static class TileMatchPlay
{
    public static void StoreLevel(int levelNumber)
    {
        GameUser user = GameUser.FindOrInitialize(TileMatchToy.ToyId);
        user.levelNumber = levelNumber;
        user.Save();
    }

    public static LevelView Board(PlayScript s)
    {
        LevelView? board = null;
        // The condition assigns board as it polls, so the non-null return below depends on this
        // wait having succeeded.
        s.WaitUntil(() => (board = LevelView.instance) is not null, 3f, "the board is built");
        return board!;
    }

    /// <summary>
    /// Callers read board.level straight after this, so the condition covers the level as well as
    /// the fly-in and the input block.
    /// </summary>
    public static void WaitForPlay(PlayScript s, LevelView board) =>
        s.WaitUntil(
            () => board.levelViewInitialized && board.level is not null && !board.inputBlocked,
            6f,
            "the level flies in and takes taps"
        );

    public static Vector3 At(LevelView board, Tile tile) => board.FindTileView(tile)!.Node.Position;

    /// <summary>Taps a chosen free tile until it leaves the board (a tap during a settling frame may miss).</summary>
    public static void Pick(PlayScript s, LevelView board, Level level)
    {
        // Each attempt chooses again, since the free tiles may have changed. Success is judged by
        // the board's tile count falling, not by the tap itself.
        for (int attempt = 0; attempt < 4; attempt++)
        {
            Tile? tile = Choose(board, level);
            if (tile is null)
                return;
            int count = level.allTiles.Count;
            s.Tap(At(board, tile));
            s.Wait(0.2f);
            if (level.allTiles.Count < count)
                return;
        }
        // Reached only after four taps that removed nothing, so it records a failure.
        s.Expect(false, "a tap on a free tile sends it to the tray");
    }

    /// <summary>A tutorial step is still fading in.</summary>
    public static bool Fading(PlayScript s) =>
        TutorialsView.instance?.currentTutorialView is { } t
        && t.tutorialSteps.Values.Any(step =>
            step.Node.ActiveInHierarchy
            && step.Node.Get<Engine.UI.CanvasGroup>() is { Alpha: < 0.99f }
        );

    /// <summary>Taps a control of the scene's canvas, which stands in the world before the camera, once its panel has grown in.</summary>
    public static void TapControl(PlayScript s, Node panel, string name)
    {
        // The position is read after this wait, because a control moves while its panel is still
        // growing.
        s.Wait(0.45f);
        Node control = FindNamed(panel, name)!;
        s.Tap(control.Position);
    }

    /// <summary>
    /// Searches depth first, a node before its children, so the first match in that order wins if a
    /// name occurs twice.
    /// </summary>
    static Node? FindNamed(Node n, string name)
    {
        if (n.Name == name)
            return n;
        foreach (Node c in n.Children)
            if (FindNamed(c, name) is { } found)
                return found;
        return null;
    }

    /// <summary>The app's own promotion, shown when no video is ready: its close shows after the countdown.</summary>
    public static void DismissHouseAd(PlayScript s)
    {
        // The promotion may not appear at all, so this polls every quarter second and gives up
        // after 14 s.
        double until = s.Seconds + 14;
        while (s.Seconds < until)
        {
            if (LevelView.instance?.level is { finished: false })
                return;
            // UiElement is a value type, so the cast to its nullable form makes FirstOrDefault
            // give null when nothing matches. The path test keeps other menus' close buttons from
            // being tapped.
            UiElement? close = UiProbe
                .Elements(
                    s.Runtime,
                    n => string.Equals(n.Name, "button close", StringComparison.OrdinalIgnoreCase)
                )
                .Cast<UiElement?>()
                .FirstOrDefault(e => e!.Value.Clickable && e.Value.Path.Contains("MenuHouseAd"));
            if (close is { } c)
                s.Tap(c.Centre);
            s.Wait(0.25f);
        }
    }

    /// <summary>
    /// The free tile that best completes a triple: an icon already in the tray first, then the
    /// icon with the most free tiles; a tutorial's allowed tiles go first, right to left.
    /// </summary>
    public static Tile? Choose(LevelView board, Level level)
    {
        List<Tile> free = [.. level.accessibleTiles.Where(t => !t.stacking)];
        // A whitelist can leave nothing free, in which case the result is null and callers take it
        // as nothing to tap for now.
        if (board.whitelistedTiles is { } allowed)
            free = [.. free.Where(t => Array.IndexOf(allowed, t) >= 0)];
        if (free.Count == 0)
            return null;
        var inTray = level
            .stack.entries.Where(e => !e.tile.solved)
            .GroupBy(e => e.tile.iconNumber)
            .ToDictionary(g => g.Key, g => g.Count());
        // Equal scores go to the tile with the larger x, in a tutorial or not.
        return free.OrderByDescending(t =>
            {
                int held = inTray.GetValueOrDefault(t.iconNumber);
                int available = free.Count(f => f.iconNumber == t.iconNumber);
                // A face that can reach three from tray and free tiles together gets 100 extra,
                // putting it ahead of small incomplete sets. One held and two free score 112, none
                // held and four free 104, one held and one free only 11. The tile being scored
                // counts among the free ones.
                return held + available >= 3 ? 100 + held * 10 + available : held * 10 + available;
            })
            .ThenByDescending(t => t.x)
            .First();
    }
}
