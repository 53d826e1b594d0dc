/*
 * Turns finger input into tile picks. LevelView calls Process on each update; it matches the
 * screen's touches to records kept by finger id and calls the hooks, which GameLevelTouchHandler
 * fills with the picking rules. A finger is recorded only if OnStart gives its record a tile, so
 * OnReleased can rely on one being there. Positions go from screen to board space to cell units,
 * the units of tile.x and tile.y, so hit tests need no scaling.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Modes.TileMatch;

/// <summary>
/// Tracks the board's fingers itself: each frame turns the screen's touches into board cell
/// coordinates and hands presses, drags, releases and cancels to the rules.
/// </summary>
public abstract class LevelTouchHandler
{
    public static readonly Vector3 LEVEL_CENTER = new(4.5f, 5.5f, 0f);

    /// <summary>
    /// What is remembered of one finger between frames. startPosition and delta are in screen
    /// units, x and y in cells, and tile stays as OnStart set it however far the finger moves.
    /// </summary>
    public sealed class Touch
    {
        public Vector2 startPosition;
        public Vector2 delta;
        public Tile? tile;
        public float startX,
            startY;
        public float x,
            y;
        public float previousX,
            previousY;
        public readonly HashSet<Tile> createdTiles = [];
        public Vector3 clickOffset;
        public Vector3 localPosition;
    }

    public LevelView? levelView;
    public readonly Dictionary<int, Touch> touches = [];

    /// <summary>
    /// The view is taken once, here, so a LevelView must already be current; the level is read
    /// through it afresh, which lets one handler serve level after level.
    /// </summary>
    protected LevelTouchHandler() => levelView = LevelView.instance;

    public Level? level => levelView?.level;

    public abstract bool inputBlocked { get; }

    public void Process()
    {
        if (inputBlocked)
        {
            // Held fingers are dropped with no callback, so lifting one after the block ends picks
            // nothing; it has to press again.
            touches.Clear();
            return;
        }
        IReadOnlyList<Engine.Touch> current = InputUtil.touches;
        for (int i = 0; i < current.Count; i++)
        {
            Engine.Touch t = current[i];
            if (t.Phase == TouchPhase.Began)
            {
                if (touches.Remove(t.FingerId, out Touch? old))
                {
                    Log.Warning("touch already exists for fingerId " + t.FingerId + " cancelling");
                    OnCancelled(old);
                }
                Vector3 local = GetLevelPositionFromScreenPosition(t.Position);
                var touch = new Touch
                {
                    localPosition = local,
                    startPosition = t.Position,
                    delta = Vector2.Zero,
                };
                touch.x = touch.startX = GetX(local);
                touch.y = touch.startY = GetY(local);
                OnStart(touch);
                // A press that hit nothing usable is not stored, so the later phases of that
                // finger fail the lookup below and are ignored.
                if (touch.tile is null)
                    continue;
                // A tile belongs to one finger: the newest press takes it over and the older
                // record goes. At most one record can match, so the loop stops at the removal.
                foreach (KeyValuePair<int, Touch> other in touches)
                    if (other.Value.tile == touch.tile)
                    {
                        OnCancelled(other.Value);
                        touches.Remove(other.Key);
                        break;
                    }
                touches[t.FingerId] = touch;
                continue;
            }
            if (!touches.TryGetValue(t.FingerId, out Touch? tracked))
                continue;
            switch (t.Phase)
            {
                case TouchPhase.Moved:
                    // The movement since the press, read from where the finger is now, so no
                    // frame's step is lost.
                    tracked.delta = t.Position - tracked.startPosition;
                    if (UpdateTouchXY(tracked))
                        OnDragged(tracked);
                    break;
                case TouchPhase.Ended:
                    touches.Remove(t.FingerId);
                    tracked.delta = t.Position - tracked.startPosition;
                    // The result is ignored because the release is judged at the final position
                    // whether or not that position changed.
                    UpdateTouchXY(tracked);
                    OnReleased(tracked);
                    break;
                case TouchPhase.Canceled:
                    touches.Remove(t.FingerId);
                    OnCancelled(tracked);
                    break;
            }
        }
    }

    /// <summary>
    /// Takes the board's offset back out, so the result lies in the plain grid that GetX and GetY
    /// expect. With no content node or camera it returns zero, which they read as cell (10, 12).
    /// </summary>
    public Vector3 GetLevelPositionFromScreenPosition(Vector2 screen)
    {
        if (levelView?.contentChild is not { } content)
            return Vector3.Zero;
        Camera? camera = Camera.Main(content.Runtime!);
        if (camera is null)
            return Vector3.Zero;
        Vector3 world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        Vector3 local = content.InverseTransformPoint(world);
        return local - levelView.offset;
    }

    /// <summary>
    /// Inverts CalculateTileViewPosition, less the offset, and adds 1 to land on the middle of a
    /// tile two cells wide. A tile at x = 4 sits at 4 * 0.5 - 4.5 = -2.5, and (-2.5 + 4.5) * 2 + 1
    /// = 5, halfway between its edges 4 and 6.
    /// </summary>
    public static float GetX(Vector3 localPosition) => (localPosition.X + 4.5f) * 2f + 1f;

    public static float GetY(Vector3 localPosition) => (localPosition.Y + 5.5f) * 2f + 1f;

    public bool UpdateTouchXY(Touch touch)
    {
        Vector2 screen = touch.startPosition + touch.delta;
        touch.localPosition = GetLevelPositionFromScreenPosition(screen) + touch.clickOffset;
        float nx = GetX(touch.localPosition),
            ny = GetY(touch.localPosition);
        if (nx == touch.previousX && ny == touch.previousY)
            return false;
        touch.previousX = touch.x;
        touch.previousY = touch.y;
        touch.x = nx;
        touch.y = ny;
        return true;
    }

    public abstract void OnStart(Touch touch);

    public abstract void OnReleased(Touch touch);

    public virtual void OnDragged(Touch touch) { }

    public abstract void OnCancelled(Touch touch);

    public virtual void OnOutsidePressed() { }
}

/// <summary>The tile-match rules of a finger: press a free tile, lift it on the same tile to pick it.</summary>
public class GameLevelTouchHandler : LevelTouchHandler
{
    /// <summary>
    /// Measured in cells: 0.6 is 0.3 board units, as a cell is half a unit wide.
    /// </summary>
    public static float ALLOWED_ERROR = 0.6f;

    public override bool inputBlocked => levelView?.inputBlocked ?? true;

    /// <summary>
    /// Measures how far the point lies outside each tile's 2 by 2 cell square, adding both axes;
    /// inside it is 0. For a tile at (4, 6), the point (6.5, 7) is 0.5 away and hits, while (6.4,
    /// 8.3) is 0.4 + 0.3 = 0.7 away and misses. On a tie the tile listed first wins.
    /// </summary>
    public Tile? FindClosestAccessibleTile(float x, float y)
    {
        if (level is null)
            return null;
        Tile? best = null;
        float bestDistance = 100f;
        foreach (Tile tile in level.accessibleTiles)
        {
            float d =
                MathF.Max(0f, tile.x - x)
                + MathF.Max(0f, x - (tile.x + 2))
                + MathF.Max(0f, tile.y - y)
                + MathF.Max(0f, y - (tile.y + 2));
            if (d < bestDistance)
            {
                best = tile;
                bestDistance = d;
            }
        }
        return bestDistance < ALLOWED_ERROR ? best : null;
    }

    public override void OnStart(Touch touch)
    {
        Tile? tile = FindClosestAccessibleTile(touch.x, touch.y);
        if (tile is not null)
        {
            if (!tile.isAccessible)
                return;
            // A null whitelist allows every tile; an empty one allows none.
            if (levelView?.whitelistedTiles is { } allowed && Array.IndexOf(allowed, tile) < 0)
                return;
            TileView? view = levelView?.FindTileView(tile);
            if (view is null)
            {
                Log.Error("OnStart: Cannot find tileView for tile!");
                return;
            }
            view.Play(TileView.ActiveState);
            levelView!.PlaySelectedSound();
        }
        touch.tile = tile;
    }

    public override void OnReleased(Touch touch)
    {
        Tile tile = touch.tile!;
        if (FindClosestAccessibleTile(touch.x, touch.y) != tile)
        {
            TileView? view = levelView?.FindTileView(tile);
            if (view is null)
                Log.Error("OnReleased: Cannot find tileView for tile!");
            else
                view.Play(TileView.InactiveState);
            return;
        }
        if (!tile.isAccessible)
            return;
        // A full stack also blocks input, but Process checks that once per pass, so this covers a
        // stack that fills between two fingers of the same frame.
        if (level is { stack.isFull: true })
        {
            Log.Info("LevelStack is full - ignoreing click");
            return;
        }
        LevelStackController.instance?.PerformStacked(tile, false, 0f);
    }

    public override void OnCancelled(Touch touch)
    {
        if (touch.tile is { } tile && levelView?.FindTileView(tile) is { } view)
            view.Play(TileView.InactiveState);
    }
}
