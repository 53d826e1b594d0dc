using static SDL.SDL3;

namespace Serevik.Engine;

/// <summary>Opens a link in the user's browser (or wherever the system sends it).</summary>
public interface IUrlOpener
{
    /// <summary>False when there was nothing to open or the system refused.</summary>
    bool Open(string url);
}

public sealed class SdlUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
            return false;
        try
        {
            return SDL_OpenURL(url);
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }
}

/// <summary>Keeps the links instead of opening them: tests and the playtest tool.</summary>
public sealed class CapturingUrlOpener : IUrlOpener
{
    readonly List<string> opened = [];

    public IReadOnlyList<string> Opened => opened;

    public bool Open(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
            return false;
        lock (opened)
            opened.Add(url);
        return true;
    }
}

/// <summary>Something that can buzz: a phone's motor, a gamepad's rumble.</summary>
public interface IRumbleMotor
{
    /// <summary>Starts a buzz of the given length; false when there is no motor to run.</summary>
    bool Rumble(int milliseconds);
}

/// <summary>
/// The first gamepad's rumble, opened when a buzz is asked for. With no gamepad it does nothing.
/// </summary>
public sealed unsafe class SdlGamepadRumble : IRumbleMotor, IDisposable
{
    SDL.SDL_Gamepad* pad;
    bool initialised;

    public bool Rumble(int milliseconds)
    {
        try
        {
            lock (GlWindow.SdlGate)
            {
                if (!initialised)
                {
                    if (!SDL_InitSubSystem(SDL.SDL_InitFlags.SDL_INIT_GAMEPAD))
                        return false;
                    initialised = true;
                }
                if (pad != null && !SDL_GamepadConnected(pad))
                {
                    SDL_CloseGamepad(pad);
                    pad = null;
                }
                if (pad == null)
                {
                    int count;
                    SDL.SDL_JoystickID* ids = SDL_GetGamepads(&count);
                    if (ids == null)
                        return false;
                    if (count > 0)
                        pad = SDL_OpenGamepad(ids[0]);
                    SDL_free(ids);
                }
                return pad != null
                    && SDL_RumbleGamepad(pad, 0xC000, 0xC000, (uint)Math.Max(0, milliseconds));
            }
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        lock (GlWindow.SdlGate)
        {
            if (pad != null)
                SDL_CloseGamepad(pad);
            pad = null;
            if (initialised)
                SDL_QuitSubSystem(SDL.SDL_InitFlags.SDL_INIT_GAMEPAD);
            initialised = false;
        }
    }
}

/// <summary>
/// Vibration in milliseconds. It is busy for the length of each buzz, motor or not, and a buzz
/// asked for while busy is skipped, so a toy that asks every frame behaves the same everywhere.
/// </summary>
public sealed class Vibration(IRealClock clock, IRumbleMotor? motor = null)
{
    double busyUntil = double.NegativeInfinity;

    public IRumbleMotor? Motor { get; set; } = motor;

    /// <summary>Off in the options: every buzz is skipped, and nothing is busy.</summary>
    public bool Enabled { get; set; } = true;

    public bool IsBusy => clock.Seconds < busyUntil;

    /// <summary>Buzzes unless already busy; true when this call started one.</summary>
    public bool Vibrate(int milliseconds)
    {
        if (!Enabled || milliseconds <= 0 || IsBusy)
            return false;
        busyUntil = clock.Seconds + milliseconds / 1000.0;
        Motor?.Rumble(milliseconds);
        return true;
    }

    public void Cancel() => busyUntil = double.NegativeInfinity;
}

/// <summary>Window-level switches: keeping the screen awake and showing the pointer.</summary>
public interface IDisplayControl
{
    bool KeepAwake { get; set; }
    bool CursorVisible { get; set; }

    /// <summary>
    /// The pointer's picture, hot spot in pixels from its top-left corner; none restores the
    /// system arrow. False when the picture could not be used.
    /// </summary>
    bool SetCursor(Rendering.Texture2D? picture, System.Numerics.Vector2 hotSpot) => false;
}

/// <summary>Remembers the switches without a window (tests, tools).</summary>
public sealed class NullDisplayControl : IDisplayControl
{
    public bool KeepAwake { get; set; }
    public bool CursorVisible { get; set; } = true;

    public Rendering.Texture2D? CursorPicture { get; private set; }

    public System.Numerics.Vector2 CursorHotSpot { get; private set; }

    public bool SetCursor(Rendering.Texture2D? picture, System.Numerics.Vector2 hotSpot)
    {
        CursorPicture = picture;
        CursorHotSpot = hotSpot;
        return true;
    }
}

public sealed unsafe class SdlDisplayControl : IDisplayControl
{
    bool keepAwake;
    bool cursorVisible = true;
    SDL.SDL_Cursor* cursor;

    public bool SetCursor(Rendering.Texture2D? picture, System.Numerics.Vector2 hotSpot)
    {
        try
        {
            if (picture is null || picture.Width <= 0 || picture.Height <= 0)
            {
                SDL_SetCursor(SDL_GetDefaultCursor());
                Free();
                return true;
            }
            // Textures keep row 0 at the bottom; the system wants it at the top.
            int w = picture.Width,
                h = picture.Height,
                row = w * 4;
            byte[] rows = picture.RgbaTopRowFirst();
            fixed (byte* p = rows)
            {
                SDL.SDL_Surface* surface = SDL_CreateSurfaceFrom(
                    w,
                    h,
                    SDL.SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888,
                    (IntPtr)p,
                    row
                );
                if (surface == null)
                    return false;
                SDL.SDL_Cursor* made = SDL_CreateColorCursor(
                    surface,
                    Math.Clamp((int)hotSpot.X, 0, w - 1),
                    Math.Clamp((int)hotSpot.Y, 0, h - 1)
                );
                SDL_DestroySurface(surface);
                if (made == null)
                    return false;
                SDL_SetCursor(made);
                Free();
                cursor = made;
                return true;
            }
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    void Free()
    {
        if (cursor != null)
            SDL_DestroyCursor(cursor);
        cursor = null;
    }

    public bool KeepAwake
    {
        get => keepAwake;
        set
        {
            keepAwake = value;
            if (value)
                SDL_DisableScreenSaver();
            else
                SDL_EnableScreenSaver();
        }
    }

    public bool CursorVisible
    {
        get => cursorVisible;
        set
        {
            cursorVisible = value;
            if (value)
                SDL_ShowCursor();
            else
                SDL_HideCursor();
        }
    }
}

/// <summary>
/// The outside services of one runtime (<c>runtime.Service&lt;PlatformServices&gt;()</c>). Until the
/// host puts in the real ones they are harmless: preferences in memory, links captured, no motor.
/// </summary>
public sealed class PlatformServices
{
    public Preferences Preferences { get; set; } = new();

    public DeviceInfo Device { get; set; } = new();

    public IUrlOpener Urls { get; set; } = new CapturingUrlOpener();

    public Vibration Vibration { get; set; } = new(new StopwatchClock());

    public IDisplayControl Display { get; set; } = new NullDisplayControl();

    public WebRequests Web { get; set; } = new();

    /// <summary>The install's stable random id.</summary>
    public string InstallId => DeviceInfo.InstallId(Preferences);

    /// <summary>The game has asked to end the app; the host closes after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the app as if its window were closed.</summary>
    public void RequestQuit() => QuitRequested = true;
}
