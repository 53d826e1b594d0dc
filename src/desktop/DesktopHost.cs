using System.Diagnostics;
using Serevik.Engine;
using static SDL.SDL3;

namespace Serevik.Desktop;

/// <summary>
/// The window and the loop: window events, input, logic at a fixed 60 frames a second with
/// catch-up, drawing, and pausing while minimised.
/// </summary>
public sealed unsafe class DesktopHost : IDisposable
{
    readonly HostOptions options;
    readonly GlWindow window;
    readonly Runtime runtime;
    bool running = true;

    public DesktopHost(HostOptions options, GlWindow window, Runtime runtime)
    {
        this.options = options;
        this.window = window;
        this.runtime = runtime;
        (int w, int h) = window.PixelSize;
        runtime.Screen.FitWindow(w, h, 96f * window.DisplayScale);
        Lifecycle = new AppLifecycle(runtime, runtime.Service<PlatformServices>().Preferences);
    }

    /// <summary>Pause on minimise, flush and quit on close.</summary>
    public AppLifecycle Lifecycle { get; set; }

    /// <summary>Receives pointer, key, touch and sensor events.</summary>
    public InputSystem? Input { get; set; }

    /// <summary>Called for every SDL event the host does not handle itself (input).</summary>
    public Action<nint>? ForwardEvent { get; set; }

    /// <summary>Called after each displayed frame, before the swap.</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Called when the window is closing, before the runtime quits.</summary>
    public Action? Closing { get; set; }

    public void Run()
    {
        var clock = Stopwatch.StartNew();
        double frame = 1.0 / 60.0;
        double next = clock.Elapsed.TotalSeconds;
        long shown = 0;
        while (running)
        {
            PumpEvents();
            if (!running)
                break;
            if (runtime.Paused)
            {
                Thread.Sleep(50);
                next = clock.Elapsed.TotalSeconds;
                continue;
            }

            // Catch up on logic after a slow frame, drawing only the last one.
            double now = clock.Elapsed.TotalSeconds;
            int behind = Math.Clamp((int)((now - next) / frame), 0, 3);
            for (int i = 0; i < behind; i++)
            {
                runtime.SkipRender = true;
                runtime.Frame();
            }
            runtime.SkipRender = false;
            window.MakeCurrent();
            runtime.Frame();
            FollowTextInput();
            AfterFrame?.Invoke();
            window.Swap();
            shown++;
            if (options.Frames > 0 && runtime.Time.FrameCount >= options.Frames)
                break;
            if (runtime.Service<PlatformServices>().QuitRequested)
                break;

            next = Math.Max(next + frame * (behind + 1), clock.Elapsed.TotalSeconds - frame * 3);
            double wait = next - clock.Elapsed.TotalSeconds;
            if (wait > 0.002)
                Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
            while (clock.Elapsed.TotalSeconds < next)
                Thread.SpinWait(50);
        }
        try
        {
            Closing?.Invoke();
        }
        finally
        {
            Lifecycle.Close();
        }
    }

    /// <summary>The program's exit code once <see cref="Run"/> has returned: non-zero when a closing step failed.</summary>
    public int ExitCode { get; set; }

    bool textInput;

    // Text events come only while the system's text input is on: on while a field has the focus.
    void FollowTextInput()
    {
        bool wanted = runtime.Service<Input>().WantsText;
        if (wanted == textInput)
            return;
        textInput = wanted;
        if (wanted)
            SDL_StartTextInput(window.Window);
        else
            SDL_StopTextInput(window.Window);
    }

    void PumpEvents()
    {
        SDL.SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            var type = (SDL.SDL_EventType)e.type;
            if (
                type
                is SDL.SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED
                    or SDL.SDL_EventType.SDL_EVENT_WINDOW_RESIZED
            )
            {
                (int w, int h) = window.PixelSize;
                runtime.Screen.FitWindow(w, h, 96f * window.DisplayScale);
            }
            if (Lifecycle.HandleSdlEvent(&e))
                continue;
            Input?.HandleSdlEvent(&e);
            ForwardEvent?.Invoke((nint)(&e));
        }
        // The game may quit by itself (the second Escape on the menu).
        if (Lifecycle.QuitRequested || runtime.IsQuitting)
            running = false;
    }

    public void Dispose() => window.Dispose();
}
