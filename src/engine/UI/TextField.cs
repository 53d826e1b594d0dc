using System.Numerics;
using Serevik.Engine.Text;

namespace Serevik.Engine.UI;

/// <summary>
/// Editable text: focus by pressing it, type (the frame's typed text), Backspace and Delete,
/// Left and Right move the caret, Enter submits a single-line field (and ends editing) or
/// starts a line in a multi-line one. A multi-line field may grow with its text.
/// </summary>
public sealed class TextField : Selectable, ISelectHandler
{
    string text = "";
    int caret;
    double lastEdit;

    /// <summary>Shows the text; stretched inside the field.</summary>
    public Label? TextLabel { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Label? Placeholder { get; set; }

    /// <summary>A thin graphic placed at the caret; it blinks while focused.</summary>
    public Graphic? Caret { get; set; }

    public bool MultiLine { get; set; }

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>A multi-line field's height follows its text, from <see cref="MinHeight"/> up.</summary>
    public bool GrowWithText { get; set; }

    public float MinHeight { get; set; } = 60f;

    /// <summary>Height around the text when growing.</summary>
    public float VerticalPadding { get; set; } = 20f;

    public SceneEvent<string> ValueChanged { get; set; } = new();

    public SceneEvent<string> Submitted { get; set; } = new();

    public SceneEvent<string> EditEnded { get; set; } = new();

    public bool IsFocused { get; private set; }

    public int CaretIndex => caret;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit)
                value = value[..CharacterLimit];
            if (!MultiLine)
                value = value.Replace("\n", "");
            if (text == value)
                return;
            text = value;
            caret = Math.Min(caret, text.Length);
            Show();
            ValueChanged.Invoke(text);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (TextLabel is { } l)
            l.RichText = false;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    // A field that goes away with the focus gives it up, so text input does not stay on.
    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused)
            OnDeselect();
    }

    public void OnSelect()
    {
        if (!IsInteractable())
            return;
        IsFocused = true;
        Input.TakeText(this, true);
        caret = text.Length;
        lastEdit = Time.UnscaledNow;
        Show();
    }

    public void OnDeselect()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        Input.TakeText(this, false);
        Show();
        EditEnded.Invoke(text);
    }

    protected override void OnUpdate()
    {
        if (!IsFocused)
        {
            return;
        }
        Input input = Input;
        string typed = input.TypedText;
        if (typed.Length > 0)
        {
            foreach (char ch in typed)
                if (ch == '\n' || ch == '\r')
                {
                    if (MultiLine)
                        Insert("\n");
                }
                else if (!char.IsControl(ch))
                    Insert(ch.ToString());
        }
        if (input.GetKeyDown(Key.Backspace) && caret > 0)
        {
            caret--;
            Text = text.Remove(caret, 1);
            lastEdit = Time.UnscaledNow;
        }
        if (input.GetKeyDown(Key.Delete) && caret < text.Length)
        {
            Text = text.Remove(caret, 1);
            lastEdit = Time.UnscaledNow;
        }
        if (input.GetKeyDown(Key.Left) && caret > 0)
            Move(-1);
        if (input.GetKeyDown(Key.Right) && caret < text.Length)
            Move(1);
        if (input.GetKeyDown(Key.Enter))
        {
            if (MultiLine)
                Insert("\n");
            else
            {
                Submitted.Invoke(text);
                Runtime.GetSystem<UIEventSystem>()?.Select(null);
                if (IsFocused)
                    OnDeselect();
            }
        }
        PlaceCaret();
    }

    void Move(int d)
    {
        caret += d;
        lastEdit = Time.UnscaledNow;
        PlaceCaret();
    }

    void Insert(string s)
    {
        if (CharacterLimit > 0 && text.Length + s.Length > CharacterLimit)
            return;
        string next = text.Insert(caret, s);
        caret += s.Length;
        Text = next;
        lastEdit = Time.UnscaledNow;
    }

    void Show()
    {
        if (TextLabel is { } l)
            l.Text = text;
        if (Placeholder is { } p)
            p.Node.SetActive(text.Length == 0);
        if (GrowWithText && MultiLine && TextLabel is { } tl && node is not null)
        {
            RectTransform rt = Node.Get<RectTransform>()!;
            float h = tl.PreferredHeightFor(tl.RectTransform.Rect.Width);
            rt.SetSize(1, MathF.Max(MinHeight, h + VerticalPadding));
        }
        PlaceCaret();
    }

    void PlaceCaret()
    {
        if (Caret is not { } c || node is null)
            return;
        bool on = IsFocused && ((Time.UnscaledNow - lastEdit) % 1.0) < 0.55;
        c.Enabled = on;
        if (!on || TextLabel is not { } l)
            return;
        var (x, baseline, ascent, descent) = l.Layout.Caret(caret);
        Rect lr = l.RectTransform.Rect;
        RectTransform cr = c.RectTransform;
        cr.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        cr.SizeDelta = new Vector2(MathF.Max(2f, l.FontSize * 0.08f), ascent + descent);
        cr.Pivot = new Vector2(0.5f, 0f);
        cr.AnchoredPosition = new Vector2(x - lr.Center.X, baseline - descent - lr.Center.Y);
    }
}
