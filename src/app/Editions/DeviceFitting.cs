using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>Tells the scene whether the screen is wider than a given number of pixels.</summary>
public sealed class ControllaRisoluzioneTelefono : Component
{
    public int risoluzione = 480;
    public SceneEvent eventoMinore = new();
    public SceneEvent eventoMaggiore = new();

    protected override void OnStart()
    {
        if (Runtime.Screen.Width > risoluzione)
            eventoMaggiore.Invoke();
        else
            eventoMinore.Invoke();
    }
}

/// <summary>Moves an element down by the screen's bottom inset, so nothing sits under a notch or bar.</summary>
public sealed class SafeAreaSetter : Component
{
    public CanvasScaler? canvasScaler;
    public float coordinataIniziale;
    public float unitaBasso;
    public float unitaAlto;
    public RectTransform? rectTransform;

    protected override void OnStart() => Applica();

    public void Applica()
    {
        rectTransform ??= Node.Get<RectTransform>();
        if (rectTransform is null)
            return;
        Screen screen = Runtime.Screen;
        float h = screen.Height;
        float reference = canvasScaler?.ReferenceResolution.Y ?? 960f;
        Rect safe = screen.SafeArea;
        unitaBasso = safe.Y / h * reference;
        unitaAlto = (h - (safe.Y + safe.Height)) / h * reference;
        rectTransform.AnchoredPosition = new Vector2(
            rectTransform.AnchoredPosition.X,
            coordinataIniziale - unitaBasso
        );
    }
}

/// <summary>
/// Keeps a canvas's "SafeArea" child inside the screen's safe area, and tells listeners when the
/// orientation or resolution changes. Only the first live helper watches the screen.
/// </summary>
public sealed class CanvasHelper : Component
{
    public static readonly List<CanvasHelper> helpers = [];
    public static event Action? OnResolutionOrOrientationChanged;
    public static bool screenChangeVarsInitialized;
    public static Vector2 lastOrientation;
    public static Vector2 lastResolution;
    public static Rect lastSafeArea;

    public Canvas? canvas;
    public RectTransform? rectTransform;
    public RectTransform? safeAreaTransform;

    protected override void OnCreate()
    {
        if (!helpers.Contains(this))
            helpers.Add(this);
        canvas = Node.Get<Canvas>();
        rectTransform = Node.Get<RectTransform>();
        safeAreaTransform = Node.FindChild("SafeArea")?.Get<RectTransform>();
        if (!screenChangeVarsInitialized)
        {
            Screen screen = Runtime.Screen;
            lastOrientation = Orientation(screen);
            lastResolution = new Vector2(screen.Width, screen.Height);
            lastSafeArea = screen.SafeArea;
            screenChangeVarsInitialized = true;
        }
        ApplySafeArea();
    }

    protected override void OnUpdate()
    {
        if (helpers.Count == 0 || helpers[0] != this)
            return;
        Screen screen = Runtime.Screen;
        // A desktop window has no orientation of its own; only its size and safe area change.
        if (screen.SafeArea != lastSafeArea)
            SafeAreaChanged(screen.SafeArea);
        if (screen.Width != (int)lastResolution.X || screen.Height != (int)lastResolution.Y)
            ResolutionChanged(screen);
    }

    protected override void OnDestroy()
    {
        helpers.Remove(this);
        if (helpers.Count == 0)
            screenChangeVarsInitialized = false;
    }

    static Vector2 Orientation(Screen screen) =>
        screen.Width >= screen.Height ? Vector2.UnitX : Vector2.UnitY;

    static void SafeAreaChanged(Rect safeArea)
    {
        lastSafeArea = safeArea;
        foreach (CanvasHelper helper in helpers.ToArray())
            helper.ApplySafeArea();
    }

    static void ResolutionChanged(Screen screen)
    {
        lastResolution = new Vector2(screen.Width, screen.Height);
        OnResolutionOrOrientationChanged?.Invoke();
    }

    void ApplySafeArea()
    {
        if (safeAreaTransform is null)
            return;
        Screen screen = Runtime.Screen;
        Rect safe = screen.SafeArea;
        var pixels = new Vector2(screen.Width, screen.Height);
        safeAreaTransform.SetAnchors(
            new Vector2(safe.X, safe.Y) / pixels,
            new Vector2(safe.X + safe.Width, safe.Y + safe.Height) / pixels
        );
    }

    internal static void Reset()
    {
        helpers.Clear();
        OnResolutionOrOrientationChanged = null;
        screenChangeVarsInitialized = false;
    }
}

/// <summary>Makes its own audio listener the one that hears, in place of the controller's.</summary>
public sealed class CambiaAudioListener : Component
{
    public AudioListener? audioListenerDaAttivare;

    protected override void OnStart()
    {
        if (audioListenerDaAttivare is null)
            return;
        if (Controller.Instance?.audioListenerAttivo is { } main)
            main.Enabled = false;
        audioListenerDaAttivare.Enabled = true;
    }
}

/// <summary>
/// Sets the interface's drag threshold by the screen's density, so a finger travels the same
/// distance before a press turns into a drag on any screen.
/// </summary>
public sealed class AdaptingEventSystemDragThreshold : Component
{
    public UIEventSystem? eventSystem;
    public int referenceDPI = 100;
    public float referencePixelDrag = 8f;
    public bool runOnAwake = true;
    public float dpi;

    protected override void OnCreate()
    {
        if (runOnAwake)
            StartRoutine(WaitForEventSystemCo());
    }

    IEnumerator WaitForEventSystemCo()
    {
        while ((eventSystem ??= Runtime.GetSystem<UIEventSystem>()) is null)
            yield return null;
        dpi = Runtime.Screen.Dpi;
        UpdatePixelDrag(dpi);
    }

    public void UpdatePixelDrag(float screenDpi)
    {
        if (eventSystem is null)
        {
            Log.Error(
                "AdaptingEventSystemDragThreshold: Trying to set pixel drag for adapting to screen dpi, but there is no event system assigned to the script "
                    + Node.Name
            );
            return;
        }
        eventSystem.DragThreshold = MathF.Round(
            referencePixelDrag * screenDpi / referenceDPI,
            MidpointRounding.ToEven
        );
    }
}

/// <summary>Shows the frames per second in a label on the same object.</summary>
public sealed class ShowFps : Component
{
    public bool bloccaFps;
    public float frequenza = 0.5f;
    public Label? testo;
    public float timer;

    protected override void OnStart()
    {
        if (bloccaFps)
            Time.MaxFramesPerSecond = 60;
        testo = Node.Get<Label>();
        if (testo is null)
            Log.Info("ShowFPS: Aggiungi un text component.");
    }

    protected override void OnUpdate()
    {
        if (timer < frequenza)
        {
            timer += Time.UnscaledDelta;
            return;
        }
        if (testo is not null && Time.UnscaledDelta > 0f)
            testo.Text = ((int)(1f / Time.UnscaledDelta)).ToString(
                System.Globalization.CultureInfo.InvariantCulture
            );
        timer = 0f;
    }
}

/// <summary>Switches its object off on a phone platform; the desktop counts as that platform.</summary>
public sealed class DisattivaSeAndroid : Component
{
    protected override void OnCreate() => Node.SetActive(false);
}

/// <summary>Would switch its object off on the other phone platform; nothing to do here.</summary>
public sealed class DisattivaSeIOS : Component;
