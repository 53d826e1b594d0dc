/*
 * Shows bundled pages as rich text in a masked, scrolling rectangle on an overlay canvas. Init
 * builds the node tree and must come before a page can appear; margins set earlier are kept and
 * applied then. LoadURL picks between a bundled page, the system browser and an error text, while
 * taps on links pass through Navigate, which applies the URL patterns first. Fit sizes the text to
 * the viewport and runs again on late updates, because the width may not be known when the text is
 * set.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Kit.Widgets;

/// <summary>
/// The web view of this build: a bundled page drawn as text that scrolls inside the given screen
/// rectangle. A web or mail address is handed to the system browser instead, with a line saying
/// so. Links in a page go through the same patterns a browser view would use.
/// </summary>
public sealed class BundledPageView : WebViewObject, IPointerClickHandler
{
    const float Padding = 20f;

    Action<string>? onError,
        onLoaded,
        onHooked;
    /// <summary>
    /// Null means no rule: without deny or hook nothing is blocked or handed out, and without allow
    /// every remaining link may load.
    /// </summary>
    Regex? allow,
        deny,
        hook;
    int left,
        top,
        right,
        bottom;
    Canvas? canvas;
    RectTransform? viewport;
    RectTransform? content;
    Label? label;
    ScrollView? scroll;
    /// <summary>
    /// The text width of the last fit. Fit never computes less than 1, so -1 forces the next call
    /// to measure again.
    /// </summary>
    float fittedWidth = -1f;
    /// <summary>
    /// A pending request to scroll to the top, held until the viewport has a usable width.
    /// </summary>
    bool showTop;

    /// <summary>The address shown now, or null before the first load.</summary>
    public string? currentUrl { get; private set; }

    public Label? text => label;

    public ScrollView? scrollView => scroll;

    public override void Init(
        Action<string>? message,
        Action<string>? error,
        Action<string>? started,
        Action<string>? loaded,
        Action<string>? hooked
    )
    {
        // The message and started callbacks are accepted but not kept, so this view never calls
        // them. Call Init once, as each call builds another canvas and page.
        onError = error;
        onLoaded = loaded;
        onHooked = hooked;
        Build();
    }

    public override bool SetURLPattern(string allow, string deny, string hook)
    {
        // A malformed expression is reported as false rather than thrown. Pass an empty string,
        // not null, for a pattern that is not wanted.
        try
        {
            this.allow = Pattern(allow);
            this.deny = Pattern(deny);
            this.hook = Pattern(hook);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    static Regex? Pattern(string p) =>
        p.Length == 0 ? null : new Regex(p, RegexOptions.CultureInvariant);

    public override void SetMargins(int left, int top, int right, int bottom)
    {
        (this.left, this.top, this.right, this.bottom) = (left, top, right, bottom);
        fittedWidth = -1f;
        Place();
    }

    public override void SetVisibility(bool visible) => Node.SetActive(visible);

    public override void LoadURL(string url)
    {
        // Bundled pages are tried first, so an address that has one is shown here even if the
        // browser could open it. The URL patterns are not consulted; only Navigate does that.
        if (BundledPages.TryGet(url, out string title, out string body))
            Show("<size=130%><b>" + title + "</b></size>\n\n" + body);
        else if (ApplicationUtil.IsOpenable(url, out _))
        {
            ApplicationUtil.OpenURL(url);
            Show("This page opened in your web browser:\n\n" + url);
        }
        else
        {
            // currentUrl keeps the previous address here, and onLoaded is not called.
            Show("This page is not available.");
            onError?.Invoke(url);
            return;
        }
        // Set before the callback, so a handler that reads currentUrl sees the new address.
        currentUrl = url;
        onLoaded?.Invoke(url);
    }

    /// <summary>A tap on a link: handed out when the hook takes it, loaded here when allowed.</summary>
    public void OnPointerClick(PointerEvent e)
    {
        if (label?.LinkAt(e.Position) is { } link)
            Navigate(link);
    }

    public void Navigate(string url)
    {
        // Deny beats hook, and hook beats allow. A link matching both deny and hook is dropped
        // without any callback, and a hooked link is not loaded here.
        if (deny?.IsMatch(url) == true)
            return;
        if (hook?.IsMatch(url) == true)
        {
            onHooked?.Invoke(url);
            return;
        }
        if (allow is null || allow.IsMatch(url))
            LoadURL(url);
    }

    void Show(string richText)
    {
        if (label is null || content is null || viewport is null)
            return;
        label.Text = richText;
        // New text can need another height at the same width, so the remembered width is
        // discarded.
        fittedWidth = -1f;
        showTop = true;
        Fit();
    }

    // The rectangle's size is known only once its canvas has been laid out.
    protected override void OnLateUpdate() => Fit();

    void Build()
    {
        canvas = Node.Add(
            new Canvas { Mode = Serevik.Engine.UI.CanvasMode.Overlay, SortingOrder = 1000 }
        );
        var view = new Node("page");
        Node.AddChild(view);
        viewport = view.Add(new RectTransform());
        view.Add(new Image { Color = WidgetStyle.Body });
        view.Add(new RectMask());
        scroll = view.Add(new ScrollView { Viewport = viewport });

        var inner = new Node("text");
        view.AddChild(inner);
        content = inner.Add(new RectTransform());
        // Anchored across the viewport's top edge with the pivot at the top, so a longer text
        // grows downwards.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1f);
        label = inner.Add(
            new Label
            {
                FontSize = 22f,
                Color = WidgetStyle.Ink,
                Wrap = true,
                RichText = true,
                LineSpacing = 1.15f,
            }
        );
        // The label's own taps reach this view's link handling.
        inner.Add(new LinkTaps { view = this });
        scroll.Content = content;
        Place();
    }

    void Place()
    {
        if (viewport is null || canvas is null)
            return;
        canvas.RectTransform.Stretch();
        viewport.SetAnchors(Vector2.Zero, Vector2.One);
        // The offsets are insets from the stretched edges, hence the minus signs: margins of 10
        // left and right, 100 top and 50 bottom leave 380 by 650 of a 400 by 800 canvas.
        viewport.OffsetMin = new Vector2(left, bottom);
        viewport.OffsetMax = new Vector2(-right, -top);
        Fit();
    }

    void Fit()
    {
        if (label is null || content is null || viewport is null)
            return;
        // A viewport 380 wide leaves 340 for text. Before layout the result is held at 1, and the
        // width check below makes unchanged frames cheap.
        float width = Math.Max(1f, viewport.Size.X - 2 * Padding);
        if (width == fittedWidth)
            return;
        fittedWidth = width;
        content.OffsetMin = new Vector2(Padding, 0);
        content.OffsetMax = new Vector2(-Padding, -Padding);
        // The height follows from wrapping at this width, so it has to be set again whenever the
        // width changes.
        content.SetSize(1, label.PreferredHeightFor(width) + Padding);
        // At width 1 the layout is not ready, so the request waits for a later call. Position 1 is
        // the top.
        if (showTop && scroll is not null && width > 1f)
        {
            scroll.VerticalNormalizedPosition = 1f;
            showTop = false;
        }
    }

    /// <summary>
    /// Sits on the label's node, where the taps land, and passes them to the view on the parent
    /// canvas.
    /// </summary>
    sealed class LinkTaps : Component, IPointerClickHandler
    {
        public BundledPageView? view;

        public void OnPointerClick(PointerEvent e) => view?.OnPointerClick(e);
    }
}
