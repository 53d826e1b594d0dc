using System.Numerics;

namespace Serevik.Engine;

/// <summary>
/// The portrait play area in pixels (origin bottom left, y up). Everything that speaks of
/// "the screen" means this rectangle, not the window: the host letterboxes it into the
/// window and maps window coordinates through <see cref="WindowToScreen"/>.
/// </summary>
public sealed class Screen
{
    /// <summary>Width over height of the play area.</summary>
    public const float Aspect = 9f / 16f;

    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    /// <summary>Dots per inch; never zero.</summary>
    public float Dpi { get; private set; } = 160f;

    /// <summary>The play area inside the window, in window pixels with y down.</summary>
    public Rect WindowArea { get; private set; } = new(0, 0, 540, 960);

    public int WindowWidth { get; private set; } = 540;

    public int WindowHeight { get; private set; } = 960;

    public Rect SafeArea => new(0, 0, Width, Height);

    /// <summary>Raised after the play area changed size.</summary>
    public event Action<Screen>? Resized;

    /// <summary>Fits a 9:16 play area into a window of the given pixel size.</summary>
    public void FitWindow(int windowWidth, int windowHeight, float dpi = 0f)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int h = windowHeight;
        int w = (int)MathF.Round(h * Aspect);
        if (w > windowWidth)
        {
            w = windowWidth;
            h = (int)MathF.Round(w / Aspect);
        }
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        bool changed = w != Width || h != Height;
        Width = w;
        Height = h;
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        WindowArea = new Rect((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
        if (dpi > 0f)
            Dpi = dpi;
        if (changed)
            Resized?.Invoke(this);
    }

    /// <summary>Window pixels (y down) to play-area pixels (y up); may fall outside the area.</summary>
    public Vector2 WindowToScreen(Vector2 window) =>
        new(window.X - WindowArea.X, WindowArea.Y + WindowArea.Height - window.Y);

    public bool Contains(Vector2 screen) =>
        screen.X >= 0 && screen.Y >= 0 && screen.X < Width && screen.Y < Height;
}
