using static SDL.SDL3;

namespace Serevik.Desktop;

/// <summary>Prints the raw pointer and key events the window receives (for scripted checks).</summary>
public static unsafe class InputEcho
{
    public static void Print(nint eventPtr)
    {
        var e = (SDL.SDL_Event*)eventPtr;
        switch ((SDL.SDL_EventType)e->type)
        {
            case SDL.SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
                Console.WriteLine(
                    $"input: mouse-down {e->button.button} {e->button.x:0} {e->button.y:0}"
                );
                break;
            case SDL.SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                Console.WriteLine(
                    $"input: mouse-up {e->button.button} {e->button.x:0} {e->button.y:0}"
                );
                break;
            case SDL.SDL_EventType.SDL_EVENT_KEY_DOWN:
                Console.WriteLine($"input: key-down {e->key.scancode}");
                break;
        }
    }
}
