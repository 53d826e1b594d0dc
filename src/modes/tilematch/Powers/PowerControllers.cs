using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Modes.TileMatch;

/// <summary>Sends the tile picked last from the tray back to its place on the board.</summary>
public sealed class BackPowerController : SingletonBaseView<BackPowerController>
{
    const float SecondsPerUnit = 0.035f;

    /// <summary>Tiles on their way back: in neither board nor tray until they land.</summary>
    public int returningCount;

    public void PerformBack()
    {
        LevelView? board = LevelView.instance;
        if (board?.level is not { } level || level.stack.isEmpty)
            return;
        if (level.stack.RemoveLastEntry() is not { } entry)
            return;
        Tile tile = entry.tile;
        tile.stacking = true;
        LevelStackController.instance?.UpdateTilePositions();
        returningCount++;
        PowerSounds.Play(PowerSounds.Back, 0.7f);
        board.StartFinishableCoroutine(ReturnCo(board, tile, entry.originalLayerIndex));
    }

    IEnumerator ReturnCo(LevelView board, Tile tile, int layerIndex)
    {
        try
        {
            TileView? view = LevelStackView.instance?.GetTileView(tile);
            if (view is not null && board.contentChild is { } content)
            {
                Vector3 target = new(
                    tile.x * 0.5f - 4.5f + board.offset.X,
                    tile.y * 0.5f - 5.5f + board.offset.Y,
                    -(layerIndex + 1) - 0.05f * (tile.x - tile.y)
                );
                view.Node.SetParent(content, keepWorldPose: true);
                Vector3 from = view.Node.LocalPosition;
                float duration =
                    Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(target.X, target.Y))
                    * SecondsPerUnit;
                Tweens.MoveLocal(view.Node, target, duration);
                yield return Wait.Seconds(duration);
            }
            tile.PutBack(layerIndex);
            tile.stacking = false;
            if (view is not null)
            {
                view.performUpdate = true;
                view.UpdatePosition();
            }
            tile.TriggerUpdated();
        }
        finally
        {
            returningCount--;
        }
    }
}

/// <summary>Brings from the board the tiles that complete a triple in the tray; also the continue after a loss.</summary>
public sealed class CompletePowerController : SingletonBaseView<CompletePowerController>
{
    const float FlightSeconds = 0.035f * 10f;
    const float ContinueWait = 0.5f;

    public void PerformComplete()
    {
        if (LevelView.instance?.level is not { } level)
            return;
        if (ChooseTiles(level) is not { Count: > 0 } tiles)
            return;
        PowerSounds.Play(PowerSounds.Complete, 0.6f);
        foreach (Tile tile in tiles)
            LevelStackController.instance?.PerformStacked(tile, true, FlightSeconds);
    }

    /// <summary>
    /// The tiles that fly, in landing order. A tray group that is already a triple (or more, while
    /// one vanishes and a fourth joins it) needs none.
    /// </summary>
    public static List<Tile> ChooseTiles(Level level)
    {
        int icon;
        int needed;
        List<Tile> trayTiles = [.. level.stack.tiles];
        if (trayTiles.Count == 0)
        {
            List<Tile> accessible = [.. level.allTiles.Where(static t => t.isAccessible)];
            if (accessible.Count == 0)
                return [];
            icon = ListUtil.GetRandomItem(accessible).iconNumber;
            needed = 3;
        }
        else
        {
            var groups = new List<(int Icon, int Size)>();
            foreach (Tile t in trayTiles)
            {
                int i = groups.FindIndex(g => g.Icon == t.iconNumber);
                if (i < 0)
                    groups.Add((t.iconNumber, 1));
                else
                    groups[i] = (groups[i].Icon, groups[i].Size + 1);
            }
            int largest = groups.Max(static g => g.Size);
            var chosen = ListUtil.GetRandomItem(groups.Where(g => g.Size == largest).ToList());
            icon = chosen.Icon;
            needed = Math.Max(0, 3 - chosen.Size);
        }
        if (needed == 0)
            return [];
        return
        [
            .. level
                .allTiles.Where(t => !t.stacking && t.iconNumber == icon)
                .OrderByDescending(static t => (t.isAccessible ? 100 : 0) + (t.layer?.index ?? 0))
                .Take(needed)
                .OrderBy(static t => t.x),
        ];
    }

    /// <summary>The level goes on after a loss: a short pause, then a tray group is completed for free.</summary>
    public void Continue()
    {
        if (LevelView.instance is { } board)
            board.StartFinishableCoroutine(ContinueCo(board));
    }

    IEnumerator ContinueCo(LevelView board)
    {
        board.inputBlockedCounter++;
        yield return Wait.Seconds(ContinueWait);
        PerformComplete();
        if (board.level is { } level)
        {
            level.finished = false;
            level.continuedCount++;
        }
        board.inputBlockedCounter = 0;
        board.levelRunning = true;
    }
}

/// <summary>Deals new icons to every tile on the board and flies them in again.</summary>
public sealed class ReshufflePowerController : SingletonBaseView<ReshufflePowerController>
{
    public void PerformReshuffle()
    {
        if (LevelView.instance is not { } board)
            return;
        board.BlockInput();
        PowerSounds.Play(PowerSounds.Reshuffle, 0.8f);
        board.StartFinishableCoroutine(ReshuffleCo(board));
    }

    /// <summary>The block is released however the deal ends, so a failed one never freezes the board.</summary>
    IEnumerator ReshuffleCo(LevelView board)
    {
        try
        {
            if (board.level is not { } level)
                yield break;
            if (board.contentChild is { } content)
                GameObjectUtil.DeleteAllChildren(content);
            (
                level.levelInitializer
                ?? throw new InvalidOperationException("No level initializer")
            ).Reshuffle();
            yield return board.AddTileViewsCo(true);
        }
        finally
        {
            if (board.IsAlive() && board.inputBlockedCounter > 0)
                board.UnblockInput();
        }
    }
}
