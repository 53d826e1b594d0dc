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
/// "scroll" with its content's rectangle besides, and each text field as "field". Written a few times a second, atomically, so
/// a reader never sees half a file.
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

    bool failing;

    protected override void OnUpdate()
    {
        if (Time.FrameCount % EveryFrames != 0)
            return;
        try
        {
            Write();
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once, not a few times a second; tried again each time all the same.
            if (!failing)
                EngineLog.Warning($"The layout report {path} cannot be written: {e.Message}");
            failing = true;
        }
    }

    /// <summary>Writes the file now.</summary>
    public void Write()
    {
        Runtime runtime = Node.Runtime!;
        Screen screen = runtime.Screen;
        string temp = path + ".tmp";
        using (var stream = File.Create(temp))
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", Time.FrameCount);
            json.WriteNumber("windowWidth", screen.WindowWidth);
            json.WriteNumber("windowHeight", screen.WindowHeight);
            json.WriteStartArray("nodes");
            foreach (
                UiElement e in UiProbe.Elements(
                    runtime,
                    n =>
                        IsReported(n.Name)
                        || n.Get<ScrollView>() is not null
                        || n.Get<TextField>() is not null
                )
            )
            {
                if (IsReported(e.Name))
                    Entry(json, e.Name, e, screen, null);
                if (e.Node.Get<TextField>() is not null)
                    Entry(json, "field", e, screen, null);
                if (e.Node.Get<ScrollView>() is { Content: { } content })
                    Entry(json, "scroll", e, screen, UiProbe.AreaOf(content, corners));
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        File.Move(temp, path, overwrite: true);
    }

    static void Entry(Utf8JsonWriter json, string name, UiElement e, Screen screen, Rect? content)
    {
        json.WriteStartObject();
        json.WriteString("name", name);
        json.WriteString("path", e.Path);
        Rect r = ToWindow(e.Area, screen);
        json.WriteNumber("x", MathF.Round(r.X, 1));
        json.WriteNumber("y", MathF.Round(r.Y, 1));
        json.WriteNumber("w", MathF.Round(r.Width, 1));
        json.WriteNumber("h", MathF.Round(r.Height, 1));
        if (content is { } c)
        {
            Rect w = ToWindow(c, screen);
            json.WriteNumber("contentX", MathF.Round(w.X, 1));
            json.WriteNumber("contentY", MathF.Round(w.Y, 1));
            json.WriteNumber("contentW", MathF.Round(w.Width, 1));
            json.WriteNumber("contentH", MathF.Round(w.Height, 1));
        }
        json.WriteNumber("alpha", MathF.Round(e.Alpha, 3));
        json.WriteBoolean("interactable", e.Interactable);
        json.WriteEndObject();
    }

    // Play-area pixels (y up) to window pixels (y down, top-left corner of the rectangle).
    static Rect ToWindow(Rect r, Screen screen)
    {
        Vector2 topLeft = InputSystem.ScreenToWindow(screen, new Vector2(r.X, r.Y + r.Height));
        return new Rect(topLeft.X, topLeft.Y, r.Width, r.Height);
    }
}
