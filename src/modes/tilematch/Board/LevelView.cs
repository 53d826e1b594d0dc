/*
 * Runs the board on screen from load to finish. Initialize takes a level, AddTileViewsCo creates
 * its views and flies them in, PlayCo sets it running, and OnUpdate keeps the board on its canvas
 * anchor and passes touches on. Changes to the board go through the finishable coroutines, whose
 * shared count decides when the level is checked for its end. ClearLevel must run before the next
 * Initialize, which throws while a level is set. Outcomes, haptics and powers are left to
 * levelViewHandler, which may be null.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Modes.TileMatch;

/// <summary>
/// The board of the tile-matching mode: builds and places one view per tile, flies them in
/// layer by layer, feeds the touch handler, counts input blocks, and runs every change of the
/// board as a finishable routine; when the last one ends it asks the level whether it is over.
/// </summary>
[RunOrder(-100)]
public class LevelView : LevelViewBase
{
    public const float FlyDuration = 0.3f;
    /// <summary>
    /// About 0.099 s: a layer sets off when the one before has used a third of its flight time, so
    /// layers overlap in the air.
    /// </summary>
    public const float LayerInterval = FlyDuration * 0.33f;
    public const int PowerButtonsFromLevel = 5;

    static LevelView? current;

    public static LevelView? instance => current.IsAlive() ? current : null;

    public Node? uiCanvas;
    public Node? uiPosition;
    public Vector3 tileScale = Vector3.One;
    public AudioClip[] tileSelectedSounds = [];
    public float tileSelectedVolume = 1f;
    public AudioClip? layerFlyInAudioClip;

    /// <summary>Heard in turn, one a layer, so a tall heap does not whoosh the same way each time.</summary>
    public AudioClip[] layerFlyInVariants = [];
    public float layerFlyInVolume = 1f;
    public LevelTouchHandler? levelTouchHandler;
    public LevelViewHandler? levelViewHandler;
    public event Action OnPlay = static () => { };
    public int inputBlockedCounter;
    public int runningCoroutinesCount;
    public CoroutineQueueComponent? coroutineQueue;
    public bool levelRunning;
    public bool isCurrentUserLevelNumberUncapped;
    public bool levelViewInitialized;
    public Tile[]? whitelistedTiles;
    public float canvasPixelsPerUnit = 100f;
    public float scaleRatio;
    public float previousScaleRatio;
    public TileSetsView? tileSetsView;

    Action<Level>? onFinished;

    protected override void OnCreate()
    {
        current = this;
        base.OnCreate();
        coroutineQueue = Node.Get<CoroutineQueueComponent>() ?? Node.Add<CoroutineQueueComponent>();
        // Moved out because ClearLevel deletes every child of the content node, and because the
        // search for the sets below looks under prefabsChild.
        if (contentChild?.FindChild("TileSet01") is { } stray)
            stray.SetParent(prefabsChild, keepWorldPose: false);
        tileSetsView = prefabsChild!.GetInChildren<TileSetsView>(includeInactive: true);
        tileSetsView?.Node.SetActive(true);
        uiCanvas?.FindChild("SolveButton")?.Destroy();
    }

    protected override void OnStart()
    {
        base.OnStart();
        tileSetView = tileSetsView?.GetLastChapterTileSetView();
        if (uiCanvas?.Get<Canvas>() is { } canvas)
            canvasPixelsPerUnit = canvas.ReferencePixelsPerUnit;
        // Has to come before Show(false), since it returns early while the canvas is inactive.
        UpdateScaleAndPosition();
        // The event is static, so it would keep a destroyed view reachable; the delegate is held
        // so that OnDestroy can remove the same one.
        onFinished = OnLevelFinished;
        Level.OnFinished += onFinished;
        Show(false);
    }

    protected override void OnDestroy()
    {
        if (onFinished is not null)
            Level.OnFinished -= onFinished;
        // A newer view may already have made itself current, and the old one must not clear it.
        if (ReferenceEquals(current, this))
            current = null;
    }

    void OnLevelFinished(Level finished) => levelViewHandler?.OnLevelFinished(finished);

    protected override void OnUpdate()
    {
        // Comes first so that touches are converted with this frame's board position and scale.
        UpdateScaleAndPosition();
        if (level is not null && levelTouchHandler is not null)
            levelTouchHandler.Process();
    }

    public void UpdateScaleAndPosition()
    {
        if (uiCanvas is null || !uiCanvas.ActiveInHierarchy)
            return;
        scaleRatio = uiCanvas.LocalScale.X * canvasPixelsPerUnit;
        if (scaleRatio != previousScaleRatio)
        {
            previousScaleRatio = scaleRatio;
            // Tiles carry tileScale themselves, so dividing by it here cancels out: with tileScale
            // 2 and ratio 1 the board is scaled by 0.5 and a tile ends at 1, while the gaps
            // between cells halve. A later change of tileScale has no effect here until the ratio
            // changes.
            Node.LocalScale = new Vector3(
                scaleRatio / tileScale.X,
                scaleRatio / tileScale.Y,
                1f / tileScale.Z
            );
        }
        if (uiPosition is not null)
        {
            Vector3 target = uiPosition.Position;
            if (Vector3.DistanceSquared(Node.Position, target) >= 1e-10f)
                Node.Position = target;
        }
    }

    public override void Initialize(
        Level level,
        bool calculatePositionsOffset,
        bool performTileViewUpdate
    )
    {
        // This ends up in ClearLevel, which hides the power buttons and resets the counters, so
        // the buttons can only be shown after it.
        base.Initialize(level, calculatePositionsOffset, performTileViewUpdate);
        // A handler assigned earlier is kept, which lets other rules take the default's place.
        levelTouchHandler ??= new GameLevelTouchHandler();
        coroutineQueue?.Reset();
        runningCoroutinesCount = 0;
        int chapter = Math.Max(1, LevelLoader.GetChapterNumber(level.path));
        string shown = TileSetsView.SetName(chapter);
        if (uiCanvas?.FindChild("LevelBackgrounds") is { } backgrounds)
            foreach (Node child in backgrounds.Children)
                child.SetActive(child.Name == shown);
        int number = level.number;
        // Levels 1 to 4 leave the buttons hidden; number 0 and those from 5 upwards show them.
        if (number == 0 || number >= PowerButtonsFromLevel)
            foreach (PowerView button in PowerView.FindAll())
            {
                button.Node.SetActive(true);
                button.UpdateState();
            }
    }

    public override TileView InstantiateTileView(int iconNumber, Node parent)
    {
        TileView view = base.InstantiateTileView(iconNumber, parent);
        view.Node.LocalScale = tileScale;
        return view;
    }

    public override void ClearLevel()
    {
        base.ClearLevel();
        LevelStackView.instance?.Clear();
        foreach (PowerView button in PowerView.FindAll())
            button.Node.SetActive(false);
        levelRunning = false;
        // Blocks still held are forgotten, so an UnblockInput for one of them must not follow: it
        // would take the counter to -1 and throw.
        inputBlockedCounter = 0;
        runningCoroutinesCount = 0;
        coroutineQueue?.Reset();
    }

    public void Show(bool visible)
    {
        Node.SetActive(visible);
        uiCanvas?.SetActive(visible);
    }

    public void BlockInput() => inputBlockedCounter++;

    public void UnblockInput()
    {
        inputBlockedCounter--;
        if (inputBlockedCounter < 0)
            throw new InvalidOperationException("UnblockInput called without BlockInput first!");
    }

    /// <summary>
    /// Input also stops, without touching the counter, while the stack is full or a popup is open
    /// or waiting.
    /// </summary>
    public virtual bool inputBlocked =>
        inputBlockedCounter > 0
        || level is { stack.isFull: true }
        || PopupManager.instance is { } popups && (popups.hasOpenPopups || popups.hasQueuedPopups);

    public override IEnumerator AddTileViewsCo(bool animate)
    {
        if (level is null)
            yield break;
        foreach (Tile tile in level.allTiles)
        {
            TileView view = AddTileView(tile);
            if (animate)
            {
                view.performUpdate = false;
                view.Node.SetActive(false);
            }
        }
        yield return null;

        float w = 10f,
            h = 18f;
        if (uiCanvas?.Get<RectTransform>() is { } rect)
        {
            Vector3[] corners = rect.GetWorldCorners();
            w = corners[2].X - corners[0].X;
            h = corners[2].Y - corners[0].Y;
        }
        // Each layer comes from its own side: above, right, below, left, and round again.
        (Vector3 World, Vector3 Local)[] starts =
        [
            (new Vector3(0, h / 2, 0), new Vector3(0, 5.5f, 0)),
            (new Vector3(w / 2, 0, 0), new Vector3(4.5f, 0, 0)),
            (new Vector3(0, -h / 2, 0), new Vector3(0, -5.5f, 0)),
            (new Vector3(-w / 2, 0, 0), new Vector3(-4.5f, 0, 0)),
        ];
        foreach (Layer layer in level.layers)
        {
            if (animate)
                AudioManager.Instance?.Play(
                    layerFlyInAudioClip,
                    1f,
                    0f,
                    layerFlyInVolume,
                    0,
                    false,
                    true
                );
            (Vector3 World, Vector3 Local) start = starts[layer.index % 4];
            foreach (Tile tile in layer.allTiles)
            {
                TileView? view = FindTileView(tile);
                if (view is null)
                {
                    Log.Error("tileView is null: " + tile);
                    continue;
                }
                view.Node.SetActive(true);
                view.UpdatePosition();
                if (!animate)
                {
                    tile.TriggerUpdated();
                    continue;
                }
                // UpdatePosition has just settled the target. The node is then pushed out by half
                // the canvas in world units plus half the board in local ones, and the tween
                // brings it back.
                Vector3 target = view.targetPosition;
                view.Node.Position += start.World;
                view.Node.LocalPosition += start.Local;
                KavrelTween.Cancella(view.Node);
                TileView v = view;
                Tile t = tile;
                KavrelTween
                    .Muovi(view.Node, target, FlyDuration)
                    .SetLocalCoordinate(true)
                    .SetCurvaAnimazione(TileEasing.CubicOut())
                    .SetOnComplete(() =>
                    {
                        v.performUpdate = true;
                        t.TriggerUpdated();
                    });
            }
            // Paces the layers but does not wait for landing: with three layers the routine ends
            // after about 0.3 s, while the last tiles, sent off at 0.2 s, land at 0.5 s.
            if (animate)
                yield return Wait.Seconds(LayerInterval);
        }
    }

    /// <summary>
    /// Input is held for the one frame before the state becomes Running. levelRunning stays set
    /// until ClearLevel, so a second call for the same level only logs a warning.
    /// </summary>
    public IEnumerator PlayCo()
    {
        if (levelRunning)
        {
            Log.Warning("LevelView: level already running!");
            yield break;
        }
        levelRunning = true;
        inputBlockedCounter++;
        isCurrentUserLevelNumberUncapped = level?.isCurrentUserLevelNumberUncapped ?? false;
        yield return null;
        UnblockInput();
        if (level is not null)
            level.state = Level.State.Running;
        levelViewInitialized = true;
        OnPlay();
    }

    public Routine StartFinishableCoroutine(IEnumerator routine) =>
        StartRoutine(StartFinishableCoroutineCo(routine));

    public void UsePower(PowerView powerView) =>
        StartRoutine(StartFinishableCoroutineCo(UsePowerCo(powerView)));

    /// <summary>
    /// With no handler this ends at once, yet its wrapper still checks whether the level is over.
    /// </summary>
    IEnumerator UsePowerCo(PowerView powerView)
    {
        if (levelViewHandler is not null)
            yield return levelViewHandler.UsePowerCo(powerView);
    }

    public void QueueFinishableCoroutine(IEnumerator routine) =>
        coroutineQueue?.QueueCoroutine(StartFinishableCoroutineCo(routine));

    /// <summary>
    /// The count rises when the routine first steps, not when it is queued, so the queue must be
    /// empty as well before the level is checked. With two routines overlapping, the first to end
    /// brings the count from 2 to 1 and checks nothing; the second brings it to 0 and calls
    /// CheckFinished.
    /// </summary>
    IEnumerator StartFinishableCoroutineCo(IEnumerator routine)
    {
        runningCoroutinesCount++;
        yield return CoroutineUtil.Try(routine);
        runningCoroutinesCount--;
        if (
            runningCoroutinesCount == 0
            && (coroutineQueue?.IsCoroutineQueueEmpty() ?? true)
            && level is not null
        )
            level.CheckFinished();
    }

    public void PlaySelectedSound()
    {
        if (tileSelectedSounds.Length > 0)
        {
            AudioClip clip = tileSelectedSounds[Rng.Shared.Range(0, tileSelectedSounds.Length)];
            AudioManager.Instance?.Play(clip, 1f, 0f, tileSelectedVolume, 0, false, true);
        }
        levelViewHandler?.HapticFeedback();
    }

    /// <summary>
    /// Puts a finished level back in play on the same board. Every open input block is dropped, so
    /// no UnblockInput for an earlier block may follow.
    /// </summary>
    public void Continue()
    {
        if (level is not null)
        {
            level.finished = false;
            level.continuedCount++;
        }
        inputBlockedCounter = 0;
        levelRunning = true;
    }
}
