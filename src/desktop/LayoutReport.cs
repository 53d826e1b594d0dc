using System.Numerics;
using System.Text.Json;
using Serevik.Engine;
using Serevik.Engine.UI;

namespace Serevik.Desktop;

/// <summary>
/// Keeps a file up to date with where the named interface elements are in the window, so a
/// script driving the real window with system input knows where to click: every active button
/// ("button ..."), toy entry ("toy ..."), options-bar icon ("icon ...") and panel root. Each
/// entry gives its path, its visible rectangle in window pixels (top-left origin, clipped by the
/// masks above it), its opacity and whether it takes input. Each scrolling list is given as
/// "scroll" with its content's height and width besides. Written a few times a second,
/// atomically, so a reader never sees half a file.
/// </summary>
public sealed class LayoutReport(string path) : Component
{
    /// <summary>Roots of panels and overlays, named after their component.</summary>
    public static readonly IReadOnlySet<string> PanelNames = new HashSet<string>(
        [
            "menu",
            "opzioni",
            "MenuStart",
            "MenuTargetedAds",
            "MenuWebView",
            "MenuSettings",
            "MenuLastShownAds",
            "Suggestion",
            "MenuFavorites",
            "MenuHouseAd",
            "MenuRateApp",
            "MenuEnjoyApp",
            "MenuDislikeFeedback",
            "MenuSingleGameNextLevel",
            "MenuUpdateRequired",
            "BarraOpzioni",
            "BulletinBoard",
            "GameResetter",
            "loading",
            "toast",
            "toastExit",
            "intercettatore",
            "loader cover",
        ],
        StringComparer.Ordinal
    );

    const int EveryFrames = 10;

    readonly Vector3[] corners = new Vector3[4];

    public static bool IsReported(string name) =>
        name.StartsWith("button ", StringComparison.Ordinal)
        || name.StartsWith("toy ", StringComparison.Ordinal)
        || name.StartsWith("icon ", StringComparison.Ordinal)
        || PanelNames.Contains(name);

    protected override void OnUpdate()
    {
        if (Time.FrameCount % EveryFrames == 0)
            Write();
    }

    /// <summary>Writes the file now.</summary>
    public void Write()
    {
        Runtime runtime = Node.Runtime!;
        string temp = path + ".tmp";
        using (var stream = File.Create(temp))
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", Time.FrameCount);
            json.WriteNumber("windowWidth", runtime.Screen.WindowWidth);
            json.WriteNumber("windowHeight", runtime.Screen.WindowHeight);
            json.WriteStartArray("nodes");
            foreach (Scene scene in runtime.Scenes)
            foreach (Node root in scene.Roots)
                Walk(json, root, root.Name, runtime.Screen, FullWindow(runtime.Screen), 1f);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        File.Move(temp, path, overwrite: true);
    }

    static Rect FullWindow(Screen s) => new(0, 0, s.WindowWidth, s.WindowHeight);

    void Walk(Utf8JsonWriter json, Node n, string nodePath, Screen screen, Rect clip, float alpha)
    {
        if (!n.ActiveInHierarchy)
            return;
        if (n.Get<CanvasGroup>() is { Enabled: true } group)
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        Rect? own = n.Get<RectTransform>() is { } rect ? WindowRect(rect, screen) : null;
        if (own is { } r && n.Get<RectMask>() is not null)
            clip = Intersect(clip, r);
        if (own is { } box && IsReported(n.Name))
        {
            Rect seen = Intersect(clip, box);
            json.WriteStartObject();
            json.WriteString("name", n.Name);
            json.WriteString("path", nodePath);
            json.WriteNumber("x", MathF.Round(seen.X, 1));
            json.WriteNumber("y", MathF.Round(seen.Y, 1));
            json.WriteNumber("w", MathF.Round(seen.Width, 1));
            json.WriteNumber("h", MathF.Round(seen.Height, 1));
            json.WriteNumber("alpha", MathF.Round(alpha, 3));
            json.WriteBoolean("interactable", CanvasGroup.AllowsInteraction(n));
            json.WriteEndObject();
        }
        if (own is { } view && n.Get<ScrollView>() is { Content: { } content })
        {
            Rect inner = WindowRect(content, screen);
            json.WriteStartObject();
            json.WriteString("name", "scroll");
            json.WriteString("path", nodePath);
            json.WriteNumber("x", MathF.Round(view.X, 1));
            json.WriteNumber("y", MathF.Round(view.Y, 1));
            json.WriteNumber("w", MathF.Round(view.Width, 1));
            json.WriteNumber("h", MathF.Round(view.Height, 1));
            json.WriteNumber("contentX", MathF.Round(inner.X, 1));
            json.WriteNumber("contentY", MathF.Round(inner.Y, 1));
            json.WriteNumber("contentW", MathF.Round(inner.Width, 1));
            json.WriteNumber("contentH", MathF.Round(inner.Height, 1));
            json.WriteNumber("alpha", MathF.Round(alpha, 3));
            json.WriteBoolean("interactable", CanvasGroup.AllowsInteraction(n));
            json.WriteEndObject();
        }
        foreach (Node c in n.Children)
            Walk(json, c, nodePath + "/" + c.Name, screen, clip, alpha);
    }

    Rect WindowRect(RectTransform rect, Screen screen)
    {
        rect.GetWorldCorners(corners);
        float minX = float.MaxValue,
            minY = float.MaxValue,
            maxX = float.MinValue,
            maxY = float.MinValue;
        foreach (Vector3 c in corners)
        {
            // Play-area pixels (y up) to window pixels (y down).
            Vector2 w = InputSystem.ScreenToWindow(screen, new Vector2(c.X, c.Y));
            minX = MathF.Min(minX, w.X);
            maxX = MathF.Max(maxX, w.X);
            minY = MathF.Min(minY, w.Y);
            maxY = MathF.Max(maxY, w.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X),
            y0 = MathF.Max(a.Y, b.Y),
            x1 = MathF.Min(a.X + a.Width, b.X + b.Width),
            y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
