using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

/// <summary>
/// Opens one in-app web view exactly over a UI rectangle, and closes it. Once the first page has
/// loaded, every further link is handed to the system opener instead of loading in the app.
/// </summary>
public sealed class WebViewHelper
{
    /// <summary>Makes the web view on its object; the bundled-page view unless the host gives another.</summary>
    public static Func<Node, WebViewObject> webViewFactory = static node =>
        node.Add(new BundledPageView());

    public Node? webViewGameObject;
    public WebViewObject? webViewObject;

    public void OpenWebView(RectTransform contentRectTransform, string url)
    {
        Log.Info("WebView opening");
        Runtime runtime = contentRectTransform.Runtime;
        webViewGameObject = runtime.Add(new Node("WebView"));
        WebViewObject view = webViewFactory(webViewGameObject);
        webViewObject = view;
        view.Init(
            message: static _ => { },
            error: static _ => { },
            started: static _ => { },
            loaded: _ => view.SetURLPattern(".*", "", ".*"),
            hooked: ApplicationUtil.OpenURL
        );

        Canvas? canvas = CanvasAbove(contentRectTransform.Node);
        Camera? camera =
            canvas is null || canvas.IsOverlay ? null : canvas.WorldCamera ?? Camera.Main(runtime);
        Bounds bounds = GetRectTransformBounds(camera, contentRectTransform);
        int width = runtime.Screen.Width,
            height = runtime.Screen.Height;
        view.SetMargins(
            (int)(bounds.Center.X - bounds.Extents.X),
            (int)(height - (bounds.Center.Y + bounds.Extents.Y)),
            (int)(width - (bounds.Center.X + bounds.Extents.X)),
            (int)(bounds.Center.Y - bounds.Extents.Y)
        );
        view.SetVisibility(true);
        view.LoadURL(url);
        Log.Info("WebView LoadURL started");
    }

    public void Close()
    {
        if (webViewGameObject is { } node)
            node.Runtime?.Destroy(node);
        webViewGameObject = null;
        webViewObject = null;
        GC.Collect();
        Log.Info("WebView destroyed");
    }

    /// <summary>The screen box round the rectangle's four world corners.</summary>
    public Bounds GetRectTransformBounds(Camera? camera, RectTransform transform)
    {
        Vector3[] corners = transform.GetWorldCorners();
        var box = new Bounds(GetPosition(camera, corners[0]), Vector3.Zero);
        for (int i = 1; i < 4; i++)
            box.Encapsulate(GetPosition(camera, corners[i]));
        return box;
    }

    public static Vector3 GetPosition(Camera? camera, Vector3 position) =>
        camera is null ? position : camera.WorldToScreenPoint(position);

    internal static Canvas? CanvasAbove(Node? node)
    {
        Canvas? found = null;
        for (Node? n = node; n is not null; n = n.Parent)
            if (n.Get<Canvas>() is { } c)
                found = c;
        return found;
    }
}

/// <summary>Finds the link of a rich-text label that was tapped and says what its id does.</summary>
public abstract class AbstractHyperlinkHandler : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEvent eventData)
    {
        if (Node.Get<Label>() is not { } label)
            return;
        string? linkId = label.LinkAt(eventData.Position);
        if (linkId is null)
            return;
        OnLinkIDClick(linkId);
    }

    public abstract void OnLinkIDClick(string linkId);
}
