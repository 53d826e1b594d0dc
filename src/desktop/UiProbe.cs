using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;

namespace Serevik.Desktop;

/// <summary>
/// One interface element as a user would see it: its visible rectangle in play-area pixels
/// (origin bottom left, clipped by the masks above it and by the screen), its opacity through
/// the canvas groups above it, and whether those groups let it take input.
/// </summary>
public readonly record struct UiElement(
    Node Node,
    string Path,
    Rect Area,
    float Alpha,
    bool Interactable
)
{
    public string Name => Node.Name;

    public Vector2 Centre => new(Area.X + Area.Width / 2, Area.Y + Area.Height / 2);

    /// <summary>Shown at full strength, big enough to hit, and taking input.</summary>
    public bool Clickable => Area.Width >= 8 && Area.Height >= 8 && Alpha > 0.95f && Interactable;
}

/// <summary>Finds interface elements of the loaded scenes by name, for scripts that drive the app by input.</summary>
public static class UiProbe
{
    /// <summary>Every active element with a rectangle that passes the filter, in tree order.</summary>
    public static List<UiElement> Elements(Runtime runtime, Func<Node, bool> wanted)
    {
        var found = new List<UiElement>();
        var corners = new Vector3[4];
        Screen s = runtime.Screen;
        var screen = new Rect(0, 0, s.Width, s.Height);
        foreach (Scene scene in runtime.Scenes)
        foreach (Node root in scene.Roots)
            Walk(root, root.Name, screen, 1f, wanted, found, corners);
        return found;
    }

    public static UiElement? Find(
        Runtime runtime,
        string name,
        Func<UiElement, bool>? where = null
    ) =>
        Elements(runtime, n => n.Name == name)
            .Cast<UiElement?>()
            .FirstOrDefault(e => where?.Invoke(e!.Value) ?? true);

    /// <summary>The rectangle of a UI node in play-area pixels, unclipped.</summary>
    public static Rect AreaOf(RectTransform rect, Vector3[] corners)
    {
        rect.GetWorldCorners(corners);
        float minX = float.MaxValue,
            minY = float.MaxValue,
            maxX = float.MinValue,
            maxY = float.MinValue;
        foreach (Vector3 c in corners)
        {
            minX = MathF.Min(minX, c.X);
            maxX = MathF.Max(maxX, c.X);
            minY = MathF.Min(minY, c.Y);
            maxY = MathF.Max(maxY, c.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X),
            y0 = MathF.Max(a.Y, b.Y),
            x1 = MathF.Min(a.X + a.Width, b.X + b.Width),
            y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    static void Walk(
        Node n,
        string path,
        Rect clip,
        float alpha,
        Func<Node, bool> wanted,
        List<UiElement> found,
        Vector3[] corners
    )
    {
        if (!n.ActiveInHierarchy)
            return;
        if (n.Get<CanvasGroup>() is { Enabled: true } group)
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (n.Get<RectTransform>() is { } rect)
        {
            Rect own = AreaOf(rect, corners);
            if (wanted(n))
                found.Add(
                    new UiElement(
                        n,
                        path,
                        Intersect(clip, own),
                        alpha,
                        CanvasGroup.AllowsInteraction(n)
                    )
                );
            if (n.Get<RectMask>() is not null)
                clip = Intersect(clip, own);
        }
        foreach (Node c in n.Children)
            Walk(c, path + "/" + c.Name, clip, alpha, wanted, found, corners);
    }
}
