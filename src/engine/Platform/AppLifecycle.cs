namespace Serevik.Engine;

/// <summary>
/// What the host does when the window is minimised, restored or closed. Minimising pauses the
/// game and flushes the preferences; restoring resumes; closing sends the pause notice, flushes,
/// quits the runtime and makes the last flush.
/// </summary>
public sealed class AppLifecycle(Runtime runtime, Preferences? preferences = null)
{
    /// <summary>Set once the app has been asked to close; the host leaves its loop.</summary>
    public bool QuitRequested { get; private set; }

    public void Minimised()
    {
        runtime.SetPaused(true);
        Flush();
    }

    public void Restored() => runtime.SetPaused(false);

    /// <summary>The window was closed, or the game asked to quit.</summary>
    public void Close()
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        runtime.SetPaused(true);
        Flush();
        runtime.Quit();
        try
        {
            preferences?.FlushOnExit(); // the quit hooks may have written more
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "final preferences flush");
        }
    }

    void Flush()
    {
        try
        {
            preferences?.Flush();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "preferences flush");
        }
    }

    /// <summary>Maps the SDL window and application events; false for any other event.</summary>
    public unsafe bool HandleSdlEvent(SDL.SDL_Event* e)
    {
        switch (e->Type)
        {
            case SDL.SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
            case SDL.SDL_EventType.SDL_EVENT_WILL_ENTER_BACKGROUND:
                Minimised();
                return true;
            case SDL.SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL.SDL_EventType.SDL_EVENT_DID_ENTER_FOREGROUND:
                // Restored also follows an un-maximise; it only matters when we were paused.
                if (runtime.Paused)
                    Restored();
                return true;
            case SDL.SDL_EventType.SDL_EVENT_LOW_MEMORY:
                runtime.Service<MemoryWarnings>().RaiseLow();
                return true;
            case SDL.SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
            case SDL.SDL_EventType.SDL_EVENT_QUIT:
            case SDL.SDL_EventType.SDL_EVENT_TERMINATING:
                Close();
                return true;
        }
        return false;
    }
}
