/*
 * Tests how WebViewHelper shows a page over a rectangle, where its links and outside addresses go,
 * and how a tapped link in a label reports its id. Page sets up a world with input, UI events and
 * a canvas; Box places rectangles on it and Gesture plays a finger frame by frame. Positions are
 * in pixels of a 540 x 960 play area with y pointing up. Opened addresses are read from a
 * capturing opener. The last class draws a page to a bitmap and looks at its pixels.
 */
using System.Numerics;
using Serevik.Engine.Text;
using Serevik.Engine.UI;

namespace Serevik.Shared.Tests.Services;

public class WebViewTests
{
    sealed class Page : IDisposable
    {
        public readonly World w = new();
        public readonly Node canvas;

        readonly InputSystem input;

        public Page()
        {
            // Kept in a field because Gesture feeds its finger events straight into this system.
            input = w.Rt.AddSystem(new InputSystem());
            w.Rt.AddSystem(new UIEventSystem());
            canvas = new Node("Canvas");
            canvas.Add(new Canvas());
            w.Rt.Add(canvas);
        }

        /// <summary>
        /// The position is an offset from the middle of the canvas, (270, 480): a box at (10, -20)
        /// has its centre at (280, 460).
        /// </summary>
        public Node Box(string name, Vector2 position, Vector2 size)
        {
            var n = new Node(name);
            n.Add(new RectTransform { AnchoredPosition = position, SizeDelta = size });
            canvas.AddChild(n);
            return n;
        }

        /// <summary>
        /// The finger calls take fractions of the window, so the play-area point is first turned
        /// into window pixels and then divided by the window's size.
        /// </summary>
        Vector2 Window(Vector2 px) =>
            InputSystem.ScreenToWindow(w.Rt.Screen, px)
            / new Vector2(w.Rt.Screen.WindowWidth, w.Rt.Screen.WindowHeight);

        /// <summary>A finger pressed at the first point, moved through the rest, lifted at the last: a frame each.</summary>
        public void Gesture(params Vector2[] path)
        {
            // The path needs at least one point. With exactly one, the finger goes down and up in
            // the same place, which makes a tap.
            input.FingerDown(1, Window(path[0]));
            w.Frames(1);
            foreach (Vector2 p in path[1..])
            {
                input.FingerMove(1, Window(p));
                w.Frames(1);
            }
            input.FingerUp(1, Window(path[^1]));
            w.Frames(1);
        }

        /// <summary>
        /// A copy of the list as it is now; addresses opened later do not appear in a list already
        /// taken.
        /// </summary>
        public List<string> Opened =>
            [.. ((CapturingUrlOpener)w.Rt.Service<PlatformServices>().Urls).Opened];

        public void Dispose() => w.Dispose();
    }

    [Fact]
    public void The_bundled_terms_open_over_the_rectangle_scroll_under_a_drag_and_close_again()
    {
        using var page = new Page();
        // The middle half of the 540 x 960 play area: (135, 240) to (405, 720).
        Node rect = page.Box("content", Vector2.Zero, new Vector2(270, 480));
        // A frame is run so that the canvas has laid out the box before the helper reads its
        // place.
        page.w.Frames(1);
        var helper = new WebViewHelper();
        helper.OpenWebView(rect.Get<RectTransform>()!, BundledPages.termsAddress);
        page.w.Frames(1);

        var view = Assert.IsType<BundledPageView>(helper.webViewObject);
        Assert.Equal("WebView", helper.webViewGameObject!.Name);
        RectTransform viewport = view.scrollView!.Node.Get<RectTransform>()!;
        Vector3[] corners = viewport.GetWorldCorners();
        // Corner 0 is the lower left and corner 2 the upper right.
        Assert.Equal(new Vector2(135, 240), new Vector2(corners[0].X, corners[0].Y));
        Assert.Equal(new Vector2(405, 720), new Vector2(corners[2].X, corners[2].Y));
        Assert.Contains("<b>Terms of use</b>", view.text!.Text);
        // 1 is the top of the text, so the page starts unscrolled and the value falls as the
        // reader moves down.
        Assert.Equal(1f, view.scrollView.VerticalNormalizedPosition, 3);
        Assert.True(page.w.Logged("WebView LoadURL started"));

        // The text is longer than the rectangle: a drag upwards shows more of it.
        page.Gesture([.. Enumerable.Range(0, 12).Select(i => new Vector2(270, 400 + i * 20))]);
        // The finger moved from y = 400 to 620. One more second lets any remaining motion settle
        // before the position is read.
        page.w.Frames(60);
        Assert.True(view.scrollView.VerticalNormalizedPosition < 0.95f);
        // The drag crossed the page without counting as a tap on a link.
        Assert.Empty(page.Opened);

        helper.Close();
        page.w.Frames(1);
        Assert.Null(page.w.Rt.FindRoot("WebView"));
        Assert.Null(helper.webViewObject);
        Assert.True(page.w.Logged("WebView destroyed"));
    }

    [Fact]
    public void A_configured_address_opens_in_the_system_browser_and_the_rectangle_says_so()
    {
        using var page = new Page();
        AppSettings.Use(
            new Dictionary<string, string>
            {
                ["web.privacyAddress"] = "https://example.org/privacy",
            }
        );
        Assert.Equal("https://example.org/privacy", BundledPages.privacyAddress);
        // Only the privacy address was configured, so the terms keep their bundled one.
        Assert.Equal(BundledPages.TERMS_ADDRESS, BundledPages.termsAddress);
        Node rect = page.Box("content", Vector2.Zero, new Vector2(400, 600));
        var helper = new WebViewHelper();
        helper.OpenWebView(rect.Get<RectTransform>()!, BundledPages.privacyAddress);
        // No frame has been run since the call, so the address is handed over at once.
        Assert.Equal(["https://example.org/privacy"], page.Opened);
        Assert.Contains(
            "opened in your web browser",
            ((BundledPageView)helper.webViewObject!).text!.Text
        );
    }

