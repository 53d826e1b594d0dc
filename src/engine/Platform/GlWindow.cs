using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Serevik.Engine;

/// <summary>OpenGL 3.3 core could not be had; the message says what to install.</summary>
public sealed class GraphicsUnavailableException(string message) : Exception(message);

/// <summary>
/// A window with an OpenGL 3.3 core context, shown or hidden. Without a display it uses the
/// offscreen driver, so tests draw with the same code as the game. Creation and destruction
/// hold one process-wide lock: the drivers are not safe to set up from several threads at once.
/// </summary>
public sealed unsafe class GlWindow : IDisposable
{
    /// <summary>Held round every SDL set-up and tear-down call.</summary>
    public static readonly object SdlGate = new();

    static int videoUsers;
    static bool videoReady;

    SDL.SDL_Window* window;
    SDL.SDL_GLContextState* context;

    public GlWindow(string title, int width, int height, bool visible, bool resizable = true)
    {
        lock (SdlGate)
        {
            if (videoUsers++ == 0 && !videoReady)
            {
                InitVideo();
                videoReady = true;
            }
            try
            {
                SDL_GL_ResetAttributes();
                SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
                SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
                SDL_GL_SetAttribute(
                    SDL.SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK,
                    (int)SDL.SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE
                );
                SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
                SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
                SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
                var flags =
                    SDL.SDL_WindowFlags.SDL_WINDOW_OPENGL
                    | SDL.SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
                if (resizable)
                    flags |= SDL.SDL_WindowFlags.SDL_WINDOW_RESIZABLE;
                if (!visible)
                    flags |= SDL.SDL_WindowFlags.SDL_WINDOW_HIDDEN;
                window = SDL_CreateWindow(title, width, height, flags);
                if (window == null)
                    throw new GraphicsUnavailableException(
                        $"Could not open a window: {SDL_GetError()}"
                    );
                context = SDL_GL_CreateContext(window);
                if (context == null)
                    throw new GraphicsUnavailableException(
                        $"OpenGL 3.3 core is not available ({SDL_GetError()}). Install a driver that offers it, e.g. Mesa (libgl1-mesa-dri)."
                    );
                SDL_GL_MakeCurrent(window, context);
                Gl = GL.GetApi(name => (nint)SDL_GL_GetProcAddress(name));
                int major = Gl.GetInteger(GetPName.MajorVersion),
                    minor = Gl.GetInteger(GetPName.MinorVersion);
                if (major * 10 + minor < 33)
                    throw new GraphicsUnavailableException(
                        $"OpenGL {major}.{minor} found; Serevik needs 3.3 core."
                    );
                Version = $"{major}.{minor}";
                Renderer = Gl.GetStringS(StringName.Renderer) ?? "";
            }
            catch
            {
                DisposeLocked();
                throw;
            }
        }
    }

    public GL Gl { get; }

    public string Version { get; } = "";

    public string Renderer { get; } = "";

    public nint Handle => (nint)window;

    /// <summary>The SDL window, for the host's event and input code.</summary>
    public SDL.SDL_Window* Window => window;

    public (int Width, int Height) PixelSize
    {
        get
        {
            int w,
                h;
            SDL_GetWindowSizeInPixels(window, &w, &h);
            return (w, h);
        }
    }

    public float DisplayScale =>
        window == null ? 1f : MathF.Max(1f, SDL_GetWindowDisplayScale(window));

    public void MakeCurrent() => SDL_GL_MakeCurrent(window, context);

    public void Swap() => SDL_GL_SwapWindow(window);

    /// <summary>Swap interval; false where the driver refuses (then keep your own frame limiter).</summary>
    public bool SetVsync(bool on) => SDL_GL_SetSwapInterval(on ? 1 : 0);

    /// <summary>
    /// A display to show a window on, or a video driver chosen on purpose (the offscreen one of
    /// tests). Without either, a window can only be drawn hidden.
    /// </summary>
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        || DriverChosen;

    static bool DriverChosen =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEO_DRIVER"));

    static void InitVideo()
    {
        if (!HasDisplay)
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        if (!SDL_Init(SDL.SDL_InitFlags.SDL_INIT_VIDEO | SDL.SDL_InitFlags.SDL_INIT_EVENTS))
        {
            videoUsers = 0;
            videoReady = false;
            throw new GraphicsUnavailableException($"No video device: {SDL_GetError()}");
        }
    }

    void DisposeLocked()
    {
        if (context != null)
        {
            SDL_GL_DestroyContext(context);
            context = null;
        }
        if (window != null)
        {
            SDL_DestroyWindow(window);
            window = null;
        }
        // The video layer stays up for the life of the process: threads that drew free their
        // driver state into it when they exit, after their last window may be gone.
        videoUsers--;
    }

    public void Dispose()
    {
        lock (SdlGate)
        {
            if (window == null && context == null)
                return;
            DisposeLocked();
        }
    }
}
