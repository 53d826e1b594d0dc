/*
 * Plays one tile-match level to a win by taps and checks what the win leaves behind. Run waits for
 * the heap to open for taps, then loops: TileMatchPlay.Choose reads the board for a tile, and a
 * tap lands on that tile's view. The emptied board must then raise the stored level number by one
 * and bring up the next-level menu, which is closed through its own button when one is found.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Modes.TileMatch;
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Playtest;

/// <summary>
/// Level 1 from the fly-in to the next-level offer, by taps alone: the board is read to choose
/// free tiles three of a kind at a time (the tutorial's allowed tiles first, right to left).
/// </summary>
public sealed class TileMatchPlayThrough : IPlayThrough
{
    public string Id => TileMatchToy.ToyId;

    public string? GalleryShot => "tiles in the tray";

    public void Run(PlayScript s)
    {
        LevelView board = s.Runtime.FindAll<LevelView>().Single();
        // The countdown, then the first layers on their way in.
        s.WaitUntil(
            () =>
                board.level?.allTiles.Any(t => board.FindTileView(t)?.Node.ActiveSelf == true)
                == true,
            3f,
            "the tiles start flying in"
        );
        s.Wait(0.12f);
        s.Snapshot("whooshing in");
        s.WaitUntil(
            () => board.levelViewInitialized && !board.inputBlocked,
            4f,
            "the level opens for taps"
        );
        Level level = board.level!;
        int tiles = level.allTiles.Count;
        // Read before the first tap, because the later wait compares the stored number with this
        // one plus one: 1 here must become 2.
        int stored = GameUser.FindOrInitialize(TileMatchToy.ToyId).levelNumber;
        s.Snapshot("level 1 at rest");

        int taps = 0;
        bool trayShot = false;
        // The cap leaves three taps beyond the tile count for ones that miss, so a board that
        // stops responding still ends the loop: 9 tiles allow 12 taps.
        while (level.remainingTiles.Count > 0 && taps < tiles + 3 && !level.finished)
        {
            Tile? next = TileMatchPlay.Choose(board, level);
            if (next is null)
            {
                // Having no free tile can be a passing state, so the board is read again 0.1 s
                // later and only a second empty answer ends play.
                s.Wait(0.1f);
                if (TileMatchPlay.Choose(board, level) is null)
                    break;
                continue;
            }
            if (!s.WaitUntil(() => !board.inputBlocked, 2f, "taps are open"))
                break;
            s.Tap(board.FindTileView(next)!.Node.Position);
            taps++;
            s.Wait(0.12f);
            if (!trayShot && level.stack.tiles.Count >= 2)
            {
                s.Wait(0.25f);
                s.Snapshot("tiles in the tray");
                trayShot = true;
            }
            else if (level.stack.tiles.Count % 3 == 0)
                s.Wait(0.1f);
        }
        s.Expect(
            level.remainingTiles.Count == 0,
            $"the board is cleared ({level.remainingTiles.Count} left)"
        );
        s.Wait(0.3f);
        s.Snapshot("the last triple pops");
        s.WaitUntil(
            () => GameUser.FindOrInitialize(TileMatchToy.ToyId).levelNumber == stored + 1,
            2f,
            $"level {stored + 1} is stored"
        );
        s.WaitUntil(
            () => s.Runtime.FindAll<MenuSingleGameNextLevel>().Any(m => m.Node.ActiveInHierarchy),
            4f,
            "the menu offers the next level"
        );
        s.Wait(0.6f);
        s.Snapshot("next level offered");
        // Back to the list, so the visit ends where the menu answers.
        MenuSingleGameNextLevel? offer = s
            .Runtime.FindAll<MenuSingleGameNextLevel>()
            .FirstOrDefault(m => m.Node.ActiveInHierarchy);
        RectTransform? close = offer
            ?.Node.GetAllInChildren<RectTransform>()
            .FirstOrDefault(r => r.Node.Name == "button close");
        if (close is null)
            return;
        s.Tap(ScreenOf(close.Node));
        s.Wait(0.6f);
    }

    static Vector2 ScreenOf(Node ui)
    {
        // Corners 0 and 2 are diagonally opposite, so their average is the centre: (100, 40) and
        // (180, 100) give (140, 70).
        Vector3[] c = ui.Get<RectTransform>()!.GetWorldCorners();
        return new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
    }
}
