/*
 * Moves a picked tile from the board into the tray and clears a completed triple. PerformStacked
 * changes the model at once, then hands the board's LevelView a finishable coroutine that runs
 * StackTileCo for the flight, SolveTileCo for each solved tile, and a last layout pass.
 * LevelStackView supplies slot positions and finds tile views in the tray, while
 * LevelStackController drives model and animation. Because the model runs ahead of the views, a
 * tile's stacking flag marks its view as in flight, and UpdateTilePositions leaves such views
 * alone.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Modes.TileMatch;

/// <summary>Where the tray's slots are, and the tile views that sit in it.</summary>
public class LevelStackView : SingletonBaseView<LevelStackView>
{
    public Node? itemHolderChild;
    public readonly List<Node> slots = [];

    protected override void OnCreate()
    {
        base.OnCreate();
        Node? container = Node.FindChild("Container");
        itemHolderChild = container?.FindChild("LevelStackItemHolder");
        slots.Clear();
        if (container?.FindChild("StackItemBackgroundContainer") is { } backgrounds)
            slots.AddRange(backgrounds.Children);
    }

    /// <summary>Slot i lies on the line through the first two slots, one step per index.</summary>
    public Vector3 GetSlotPosition(int index)
    {
        // Needs at least two slots. With the first two at x = -3 and x = -2, index 4 gives -3 + 1
        // * 4 = 1; an index past the last slot simply continues the line.
        Vector3 p = slots[0].Position;
        Vector3 q = slots[1].Position;
        return p + (q - p) * index;
    }

    /// <summary>
    /// Matches on the node's name, so a view is found only while its name equals the tile's and it
    /// hangs under the holder. Dead nodes still listed as children are skipped.
    /// </summary>
    public TileView? GetTileView(Tile tile)
    {
        if (itemHolderChild is null)
            return null;
        foreach (Node child in itemHolderChild.Children)
            if (child.Name == tile.name && child.IsAlive())
                return child.Get<TileView>();
        return null;
    }

    public void Clear()
    {
        if (itemHolderChild is not null)
            GameObjectUtil.DeleteAllChildren(itemHolderChild);
    }
}

/// <summary>
/// Performs a pick: the tile leaves the board model for the tray model at once, then its view
/// flies into its slot and a completed triple vanishes, all as one finishable routine.
/// </summary>
public class LevelStackController : SingletonBaseView<LevelStackController>
{
    /// <summary>
    /// Seconds of flight per world unit, used only when the caller passes a duration of 0.
    /// </summary>
    public static float DISTANCE_DURATION_FACTOR = 0.035f;

    /// <summary>Lifted this far towards the eye for the flight, over every layer of the heap.</summary>
    public const float FlightLift = 10f;

    public const float BurstSeconds = 2f;

    /// <summary>
    /// Starts with an empty handler so it can be raised without a null check.
    /// </summary>
    public static event Action<Tile> OnTileStacked = static _ => { };

    public Node? tilesSolvedAnimationPrefab;
    public AudioClip? solveTileAudioClip;
    public float solveTileVolume = 1f;

    /// <summary>Clears ring on one of these notes in turn; none leaves the single clip.</summary>
    public AudioClip[] solveTileVariants = [];

    /// <summary>The soft knock of a tile settling into its slot.</summary>
    public AudioClip[] tileLandedSounds = [];

    /// <summary>
    /// Runs on across clears; with three variants the notes go 0, 1, 2, 0.
    /// </summary>
    int solveCount;

    /// <summary>Tints the burst in the colour of the icon that was completed.</summary>
    public Func<Tile, Color>? burstColorOf;

    static LevelView Board =>
        LevelView.instance ?? throw new InvalidOperationException("No board in the scene");

    public void PerformStacked(Tile stackedTile, bool triggeredByPower, float duration)
    {
        // Fetched before the model is touched, so a missing board throws with the tile still in
        // place.
        LevelView board = Board;
        Level level = stackedTile.level;
        // Must be read before the layer is set to null below; the tray model receives it, or 0 for
        // a tile without a layer.
        int originalLayerIndex = stackedTile.layer?.index ?? 0;
        stackedTile.layer = null;
        stackedTile.removed = true;
        level.allTiles.Remove(stackedTile);
        level.Validate(false);
        List<Tile>? solved = level.stack.AddTileAndSolve(
            stackedTile,
            originalLayerIndex,
            triggeredByPower
        );
        board.StartFinishableCoroutine(
            PerformStackedAnimateCo(stackedTile, triggeredByPower, duration, solved)
        );
    }

    public IEnumerator PerformStackedAnimateCo(
        Tile stackedTile,
        bool triggeredByPower,
        float duration,
        List<Tile>? solvedTiles
    )
    {
        // The burst is held back for a triple completed by a power; the sound and the clearing
        // below still run.
        yield return StackTileCo(
            stackedTile,
            solvedTiles is not null && !triggeredByPower,
            duration
        );
        if (solvedTiles is null)
            yield break;
        AudioClip? ring =
            solveTileVariants.Length > 0
                ? solveTileVariants[solveCount++ % solveTileVariants.Length]
                : solveTileAudioClip;
        AudioManager.Instance?.Play(ring, 1f, 0f, solveTileVolume, 0, false, true);
        // The solved tiles vanish side by side, and the gaps are closed only once the last has
        // left the tray model.
        var all = new ParallelCoroutine();
        foreach (Tile tile in solvedTiles)
            all.Add(StartRoutine(SolveTileCo(tile)));
        yield return all.WaitForAll();
        Board.levelViewHandler?.TilesSolved();
        UpdateTilePositions();
    }

    public IEnumerator StackTileCo(Tile stackedTile, bool playTilesSolvedAnimation, float duration)
    {
        LevelStack levelStack = stackedTile.level.stack;
        LevelStackView stackView =
            LevelStackView.instance ?? throw new InvalidOperationException("No tray in the scene");
        stackedTile.stacking = true;
        TileView? view = Board.FindTileView(stackedTile);
        if (view is null)
        {
            // Lowered again before throwing, or the layout pass would go on skipping this tile.
            stackedTile.stacking = false;
            throw new InvalidOperationException("No view for " + stackedTile);
        }
        Node node = view.Node;
        node.SetActive(true);
        view.performUpdate = false;
        if (!stackedTile.isAccessible)
            view.SetAccessibleState(true);
        if (playTilesSolvedAnimation && tilesSolvedAnimationPrefab is not null)
            PlayBurst(node.Position, stackedTile);
        view.Play(TileView.FlyState);
        // The lift is applied under the old parent; reparenting then keeps the world pose, so the
        // flight starts from where the tile lay.
        node.LocalPosition -= new Vector3(0f, 0f, FlightLift);
        node.SetParent(stackView.itemHolderChild, keepWorldPose: true);
        UpdateTilePositions();

        int index = levelStack.IndexOf(stackedTile);
        Vector3 target = stackView.GetSlotPosition(index);
        // Only x and y count, so the lift adds no time: an offset of 6 by 8 is 10 units, or 0.35
        // seconds.
        if (duration == 0f)
        {
            Vector3 d = target - node.Position;
            duration = MathF.Sqrt(d.X * d.X + d.Y * d.Y) * DISTANCE_DURATION_FACTOR;
        }
        KavrelTween.Cancella(node);
        // Height has one fixed goal, while x gets its own tween because the tile's slot can change
        // in flight.
        KavrelTween.MuoviY(node, stackView.GetSlotPosition(0).Y, duration);
        Tween? xTween = null;
        double endTime = Time.Now + duration;
        int rememberedIndex = -1;
        while (Time.Now <= endTime)
        {
            int i = SlotOf(levelStack, stackedTile);
            // A new slot restarts the x tween over the time left, so arrival stays at endTime: a
            // shift 0.15 seconds into a 0.35 second flight leaves 0.2. If the tile is no longer in
            // the tray, the last goal stands.
            if (i >= 0 && i != rememberedIndex)
            {
                rememberedIndex = i;
                float remaining = (float)(endTime - Time.Now);
                if (remaining > 0f)
                {
                    KavrelTween.Cancella(xTween);
                    xTween = KavrelTween.MuoviX(node, stackView.GetSlotPosition(i).X, remaining);
                }
            }
            yield return null;
        }
        KavrelTween.Cancella(node);
        int landed = SlotOf(levelStack, stackedTile);
        // Snaps to the exact slot, since the tweens were just cancelled; a tile no longer in the
        // tray ends at slot 0.
        if (node.IsAlive())
            node.Position = stackView.GetSlotPosition(Math.Max(0, landed));
        view.movingToSlotPosition = node.Position;
        // Cleared before the layout pass so that this tile takes part in it.
        stackedTile.stacking = false;
        if (tileLandedSounds.Length > 0)
            AudioManager.Instance?.Play(tileLandedSounds, 1f, 0.04f, 0.5f, 0, false, true);
        UpdateTilePositions();
        OnTileStacked(stackedTile);
    }

    /// <summary>
    /// The caller checks that the prefab is set. The copy hangs under the board's content, apart
    /// from the flying tile, and is removed after BurstSeconds.
    /// </summary>
    void PlayBurst(Vector3 worldPosition, Tile tile)
    {
        LevelView board = Board;
        Node copy = Runtime.Instantiate(tilesSolvedAnimationPrefab!, board.contentChild);
        copy.Position = worldPosition;
        copy.SetActive(true);
        Color tint = burstColorOf?.Invoke(tile) ?? Color.White;
        foreach (ParticleSystem ps in copy.GetAllInChildren<ParticleSystem>(true))
        {
            ps.Main.StartColor = tint;
            ps.Play();
        }
        Runtime.Destroy(copy, BurstSeconds);
    }

    public IEnumerator SolveTileCo(Tile tile)
    {
        TileView? view = LevelStackView.instance?.GetTileView(tile);
        if (view?.animator is { } animator)
            yield return AnimatorUtil.PlayUntilFinishedCo(
                animator,
                TileView.BaseLayer,
                TileView.SolveState,
                0f
            );
        view?.Node.Destroy();
        // Detaching takes the node out of the holder at once, so later searches by name don't meet
        // it.
        if (view is not null)
            view.Node.SetParent(null, keepWorldPose: false);
        // Runs even when no view was found, so the model still loses the tile.
        tile.level.stack.Remove(tile);
    }

    public void UpdateTilePositions()
    {
        if (
            LevelView.instance?.level is not { } level
            || LevelStackView.instance is not { } stackView
        )
            return;
        List<LevelStack.Entry> entries = level.stack.entries;
        for (int i = 0; i < entries.Count; i++)
        {
            Tile tile = entries[i].tile;
            // Tiles in flight steer themselves, and an entry whose view isn't in the tray is
            // passed over.
            if (!tile.stacking && stackView.GetTileView(tile) is { } view)
                view.MoveToSlotPosition(stackView.GetSlotPosition(i));
        }
    }

    /// <summary>The tile's place in the tray, read every frame of a flight without making garbage.</summary>
    static int SlotOf(LevelStack stack, Tile tile)
    {
        List<LevelStack.Entry> entries = stack.entries;
        for (int i = 0; i < entries.Count; i++)
            if (ReferenceEquals(entries[i].tile, tile))
                return i;
        return -1;
    }
}
