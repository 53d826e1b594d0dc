using System.Numerics;

namespace Serevik.Engine.UI;

/// <summary>One pointer as the UI sees it: a finger (the desktop mouse is finger 0) or the hovering mouse (-1).</summary>
public sealed class PointerEvent
{
    public int PointerId { get; internal set; }

    /// <summary>Play-area pixels, origin bottom left.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press (its up goes there), or none.</summary>
    public Node? PressTarget { get; internal set; }

    /// <summary>The object that receives drags, or none.</summary>
    public Node? DragTarget { get; internal set; }

    /// <summary>The graphic first hit at the current position.</summary>
    public Graphic? Hit { get; internal set; }

    public Node? Hovered { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>A click still counts: the press was not turned into a drag.</summary>
    public bool EligibleForClick { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    public int ClickCount { get; internal set; }

    /// <summary>Set by a handler to stop the event going further.</summary>
    public bool Used { get; set; }

    internal bool Active;
    internal float PressTime;
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent e);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

/// <summary>Told at the press that a drag may follow (a scroll view stops its inertia here).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEvent e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent e);
}

public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent e);
}

public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}

public interface ISubmitHandler
{
    void OnSubmit();
}

/// <summary>Told when it gains or loses the keyboard focus (<see cref="UIEventSystem.Selected"/>).</summary>
public interface ISelectHandler
{
    void OnSelect();

    void OnDeselect();
}

/// <summary>
/// Turns the frame's touches and mouse into UI events: enter/exit, down/up/click,
/// begin-drag/drag/end-drag past a threshold, and wheel scrolls. Handlers are components
/// implementing the handler interfaces, found by walking up from the hit graphic. The up of
/// a press always goes to the object that took the down. A drag that starts on something
/// that does not drag (a button in a list) goes to the nearest ancestor that does, and the
/// press is then cancelled. Runs in <see cref="EngineSystem.BeforeFrame"/>, after input.
/// </summary>
public sealed class UIEventSystem : EngineSystem
{
    const int MousePointer = -1;
    readonly Dictionary<int, PointerEvent> pointers = [];
    readonly List<Canvas> sorted = [];
    readonly List<int> ended = [];
    Node? selected;

    public override int Order => 100;

    /// <summary>Pixels a pointer must move from its press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Only graphics on these layers are hit.</summary>
    public int LayerMask { get; set; } = Layers.All;

    /// <summary>The object with the keyboard focus (a text field), or none.</summary>
    public Node? Selected => selected.IsAlive() && selected!.ActiveInHierarchy ? selected : null;

    public override void RestoreDefaults()
    {
        DragThreshold = 10f;
        LayerMask = Layers.All;
    }

    protected override void OnAttach() { }

