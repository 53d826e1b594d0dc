/*
 * Keeps one node in step with its model tile. Initialize subscribes to the tile's change event; a
 * change schedules one coroutine, which waits a frame and then runs PerformUpdate. That method
 * compares cover and accessibility with the state last handled, so that only a difference starts
 * the hide timer or a colour fade. The flight to the tray is a separate tween on the view's own
 * node. Destroy and OnDestroy both detach from the tile and raise the destroyed flag, which a
 * pending update checks before it touches anything.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Modes.TileMatch;

/// <summary>
/// One tile on the board or in the tray: follows its tile, greys while it cannot be picked,
/// hides while a higher layer covers it whole, and carries the press, fly and solve states.
/// </summary>
public class TileView : Component
{
    public const string BaseLayer = "Base Layer";
    public const string ActiveState = "Tile_Active";
    public const string InactiveState = "Tile_Inactive";
    public const string FlyState = "Tile_Fly";
    public const string SolveState = "Tile_Solve";

    /// <summary>A hidden tile may be uncovered again at once; only a lasting cover hides it.</summary>
    public const float HideDelay = 2f;
    public const float ColorDuration = 0.2f;
    /// <summary>
    /// Makes the flight time follow the distance: 5 units take 0.5 seconds.
    /// </summary>
    public const float SlotSecondsPerUnit = 0.1f;

    public static Color inaccessibleColor = new(0.67f, 0.67f, 0.67f, 1f);
    public static readonly Dictionary<Color, Material> iconMaterialByColor = [];

    public Node? solveAnimation;
    public Tile? tile;
    public LevelViewBase? levelView;
    public Vector3 targetPosition;
    public bool performUpdate = true;
    /// <summary>
    /// True while an update coroutine is pending; changes arriving meanwhile are covered by that
    /// one update.
    /// </summary>
    public bool triggerUpdateOnUpdated;
    public bool destroyed;
    public Animator? animator;
    public bool wasAccessible = true;
    /// <summary>
    /// The slot last asked for, kept so that repeating the same request does not restart the
    /// running tween.
    /// </summary>
    public Vector3 movingToSlotPosition;
    public bool started;
    public bool wasFullyCovered;

    /// <summary>
    /// Start colour of a fade when the node has no sprites to read it from.
    /// </summary>
    Color shownColor = Color.White;
    Tween? colorTween;
    /// <summary>
    /// Holds the very delegate that was subscribed, so Unsubscribe can take off the same one; null
    /// means detached.
    /// </summary>
    Action? onUpdated;
    readonly List<SpriteRenderer> sprites = [];

    public override string ToString() => GetType().Name + ": " + tile;

    protected override void OnCreate()
    {
        animator = Node.FindChild("Content")?.Get<Animator>();
        Node.Get<ParticleSystem>()?.Stop();
        sprites.Clear();
        // Inactive children are collected too, so a sprite switched on later already carries the
        // right tint.
        Node.GetAllInChildren(sprites, includeInactive: true);
    }

    protected override void OnStart() => started = true;

    protected override void OnDestroy()
    {
        Unsubscribe();
        destroyed = true;
    }

    void Unsubscribe()
    {
        if (tile is not null && onUpdated is not null)
            tile.OnUpdated -= onUpdated;
        onUpdated = null;
    }

    public virtual void Initialize(LevelViewBase levelView, Tile tile)
    {
        this.levelView = levelView;
        this.tile = tile;
        Node.Name = tile.name ?? "";
        onUpdated = OnTileUpdated;
        tile.OnUpdated += onUpdated;
        // Runs before the position is worked out, so an override can still prepare what
        // CalculateTargetPosition reads.
        AfterInitialize();
        UpdatePosition();
    }

    public virtual void AfterInitialize() { }

    public virtual void UpdatePosition()
    {
        CalculateTargetPosition();
        Node.LocalPosition = targetPosition;
    }

    public virtual void CalculateTargetPosition()
    {
        if (tile is null)
            return;
        Vector3 o = levelView?.offset ?? LevelViewBase.DefaultOffset;
        // Layer 0 lies at -1, layer 3 at -4, and a tile without a layer at -11.
        float z0 = tile.layer is { } layer ? -(layer.index + 1) : -11f;
        // Tile coordinates count half tiles, hence the factor 0.5. The last term staggers depth
        // within a layer: x 4, y 2 on layer 0 gives -1 - 0.1 = -1.1, so overlapping neighbours
        // with a different x - y do not share a depth.
        targetPosition = new Vector3(
            tile.x * 0.5f - 4.5f + o.X,
            tile.y * 0.5f - 5.5f + o.Y,
            z0 - 0.05f * (tile.x - tile.y)
        );
    }

    void OnTileUpdated()
    {
        if (triggerUpdateOnUpdated)
            return;
        // Raised before the routine starts and lowered on each path that fails to start one; left
        // up, it would block later updates for good.
        triggerUpdateOnUpdated = true;
        try
        {
            if (!this.IsAlive() || !Node.IsLive)
            {
                triggerUpdateOnUpdated = false;
                return;
            }
            if (levelView is LevelView board && board.IsAlive())
                board.StartFinishableCoroutine(UpdateNextFrameCo());
            else
                StartRoutine(UpdateNextFrameCo());
        }
        catch (Exception e) when (e is NullReferenceException or InvalidOperationException)
        {
            // The view or the board is on its way out: the change no longer matters.
            triggerUpdateOnUpdated = false;
        }
    }

    IEnumerator UpdateNextFrameCo()
    {
        // Several changes in one frame make one update.
        yield return null;
        // Lowered before the update runs, so a change raised during PerformUpdate can schedule
        // another frame.
        triggerUpdateOnUpdated = false;
        // Checked again here because the view or the board may have gone during the frame of
        // waiting.
        if (
            performUpdate
            && levelView.IsAlive()
            && levelView!.performTileViewUpdate
            && !destroyed
            && this.IsAlive()
        )
            PerformUpdate();
    }

    /// <summary>
    /// The immediate route, without the one-frame wait; it does nothing until OnStart has run.
    /// </summary>
    public void PerformUpdateAfterStarted()
    {
        if (
            started
            && performUpdate
            && tile is not null
            && levelView is { performTileViewUpdate: true }
        )
            PerformUpdate();
    }

    public virtual void PerformUpdate()
    {
        if (tile is null)
            return;
        bool covered = tile.isFullyCovered;
        // Acts on the change only: uncovering shows the node at once, covering merely starts the
        // timer. This stands before the colour step because SetAccessibleState refuses an inactive
        // node.
        if (covered != wasFullyCovered)
        {
            wasFullyCovered = covered;
            if (covered)
                StartRoutine(HideOnFullyCoveredCo());
            else
                Node.SetActive(true);
        }
        bool accessible = tile.isAccessible;
        // SetAccessibleState records the new value only when it really starts a fade, so a change
        // refused on an inactive node is tried again at the next update.
        if (accessible != wasAccessible)
            SetAccessibleState(accessible);
    }

    IEnumerator HideOnFullyCoveredCo()
    {
        yield return Wait.Seconds(HideDelay);
        // Uncovering does not stop this routine, so the cover is read afresh after the wait. A
        // tile that has left its layer stays visible.
        if (tile is { layer: not null } t && t.isFullyCovered)
            Node.SetActive(false);
    }

    public virtual Color GetAccessibleMaterialColor() => Color.White;

    public void SetAccessibleState(bool isAccessible)
    {
        if (!this.IsAlive() || !Node.ActiveInHierarchy)
            return;
        if (animator is not null)
            animator.Enabled = false;
        KavrelTween.Cancella(colorTween);
        // Starting from the colour now shown lets a fade that interrupts another go on without a
        // jump.
        Color from = sprites.Count > 0 ? sprites[0].Color : shownColor;
        Color to = isAccessible ? GetAccessibleMaterialColor() : inaccessibleColor;
        // On the content, so a move's cancel (which clears the view's own tweens) keeps the fade.
        colorTween = KavrelTween
            .Valore(animator?.Node ?? Node, 0f, 1f, ColorDuration)
            .SetOnUpdate((float t) => ApplyColor(Color.Lerp(from, to, t)));
        wasAccessible = isAccessible;
    }

    /// <summary>Shows the colour at once, without a tween (a view built already dimmed).</summary>
    public void ApplyColor(Color color)
    {
        shownColor = color;
        // Only red, green and blue are written; each sprite keeps its own alpha.
        foreach (SpriteRenderer s in sprites)
            if (s.IsAlive())
                s.Color = s.Color with { R = color.R, G = color.G, B = color.B };
    }

    public void MoveToSlotPosition(Vector3 slotPosition)
    {
        // The limit is on squared distance, so 1e-10 means 0.00001 units: a slot already reached
        // or already headed for starts nothing.
        if (
            Vector3.DistanceSquared(slotPosition, movingToSlotPosition) < 1e-10f
            || Vector3.DistanceSquared(Node.Position, slotPosition) < 1e-10f
        )
            return;
        movingToSlotPosition = slotPosition;
        KavrelTween.Cancella(Node);
        Vector3 d = slotPosition - Node.Position;
        // Depth is left out of the duration although the tween moves it too: an offset of (3, 4,
        // -10) counts as 5 units, or 0.5 seconds.
        float distance = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
        KavrelTween
            .Muovi(Node, slotPosition, distance * SlotSecondsPerUnit)
            .SetCurvaAnimazione(TileEasing.CubicInOut());
    }

    /// <summary>
    /// Cuts the tie to the model first, so no tile change reaches a view being taken down, then
    /// removes the children; the node itself is handed to the engine last.
    /// </summary>
    public new virtual void Destroy()
    {
        Node.Name += "_solving";
        destroyed = true;
        Unsubscribe();
        DestroyVisibleChildren();
        Runtime.Destroy(Node, 5f);
    }

    public virtual void DestroyVisibleChildren()
    {
        // Iterates over a copy, since destroying a child may change the list of children.
        foreach (Node child in Node.Children.ToArray())
            child.Destroy();
    }

    public virtual void PlaySelectAnimation() { }

    public void Play(string state)
    {
        if (animator is not null)
            AnimatorUtil.Play(animator, BaseLayer, state, 0f);
    }
}

/// <summary>The tile view every icon template carries.</summary>
public class StandardTileView : TileView { }

/// <summary>The easing curves of the board's motions.</summary>
public static class TileEasing
{
    /// <summary>
    /// Built on first use and then shared by all callers, so a returned curve must not be altered.
    /// </summary>
    static Curve? cubicOut,
        cubicInOut;

    /// <summary>1 - (1 - t)^3, exactly, as a Hermite segment.</summary>
    public static Curve CubicOut() =>
        cubicOut ??= new Curve(new Keyframe(0f, 0f, 3f, 3f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>
    /// The two Hermite segments together trace 3t^2 - 2t^3: t = 0.25 gives 0.15625, t = 0.5 gives
    /// 0.5 with slope 1.5, and both ends are flat.
    /// </summary>
    public static Curve CubicInOut() =>
        cubicInOut ??= new Curve(
            new Keyframe(0f, 0f, 0f, 0f),
            new Keyframe(0.5f, 0.5f, 1.5f, 1.5f),
            new Keyframe(1f, 1f, 0f, 0f)
        );
}