    [Fact]
    public void After_the_first_page_a_link_goes_out_through_the_safe_opener_and_the_page_stays()
    {
        using var page = new Page();
        // A page with one web link and one file link, to compare how the two are treated.
        BundledPages.Register(
            "bundled:links",
            "Links",
            """<link="https://example.org/more">more</link> <link="file:///bin/sh">shell</link>"""
        );
        Node rect = page.Box("content", Vector2.Zero, new Vector2(400, 600));
        var helper = new WebViewHelper();
        helper.OpenWebView(rect.Get<RectTransform>()!, "bundled:links");
        var view = (BundledPageView)helper.webViewObject!;
        // Taken before the links are followed, so the end of the test can prove that the text did
        // not change.
        string shown = view.text!.Text;

        // Of these three calls only the https address may reach the opener; the file address and
        // the bundled page lead nowhere, and the current address stays "bundled:links".
        view.Navigate("https://example.org/more");
        view.Navigate("file:///bin/sh");
        view.Navigate(BundledPages.PRIVACY_ADDRESS); // hooked too: nothing loads in place any more
        Assert.Equal(["https://example.org/more"], page.Opened);
        Assert.Equal("bundled:links", view.currentUrl);
        Assert.Equal(shown, view.text.Text);
    }

    [Fact]
    public void A_screen_box_is_taken_through_the_canvas_camera_and_is_the_world_box_without_one()
    {
        using var page = new Page();
        Node rect = page.Box("content", new Vector2(10, -20), new Vector2(100, 50));
        page.w.Frames(1);
        // With no camera the box is given in world units. Extents are half of the size, so 100 x
        // 50 becomes (50, 25).
        Bounds b = new WebViewHelper().GetRectTransformBounds(null, rect.Get<RectTransform>()!);
        Assert.Equal(new Vector3(280, 460, 0), b.Center);
        Assert.Equal(new Vector3(50, 25, 0), b.Extents);
        Assert.Equal(new Vector3(1, 2, 3), WebViewHelper.GetPosition(null, new Vector3(1, 2, 3)));
    }

    /// <summary>
    /// Records the ids it is given, so that a test can tell no tap from one tap or several.
    /// </summary>
    sealed class Terms : AbstractHyperlinkHandler
    {
        public readonly List<string> ids = [];

        public override void OnLinkIDClick(string linkId) => ids.Add(linkId);
    }

    [Fact]
    public void A_tap_on_a_link_of_a_label_names_its_id_and_a_tap_beside_it_does_nothing()
    {
        using var page = new Page();
        // Centred on (270, 480), the box covers (20, 380) to (520, 580). The words are centred in
        // it, which leaves (40, 400) inside the box but off the text.
        Node text = page.Box("consent", Vector2.Zero, new Vector2(500, 200));
        text.Add(
            new Label
            {
                Text = "<link=\"t\">Terms of use</link>",
                FontSize = 60,
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
                RichText = true,
            }
        );
        // Added to the same node as the label whose links it reports.
        var handler = text.Add(new Terms());
        page.w.Frames(1);
        page.Gesture(new Vector2(40, 400)); // inside the label, beside the words
        Assert.Empty(handler.ids);
        page.Gesture(new Vector2(270, 480));
        Assert.Equal(["t"], handler.ids);
    }
}

public class WebViewPictureTests
{
    [Fact]
    public void The_privacy_page_is_drawn_inside_its_rectangle_only()
    {
        using var w = new World();
        Node canvas = new("Canvas");
        canvas.Add(new Serevik.Engine.UI.Canvas());
        w.Rt.Add(canvas);
        var rect = new Node("content");
        // The centre is (270, 440), and half the size is (230, 380), which puts the page at (40,
        // 60) to (500, 820).
        rect.Add(
            new Serevik.Engine.UI.RectTransform
            {
                AnchoredPosition = new System.Numerics.Vector2(0, -40),
                SizeDelta = new System.Numerics.Vector2(460, 760),
            }
        );
        canvas.AddChild(rect);
        w.Frames(1);
        new WebViewHelper().OpenWebView(
            rect.Get<Serevik.Engine.UI.RectTransform>()!,
            BundledPages.privacyAddress
        );
        w.Frames(2);

        using SkiaSharp.SKBitmap picture = Serevik.Engine.Tests.UI.UIRaster.Render(
            w.Rt,
            new SkiaSharp.SKColor(40, 40, 40)
        );
        // The picture is written next to the test program for a person to look at; the checks
        // below use the bitmap in memory.
        Serevik.Engine.Tests.UI.UIRaster.SavePng(
            picture,
            Path.Combine(AppContext.BaseDirectory, "web-view-privacy.png")
        );
        // The page (40, 60)-(500, 820) in play-area pixels, y up; the bitmap's rows run top down.
        int ink = 0;
        // Turning y over gives rows 142 to 897. Two pixels are left out along each side, so the
        // edge of the page does not affect the count.
        for (int y = 960 - 820 + 2; y < 960 - 60 - 2; y++)
        for (int x = 42; x < 498; x++)
            if (picture.GetPixel(x, y).Red < 120)
                ink++;
        Assert.True(ink > 2000, "text on the page: " + ink);
        // x = 20 lies left of the page, which begins at 40. In the next check, row 945 is y = 15,
        // below the page's lower edge at 60. Both must keep the background colour.
        Assert.Equal(new SkiaSharp.SKColor(40, 40, 40), picture.GetPixel(20, 480));
        Assert.Equal(new SkiaSharp.SKColor(40, 40, 40), picture.GetPixel(270, 945));
    }
}