    public override void BeforeFrame()
    {
        RefreshCanvases();
        Input input = Runtime.Service<Input>();
        bool touching = false;
        IReadOnlyList<Touch> touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch t = touches[i];
            touching = true;
            Process(t.FingerId, t.Phase, t.Position);
        }
        // the hovering mouse: enter/exit and the wheel, when no finger is down
        if (input.MousePresent && !touching)
        {
            PointerEvent hover = Pointer(MousePointer);
            hover.Position = input.MousePosition;
            Graphic? hit = Raycast(hover.Position);
            hover.Hit = hit;
            UpdateHover(hover, hit?.Node);
        }
        if (input.ScrollDelta != Vector2.Zero && input.MousePresent)
        {
            PointerEvent p = Pointer(MousePointer);
            p.Position = input.MousePosition;
            p.ScrollDelta = input.ScrollDelta;
            if (Raycast(p.Position) is { } g)
                Bubble<IScrollHandler>(g.Node, p, static (h, e) => h.OnScroll(e));
            p.ScrollDelta = Vector2.Zero;
        }
        foreach (int id in ended)
            pointers.Remove(id);
        ended.Clear();
    }

    /// <summary>Feeds one pointer sample; <see cref="BeforeFrame"/> does this for every touch.</summary>
    void Process(int id, TouchPhase phase, Vector2 position)
    {
        PointerEvent p = Pointer(id);
        p.Delta = p.Active ? position - p.Position : Vector2.Zero;
        p.Position = position;
        Graphic? hit = Raycast(position);
        p.Hit = hit;
        switch (phase)
        {
            case TouchPhase.Began:
                UpdateHover(p, hit?.Node);
                Press(p, hit);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                UpdateHover(p, hit?.Node);
                if (p.Active)
                    Move(p);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (p.Active)
                    Release(p, hit, phase == TouchPhase.Canceled);
                UpdateHover(p, null);
                ended.Add(id);
                break;
        }
    }

    PointerEvent Pointer(int id)
    {
        if (!pointers.TryGetValue(id, out PointerEvent? p))
            pointers[id] = p = new PointerEvent { PointerId = id };
        return p;
    }

    void Press(PointerEvent p, Graphic? hit)
    {
        p.Active = true;
        p.PressPosition = p.Position;
        p.Delta = Vector2.Zero;
        p.IsDragging = false;
        p.EligibleForClick = true;
        p.Used = false;
        p.PressTime = (float)Runtime.Time.UnscaledNow;
        Node? start = hit?.Node;
        Node? down = start is null
            ? null
            : Bubble<IPointerDownHandler>(start, p, static (h, e) => h.OnPointerDown(e));
        p.PressTarget = down ?? (start is null ? null : Find<IPointerClickHandler>(start));
        p.DragTarget = start is null ? null : Find<IDragHandler>(start);
        if (p.DragTarget is { } d)
            Send<IInitializePotentialDragHandler>(
                d,
                p,
                static (h, e) => h.OnInitializePotentialDrag(e)
            );
        // a press elsewhere moves the keyboard focus
        Node? selectable = start is null ? null : Find<ISelectHandler>(start);
        if (selectable != Selected)
            Select(selectable);
    }

    void Move(PointerEvent p)
    {
        if (
            !p.IsDragging
            && p.DragTarget is { } d
            && Vector2.Distance(p.Position, p.PressPosition) >= DragThreshold
        )
        {
            p.IsDragging = true;
            Send<IBeginDragHandler>(d, p, static (h, e) => h.OnBeginDrag(e));
            if (p.PressTarget is { } press && press != d)
            {
                // the drag was forwarded: the pressed control lets go and will not click
                Send<IPointerUpHandler>(press, p, static (h, e) => h.OnPointerUp(e));
                p.PressTarget = null;
            }
            p.EligibleForClick = false;
        }
        if (p.IsDragging && p.DragTarget is { } dt && p.Delta != Vector2.Zero)
            Send<IDragHandler>(dt, p, static (h, e) => h.OnDrag(e));
    }

    void Release(PointerEvent p, Graphic? hit, bool canceled)
    {
        if (p.PressTarget is { } press)
        {
            Send<IPointerUpHandler>(press, p, static (h, e) => h.OnPointerUp(e));
            if (
                !canceled
                && p.EligibleForClick
                && hit is not null
                && Find<IPointerClickHandler>(hit.Node) == press
            )
            {
                p.ClickCount++;
                Send<IPointerClickHandler>(press, p, static (h, e) => h.OnPointerClick(e));
            }
        }
        if (p.IsDragging && p.DragTarget is { } d)
            Send<IEndDragHandler>(d, p, static (h, e) => h.OnEndDrag(e));
        p.Active = false;
        p.IsDragging = false;
        p.PressTarget = null;
        p.DragTarget = null;
    }

    void UpdateHover(PointerEvent p, Node? target)
    {
        Node? old = p.Hovered.IsAlive() ? p.Hovered : null;
        if (old == target)
            return;
        // exit the part of the old chain that is not above the new target, then enter the new part
        for (Node? n = old; n is not null; n = n.Parent)
        {
            if (target is not null && target.IsChildOf(n))
                break;
            Send<IPointerExitHandler>(n, p, static (h, e) => h.OnPointerExit(e), bubble: false);
        }
        for (Node? n = target; n is not null; n = n.Parent)
        {
            if (old is not null && old.IsChildOf(n))
                break;
            Send<IPointerEnterHandler>(n, p, static (h, e) => h.OnPointerEnter(e), bubble: false);
        }
        p.Hovered = target;
    }

    /// <summary>Moves the keyboard focus.</summary>
    public void Select(Node? node)
    {
        Node? old = Selected;
        if (old == node)
            return;
        selected = node;
        if (old is not null)
            foreach (Component c in old.Components)
                if (c is ISelectHandler h && c.IsActiveAndEnabled)
                    h.OnDeselect();
        if (node is not null)
            foreach (Component c in node.Components)
                if (c is ISelectHandler h && c.IsActiveAndEnabled)
                    h.OnSelect();
    }

    /// <summary>The nearest node from <paramref name="start"/> upwards with an enabled handler of a kind.</summary>
    public static Node? Find<T>(Node start)
        where T : class
    {
        for (Node? n = start; n is not null; n = n.Parent)
        {
            IReadOnlyList<Component> comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled)
                    return n;
        }
        return null;
    }

    static Node? Bubble<T>(Node start, PointerEvent e, Action<T, PointerEvent> call)
        where T : class
    {
        Node? target = Find<T>(start);
        if (target is not null)
            Send(target, e, call);
        return target;
    }

    static void Send<T>(
        Node target,
        PointerEvent e,
        Action<T, PointerEvent> call,
        bool bubble = true
    )
        where T : class
    {
        if (!target.IsAlive())
            return;
        IReadOnlyList<Component> comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && comps[i].IsActiveAndEnabled)
            {
                try
                {
                    call(h, e);
                }
                catch (Exception ex) when (ex is not HookException)
                {
                    target.Runtime?.Fail(comps[i], $"UI event {typeof(T).Name}", ex);
                }
            }
        }
    }

    /// <summary>Lays out and rebuilds the canvases once more after the frame's updates, before drawing.</summary>
    public override void AfterLateUpdate() => RefreshCanvases();

    void RefreshCanvases()
    {
        List<Canvas> all = Runtime.Service<UIRegistry>().Canvases;
        for (int i = 0; i < all.Count; i++)
            all[i].Refresh();
    }

    /// <summary>
    /// The topmost graphic under a point in play-area pixels: canvases from the top of the
    /// sort order down, graphics from the last drawn; only raycast targets on the layer mask,
    /// under groups that block, inside every mask above them.
    /// </summary>
    public Graphic? Raycast(Vector2 screen)
    {
        List<Canvas> all = Runtime.Service<UIRegistry>().Canvases;
        sorted.Clear();
        sorted.AddRange(all);
        // few canvases: insertion sort, highest first, without allocating
        for (int i = 1; i < sorted.Count; i++)
        {
            Canvas c = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].SortKey < c.SortKey)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = c;
        }
        foreach (Canvas canvas in sorted)
        {
            if (!canvas.IsActiveAndEnabled || canvas.ScreenToCanvasPlane(screen) is not { } world)
                continue;
            IReadOnlyList<Graphic> order = canvas.HitOrder;
            for (int i = 0; i < order.Count; i++)
            {
                Graphic g = order[i];
                if (!g.RaycastTarget || !g.GroupBlocksRaycasts || !g.IsActiveAndEnabled)
                    continue;
                if (!Layers.Contains(LayerMask, g.Node.Layer))
                    continue;
                Vector2 local = g.RectTransform.WorldToLocal(world);
                if (!g.RectTransform.Rect.Contains(local) || !g.HitTest(local))
                    continue;
                if (!InsideMasks(g.Node, world))
                    continue;
                return g;
            }
        }
        return null;
    }

    static bool InsideMasks(Node node, Vector3 world)
    {
        for (Node? n = node.Parent; n is not null; n = n.Parent)
        {
            if (n.Get<RectTransform>() is not { } rt)
                continue;
            if (n.Get<RectMask>() is { Enabled: true } && !rt.ContainsWorld(world))
                return false;
            if (n.Get<Mask>() is { Enabled: true } mask && rt.ContainsWorld(world) == mask.Inverted)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Whether a finger (or the mouse, -1) is over a UI graphic, valid from its press frame on;
    /// toys ask this so the UI blocks their touches.
    /// </summary>
    public bool IsPointerOverUI(int pointerId = 0)
    {
        if (
            pointers.TryGetValue(pointerId, out PointerEvent? p)
            && (p.Active || pointerId == MousePointer)
        )
            return p.Hit is not null;
        Input input = Runtime.Service<Input>();
        IReadOnlyList<Touch> touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == pointerId)
                return Raycast(touches[i].Position) is not null;
        return pointerId == MousePointer
            && input.MousePresent
            && Raycast(input.MousePosition) is not null;
    }

    /// <summary>Whether a point in play-area pixels is over a UI graphic.</summary>
    public bool IsOverUI(Vector2 screen) => Raycast(screen) is not null;

    // ------------------------------------------------------------- synthetic events for tests and tools

    public void SendPointerDown(Node target) =>
        Send<IPointerDownHandler>(target, Synthetic(target), static (h, e) => h.OnPointerDown(e));

    public void SendPointerUp(Node target) =>
        Send<IPointerUpHandler>(target, Synthetic(target), static (h, e) => h.OnPointerUp(e));

    public void SendPointerEnter(Node target) =>
        Send<IPointerEnterHandler>(target, Synthetic(target), static (h, e) => h.OnPointerEnter(e));

    public void SendPointerExit(Node target) =>
        Send<IPointerExitHandler>(target, Synthetic(target), static (h, e) => h.OnPointerExit(e));

    public void SendClick(Node target)
    {
        PointerEvent e = Synthetic(target);
        e.EligibleForClick = true;
        Send<IPointerClickHandler>(target, e, static (h, ev) => h.OnPointerClick(ev));
    }

    public void SendSubmit(Node target)
    {
        if (!target.IsAlive())
            return;
        foreach (Component c in target.Components)
            if (c is ISubmitHandler h && c.IsActiveAndEnabled)
                h.OnSubmit();
    }

    readonly PointerEvent synthetic = new() { PointerId = -2 };

    PointerEvent Synthetic(Node target)
    {
        Vector2 pos = Vector2.Zero;
        if (target.Get<RectTransform>() is { } rt && target.GetInParent<Canvas>() is { } canvas)
        {
            Span<Vector3> c = stackalloc Vector3[4];
            rt.GetWorldCorners(c);
            pos = canvas.WorldToScreen((c[0] + c[2]) * 0.5f);
        }
        synthetic.Position = synthetic.PressPosition = pos;
        synthetic.PressTarget = target;
        synthetic.Used = false;
        return synthetic;
    }
}
