using System.Globalization;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

/// <summary>The number and date culture of the device language, chosen once per language.</summary>
public static class CultureInfoUtil
{
    static readonly Dictionary<Lingua, CultureInfo> cultureInfosBySystemLanguage = [];

    public static CultureInfo GetCultureInfo(Lingua language)
    {
        if (cultureInfosBySystemLanguage.TryGetValue(language, out CultureInfo? cached))
            return cached;
        string name = language switch
        {
            Lingua.French => "fr-FR",
            Lingua.German => "de-DE",
            Lingua.Italian => "it",
            Lingua.Spanish => "es-ES",
            Lingua.English => "en-US",
            _ => "",
        };
        if (name.Length == 0)
        {
            name = "en-US";
            Log.Info(
                string.Format("Unsupported language: {0} - falling back to {1}", language, name)
            );
        }
        CultureInfo culture;
        try
        {
            culture = new CultureInfo(name);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            culture = CultureInfo.InvariantCulture;
        }
        cultureInfosBySystemLanguage[language] = culture;
        return culture;
    }

    /// <summary>Makes the language's culture current and the default of new threads.</summary>
    public static void ApplyLanguage(Lingua language)
    {
        CultureInfo culture = GetCultureInfo(language);
        CultureInfo previous = CultureInfo.CurrentCulture;
        if (previous.IetfLanguageTag == culture.IetfLanguageTag)
            return;
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        Log.Info(
            "Applied CultureInfo " + culture.EnglishName + " (was: " + previous.EnglishName + ")"
        );
    }

    internal static void Reset() => cultureInfosBySystemLanguage.Clear();
}

/// <summary>Raises an event subscriber by subscriber, so one that throws cannot silence the rest.</summary>
public static class DelegateUtil
{
    public static void Invoke(Delegate? multicast, params object?[] parameters)
    {
        if (multicast is null)
            return;
        foreach (Delegate subscriber in multicast.GetInvocationList())
        {
            try
            {
                subscriber.DynamicInvoke(parameters);
            }
            catch (System.Reflection.TargetInvocationException e)
                when (e.InnerException is { } inner)
            {
                Log.Exception(inner);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}

/// <summary>Text resources and file times.</summary>
public static class FileUtil
{
    /// <summary>The text resource named by the file name without its last extension, trimmed; none when missing or empty.</summary>
    public static string? LoadTextFile(string resourcesBasePath, string fileName)
    {
        int dot = fileName.LastIndexOf('.');
        if (dot < 0)
            throw new ArgumentException("No extension: " + fileName, nameof(fileName));
        string? text = Resources.Load<string>(fileName[..dot]);
        return string.IsNullOrEmpty(text) ? null : text.Trim();
    }

    public static DateTime GetLastWriteTimeUtcOfAnyFile(string folder)
    {
        DateTime newest = DateTime.MinValue;
        foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            DateTime t = File.GetLastWriteTimeUtc(file);
            if (t > newest)
                newest = t;
        }
        return newest;
    }
}

/// <summary>The screen's safe area in pixels.</summary>
public static class ScreenUtil
{
    public static Rect safeArea =>
        (Runtime.Current ?? throw new InvalidOperationException("No runtime on this thread"))
            .Screen
            .SafeArea;
}

/// <summary>This frame's touches.</summary>
public static class InputUtil
{
    public static IReadOnlyList<Touch> touches =>
        (Runtime.Current ?? throw new InvalidOperationException("No runtime on this thread"))
            .Service<Input>()
            .Touches;
}

/// <summary>UI hit tests at a screen point.</summary>
public static class EventSystemUtil
{
    /// <summary>Whether any UI element hit at the point lies on the named layer.</summary>
    public static bool IsOverUI(string uiLayerName, Vector2 position)
    {
        int layer = Layers.IndexOf(uiLayerName);
        if (layer < 0 || Runtime.Current?.GetSystem<UIEventSystem>() is not { } events)
            return false;
        // Narrow the mask to the layer, so graphics above it on other layers do not hide it.
        int mask = events.LayerMask;
        events.LayerMask = 1 << layer;
        try
        {
            return events.Raycast(position) is not null;
        }
        finally
        {
            events.LayerMask = mask;
        }
    }
}

public static class CameraExtensions
{
    /// <summary>Width and height of the world an orthographic camera sees.</summary>
    public static Vector2 OrthographicWorldSpaceSize(this Camera camera) =>
        new(2f * camera.OrthographicSize * camera.Aspect, 2f * camera.OrthographicSize);
}
