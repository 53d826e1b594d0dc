/*
 * Fits parts of a scene to the screen or to another object, through five components that do not
 * call one another. Four of them poll in OnUpdate: they read the current screen, container or
 * scroll position each frame, so no caller has to announce a change. The panel is written only
 * when the area read differs from the stored one, while the camera and the grid are set again
 * every frame. The scroll bar is a four-state machine moved by tweens, whose completion callbacks
 * set the two resting states.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

/// <summary>Keeps a UI panel inside the screen's safe area, away from notches and curved corners.</summary>
public sealed class KeepInSafeArea : Component
{
    public bool iOSTightMode;
    public RectTransform? panel;
    public Rect lastSafeArea;

    protected override void OnCreate() => panel = Node.Get<RectTransform>();

    protected override void OnStart() => CheckSafeArea();

    protected override void OnUpdate() => CheckSafeArea();

    /// <summary>
    /// The stored area starts at its default value, so the first real area counts as a change and
    /// is applied at start.
    /// </summary>
    public void CheckSafeArea()
    {
        Rect safeArea = ScreenUtil.safeArea;
        if (safeArea != lastSafeArea)
            ApplySafeArea(safeArea);
    }

    public void ApplySafeArea(Rect safeArea)
    {
        lastSafeArea = safeArea;
        if (panel is null)
            return;
        Screen screen = Runtime.Screen;
        float w = screen.Width,
            h = screen.Height;
        // Anchors are fractions of the screen: on a 1000 by 2000 screen, an area from y 100 to
        // 1900 over the full width gives (0, 0.05) to (1, 0.95).
        panel.SetAnchors(
            new Vector2(safeArea.X / w, safeArea.Y / h),
            new Vector2(safeArea.XMax / w, safeArea.YMax / h)
        );
    }
}

/// <summary>Sizes an orthographic camera so that a fixed world width stays in view.</summary>
public sealed class GameScaler : Component
{
    public Camera? m_Camera;
    public float CameraTargetWidth = 5f;
    public float MaxCameraAspect = 1f;
    public float MinCameraAspect;
    /// <summary>
    /// No screen is -1 wide, so the first update reports a change.
    /// </summary>
    public int m_CurrentScreenWidth = -1;
    public int m_CurrentScreenHeight = -1;

    public Camera? Camera => m_Camera;

    /// <summary>
    /// The orthographic size is half the visible height.
    /// </summary>
    public float CameraHeigth => (m_Camera?.OrthographicSize ?? 0f) * 2f;

    public float CameraWidth => CameraHeigth * (m_Camera?.Aspect ?? 1f);

    /// <summary>
    /// Holds from the update that sees a new screen size until the next update, so a reader has to
    /// look every frame.
    /// </summary>
    public bool IsCameraChanged { get; private set; }

    protected override void OnCreate() => m_Camera ??= Node.Get<Camera>();

    protected override void OnUpdate()
    {
        Screen screen = Runtime.Screen;
        IsCameraChanged =
            screen.Width != m_CurrentScreenWidth || screen.Height != m_CurrentScreenHeight;
        if (IsCameraChanged)
        {
            m_CurrentScreenWidth = screen.Width;
            m_CurrentScreenHeight = screen.Height;
        }
        FitCamera();
    }

    public void FitCamera()
    {
        if (m_Camera is null)
            return;
        // Within the limits the view is exactly CameraTargetWidth wide: aspect 0.5 gives size 5,
        // so 10 high and 5 wide. Past the maximum the height stops shrinking and the view widens:
        // aspect 2 clamped to 1 gives size 2.5, so 5 high and 10 wide. Clamp throws if the minimum
        // exceeds the maximum.
        float aspect = Math.Clamp(m_Camera.Aspect, MinCameraAspect, MaxCameraAspect);
        m_Camera.OrthographicSize = CameraTargetWidth / aspect * 0.5f;
    }
}

/// <summary>Keeps a grid's cells square and as wide as the container allows for the cell count.</summary>
public sealed class GridScale : Component
{
    public Node? container;
    public int cellCount = 3;

    protected override void OnUpdate()
    {
        if (
            container?.Get<GridLayout>() is not { } grid
            || container.Get<RectTransform>() is not { } rect
        )
            return;
        float side = rect.Rect.Width / cellCount;
        grid.CellSize = new Vector2(side, side);
    }
}

/// <summary>Slides a list's scroll bar in while the list moves and out again once it rests.</summary>
public sealed class ScrollViewAutoHide : Component
{
    public enum Stato
    {
        Nascosto = 0,
        Visibile = 1,
        StoScomparendo = 2,
        StoComparendo = 3,
    }

    public float velocitaComparsa = 0.3f;
    public float velocitaScomparsa = 0.5f;
    public float delayPerNascondere = 1f;
    public ScrollView? scrollRect;
    public RectTransform? scrollBar;
    public float distanzaNascosto = 30f;
    public float valoreScrollRect;
    public float oldValoreScrollRect;
    public Vector2 posizioneIniziale;
    public Stato stato = Stato.Nascosto;

    protected override void OnStart()
    {
        if (scrollBar is null || scrollRect is null)
            return;
        // The position set in the scene is the shown one; it is kept as the slide-in's target
        // before the bar is moved aside.
        posizioneIniziale = scrollBar.AnchoredPosition;
        scrollBar.AnchoredPosition = posizioneIniziale + new Vector2(distanzaNascosto, 0f);
        valoreScrollRect = oldValoreScrollRect = scrollRect.VerticalNormalizedPosition;
    }

    protected override void OnUpdate()
    {
        if (scrollBar is null || scrollRect is null)
            return;
        valoreScrollRect = scrollRect.VerticalNormalizedPosition;
        if (valoreScrollRect != oldValoreScrollRect)
        {
            // A slide-in under way is left alone, as restarting it each frame would keep it from
            // finishing while the list moves. In other states the old tween is cancelled first, or
            // a waiting slide-out would also write X and end by setting Nascosto.
            if (stato != Stato.StoComparendo)
            {
                KavrelTween.Cancella(scrollBar.Node);
                Compari();
            }
        }
        else if (stato == Stato.Visibile)
            Scompari();
        oldValoreScrollRect = valoreScrollRect;
    }

    public void Compari()
    {
        if (scrollBar is null)
            return;
        stato = Stato.StoComparendo;
        KavrelTween
            .Valore(
                scrollBar.Node,
                scrollBar.AnchoredPosition.X,
                posizioneIniziale.X,
                velocitaComparsa
            )
            .SetOnUpdate((float x) => SetX(x))
            .SetOnComplete(Shown);
    }

    public void Scompari()
    {
        if (scrollBar is null)
            return;
        // Set before the delay runs out, so OnUpdate does not start another slide-out each frame;
        // movement during the wait still brings the bar back.
        stato = Stato.StoScomparendo;
        KavrelTween
            .Valore(
                scrollBar.Node,
                scrollBar.AnchoredPosition.X,
                posizioneIniziale.X + distanzaNascosto,
                velocitaScomparsa
            )
            .SetOnUpdate((float x) => SetX(x))
            .SetDelay(delayPerNascondere)
            .SetOnComplete(Hidden);
    }

    void SetX(float x)
    {
        if (scrollBar is not null)
            scrollBar.AnchoredPosition = scrollBar.AnchoredPosition with { X = x };
    }

    void Shown() => stato = Stato.Visibile;

    void Hidden() => stato = Stato.Nascosto;
}

/// <summary>Keeps a shadow object glued to its owner at the offset it was placed with.</summary>
public sealed class ShadowBehaviour : Component
{
    public Node? _parentTransform;
    public Vector3 _positionOffset;

    /// <summary>
    /// The offset is taken once, in world space, and is not turned with the owner: a shadow placed
    /// below stays below when the owner rotates.
    /// </summary>
    protected override void OnCreate()
    {
        if (_parentTransform is not null)
            _positionOffset = Node.Position - _parentTransform.Position;
    }

    // After every update, so the shadow sees its owner's final place of the frame.
    protected override void OnLateUpdate()
    {
        // Once the owner is gone, the shadow stays at its last place.
        if (!_parentTransform.IsAlive())
            return;
        Node.Position = _parentTransform!.Position + _positionOffset;
        Node.Rotation = _parentTransform.Rotation;
    }
}
