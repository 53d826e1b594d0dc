/*
 * Shows one of several texts and lets the user pick another from a list built on demand. A click
 * or submit goes through Toggle to Show, which adds two nodes to the canvas: a full-size blocker
 * that closes the list when clicked, then the list above it with one button per option. Pick
 * stores the index through Value, which updates the caption and raises ValueChanged, and Hide
 * destroys both nodes. The value is an index into Options, so Options should be filled before it
 * is set.
 */
using System.Numerics;
using Serevik.Engine.Text;

namespace Serevik.Engine.UI;

/// <summary>
/// A control showing one of several text options; a click opens a list of them below it
/// (on top of its canvas), a pick sets <see cref="Value"/>, a press outside closes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler
{
    int value;
    Node? list;
    Node? blocker;

    /// <summary>
    /// Changing the list updates neither the caption nor the stored index. Set the value again
    /// afterwards, since RefreshCaption uses the index as it stands.
    /// </summary>
    public List<string> Options { get; set; } = [];

    /// <summary>Shows the chosen option's text.</summary>
    public Label? Caption { get; set; }

    public SceneEvent<int> ValueChanged { get; set; } = new();

    public float ItemHeight { get; set; } = 56f;
    public float ItemFontSize { get; set; } = 24f;
    public Color ListColor { get; set; } = new(0.98f, 0.97f, 0.95f);
    public Color ItemTextColor { get; set; } = new(0.2f, 0.2f, 0.24f);
    public Color ChosenColor { get; set; } = new(0.88f, 0.92f, 0.98f);

    /// <summary>Texture and borders for the list's background and items (sliced), or plain colour.</summary>
    public Rendering.Texture? ListTexture { get; set; }
    public Vector4 ListBorder { get; set; }

    /// <summary>Texture pixels per canvas unit of the list's sliced background.</summary>
    public float ListPixelsPerUnit { get; set; } = 2f;

    public Color ListOutline { get; set; } = new(0f, 0f, 0f, 0.12f);

    /// <summary>
    /// Asks whether the node is alive, not just whether it is set, so a list destroyed by other
    /// code counts as closed.
    /// </summary>
    public bool IsOpen => list.IsAlive();

    public int Value
    {
        get => value;
        set
        {
            int before = this.value;
            SetValueWithoutNotify(value);
            if (this.value != before)
                ValueChanged.Invoke(this.value);
        }
    }

    public void SetValueWithoutNotify(int v)
    {
        // With three options, -1 becomes 0 and 7 becomes 2; with none the index is 0 and the
        // caption is empty.
        value = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        RefreshCaption();
    }

    public void RefreshCaption()
    {
        if (Caption is { } c)
            c.Text = Options.Count > 0 ? Options[value] : "";
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshCaption();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The list hangs under the canvas, not under this node, so it would stay open without
        // this.
        Hide();
    }

    public void OnPointerClick(PointerEvent e) => Toggle();

    public void OnSubmit() => Toggle();

    void Toggle()
    {
        // Closing is tried first and is not gated, so an open list can be closed even after the
        // control turns inert.
        if (IsOpen)
            Hide();
        else if (IsInteractable())
            Show();
    }

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (IsOpen || Node.GetInParent<Canvas>() is not { } canvas)
            return;
        RectTransform root = canvas.RectTransform;
        RectTransform own = Node.Get<RectTransform>()!;

        // The new nodes copy this node's layer because Raycast skips graphics whose layer is
        // outside its mask.
        blocker = new Node("Dropdown Blocker") { Layer = Node.Layer };
        blocker.Add(new RectTransform()).Stretch();
        blocker.Add(new HitArea());
        blocker.Add(new Button { Transition = Transition.None }).Click.AddListener(Hide);
        // Added before the list, which makes it the earlier sibling, so the list's items take the
        // presses that fall on them.
        canvas.Node.AddChild(blocker);

        Span<Vector3> corners = stackalloc Vector3[4];
        own.GetWorldCorners(corners);
        // The control may be nested at any depth, so its corners go through world space into the
        // canvas's own space.
        Vector2 bl = root.WorldToLocal(corners[0]);
        Vector2 br = root.WorldToLocal(corners[3]);
        list = new Node("Dropdown List") { Layer = Node.Layer };
        RectTransform lr = list.Add(new RectTransform { Pivot = new Vector2(0f, 1f) });
        // The extra 8 is the list's padding of 4 above and below: three options of 56 need 176.
        lr.SizeDelta = new Vector2(br.X - bl.X, ItemHeight * Options.Count + 8f);
        // below the control, or above it when the canvas ends first
        float height = lr.SizeDelta.Y;
        Vector2 tl = root.WorldToLocal(corners[1]);
        // Opens below if it fits, or if there is no room above either. With the canvas at
        // -500..500, the control at -400..-340 and a height of 176, below would end at -580, so it
        // opens above, reaching -160.
        bool below = bl.Y - 4f - height >= root.Rect.Y || tl.Y + 4f + height > root.Rect.YMax;
        // The pivot is the top left corner, so the upward case adds the height as well as the gap
        // of 4.
        lr.AnchoredPosition = below ? bl - new Vector2(0f, 4f) : tl + new Vector2(0f, 4f + height);
        Image panel = list.Add(BackgroundImage(ListColor));
        panel.PixelsPerUnit = ListPixelsPerUnit;
        panel.OutlineWidth = 2f;
        panel.OutlineColor = ListOutline;
        list.Add(new VerticalLayout { Padding = new Padding(4f), ControlChildWidth = true });
        for (int i = 0; i < Options.Count; i++)
        {
            var item = new Node($"Item {i}") { Layer = Node.Layer };
            item.Add(new RectTransform { SizeDelta = new Vector2(100f, ItemHeight) });
            // items are plain bands inside the rounded list
            Image bg = item.Add(new Image { Color = i == value ? ChosenColor : ListColor });
            // The listener needs its own copy: the loop variable is shared by the lambdas, and
            // each would see its final value.
            int index = i;
            item.Add(new Button { TargetGraphic = bg, Transition = Transition.Color })
                .Click.AddListener(() => Pick(index));
            var text = new Node("Text") { Layer = Node.Layer };
            text.Add(new RectTransform()).Stretch(16f);
            // The label is no raycast target, so a press on the text hits the item's background.
            text.Add(
                new Label
                {
                    Text = Options[i],
                    FontSize = ItemFontSize,
                    Color = ItemTextColor,
                    VerticalAlign = TextVerticalAlign.Middle,
                    Wrap = false,
                    RichText = false,
                    RaycastTarget = false,
                }
            );
            item.AddChild(text);
            list.AddChild(item);
        }
        canvas.Node.AddChild(list);
    }

    Image BackgroundImage(Color c) =>
        new()
        {
            Color = c,
            Texture = ListTexture,
            Border = ListBorder,
            Type = ListTexture is null ? ImageType.Simple : ImageType.Sliced,
        };

    void Pick(int index)
    {
        // Listeners of ValueChanged run while the list is still open. Picking the current option
        // raises nothing and just closes it.
        Value = index;
        Hide();
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        // Can be called when nothing is open, as OnDisable does.
        if (list.IsAlive())
            list!.Destroy();
        if (blocker.IsAlive())
            blocker!.Destroy();
        list = blocker = null;
    }
}
